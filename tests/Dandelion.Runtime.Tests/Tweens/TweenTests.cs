/*
 * Checks how tweens move, scale, turn, fade and shake scene objects by stepping a world a counted
 * number of frames and comparing the result with worked-out values. A test asks for motion through
 * the static Tween calls, runs world.Step, then reads the object's transform or sprite alpha.
 * Start and Punch let one theory cover several kinds: they issue the request and return a reader
 * that fetches the live value whenever it is called. Tests build their own World, so they share no
 * running state. Values on the way are mostly compared within a tolerance, while many end values
 * must equal the target or rest exactly.
 */
using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Runtime.Tests.Tweens;

public class TweenTests
{
    /// <summary>
    /// Sixty frames make a second, so 30 steps are half of a one-second tween. The step counts in
    /// these tests follow from that.
    /// </summary>
    private const float Frame = 1f / 60f;

    private static (World, SceneObject) One(string name = "o")
    {
        var world = new World();
        return (world, world.CreateObject(name));
    }

    /// <summary>
    /// Compares by the length of the difference, so the tolerance covers all three axes together.
    /// Meant for values that went through interpolation or a parent; an exact landing is checked
    /// with Assert.Equal instead.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>Starts a one-second tween of a kind toward a target; returns how to read what it drives.</summary>
    private static Func<Vector3> Start(SceneObject o, TweenKind kind, Vector3 target, Ease ease, float time = 1f, LoopKind loop = LoopKind.None)
    {
        // Punch kinds are refused here because they take an amount rather than a target; they go
        // through Punch.
        switch (kind)
        {
            case TweenKind.Move:
                Tween.MoveTo(o, target, time, ease, loop: loop);
                return () => o.Transform.Position;
            case TweenKind.Scale:
                Tween.ScaleTo(o, target, time, ease, loop: loop);
                return () => o.Transform.LocalScale;
            case TweenKind.Rotate:
                Tween.RotateTo(o, target, time, ease, loop: loop);
                return () => o.Transform.EulerAngles;
            case TweenKind.Fade:
                // Reuses a sprite the caller has already set up, so its starting alpha is kept.
                // Only the X of the target counts for a fade, and the reader puts alpha in X so
                // the same vector comparison serves all four kinds.
                var sprite = o.GetComponent<SpriteRenderer>() ?? o.AddComponent<SpriteRenderer>();
                Tween.FadeTo(o, target.X, time, ease, loop: loop);
                return () => new Vector3(sprite.Alpha, 0, 0);
            default:
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    /// <summary>
    /// The half-time values come from the curves at t = 0.5: EaseOutExpo gives 1 - 2^-5 = 0.96875,
    /// EaseInQuad 0.5² = 0.25, and EaseOutCubic 1 - 0.5³ = 0.875.
    /// </summary>
    public static TheoryData<TweenKind, Ease, float, float, float> Kinds => new()
    {
        // kind, curve, start, target, curve value at half time
        { TweenKind.Move, Ease.Linear, 1f, 5f, 0.5f },
        { TweenKind.Move, Ease.EaseOutExpo, 1f, 5f, 0.96875f },
        { TweenKind.Scale, Ease.EaseInQuad, 1f, 3f, 0.25f },
        { TweenKind.Rotate, Ease.EaseOutCubic, 10f, 90f, 0.875f },
        { TweenKind.Fade, Ease.Linear, 1f, 0f, 0.5f },
        { TweenKind.Fade, Ease.EaseInOutSine, 0.2f, 1f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void TweenPassesItsCurveAndEndsExactlyOnTarget(TweenKind kind, Ease ease, float from, float to, float half)
    {
        var (world, o) = One();
        var start = new Vector3(from, from, from);
        // The axes get different targets so that a mix-up between them shows. For the rotation row
        // they run from 10 to 90, 45 and -90; no axis turns more than 180 degrees, so the short
        // way is also the straight line the half-time formula assumes.
        var target = kind == TweenKind.Fade ? new Vector3(to, 0, 0) : new Vector3(to, to * 0.5f, -to);
        o.Transform.Position = start;
        o.Transform.LocalScale = start;
        o.Transform.EulerAngles = start;
        o.AddComponent<SpriteRenderer>().Alpha = from;
        // Done after the transform is set, because it only reshapes the expected value to match
        // the fade reader, which leaves Y and Z at zero.
        if (kind == TweenKind.Fade) start = new Vector3(from, 0, 0);

        var read = Start(o, kind, target, ease);
        world.Step(30);
        // For the EaseOutExpo move, X should be 1 + 4 × 0.96875 = 4.875 here.
        AssertNear(start + (target - start) * half, read());
        Assert.True(Tween.IsTweening(o));

        world.Step(30);
        // Exact equality: the last step must leave the target itself, not an interpolated value
        // close to it. The ten further steps show that nothing writes to the object afterwards.
        Assert.Equal(target, read());
        Assert.False(Tween.IsTweening(o));
        world.Step(10);
        Assert.Equal(target, read());
    }

    [Fact]
    public void TweenGivenOnlyTargetAndTimeEasesOutExpoAtOnce()
    {
        var (world, o) = One();
        Tween.MoveTo(o, new Vector3(10, 0, 0), 1f);
        // A quarter of a second gives about 8.23; a linear default would give 2.5.
        world.Step(15);
        // 1 - 2^(-10 × 0.25) of the way after a quarter of the time.
        Assert.Equal(10f * (1f - MathF.Pow(2f, -2.5f)), o.Transform.Position.X, 3);
    }

    /// <summary>
    /// Thirty frames are a quarter of the two seconds, so a linear fade from 1 stands at 0.75. The
    /// expo curve that moves default to would already be near 0.18.
    /// </summary>
    [Fact]
    public void FadeDefaultsToLinearAndDrivesTheSpriteAlpha()
    {
        var (world, o) = One();
        var sprite = o.AddComponent<SpriteRenderer>();
        Tween.FadeTo(o, 0f, 2f);
        world.Step(30);
        Assert.Equal(0.75f, sprite.Alpha, 4);
        world.Step(90);
        Assert.Equal(0f, sprite.Alpha);
    }

    /// <summary>
    /// The request itself is accepted without a sprite; the tween is gone after the first step and
    /// the world's fault count stays at zero.
    /// </summary>
    [Fact]
    public void FadeOnAnObjectWithNothingToFadeEndsQuietly()
    {
        var (world, o) = One();
        Tween.FadeTo(o, 0f, 1f);
        world.Step();
        Assert.False(Tween.IsTweening(o));
        Assert.Equal(0, world.FaultCount);
    }

    /// <summary>
    /// The fade is well under way when its sprite goes, so the tween has to notice the loss in a
    /// later step, not only when it starts.
    /// </summary>
    [Fact]
    public void FadeEndsWhenItsSpriteIsRemoved()
    {
        var (world, o) = One();
        var sprite = o.AddComponent<SpriteRenderer>();
        Tween.FadeTo(o, 0f, 1f);
        world.Step(10);
        o.RemoveComponent(sprite);
        world.Step();
        Assert.False(Tween.IsTweening(o));
    }

    /// <summary>
    /// The child starts at its parent's origin: world (2, 1, 0), local zero. Halfway to (4, 3, 0)
    /// is therefore (3, 2, 0) in world space but (2, 1.5, 0) in local space, and the added (1, 0.5,
    /// 0) is half of the world start.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MoveUnderAMovedParentReachesWorldOrLocalTarget(bool local)
    {
        var world = new World();
        var parent = world.CreateObject("parent");
        parent.Transform.Position = new Vector3(2, 1, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        parent.Transform.EulerAngles = new Vector3(0, 0, 90);
        var child = world.CreateObject("child", parent);
        var target = new Vector3(4, 3, 0);

        Tween.MoveTo(child, target, 1f, Ease.Linear, local: local);
        world.Step(30);
        // Halfway in the space the target is given in.
        AssertNear(target * 0.5f + (local ? Vector3.Zero : new Vector3(1, 0.5f, 0)),
            local ? child.Transform.LocalPosition : child.Transform.Position);
        world.Step(30);

        if (local)
        {
            Assert.Equal(target, child.Transform.LocalPosition);
            // Local (4, 3) turned a quarter and doubled: (-6, 8) from the parent.
            AssertNear(new Vector3(2 - 6, 1 + 8, 0), child.Transform.Position);
        }
        else AssertNear(target, child.Transform.Position);
    }

    /// <summary>
    /// The child is at x = 2 when the parent jumps up by 10 and carries it along. A tween that had
    /// turned its target into a local one at the start would end at (4, 10, 0).
    /// </summary>
    [Fact]
    public void MoveKeepsPaceWithAParentMovedDuringIt()
    {
        var world = new World();
        var parent = world.CreateObject("parent");
        var child = world.CreateObject("child", parent);
        Tween.MoveTo(child, new Vector3(4, 0, 0), 1f, Ease.Linear);
        world.Step(30);
        parent.Transform.Position = new Vector3(0, 10, 0);
        world.Step(30);
        // A world move still lands on its world target.
        AssertNear(new Vector3(4, 0, 0), child.Transform.Position);
    }

    /// <summary>
    /// The delay is 30 frames and the object is moved after 15 of them. With the start read when
    /// the delay ends, halfway is 2 + (10 - 2) / 2 = 6; a start read at the request would give 5. A
    /// tween still waiting counts as tweening.
    /// </summary>
    [Fact]
    public void DelayedTweenHoldsThenStartsFromWhereTheObjectIsThen()
    {
        var (world, o) = One();
        Tween.MoveTo(o, new Vector3(10, 0, 0), 1f, Ease.Linear, delay: 0.5f);
        world.Step(15);
        Assert.Equal(Vector3.Zero, o.Transform.Position);
        Assert.True(Tween.IsTweening(o));
        o.Transform.Position = new Vector3(2, 0, 0); // moved by something else during the delay
        world.Step(15 + 30);
        AssertNear(new Vector3(6, 0, 0), o.Transform.Position);
        world.Step(30);
        Assert.Equal(new Vector3(10, 0, 0), o.Transform.Position);
    }

    /// <summary>
    /// Expected x is the fraction of the current pass times 8, mirrored on odd ping-pong passes
    /// when counted from zero. For 1.25 s that is pass 1 at a quarter: 2 when looping, 8 - 2 = 6 in
    /// ping-pong. At 8.75 s the pass is number 8, an even one, so both kinds give 6.
    /// </summary>
    public static TheoryData<LoopKind, float, int, float> Loops => new()
    {
        // loop, frame length in seconds, frames, expected x (1 s passes from 0 to 8, linear)
        { LoopKind.Loop, Frame, 150, 4f },          // 2.5 s: half of the third pass
        { LoopKind.PingPong, Frame, 150, 4f },      // 2.5 s: halfway out again
        { LoopKind.Loop, Frame, 225, 6f },          // 3.75 s
        { LoopKind.PingPong, Frame, 225, 2f },      // 3.75 s: three quarters of the way back
        { LoopKind.PingPong, Frame, 60 * 7, 8f },   // 7 s: at the far end after an odd pass
        { LoopKind.Loop, 1.25f, 1, 2f },            // one step longer than a pass
        { LoopKind.PingPong, 1.25f, 1, 6f },
        { LoopKind.Loop, 1.25f, 7, 6f },            // 8.75 s in big steps: no drift
        { LoopKind.PingPong, 1.25f, 7, 6f },
        { LoopKind.PingPong, 1.25f, 3, 2f },        // 3.75 s
        { LoopKind.PingPong, 3.5f, 1, 4f },         // three and a half passes in one step
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void LoopingTweenCarriesLeftOverTimeIntoTheNextPass(LoopKind loop, float frameSeconds, int frames, float expectedX)
    {
        var (world, o) = One();
        // Step takes a number of frames, not a length, so the time scale is what stretches a
        // frame. The rows of 1.25 s and 3.5 s make a single step cross one or more pass ends.
        world.Time.TimeScale = frameSeconds / GameTime.FrameSeconds;
        Tween.MoveTo(o, new Vector3(8, 0, 0), 1f, Ease.Linear, loop: loop);
        world.Step(frames);
        // Two decimals leave room for the rounding that builds up over hundreds of added frame
        // times.
        Assert.Equal(expectedX, o.Transform.Position.X, 2);
        Assert.True(Tween.IsTweening(o));
    }

    /// <summary>
    /// A pass lasts 30 frames, so 75 frames end halfway through the third. The curve gives 0.25
    /// there, and the scale is 1 + 0.25 rather than 1.5.
    /// </summary>
    [Fact]
    public void LoopRestartsFromTheStartValueWithItsCurve()
    {
        var (world, o) = One();
        o.Transform.LocalScale = new Vector3(1, 1, 1);
        Tween.ScaleTo(o, new Vector3(2, 2, 2), 0.5f, Ease.EaseInQuad, loop: LoopKind.Loop);
        world.Step(60 + 15); // two passes and a half
        AssertNear(new Vector3(1.25f, 1.25f, 1.25f), o.Transform.LocalScale);
    }

    /// <summary>
    /// The first move has reached (5, 0, 0) when it is replaced. The new target has the same X, so
    /// any push left over from the old move would show as X drifting from 5.
    /// </summary>
    [Fact]
    public void NewTweenOfTheSameKindReplacesTheRunningOneFromWhereItGotTo()
    {
        var (world, o) = One();
        Tween.MoveTo(o, new Vector3(10, 0, 0), 1f, Ease.Linear);
        world.Step(30);
        Tween.MoveTo(o, new Vector3(5, 10, 0), 1f, Ease.Linear);
        world.Step(30);
        AssertNear(new Vector3(5, 5, 0), o.Transform.Position);
        world.Step(60);
        Assert.Equal(new Vector3(5, 10, 0), o.Transform.Position);
    }

    /// <summary>
    /// No step runs between the requests, so the first two must leave no trace: X staying at 0
    /// shows that the move to -20 never acted. A local and a world move count as the same kind
    /// here.
    /// </summary>
    [Fact]
    public void OfTwoRequestedInOneFrameTheLaterWins()
    {
        var (world, o) = One();
        Tween.MoveTo(o, new Vector3(0, 0, 0), 1f, Ease.Linear, local: true);
        Tween.MoveTo(o, new Vector3(-20, 0, 0), 1f, Ease.Linear);
        Tween.MoveTo(o, new Vector3(0, 8, 0), 1f, Ease.Linear);
        world.Step(30);
        AssertNear(new Vector3(0, 4, 0), o.Transform.Position);
        world.Step(30);
        Assert.Equal(new Vector3(0, 8, 0), o.Transform.Position);
    }

    /// <summary>
    /// The running move is requested after the delayed one and must not cancel it. The handover
    /// comes in step 30, and its start is the place reached after 29 frames, x = 4.833, so the
    /// running move adds nothing in that step. Thirty frames later the object is at about (2.417,
    /// 5, 0).
    /// </summary>
    [Fact]
    public void DelayedTweenReplacesTheRunningOneWhenItsDelayEnds()
    {
        var (world, o) = One();
        var late = new Vector3(0, 10, 0);
        Tween.MoveTo(o, late, 1f, Ease.Linear, delay: 0.5f);
        Tween.MoveTo(o, new Vector3(10, 0, 0), 1f, Ease.Linear);
        world.Step(29);
        var before = new Vector3(10 * 29 / 60f, 0, 0);
        AssertNear(before, o.Transform.Position); // the delayed one has not taken over yet
        world.Step(1 + 30);
        AssertNear(before + (late - before) * 0.5f, o.Transform.Position);
        world.Step(30);
        Assert.Equal(late, o.Transform.Position);
    }

    /// <summary>
    /// Replacement works per kind: asking for a scale or a rotation leaves the running move alone,
    /// and all three land in the same frame.
    /// </summary>
    [Fact]
    public void TweensOfDifferentKindsRunSideBySide()
    {
        var (world, o) = One();
        Tween.MoveTo(o, new Vector3(3, 0, 0), 1f);
        Tween.ScaleTo(o, new Vector3(2, 2, 2), 1f);
        Tween.RotateTo(o, new Vector3(0, 0, 45), 1f);
        world.Step(60);
        Assert.Equal(new Vector3(3, 0, 0), o.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 2), o.Transform.LocalScale);
        Assert.Equal(new Vector3(0, 0, 45), o.Transform.EulerAngles);
    }

    /// <summary>
    /// Repeating an identical request must not restart its clock. If it did, each frame would cover
    /// only a thirtieth of what is left, and after 30 frames about 36% of the offset would remain.
    /// </summary>
    [Fact]
    public void SameMoveAskedForEveryFrameStillArrivesOnTime()
    {
        // A pupil asks every frame to glide back to its rest in 0.5 s.
        var (world, o) = One();
        o.Transform.LocalPosition = new Vector3(0.1f, -0.1f, 0);
        for (int i = 0; i < 30; i++)
        {
            Tween.MoveTo(o, Vector3.Zero, 0.5f, Ease.Linear, local: true);
            world.Step();
            // Fifteen steps have run when i is 14, half of the 0.5 s.
            if (i == 14) AssertNear(new Vector3(0.05f, -0.05f, 0), o.Transform.LocalPosition);
        }
        Assert.Equal(Vector3.Zero, o.Transform.LocalPosition);
    }

    /// <summary>
    /// The 100 paused frames count for nothing: 30 + 15 running frames give 7.5, and 15 more
    /// complete the second. A paused tween is still reported as tweening.
    /// </summary>
    [Fact]
    public void PauseHoldsEveryTweenAndResumeGoesOnFromThere()
    {
        var (world, o) = One();
        Tween.MoveTo(o, new Vector3(10, 0, 0), 1f, Ease.Linear);
        Tween.ScaleTo(o, new Vector3(3, 3, 3), 1f, Ease.Linear);
        world.Step(30);
        Tween.Pause(o);
        world.Step(100);
        AssertNear(new Vector3(5, 0, 0), o.Transform.Position);
        AssertNear(new Vector3(2, 2, 2), o.Transform.LocalScale);
        Assert.True(Tween.IsTweening(o));
        Tween.Resume(o);
        world.Step(15);
        AssertNear(new Vector3(7.5f, 0, 0), o.Transform.Position);
        world.Step(15);
        Assert.Equal(new Vector3(10, 0, 0), o.Transform.Position);
        Assert.Equal(new Vector3(3, 3, 3), o.Transform.LocalScale);
    }

    /// <summary>
    /// The delay is 30 frames: 15 pass before the pause and 14 after it, so one is left when the
    /// position must still be exactly zero. The next step ends the delay with no visible movement,
    /// and the comparison there leaves room for a rounding remainder.
    /// </summary>
    [Fact]
    public void PauseHoldsADelayToo()
    {
        var (world, o) = One();
        Tween.MoveTo(o, new Vector3(10, 0, 0), 1f, Ease.Linear, delay: 0.5f);
        world.Step(15);
        Tween.Pause(o);
        world.Step(120);
        Tween.Resume(o);
        world.Step(14);
        Assert.Equal(Vector3.Zero, o.Transform.Position);
        world.Step(1);
        AssertNear(Vector3.Zero, o.Transform.Position);
        world.Step(30);
        AssertNear(new Vector3(5, 0, 0), o.Transform.Position);
    }

    /// <summary>
    /// On a paused object even an identical request starts afresh and runs without Resume.
    /// Continuing the old tween from its half would give 1 after 30 frames, not the 0.5 expected
    /// here.
    /// </summary>
    [Fact]
    public void NewTweenOnAPausedObjectTakesEffect()
    {
        var (world, o) = One();
        o.Transform.LocalScale = Vector3.Zero;
        Tween.ScaleTo(o, Vector3.One, 1f, Ease.Linear);
        world.Step(30);
        Tween.Pause(o);
        o.Transform.LocalScale = Vector3.Zero;
        Tween.ScaleTo(o, Vector3.One, 1f, Ease.Linear);
        world.Step(30);
        AssertNear(new Vector3(0.5f, 0.5f, 0.5f), o.Transform.LocalScale);
        world.Step(30);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
    }

    /// <summary>
    /// Resume comes before the repeated request, so the request matches a running tween and does
    /// not restart it. A restart from 0.5 would have reached only 0.75 after these 30 frames.
    /// </summary>
    [Fact]
    public void HelperSwitchedOffAndOnContinuesAndEndsAtItsTarget()
    {
        // Disabling pauses, enabling resumes and asks for the same scale again.
        var (world, o) = One();
        o.Transform.LocalScale = Vector3.Zero;
        Tween.ScaleTo(o, Vector3.One, 1f, Ease.Linear);
        world.Step(30);
        Tween.Pause(o);
        world.Step(30);
        Tween.Resume(o);
        Tween.ScaleTo(o, Vector3.One, 1f, Ease.Linear);
        world.Step(30);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        world.Step(60);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        Assert.False(Tween.IsTweening(o));
    }

    /// <summary>
    /// The scale's delay of 12 frames is over by frame 30, so both tweens are in motion when
    /// stopped. Stop takes effect without a step, and neither value jumps to its target.
    /// </summary>
    [Fact]
    public void StopEndsEveryTweenWhereItIs()
    {
        var (world, o) = One();
        Tween.MoveTo(o, new Vector3(10, 0, 0), 1f, Ease.Linear);
        Tween.ScaleTo(o, new Vector3(2, 2, 2), 1f, Ease.Linear, delay: 0.2f);
        world.Step(30);
        Tween.Stop(o);
        Assert.False(Tween.IsTweening(o));
        var held = o.Transform.LocalScale;
        world.Step(60);
        AssertNear(new Vector3(5, 0, 0), o.Transform.Position);
        Assert.Equal(held, o.Transform.LocalScale);
        Assert.Equal(0, world.Tweens.Count);
    }

    /// <summary>
    /// The fade is requested before the sprite exists, but the sprite is there by the first step.
    /// Destroying the object at x = 5 must drop its tweens without disturbing those of the other
    /// object, which still arrives on time.
    /// </summary>
    [Fact]
    public void TweenOfADestroyedObjectEndsQuietly()
    {
        var (world, o) = One();
        var other = world.CreateObject("other");
        Tween.MoveTo(o, new Vector3(10, 0, 0), 1f, Ease.Linear);
        Tween.FadeTo(o, 0f, 1f);
        o.AddComponent<SpriteRenderer>();
        Tween.MoveTo(other, new Vector3(0, 4, 0), 1f, Ease.Linear);
        world.Step(30);
        var where = o.Transform.Position;
        world.Destroy(o);
        world.Step(60);
        Assert.Equal(where, o.Transform.Position);
        Assert.False(Tween.IsTweening(o));
        Assert.Equal(new Vector3(0, 4, 0), other.Transform.Position);
        Assert.Equal(0, world.Tweens.Count);
        Assert.Equal(0, world.FaultCount);
        Tween.MoveTo(o, Vector3.Zero, 1f); // asking again is ignored
        Assert.False(Tween.IsTweening(o));
    }

    /// <summary>
    /// The turn is the difference brought within half a circle and added to the start as it stands.
    /// From 350 to 10 is +20, so halfway reads 360, not 0; from 720 to 90 is -630, which is the
    /// same as +90, so halfway is 765.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 360f)]
    [InlineData(10f, 350f, 0f)]
    [InlineData(0f, 270f, -45f)]
    [InlineData(-170f, 170f, -180f)]
    [InlineData(720f, 90f, 765f)]
    public void RotateTakesTheShortWayRound(float from, float to, float expectedHalf)
    {
        var (world, o) = One();
        o.Transform.EulerAngles = new Vector3(from, 0, from);
        Tween.RotateTo(o, new Vector3(to, 0, to), 1f, Ease.Linear);
        world.Step(30);
        Assert.Equal(expectedHalf, o.Transform.EulerAngles.X, 3);
        Assert.Equal(expectedHalf, o.Transform.EulerAngles.Z, 3);
        world.Step(30);
        // The end is the requested angle as written, so the turn from 350 finishes at 10 rather
        // than 370.
        Assert.Equal(new Vector3(to, 0, to), o.Transform.EulerAngles);
    }

    /// <summary>
    /// After the local turn the child stands at 60 locally and 90 in the world. The second request
    /// has the same numbers but means world space, so it turns back to 60 there, which is 30 under
    /// the parent's 30.
    /// </summary>
    [Fact]
    public void LocalRotateUnderATurnedParent()
    {
        var world = new World();
        var parent = world.CreateObject("parent");
        parent.Transform.EulerAngles = new Vector3(0, 0, 30);
        var child = world.CreateObject("child", parent);
        Tween.RotateTo(child, new Vector3(0, 0, 60), 1f, Ease.Linear, local: true);
        world.Step(60);
        Assert.Equal(new Vector3(0, 0, 60), child.Transform.LocalEulerAngles);
        Tween.RotateTo(child, new Vector3(0, 0, 60), 1f, Ease.Linear);
        world.Step(60);
        AssertNear(new Vector3(0, 0, 60), child.Transform.EulerAngles);
        AssertNear(new Vector3(0, 0, 30), child.Transform.LocalEulerAngles);
    }

    public static TheoryData<TweenKind> Punches => new() { TweenKind.PunchPosition, TweenKind.PunchScale, TweenKind.PunchRotation };

    /// <summary>
    /// Readers return local values, so the rest can be compared exactly with what was stored,
    /// without a trip through the parent's transform.
    /// </summary>
    private static Func<Vector3> Punch(SceneObject o, TweenKind kind, Vector3 amount, float time)
    {
        switch (kind)
        {
            case TweenKind.PunchPosition: Tween.PunchPosition(o, amount, time); return () => o.Transform.LocalPosition;
            case TweenKind.PunchScale: Tween.PunchScale(o, amount, time); return () => o.Transform.LocalScale;
            default: Tween.PunchRotation(o, amount, time); return () => o.Transform.LocalEulerAngles;
        }
    }

    /// <summary>
    /// The uneven parent scale and offset are there to expose rounding: a rest worked out again
    /// through world space could come back slightly off, and the final check allows no difference.
    /// </summary>
    [Theory]
    [MemberData(nameof(Punches))]
    public void PunchShakesAndReturnsExactlyToRest(TweenKind kind)
    {
        var world = new World();
        var parent = world.CreateObject("parent");
        parent.Transform.Position = new Vector3(1.3f, -0.7f, 0);
        parent.Transform.LocalScale = new Vector3(0.37f, 0.37f, 1);
        var o = world.CreateObject("o", parent);
        o.Transform.LocalPosition = new Vector3(0.3f, 0.7f, 0.1f);
        o.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        o.Transform.LocalEulerAngles = new Vector3(0, 0, 12.5f);
        var read = Punch(o, kind, new Vector3(1, 1, 1), 0.5f);
        // Read after the request but before the first step, so it relies on the punch not moving
        // the object until the world steps.
        var rest = read();

        float farthest = 0f;
        bool crossed = false;
        // The punch lasts 30 frames; these 29 watch the shake, and the step after the loop is the
        // one that must restore the rest.
        for (int i = 0; i < 29; i++)
        {
            world.Step();
            var d = read() - rest;
            farthest = MathF.Max(farthest, d.Length());
            if (d.X < 0 || d.Y < 0) crossed = true;
        }
        Assert.True(farthest > 0.1f, "it shakes");
        Assert.True(crossed, "it swings back past its rest");
        world.Step();
        Assert.Equal(rest, read());
        Assert.False(Tween.IsTweening(o));
    }

    /// <summary>
    /// The mirrored row has a negative X, so a punch that added a fixed amount to both axes would
    /// shrink X while growing Y.
    /// </summary>
    public static TheoryData<string, float, float> RestScales() => new()
    {
        { "a picture at full size", 1f, 1f },
        { "a thumbnail drawn at 0.088", 0.088f, 0.088f },
        { "a car drawn mirrored", -0.55f, 0.55f },
    };

    [Theory]
    [MemberData(nameof(RestScales))]
    public void AScalePunchIsAShareOfTheThingsOwnSize(string what, float restX, float restY)
    {
        var (world, o) = One();
        var rest = new Vector3(restX, restY, 1f);
        o.Transform.LocalScale = rest;
        Tween.PunchScale(o, new Vector3(1, 1, 1), 0.5f);
        float most = 1f, least = 1f;
        for (int i = 0; i < 30; i++)
        {
            world.Step();
            var s = o.Transform.LocalScale;
            // Dividing by the rest scale turns both axes into plain factors, positive even for the
            // mirrored car. Equal factors mean the proportions are kept.
            Assert.True(MathF.Abs(s.X / rest.X - s.Y / rest.Y) < 1e-4f, what + ": it keeps its shape");
            most = MathF.Max(most, s.X / rest.X);
            least = MathF.Min(least, s.X / rest.X);
        }
        // A punch of (1, 1, 1) swings to about twice the size and back toward a quarter, never through nothing.
        Assert.InRange(most, 1.8f, 2f);
        // A lower bound above zero means the thing never vanishes or flips over during the swing
        // back.
        Assert.InRange(least, 0.2f, 0.5f);
        Assert.Equal(rest, o.Transform.LocalScale);
    }

    /// <summary>
    /// The canvas scale makes one world unit 108 local units. If the amount were taken as local,
    /// the button would move only about 0.009 in the world, far below the 0.5 expected after three
    /// frames.
    /// </summary>
    [Fact]
    public void PunchPositionShakesInWorldUnits()
    {
        var world = new World();
        var canvas = world.CreateObject("canvas");
        canvas.Transform.LocalScale = new Vector3(10f / 1080f, 10f / 1080f, 1);
        var button = world.CreateObject("button", canvas);
        Tween.PunchPosition(button, new Vector3(0, 1, 0), 0.5f);
        world.Step(3);
        Assert.True(button.Transform.Position.Y > 0.5f);
        Assert.Equal(0f, button.Transform.Position.X, 5);
    }

    /// <summary>
    /// The gaps are all shorter than the 30-frame punch, so a new one always begins while the
    /// object is off its rest. Taking that shaken pose as the new rest would make it drift with
    /// every tap.
    /// </summary>
    [Theory]
    [MemberData(nameof(Punches))]
    public void PunchedAgainMidShakeSettlesExactlyWhereItStood(TweenKind kind)
    {
        var (world, o) = One();
        o.Transform.LocalPosition = new Vector3(0.4f, -1.1f, 0);
        o.Transform.LocalScale = new Vector3(0.87f, 0.87f, 0.87f);
        o.Transform.LocalEulerAngles = new Vector3(0, 0, 33f);
        Func<Vector3> read = () => Vector3.Zero;
        // Taken before the first punch, as this is the pose that all five must lead back to.
        var rest = kind switch
        {
            TweenKind.PunchPosition => o.Transform.LocalPosition,
            TweenKind.PunchScale => o.Transform.LocalScale,
            _ => o.Transform.LocalEulerAngles,
        };
        // Five taps in a second, each in the middle of the last one's shake.
        foreach (int frames in new[] { 7, 9, 11, 13, 8 })
        {
            read = Punch(o, kind, new Vector3(1, 1, 1), 0.5f);
            world.Step(frames);
            Assert.True(Vector3.Distance(rest, read()) > 0.05f, "shaken");
        }
        // With the 8 frames already run, this passes the end of the last punch.
        world.Step(30);
        Assert.Equal(rest, read());
    }

    /// <summary>
    /// The longest move takes 0.55 s after a 0.2 s delay, 45 frames in all, so the 60 steps of a
    /// round finish everything. Targets depend on the object and the round, so a tween record mixed
    /// up between objects would show as a wrong value.
    /// </summary>
    [Fact]
    public void ManyTweensOnManyObjectsAllFinish()
    {
        // Slots and records are reused as tweens end and objects come and go.
        var world = new World();
        var objects = new List<SceneObject>();
        for (int i = 0; i < 300; i++) objects.Add(world.CreateObject("o" + i));
        for (int round = 0; round < 3; round++)
        {
            for (int i = 0; i < objects.Count; i++)
            {
                Tween.MoveTo(objects[i], new Vector3(i, round, 0), 0.25f + (i % 4) * 0.1f, Ease.EaseOutQuad, delay: (i % 3) * 0.1f);
                Tween.ScaleTo(objects[i], new Vector3(round + 1, 1, 1), 0.3f);
                // Stopped before any step has run, so these objects never move, and their requests
                // must still leave nothing in the count checked after the round.
                if (i % 5 == 0) Tween.Stop(objects[i]);
            }
            world.Step(60);
            Assert.Equal(0, world.Tweens.Count);
            for (int i = 0; i < objects.Count; i++)
            {
                if (i % 5 == 0) continue;
                Assert.Equal(new Vector3(i, round, 0), objects[i].Transform.Position);
                Assert.Equal(new Vector3(round + 1, 1, 1), objects[i].Transform.LocalScale);
            }
        }
    }
}

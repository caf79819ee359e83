/*
 * Runs the small components that animate, pop, draw or react on their own, and checks what they do
 * to their scene objects. A test builds its scene in the Fixture callback, keeps the component in
 * a local, then advances time with Seconds or World.Step and reads transforms, flags and sounds.
 * Input given by Press, Move or Release is followed by a step before its effect is read. Frames
 * last 1/60 s while fixed steps last 0.02 s, so expected distances depend on which of the two a
 * component moves by. Scenes whose components play sounds call SilentBank first, and the sounds
 * are then read through SoundManager.Instance.
 */
using System.Numerics;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Game.Tests.Behaviours;

public class IdleHelperTests : GameTest
{
    /// <summary>
    /// The helper is stopped 0.4 s into a one-second growth. Its scale must hold while it is off,
    /// and switching it on again must still end at the full target instead of stopping short or
    /// growing past it.
    /// </summary>
    [Fact]
    public void ScaleHelperSwitchedOffAndOnEndsAtItsTargetAndStays()
    {
        ScaleHelper2? pop = null;
        var f = new Fixture(w =>
        {
            var o = w.CreateObject("button");
            o.Transform.LocalScale = Vector3.Zero;
            pop = o.AddComponent<ScaleHelper2>();
            pop.FinalScale = new Vector3(2, 2, 1);
            pop.time = 1f;
        });
        f.Seconds(0.4f);
        pop!.Enabled = false;
        var paused = pop.Transform.LocalScale;
        f.Seconds(0.5f);
        Assert.Equal(paused, pop.Transform.LocalScale);
        pop.Enabled = true;
        f.Seconds(2f);
        VectorAssert.Near(new Vector3(2, 2, 1), pop.Transform.LocalScale);
        // One more second, a whole further run of the helper, shows that the target is a resting
        // place and not a point it passes through.
        f.Seconds(1f);
        VectorAssert.Near(new Vector3(2, 2, 1), pop.Transform.LocalScale);
    }

    /// <summary>
    /// One leg of the move takes 1 s, so X is 2 after the first second and 0 again after the next.
    /// The rotation is given no loop type: with legs of 0.5 s a ping-pong would be back at 0 after
    /// 2 s, so reading 30 shows that it does not swing back by default.
    /// </summary>
    [Fact]
    public void MoveAndRotateHelpersPingPong()
    {
        MoveHelperGen? move = null;
        RotateHelper? turn = null;
        var f = new Fixture(w =>
        {
            var o = w.CreateObject("cloud");
            move = o.AddComponent<MoveHelperGen>();
            move.FinalScale = new Vector3(2, 0, 0);
            move.loopType = LoopKind.PingPong;
            move.time = 1f;
            var r = w.CreateObject("fan");
            turn = r.AddComponent<RotateHelper>();
            turn.FinalScale = new Vector3(0, 0, 30);
            turn.time = 0.5f;
        });
        f.Seconds(1f);
        Assert.Equal(2f, move!.Transform.LocalPosition.X, 2);
        f.Seconds(1f);
        Assert.Equal(0f, move.Transform.LocalPosition.X, 2);
        Assert.Equal(30f, turn!.Transform.EulerAngles.Z, 2);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(-2.5f, -2.5f)]
    public void RotateTurnsBySpeedEveryFixedStep(float speed, float perStep)
    {
        Rotate? spin = null;
        var f = new Fixture(w => { spin = w.CreateObject("wheel").AddComponent<Rotate>(); spin.speed = speed; });
        f.Seconds(1f); // 50 fixed steps of 0.02 s
        // The speed is in degrees per fixed step, not per second: -2.5 gives -125 after 50 steps.
        // The angle is expected with its sign, so LocalEulerAngles must not wrap it into 0 to 360.
        Assert.Equal(perStep * 50, spin!.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void HeartBeatGrowsShrinksAndRestsEvenAtIntensityOne()
    {
        HeartBeatAnimationEffect? beat = null;
        var f = new Fixture(w =>
        {
            beat = w.CreateObject("heart").AddComponent<HeartBeatAnimationEffect>();
            beat.intensity = 1.5f;
        });
        float peak = 0;
        // The peak is collected frame by frame because the heart has shrunk again before the
        // second is over; a single reading at the end would miss it.
        for (int i = 0; i < 60; i++) { f.World.Step(); peak = Math.Max(peak, beat!.Transform.LocalScale.X); }
        Assert.Equal(1.5f, peak, 3);
        // The end scale is the starting scale times the intensity, here 1 * 1.5.
        Assert.Equal(1.5f, beat!.endScaleX, 3);

        // At intensity 1 the start and end scales are equal, so the scale cannot show whether the
        // heart still beats. The beats are counted by animationFlag instead; a beat that waited
        // for a change of scale would get stuck here.
        HeartBeatAnimationEffect? flat = null;
        var g = new Fixture(w =>
        {
            flat = w.CreateObject("flat").AddComponent<HeartBeatAnimationEffect>();
            flat.intensity = 1f;
            flat.delay = 0.2f;
        });
        // grow ~0.18 s, shrink ~0.5 s, rest 0.1 s + delay 0.2 s: beats keep coming.
        int starts = 0;
        // Remembers the flag of the previous frame so that a beat counts once, when the flag goes
        // up, and not on each frame it stays up.
        bool wasFlagged = false;
        for (int i = 0; i < 60 * 4; i++)
        {
            g.World.Step();
            if (flat!.animationFlag && !wasFlagged) starts++;
            wasFlagged = flat.animationFlag;
        }
        // The parts add up to about 0.98 s a beat, so four seconds hold about four; one either way
        // is allowed for frame rounding.
        Assert.InRange(starts, 3, 5);
        Assert.Equal(1f, flat!.Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// Enabling the component reads the current scale as its new start, and the end scale follows
    /// from it with the default intensity of 1.1. Caught at 1.05, for example, the heart would beat
    /// between 1.05 and 1.155 from then on. Code that toggles the component in mid-beat therefore
    /// enlarges the object for good.
    /// </summary>
    [Fact]
    public void HeartBeatReEnabledMidBeatTakesTheEnlargedScaleAsItsRest()
    {
        HeartBeatAnimationEffect? beat = null;
        var f = new Fixture(w => beat = w.CreateObject("heart").AddComponent<HeartBeatAnimationEffect>());
        f.Seconds(0.2f);
        float mid = beat!.Transform.LocalScale.X;
        Assert.True(mid > 1f);
        beat.Enabled = false;
        beat.Enabled = true;
        Assert.Equal(mid, beat.startScaleX, 4);
        Assert.Equal(mid * 1.1f, beat.endScaleX, 4);
    }

    [Fact]
    public void ChainBlinksBetweenItsTwoPicturesInRealTime()
    {
        chain? blink = null;
        var f = new Fixture(w =>
        {
            var o = w.CreateObject("light");
            o.AddComponent<SpriteRenderer>();
            w.CreateObject("other", o).AddComponent<SpriteRenderer>();
            blink = o.AddComponent<chain>();
        });
        var own = blink!.Object.GetComponent<SpriteRenderer>()!;
        var other = blink.Object.GetChild(0).GetComponent<SpriteRenderer>()!;
        f.World.Time.TimeScale = 0.25f; // game time slowed: the blink keeps real time
        // Three frames are 0.05 s of real time and the nine by the next check are 0.15 s. On the
        // slowed clock those nine would be only 0.0375 s, less than at the first check, where the
        // pictures had not yet swapped.
        f.World.Step(3);
        Assert.True(own.Enabled);
        Assert.False(other.Enabled);
        f.World.Step(6);
        Assert.False(own.Enabled);
        Assert.True(other.Enabled);
        blink.Enabled = false;
        // The state is read only after 30 frames with the component off, then compared 12 frames
        // later, so a change made right at the switching off does not count as blinking.
        f.World.Step(30);
        bool o1 = own.Enabled;
        f.World.Step(12);
        Assert.Equal(o1, own.Enabled);
    }

    /// <summary>
    /// Builds two balloons that hold still, three units either side of the centre, so that a press
    /// at a known point hits just one of them. The one tagged "Respawn" takes the other path when
    /// tapped. A lambda cannot capture out parameters, so the objects pass through locals first.
    /// </summary>
    private static Fixture Balloons(bool withEffect, out SceneObject red, out SceneObject respawn)
    {
        SceneObject? a = null, b = null;
        var f = new Fixture(w =>
        {
            SilentBank(w);
            if (withEffect) w.CreateObject("ApplyEffect").AddComponent<ParticleEffect>();
            a = w.CreateObject("red");
            a.Transform.LocalPosition = new Vector3(-3, 0, 0);
            a.AddComponent<CircleCollider>().Radius = 0.5f;
            a.AddComponent<Ballon>().isStatic = true;
            b = w.CreateObject("blue");
            b.Tag = "Respawn";
            b.Transform.LocalPosition = new Vector3(3, 0, 0);
            b.AddComponent<CircleCollider>().Radius = 0.5f;
            b.AddComponent<Ballon>().isStatic = true;
        });
        red = a!;
        respawn = b!;
        return f;
    }

    /// <summary>
    /// A tap on an ordinary balloon destroys it within the step, after the shared effect object has
    /// been moved to its place and started. A "Respawn" balloon is only made inactive, so it can
    /// still be found as an object until its lifetime ends.
    /// </summary>
    [Fact]
    public void TappedBalloonPopsRespawnOnesOnlyHide()
    {
        var f = Balloons(withEffect: true, out var red, out var respawn);
        f.Press(new Vector3(-3, 0, 0));
        f.World.Step();
        Assert.True(red.IsDestroyed);
        Assert.Equal(new Vector3(-3, 0, 0), f.Find("ApplyEffect").Transform.Position);
        Assert.True(f.Find("ApplyEffect").GetComponent<ParticleEffect>()!.IsPlaying);
        Assert.True(SoundManager.Instance!.BlastSound.IsPlaying);
        // The first press is let go and stepped through before the second, so that the second
        // counts as a new tap.
        f.Release(new Vector3(-3, 0, 0));
        f.World.Step();
        f.Press(new Vector3(3, 0, 0));
        f.World.Step();
        Assert.False(respawn.IsDestroyed);
        Assert.False(respawn.ActiveSelf);
        f.Seconds(5f);
        Assert.True(respawn.IsDestroyed); // its five seconds still run out
    }

    /// <summary>
    /// Popping depends on the "ApplyEffect" object. Without it the tap leaves the balloon active
    /// and alive, and the lookup that finds nothing must not be counted as a fault.
    /// </summary>
    [Fact]
    public void BalloonWithoutAnEffectObjectStays()
    {
        var f = Balloons(withEffect: false, out var red, out _);
        f.Press(new Vector3(-3, 0, 0));
        f.World.Step();
        Assert.False(red.IsDestroyed);
        Assert.True(red.ActiveSelf);
        Assert.Equal(0, f.World.FaultCount);
    }

    /// <summary>
    /// The speed is a displacement per fixed step, chosen within 0.06 on each axis, so one second
    /// moves the balloon by 50 times that, at most 3 units an axis. The last wait brings the total
    /// to 5.05 s, just past the lifetime.
    /// </summary>
    [Fact]
    public void BalloonDriftsAndIsGoneAfterFiveSeconds()
    {
        SceneObject? b = null;
        var f = new Fixture(w => { b = w.CreateObject("b"); b.AddComponent<Ballon>(); });
        var speed = b!.GetComponent<Ballon>()!.speed;
        Assert.InRange(speed.X, -0.06f, 0.06f);
        Assert.InRange(speed.Y, -0.06f, 0.06f);
        f.Seconds(1f);
        VectorAssert.Near(speed * 50, b.Transform.Position, 1e-3f);
        f.Seconds(4.05f);
        Assert.True(b.IsDestroyed);
    }

    /// <summary>
    /// A press starts a line with two points already in it, so the counts begin at 2. Holding still
    /// or moving by 0.09 adds none, while the move to 0.5 adds one. The pen's own list and the
    /// renderer's count must grow together.
    /// </summary>
    [Fact]
    public void DrawLineAddsPointsOnlyForMovesOverATenth()
    {
        DrawLine? pen = null;
        var f = new Fixture(w =>
        {
            SilentBank(w);
            var line = w.CreateTemplate("line");
            line.AddComponent<LineRenderer>();
            pen = w.CreateObject("pen").AddComponent<DrawLine>();
            pen.LinePrefabe = line;
        });
        f.Press(Vector3.Zero);
        f.World.Step();
        Assert.NotNull(pen!.CurrentLine);
        Assert.Equal(2, pen.LineRenderer!.PositionCount);
        f.World.Step(5); // held still
        Assert.Equal(2, pen.fingerPositions.Count);
        f.Move(new Vector3(0.09f, 0, 0));
        f.World.Step();
        Assert.Equal(2, pen.fingerPositions.Count);
        f.Move(new Vector3(0.5f, 0, 0));
        f.World.Step();
        Assert.Equal(3, pen.fingerPositions.Count);
        Assert.Equal(3, pen.LineRenderer.PositionCount);
        // The rubbing sound belongs to the stroke: it is heard once the line has grown and must
        // stop on release, not run on until the next press.
        Assert.True(SoundManager.Instance!.RubSound.IsPlaying);
        f.Release(new Vector3(0.5f, 0, 0));
        f.World.Step();
        Assert.False(SoundManager.Instance.RubSound.IsPlaying);
        var first = pen.CurrentLine;
        f.Press(new Vector3(2, 2, 0));
        f.World.Step();
        // A new press starts a new object from the template and leaves the finished line in the
        // scene, so earlier strokes remain visible.
        Assert.NotSame(first, pen.CurrentLine);
        Assert.False(first!.IsDestroyed);
    }
}

public class FaceHelperTests
{
    /// <summary>
    /// The finger is five units away, far past the pupil's reach, so both the speed and the limit
    /// show. Three frames at one unit a second give 1.05; by 33 frames the pupil would be at 1.55
    /// but is held at 1.1, a tenth from its start. The start is a local position under the head,
    /// and the pupil returns there on release.
    /// </summary>
    [Fact]
    public void PupilFollowsTheFingerAtOneUnitASecondWithinItsSquareAndGlidesBack()
    {
        EyeMovement? eye = null;
        var f = new Fixture(w =>
        {
            var head = w.CreateObject("head");
            var pupil = w.CreateObject("pupil", head);
            pupil.Transform.LocalPosition = new Vector3(1, 1, 0);
            eye = pupil.AddComponent<EyeMovement>();
        });
        Assert.Equal(new Vector3(1, 1, 0), eye!.StartPos);
        f.Press(new Vector3(6, 1, 0));
        f.World.Step(3);
        Assert.Equal(1f + 3f / 60f, eye.Transform.LocalPosition.X, 3);
        f.World.Step(30);
        Assert.Equal(1.1f, eye.Transform.LocalPosition.X, 4);
        Assert.Equal(1.1f, eye.x, 4);
        f.Release(new Vector3(6, 1, 0));
        f.Seconds(0.5f);
        VectorAssert.Near(new Vector3(1, 1, 0), eye.Transform.LocalPosition);
    }

    /// <summary>
    /// The second LipsAnim is left without a mouth on purpose: its routine must keep running and
    /// raise no fault, while the one that has a mouth flattens it.
    /// </summary>
    [Fact]
    public void EyesBlinkAndLipsTalkWithoutFailing()
    {
        EyeClose? eyes = null;
        LipsAnim? bare = null, lips = null;
        var f = new Fixture(w =>
        {
            var closed = w.CreateObject("closed");
            closed.SetActive(false);
            eyes = w.CreateObject("face").AddComponent<EyeClose>();
            eyes.closeEye = closed;
            bare = w.CreateObject("quiet").AddComponent<LipsAnim>();
            lips = w.CreateObject("talker").AddComponent<LipsAnim>();
            lips.Lips = w.CreateObject("mouth");
        });
        int closedFrames = 0, flattened = 0;
        for (int i = 0; i < 60 * 10; i++)
        {
            f.World.Step();
            if (eyes!.closeEye.ActiveSelf) closedFrames++;
            if (lips!.Lips!.Transform.LocalScale.Y < 0.05f) flattened++;
        }
        // Ten seconds hold three to four blinks of 0.4 to 0.5 s each.
        Assert.InRange(closedFrames, 60 * 3 * 0.4, 60 * 4 * 0.5 + 2);
        Assert.True(flattened > 0);
        Assert.Equal(0, f.World.FaultCount);
        Assert.True(bare!.IsRoutineRunning("CloseLips"));
    }

    /// <summary>
    /// The name of the object holding the collider picks the state to play. A name without an
    /// animation, such as "Head", must leave the baby idle.
    /// </summary>
    [Theory]
    [InlineData("UpperCol", "BabyUpperAnim")]
    [InlineData("LowerCol", "BabyLowerAnim")]
    [InlineData("Head", null)]
    public void BabyPlaysTheAnimationOfTheTappedBodyPart(string collider, string? state)
    {
        Animator? anim = null;
        var f = new Fixture(w =>
        {
            var baby = w.CreateObject("baby");
            anim = baby.AddComponent<Animator>();
            anim.AddState("idle", new AnimationClip("idle", 1f, true));
            anim.AddState("BabyUpperAnim", new AnimationClip("u", 1f));
            anim.AddState("BabyLowerAnim", new AnimationClip("l", 1f));
            anim.DefaultState = "idle";
            var part = w.CreateObject(collider, baby);
            // The box is centred on the origin, where the press lands, so the part is hit in all
            // three cases and only its name decides the outcome.
            part.AddComponent<BoxCollider>().Size = new Vector2(2, 2);
            part.AddComponent<BabyController>().anim = anim;
        });
        f.World.Step();
        f.Press(Vector3.Zero);
        f.World.Step();
        Assert.Equal(state ?? "idle", anim!.CurrentState);
    }
}

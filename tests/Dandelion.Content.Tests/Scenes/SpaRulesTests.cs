/*
 * Checks the spa scene's rules in small, separate scenarios driven by a scripted finger. The
 * constructor opens a settled scene for character 1 before each case, so cases don't inherit each
 * other's changes. Tests that need drops, awake toys or the bubble bottle's target first call
 * OpenTheBath, while others switch objects on directly to skip the long way there. Timed rules are
 * bracketed: the world runs to just before the expected moment, the old state is asserted, then it
 * runs just past it and the new state is asserted. Changing one wait therefore shifts every later
 * check in that test.
 */
using System.Numerics;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Scenes;

/// <summary>The bath's rules, one at a time, on the real scene.</summary>
public class SpaRulesTests : FreshGame
{
    private readonly World _w;
    private readonly ScriptedFinger _finger;

    public SpaRulesTests()
    {
        // xUnit builds a new instance for each fact and each theory row, so this setup runs again
        // for every one of them.
        _w = Open(SceneNames.SpaLevel, character: 1, settle: 1f);
        _finger = Finger;
    }

    /// <summary>
    /// The manager is looked up on each read because some tests reload the scene; one kept in a
    /// field would still belong to the scene before the reload.
    /// </summary>
    private static SpaManager Spa => Instance<SpaManager>();

    /// <summary>
    /// Filling ends roughly six seconds after the tap, and 6.2 s lies just beyond that. With a
    /// shorter wait the bubble bottle's target would still be inactive and the toys unusable.
    /// </summary>
    private void OpenTheBath()
    {
        _finger.Tap(Named("Null"));
        _w.Run(6.2f);
    }

    /// <summary>
    /// The second press, one second in, stops the water but not the countdown to the drops. The
    /// waits reach 2.9 s after the first press, with no drops yet, and then 3.1 s, with drops; a
    /// countdown restarted by the second press would still be pending.
    /// </summary>
    [Fact]
    public void TapPressedTwiceWithinThreeSecondsStillShowsTheDropsOnTime()
    {
        var tap = Named("Null");
        _finger.Tap(tap);
        Assert.True(Bank.WaterSound.IsPlaying);
        Assert.True(tap.GetChild(1).ActiveSelf);
        _w.Run(1f);
        _finger.Tap(tap);
        Assert.False(Bank.WaterSound.IsPlaying);
        Assert.False(tap.GetChild(1).ActiveSelf);
        Assert.False(tap.GetChild(0).GetComponent<Rotate>()!.Enabled);
        _w.Run(1.9f);
        Assert.False(Spa.WaterDropParent.ActiveSelf);
        _w.Run(0.2f);
        Assert.True(Spa.WaterDropParent.ActiveSelf);
        Assert.False(tap.GetComponent<Drag2>()!.isNull);
    }

    [Fact]
    public void TowelHidesEveryDropWithoutRestartingItsSound()
    {
        OpenTheBath();
        var towel = Named("towel");
        var drops = Spa.WaterDropParent.Children.ToArray();
        // The finger is kept down after the first drop so that both drops are wiped within one
        // drag; lifting would stop the sound and hide a restart.
        _finger.Carry(towel, drops[0].Transform.Position, release: false);
        Assert.True(Bank.TowelSound.IsPlaying);
        var playedFor = Bank.TowelSound.PlaybackTime;
        // The pointer is moved through the raw input, without a new press, and three steps let the
        // towel follow and touch the second drop. A restarted sound would have a playback time
        // near zero, below the value noted before.
        _w.Input.Move(_w.Camera.WorldToScreen(drops[1].Transform.Position));
        _w.Step(3);
        Assert.False(Visuals.SpriteShown(drops[1]));
        Assert.True(Bank.TowelSound.PlaybackTime > playedFor); // not started again
        _finger.Lift(drops[1].Transform.Position);
        Assert.False(Bank.TowelSound.IsPlaying);
    }

    /// <summary>
    /// The sounds are started by hand and the object tapped is a fish, none of the three tools, so
    /// the silence must come from the release in general and not from the tool that owns the sound.
    /// </summary>
    [Fact]
    public void ReleasingAnyToolStopsTheDryerTowelAndShowerSounds()
    {
        Bank.DryerSound.Play();
        Bank.TowelSound.Play();
        Bank.ShowerSound.Play();
        var fish = Spa.FishParent;
        fish.SetActive(true);
        _finger.Tap(fish.GetChild(0));
        Assert.False(Bank.DryerSound.IsPlaying);
        Assert.False(Bank.TowelSound.IsPlaying);
        Assert.False(Bank.ShowerSound.IsPlaying);
    }

    /// <summary>
    /// At 0.2 s the fish must be both moved and tilted; by 1.2 s both motions must be over.
    /// Position and angle are compared with a small tolerance because the animation ends in
    /// floating-point values.
    /// </summary>
    [Fact]
    public void FishShakesAndJumpsOnEveryPressAndSwimsHome()
    {
        var parent = Spa.FishParent;
        parent.SetActive(true);
        var fish = parent.GetChild(1);
        var home = fish.Transform.Position;
        _finger.Tap(fish);
        _w.Run(0.2f);
        Assert.NotEqual(home, fish.Transform.Position);
        Assert.NotEqual(0f, fish.Transform.EulerAngles.Z);
        _w.Run(1f);
        Assert.Equal(0f, fish.Transform.EulerAngles.Z, 3);
        Assert.True(Vector3.Distance(home, fish.Transform.Position) < 1e-3f);
    }

    /// <summary>
    /// Time since the tap runs 0.45, 0.55, 5.45, 5.55, 7.05 and 15.05 s. The first splash falls
    /// between the first two points and the gun re-arms between the next two. The fifth splash
    /// comes by 7.05 s, before the first has lived its eight seconds, so the counts up to there
    /// equal the number made; eight seconds later even the last is gone.
    /// </summary>
    [Fact]
    public void WaterGunSpraysFiveSplashesAndReArmsAfterFiveAndAHalfSeconds()
    {
        var gun = Named("gun2");
        _finger.Tap(gun);
        Assert.False(gun.GetComponent<BoxCollider>()!.Enabled);
        _w.Run(0.45f);
        Assert.Equal(0, Splashes());
        _w.Run(0.1f);
        Assert.Equal(1, Splashes());
        Assert.Equal(new Vector3(-4.18f, -2.74f, 0), gun.Transform.Position);
        Assert.False(Visuals.SpriteShown(gun));
        _w.Run(4.9f);
        Assert.False(gun.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(4, Splashes());
        _w.Run(0.1f);
        Assert.True(gun.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(Visuals.SpriteShown(gun));
        _w.Run(1.5f);
        Assert.Equal(5, Splashes());
        _w.Run(8f);
        Assert.Equal(0, Splashes()); // each is gone 8 s after it appeared
    }

    /// <summary>
    /// Counts the splashes present now, not those ever made, so it falls again as they expire.
    /// </summary>
    private int Splashes() => _w.AllObjects().Count(o => o.Name == "Splash");

    /// <summary>Every bubble made while the world runs the given frames (bubbles pop fast near the banner).</summary>
    private HashSet<SceneObject> BubblesMadeOver(int frames, string name = "Bubble")
    {
        // A set holds each bubble once although it is met in many frames, so its size is the
        // number of different bubbles and not of sightings.
        var seen = new HashSet<SceneObject>();
        for (int i = 0; i < frames; i++)
        {
            _w.Step();
            foreach (var o in _w.AllObjects()) if (o.Name == name) seen.Add(o);
        }
        return seen;
    }

    [Fact]
    public void BubbleBottleOnItsTargetBlowsABubbleEveryTenthOfASecond()
    {
        OpenTheBath();
        var bottle = Named("BubbleBottle");
        // With no hold frames the counting starts as soon as the bottle arrives. Sixty steps are
        // one second, about ten bubbles at one per tenth; the range leaves room for where the
        // first one falls.
        _finger.Carry(bottle, Spa.ToolCollider.Transform.Position, holdFrames: 0, release: false);
        Assert.InRange(BubblesMadeOver(60).Count, 8, 11);
        Assert.True(Bank.BubbleGen.IsPlaying, "the bottle bubbles audibly while it blows");
        Assert.True(bottle.GetChild(0).GetComponent<ParticleEffect>()!.IsPlaying, "and its own bubbles stream");
        _finger.Lift(Spa.ToolCollider.Transform.Position);
        // Lifted, the bottle glides home across its target and blows nothing more on the way.
        int madeAfterLift = 0;
        // Bubbles blown before the lift may still be floating, so they are noted and left out. The
        // twelve frames that follow are 0.2 s, long enough for about two more bubbles if the
        // bottle kept blowing.
        var known = new HashSet<SceneObject>(_w.AllObjects().Where(o => o.Name == "Bubble"));
        foreach (var b in BubblesMadeOver(12)) if (!known.Contains(b)) madeAfterLift++;
        Assert.Equal(0, madeAfterLift);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void DryerFluffsOnlyTheChosenCharactersHairAndTheLookStays(int character)
    {
        // The constructor has already opened the scene for character 1, so the new choice takes
        // effect only through a reload. The step and the one-second settle come before any lookup,
        // so that objects are found in the reloaded scene.
        _w.Settings.SetInt("CurrentCharacter", character);
        _w.Scenes.ReloadActive();
        _w.Step();
        _w.Run(1f);
        _finger.Carry(Named("Dryer"), Named("headCollider").Transform.Position, holdFrames: 5);
        // Both halves of the look are checked for every head of hair. For character 2, Hairs[2]
        // must have its child active and its own sprite hidden, while Hairs[0] and Hairs[1] must
        // show the reverse.
        for (int i = 0; i < Spa.Hairs.Length; i++)
        {
            var hair = Spa.Hairs[i];
            Assert.Equal(i == character, hair.GetChild(0).ActiveSelf);
            Assert.Equal(i != character, Visuals.SpriteShown(hair));
        }
        _w.Run(2f);
        Assert.True(Spa.Hairs[character].GetChild(0).ActiveSelf);
        Assert.False(Bank.DryerSound.IsPlaying);
    }

    /// <summary>
    /// The value 7 lies outside the characters 0 to 2 used above. The drying must land on index 0,
    /// and the fault count shows that nothing failed on the way.
    /// </summary>
    [Fact]
    public void AnUnknownStoredCharacterPlaysAsTheFirstOne()
    {
        _w.Settings.SetInt("CurrentCharacter", 7);
        _w.Scenes.ReloadActive();
        _w.Step();
        _w.Run(1f);
        _finger.Carry(Named("Dryer"), Named("headCollider").Transform.Position, holdFrames: 5);
        Assert.True(Spa.Hairs[0].GetChild(0).ActiveSelf);
        Assert.Equal(0, _w.FaultCount);
    }

    /// <summary>
    /// Each row gives the toy's object name, the animator state its touch starts, and the child of
    /// Props that the character holds meanwhile.
    /// </summary>
    public static TheoryData<string, string, string> HeldToys => new()
    {
        { Drag2.BallName, SpaManager.BallState, "HandBall" },
        { Drag2.GlassName, SpaManager.GlassState, "HandGlass" },
    };

    [Theory]
    [MemberData(nameof(HeldToys))]
    public void OneTouchPlaysTheToyOnceAndTheToyIsOutOfTheHandsByFiveSeconds(string toyName, string state, string prop)
    {
        OpenTheBath();
        var toy = Named(toyName);
        var held = Spa.CurrentCharacter.FindChild("Props")!.FindChild(prop)!;
        var animator = Spa.CurrentCharacter.GetComponent<Animator>()!;
        _finger.Carry(toy, Named(Drag2.BodyName).Transform.Position);
        Assert.Equal(state, animator.CurrentState);
        Assert.True(held.ActiveSelf);
        int plays = 0;
        // Starting from the current state keeps the first play out of the count: only a change
        // from another state back into this one adds to it.
        string? last = animator.CurrentState;
        // The loop stops at about 4.9 s, when the hands must already be empty; the 0.2 s after it
        // crosses the five-second mark at which the toy reappears on the floor.
        for (float t = 0; t < 4.9f; t += 1f / 60f)
        {
            _w.Step();
            if (animator.CurrentState == state && last != state) plays++;
            last = animator.CurrentState;
        }
        Assert.Equal(0, plays); // no second play after the first one ends
        Assert.False(held.ActiveSelf, "the character no longer holds the " + toyName);
        _w.Run(0.2f);
        Assert.True(Visuals.SpriteShown(toy), "and it is back on the floor: one toy, never two");
    }

    /// <summary>
    /// The glass is brought half a second into the ball's play, so the ball's own ending can't have
    /// emptied the hands yet; starting the new play must do it. The final six seconds outlast both
    /// plays.
    /// </summary>
    [Fact]
    public void ANewPlayTakesTheLastToyOutOfTheHands()
    {
        OpenTheBath();
        var body = Named(Drag2.BodyName).Transform.Position;
        var props = Spa.CurrentCharacter.FindChild("Props")!;
        _finger.Carry(Named(Drag2.BallName), body);
        _w.Run(0.5f);
        _finger.Carry(Named(Drag2.GlassName), body); // the ball's play is cut short
        _w.Step();
        Assert.False(props.FindChild("HandBall")!.ActiveSelf, "the ball left the hands");
        Assert.True(props.FindChild("HandGlass")!.ActiveSelf);
        _w.Run(6f);
        Assert.All(props.Children, p => Assert.False(p.ActiveSelf, p.Name + " still held after every play ended"));
    }

    [Fact]
    public void BallComesBackToItsSpotFiveSecondsAfterPlayWhateverItsHome()
    {
        OpenTheBath();
        var ball = Named("Ball");
        // Picked up somewhere else than its spot, so a plain glide home cannot pass for the return.
        var elsewhere = new Vector3(-7f, -3.6f, 0);
        ball.Transform.Position = elsewhere;
        _finger.Carry(ball, Named("DummyCollider").Transform.Position);
        // The drag records its start where the ball was picked up, so gliding back to startPos
        // would end at elsewhere. Only the timed return can put the ball at BallHome.
        Assert.Equal(elsewhere, ball.GetComponent<Drag2>()!.startPos);
        Assert.False(Visuals.SpriteShown(ball));
        Assert.False(ball.GetComponent<BoxCollider>()!.Enabled);
        // The two waits reach 4.6 and 5.05 s after the release, on either side of the return.
        _w.Run(4.6f); // the touch came a few frames before the finger let go
        Assert.False(Visuals.SpriteShown(ball));
        _w.Run(0.45f);
        Assert.Equal(SpaManager.BallHome, ball.Transform.Position);
        Assert.True(Visuals.SpriteShown(ball));
        Assert.True(ball.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void GlassComesBackToItsSpotAndTheBubbleMakerToItsShelfAfterPlay()
    {
        OpenTheBath();
        var body = Named(Drag2.BodyName).Transform.Position;
        var glass = Named(Drag2.GlassName);
        var wand = Named(Drag2.BubbleMakerName);
        glass.Transform.Position = new Vector3(-7f, -3.6f, 0);
        _finger.Carry(glass, body);
        _w.Run(0.2f);
        wand.Transform.Position = new Vector3(-7f, -3.6f, 0);
        _finger.Carry(wand, body);
        Assert.False(Visuals.SpriteShown(glass) || Visuals.SpriteShown(wand));
        Assert.False(Spa.bubblePartcles.ActiveSelf);
        // Counted from the wand's release, the waits reach 0.55, 4.15 and 4.55 s. The glass was
        // let go 0.2 s and one carry earlier, so by the last point its own five seconds are up as
        // well and both toys can be checked together.
        _w.Run(0.55f);
        Assert.True(Spa.bubblePartcles.ActiveSelf, "the wand blows bubbles half a second in");
        _w.Run(3.6f);
        Assert.False(Visuals.SpriteShown(wand));
        _w.Run(0.4f);
        // The wand's home is compared in its parent's space, whereas the glass's is a world
        // position; swapping the two would compare unlike coordinates.
        Assert.Equal(SpaManager.BubbleMakerHome, wand.Transform.LocalPosition);
        Assert.True(Visuals.SpriteShown(wand) && wand.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(Spa.bubblePartcles.ActiveSelf);
        Assert.Equal(SpaManager.GlassHome, glass.Transform.Position);
        Assert.True(Visuals.SpriteShown(glass) && glass.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void PlayingAfterTheCatchLeavesTheFishUntilTheirOwnBubblyExit()
    {
        OpenTheBath();
        var body = Named(Drag2.BodyName).Transform.Position;
        _finger.Carry(Named(Drag2.FishCatcherName), body);
        Assert.True(Spa.FishParent.ActiveSelf);
        _w.Run(0.5f);
        _finger.Carry(Named(Drag2.BallName), body);
        _w.Run(0.5f);
        _finger.Carry(Named(Drag2.GlassName), body);
        // The waits since the catch now total 7.5 s plus the frames the two carries took, still
        // short of nine. A later toy that cleared the fish would have done so by now.
        _w.Run(6.5f); // 3.5 s after each toy has long passed
        Assert.True(Spa.FishParent.ActiveSelf, "the fish are still in the bath");
        Assert.DoesNotContain(_w.AllObjects(), o => o.Name == "Bubble2");
        // Nine seconds after they came, they swim off in a stream of twenty bubbles.
        _w.Run(1f);
        Assert.False(Spa.FishParent.ActiveSelf);
        var stream = new HashSet<SceneObject>();
        // Seven seconds at 60 steps each are watched, and each Bubble2 counts once, so the total
        // is the whole stream and not the few on screen together.
        for (int i = 0; i < 7 * 60; i++)
        {
            _w.Step();
            stream.UnionWith(_w.AllObjects().Where(o => o.Name == "Bubble2"));
        }
        Assert.Equal(20, stream.Count);
    }

    [Fact]
    public void BubblesPopBelowTheBannerStrip()
    {
        OpenTheBath();
        float highest = float.MinValue;
        var target = Spa.ToolCollider.Transform.Position;
        // The bottle is held 0.6 above the target's centre, so its bubbles set out higher up.
        _finger.Carry(Named(Drag2.BubbleBottleName), target + new Vector3(0, 0.6f, 0), holdFrames: 0, release: false);
        for (int i = 0; i < 180; i++)
        {
            _w.Step();
            foreach (var b in _w.AllObjects().Where(o => o.Name is "Bubble" or "Bubble2"))
            {
                var sr = b.GetComponent<SpriteRenderer>()!;
                // The sprite's top edge is its centre plus half its scaled height: a centre at 3,
                // height 1 and scale 0.5 give 3.25. Checking the centre alone would let half a
                // bubble reach into the strip.
                highest = MathF.Max(highest, b.Transform.Position.Y + sr.Sprite!.Height * b.Transform.LocalScale.Y / 2f);
            }
        }
        _finger.Lift(target);
        // This check keeps the next one honest: with no bubbles at all, highest would stay at
        // float.MinValue and pass the upper limit without proving anything.
        Assert.True(highest > Content.Scenes.FloatingBubble.BannerBottom - 0.5f, "the bubbles did rise high");
        Assert.True(highest <= Content.Scenes.FloatingBubble.BannerBottom + 1e-3f, $"a bubble's top reached {highest}, into the banner strip");
    }

    [Fact]
    public void TheBubbleBottleIsSleepyAndAnswersSoftlyUntilItsTargetShows()
    {
        var bottle = Named(Drag2.BubbleBottleName);
        var sleepy = bottle.GetComponent<Content.Builders.SleepyUntilUsable>()!;
        Assert.Equal(Content.Builders.SleepyUntilUsable.Sleepy, bottle.GetComponent<SpriteRenderer>()!.Color);
        _finger.Tap(bottle);
        Assert.True(sleepy.Yawn!.IsPlaying, "a press gets a soft answer");
        _w.Run(1f);
        OpenTheBath();
        Assert.Equal(Color.White, bottle.GetComponent<SpriteRenderer>()!.Color);
        // The yawn is stopped by hand so that a sound left over from the first press can't be
        // taken for an answer to the second.
        sleepy.Yawn.Stop();
        _finger.Tap(bottle);
        Assert.False(sleepy.Yawn.IsPlaying, "awake, the bottle just works");
    }

    [Fact]
    public void TheTapsWaterFallsIntoTheTub()
    {
        _finger.Tap(Named(SpaManager.TapName));
        _w.Run(0.5f);
        var tub = Named("TubWater");
        var splash = Named("TapSplash").Transform.Position;
        var sprite = tub.GetComponent<SpriteRenderer>()!.Sprite!;
        var centre = tub.Transform.Position;
        // LossyScale includes the parents' scaling, so this is half the tub water's width in world
        // units, the same units as the splash position. With a half width of 2 the splash must lie
        // within 1.6 of the centre, clear of the tub's ends.
        float half = sprite.Width * tub.Transform.LossyScale.X / 2f;
        Assert.InRange(splash.X, centre.X - half * 0.8f, centre.X + half * 0.8f);
        Assert.InRange(splash.Y, centre.Y - 1f, centre.Y + sprite.Height * tub.Transform.LossyScale.Y / 2f);
    }

    [Fact]
    public void TheDryersHumDoesNotStartAgainAfterTheRelease()
    {
        var head = Named(Drag2.HeadName).Transform.Position;
        _finger.Carry(Named(Drag2.DryerName), head, holdFrames: 10);
        // The sound is checked after every one of the 40 frames, about two thirds of a second,
        // since a short hum on the dryer's way back could be over before a single check at the
        // end.
        for (int i = 0; i < 40; i++)
        {
            _w.Step();
            Assert.False(Bank.DryerSound.IsPlaying, $"the dryer hums again {i + 1} frames after it was let go");
        }
    }

    /// <summary>
    /// The net is moved to its fixed spot even though it is switched off. Twenty seconds go far
    /// beyond the five after which the ball and glass return, so a late comeback would be noticed.
    /// </summary>
    [Fact]
    public void FishCatcherIsUsedOnceAndTheFishAppear()
    {
        OpenTheBath();
        var net = Named("FishCatcher");
        _finger.Carry(net, Named("DummyCollider").Transform.Position);
        Assert.False(net.ActiveSelf);
        Assert.Equal(new Vector3(-4.48f, 1.12f, 0), net.Transform.Position);
        Assert.True(Spa.FishParent.ActiveSelf);
        _w.Run(20f);
        Assert.False(net.ActiveSelf);
    }

    /// <summary>
    /// The last value says whether the tool must remove that foam: the shower only the first kind,
    /// the towel all three.
    /// </summary>
    public static TheoryData<string, string, bool> FoamRows => new()
    {
        { Drag2.ShowerName, Drag2.FoamTag, true },
        { Drag2.ShowerName, Drag2.Foam2Tag, false },
        { Drag2.ShowerName, Drag2.Foam3Tag, false },
        { Drag2.TowelName, Drag2.FoamTag, true },
        { Drag2.TowelName, Drag2.Foam2Tag, true },
        { Drag2.TowelName, Drag2.Foam3Tag, true },
    };

    [Theory]
    [MemberData(nameof(FoamRows))]
    public void TheShowerWashesOnlyTheBlueFoamAndTheTowelWipesEveryFoam(string tool, string tag, bool wipes)
    {
        var foam = Named("Foam").Children.First(c => c.Tag == tag);
        // The foam is made visible directly, without its shampoo, so the row depends on the tool
        // alone; without this a hidden foam would pass as wiped.
        Visuals.ShowSprite(foam, true);
        _finger.Carry(Named(tool), foam.Transform.Position, release: false);
        Assert.Equal(!wipes, Visuals.SpriteShown(foam));
        _finger.Lift(foam.Transform.Position);
    }

    [Fact]
    public void TheShowerOnAWaterDropSpraysAndSoundsUntilLetGo()
    {
        OpenTheBath();
        var shower = Named(Drag2.ShowerName);
        var spray = shower.GetChild(0).GetComponent<ParticleEffect>()!;
        var drop = Spa.WaterDropParent.GetChild(2);
        // Spray and sound must both be off beforehand, otherwise finding them on after the touch
        // would not show that the drop started them.
        Assert.False(spray.IsPlaying || Bank.ShowerSound.IsPlaying);
        _finger.Carry(shower, drop.Transform.Position, release: false);
        Assert.True(spray.IsPlaying);
        Assert.True(Bank.ShowerSound.IsPlaying);
        Assert.True(Visuals.SpriteShown(drop), "the shower keeps the drop wet");
        _finger.Lift(drop.Transform.Position);
        Assert.False(Bank.ShowerSound.IsPlaying);
    }

    [Fact]
    public void OnceTheBathIsFullAToyAndThenAToolCellPopEveryThreeSeconds()
    {
        OpenTheBath(); // the hint loop began a moment ago
        // Resting sizes are taken before the first pop, and a pop is then any scale that differs
        // from them. Tools are judged by their parent, because it is the cell that grows.
        var toyRest = Spa.Toys.Select(t => t.Transform.LocalScale).ToArray();
        var cells = Spa.Tools.Select(t => t.Parent!).ToArray();
        var cellRest = cells.Select(c => c.Transform.LocalScale).ToArray();
        bool ToyPops() => Spa.Toys.Where((t, i) => t.Transform.LocalScale != toyRest[i]).Any();
        bool CellPops() => cells.Where((c, i) => c.Transform.LocalScale != cellRest[i]).Any();
        // The waits after OpenTheBath reach 2.5 s with nothing, 3.1 s with a toy and 6.1 s with a
        // cell. The closing 2.4 s brings the round to 8.5 s, so the second finds its toy at 9.1 s
        // and its cell at 12.1 s.
        _w.Run(2.5f);
        Assert.False(ToyPops() || CellPops());
        for (int round = 0; round < 2; round++)
        {
            _w.Run(0.6f);
            Assert.True(ToyPops(), "a toy pops in round " + round);
            Assert.False(CellPops());
            _w.Run(3f);
            Assert.True(CellPops(), "then a tool cell, round " + round);
            _w.Run(2.4f);
        }
    }

    [Fact]
    public void TheResetRoutineSendsTheFishAwayAndLowersTheToySwitchesTwoSecondsLater()
    {
        var animator = Spa.CurrentCharacter.GetComponent<Animator>()!;
        // Fish and switches are turned on by hand so the routine has something to undo. It is
        // started by name and given one step to send the fish away; the switches must still be up
        // at 1.9 s and down by 2.1 s.
        Spa.FishParent.SetActive(true);
        animator.SetBool(SpaManager.BallParameter, true);
        animator.SetBool(SpaManager.GlassParameter, true);
        Assert.True(Spa.Object.Call("Reset"));
        _w.Step();
        Assert.False(Spa.FishParent.ActiveSelf);
        _w.Run(1.9f);
        Assert.True(animator.GetBool(SpaManager.BallParameter));
        _w.Run(0.2f);
        Assert.False(animator.GetBool(SpaManager.BallParameter) || animator.GetBool(SpaManager.GlassParameter));
    }

    /// <summary>
    /// The blow-dry is confirmed first, so that the wet look at the end is the shower's doing and
    /// not simply the look the scene opened with.
    /// </summary>
    [Fact]
    public void ShowerOnTheHeadUndoesTheBlowDry()
    {
        _finger.Carry(Named("Dryer"), Named("headCollider").Transform.Position, holdFrames: 5);
        _w.Run(1f);
        Assert.True(Spa.Hairs[1].GetChild(0).ActiveSelf);
        _finger.Carry(Named("shower"), Named("headCollider").Transform.Position, holdFrames: 5);
        _w.Run(0.7f);
        Assert.False(Spa.Hairs[1].GetChild(0).ActiveSelf);
        Assert.True(Visuals.SpriteShown(Spa.Hairs[1]));
    }

    [Fact]
    public void ATowelPickedUpWhileTheShelfSlidesInGoesBackToItsCellOnScreen()
    {
        // This opening leaves out the settle time, so the shelf is still moving after twelve
        // steps. The new world needs its own finger, as the one in the field drives the
        // constructor's world.
        var world = Open(SceneNames.SpaLevel);
        world.Step(12); // the shelf is half way in
        var towel = world.Find(Drag2.TowelName)!;
        Assert.True(towel.Transform.Position.X > 9f, "the towel is still off to the right");
        var finger = new ScriptedFinger(world);
        finger.Carry(towel, new Vector3(0, 0, 0));
        world.Run(2f);
        var cell = towel.Parent!;
        // The target is the cell's position after the slide. Had the towel gone back to the world
        // position where it was picked up, it would rest beyond X 9, off the screen.
        Assert.Equal(cell.Transform.Position.X, towel.Transform.Position.X, 3);
        Assert.Equal(cell.Transform.Position.Y, towel.Transform.Position.Y, 3);
        Assert.True(towel.Transform.Position.X < 8f, "the towel is back on the shelf, on screen");
    }

    [Fact]
    public void AFishPressedDuringItsShakeFollowsTheFinger()
    {
        Spa.FishParent.SetActive(true);
        _w.Step();
        var fish = Named("Fish0");
        var to = new Vector3(-3f, 1.5f, 0);
        // The press both starts the shake and begins the drag, and the short hold keeps the check
        // inside that shake. A shake that still set the position would pull the fish away from the
        // finger by more than the two decimals allowed.
        _finger.Carry(fish, to, holdFrames: 2, release: false);
        // Well within the one-second shake the press started: the fish is under the finger.
        Assert.Equal(to.X, fish.Transform.Position.X, 2);
        Assert.Equal(to.Y, fish.Transform.Position.Y, 2);
        _finger.Lift(to);
    }
}

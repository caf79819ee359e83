/*
 * Checks the sleep scene's rules by driving the built scene with a scripted finger and reading the
 * SleepManager's public state. Tests that begin at bedtime go through Sleep, which opens the scene
 * for a stored character and either puts it to bed or stays in the dressing room; the alarm tests
 * add WithAlarm, which also goes through the scene reload. Timed rules are checked by running the
 * world to just before and just after the moment a change is due. Objects belong to the loaded
 * scene, so a manager must be looked up again after each reload.
 */
using System.Numerics;
using Dandelion.Content.Scenes;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Scenes;

/// <summary>Bedtime's rules on the built scene.</summary>
public class SleepRulesTests : FreshGame
{
    /// <summary>
    /// The manager is looked up last, once the scene is open and has run for a while. With toBed
    /// false the character stays in the dressing room, which the clothes and tears tests need.
    /// </summary>
    private (World, ScriptedFinger, SleepManager) Sleep(int character = 0, bool toBed = true)
    {
        var world = Open(SceneNames.SleepLevel, character);
        var f = Finger;
        if (toBed) SleepMoments.ToBed(f);
        else world.Run(0.5f);
        return (world, f, Instance<SleepManager>());
    }

    /// <summary>
    /// Positions reached by movement carry float rounding, so anything closer than a thousandth of
    /// a unit counts as equal.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Taps a point in the world instead of a named object, so whatever the game finds at that
    /// point receives the tap. Press and release each get their own step; without the step between
    /// them both would fall into one frame.
    /// </summary>
    private static void TapAt(World world, Vector3 at)
    {
        var screen = world.Camera.WorldToScreen(at);
        world.Input.Press(screen);
        world.Step();
        world.Input.Release(screen);
        world.Step();
    }

    /// <summary>
    /// Counts direct children by their own active flag; deeper descendants are not looked at.
    /// </summary>
    private static int Shown(SceneObject parent) => Enumerable.Range(0, parent.ChildCount).Count(i => parent.GetChild(i).ActiveSelf);

    /// <summary>
    /// Pairs of stored character and clothes. The stored 7 lies beyond the three characters, so
    /// that row checks that the scene brings the number into range just as Cast.Index does.
    /// </summary>
    public static TheoryData<int, int> Dresses() => new() { { 0, 0 }, { 1, 2 }, { 2, 1 }, { 7, 2 } };

    [Theory]
    [MemberData(nameof(Dresses))]
    public void ClothesGoOnTheStoredCharacterOnly(int stored, int clothes)
    {
        var (_, f, m) = Sleep(stored, toBed: false);
        int c = Cast.Index(stored, m.characters.Length);
        // Garment 0 goes on first so that the second choice has something to replace: a garment
        // left on would make the count 2. In the row with clothes 0 the same garment is chosen
        // twice and must stay on.
        SleepMoments.Dress(f, 0);
        SleepMoments.Dress(f, clothes);
        Assert.Equal(1, Shown(m.shirts[c]));
        Assert.True(m.shirts[c].GetChild(clothes).ActiveSelf);
        // The shirts of the two other characters must show nothing, which catches clothes put on
        // by position in the grid instead of by character.
        Assert.All(Enumerable.Range(0, 3).Where(i => i != c), i => Assert.Equal(0, Shown(m.shirts[i])));
        Assert.True(m.characters[c].ActiveSelf && m.Dressdone.ActiveSelf);
        Assert.Single(m.characters, o => o.ActiveSelf);
    }

    [Fact]
    public void TheBodyClapsForNewClothesWhileTheIdleLeavesTheArmsAlone()
    {
        var (world, f, m) = Sleep(1, toBed: false);
        // The grid's button is tapped directly and looked at 0.2 s later, while the clap is still
        // running. After 1.7 s in all the animator must be back in its rest state.
        f.Tap(m.DressGrid.GetChild(1).GetChild(0));
        world.Run(0.2f);
        var body = m.characters[1].GetChild(0);
        Assert.Equal(SleepManager.ClapState, body.GetComponent<Animator>()!.CurrentState);
        // The arm's angle is the evidence that the clap really moves it and is not overruled by
        // the idle. It is read as a signed angle, so a raised arm gives less than -30, not
        // something near 330.
        Assert.True(body.FindChild("ArmLeft")!.Transform.LocalEulerAngles.Z < -30f);
        world.Run(1.5f);
        Assert.Equal(SleepScene.RestState, body.GetComponent<Animator>()!.CurrentState);
    }

    [Fact]
    public void TheBedAndTheDressingRoomSwapOnlyTheirObjects()
    {
        var (world, f, m) = Sleep(2);
        Assert.True(m.secondWorking.ActiveSelf && m.secondButtonGrid.ActiveSelf && m.LightButton.ActiveSelf);
        Assert.False(m.DressGrid.ActiveSelf || m.Dressdone.ActiveSelf);
        // Same compares references: the background must hold the very sprite object the manager
        // keeps for the bed, not an equal one.
        Assert.Same(m.secondbg, m.bg.Sprite);
        Assert.False(m.characters[2].GetChild(0).GetComponent<Animator>()!.Enabled);
        // Column 4 leads back to the dressing room, so each assertion below reverses one made
        // above for the bed.
        SleepMoments.Column(f, 4);
        Assert.Same(m.firstbg, m.bg.Sprite);
        Assert.True(m.DressGrid.ActiveSelf);
        Assert.False(m.secondWorking.ActiveSelf || m.secondButtonGrid.ActiveSelf || m.LightButton.ActiveSelf);
        Assert.Equal(1, Shown(m.shirts[2])); // still dressed
        Assert.Equal(0, world.FaultCount);
    }

    [Fact]
    public void SwitchingTheLightOffTwiceWithinTheSleepCancelsTheWakeUp()
    {
        var (world, f, m) = Sleep();
        world.Run(3f); // the bed's own celebration is over
        f.Tap(m.LightButton);
        // isLight is true while the room is dark: it goes with the black layer, the moon, the
        // closed eyes and bg2, and is false when bg1 shows.
        Assert.True(m.isLight && m.bg2.ActiveSelf && m.blackLayer.ActiveSelf && m.moon.ActiveSelf && m.closeEye.ActiveSelf);
        Assert.False(m.Bulb.ActiveSelf || m.bg1.ActiveSelf);
        world.Run(3f);
        // This second tap comes 3 s into the 8 s sleep and switches the light on again.
        f.Tap(m.LightButton);
        Assert.False(m.isLight || m.blackLayer.ActiveSelf || m.moon.ActiveSelf || m.closeEye.ActiveSelf);
        Assert.True(m.bg1.ActiveSelf);
        // Switched on by hand, the lamp's bulb stays dark.
        Assert.False(m.Bulb.ActiveSelf);
        // It is now about 9 s since the first tap, past the 8 s at which the character would have
        // woken. No effect and a dark bulb show that the pending wake-up was dropped, not merely
        // delayed.
        world.Run(6f);
        Assert.False(m.fullScreenEffect.IsEmitting);
        Assert.False(m.Bulb.ActiveSelf || m.isLight);
    }

    [Fact]
    public void TheLightLeftOffWakesTheCharacterAfterEightSeconds()
    {
        var (world, f, m) = Sleep();
        world.Run(3f);
        var animator = m.characters[0].GetComponent<Animator>()!;
        // Switched off by hand so that finding it enabled after the wake-up proves that waking
        // turns it on.
        animator.Enabled = false;
        f.Tap(m.LightButton);
        // 7.8 s is still asleep and 8.2 s is awake, which pins the wake-up to 8 s with 0.2 s of
        // slack on either side.
        world.Run(7.8f);
        Assert.True(m.isLight && m.bg2.ActiveSelf);
        world.Run(0.4f);
        Assert.False(m.isLight || m.bg2.ActiveSelf || m.moon.ActiveSelf || m.blackLayer.ActiveSelf || m.closeEye.ActiveSelf);
        Assert.True(m.bg1.ActiveSelf && m.Bulb.ActiveSelf && m.fullScreenEffect.IsEmitting && animator.Enabled);
        // After a full sleep the switch must work again, so the wake-up has to leave isLight false
        // and not block the next tap.
        f.Tap(m.LightButton);
        Assert.True(m.isLight && m.bg2.ActiveSelf && m.blackLayer.ActiveSelf);
    }

    [Fact]
    public void TheBlanketStaysWhereEachPullLeavesIt()
    {
        var (world, f, m) = Sleep();
        var blanket = m.Blankit1.Object;
        // Compared exactly, without a tolerance: each pull has to end on the constant itself, not
        // merely close to it.
        Assert.Equal(SleepManager.BlanketDown, blanket.Transform.LocalPosition);
        f.Tap(blanket);
        world.Run(1.5f);
        Assert.Equal(SleepManager.BlanketUp, blanket.Transform.LocalPosition);
        Assert.True(m.isBlanket && m.closeEye.ActiveSelf);
        // Two idle seconds show that nothing, such as an animation still running, draws the
        // blanket back down.
        world.Run(2f);
        Assert.Equal(SleepManager.BlanketUp, blanket.Transform.LocalPosition);
        // Pulled up, its middle is under the bedside toys: the finger takes it by a corner.
        TapAt(world, blanket.Transform.Position + new Vector3(-2.8f, 0.3f, 0));
        world.Run(3f);
        Assert.Equal(SleepManager.BlanketDown, blanket.Transform.LocalPosition);
        Assert.False(m.isBlanket || m.closeEye.ActiveSelf);
    }

    [Fact]
    public void APickedBlanketPatternCoversBothLayers()
    {
        var (_, f, m) = Sleep();
        SleepMoments.Column(f, 0);
        var control = m.blanketGrid.GetChild(3).GetChild(0);
        SleepMoments.Choose(f, m.blanketGrid, 3);
        var look = control.GetComponent<Image>()!.Sprite;
        // Both blanket renderers must share the sprite of the picked button; changing only one
        // would leave the old pattern on the other layer.
        Assert.Same(look, m.Blankit1.Sprite);
        Assert.Same(look, m.Blankit2.Sprite);
        // After the choice the blanket grid stands at pos and the toys grid is GridAside away from
        // it along X, so the two do not lie on top of each other.
        Assert.Equal(m.pos.Transform.LocalPosition, m.blanketGrid.Transform.LocalPosition);
        Assert.Equal(m.pos.Transform.LocalPosition + new Vector3(SleepManager.GridAside, 0, 0), m.toysGrid.Transform.LocalPosition);
    }

    /// <summary>Each bedside toy pressed: put back on the bed, then its own play.</summary>
    public static TheoryData<int, string> ToyPlays() => new()
    {
        { 0, "turns" }, { 1, "stars and a dark window" }, { 2, "mini game" }, { 3, "hops" },
    };

    [Theory]
    [MemberData(nameof(ToyPlays))]
    public void EachBedsideToyPlaysItsOwnWay(int index, string play)
    {
        var (world, f, m) = Sleep();
        SleepMoments.Column(f, 1);
        SleepMoments.Choose(f, m.toysGrid, index);
        // The bedside toy takes the chosen index as its name, so index 2 gives "2". The invariant
        // culture keeps the expected text the same on every machine.
        Assert.Equal(index.ToString(System.Globalization.CultureInfo.InvariantCulture), m.toy.Name);
        Assert.Same(m.toysGrid.GetChild(index).GetChild(0).GetComponent<Image>()!.Sprite, m.toy.GetComponent<SpriteRenderer>()!.Sprite);
        world.Run(1f);
        f.Tap(m.toy);
        // A quarter of a second lands in the middle of the play, while a turn or a hop is still
        // under way.
        world.Run(0.25f);
        var t = m.toy.Transform;
        switch (play)
        {
            case "turns":
                Assert.NotEqual(0f, t.LocalEulerAngles.Z);
                // A toy that only turns must not open the mini game, which is closed at scale
                // zero.
                Assert.Equal(Vector3.Zero, m.Minigame.Transform.LocalScale);
                break;
            case "stars and a dark window":
                Assert.True(m.toy.GetChild(0).GetComponent<ParticleEffect>()!.IsPlaying && m.toy.GetChild(1).GetComponent<ParticleEffect>()!.IsPlaying);
                Assert.True(m.bg2.ActiveSelf && !m.bg1.ActiveSelf);
                break;
            case "mini game":
                // The mini game grows to full size, so this row waits until 0.75 s after the tap
                // before expecting scale one.
                world.Run(0.5f);
                Assert.Equal(Vector3.One, m.Minigame.Transform.LocalScale);
                break;
            case "hops":
                Assert.True(t.Position.Y > SleepManager.ToyHome.Y + 0.2f);
                break;
        }
        // Whatever the toy did, it has to be back at its home position by now, or the next press
        // would start from the wrong place.
        world.Run(2.5f);
        Near(SleepManager.ToyHome, t.Position);
        Assert.Equal(0, world.FaultCount);
    }

    /// <summary>After the puzzle box's game is opened and a star shown: what hides it again.</summary>
    public static TheoryData<string> Hiders() => new() { "teddy", "rocket", "blanket", "blanket grid", "toys grid" };

    [Theory]
    [MemberData(nameof(Hiders))]
    public void OnlyThePuzzleBoxKeepsTheMiniGameOpen(string hider)
    {
        var (world, f, m) = Sleep();
        SleepMoments.Column(f, 1);
        SleepMoments.Choose(f, m.toysGrid, 2);
        world.Run(0.5f);
        Assert.Equal(Vector3.One, m.Minigame.Transform.LocalScale);
        var item = m.Minigame.GetChild(0).GetChild(1);
        // A star is shown first so that closing has something to undo; otherwise the last
        // assertion would hold without any reset.
        f.Tap(item);
        Assert.True(item.GetChild(0).ActiveSelf);
        // The two grid rows only open a column, while the others go on to choose something in it.
        // In each case the game must shrink to zero and its star must be hidden.
        switch (hider)
        {
            case "teddy": SleepMoments.Choose(f, m.toysGrid, 0); break;
            case "rocket": SleepMoments.Choose(f, m.toysGrid, 3); break;
            case "blanket": SleepMoments.Column(f, 0); SleepMoments.Choose(f, m.blanketGrid, 1); break;
            case "blanket grid": SleepMoments.Column(f, 0); break;
            case "toys grid": SleepMoments.Column(f, 1); break;
        }
        world.Run(0.6f);
        Assert.Equal(Vector3.Zero, m.Minigame.Transform.LocalScale);
        Assert.False(item.GetChild(0).ActiveSelf);
    }

    private (World, ScriptedFinger, SleepManager) WithAlarm()
    {
        var (world, f, m) = Sleep();
        SleepMoments.Column(f, 3);
        world.Run(0.5f);
        // Column 3 reloads the scene, so the manager returned by Sleep belongs to the old one and
        // a new lookup is needed.
        return (world, f, Instance<SleepManager>());
    }

    [Fact]
    public void TheAlarmButtonReloadsTheSceneWithTheClockShownOnce()
    {
        var (world, f, m) = WithAlarm();
        Assert.Equal(SceneNames.SleepLevel, world.Scenes.ActiveName);
        Assert.True(m.alarmPop.ActiveSelf);
        // The setting that asks for the clock is already back to 0 here. That is why the plain
        // reload below comes up without the clock.
        Assert.Equal(0, world.Settings.GetInt(SettingsKeys.Alarm));
        Assert.True(m.DressGrid.ActiveSelf);
        Assert.False(m.secondWorking.ActiveSelf);
        world.Scenes.LoadNow(SceneNames.SleepLevel);
        world.Run(0.3f);
        Assert.False(Instance<SleepManager>().alarmPop.ActiveSelf);
    }

    [Fact]
    public void TheClockPressedTwiceSetsBothHandsAndGoesTwoSecondsLater()
    {
        var (world, f, m) = WithAlarm();
        var clock = m.alrmPop.GetChild(0);
        RotateHelper Hand(int i) => clock.GetChild(i).GetComponent<RotateHelper>()!;
        Assert.False(Hand(0).Enabled || Hand(1).Enabled);
        f.Tap(clock);
        Assert.True(Hand(0).Enabled && !Hand(1).Enabled);
        // The counter tells which hand the next press starts: 0 to 1 for the first, then back to 0
        // with the second.
        Assert.Equal(1, m.counter);
        f.Tap(clock);
        Assert.True(Hand(1).Enabled);
        Assert.Equal(0, m.counter);
        // With RaycastTarget off the clock's picture no longer receives taps, so the third press
        // cannot raise the counter to 1 again.
        Assert.False(clock.GetComponent<Image>()!.RaycastTarget);
        f.Tap(clock);
        Assert.Equal(0, m.counter); // a third press is ignored
        // 1.8 s and 2.2 s after the last press bracket the 2 s the clock stays.
        world.Run(1.8f);
        Assert.True(m.alrmPop.ActiveSelf);
        world.Run(0.4f);
        Assert.False(m.alrmPop.ActiveSelf);
        Assert.NotEqual(0f, clock.GetChild(0).Transform.EulerAngles.Z);
    }

    [Fact]
    public void TheMusicControlSwapsItsIconAndALullabyPlaysWhileItIsOn()
    {
        var (world, f, m) = Sleep();
        var music = m.secondButtonGrid.GetChild(2);
        // Searches the whole world by clip name, so the test does not depend on which object plays
        // the lullaby.
        bool Lullaby() => world.AllComponents.OfType<AudioSource>().Any(s => s.IsPlaying && s.Clip?.Name == "lullaby");
        Assert.False(Lullaby());
        f.Tap(music);
        Assert.True(m.isMusic && music.GetChild(0).ActiveSelf);
        Assert.True(Lullaby());
        world.Run(5f);
        Assert.True(Lullaby(), "it goes round while the music is on");
        f.Tap(music);
        Assert.False(m.isMusic || music.GetChild(0).ActiveSelf);
        Assert.False(Lullaby());
        // Looks for any looping source still playing, whatever its clip, so a second loop started
        // by the control would be noticed too.
        Assert.DoesNotContain(world.AllComponents.OfType<AudioSource>(), s => s.IsPlaying && s.Loop);
    }

    [Fact]
    public void ATapOnTheMiddleOfTheBlanketPullsItAndLeavesTheToysBe()
    {
        var (world, f, m) = Sleep(toBed: false);
        SleepMoments.BlanketUp(f);
        Assert.True(m.isBlanket);
        var blanket = world.Find(SleepManager.BlanketName)!;
        var middle = SceneChecks.Middle(blanket);
        // The toy's turn is remembered because a pressed toy can answer by turning; an unchanged
        // angle shows that the tap went to the blanket alone.
        var toyTurn = m.toy.Transform.EulerAngles;
        TapAt(world, new Vector3(middle, 0f));
        Assert.False(m.isBlanket, "the blanket goes down");
        world.Run(0.3f);
        Assert.Equal(toyTurn, m.toy.Transform.EulerAngles);
    }

    [Fact]
    public void AHandPointsAtTheCryingCheekUntilATapDriesTheTears()
    {
        var (world, f, m) = Sleep(character: 2, toBed: false);
        var rig = m.characters[2];
        // Single fails if there is no such hint or more than one. The hint's number matches the
        // character's, here 2.
        var hand = world.AllObjects().Single(o => o.Name == "TearsHint2");
        Assert.True(m.leftWheep[2].ActiveSelf);
        Assert.False(hand.ActiveSelf, "not at once: the tears show first");
        world.Run(1.2f);
        Assert.True(hand.ActiveSelf);
        var head = rig.Find("Body/Head")!.Transform.Position;
        Assert.True(Vector3.Distance(head, hand.Transform.Position) < 1.5f, $"the hand at {hand.Transform.Position} points at the face at {head}");
        // The hand goes at once with the tap, although the tears take about 4 s to dry. The 5 s
        // that follow show that it does not come back in the meantime.
        f.Tap(rig);
        Assert.False(hand.ActiveSelf);
        world.Run(5f);
        Assert.False(m.leftWheep[2].ActiveSelf);
        Assert.False(hand.ActiveSelf);
    }

    [Fact]
    public void ASmallToyInTheBasketComesBackFourSecondsLater()
    {
        var (world, f, m) = Sleep();
        var toy = world.Find(SleepManager.SecondToyName)!;
        var item = world.Find(SleepManager.ItemName)!;
        var first = m.characters[0].GetComponent<Animator>()!;
        // Starts disabled so that both changes can be seen: enabled while the toy is in the
        // basket, disabled again when it returns.
        first.Enabled = false;
        // The finger stays down, so the checks that follow prove that contact alone puts the toy
        // away, before any release.
        f.Carry(toy, item.Transform.Position, release: false);
        Assert.False(toy.ActiveSelf);
        Assert.True(item.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Same(toy.GetComponent<SpriteRenderer>()!.Sprite, item.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.False(item.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(first.Enabled);
        f.Lift(item.Transform.Position);
        world.Run(4.1f);
        Assert.True(toy.ActiveSelf);
        Near(SleepManager.SecondToyHome, toy.Transform.Position);
        Assert.False(item.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.True(item.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(first.Enabled);
    }

    [Fact]
    public void TappingTheTearyCharacterDriesItsTearsFourSecondsLater()
    {
        var (world, f, m) = Sleep(1, toBed: false);
        Assert.True(m.leftWheep[1].ActiveSelf && m.righttWheep[1].ActiveSelf);
        f.Tap(m.characters[1]);
        // 3.8 s and 4.1 s bracket the 4 s of drying; the whimper, played through BlastSound, has
        // to end together with the tears.
        world.Run(3.8f);
        Assert.True(m.leftWheep[1].ActiveSelf);
        Assert.True(Bank.BlastSound.IsPlaying, "a whimper until the tears dry");
        world.Run(0.3f);
        Assert.False(m.leftWheep[1].ActiveSelf || m.righttWheep[1].ActiveSelf);
        Assert.False(Bank.BlastSound.IsPlaying);
    }

    [Fact]
    public void TheToothBrushingArrowOpensBedtime()
    {
        var world = Open(SceneNames.BrushingLevel, settle: 0.5f);
        // The level's own Next is called instead of tapping its arrow. Half a second later the
        // sleep scene must be up, in its dressing room and without errors in the log.
        Instance<BrushLevel>().Next();
        world.Run(0.5f);
        Assert.NotNull(SleepManager.Instance);
        Assert.True(Instance<SleepManager>().DressGrid.ActiveSelf);
        Assert.DoesNotContain(world.Log.Lines, l => l.Level == LogLevel.Error);
    }
}

/*
 * Checks single rules of the doctor's check-up on the real scene: which tool may move when, how
 * long its sound lasts, and what a restart or an odd stored character does. The constructor opens
 * the clinic for each test, and Gallery.CheckUp plays the earlier steps, so a test begins right at
 * the step it is about. The tools are then carried with the scripted finger and the world is run
 * past the step's five seconds or so. Doctor and Mouth are looked up at each use, which keeps them
 * right after a reload.
 */
using System.Numerics;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Scenes;

/// <summary>The check-up's rules on the real clinic.</summary>
public class DoctorRulesTests : FreshGame
{
    private readonly World _w;
    private readonly ScriptedFinger _finger;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own clinic,
    /// opened with character 1 and settled for a second.
    /// </summary>
    public DoctorRulesTests()
    {
        _w = Open(SceneNames.DoctorLevel, character: 1, settle: 1f);
        _finger = Finger;
    }

    /// <summary>
    /// Do not keep the result across a reload unless the old manager is wanted, as it is in
    /// TheAgainArrowStartsTheCheckUpOver.
    /// </summary>
    private static checkUpManager Doctor => Instance<checkUpManager>();
    private Vector3 Mouth => _finger.Named("MouthCollider").Transform.Position;

    [Fact]
    public void TheSyrupReachesTheParkedSpoonAndTheSpoonFeedsOnce()
    {
        // The number is how many steps are already done: 2 leaves the thermometer and the ice
        // behind and the syrup next.
        Gallery.CheckUp(_finger, 2);
        var spoon = Doctor.spoon;
        // An empty spoon can be neither touched nor dragged. Only the poured syrup frees it, which
        // is checked after the 5.2 s of pouring.
        Assert.False(spoon.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(spoon.GetComponent<Drag7>()!.isStop);
        // The bowl's trigger is the spoon's only other collider, on a child without a tool.
        var bowl = spoon.Children.Single(c => c.Name == "spoon");
        Assert.NotNull(bowl.GetComponent<CircleCollider>());
        Assert.Null(bowl.GetComponent<Drag7>());
        Assert.Single(spoon.Components.OfType<Collider>());

        _finger.Carry(_finger.Named("syrum"), spoon.Transform.Position);
        Assert.True(Bank.BubbleGen.IsPlaying);
        _w.Run(5.2f);
        Assert.False(spoon.GetComponent<Drag7>()!.isStop);
        _w.Run(0.5f);

        // The count is taken just before the spoon touches the mouth, so exactly one more routine
        // means that one touch started one feeding.
        int before = _w.RoutineCount;
        _finger.Carry(spoon, Mouth, release: false);
        Assert.Equal(before + 1, _w.RoutineCount); // one spoonWait: one feed
        Assert.True(Bank.TowelSound.IsPlaying);
        _finger.Lift(Mouth);
        _w.Run(5.1f);
        Assert.False(Bank.TowelSound.IsPlaying);
        // The next tool may still be sliding in or may have arrived, and either shows that the
        // feeding led on to the stethoscope.
        Assert.True(Tween.IsTweening(Doctor.stetho) || Doctor.stetho.Transform.Position.X > -3f);
    }

    [Fact]
    public void NothingComesInBeforeItsTurn()
    {
        Gallery.CheckUp(_finger, 1);
        var d = Doctor;
        foreach (var tool in new[] { d.syrup, d.spoon, d.stetho, d.drops, d.tissueBox, d.EarTool })
            Assert.True(tool.Transform.Position.X < -9f, tool.Name + " waits off the screen");
        // The syrup and the spoon slide in together without touching: the syrup is still to be poured.
        _finger.Carry(_finger.Named("ice"), Mouth);
        _w.Run(5.7f);
        Assert.Equal(checkUpManager.SpoonAt, d.spoon.Transform.Position);
        Assert.False(d.syrup.GetComponent<Drag7>()!.isStop);
        Assert.False(Bank.BubbleGen.IsPlaying);
        // The second child is the syrup in the spoon. It is at zero scale until poured and reaches
        // 0.9 afterwards, so zero here means that nothing has flowed.
        Assert.Equal(Vector3.Zero, d.spoon.GetChild(1).Transform.LocalScale);
    }

    [Fact]
    public void TheCheckUpsOwnSoundsLoopUntilTheirStepsEnd()
    {
        Assert.True(Bank.binSound.Loop && Bank.ShowerSound.Loop && Bank.TowelSound.Loop && Bank.BubbleGen.Loop);
        Assert.False(Bank.RubSound.Loop); // played again while the rubbing lasts
        Assert.Equal(Dandelion.Content.Audio.SoundRecipes.Get("heartbeat").Duration, Bank.binSound.Clip!.Length, 2);
    }

    [Fact]
    public void TheBarOnlyShowsTheRubbingAndATouchDoesNotFillIt()
    {
        var bar = Doctor.statusSlider;
        Assert.False(bar.Object.ActiveSelf);
        // The bar is hidden at the start, so it is switched on by hand to give the finger
        // something to touch.
        bar.Object.SetActive(true);
        _finger.Tap(bar.Object);
        // Pressing two units to the side and letting go in the middle would move a slider that
        // takes input, so this tries a drag as well as a tap.
        _w.Input.Press(_w.Camera.WorldToScreen(bar.Transform.Position + new Vector3(2f, 0, 0)));
        _w.Step(3);
        _w.Input.Release(_w.Camera.WorldToScreen(bar.Transform.Position));
        _w.Step();
        Assert.Equal(0f, bar.Value);
    }

    [Fact]
    public void TheHeartbeatIsHeardWhileTheStethoscopeListensAndStopsAfterFiveSeconds()
    {
        Gallery.CheckUp(_finger, 4);
        _finger.Carry(_finger.Named("stetho"), Mouth);
        Assert.True(Bank.binSound.IsPlaying);
        // The checks at 4.8 and 5.2 s close in on the five seconds from both sides, and the later
        // one makes sure that the beat does not start again.
        _w.Run(4.8f);
        Assert.True(Bank.binSound.IsPlaying, "it beats on a loop while the stethoscope listens");
        _w.Run(0.4f);
        Assert.False(Bank.binSound.IsPlaying);
        _w.Run(3f);
        Assert.False(Bank.binSound.IsPlaying);
    }

    /// <summary>
    /// The three delays all fall before the tissue is put away, so the catch has to cancel a
    /// put-away that is already on its way.
    /// </summary>
    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.2f)]
    [InlineData(0.25f)]
    public void ATissueCaughtAgainBeforeItIsPutAwayStaysInTheFingerAndShows(float caughtAfter)
    {
        Gallery.CheckUp(_finger, 6);
        var tissue = _finger.Named("TissuBox");
        _finger.Carry(tissue, new Vector3(2f, 1.5f, 0f));
        _w.Run(caughtAfter);
        var to = new Vector3(0f, 2f, 0f);
        _finger.Carry(tissue, to, release: false);
        Assert.True(Visuals.SpriteShown(tissue));
        _w.Run(0.6f); // past the put-away of the first let-go
        Assert.True(Visuals.SpriteShown(tissue), "the tissue shows while it is held");
        Assert.Equal(to.X, tissue.Transform.Position.X, 2);
        Assert.Equal(to.Y, tissue.Transform.Position.Y, 2);
        // Let go for good, it goes back into its box and out of sight.
        _finger.Lift(to);
        _w.Run(0.5f);
        Assert.False(Visuals.SpriteShown(tissue));
        Assert.Equal(Vector3.Zero, tissue.Transform.LocalPosition);
    }

    [Fact]
    public void AHintHandPointsAtTheThermometerUntilItIsPickedUp()
    {
        var hint = _finger.Named("StartHint");
        _finger.Carry(_finger.Named("meter"), Mouth);
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void TheAgainArrowStartsTheCheckUpOver()
    {
        _finger.Carry(_finger.Named("meter"), Mouth);
        // Kept from before the tap, so that the manager after it can be told apart as a new one.
        var first = Doctor;
        Assert.True(first.meterTool.GetComponent<Drag7>()!.isStop);
        _finger.Tap("cross");
        Assert.NotSame(first, Doctor);
        _w.Run(1f);
        Assert.Equal("DoctorLevel", _w.Scenes.ActiveName);
        Assert.False(Doctor.meterTool.GetComponent<Drag7>()!.isStop);
        Assert.Equal(new Vector3(-1.9f, -2.62f, 0f), Doctor.meterTool.Transform.Position);
        Assert.Equal(0, _w.FaultCount);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-3)]
    public void AnUnknownStoredCharacterPlaysAsTheFirstOne(int stored)
    {
        // The character is read while the scene is built, so the stored number must be in place
        // before the reload. One value lies above the known characters and the other below zero,
        // and both must fall back to character 0.
        _w.Settings.SetInt("CurrentCharacter", stored);
        _w.Scenes.ReloadActive();
        _w.Step();
        _w.Run(1f);
        var d = Doctor;
        Assert.Same(d.characters[0], d.currentCharacter);
        Assert.True(d.characters[0].ActiveSelf);
        // The builder read it the same way: the ear close-up has the first character's skin.
        var ear = d.EarZoom.FindChild("Ear")!.GetComponent<SpriteRenderer>()!;
        Assert.Equal(Dandelion.Content.Builders.Palette.SkinTint(0), ear.Color);
        _finger.Carry(_finger.Named("TissuBox"), Mouth, holdFrames: 10);
        Assert.Equal(0, _w.FaultCount);
    }
}

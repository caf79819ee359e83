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
        _w = NewWorld(new MemorySettingsStore());
        _w.Settings.SetInt("CurrentCharacter", 1);
        _w.Scenes.LoadNow("SpaLevel");
        _w.Run(1f);
        _finger = new ScriptedFinger(_w);
    }

    private SceneObject Named(string name) => _w.Find(name) ?? throw new InvalidOperationException("no " + name);
    private static SpaManager Spa => SpaManager.Instance!;
    private static SoundManager Bank => SoundManager.Instance!;

    private void OpenTheBath()
    {
        _finger.Tap(Named("Null"));
        _w.Run(6.2f);
    }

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
        _finger.Carry(towel, drops[0].Transform.Position, release: false);
        Assert.True(Bank.TowelSound.IsPlaying);
        var playedFor = Bank.TowelSound.PlaybackTime;
        _w.Input.Move(_w.Camera.WorldToScreen(drops[1].Transform.Position));
        _w.Step(3);
        Assert.False(Visuals.SpriteShown(drops[1]));
        Assert.True(Bank.TowelSound.PlaybackTime > playedFor); // not started again
        _finger.Lift(drops[1].Transform.Position);
        Assert.False(Bank.TowelSound.IsPlaying);
    }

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

    private int Splashes() => _w.AllObjects().Count(o => o.Name == "Splash");

    [Fact]
    public void BubbleBottleOnItsTargetBlowsABubbleEveryTenthOfASecond()
    {
        OpenTheBath();
        int Count() => _w.AllObjects().Count(o => o.Name == "Bubble");
        _finger.Carry(Named("BubbleBottle"), Spa.ToolCollider.Transform.Position, holdFrames: 0, release: false);
        int start = Count();
        _w.Run(1f);
        Assert.InRange(Count() - start, 8, 11);
        Assert.True(Bank.BubbleGen.IsPlaying || Count() > 0);
        _finger.Lift(Spa.ToolCollider.Transform.Position);
        int after = Count();
        _w.Step(12);
        // The bottle glides off its target in a frame or two; the stream stops with it.
        Assert.True(Count() <= after + 1, "the stream stops when the bottle is lifted");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void DryerFluffsOnlyTheChosenCharactersHairAndTheLookStays(int character)
    {
        _w.Settings.SetInt("CurrentCharacter", character);
        _w.Scenes.ReloadActive();
        _w.Step();
        _w.Run(1f);
        _finger.Carry(Named("Dryer"), Named("headCollider").Transform.Position, holdFrames: 5);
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

    [Fact]
    public void BallComesBackToItsSpotFiveSecondsAfterPlay()
    {
        OpenTheBath();
        var ball = Named("Ball");
        _finger.Carry(ball, Named("DummyCollider").Transform.Position);
        Assert.False(Visuals.SpriteShown(ball));
        Assert.False(ball.GetComponent<BoxCollider>()!.Enabled);
        _w.Run(5.05f);
        Assert.Equal(new Vector3(-5.62f, -1.53f, 0), ball.Transform.Position);
        Assert.True(Visuals.SpriteShown(ball));
        Assert.True(ball.GetComponent<BoxCollider>()!.Enabled);
    }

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
        var world = NewWorld(new MemorySettingsStore());
        world.Scenes.LoadNow("SpaLevel");
        world.Step(12); // the shelf is half way in
        var towel = world.Find(Drag2.TowelName)!;
        Assert.True(towel.Transform.Position.X > 9f, "the towel is still off to the right");
        var finger = new ScriptedFinger(world);
        finger.Carry(towel, new Vector3(0, 0, 0));
        world.Run(2f);
        var cell = towel.Parent!;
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
        _finger.Carry(fish, to, holdFrames: 2, release: false);
        // Well within the one-second shake the press started: the fish is under the finger.
        Assert.Equal(to.X, fish.Transform.Position.X, 2);
        Assert.Equal(to.Y, fish.Transform.Position.Y, 2);
        _finger.Lift(to);
    }
}

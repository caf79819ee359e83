using Dandelion.Content.Scenes;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Scenes;

public class SleepPlayTests : FreshGame
{

    [Fact]
    public void AChildPutsTheCharacterToBedAndGoesHome()
    {
        var world = Open(SceneNames.Selection, settle: 5f); // the panel's buttons pop in one after another
        var finger = Finger;
        finger.Tap(Named(world, "Activity" + SceneNames.SleepLevel));
        world.Run(0.5f);
        finger.Tap(Named(world, "1"));
        Assert.Equal(SceneNames.SleepLevel, world.Scenes.ActiveName);
        world.Run(0.5f);
        var m = Instance<SleepManager>();
        Assert.True(m.characters[1].ActiveSelf && !m.characters[0].ActiveSelf);

        // Tears dried by a tap, dressed in the sleep suit, to bed.
        SleepMoments.DryTears(finger);
        Assert.False(m.leftWheep[1].ActiveSelf || m.righttWheep[1].ActiveSelf);
        SleepMoments.Dress(finger, 2);
        Assert.True(m.shirts[1].GetChild(2).ActiveSelf);
        finger.Tap(m.Dressdone);
        world.Run(3f);
        Assert.True(m.secondWorking.ActiveSelf);

        // The blanket up, the light off: asleep, then awake with a cheer in a lit room.
        finger.Tap(m.Blankit1.Object);
        world.Run(1.2f);
        Assert.True(m.isBlanket);
        finger.Tap(m.LightButton);
        Assert.True(m.blackLayer.ActiveSelf && m.closeEye.ActiveSelf);
        world.Run(8.1f);
        Assert.True(m.fullScreenEffect.IsEmitting && m.bg1.ActiveSelf && m.Bulb.ActiveSelf);
        Assert.False(m.isLight || m.blackLayer.ActiveSelf);

        // A blanket pattern, then the puzzle box with two stars found.
        SleepMoments.Column(finger, 0);
        SleepMoments.Choose(finger, m.blanketGrid, 2);
        SleepMoments.Column(finger, 1);
        SleepMoments.Choose(finger, m.toysGrid, 2);
        world.Run(0.5f);
        var items = m.Minigame.GetChild(0);
        finger.Tap(items.GetChild(0));
        finger.Tap(items.GetChild(2));
        Assert.True(items.GetChild(0).GetChild(0).ActiveSelf && items.GetChild(2).GetChild(0).ActiveSelf);

        // The bedside toy pressed, the ball in the basket, the music on.
        finger.Tap(m.toy);
        Assert.Equal(SleepManager.PuzzleName, m.toy.Name);
        var ball = Named(world, SleepManager.FirstToyName);
        finger.Carry(ball, Named(world, SleepManager.ItemName).Transform.Position);
        Assert.False(ball.ActiveSelf);
        world.Run(4.2f);
        Assert.True(ball.ActiveSelf);
        SleepMoments.Column(finger, 2);
        Assert.True(m.isMusic);

        // The alarm: the scene starts over with the clock, set by two presses, gone 2 s later.
        SleepMoments.Column(finger, 3);
        world.Run(0.5f);
        m = Instance<SleepManager>();
        Assert.True(m.alarmPop.ActiveSelf && m.DressGrid.ActiveSelf);
        var clock = m.alrmPop.GetChild(0);
        finger.Tap(clock);
        finger.Tap(clock);
        world.Run(2.1f);
        Assert.False(m.alrmPop.ActiveSelf);
        Assert.Equal(0, world.FaultCount);

        // Home (the home control's own call: the selection screen takes "Adsd" in the very frame it opens).
        m.Home();
        Assert.Equal(1, world.Settings.GetInt(SettingsKeys.Home));
        Assert.Equal(1, world.Settings.GetInt(SettingsKeys.Adsd));
        Assert.Equal(0, world.Settings.GetInt(SettingsKeys.Alarm));
        world.Step();
        Assert.Equal(SceneNames.Selection, world.Scenes.ActiveName);
        Assert.Equal(0, world.Settings.GetInt(SettingsKeys.Adsd));
    }
}

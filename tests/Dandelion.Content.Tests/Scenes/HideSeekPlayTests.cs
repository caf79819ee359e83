/*
 * Plays hide and seek as one long visit, from the selection panel through two finds to the home
 * button, in a single test. Each stage starts from the state and the clock the stage before left
 * behind, so changing one wait shifts the checks after it. Seek is the live controller; its items'
 * tags tell the hiding place ("Tool") from the empty ones ("strip").
 */
using System.Numerics;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Scenes;

public class HideSeekPlayTests : FreshGame
{
    private static HideAndSeek Seek => Instance<HideAndSeek>();
    private static int Order(SceneObject o) => o.GetComponent<SpriteRenderer>()!.SortingOrder;

    [Fact]
    public void AChildFindsTheBabyAgainAndAgainAndGoesHome()
    {
        var world = Open(SceneNames.Selection, settle: 2.5f);
        var finger = Finger;
        finger.Tap(Named(world, "ActivityHideSeekLevel"));
        world.Run(0.5f);
        finger.Tap(Named(world, "2"));
        Assert.Equal("HideSeekLevel", world.Scenes.ActiveName);
        Assert.Equal(2, world.Settings.GetInt("CurrentCharacter"));
        world.Run(1.1f);

        // The baby stands on the rug, then puffs away.
        var baby = Seek.currentCharacter;
        Assert.Equal("BabyParent", baby.Name);
        Assert.True(baby.ActiveSelf);
        // The scene has now run about 3.1 s: the puff plays while the baby still stands there. One
        // second later, past the 4 s mark, the baby is gone.
        world.Run(2f);
        Assert.True(Seek.HideParticle.GetComponent<ParticleEffect>()!.IsPlaying);
        Assert.True(baby.ActiveSelf);
        world.Run(1f);
        Assert.True(Seek.HideParticle.GetComponent<ParticleEffect>()!.IsPlaying);
        Assert.False(baby.ActiveSelf);
        Assert.True(Bank.HideSound.IsPlaying);

        // A wrong place hops and says "not found".
        var wrong = Seek.Items.First(i => i.Tag == "strip");
        var stood = wrong.Transform.Position;
        finger.Tap(wrong);
        Assert.True(Bank.Notfound.IsPlaying);
        world.Step();
        Assert.True(wrong.Transform.Position.Y > stood.Y);
        world.Run(1f);
        // Compared exactly: the hop must put the place back on its starting point without drift.
        Assert.Equal(stood, wrong.Transform.Position);
        Assert.False(baby.ActiveSelf);

        // The right place: the baby pops out small, grows, slides to its spot and claps.
        var place = Seek.Items.Single(i => i.Tag == "Tool");
        // Remembered before the tap, because a find lifts the place to order 50 and must hand this
        // value back once the baby claps.
        int own = Order(place);
        finger.Tap(place);
        Assert.True(Bank.found.IsPlaying);
        Assert.True(baby.ActiveSelf);
        Assert.True(baby.Transform.LocalScale.X < 0.6f);
        Assert.Equal(50, Order(place));
        var pose = HideAndSeek.Pose(place.Name, baby.Name)!.Value;
        world.Run(0.35f);
        Assert.Equal(pose.Scale, baby.Transform.LocalScale);
        Assert.Equal(pose.End, baby.Transform.LocalPosition);
        world.Run(0.5f);
        Assert.Equal("clap", baby.GetComponent<Animator>()!.CurrentState);
        Assert.True(Bank.joy.IsPlaying);
        Assert.Equal(own, Order(place));

        // It hides again; this time the child double-taps the place it calls from.
        world.Run(4.6f);
        Assert.False(baby.ActiveSelf);
        // Read after the baby has vanished, because each hide chooses the place anew.
        var next = Seek.activeItem!;
        int nextOwn = Order(next);
        // The call comes 3 s after the hide, so it is sounding by now.
        world.Run(3.1f);
        Assert.True(Bank.findme.IsPlaying);
        finger.Tap(next);
        world.Step(6);
        // The second tap lands while the first find is still running, when the place is already at
        // 50. The order checks below make sure that 50 is not kept as its own.
        finger.Tap(next);
        Assert.True(baby.ActiveSelf);
        world.Run(1.5f);
        Assert.Equal(nextOwn, Order(next));
        Assert.All(Seek.Items, i => Assert.InRange(Order(i), 5, 15));
        Assert.Equal(0, world.FaultCount);

        finger.Tap("HomeButton");
        world.Step();
        Assert.Equal("MainPage", world.Scenes.ActiveName);
        Assert.Equal(1, world.Settings.GetInt("home"));
        Assert.Equal(1, world.Settings.GetInt("addd"));
        // The chosen character must survive the way home.
        Assert.Equal(2, world.Settings.GetInt("CurrentCharacter"));
        Assert.Equal(0, world.Settings.GetInt("Adsd"));
    }
}

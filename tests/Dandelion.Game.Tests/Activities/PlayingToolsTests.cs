/*
 * Plays out two toy rows of the drag tool in a small world: a drum that is pressed and a truck
 * that is dragged onto a mat. Playground builds that world for a given scene name and makes both
 * toys through Toy. The tests act through pointer input and stepped time, then read the result
 * from the objects and from State, which gives the boy's current animation. The waits stop just
 * before and just after a deadline, so a changed delay shows on one side or the other.
 */
using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Game.Tests.Activities;

/// <summary>The shared tool's toy-playing rows on a small playground: the drum, and a truck put on the mat.</summary>
public class PlayingToolsTests : GameTest
{
    private static readonly Vector3 TruckAt = new(-3f, 0f, 0f), DrumAt = new(3f, 2f, 0f), MatAt = new(2f, -2f, 0f);

    private static Fixture Playground(string scene)
    {
        SceneInstances.ForgetAll();
        return new Fixture(w =>
        {
            SilentBank(w);
            var m = w.CreateObject("PlayingManager").AddComponent<PlayingManager>();
            var kid = w.CreateObject(PlayingManager.BoyName);
            var animator = kid.AddComponent<Animator>();
            foreach (var s in new[] { "idle", PlayingManager.DrumState, PlayingManager.TruckState })
                animator.AddState(s, new AnimationClip(s, 1f, loop: true));
            // An untouched boy reports this state, which is how a test sees that a drop had no
            // effect.
            animator.DefaultState = "idle";
            m.CurrentCharacter = kid;
            m.CharacterParent = w.CreateObject("CharacterParent");

            var drum = Toy(w, PlayingManager.DrumName, DrumAt);
            // A stopped tool is pressed and not dragged; the truck below keeps the tool's default
            // so that it can move.
            drum.GetComponent<Drag>()!.isStop = true;
            var truck = Toy(w, PlayingManager.TruckName, TruckAt);
            truck.Tag = PlayingManager.DropTag;
            var item = w.CreateObject(PlayingManager.ItemName);
            item.Transform.Position = MatAt;
            // Hidden at first, so a visible picture later proves that the drop turned it on.
            item.AddComponent<SpriteRenderer>().Enabled = false;
            item.AddComponent<BoxCollider>().Size = new Vector2(2f, 1f);
        }, scene);
    }

    private static SceneObject Toy(World w, string name, Vector3 at)
    {
        var toy = Pictured(w, name, at, picture: name);
        toy.AddComponent<BoxCollider>().Size = Vector2.One;
        toy.AddComponent<Drag>();
        return toy;
    }

    private static string? State(Fixture f) => f.Find(PlayingManager.BoyName).GetComponent<Animator>()!.CurrentState;

    [Fact]
    public void PressingTheDrumPlaysItAndItComesBackFourSecondsLater()
    {
        var f = Playground(SceneNames.PlayingLevel);
        var drum = f.Find(PlayingManager.DrumName);
        f.Press(DrumAt);
        f.World.Step();
        f.Release(DrumAt);
        f.World.Step();
        Assert.False(drum.ActiveSelf);
        Assert.Equal(PlayingManager.DrumState, State(f));
        // The waits end 3.8 s and 4.1 s after the release and so bracket the four-second return.
        f.Seconds(3.8f);
        Assert.False(drum.ActiveSelf);
        f.Seconds(0.3f);
        Assert.True(drum.ActiveSelf);
    }

    [Theory]
    [InlineData(SceneNames.PlayingLevel, true)]
    [InlineData(SceneNames.SleepLevel, false)]
    [InlineData("test", false)]
    public void ATruckOnTheMatIsShownThereOnlyInTheToyScene(string scene, bool shown)
    {
        var f = Playground(scene);
        var truck = f.Find(PlayingManager.TruckName);
        var item = f.Find(PlayingManager.ItemName);
        f.Drag(TruckAt, MatAt);
        var picture = item.GetComponent<SpriteRenderer>()!;
        Assert.Equal(shown, picture.Enabled);
        // In the other scenes the same drop leaves the truck in sight and the boy idle.
        Assert.Equal(!shown, truck.ActiveSelf);
        Assert.Equal(shown ? PlayingManager.TruckState : "idle", State(f));
        if (!shown) return;
        Assert.Equal(PlayingManager.TruckName, picture.Sprite!.Name);
        Assert.False(item.GetComponent<BoxCollider>()!.Enabled);
        f.Seconds(4.1f);
        Assert.True(truck.ActiveSelf);
        VectorAssert.Near(PlayingManager.TruckHome, truck.Transform.Position);
        Assert.False(picture.Enabled);
        Assert.True(item.GetComponent<BoxCollider>()!.Enabled);
    }
}

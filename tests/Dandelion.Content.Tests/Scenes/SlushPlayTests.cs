/*
 * Plays the slush kitchen from the selection screen to the end panel, then replays it and goes
 * home, all in one test. A scripted finger makes four juices in a loop, fills the glass, freezes
 * and cracks the ice and drops in the cubes, with the SlushMoments helpers doing the repeated
 * moves. Each stage relies on the state left by the one before, so the order cannot change. A
 * settings snapshot and a load count taken at the start are compared near the end.
 */
using System.Numerics;
using Dandelion.Content.Scenes;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Scenes;

public class SlushPlayTests : FreshGame
{
    /// <summary>
    /// Looked up on each use, so after the replay reloads the scene M gives the new kitchen without
    /// further care.
    /// </summary>
    private static SlushMaking M => Instance<SlushMaking>();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 2e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Maps juice 0 to 3 onto the four separately named tanks; the last arm takes any other number
    /// as the fourth.
    /// </summary>
    private static SceneObject Tank(int k) => k switch { 0 => M.Hole1, 1 => M.Hole2, 2 => M.Hole3, _ => M.Hole4 };
    private static SceneObject TankFill(int k) => k switch { 0 => M.Hole1Layer, 1 => M.Hole2Layer, 2 => M.Hole3Layer, _ => M.Hole4Layer };

    [Fact]
    public void AChildMakesFourJuicesFillsTheGlassFreezesAndCracksTheIceAndGoesHome()
    {
        var settings = new MemorySettingsStore();
        var world = Open(SceneNames.Selection, settle: 5.5f, settings: settings); // every activity button has popped in (the slush kitchen's comes last)
        var f = Finger;
        f.Tap("ActivitySlushLevel");
        world.Step();
        Assert.Equal("SlushLevel", world.Scenes.ActiveName); // no character to choose
        // Taken once the kitchen is open, so that what the selection screen writes on the way in
        // does not count against the kitchen.
        var keys = settings.Snapshot();
        int loads = world.Scenes.LoadCount;
        world.Run(1.1f);
        Near(M.wood.Transform.Position, M.Fruits[0].Transform.Position);

        Color[] streams = { Color.White, new Color(1f, 0f, 0f, 1f), new Color(0f, 0f, 1f, 1f), new Color(1f, 235f / 255f, 4f / 255f, 1f) };
        // The tanks fill pink, red, blue and yellow.
        Func<Color, bool>[] looks =
        {
            c => c.R > c.B && c.B > c.G, c => c.R > 2 * c.G && c.R > 2 * c.B, c => c.B > c.R && c.B > c.G, c => c.R > 2 * c.B && c.G > 2 * c.B,
        };
        for (int fruit = 0; fruit < 4; fruit++)
        {
            SlushMoments.Cut(f);
            Assert.False(M.Fruits[fruit].ActiveSelf);
            Near(M.knifePos.Transform.Position, M.Knife.Transform.Position);
            // The first fruit is left out because its cut keeps the colours the scene starts with;
            // fruits 1 to 3 tint the syrup layer.
            if (fruit > 0) Assert.Equal(streams[fruit], M.shugarLayer.GetComponent<SpriteRenderer>()!.Color);

            SlushMoments.Pieces(f, fruit);
            // Child 1 of the juicer is its opening, and the four pieces become its children.
            // Emptying the juicer must bring this count back to 0, or the next fruit would start
            // with leftovers.
            Assert.Equal(4, M.JocerMachine.GetChild(1).ChildCount);
            Near(M.wood.Transform.Position, M.JocerMachine.Transform.Position);

            for (int b = 0; b < 3; b++) SlushMoments.Pour(f, b);
            Assert.True(M.waterLayer.Transform.LocalScale.Y > 0.5f && M.shugarLayer.Transform.LocalScale.Y > 0.3f, "water and syrup poured in");
            Assert.True(M.mixButton.ActiveSelf);
            Assert.True(M.jugLid.ActiveSelf);

            SlushMoments.MixAndEmpty(f, fruit);
            Assert.True(Tank(fruit).ActiveSelf);
            Assert.True(TankFill(fruit).Transform.LocalScale.Y > 0.5f, "the tank filled");
            Assert.True(looks[fruit](TankFill(fruit).GetComponent<SpriteRenderer>()!.Color), $"tank {fruit + 1}'s colour");
            Assert.Equal(0, M.JocerMachine.GetChild(1).ChildCount);
            Near(M.jocerInitialPos.Transform.Position, M.JocerMachine.Transform.Position);
            // The next fruit comes to the board by itself, except after the fourth, when none is
            // left.
            if (fruit < 3) Near(M.wood.Transform.Position, M.Fruits[fruit + 1].Transform.Position);
        }

        world.Run(2.2f);
        Assert.True(M.GlassShadow.ActiveSelf);
        SlushMoments.FillGlass(f, buttons: 2);
        Assert.True(M.Glass.GetChild(2).Transform.LocalScale.Y > 0.3f, "two colours in");
        // Only two of the four colours have been poured, so the fourth layer must still have no
        // height.
        Assert.Equal(0f, M.Glass.GetChild(4).Transform.LocalScale.Y);
        f.Tap(M.SlusheButton[2]);
        world.Run(2.7f);
        f.Tap(M.SlusheButton[3]);
        world.Run(3.1f);
        Near(new Vector3(-4.268f, -2.27f, 0f), M.Glass.Transform.Position);

        SlushMoments.Freeze(f);
        Assert.True(M.DoorIsOpen);
        Assert.All(M.iceCubes, c => Assert.True(c.ActiveSelf));
        Assert.False(M.IcewaterLayer1.ActiveSelf);
        Assert.True(M.iceBoxShadow.ActiveSelf);

        SlushMoments.Crack(f);
        Near(new Vector3(-0.45f, -1.35f, 0f), M.Glass.Transform.Position);
        Assert.Null(world.Find("glassLid")!.Parent);

        SlushMoments.Cubes(f, 3);
        Assert.False(M.completedPanel.ActiveSelf);
        f.Carry(M.iceCubes[3], M.Glass.Transform.Position);
        // At 1.65 s the celebration plays and the panel is still hidden; at 2.35 s the panel is
        // up. Together they fix the order of the two.
        world.Run(1.65f);
        Assert.True(M.FullScreenEffect.IsPlaying);
        Assert.False(M.completedPanel.ActiveSelf);
        world.Run(0.7f);
        Assert.True(M.completedPanel.ActiveSelf);
        Assert.True(M.congSound.IsPlaying);
        var straw = M.Glass.GetChild(0);
        Assert.Equal("Straw", straw.Name);
        Near(new Vector3(0f, 0.8f, 0f), straw.Transform.Position);
        Assert.Equal(0, world.FaultCount);
        Assert.DoesNotContain(world.Log.Lines, l => l.Level != LogLevel.Info);

        f.Tap("Repaly");
        world.Step();
        // Replay has to load the scene exactly once more; the active name alone could not show it,
        // since it is the same before and after.
        Assert.Equal(loads + 1, world.Scenes.LoadCount);
        Assert.Equal("SlushLevel", world.Scenes.ActiveName);
        world.Run(1.1f);
        Near(M.wood.Transform.Position, M.Fruits[0].Transform.Position);

        Assert.Equal(keys, settings.Snapshot()); // the kitchen writes nothing
        f.Tap("HomeButton");
        world.Step();
        Assert.Equal("selection", world.Scenes.ActiveName);
    }
}

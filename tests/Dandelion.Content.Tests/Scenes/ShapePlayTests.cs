/*
 * Plays the shape puzzle as one long session: from the selection page through ten boards, over the
 * restart and out by the home button. One world and one scripted finger carry the state from board
 * to board, so each pass depends on the one before having pressed Next. The run lengths follow the
 * scene's timing, and shortening one can make a check look too early.
 */
using System.Numerics;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Scenes;

public class ShapePlayTests : FreshGame
{
    /// <summary>
    /// Evaluated on each use and not kept, so the checks after the restart are not tied to the
    /// manager of the scene that was replaced.
    /// </summary>
    private static ShapeManager M => Instance<ShapeManager>();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 2e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void AChildFillsAllTenBoardsPopsBalloonsStartsAgainAndGoesHome()
    {
        var settings = new MemorySettingsStore();
        var world = Open(SceneNames.Selection, settle: 3.5f, settings: settings); // the sixth button has popped in
        var finger = Finger;
        finger.Tap("ActivityShapeLevel");
        world.Step();
        Assert.Equal("ShapeLevel", world.Scenes.ActiveName); // no character to choose
        // Taken after the selection page has done its work, so the comparison at the end covers
        // only what happens from the puzzle's opening on.
        var keys = settings.Snapshot();
        int loads = world.Scenes.LoadCount;

        for (int board = 0; board < 10; board++)
        {
            // The first board needs time to slide in; later ones have already had the 1.62 s of
            // curtain checks from the previous pass.
            world.Run(board == 0 ? 0.6f : 0.2f);
            Assert.Equal(board, M.CurrentActivity);
            Assert.True(M.grid.ActiveSelf);
            Assert.Equal(Vector3.Zero, M.grid.Transform.Position);
            Assert.True(M.PlanesGrid[board].ActiveInHierarchy);
            Assert.True(M.WoodGroups[board].ActiveInHierarchy);

            var outlines = M.PlanesGrid[board];
            // Copied first, because the body runs the world and shapes are switched off while the
            // loop is still going.
            foreach (var shape in M.WoodGroups[board].Children.ToArray())
            {
                var outline = outlines.FindChild(shape.Name)!;
                // Read before the drop: the outline drifts once filled, so the later checks
                // compare against where it stood.
                var at = outline.Transform.Position;
                finger.Carry(shape, at, holdFrames: 2);
                world.Run(0.45f);
                Near(at, shape.Transform.Position, 0.05f);
                world.Run(0.1f);
                Near(at, shape.Transform.Position); // it ends on its outline's world position
                Assert.False(shape.ActiveSelf);
                Assert.Same(shape.GetComponent<SpriteRenderer>()!.Sprite, outline.GetComponent<SpriteRenderer>()!.Sprite);
                world.Run(1.2f);
                Assert.True(outline.Transform.Position.X < at.X - 0.05f, "the filled outline drifts off to the left");
            }

            // The banner comes up, the balloons rise into view, and one pops in a burst.
            world.Run(3f);
            Assert.True(M.isDone);
            Near(Vector3.Zero, M.Weldone.Transform.Position);
            Assert.False(M.grid.ActiveSelf);
            // Only a balloon between -4 and 4 is in view for the finger to tap.
            var balloons = world.AllComponents.OfType<Ballon>().Where(b => b.Object.Transform.Position.Y > -4f && b.Object.Transform.Position.Y < 4f).ToList();
            Assert.NotEmpty(balloons);
            var balloon = balloons[0].Object;
            finger.Tap(balloon);
            Assert.True(balloon.IsDestroyed);
            Assert.True(M.applyEffect.IsPlaying);

            // Next: the curtain closes on the next board and opens again.
            finger.Tap("NextButton");
            // The tenth Next reloads the scene, and board + 1 would index past the ten boards.
            if (board == 9) break;
            world.Run(0.52f);
            Assert.Equal(new Vector3(-5, 0, 0), M.Left.Transform.Position);
            Assert.Equal(new Vector3(5, 0, 0), M.right.Transform.Position);
            world.Run(1.1f);
            Assert.Equal(new Vector3(-16, 0, 0), M.Left.Transform.Position);
            Assert.Equal(new Vector3(16, 0, 0), M.right.Transform.Position);
            Assert.True(M.PlanesGrid[board + 1].ActiveInHierarchy);
            Assert.False(M.PlanesGrid[board].ActiveSelf);
        }

        // After the tenth board the puzzle starts over at the first.
        world.Run(0.52f);
        // The count from before the loop rises by exactly one, so moving between boards does not
        // reload the scene.
        Assert.Equal(loads + 1, world.Scenes.LoadCount);
        Assert.Equal("ShapeLevel", world.Scenes.ActiveName);
        world.Run(0.6f);
        Assert.Equal(0, M.CurrentActivity);
        Assert.True(M.PlanesGrid[0].ActiveInHierarchy);
        Assert.All(M.WoodGroups[0].Children, s => Assert.True(s.ActiveSelf));
        Assert.Equal(0, world.FaultCount);
        Assert.DoesNotContain(world.Log.Lines, l => l.Level != LogLevel.Info);

        Assert.Equal(keys, settings.Snapshot()); // the puzzle writes nothing
        finger.Tap("HomeButton");
        world.Step();
        Assert.Equal("MainPage", world.Scenes.ActiveName);
    }
}

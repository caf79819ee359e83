/*
 * Furnishes the garden by finger and checks that the selection column, the looks' grids, the ticks
 * and the closing panels agree with what stands in the garden. Kinds, Ticks and the local arrays
 * of things list the same five things in the same order, and the loops use one index for all of
 * them. G is looked up at each use, so after a replay it answers for the reloaded scene. Waits of
 * 1.05 s after a tap let a grid slide in or out before its position is read or the next button is
 * tapped.
 */
using System.Numerics;
using Dandelion.Content.Builders;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Scenes;

public class GardenPlayTests : FreshGame
{
    /// <summary>
    /// The order matters: entry k belongs to Ticks[k] and things[k], and the last test also
    /// requires the column to list its items in this order.
    /// </summary>
    private static readonly string[] Kinds = { Level4Manager.ShedName, Level4Manager.UmbrellaName, Level4Manager.KaleenName, Level4Manager.PotName, Level4Manager.ChairName };

    private static Level4Manager G => Instance<Level4Manager>();

    /// <summary>
    /// Single throws when no grid, or more than one, has the name, so a badly built scene stops the
    /// test here.
    /// </summary>
    private static SceneObject Grid(string name) => G.Grids.Single(g => g.Name == name);

    private static SceneObject[] Ticks => new[] { G.shedTick, G.UmbrellaTick, G.KaleenTick, G.potTick, G.chairTick };

    /// <summary>
    /// Reads the picture of a thing standing in the garden, while Picture below reads one on the
    /// canvas. Comparing the two by reference shows that both use the very same sprite.
    /// </summary>
    private static Sprite? Shows(SceneObject o) => o.GetComponent<SpriteRenderer>()!.Sprite;

    private static Sprite? Picture(SceneObject o) => o.GetComponent<Image>()!.Sprite;

    [Fact]
    public void TheColumnAndTheDonePanelShowEachThingAsItLooksNow()
    {
        var world = Open(SceneNames.GardenLevel, settle: 2.2f);
        var finger = Finger;
        SceneObject[] things = { G.Shed, G.Umbrella, G.Kaleen, G.pot, G.chair };
        for (int k = 0; k < Kinds.Length; k++)
        {
            Content.Scenes.GardenMoments.Open(finger, Kinds[k]);
            // The formula varies the look from thing to thing: 3, 2, 1, 3, 2 for k = 0 to 4.
            finger.Tap(Content.Scenes.GardenMoments.Look(finger, Kinds[k], 3 - k % 3));
            finger.Tap(Grid(Kinds[k]).FindChild("Back")!);
            world.Run(1.05f);
            // The column kept each thing's first look after it changed.
            var entry = G.SelectionGrid.FindChild(Kinds[k])!.FindChild("Picture")!;
            Assert.NotNull(Shows(things[k]));
            Assert.Same(Shows(things[k]), Picture(entry));
            // Repeated in each round, so the shed's entry must also keep its new look while the
            // other things are being changed.
            Assert.NotSame(G.shedSprites[0], Picture(G.SelectionGrid.FindChild(Kinds[0])!.FindChild("Picture")!));
        }
        finger.Tap("Star");
        world.Run(0.5f);
        Assert.True(G.donePanel.ActiveSelf);
        // The done panel's banner was empty: it shows the five things as they were furnished.
        var banner = G.donePanel.FindChild("Banner")!;
        // The sequences are compared in order, so the banner must hold exactly five pictures,
        // arranged as in things.
        Assert.Equal(things.Select(Shows), banner.Children.Select(Picture));
        Assert.All(banner.Children, b => Assert.True(b.ActiveInHierarchy));
    }

    [Fact]
    public void AChildFurnishesTheGardenSeesTheStarAndGoesOn()
    {
        var world = Open(SceneNames.Selection, settle: 4.8f); // the panel's buttons pop in one after another; these two come last
        var finger = Finger;
        finger.Tap("ActivityGardenLevel");
        world.Step();
        Assert.Equal("GardenLevel", world.Scenes.ActiveName);
        world.Run(2.1f);
        var g = G;
        Assert.Equal(g.SelectionGridPoint.Transform.Position.X, g.SelectionGrid.Transform.Position.X, 3);

        var things = new[] { g.Shed, g.Umbrella, g.Kaleen, g.pot, g.chair };
        for (int k = 0; k < Kinds.Length; k++)
        {
            // Checked before each choice, the fifth included, so the panel may not appear until
            // the last thing is furnished.
            Assert.False(g.CompletePanel.ActiveSelf);
            finger.Tap(g.SelectionGrid.FindChild(Kinds[k])!);
            world.Run(1.05f);
            var grid = Grid(Kinds[k]);
            Assert.Equal(g.SelectionGridPoint.Transform.Position.X, grid.Transform.Position.X, 3);
            // The shed is given two looks in a row and the other things one. The counter must
            // still end at 5, so changing a look does not count again, and the shed must keep the
            // last one, sprite 3.
            foreach (var look in k == 0 ? new[] { "2", "3" } : new[] { "1" })
            {
                var button = grid.FindChild(look)!;
                finger.Tap(button);
                Assert.Same(button.GetChild(0).GetComponent<Image>()!.Sprite, Shows(things[k]));
                Assert.True(g.ApplySound.IsPlaying);
            }
            Assert.True(Ticks[k].ActiveSelf);
            finger.Tap(grid.FindChild("Back")!);
            world.Run(1.05f);
            // X = 10 is the parking place out of view, where the grid must be back before the next
            // one is opened.
            Assert.Equal(10f, grid.Transform.Position.X, 3);
        }
        Assert.Equal(5, g.counter);
        Assert.True(g.CompletePanel.ActiveSelf);
        Assert.Same(g.shedSprites[3], Shows(g.Shed));

        finger.Tap("Star");
        Assert.True(g.donePanel.ActiveSelf);
        Assert.True(g.congSound.IsPlaying);
        finger.Tap(g.donePanel.FindChild("Next")!);
        world.Step();
        Assert.Equal("MainPage", world.Scenes.ActiveName);
        Assert.Equal(0, world.FaultCount);
    }

    [Fact]
    public void ReplayStartsTheGardenAgain()
    {
        var world = Open(SceneNames.GardenLevel, settle: 2.1f);
        var finger = Finger;
        finger.Tap(G.SelectionGrid.FindChild(Level4Manager.PotName)!);
        world.Run(1.05f);
        finger.Tap(Grid(Level4Manager.PotName).FindChild("2")!);
        Assert.Equal(1, G.counter);
        // Called directly to reach the done panel with one thing furnished out of five.
        G.gameDone();
        finger.Tap(G.donePanel.FindChild("Replay")!);
        world.Step();
        Assert.Equal("GardenLevel", world.Scenes.ActiveName);
        Assert.Equal(0, G.counter);
        Assert.All(Ticks, t => Assert.False(t.ActiveSelf));
        Assert.False(G.donePanel.ActiveSelf || G.CompletePanel.ActiveSelf);
        // This G is the reloaded scene's manager, and no time has been run for the column to slide
        // in, so it must still be parked.
        Assert.Equal(new Vector3(10, -0.55f, 0), G.SelectionGrid.Transform.Position);
    }

    [Fact]
    public void EveryGridIsOneNarrowColumnWaitingOutOfView()
    {
        // Opened without settling, so the grids are still where the scene put them.
        var world = Open(SceneNames.GardenLevel);
        foreach (var grid in G.Grids.Append(G.SelectionGrid))
        {
            var width = grid.GetComponent<Image>()!.Size.X / Kit.CanvasUnitsPerWorld;
            Assert.True(width <= 2.2f, $"{grid.Name} is {width} wide");
            Assert.Equal(new Vector3(10, -0.55f, 0), grid.Transform.Position);
            // Checks the left edge: a grid 2.2 wide, parked at 10, begins at 8.9, and half the
            // camera's width must be less than that.
            Assert.True(10 - width / 2 > world.Camera.Width / 2, $"{grid.Name} peeks in");
        }
        Assert.True(G.SelectionGridPoint.Transform.Position.X > 0);
        Assert.All(G.SelectionGrid.Children.Where(c => c.Tag == SelectionDrage.GridItemTag), e => Assert.NotNull(e.GetComponent<Collider>()));
        // The column has other children too, so the tag picks out the items before names and order
        // are compared.
        Assert.Equal(Kinds, G.SelectionGrid.Children.Where(c => c.Tag == SelectionDrage.GridItemTag).Select(c => c.Name));
    }
}

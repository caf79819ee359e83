/*
 * Checks the garden manager's grid slides, its five choices, the completion count and panels, the
 * scene buttons, and the draggable tools that open grids. Garden builds a world in which Grids
 * follows the order of Kinds, and G reads the manager back through its static instance, so a
 * garden must be built before G is used. A choice is made by selecting a button in the world's UI
 * and then calling the manager's click method, which takes no argument and works from that
 * selection. Slides and timers are tested by advancing the world just short of, into, or just past
 * their expected end.
 */
using System.Numerics;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Game.Tests.Activities;

/// <summary>The garden's rules on a small garden: five things, their grids, their ticks and the two panels.</summary>
public class Level4ManagerTests : GameTest
{
    /// <summary>
    /// The order matters: Grids is built from it, so index 3 is the pot's grid and index 4 the
    /// chair's, and the rows of Orders are indexes into it.
    /// </summary>
    private static readonly string[] Kinds = { Level4Manager.ShedName, Level4Manager.UmbrellaName, Level4Manager.KaleenName, Level4Manager.PotName, Level4Manager.ChairName };
    /// <summary>
    /// A grid slides along x only, over 2.4 units from 10 to 7.6; both points share y = -0.55.
    /// </summary>
    private static readonly Vector3 Start = new(10, -0.55f, 0), InView = new(7.6f, -0.55f, 0);

    private static Fixture Garden()
    {
        var f = new Fixture(w =>
        {
            var g = w.CreateObject("Level4Manager").AddComponent<Level4Manager>();
            g.GridPOs = w.CreateObject("GridPOs");
            g.SelectionGrid = Entry(w, "SelectionGrid", Start);
            g.Grids = Kinds.Select(k => Entry(w, k, Start)).ToArray();
            // Only its x counts: a visible grid always stands at y = -0.55.
            g.SelectionGridPoint = Entry(w, "SelectionGridPoint", new Vector3(InView.X, 3f, 0));
            g.StarEffect = w.CreateObject("StarEffect").AddComponent<ParticleEffect>();
            g.StarEffect.BurstCount = 3;
            g.StarEffect.Duration = 0.2f;
            g.Shed = Thing(w, "ShedThing", new Vector3(-4, 1, 0));
            g.Umbrella = Thing(w, "UmbrellaThing", new Vector3(2, 1, 0));
            g.Kaleen = Thing(w, "KaleenThing", new Vector3(0, -3, 0));
            g.pot = Thing(w, "PotThing", new Vector3(-7, -3, 0));
            g.chair = Thing(w, "ChairThing", new Vector3(4, -2, 0));
            g.shedSprites = Looks("shed");
            g.UmbrellaSprites = Looks("umbrella");
            g.shedTick = Hidden(w, "shedTick");
            g.UmbrellaTick = Hidden(w, "UmbrellaTick");
            g.KaleenTick = Hidden(w, "KaleenTick");
            g.potTick = Hidden(w, "potTick");
            g.chairTick = Hidden(w, "chairTick");
            g.CompletePanel = Hidden(w, "CompletePanel");
            g.donePanel = Hidden(w, "donePanel");
            g.ApplySound = SilentSource(w, "ApplySound");
            g.congSound = SilentSource(w, "congSound");
        });
        // Empty scenes are registered under the names that Home and Next load, so the change of
        // scene can complete without building anything.
        f.World.Scenes.Catalog.Add(SceneNames.SelectionCapital, _ => { });
        f.World.Scenes.Catalog.Add(SceneNames.Home, _ => { });
        return f;
    }

    private static SceneObject Entry(World w, string name, Vector3 at)
    {
        var o = w.CreateObject(name);
        o.Transform.Position = at;
        return o;
    }

    private static SceneObject Thing(World w, string name, Vector3 at)
    {
        var o = Entry(w, name, at);
        // A sprite of its own for each thing, so a reference comparison shows whether a choice
        // replaced it.
        o.AddComponent<SpriteRenderer>().Sprite = new Sprite(name + " at start", 1, 1);
        return o;
    }

    private static SceneObject Hidden(World w, string name)
    {
        var o = w.CreateObject(name);
        // Starts inactive, so finding it active later proves that the manager switched it on.
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Four looks, indexes 0 to 3; a shed or umbrella button's name is the index, so "2" picks the
    /// third sprite.
    /// </summary>
    private static Sprite[] Looks(string kind) => Enumerable.Range(0, 4).Select(i => new Sprite(kind + i, 1, 1)).ToArray();

    private static Level4Manager G => Level4Manager.instance!;

    /// <summary>A variant button of this name, showing a picture on its child 0 (as the carpet, pot and chair buttons do).</summary>
    private static Sprite Press(Fixture f, string name)
    {
        var button = f.World.CreateObject(name);
        var look = new Sprite("look " + name, 1, 1);
        f.World.CreateObject("Look", button).AddComponent<Image>().Sprite = look;
        // The click methods read the selected button, so this has to be set before one of them is
        // called.
        f.World.Ui.Selected = button;
        return look;
    }

    private static void Choose(Fixture f, string kind, string button = "1")
    {
        // Selects a new button first, then calls the click method for the kind. The default name
        // "1" is a valid index for the shed and umbrella, while the other three use the picture
        // that Press puts on the button.
        Press(f, button);
        var g = G;
        Action click = kind switch
        {
            Level4Manager.ShedName => g.ShedClick,
            Level4Manager.UmbrellaName => g.UmbrellaClick,
            Level4Manager.KaleenName => g.KaleenClick,
            Level4Manager.PotName => g.potClick,
            _ => g.chairClick,
        };
        click();
    }

    [Fact]
    public void TheSelectionGridComesInAfterASecondTakingASecond()
    {
        var f = Garden();
        // Just short of the one-second wait, so the grid must not have moved yet.
        f.Seconds(0.95f);
        VectorAssert.Near(Start, G.SelectionGrid.Transform.Position);
        // At 1.5 seconds half of the slide is done: 10 - 0.5 * 2.4 = 8.8. The range accepts
        // roughly 42 to 71 percent of the way, which leaves room for step rounding but rejects a
        // jump to either end.
        f.Seconds(0.55f);
        Assert.InRange(G.SelectionGrid.Transform.Position.X, 8.3f, 9.0f); // halfway, linear
        f.Seconds(0.55f);
        VectorAssert.Near(InView, G.SelectionGrid.Transform.Position);
    }

    [Fact]
    public void SelectionClickSwapsTheSelectionGridForTheGridOfTheSameName()
    {
        var f = Garden();
        // Lets the opening wait and slide finish, so that the click starts from a resting
        // selection grid.
        f.Seconds(2.1f);
        // The object passed in only has to carry the right name; its position plays no part in the
        // grids' expected places.
        G.SelectionClick(Entry(f.World, Level4Manager.PotName, Vector3.Zero));
        f.Seconds(1.05f);
        VectorAssert.Near(Start, G.SelectionGrid.Transform.Position);
        VectorAssert.Near(InView, G.Grids[3].Transform.Position);
        Assert.All(G.Grids.Where((_, i) => i != 3), g => VectorAssert.Near(Start, g.Transform.Position));

        G.SelectionDone();
        f.Seconds(1.05f);
        VectorAssert.Near(InView, G.SelectionGrid.Transform.Position);
        Assert.All(G.Grids, g => VectorAssert.Near(Start, g.Transform.Position));
    }

    [Fact]
    public void SelectionClickWithNoGridOfThatNameStillSendsTheSelectionGridOut()
    {
        var f = Garden();
        f.Seconds(2.1f);
        G.SelectionClick(Entry(f.World, "Swing", Vector3.Zero));
        f.Seconds(1.05f);
        // No grid comes in to replace it, so after this click the selection grid and all five
        // others are out of view.
        VectorAssert.Near(Start, G.SelectionGrid.Transform.Position);
        Assert.All(G.Grids, g => VectorAssert.Near(Start, g.Transform.Position));
    }

    [Fact]
    public void EachChoicePutsTheLookOnWithASparkleASoundAndItsTick()
    {
        var f = Garden();
        var g = G;
        Choose(f, Level4Manager.ShedName, "2");
        Assert.Same(g.shedSprites[2], g.Shed.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.True(g.StarEffect.IsPlaying);
        VectorAssert.Near(g.Shed.Transform.Position, g.StarEffect.Transform.Position);
        Assert.True(g.ApplySound.IsPlaying);
        Assert.True(g.shedTick.ActiveSelf);

        Choose(f, Level4Manager.UmbrellaName, "3");
        Assert.Same(g.UmbrellaSprites[3], g.Umbrella.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.True(g.UmbrellaTick.ActiveSelf);

        // The carpet, the pot and the chair take the picture their button shows.
        var look = Press(f, "0");
        // The button is named "0" but the carpet must get the very sprite from the button's child,
        // not one looked up by that number.
        g.KaleenClick();
        Assert.Same(look, g.Kaleen.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.True(g.KaleenTick.ActiveSelf);
        VectorAssert.Near(g.Kaleen.Transform.Position, g.StarEffect.Transform.Position);
    }

    [Fact]
    public void TheShedThreeTimesAndTheUmbrellaOnceCountTwo()
    {
        var f = Garden();
        // Presses "0", "1" and "2" in turn: each replaces the look, so index 2 remains, but the
        // shed adds to the counter only the first time.
        for (int i = 0; i < 3; i++) Choose(f, Level4Manager.ShedName, i.ToString());
        Choose(f, Level4Manager.UmbrellaName);
        Assert.Equal(2, G.counter);
        Assert.True(G.d1 && G.d2 && !G.d3);
        Assert.Same(G.shedSprites[2], G.Shed.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.False(G.CompletePanel.ActiveSelf);
    }

    /// <summary>
    /// The last row repeats things before the set is full. For 2, 2, 0, 4, 0, 1, 3 the counter
    /// should read 1, 1, 2, 3, 3, 4, 5, so the panel opens on the seventh choice and not on the
    /// fifth.
    /// </summary>
    public static TheoryData<int[]> Orders => new()
    {
        new[] { 0, 1, 2, 3, 4 },
        new[] { 4, 3, 2, 1, 0 },
        new[] { 2, 2, 0, 4, 0, 1, 3 },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void TheStarShowsOnTheFifthThingOnce(int[] order)
    {
        var f = Garden();
        var seen = new HashSet<int>();
        foreach (var k in order)
        {
            Choose(f, Kinds[k]);
            seen.Add(k);
            // The set ignores repeats just as the counter should, so its size is the expected
            // count after every choice.
            Assert.Equal(seen.Count, G.counter);
            Assert.Equal(seen.Count == 5, G.CompletePanel.ActiveSelf);
        }
        // Once: closed again, a further choice does not bring it back.
        G.CompletePanel.SetActive(false);
        // Repeats a thing already counted, so the counter stays at 5 and the panel must stay
        // closed.
        Choose(f, Kinds[order[0]]);
        Assert.False(G.CompletePanel.ActiveSelf);
        Assert.Equal(5, G.counter);
    }

    /// <summary>
    /// The names cover text that is not a number, the index just past the four looks, and a
    /// negative index.
    /// </summary>
    [Theory]
    [InlineData(Level4Manager.ShedName, "big")]
    [InlineData(Level4Manager.ShedName, "4")]
    [InlineData(Level4Manager.UmbrellaName, "-1")]
    public void AShedOrUmbrellaButtonThatNamesNoLookChangesNothing(string kind, string name)
    {
        var f = Garden();
        var thing = kind == Level4Manager.ShedName ? G.Shed : G.Umbrella;
        var before = thing.GetComponent<SpriteRenderer>()!.Sprite;
        Choose(f, kind, name);
        Assert.Same(before, thing.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.False(G.ApplySound.IsPlaying);
        Assert.False(G.StarEffect.IsPlaying);
        Assert.False(G.shedTick.ActiveSelf || G.UmbrellaTick.ActiveSelf);
        Assert.Equal(0, G.counter);
    }

    [Fact]
    public void ACarpetButtonShowingNoPictureChangesNothing()
    {
        var f = Garden();
        var before = G.Kaleen.GetComponent<SpriteRenderer>()!.Sprite;
        // This button has no child at all, so there is no picture to take; the click must leave
        // everything as it was rather than throw or clear the sprite.
        f.World.Ui.Selected = f.World.CreateObject("1");
        G.KaleenClick();
        Assert.Same(before, G.Kaleen.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.False(G.ApplySound.IsPlaying || G.KaleenTick.ActiveSelf);
        Assert.Equal(0, G.counter);
    }

    [Fact]
    public void GameDoneShowsTheDonePanelWithAFanfare()
    {
        // The fixture is not kept because G finds the new manager through its static instance and
        // no time needs to pass.
        Garden();
        G.gameDone();
        Assert.True(G.donePanel.ActiveSelf);
        Assert.True(G.congSound.IsPlaying);
    }

    [Theory]
    [InlineData(nameof(Level4Manager.Home), SceneNames.SelectionCapital)]
    [InlineData(nameof(Level4Manager.Next), SceneNames.Home)]
    [InlineData(nameof(Level4Manager.Repaly), "test")]
    public void TheDonePanelsButtonsLoadTheirScenes(string button, string scene)
    {
        var f = Garden();
        // Raises the counter to 1 first, so that a zero after the reload shows new state and not
        // merely an untouched garden.
        Choose(f, Level4Manager.ShedName);
        var before = G;
        // The method is found by name, so it must stay public and without parameters; an exception
        // inside it would surface wrapped in a TargetInvocationException.
        typeof(Level4Manager).GetMethod(button)!.Invoke(G, null);
        // The scene change is checked after a step, not straight after the call.
        f.World.Step();
        Assert.Equal(scene, f.World.Scenes.ActiveName);
        if (button != nameof(Level4Manager.Repaly)) return;
        Assert.NotSame(before, G);
        Assert.Equal(0, G.counter); // a fresh garden
    }

    /// <summary>A selection tool in the garden, with a box; the tag decides whether its release opens a grid.</summary>
    private static SelectionDrage Tool(Fixture f, string name, string tag, Vector3 at) =>
        Tool<SelectionDrage>(f.World, name, at, new Vector2(1, 1), tag: tag).GetComponent<SelectionDrage>()!;

    /// <summary>
    /// Both rows use a tool named after the chair, so only the tag differs: with the grid item tag
    /// the two grids swap, without it the selection grid stays in view.
    /// </summary>
    [Theory]
    [InlineData(SelectionDrage.GridItemTag, true)]
    [InlineData("Untagged", false)]
    public void ReleasingAGridItemOpensItsGrid(string tag, bool opens)
    {
        var f = Garden();
        // The selection grid must be at rest in view first, otherwise the untagged case could not
        // tell "stayed" from "still arriving".
        f.Seconds(2.1f);
        var at = new Vector3(-2, 2, 0);
        var tool = Tool(f, Level4Manager.ChairName, tag, at);
        f.World.Step();
        f.Drag(at, at + new Vector3(3, -1, 0));
        Assert.Equal(at, tool.Transform.Position); // never follows the finger
        f.Seconds(1.05f);
        VectorAssert.Near(opens ? Start : InView, G.SelectionGrid.Transform.Position);
        VectorAssert.Near(opens ? InView : Start, G.Grids[4].Transform.Position);
    }

    [Fact]
    public void AKnifeOnFruitStaysPutTenSeconds()
    {
        var f = Garden();
        var knife = Tool(f, SelectionDrage.KnifeName, "Untagged", new Vector3(3, 3, 0));
        var fruit = Entry(f.World, "apple", new Vector3(6, 3, 0));
        fruit.Tag = SelectionDrage.FruitTag;
        var fruitBox = fruit.AddComponent<BoxCollider>();
        fruitBox.Size = new Vector2(1, 1);
        // A cup with no fruit tag sits exactly on the knife, while the fruit is 3 units away and
        // its box is 1 wide. The first steps therefore test an overlap with something that is not
        // fruit.
        var other = Entry(f.World, "cup", new Vector3(3, 3, 0));
        other.AddComponent<BoxCollider>().Size = new Vector2(1, 1);
        f.World.Step(2);
        Assert.False(knife.isDone2); // not fruit: nothing
        // Moved directly rather than dragged, so the overlap alone has to trigger the cut.
        knife.Transform.Position = fruit.Transform.Position;
        f.World.Step(2);
        Assert.False(knife.Object.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(fruitBox.Enabled);
        Assert.True(knife.isStop && knife.isDone2);
        Assert.False(knife.isDone);
        // Together with the next wait this brackets the ten seconds: still stopped after about
        // 9.8, released by about 10.1. While waiting isDone2 is true and isDone false; at the end
        // they swap.
        f.Seconds(9.8f);
        Assert.True(knife.isStop);
        f.Seconds(0.3f);
        Assert.False(knife.isStop || knife.isDone2);
        Assert.True(knife.isDone);
    }
}

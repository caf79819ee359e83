using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Game;
using Dandelion.Runtime;
using Garden = Dandelion.Game.Level4Manager;

namespace Dandelion.Content.Scenes;

/// <summary>
/// The garden ("GardenLevel"): a lawn with a shed, an umbrella, a picnic carpet, a flower pot and a chair.
/// A column of the five slides in on the right; each opens its column of four looks, each look goes on the
/// thing with a sparkle and ticks it off. With all five ticked a big star shines at the top; it opens the
/// done panel (home, next, again).
/// </summary>
public static class GardenScene
{
    // Drawing layers, back to front.
    private const int GardenOrder = -100, ShedOrder = 10, CarpetOrder = 20, UmbrellaOrder = 30, ChairOrder = 40, PotOrder = 50;
    private const int DoneCanvasOrder = 30;

    /// <summary>Where a visible grid stands (its x) and where the grids wait, in world units.</summary>
    private static readonly Vector3 GridPoint = new(7.6f, Garden.GridY, 0), Away = new(Garden.OutOfViewX, Garden.GridY, 0);

    // Canvas sizes: a column of 5 entries 150 apart, each tile 170 x 150 (under 2.2 world units wide).
    private const float Row = 150f, PictureBox = 112f;
    private static readonly Vector2 ColumnSize = new(236, 860), TileSize = new(170, 150);

    /// <summary>One thing to furnish: its name, where it stands, how big, its layer, its four looks and its variant press.</summary>
    private sealed record Thing(string Name, string Art, Vector3 At, float Scale, int Order, Func<Garden, Action> OnVariant);

    private static readonly Thing[] Things =
    {
        new(Garden.ShedName, "shed", new Vector3(-4.7f, 0.75f, 0), 1f, ShedOrder, g => g.ShedClick),
        new(Garden.UmbrellaName, "umbrella", new Vector3(2.3f, 0.5f, 0), 1f, UmbrellaOrder, g => g.UmbrellaClick),
        new(Garden.KaleenName, "carpet", new Vector3(-0.3f, -3.2f, 0), 1f, CarpetOrder, g => g.KaleenClick),
        new(Garden.PotName, "pot", new Vector3(-7.3f, -2.7f, 0), 0.95f, PotOrder, g => g.potClick),
        new(Garden.ChairName, "chair", new Vector3(4.3f, -2.2f, 0), 0.95f, ChairOrder, g => g.chairClick),
    };

    private const int Looks = 4;

    private static string Look(Thing t, int i) => $"Garden/{t.Art}_{i}.svg";

    public static void Build(World world)
    {
        Common.Place(world);
        SoundBankBuilder.Build(world);
        var garden = world.CreateObject("Level4Manager").AddComponent<Garden>();

        Kit.Sprite(world, "Garden", "Garden/garden.svg", new Vector3(0, 0, 10), GardenOrder);
        BuildThings(world, garden);
        BuildSounds(world, garden);

        var canvas = Kit.Canvas(world);
        garden.SelectionGridPoint = Kit.Empty(world, "SelectionGridPoint", GridPoint);
        garden.GridPOs = Kit.Empty(world, "GridPOs", GridPoint);
        BuildSelectionGrid(canvas, garden);
        BuildVariantGrids(canvas, garden);
        garden.StarEffect = Effects.Sparkles(world, "StarEffect", Vector3.Zero, Palette.Sun, order: 300, art: "Common/star.svg", burst: 16);
        BuildStar(canvas, garden);
        Common.HomeButton(canvas, garden.Home);
        BuildDonePanel(world, garden);
    }

    /// <summary>The five things in the garden, each at its first look; a tap wiggles them.</summary>
    private static void BuildThings(World world, Garden garden)
    {
        var placed = new SceneObject[Things.Length];
        for (int i = 0; i < Things.Length; i++)
        {
            var t = Things[i];
            var o = Kit.Sprite(world, t.Name, Look(t, 0), t.At, t.Order, t.Scale);
            Kit.BoxFromSprite(o, 0.8f);
            Kit.Wiggle(o, "boop");
            placed[i] = o;
        }
        garden.Shed = placed[0];
        garden.Umbrella = placed[1];
        garden.Kaleen = placed[2];
        garden.pot = placed[3];
        garden.chair = placed[4];
        garden.shedSprites = Enumerable.Range(0, Looks).Select(i => Kit.Picture(Look(Things[0], i))).ToArray();
        garden.UmbrellaSprites = Enumerable.Range(0, Looks).Select(i => Kit.Picture(Look(Things[1], i))).ToArray();
    }

    private static void BuildSounds(World world, Garden garden)
    {
        garden.ApplySound = SoundBankBuilder.Source(world, garden.Object, "ApplySound", "pop");
        garden.congSound = SoundBankBuilder.Source(world, garden.Object, "congSound", "fanfare");
    }

    /// <summary>A grid column under the canvas, waiting at x = 10 out of view.</summary>
    private static SceneObject Column(SceneObject canvas, string name)
    {
        var column = Kit.Image(canvas, name, "Garden/grid_panel.svg", Vector2.Zero, ColumnSize);
        column.Transform.Position = Away;
        return column;
    }

    private static Vector2 RowAt(int i) => new(0, 2 * Row - Row * i);

    /// <summary>The selection grid: five big entries tagged "GridItem", each with its hidden tick.</summary>
    private static void BuildSelectionGrid(SceneObject canvas, Garden garden)
    {
        var grid = Column(canvas, "SelectionGrid");
        var ticks = new SceneObject[Things.Length];
        for (int i = 0; i < Things.Length; i++)
        {
            var t = Things[i];
            var entry = Kit.Image(grid, t.Name, "Garden/tile.svg", RowAt(i), TileSize);
            entry.Tag = SelectionDrage.GridItemTag;
            Kit.Box(entry, TileSize);
            entry.AddComponent<SelectionDrage>();
            Kit.Wiggle(entry, "touch");
            Follows(entry, "Picture", Placed(garden, i), PictureBox);
            var tick = Kit.Image(entry, "Tick", "Garden/tick.svg", new Vector2(58, 46));
            tick.SetActive(false);
            ticks[i] = tick;
        }
        garden.SelectionGrid = grid;
        garden.shedTick = ticks[0];
        garden.UmbrellaTick = ticks[1];
        garden.KaleenTick = ticks[2];
        garden.potTick = ticks[3];
        garden.chairTick = ticks[4];
    }

    /// <summary>One grid per thing, named like its entry: looks "0" to "3" (child 0 shows the look) and a back button.</summary>
    private static void BuildVariantGrids(SceneObject canvas, Garden garden)
    {
        var grids = new SceneObject[Things.Length];
        for (int g = 0; g < Things.Length; g++)
        {
            var t = Things[g];
            var grid = Column(canvas, t.Name);
            for (int i = 0; i < Looks; i++)
            {
                var button = Kit.Button(grid, i.ToString(System.Globalization.CultureInfo.InvariantCulture), "Garden/tile.svg", RowAt(i),
                    t.OnVariant(garden), TileSize);
                Fitted(button, "Look", Look(t, i));
            }
            Kit.Button(grid, "Back", "Common/back_button.svg", RowAt(Looks) + new Vector2(0, -6), garden.SelectionDone, new Vector2(130));
            grids[g] = grid;
        }
        garden.Grids = grids;
    }

    /// <summary>The thing of the garden that Things[i] describes.</summary>
    private static SceneObject Placed(Garden g, int i) => i switch
    {
        0 => g.Shed, 1 => g.Umbrella, 2 => g.Kaleen, 3 => g.pot, _ => g.chair,
    };

    /// <summary>A square picture that shows a thing as it looks now, keeping its shape.</summary>
    private static void Follows(SceneObject parent, string name, SceneObject thing, float box, Vector2 at = default)
    {
        var look = thing.GetComponent<SpriteRenderer>()!;
        var o = Kit.Image(parent, name, look.Sprite!.Name, at, new Vector2(box, box));
        o.GetComponent<Image>()!.PreserveAspect = true;
        o.AddComponent<ShowsLookOf>().Thing = look;
    }

    /// <summary>A picture fitted into the tile's box, keeping its shape.</summary>
    private static void Fitted(SceneObject parent, string name, string art)
    {
        var s = Kit.Picture(art);
        float k = PictureBox / MathF.Max(s.Width, s.Height) / Kit.CanvasUnitsPerWorld;
        Kit.Image(parent, name, art, Vector2.Zero, new Vector2(s.Width, s.Height) * Kit.CanvasUnitsPerWorld * k);
    }

    /// <summary>The big star at the top, once all five are chosen: the garden stays playable beneath it.</summary>
    private static void BuildStar(SceneObject canvas, Garden garden)
    {
        var panel = Kit.Empty(canvas, "CompletePanel", Vector3.Zero);
        var star = Kit.Button(panel, "Star", "Common/star.svg", new Vector2(-120, 330), garden.gameDone, new Vector2(230), sound: "sparkle");
        var pulse = star.AddComponent<HeartBeatAnimationEffect>();
        pulse.intensity = 1.12f;
        pulse.animSpeed = 0.6f;
        Effects.Sparkles(star, "Twinkle", Vector3.Zero, Palette.Sun, burst: 10).PlayOnStart = true;
        panel.SetActive(false);
        garden.CompletePanel = panel;
    }

    /// <summary>The done panel over a dim layer that takes every touch: home, next and again, as pictures.</summary>
    private static void BuildDonePanel(World world, Garden garden)
    {
        var layer = Kit.Canvas(world, "DoneLayer", DoneCanvasOrder);
        var panel = Kit.Empty(layer, "donePanel", Vector3.Zero);
        Kit.Block(panel, "Dim", Vector2.Zero, new Vector2(1920, 1080), Palette.Dim, raycast: true);
        Kit.Image(panel, "Board", "Garden/done_panel.svg", new Vector2(0, 60));
        // The banner across the board's top holds the five things as the child furnished them.
        var banner = Kit.Empty(panel, "Banner", new Vector3(0, 215, 0));
        for (int i = 0; i < Things.Length; i++) Follows(banner, Things[i].Name, Placed(garden, i), 104f, new Vector2(-250 + 125 * i, 0));
        Kit.Button(panel, "Home", "Common/home_button.svg", new Vector2(-230, -300), garden.Home, new Vector2(170));
        Kit.Button(panel, "Replay", "Garden/replay_button.svg", new Vector2(0, -300), garden.Repaly, new Vector2(170));
        Kit.Button(panel, "Next", "Common/next_button.svg", new Vector2(230, -300), garden.Next, new Vector2(170));
        panel.SetActive(false);
        garden.donePanel = panel;
    }
}

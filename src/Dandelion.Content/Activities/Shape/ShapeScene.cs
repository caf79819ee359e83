using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>
/// The shape puzzle ("ShapeLevel"): a wooden board slides up into a playroom with four dark outlines and
/// four painted wooden shapes beside them. Each shape fitted fills its outline, which floats away; a full
/// board brings the banner, balloons and the next arrow, and a curtain closes on the next board.
/// </summary>
public static class ShapeScene
{
    // Drawing layers, back to front. The curtain is on a canvas of its own, over everything but the exit dialog.
    private const int RoomOrder = -100, BoardOrder = 10, OutlineOrder = 20, ShapeOrder = 40, BalloonOrder = 300,
        BannerOrder = 350, StarOrder = 351, EffectOrder = 450, CurtainCanvasOrder = 100;

    /// <summary>Where the board waits below the screen before it slides up to its place.</summary>
    private static readonly Vector3 BoardStart = new(0f, -10f, 0f);
    private static readonly Vector3 BoardPicture = new(0f, -0.45f, 0f);
    private const float OutlineY = 1.25f, ShapeY = -2.15f, Column = 3.1f;
    /// <summary>A shape at rest is a little larger than its outline; fitting shrinks it to the outline's size.</summary>
    private const float RestingScale = 0.5f;

    /// <summary>The painted kinds; each board takes four of them, and each kind's outline is its silhouette.</summary>
    private static readonly string[] Kinds =
        { "circle", "square", "triangle", "star", "heart", "moon", "cloud", "flower", "diamond", "hexagon" };

    /// <summary>Which shape rests under which outline column, by board: never right under its own outline.</summary>
    private static readonly int[][] Rests =
    {
        new[] { 1, 3, 0, 2 }, new[] { 2, 0, 3, 1 }, new[] { 3, 2, 1, 0 }, new[] { 1, 0, 3, 2 }, new[] { 2, 3, 0, 1 },
    };

    private static readonly string[] BalloonArt =
        { "Common/balloon_red.svg", "Common/balloon_blue.svg", "Common/balloon_yellow.svg", "Common/balloon_green.svg" };

    public static void Build(World world)
    {
        Common.Place(world);
        SoundBankBuilder.Build(world);
        var shapes = world.CreateObject("ShapeManager").AddComponent<ShapeManager>();

        Kit.Sprite(world, "Room", "Shape/room.svg", new Vector3(0, 0, 10), RoomOrder);
        BuildBoard(world, shapes);
        BuildBanner(world, shapes);
        BuildBalloons(world, shapes);
        BuildEffects(world, shapes);

        var canvas = Kit.Canvas(world);
        Common.HomeButton(canvas, shapes.Home);
        BuildNextButton(canvas, shapes);
        BuildCurtain(world, shapes);
    }

    /// <summary>Which four kinds board <paramref name="board"/> holds, in the order of its outlines.</summary>
    public static string[] BoardKinds(int board) =>
        new[] { Kinds[board % 10], Kinds[(board + 3) % 10], Kinds[(board + 6) % 10], Kinds[(board + 8) % 10] };

    private static float ColumnX(int column) => (column - 1.5f) * Column;

    /// <summary>The board, its target "GridPos", and one outline group and one shape group per board at its origin.</summary>
    private static void BuildBoard(World world, ShapeManager shapes)
    {
        shapes.GridPos = Kit.Empty(world, "GridPos", Vector3.Zero);
        var grid = Kit.Empty(world, "grid", BoardStart);
        shapes.grid = grid;
        Kit.Sprite(grid, "Board", "Shape/board.svg", BoardPicture, BoardOrder);
        var planes = new SceneObject[ShapeManager.Boards];
        var woods = new SceneObject[ShapeManager.Boards];
        for (int b = 0; b < ShapeManager.Boards; b++)
        {
            var kinds = BoardKinds(b);
            planes[b] = Kit.Empty(grid, "PlanesGrid" + b, Vector3.Zero);
            woods[b] = Kit.Empty(grid, "WoodGroup" + b, Vector3.Zero);
            var rests = Rests[b % Rests.Length];
            for (int i = 0; i < kinds.Length; i++)
            {
                BuildOutline(planes[b], kinds[i], new Vector3(ColumnX(i), OutlineY, 0));
                BuildShape(woods[b], kinds[i], new Vector3(ColumnX(rests[i]), ShapeY, 0));
            }
        }
        shapes.PlanesGrid = planes;
        shapes.WoodGroups = woods;
    }

    private static void BuildOutline(SceneObject group, string kind, Vector3 at)
    {
        var outline = Kit.Sprite(group, kind, $"Shape/{kind}_outline.svg", at, OutlineOrder);
        outline.Transform.LocalScale = ShapeManager.FittedScale;
        outline.Tag = ShapeManager.OutlineTag;
        Kit.BoxFromSprite(outline, 0.6f);
        // A hole tapped on its own answers with a little wiggle.
        Kit.Wiggle(outline);
    }

    /// <summary>A wooden shape: a plain <see cref="Drag"/> tool that fits the outline of its own name when let go on it.</summary>
    private static void BuildShape(SceneObject group, string kind, Vector3 at)
    {
        var shape = Kit.Sprite(group, kind, $"Shape/{kind}.svg", at, ShapeOrder, RestingScale);
        shape.Tag = ShapeManager.ShapeTag;
        Kit.BoxFromSprite(shape, 0.8f);
        shape.AddComponent<Drag>();
        var fit = shape.AddComponent<ShapeFit>();
        // Over the outline of its own kind it remembers that outline; sliding off forgets it.
        shape.AddComponent<ContactWiring>()
            .On(ToolMoment.ContactBegins, otherTag: ShapeManager.OutlineTag, act: (_, outline) => fit.Touch(outline))
            .On(ToolMoment.ContactEnds, otherTag: ShapeManager.OutlineTag, act: (_, outline) => fit.Leave(outline));
    }

    /// <summary>The banner "Weldone": a ribbon whose child 0 holds twinkling stars, parked below the screen.</summary>
    private static void BuildBanner(World world, ShapeManager shapes)
    {
        var banner = Kit.Sprite(world, "Weldone", "Shape/banner.svg", ShapeManager.BannerParked, BannerOrder);
        var stars = Kit.Empty(banner, "Stars", Vector3.Zero);
        (float X, float Y, float Scale)[] spots = { (-2.9f, 0.05f, 0.95f), (-1.45f, 0.2f, 1.15f), (0f, 0.28f, 1.45f), (1.45f, 0.2f, 1.15f), (2.9f, 0.05f, 0.95f) };
        for (int i = 0; i < spots.Length; i++)
        {
            var star = Kit.Sprite(stars, "Star" + i, "Common/star.svg", new Vector3(spots[i].X, spots[i].Y, 0), StarOrder, spots[i].Scale);
            var beat = star.AddComponent<HeartBeatAnimationEffect>();
            beat.intensity = 1.15f;
            beat.animSpeed = 0.8f;
            beat.delay = 0.15f * i;
        }
        shapes.Weldone = banner;
    }

    /// <summary>Four balloon colours, the main page's balloon, each rising on its own.</summary>
    private static void BuildBalloons(World world, ShapeManager shapes)
    {
        var list = new SceneObject[BalloonArt.Length];
        for (int i = 0; i < list.Length; i++)
        {
            list[i] = MainPageScene.BalloonTemplate(world, BalloonArt[i], BalloonOrder + i);
            list[i].AddComponent<RiseUp>();
        }
        shapes.Ballons = list;
    }

    private static void BuildEffects(World world, ShapeManager shapes)
    {
        // The fill's sparkle, moved to each filled outline and to each popped balloon.
        shapes.applyEffect = Effects.Sparkles(world, Ballon.EffectName, Vector3.Zero, Palette.Sun, EffectOrder, "Common/star.svg", burst: 18);
        shapes.applyEffect.StartSize = 0.5f;
        shapes.FullScreenEffect = Effects.Celebration(world);
        shapes.planeSound = SoundLibrary.Default.Get("planeSound");
    }

    /// <summary>The big next arrow, bottom right, beating gently; shown once a board is full.</summary>
    private static void BuildNextButton(SceneObject canvas, ShapeManager shapes)
    {
        var next = Kit.Button(canvas, "NextButton", "Common/next_button.svg", new Vector2(700, -290), shapes.LoadNextActivity, new Vector2(260, 260));
        var beat = next.AddComponent<HeartBeatAnimationEffect>();
        beat.intensity = 1.1f;
        beat.delay = 0.3f;
        next.SetActive(false);
        shapes.NextButton = next;
    }

    /// <summary>The two leaves "Left" and "right", open beside the screen, over everything when they close.</summary>
    private static void BuildCurtain(World world, ShapeManager shapes)
    {
        var layer = Kit.Canvas(world, "CurtainLayer", CurtainCanvasOrder);
        shapes.Left = Leaf(layer, "Left", "Shape/curtain_left.svg", ShapeManager.LeftOpen);
        shapes.right = Leaf(layer, "right", "Shape/curtain_right.svg", ShapeManager.RightOpen);
        // The curtain swishes as it starts to close and again as it opens.
        shapes.Left.AddComponent<SwishWhenMoving>().Sound = SoundBankBuilder.SourceOn(shapes.Left, "whoosh");
    }

    private static SceneObject Leaf(SceneObject layer, string name, string art, Vector3 open)
    {
        var leaf = Kit.Image(layer, name, art, Vector2.Zero);
        leaf.Transform.Position = open;
        return leaf;
    }
}

using System.Globalization;
using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>
/// The picture page ("PictureLevel"): the chosen character in the middle before a background picked on
/// the strip at the left, the level tiles on the right, and the camera that turns the page into a photo
/// to draw on.
/// </summary>
public static class PictureScene
{
    // Drawing layers, back to front.
    private const int BackgroundOrder = -100, StripOrder = 40, ThumbOrder = 50, TileOrder = 100, CameraOrder = 150,
        DimOrder = 300, FrameOrder = 320, FigureOrder = 400, FrameTileOrder = 460, LineOrder = 600;

    /// <summary>The middle of the photo frame, where the characters stand.</summary>
    public static readonly Vector3 FrameCentre = new(-0.6f, -0.45f, 0);
    private const float FigureScale = 0.7f;

    public static readonly string[] Backgrounds =
    {
        "Picture/background_0_meadow.svg", "Picture/background_1_beach.svg", "Picture/background_2_night.svg",
        "Picture/background_3_playroom.svg", "Picture/background_4_forest.svg", "Picture/background_5_sea.svg",
    };

    // A button shows its background at about a tenth of its size: drawn with a sixth of its pixels each way, so the big ones wait until chosen.
    private const float ThumbDetail = 1f / 6f;

    /// <summary>The button's small copy of a background.</summary>
    public static string Thumbnail(string background) => background.Replace(".svg", "_thumb.svg", StringComparison.Ordinal);

    /// <summary>The small copies of the backgrounds the strip's buttons show.</summary>
    public static IEnumerable<(string Path, Art.Painting Painting)> Miniatures() =>
        Backgrounds.Select(b => (Thumbnail(b), Art.Painting.Miniature(b, ThumbDetail)));

    /// <summary>Each tile's picture, by tile name.</summary>
    private static readonly string[] TileIcons =
    {
        "Menu/activity_toys.svg", "Menu/activity_dressup.svg", "Menu/activity_eating.svg", "Menu/activity_bedtime.svg",
        "Menu/activity_bath.svg", "Menu/activity_truck.svg", "Menu/activity_truck.svg", "Menu/activity_truck.svg",
        "Menu/activity_truck.svg", "Menu/activity_picture.svg",
    };

    public static void Build(World world)
    {
        Common.Place(world);
        SoundBankBuilder.Build(world);
        var manager = world.CreateObject("PictureManager").AddComponent<PictureManager>();
        int character = Cast.Current(world.Settings);

        BuildBackground(world, manager);
        BuildCharacters(world, manager);
        BuildScroller(world, manager);
        BuildTiles(world, character);
        BuildCamera(world, manager);
        BuildPhotoMode(world, manager, character);
        manager.fullScreenEffect = Effects.Celebration(world);
        manager.applyEffect = Effects.Sparkles(world, "applyEffect", FrameCentre, Palette.Sun);

        var canvas = Kit.Canvas(world);
        Common.HomeButton(canvas, manager.Home);
    }

    private static void BuildBackground(World world, PictureManager m)
    {
        foreach (var art in Backgrounds) m.bgimages.Add(Kit.Picture(art));
        m.bg = Kit.Sprite(world, "bg", Backgrounds[0], new Vector3(0, 0, 10), BackgroundOrder);
    }

    /// <summary>The three characters under one holder at the frame's centre; the body breathes, the idle leaves its scale alone.</summary>
    private static void BuildCharacters(World world, PictureManager m)
    {
        var holder = Kit.Empty(world, "characters", FrameCentre);
        for (int i = 0; i < Cast.Count; i++)
        {
            var rig = CharacterRig.Build(world, new RigOptions
            {
                Name = "Character" + i, Character = i, Parent = holder, Scale = FigureScale, BaseOrder = FigureOrder,
                IdleState = "pictureIdle",
                States = { ("pictureIdle", StandIdle) },
                Extras = { (PictureManager.FaceImageName, RigPose.Head, Vector3.Zero) },
                BlinkOn = PictureManager.FaceImageName,
            });
            Kit.Pulse(rig.GetChild(0), new Vector3(1.02f, 0.98f, 1f), 1.2f);
            m.characters.Add(rig);
        }
    }

    private static AnimationClip StandIdle(RigPose p) => new AnimationClip("pictureIdle", 2.4f, loop: true)
        .Rotation(RigPose.Head, (0f, 0f), (0.6f, 3f), (1.8f, -3f), (2.4f, 0f))
        .Rotation(RigPose.ArmLeft, (0f, 0f), (1.2f, -4f), (2.4f, 0f))
        .Rotation(RigPose.ArmRight, (0f, 0f), (1.2f, 4f), (2.4f, 0f));

    /// <summary>The strip of six background buttons, two by three, named by their picture's index.</summary>
    private static void BuildScroller(World world, PictureManager m)
    {
        m.bgScroller = Kit.Empty(world, "bgScroller", new Vector3(-6.55f, -1.35f, 0));
        Kit.Sprite(m.bgScroller, "Strip", "Picture/strip.svg", Vector3.Zero, StripOrder, 0.85f);
        for (int i = 0; i < Backgrounds.Length; i++)
        {
            var at = new Vector3(i % 2 == 0 ? -0.95f : 0.95f, 1.95f - (i / 2) * 1.95f, 0);
            var button = Kit.Sprite(m.bgScroller, i.ToString(CultureInfo.InvariantCulture), Thumbnail(Backgrounds[i]), at, ThumbOrder, 0.088f);
            Kit.Sprite(button, "Frame", "Picture/thumb_frame.svg", Vector3.Zero, ThumbOrder + 1, 8.6f);
            Kit.Box(button, new Vector2(17.8f, 10f));
            var press = button.AddComponent<MenuButton>();
            press.Action = m.changeBg;
            press.Sound = SoundBankBuilder.Source(world, button, "PressSound", "touch");
        }
        m.bgScroller.SetActive(false);
    }

    /// <summary>Where the tiles sit: three columns, four rows on the right.</summary>
    private static Vector3 Slot(int i) => new(3.9f + (i % 3) * 1.75f, 2.75f - (i / 3) * 1.8f, 0);

    /// <summary>
    /// One group per character, named by its index: the chosen one shows its ten tiles, the others only
    /// their portrait, so a tap switches character. Tiles whose scene is not in the game stay hidden.
    /// </summary>
    private static void BuildTiles(World world, int character)
    {
        var tiles = Kit.Empty(world, "Tiles", Vector3.Zero);
        var catalog = world.Scenes.Catalog;
        int slot = 0;
        var groups = new SceneObject[Cast.Count];
        for (int g = 0; g < Cast.Count; g++) groups[g] = Kit.Empty(tiles, g.ToString(CultureInfo.InvariantCulture), Vector3.Zero);
        for (int t = 0; t < TileIcons.Length; t++)
        {
            var tile = Tile(world, groups[character], character, t, Vector3.Zero, TileOrder);
            bool opens = catalog.Contains(Click.SceneFor(tile.Name)!);
            tile.SetActive(opens);
            if (opens) tile.Transform.LocalPosition = Slot(slot++);
        }
        for (int g = 0; g < Cast.Count; g++)
        {
            if (g == character) continue;
            Tile(world, groups[g], g, 9, Slot(slot++), TileOrder);
        }
    }

    /// <summary>A tile: a round plate with its activity's picture and the character's head in the corner.</summary>
    private static SceneObject Tile(World world, SceneObject parent, int character, int index, Vector3 at, int order)
    {
        var tile = Kit.Sprite(parent, index.ToString(CultureInfo.InvariantCulture), "Picture/tile_plate.svg", at, order, 0.62f);
        tile.GetComponent<SpriteRenderer>()!.Color = Palette.Festive[index % Palette.Festive.Length].WithAlpha(1f);
        Kit.Sprite(tile, "Icon", TileIcons[index], new Vector3(-0.12f, 0.12f, 0), order + 1, 0.8f);
        var set = CharacterRig.Sets[CharacterRig.Clamp(character)];
        var headHolder = Kit.Empty(tile, "Who", new Vector3(0.62f, -0.95f, 0));
        headHolder.Transform.LocalScale = new Vector3(0.36f, 0.36f, 1f);
        CharacterRig.BuildHead(world, set, headHolder, set.Neck, order + 2, faceHelpers: false, hairs: null);
        Kit.Circle(tile, 1.25f);
        tile.AddComponent<Click>();
        Kit.Wiggle(tile, "touch");
        return tile;
    }

    private static void BuildCamera(World world, PictureManager m)
    {
        var camera = Kit.Sprite(world, "CameraButton", "Picture/camera_button.svg", new Vector3(2.15f, -3.7f, 0), CameraOrder, 0.62f);
        Kit.Circle(camera, 1.1f);
        var press = camera.AddComponent<MenuButton>();
        press.Action = m.capture;
        press.Sound = SoundBankBuilder.Source(world, camera, "PressSound", "touch");
        var beat = camera.AddComponent<HeartBeatAnimationEffect>();
        beat.intensity = 1.06f;
        beat.delay = 1.5f;
    }

    /// <summary>
    /// Photo mode: the dark layer (it takes every press, so only the frame's tile answers), the frame with
    /// the shown character's portrait tile, and the drawing layer.
    /// </summary>
    private static void BuildPhotoMode(World world, PictureManager m, int character)
    {
        m.blackLayer = Kit.Sprite(world, "blackLayer", "Common/white.svg", new Vector3(0, 0, 1), DimOrder);
        m.blackLayer.Transform.LocalScale = new Vector3(130f, 130f, 1f);
        m.blackLayer.GetComponent<SpriteRenderer>()!.Color = Palette.Dim;
        Kit.BoxFromSprite(m.blackLayer);
        m.blackLayer.SetActive(false);

        m.pop = Kit.Sprite(world, "pop", "Picture/photo_frame.svg", FrameCentre, FrameOrder);
        var owner = Kit.Empty(m.pop, character.ToString(CultureInfo.InvariantCulture), new Vector3(3.45f, -3.2f, 0));
        Tile(world, owner, character, 9, Vector3.Zero, FrameTileOrder);
        m.pop.SetActive(false);

        m.LineRender = Kit.Empty(world, "LineRender", Vector3.Zero);
        var line = world.CreateTemplate("Line");
        var renderer = line.AddComponent<LineRenderer>();
        renderer.Width = 0.2f;
        renderer.Color = Palette.Coral;
        renderer.SortingOrder = LineOrder;
        var draw = m.LineRender.AddComponent<DrawLine>();
        draw.LinePrefabe = line;
        m.LineRender.AddComponent<LineKeeper>().Draw = draw;
        m.LineRender.SetActive(false);
    }
}

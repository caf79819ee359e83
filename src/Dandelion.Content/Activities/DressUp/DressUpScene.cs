using System.Collections;
using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Content.Rigs;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>
/// Dress-up ("DressUp"): the chosen character stands on the rug of a dressing room between the wardrobe
/// and the mirror. Four category buttons slide in on the left; each brings its grid of clothes in on the
/// right, and every item goes on the character. A camera clicks and flashes; home leads back.
/// </summary>
public static class DressUpScene
{
    // Drawing layers, back to front (the character's own parts sit from CharacterOrder up).
    private const int RoomOrder = -100, CharacterOrder = 100;
    private const int ShoeOrder = CharacterOrder + (int)CharacterPart.Body;
    private const int ShirtOrder = CharacterOrder + (int)CharacterPart.ArmRight + 1, GlassOrder = ShirtOrder + 1, CapOrder = ShirtOrder + 2;
    private const int EffectCanvasOrder = 10, FlashCanvasOrder = 20;

    /// <summary>The dressing pose the character holds while "isFeeder" is set.</summary>
    public const string PoseState = "dressing";

    private static readonly Vector3 CharacterAt = new(-1.1f, -0.4f, 0);
    private const float CharacterScale = 0.9f;

    // Canvas places: the category column on the left, the visible grid against the right edge.
    private static readonly Vector3 ColumnAt = new(-790, 0, 0), GridAt = new(760, -60, 0);
    private static readonly float[] ButtonRows = { 150, -10, -170, -330 };
    private const float ButtonSize = 150, TileSize = 160, PictureBox = 124;

    /// <summary>The clothes of one kind: the category button's colour, its item pictures and what an item press calls.</summary>
    /// <summary>The grid of kind 0 (shirts), 1 (caps), 2 (glasses) or 3 (shoes).</summary>
    public static string GridName(int kind) => Kinds[kind].Name + "Grid";

    /// <summary>The column the category buttons arrive in.</summary>
    public const string CategoriesName = "Categories";

    private sealed record Kind(string Name, string Colour, string[] Pictures, Func<DressUp, Action> OnItem);

    private static string[] Numbered(string prefix, int count, int from = 0) =>
        Enumerable.Range(from, count).Select(i => $"DressUp/{prefix}_{i}.svg").ToArray();

    private const string Nothing = "DressUp/nothing.svg";

    private static readonly Kind[] Kinds =
    {
        new("Shirts", "coral", Numbered("shirt", 6), d => d.changeDress),
        new("Caps", "water", Numbered("cap", 5, 1).Prepend(Nothing).ToArray(), d => d.changeCap),
        new("Glasses", "sun", Numbered("glasses", 5, 1).Prepend(Nothing).ToArray(), d => d.changeglass),
        new("Shoes", "lilac", Numbered("shoe", 6), d => d.changeShoe),
    };

    public static void Build(World world)
    {
        Common.Place(world);
        SoundBankBuilder.Build(world);
        var dressObject = world.CreateObject("DressUp");
        var dress = dressObject.AddComponent<DressUp>();
        int character = Cast.Current(world.Settings);

        Kit.Sprite(world, "DressingRoom", "DressUp/room.svg", new Vector3(0, 0, 10), RoomOrder);
        BuildCharacter(world, dress, character);
        BuildPictures(dress);

        var canvas = Kit.Canvas(world);
        BuildCategories(canvas, dress);
        BuildGrids(canvas, dress, CharacterRig.Sets[character]);
        BuildEffects(world, dress);
        BuildCamera(world, canvas, dress);
        Common.HomeButton(canvas, dress.Home);
    }

    /// <summary>The chosen character from the shared rig, with a dressing pose and the five clothing pieces.</summary>
    private static void BuildCharacter(World world, DressUp dress, int character)
    {
        var set = CharacterRig.Sets[character];
        var shoe = ShoeSpot(set);
        var rig = CharacterRig.Build(world, new RigOptions
        {
            Name = "Character",
            Character = character,
            // The baby is shorter: it stands lower, so its feet are on the rug too.
            Position = set.Index == 2 ? CharacterAt + new Vector3(0, -0.55f, 0) : CharacterAt,
            Scale = CharacterScale,
            BaseOrder = CharacterOrder,
            States = { (PoseState, DressingPose) },
            // The rig's one-shot moves end in "idle"; from there the parameter brings the pose back.
            Transitions = { ("idle", PoseState, DressUp.FeederParameter, true) },
            Extras =
            {
                (DressUp.ShirtName, RigPose.Body, Below(set.BodyPivot, new CanvasPoint(300, set.Neck.Y + (set.Index == 2 ? 128 : 142)))),
                (DressUp.CapName, RigPose.Head, Below(set.Neck, new CanvasPoint(300, 92))),
                (DressUp.GlassName, RigPose.Head, Below(set.Neck, new CanvasPoint(300, set.EyeLeft.Y))),
                (DressUp.Shoe1Name, RigPose.LegLeft, Below(set.HipLeft, new CanvasPoint(set.HipLeft.X - 14, shoe))),
                (DressUp.Shoe2Name, RigPose.LegRight, Below(set.HipRight, new CanvasPoint(set.HipRight.X + 14, shoe))),
            },
        });
        dress.currentCharacter = rig;
        dress.CharacterNumber = character;
        // The baby is rounder: its shirt is cut wider.
        float shirtWidth = set.Index == 2 ? 1.22f : 1f;
        dress.shirtObject = Piece(rig, RigPose.Body + "/" + DressUp.ShirtName, "DressUp/shirt_0.svg", ShirtOrder, new Vector2(shirtWidth, 1f));
        dress.CapObject = Piece(rig, RigPose.Head + "/" + DressUp.CapName, Nothing, CapOrder, new Vector2(1.15f));
        dress.glassObject = Piece(rig, RigPose.Head + "/" + DressUp.GlassName, Nothing, GlassOrder, Vector2.One);
        dress.ShoeObject1 = Piece(rig, RigPose.LegLeft + "/" + DressUp.Shoe1Name, "DressUp/shoe_0.svg", ShoeOrder, Vector2.One);
        dress.ShoeObject2 = Piece(rig, RigPose.LegRight + "/" + DressUp.Shoe2Name, "DressUp/shoe_0.svg", ShoeOrder, Vector2.One);
        // The shoe picture points its toe left; the right foot wears it mirrored.
        dress.ShoeObject2.GetComponent<SpriteRenderer>()!.FlipX = true;
    }

    /// <summary>Where the feet stand on a character's canvas (the baby is shorter).</summary>
    private static float ShoeSpot(CharacterArtSet set) => set.CanvasHeight - (set.Index == 2 ? 52 : 34);

    /// <summary>A canvas point of the character's art relative to a joint, in the rig's world units.</summary>
    private static Vector3 Below(CanvasPoint joint, CanvasPoint p) =>
        new((p.X - joint.X) / Kit.CanvasUnitsPerWorld, (joint.Y - p.Y) / Kit.CanvasUnitsPerWorld, 0);

    private static SceneObject Piece(SceneObject rig, string path, string art, int order, Vector2 scale)
    {
        var piece = rig.Find(path)!;
        piece.Transform.LocalScale = new Vector3(scale, 1f);
        var sr = piece.AddComponent<SpriteRenderer>();
        sr.Sprite = Kit.Picture(art);
        sr.SortingOrder = order;
        return piece;
    }

    /// <summary>Arms a little out, swaying gently from side to side.</summary>
    private static AnimationClip DressingPose(RigPose p) => p.Clip(PoseState, 2.4f, loop: true)
        .Rotation(RigPose.Body, (0f, 0f), (0.6f, 2.5f), (1.8f, -2.5f), (2.4f, 0f))
        .Rotation(RigPose.ArmLeft, (0f, -14f), (1.2f, -20f), (2.4f, -14f))
        .Rotation(RigPose.ArmRight, (0f, 14f), (1.2f, 20f), (2.4f, 14f))
        .Rotation(RigPose.Head, (0f, 0f), (0.6f, -3f), (1.8f, 3f), (2.4f, 0f));

    private static void BuildPictures(DressUp dress)
    {
        Sprite[] Of(Kind k) => k.Pictures.Select(Kit.Picture).ToArray();
        dress.shirts = Of(Kinds[0]);
        dress.Caps = Of(Kinds[1]);
        dress.glass = Of(Kinds[2]);
        dress.Shoes = Of(Kinds[3]);
    }

    /// <summary>The four category buttons "0" to "3", waiting 400 units left of their column.</summary>
    private static void BuildCategories(SceneObject canvas, DressUp dress)
    {
        var column = Kit.Empty(canvas, CategoriesName, ColumnAt);
        var buttons = new SceneObject[Kinds.Length];
        for (int i = 0; i < Kinds.Length; i++)
        {
            var k = Kinds[i];
            var b = Kit.Button(column, i.ToString(System.Globalization.CultureInfo.InvariantCulture), $"DressUp/category_{k.Colour}.svg",
                new Vector2(-DressUp.OutOfView, ButtonRows[i]), dress.showGrids, new Vector2(ButtonSize));
            // The category shows its first real piece.
            Fitted(b, "Icon", k.Pictures[i is 1 or 2 ? 1 : 0], ButtonSize * 0.62f);
            buttons[i] = b;
        }
        dress.Buttons = buttons;
    }

    /// <summary>One grid per kind: a panel with items "0" to "5" in two columns, all out of view at the start.</summary>
    private static void BuildGrids(SceneObject canvas, DressUp dress, CharacterArtSet who)
    {
        dress.pos = Kit.Empty(canvas, "pos", GridAt);
        var grids = new SceneObject[Kinds.Length];
        for (int g = 0; g < Kinds.Length; g++)
        {
            var k = Kinds[g];
            var grid = Kit.Image(canvas, GridName(g), "DressUp/grid_panel.svg", new Vector2(GridAt.X + DressUp.OutOfView, GridAt.Y));
            for (int i = 0; i < k.Pictures.Length; i++)
            {
                var at = new Vector2(i % 2 == 0 ? -88 : 88, 190 - 190 * (i / 2));
                var item = Kit.Button(grid, i.ToString(System.Globalization.CultureInfo.InvariantCulture), "DressUp/item_tile.svg", at,
                    k.OnItem(dress), new Vector2(TileSize));
                // "Nothing on the head" shows the head of the character being dressed.
                if (k.Pictures[i] == Nothing) BareHead(item, who, PictureBox);
                else Fitted(item, "Picture", k.Pictures[i], PictureBox);
            }
            grids[g] = grid;
        }
        dress.Grids = grids;
    }

    // The square of a character's canvas that holds its head and hair, in the art's own units.
    private static readonly Vector2 HeadCentre = new(300, 215);
    private const float HeadSpan = 430;

    /// <summary>A character's bare head fitted into a square box: the rig's own head pictures, stacked as the rig stacks them.</summary>
    private static void BareHead(SceneObject parent, CharacterArtSet set, float box)
    {
        var holder = Kit.Empty(parent, "Picture", Vector3.Zero);
        float k = box / HeadSpan;
        var canvas = new Vector2(set.CanvasWidth, set.CanvasHeight);
        // Every part is drawn on the whole character canvas; the canvas's middle sits below the head's.
        var at = new Vector2(canvas.X / 2 - HeadCentre.X, HeadCentre.Y - canvas.Y / 2) * k;
        foreach (var art in new[] { set.HairBack, set.Head, set.EyesOpen, set.PupilLeft, set.PupilRight, set.Mouth, set.Cheeks, set.Hair })
            Kit.Image(holder, System.IO.Path.GetFileNameWithoutExtension(art), art, at, canvas * k);
    }

    /// <summary>A picture fitted into a square box, keeping its shape.</summary>
    private static void Fitted(SceneObject parent, string name, string art, float box)
    {
        var s = Kit.Picture(art);
        float k = box / MathF.Max(s.Width, s.Height) / Kit.CanvasUnitsPerWorld;
        Kit.Image(parent, name, art, Vector2.Zero, new Vector2(s.Width, s.Height) * Kit.CanvasUnitsPerWorld * k);
    }

    /// <summary>The sparkles, on a layer of their own above the panels so a grid never hides them.</summary>
    private static void BuildEffects(World world, DressUp dress)
    {
        var layer = Kit.Canvas(world, "EffectLayer", EffectCanvasOrder);
        dress.applyEffect = Effects.Sparkles(layer, "applyEffect", Vector3.Zero, Palette.Sun, burst: 18);
        dress.ButtonEffect = Effects.Sparkles(layer, "ButtonEffect", Vector3.Zero, Palette.Pink);
    }

    /// <summary>The camera: a shutter click and a white flash over the whole room.</summary>
    private static void BuildCamera(World world, SceneObject canvas, DressUp dress)
    {
        dress.CaptureSound = SoundBankBuilder.Source(world, dress.Object, "CaptureSound", "shutter");
        var layer = Kit.Canvas(world, "FlashLayer", FlashCanvasOrder);
        var flash = Kit.Block(layer, "flash", Vector2.Zero, new Vector2(1920, 1080), Palette.White.WithAlpha(0f), raycast: false);
        dress.flash = flash;
        var camera = flash.AddComponent<CameraFlash>();
        Kit.Button(canvas, "CameraButton", "DressUp/camera_button.svg", new Vector2(800, 385), () =>
        {
            dress.CaptureScreenShot();
            camera.Fire();
        }, new Vector2(150));
    }
}

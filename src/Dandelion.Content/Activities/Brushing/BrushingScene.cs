using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Content.Rigs;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>
/// Tooth brushing ("BrushingLevel"): the chosen character stands at the basin, head and shoulders large.
/// The brush and the paste slide in from the left; the glass and later the towel come from the right.
/// </summary>
public static class BrushingScene
{
    // Drawing layers, back to front.
    private const int RoomOrder = -100, FigureOrder = 100, SpotOrder = 150, CounterOrder = 200,
        ToolOrder = 300, FoamOrder = 350, HitOrder = 420;

    /// <summary>Where the figures stand and how large they are: the legs are behind the counter.</summary>
    private static readonly Vector3 FigureAt = new(0, -1.4f, 0);
    private const float FigureScale = 1.2f;

    public const string OpenMouthName = "OpenMouth";
    public const string GugglesName = "Guggles";
    public const int GargleFrames = 5;

    public static void Build(World world)
    {
        Common.Place(world);
        SoundBankBuilder.Build(world);
        var level = world.CreateObject("BrushLevel").AddComponent<BrushLevel>();

        BuildRoom(world);
        BuildCharacters(world, level);
        BuildWaterSplash(world, level);
        BuildTools(world, level);
        level.FullScreenEffect = Effects.Celebration(world);
        level.HitEffect = Effects.Sparkles(world, "HitEffect", Vector3.Zero, Palette.Sun, HitOrder);
        BuildHint(world, level);

        var canvas = Kit.Canvas(world);
        BuildBar(canvas, level);
        BuildControls(canvas, level);
    }

    /// <summary>A pointing hand over the tool that is due next.</summary>
    private static void BuildHint(World world, BrushLevel level)
    {
        var hand = Effects.HintHand(world, "Hint", Vector3.Zero, HitOrder - 10, active: false);
        world.CreateObject("NextStepHint").AddComponent<NextStepHint>().Setup(level, hand);
    }

    private static void BuildRoom(World world)
    {
        Kit.Sprite(world, "Bathroom", "Brushing/bathroom.svg", new Vector3(0, 0, 10), RoomOrder);
        Kit.Sprite(world, "Counter", "Brushing/counter.svg", new Vector3(0, -3.7f, 0), CounterOrder);
    }

    /// <summary>A point of a character's art relative to its neck, in the head's units.</summary>
    private static Vector3 FromNeck(CharacterArtSet set, CanvasPoint p) =>
        new((p.X - set.Neck.X) / Kit.CanvasUnitsPerWorld, (set.Neck.Y - p.Y) / Kit.CanvasUnitsPerWorld, 0);

    private static readonly string[] CheekArt =
        { "Brushing/gargle_cheeks_boy.svg", "Brushing/gargle_cheeks_girl.svg", "Brushing/gargle_cheeks_baby.svg" };

    // Each gargle frame puffs the cheeks a little differently, and the bubbles change.
    private static readonly (Vector3 Scale, string Bubbles, float Tilt)[] Frames =
    {
        (new Vector3(1f, 1f, 1), "Brushing/gargle_bubbles_a.svg", 0f),
        (new Vector3(1.1f, 0.94f, 1), "Brushing/gargle_bubbles_b.svg", 4f),
        (new Vector3(0.95f, 1.05f, 1), "Brushing/gargle_bubbles_a.svg", -4f),
        (new Vector3(1.12f, 0.92f, 1), "Brushing/gargle_bubbles_b.svg", 3f),
        (new Vector3(1f, 1f, 1), "Brushing/gargle_bubbles_a.svg", 0f),
    };

    /// <summary>The three puppets, each with its mouth target, open mouth, gargle frames and foam.</summary>
    private static void BuildCharacters(World world, BrushLevel level)
    {
        int chosen = Cast.Current(world.Settings);
        level.characters = new SceneObject[Cast.Count];
        level.OpenMouth = new SceneObject[Cast.Count];
        level.Guggles = new SceneObject[Cast.Count];
        level.Bubbleparti = new ParticleEffect[Cast.Count];
        for (int i = 0; i < Cast.Count; i++)
        {
            var set = CharacterRig.Sets[i];
            var mouthAt = FromNeck(set, set.MouthCenter);
            var rig = CharacterRig.Build(world, new RigOptions
            {
                Name = char.ToUpperInvariant(set.Name[0]) + set.Name[1..],
                Character = i,
                Position = FigureAt,
                Scale = FigureScale,
                BaseOrder = FigureOrder,
                Extras =
                {
                    (BrushLevel.MouthColliderName, RigPose.Head, mouthAt),
                    (OpenMouthName, RigPose.Head, mouthAt),
                    (GugglesName, RigPose.Head, mouthAt),
                },
            });
            var head = rig.Find(RigPose.Head)!;
            // The target the brush and the glass look for stays when the open mouth closes.
            Kit.Box(head.FindChild(BrushLevel.MouthColliderName)!, new Vector2(1.4f, 1.0f));
            float mouthSize = i == 2 ? 0.85f : 1f; // the baby's mouth is smaller
            level.OpenMouth[i] = BuildOpenMouth(head.FindChild(OpenMouthName)!, mouthSize);
            level.Guggles[i] = BuildGargle(head.FindChild(GugglesName)!, CheekArt[i], mouthSize);
            level.Bubbleparti[i] = BuildFoam(head, mouthAt);
            rig.SetActive(i == chosen);
            level.characters[i] = rig;
        }
        level.currentCharacter = level.characters[chosen];
    }

    /// <summary>A wide-open mouth with teeth over the puppet's own, hidden until the paste is on.</summary>
    private static SceneObject BuildOpenMouth(SceneObject open, float size)
    {
        var sr = open.AddComponent<SpriteRenderer>();
        sr.Sprite = Kit.Picture("Brushing/open_mouth.svg");
        sr.SortingOrder = FigureOrder + (int)CharacterPart.Cheeks;
        open.Transform.LocalScale = new Vector3(size, size, 1);
        open.SetActive(false);
        return open;
    }

    /// <summary>Puffed cheeks and bubbling water, one hidden frame each, shown in turn by the gargle.</summary>
    private static SceneObject BuildGargle(SceneObject gargle, string cheeks, float size)
    {
        for (int k = 0; k < GargleFrames; k++)
        {
            var (scale, bubbles, tilt) = Frames[k];
            var frame = Kit.Sprite(gargle, "Frame" + k, cheeks, new Vector3(0, 0.04f, 0), FigureOrder + (int)CharacterPart.Cheeks);
            frame.Transform.LocalScale = scale;
            Kit.Sprite(frame, "Bubbles", bubbles, new Vector3(0, 0.17f, 0), FigureOrder + (int)CharacterPart.HairDried, size)
                .Transform.LocalEulerAngles = new Vector3(0, 0, tilt);
            frame.SetActive(false);
        }
        return gargle;
    }

    /// <summary>Foam froths round the mouth while the brush scrubs: a short burst, played again once it has gone.</summary>
    private static ParticleEffect BuildFoam(SceneObject head, Vector3 mouthAt)
    {
        var fx = Effects.Sparkles(head, "Bubbleparti", mouthAt, Palette.White, FoamOrder, "Spa/foam_particle.svg", burst: 14);
        fx.Duration = 1f;
        fx.RateOverTime = 30f;
        fx.StartSpeed = 0.9f;
        fx.StartSize = 1f;
        fx.StartLifetime = 0.7f;
        fx.Gravity = new Vector2(0, 0.4f);
        fx.ShapeSize = new Vector2(1.4f, 0.5f);
        return fx;
    }

    /// <summary>Water on the face and the shirt after the gargle: six spots for the towel.</summary>
    private static void BuildWaterSplash(World world, BrushLevel level)
    {
        var splash = Kit.Empty(world, "waterSplash", Vector3.Zero);
        (string Art, Vector3 At, float Scale)[] spots =
        {
            ("Brushing/water_splash.svg", new Vector3(0, -1.05f, 0), 0.85f),
            ("Brushing/water_spot.svg", new Vector3(-1.55f, 0.45f, 0), 0.9f),
            ("Brushing/water_spot.svg", new Vector3(1.6f, 0.3f, 0), 0.9f),
            ("Brushing/water_spot.svg", new Vector3(-0.35f, 1.6f, 0), 0.8f),
            ("Brushing/water_spot.svg", new Vector3(-1.25f, -2.0f, 0), 0.9f),
            ("Brushing/water_spot.svg", new Vector3(1.3f, -2.05f, 0), 0.9f),
        };
        for (int i = 0; i < spots.Length; i++)
        {
            var s = spots[i];
            var spot = Kit.Sprite(splash, "Spot" + i, s.Art, s.At, SpotOrder, s.Scale);
            spot.Tag = BrushLevel.SpotTag;
            Kit.BoxFromSprite(spot, 0.8f);
        }
        splash.SetActive(false);
        level.waterSplash = splash;
    }

    /// <summary>The tools, under a holder at the origin so their homes and targets read as screen positions.</summary>
    private static void BuildTools(World world, BrushLevel level)
    {
        // Touch areas are at least 140 canvas units across, whatever the picture's own outline.
        var holder = Kit.Empty(world, "Tools", Vector3.Zero);
        level.Brush = BuildBrush(holder);
        level.past = BuildTube(holder);
        level.Glass = BuildGlass(holder);
        level.Towel = BuildTowel(holder);
    }

    private static SceneObject BuildBrush(SceneObject holder)
    {
        var brush = Kit.Sprite(holder, BrushLevel.BrushName, "Brushing/brush.svg", new Vector3(-10.5f, BrushLevel.BrushIn.Y, 0), ToolOrder);
        Kit.Box(brush, new Vector2(2.6f, 1.35f)); // on from the start, so the paste can reach it
        brush.AddComponent<SpaDrag>().isStop = true; // no brushing before the paste is on
        Kit.Pulse(brush, new Vector3(1.12f, 1.12f, 1), 0.5f).Enabled = false;
        Kit.Sprite(brush, "Paste", "Brushing/paste_stripe.svg", new Vector3(0.86f, 0.44f, 0), ToolOrder + 1).SetActive(false);
        Kit.Wiggle(brush, "dragSound");
        return brush;
    }

    /// <summary>The tube starts far enough behind the brush that it never touches it while both slide in.</summary>
    private static SceneObject BuildTube(SceneObject holder)
    {
        var tube = Kit.Sprite(holder, BrushLevel.PasteName, "Brushing/toothpaste.svg", new Vector3(-13.5f, BrushLevel.PasteIn.Y, 0), ToolOrder + 2);
        Kit.Box(tube, new Vector2(1.4f, 2.1f));
        tube.AddComponent<SpaDrag>();
        Kit.Animated(tube, new AnimationClip("squeeze", 0.7f, loop: true)
            .Scale("", (0f, Vector3.One), (0.35f, new Vector3(1.14f, 0.8f, 1)), (0.7f, Vector3.One))
            .Rotation("", (0f, 0f), (0.35f, -8f), (0.7f, 0f)));
        Kit.Wiggle(tube, "dragSound");
        return tube;
    }

    private static SceneObject BuildGlass(SceneObject holder)
    {
        var glass = Kit.Sprite(holder, BrushLevel.GlassName, "Brushing/glass.svg", new Vector3(11f, BrushLevel.GlassIn.Y, 0), ToolOrder + 4);
        // Child 0: the water, scaled from the glass's bottom so it drains as the character drinks.
        var water = Kit.Empty(glass, "Water", new Vector3(0, -0.676f, 0));
        Kit.Sprite(water, "WaterArt", "Brushing/glass_water.svg", new Vector3(0, 0.454f, 0), ToolOrder + 5);
        var drain = water.AddComponent<ScaleHelper2>();
        drain.FinalScale = new Vector3(1, 0.12f, 1);
        drain.time = 2.6f;
        drain.Enabled = false;
        Kit.Box(glass, new Vector2(1.4f, 1.6f));
        glass.AddComponent<SpaDrag>();
        Kit.Animated(glass, new AnimationClip("tilt", 3.4f)
            .Rotation("", (0f, 0f), (0.6f, 35f), (3f, 35f), (3.4f, 30f)));
        Kit.Wiggle(glass, "dragSound");
        return glass;
    }

    private static SceneObject BuildTowel(SceneObject holder)
    {
        var towel = Kit.Sprite(holder, BrushLevel.TowelName, "Brushing/towel.svg", new Vector3(11.5f, BrushLevel.TowelIn.Y, 0), ToolOrder + 6);
        Kit.Box(towel, new Vector2(1.5f, 1.35f));
        towel.AddComponent<SpaDrag>();
        Kit.Wiggle(towel, "dragSound");
        return towel;
    }

    /// <summary>The progress bar at the top: hidden until brushing or drying starts, never moved by a touch.</summary>
    private static void BuildBar(SceneObject canvas, BrushLevel level)
    {
        var bar = Kit.Empty(canvas, "StatusSlider", new Vector3(0, 390, 0));
        var slider = Kit.ProgressBar(bar, new Vector2(665, 50), Palette.Cream, Palette.Mint);
        // The frame's pill-shaped hole lies over the bar; the tooth sits at its left end.
        Kit.Image(bar, "Frame", "Brushing/bar_frame.svg", new Vector2(-37, 0));
        bar.SetActive(false);
        level.StatusSlider = slider;
    }

    private static void BuildControls(SceneObject canvas, BrushLevel level)
    {
        Common.HomeButton(canvas, level.home);
        Kit.Button(canvas, "BackButton", "Common/back_button.svg", new Vector2(640, 345), level.back, new Vector2(150, 150));
        Kit.Button(canvas, "NextButton", "Common/next_button.svg", new Vector2(815, 345), level.Next, new Vector2(150, 150));
    }
}

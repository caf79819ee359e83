using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Content.Rigs;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>
/// The spa bath ("SpaLevel"): the chosen character sits in the tub; the tool shelf slides in from the right,
/// the toys wait on the left. The tap fills the bath and opens the toys; the child plays freely and goes home.
/// </summary>
public static class SpaScene
{
    // Drawing layers, back to front.
    private const int RoomOrder = -100, TubBackOrder = 10, FigureOrder = 20, FoamOrder = 60, TubWaterOrder = 80,
        TubFrontOrder = 90, FishOrder = 95, ToyOrder = 200, ShelfOrder = 150, ToolOrder = 210, BubbleOrder = 300;

    public static void Build(World world)
    {
        Common.Place(world);
        SoundBankBuilder.Build(world);
        var spaObject = world.CreateObject("SpaManager");
        var spa = spaObject.AddComponent<SpaManager>();
        int character = Cast.Current(world.Settings);

        Kit.Sprite(world, "Bathroom", "Spa/bathroom.svg", new Vector3(0, 0, 10), RoomOrder);
        var tub = Kit.Empty(world, "Tub", new Vector3(0.7f, -2.55f, 0));
        const float tubScale = 0.85f;
        tub.Transform.LocalScale = new Vector3(tubScale, tubScale, 1);
        Kit.Sprite(tub, "TubBack", "Spa/tub_back.svg", Vector3.Zero, TubBackOrder);
        Kit.Sprite(tub, "TubWater", "Spa/tub_water.svg", Vector3.Zero, TubWaterOrder);
        Kit.Sprite(tub, "TubFront", "Spa/tub_front.svg", Vector3.Zero, TubFrontOrder);
        var duck = Kit.Sprite(world, "Duck", "Spa/duck.svg", new Vector3(2.5f, -1.55f, 0), TubFrontOrder + 1, scale: 0.75f);
        Kit.Bob(duck, new Vector3(2.5f, -1.4f, 0), 1.4f);
        Kit.BoxFromSprite(duck);
        Kit.Wiggle(duck, "ToySound");

        var figure = BuildFigure(world, spa, character);
        spa.CurrentCharacter = figure;

        spa.fullScreenEffect = Effects.Celebration(world);
        BuildSoapBubbles(world, spa);
        BuildTap(world, spa);
        BuildToolShelf(world, spa);
        BuildToys(world, spa);
        BuildFish(world, spa);
        BuildGun(world, spa);
        BuildBubbles(world, spa);
        BuildWiring(spa, figure);

        var canvas = Kit.Canvas(world);
        Common.HomeButton(canvas, spa.Home);
    }

    /// <summary>The figure in the tub: a bathing torso, the chosen character's face, one hair per character.</summary>
    private static SceneObject BuildFigure(World world, SpaManager spa, int character)
    {
        var figure = world.CreateObject("Character");
        figure.Transform.LocalPosition = new Vector3(0.6f, 0.35f, 0);
        const float scale = 0.62f;
        figure.Transform.LocalScale = new Vector3(scale, scale, 1);
        var head = BuildBodyAndHead(world, spa, figure, character);
        BuildFoam(head);
        BuildWaterDrops(spa, figure);
        BuildProps(spa, figure);
        BuildFigureStates(figure, head);
        figure.AddComponent<RigIdle>();
        figure.SetActive(false);
        return figure;
    }

    /// <summary>The torso and head, and the body and head colliders the tools touch. Returns the head.</summary>
    private static SceneObject BuildBodyAndHead(World world, SpaManager spa, SceneObject figure, int character)
    {
        var set = CharacterRig.Sets[character];
        var bath = CharacterArt.BathBody;
        const float unit = Kit.CanvasUnitsPerWorld;
        var torso = Kit.Sprite(figure, "BathBody", bath.File,
            new Vector3((bath.CanvasWidth / 2f - bath.Neck.X) / unit, (bath.Neck.Y - bath.CanvasHeight / 2f) / unit, 0), FigureOrder);
        // One bathing torso for everyone, tinted toward the chosen character's skin.
        torso.GetComponent<SpriteRenderer>()!.Color = Palette.SkinTint(character);
        var hairs = new List<SceneObject>();
        var head = CharacterRig.BuildHead(world, set, figure, set.Neck, FigureOrder + 2, faceHelpers: true, hairs);
        spa.Hairs = hairs.ToArray();

        Kit.Box(Kit.Empty(figure, Drag2.BodyName, new Vector3(0, -2.2f, 0)), new Vector2(4.2f, 2.8f));
        Kit.Box(Kit.Empty(figure, Drag2.HeadName, new Vector3(0, 1.4f, 0)), new Vector2(3.6f, 2.6f));
        return head;
    }

    /// <summary>Three kinds of foam on the hair, hidden until the three shampoos show them.</summary>
    private static void BuildFoam(SceneObject head)
    {
        string[] foamArt = { "Spa/foam_pink.svg", "Spa/foam_blue.svg", "Spa/foam_yellow.svg" };
        string[] tags = { Drag2.FoamTag, Drag2.Foam2Tag, Drag2.Foam3Tag };
        Vector3[] spots = { new(-1.2f, 2.6f, 0), new(0.1f, 3.1f, 0), new(1.3f, 2.5f, 0), new(-0.6f, 1.9f, 0), new(0.9f, 1.8f, 0) };
        var foam = Kit.Empty(head, "Foam", Vector3.Zero);
        for (int k = 0; k < 3; k++)
        {
            for (int i = 0; i < spots.Length; i++)
            {
                if ((i + k) % 3 == 2 && i > 2) continue;
                var blob = Kit.Sprite(foam, "Foam" + k + i, foamArt[k], spots[i] + new Vector3(0.15f * k, -0.1f * k, 0), FoamOrder + k, 0.9f);
                blob.Tag = tags[k];
                blob.GetComponent<SpriteRenderer>()!.Enabled = false;
                Kit.Box(blob, new Vector2(1.2f, 0.9f));
            }
        }
    }

    /// <summary>Water drops on the face and shoulders, shown by the running tap.</summary>
    private static void BuildWaterDrops(SpaManager spa, SceneObject figure)
    {
        var drops = Kit.Empty(figure, "WaterDrops", Vector3.Zero);
        Vector3[] dropSpots = { new(-1.6f, 0.4f, 0), new(1.7f, 0.6f, 0), new(-0.9f, -0.9f, 0), new(1.1f, -1.1f, 0), new(0.2f, -0.4f, 0), new(-2.2f, -1.3f, 0), new(2.3f, -1.2f, 0) };
        for (int i = 0; i < dropSpots.Length; i++)
        {
            var drop = Kit.Sprite(drops, "Drop" + i, "Spa/water_drop.svg", dropSpots[i], FoamOrder + 5, 1.1f);
            drop.Tag = Drag2.WaterDropTag;
            drop.GetComponent<SpriteRenderer>()!.Enabled = false;
            Kit.Box(drop, new Vector2(0.8f, 0.9f)).Enabled = false;
        }
        drops.SetActive(false);
        spa.WaterDropParent = drops;
    }

    // What the character holds while playing, under "Props" (the animator's paths below).
    private const string BallProp = "Props/HandBall", GlassProp = "Props/HandGlass", WandProp = "Props/HandWand",
        NetProp = "Props/HandNet", GunProp = "Props/HandWaterGun";

    /// <summary>The toys in the character's hands (shown by its play states), the gun's muzzle and the bubbles it blows.</summary>
    private static void BuildProps(SpaManager spa, SceneObject figure)
    {
        var props = Kit.Empty(figure, "Props", Vector3.Zero);
        (string Name, string Art, Vector3 At, float Scale)[] held =
        {
            ("HandBall", "Spa/ball.svg", new(0, 3.8f, 0), 1.3f),
            ("HandGlass", "Spa/glass.svg", new(1.2f, -0.2f, 0), 1.3f),
            ("HandWand", "Spa/bubble_maker.svg", new(1.0f, -0.1f, 0), 1.2f),
            ("HandNet", "Spa/fish_catcher.svg", new(1.9f, -0.6f, 0), 1.3f),
            ("HandWaterGun", "Spa/water_gun.svg", new(1.4f, -1.0f, 0), 1.2f),
        };
        foreach (var h in held) Kit.Sprite(props, h.Name, h.Art, h.At, FoamOrder + 10, h.Scale).SetActive(false);
        spa.HandGun = Kit.Empty(figure, "HandGun", new Vector3(3.2f, -0.6f, 0));

        var bubbles = Effects.Stream(figure, "BubbleParticles", new Vector3(1.4f, 0.6f, 0), StreamStyle.Bubbles with
        {
            Direction = 60f, Spread = 50f, Speed = 2.2f, Rate = 14f, Size = 0.5f, Lifetime = 2.2f, Gravity = new Vector2(0, 0.4f),
        }, BubbleOrder);
        bubbles.Looping = true;
        bubbles.PlayOnStart = true;
        bubbles.Object.SetActive(false);
        spa.bubblePartcles = bubbles.Object;
    }

    /// <summary>The character's states: idle, one per toy, the water gun, and a happy hop.</summary>
    private static void BuildFigureStates(SceneObject figure, SceneObject head)
    {
        var animator = figure.AddComponent<Animator>();
        var headRest = head.Transform.LocalPosition;
        animator.AddState("idle", EmptyHands(new AnimationClip("idle", 3f, loop: true), null)
            .Rotation("Head", (0f, 0f), (0.75f, 3f), (2.25f, -3f), (3f, 0f)));
        animator.AddState(SpaManager.BallState, Holding(SpaManager.BallState, 3f, BallProp)
            .Active(BallProp, (0f, true), (3f, false))
            .Position(BallProp, (0f, new Vector3(0, 3.8f, 0)), (0.5f, new Vector3(0, 5.2f, 0)), (1f, new Vector3(0, 3.8f, 0)),
                (1.5f, new Vector3(0, 5.2f, 0)), (2f, new Vector3(0, 3.8f, 0)), (2.5f, new Vector3(0, 5.2f, 0)), (3f, new Vector3(0, 3.8f, 0)))
            .Rotation("Head", (0f, 0f), (0.5f, 6f), (1f, 0f), (1.5f, -6f), (2f, 0f), (3f, 0f)));
        animator.AddState(SpaManager.GlassState, Holding(SpaManager.GlassState, 3f, GlassProp)
            .Active(GlassProp, (0f, true), (3f, false))
            .Position(GlassProp, (0f, new Vector3(1.2f, -0.2f, 0)), (0.6f, new Vector3(0.7f, 0.5f, 0)), (2.4f, new Vector3(0.7f, 0.5f, 0)), (3f, new Vector3(1.2f, -0.2f, 0)))
            .Rotation(GlassProp, (0f, 0f), (0.6f, 35f), (2.4f, 35f), (3f, 0f))
            .Scale("Head/Mouth", (0f, Vector3.One), (0.8f, new Vector3(0.8f, 0.5f, 1)), (2.2f, new Vector3(0.8f, 0.5f, 1)), (3f, Vector3.One)));
        animator.AddState(SpaManager.BubbleMakerState, Holding(SpaManager.BubbleMakerState, 4.5f, WandProp)
            .Active(WandProp, (0f, true), (4.5f, false))
            .Rotation(WandProp, (0f, 0f), (1f, 12f), (2f, -8f), (3f, 12f), (4.5f, 0f))
            .Scale("Head/Mouth", (0f, Vector3.One), (0.5f, new Vector3(0.6f, 0.6f, 1)), (4f, new Vector3(0.6f, 0.6f, 1)), (4.5f, Vector3.One)));
        animator.AddState(SpaManager.FishCatcherState, Holding(SpaManager.FishCatcherState, 3f, NetProp)
            .Active(NetProp, (0f, true), (3f, false))
            .Rotation(NetProp, (0f, 0f), (0.5f, 35f), (1f, -20f), (1.5f, 35f), (2f, -20f), (3f, 0f)));
        animator.AddState(Drag2.GunState, Holding(Drag2.GunState, 5.2f, GunProp)
            .Active(GunProp, (0f, true), (5.2f, false))
            .Position(GunProp, (0f, new Vector3(1.4f, -1.0f, 0)), (0.1f, new Vector3(1.2f, -1.0f, 0)), (0.3f, new Vector3(1.4f, -1.0f, 0)),
                (1.4f, new Vector3(1.2f, -1.0f, 0)), (1.6f, new Vector3(1.4f, -1.0f, 0)), (5.2f, new Vector3(1.4f, -1.0f, 0))));
        animator.AddState("happy", CharacterRig.OneShot("happy", 1f)
            .Position("Head", (0f, headRest), (0.25f, headRest + new Vector3(0, 0.3f, 0)), (0.5f, headRest), (0.75f, headRest + new Vector3(0, 0.2f, 0)), (1f, headRest)));
        animator.AddTransition("idle", SpaManager.BallState, SpaManager.BallParameter, true);
        animator.AddTransition("idle", SpaManager.GlassState, SpaManager.GlassParameter, true);
        animator.DefaultState = "idle";
    }

    private static readonly string[] HeldProps = { BallProp, GlassProp, WandProp, NetProp, GunProp };

    /// <summary>
    /// A play that holds one toy: every other toy leaves the hands as it starts, so a play cut short by the
    /// next one never leaves its toy floating beside the new one.
    /// </summary>
    private static AnimationClip Holding(string state, float length, string prop) =>
        EmptyHands(CharacterRig.OneShot(state, length), prop);

    private static AnimationClip EmptyHands(AnimationClip clip, string? except)
    {
        foreach (var p in HeldProps) if (p != except) clip.Active(p, (0f, false));
        return clip;
    }

    private static void BuildSoapBubbles(World world, SpaManager spa)
    {
        var holder = Kit.Empty(world, "SoapBubbles", Vector3.Zero);
        Vector3[] at = { new(-2.4f, -1.05f, 0), new(-1.2f, -0.95f, 0), new(2.1f, -1.0f, 0), new(3.0f, -1.1f, 0), new(0.1f, -1.15f, 0), new(-3.0f, -1.2f, 0) };
        var list = new List<SceneObject>();
        for (int i = 0; i < at.Length; i++)
        {
            var b = Kit.Sprite(holder, "SoapBubble" + i, "Spa/soap_bubble.svg", at[i], TubWaterOrder + 1, 0.9f + 0.15f * (i % 3));
            Kit.Bob(b, at[i] + new Vector3(0, 0.15f, 0), 1.1f + 0.2f * i);
            list.Add(b);
        }
        spa.SoapBubbles = list.ToArray();
    }

    /// <summary>The tap "Null": its first child spins while water runs, its second child is the water.</summary>
    private static void BuildTap(World world, SpaManager spa)
    {
        var tap = Kit.Sprite(world, SpaManager.TapName, "Spa/tap.svg", new Vector3(3.3f, 0.7f, 0), ToolOrder - 20, scale: 0.9f);
        var handle = Kit.Sprite(tap, "Handle", "Spa/tap_handle.svg", new Vector3(-0.55f, 0.36f, 0), ToolOrder - 19);
        var spin = handle.AddComponent<Rotate>();
        spin.speed = 6f;
        spin.Enabled = false;
        // The stream runs from the spout down to the bath water, over the tub, and splashes where it lands.
        var water = Kit.Sprite(tap, "Water", "Spa/tap_water.svg", new Vector3(0.68f, -1.43f, 0), TubWaterOrder - 1);
        water.Transform.LocalScale = new Vector3(1f, 0.35f, 1f);
        var splash = Effects.Stream(water, "TapSplash", new Vector3(0, -1.9f, 0), StreamStyle.Water with
        {
            Direction = 90f, Spread = 120f, Speed = 2.2f, Rate = 24f, Lifetime = 0.6f, Gravity = Vector2.Zero,
        }, TubWaterOrder + 2);
        splash.PlayOnStart = true;
        splash.Looping = true;
        water.SetActive(false);
        Kit.Box(tap, new Vector2(2.6f, 2.0f), new Vector2(-0.1f, 0.1f));
        var tool = tap.AddComponent<Drag2>();
        tool.isStop = true; // the tap stays on the wall; a press turns it
        tap.AddComponent<OpenTheBath>().Spa = spa;
        tap.AddComponent<HintUntilPressed>().Hand = Effects.HintHand(world, "TapHint", new Vector3(2.9f, 1.0f, 0));
    }

    /// <summary>The tool shelf that slides in: bubble bottle, three shampoos, dryer, shower, towel.</summary>
    private static void BuildToolShelf(World world, SpaManager spa)
    {
        var grid = Kit.Sprite(world, "ToolsGrid", "Spa/tool_grid.svg", new Vector3(12.5f, 0, 0), ShelfOrder, scale: 0.9f);
        spa.pos = Kit.Empty(world, "pos", new Vector3(7.05f, 0, 0));
        spa.ToolsGrid = grid;
        (string Name, string Art, float Scale)[] tools =
        {
            (Drag2.BubbleBottleName, "Spa/bubble_bottle.svg", 0.72f),
            (Drag2.PinkShampooName, "Spa/shampoo_pink.svg", 0.75f),
            (Drag2.BlueShampooName, "Spa/shampoo_blue.svg", 0.75f),
            (Drag2.YellowShampooName, "Spa/shampoo_yellow.svg", 0.75f),
            (Drag2.DryerName, "Spa/dryer.svg", 0.7f),
            (Drag2.ShowerName, "Spa/shower.svg", 0.72f),
            (Drag2.TowelName, "Spa/towel.svg", 0.75f),
        };
        var list = new List<SceneObject>();
        for (int i = 0; i < tools.Length; i++)
        {
            int col = i % 2, row = i / 2;
            var cellAt = new Vector3(col == 0 ? -0.95f : 0.95f, 3.3f - row * 2.15f, 0);
            if (i == tools.Length - 1) cellAt = new Vector3(0, cellAt.Y, 0);
            var cell = Kit.Sprite(grid, "Cell" + i, "Spa/tool_cell.svg", cellAt, ShelfOrder + 1);
            var t = tools[i];
            var tool = Kit.Sprite(cell, t.Name, t.Art, Vector3.Zero, ToolOrder + i, t.Scale);
            Kit.BoxFromSprite(tool, 0.85f);
            tool.AddComponent<Drag2>();
            var pop = tool.AddComponent<HeartBeatAnimationEffect>();
            pop.intensity = 1.05f;
            pop.animSpeed = 0.5f;
            pop.delay = 1.5f + 0.4f * i;
            list.Add(tool);
        }
        var byName = list.ToDictionary(t => t.Name);
        // Effects on the first child: bubbles from the wand, foam from the blue shampoo, air from the dryer, water from the shower.
        Effects.Stream(byName[Drag2.BubbleBottleName], "Bubbles", new Vector3(-0.1f, 0.9f, 0), StreamStyle.Bubbles, BubbleOrder);
        Effects.Stream(byName[Drag2.BlueShampooName], "FoamFx", new Vector3(0, 1.2f, 0), StreamStyle.Foam, BubbleOrder);
        Effects.Stream(byName[Drag2.DryerName], "Air", new Vector3(-1.2f, 0.1f, 0), StreamStyle.Air, BubbleOrder);
        Effects.Stream(byName[Drag2.ShowerName], "Spray", new Vector3(0, -0.3f, 0), StreamStyle.Water, BubbleOrder);
        // The other two shampoos sprinkle foam too, so every bottle has a first child.
        Effects.Stream(byName[Drag2.PinkShampooName], "FoamFx", new Vector3(0, 1.2f, 0), StreamStyle.Foam with { Color = Palette.Pink }, BubbleOrder);
        Effects.Stream(byName[Drag2.YellowShampooName], "FoamFx", new Vector3(0, 1.2f, 0), StreamStyle.Foam with { Color = Palette.Sun }, BubbleOrder);
        Effects.Stream(byName[Drag2.TowelName], "Sparkle", Vector3.Zero, new StreamStyle
        {
            Art = "Common/sparkle.svg", Direction = 90f, Spread = 360f, Speed = 1.2f, Rate = 6f, Size = 0.3f, Lifetime = 0.6f,
        }, BubbleOrder);
        // Element 0 marks where the bottle's bubbles appear; element 4 is the dryer.
        spa.Tools = tools.Select(t => byName[t.Name]).ToArray();
    }

    private static void BuildToys(World world, SpaManager spa)
    {
        var shelf = Kit.Empty(world, "ToyShelf", new Vector3(-6.3f, -0.2f, 0));
        var ball = Toy(world, Drag2.BallName, "Spa/ball.svg", SpaManager.BallHome, null, 0.9f);
        var glass = Toy(world, Drag2.GlassName, "Spa/glass.svg", SpaManager.GlassHome, null, 0.9f);
        var wand = Toy(world, Drag2.BubbleMakerName, "Spa/bubble_maker.svg", SpaManager.BubbleMakerHome, shelf, 0.9f);
        var net = Toy(world, Drag2.FishCatcherName, "Spa/fish_catcher.svg", new Vector3(-7.55f, -0.35f, 0), null, 0.85f);
        spa.Toys = new[] { ball, glass, wand, net };
    }

    private static SceneObject Toy(World world, string name, string art, Vector3 at, SceneObject? parent, float scale)
    {
        var toy = parent != null ? Kit.Sprite(parent, name, art, at, ToyOrder, scale) : Kit.Sprite(world, name, art, at, ToyOrder, scale);
        Kit.BoxFromSprite(toy, 0.85f).Enabled = false; // the toys wake up once the bath is full
        toy.AddComponent<Drag2>();
        toy.AddComponent<SleepyUntilUsable>();
        return toy;
    }

    private static void BuildFish(World world, SpaManager spa)
    {
        var parent = Kit.Empty(world, "FishParent", Vector3.Zero);
        (string Art, Vector3 At)[] fish = { ("Spa/fish_orange.svg", new Vector3(-1.9f, -1.6f, 0)), ("Spa/fish_blue.svg", new Vector3(0.9f, -1.9f, 0)), ("Spa/fish_pink.svg", new Vector3(2.9f, -1.5f, 0)) };
        for (int i = 0; i < fish.Length; i++)
        {
            var f = Kit.Sprite(parent, "Fish" + i, fish[i].Art, fish[i].At, FishOrder, 0.9f);
            f.Tag = Drag2.FishTag;
            Kit.BoxFromSprite(f, 0.9f);
            f.AddComponent<Drag2>();
        }
        parent.SetActive(false);
        spa.FishParent = parent;
    }

    private static void BuildGun(World world, SpaManager spa)
    {
        var gun = Kit.Sprite(world, Drag2.GunName, "Spa/water_gun.svg", Drag2.GunHome, ToyOrder + 5, scale: 0.9f);
        Kit.BoxFromSprite(gun, 0.9f);
        var tool = gun.AddComponent<Drag2>();
        tool.isStop = true; // a tap fires it; it flies to the character by itself
        spa.gun = gun;
        var splash = world.CreateTemplate("Splash");
        var sr = splash.AddComponent<SpriteRenderer>();
        sr.Sprite = Kit.Picture("Spa/splash.svg");
        sr.SortingOrder = BubbleOrder + 5;
        spa.splashPrefabe = splash;
    }

    private static void BuildBubbles(World world, SpaManager spa)
    {
        var target = Kit.Sprite(world, Drag2.BubbleTargetName, "Spa/bubble_target.svg", new Vector3(-1.5f, 2.35f, 0), ToyOrder - 10);
        Kit.Circle(target, 0.9f);
        var spin = target.AddComponent<Rotate>();
        spin.speed = 0.5f;
        target.SetActive(false);
        spa.ToolCollider = target;
        // The bottle can be carried from the start but blows only at its target: sleepy until the target shows.
        var bottle = spa.Tools[0];
        var sleepy = bottle.AddComponent<SleepyUntilUsable>();
        sleepy.Until = target;
        sleepy.Yawn = SoundBankBuilder.SourceOn(bottle, "boop");

        spa.BubblePrefabe = BubbleTemplate(world, "Bubble", 0.9f, 1.2f);
        spa.BubblePrefabe2 = BubbleTemplate(world, "Bubble2", 0.6f, 1.6f);
        spa.BubbleTool = Kit.Empty(world, "BubbleTool", new Vector3(0.6f, -2.2f, 0));
    }

    private static SceneObject BubbleTemplate(World world, string name, float scale, float rise)
    {
        var t = world.CreateTemplate(name);
        var sr = t.AddComponent<SpriteRenderer>();
        sr.Sprite = Kit.Picture("Spa/bubble.svg");
        sr.SortingOrder = BubbleOrder;
        t.Transform.LocalScale = new Vector3(scale, scale, 1);
        Kit.Circle(t, 0.45f);
        var b = t.AddComponent<FloatingBubble>();
        b.Rise = rise;
        return t;
    }

    /// <summary>The contacts no tool handles, and the routines the tools never start.</summary>
    private static void BuildWiring(SpaManager spa, SceneObject figure)
    {
        // Water on the head makes the blow-dried hair wet and flat again.
        var head = figure.FindChild(Drag2.HeadName)!;
        head.AddComponent<ContactWiring>().On(ToolMoment.ContactBegins, other: Drag2.ShowerName, act: (_, _) => spa.DryerOff());

        // The ball or the glass in the hands raises its switch for the play's first moments; it is down
        // again long before the play ends, so the idle state's path to the play never runs it twice.
        var body = figure.FindChild(Drag2.BodyName)!;
        var wiring = body.AddComponent<ContactWiring>();
        wiring.On(ToolMoment.ContactBegins, other: Drag2.BallName, act: (_, _) => Hold(wiring, spa, SpaManager.BallParameter))
            .On(ToolMoment.ContactBegins, other: Drag2.GlassName, act: (_, _) => Hold(wiring, spa, SpaManager.GlassParameter));

        // The fish swim off in a stream of bubbles a while after they were caught.
        spa.FishParent.AddComponent<CallWhenShown>().Setup(spa, "CreateBubble", 9f);
    }

    /// <summary>How long a toy's switch stays up: well inside the shortest play (3 s).</summary>
    private const float HoldSwitch = 0.5f;

    private static void Hold(Behaviour wiring, SpaManager spa, string parameter)
    {
        var animator = spa.CurrentCharacter.GetComponent<Animator>();
        if (animator == null) return;
        animator.SetBool(parameter, true);
        wiring.StartRoutine(LowerLater(animator, parameter));
    }

    private static System.Collections.IEnumerator LowerLater(Animator animator, string parameter)
    {
        yield return Wait.Seconds(HoldSwitch);
        animator.SetBool(parameter, false);
    }
}

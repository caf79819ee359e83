using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>
/// The slush kitchen ("SlushLevel"): the girl behind the counter, a cutting board, a basket of four fruits,
/// the juicer and three bottles; four tanks above the counter take the juices and fill the glass from
/// their taps. Then the kitchen slides away, the freezer slides in, the water freezes and the ice is cracked.
/// </summary>
public static class SlushScene
{
    // Drawing layers, back to front. The juicer's and the glass's insides sit around 16, the order a
    // dropped piece or cube takes.
    // The freezer slides in over the kitchen things that leave, so it is drawn above them; the ice box is
    // drawn inside it (above its body, below its door) once it is put in, and the hammer above the box.
    private const int RoomOrder = -100, CharacterOrder = -70, CounterOrder = -30, BoardOrder = 2, TankOrder = 3, ShelfOrder = 7,
        FruitOrder = 24, BasketOrder = 25, JugOrder = 10, GlassOrder = 10, ToolOrder = 30, IceBoxOrder = 20,
        FreezerOrder = 40, InFreezerOrder = 42, DoorOrder = 48, HammerOrder = 50, ShadowOrder = 1, EffectOrder = 300;

    // Where things stand, in world units. Every home lies clear of every target.
    private static readonly Vector3 CharacterAt = new(-5.2f, -0.35f, 0f);
    private static readonly Vector3 BoardAt = new(-1.6f, -2.45f, 0f), KnifeRest = new(-3.7f, -2.35f, 0f), BasketAt = new(2.55f, 0.2f, 0f);
    private static readonly Vector3 JuicerHome = new(3.65f, -1.3f, 0f);
    private static readonly float[] TankX = { -2.9f, -1.2f, 0.5f, 2.2f };
    private const float TankY = 2.0f, GlassRowY = -0.95f;
    private static readonly Vector3 GlassHome = new(1.35f, GlassRowY, 0f);
    private static readonly Vector3 IceBoxHome = new(2.7f, -2.95f, 0f), IceBoxPlace = new(2.0f, -1.95f, 0f);
    private static readonly Vector3 FreezerParked = new(11.7f, -0.5f, 0f), FreezerInsideAt = new(0f, 0.35f, 0f);
    private static readonly Vector3 HammerParked = new(0f, -7.5f, 0f);
    /// <summary>
    /// The straw's top, in the glass's space: once the glass is back by the girl (scaled 0.7) it stands
    /// 0.4 below its last place, so the final move raises it out of the glass.
    /// </summary>
    private static readonly Vector3 StrawInGlass = new(
        (SlushMaking.StrawUp.X - SlushMaking.GlassBack.X) / 0.7f, (SlushMaking.StrawUp.Y - 0.4f - SlushMaking.GlassBack.Y) / 0.7f, 0f);

    // Where a pinned tool stands beside its target, upright, so a 35 degree turn pours in.
    private static readonly Vector3 KnifeOnBoard = new(0.45f, 0.95f, 0f), PourerOverJuicer = new(0.75f, 0.9f, 0f),
        JuicerOverTank = new(1.2f, 1.6f, 0f), PourerOverIceBox = new(0.95f, 1.25f, 0f), HammerBeside = new(1.3f, 0.6f, 0f);

    /// <summary>The fruits in the order they are cut, their pieces and the juice each makes.</summary>
    private static readonly (string Fruit, string Piece, float Scale)[] FruitTable =
    {
        ("Eating/fruit_strawberry.svg", "Slush/piece_strawberry.svg", 0.7f),
        ("Eating/apple_0.svg", "Slush/piece_apple.svg", 0.62f),
        ("Slush/blueberries.svg", "Slush/piece_blueberry.svg", 0.7f),
        ("Eating/fruit_banana.svg", "Slush/piece_banana.svg", 0.66f),
    };

    /// <summary>The juices as they stand in the tanks and the glass: pink, red, blue, yellow.</summary>
    private static readonly Color[] Juice =
        { Color.FromHex("#F58FB5"), Color.FromHex("#F0605A"), Color.FromHex("#6FA0F0"), Color.FromHex("#FFD45C") };

    /// <summary>The pouring bottles on the counter, in the order they pour.</summary>
    private static readonly (string Name, string Art, float X, Color Stream)[] Bottles =
    {
        (SlushMaking.WaterName, "Slush/bottle_water.svg", 5.0f, Palette.Water),
        (SlushMaking.LemonadeName, "Slush/bottle_lemonade.svg", 6.0f, Palette.Sun),
        (SlushMaking.SyrupName, "Slush/bottle_syrup.svg", 7.0f, Color.FromHex("#F58FB5")),
    };

    public static void Build(World world)
    {
        Common.Place(world);
        var m = world.CreateObject("SlushMaking").AddComponent<SlushMaking>();
        BuildSounds(world, m);

        Kit.Sprite(world, "Kitchen", "Slush/kitchen.svg", new Vector3(0, 0, 10), RoomOrder);
        Kit.Sprite(world, "Counter", "Slush/counter.svg", new Vector3(0, -3.25f, 5), CounterOrder);
        BuildCharacter(world, m);
        BuildBoardAndFruits(world, m);
        BuildKnife(world, m);
        BuildJuicer(world, m);
        BuildBottles(world, m);
        BuildTanks(world, m);
        BuildGlass(world, m);
        BuildIceBox(world, m);
        BuildFreezer(world, m);
        BuildHammer(world, m);
        BuildEffects(world, m);

        var canvas = Kit.Canvas(world);
        BuildButtons(canvas, m);
        Common.HomeButton(canvas, m.Home);
        BuildCompletedPanel(canvas, m);
    }

    private static Vector2 OnCanvas(Vector3 world) => new(world.X * Kit.CanvasUnitsPerWorld, world.Y * Kit.CanvasUnitsPerWorld);

    /// <summary>The controller's own sounds: no bank in this kitchen.</summary>
    private static void BuildSounds(World world, SlushMaking m)
    {
        var o = m.Object;
        m.KnifeSound = SoundBankBuilder.Source(world, o, "KnifeSound", "chop", loop: true);
        m.applySound = SoundBankBuilder.Source(world, o, "applySound", "sparkle");
        m.PutSliceSound = SoundBankBuilder.Source(world, o, "PutSliceSound", "Drop");
        m.congSound = SoundBankBuilder.Source(world, o, "congSound", "fanfare");
        m.jocerSound = SoundBankBuilder.Source(world, o, "jocerSound", "MachineSound", loop: true);
        m.LiquadSound = SoundBankBuilder.Source(world, o, "LiquadSound", "LiquadSound", loop: true);
        m.PouringSound = SoundBankBuilder.Source(world, o, "PouringSound", "glug", loop: true);
        m.DoorSound = SoundBankBuilder.Source(world, o, "DoorSound", "door");
        var voices = Kit.Empty(o, "SpeakingSound", Vector3.Zero);
        foreach (var name in SoundRecipes.RandomNames) m.SpeakingSound.Add(SoundBankBuilder.Source(world, voices, name, name));
    }

    private static void BuildCharacter(World world, SlushMaking m)
    {
        m.character = CharacterRig.Build(world, new RigOptions
        {
            Name = "Girl",
            Character = 1,
            Position = CharacterAt,
            Scale = 0.5f,
            BaseOrder = CharacterOrder,
        });
    }

    /// <summary>A carried thing: a box, the tool cycle with its own pick-up sound, and a gentle pulse while armed.</summary>
    private static SlushTool Tool(SceneObject o, Vector2 box, bool armed, float pulse = 1.08f)
    {
        Kit.Box(o, box).Enabled = armed;
        var tool = o.AddComponent<SlushTool>();
        tool.PickUpSound = SoundBankBuilder.SourceOn(o, "dragSound");
        var s = o.Transform.LocalScale;
        Kit.Pulse(o, new Vector3(s.X * pulse, s.Y * pulse, s.Z), 0.55f).Enabled = armed;
        return tool;
    }

    /// <summary>A liquid level that grows once from nothing, upward from its own origin.</summary>
    private static SceneObject Layer(SceneObject parent, string name, string art, Vector3 at, int order, Vector3 rest, Vector3 full,
        Color color, float time = 2f)
    {
        var o = Kit.Sprite(parent, name, art, at, order);
        o.Transform.LocalScale = rest;
        o.GetComponent<SpriteRenderer>()!.Color = color;
        var grow = o.AddComponent<ScaleHelper2>();
        grow.FinalScale = full;
        grow.time = time;
        grow.Enabled = false;
        return o;
    }

    private static void BuildBoardAndFruits(World world, SlushMaking m)
    {
        var board = Kit.Sprite(world, SlushMaking.BoardName, "Eating/cutting_board.svg", BoardAt, BoardOrder);
        Kit.Box(board, new Vector2(2.6f, 1.0f));
        m.wood = board;
        // The knife on the board starts the cut.
        board.AddComponent<ContactWiring>().On(ToolMoment.ContactBegins, other: SlushMaking.KnifeName, act: (b, knife) =>
        {
            SlushTool.Disarm(knife);
            SlushTool.Pin(knife, b.Transform.Position + KnifeOnBoard);
            knife.GetComponent<LegacyAnimation>()!.Play();
            SlushMaking.instance?.Fruit1Cutting();
        });

        // The basket rides on the board's object, so it leaves with the board.
        var basket = Kit.Sprite(board, "Basket", "Slush/basket.svg", BasketAt, BasketOrder);
        Vector3[] inBasket = { new(-0.5f, 0.62f, 0), new(0.05f, 0.85f, 0), new(0.52f, 0.6f, 0), new(0.1f, 0.42f, 0) };
        var slices = new SceneObject[4];
        for (int i = 0; i < FruitTable.Length; i++)
        {
            var (fruitArt, pieceArt, scale) = FruitTable[i];
            var fruit = Kit.Sprite(world, "Fruit" + (i + 1), fruitArt, basket.Transform.Position + inBasket[i], FruitOrder, scale);
            m.Fruits.Add(fruit);
            slices[i] = BuildPieces(world, "FruitSlice" + (i + 1), pieceArt);
        }
        m.FruitSlice1 = slices[0];
        m.FruitSlice2 = slices[1];
        m.FruitSlice3 = slices[2];
        m.FruitSlice4 = slices[3];
    }

    /// <summary>Four pieces of one fruit lying on the board, hidden until the fruit is cut.</summary>
    private static SceneObject BuildPieces(World world, string name, string art)
    {
        var group = Kit.Empty(world, name, BoardAt);
        float[] xs = { -0.95f, -0.32f, 0.32f, 0.95f };
        for (int i = 0; i < xs.Length; i++)
        {
            var piece = Kit.Sprite(group, "Piece" + (i + 1), art, new Vector3(xs[i], 0.05f * (i % 2), 0), ToolOrder - 4);
            piece.Tag = SlushMaking.SliceTag;
            Tool(piece, new Vector2(0.62f, 0.8f), armed: true);
        }
        group.SetActive(false);
        return group;
    }

    private const float KnifeLean = -72f;

    /// <summary>The knife: the tool, and its blade as a child that the chopping clip moves.</summary>
    private static void BuildKnife(World world, SlushMaking m)
    {
        m.knifePos = Kit.Empty(world, "knifePos", KnifeRest);
        var knife = Kit.Empty(world, SlushMaking.KnifeName, KnifeRest);
        // The eating scene's knife, stood on its handle.
        Kit.Sprite(knife, "Blade", "Eating/knife.svg", Vector3.Zero, ToolOrder).Transform.LocalEulerAngles = new Vector3(0, 0, KnifeLean);
        Tool(knife, new Vector2(0.9f, 1.9f), armed: false);
        var anim = knife.AddComponent<LegacyAnimation>();
        anim.PlayAutomatically = false;
        anim.Clip = new AnimationClip("chop", 0.5f, loop: true)
            .Position("Blade", (0f, Vector3.Zero), (0.25f, new Vector3(0, -0.45f, 0)), (0.5f, Vector3.Zero))
            .Rotation("Blade", (0f, KnifeLean), (0.25f, KnifeLean - 8f), (0.5f, KnifeLean));
        m.Knife = knife;
    }

    /// <summary>
    /// The juicer: child 0 its stream, child 1 its opening, then the water and syrup levels, the lid, the
    /// four finished juices and the jug's front glass.
    /// </summary>
    private static void BuildJuicer(World world, SlushMaking m)
    {
        m.jocerInitialPos = Kit.Empty(world, "jocerInitialPos", JuicerHome);
        var jug = Kit.Sprite(world, SlushMaking.JuicerName, "Slush/jug_back.svg", JuicerHome, JugOrder);
        jug.Transform.LocalScale = SlushMaking.RestScale;
        // It pulses from the start, asking for the pieces; its own collider waits for the juice.
        Tool(jug, new Vector2(2.6f, 3.6f), armed: false, pulse: 1.06f).Object.GetComponent<ScaleHelper2>()!.Enabled = true;
        m.JocerMachine = jug;

        JuiceStream(jug, "Stream", new Vector3(-1.13f, 1.28f, 0), Juice[0], JugOrder + 20, tilted: true).Object.SetActive(false);

        var opening = Kit.Empty(jug, SlushMaking.OpeningName, new Vector3(0, 0.9f, 0));
        Kit.Box(opening, new Vector2(2.4f, 1.3f));
        // A piece of fruit let into the opening drops in.
        opening.AddComponent<ContactWiring>().On(ToolMoment.ContactBegins, otherTag: SlushMaking.SliceTag, act: (o, piece) =>
        {
            SlushTool.Disarm(piece);
            SlushMaking.instance?.appleSlice(piece, o);
        });
        // Each bottle over the opening pours once, then goes back to the counter.
        foreach (var (name, _, _, _) in Bottles)
            opening.GetComponent<ContactWiring>()!.On(ToolMoment.ContactBegins, other: name, act: (o, bottle) => PourIntoJuicer(o, bottle));

        m.waterLayer = Layer(jug, "waterLayer", "Slush/jug_liquid.svg", new Vector3(0, -1.66f, 0), JugOrder + 1,
            SlushMaking.LayerEmpty, new Vector3(0.7f, 0.9f, 1f), Palette.Water);
        m.shugarLayer = Layer(jug, "shugarLayer", "Slush/jug_liquid.svg", new Vector3(0, -1.66f, 0), JugOrder + 2,
            SlushMaking.LayerEmpty, new Vector3(0.7f, 0.45f, 1f), Juice[0]);
        m.jugLid = Kit.Sprite(jug, "jugLid", "Slush/jug_lid.svg", new Vector3(-0.05f, 1.6f, 0), JugOrder + 9, 1.3f);
        m.jugLid.SetActive(false);
        string[] names = { "PinkCompleteLayer", "RedCompleteLayer", "BlueCompleteLayer", "yellowCompleteLayer" };
        var done = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            done[i] = Kit.Sprite(jug, names[i], "Slush/jug_liquid.svg", new Vector3(0, -1.66f, 0), JugOrder + 3);
            done[i].Transform.LocalScale = new Vector3(0.7f, 1.7f, 1f);
            done[i].GetComponent<SpriteRenderer>()!.Color = Juice[i];
            done[i].SetActive(false);
        }
        (m.PinkCompleteLayer, m.RedCompleteLayer, m.BlueCompleteLayer, m.yellowCompleteLayer) = (done[0], done[1], done[2], done[3]);
        Kit.Sprite(jug, "JugFront", "Slush/jug_front.svg", Vector3.Zero, JugOrder + 8);
    }

    private static void PourIntoJuicer(SceneObject opening, SceneObject bottle)
    {
        var m = SlushMaking.instance;
        if (m == null) return;
        SlushTool.Disarm(bottle);
        SlushTool.Pin(bottle, opening.Transform.Position + PourerOverJuicer);
        bottle.GetComponent<SlushTool>()!.StartRoutine(HomeLater(bottle));
        if (bottle.Name == SlushMaking.WaterName) m.JugCollider(bottle);
        else if (bottle.Name == SlushMaking.LemonadeName) m.JugCollider2(bottle);
        else m.JugCollider23(bottle);
    }

    /// <summary>A bottle goes back to its place on the counter once it has poured.</summary>
    private static System.Collections.IEnumerator HomeLater(SceneObject bottle)
    {
        yield return Wait.Seconds(2.5f);
        SlushTool.SendHome(bottle);
    }

    private static void BuildBottles(World world, SlushMaking m)
    {
        // The shelf stays when the bottles leave: it fits behind the freezer that slides in over it.
        Kit.Sprite(world, "Shelf", "Slush/shelf.svg", new Vector3(6.0f, -2.2f, 0), ShelfOrder);
        foreach (var (name, art, x, colour) in Bottles)
        {
            var bottle = Kit.Sprite(world, name, art, new Vector3(x, -1.15f, 0), ToolOrder);
            Tool(bottle, new Vector2(0.95f, 1.75f), armed: false);
            var stream = JuiceStream(bottle, "Stream", new Vector3(-0.25f, 0.85f, 0), colour, ToolOrder + 3, tilted: true);
            stream.Object.SetActive(false);
            m.MakingTools.Add(bottle);
            if (name != SlushMaking.SyrupName) continue;
            // The syrup inside the glass bottle is the colour it pours: each fruit's syrup in its own.
            var syrup = Kit.Sprite(bottle, "Syrup", "Slush/bottle_syrup_liquid.svg", Vector3.Zero, ToolOrder + 1);
            Kit.Sprite(bottle, "Label", "Slush/bottle_syrup_front.svg", Vector3.Zero, ToolOrder + 2);
            var follow = bottle.AddComponent<SyrupOfItsStream>();
            (follow.Syrup, follow.Stream) = (syrup.GetComponent<SpriteRenderer>(), stream);
        }
    }

    /// <summary>
    /// The four tanks above the counter (hidden until their juice is mixed), each with its fill and its tap,
    /// the glass's four filling places under the taps, the streams into the glass and the fill buttons.
    /// </summary>
    private static void BuildTanks(World world, SlushMaking m)
    {
        var streams = Kit.Empty(world, "Slushes", Vector3.Zero);
        var holes = new SceneObject[4];
        var fills = new SceneObject[4];
        for (int k = 0; k < 4; k++)
        {
            var tank = Kit.Sprite(world, "Hole" + (k + 1), "Slush/tank_back.svg", new Vector3(TankX[k], TankY, 0), TankOrder);
            tank.Tag = SlushMaking.HoleTag;
            Kit.Box(tank, new Vector2(1.5f, 2.0f));
            fills[k] = Layer(tank, "Hole" + (k + 1) + "Layer", "Slush/liquid.svg", new Vector3(0, -0.62f, 0), TankOrder + 1,
                new Vector3(0.56f, 0f, 1f), new Vector3(0.56f, 0.75f, 1f), Juice[k]);
            Kit.Sprite(tank, "TankFront", "Slush/tank_front.svg", Vector3.Zero, TankOrder + 2);
            // The juicer over a tank empties into it, once.
            tank.AddComponent<ContactWiring>().On(ToolMoment.ContactBegins, other: SlushMaking.JuicerName, act: (t, juicer) =>
            {
                SlushTool.Disarm(juicer);
                Visuals.EnableBoxCollider(t, false);
                SlushTool.Pin(juicer, t.Transform.Position + JuicerOverTank);
                SlushMaking.instance?.Hole1Collider(juicer);
            });
            tank.SetActive(false);
            holes[k] = tank;

            var place = Kit.Empty(world, k == 0 ? SlushMaking.GlassPlaceName : "ColorLayer" + (k + 1),
                new Vector3(TankX[k], k == 0 ? GlassRowY : GlassRowY - 0.2f, 0));
            m.ColorLayers.Add(place);
            m.Slushes.Add(JuiceStream(streams, "Slush" + (k + 1), new Vector3(TankX[k], 0.6f, 0), Juice[k], GlassOrder + 5, lifetime: 0.38f));
        }
        (m.Hole1, m.Hole2, m.Hole3, m.Hole4) = (holes[0], holes[1], holes[2], holes[3]);
        (m.Hole1Layer, m.Hole2Layer, m.Hole3Layer, m.Hole4Layer) = (fills[0], fills[1], fills[2], fills[3]);

        // The glass's outline on the counter, under the first tap, with the first filling place in it.
        var shadow = Kit.Sprite(world, "GlassShadow", "Slush/glass_outline.svg", new Vector3(TankX[0], GlassRowY, 0), ShadowOrder);
        m.GlassShadow = shadow;
        var first = m.ColorLayers[0];
        first.SetParent(shadow, keepWorldPosition: true);
        Kit.Box(first, new Vector2(1.1f, 1.5f)).Enabled = false;
        // The glass set on its outline starts to fill.
        first.AddComponent<ContactWiring>().On(ToolMoment.ContactBegins, other: SlushMaking.GlassName, act: (place, glass) =>
        {
            SlushTool.Disarm(glass);
            Visuals.EnableBoxCollider(place, false);
            SlushMaking.instance?.Layer1Collider(glass, place);
        });
        shadow.SetActive(false);
    }

    /// <summary>
    /// A thin falling stream of juice, running while played. A tilted pourer's stream turns with it, so it
    /// leans back by the pouring turn to fall straight down.
    /// </summary>
    private static ParticleEffect JuiceStream(SceneObject parent, string name, Vector3 at, Color colour, int order, float lifetime = 0.55f,
        bool tilted = false)
    {
        var fx = Effects.Stream(parent, name, at, StreamStyle.Water with
        {
            Art = "Common/dot.svg", Color = colour, Direction = tilted ? -90f - SlushMaking.Pour.Z : -90f, Spread = 10f, Speed = 3f, Rate = 45f, Size = 0.24f, Lifetime = lifetime,
        }, order);
        fx.Looping = true;
        return fx;
    }

    /// <summary>
    /// The glass: child 0 its dome lid, 1 to 4 the colour layers (grown one by one), then the straw, hidden
    /// until the lid is off, and the glass's front.
    /// </summary>
    private static void BuildGlass(World world, SlushMaking m)
    {
        var glass = Kit.Sprite(world, SlushMaking.GlassName, "Slush/glass_back.svg", GlassHome, GlassOrder);
        Tool(glass, new Vector2(1.2f, 1.7f), armed: false);
        m.Glass = glass;
        var lid = Kit.Sprite(glass, "glassLid", "Slush/glass_lid.svg", new Vector3(0, 1.0f, 0), GlassOrder + 9);
        for (int n = 1; n <= 4; n++)
            Layer(glass, "ColorLayer" + n, "Slush/liquid.svg", new Vector3(0, -0.74f + (n - 1) * 0.36f, 0), GlassOrder + 1,
                new Vector3(0.52f, 0f, 1f), new Vector3(0.52f, 0.39f, 1f), Juice[n - 1], 1.8f);
        var straw = Kit.Sprite(glass, "Straw", "Slush/straw.svg", StrawInGlass, GlassOrder + 4);
        straw.GetComponent<SpriteRenderer>()!.Enabled = false;
        Kit.Sprite(glass, "GlassFront", "Slush/glass_front.svg", Vector3.Zero, GlassOrder + 8);
        // The cubes that drop in float at the top of the slush (each dropped cube itself is gone 0.2 s into its drop).
        var ice = glass.AddComponent<IceInTheGlass>();
        foreach (var at in IceFloats)
        {
            var cube = Kit.Sprite(glass, "IceInGlass", "Slush/ice_cube.svg", at, GlassOrder + 5, 0.65f);
            cube.SetActive(false);
            ice.Floating.Add(cube);
        }
        var first = glass.AddComponent<StrawFirst>();
        (first.Straw, first.Lid) = (straw, lid);
        // An ice cube let go over the glass drops in.
        glass.AddComponent<ContactWiring>().On(ToolMoment.ContactBegins, otherTag: SlushMaking.IceTag, act: (g, cube) =>
        {
            SlushTool.Disarm(cube);
            SlushMaking.instance?.appleSlice2(cube, g);
        });
    }

    /// <summary>Where the four dropped cubes float in the glass, in the glass's space, in the order they drop.</summary>
    private static readonly Vector3[] IceFloats = { new(-0.22f, 0.42f, 0f), new(0.24f, 0.48f, 0f), new(0.02f, 0.22f, 0f), new(0.3f, 0.16f, 0f) };

    /// <summary>The ice box on the counter: two water halves and four hidden cubes, with its outline for later.</summary>
    private static void BuildIceBox(World world, SlushMaking m)
    {
        var box = Kit.Sprite(world, SlushMaking.IceBoxName, "Slush/icebox.svg", IceBoxHome, IceBoxOrder);
        Tool(box, new Vector2(2.3f, 1.1f), armed: false);
        m.iceBox = box;
        m.IcewaterLayer1 = Layer(box, "IcewaterLayer1", "Slush/liquid.svg", new Vector3(-0.52f, -0.33f, 0), IceBoxOrder + 1,
            new Vector3(0.5f, 0f, 1f), new Vector3(0.5f, 0.6f, 1f), Palette.Water);
        m.IcewaterLayer2 = Layer(box, "IcewaterLayer2", "Slush/liquid.svg", new Vector3(0.52f, -0.33f, 0), IceBoxOrder + 1,
            new Vector3(0.5f, 0f, 1f), new Vector3(0.5f, 0.6f, 1f), Palette.Water);
        float[] xs = { -0.78f, -0.26f, 0.26f, 0.78f };
        foreach (var x in xs)
        {
            var cube = Kit.Sprite(box, "IceCube", "Slush/ice_cube.svg", new Vector3(x, 0.02f, 0), IceBoxOrder + 3);
            cube.Tag = SlushMaking.IceTag;
            Tool(cube, new Vector2(0.55f, 0.75f), armed: false);
            cube.SetActive(false);
            m.iceCubes.Add(cube);
        }
        Kit.Sprite(box, "IceBoxFront", "Slush/icebox_front.svg", Vector3.Zero, IceBoxOrder + 4);

        var wiring = box.AddComponent<ContactWiring>();
        // The water bottle over the ice box fills it.
        wiring.On(ToolMoment.ContactBegins, other: SlushMaking.WaterName, act: (b, bottle) =>
        {
            SlushTool.Disarm(bottle);
            SlushTool.Pin(bottle, b.Transform.Position + PourerOverIceBox);
            SlushMaking.instance?.JugColliderIce(bottle);
        });
        // The hammer knocks on the ice and cracks it.
        wiring.On(ToolMoment.ContactBegins, other: SlushMaking.HammerName, act: (b, hammer) =>
        {
            SlushTool.Disarm(hammer);
            SlushTool.Pin(hammer, b.Transform.Position + HammerBeside);
            hammer.GetComponent<LegacyAnimation>()!.Play();
            hammer.FindChild("Knock")?.GetComponent<AudioSource>()?.Play();
            SlushMaking.instance?.HammerHit();
        });

        var shadow = Kit.Sprite(world, SlushMaking.IceBoxShadowName, "Slush/icebox_outline.svg", IceBoxPlace, ShadowOrder);
        Kit.Box(shadow, new Vector2(1.4f, 0.6f));
        // The ice box put on its outline is ready for the hammer (it keeps its collider for it).
        shadow.AddComponent<ContactWiring>().On(ToolMoment.ContactBegins, other: SlushMaking.IceBoxName, act: (s, ice) =>
        {
            SlushTool.Disarm(ice);
            Visuals.EnableBoxCollider(ice, true);
            Visuals.EnableBoxCollider(s, false);
            SlushTool.Pin(ice, s.Transform.Position);
            SlushMaking.instance?.PlaceIceBox();
        });
        shadow.SetActive(false);
        m.iceBoxShadow = shadow;
    }

    /// <summary>The freezer, parked beyond the right edge: its inside takes the ice box while the door is open.</summary>
    private static void BuildFreezer(World world, SlushMaking m)
    {
        var freezer = Kit.Sprite(world, "Freezer", "Slush/freezer.svg", FreezerParked, FreezerOrder);
        m.Freezer = freezer;
        var inside = Kit.Empty(freezer, SlushMaking.FreezerInsideName, FreezerInsideAt);
        Kit.Box(inside, new Vector2(2.4f, 1.6f));
        // The ice box put into the open freezer: the door shuts on it.
        inside.AddComponent<ContactWiring>().On(ToolMoment.ContactBegins, other: SlushMaking.IceBoxName, act: (i, ice) =>
        {
            var sm = SlushMaking.instance;
            if (sm == null || !sm.DoorIsOpen) return;
            SlushTool.Disarm(ice);
            Visuals.EnableBoxCollider(i, false);
            SlushTool.Pin(ice, i.Transform.Position);
            DrawFrom(ice, InFreezerOrder);
            sm.DoorClose2();
        });
        m.DoorClose = Kit.Picture("Slush/freezer_door.svg");
        m.DoorOpen = Kit.Picture("Slush/freezer_door_open.svg");
        var door = Kit.Sprite(freezer, "Door", "Slush/freezer_door.svg", new Vector3(0, 0.05f, 0), DoorOrder);
        m.Door = door.GetComponent<SpriteRenderer>()!;
    }

    /// <summary>Shifts the drawing orders of a thing and its parts so that it starts at the given order.</summary>
    private static void DrawFrom(SceneObject o, int order)
    {
        var own = o.GetComponent<SpriteRenderer>();
        if (own == null) return;
        int shift = order - own.SortingOrder;
        foreach (var sr in o.GetComponentsInChildren<SpriteRenderer>()) sr.SortingOrder += shift;
    }

    /// <summary>The hammer waits below the screen, pulsing, until the ice box is on its outline.</summary>
    private static void BuildHammer(World world, SlushMaking m)
    {
        var hammer = Kit.Empty(world, SlushMaking.HammerName, HammerParked);
        Kit.Sprite(hammer, "Head", "Slush/hammer.svg", Vector3.Zero, HammerOrder);
        Tool(hammer, new Vector2(1.0f, 1.6f), armed: true);
        var anim = hammer.AddComponent<LegacyAnimation>();
        anim.PlayAutomatically = false;
        anim.Clip = new AnimationClip("knock", 1.2f)
            .Rotation("Head", (0f, 0f), (0.15f, 28f), (0.3f, 0f), (0.45f, 28f), (0.6f, 0f), (0.75f, 28f), (0.9f, 0f));
        SoundBankBuilder.Source(world, hammer, "Knock", "chop");
        m.Hammer = hammer;
    }

    private static void BuildEffects(World world, SlushMaking m)
    {
        m.starEffect = Effects.Sparkles(world, "starEffect", Vector3.Zero, Palette.Sun, EffectOrder, "Common/star.svg", burst: 18);
        m.starEffect.StartSize = 0.5f;
        m.FullScreenEffect = Effects.Celebration(world);
        var mix = Effects.Stream(Kit.Empty(world, "Mixing", BoardAt + new Vector3(0, 0.2f, 0)), "mixParticles", Vector3.Zero,
            StreamStyle.Bubbles with { Spread = 120f, Rate = 16f }, EffectOrder - 10);
        mix.Looping = true;
        m.mixParticles = mix;
    }

    /// <summary>The mix button beside the juicer on the board, the fill buttons on the taps, the freezer's snowflake.</summary>
    private static void BuildButtons(SceneObject canvas, SlushMaking m)
    {
        m.mixButton = Kit.Button(canvas, "mixButton", "Slush/mix_button.svg", OnCanvas(new Vector3(-0.05f, -1.0f, 0)), m.MixButtonClick, new Vector2(170, 170));
        m.mixButton.SetActive(false);
        Action[] clicks = { m.Slush1Click, m.Slush2Click, m.Slush3Click, m.Slush4Click };
        for (int i = 0; i < 4; i++)
        {
            var at = i < 3 ? new Vector3(TankX[i + 1], 0.5f, 0) : new Vector3(3.45f, 0.3f, 0);
            var art = i < 3 ? "Slush/fill_button.svg" : "Common/star.svg";
            var button = Kit.Button(canvas, "SlusheButton" + (i + 1), art, OnCanvas(at), clicks[i], new Vector2(150, 150));
            button.AddComponent<HeartBeatAnimationEffect>().intensity = 1.1f;
            button.SetActive(false);
            m.SlusheButton.Add(button);
        }
        var freezerAt = FreezerParked + new Vector3(-6f, 0.9f, 0);
        m.FreezerButton = Kit.Button(canvas, "FreezerButton", "Slush/freezer_button.svg", OnCanvas(freezerAt), m.DoorClick, new Vector2(170, 170));
        m.FreezerButton.AddComponent<HeartBeatAnimationEffect>().intensity = 1.1f;
        m.FreezerButton.SetActive(false);
    }

    /// <summary>The end panel on the right: a ribbon of stars, replay and home.</summary>
    private static void BuildCompletedPanel(SceneObject canvas, SlushMaking m)
    {
        // Over the freezer, whose work is done: clear of the ice box and the hammer on the counter, and of the glass.
        var panel = Kit.Empty(canvas, "completedPanel", new Vector3(650, 40, 0));
        Kit.Image(panel, "Panel", "Slush/end_panel.svg", Vector2.Zero, new Vector2(420, 480), raycast: true);
        Kit.Button(panel, "Repaly", "Doctor/again_button.svg", new Vector2(-82, -112), m.Repaly, new Vector2(150, 150));
        Kit.Button(panel, "Home", "Common/home_button.svg", new Vector2(82, -112), m.Home, new Vector2(150, 150));
        panel.SetActive(false);
        m.completedPanel = panel;
    }
}

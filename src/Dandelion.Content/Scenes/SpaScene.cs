/*
 * Builds the spa bath and fills in a SpaManager, which runs most of the play through the objects
 * stored in its fields. The figure is built early because the contact wiring later looks up its
 * head and body colliders, and the fish must exist before a delayed routine is hung on them. Many
 * parts start hidden or with their boxes off and wait to be woken by play. The small behaviours at
 * the end handle what belongs to single objects: the first turn of the tap, its hint, a delayed
 * call, the rising bubbles and the grey look of sleeping toys. Several of them reach the manager
 * by method name, so renaming its routines breaks them without a compile error.
 */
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
        var bank = SoundBankBuilder.Build(world);
        var spaObject = world.CreateObject("SpaManager");
        var spa = spaObject.AddComponent<SpaManager>();
        // The chosen character's index picks both the face set and the skin tint in BuildFigure,
        // so it has to be a valid index into CharacterRig.Sets.
        int character = Cast.Current(world.Settings);

        Kit.Sprite(world, "Bathroom", "Spa/bathroom.svg", new Vector3(0, 0, 10), RoomOrder);
        var tub = Kit.Empty(world, "Tub", new Vector3(0.7f, -2.55f, 0));
        const float tubScale = 0.85f;
        // The three tub layers are children of this object and share its scale; the duck is a root
        // object and keeps its own.
        tub.Transform.LocalScale = new Vector3(tubScale, tubScale, 1);
        // Back 10, figure 20, water 80 and front 90: the figure is drawn between the layers and so
        // seems to sit in the water.
        Kit.Sprite(world, "TubBack", "Spa/tub_back.svg", Vector3.Zero, TubBackOrder, tub);
        Kit.Sprite(world, "TubWater", "Spa/tub_water.svg", Vector3.Zero, TubWaterOrder, tub);
        Kit.Sprite(world, "TubFront", "Spa/tub_front.svg", Vector3.Zero, TubFrontOrder, tub);
        var duck = Kit.Sprite(world, "Duck", "Spa/duck.svg", new Vector3(3.6f, -1.55f, 0), TubFrontOrder + 1, scale: 0.75f);
        // The target is 0.15 above the duck's starting height, which gives a small rise and fall
        // on the spot.
        Bob(duck, new Vector3(3.6f, -1.4f, 0), 1.4f);
        Kit.BoxFromSprite(duck);
        Kit.Wiggle(duck, "ToySound");

        // This comes before BuildWiring, which finds the colliders among the figure's children.
        var figure = BuildFigure(world, spa, character);
        spa.CurrentCharacter = figure;

        spa.fullScreenEffect = Effects.Celebration(world);
        BuildSoapBubbles(world, spa, tub);
        BuildTap(world, spa);
        BuildToolShelf(world, spa);
        BuildToys(world, spa);
        BuildFish(world, spa);
        BuildGun(world, spa);
        BuildBubbles(world, spa);
        BuildWiring(world, spa, figure, bank);

        var canvas = Kit.Canvas(world);
        Common.HomeButton(canvas, spa.Home);
    }

    /// <summary>
    /// Moves an object back and forth between where it stands and the point "to". That point is a
    /// position, not an offset, so callers add the height themselves.
    /// </summary>
    private static void Bob(SceneObject o, Vector3 to, float time)
    {
        var move = o.AddComponent<MoveHelperGen>();
        move.FinalScale = to;
        move.easeType = Ease.EaseInOutSine;
        move.loopType = LoopKind.PingPong;
        move.time = time;
    }

    /// <summary>The figure in the tub: a bathing torso, the chosen character's face, one hair per character.</summary>
    private static SceneObject BuildFigure(World world, SpaManager spa, int character)
    {
        var set = CharacterRig.Sets[character];
        var figure = world.CreateObject("Character");
        figure.Transform.LocalPosition = new Vector3(0.6f, 0.35f, 0);
        const float scale = 0.62f;
        figure.Transform.LocalScale = new Vector3(scale, scale, 1);
        var bath = CharacterArt.BathBody;
        // The picture is shifted so that its neck lies on the figure's origin, where the head is
        // fitted. Height counts downward in the picture, hence the swapped subtraction: a neck 108
        // to the left of the middle moves the torso right by 1, and a neck above the middle moves
        // it down.
        var torso = Kit.Sprite(world, "BathBody", bath.File,
            new Vector3((bath.CanvasWidth / 2f - bath.Neck.X) / 108f, (bath.Neck.Y - bath.CanvasHeight / 2f) / 108f, 0),
            FigureOrder, figure);
        // One bathing torso for everyone, tinted toward the chosen character's skin.
        torso.GetComponent<SpriteRenderer>()!.Color = Palette.SkinTint(character);
        var hairs = new List<SceneObject>();
        // BuildHead returns the head and adds the hair objects to the list passed in, so the list
        // may be copied into the manager only after this call.
        var head = CharacterRig.BuildHead(world, set, figure, set.Neck, FigureOrder + 2, faceHelpers: true, hairs);
        spa.Hairs = hairs.ToArray();
        _ = torso;

        // This invisible box stands for the body in contacts. BuildWiring finds it by name, as it
        // does the head's box below.
        var body = Kit.Empty(world, "DummyCollider", new Vector3(0, -2.2f, 0), figure);
        Kit.Box(body, new Vector2(4.2f, 2.8f));
        var headCollider = Kit.Empty(world, "headCollider", new Vector3(0, 1.4f, 0), figure);
        Kit.Box(headCollider, new Vector2(3.6f, 2.6f));

        // Three kinds of foam on the hair, shown by the three shampoos.
        string[] foamArt = { "Spa/foam_pink.svg", "Spa/foam_blue.svg", "Spa/foam_yellow.svg" };
        // Tags and pictures are matched by index, so foam kind k carries one tag on all its blobs
        // and can be shown as a group.
        string[] tags = { "drop", "drop2", "drop3" };
        Vector3[] spots = { new(-1.2f, 2.6f, 0), new(0.1f, 3.1f, 0), new(1.3f, 2.5f, 0), new(-0.6f, 1.9f, 0), new(0.9f, 1.8f, 0) };
        // The foam hangs on the head and not on the figure, so it follows the head's nodding and
        // hopping.
        var foam = Kit.Empty(world, "Foam", Vector3.Zero, head);
        for (int k = 0; k < 3; k++)
        {
            for (int i = 0; i < spots.Length; i++)
            {
                // This thins out the last two spots so the kinds differ in outline. Kind 0 keeps
                // all five, kind 1 drops spot 4 (4 + 1 leaves 2) and kind 2 drops spot 3 (3 + 2
                // leaves 2), which gives 13 blobs.
                if ((i + k) % 3 == 2 && i > 2) continue;
                // Each further kind is nudged right and down by 0.15 and 0.1 and drawn one order
                // higher, so mixed foams do not cover each other exactly.
                var blob = Kit.Sprite(world, "Foam" + k + i, foamArt[k], spots[i] + new Vector3(0.15f * k, -0.1f * k, 0), FoamOrder + k, foam, 0.9f);
                blob.Tag = tags[k];
                // Only the drawing is off; the box made next stays on, so an unseen blob can still
                // be touched.
                blob.GetComponent<SpriteRenderer>()!.Enabled = false;
                Kit.Box(blob, new Vector2(1.2f, 0.9f));
            }
        }

        // Water drops on the face and shoulders, shown by the running tap.
        var drops = Kit.Empty(world, "WaterDrops", Vector3.Zero, figure);
        Vector3[] dropSpots = { new(-1.6f, 0.4f, 0), new(1.7f, 0.6f, 0), new(-0.9f, -0.9f, 0), new(1.1f, -1.1f, 0), new(0.2f, -0.4f, 0), new(-2.2f, -1.3f, 0), new(2.3f, -1.2f, 0) };
        for (int i = 0; i < dropSpots.Length; i++)
        {
            var drop = Kit.Sprite(world, "Drop" + i, "Spa/water_drop.svg", dropSpots[i], FoamOrder + 5, drops, 1.1f);
            drop.Tag = "waterDrop";
            // A drop starts with its drawing and its box off, inside a parent that is off as well.
            // Switching on the parent therefore shows nothing until the drops themselves are
            // enabled.
            drop.GetComponent<SpriteRenderer>()!.Enabled = false;
            Kit.Box(drop, new Vector2(0.8f, 0.9f)).Enabled = false;
        }
        drops.SetActive(false);
        spa.WaterDropParent = drops;

        // What the character holds while playing.
        var props = Kit.Empty(world, "Props", Vector3.Zero, figure);
        // The names of these props are part of the animation paths below; a renamed prop would no
        // longer be found by its clip.
        var handBall = Kit.Sprite(world, "HandBall", "Spa/ball.svg", new Vector3(0, 3.8f, 0), FoamOrder + 10, props, 1.3f);
        var handGlass = Kit.Sprite(world, "HandGlass", "Spa/glass.svg", new Vector3(1.2f, -0.2f, 0), FoamOrder + 10, props, 1.3f);
        var handWand = Kit.Sprite(world, "HandWand", "Spa/bubble_maker.svg", new Vector3(1.0f, -0.1f, 0), FoamOrder + 10, props, 1.2f);
        var handNet = Kit.Sprite(world, "HandNet", "Spa/fish_catcher.svg", new Vector3(1.9f, -0.6f, 0), FoamOrder + 10, props, 1.3f);
        var handGun = Kit.Sprite(world, "HandWaterGun", "Spa/water_gun.svg", new Vector3(1.4f, -1.0f, 0), FoamOrder + 10, props, 1.2f);
        // The props stay hidden until a clip's Active key at time 0 shows one; the last key of
        // that clip hides it again.
        foreach (var p in new[] { handBall, handGlass, handWand, handNet, handGun }) p.SetActive(false);
        // An empty marker with no picture, separate from the HandWaterGun prop, and unlike the
        // props it is left active.
        spa.HandGun = Kit.Empty(world, "HandGun", new Vector3(3.2f, -0.6f, 0), figure);

        var bubbles = Effects.Stream(world, "BubbleParticles", figure, new Vector3(1.4f, 0.6f, 0), "Spa/soap_bubble.svg",
            Palette.White, 60f, 50f, 2.2f, 14f, BubbleOrder, 0.5f, 2.2f, new Vector2(0, 0.4f));
        bubbles.Looping = true;
        bubbles.PlayOnStart = true;
        // The stream is set to loop and to play on start, so switching its object on or off is the
        // control for the bubbles.
        bubbles.Object.SetActive(false);
        spa.bubblePartcles = bubbles.Object;

        var animator = figure.AddComponent<Animator>();
        // Paths are relative to the figure, which holds the Animator.
        const string ballP = "Props/HandBall", glassP = "Props/HandGlass", wandP = "Props/HandWand", netP = "Props/HandNet", gunP = "Props/HandWaterGun";
        // Position keys are absolute, so the happy hop needs the head's resting place. It is read
        // here, before any clip has moved the head.
        var headRest = head.Transform.LocalPosition;
        animator.AddState("idle", new AnimationClip("idle", 3f, loop: true)
            .Rotation("Head", (0f, 0f), (0.75f, 3f), (2.25f, -3f), (3f, 0f)));
        // The ball goes up from 3.8 to 5.2 three times in three seconds, and the head tips to one
        // side on the first throw and to the other on the second.
        animator.AddState("PlaywithBall", CharacterRig.OneShot("PlaywithBall", 3f)
            .Active(ballP, (0f, true), (3f, false))
            .Position(ballP, (0f, new Vector3(0, 3.8f, 0)), (0.5f, new Vector3(0, 5.2f, 0)), (1f, new Vector3(0, 3.8f, 0)),
                (1.5f, new Vector3(0, 5.2f, 0)), (2f, new Vector3(0, 3.8f, 0)), (2.5f, new Vector3(0, 5.2f, 0)), (3f, new Vector3(0, 3.8f, 0)))
            .Rotation("Head", (0f, 0f), (0.5f, 6f), (1f, 0f), (1.5f, -6f), (2f, 0f), (3f, 0f)));
        // The glass moves toward the face and tilts 35 degrees from 0.6 to 2.4 seconds; the mouth
        // narrows slightly later and relaxes slightly earlier, so sipping happens while the glass
        // is there.
        animator.AddState("GlassAnim", CharacterRig.OneShot("GlassAnim", 3f)
            .Active(glassP, (0f, true), (3f, false))
            .Position(glassP, (0f, new Vector3(1.2f, -0.2f, 0)), (0.6f, new Vector3(0.7f, 0.5f, 0)), (2.4f, new Vector3(0.7f, 0.5f, 0)), (3f, new Vector3(1.2f, -0.2f, 0)))
            .Rotation(glassP, (0f, 0f), (0.6f, 35f), (2.4f, 35f), (3f, 0f))
            .Scale("Head/Mouth", (0f, Vector3.One), (0.8f, new Vector3(0.8f, 0.5f, 1)), (2.2f, new Vector3(0.8f, 0.5f, 1)), (3f, Vector3.One)));
        animator.AddState("BubbleMaker", CharacterRig.OneShot("BubbleMaker", 4.5f)
            .Active(wandP, (0f, true), (4.5f, false))
            .Rotation(wandP, (0f, 0f), (1f, 12f), (2f, -8f), (3f, 12f), (4.5f, 0f))
            .Scale("Head/Mouth", (0f, Vector3.One), (0.5f, new Vector3(0.6f, 0.6f, 1)), (4f, new Vector3(0.6f, 0.6f, 1)), (4.5f, Vector3.One)));
        animator.AddState("FishCatcher", CharacterRig.OneShot("FishCatcher", 3f)
            .Active(netP, (0f, true), (3f, false))
            .Rotation(netP, (0f, 0f), (0.5f, 35f), (1f, -20f), (1.5f, 35f), (2f, -20f), (3f, 0f)));
        // Two short kicks of 0.2 to the left, at 0.1 and 1.4 seconds, stand for the shots; after
        // that the gun rests until the clip ends at 5.2.
        animator.AddState("gunAnim", CharacterRig.OneShot("gunAnim", 5.2f)
            .Active(gunP, (0f, true), (5.2f, false))
            .Position(gunP, (0f, new Vector3(1.4f, -1.0f, 0)), (0.1f, new Vector3(1.2f, -1.0f, 0)), (0.3f, new Vector3(1.4f, -1.0f, 0)),
                (1.4f, new Vector3(1.2f, -1.0f, 0)), (1.6f, new Vector3(1.4f, -1.0f, 0)), (5.2f, new Vector3(1.4f, -1.0f, 0))));
        // The second hop is lower than the first, 0.2 against 0.3, and the last key puts the head
        // exactly back at rest.
        animator.AddState("happy", CharacterRig.OneShot("happy", 1f)
            .Position("Head", (0f, headRest), (0.25f, headRest + new Vector3(0, 0.3f, 0)), (0.5f, headRest), (0.75f, headRest + new Vector3(0, 0.2f, 0)), (1f, headRest)));
        // Only the ball and the glass are reached through a bool, which Play sets on contact. The
        // other states have no transition here and must be started by name.
        animator.AddTransition("idle", "PlaywithBall", "ball", true);
        animator.AddTransition("idle", "GlassAnim", "glass", true);
        animator.DefaultState = "idle";
        figure.AddComponent<RigIdle>();
        // The figure is built complete but hidden, so it has to be activated before it or its
        // children can be seen.
        figure.SetActive(false);
        return figure;
    }

    private static void BuildSoapBubbles(World world, SpaManager spa, SceneObject tub)
    {
        var holder = Kit.Empty(world, "SoapBubbles", Vector3.Zero);
        Vector3[] at = { new(-2.4f, -1.05f, 0), new(-1.2f, -0.95f, 0), new(2.1f, -1.0f, 0), new(3.0f, -1.1f, 0), new(0.1f, -1.15f, 0), new(-3.0f, -1.2f, 0) };
        var list = new List<SceneObject>();
        for (int i = 0; i < at.Length; i++)
        {
            // The sizes cycle through 0.9, 1.05 and 1.2. Order 81 floats the bubbles just over the
            // water and behind the tub's front.
            var b = Kit.Sprite(world, "SoapBubble" + i, "Spa/soap_bubble.svg", at[i], TubWaterOrder + 1, holder, 0.9f + 0.15f * (i % 3));
            // Bob times run from 1.1 to 2.1 seconds across the six bubbles, so they drift out of
            // step instead of moving as one.
            Bob(b, at[i] + new Vector3(0, 0.15f, 0), 1.1f + 0.2f * i);
            list.Add(b);
        }
        spa.SoapBubbles = list.ToArray();
        _ = tub;
    }

    /// <summary>The tap "Null": its first child spins while water runs, its second child is the water.</summary>
    private static void BuildTap(World world, SpaManager spa)
    {
        var tap = Kit.Sprite(world, SpaManager.TapName, "Spa/tap.svg", new Vector3(4.1f, 0.7f, 0), ToolOrder - 20, scale: 0.9f);
        // The handle must be created before the water, because the tap's children are told apart
        // by their order.
        var handle = Kit.Sprite(world, "Handle", "Spa/tap_handle.svg", new Vector3(-0.55f, 0.36f, 0), ToolOrder - 19, tap);
        var spin = handle.AddComponent<Rotate>();
        spin.speed = 6f;
        // The spin speed is set now but the component is off, so turning the tap only has to
        // enable it.
        spin.Enabled = false;
        // Order 79 puts the falling water just behind the tub's water, so its lower end disappears
        // below the surface.
        var water = Kit.Sprite(world, "Water", "Spa/tap_water.svg", new Vector3(0.68f, -2.7f, 0), TubWaterOrder - 1, tap);
        // The splash is a child of the water and so is switched on and off together with it.
        var splash = Effects.Stream(world, "TapSplash", water, new Vector3(0, -1.8f, 0), "Spa/sparkle_blue.svg", Palette.Water, 90f, 120f, 2.2f, 24f, TubWaterOrder + 2);
        splash.PlayOnStart = true;
        splash.Looping = true;
        water.SetActive(false);
        Kit.Box(tap, new Vector2(2.6f, 2.0f), new Vector2(-0.1f, 0.1f));
        var tool = tap.AddComponent<Drag2>();
        tool.isStop = true; // the tap stays on the wall; a press turns it
        // This and HintUntilPressed each react to the same press on their own: one opens the bath,
        // the other removes the hand.
        tap.AddComponent<OpenTheBath>().Spa = spa;
        tap.AddComponent<HintUntilPressed>().Hand = Effects.HintHand(world, "TapHint", new Vector3(3.7f, 1.0f, 0));
    }

    /// <summary>The tool shelf that slides in: bubble bottle, three shampoos, dryer, shower, towel.</summary>
    private static void BuildToolShelf(World world, SpaManager spa)
    {
        // The shelf starts at x 12.5, right of its marker at 7.05, and slides between the two. The
        // tools are under it in cells and travel along.
        var grid = Kit.Sprite(world, "ToolsGrid", "Spa/tool_grid.svg", new Vector3(12.5f, 0, 0), ShelfOrder, scale: 0.9f);
        spa.pos = Kit.Empty(world, "pos", new Vector3(7.05f, 0, 0));
        spa.ToolsGrid = grid;
        (string Name, string Art, float Scale)[] tools =
        {
            ("BubbleBottle", "Spa/bubble_bottle.svg", 0.72f),
            ("shampo", "Spa/shampoo_pink.svg", 0.75f),
            ("shampo2", "Spa/shampoo_blue.svg", 0.75f),
            ("shampo3", "Spa/shampoo_yellow.svg", 0.75f),
            ("Dryer", "Spa/dryer.svg", 0.7f),
            ("shower", "Spa/shower.svg", 0.72f),
            ("towel", "Spa/towel.svg", 0.75f),
        };
        var list = new List<SceneObject>();
        for (int i = 0; i < tools.Length; i++)
        {
            // The tools fill two columns row by row: tool 3 is in column 1, row 1, at (0.95,
            // 1.15).
            int col = i % 2, row = i / 2;
            var cellAt = new Vector3(col == 0 ? -0.95f : 0.95f, 3.3f - row * 2.15f, 0);
            // The last tool is centred in its row. This suits an odd count; with an even one it
            // would overlap the cell to its left.
            if (i == tools.Length - 1) cellAt = new Vector3(0, cellAt.Y, 0);
            var cell = Kit.Sprite(world, "Cell" + i, "Spa/tool_cell.svg", cellAt, ShelfOrder + 1, grid);
            var t = tools[i];
            var tool = Kit.Sprite(world, t.Name, t.Art, Vector3.Zero, ToolOrder + i, cell, t.Scale);
            Kit.BoxFromSprite(tool, 0.85f);
            tool.AddComponent<Drag2>();
            var pop = tool.AddComponent<HeartBeatAnimationEffect>();
            pop.intensity = 1.05f;
            pop.animSpeed = 0.5f;
            // Start delays grow from 1.5 to 3.9 seconds, so the tools beat one after another and
            // not all at once.
            pop.delay = 1.5f + 0.4f * i;
            list.Add(tool);
        }
        // The tool names must be unique, since ToDictionary throws on a repeated key. The lookups
        // below use these exact spellings.
        var byName = list.ToDictionary(t => t.Name);
        // Effects on the first child: bubbles from the wand, foam from the blue shampoo, air from the dryer, water from the shower.
        Effects.Stream(world, "Bubbles", byName["BubbleBottle"], new Vector3(-0.1f, 0.9f, 0), "Spa/soap_bubble.svg", Palette.White, 100f, 60f, 1.8f, 12f, BubbleOrder, 0.35f, 1f);
        Effects.Stream(world, "FoamFx", byName["shampo2"], new Vector3(0, 1.2f, 0), "Spa/foam_particle.svg", Palette.White, 90f, 70f, 1.6f, 20f, BubbleOrder, 0.45f, 0.8f, new Vector2(0, -3f));
        // Direction is in degrees: 180 blows left out of the nozzle, 90 sends foam up, and -90
        // lets the shower fall.
        Effects.Stream(world, "Air", byName["Dryer"], new Vector3(-1.2f, 0.1f, 0), "Spa/dryer_air.svg", Palette.White, 180f, 30f, 3f, 10f, BubbleOrder, 0.6f, 0.5f);
        Effects.Stream(world, "Spray", byName["shower"], new Vector3(0, -0.3f, 0), "Spa/sparkle_blue.svg", Palette.Water, -90f, 50f, 4f, 40f, BubbleOrder, 0.3f, 0.5f, new Vector2(0, -4f));
        // The other two shampoos sprinkle foam too, so every bottle has a first child.
        Effects.Stream(world, "FoamFx", byName["shampo"], new Vector3(0, 1.2f, 0), "Spa/foam_particle.svg", Palette.Pink, 90f, 70f, 1.6f, 20f, BubbleOrder, 0.45f, 0.8f, new Vector2(0, -3f));
        Effects.Stream(world, "FoamFx", byName["shampo3"], new Vector3(0, 1.2f, 0), "Spa/foam_particle.svg", Palette.Sun, 90f, 70f, 1.6f, 20f, BubbleOrder, 0.45f, 0.8f, new Vector2(0, -3f));
        Effects.Stream(world, "Sparkle", byName["towel"], Vector3.Zero, "Common/sparkle.svg", Palette.White, 90f, 360f, 1.2f, 6f, BubbleOrder, 0.3f, 0.6f);
        // Element 0 marks where the bottle's bubbles appear; element 4 is the dryer.
        spa.Tools = new[] { byName["BubbleBottle"], byName["shampo"], byName["shampo2"], byName["shampo3"], byName["Dryer"], byName["shower"], byName["towel"] };
    }

    private static void BuildToys(World world, SpaManager spa)
    {
        var shelf = Kit.Empty(world, "ToyShelf", new Vector3(-6.3f, -0.2f, 0));
        var ball = Toy(world, "Ball", "Spa/ball.svg", new Vector3(-5.62f, -1.53f, 0), null, 0.9f);
        var glass = Toy(world, "Glass", "Spa/glass.svg", new Vector3(-3.57f, 0f, 0), null, 0.9f);
        // The wand alone hangs on the shelf object, so its position is relative to it and comes to
        // about (-6.41, 0.92) in the world. The other toys are given in world positions.
        var wand = Toy(world, "BubbleMaker", "Spa/bubble_maker.svg", new Vector3(-0.11f, 1.12f, 0), shelf, 0.9f);
        var net = Toy(world, "FishCatcher", "Spa/fish_catcher.svg", new Vector3(-7.55f, -0.35f, 0), null, 0.85f);
        spa.Toys = new[] { ball, glass, wand, net };
    }

    /// <summary>
    /// Makes a draggable toy whose box is off. SleepyUntilUsable watches that same box, so enabling
    /// it is the single step that makes the toy both usable and bright.
    /// </summary>
    private static SceneObject Toy(World world, string name, string art, Vector3 at, SceneObject? parent, float scale)
    {
        var toy = Kit.Sprite(world, name, art, at, ToyOrder, parent, scale);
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
            var f = Kit.Sprite(world, "Fish" + i, fish[i].Art, fish[i].At, FishOrder, parent, 0.9f);
            f.Tag = "fish";
            Kit.BoxFromSprite(f, 0.9f);
            f.AddComponent<Drag2>();
        }
        // The fish share one hidden parent. Showing it reveals them and also starts the delayed
        // routine that BuildWiring hangs on it.
        parent.SetActive(false);
        spa.FishParent = parent;
    }

    private static void BuildGun(World world, SpaManager spa)
    {
        var gun = Kit.Sprite(world, "gun2", "Spa/water_gun.svg", new Vector3(-4.18f, -2.74f, 0), ToyOrder + 5, scale: 0.9f);
        Kit.BoxFromSprite(gun, 0.9f);
        var tool = gun.AddComponent<Drag2>();
        tool.isStop = true; // a tap fires it; it flies to the character by itself
        spa.gun = gun;
        // The splash is made as a template for copies, so it has a picture and an order but no
        // position.
        var splash = world.CreateTemplate("Splash");
        var sr = splash.AddComponent<SpriteRenderer>();
        sr.Sprite = Kit.Picture("Spa/splash.svg");
        sr.SortingOrder = BubbleOrder + 5;
        spa.splashPrefabe = splash;
    }

    private static void BuildBubbles(World world, SpaManager spa)
    {
        var target = Kit.Sprite(world, "ToolCollider", "Spa/bubble_target.svg", new Vector3(-1.1f, 3.2f, 0), ToyOrder - 10);
        Kit.Circle(target, 0.9f);
        var spin = target.AddComponent<Rotate>();
        spin.speed = 0.5f;
        // The target is fully set up but hidden, so it can neither be seen nor touched until it is
        // activated.
        target.SetActive(false);
        spa.ToolCollider = target;

        // The two kinds differ in size and speed: over a life of 1.8 to 3.4 seconds the large one
        // climbs about 2.2 to 4.1 units and the small one about 2.9 to 5.4.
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
        // The scale set here is the full size: a FloatingBubble reads it when it starts and grows
        // up to it.
        t.Transform.LocalScale = new Vector3(scale, scale, 1);
        // Without this collider a bubble could not be tapped and would only pop by age or height.
        Kit.Circle(t, 0.45f);
        var b = t.AddComponent<FloatingBubble>();
        b.Rise = rise;
        return t;
    }

    /// <summary>The contacts no tool handles, and the routines the tools never start.</summary>
    private static void BuildWiring(World world, SpaManager spa, SceneObject figure, SoundManager bank)
    {
        // Water on the head makes the blow-dried hair wet and flat again.
        var head = figure.Find("headCollider")!;
        // The box belongs to the figure's head, so the shower works wherever the head is; Begins
        // means one call per touch, not one per frame.
        head.AddComponent<ContactWiring>().On(null, "shower", ContactMoment.Begins, (_, _) => spa.DryerOff());

        // Playing with the ball or the glass holds the toy a while; then the character rests.
        var body = figure.Find("DummyCollider")!;
        body.AddComponent<ContactWiring>()
            .On(null, "Ball", ContactMoment.Begins, (_, _) => Play(spa, "ball"))
            .On(null, "Glass", ContactMoment.Begins, (_, _) => Play(spa, "glass"));

        // The fish swim off in a stream of bubbles a while after they were caught.
        spa.FishParent.AddComponent<CallWhenShown>().Setup(spa, "CreateBubble", 9f);
        _ = bank;
    }

    /// <summary>
    /// Sets the animator's bool for a toy and books the rest afterwards. The parameter has to match
    /// one of the transitions made in BuildFigure.
    /// </summary>
    private static void Play(SpaManager spa, string parameter)
    {
        var animator = spa.CurrentCharacter.GetComponent<Animator>();
        animator?.SetBool(parameter, true);
        // An earlier booking is dropped first. Otherwise a second touch after 2 seconds would be
        // cut short by the first touch's reset 1.5 seconds later.
        spa.CancelInvoke("Reset");
        // The wait of 3.5 seconds is longer than the 3 second ball and glass clips, so they finish
        // before the reset.
        spa.Invoke("Reset", 3.5f);
    }
}

/// <summary>The first turn of the tap fills the bath: after the water has run, the toys wake up.</summary>
public sealed class OpenTheBath : Behaviour
{
    public SpaManager? Spa;
    private bool _opened;

    protected override void OnPointerPress()
    {
        // Until Spa is assigned a press is ignored and does not use up the one opening.
        if (_opened || Spa == null) return;
        // The flag is set before the call, so the filling starts once even if the tap is pressed
        // again while the water runs.
        _opened = true;
        Spa.Object.Call("NullOff");
    }
}

/// <summary>Shows a hint hand until its object is first pressed.</summary>
public sealed class HintUntilPressed : Behaviour
{
    public SceneObject? Hand;

    /// <summary>
    /// A later press repeats the same switch-off, which changes nothing, and a missing hand is
    /// skipped.
    /// </summary>
    protected override void OnPointerPress() => Hand?.SetActive(false);
}

/// <summary>Starts a controller routine some seconds after its object is shown.</summary>
public sealed class CallWhenShown : Behaviour
{
    public Behaviour? Target;
    public string Routine = "";
    public float After;

    /// <summary>
    /// Must run before the object is shown, as the wait reads these fields. BuildWiring calls it
    /// while the fish parent is still hidden.
    /// </summary>
    public void Setup(Behaviour target, string routine, float after)
    {
        Target = target;
        Routine = routine;
        After = after;
    }

    /// <summary>
    /// The wait begins whenever the object is enabled, so showing it again later starts a new one.
    /// </summary>
    protected override void OnEnabled() => StartRoutine(Later());

    private System.Collections.IEnumerator Later()
    {
        yield return Wait.Seconds(After);
        // The routine is called by name on the target's object; with no target the wait simply
        // ends.
        Target?.Object.Call(Routine);
    }
}

/// <summary>A soap bubble: it rises, wobbles and pops by itself, or when tapped.</summary>
public sealed class FloatingBubble : Behaviour
{
    /// <summary>
    /// A default for a bubble made without settings; BubbleTemplate overwrites it for both kinds.
    /// </summary>
    public float Rise = 1.2f;
    private float _age, _life, _phase;
    private Vector3 _from;

    protected override void OnStarted()
    {
        var r = World.Random;
        _life = r.Range(1.8f, 3.4f);
        // A random start within about one full turn (2π is roughly 6.28) keeps bubbles born
        // together from swaying together.
        _phase = r.Range(0f, 6.28f);
        // The birthplace is remembered because OnFrame computes the position from it. A copy must
        // therefore be placed before it starts, or it would jump back.
        _from = Transform.Position;
        var s = Transform.LocalScale;
        // The bubble begins at 30 percent of its template's size and springs to full size in 0.35
        // seconds; the EaseOutBack curve overshoots a little before settling.
        Transform.LocalScale = s * 0.3f;
        Tween.ScaleTo(Object, s, 0.35f, Ease.EaseOutBack);
    }

    protected override void OnFrame()
    {
        _age += World.Time.DeltaTime;
        // The position follows from the age and is not added up frame by frame, so the path does
        // not depend on the frame rate. At age 2 with a rise of 1.2 the bubble is 2.4 above its
        // start and at most 0.35 to either side.
        var p = _from + new Vector3(MathF.Sin(_age * 3f + _phase) * 0.35f, _age * Rise, 0);
        Transform.Position = p;
        // Old age or passing height 5.6 ends the bubble quietly; only a tap makes a sound.
        if (_age >= _life || p.Y > 5.6f) Pop(false);
    }

    protected override void OnPointerPress() => Pop(true);

    private void Pop(bool loud)
    {
        // A tap and the end of life can fall together, so a bubble that is already destroyed must
        // not sound or be destroyed again.
        if (Object.IsDestroyed) return;
        if (loud) SoundManager.Instance?.BlastSound.Play();
        World.Destroy(Object);
    }
}

/// <summary>A toy looks sleepy (greyed) while it cannot be picked up yet, and bright once it can.</summary>
public sealed class SleepyUntilUsable : Behaviour
{
    private static readonly Color Sleepy = new(0.72f, 0.72f, 0.78f);

    /// <summary>
    /// Runs late in the frame, so a box switched earlier in the same frame already shows its new
    /// colour.
    /// </summary>
    protected override void OnLateFrame()
    {
        var box = Object.GetComponent<BoxCollider>();
        var sr = Object.GetComponent<SpriteRenderer>();
        if (box == null || sr == null) return;
        var want = box.Enabled ? Color.White : Sleepy;
        // The colour is written only when it differs, and a toy whose drawing is off is left alone
        // until it is drawn again.
        if (sr.Color != want && sr.Enabled) sr.Color = want;
    }
}

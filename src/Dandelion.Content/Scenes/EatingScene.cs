/*
 * Builds the eating scene's objects in code and hands them to one EatingManager, which then runs
 * the play. Build creates that manager before the scene's own pieces, since the later steps store
 * objects in its fields or bind its methods to buttons and contacts. The steps depend on each
 * other: the contact wiring at the end reads the boy and the cat food box that earlier steps left
 * in the manager, and looks up the cat's bowl by name. Names, tags and animation states come
 * largely from EatingManager's constants, so they must be changed there and not retyped here.
 * Static tables at the top decide the pictures and the order of the menu and the panels.
 */
using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>
/// The eating scene ("EatingLevel"): the boy sits behind the kitchen table; the menu buttons slide in on
/// the left, the panels come in on the right, the cat waits on the floor. One table food at a time is fed
/// to him, the tissue wipes his mouth, and the feeder, bibs, ice cream and cat food wait in the menu.
/// </summary>
public static class EatingScene
{
    // Drawing layers, back to front.
    private const int RoomOrder = -100, SkyOrder = -99, CloudOrder = -98, WindowOrder = -97, CharacterOrder = 50,
        TableOrder = 100, FoodOrder = 120, ToolOrder = 140, CatOrder = 160, MenuOrder = 300, HandOrder = 400;

    /// <summary>Where the boy sits: his mouth lands where the feeder is drunk from.</summary>
    private static readonly Vector3 CharacterAt = new(2.0f, -0.61f, 0);
    /// <summary>
    /// BuildHints places the mouth and bib hands at fixed offsets from CharacterAt and does not
    /// read this scale, so a change here needs those offsets checked by eye.
    /// </summary>
    private const float CharacterScale = 0.9f;

    /// <summary>The food on the table, where it lies and what it is made of (index = food number).</summary>
    private static readonly Vector3 FoodAt = new(-0.6f, -2.45f, 0);

    /// <summary>The menu's slots, in the order they slide in: picture, scale, operation.</summary>
    private static readonly (string Name, string Icon, float Scale, Func<EatingManager, Action> Act)[] Menu =
    {
        ("BibButton", "Eating/bib_1.svg", 0.55f, m => m.ShowBibGrid),
        ("FoodButton", "Eating/apple_0.svg", 0.62f, m => m.ShowPizzaGrid),
        ("FruitButton", "Eating/fruit_strawberry.svg", 0.68f, m => m.ShowShakeGrid),
        ("IceCreamButton", "Eating/ice_cream.svg", 0.36f, m => m.showIceCream),
        ("FeederButton", "Eating/feeder.svg", 0.34f, m => m.ShowFeederWorking),
        ("MakeIceCreamButton", "Menu/activity_decoration.svg", 0.5f, m => m.makeiceCream),
    };

    /// <summary>The food panel: button name, picture, scale on the button.</summary>
    private static readonly (string Name, string Icon, float Scale)[] FoodButtons =
    {
        ("0", "Eating/apple_0.svg", 0.62f),
        ("2", "Eating/nugget.svg", 0.75f),
        ("3", "Eating/bowl_porridge.svg", 0.36f),
        ("4", "Eating/pizza_slice.svg", 0.66f),
        ("5", "Eating/bowl_soup.svg", 0.36f),
    };

    /// <summary>
    /// The index decides the slot in the bib panel, left to right and then down, and also the
    /// object name: entry 2 becomes "Bib2" in the second row.
    /// </summary>
    private static readonly string[] Bibs = { "Eating/bib_1.svg", "Eating/bib_2.svg", "Eating/bib_3.svg", "Eating/bib_4.svg" };
    /// <summary>
    /// The index becomes the fruit button's name ("0", "1", "2") and its place from top to bottom,
    /// so reordering the pictures changes which fruit a given name picks.
    /// </summary>
    private static readonly string[] Fruits = { "Eating/fruit_strawberry.svg", "Eating/fruit_banana.svg", "Eating/fruit_orange.svg" };

    /// <summary>
    /// Expects a fresh world. The private steps use lookups that are asserted non-null, so a
    /// missing name fails here at build time instead of during play.
    /// </summary>
    public static void Build(World world)
    {
        Common.Place(world);
        // The knife's chop replaces the balloon pop here; a munch always ends by itself.
        SoundBankBuilder.Build(world, configure: o => o.Recipe(nameof(SoundManager.BlastSound), "chop").Loop(nameof(SoundManager.EatSound), false));
        // The manager goes on an object of its own. Every builder below takes it as an argument
        // and fills it in.
        var m = world.CreateObject("EatingManager").AddComponent<EatingManager>();

        BuildKitchen(world, m);
        BuildCharacter(world, m);
        BuildTable(world, m);
        BuildIceCream(world, m);
        BuildCat(world, m);
        m.FullScreenEffect = Effects.Celebration(world);
        // Order 410 puts the sparkles above the hint hands, which are drawn at 400.
        m.applyEffect = Effects.Sparkles(world, "applyEffect", Vector3.Zero, Palette.Sun, order: HandOrder + 10);
        BuildHints(world, m);
        BuildMenu(world, m);

        // The canvas carries the panels, the wiping bar, the back button and the home button; the
        // slide-in menu is made of world sprites instead and does not need it.
        var canvas = Kit.Canvas(world);
        BuildPanels(world, canvas, m);
        BuildPreparation(world, canvas, m);
        // This runs after the character and the cat exist, because it dereferences
        // currentCharacter and catFoodTool at once.
        BuildWiring(m);
        Common.HomeButton(canvas, m.Home);
    }

    private static void BuildKitchen(World world, EatingManager m)
    {
        Kit.Sprite(world, "Kitchen", "Eating/kitchen.svg", new Vector3(0, 0, 10), RoomOrder);
        var window = Kit.Empty(world, "Window", new Vector3(-1.7f, 2.3f, 0));
        // The sky, frame and clouds are children of the window, so their offsets shrink with it: a
        // local step of 0.35 covers about 0.26 world units.
        window.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1);
        // Sky, clouds and frame use orders -99, -98 and -97, so the clouds pass in front of the
        // sky and behind the frame.
        Kit.Sprite(window, "Sky", "Eating/window_sky.svg", new Vector3(0, 0.09f, 0), SkyOrder);
        Kit.Sprite(window, "Frame", "Eating/window.svg", Vector3.Zero, WindowOrder);
        (string Art, Vector3 At)[] clouds =
        {
            ("Menu/cloud_1.svg", new Vector3(-0.85f, 0.75f, 0)),
            ("Menu/cloud_2.svg", new Vector3(0.9f, 0.55f, 0)),
            ("Menu/cloud_3.svg", new Vector3(0.1f, -0.45f, 0)),
        };
        for (int i = 0; i < clouds.Length; i++)
        {
            var cloud = Kit.Sprite(window, "Cloud" + i, clouds[i].Art, clouds[i].At, CloudOrder, 0.38f);
            var drift = cloud.AddComponent<MoveHelperGen>();
            // Despite its name, FinalScale holds the end position for this mover, in the window's
            // local space. The first cloud drifts from x -0.85 to -0.5, and the ping-pong loop
            // brings it back.
            drift.FinalScale = clouds[i].At + new Vector3(0.35f, 0, 0);
            drift.easeType = Ease.EaseInOutSine;
            drift.loopType = LoopKind.PingPong;
            drift.time = 2.5f;
            m.Cloudes.Add(cloud);
        }
    }

    /// <summary>The boy from the shared rig, with a mouth to feed, a dirt layer and a place for a bib.</summary>
    private static void BuildCharacter(World world, EatingManager m)
    {
        // States pairs a state name with the function that makes its clip from the rig's pose.
        // Extras hangs named children on the head or the body, so they follow those parts when a
        // clip moves them; they are fetched again by path further down.
        var boy = CharacterRig.Build(world, new RigOptions
        {
            Name = "Boy",
            Character = 0,
            Position = CharacterAt,
            Scale = CharacterScale,
            BaseOrder = CharacterOrder,
            Tappable = false,
            States =
            {
                (EatingManager.ChewState, Chewing),
                (EatingManager.DrinkState, Drinking),
                (EatingManager.ClapState, Clapping),
            },
            Extras =
            {
                (EatingManager.MouthName, RigPose.Head, new Vector3(0, 0.31f, 0)),
                ("Dirt", RigPose.Head, new Vector3(0, 0.22f, 0)),
                (EatingManager.BibPlaceName, RigPose.Body, new Vector3(0, 1.72f, 0)),
            },
        });
        m.characters.Add(boy);
        // Hints and panels do not need this field, but BuildWiring finds the mouth and the bib
        // place through it.
        m.currentCharacter = boy;

        // The path is the parent part's name plus the name given in Extras, so both places have to
        // change together.
        var mouth = boy.Find(RigPose.Head + "/" + EatingManager.MouthName)!;
        // This box is the area that food and the ice cream must touch. It sits on the mouth's own
        // object, so it tilts along with the head.
        Kit.Box(mouth, new Vector2(1.5f, 1.1f));

        var dirt = boy.Find(RigPose.Head + "/Dirt")!;
        var dirtArt = dirt.AddComponent<SpriteRenderer>();
        dirtArt.Sprite = Kit.Picture("Eating/dirt.svg");
        // Order 62 keeps the dirt above the bib place at 55 and still behind the table at 100.
        dirtArt.SortingOrder = CharacterOrder + 12;
        // The dirt is hidden twice, by zero alpha here and by the inactive object below.
        // Activating it alone shows nothing until the alpha is raised too.
        dirtArt.Color = Color.White.WithAlpha(0f);
        dirt.Transform.LocalScale = new Vector3(0.85f, 0.85f, 1);
        dirt.SetActive(false);
        m.DirtLayers.Add(dirt);

        var bibPlace = boy.Find(RigPose.Body + "/" + EatingManager.BibPlaceName)!;
        var bibArt = bibPlace.AddComponent<SpriteRenderer>();
        bibArt.Sprite = Kit.Picture("Eating/bib_place.svg");
        bibArt.SortingOrder = CharacterOrder + 5;
        // The box is the drop area for bibs; BuildWiring puts the contact on this same object.
        Kit.Box(bibPlace, new Vector2(1.7f, 1.6f));
    }

    /// <summary>
    /// The mouth is squashed at 0.2, 0.6, 1.0, 1.4 and 1.8 seconds, five bites 0.4 seconds apart,
    /// while the head rocks by 4 degrees to either side.
    /// </summary>
    private static AnimationClip Chewing(RigPose p)
    {
        var chew = new Vector3(1.15f, 0.35f, 1f);
        // Mouth and head are back at rest by 2.0 seconds and held there to 2.4, so the next state
        // starts from a neutral pose.
        return CharacterRig.OneShot(EatingManager.ChewState, 2.4f)
            .Scale(RigPose.Mouth, (0f, Vector3.One), (0.2f, chew), (0.4f, Vector3.One), (0.6f, chew), (0.8f, Vector3.One),
                (1.0f, chew), (1.2f, Vector3.One), (1.4f, chew), (1.6f, Vector3.One), (1.8f, chew), (2.0f, Vector3.One), (2.4f, Vector3.One))
            .Rotation(RigPose.Head, (0f, 0f), (0.4f, 4f), (0.8f, -4f), (1.2f, 4f), (1.6f, -4f), (2.0f, 0f), (2.4f, 0f))
            .Active(RigPose.EyesClosed, (0f, false), (0.6f, true), (1.6f, false));
    }

    /// <summary>
    /// The mouth stays pursed from 0.3 to 3.7 seconds and the head is tilted 7 degrees for nearly
    /// as long. The eyes close at 0.5 and open at 3.5, inside that span, so the face settles last.
    /// </summary>
    private static AnimationClip Drinking(RigPose p)
    {
        var sip = new Vector3(0.55f, 0.55f, 1f);
        return CharacterRig.OneShot(EatingManager.DrinkState, 4f)
            .Scale(RigPose.Mouth, (0f, Vector3.One), (0.3f, sip), (3.7f, sip), (4f, Vector3.One))
            .Rotation(RigPose.Head, (0f, 0f), (0.4f, 7f), (3.6f, 7f), (4f, 0f))
            .Active(RigPose.EyesClosed, (0f, false), (0.5f, true), (3.5f, false));
    }

    private static AnimationClip Clapping(RigPose p)
    {
        // Position keys are absolute, so the hop is built on the body's rest position. Keys made
        // from up alone would pull the body to its parent's origin.
        var body = p.RestOf(RigPose.Body);
        var up = new Vector3(0, 0.25f, 0);
        // The arms mirror each other with opposite signs and swing up at 0.2, 0.6 and 1.0 seconds.
        // The body hops on its own beat, at 0.35 and 1.05, and everything returns to rest at 1.4.
        return CharacterRig.OneShot(EatingManager.ClapState, 1.4f)
            .Rotation(RigPose.ArmLeft, (0f, 0f), (0.2f, -70f), (0.4f, -25f), (0.6f, -70f), (0.8f, -25f), (1.0f, -70f), (1.4f, 0f))
            .Rotation(RigPose.ArmRight, (0f, 0f), (0.2f, 70f), (0.4f, 25f), (0.6f, 70f), (0.8f, 25f), (1.0f, 70f), (1.4f, 0f))
            .Position(RigPose.Body, (0f, body), (0.35f, body + up), (0.7f, body), (1.05f, body + up), (1.4f, body))
            .Scale(RigPose.Mouth, (0f, Vector3.One), (0.2f, new Vector3(1.2f, 1.3f, 1f)), (1.2f, new Vector3(1.2f, 1.3f, 1f)), (1.4f, Vector3.One));
    }

    /// <summary>The table and its six foods (one shown at a time), and the tissue box.</summary>
    private static void BuildTable(World world, EatingManager m)
    {
        // The table stands at the world origin, so positions such as FoodAt and FeederOnTable mean
        // the same whether read as local or as world positions.
        var table = Kit.Empty(world, "Table", Vector3.Zero);
        Kit.Sprite(table, "TableTop", "Eating/table.svg", new Vector3(0.3f, -3.3f, 0), TableOrder);

        // 0: the apple, bitten down to its core.
        var appleFood = Kit.Empty(table, "AppleFood", FoodAt + new Vector3(0, 0.1f, 0));
        // The outer object is what gets shown or hidden as a table food; this inner one carries
        // the bite tag, the collider and the drag, so it can move while its holder stays put.
        var apple = Kit.Empty(appleFood, "Apple", Vector3.Zero);
        apple.Tag = EatingManager.BiteTag;
        for (int i = 0; i < 4; i++)
        {
            var stage = Kit.Sprite(apple, "Stage" + i, $"Eating/apple_{i}.svg", Vector3.Zero, FoodOrder);
            // The four stages lie on the same spot with the same drawing order, so just one should
            // be active at a time; the whole apple comes first.
            stage.SetActive(i == 0);
        }
        FeedingTool(apple, new Vector2(1.3f, 1.4f));

        // 1: the ready milk feeder, armed by the feeder button.
        var feeder = Kit.Sprite(table, EatingManager.FeederName, "Eating/feeder.svg", EatingManager.FeederOnTable, ToolOrder);
        FeedingTool(feeder, new Vector2(1.3f, 2.7f));
        // The feeder begins hidden although it is entry 1 of the table foods, and it is also kept
        // in DrinkingFeeder for direct access.
        feeder.SetActive(false);
        m.DrinkingFeeder = feeder;

        var nuggets = Plate(world, table, "Nuggets", "Eating/nugget.svg", EatingManager.StripTag, 0.85f);
        var porridge = Bowl(world, table, "Porridge", "Eating/bowl_porridge.svg", "Eating/spoonful_porridge.svg");
        var pizza = Plate(world, table, "Pizza", "Eating/pizza_slice.svg", EatingManager.StripTag, 0.8f);
        var soup = Bowl(world, table, "Soup", "Eating/bowl_soup.svg", "Eating/spoonful_soup.svg");
        // The position in this list is the food number: apple 0, feeder 1, nuggets 2, porridge 3,
        // pizza 4, soup 5. The food panel's buttons are named with the same numbers and leave out
        // 1, so insert new foods at the end.
        m.tableFoods.AddRange(new[] { appleFood, feeder, nuggets, porridge, pizza, soup });
        // The feeder was switched off above, which leaves the apple as the one food on show at the
        // start.
        foreach (var f in new[] { nuggets, porridge, pizza, soup }) f.SetActive(false);

        // The tissue rests in its box, out of sight until picked up.
        var box = Kit.Sprite(table, "TissueBox", "Eating/tissue_box.svg", new Vector3(-2.75f, -2.55f, 0), FoodOrder - 2, 0.9f);
        var spot = Kit.Empty(box, "TissueSpot", new Vector3(0, 0.75f, 0));
        var tissue = Kit.Sprite(spot, EatingManager.TissueName, "Eating/tissue.svg", Vector3.Zero, ToolOrder + 5);
        // Only the drawing is switched off. With the whole object inactive, its box and drag would
        // be off too and the tissue could not be picked up.
        tissue.GetComponent<SpriteRenderer>()!.Enabled = false;
        // The box is shifted down by 0.45, so it reaches from 0.5 above the tissue's origin to 1.4
        // below it and covers part of the tissue box, where a child will press.
        Kit.Box(tissue, new Vector2(1.8f, 1.9f), new Vector2(0, -0.45f));
        tissue.AddComponent<Drag4>();
    }

    /// <summary>A Drag4 tool that pulses gently while it waits to be picked up.</summary>
    private static void FeedingTool(SceneObject o, Vector2 box)
    {
        Kit.Box(o, box);
        o.AddComponent<Drag4>();
        var pulse = o.AddComponent<ScaleHelper2>();
        // The pulse is worked out from the scale at this moment, so a caller must set the tool's
        // scale first. A tool at 0.85 swells to 0.901; one scaled afterwards would pulse toward
        // the wrong size.
        var s = o.Transform.LocalScale;
        pulse.FinalScale = new Vector3(s.X * 1.06f, s.Y * 1.06f, 1f);
        pulse.easeType = Ease.EaseInOutSine;
        pulse.loopType = LoopKind.PingPong;
        pulse.time = 0.7f;
    }

    /// <summary>
    /// Lays three separately draggable pieces on a plate. The plate is the table food that is shown
    /// or hidden, and its pieces go with it as children.
    /// </summary>
    private static SceneObject Plate(World world, SceneObject table, string name, string piece, string tag, float scale)
    {
        var plate = Kit.Sprite(table, name, "Eating/plate.svg", FoodAt + new Vector3(0, -0.1f, 0), FoodOrder);
        Vector3[] at = { new(-0.95f, 0.2f, 0), new(0f, 0.32f, 0), new(0.95f, 0.2f, 0) };
        for (int i = 0; i < at.Length; i++)
        {
            // The orders run 121, 122, 123 from left to right, so overlapping pieces stack in a
            // fixed way, and they stay below the tools at 140.
            var bit = Kit.Sprite(plate, name + i, piece, at[i], FoodOrder + 1 + i, scale);
            bit.Tag = tag;
            FeedingTool(bit, new Vector2(1.2f, 1.2f));
        }
        return plate;
    }

    /// <summary>A bowl with its spoon; the spoon's clip tips it at the mouth and empties the spoonful.</summary>
    private static SceneObject Bowl(World world, SceneObject table, string name, string art, string spoonfulArt)
    {
        var bowl = Kit.Sprite(table, name, art, FoodAt, FoodOrder);
        var spoon = Kit.Sprite(bowl, EatingManager.SpoonName, "Eating/spoon.svg", EatingManager.SpoonHome, ToolOrder);
        // The scale is set before FeedingTool is called, because the pulse there takes its size
        // from it.
        spoon.Transform.LocalScale = EatingManager.SpoonScale;
        var spoonful = Kit.Sprite(spoon, "Spoonful", spoonfulArt, EatingManager.SpoonfulHome, ToolOrder + 1);
        spoonful.Transform.LocalScale = EatingManager.SpoonfulScale;
        FeedingTool(spoon, new Vector2(1.3f, 1.0f));
        // The spoon is held and fed by its scoop, so the scoop is what meets the mouth.
        spoon.GetComponent<BoxCollider>()!.Offset = new Vector2(-0.5f, -0.2f);
        // An empty path means the spoon itself. It tips to -22 degrees by 0.35 seconds, and only
        // then does the spoonful shrink, reaching zero at 1.0 while the spoon is already turning
        // back. The clip ends with the spoonful at zero and does not refill it.
        var clip = new AnimationClip("feed", 1.2f)
            .Rotation("", (0f, 0f), (0.35f, -22f), (0.9f, -22f), (1.2f, 0f))
            .Scale("Spoonful", (0f, EatingManager.SpoonfulScale), (0.35f, EatingManager.SpoonfulScale), (1.0f, Vector3.Zero));
        var anim = spoon.AddComponent<LegacyAnimation>();
        anim.Clip = clip;
        // The clip must wait for a feeding; playing by itself it would empty the spoon as soon as
        // the bowl appears.
        anim.PlayAutomatically = false;
        return bowl;
    }

    /// <summary>The ice cream waits below the table until its button brings it; its clip bites the cone away.</summary>
    private static void BuildIceCream(World world, EatingManager m)
    {
        var ice = Kit.Empty(world, EatingManager.IceCreamName, EatingManager.Below);
        Kit.Sprite(ice, "Cone", "Eating/ice_cream.svg", Vector3.Zero, ToolOrder + 2, 0.85f);
        FeedingTool(ice, new Vector2(1.3f, 2.3f));
        // While the ice cream waits out of view its drag, its pulse and its box are all held off.
        // Bringing it up to be eaten means undoing these three settings, not just moving it.
        ice.GetComponent<Drag4>()!.isStop = true;
        ice.GetComponent<ScaleHelper2>()!.Enabled = false;
        Visuals.EnableBoxCollider(ice, false);
        var bite = new Vector3(0.8f, 0.8f, 1f);
        var anim = ice.AddComponent<LegacyAnimation>();
        // The cone drops to 0.8, then 0.56, then 0.28 of full size, with a pause after each bite,
        // and is gone at 4.5 seconds. The short 0.3 second steps between pauses make the bites
        // look sudden.
        anim.Clip = new AnimationClip("lick", 4.5f)
            .Scale("Cone", (0f, Vector3.One), (0.6f, Vector3.One), (0.9f, bite), (1.8f, bite), (2.1f, bite * 0.7f),
                (3f, bite * 0.7f), (3.3f, bite * 0.35f), (4.1f, bite * 0.35f), (4.5f, Vector3.Zero));
        anim.PlayAutomatically = false;
        m.iceCream = ice;
    }

    /// <summary>The cat on the floor with its bowl; the cat food box waits on the table.</summary>
    private static void BuildCat(World world, EatingManager m)
    {
        var cat = Kit.Sprite(world, "Cat", "Eating/cat_idle.svg", new Vector3(7.55f, -3.5f, 0), CatOrder, 0.85f);
        var idle = Kit.Picture("Eating/cat_idle.svg");
        var eating = Kit.Picture("Eating/cat_eating.svg");
        var animator = cat.AddComponent<Animator>();
        // Scale keys replace the object's scale, so they repeat the sprite's 0.85. The breath
        // makes the cat slightly wider (0.87) as it gets lower (0.835).
        animator.AddState("idle", new AnimationClip("idle", 2.4f, loop: true)
            .SpriteKeys("", (0f, idle))
            .Scale("", (0f, new Vector3(0.85f, 0.85f, 1)), (1.2f, new Vector3(0.87f, 0.835f, 1)), (2.4f, new Vector3(0.85f, 0.85f, 1))));
        // Each state sets its own picture at time 0, which is what changes the cat's look on
        // entering a state and restores it on going back.
        animator.AddState("eat", new AnimationClip("eat", 0.6f, loop: true)
            .SpriteKeys("", (0f, eating))
            .Rotation("", (0f, 0f), (0.3f, 3f), (0.6f, 0f)));
        // One bool drives both directions: true starts the eating and false returns to idle, so
        // whoever sets it must also clear it.
        animator.AddTransition("idle", "eat", EatingManager.CatFoodParameter, true);
        animator.AddTransition("eat", "idle", EatingManager.CatFoodParameter, false);
        animator.DefaultState = "idle";
        Kit.Box(cat, new Vector2(2.2f, 2f));
        Kit.Wiggle(cat, nameof(SoundManager.CatSound));
        m.cat = cat;

        // The bowl is layered so food looks as if it lies inside: back 161, food 162, front rim
        // 163, and falling crumbs 164 over them.
        var bowl = Kit.Sprite(world, EatingManager.CatBowlName, "Eating/cat_bowl.svg", new Vector3(6.1f, -4.1f, 0), CatOrder + 1, 0.85f);
        Kit.Sprite(bowl, "Front", "Eating/cat_bowl_front.svg", Vector3.Zero, CatOrder + 3);
        var food = Kit.Sprite(bowl, "Food", "Eating/cat_bowl_food.svg", new Vector3(0, 0.3f, 0), CatOrder + 2);
        // The bowl starts empty because the food is at zero scale; it is active all the same, so
        // growing it is enough to show it.
        food.Transform.LocalScale = Vector3.Zero;
        Kit.Box(bowl, new Vector2(2.1f, 1.3f), new Vector2(0, 0.1f));

        var box = Kit.Sprite(world, EatingManager.CatFoodName, "Eating/cat_food.svg", EatingManager.CatFoodHome, ToolOrder, 0.7f);
        Kit.Box(box, new Vector2(1.5f, 1.9f));
        box.AddComponent<Drag4>();
        var pour = box.AddComponent<LegacyAnimation>();
        // The first key is already 70 degrees, so the box tips the moment pouring starts. It then
        // shakes between 70 and 80, and equal first and last keys keep the loop free of a jump.
        pour.Clip = new AnimationClip("pour", 1.2f, loop: true)
            .Rotation("", (0f, 70f), (0.3f, 80f), (0.6f, 70f), (0.9f, 80f), (1.2f, 70f));
        pour.PlayAutomatically = false;
        var crumbs = Effects.Stream(box, "Crumbs", new Vector3(-0.2f, 1.3f, 0), new StreamStyle
        {
            Art = "Common/dot.svg", Color = Palette.Wood, Direction = 160f, Spread = 30f, Speed = 1.5f, Rate = 18f,
            Size = 0.18f, Lifetime = 0.7f, Gravity = new Vector2(0, -6f),
        }, CatOrder + 4);
        // The stream itself never runs out; CrumbsWhilePouring receives it below to tie it to the
        // pouring.
        crumbs.Looping = true;
        box.AddComponent<CrumbsWhilePouring>().Crumbs = crumbs;
        m.catFoodTool = box;
    }

    private static void BuildHints(World world, EatingManager m)
    {
        // The hands are placed in the world and not under the head, so they keep still while the
        // head nods.
        var mouthAt = CharacterAt + new Vector3(0, 0.85f, 0);
        m.mouthHand.Add(Effects.HintHand(world, "mouthHand", mouthAt, HandOrder, active: false));
        m.feederHand = Effects.HintHand(world, "feederHand", mouthAt, HandOrder, active: false);
        m.BibHand = Effects.HintHand(world, "BibHand", CharacterAt + new Vector3(0, -0.5f, 0), HandOrder, active: false);
        m.CatFoodHand = Effects.HintHand(world, "CatFoodHand", new Vector3(6.1f, -3.9f, 0), HandOrder, active: false);
    }

    /// <summary>The menu buttons wait left of their slots and slide in one after another.</summary>
    private static void BuildMenu(World world, EatingManager m)
    {
        var menu = Kit.Empty(world, "Menu", Vector3.Zero);
        for (int i = 0; i < Menu.Length; i++)
        {
            var (name, icon, scale, act) = Menu[i];
            // Even entries go to the left column and odd ones to the right; i / 2 is whole-number
            // division and gives the row. Entry 3 lands at (-6.5, 0.25).
            var slot = Kit.Empty(menu, "Slot" + i, new Vector3(i % 2 == 0 ? -7.95f : -6.5f, 1.7f - (i / 2) * 1.45f, 0));
            // The button starts 3 units left of its slot, so sliding in means moving to local
            // zero.
            var button = Kit.Sprite(slot, name, "Eating/button.svg", new Vector3(-3f, 0, 0), MenuOrder);
            Kit.Sprite(button, "Icon", icon, new Vector3(0, 0.06f, 0), MenuOrder + 1, scale);
            Kit.Box(button, new Vector2(1.35f, 1.35f));
            var press = button.AddComponent<MenuButton>();
            // The table holds functions of the manager, since the manager does not exist when the
            // static table is made; here each becomes an action bound to this scene's manager.
            press.Action = act(m);
            press.Sound = SoundBankBuilder.Source(world, button, "PressSound", "touch");
            m.Buttons.Add(button);
        }
    }

    /// <summary>The three panels start aside; the menu brings one at a time to the marker on the right.</summary>
    private static void BuildPanels(World world, SceneObject canvas, EatingManager m)
    {
        m.pos = Kit.Empty(world, "pos", new Vector3(6.75f, 0.75f, 0));
        // Aside is added to the marker's position, so moving the marker moves the panels' waiting
        // place with it.
        var aside = m.pos.Transform.Position + EatingManager.Aside;

        m.bibGrid = Panel(canvas, "bibGrid", aside);
        for (int i = 0; i < Bibs.Length; i++)
        {
            // These are canvas units: two columns 164 apart and rows 190 apart, so entry 2 sits at
            // (-82, -70).
            var slot = Kit.Image(m.bibGrid, "BibSlot" + i, "Eating/slot.svg", new Vector2(i % 2 == 0 ? -82 : 82, 120 - (i / 2) * 190));
            var bib = Kit.Image(slot, "Bib" + i, Bibs[i], Vector2.Zero, new Vector2(140, 133), raycast: true);
            bib.Tag = EatingManager.BibTag;
            // The bib is a canvas picture, yet it needs a collider and a drag as well, because it
            // is pulled out of the panel and recognised on the chest by its tag.
            Kit.Box(bib, new Vector2(140, 133));
            bib.AddComponent<Drag4>();
        }

        m.pizzaGrid = Panel(canvas, "pizzaGrid", aside);
        // There must be at least as many places as entries in FoodButtons, or the loop runs past
        // the end. The fifth place is centred under the two pairs.
        Vector2[] foodAt = { new(-82, 180), new(82, 180), new(-82, 0), new(82, 0), new(0, -180) };
        for (int i = 0; i < FoodButtons.Length; i++)
        {
            var (name, icon, scale) = FoodButtons[i];
            // The food buttons share one callback without an argument, so the button's name is
            // what tells the foods apart.
            var b = PressButton(m.pizzaGrid, name, foodAt[i], m.selectFood);
            IconOn(b, icon, scale);
        }

        m.ShakeGrid = Panel(canvas, "ShakeGrid", aside);
        for (int i = 0; i < Fruits.Length; i++)
        {
            // The milkshake line picks its fruit here; until then a fruit only wiggles and pops.
            var b = Kit.Button(m.ShakeGrid, i.ToString(System.Globalization.CultureInfo.InvariantCulture), "Eating/button.svg",
                new Vector2(0, 180 - i * 180), () => { }, new Vector2(160, 160));
            IconOn(b, Fruits[i], 0.8f);
        }

        // The wiping bar over the boy's head, framed like the rest of the game.
        var bar = Kit.Empty(canvas, "slider2", new Vector3(330, 300, 0));
        var slider = bar.AddComponent<Slider>();
        slider.Size = new Vector2(340, 34);
        slider.BackColor = Palette.White;
        slider.FillColor = Palette.Mint;
        // The bar only reports progress; a finger cannot move it.
        slider.Interactable = false;
        Kit.Image(bar, "Frame", "Eating/bar_frame.svg", Vector2.Zero, new Vector2(362, 61));
        bar.SetActive(false);
        m.slider2 = slider;
    }

    private static SceneObject Panel(SceneObject canvas, string name, Vector3 at)
    {
        var panel = Kit.Image(canvas, name, "Eating/panel.svg", Vector2.Zero, raycast: true);
        // Kit.Image is given a canvas position, but the waiting place was computed in world space,
        // so it is set afterwards through the world position.
        panel.Transform.Position = at;
        return panel;
    }

    /// <summary>A picture button that only selects itself and runs its operation (the operation answers the press).</summary>
    private static SceneObject PressButton(SceneObject parent, string name, Vector2 at, Action act)
    {
        var o = Kit.Image(parent, name, "Eating/button.svg", at, new Vector2(160, 160), raycast: true);
        o.AddComponent<Button>().AddClick(act);
        return o;
    }

    private static void IconOn(SceneObject button, string icon, float scale)
    {
        var pic = Kit.Picture(icon);
        // The picture's size is turned into canvas units and then scaled, so a scale means the
        // same here as on a world sprite: a picture 2 units wide at 0.5 takes up one world unit's
        // worth of canvas.
        Kit.Image(button, "Icon", icon, new Vector2(0, 6), new Vector2(pic.Width, pic.Height) * Kit.CanvasUnitsPerWorld * scale);
    }

    /// <summary>
    /// The milkshake and milk-feeder lines come later; their parts wait here, out of view, so the
    /// controller always finds them. The back button belongs to those lines and stays hidden.
    /// </summary>
    private static void BuildPreparation(World world, SceneObject canvas, EatingManager m)
    {
        var prep = Kit.Empty(world, "Preparation", new Vector3(0, -12, 0));
        // Makes an inactive, empty object under the holder, named like the manager field that
        // receives it.
        SceneObject Part(string name)
        {
            var o = Kit.Empty(prep, name, Vector3.Zero);
            o.SetActive(false);
            return o;
        }
        // A tool part is locked three ways: inactive, box disabled and drag stopped. Activating
        // the object alone does not make it usable.
        SceneObject ToolPart(string name)
        {
            var o = Part(name);
            Kit.Box(o, Vector2.One).Enabled = false;
            o.AddComponent<Drag4>().isStop = true;
            return o;
        }
        m.Feederworking = Part("Feederworking");
        m.sugarTool = ToolPart("sugarTool");
        m.FeederMachineButton = Part("FeederMachineButton");
        m.FeederMachineButtonHand = Part("FeederMachineButtonHand");
        m.FeederMachine = Part("FeederMachine");
        m.PopFeeder = ToolPart("PopFeeder");
        m.shakeWoking = Part("shakeWoking");
        m.Knife = ToolPart("Knife");
        // The manager's field wants the Slider and not its object, so the component is added here
        // and stored.
        var status = Part("statusSlider").AddComponent<Slider>();
        status.Interactable = false;
        m.statusSlider = status;
        m.MilkBottle = ToolPart("MilkBottle");
        m.MilkLayer = Part("MilkLayer");
        m.ShakeLayer = Part("ShakeLayer");
        m.ShakeLayer.AddComponent<SpriteRenderer>();
        m.sugarTool3 = ToolPart("sugarTool3");
        m.machineButton = Part("machineButton");
        m.machine = Part("machine");
        m.DrinkingSheke = ToolPart("DrinkingSheke");
        m.machineHand = Part("machineHand");
        m.buttonHand = Part("buttonHand");

        // This button lives on the canvas and not under the holder, so it is out of sight only
        // because it is switched off.
        var back = Kit.Button(canvas, "BackButton", "Common/back_button.svg", new Vector2(-640, 345), m.back, new Vector2(170, 170));
        back.SetActive(false);
        m.BackButton = back;
    }

    /// <summary>The contacts no tool handles.</summary>
    private static void BuildWiring(EatingManager m)
    {
        // In the callbacks below, the first argument is the object carrying the wiring and the
        // second is what touched it. changeBib and CatFoodCollider take the two the other way
        // round, so the swap is needed.
        var boy = m.currentCharacter;
        // A bib laid on the chest is put on; a bib just put on ("Finish") stays quiet until it is picked up again.
        boy.Find(RigPose.Body + "/" + EatingManager.BibPlaceName)!.AddComponent<ContactWiring>()
            .On(null, "tag:" + EatingManager.BibTag, ContactMoment.Begins, (place, bib) => m.changeBib(bib, place));

        // The ice cream at the mouth is eaten.
        boy.Find(RigPose.Head + "/" + EatingManager.MouthName)!.AddComponent<ContactWiring>()
            .On(null, EatingManager.IceCreamName, ContactMoment.Begins, (_, _) => m.EatIceCream());

        // Cat food held over the bowl is poured in.
        m.catFoodTool.World.Find(EatingManager.CatBowlName)!.AddComponent<ContactWiring>()
            .On(null, EatingManager.CatFoodName, ContactMoment.Begins, (bowl, food) => m.CatFoodCollider(food, bowl));
    }
}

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
        TableOrder = 100, CatFoodOrder = 106, WorktopOrder = 119, FoodOrder = 120, PrepOrder = 121, JarOrder = 124,
        PieceOrder = 128, WarmerFrontOrder = 132, ToolOrder = 140, ButtonOrder = 150, CatOrder = 160, MenuOrder = 300, HandOrder = 400;

    /// <summary>Where the boy sits: his mouth lands where the feeder is drunk from.</summary>
    private static readonly Vector3 CharacterAt = new(2.0f, -0.61f, 0);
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

    private static readonly string[] Bibs = { "Eating/bib_1.svg", "Eating/bib_2.svg", "Eating/bib_3.svg", "Eating/bib_4.svg" };
    private static readonly string[] Fruits = { "Eating/fruit_strawberry.svg", "Eating/fruit_banana.svg", "Eating/fruit_orange.svg", "Eating/apple_0.svg" };

    public static void Build(World world)
    {
        Common.Place(world);
        // The knife's chop replaces the balloon pop here; a munch always ends by itself.
        SoundBankBuilder.Build(world, configure: o => o.Recipe(nameof(SoundManager.BlastSound), "chop").Loop(nameof(SoundManager.EatSound), false));
        var m = world.CreateObject("EatingManager").AddComponent<EatingManager>();

        BuildKitchen(world, m);
        BuildCharacter(world, m);
        BuildTable(world, m);
        BuildIceCream(world, m);
        BuildCat(world, m);
        m.FullScreenEffect = Effects.Celebration(world);
        m.applyEffect = Effects.Sparkles(world, "applyEffect", Vector3.Zero, Palette.Sun, order: HandOrder + 10);
        // Back, or a food that starts the kitchen again, is answered on the table the kitchen comes back with.
        var arrival = m.Object.AddComponent<SparkleOnArrival>();
        (arrival.Effect, arrival.Foods) = (m.applyEffect, m.tableFoods);
        BuildHints(world, m);
        BuildMenu(world, m);

        var canvas = Kit.Canvas(world);
        BuildPanels(world, canvas, m);
        BuildPreparation(world, canvas, m);
        BuildWiring(m);
        Common.HomeButton(canvas, m.Home);
    }

    private static void BuildKitchen(World world, EatingManager m)
    {
        Kit.Sprite(world, "Kitchen", "Eating/kitchen.svg", new Vector3(0, 0, 10), RoomOrder);
        var window = Kit.Empty(world, "Window", new Vector3(-1.7f, 2.3f, 0));
        window.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1);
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
            Kit.Bob(cloud, clouds[i].At + new Vector3(0.35f, 0, 0), 2.5f);
            m.Cloudes.Add(cloud);
        }
    }

    /// <summary>The boy from the shared rig, with a mouth to feed, a dirt layer and a place for a bib.</summary>
    private static void BuildCharacter(World world, EatingManager m)
    {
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
        m.currentCharacter = boy;

        var mouth = boy.Find(RigPose.Head + "/" + EatingManager.MouthName)!;
        Kit.Box(mouth, new Vector2(1.5f, 1.1f));

        var dirt = boy.Find(RigPose.Head + "/Dirt")!;
        var dirtArt = dirt.AddComponent<SpriteRenderer>();
        dirtArt.Sprite = Kit.Picture("Eating/dirt.svg");
        dirtArt.SortingOrder = CharacterOrder + 12;
        dirtArt.Color = Color.White.WithAlpha(0f);
        dirt.Transform.LocalScale = new Vector3(0.85f, 0.85f, 1);
        dirt.SetActive(false);
        m.DirtLayers.Add(dirt);

        var bibPlace = boy.Find(RigPose.Body + "/" + EatingManager.BibPlaceName)!;
        var bibArt = bibPlace.AddComponent<SpriteRenderer>();
        bibArt.Sprite = Kit.Picture("Eating/bib_place.svg");
        bibArt.SortingOrder = CharacterOrder + 5;
        Kit.Box(bibPlace, new Vector2(1.7f, 1.6f));
    }

    private static AnimationClip Chewing(RigPose p)
    {
        var chew = new Vector3(1.15f, 0.35f, 1f);
        return CharacterRig.OneShot(EatingManager.ChewState, 2.4f)
            .Scale(RigPose.Mouth, (0f, Vector3.One), (0.2f, chew), (0.4f, Vector3.One), (0.6f, chew), (0.8f, Vector3.One),
                (1.0f, chew), (1.2f, Vector3.One), (1.4f, chew), (1.6f, Vector3.One), (1.8f, chew), (2.0f, Vector3.One), (2.4f, Vector3.One))
            .Rotation(RigPose.Head, (0f, 0f), (0.4f, 4f), (0.8f, -4f), (1.2f, 4f), (1.6f, -4f), (2.0f, 0f), (2.4f, 0f))
            .Active(RigPose.EyesClosed, (0f, false), (0.6f, true), (1.6f, false));
    }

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
        var body = p.RestOf(RigPose.Body);
        var up = new Vector3(0, 0.25f, 0);
        return CharacterRig.OneShot(EatingManager.ClapState, 1.4f)
            .Rotation(RigPose.ArmLeft, (0f, 0f), (0.2f, -70f), (0.4f, -25f), (0.6f, -70f), (0.8f, -25f), (1.0f, -70f), (1.4f, 0f))
            .Rotation(RigPose.ArmRight, (0f, 0f), (0.2f, 70f), (0.4f, 25f), (0.6f, 70f), (0.8f, 25f), (1.0f, 70f), (1.4f, 0f))
            .Position(RigPose.Body, (0f, body), (0.35f, body + up), (0.7f, body), (1.05f, body + up), (1.4f, body))
            .Scale(RigPose.Mouth, (0f, Vector3.One), (0.2f, new Vector3(1.2f, 1.3f, 1f)), (1.2f, new Vector3(1.2f, 1.3f, 1f)), (1.4f, Vector3.One));
    }

    /// <summary>The table and its six foods (one shown at a time), and the tissue box.</summary>
    private static void BuildTable(World world, EatingManager m)
    {
        var table = Kit.Empty(world, "Table", Vector3.Zero);
        Kit.Sprite(table, "TableTop", "Eating/table.svg", new Vector3(0.3f, -3.3f, 0), TableOrder);

        // 0: the apple, bitten down to its core.
        var appleFood = Kit.Empty(table, "AppleFood", FoodAt + new Vector3(0, 0.1f, 0));
        var apple = Kit.Empty(appleFood, "Apple", Vector3.Zero);
        apple.Tag = EatingManager.BiteTag;
        for (int i = 0; i < 4; i++)
        {
            var stage = Kit.Sprite(apple, "Stage" + i, $"Eating/apple_{i}.svg", Vector3.Zero, FoodOrder);
            stage.SetActive(i == 0);
        }
        FeedingTool(apple, new Vector2(1.3f, 1.4f));

        // 1: the ready milk feeder, armed by the feeder button.
        var feeder = Kit.Sprite(table, EatingManager.FeederName, "Eating/feeder.svg", EatingManager.FeederOnTable, ToolOrder);
        FeedingTool(feeder, new Vector2(1.3f, 2.7f));
        feeder.SetActive(false);
        m.DrinkingFeeder = feeder;

        var nuggets = Plate(world, table, "Nuggets", "Eating/nugget.svg", EatingManager.StripTag, 0.85f);
        var porridge = Bowl(world, table, "Porridge", "Eating/bowl_porridge.svg", "Eating/spoonful_porridge.svg");
        var pizza = Plate(world, table, "Pizza", "Eating/pizza_slice.svg", EatingManager.StripTag, 0.8f);
        var soup = Bowl(world, table, "Soup", "Eating/bowl_soup.svg", "Eating/spoonful_soup.svg");
        m.tableFoods.AddRange(new[] { appleFood, feeder, nuggets, porridge, pizza, soup });
        foreach (var f in new[] { nuggets, porridge, pizza, soup }) f.SetActive(false);

        // The tissue rests in its box, out of sight until picked up.
        var box = Kit.Sprite(table, "TissueBox", "Eating/tissue_box.svg", new Vector3(-2.75f, -2.55f, 0), FoodOrder - 2, 0.9f);
        var spot = Kit.Empty(box, "TissueSpot", new Vector3(0, 0.75f, 0));
        var tissue = Kit.Sprite(spot, EatingManager.TissueName, "Eating/tissue.svg", Vector3.Zero, ToolOrder + 5);
        tissue.GetComponent<SpriteRenderer>()!.Enabled = false;
        Kit.Box(tissue, new Vector2(1.8f, 1.9f), new Vector2(0, -0.45f));
        tissue.AddComponent<Drag4>();
    }

    /// <summary>A Drag4 tool that pulses gently while it waits to be picked up.</summary>
    private static void FeedingTool(SceneObject o, Vector2 box)
    {
        Kit.Box(o, box);
        o.AddComponent<Drag4>();
        var s = o.Transform.LocalScale;
        Kit.Pulse(o, new Vector3(s.X * 1.06f, s.Y * 1.06f, 1f), 0.7f);
    }

    private static SceneObject Plate(World world, SceneObject table, string name, string piece, string tag, float scale)
    {
        var plate = Kit.Sprite(table, name, "Eating/plate.svg", FoodAt + new Vector3(0, -0.1f, 0), FoodOrder);
        Vector3[] at = { new(-0.95f, 0.2f, 0), new(0f, 0.32f, 0), new(0.95f, 0.2f, 0) };
        for (int i = 0; i < at.Length; i++)
        {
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
        spoon.Transform.LocalScale = EatingManager.SpoonScale;
        var spoonful = Kit.Sprite(spoon, "Spoonful", spoonfulArt, EatingManager.SpoonfulHome, ToolOrder + 1);
        spoonful.Transform.LocalScale = EatingManager.SpoonfulScale;
        FeedingTool(spoon, new Vector2(1.3f, 1.0f));
        // The spoon is held and fed by its scoop, so the scoop is what meets the mouth.
        spoon.GetComponent<BoxCollider>()!.Offset = new Vector2(-0.5f, -0.2f);
        var clip = new AnimationClip("feed", 1.2f)
            .Rotation("", (0f, 0f), (0.35f, SpoonTip), (0.9f, SpoonTip), (1.2f, 0f))
            .Scale("Spoonful", (0f, EatingManager.SpoonfulScale), (0.35f, EatingManager.SpoonfulScale), (1.0f, Vector3.Zero));
        var anim = spoon.AddComponent<LegacyAnimation>();
        anim.Clip = clip;
        anim.PlayAutomatically = false;
        return bowl;
    }

    /// <summary>The ice cream waits below the table until its button brings it; its clip bites the cone away.</summary>
    private static void BuildIceCream(World world, EatingManager m)
    {
        var ice = Kit.Empty(world, EatingManager.IceCreamName, EatingManager.Below);
        Kit.Sprite(ice, "Cone", "Eating/ice_cream.svg", Vector3.Zero, ToolOrder + 2, 0.85f);
        FeedingTool(ice, new Vector2(1.3f, 2.3f));
        ice.GetComponent<Drag4>()!.isStop = true;
        ice.GetComponent<ScaleHelper2>()!.Enabled = false;
        Visuals.EnableBoxCollider(ice, false);
        var bite = new Vector3(0.8f, 0.8f, 1f);
        // Each bite shrinks the cone about its middle; it rises as it shrinks, so what is left of the scoop stays at the mouth.
        static Vector3 Rise(float size) => new(0f, ScoopAboveMiddle * (1f - size), 0f);
        var anim = ice.AddComponent<LegacyAnimation>();
        anim.Clip = new AnimationClip("lick", 4.5f)
            .Scale("Cone", (0f, Vector3.One), (0.6f, Vector3.One), (0.9f, bite), (1.8f, bite), (2.1f, bite * 0.7f),
                (3f, bite * 0.7f), (3.3f, bite * 0.35f), (4.1f, bite * 0.35f), (4.4f, Vector3.Zero), (4.5f, Vector3.Zero))
            .Position("Cone", (0f, Vector3.Zero), (0.6f, Vector3.Zero), (0.9f, Rise(0.8f)), (1.8f, Rise(0.8f)), (2.1f, Rise(0.56f)),
                (3f, Rise(0.56f)), (3.3f, Rise(0.28f)), (4.1f, Rise(0.28f)), (4.4f, Rise(0f)), (4.5f, Vector3.Zero));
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
        animator.AddState("idle", new AnimationClip("idle", 2.4f, loop: true)
            .SpriteKeys("", (0f, idle))
            .Scale("", (0f, new Vector3(0.85f, 0.85f, 1)), (1.2f, new Vector3(0.87f, 0.835f, 1)), (2.4f, new Vector3(0.85f, 0.85f, 1))));
        animator.AddState("eat", new AnimationClip("eat", 0.6f, loop: true)
            .SpriteKeys("", (0f, eating))
            .Rotation("", (0f, 0f), (0.3f, 3f), (0.6f, 0f)));
        animator.AddTransition("idle", "eat", EatingManager.CatFoodParameter, true);
        animator.AddTransition("eat", "idle", EatingManager.CatFoodParameter, false);
        animator.DefaultState = "idle";
        Kit.Box(cat, new Vector2(2.2f, 2f));
        Kit.Wiggle(cat, nameof(SoundManager.CatSound));
        m.cat = cat;

        var bowl = Kit.Sprite(world, EatingManager.CatBowlName, "Eating/cat_bowl.svg", new Vector3(6.1f, -4.1f, 0), CatOrder + 1, 0.85f);
        // Back to front: the bowl, the crumbs falling in, the food, the bowl's lip.
        Kit.Sprite(bowl, "Front", "Eating/cat_bowl_front.svg", Vector3.Zero, CatOrder + 4);
        var food = Kit.Sprite(bowl, "Food", "Eating/cat_bowl_food.svg", new Vector3(0, 0.3f, 0), CatOrder + 3);
        food.Transform.LocalScale = Vector3.Zero;
        Kit.Box(bowl, new Vector2(2.1f, 1.3f), new Vector2(0, 0.1f));

        // Drawn on the table but under the worktops, which cover it while a line runs.
        var box = Kit.Sprite(world, EatingManager.CatFoodName, "Eating/cat_food.svg", EatingManager.CatFoodHome, CatFoodOrder, 0.7f);
        Kit.Box(box, new Vector2(1.5f, 1.9f));
        box.AddComponent<Drag4>();
        var pour = box.AddComponent<LegacyAnimation>();
        // Tipped to the right over the bowl, shaken a little; the crumbs leave its top corner and fall into the bowl.
        pour.Clip = new AnimationClip("pour", 1.2f, loop: true)
            .Rotation("", (0f, CatFoodTilt + 5f), (0.3f, CatFoodTilt - 5f), (0.6f, CatFoodTilt + 5f), (0.9f, CatFoodTilt - 5f), (1.2f, CatFoodTilt + 5f));
        pour.PlayAutomatically = false;
        var crumbs = Effects.Stream(box, "Crumbs", new Vector3(0.25f, 0.85f, 0), new StreamStyle
        {
            Art = "Common/dot.svg", Color = Palette.Wood, Direction = 20f, Spread = 30f, Speed = 1.5f, Rate = 18f,
            Size = 0.18f, Lifetime = 0.45f, Gravity = new Vector2(0, -6f),
        }, CatOrder + 2);
        crumbs.Looping = true;
        box.AddComponent<CrumbsWhilePouring>().Crumbs = crumbs;
        m.catFoodTool = box;
    }

    private static void BuildHints(World world, EatingManager m)
    {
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
            var slot = Kit.Empty(menu, "Slot" + i, new Vector3(i % 2 == 0 ? -7.95f : -6.5f, 1.7f - (i / 2) * 1.45f, 0));
            var button = Kit.Sprite(slot, name, "Eating/button.svg", new Vector3(-3f, 0, 0), MenuOrder);
            Kit.Sprite(button, "Icon", icon, new Vector3(0, 0.06f, 0), MenuOrder + 1, scale);
            Kit.Box(button, new Vector2(1.35f, 1.35f));
            var press = button.AddComponent<MenuButton>();
            press.Action = act(m);
            press.Sound = SoundBankBuilder.Source(world, button, "PressSound", "touch");
            m.Buttons.Add(button);
        }
    }

    /// <summary>The three panels start aside; the menu brings one at a time to the marker on the right.</summary>
    private static void BuildPanels(World world, SceneObject canvas, EatingManager m)
    {
        m.pos = Kit.Empty(world, "pos", new Vector3(6.75f, 0.75f, 0));
        var aside = m.pos.Transform.Position + EatingManager.Aside;

        m.bibGrid = Panel(canvas, "bibGrid", aside);
        for (int i = 0; i < Bibs.Length; i++)
        {
            var slot = Kit.Image(m.bibGrid, "BibSlot" + i, "Eating/slot.svg", new Vector2(i % 2 == 0 ? -82 : 82, 120 - (i / 2) * 190));
            var bib = Kit.Image(slot, "Bib" + i, Bibs[i], Vector2.Zero, new Vector2(140, 133), raycast: true);
            bib.Tag = EatingManager.BibTag;
            Kit.Box(bib, new Vector2(140, 133));
            bib.AddComponent<Drag4>();
        }

        m.pizzaGrid = Panel(canvas, "pizzaGrid", aside);
        Vector2[] foodAt = { new(-82, 180), new(82, 180), new(-82, 0), new(82, 0), new(0, -180) };
        for (int i = 0; i < FoodButtons.Length; i++)
        {
            var (name, icon, scale) = FoodButtons[i];
            var b = PressButton(m.pizzaGrid, name, foodAt[i], m.selectFood);
            IconOn(b, icon, scale);
        }

        // The fruit panel: a fruit starts a milkshake, the milk a feeder.
        m.ShakeGrid = Panel(canvas, "ShakeGrid", aside);
        for (int i = 0; i < Fruits.Length; i++)
        {
            var b = Kit.Button(m.ShakeGrid, i.ToString(System.Globalization.CultureInfo.InvariantCulture), "Eating/button.svg",
                foodAt[i], m.selectFruit, new Vector2(160, 160));
            IconOn(b, Fruits[i], 0.8f);
        }
        var milk = Kit.Button(m.ShakeGrid, EatingManager.MilkButtonName, "Eating/button.svg", foodAt[4], m.selectMilk, new Vector2(160, 160));
        IconOn(milk, "Eating/milk_bottle.svg", 0.62f);

        // The wiping bar over the boy's head.
        m.slider2 = Bar(canvas, "slider2", new Vector3(330, 300, 0), Palette.Mint);
    }

    private static SceneObject Panel(SceneObject canvas, string name, Vector3 at)
    {
        var panel = Kit.Image(canvas, name, "Eating/panel.svg", Vector2.Zero, raycast: true);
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
        Kit.Image(button, "Icon", icon, new Vector2(0, 6), new Vector2(pic.Width, pic.Height) * Kit.CanvasUnitsPerWorld * scale);
    }

    /// <summary>
    /// The two preparation lines wait below the kitchen, hidden, until the fruit panel calls one up;
    /// the glass of shake waits under the table, the shared bar at the top, the back button beside the menu.
    /// </summary>
    private static void BuildPreparation(World world, SceneObject canvas, EatingManager m)
    {
        BuildShakeArea(world, m);
        BuildFeederArea(world, m);
        BuildShakeGlass(world, m);
        // The shared bar over the worktop, clear of the banner strip along the top.
        m.statusSlider = Bar(canvas, "statusSlider", new Vector3(-250, 375, 0), Palette.Pink);

        var back = Kit.Button(canvas, "BackButton", "Common/back_button.svg", new Vector2(-640, 345), m.back, new Vector2(170, 170));
        back.SetActive(false);
        m.BackButton = back;
    }

    /// <summary>A progress bar framed like the rest of the game, hidden until it fills.</summary>
    private static Slider Bar(SceneObject canvas, string name, Vector3 at, Color fill)
    {
        var bar = Kit.Empty(canvas, name, at);
        var slider = Kit.ProgressBar(bar, new Vector2(340, 34), Palette.White, fill);
        Kit.Image(bar, "Frame", "Eating/bar_frame.svg", Vector2.Zero, new Vector2(362, 61));
        bar.SetActive(false);
        return slider;
    }

    /// <summary>
    /// The milkshake corner: a worktop with the cutting board and its four fruits (each drawn by its three
    /// pieces), the knife and the sugar parked below, the milk out of view, and the blender on the left.
    /// </summary>
    private static void BuildShakeArea(World world, EatingManager m)
    {
        var area = Kit.Empty(world, "shakeWoking", EatingManager.FeederAreaAway);
        m.shakeWoking = area;
        Kit.Sprite(area, "Worktop", "Eating/worktop.svg", WorktopAt, WorktopOrder);
        Kit.Sprite(area, "Board", "Eating/cutting_board.svg", EatingManager.FruitOnBoard + new Vector3(0.15f, -0.45f, 0), PrepOrder);
        BuildFruits(area, m);

        m.Knife = Kit.Sprite(area, EatingManager.KnifeName, "Eating/knife.svg", new Vector3(4.65f, -8f, 0), ToolOrder + 4);
        ParkedTool(m.Knife, new Vector2(1.9f, 0.7f));
        // Held on the fruit, the knife chops it while the bar fills.
        m.Knife.AddComponent<ContactWiring>()
            .On(ToolMoment.ContactContinues, otherTag: EatingManager.FruitTag, act: (knife, fruit) => m.fruitCollider(knife, fruit));

        m.MilkBottle = Pourer(area, EatingManager.MilkBottleName, "Eating/milk_bottle.svg", new Vector3(3.2f, -8f, 0), MilkPour, 5f);
        m.sugarTool3 = Pourer(area, EatingManager.ShakeSugarName, "Eating/sugar_jar.svg", EatingManager.ShakeSugarAway, SugarPour, 5f);
        Park(m.sugarTool3);

        BuildBlender(area, m);
        area.SetActive(false);
    }

    private static readonly Vector3 WorktopAt = new(0.1f, -3.05f, 0);
    private static readonly Vector3 BlenderAt = new(-2.55f, -3.3f, 0);
    private const float FruitScale = 1.35f;

    /// <summary>The four fruits of the fruit panel, in its order; each is its three pieces side by side.</summary>
    private static readonly (string Art, float Width, float Height)[] ShakeFruits =
    {
        ("strawberry", 130, 140), ("banana", 150, 130), ("orange", 130, 130), ("apple", 150, 160),
    };

    private static void BuildFruits(SceneObject area, EatingManager m)
    {
        for (int i = 0; i < ShakeFruits.Length; i++)
        {
            var (art, w, h) = ShakeFruits[i];
            var size = new Vector2(w, h) * FruitScale / Kit.CanvasUnitsPerWorld;
            var fruit = Kit.Empty(area, "Fruit" + i, EatingManager.FruitOnBoard);
            fruit.Tag = EatingManager.FruitTag;
            Kit.Box(fruit, size * 0.9f);
            for (int k = 0; k < 3; k++)
            {
                // Each piece is a third of the fruit's picture, side by side they are the whole fruit.
                var at = new Vector3((k - 1) * size.X / 3f, 0, 0);
                var piece = Kit.Sprite(fruit, "Piece" + k, $"Eating/piece_{art}_{k}.svg", at, PieceOrder + k, FruitScale);
                piece.Tag = EatingManager.PartTag;
                Kit.BoxFromSprite(piece).Enabled = false;
                piece.AddComponent<Drag4>();
            }
            fruit.SetActive(false);
            m.fruits.Add(fruit);
        }
    }

    /// <summary>The blender: its base (child 0) and its clear jar (child 1) with the milk, the shake, the blade and the glass front.</summary>
    private static void BuildBlender(SceneObject area, EatingManager m)
    {
        var machine = Kit.Empty(area, "machine", BlenderAt);
        Spin(machine, new Vector3(0, 0, -2f), 0.07f, LoopKind.PingPong);
        Kit.Sprite(machine, "Base", "Eating/blender_base.svg", new Vector3(0, 0.62f, 0), PrepOrder + 1);
        var jar = Kit.Sprite(machine, EatingManager.JugName, "Eating/blender_jar_back.svg", new Vector3(0, 2.36f, 0), JarOrder);
        Kit.Box(jar, new Vector2(1.7f, 2.1f));

        var milk = Kit.Empty(jar, "MilkLayer", new Vector3(0, -0.92f, 0));
        Kit.Sprite(milk, "Milk", "Eating/blender_milk.svg", new Vector3(0, 0.62f, 0), JarOrder + 1);
        milk.Transform.LocalScale = new Vector3(1, 0, 1);
        var grow = milk.AddComponent<ScaleHelper2>();
        grow.FinalScale = Vector3.One;
        grow.time = 5f;
        grow.Enabled = false;
        m.MilkLayer = milk;

        var shake = Kit.Sprite(jar, "ShakeLayer", "Eating/blender_shake.svg", new Vector3(0, -0.2f, 0), JarOrder + 2);
        shake.GetComponent<SpriteRenderer>()!.Color = Color.White.WithAlpha(0f);
        m.ShakeLayer = shake;
        var colour = shake.AddComponent<ShakeOfTheFruit>();
        foreach (var (art, _, _) in ShakeFruits)
        {
            string suffix = art == "strawberry" ? "" : "_" + art;
            colour.InTheJar.Add(Kit.Picture($"Eating/blender_shake{suffix}.svg"));
            colour.InTheGlass.Add(Kit.Picture($"Eating/shake_glass{suffix}.svg"));
        }

        var blade = Kit.Sprite(jar, "Blade", "Eating/blender_blade.svg", new Vector3(0, -0.78f, 0), JarOrder + 6);
        Spin(blade, new Vector3(0, 0, -90f), 0.1f, LoopKind.Loop);
        blade.SetActive(false);
        Kit.Sprite(jar, "Front", "Eating/blender_jar_front.svg", Vector3.Zero, JarOrder + 8);
        m.machine = machine;

        // The blender runs while its button is held, and pauses when the finger lifts anywhere.
        var buttonAt = BlenderAt + new Vector3(0, 0.62f, 0);
        m.machineButton = HoldButton(area, EatingManager.MachineButtonName, buttonAt, m.startmachine, m.StopMachine);
        m.buttonHand = AreaHand(area, "buttonHand", buttonAt);
        m.machineHand = AreaHand(area, "machineHand", BlenderAt + new Vector3(0.3f, 2.6f, 0));
    }

    /// <summary>
    /// The feeder corner: the empty feeder on its mat, the milk ready and the sugar parked, and the warmer
    /// waiting off the left edge (its body child 0 with the steam, its slot, its button).
    /// </summary>
    private static void BuildFeederArea(World world, EatingManager m)
    {
        var area = Kit.Empty(world, "Feederworking", EatingManager.FeederAreaAway);
        m.Feederworking = area;
        Kit.Sprite(area, "Worktop", "Eating/worktop.svg", WorktopAt, WorktopOrder);
        var place = Kit.Sprite(area, EatingManager.FeederPlaceName, "Eating/feeder_mat.svg", FeederPlaceAt, PrepOrder);
        Kit.Box(place, new Vector2(1.9f, 1.4f), new Vector2(0, 0.5f));

        var pop = Kit.Sprite(area, EatingManager.PopFeederName, "Eating/feeder_empty.svg", FeederPlaceAt + new Vector3(0, 1.05f, 0), ToolOrder, 0.8f);
        Kit.Sprite(pop, "Bow", "Eating/feeder_bow.svg", new Vector3(0, 0.62f, 0), ToolOrder + 2);
        Kit.Sprite(pop, "Milk", "Eating/feeder.svg", Vector3.Zero, ToolOrder + 1).SetActive(false);
        ParkedTool(pop, new Vector2(1.2f, 2.3f));
        m.PopFeeder = pop;

        Pourer(area, EatingManager.FeederMilkName, "Eating/milk_bottle.svg", new Vector3(3.25f, -1.7f, 0), MilkPour, 5f);
        // Poured at the feeder's mat: the milk first, then the sugar it brings.
        place.AddComponent<ContactWiring>()
            .On(ToolMoment.ContactBegins, other: EatingManager.FeederMilkName, act: (_, tool) => m.FeederCollider(tool))
            .On(ToolMoment.ContactBegins, other: EatingManager.FeederSugarName, act: (_, tool) => m.FeederCollider2(tool));
        m.sugarTool = Pourer(area, EatingManager.FeederSugarName, "Eating/sugar_jar.svg", new Vector3(3.13f, -9f, 0), SugarPour, 7f);
        Park(m.sugarTool);

        BuildWarmer(area, m);
        area.SetActive(false);
    }

    private static readonly Vector3 FeederPlaceAt = new(-1.75f, -2.95f, 0);

    private static void BuildWarmer(SceneObject area, EatingManager m)
    {
        var warmer = Kit.Empty(area, "FeederMachine", new Vector3(-8f, 0, 0));
        var slotAt = EatingManager.InTheWarmer;
        var body = Kit.Empty(warmer, "Body", slotAt + new Vector3(0, -1.6f, 0));
        Spin(body, new Vector3(0, 0, -2f), 0.07f, LoopKind.PingPong);
        // The feeder stands between the warmer's back and front.
        Kit.Sprite(body, "Back", "Eating/warmer_back.svg", new Vector3(0, 1.75f, 0), EatingManager.InWarmerOrder - 3);
        Kit.Sprite(body, "Front", "Eating/warmer_front.svg", new Vector3(0, 0.8f, 0), WarmerFrontOrder);
        var steam = Kit.Sprite(body, "Steam", "Eating/warmer_steam.svg", new Vector3(0, 3.35f, 0), WarmerFrontOrder + 1);
        Kit.Bob(steam, new Vector3(0, 3.6f, 0), 0.8f);
        steam.SetActive(false);
        m.FeederMachine = warmer;

        var slot = Kit.Empty(warmer, EatingManager.FeederSlotName, slotAt);
        Kit.Box(slot, new Vector2(2.0f, 2.2f));
        // A filled feeder put into the warmer sinks into its slot.
        slot.AddComponent<ContactWiring>()
            .On(ToolMoment.ContactBegins, other: EatingManager.PopFeederName, act: (_, feeder) => m.MachineTouch(feeder));

        var buttonAt = slotAt + new Vector3(0.05f, -1.38f, 0);
        m.FeederMachineButton = HoldButton(warmer, EatingManager.FeederMachineButtonName, buttonAt, m.startmachine2, m.StopMachine2);
        m.FeederMachineButtonHand = AreaHand(warmer, "FeederMachineButtonHand", buttonAt);
    }

    /// <summary>The glass of shake waits under the table, frozen, until the blender has made it.</summary>
    private static void BuildShakeGlass(World world, EatingManager m)
    {
        var glass = Kit.Sprite(world, EatingManager.ShakeGlassName, "Eating/shake_glass.svg", EatingManager.Below, ToolOrder + 3, 0.9f);
        ParkedTool(glass, new Vector2(1.3f, 2.1f), new Vector2(-0.38f, -0.38f));
        m.DrinkingSheke = glass;
        m.ShakeLayer.GetComponent<ShakeOfTheFruit>()!.Glass = glass.GetComponent<SpriteRenderer>();
    }

    // The pouring clips tilt the picture (child 0) over the jar or the feeder, hold it while it pours,
    // stand it up again and lift it away; the tool itself stays where it was poured.
    private static readonly (float Tilt, string Stream) MilkPour = (62f, "milk"), SugarPour = (75f, "sugar");

    private static SceneObject Pourer(SceneObject area, string name, string art, Vector3 at, (float Tilt, string Stream) how, float seconds)
    {
        var tool = Kit.Empty(area, name, at);
        Kit.Sprite(tool, "Picture", art, Vector3.Zero, ToolOrder + 4);
        FeedingTool(tool, new Vector2(1.2f, 1.9f));
        float end = seconds - 0.5f;
        var clip = new AnimationClip("pour", seconds)
            .Rotation("Picture", (0f, 0f), (0.4f, how.Tilt), (end - 0.3f, how.Tilt), (end, 0f))
            .Position("Picture", (0f, Vector3.Zero), (end, Vector3.Zero), (seconds, new Vector3(0, 20f, 0)));
        var pour = tool.AddComponent<LegacyAnimation>();
        pour.Clip = clip;
        pour.PlayAutomatically = false;
        var style = how.Stream == "milk"
            ? StreamStyle.Water with { Color = Palette.White, Direction = 240f, Spread = 10f, Rate = 40f, Size = 0.22f }
            : new StreamStyle { Art = "Common/dot.svg", Color = Palette.White, Direction = 240f, Spread = 20f, Speed = 1.2f, Rate = 30f,
                Size = 0.12f, Lifetime = 0.6f, Gravity = new Vector2(0, -6f) };
        // The stream sits on the tool itself, just behind its picture: it is what a finger finds the tool by.
        var stream = tool.AddComponent<ParticleEffect>();
        stream.Sprite = Kit.Picture(style.Art);
        stream.StartColor = style.Color;
        stream.SortingOrder = ToolOrder + 3;
        Effects.ApplyStream(stream, style);
        stream.Looping = true;
        tool.AddComponent<CrumbsWhilePouring>().Crumbs = stream;
        return tool;
    }

    private static SceneObject HoldButton(SceneObject parent, string name, Vector3 at, Action press, Action release)
    {
        var o = Kit.Sprite(parent, name, "Eating/machine_button.svg", at, ButtonOrder);
        Kit.Box(o, new Vector2(0.9f, 0.9f));
        var button = o.AddComponent<Button>();
        button.AddPress(press);
        button.AddRelease(release);
        Kit.Wiggle(o, "touch");
        o.SetActive(false);
        return o;
    }

    private static SceneObject AreaHand(SceneObject parent, string name, Vector3 at)
    {
        var hand = Effects.HintHand(parent.World, name, at, HandOrder, active: false);
        hand.SetParent(parent, keepWorldPosition: false);
        hand.Transform.LocalPosition = at;
        return hand;
    }

    private static void Spin(SceneObject o, Vector3 to, float time, LoopKind loop)
    {
        var spin = o.AddComponent<RotateHelper>();
        spin.FinalScale = to;
        spin.time = time;
        spin.loopType = loop;
        spin.Enabled = false;
    }

    /// <summary>A tool that waits, frozen and still, until the line brings it.</summary>
    private static void ParkedTool(SceneObject o, Vector2 box, Vector2 offset = default)
    {
        FeedingTool(o, box);
        o.GetComponent<BoxCollider>()!.Offset = offset;
        Park(o);
    }

    private static void Park(SceneObject o)
    {
        o.GetComponent<Drag4>()!.isStop = true;
        o.GetComponent<ScaleHelper2>()!.Enabled = false;
        Visuals.EnableBoxCollider(o, false);
    }

    /// <summary>The contacts no tool handles.</summary>
    private static void BuildWiring(EatingManager m)
    {
        var boy = m.currentCharacter;
        // A bib laid on the chest is put on; a bib just put on ("Finish") stays quiet until it is picked up again.
        boy.Find(RigPose.Body + "/" + EatingManager.BibPlaceName)!.AddComponent<ContactWiring>()
            .On(ToolMoment.ContactBegins, otherTag: EatingManager.BibTag, act: (place, bib) => m.changeBib(bib, place));

        // The ice cream at the mouth is eaten, its scoop brought up to the lips; the glass of shake is drunk.
        // A spoon that touches the mouth comes up so its scoop tips between the lips, not at the chin.
        boy.Find(RigPose.Head + "/" + EatingManager.MouthName)!.AddComponent<ContactWiring>()
            .On(ToolMoment.ContactBegins, other: EatingManager.IceCreamName, act: (mouth, ice) =>
            {
                m.EatIceCream();
                GlideSoThat(ice, ice, 0f, mouth.Transform.Position - new Vector3(0f, ScoopAboveMiddle + ScoopBelowMouth, 0f));
            })
            .On(ToolMoment.ContactBegins, other: EatingManager.ShakeGlassName, act: (_, glass) => m.drinkingshake(glass))
            .On(ToolMoment.ContactBegins, other: EatingManager.SpoonName, act: (mouth, spoon) =>
                GlideSoThat(spoon, spoon.GetChild(0), SpoonTip, mouth.Transform.Position - new Vector3(0f, ScoopBelowMouth, 0f)));

        // Pieces, milk and sugar dropped into the blender's jar.
        m.machine.GetChild(1).AddComponent<ContactWiring>()
            .On(ToolMoment.ContactBegins, otherTag: EatingManager.PartTag, act: (jug, piece) => m.PartIn(piece, jug))
            .On(ToolMoment.ContactBegins, other: EatingManager.MilkBottleName, act: (_, tool) => m.JugCollider(tool))
            .On(ToolMoment.ContactBegins, other: EatingManager.ShakeSugarName, act: (_, tool) => m.JugCollider2(tool));

        // Cat food held over the bowl is poured in: the box settles beside it so the crumbs fall inside.
        m.catFoodTool.World.Find(EatingManager.CatBowlName)!.AddComponent<ContactWiring>()
            .On(ToolMoment.ContactBegins, other: EatingManager.CatFoodName, act: (bowl, food) =>
            {
                m.CatFoodCollider(food, bowl);
                GlideSoThat(food, food.FindChild("Crumbs")!, CatFoodTilt, bowl.Transform.Position + CrumbsLeaveAbove);
            });
    }

    /// <summary>How far the spoon tips at the mouth, and the cat food box over the bowl (degrees, as their clips turn them).</summary>
    private const float SpoonTip = -22f, CatFoodTilt = -75f;
    /// <summary>The scoop of the ice cream above the cone's middle, and how far below the mouth's middle a scoop is put.</summary>
    private const float ScoopAboveMiddle = 0.6f, ScoopBelowMouth = 0.12f;
    /// <summary>Where the crumbs leave the tipped box: up and to the left of the bowl, so they arc into its middle.</summary>
    private static readonly Vector3 CrumbsLeaveAbove = new(-0.2f, 1.15f, 0f);

    /// <summary>
    /// Glides a tool the step starts on so that one point of it, turned as its clip is about to turn the
    /// tool, comes to the target.
    /// </summary>
    private static void GlideSoThat(SceneObject tool, SceneObject point, float turnDegrees, Vector3 target)
    {
        var offset = point.Transform.Position - tool.Transform.Position;
        float a = turnDegrees * MathF.PI / 180f;
        var turned = new Vector3(offset.X * MathF.Cos(a) - offset.Y * MathF.Sin(a), offset.X * MathF.Sin(a) + offset.Y * MathF.Cos(a), 0f);
        var at = target - turned;
        Tween.MoveTo(tool, new Vector3(at.X, at.Y, tool.Transform.Position.Z), 0.25f, Ease.EaseOutQuad);
    }
}

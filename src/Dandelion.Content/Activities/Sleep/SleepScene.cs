using System.Globalization;
using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Content.Rigs;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>
/// Bedtime ("sleepLevel"): in the dressing room the character, still teary, is dressed for the night; the
/// tick takes it to bed, where the light switch, the blanket, the blanket and toy grids, the bedside toy,
/// the basket for the small toys, the music icon and the alarm clock all play.
/// </summary>
public static class SleepScene
{
    // Drawing layers, back to front (the character's parts from CharacterOrder up).
    private const int RoomOrder = -100, WindowOrder = -90, GlowOrder = -80, BedBackOrder = 50, CharacterOrder = 100,
        BedFrontOrder = 130, SpreadOrder = 131, BlanketOrder = 140, ToyOrder = 150, DarkOrder = 300, MoonOrder = 301, EffectOrder = 500;

    private static readonly Vector3 CharacterAt = new(0f, -0.2f, 0f);
    /// <summary>Where the hand points, from the right tear: the wet cheek just beside it.</summary>
    private static readonly Vector3 TearsHintAt = new(0.12f, -0.12f, 0f);
    private const int HintOrder = 450;
    private const float CharacterScale = 0.6f;

    /// <summary>The bed's pieces and the room's props, in world units.</summary>
    private static readonly Vector3 BedBackAt = new(0f, -0.45f, 0f), BedFrontAt = new(0f, -2.15f, 0f), SpreadAt = new(0f, -2.75f, 0f),
        WindowAt = new(-5.0f, 2.7f, 0f), MoonAt = new(-4.55f, 3.05f, 0f), GlowAt = new(-5.09f, 0.69f, 0f), BasketAt = new(4.3f, -3.65f, 0f);

    /// <summary>Canvas places: the dressing grid, the tick, the bed's control column, the grids' shown place, the pop-ups.</summary>
    private static readonly Vector2 DressGridAt = new(-620, -20), TickAt = new(560, -170), SwitchAt = new(470, 130),
        GridShownAt = new(830, -40), MinigameAt = new(-420, 150), AlarmAt = new(380, 300);
    private static readonly float[] ColumnRows = { 180, 40, -100, -240, -380 };
    private static readonly float[] GridRows = { 285, 95, -95, -285 };

    /// <summary>The night clothes, in the order of the clothes controls "0" to "2".</summary>
    private static readonly string[] Clothes = { "Sleep/pyjamas.svg", "Sleep/nightgown.svg", "Sleep/sleepsuit.svg" };
    private static readonly string[] Blankets = { "Sleep/blanket_0.svg", "Sleep/blanket_1.svg", "Sleep/blanket_2.svg", "Sleep/blanket_3.svg" };
    private static readonly string[] Toys = { "Sleep/teddy.svg", "Sleep/night_light.svg", "Sleep/puzzle_box.svg", "Sleep/rocket.svg" };
    private static readonly string[] Balloons = { "Common/balloon_red.svg", "Common/balloon_yellow.svg", "Common/balloon_green.svg", "Common/balloon_blue.svg" };

    /// <summary>The character's own names: its clothes holder, tears, closed eyes and the idle that leaves its arms free.</summary>
    public const string ShirtsName = "shirts", LeftTearName = "leftWheep", RightTearName = "righttWheep", CloseEyeName = "closeEye",
        BedIdleState = "bedIdle", RestState = "rest";

    public static void Build(World world)
    {
        Common.Place(world);
        // The tears' sound is a soft whimper here, kept going until the tears dry.
        SoundBankBuilder.Build(world, configure: o => o
            .Recipe(nameof(SoundManager.BlastSound), "whimper")
            .Loop(nameof(SoundManager.BlastSound), true));
        var m = world.CreateObject(nameof(SleepManager)).AddComponent<SleepManager>();

        BuildStage(world, m);
        BuildCharacters(world, m);
        BuildBed(world, m);
        m.fullScreenEffect = Effects.Celebration(world, order: EffectOrder);

        var canvas = Kit.Canvas(world);
        BuildDressing(canvas, m);
        BuildBedControls(canvas, m);
        BuildGrids(canvas, m);
        BuildMinigame(canvas, m);
        BuildAlarm(canvas, m);
        Common.HomeButton(canvas, m.Home);
        m.applyEffect = BuildSparkleLayer(world);
    }

    private static void BuildStage(World world, SleepManager m)
    {
        var bg = Kit.Sprite(world, nameof(SleepManager.bg), "Sleep/dressing_room.svg", new Vector3(0, 0, 10), RoomOrder);
        m.bg = bg.GetComponent<SpriteRenderer>()!;
        m.firstbg = Kit.Picture("Sleep/dressing_room.svg");
        m.secondbg = Kit.Picture("Sleep/bedroom.svg");
    }

    // ---- the characters ----------------------------------------------------------------------------

    private static void BuildCharacters(World world, SleepManager m)
    {
        int count = CharacterRig.Sets.Length;
        int chosen = Cast.Current(world.Settings, count);
        m.characters = new SceneObject[count];
        m.shirts = new SceneObject[count];
        m.leftWheep = new SceneObject[count];
        m.righttWheep = new SceneObject[count];
        for (int c = 0; c < count; c++)
        {
            var rig = BuildCharacter(world, m, c);
            rig.SetActive(c == chosen);
            m.characters[c] = rig;
        }
        m.closeEye = BuildClosedEyes(m.characters[chosen], chosen);
    }

    private static SceneObject BuildCharacter(World world, SleepManager m, int c)
    {
        var set = CharacterRig.Sets[c];
        var (torso, _) = Torso(set);
        var rig = CharacterRig.Build(world, new RigOptions
        {
            Name = "Character" + c,
            Character = c,
            Position = CharacterAt,
            Scale = CharacterScale,
            BaseOrder = CharacterOrder,
            IdleState = BedIdleState,
            States = { (BedIdleState, BedIdle) },
            Extras =
            {
                (ShirtsName, RigPose.Body, torso),
                (LeftTearName, RigPose.Head, Tear(set.EyeLeft, set)),
                (RightTearName, RigPose.Head, Tear(set.EyeRight, set)),
                (CloseEyeName, RigPose.Head, Vector3.Zero),
            },
        });
        BuildBodyClap(rig.GetChild(0));
        m.shirts[c] = BuildClothes(rig.Find(RigPose.Body + "/" + ShirtsName)!, set);
        m.leftWheep[c] = TearArt(rig.Find(RigPose.Head + "/" + LeftTearName)!);
        m.righttWheep[c] = TearArt(rig.Find(RigPose.Head + "/" + RightTearName)!);
        var dry = rig.AddComponent<DryTearsOnTap>();
        dry.Sleep = m;
        // A hand that points at the wet cheek, bobbing, until a finger dries the tears.
        var cheek = m.righttWheep[c].Transform.Position + TearsHintAt;
        dry.Hand = Effects.HintHand(world, "TearsHint" + c, cheek, HintOrder, active: false);
        // The baby answers a tap on its head or its tummy: there too the tap dries the tears.
        foreach (var half in new[] { BabyController.UpperName, BabyController.LowerName })
            if (rig.FindChild(half) is { } part) part.AddComponent<DryTearsOnTap>().Sleep = m;
        return rig;
    }

    /// <summary>The middle of the torso from the body's pivot, and how much wider than the boy's it is.</summary>
    private static (Vector3 At, float Scale) Torso(CharacterArtSet set)
    {
        float midY = (set.ShoulderLeft.Y + set.BodyPivot.Y) / 2f - 8f;
        float scale = (set.ShoulderRight.X - set.ShoulderLeft.X) / 176f;
        return (new Vector3(0f, (set.BodyPivot.Y - midY) / Kit.CanvasUnitsPerWorld, 0f), scale);
    }

    private static Vector3 Tear(CanvasPoint eye, CharacterArtSet set) =>
        new((eye.X - set.Neck.X) / Kit.CanvasUnitsPerWorld, (set.Neck.Y - eye.Y) / Kit.CanvasUnitsPerWorld - 0.45f, 0f);

    private static SceneObject TearArt(SceneObject tear)
    {
        Kit.Sprite(tear, "Drop", "Spa/water_drop.svg", Vector3.Zero, CharacterOrder + (int)CharacterPart.HairDried, 0.5f);
        Tween.MoveTo(tear.GetChild(0), new Vector3(0, -0.18f, 0), 0.8f, Ease.EaseInOutSine, 0f, LoopKind.PingPong, local: true);
        return tear;
    }

    /// <summary>The night clothes over the torso, one picture per clothes control, none worn at the start.</summary>
    private static SceneObject BuildClothes(SceneObject holder, CharacterArtSet set)
    {
        var (_, scale) = Torso(set);
        for (int i = 0; i < Clothes.Length; i++)
        {
            var piece = Kit.Sprite(holder, i.ToString(CultureInfo.InvariantCulture), Clothes[i], Vector3.Zero,
                CharacterOrder + (int)CharacterPart.Body, scale);
            piece.SetActive(false);
        }
        return holder;
    }

    /// <summary>The closed-eyes picture of the chosen head, apart from the blinking one, shown while the character sleeps.</summary>
    private static SceneObject BuildClosedEyes(SceneObject rig, int c)
    {
        var eyes = rig.Find(RigPose.Head + "/" + CloseEyeName)!;
        var blink = rig.Find(RigPose.EyesClosed)!;
        eyes.Transform.LocalPosition = blink.Transform.LocalPosition;
        var sr = eyes.AddComponent<SpriteRenderer>();
        sr.Sprite = blink.GetComponent<SpriteRenderer>()!.Sprite;
        sr.SortingOrder = CharacterOrder + (int)CharacterPart.EyesClosed;
        eyes.SetActive(false);
        _ = c;
        return eyes;
    }

    /// <summary>The body's own animator claps the hands when new clothes go on; the rig's idle leaves the arms to it.</summary>
    private static void BuildBodyClap(SceneObject body)
    {
        var animator = body.AddComponent<Animator>();
        animator.AddState(RestState, new AnimationClip(RestState, 1f, loop: true));
        animator.AddState(SleepManager.ClapState, new AnimationClip(SleepManager.ClapState, 1.2f)
            .Rotation("ArmLeft", (0f, 0f), (0.2f, -140f), (0.4f, -110f), (0.6f, -140f), (0.8f, -110f), (1.0f, -140f), (1.2f, 0f))
            .Rotation("ArmRight", (0f, 0f), (0.2f, 140f), (0.4f, 110f), (0.6f, 140f), (0.8f, 110f), (1.0f, 140f), (1.2f, 0f))
            .Event(1.2f, nameof(RigIdle.BackToIdle)));
        animator.DefaultState = RestState;
        body.AddComponent<RigIdle>().IdleState = RestState;
    }

    /// <summary>A calm breath and a slow nod: nothing on the arms.</summary>
    private static AnimationClip BedIdle(RigPose p) => new AnimationClip(BedIdleState, 3f, loop: true)
        .Scale(RigPose.Body, (0f, Vector3.One), (1.5f, new Vector3(1.02f, 0.98f, 1f)), (3f, Vector3.One))
        .Rotation(RigPose.Head, (0f, 0f), (0.75f, 3f), (2.25f, -3f), (3f, 0f));

    // ---- the bed stage -----------------------------------------------------------------------------

    private static void BuildBed(World world, SleepManager m)
    {
        var stage = Kit.Empty(world, nameof(SleepManager.secondWorking), Vector3.Zero);
        m.secondWorking = stage;
        BuildRoomLights(stage, m);
        Kit.Sprite(stage, "BedBack", "Sleep/bed_back.svg", BedBackAt, BedBackOrder);
        Kit.Sprite(stage, "BedFront", "Sleep/bed_front.svg", BedFrontAt, BedFrontOrder);
        var spread = Kit.Sprite(stage, nameof(SleepManager.Blankit2), Blankets[0], SpreadAt, SpreadOrder);
        spread.Transform.LocalScale = new Vector3(1.02f, 0.55f, 1f);
        m.Blankit2 = spread.GetComponent<SpriteRenderer>()!;
        BuildBlanket(stage, m);
        BuildBedsideToy(stage, m);
        BuildBasket(stage, m);
        stage.SetActive(false);
    }

    /// <summary>The window lit and dark, the moon in it, the lamp's glow, and the dark that falls over the room.</summary>
    private static void BuildRoomLights(SceneObject stage, SleepManager m)
    {
        m.bg1 = Kit.Sprite(stage, nameof(SleepManager.bg1), "Sleep/window_lit.svg", WindowAt, WindowOrder);
        m.bg2 = Kit.Sprite(stage, nameof(SleepManager.bg2), "Sleep/window_dark.svg", WindowAt, WindowOrder);
        m.bg2.SetActive(false);
        m.moon = Kit.Sprite(stage, nameof(SleepManager.moon), "Sleep/moon.svg", MoonAt, MoonOrder, 0.9f);
        m.moon.SetActive(false);
        m.Bulb = Kit.Sprite(stage, nameof(SleepManager.Bulb), "Sleep/glow.svg", GlowAt, GlowOrder);
        var dark = Kit.Sprite(stage, nameof(SleepManager.blackLayer), "Sleep/dark.svg", Vector3.Zero, DarkOrder);
        dark.Transform.LocalScale = new Vector3(20f / (64f / Kit.CanvasUnitsPerWorld), 11f / (64f / Kit.CanvasUnitsPerWorld), 1f);
        dark.GetComponent<SpriteRenderer>()!.Color = Color.White.WithAlpha(0.6f);
        dark.SetActive(false);
        m.blackLayer = dark;
    }

    /// <summary>The upper blanket: pressed, it is pulled up or down (never carried).</summary>
    private static void BuildBlanket(SceneObject stage, SleepManager m)
    {
        var blanket = Kit.Sprite(stage, SleepManager.BlanketName, Blankets[0], SleepManager.BlanketDown, BlanketOrder);
        Kit.Box(blanket, new Vector2(7.4f, 2.2f), new Vector2(0f, 0.5f));
        blanket.AddComponent<Drag>().isStop = true;
        m.Blankit1 = blanket.GetComponent<SpriteRenderer>()!;
    }

    /// <summary>The bedside toy (the teddy at first) and the two small toys that go in the basket.</summary>
    private static void BuildBedsideToy(SceneObject stage, SleepManager m)
    {
        var toy = Kit.Sprite(stage, SleepManager.TeddyName, Toys[0], SleepManager.ToyHome, ToyOrder + 1, 0.8f);
        toy.Tag = SleepManager.ToyTag;
        Kit.Box(toy, new Vector2(1.4f, 1.5f));
        toy.AddComponent<Drag>().isStop = true;
        // The night light's stars: played by a press while the toy is the night light.
        for (int i = 0; i < 2; i++)
        {
            var stars = Effects.Sparkles(toy, "Stars" + i, new Vector3(i == 0 ? -0.3f : 0.3f, 0.4f, 0), i == 0 ? Palette.Sun : Palette.White,
                ToyOrder + 5, "Common/star.svg", burst: 8);
            stars.StartSpeed = 1.6f;
            stars.StartLifetime = 1.4f;
            stars.Gravity = new Vector2(0, 0.6f);
        }
        m.toy = toy;

        SmallToy(stage, SleepManager.FirstToyName, "Spa/ball.svg", SleepManager.FirstToyHome, 0.8f);
        SmallToy(stage, SleepManager.SecondToyName, "Spa/duck.svg", SleepManager.SecondToyHome, 0.8f);
    }

    private static void SmallToy(SceneObject stage, string name, string art, Vector3 at, float scale)
    {
        var t = Kit.Sprite(stage, name, art, at, ToyOrder, scale);
        t.Tag = SleepManager.SmallToyTag;
        Kit.BoxFromSprite(t, 0.9f);
        t.AddComponent<Drag>();
    }

    /// <summary>The basket on the floor; its "item" shows a toy dropped in it for a while.</summary>
    private static void BuildBasket(SceneObject stage, SleepManager m)
    {
        var basket = Kit.Sprite(stage, "Basket", "Sleep/basket.svg", BasketAt, ToyOrder + 2);
        var item = Kit.Sprite(basket, SleepManager.ItemName, "Spa/ball.svg", new Vector3(0, 0.45f, 0), ToyOrder + 1, 0.8f);
        item.GetComponent<SpriteRenderer>()!.Enabled = false;
        Kit.Box(item, new Vector2(2.0f, 1.8f), new Vector2(0, -0.3f));
        _ = m;
    }

    // ---- the canvas ---------------------------------------------------------------------------------

    private static string Index(int i) => i.ToString(CultureInfo.InvariantCulture);

    private static SceneObject Cell(SceneObject parent, string name, Vector2 at, float size = 170f) =>
        Kit.Image(parent, name, "Spa/tool_cell.svg", at, new Vector2(size, size));

    /// <summary>The clothes shelf on the left and the big tick that takes the character to bed.</summary>
    private static void BuildDressing(SceneObject canvas, SleepManager m)
    {
        var grid = Kit.Image(canvas, nameof(SleepManager.DressGrid), "Diaper/shelf.svg", DressGridAt, new Vector2(250, 700));
        float[] rows = { 215, 0, -215 };
        for (int i = 0; i < Clothes.Length; i++)
        {
            var cell = Cell(grid, "Cell" + i, new Vector2(0, rows[i]), 190f);
            Kit.Button(cell, Index(i), Clothes[i], Vector2.Zero, m.changeDress, new Vector2(130, 160));
        }
        m.DressGrid = grid;
        m.Dressdone = Kit.Button(canvas, nameof(SleepManager.Dressdone), "Diaper/tick.svg", TickAt, m.showbed, new Vector2(200, 200));
        m.Dressdone.SetActive(false);
    }

    /// <summary>The bed's column under the home control (blankets, toys, music, alarm, back) and the light switch.</summary>
    private static void BuildBedControls(SceneObject canvas, SleepManager m)
    {
        var column = Kit.Empty(canvas, nameof(SleepManager.secondButtonGrid), new Vector3(-835, 0, 0));
        RoundButton(column, "BlanketButton", ColumnRows[0], Blankets[1], new Vector2(104, 52), m.showBlankitGrid);
        RoundButton(column, "ToysButton", ColumnRows[1], Toys[0], new Vector2(80, 86), m.showToysGrid);
        var music = Kit.Button(column, "MusicButton", "Sleep/music.svg", new Vector2(0, ColumnRows[2]), m.MusicOnoff, new Vector2(130, 130));
        var on = Kit.Image(music, "On", "Sleep/music_on.svg", Vector2.Zero, new Vector2(130, 130));
        on.SetActive(false);
        var lullaby = music.AddComponent<MusicWhileOn>();
        lullaby.On = on;
        lullaby.Tune = SoundBankBuilder.SourceOn(music, "lullaby", loop: true);
        RoundButton(column, "AlarmButton", ColumnRows[3], "Sleep/clock.svg", new Vector2(84, 88), m.ShowAlarm);
        Kit.Button(column, "BackButton", "Common/back_button.svg", new Vector2(0, ColumnRows[4]), m.firstWorking, new Vector2(130, 130));
        column.SetActive(false);
        m.secondButtonGrid = column;

        m.LightButton = Kit.Button(canvas, nameof(SleepManager.LightButton), "Washroom/light_switch.svg", SwitchAt, m.LighOnoff, new Vector2(130, 166));
        m.LightButton.SetActive(false);
    }

    private static void RoundButton(SceneObject parent, string name, float y, string art, Vector2 size, Action press)
    {
        var b = Kit.Button(parent, name, "Sleep/round_button.svg", new Vector2(0, y), press, new Vector2(130, 130));
        Kit.Image(b, "Icon", art, new Vector2(0, 4), size);
    }

    /// <summary>The blanket and toy grids, waiting off the right edge until their control brings one in.</summary>
    private static void BuildGrids(SceneObject canvas, SleepManager m)
    {
        m.pos = Kit.Empty(canvas, nameof(SleepManager.pos), new Vector3(GridShownAt, 0));
        var aside = GridShownAt + new Vector2(SleepManager.GridAside, 0);
        m.blanketGrid = Grid(canvas, nameof(SleepManager.blanketGrid), aside, Blankets, new Vector2(150, 70), m.changeBlanket);
        m.toysGrid = Grid(canvas, nameof(SleepManager.toysGrid), aside, Toys, new Vector2(110, 118), m.changetoy);
    }

    private static SceneObject Grid(SceneObject canvas, string name, Vector2 at, string[] pictures, Vector2 size, Action press)
    {
        var grid = Kit.Image(canvas, name, "Diaper/shelf.svg", at, new Vector2(220, 800));
        for (int i = 0; i < pictures.Length; i++)
        {
            var cell = Cell(grid, "Cell" + i, new Vector2(0, GridRows[i]));
            Kit.Button(cell, Index(i), pictures[i], Vector2.Zero, press, size);
        }
        return grid;
    }

    /// <summary>The puzzle box's little game: four balloons, each showing a star when pressed.</summary>
    private static void BuildMinigame(SceneObject canvas, SleepManager m)
    {
        var game = Kit.Image(canvas, nameof(SleepManager.Minigame), "Eating/panel.svg", MinigameAt, new Vector2(440, 400));
        var items = Kit.Empty(game, "Items", Vector3.Zero);
        Vector2[] at = { new(-100, 80), new(100, 80), new(-100, -90), new(100, -90) };
        for (int i = 0; i < Balloons.Length; i++)
        {
            SceneObject? item = null;
            item = Kit.Button(items, "Item" + i, Balloons[i], at[i], () =>
            {
                item!.GetChild(0).SetActive(true);
                SoundManager.Instance?.buttonsound.Play();
            }, new Vector2(110, 150));
            Kit.Image(item, "Star", "Common/star.svg", new Vector2(0, 14), new Vector2(80, 80)).SetActive(false);
        }
        game.Transform.LocalScale = Vector3.Zero;
        m.Minigame = game;
    }

    /// <summary>The alarm clock beside the bed: two presses set its hands turning; the reload brings it back.</summary>
    private static void BuildAlarm(SceneObject canvas, SleepManager m)
    {
        var pop = Kit.Empty(canvas, nameof(SleepManager.alarmPop), new Vector3(AlarmAt, 0));
        var clock = Kit.Button(pop, "Clock", "Sleep/clock.svg", Vector2.Zero, m.SetAlarm, new Vector2(230, 240));
        Hand(clock, "LongHand", "Sleep/hand_long.svg", new Vector2(40, 150), -330f);
        Hand(clock, "ShortHand", "Sleep/hand_short.svg", new Vector2(40, 110), -120f);
        pop.SetActive(false);
        m.alarmPop = pop;
        m.alrmPop = pop;
    }

    private static void Hand(SceneObject clock, string name, string art, Vector2 size, float turn)
    {
        var hand = Kit.Empty(clock, name, new Vector3(0, -9, 0));
        Kit.Image(hand, "Art", art, new Vector2(0, size.Y / 2f - 20f), size);
        var spin = hand.AddComponent<RotateHelper>();
        spin.FinalScale = new Vector3(0, 0, turn);
        spin.time = 1.5f;
        spin.easeType = Ease.EaseOutBack;
        spin.Enabled = false;
    }

    /// <summary>Sparkles where clothes go on or a grid comes in, on a layer over the controls.</summary>
    private static ParticleEffect BuildSparkleLayer(World world)
    {
        var layer = Kit.Canvas(world, "SparkleLayer", 10);
        var fx = Effects.Sparkles(layer, nameof(SleepManager.applyEffect), Vector3.Zero, Palette.Sun, EffectOrder, burst: 18);
        fx.StartSize = 0.45f;
        return fx;
    }
}

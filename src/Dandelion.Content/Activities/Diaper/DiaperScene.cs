using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>
/// The diaper change ("DiaperLevel"): the baby sits crying on the changing mat in the nursery. The worn
/// diaper's tabs open, it goes in the bin, the care tools come in on the right and are rubbed on in turn,
/// the hand rubs everything in, and a fresh diaper from the grid goes on with its tabs closed.
/// </summary>
public static class DiaperScene
{
    // Drawing layers, back to front (the baby's parts from BabyOrder up; its layers sit just over its body).
    private const int RoomOrder = -100, MatOrder = -90, StickOrder = 40, SpinnerOrder = 41, BabyOrder = 100,
        BottomOrder = BabyOrder + 5, DirtOrder = BabyOrder + 6, PowderOrder = BabyOrder + 7, CreamOrder = BabyOrder + 8,
        FreshOrder = BabyOrder + 11, DiaperOrder = BabyOrder + 12, BinOrder = 200, HandOrder = 250, HintOrder = 400, EffectOrder = 450;

    /// <summary>Where the baby sits and how large it is.</summary>
    private static readonly Vector3 BabyAt = new(-0.4f, 0.4f, 0);
    private const float BabyScale = 0.95f;

    /// <summary>The diaper's place on the baby's body (the middle of its hips), and its tabs' hinges on the waistband.</summary>
    private static readonly Vector3 OnHips = new(0, 0.12f, 0);
    private static readonly Vector3 LeftHinge = new(-1.02f, 0.46f, 0), RightHinge = new(1.02f, 0.46f, 0);

    /// <summary>The shelves' place on the canvas; the diaper grid waits beyond the right edge.</summary>
    private static readonly Vector2 ShelfAt = new(806, -10), GridAside = new(1300, -10);
    private static readonly float[] ShelfRows = { 330, 110, -110, -330 };

    /// <summary>The care tools in order of use: cell name, picture, picture size, and what their first child sprays.</summary>
    private static readonly (string Cell, string Tool, string Art, Vector2 Size, StreamStyle Spray)[] CareTools =
    {
        ("tissue", DiaperManager.TissueName, "Eating/tissue.svg", new(130, 115), new StreamStyle
        {
            Art = "Common/sparkle.svg", Color = Palette.Sky, Spread = 360f, Speed = 1.2f, Rate = 10f, Size = 0.3f, Lifetime = 0.6f,
        }),
        (DiaperManager.PowderCellName, PowderToolName, "Diaper/powder.svg", new(96, 148), new StreamStyle
        {
            Art = "Common/dot.svg", Color = Palette.White, Direction = -90f, Spread = 40f, Speed = 1.6f, Rate = 30f, Size = 0.16f,
            Lifetime = 0.7f, Gravity = new Vector2(0, -2f),
        }),
        (DiaperManager.LotionCellName, LotionToolName, "Diaper/lotion.svg", new(96, 155), new StreamStyle
        {
            Art = "Spa/water_drop.svg", Color = Palette.Pink, Direction = -90f, Spread = 30f, Speed = 1.2f, Rate = 8f, Size = 0.28f,
            Lifetime = 0.6f, Gravity = new Vector2(0, -4f),
        }),
        (DiaperManager.RashCellName, RashToolName, "Diaper/rash_tube.svg", new(89, 155), StreamStyle.Foam with
        {
            Direction = -90f, Spread = 30f, Speed = 1.2f, Rate = 12f, Size = 0.35f,
        }),
    };

    private const int FreshDiapers = 4;

    /// <summary>The care tools after the tissue (the controller knows them by their cells).</summary>
    public const string PowderToolName = "powderTool", LotionToolName = "lotionTool", RashToolName = "rashTool";

    public static void Build(World world)
    {
        Common.Place(world);
        // Sounds this scene starts and never stops are one-shots, whatever their recipes become.
        SoundBankBuilder.Build(world, configure: o => o
            .Loop(nameof(SoundManager.BubbleGen), false)
            .Loop(nameof(SoundManager.BlastSound), false)
            .Loop(nameof(SoundManager.DropSound), false));
        var managerObject = world.CreateObject("DiaperManager");
        var m = managerObject.AddComponent<DiaperManager>();
        BuildOwnSounds(world, managerObject, m);

        BuildRoom(world);
        var body = BuildBaby(world, m);
        BuildWornDiaper(body, m);
        BuildFreshTabs(m);
        BuildBin(world, m);
        BuildSpinner(world, m);
        BuildRubbingHand(world, m);
        m.FullScreenEffect = BuildSparkleShower(world);
        BuildHints(world, m);

        var canvas = Kit.Canvas(world);
        BuildToolShelf(canvas, m);
        BuildDiaperGrid(canvas, m);
        BuildBar(canvas, m);
        BuildTick(canvas, m);
        Common.HomeButton(canvas, m.Home);
    }

    /// <summary>The baby's own voice: a whimper as the scene opens, and a giggle once it feels better.</summary>
    private static void BuildOwnSounds(World world, SceneObject holder, DiaperManager m)
    {
        m.CryingSound = SoundBankBuilder.Source(world, holder, nameof(DiaperManager.CryingSound), "whimper");
        m.CryingSound.PlayOnStart = true;
        m.HappySound = SoundBankBuilder.Source(world, holder, nameof(DiaperManager.HappySound), "giggle");
    }

    private static void BuildRoom(World world)
    {
        Kit.Sprite(world, "Nursery", "Diaper/nursery.svg", new Vector3(0, 0, 10), RoomOrder);
        Kit.Sprite(world, "Mat", "Diaper/mat.svg", new Vector3(-0.4f, -2.45f, 0), MatOrder);
    }

    /// <summary>The baby from the shared rig, with its layers on the hips and its body collider. Returns its body.</summary>
    private static SceneObject BuildBaby(World world, DiaperManager m)
    {
        var baby = CharacterRig.Build(world, new RigOptions
        {
            Name = "Baby",
            Character = 2,
            Position = BabyAt,
            Scale = BabyScale,
            BaseOrder = BabyOrder,
            IdleState = WriggleState,
            States = { (CryState, Crying), (WriggleState, Wriggling), (DiaperManager.ClapState, Clapping) },
            Transitions =
            {
                (WriggleState, CryState, DiaperManager.HappyParameter, false),
                (CryState, WriggleState, DiaperManager.HappyParameter, true),
            },
            Extras =
            {
                ("Bottom", RigPose.Body, OnHips),
                (nameof(DiaperManager.Dirtylayer), RigPose.Body, OnHips),
                (nameof(DiaperManager.PowderLayer), RigPose.Body, OnHips),
                (nameof(DiaperManager.PowderLayer2), RigPose.Body, OnHips),
                (DiaperManager.BodyName, RigPose.Body, OnHips),
                (DiaperManager.DiaperName, RigPose.Body, OnHips),
                (TearsName, RigPose.Head, Vector3.Zero),
            },
        });
        m.BabyAnimtor = baby.GetComponent<Animator>()!;
        var body = baby.Find(RigPose.Body)!;

        Layer(body, "Bottom", "Diaper/bare_bottom.svg", BottomOrder, 1f);
        m.Dirtylayer = Layer(body, nameof(DiaperManager.Dirtylayer), "Diaper/dirt.svg", DirtOrder, 1f);
        m.PowderLayer = Layer(body, nameof(DiaperManager.PowderLayer), "Diaper/powder_layer.svg", PowderOrder, 0f);
        m.PowderLayer2 = Layer(body, nameof(DiaperManager.PowderLayer2), "Diaper/cream_layer.svg", CreamOrder, 0f);

        // The body collider the tools look for; its picture is the fresh diaper, hidden until one is on.
        var dummy = Layer(body, DiaperManager.BodyName, "Diaper/worn_0.svg", FreshOrder, 1f);
        dummy.GetComponent<SpriteRenderer>()!.Enabled = false;
        Kit.Box(dummy, new Vector2(3.0f, 3.3f), new Vector2(0, 0.8f));
        dummy.SetActive(false);
        m.DummyCollider = dummy;
        m.diaperImages = Enumerable.Range(0, FreshDiapers).Select(i => Kit.Picture($"Diaper/worn_{i}.svg")).ToArray();

        BuildTears(baby.Find(RigPose.Head + "/" + TearsName)!);
        return body;
    }

    private static SceneObject Layer(SceneObject body, string name, string art, int order, float alpha)
    {
        var o = body.FindChild(name)!;
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = Kit.Picture(art);
        sr.SortingOrder = order;
        sr.Color = Color.White.WithAlpha(alpha);
        return o;
    }

    // The baby's moods, keyed on the rig's parts; the tears under the head show only while it cries.
    private const string CryState = "Crying", WriggleState = "Wriggle", TearsName = "Tears";
    private const string Tears = RigPose.Head + "/" + TearsName;

    private static void BuildTears(SceneObject tears)
    {
        Vector3[] at = { new(-0.55f, 0.62f, 0), new(0.55f, 0.62f, 0) };
        for (int i = 0; i < at.Length; i++)
            Kit.Sprite(tears, "Tear" + i, "Spa/water_drop.svg", at[i], BabyOrder + (int)Rigs.CharacterPart.HairDried, 0.55f);
        tears.SetActive(false);
    }

    /// <summary>Eyes shut, the mouth turned down and open, tears and a sobbing shake.</summary>
    private static AnimationClip Crying(RigPose p)
    {
        var body = p.RestOf(RigPose.Body);
        var sob = new Vector3(0, 0.06f, 0);
        var wail = new Vector3(1.15f, -0.85f, 1f);
        return new AnimationClip(CryState, 1.6f, loop: true)
            .Active(RigPose.EyesClosed, (0f, true))
            .Active(Tears, (0f, true))
            .Position(Tears, (0f, Vector3.Zero), (0.8f, new Vector3(0, -0.12f, 0)), (1.6f, Vector3.Zero))
            .Scale(RigPose.Mouth, (0f, wail), (0.4f, wail * 0.85f + new Vector3(0, 0, 0.15f)), (0.8f, wail), (1.2f, wail * 0.85f + new Vector3(0, 0, 0.15f)), (1.6f, wail))
            .Rotation(RigPose.Head, (0f, 0f), (0.2f, 4f), (0.4f, -4f), (0.6f, 3f), (0.8f, 0f), (1.6f, 0f))
            .Position(RigPose.Body, (0f, body), (0.2f, body + sob), (0.4f, body), (0.6f, body + sob), (0.8f, body), (1.6f, body))
            .Rotation(RigPose.ArmLeft, (0f, -20f), (0.8f, -30f), (1.6f, -20f))
            .Rotation(RigPose.ArmRight, (0f, 20f), (0.8f, 30f), (1.6f, 20f));
    }

    /// <summary>A happy wriggle: a big smile, kicking legs and waving arms.</summary>
    private static AnimationClip Wriggling(RigPose p) => new AnimationClip(WriggleState, 1.2f, loop: true)
        .Active(RigPose.EyesClosed, (0f, false))
        .Active(Tears, (0f, false))
        .Scale(RigPose.Mouth, (0f, new Vector3(1.2f, 1.25f, 1f)), (0.6f, new Vector3(1.1f, 1.1f, 1f)), (1.2f, new Vector3(1.2f, 1.25f, 1f)))
        .Rotation(RigPose.Body, (0f, 0f), (0.3f, 3f), (0.9f, -3f), (1.2f, 0f))
        .Rotation(RigPose.Head, (0f, 0f), (0.3f, -4f), (0.9f, 4f), (1.2f, 0f))
        .Rotation(RigPose.LegLeft, (0f, 0f), (0.3f, -22f), (0.6f, 0f), (0.9f, -12f), (1.2f, 0f))
        .Rotation(RigPose.LegRight, (0f, 0f), (0.3f, 12f), (0.6f, 0f), (0.9f, 22f), (1.2f, 0f))
        .Rotation(RigPose.ArmLeft, (0f, -30f), (0.6f, -70f), (1.2f, -30f))
        .Rotation(RigPose.ArmRight, (0f, 30f), (0.6f, 70f), (1.2f, 30f));

    /// <summary>A fresh diaper on: hands clapped over the head, a little bounce.</summary>
    private static AnimationClip Clapping(RigPose p)
    {
        var body = p.RestOf(RigPose.Body);
        var up = new Vector3(0, 0.25f, 0);
        return CharacterRig.OneShot(DiaperManager.ClapState, 1.4f)
            .Active(RigPose.EyesClosed, (0f, false))
            .Active(Tears, (0f, false))
            .Rotation(RigPose.ArmLeft, (0f, 0f), (0.2f, -150f), (0.4f, -120f), (0.6f, -150f), (0.8f, -120f), (1.0f, -150f), (1.4f, 0f))
            .Rotation(RigPose.ArmRight, (0f, 0f), (0.2f, 150f), (0.4f, 120f), (0.6f, 150f), (0.8f, 120f), (1.0f, 150f), (1.4f, 0f))
            .Position(RigPose.Body, (0f, body), (0.35f, body + up), (0.7f, body), (1.05f, body + up), (1.4f, body))
            .Scale(RigPose.Mouth, (0f, Vector3.One), (0.2f, new Vector3(1.3f, 1.4f, 1f)), (1.2f, new Vector3(1.3f, 1.4f, 1f)), (1.4f, Vector3.One));
    }

    /// <summary>The worn diaper on the hips: frozen with its box off until both tabs are open; its clip squashes it into the bin.</summary>
    private static void BuildWornDiaper(SceneObject body, DiaperManager m)
    {
        var diaper = body.FindChild(DiaperManager.DiaperName)!;
        var sr = diaper.AddComponent<SpriteRenderer>();
        sr.Sprite = Kit.Picture("Diaper/diaper_worn.svg");
        sr.SortingOrder = DiaperOrder;
        Kit.Box(diaper, new Vector2(2.6f, 1.5f)).Enabled = false;
        diaper.AddComponent<Drag>().isStop = true;
        Kit.Pulse(diaper, new Vector3(1.08f, 1.08f, 1), 0.5f).Enabled = false;
        var squash = diaper.AddComponent<LegacyAnimation>();
        squash.Clip = new AnimationClip("squash", 0.7f)
            .Scale("", (0f, Vector3.One), (0.2f, new Vector3(1.15f, 0.7f, 1)), (0.7f, Vector3.Zero))
            .Rotation("", (0f, 0f), (0.7f, -40f));
        squash.PlayAutomatically = false;
        squash.Enabled = false;
        m.Diaper = diaper;

        Tab(diaper, DiaperManager.LeftStripName, DiaperManager.StripTag, LeftHinge, Vector3.Zero, DiaperOrder + 1);
        Tab(diaper, DiaperManager.RightStripName, DiaperManager.StripTag, RightHinge, Vector3.Zero, DiaperOrder + 1);
    }

    /// <summary>The fresh diaper's tabs on the baby, drawn open until a tap closes them; shown by the tick.</summary>
    private static void BuildFreshTabs(DiaperManager m)
    {
        var dummy = m.DummyCollider;
        m.LeftStrip = Tab(dummy, "NewLeftStrip", DiaperManager.FreshStripTag, LeftHinge, DiaperManager.LeftOpen, DiaperOrder + 1);
        m.RightStrip = Tab(dummy, "NewRightStrip", DiaperManager.FreshStripTag, RightHinge, DiaperManager.RightOpen, DiaperOrder + 1);
        m.LeftStrip.SetActive(false);
        m.RightStrip.SetActive(false);
        dummy.AddComponent<FreshDiaperTabs>().Diaper = m;
    }

    /// <summary>A tab that acts on a press where it is (never carried), with a glowing hint as its first child.</summary>
    private static SceneObject Tab(SceneObject parent, string name, string tag, Vector3 hinge, Vector3 angles, int order)
    {
        var tab = Kit.Sprite(parent, name, "Diaper/tab.svg", hinge, order);
        tab.Tag = tag;
        tab.Transform.LocalEulerAngles = angles;
        var hint = Effects.Sparkles(tab, "Hint", new Vector3(0, -0.35f, 0), Palette.Sun, order + 1, burst: 4);
        hint.Looping = true;
        hint.PlayOnStart = true;
        hint.Duration = 0.6f;
        hint.StartSpeed = 0.9f;
        hint.StartSize = 0.3f;
        Kit.Box(tab, new Vector2(1.3f, 1.4f), new Vector2(0, -0.3f));
        tab.AddComponent<Drag>().isStop = true;
        return tab;
    }

    private static void BuildBin(World world, DiaperManager m)
    {
        var bin = Kit.Sprite(world, DiaperManager.BinName, "Diaper/bin.svg", DiaperManager.BinAway, BinOrder);
        Kit.Box(bin, new Vector2(2.0f, 2.4f));
        m.bin = bin;
    }

    /// <summary>The pinwheel on its stick in the corner: it spins by itself and faster at every press.</summary>
    private static void BuildSpinner(World world, DiaperManager m)
    {
        var at = new Vector3(-7.2f, -0.3f, 0);
        Kit.Sprite(world, "SpinnerStick", "Diaper/spinner_stick.svg", at + new Vector3(0, -1.45f, 0), StickOrder, 0.8f);
        var spinner = Kit.Sprite(world, DiaperManager.SpinnerName, "Diaper/spinner.svg", at, SpinnerOrder, 0.85f);
        Kit.Circle(spinner, 1.2f);
        var body = spinner.AddComponent<RigidBody>();
        body.Inertia = 0.01f;
        body.AngularDrag = 0.6f;
        spinner.AddComponent<Drag>().isStop = true;
        Kit.Wiggle(spinner, nameof(SoundManager.ToySound));
        m.spinner = spinner;
    }

    /// <summary>The rubbing hand waits below the screen until the four tools are done.</summary>
    private static void BuildRubbingHand(World world, DiaperManager m)
    {
        var hand = Kit.Sprite(world, DiaperManager.HandName, "Diaper/rubbing_hand.svg", DiaperManager.HandIn + new Vector3(0, -6f, 0), HandOrder, 0.85f);
        Kit.Box(hand, new Vector2(2.0f, 2.3f));
        hand.AddComponent<Drag>();
        m.RubbingHand = hand;
    }

    /// <summary>A big burst of stars and sparkles where a step is done (the bin, the baby).</summary>
    private static ParticleEffect BuildSparkleShower(World world)
    {
        var fx = Effects.Sparkles(world, nameof(DiaperManager.FullScreenEffect), Vector3.Zero, Palette.White, EffectOrder, "Common/star.svg", burst: 40);
        fx.StartColors = Palette.Festive;
        fx.StartSpeed = 4.5f;
        fx.StartSize = 0.5f;
        fx.StartLifetime = 1.1f;
        fx.Gravity = new Vector2(0, -2.5f);
        fx.ShapeSize = new Vector2(1.5f, 1.5f);
        var cheer = fx.Object.AddComponent<SoundWithEffect>();
        cheer.Sound = SoundBankBuilder.SourceOn(fx.Object, "sparkle");
        return fx;
    }

    private static void BuildHints(World world, DiaperManager m)
    {
        m.DiaperHand = Effects.HintHand(world, nameof(DiaperManager.DiaperHand), m.Diaper.Transform.Position + new Vector3(0.3f, 0, 0), HintOrder, active: false);
        m.DummyHand = Effects.HintHand(world, nameof(DiaperManager.DummyHand), m.DummyCollider.Transform.Position + new Vector3(0.2f, 0.2f, 0), HintOrder, active: false);
    }

    /// <summary>The care tools' shelf on the right: tissue box, powder, lotion, rash cream; only the tissue is usable at first.</summary>
    private static void BuildToolShelf(SceneObject canvas, DiaperManager m)
    {
        // The shelf takes no press: the tissue, its picture off until pulled out, is found by its collider alone.
        var shelf = Kit.Image(canvas, nameof(DiaperManager.ToolsGrid), "Diaper/shelf.svg", ShelfAt, new Vector2(280, 940));
        m.pos = Kit.Empty(canvas, nameof(DiaperManager.pos), new Vector3(ShelfAt, 0));
        var cells = new SceneObject[CareTools.Length];
        for (int i = 0; i < CareTools.Length; i++)
        {
            var (cellName, toolName, art, size, spray) = CareTools[i];
            var cell = Kit.Image(shelf, cellName, "Spa/tool_cell.svg", new Vector2(0, ShelfRows[i]), new Vector2(180, 180));
            cell.Tag = DiaperManager.CellTag;
            cell.Transform.LocalScale = i == 0 ? DiaperManager.ToolScale : Vector3.Zero;
            Kit.Pulse(cell, new Vector3(0.97f, 0.97f, 1), 0.6f).Enabled = i == 0;

            var tool = Kit.Image(cell, toolName, art, Vector2.Zero, size);
            tool.Tag = DiaperManager.ToolTag;
            Kit.Box(tool, new Vector2(160, 170)).Enabled = i == 0;
            tool.AddComponent<Drag>();
            Effects.Stream(tool, "Spray", new Vector3(0, -70, 0), spray, 0);
            cells[i] = cell;
        }
        // The tissue waits hidden in its box and shows once it is pulled out.
        var tissue = cells[0].GetChild(0);
        tissue.GetComponent<Image>()!.Enabled = false;
        tissue.Transform.LocalPosition = Vector3.Zero;
        Kit.Image(cells[0], "TissueBox", "Eating/tissue_box.svg", new Vector2(0, -22), new Vector2(176, 120));
        shelf.SetActive(false);
        m.ToolsGrid = shelf;
        m.Tools = cells;
    }

    /// <summary>The fresh diapers' shelf, beyond the right edge until the hand is done; its slots pop up one by one.</summary>
    private static void BuildDiaperGrid(SceneObject canvas, DiaperManager m)
    {
        var grid = Kit.Image(canvas, nameof(DiaperManager.DiaperGrid), "Diaper/shelf.svg", GridAside, new Vector2(280, 940));
        var slots = new SceneObject[FreshDiapers];
        for (int i = 0; i < FreshDiapers; i++)
        {
            var slot = Kit.Image(grid, "Slot" + i, "Spa/tool_cell.svg", new Vector2(0, ShelfRows[i]), new Vector2(180, 180));
            slot.Transform.LocalScale = Vector3.Zero;
            var pop = slot.AddComponent<ScaleHelper2>();
            pop.FinalScale = Vector3.One;
            pop.easeType = Ease.EaseOutBack;
            pop.time = 0.3f;
            pop.Enabled = false;
            var diaper = Kit.Image(slot, i.ToString(System.Globalization.CultureInfo.InvariantCulture), $"Diaper/fresh_{i}.svg", Vector2.Zero, new Vector2(112, 150));
            diaper.Tag = DiaperManager.DiaperTag;
            Kit.Box(diaper, new Vector2(160, 170));
            diaper.AddComponent<Drag>();
            slots[i] = slot;
        }
        grid.SetActive(false);
        m.DiaperGrid = grid;
        m.Diapers = slots;
    }

    /// <summary>The rubbing bar at the top: shown while a tool or the hand rubs, never moved by a touch.</summary>
    private static void BuildBar(SceneObject canvas, DiaperManager m)
    {
        var bar = Kit.Empty(canvas, nameof(DiaperManager.StatusSlider), new Vector3(-40, 420, 0));
        var slider = Kit.ProgressBar(bar, new Vector2(420, 40), Palette.White, Palette.Mint);
        Kit.Image(bar, "Frame", "Eating/bar_frame.svg", Vector2.Zero, new Vector2(446, 70));
        bar.SetActive(false);
        m.StatusSlider = slider;
    }

    /// <summary>The big tick on the baby's tummy once a fresh diaper is on: its press brings the tabs.</summary>
    private static void BuildTick(SceneObject canvas, DiaperManager m)
    {
        var tummy = (BabyAt + new Vector3(0, -0.3f, 0)) * Kit.CanvasUnitsPerWorld;
        var tick = Kit.Button(canvas, nameof(DiaperManager.diaperdone), "Diaper/tick.svg", new Vector2(tummy.X + 250, tummy.Y), m.showStrip, new Vector2(190, 190));
        tick.SetActive(false);
        m.diaperdone = tick;
    }
}

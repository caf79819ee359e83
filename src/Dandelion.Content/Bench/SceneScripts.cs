using System.Numerics;
using Dandelion.Content;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Bench;

/// <summary>One thing the finger (or the script) does: a tap, a tool held on a target, or a direct call.</summary>
public sealed record Gesture(int Start, int End, Func<World, SceneObject?> Tool, Func<World, SceneObject?>? Target, string Label)
{
    public Action<World>? Call { get; init; }
    public bool IsTap => Target == null && Call == null && End <= Start + 1;
}

/// <summary>
/// A scene's busiest moment as a child would make it: a timeline of gestures in frames from the load,
/// then a cycle of gestures repeated for as long as the run lasts. The single pointer goes down, follows
/// the tool to its target in a few frames, circles on it while held and goes up.
/// </summary>
public sealed class SceneScript
{
    private const int Approach = 8;

    private readonly List<Gesture> _once = new();
    private readonly List<Gesture> _cycle = new();
    private readonly HashSet<string> _missing = new();
    private int _cycleStart = int.MaxValue, _period = 1;
    private Gesture? _held;
    private SceneObject? _target;
    private Vector3 _from;
    private ScriptedFinger? _finger;
    private World? _fingerWorld;

    public SceneScript(string description) { Description = description; }

    public string Description { get; }
    public IReadOnlyCollection<string> Missing => _missing;

    /// <summary>What the finger is doing this frame: the gesture held, or "no gesture".</summary>
    public string Doing => _held?.Label ?? "no gesture";

    public SceneScript Once(Gesture g) { _once.Add(g); return this; }

    public SceneScript Cycle(int start, int period, params Gesture[] gestures)
    {
        _cycleStart = start;
        _period = period;
        _cycle.AddRange(gestures);
        return this;
    }

    /// <summary>Queues this frame's pointer events (call before the frame's step).</summary>
    public void Before(World w, int frame)
    {
        foreach (var g in _once) Drive(w, g, frame);
        if (frame >= _cycleStart)
        {
            int local = (frame - _cycleStart) % _period;
            foreach (var g in _cycle) Drive(w, g, local);
        }
    }

    private void Drive(World w, Gesture g, int f)
    {
        if (f < g.Start || f > g.End) return;
        if (g.Call != null)
        {
            if (f == g.Start) g.Call(w);
            return;
        }
        if (f == g.Start)
        {
            var tool = Resolve(w, g.Tool, g.Label);
            if (tool == null || _held != null) return;
            _held = g;
            // Looked up once per gesture: a name search each frame would be the script's cost, not the scene's.
            _target = g.Target == null ? null : Resolve(w, g.Target, g.Label + " target");
            _from = tool.Transform.Position;
            Finger(w).Down(_from);
            return;
        }
        if (!ReferenceEquals(_held, g)) return;
        if (g.IsTap || f == g.End)
        {
            Finger(w).Up();
            _held = null;
            return;
        }
        Vector3 at = _from;
        if (g.Target != null)
        {
            if (_target == null || _target.IsDestroyed || !_target.ActiveInHierarchy) return;
            at = _target.Transform.Position;
        }
        int step = f - g.Start;
        Vector3 point;
        if (step <= Approach) point = Vector3.Lerp(_from, at, step / (float)Approach);
        else
        {
            // A small circle on the target, so the tool keeps moving as a hand does.
            float a = step * 0.2f;
            point = at + new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * (g.Target == null ? 0.6f : 0.15f);
        }
        Finger(w).MoveTo(point);
    }

    /// <summary>The script's finger on this world (a new one when the bench hands it a new world).</summary>
    private ScriptedFinger Finger(World w)
    {
        if (_finger == null || !ReferenceEquals(_fingerWorld, w)) (_finger, _fingerWorld) = (new ScriptedFinger(w), w);
        return _finger;
    }

    private SceneObject? Resolve(World w, Func<World, SceneObject?> find, string label)
    {
        var o = find(w);
        if (o == null || o.IsDestroyed || !o.ActiveInHierarchy)
        {
            _missing.Add(label);
            return null;
        }
        return o;
    }

    // ---- the scenes ----------------------------------------------------------------------------

    /// <summary>The timeline a scene's descriptor gives; a scene without one is refused, never played by a stand-in.</summary>
    public static SceneScript For(string scene) =>
        Descriptors.For(scene)?.Bench?.Invoke() ?? throw new ArgumentException($"{scene} has no bench timeline in its descriptor", nameof(scene));

    internal static Func<World, SceneObject?> Named(string name) => w => w.Find(name);

    internal static Gesture Tap(int at, string name) => new(at, at + 1, Named(name), null, name);

    internal static Gesture Tap(int at, string label, Func<World, SceneObject?> find) => new(at, at + 1, find, null, label);

    internal static Gesture Hold(int from, int to, string tool, string target) =>
        new(from, to, Named(tool), Named(target), tool + " on " + target);

    /// <summary>
    /// The bath: the tap turned on (after 5 s the bubble target opens and the celebration falls), then
    /// in turn the bubble bottle held on its target, the water gun fired, the dryer held on the head and
    /// the tap turned again, every 10 s.
    /// </summary>
    internal static SceneScript Spa() => new SceneScript("tap on; bubble bottle on its target; gun; dryer on the head; tap again")
        .Once(Tap(20, SpaManager.TapName))
        .Once(Hold(40, 300, Drag2.DryerName, Drag2.HeadName))
        .Once(Tap(310, Drag2.GunName))
        .Once(Hold(390, 590, Drag2.BubbleBottleName, Drag2.BubbleTargetName)) // the target shows 6 s after the tap
        .Cycle(600, 600,
            Hold(0, 300, Drag2.BubbleBottleName, Drag2.BubbleTargetName),
            Tap(310, Drag2.GunName),
            Hold(320, 560, Drag2.DryerName, Drag2.HeadName),
            Tap(570, SpaManager.TapName));

    /// <summary>
    /// The check-up's busiest step: the tissue box brought in at once, then the tissue rubbed on the runny nose
    /// (the bar filling, the drips fading, the rub sound) for 4 s and lifted, every 5 s. The bar is emptied at
    /// the start of each pass, so the wipe never completes and the rubbing goes on for the whole run.
    /// </summary>
    internal static SceneScript Doctor() => new SceneScript("tissue rubbed on the nose, lifted, again")
        .Once(new Gesture(10, 10, _ => null, null, "bring the tissues in")
        {
            Call = _ => { if (LiveDoctor() is { } d) Tween.MoveTo(d.tissueBox, checkUpManager.TissueBoxAt, 0.5f, Ease.Linear); },
        })
        .Cycle(60, 300,
            new Gesture(0, 0, _ => null, null, "empty the bar") { Call = _ => { if (LiveDoctor() is { } d) d.statusSlider.Value = 0f; } },
            Hold(10, 250, checkUpManager.TissueName, checkUpManager.MouthName));

    private static checkUpManager? LiveDoctor() => checkUpManager.Instance is { Object.IsDestroyed: false } d ? d : null;

    /// <summary>A piece of the first fruit carried into the blender's jar.</summary>
    private static Gesture Piece(int at, int k) =>
        new(at, at + 20, w => EatingManager.Instance?.fruits[0].GetChild(k), Named(EatingManager.JugName), "piece " + k + " into the jar");

    /// <summary>
    /// The kitchen: two bites of the apple, the tissue held on the dirty mouth, the cat fed, a milkshake
    /// made and drunk, then porridge chosen (the scene restarts on it) and, every 10 s, a spoonful, the wipe
    /// and the cat again.
    /// </summary>
    internal static SceneScript Eating() => new SceneScript("apple bites; tissue on the mouth; cat fed; a milkshake made and drunk; porridge: spoonful, wipe, cat every 10 s")
        .Once(Hold(150, 200, "Apple", EatingManager.MouthName))
        .Once(Hold(360, 410, "Apple", EatingManager.MouthName))
        .Once(Hold(600, 780, EatingManager.TissueName, EatingManager.MouthName))
        .Once(Hold(800, 850, EatingManager.CatFoodName, EatingManager.CatBowlName))
        // The milkshake: a fruit cut, its pieces, milk and sugar in the jar, the blender held to the end, the drink.
        .Once(Tap(1000, "FruitButton"))
        .Once(Tap(1040, "fruit 0", w => EatingManager.Instance?.ShakeGrid.FindChild("0")))
        .Once(Hold(1100, 1290, EatingManager.KnifeName, "Fruit0"))
        .Once(Piece(1330, 2)).Once(Piece(1420, 1)).Once(Piece(1510, 0))
        .Once(Hold(1600, 1620, EatingManager.MilkBottleName, EatingManager.JugName))
        .Once(Hold(1950, 1970, EatingManager.ShakeSugarName, EatingManager.JugName))
        .Once(Hold(2280, 2800, EatingManager.MachineButtonName, EatingManager.MachineButtonName))
        .Once(Hold(2850, 2870, EatingManager.ShakeGlassName, EatingManager.MouthName))
        .Once(Tap(3200, "FoodButton"))
        .Once(Tap(3260, "3"))
        .Cycle(3400, 600,
            Hold(0, 40, EatingManager.SpoonName, EatingManager.MouthName),
            Hold(300, 480, EatingManager.TissueName, EatingManager.MouthName),
            Hold(500, 540, EatingManager.CatFoodName, EatingManager.CatBowlName));

    /// <summary>
    /// Tooth brushing: the tube onto the brush, then the brush scrubbed on the mouth for 2 s at a time with the
    /// foam and the bar, set back each time so the bar never fills and brushing goes on all run.
    /// </summary>
    internal static SceneScript Brushing() => new SceneScript("paste on the brush; the brush scrubbed on the mouth, the bar kept from filling")
        .Once(Hold(40, 60, BrushLevel.PasteName, BrushLevel.BrushName))
        .Cycle(320, 130,
            new Gesture(0, 0, _ => null, null, "bar set back") { Call = _ => { if (BrushLevel.instance is { } b) b.StatusSlider.Value = 0f; } },
            Hold(2, 122, BrushLevel.BrushName, BrushLevel.MouthColliderName));

    /// <summary>
    /// The washroom with the girl: the right door, the light, the toilet and its twelve seconds, the flush,
    /// the soap on every patch, the shower running, the towel on every drop; then taps in the hall.
    /// </summary>
    internal static SceneScript Washroom()
    {
        var s = new SceneScript("door, light, toilet, flush; soap on every patch; the shower running; the towel on every drop")
            .Once(Tap(60, WashRoomManager.RightDoorName))
            .Once(Tap(240, "LightSwitch"))
            .Once(Tap(300, WashRoomManager.ToiletName))
            .Once(Tap(1040, WashRoomManager.FlushName));
        for (int i = 0; i < 9; i++) s.Once(Hold(1300 + i * 40, 1330 + i * 40, WashRoomManager.SoapName, "Foam" + i));
        s.Once(Tap(1680, WashRoomManager.ShowerName));
        for (int i = 0; i < 7; i++) s.Once(Hold(2040 + i * 40, 2070 + i * 40, WashRoomManager.TowelName, "Drop" + i));
        return s.Cycle(2400, 120, Tap(0, WashRoomManager.RightDoorName));
    }

    /// <summary>
    /// Hide and seek: once the character has hidden (4 s), the five places are tapped in turn, one a
    /// second; the right one brings the character out and it hides again, so every part of the cycle runs.
    /// </summary>
    internal static SceneScript HideSeek() => new SceneScript("the five hiding places tapped in turn, one a second")
        .Cycle(270, 300,
            Tap(0, HideAndSeek.SofaName),
            Tap(60, HideAndSeek.BallName),
            Tap(120, HideAndSeek.TableName),
            Tap(180, HideAndSeek.PlantName),
            Tap(240, HideAndSeek.BoxName));

    private static Func<World, SceneObject?> Under(string parent, string child) => w => w.Find(parent)?.FindChild(child);

    /// <summary>
    /// Dress-up: every category opened in turn and two of its items put on (sparkles, sounds, a clap and a hop
    /// each), the camera flashed, every 8 s.
    /// </summary>
    internal static SceneScript DressUp()
    {
        var gestures = new List<Gesture>();
        for (int k = 0; k < 4; k++)
        {
            string kind = k.ToString(System.Globalization.CultureInfo.InvariantCulture);
            string grid = Content.Scenes.DressUpScene.GridName(k);
            gestures.Add(Tap(k * 120, "category " + kind, Under(Content.Scenes.DressUpScene.CategoriesName, kind)));
            gestures.Add(Tap(k * 120 + 45, grid + " item 1", Under(grid, "1")));
            gestures.Add(Tap(k * 120 + 85, grid + " item 4", Under(grid, "4")));
        }
        gestures.Add(Tap(470, "CameraButton"));
        return new SceneScript("each category opened, two items put on; the camera; every 8 s").Cycle(120, 480, gestures.ToArray());
    }

    /// <summary>
    /// The garden: each of the five kinds opened, two looks chosen and back, one kind a second and a half;
    /// the star appears on the first round and is left shining.
    /// </summary>
    internal static SceneScript Garden()
    {
        string[] kinds = { Level4Manager.ShedName, Level4Manager.UmbrellaName, Level4Manager.KaleenName, Level4Manager.PotName, Level4Manager.ChairName };
        var gestures = new List<Gesture>();
        for (int k = 0; k < kinds.Length; k++)
        {
            string kind = kinds[k];
            gestures.Add(Tap(k * 160, kind + " entry", Under("SelectionGrid", kind)));
            gestures.Add(Tap(k * 160 + 65, kind + " look 1", w => Level4Manager.instance?.Grids.FirstOrDefault(g => g.Name == kind)?.FindChild("1")));
            gestures.Add(Tap(k * 160 + 80, kind + " look 3", w => Level4Manager.instance?.Grids.FirstOrDefault(g => g.Name == kind)?.FindChild("3")));
            gestures.Add(Tap(k * 160 + 95, kind + " back", w => Level4Manager.instance?.Grids.FirstOrDefault(g => g.Name == kind)?.FindChild("Back")));
        }
        return new SceneScript("each kind opened, two looks chosen, back; one kind every 2.5 s").Cycle(130, 800, gestures.ToArray());
    }

    /// <summary>
    /// The diaper change: both tabs opened, the worn diaper into the bin, then the tissue rubbed on the baby
    /// for 2 s at a time with its sparkles, the bar and the rubbing sound, the bar set back so it never fills,
    /// and the spinner pressed between goes.
    /// </summary>
    private static SleepManager? Bed => SleepManager.Instance;

    private static Gesture TapIn(int at, string label, Func<SleepManager, SceneObject> find) =>
        Tap(at, label, _ => Bed is { } m ? find(m) : null);

    /// <summary>
    /// Bedtime: dressed, to bed, the blanket up and the light off; then every 12 s the two grids in turn
    /// with a blanket and the puzzle box chosen, a star found, the duck in the basket and the light off and on.
    /// </summary>
    internal static SceneScript Sleep() => new SceneScript("dressed, to bed, blanket up, light off; grids, blanket, puzzle box, star, duck in the basket, light")
        .Once(TapIn(30, "sleep suit", m => m.DressGrid.GetChild(2).GetChild(0)))
        .Once(TapIn(100, "tick", m => m.Dressdone))
        .Once(Tap(200, SleepManager.BlanketName))
        .Once(TapIn(280, "light off", m => m.LightButton))
        .Cycle(900, 720,
            TapIn(0, "blanket grid", m => m.secondButtonGrid.GetChild(0)),
            TapIn(40, "blanket", m => m.blanketGrid.GetChild(1).GetChild(0)),
            TapIn(100, "toys grid", m => m.secondButtonGrid.GetChild(1)),
            TapIn(140, "puzzle box", m => m.toysGrid.GetChild(2).GetChild(0)),
            TapIn(200, "star", m => m.Minigame.GetChild(0).GetChild(1)),
            TapIn(240, "bedside toy", m => m.toy),
            Hold(300, 330, SleepManager.SecondToyName, SleepManager.ItemName),
            TapIn(600, "light off", m => m.LightButton),
            TapIn(660, "light on", m => m.LightButton));

    internal static SceneScript Diaper() => new SceneScript("tabs open, diaper in the bin; the tissue rubbed on the baby, the bar kept from filling; the spinner")
        .Once(Tap(30, DiaperManager.LeftStripName))
        .Once(Tap(40, DiaperManager.RightStripName))
        .Once(Hold(80, 100, DiaperManager.DiaperName, DiaperManager.BinName))
        .Cycle(360, 160,
            new Gesture(0, 0, _ => null, null, "bar set back") { Call = _ => { if (DiaperManager.Instance is { } d) d.StatusSlider.Value = 0f; } },
            Hold(2, 122, DiaperManager.TissueName, DiaperManager.BodyName),
            Tap(140, DiaperManager.SpinnerName));
    /// The truck workshop on truck 0: the first two batches delivered (gears, hum, gauge) and carried into
    /// their slots, the sparks between them; then, every 2 s, an extra carried to the bench and let go, so it
    /// glides home with its slot lit and hidden again, and the truck is never finished (no reload in the run).
    /// </summary>
    internal static SceneScript Truck()
    {
        // The slots show only while their part is held, so the finger aims at the part's place in the truck's shadow.
        static Gesture Carry(int from, int part) =>
            new(from, from + 30, _ => Content.Scenes.TruckMoments.Part(part), _ => LiveTruck()?.TruckLook.GetChild(0).GetChild(part), "part " + part + " into its slot");
        return new SceneScript("chassis, wheels, cab and body carried in; an extra carried to the bench and back, every 2 s")
            .Once(Carry(170, 0)).Once(Carry(215, 1)).Once(Carry(260, 2))
            .Once(Carry(580, 3)).Once(Carry(625, 4))
            .Cycle(940, 120, new Gesture(0, 90, _ => Content.Scenes.TruckMoments.Part(5), w => w.Find("Base"), "an extra to the bench"));
    }

    private static AssemblyManager? LiveTruck() => AssemblyManager.Instance is { Object.IsDestroyed: false } m ? m : null;

    /// <summary>
    /// The shape puzzle: the four shapes of the board carried onto their outlines, four balloons popped
    /// as they rise, and next pressed, so the curtain closes on the next board, every 12 s (the tenth
    /// next reloads the scene).
    /// </summary>
    /// <summary>
    /// Toy playing: the four pieces fitted (the playground opens a second later), then every 15 s the
    /// jumper, the swing, the pony, the spring horse, the slide and the ball in turn, the train, two
    /// piano keys, the truck on the mat and the drum.
    /// </summary>
    internal static SceneScript Playing() => new SceneScript("pieces fitted; rides in turn; train; piano; truck on the mat; drum")
        .Once(PuzzleFit(30, 0)).Once(PuzzleFit(80, 1)).Once(PuzzleFit(130, 2)).Once(PuzzleFit(180, 3))
        .Cycle(400, 900,
            Tap(0, PlayingManager.JumperName), Tap(150, PlayingManager.PeengName), Tap(300, PlayingManager.PonyName),
            Tap(420, PlayingManager.HorseName), Tap(540, PlayingManager.WoodName), Tap(660, PlayingManager.BallName),
            Tap(700, PlayingManager.TrainName), Tap(720, "Key1"), Tap(740, "Key5"),
            Hold(760, 800, PlayingManager.TruckName, PlayingManager.ItemName), Tap(820, PlayingManager.DrumName));

    private static Gesture PuzzleFit(int at, int i) => new(at, at + 40, _ => PuzzlePiece(i), Named(Content.Scenes.PlayingScene.SpotName + i), "piece " + i);

    private static SceneObject? PuzzlePiece(int i)
    {
        var board = PlayingManager.Instance?.grid;
        if (board == null) return null;
        string name = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int k = 0; k < board.ChildCount; k++)
        {
            var c = board.GetChild(k);
            if (c.Name == name && c.Tag == PlayingManager.PieceTag) return c;
        }
        return null;
    }

    internal static SceneScript ShapePuzzle() => new SceneScript("a board filled; balloons popped; next; the curtain on the next board")
        .Cycle(60, 720,
            Fit(0, 0), Fit(50, 1), Fit(100, 2), Fit(150, 3),
            Tap(430, "balloon", Balloon), Tap(470, "balloon", Balloon), Tap(510, "balloon", Balloon), Tap(550, "balloon", Balloon),
            Tap(600, "NextButton"));

    /// <summary>
    /// The slush bar: orange poured with the lever held, blue poured behind it, then a ribbon, a straw and a candy
    /// put on the glass, every 10 s. The glass is emptied at the start of each pass, so it never fills and the bar stays.
    /// </summary>
    internal static SceneScript Decoration() => new SceneScript("orange poured; blue poured behind it; ribbon, straw and candy on the glass")
        .Cycle(90, 600,
            new Gesture(0, 0, _ => null, null, "glass emptied") { Call = _ => { if (DecoManager.instance is { } d) d.FillValue = 0f; } },
            Tap(10, "OrangeButton"),
            new Gesture(20, 260, Named("Lever"), null, "lever held"),
            Tap(270, "BlueButton"),
            new Gesture(280, 380, Named("Lever"), null, "lever held"),
            Hold(400, 440, DecoDrage.RibbonsName, DecoManager.RibbonColliderName),
            Tap(450, "StrawsButton"),
            Hold(460, 500, "Straw1", DecoManager.StrawColliderName),
            Tap(510, "CandyTrayButton"),
            Hold(520, 560, DecoDrage.CandiesName, DecoManager.CandyColliderName),
            Tap(570, "RibbonsButton"));

    private static Gesture Fit(int at, int shape) => new(at, at + 40, _ => BoardShape(shape), _ => OutlineFor(BoardShape(shape)), "shape " + shape);

    private static SceneObject? BoardShape(int i)
    {
        var m = ShapeManager.Instance;
        return m == null || m.CurrentActivity >= m.WoodGroups.Length ? null : m.WoodGroups[m.CurrentActivity].GetChild(i);
    }

    private static SceneObject? OutlineFor(SceneObject? shape)
    {
        var m = ShapeManager.Instance;
        return m == null || shape == null || m.CurrentActivity >= m.PlanesGrid.Length ? null : m.PlanesGrid[m.CurrentActivity].FindChild(shape.Name);
    }

    /// <summary>
    /// The slush kitchen's juice, every 28 s: the knife on the board, the four pieces into the juicer, the
    /// three bottles poured in, mixed, and the juicer emptied into its tank (streams, layers and tweens at once).
    /// </summary>
    internal static SceneScript Slush() => new SceneScript("a fruit cut; its pieces juiced; three pours; mixed; emptied into its tank")
        .Cycle(60, 1700,
            Hold(0, 40, SlushMaking.KnifeName, SlushMaking.BoardName),
            Piece(380), Piece(450), Piece(520), Piece(590),
            new Gesture(790, 820, _ => SlushMaking.instance?.MakingTools[0], JuicerOpening, "water"),
            new Gesture(960, 990, _ => SlushMaking.instance?.MakingTools[1], JuicerOpening, "lemonade"),
            new Gesture(1130, 1160, _ => SlushMaking.instance?.MakingTools[2], JuicerOpening, "syrup"),
            Tap(1300, "mixButton"),
            new Gesture(1490, 1530, _ => SlushMaking.instance?.JocerMachine, ShownTank, "juicer on its tank"));

    private static Gesture Piece(int at) => new(at, at + 20, _ => NextPiece(), JuicerOpening, "piece");

    private static SceneObject? JuicerOpening(World w) => SlushMaking.instance?.JocerMachine.GetChild(1);

    /// <summary>The next piece on the board: the first of the shown fruit's pieces not yet in the juicer.</summary>
    private static SceneObject? NextPiece()
    {
        var m = SlushMaking.instance;
        if (m == null) return null;
        foreach (var group in new[] { m.FruitSlice1, m.FruitSlice2, m.FruitSlice3, m.FruitSlice4 })
            if (group.ActiveSelf && group.ChildCount > 0) return group.GetChild(0);
        return null;
    }

    private static SceneObject? ShownTank(World w)
    {
        var m = SlushMaking.instance;
        if (m == null) return null;
        foreach (var tank in new[] { m.Hole1, m.Hole2, m.Hole3, m.Hole4 })
            if (tank.ActiveSelf && tank.GetComponent<BoxCollider>() is { Enabled: true }) return tank;
        return null;
    }

    private static SceneObject? InPanel(World w, Func<Game.MainPage, SceneObject> panel, string path)
    {
        var page = LivePage();
        return page == null ? null : panel(page).Find(path);
    }

    private static SceneObject? Balloon(World w)
    {
        foreach (var r in w.Roots)
            if (r.Name == "Balloon" && r.ActiveInHierarchy && !r.IsDestroyed) return r;
        return null;
    }

    /// <summary>
    /// The main page: balloons and clouds run; the activity panel opens, then the character panel, both
    /// close, and balloons are popped while the panels are shut (a card under a balloon would start the bath), every 10 s.
    /// </summary>
    internal static SceneScript MainPage() => new SceneScript("activity panel and character panel open and close; balloons popped; sun tapped")
        .Cycle(60, 600,
            new Gesture(0, 0, _ => null, null, "open the activity panel") { Call = _ => LivePage()?.ShowSelection() },
            Tap(150, "ActivitySpaLevel"),
            Tap(270, "character panel close", w => InPanel(w, p => p.CharacterPopUp, "Slide/Close")),
            Tap(330, "activity panel close", w => InPanel(w, p => p.SelectionPopUp, "Slide/Close")),
            Tap(420, "a balloon", Balloon),
            Tap(480, "Sun"),
            Tap(540, "a balloon", Balloon));

    private static Game.MainPage? LivePage() => Game.MainPage.Instance is { Object.IsDestroyed: false } p ? p : null;

    /// <summary>The selection screen: the panel opens by itself; the character panel opens and closes, the panel closes and opens again, every 10 s.</summary>
    internal static SceneScript Selection() => new SceneScript("character panel opens and closes; activity panel closes and reopens; sun tapped")
        .Cycle(120, 600,
            Tap(0, "ActivitySpaLevel"),
            Tap(180, "character panel close", w => InPanel(w, p => p.CharacterPopUp, "Slide/Close")),
            Tap(240, "activity panel close", w => InPanel(w, p => p.SelectionPopUp, "Slide/Close")),
            Tap(360, "SelectionButton"),
            Tap(500, "Sun"));

    /// <summary>
    /// The picture page: two backgrounds changed (each with the celebration and the clap), the photo taken,
    /// then a line drawn across the frame every 2 s, so the drawing keeps growing to its limit.
    /// </summary>
    internal static SceneScript Picture() => new SceneScript("two backgrounds; the photo; a line drawn across the frame, again")
        .Once(Tap(20, "3"))
        .Once(Tap(90, "5"))
        .Once(Tap(160, "CameraButton"))
        .Cycle(220, 120, Hold(0, 90, "blackLayer", "pop"));

    /// <summary>The car factory, choosing no car: the pages flipped on and back, a standing car tapped for its sound.</summary>
    internal static SceneScript CarFactory() => new SceneScript("next, next, a car tapped, back, back")
        .Cycle(30, 240,
            Tap(0, "Next"),
            Tap(50, "Next"),
            Tap(100, "Car2"),
            Tap(150, "Back"),
            Tap(200, "Back"));

    /// <summary>The race: the car tapped to hop with its horn every second while the road scrolls; it reaches the flag at 8 s.</summary>
    internal static SceneScript Race() => new SceneScript("the car hops every second")
        .Cycle(30, 60, Tap(0, Dandelion.Content.Scenes.RacingScene.CarName));

    /// <summary>A scene without a script of its own: each of its colliders in turn is held and circled for 2.5 s.</summary>
    internal static SceneScript AnyScene()
    {
        int next = 0;
        SceneObject? PickTool(World w)
        {
            var tools = new List<SceneObject>();
            foreach (var c in w.AllComponents)
                if (c is Collider col && col.IsActiveAndEnabled && col.Object.GetComponent<Button>() == null) tools.Add(col.Object);
            return tools.Count == 0 ? null : tools[next++ % tools.Count];
        }
        return new SceneScript("generic: each collider in turn held and circled")
            .Cycle(60, 240, new Gesture(0, 150, PickTool, null, "a collider"));
    }
}

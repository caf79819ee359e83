using System.Globalization;
using System.Numerics;
using System.Text;
using Dandelion.Content;
using Dandelion.Desktop.Hosting;
using Dandelion.Desktop.Overlays;
using Dandelion.Desktop.Safety;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Desktop.Tools;

internal sealed class MonkeyOptions
{
    public int Events { get; init; } = 20_000;
    public int Seed { get; init; } = 1;
    public required string SettingsPath { get; init; }
    /// <summary>The scenes to play in turn; every built scene when not given.</summary>
    public IReadOnlyList<string>? Scenes { get; init; }
    /// <summary>The game's scenes when not given.</summary>
    public SceneCatalog? Catalog { get; init; }
    /// <summary>Events a scene gets before the next one in turn is loaded.</summary>
    public int EventsPerVisit { get; init; } = 250;
    /// <summary>Asked before each pass: true ends the run there (a signal), with its report.</summary>
    public Func<bool>? StopRequested { get; init; }
}

/// <summary>
/// The largest counts seen during one stay in a scene, and the smallest: what the scene holds when it is
/// quietest, everything carried in from earlier stays included.
/// </summary>
internal readonly record struct VisitCounts(string Scene, int Frames, int Objects, int Routines, int Tweens,
    int FewestObjects = 0, int FewestRoutines = 0, int FewestTweens = 0);

/// <summary>What a run found.</summary>
internal sealed class MonkeyReport
{
    public int Seed { get; init; }
    public int EventsSent { get; set; }
    public long Frames { get; set; }
    public List<VisitCounts> Visits { get; } = new();
    public int Exceptions { get; set; }
    public List<string> Traces { get; } = new();
    public List<string> ErrorLines { get; } = new();
    public int ErrorCount { get; set; }
    public int Reopened { get; set; }
    public int AdsShown { get; set; }
    public int AdsClosed { get; set; }
    public int StoreLinksAsked { get; set; }
    public int StoreLinksOpened { get; set; }
    public string SettingsPath { get; init; } = "";
    public string SettingsJson { get; set; } = "";
    public List<string> Growing { get; } = new();
    public TimeSpan Elapsed { get; set; }
    /// <summary>The run was asked to stop before it had sent all its events.</summary>
    public int? StoppedAfterOf { get; set; }
    public long KeyEvents { get; set; }
    public long Chords { get; set; }
    public long OldKeysWouldFire { get; set; }
    public long CtrlChordsWouldFire { get; set; }
    public int MuteShortcuts { get; set; }
    public int FullscreenShortcuts { get; set; }
    public int QuitsThroughDialog { get; set; }
    public int OtherQuits { get; set; }

    /// <summary>A grown-up's shortcut made by chance is rarer than one in this many key events.</summary>
    public const int ShortcutRarity = 10_000;

    public int Shortcuts => MuteShortcuts + FullscreenShortcuts;
    public bool ShortcutsRare => (long)Shortcuts * ShortcutRarity < Math.Max(KeyEvents, 1);

    public bool Passed => Exceptions == 0 && Growing.Count == 0 && OtherQuits == 0 && ShortcutsRare;

    /// <summary>Nothing went wrong, and the whole run was played.</summary>
    public bool Completed => Passed && StoppedAfterOf == null;

    public VisitCounts Largest(Func<VisitCounts, int> count) =>
        Visits.Count == 0 ? default : Visits.MaxBy(count);

    public void Write(TextWriter to)
    {
        var inv = CultureInfo.InvariantCulture;
        var scenes = Visits.GroupBy(v => v.Scene).ToList();
        to.WriteLine(string.Create(inv, $"monkey: seed {Seed}, {EventsSent} events sent over {Frames} frames ({Frames / 60.0:0} s of play) in {Elapsed.TotalSeconds:0.0} s"));
        to.WriteLine(string.Create(inv, $"scenes visited: {scenes.Count} ({string.Join(", ", scenes.Select(g => $"{g.Key} {g.Count()}x"))}); the game was quit and reopened {Reopened} times"));
        to.WriteLine(string.Create(inv, $"full-screen ads shown: {AdsShown}, closed: {AdsClosed}; store links asked for: {StoreLinksAsked}, opened through the grown-ups' gate: {StoreLinksOpened}"));
        var rate = Shortcuts == 0 ? "none" : string.Create(inv, $"one in {KeyEvents / Shortcuts} key events");
        var verdict = ShortcutsRare ? "" : string.Create(inv, $": NOT rarer than one in {ShortcutRarity}");
        to.WriteLine(string.Create(inv, $"keys: {KeyEvents} key events in {Chords} chords; grown-up shortcuts fired by chance: {Shortcuts} (sound {MuteShortcuts}, full screen {FullscreenShortcuts}), {rate}{verdict}"));
        to.WriteLine(string.Create(inv, $"  for comparison, the same keys would have fired M, F11 or Alt+Enter {OldKeysWouldFire} times, Ctrl+M or Ctrl+F {CtrlChordsWouldFire} times"));
        to.WriteLine(string.Create(inv, $"quits: {QuitsThroughDialog} through the exit dialog's button, {OtherQuits} otherwise"));
        to.WriteLine(string.Create(inv, $"exceptions caught: {Exceptions}"));
        foreach (var trace in Traces.Take(5)) to.WriteLine("  " + trace.Replace("\n", "\n  ", StringComparison.Ordinal));
        if (ErrorCount > 0)
        {
            to.WriteLine(string.Create(inv, $"errors logged: {ErrorCount}"));
            foreach (var line in ErrorLines.Take(5)) to.WriteLine("  " + line);
        }
        var o = Largest(v => v.Objects);
        var r = Largest(v => v.Routines);
        var t = Largest(v => v.Tweens);
        to.WriteLine(string.Create(inv, $"largest live counts: objects {o.Objects} ({o.Scene}), routines {r.Routines} ({r.Scene}), tweens {t.Tweens} ({t.Scene})"));
        foreach (var g in scenes)
        {
            var v = g.ToList();
            to.WriteLine(string.Create(inv,
                $"  {g.Key}: {v.Count} visits; objects {v.Min(x => x.Objects)}..{v.Max(x => x.Objects)}, routines {v.Min(x => x.Routines)}..{v.Max(x => x.Routines)}, tweens {v.Min(x => x.Tweens)}..{v.Max(x => x.Tweens)}"));
        }
        to.WriteLine(Growing.Count == 0 ? "growth: none" : "growth: " + string.Join("; ", Growing));
        to.WriteLine($"settings ({SettingsPath}): {SettingsJson}");
        if (StoppedAfterOf is int asked) to.WriteLine(string.Create(inv, $"stopped when asked, after {EventsSent} of {asked} events"));
        to.WriteLine(!Passed ? "result: FAILED" : StoppedAfterOf != null ? "result: stopped before its end" : "result: passed");
    }
}

/// <summary>
/// A count keeps growing when, over the stays in one scene, every stay in the last third holds at its
/// quietest more than 20% (and more than <see cref="Slack"/>) above the most any stay of the first third
/// held at its quietest. A stay's largest count says how busy the finger kept it, which a longer or
/// busier stay raises without anything leaking; what the scene still holds at its quietest is what it
/// carried in from before, where a leak shows. Stays shorter than <see cref="ShortestStay"/> frames (a
/// tap that leaves at once) are not compared, and a scene needs <see cref="FewestStays"/> stays to be
/// judged at all.
/// </summary>
internal static class GrowthRule
{
    public const int FewestStays = 9;
    public const int ShortestStay = 30;
    public const int Slack = 3;
    public const double Margin = 0.2;

    public static bool Grows(IReadOnlyList<int> largestPerStay)
    {
        int n = largestPerStay.Count;
        if (n < FewestStays) return false;
        int third = n / 3;
        int baseline = 0;
        for (int i = 0; i < third; i++) baseline = Math.Max(baseline, largestPerStay[i]);
        double limit = Math.Max(baseline * (1 + Margin), baseline + Slack);
        for (int i = n - third; i < n; i++)
            if (largestPerStay[i] <= limit) return false;
        return true;
    }

    /// <summary>Every count that keeps growing, by scene.</summary>
    public static IEnumerable<string> Find(IEnumerable<VisitCounts> visits)
    {
        foreach (var g in visits.Where(v => v.Frames >= ShortestStay).GroupBy(v => v.Scene))
        {
            var stays = g.ToList();
            foreach (var (name, count) in new (string, Func<VisitCounts, int>)[]
                     { ("objects", v => v.FewestObjects), ("routines", v => v.FewestRoutines), ("tweens", v => v.FewestTweens) })
            {
                var series = stays.Select(count).ToList();
                if (Grows(series))
                    yield return $"{name} in {g.Key} kept growing over {series.Count} stays: {series[0]} at the quietest at first, {series[^1]} at last";
            }
        }
    }
}

/// <summary>
/// A toddler let loose on the game, headless and in-process, deterministic for a seed: every built
/// scene in turn gets its share of seeded random taps, drags, holds and back-key presses, mostly on the
/// things that answer (colliders and buttons), and scenes change as the controls make them. A full-screen
/// ad is closed once its close control shows, as a grown-up would; the exit dialog's confirm button is
/// pressed now and then, and quitting reopens the game at the next scene. Faults and the live counts of
/// each stay are gathered into a report.
/// </summary>
internal sealed class Monkey
{
    private const float AimAtThings = 0.7f;
    private const float ConfirmExitChance = 0.03f;
    private const int MaxTraces = 20;

    private readonly MonkeyOptions _options;
    private readonly Random _random;
    private readonly MonkeyReport _report;
    private readonly Queue<HostInput> _plan = new();
    private readonly List<Vector2> _targets = new();
    private readonly List<string> _scenes;
    private readonly RecordingLauncher _launcher = new();
    private readonly HeadlessWindow _window = new() { Size = new Vector2(Camera.ScreenWidth, Camera.ScreenHeight) };
    private readonly MonkeyHands _hands;
    private const float KeysChance = 0.5f;

    private SteadyGame? _game;
    private FileSettingsStore? _settings;
    private World? _world;
    private HostLoop? _loop;
    private OverlayLayer? _overlays;
    private GameLog? _log;
    private ParentalGate? _gate;
    private bool _gateWasOpen, _adWasUp;
    private double _timeBefore;     // simulated seconds of the worlds before this one
    private int _sceneIndex = -1;
    private int _visitEvents;
    private bool _down;
    private Vector2 _pointer = new(960, 540);

    // The stay under way.
    private string _stayScene = "";
    private int _stayFrames, _stayObjects, _stayRoutines, _stayTweens;
    private int _stayFewestObjects = int.MaxValue, _stayFewestRoutines = int.MaxValue, _stayFewestTweens = int.MaxValue;

    public Monkey(MonkeyOptions options)
    {
        _options = options;
        _random = new Random(options.Seed);
        _hands = new MonkeyHands(new Random(options.Seed * 131 + 5));
        _report = new MonkeyReport { Seed = options.Seed, SettingsPath = options.SettingsPath };
        var catalog = options.Catalog ?? GameContent.CreateCatalog();
        _scenes = (options.Scenes ?? catalog.Names.ToList()).ToList();
        if (_scenes.Count == 0) throw new ArgumentException("no scene to play", nameof(options));
    }

    public MonkeyReport Run()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            Open();
            while (_report.EventsSent < _options.Events)
            {
                if (_options.StopRequested?.Invoke() == true)
                {
                    _report.StoppedAfterOf = _options.Events;
                    break;
                }
                if (_plan.Count == 0) Plan();
                if (!Pass()) Reopen();
            }
            // Let the last touches play out.
            _plan.Clear();
            Idle(30);
            while (_plan.Count > 0 && Pass()) { }
            Close();
        }
        finally
        {
            SteadyGame.Restore();
        }
        _report.Growing.AddRange(GrowthRule.Find(_report.Visits));
        _report.SettingsJson = SettingsAsLeft(_options.SettingsPath);
        _report.Elapsed = watch.Elapsed;
        return _report;
    }

    /// <summary>The settings file as the run left it; a device named as the settings (/dev/zero) is never read.</summary>
    private static string SettingsAsLeft(string path)
    {
        switch (InputFile.KindOf(path))
        {
            case FileKind.Missing: return "(no file)";
            case FileKind.Regular: break;
            default: return "(not a regular file)";
        }
        try { return Encoding.UTF8.GetString(InputFile.ReadAll(path, 64 * 1024)).Trim(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"(unreadable: {LogText.Escape(e.Message)})"; }
    }

    // ---- the game, opened and closed as a child's device would ---------------------------------

    private void Open()
    {
        int run = _report.Reopened;
        _game = new SteadyGame(_options.Seed * 31 + run);
        _log = new GameLog();
        _log.AddSink(OnLog);
        _settings = new FileSettingsStore(_options.SettingsPath, _log);
        var gate = _gate = new ParentalGate(new Random(_options.Seed * 17 + run));
        var device = new DesktopDevice(new StoreLinkPolicy(BuildSettings.StoreHost), gate, _log);
        _world = new World(new WorldOptions
        {
            Seed = _options.Seed * 7919 + run,
            Settings = _settings,
            Device = device,
            Audio = new SilentHostAudio(),
            Log = _log,
        });
        GameContent.Install(_world);
        var world = _world;
        gate.UseClock(() => world.Time.RealTime);
        if (_options.Catalog != null) _world.Scenes.Catalog = _options.Catalog;
        _overlays = new OverlayLayer(gate, new AdLayer(() => _game.Ads));
        _loop = new HostLoop(_world, _window, new SilentHostAudio(), new StopwatchClock(), device, _overlays, _launcher,
            new HostLoopOptions { Frames = int.MaxValue });
        _plan.Clear();
        _down = false;
        _gateWasOpen = _adWasUp = false;
        NextVisit();
    }

    private void Close()
    {
        EndStay();
        if (_world != null)
        {
            _report.Exceptions += _world.FaultCount;
            foreach (var trace in _world.FaultTraces) AddTrace(trace);
            _timeBefore += _world.Time.RealTime;
        }
        if (_game != null)
        {
            var faults = _game.Ads.Faults;
            _report.Exceptions += faults.Count;
            foreach (var f in faults) AddTrace("house ads: " + f);
        }
        _report.StoreLinksOpened = _launcher.Opened.Count;
        if (_loop != null)
        {
            _report.MuteShortcuts += _loop.MuteToggles;
            _report.FullscreenShortcuts += _loop.FullscreenToggles;
        }
        _report.KeyEvents = _hands.KeyEvents;
        _report.Chords = _hands.Chords;
        _report.OldKeysWouldFire = _hands.OldKeysWouldFire;
        _report.CtrlChordsWouldFire = _hands.CtrlChordsWouldFire;
        _settings?.Flush();
        _settings?.Dispose();
        _settings = null;
        _world = null;
        _loop = null;
    }

    /// <summary>The game quit (or fell over): start it again at the next scene in turn.</summary>
    private void Reopen()
    {
        Close();
        _report.Reopened++;
        Open();
    }

    private void NextVisit()
    {
        EndStay();
        _sceneIndex = (_sceneIndex + 1) % _scenes.Count;
        _visitEvents = 0;
        try
        {
            _world!.Scenes.LoadNow(_scenes[_sceneIndex]);
        }
        catch (Exception e)
        {
            Escaped(e, "loading " + _scenes[_sceneIndex]);
        }
    }

    private void OnLog(LogLine line)
    {
        if (line.Level != LogLevel.Error) return;
        lock (_report)
        {
            _report.ErrorCount++;
            if (_report.ErrorLines.Count < MaxTraces) _report.ErrorLines.Add(line.Text);
            // The ad service's main-loop work is caught and logged, not counted by the world.
            if (line.Text.StartsWith("exception in ad work", StringComparison.Ordinal))
            {
                _report.Exceptions++;
                AddTrace(line.Text);
            }
        }
    }

    private void AddTrace(string trace)
    {
        if (_report.Traces.Count < MaxTraces) _report.Traces.Add(trace);
    }

    private void Escaped(Exception e, string doing)
    {
        _report.Exceptions++;
        AddTrace($"escaped while {doing} in {_world?.Scenes.ActiveName}: {e}");
    }

    // ---- one pass of the host loop ------------------------------------------------------------

    /// <summary>Hands the next planned input to the window and runs one pass; false when the game has ended.</summary>
    private bool Pass()
    {
        var input = _plan.Dequeue();
        Count(input);
        _window.NextInput = input;
        bool going;
        try
        {
            going = _loop!.RunPass();
            _game!.AfterFrame(_timeBefore + _world!.Time.RealTime);
        }
        catch (Exception e)
        {
            Escaped(e, "playing");
            return false;
        }
        _report.Frames++;
        if (!going)
        {
            // Only the exit dialog's confirm may end the game.
            if (_world.Ui.Selected is { } pressed && IsExitConfirm(pressed)) _report.QuitsThroughDialog++;
            else _report.OtherQuits++;
        }
        // A scene the controls changed to starts a stay of its own from its first frame.
        if (_world.Scenes.ActiveName != _stayScene) EndStay();
        Sample();
        Watch();
        return going;
    }

    private void Count(in HostInput input)
    {
        int events = 0;
        if (input.PointerPressed) events++;
        else if (input.PointerDown && _down && input.PointerPosition != _pointer) events++;
        if (input.PointerReleased) events++;
        if (input.BackPressed) events++;
        _down = input.PointerDown;
        _pointer = input.PointerPosition;
        events += _hands.CountKeys(input);
        _report.EventsSent += events;
        _visitEvents += events;
    }

    /// <summary>Counts the grown-ups' gate opening and full-screen ads going away.</summary>
    private void Watch()
    {
        bool gate = _gate!.IsOpen;
        if (gate && !_gateWasOpen) _report.StoreLinksAsked++;
        _gateWasOpen = gate;
        bool ad = _overlays!.Ads.State.FullScreenVisible;
        if (ad && !_adWasUp) _report.AdsShown++;
        if (!ad && _adWasUp) _report.AdsClosed++;
        _adWasUp = ad;
    }

    private void Sample()
    {
        var w = _world!;
        if (_stayScene.Length == 0) _stayScene = w.Scenes.ActiveName;
        _stayFrames++;
        int objects = 0;
        foreach (var root in w.Roots) objects += CountLive(root);
        _stayObjects = Math.Max(_stayObjects, objects);
        _stayRoutines = Math.Max(_stayRoutines, w.RoutineCount);
        _stayTweens = Math.Max(_stayTweens, w.Tweens.Count);
        _stayFewestObjects = Math.Min(_stayFewestObjects, objects);
        _stayFewestRoutines = Math.Min(_stayFewestRoutines, w.RoutineCount);
        _stayFewestTweens = Math.Min(_stayFewestTweens, w.Tweens.Count);
    }

    private static int CountLive(SceneObject o)
    {
        if (o.IsDestroyed) return 0;
        int n = 1;
        for (int i = 0; i < o.ChildCount; i++) n += CountLive(o.GetChild(i));
        return n;
    }

    private void EndStay()
    {
        if (_stayScene.Length > 0 && _stayFrames > 0)
            _report.Visits.Add(new VisitCounts(_stayScene, _stayFrames, _stayObjects, _stayRoutines, _stayTweens,
                _stayFewestObjects, _stayFewestRoutines, _stayFewestTweens));
        _stayScene = "";
        _stayFrames = _stayObjects = _stayRoutines = _stayTweens = 0;
        _stayFewestObjects = _stayFewestRoutines = _stayFewestTweens = int.MaxValue;
    }

    // ---- what the finger does next ----------------------------------------------------------------

    private void Plan()
    {
        if (_visitEvents >= _options.EventsPerVisit)
        {
            NextVisit();
            Idle(1);
            return;
        }
        var ads = _overlays!.Ads.State;
        if (ads.FullScreenVisible)
        {
            // A child taps the ad; once the close control shows, a grown-up closes it.
            if (ads.CloseVisible && _random.NextDouble() < 0.6)
            {
                var c = AdLayer.CloseControl;
                Tap(new Vector2(c.X + c.Width / 2, c.Y + c.Height / 2), 2);
            }
            else if (_random.NextDouble() < 0.5) Tap(Anywhere(), _random.Next(1, 6));
            else Idle(_random.Next(10, 40));
            return;
        }

        if (_random.NextDouble() < KeysChance)
        {
            _hands.Chord(_plan, _pointer);
            return;
        }
        FindTargets();
        double roll = _random.NextDouble();
        if (roll < 0.40) Tap(Aim(), _random.Next(1, 7));
        else if (roll < 0.70) Drag(Aim(), _random.NextDouble() < 0.5 ? Aim() : Anywhere(), _random.Next(6, 30));
        else if (roll < 0.83) Hold(Aim(), _random.Next(30, 150));
        else if (roll < 0.87) Back();
        else Idle(_random.Next(5, 60));
    }

    /// <summary>Where colliders and buttons are now, on the screen.</summary>
    private void FindTargets()
    {
        _targets.Clear();
        var w = _world!;
        foreach (var c in w.AllComponents)
        {
            if (!c.IsActiveAndEnabled || c.Object.IsDestroyed) continue;
            Vector2 at;
            if (c is Collider col) at = w.Camera.WorldToScreen(new Vector3(Vector2.Transform(col.Offset, col.Transform.LocalToWorld2D()), 0));
            else if (c is Button { Interactable: true } b)
            {
                // The exit dialog's confirm ends the game: a child finds it only now and then.
                if (IsExitConfirm(b.Object) && _random.NextDouble() >= ConfirmExitChance) continue;
                at = w.Camera.WorldToScreen(b.Transform.Position);
            }
            else continue;
            if (at.X < 0 || at.Y < 0 || at.X >= Camera.ScreenWidth || at.Y >= Camera.ScreenHeight) continue;
            _targets.Add(at);
        }
    }

    private static bool IsExitConfirm(SceneObject o)
    {
        if (o.Name != "Yes") return false;
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p.GetComponent<ExitPanel>() != null) return true;
        return false;
    }

    private Vector2 Aim()
    {
        if (_targets.Count == 0 || _random.NextDouble() >= AimAtThings) return Anywhere();
        var t = _targets[_random.Next(_targets.Count)];
        return Clamp(t + new Vector2((float)(_random.NextDouble() * 40 - 20), (float)(_random.NextDouble() * 40 - 20)));
    }

    private Vector2 Anywhere() => new((float)(_random.NextDouble() * Camera.ScreenWidth), (float)(_random.NextDouble() * Camera.ScreenHeight));

    private static Vector2 Clamp(Vector2 p) => Vector2.Clamp(p, Vector2.Zero, new Vector2(Camera.ScreenWidth - 1, Camera.ScreenHeight - 1));

    private void Tap(Vector2 at, int holdFrames)
    {
        if (_hands.QuickClick())
        {
            _plan.Enqueue(_hands.Click(at));
            return;
        }
        _plan.Enqueue(_hands.Press(at));
        for (int i = 0; i < holdFrames; i++) _plan.Enqueue(_hands.Held(at));
        Release(at);
    }

    private void Drag(Vector2 from, Vector2 to, int frames)
    {
        _plan.Enqueue(_hands.Press(from));
        for (int i = 1; i <= frames; i++)
        {
            // A small hand wobbles on the way.
            var along = Vector2.Lerp(from, to, i / (float)frames);
            var wobble = new Vector2((float)(_random.NextDouble() * 12 - 6), (float)(_random.NextDouble() * 12 - 6));
            _plan.Enqueue(_hands.Held(Clamp(along + wobble)));
        }
        for (int i = _random.Next(0, 20); i > 0; i--) _plan.Enqueue(_hands.Held(to));
        Release(Clamp(to));
    }

    private void Hold(Vector2 at, int frames)
    {
        _plan.Enqueue(_hands.Press(at));
        for (int i = 0; i < frames; i++)
        {
            // Now and then the finger shifts a little.
            var p = i % 20 == 19 ? Clamp(at + new Vector2(_random.Next(-4, 5), _random.Next(-4, 5))) : at;
            _plan.Enqueue(_hands.Held(p));
        }
        Release(at);
    }

    private void Release(Vector2 at)
    {
        foreach (var input in _hands.Release(at)) _plan.Enqueue(input);
    }

    private void Back()
    {
        _plan.Enqueue(new HostInput { BackPressed = true, PointerPosition = _pointer });
        Idle(_random.Next(1, 15));
    }

    private void Idle(int frames)
    {
        for (int i = 0; i < frames; i++) _plan.Enqueue(new HostInput { PointerPosition = _pointer });
    }

    /// <summary>Never opens anything: it only counts what the gate let through.</summary>
    private sealed class RecordingLauncher : IUrlLauncher
    {
        public List<string> Opened { get; } = new();

        public bool Open(string url)
        {
            Opened.Add(url);
            return true;
        }
    }
}

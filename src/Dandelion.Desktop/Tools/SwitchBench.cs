using System.Diagnostics;
using System.Globalization;
using Dandelion.Content;
using Dandelion.Desktop.Hosting;
using Dandelion.Runtime;
using Raylib_cs;

namespace Dandelion.Desktop.Tools;

/// <summary>One switch into a scene: the worst frame from the press until the scene had shown for a few frames, and how long it took to show.</summary>
internal readonly record struct SwitchVisit(int Round, string Scene, double WorstMs, double ShownMs);

/// <summary>What the switching run measured, as it hands it to the bench that started it.</summary>
internal sealed record SwitchResults(
    IReadOnlyList<SwitchVisit> Visits,
    IReadOnlyDictionary<string, double> SceneMedians,
    double SteadyMedian,
    int SteadyFrames,
    double BareMedian,
    int Faults)
{
    public const string Prefix = "bench-switch\t";

    public void Write(TextWriter to)
    {
        var inv = CultureInfo.InvariantCulture;
        foreach (var v in Visits) to.WriteLine(string.Create(inv, $"{Prefix}visit\t{v.Round}\t{v.Scene}\t{v.WorstMs:R}\t{v.ShownMs:R}"));
        foreach (var (scene, ms) in SceneMedians) to.WriteLine(string.Create(inv, $"{Prefix}scene\t{scene}\t{ms:R}"));
        to.WriteLine(string.Create(inv, $"{Prefix}steady\t{SteadyMedian:R}\t{SteadyFrames}"));
        to.WriteLine(string.Create(inv, $"{Prefix}bare\t{BareMedian:R}"));
        to.WriteLine(string.Create(inv, $"{Prefix}faults\t{Faults}"));
    }

    /// <summary>Reads what <see cref="Write"/> printed; lines without the prefix are skipped.</summary>
    public static SwitchResults Read(IEnumerable<string> lines)
    {
        var inv = CultureInfo.InvariantCulture;
        var visits = new List<SwitchVisit>();
        var scenes = new Dictionary<string, double>();
        double steady = double.NaN, bare = double.NaN;
        int steadyFrames = 0, faults = 0;
        foreach (var line in lines)
        {
            if (!line.StartsWith(Prefix, StringComparison.Ordinal)) continue;
            var f = line[Prefix.Length..].Split('\t');
            switch (f[0])
            {
                case "visit": visits.Add(new SwitchVisit(int.Parse(f[1], inv), f[2], double.Parse(f[3], inv), double.Parse(f[4], inv))); break;
                case "scene": scenes[f[1]] = double.Parse(f[2], inv); break;
                case "steady": steady = double.Parse(f[1], inv); steadyFrames = int.Parse(f[2], inv); break;
                case "bare": bare = double.Parse(f[1], inv); break;
                case "faults": faults = int.Parse(f[1], inv); break;
            }
        }
        return new SwitchResults(visits, scenes, steady, steadyFrames, bare, faults);
    }
}

/// <summary>
/// The game as a child plays it, in its own window and live loop (real time, 60 frames a second),
/// switched into every scene in turn, twice round: the first round builds each scene for the first
/// time in the process, the second builds it again. A switch is asked for the way a button asks for
/// it, and the scene is on screen once a frame of it has run and been drawn; whatever the host does
/// meanwhile (building it, reading pictures, uploading them, showing a cover) is part of the switch
/// and of its time to show. A frame's time is its pass of the loop from one input pass to the next,
/// counted only for passes that ran the game and drew: the loop naps in the others, and does not nap
/// in these. A pass that builds a scene runs no frame and draws nothing (the old picture holds still
/// over it), so it counts in the time to show, not as a frame.
/// </summary>
internal static class SwitchBench
{
    /// <summary>Frames each scene is played for once it is on screen.</summary>
    public const int FramesPerScene = 90;
    /// <summary>The frame that shows the new scene and the frames after it that still count as the switch.</summary>
    public const int SwitchFrames = 3;
    /// <summary>Frames after the new scene showed that are left out of the steady median.</summary>
    public const int SettleFrames = 30;
    /// <summary>Bare cleared frames drawn in the same window after each scene.</summary>
    public const int BareFrames = 30;
    /// <summary>A switch that has not shown its scene by then is counted as never shown.</summary>
    public static readonly TimeSpan ShowPatience = TimeSpan.FromSeconds(20);

    public static int Run(TextWriter output, TextWriter error)
    {
        var folder = Path.Combine(Path.GetTempPath(), $"dandelion-switches-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        var game = new SteadyGame(1);
        SwitchScript? script = null;
        int faults = 0;
        try
        {
            int code = HostApp.Run(
                ["--seed", "1", "--mute", "--settings", Path.Combine(folder, "settings.json")],
                new HostHooks
                {
                    Output = TextWriter.Null,
                    Error = error,
                    Input = world => script = new SwitchScript(world, game, Scenes()),
                    Finished = (world, _) =>
                    {
                        faults = world.FaultCount;
                        if (world.FaultCount > 0) error.WriteLine($"{world.FaultCount} faults while switching: {world.FaultTraces[0]}");
                    },
                });
            if (code != 0) return code;
            if (script is not { Done: true }) throw new HostStartException("the switching run ended before it had been round every scene twice");
            script.Results(faults).Write(output);
            return 0;
        }
        finally
        {
            SteadyGame.Restore();
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>The scene the game starts on first, then the others in the catalogue's order.</summary>
    private static List<string> Scenes()
    {
        var names = GameContent.CreateCatalog().Names.ToList();
        names.Remove(GameContent.FirstScene);
        names.Insert(0, GameContent.FirstScene);
        return names;
    }

    /// <summary>Drives the switches from the loop's input pass and times each pass from one to the next.</summary>
    private sealed class SwitchScript : IHostInputSource
    {
        private readonly World _world;
        private readonly SteadyGame _game;
        private readonly List<string> _scenes;
        private readonly List<SwitchVisit> _visits = new();
        private readonly List<double> _steady = new();
        private readonly List<double> _bare = new();
        private readonly Dictionary<string, List<double>> _perScene;
        private long _last;
        private long _lastFrame = -1;
        // After the bare frames the loop catches up the time they took: the next press waits for that pass.
        private bool _catchingUp;
        // The visit under way: -1 while the first scene warms up.
        private int _visit = -1;
        private string _next = "";
        private long _pressedAt;
        private double _worst;
        private double _shownMs = double.NaN;
        private int _sinceShown = -1;
        // The world's frame when the scene asked for was built: it is on screen once a frame after it has run.
        private long _builtAt = long.MaxValue;

        public SwitchScript(World world, SteadyGame game, List<string> scenes)
        {
            _world = world;
            _game = game;
            _scenes = scenes;
            _perScene = scenes.ToDictionary(n => n, _ => new List<double>());
            world.Scenes.Loaded += _ => _builtAt = world.Time.Frame;
        }

        public bool Done { get; private set; }

        private int Visits => 2 * _scenes.Count;

        public void Read(in HostInputContext context, List<HostEvent> into)
        {
            _game.AfterFrame(_world.Time.RealTime);
            long now = Stopwatch.GetTimestamp();
            // The pass before ran the game and drew when the frame moved on since.
            bool ran = context.Frame != _lastFrame;
            _lastFrame = context.Frame;
            if (_last != 0 && ran && !Done) Passed(Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds, now);
            _last = Stopwatch.GetTimestamp();
        }

        /// <summary>The pass before this one took <paramref name="ms"/>.</summary>
        private void Passed(double ms, long now)
        {
            if (_catchingUp)
            {
                _catchingUp = false;
                Press(now);
                return;
            }
            if (_visit < 0)
            {
                // The first scene, built before the loop began, plays a while before the first switch.
                if (++_sinceShown >= FramesPerScene) Press(now);
                return;
            }
            if (_sinceShown < 0)
            {
                _worst = Math.Max(_worst, ms);
                if (_world.Scenes.ActiveName == _next && _world.Scenes.PendingName == null && _world.Time.Frame > _builtAt)
                {
                    _shownMs = Stopwatch.GetElapsedTime(_pressedAt, now).TotalMilliseconds;
                    _sinceShown = 0;
                }
                else if (Stopwatch.GetElapsedTime(_pressedAt, now) > ShowPatience)
                {
                    EndVisit(now);
                }
                return;
            }
            _sinceShown++;
            if (_sinceShown < SwitchFrames) _worst = Math.Max(_worst, ms);
            else if (_sinceShown >= SettleFrames)
            {
                _steady.Add(ms);
                _perScene[_next].Add(ms);
            }
            if (_sinceShown >= FramesPerScene) EndVisit(now);
        }

        private void EndVisit(long now)
        {
            _visits.Add(new SwitchVisit(_visit / _scenes.Count + 1, _next, _worst, _shownMs));
            // The bare window's frame in the same window between scenes: a clear and a swap.
            for (int i = 0; i < BareFrames; i++)
            {
                long start = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(255, 244, 222, 255));
                Raylib.EndDrawing();
                _bare.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            if (_visit + 1 >= Visits)
            {
                Done = true;
                _world.Device.Quit();
                return;
            }
            _catchingUp = true;
        }

        /// <summary>Asks for the next scene, as a button does; it is built in the frame this pass runs.</summary>
        private void Press(long now)
        {
            _visit++;
            _next = _scenes[(_visit + 1) % _scenes.Count];
            _worst = 0;
            _shownMs = double.NaN;
            _sinceShown = -1;
            _builtAt = long.MaxValue;
            _pressedAt = now;
            _world.Scenes.Load(_next);
        }

        public SwitchResults Results(int faults) => new(
            _visits,
            _perScene.Where(p => p.Value.Count > 0).ToDictionary(p => p.Key, p => RenderBench.Median(p.Value)),
            RenderBench.Median(_steady),
            _steady.Count,
            RenderBench.Median(_bare),
            faults);
    }
}

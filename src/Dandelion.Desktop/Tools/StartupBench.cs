using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using Dandelion.Content;
using Dandelion.Content.Art;
using Dandelion.Desktop.Hosting;
using Dandelion.Desktop.Overlays;
using Dandelion.Runtime;
using Raylib_cs;

namespace Dandelion.Desktop.Tools;

/// <summary>
/// How long the game takes from process start to its first drawn frame of "MainPage", against a bare
/// raylib window opened by this same executable, with the art cache warm and cold; its CPU while left
/// alone and its resident memory against the same window clearing 60 frames a second; then how the
/// frames of scene switches compare with the median frame. Each start is a child process timed from here, from
/// its start until it prints that its first frame is drawn.
/// </summary>
internal static partial class StartupBench
{
    public const string BareMarker = "bare window: first frame drawn";
    public const string GameMarker = "stopped after 1 frames";
    public const int Runs = 7;
    public const int FramesPerScene = 120;
    /// <summary>The switch frame and the frames after it that count as the switch.</summary>
    public const int SwitchFrames = 3;
    /// <summary>Frames after a switch left out of the steady median.</summary>
    public const int SettleFrames = 30;

    public const int HoldRuns = 3;
    /// <summary>Seconds after the first frame when the resident memory is read and the idle CPU starts counting.</summary>
    public const int MemoryAfterSeconds = 10;
    public const int IdleSeconds = 30;

    /// <summary>
    /// The yardstick: a window like the game's, one frame drawn, and gone; or, while its standard
    /// input stays open, a frame cleared 60 times a second.
    /// </summary>
    public static int RunBareWindow(TextWriter output)
    {
        var held = new Thread(() => { while (Console.In.Read() >= 0) { } }) { IsBackground = true };
        held.Start();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(Platform.RaylibWindow.StartWidth, Platform.RaylibWindow.StartHeight, Platform.RaylibWindow.Title);
        if (!Raylib.IsWindowReady()) throw new HostStartException("could not open a window (is there a display?)");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(255, 244, 222, 255));
        Raylib.EndDrawing();
        output.WriteLine(BareMarker);
        output.Flush();
        var clock = Stopwatch.StartNew();
        for (long frame = 1; held.IsAlive; frame++)
        {
            double wait = frame / 60.0 - clock.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(255, 244, 222, 255));
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
        return 0;
    }

    public static int Run(TextWriter output, TextWriter error)
    {
        if (Platform.DisplayCheck.Problem() is { } problem) throw new HostStartException("cannot open a window: " + problem);
        var inv = CultureInfo.InvariantCulture;
        var folder = Path.Combine(Path.GetTempPath(), $"dandelion-startup-{Guid.NewGuid():N}");
        var warmCache = Path.Combine(folder, "warm-cache");
        Directory.CreateDirectory(warmCache);
        // A display server with no client left resets itself, and a child that connects meanwhile finds no
        // display: this process stays connected while the children come and go, as a desktop session would.
        nint display = OperatingSystem.IsLinux() ? XOpenDisplay(0) : 0;
        try
        {
            // Once each untimed: the warm cache fills, and the libraries are read from disk once.
            Start(Game(folder), warmCache, GameMarker);
            Start(Bare(), warmCache, BareMarker);
            var bare = new List<double>();
            var warm = new List<double>();
            var cold = new List<double>();
            string warmArt = "", coldArt = "";
            for (int run = 0; run < Runs; run++)
            {
                bare.Add(Start(Bare(), warmCache, BareMarker).Milliseconds);
                var w = Start(Game(folder), warmCache, GameMarker);
                warm.Add(w.Milliseconds);
                warmArt = w.ArtLine;
                var coldCache = Path.Combine(folder, "cold-" + run.ToString(inv));
                var c = Start(Game(folder), coldCache, GameMarker);
                cold.Add(c.Milliseconds);
                coldArt = c.ArtLine;
                Directory.Delete(coldCache, recursive: true);
            }
            double b = RenderBench.Median(bare), wm = RenderBench.Median(warm), cm = RenderBench.Median(cold);
            output.WriteLine(string.Create(inv, $"bench-startup: process start to the first drawn frame, median of {Runs} runs each, interleaved"));
            output.WriteLine(string.Create(inv, $"  bare raylib window:        {b:0} ms"));
            output.WriteLine(string.Create(inv, $"  MainPage, art cache warm:  {wm:0} ms, {wm / b:0.00}x (target at most 1.5x: {Verdict(wm / b <= 1.5)})"));
            output.WriteLine(string.Create(inv, $"  MainPage, art cache cold:  {cm:0} ms, {cm / b:0.00}x (target at most 2.5x: {Verdict(cm / b <= 2.5)})"));
            if (warmArt.Length > 0) output.WriteLine("  warm: " + warmArt);
            if (coldArt.Length > 0) output.WriteLine("  cold: " + coldArt);

            var bareHeld = new List<Held>();
            var gameHeld = new List<Held>();
            for (int run = 0; run < HoldRuns; run++)
            {
                bareHeld.Add(Hold(Bare(), warmCache, BareMarker));
                gameHeld.Add(Hold(Self("--seed", "1", "--settings", Path.Combine(folder, "settings.json")), warmCache, "] art: "));
            }
            double bareCpu = RenderBench.Median(bareHeld.Select(h => h.Cores).ToList()), gameCpu = RenderBench.Median(gameHeld.Select(h => h.Cores).ToList());
            double bareMiB = RenderBench.Median(bareHeld.Select(h => h.MiB).ToList()), gameMiB = RenderBench.Median(gameHeld.Select(h => h.MiB).ToList());
            output.WriteLine(string.Create(inv, $"bench-startup: MainPage left alone, median of {HoldRuns} runs each, interleaved with the bare window clearing 60 frames a second"));
            output.WriteLine(string.Create(inv, $"  CPU over {IdleSeconds} s:              bare {bareCpu:0.00} cores, game {gameCpu:0.00} cores, {gameCpu / bareCpu:0.0}x (target at most 6x: {Verdict(gameCpu / bareCpu <= 6)})"));
            output.WriteLine(string.Create(inv, $"  resident memory after {MemoryAfterSeconds} s:  bare {bareMiB:0} MiB, game {gameMiB:0} MiB, {gameMiB / bareMiB:0.00}x (target at most 1.7x: {Verdict(gameMiB / bareMiB <= 1.7)})"));
            output.WriteLine("  game runs: " + string.Join("; ", gameHeld.Select(h => string.Create(inv, $"{h.Cores:0.00} cores, {h.MiB:0} MiB"))));
        }
        finally
        {
            if (display != 0) XCloseDisplay(display);
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
        return Switches(output, error);
    }

    private static string Verdict(bool met) => met ? "met" : "NOT met";

    private sealed record Child(string Program, IReadOnlyList<string> Args);

    /// <summary>This executable, however it was started (its own launcher, or dotnet with the assembly).</summary>
    private static Child Self(params string[] args)
    {
        var process = Environment.ProcessPath ?? throw new InvalidOperationException("the executable's path is unknown");
        if (Path.GetFileNameWithoutExtension(process) == "dotnet")
            return new Child(process, [typeof(StartupBench).Assembly.Location, .. args]);
        return new Child(process, args);
    }

    private static Child Bare() => Self("--bench-bare-window");

    private static Child Game(string folder) =>
        Self("--frames", "1", "--seed", "1", "--settings", Path.Combine(folder, "settings.json"));

    private readonly record struct Started(double Milliseconds, string ArtLine);

    private readonly record struct Held(double Cores, double MiB);

    /// <summary>A child left running: its resident memory some seconds after its first frame, then its CPU over the idle time.</summary>
    private static Held Hold(Child child, string cacheHome, string marker)
    {
        var info = ChildStart(child, cacheHome);
        using var seen = new ManualResetEventSlim();
        var lines = new List<string>();
        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start " + child.Program);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (lines) lines.Add(e.Data);
            if (e.Data.Contains(marker, StringComparison.Ordinal)) seen.Set();
        };
        process.ErrorDataReceived += (_, e) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            if (!seen.Wait(TimeSpan.FromMinutes(1))) throw new TimeoutException("a held run drew no frame in a minute");
            Thread.Sleep(TimeSpan.FromSeconds(MemoryAfterSeconds));
            process.Refresh();
            double mib = ResidentKiB(process.Id) / 1024.0;
            var cpu0 = process.TotalProcessorTime;
            Thread.Sleep(TimeSpan.FromSeconds(IdleSeconds));
            process.Refresh();
            double cores = (process.TotalProcessorTime - cpu0).TotalSeconds / IdleSeconds;
            return new Held(cores, mib);
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    /// <summary>VmRSS of a process, in KiB (the working set elsewhere).</summary>
    private static double ResidentKiB(int pid)
    {
        var status = $"/proc/{pid}/status";
        if (File.Exists(status))
            foreach (var line in File.ReadLines(status))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        using var p = Process.GetProcessById(pid);
        return p.WorkingSet64 / 1024.0;
    }

    /// <summary>How a measured child is started: its output read, its art cache where the run says.</summary>
    private static ProcessStartInfo ChildStart(Child child, string cacheHome)
    {
        var info = new ProcessStartInfo(child.Program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (var a in child.Args) info.ArgumentList.Add(a);
        info.Environment["XDG_CACHE_HOME"] = cacheHome;
        return info;
    }

    private static Started Start(Child child, string cacheHome, string marker)
    {
        var info = ChildStart(child, cacheHome);
        var lines = new List<string>();
        double? seen = null;
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start " + child.Program);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (lines)
            {
                if (seen == null && e.Data.Contains(marker, StringComparison.Ordinal)) seen = watch.Elapsed.TotalMilliseconds;
                lines.Add(e.Data);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (lines) lines.Add(e.Data);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.StandardInput.Close();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("a start-up run did not finish in two minutes");
        }
        process.WaitForExit();
        lock (lines)
        {
            if (seen is not double ms || process.ExitCode != 0)
                throw new HostStartException($"a start-up run failed (exit {process.ExitCode}):{Environment.NewLine}{string.Join(Environment.NewLine, lines)}");
            var art = lines.FirstOrDefault(l => l.Contains("] art: ", StringComparison.Ordinal)) ?? "";
            int at = art.IndexOf("art: ", StringComparison.Ordinal);
            return new Started(ms, at >= 0 ? art[at..] : "");
        }
    }

    // ---- scene switches ----------------------------------------------------------------------------

    /// <summary>
    /// Plays every scene in turn in a window, twice round, and compares the frames of each switch (the
    /// frame that builds the new scene and the two after it) with the median of the settled frames.
    /// The first round builds each scene for the first time in the process; the second builds it again.
    /// </summary>
    private static int Switches(TextWriter output, TextWriter error)
    {
        var inv = CultureInfo.InvariantCulture;
        var log = new GameLog();
        log.AddSink(line =>
        {
            if (line.Level != LogLevel.Info) lock (error) error.WriteLine(LogFile.Format(line));
        });
        var scenes = GameContent.CreateCatalog().Names.ToList();
        var steady = new List<double>();
        var perScene = scenes.ToDictionary(n => n, _ => new List<double>());
        var bare = new List<double>();
        var worst = new List<(int Round, string Scene, double Ms)>();
        try
        {
            using var window = OpenWindow(log);
            // Frames as fast as they come, as on a display that does not sync.
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            var game = new SteadyGame(1);
            var world = new World(new WorldOptions { Seed = 1, Log = log });
            GameContent.Install(world);
            world.Scenes.LoadNow(scenes[0]);
            var overlays = new OverlayLayer(new ParentalGate(new Random(1)), new AdLayer(() => game.Ads));
            double Frame()
            {
                long start = Stopwatch.GetTimestamp();
                world.Step();
                game.AfterFrame(world.Time.RealTime);
                overlays.Refresh();
                window.Draw(world, overlays);
                window.Present();
                return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            for (int i = 0; i < FramesPerScene; i++) Frame();
            for (int round = 1; round <= 2; round++)
            {
                for (int s = 1; s <= scenes.Count; s++)
                {
                    var next = scenes[s % scenes.Count];
                    world.Scenes.Load(next);
                    double worstHere = 0;
                    for (int i = 0; i < FramesPerScene; i++)
                    {
                        double ms = Frame();
                        if (i < SwitchFrames) worstHere = Math.Max(worstHere, ms);
                        else if (i >= SettleFrames)
                        {
                            steady.Add(ms);
                            perScene[next].Add(ms);
                        }
                    }
                    worst.Add((round, next, worstHere));
                    // The bare window's frame in the same window between scenes: a clear and a swap.
                    for (int i = 0; i < FramesPerScene / 4; i++)
                    {
                        long start = Stopwatch.GetTimestamp();
                        Raylib.BeginDrawing();
                        Raylib.ClearBackground(new Raylib_cs.Color(255, 244, 222, 255));
                        Raylib.EndDrawing();
                        bare.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                    }
                }
            }
            if (world.FaultCount > 0) error.WriteLine($"{world.FaultCount} faults while switching: {world.FaultTraces[0]}");
        }
        finally
        {
            SteadyGame.Restore();
        }
        double median = RenderBench.Median(steady), bareMedian = RenderBench.Median(bare);
        output.WriteLine(string.Create(inv, $"bench-startup: each scene's drawn frame (median of its settled frames, software renderer, no display sync) against a bare cleared frame ({bareMedian:0.00} ms) in the same window"));
        output.WriteLine("  " + string.Join(", ", perScene.Select(p => string.Create(inv, $"{p.Key} {RenderBench.Median(p.Value):0.00} ms ({RenderBench.Median(p.Value) / bareMedian:0.0}x)"))));
        output.WriteLine(string.Create(inv, $"bench-startup: scene switches against the median settled frame ({median:0.00} ms, {steady.Count} frames, no display sync)"));
        foreach (var round in worst.GroupBy(w => w.Round))
        {
            var top = round.MaxBy(w => w.Ms);
            output.WriteLine(string.Create(inv,
                $"  round {round.Key} ({(round.Key == 1 ? "each scene built for the first time" : "each scene built again")}): worst switch frame {top.Ms:0.0} ms into {top.Scene}, {top.Ms / median:0.0}x (target at most 2x: {Verdict(top.Ms / median <= 2.0)})"));
            output.WriteLine("    " + string.Join(", ", round.Select(w => string.Create(inv, $"{w.Scene} {w.Ms:0.0} ms"))));
        }
        return 0;
    }

    [System.Runtime.InteropServices.LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [System.Runtime.InteropServices.LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static IHostWindow OpenWindow(GameLog log) => Platform.RaylibWindow.Open(ArtLibrary.Default, log, fullscreen: false);
}

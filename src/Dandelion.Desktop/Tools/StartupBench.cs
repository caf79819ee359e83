/*
 * Measures the game's start time, memory, CPU use and scene switches by starting this executable
 * again as child processes on virtual screens and reading what they print. Run drives it all: it
 * fills one art cache per place, then takes the timings, the memory figures, the CPU figures and
 * the switches in turn, and ends with a table of goals. Start times a child that ends by itself,
 * while Hold and Cpu wrap one in Running, which keeps it alive until it is disposed. RunBareWindow
 * is the child's side of the comparison. The children are recognised by marker text in their
 * output, so the printing and the reading ends must agree word for word. The caches have to be
 * filled before anything is timed, since the warm figures rest on them.
 */
using System.Diagnostics;
using System.Globalization;
using Dandelion.Content;
using Dandelion.Content.Art;
using Dandelion.Desktop.Hosting;
using Raylib_cs;

namespace Dandelion.Desktop.Tools;

/// <summary>
/// What a parent's machine feels of the game, each figure against a bare raylib window opened by this
/// same executable in the same run: the start to the first drawn frame of "MainPage" with the art cache
/// warm and cold; each scene's resident memory once it has settled, in the default window and full
/// screen on the 1080-line reference screen; the main page full screen on a 4K screen (settled, peak
/// and start) and the default window on it; the CPU of the main page left alone; and the frames of the
/// switches into every scene. Every run is a child process on a virtual screen of the size it needs,
/// started here, so nothing of the game's own loading is looked at from the inside.
/// </summary>
internal static class StartupBench
{
    /// <summary>
    /// Printed by RunBareWindow and searched for by Start and Running, so one constant serves both
    /// ends. It goes out after the first EndDrawing, which makes its arrival the moment the first
    /// frame was done.
    /// </summary>
    public const string BareMarker = "bare window: first frame drawn";
    /// <summary>
    /// The 1 in this text belongs with the "--frames 1" that Game passes. Asking for another number
    /// of frames means changing both, or Start finds no marker and reports the run as failed.
    /// </summary>
    public const string GameMarker = "stopped after 1 frames";
    /// <summary>A game left running has its first pictures in and drawn once it prints its art line.</summary>
    public const string ArtMarker = "] art: ";
    /// <summary>
    /// What follows this text to the end of the line is taken as a scene's name. Running uses it to
    /// notice that a held child moved to another scene while its memory was being watched.
    /// </summary>
    public const string SceneMarker = "] scene: ";
    /// <summary>
    /// An odd count makes the median a run that really happened, the fourth of seven in order,
    /// where an even count would give the mean of two.
    /// </summary>
    public const int Runs = 7;
    public const int FullScreenRuns = 3;
    /// <summary>Bare windows held for memory, at each size; the game once for each scene.</summary>
    public const int BareHolds = 3;
    /// <summary>
    /// Runs for each side, one child at a time. Each takes at least 18 seconds (3 of waiting and 15
    /// of measuring), so three of both come to nearly two minutes.
    /// </summary>
    public const int CpuRuns = 3;
    /// <summary>The resident memory is read this long after the first frame, once it has stopped moving.</summary>
    public const int MemoryAfterSeconds = 10;
    /// <summary>A child whose memory is still moving by then is read anyway, and said to be so.</summary>
    public const int MemoryLongestSeconds = 25;
    /// <summary>Settled: the last two seconds within 2% of each other.</summary>
    public const double SteadySeconds = 2, SteadyTolerance = 0.02;
    /// <summary>
    /// Keeps the work around the first frame out of the CPU figure, which is meant to show the page
    /// at rest.
    /// </summary>
    public const int CpuAfterSeconds = 3;
    public const int IdleSeconds = 15;
    /// <summary>Children held at once for memory: the figure is each one's own, and the run stays a few minutes.</summary>
    public const int MemoryAtOnce = 6;

    private static readonly Raylib_cs.Color Cream = new(255, 244, 222, 255);

    /// <summary>
    /// The yardstick: a window like the game's (or full screen, as the game goes), one frame drawn, and
    /// gone; or, while its standard input stays open, a frame cleared 60 times a second.
    /// </summary>
    public static int RunBareWindow(TextWriter output, bool fullscreen)
    {
        // The end of standard input is the signal to quit: Read returns -1, the thread ends and
        // the loop below sees it through IsAlive. Start closes the input at once, so its child
        // soon goes, while Running leaves it open and the window stays. As a background thread it
        // cannot keep the process alive by itself.
        var held = new Thread(() => { while (Console.In.Read() >= 0) { } }) { IsBackground = true };
        held.Start();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(Platform.RaylibWindow.StartWidth, Platform.RaylibWindow.StartHeight, Platform.RaylibWindow.Title);
        if (!Raylib.IsWindowReady()) throw new HostStartException("could not open a window (is there a display?)");
        if (fullscreen) Raylib.ToggleBorderlessWindowed();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Cream);
        Raylib.EndDrawing();
        // The flush matters because the parent times the arrival of this line. Text left waiting
        // in a buffer would make the bare window look slower than it is and flatter the game's
        // ratio.
        output.WriteLine(BareMarker);
        output.Flush();
        var clock = Stopwatch.StartNew();
        var goals = new List<(string What, string Measured, string Goal, bool Met)>();
        // Counts from 1 because the frame at time zero has already been drawn above. Whether the
        // input is still open is checked once a frame, so the window closes within about a frame
        // of its end.
        for (long frame = 1; held.IsAlive; frame++)
        {
            // Each frame is due at a fixed time from the start, not a set pause after the last, so
            // small delays do not add up. Frame 90 is due at 1.5 s: at 1.49 s the loop sleeps 10
            // ms, and at 1.52 s the wait is negative and it draws at once.
            double wait = frame / 60.0 - clock.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Cream);
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Where a child runs: its screen, its window, and its own art cache (the scale it last used is kept there).</summary>
    private sealed record Place(string Name, int ScreenWidth, int ScreenHeight, bool Fullscreen, string Cache)
    {
        public string Screen => $"{ScreenWidth}x{ScreenHeight}";
        public string Window => Fullscreen ? $"full screen {Screen}" : $"{Platform.RaylibWindow.StartWidth}x{Platform.RaylibWindow.StartHeight} window on {Screen}";
    }

    /// <summary>
    /// How to start one run and the text that shows it has got where it should. The marker is
    /// looked for anywhere within a line of standard output, not as a whole line.
    /// </summary>
    private sealed record Child(string Program, IReadOnlyList<string> Args, string Marker);

    /// <summary>
    /// The time runs from just before the process is started to the arrival of its marker. ArtLine
    /// is empty when the child printed none, which Run counts as a start that may have shown no
    /// pictures.
    /// </summary>
    private readonly record struct Started(double Milliseconds, string ArtLine);

    /// <summary>A held child's memory once settled, when that was (seconds after its first frame), and the scene it went to on its own, if any.</summary>
    private readonly record struct Held(MemoryReading Memory, double Seconds, bool Steady, string? LeftFor);

    /// <summary>
    /// Returns 1 only when the switching run reported faults. A missed goal is printed but leaves
    /// the exit code at 0, and a child that fails ends the whole bench with an exception, after the
    /// folder has been cleaned up.
    /// </summary>
    public static int Run(TextWriter output, TextWriter error)
    {
        var server = BenchScreen.FindServer()
            ?? throw new HostStartException("--bench-startup shows the game on virtual screens of 1280x720, 1920x1080 and 3840x2160: it needs Xvfb (apt-get install xvfb)");
        var inv = CultureInfo.InvariantCulture;
        var folder = Path.Combine(Path.GetTempPath(), $"dandelion-startup-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        var clock = Stopwatch.StartNew();
        var goals = new List<(string What, string Measured, string Goal, bool Met)>();
        using var screens = new BenchScreens(server);
        // Stopped by hand, the bench takes its screens with it (the children on them end when their display
        // goes) and the caches it filled, gigabytes at the 4K scale.
        void Stopped(System.Runtime.InteropServices.PosixSignalContext _)
        {
            screens.Dispose();
            // Gives the children a moment to end after losing their screens, as they may still be
            // writing into the folder that is deleted next. The signal is not cancelled, so its
            // usual effect, ending the process, follows once this handler returns.
            Thread.Sleep(500);
            try { Directory.Delete(folder, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        using var interrupt = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGINT, Stopped);
        using var terminate = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, Stopped);
        try
        {
            // The caches are named after their places, so two places never share one. That keeps a
            // 4K scale from replacing the scale remembered for the small window, which would turn
            // a warm start into a partly cold one.
            Place At(string name, int width, int height, bool full) => new(name, width, height, full, Path.Combine(folder, "cache-" + name));
            var window1080 = At("window-1080", 1920, 1080, false);
            var full1080 = At("full-1080", 1920, 1080, true);
            var window720 = At("window-720", 1280, 720, false);
            var full2160 = At("full-2160", 3840, 2160, true);
            var window2160 = At("window-2160", 3840, 2160, false);
            var places = new[] { full2160, window1080, full1080, window2160, window720 };
            var scenes = GameContent.CreateCatalog().Names.ToList();
            // Puts the first scene at the head of the list. The cache filling counts on this: its
            // Skip(1) leaves out the scene that the runs over the places have already covered.
            scenes.Remove(GameContent.FirstScene);
            scenes.Insert(0, GameContent.FirstScene);
            int settingsCount = 0;
            // A new path for each child, so none starts with settings another one saved. Game is
            // called from parallel jobs, hence the interlocked count: two children can't be given
            // the same number.
            string Settings() => Path.Combine(folder, $"settings-{Interlocked.Increment(ref settingsCount)}.json");
            // With once the child stops after one frame and is known by GameMarker; without it the
            // child runs until killed and is known by ArtMarker. The first scene is asked for by
            // leaving "--scene" out, and Hold relies on that when it works out which scene a child
            // should be in.
            Child Game(bool full, string? scene = null, bool once = true)
            {
                var args = new List<string> { "--seed", "1", "--settings", Settings() };
                if (once) args.AddRange(["--frames", "1"]);
                if (full) args.Add("--fullscreen");
                if (scene != null && scene != GameContent.FirstScene) args.AddRange(["--scene", scene]);
                return Self(args, once ? GameMarker : ArtMarker);
            }
            Child Bare(bool full) => Self(full ? ["--bench-bare-window", "--fullscreen"] : ["--bench-bare-window"], BareMarker);

            // Untimed: each cache fills with every scene's pictures at its place's scale, and the libraries are read from disk once.
            output.WriteLine($"bench-startup: filling the art caches, {string.Join(", ", places.Select(p => p.Window))}");
            InParallel(places, 3, p => Start(screens, Game(p.Fullscreen), p));
            // The other scenes, each in the window and full screen on the 1080-line screen, since
            // those are the two places where every scene's memory is read later. With five scenes
            // that is 4 x 2 = 8 runs.
            InParallel(scenes.Skip(1).SelectMany(s => new[] { (s, window1080), (s, full1080) }).ToList(), MemoryAtOnce, j => Start(screens, Game(j.Item2.Fullscreen, j.s), j.Item2));
            Start(screens, Bare(false), window1080);
            // A release ships every picture drawn: what a scene brings in during play is read there, not drawn, and so here.
            foreach (var p in places)
            {
                // The path has to match where a child puts its art under the XDG_CACHE_HOME that
                // ChildStart sets. With no last start recorded there the scale is unknown, and the
                // place is skipped.
                var cache = new ArtDiskCache(Path.Combine(p.Cache, "dandelion", "art"));
                if (cache.LastStart is not { } last) continue;
                var art = new ArtLibrary(ArtLibrary.Default.Root, cache);
                Parallel.ForEach(art.AllFiles(), f =>
                {
                    // Drawn at the scale the children at this place last used, as pictures kept at
                    // another scale would be of no help to them. A picture that can't be drawn is
                    // passed over and the rest go on.
                    try { art.Rasterize(f, last.Scale); }
                    catch (ArtException) { }
                });
            }

            // ---- start to the first frame ----
            var bare = new List<double>();
            var warm = new List<double>();
            var cold = new List<double>();
            string warmArt = "", coldArt = "";
            int artless = 0;
            // One bare, one warm and one cold start in each round, so a machine that slows down or
            // speeds up during the bench affects the three medians alike. They run one after
            // another, with no other child taking processor time.
            for (int run = 0; run < Runs; run++)
            {
                bare.Add(Start(screens, Bare(false), window1080).Milliseconds);
                var w = Start(screens, Game(false), window1080);
                warm.Add(w.Milliseconds);
                warmArt = w.ArtLine;
                if (w.ArtLine.Length == 0) artless++;
                // The same screen and window with a folder no run has used, so there is no art to
                // find. The compiled shaders stay shared, because ChildStart places them beside
                // the cache folder and not in it.
                var coldPlace = window1080 with { Cache = Path.Combine(folder, "cold-" + run.ToString(inv)) };
                var c = Start(screens, Game(false), coldPlace);
                cold.Add(c.Milliseconds);
                coldArt = c.ArtLine;
                if (c.ArtLine.Length == 0) artless++;
                // Removed straight away, so the cold caches don't pile up on the disk over the
                // rounds.
                Directory.Delete(coldPlace.Cache, recursive: true);
            }
            // The bare window is the divisor for both ratios. With medians of 200 ms bare and 290
            // ms warm the ratio is 1.45, inside the 1.5 allowed.
            double b = RenderBench.Median(bare), wm = RenderBench.Median(warm), cm = RenderBench.Median(cold);
            output.WriteLine(string.Create(inv, $"bench-startup: process start to the first drawn frame, {window1080.Window}, median of {Runs} runs each, interleaved"));
            output.WriteLine(string.Create(inv, $"  bare raylib window:        {b:0} ms"));
            // The verdict is taken from the unrounded ratio: 1.504 prints as 1.50x and is still
            // not met. The limit stands in the text and in the test here, and again in the goals
            // entry below, so a new limit has to be changed in all of them.
            output.WriteLine(string.Create(inv, $"  MainPage, art cache warm:  {wm:0} ms, {wm / b:0.00}x (target at most 1.5x: {Verdict(wm / b <= 1.5)})"));
            output.WriteLine(string.Create(inv, $"  MainPage, art cache cold:  {cm:0} ms, {cm / b:0.00}x (target at most 2.5x: {Verdict(cm / b <= 2.5)})"));
            goals.Add(("start to the first drawn frame of the main page, art cache warm", string.Create(inv, $"{wm:0} ms, {wm / b:0.00}x the bare window ({b:0} ms)"), "at most 1.5x", wm / b <= 1.5));
            goals.Add(("the same, art cache empty", string.Create(inv, $"{cm:0} ms, {cm / b:0.00}x"), "at most 2.5x", cm / b <= 2.5));
            if (warmArt.Length > 0) output.WriteLine("  warm: " + warmArt);
            if (coldArt.Length > 0) output.WriteLine("  cold: " + coldArt);

            // ---- full screen, 1080 lines against 4K ----
            var start1080 = new List<double>();
            var start2160 = new List<double>();
            string art2160 = "";
            for (int run = 0; run < FullScreenRuns; run++)
            {
                // The two screens take turns for the same reason as the starts above. Both use
                // caches already filled at their own scale, so the ratio shows what the larger
                // screen costs and not the drawing of the art.
                start1080.Add(Start(screens, Game(true), full1080).Milliseconds);
                var s = Start(screens, Game(true), full2160);
                start2160.Add(s.Milliseconds);
                art2160 = s.ArtLine;
                if (s.ArtLine.Length == 0) artless++;
            }
            double f1080 = RenderBench.Median(start1080), f2160 = RenderBench.Median(start2160);
            output.WriteLine(string.Create(inv, $"bench-startup: MainPage full screen, art cache warm, process start to the first drawn frame, median of {FullScreenRuns} runs each, interleaved"));
            output.WriteLine(string.Create(inv, $"  on 1920x1080: {f1080:0} ms; on 3840x2160: {f2160:0} ms, {f2160 / f1080:0.00}x (target at most 2x: {Verdict(f2160 / f1080 <= 2)})"));
            if (art2160.Length > 0) output.WriteLine("  3840x2160: " + art2160);
            // A first frame drawn before any picture was in would make a start look quick that shows nothing yet.
            if (artless > 0) output.WriteLine($"  {artless} of the timed starts printed no art line before their first frame ended: that frame may not have shown the main page's pictures, and those starts read short");

            // ---- each scene's memory once settled ----
            var memoryJobs = new List<(string Scene, Place Place)>();
            // An empty scene name marks a bare window; the jobs and the lookups below both test
            // for it. Three holds at two places give 6 jobs, and each scene adds 2 more.
            for (int i = 0; i < BareHolds; i++) memoryJobs.AddRange([("", window1080), ("", full1080)]);
            foreach (var scene in scenes) memoryJobs.AddRange([(scene, window1080), (scene, full1080)]);
            var held = InParallel(memoryJobs, MemoryAtOnce, j => Hold(screens, j.Scene.Length == 0 ? Bare(j.Place.Fullscreen) : Game(j.Place.Fullscreen, j.Scene, once: false), j.Place));
            // Pairs each job with its reading by position, which holds because InParallel returns
            // results in the order of the jobs and not in the order they finished.
            var results = memoryJobs.Zip(held).ToList();
            // Places are compared by value, as records are. Each place has its own bare figure, so
            // a full-screen game is never set against a small bare window.
            double BareMiB(Place p) => RenderBench.Median(results.Where(r => r.First.Scene.Length == 0 && r.First.Place == p).Select(r => r.Second.Memory.ResidentMiB).ToList());
            double bareWindow = BareMiB(window1080), bareFull = BareMiB(full1080);
            Held Of(string scene, Place p) => results.First(r => r.First.Scene == scene && r.First.Place == p).Second;
            output.WriteLine(string.Create(inv, $"bench-startup: each scene's resident memory once settled (at least {MemoryAfterSeconds} s after its first frame, the last {SteadySeconds:0} s within {SteadyTolerance:P0}), {MemoryAtOnce} children at a time"));
            output.WriteLine(string.Create(inv, $"  bare window (median of {BareHolds}): {window1080.Window} {bareWindow:0} MiB, {full1080.Window} {bareFull:0} MiB"));
            output.WriteLine(string.Create(inv, $"  {"scene",-16} {"1280x720 window",-26} {"full screen 1920x1080",-26} peak (window, full)"));
            foreach (var scene in scenes)
            {
                var w = Of(scene, window1080);
                var f = Of(scene, full1080);
                output.WriteLine(string.Create(inv, $"  {scene,-16} {$"{w.Memory.ResidentMiB:0} MiB {w.Memory.ResidentMiB / bareWindow:0.00}x{Note(w)}",-26} {$"{f.Memory.ResidentMiB:0} MiB {f.Memory.ResidentMiB / bareFull:0.00}x{Note(f)}",-26} {w.Memory.PeakMiB:0}, {f.Memory.PeakMiB:0} MiB"));
            }
            // The scene with the largest resident memory at this place. The bare figure is the
            // same for all scenes there, so the largest memory is also the worst ratio.
            var worstWindow = scenes.MaxBy(s => Of(s, window1080).Memory.ResidentKiB)!;
            var worstFull = scenes.MaxBy(s => Of(s, full1080).Memory.ResidentKiB)!;
            double mainFull = Of(GameContent.FirstScene, full1080).Memory.ResidentMiB / bareFull;
            double worstWindowRatio = Of(worstWindow, window1080).Memory.ResidentMiB / bareWindow;
            double worstFullRatio = Of(worstFull, full1080).Memory.ResidentMiB / bareFull;
            var mainWindow = Of(GameContent.FirstScene, window1080).Memory.ResidentMiB;
            // Full screen, the goal is judged on the main page alone and the worst scene is only
            // told beside it. In the default window, the next entry, the worst scene decides.
            goals.Add(("resident memory once settled, main page, full screen 1920x1080", string.Create(inv, $"{Of(GameContent.FirstScene, full1080).Memory.ResidentMiB:0} MiB, {mainFull:0.00}x the bare window ({bareFull:0} MiB); every scene at most {worstFullRatio:0.00}x ({worstFull})"), "at most 2.5x", mainFull <= 2.5));
            goals.Add(("resident memory once settled, default 1280x720 window, in every scene", string.Create(inv, $"at most {Of(worstWindow, window1080).Memory.ResidentMiB:0} MiB, {worstWindowRatio:0.00}x the bare window ({bareWindow:0} MiB) ({worstWindow}); the main page {mainWindow:0} MiB, {mainWindow / bareWindow:0.00}x"), "at most 1.7x in every scene", worstWindowRatio <= 1.7));
            output.WriteLine(string.Create(inv, $"  1280x720 window, every scene: at most {worstWindowRatio:0.00}x ({worstWindow}) (target at most 1.7x: {Verdict(worstWindowRatio <= 1.7)})"));
            output.WriteLine(string.Create(inv, $"  full screen 1920x1080: MainPage {mainFull:0.00}x, at most {worstFullRatio:0.00}x ({worstFull}) (target at most 2.5x: {Verdict(mainFull <= 2.5)} on the main page, {Verdict(worstFullRatio <= 2.5)} in every scene)"));

            // ---- a 4K screen ----
            var bigJobs = new List<(bool Bare, Place Place)> { (false, full2160), (false, window2160), (false, window720), (true, full2160), (true, window720) };
            // The results are picked out by index on the next line, so the order of bigJobs and
            // the order of those five names must be changed together.
            var big = InParallel(bigJobs, 3, j => Hold(screens, j.Bare ? Bare(j.Place.Fullscreen) : Game(j.Place.Fullscreen, once: false), j.Place));
            Held fullBig = big[0], windowBig = big[1], windowSmall = big[2], bareBig = big[3], bareSmall = big[4];
            // Counted in MiB, the unit of the readings, so 1.5 GiB is 1536.
            const double GiB = 1024;
            double sameWindow = windowBig.Memory.ResidentMiB / windowSmall.Memory.ResidentMiB;
            output.WriteLine(string.Create(inv, $"bench-startup: MainPage on a 3840x2160 screen, one run each, 3 at a time"));
            output.WriteLine(string.Create(inv, $"  full screen: {fullBig.Memory.ResidentMiB:0} MiB settled{Note(fullBig)} (target under 1 GiB: {Verdict(fullBig.Memory.ResidentMiB < GiB)}), peak {fullBig.Memory.PeakMiB:0} MiB (target at most 1.5 GiB: {Verdict(fullBig.Memory.PeakMiB <= 1.5 * GiB)}); a bare full-screen window {bareBig.Memory.ResidentMiB:0} MiB"));
            output.WriteLine(string.Create(inv, $"  1280x720 window: {windowBig.Memory.ResidentMiB:0} MiB settled{Note(windowBig)}, peak {windowBig.Memory.PeakMiB:0} MiB; on a 1280x720 screen {windowSmall.Memory.ResidentMiB:0} MiB{Note(windowSmall)}, peak {windowSmall.Memory.PeakMiB:0} MiB; {sameWindow:0.00}x (target the same, at most 1.1x: {Verdict(sameWindow <= 1.1)}); a bare window there {bareSmall.Memory.ResidentMiB:0} MiB"));

            goals.Add(("3840x2160 full screen, main page, settled", string.Create(inv, $"{fullBig.Memory.ResidentMiB:0} MiB{Note(fullBig)}"), "under 1 GiB", fullBig.Memory.ResidentMiB < GiB));
            goals.Add(("3840x2160 full screen, main page, peak while loading", string.Create(inv, $"{fullBig.Memory.PeakMiB:0} MiB"), "at most 1.5 GiB", fullBig.Memory.PeakMiB <= 1.5 * GiB));
            goals.Add(("3840x2160 full screen, main page, first drawn frame", string.Create(inv, $"{f2160:0} ms, {f2160 / f1080:0.00}x the 1920x1080 full-screen start ({f1080:0} ms)"), "at most 2x", f2160 / f1080 <= 2));
            goals.Add(("the default 1280x720 window on a 3840x2160 screen", string.Create(inv, $"{windowBig.Memory.ResidentMiB:0} MiB, {sameWindow:0.00}x the same window on a 1280x720 screen ({windowSmall.Memory.ResidentMiB:0} MiB); peak {windowBig.Memory.PeakMiB:0} MiB against {windowSmall.Memory.PeakMiB:0} MiB"), "the same memory (at most 1.1x)", sameWindow <= 1.1));

            // ---- CPU left alone ----
            var bareCpu = new List<double>();
            var gameCpu = new List<double>();
            for (int run = 0; run < CpuRuns; run++)
            {
                // One child at a time, unlike the memory runs: children side by side would compete
                // for the cores and blur a figure that is itself about processor use.
                bareCpu.Add(Cpu(screens, Bare(false), window1080));
                gameCpu.Add(Cpu(screens, Game(false, once: false), window1080));
            }
            double bc = RenderBench.Median(bareCpu), gc = RenderBench.Median(gameCpu);
            output.WriteLine(string.Create(inv, $"bench-startup: MainPage left alone, {window1080.Window}, CPU over {IdleSeconds} s from {CpuAfterSeconds} s after the first frame, median of {CpuRuns} runs each, interleaved with the bare window clearing 60 frames a second"));
            output.WriteLine(string.Create(inv, $"  bare {bc:0.00} cores, game {gc:0.00} cores, {gc / bc:0.0}x (target at most 6x: {Verdict(gc / bc <= 6)}); game runs {string.Join(", ", gameCpu.Select(c => c.ToString("0.00", inv)))}"));

            // ---- scene switches ----
            var switches = Switches(screens, window1080, error);
            WriteSwitches(output, switches, window1080);
            foreach (var round in switches.Visits.GroupBy(v => v.Round))
            {
                // The longest frame among this round's switches, set against the median settled
                // frame. With 12 ms against 8 ms the figure is 1.5x, and one bad scene is enough
                // to miss the goal for the round.
                var top = round.MaxBy(v => v.WorstMs);
                double x = top.WorstMs / switches.SteadyMedian;
                goals.Add((round.Key == 1 ? "worst frame of a switch into a scene, first visit" : "the same, second visit", string.Create(inv, $"{x:0.0}x the settled median ({top.Scene}, {top.WorstMs:0.0} ms against {switches.SteadyMedian:0.00} ms)"), "at most 2x", x <= 2));
            }
            // NaN stands for a switch whose new scene never came on screen. These are set aside
            // before the slowest is looked for, and one of them is enough to fail the goal,
            // whatever the others took. No visits at all fails it too.
            var shown = switches.Visits.Where(v => !double.IsNaN(v.ShownMs)).ToList();
            bool allShown = shown.Count == switches.Visits.Count && shown.Count > 0;
            var slowest = allShown ? shown.MaxBy(v => v.ShownMs) : default;
            goals.Add(("from the press to the new scene on screen, both visits", allShown ? string.Create(inv, $"at most {slowest.ShownMs:0} ms ({slowest.Scene}, round {slowest.Round})") : $"{switches.Visits.Count - shown.Count} switches never showed their scene", "within 300 ms", allShown && slowest.ShownMs <= 300));
            goals.Add(("CPU, main page left alone", string.Create(inv, $"{gc:0.00} cores, {gc / bc:0.0}x the bare window ({bc:0.00} cores)"), "at most 6x", gc / bc <= 6));
            output.WriteLine("bench-startup: against the goals");
            output.WriteLine("| what a user feels | measured | goal | |");
            output.WriteLine("|---|---|---|---|");
            foreach (var g in goals) output.WriteLine($"| {g.What} | {g.Measured} | {g.Goal} | {(g.Met ? "met" : "not met")} |");
            output.WriteLine(string.Create(inv, $"bench-startup: done in {clock.Elapsed.TotalSeconds:0} s"));
            return switches.Faults > 0 ? 1 : 0;
        }
        finally
        {
            // Reached after success and failure alike. A file still held or a folder already gone
            // must not hide the result, or the exception that is on its way out.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static string Verdict(bool met) => met ? "met" : "NOT met";

    /// <summary>Said beside a memory figure that is not what it seems: still moving when read, or read in another scene.</summary>
    private static string Note(Held h) => (h.Steady ? "" : " (still moving)") + (h.LeftFor != null ? $" (went on to {h.LeftFor})" : "");

    /// <summary>
    /// Prints the switching run as three parts: what a settled frame of each scene costs against a
    /// cleared one, a table with a row for each scene and a column for each visit, and a verdict on
    /// each round.
    /// </summary>
    private static void WriteSwitches(TextWriter output, SwitchResults r, Place place)
    {
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"bench-startup: each scene's drawn frame (median of its settled frames, no display sync) against a bare cleared frame ({r.BareMedian:0.00} ms) in the same window, {place.Window}"));
        output.WriteLine("  " + string.Join(", ", r.SceneMedians.Select(p => string.Create(inv, $"{p.Key} {p.Value:0.00} ms ({p.Value / r.BareMedian:0.0}x)"))));
        output.WriteLine(string.Create(inv, $"bench-startup: switches into each scene, the worst frame from the press until {SwitchBench.SwitchFrames} frames of the new scene were drawn, against the median settled frame ({r.SteadyMedian:0.00} ms, {r.SteadyFrames} frames); and the time from the press to the new scene on screen"));
        output.WriteLine(string.Create(inv, $"  {"scene",-16} {"first visit",-28} {"second visit",-28}"));
        foreach (var scene in r.Visits.Select(v => v.Scene).Distinct())
        {
            // The text for one visit. When a scene has no visit in that round, FirstOrDefault
            // gives an empty value whose Scene is null; the pattern turns it down and the cell
            // stays blank. A switch that never showed gives its worst frame in milliseconds
            // instead of a ratio.
            string Cell(int round) => r.Visits.FirstOrDefault(v => v.Round == round && v.Scene == scene) is { Scene: not null } v
                ? (double.IsNaN(v.ShownMs) ? $"{v.WorstMs:0.0} ms, never shown" : $"{v.WorstMs / r.SteadyMedian:0.0}x, shown {v.ShownMs:0} ms")
                : "";
            output.WriteLine(string.Create(inv, $"  {scene,-16} {Cell(1),-28} {Cell(2),-28}"));
        }
        foreach (var round in r.Visits.GroupBy(v => v.Round))
        {
            var top = round.MaxBy(v => v.WorstMs);
            // A switch that never showed counts as the slowest of all. Left as NaN it would sort
            // below every number, and the line would name a scene that did appear.
            var slowest = round.MaxBy(v => double.IsNaN(v.ShownMs) ? double.MaxValue : v.ShownMs);
            bool allShown = round.All(v => !double.IsNaN(v.ShownMs));
            output.WriteLine(string.Create(inv,
                $"  round {round.Key} ({(round.Key == 1 ? "each scene built for the first time" : "each scene built again")}): worst switch frame {top.WorstMs:0.0} ms into {top.Scene}, {top.WorstMs / r.SteadyMedian:0.0}x (target at most 2x: {Verdict(top.WorstMs / r.SteadyMedian <= 2.0)}); slowest to show {slowest.Scene}, {(allShown ? slowest.ShownMs.ToString("0", inv) + " ms" : "never")} (target within 300 ms: {Verdict(allShown && slowest.ShownMs <= 300)})"));
        }
    }

    /// <summary>This executable, however it was started (its own launcher, or dotnet with the assembly).</summary>
    private static Child Self(IReadOnlyList<string> args, string marker)
    {
        // Run through dotnet, the process path is that of dotnet itself, so the assembly has to
        // come first among the arguments. With its own launcher the arguments go as they are.
        var process = Environment.ProcessPath ?? throw new InvalidOperationException("the executable's path is unknown");
        if (Path.GetFileNameWithoutExtension(process) == "dotnet")
            return new Child(process, [typeof(StartupBench).Assembly.Location, .. args], marker);
        return new Child(process, args, marker);
    }

    /// <summary>Runs the jobs, so many at a time, and gives their results in the jobs' order.</summary>
    private static List<T> InParallel<TJob, T>(IReadOnlyList<TJob> jobs, int atOnce, Func<TJob, T> run)
    {
        // Each job writes only to its own slot, so no lock is needed and the order is kept
        // whichever ends first. A job that throws makes Parallel.For fail with an
        // AggregateException, and no results are returned.
        var results = new T[jobs.Count];
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = atOnce }, i => results[i] = run(jobs[i]));
        return results.ToList();
    }

    /// <summary>How a measured child is started: on its place's screen, with its place's art cache, its output read.</summary>
    private static ProcessStartInfo ChildStart(Child child, Place place, BenchScreen screen)
    {
        var info = new ProcessStartInfo(child.Program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        // Added one by one, so that a path with spaces in it, such as a settings file under the
        // temporary folder, reaches the child as a single argument.
        foreach (var a in child.Args) info.ArgumentList.Add(a);
        info.Environment["XDG_CACHE_HOME"] = place.Cache;
        // The GL driver keeps its compiled shaders under the same folder: kept apart, in one place for every
        // child, so a start with the art cache empty is not also the driver's first (the bare window's never is).
        info.Environment["MESA_SHADER_CACHE_DIR"] = Path.Combine(Path.GetDirectoryName(place.Cache)!, "driver-shaders");
        info.Environment["DISPLAY"] = screen.Display;
        return info;
    }

    /// <summary>A child timed from its start until it prints its marker, and left to end.</summary>
    private static Started Start(BenchScreens screens, Child child, Place place)
    {
        // The lease lasts until the method returns. It is declared before the process, so it is
        // released after it.
        using var screen = screens.Take(place.ScreenWidth, place.ScreenHeight);
        var info = ChildStart(child, place, screen.Screen);
        var lines = new List<string>();
        double? seen = null;
        // Started before the process is created, so the cost of launching it is part of the
        // figure, for the bare window and the game alike.
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start " + child.Program);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (lines)
            {
                // Only the first match sets the time. The clock is read as the line arrives, and
                // the lock is needed because the two output streams are delivered on other
                // threads.
                if (seen == null && e.Data.Contains(child.Marker, StringComparison.Ordinal)) seen = watch.Elapsed.TotalMilliseconds;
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
        // Tells a bare window to leave its loop; without it the child would go on drawing until
        // the three minutes ran out. The game is given its frame count and ends by that.
        process.StandardInput.Close();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("a start-up run did not finish in three minutes");
        }
        // The wait with a time limit can return while output is still on its way. This one also
        // waits for both streams to be read to the end, without which a marker printed last could
        // be missed and a good run called failed.
        process.WaitForExit();
        lock (lines)
        {
            // A run counts only if the marker came and the exit code is 0. A child that drew its
            // frame and then crashed is a failure, and its output is put in the message.
            if (seen is not double ms || process.ExitCode != 0)
                throw new HostStartException($"a start-up run failed (exit {process.ExitCode}, {place.Window}):{Environment.NewLine}{string.Join(Environment.NewLine, lines)}");
            return new Started(ms, ArtLine(lines));
        }
    }

    /// <summary>
    /// Takes the first line with the art marker and drops what stands before "art: ", so a line
    /// ending in "] art: ready" gives "art: ready". Without such a line the result is empty, not
    /// null.
    /// </summary>
    private static string ArtLine(List<string> lines)
    {
        var art = lines.FirstOrDefault(l => l.Contains(ArtMarker, StringComparison.Ordinal)) ?? "";
        int at = art.IndexOf("art: ", StringComparison.Ordinal);
        return at >= 0 ? art[at..] : "";
    }

    /// <summary>A child left running until it has drawn its first frame, then watched until it stops moving.</summary>
    private sealed class Running : IDisposable
    {
        /// <summary>
        /// Set by the thread that reads the child's output when the marker arrives, and waited for
        /// in AwaitFirstFrame. It also divides the scene lines of the start from those of a later
        /// move.
        /// </summary>
        private readonly ManualResetEventSlim _seen = new();
        private readonly List<string> _lines = new();
        private string? _leftFor;

        private readonly BenchScreens.Lease _screen;

        /// <summary>
        /// Starts the child at once but doesn't wait for it: call AwaitFirstFrame before taking any
        /// reading. Pass null for the scene when a move to another one is of no interest. Standard
        /// input is left open, which keeps a bare window running.
        /// </summary>
        public Running(BenchScreens screens, Child child, Place place, string? scene)
        {
            Place = place;
            _screen = screens.Take(place.ScreenWidth, place.ScreenHeight);
            Process = Process.Start(ChildStart(child, place, _screen.Screen)) ?? throw new InvalidOperationException("could not start " + child.Program);
            Process.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                lock (_lines)
                {
                    _lines.Add(e.Data);
                    // Scene lines count only once the marker has been seen, so those printed while
                    // starting are not taken for a move. The event is set further down, after this
                    // test, so the marker's own line is left out as well.
                    if (_seen.IsSet && scene != null && e.Data.IndexOf(SceneMarker, StringComparison.Ordinal) is int at and >= 0)
                    {
                        var name = e.Data[(at + SceneMarker.Length)..];
                        // Keeps the first scene the child moved to and ignores later ones. A line
                        // that names the expected scene again is no move.
                        if (name != scene) _leftFor ??= name;
                    }
                }
                if (e.Data.Contains(child.Marker, StringComparison.Ordinal)) _seen.Set();
            };
            Process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                lock (_lines) _lines.Add(e.Data);
            };
            Process.BeginOutputReadLine();
            Process.BeginErrorReadLine();
        }

        public Process Process { get; }
        public Place Place { get; }

        public string? LeftFor
        {
            // Written by the thread that reads the output and asked for by the one that measures,
            // so both go through the same lock.
            get { lock (_lines) return _leftFor; }
        }

        public void AwaitFirstFrame()
        {
            // Passes only if the marker came within two minutes and the child is still running.
            // One that printed it and then ended has nothing left to measure, and fails here with
            // its output in the message.
            if (_seen.Wait(TimeSpan.FromMinutes(2)) && !Process.HasExited) return;
            lock (_lines) throw new HostStartException($"a held run drew no frame ({Place.Window}):{Environment.NewLine}{string.Join(Environment.NewLine, _lines)}");
        }

        public MemoryReading Memory() =>
            ProcessMemory.Read(Process.Id) ?? throw new HostStartException($"a held run ended early ({Place.Window})");

        public void Dispose()
        {
            try
            {
                // A held child doesn't end by itself, so it is killed, together with anything it
                // started. Waiting for its end before the screen is given back keeps its window
                // from still being there for the next child.
                Process.Kill(entireProcessTree: true);
                Process.WaitForExit();
            }
            catch (InvalidOperationException) { }
            Process.Dispose();
            _seen.Dispose();
            _screen.Dispose();
        }
    }

    /// <summary>The child's memory once it has settled: not before the set time after its first frame, and once the last seconds hold still.</summary>
    private static Held Hold(BenchScreens screens, Child child, Place place)
    {
        // Null for a bare window, which has no scenes. For the game it is the word after "--scene"
        // or, when that is absent, the first scene, matching the way Game builds the arguments.
        string? scene = child.Marker == BareMarker ? null
            : child.Args.SkipWhile(a => a != "--scene").Skip(1).FirstOrDefault() ?? GameContent.FirstScene;
        using var running = new Running(screens, child, place, scene);
        running.AwaitFirstFrame();
        // Starts after the first frame, so the times in the samples and the limits below count
        // from there and not from the start of the process.
        var watch = Stopwatch.StartNew();
        var samples = new List<(double Seconds, double KiB)>();
        while (true)
        {
            var reading = running.Memory();
            double now = watch.Elapsed.TotalSeconds;
            samples.Add((now, reading.ResidentKiB));
            bool steady = ProcessMemory.Settled(samples, SteadySeconds, SteadyTolerance);
            // A child steady after 6 s is still watched until 10 s, in case more is loaded later.
            // One still moving at 25 s is returned as it stands, with Steady false, and Note says
            // so beside the figure.
            if ((now >= MemoryAfterSeconds && steady) || now >= MemoryLongestSeconds)
                return new Held(reading, now, steady, running.LeftFor);
            // Four samples a second, so the two seconds that are compared hold about eight of
            // them.
            Thread.Sleep(250);
        }
    }

    /// <summary>The cores a child keeps busy while left alone, from a little after its first frame.</summary>
    private static double Cpu(BenchScreens screens, Child child, Place place)
    {
        using var running = new Running(screens, child, place, null);
        running.AwaitFirstFrame();
        Thread.Sleep(TimeSpan.FromSeconds(CpuAfterSeconds));
        // Process keeps the figures it has read. Without a refresh before each reading, the second
        // could repeat the first and the difference would come out as zero.
        running.Process.Refresh();
        var cpu0 = running.Process.TotalProcessorTime;
        var watch = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(IdleSeconds));
        running.Process.Refresh();
        // Processor seconds used for each second that passed, by the measured time and not the
        // nominal 15 s, since a sleep can run over. 3 s of processor time in 15 s is 0.20 cores,
        // and several busy threads can take it above 1.
        return (running.Process.TotalProcessorTime - cpu0).TotalSeconds / watch.Elapsed.TotalSeconds;
    }

    /// <summary>The switching run, in a child of its own on the place's screen.</summary>
    private static SwitchResults Switches(BenchScreens screens, Place place, TextWriter error)
    {
        // The marker only fills its place in Child here: nothing waits for it, and
        // SwitchResults.Read is given all the lines once the run is over.
        var child = Self(["--bench-switches"], SwitchResults.Prefix);
        using var screen = screens.Take(place.ScreenWidth, place.ScreenHeight);
        var info = ChildStart(child, place, screen.Screen);
        var lines = new List<string>();
        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start " + child.Program);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null) lock (lines) lines.Add(e.Data);
        };
        process.ErrorDataReceived += (_, e) =>
        {
            // Passed on as it comes, so a long run shows its complaints while it is still going.
            // They are kept apart from the lines that are read as results.
            if (e.Data != null) lock (error) error.WriteLine("  switching run: " + e.Data);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.StandardInput.Close();
        if (!process.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the switching run did not finish in five minutes");
        }
        // As in Start, this waits for the rest of the output; results cut short would otherwise go
        // to SwitchResults.Read.
        process.WaitForExit();
        lock (lines)
        {
            if (process.ExitCode != 0) throw new HostStartException($"the switching run failed (exit {process.ExitCode}):{Environment.NewLine}{string.Join(Environment.NewLine, lines)}");
            return SwitchResults.Read(lines);
        }
    }
}

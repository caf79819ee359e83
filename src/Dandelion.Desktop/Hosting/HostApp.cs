using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Dandelion.Content;
using Dandelion.Content.Art;
using Dandelion.Desktop.Overlays;
using Dandelion.Desktop.Recording;
using Dandelion.Desktop.Safety;
using Dandelion.Game;
using Dandelion.Game.Ads;
using Dandelion.Runtime;

namespace Dandelion.Desktop.Hosting;

/// <summary>Things a test (or a tool) may swap in; the game itself uses none of them.</summary>
internal sealed class HostHooks
{
    public TextWriter? Output { get; init; }
    public TextWriter? Error { get; init; }
    /// <summary>Scenes to run instead of the game's.</summary>
    public SceneCatalog? Catalog { get; init; }
    public ArtLibrary? Art { get; init; }
    public Func<IAdScreen?>? AdScreen { get; init; }
    public IUrlLauncher? Launcher { get; init; }
    public int WindowWidth { get; init; } = Platform.RaylibWindow.StartWidth;
    public int WindowHeight { get; init; } = Platform.RaylibWindow.StartHeight;
    /// <summary>Called with the world once its first scene is loaded.</summary>
    public Action<World>? Started { get; init; }
    /// <summary>Called with the world after the loop has ended.</summary>
    public Action<World, HostLoop>? Finished { get; init; }
    /// <summary>Where a tool keeps what it throws away when it ends; the system's temporary folder when not given.</summary>
    public string? ScratchFolder { get; init; }
    /// <summary>Input to play instead of the window's (a test's finger); it can be recorded like live input.</summary>
    public Func<World, IHostInputSource>? Input { get; init; }
}

/// <summary>
/// Starts the game: reads the command line, finds the settings, opens the window (or not, headless),
/// runs the loop and closes everything in order, settings last so the final frame's values are kept.
/// </summary>
internal static class HostApp
{
    public const string CrashLogName = "crash.log";
    public const string LogName = "dandelion.log";
    public const string PreviousLogName = "dandelion.previous.log";

    public static int Run(IReadOnlyList<string> args, HostHooks? hooks = null)
    {
        hooks ??= new HostHooks();
        var output = hooks.Output ?? Console.Out;
        var error = hooks.Error ?? Console.Error;

        var parsed = HostCommandLine.Parse(args, output, error);
        if (!parsed.ShouldRun) return parsed.ExitCode ?? 0;
        var options = parsed.Options!;
        if (OutputPaths.Problem(options) is { } problem)
        {
            error.WriteLine(problem);
            return HostCommandLine.UsageExitCode;
        }
        if (options.RunsTool) return Tools.HostTools.Run(options, hooks, output, error);

        using var session = SessionRun.Prepare(options, scripted: hooks.Input != null, error);
        if (session == null) return HostCommandLine.UsageExitCode;

        var catalog = hooks.Catalog ?? GameContent.CreateCatalog();
        var scene = session.Scene ?? options.Scene ?? GameContent.FirstScene;
        if (!catalog.Contains(scene))
        {
            if (session.Scene != null) error.Write($"The session in {options.ReplayPath} cannot be replayed: line 1: ");
            error.WriteLine(HostCommandLine.NoSuchScene(scene, catalog));
            error.WriteLine();
            HostCommandLine.WriteUsage(error);
            return HostCommandLine.UsageExitCode;
        }

        string settingsPath;
        try
        {
            settingsPath = Path.GetFullPath(options.SettingsPath ?? FileSettingsStore.DefaultPath());
            Directory.CreateDirectory(Path.GetDirectoryName(settingsPath)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"The settings folder cannot be used: {e.Message}");
            return 1;
        }
        var dataFolder = Path.GetDirectoryName(settingsPath)!;

        var crash = new CrashLog(Path.Combine(dataFolder, CrashLogName));
        crash.Install();
        var log = new GameLog();
        log.AddSink(line =>
        {
            var to = line.Level == LogLevel.Info ? output : error;
            lock (to) to.WriteLine(LogFile.Format(line));
        });
        using var logFile = LogFile.Open(Path.Combine(dataFolder, LogName), log);
        try
        {
            return RunGame(options, scene, settingsPath, log, hooks, session);
        }
        catch (HostStartException e)
        {
            log.Error(e.Message);
            return 1;
        }
        catch (Exception e)
        {
            crash.Write(e, "exception on the main loop");
            log.Error($"the game stopped: {e.GetType().Name}: {e.Message}");
            return 1;
        }
        finally
        {
            crash.Uninstall();
        }
    }

    private static int RunGame(HostOptions options, string scene, string settingsPath, GameLog log, HostHooks hooks, SessionRun session)
    {
        using var settings = new FileSettingsStore(settingsPath, log);
        if (options.Character is int character) settings.SetInt("CurrentCharacter", character);
        session.ApplyStart(settings, log);

        var art = hooks.Art ?? ArtLibrary.Default;
        // The sounds are read back from where the last start kept them (or made on the other cores) while the window opens;
        // a headless run leaves the caches as they are.
        var sounds = options.Headless || art.Cache == null ? null : Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(art.Cache.Directory)) is { } caches ? Path.Combine(caches, "sounds") : null;
        _ = Task.Run(() => Dandelion.Content.Audio.SoundLibrary.Default.PreloadAll(sounds));
        // A run to replay asks its sums from its own seed, and keeps the gate headless too, so both runs meet it alike.
        var gate = session.Repeatable ? new ParentalGate(new Random(session.Seed)) : new ParentalGate();
        var device = new DesktopDevice(new StoreLinkPolicy(BuildSettings.StoreHost), options.Headless && !session.Repeatable ? null : gate, log);
        // A replay, or a headless run, passes the gate as the recorded grown-up did but opens nothing.
        var launcher = hooks.Launcher ?? (session.Replay != null || options.Headless ? new LoggingLauncher(log) : new UrlLauncher(log));
        bool automated = options.Frames != null || session.Replay != null;

        IHostWindow? window = null;
        IHostAudio? audio = null;
        Task? building = null;
        // The window and the sound as they were left; --fullscreen and --mute win for this run only, and
        // are not remembered unless a grown-up changes them with the shortcuts during it.
        using var memory = options.Headless ? null : WindowMemory.Open(settingsPath, log);
        var remembered = memory?.Read() ?? new WindowChoice(false, false, null, null, null, null);
        try
        {
            audio = options.Headless ? new SilentHostAudio() : OpenAudio(log);
            audio.Muted = options.Mute || remembered.Muted;

            World? made = null;
            IHostInputSource? madeInput = null;
            SceneArtTracker? tracker = null;
            var heard = audio;
            float? early = options.Headless ? null : ScaleBeforeOpening(options.Fullscreen || remembered.Fullscreen, hooks, remembered);
            void Build()
            {
                var built = new World(new WorldOptions
                {
                    Seed = session.Seed,
                    // An automated or recorded run uses a clock that moves one frame per frame, so it plays out the same on any machine.
                    Clock = automated || session.Repeatable ? null : new StopwatchClock(),
                    Settings = settings,
                    Device = device,
                    Audio = heard,
                    Log = log,
                });
                made = built;
                GameContent.Install(built);
                gate.UseClock(() => built.Time.RealTime);
                // In a window the pictures keep the heap large, so the collector puts off full collections for
                // a long while and every scene left behind stays resident until then: let each go as the next loads.
                if (!options.Headless) built.Scenes.Loaded += _ => GC.Collect(2, GCCollectionMode.Forced, blocking: false);
                if (hooks.Catalog != null) built.Scenes.Catalog = hooks.Catalog;
                madeInput = session.Begin(built, settings, scene, hooks.Input?.Invoke(built));
                // The window's pictures follow what the builder asks for, wherever it is built.
                if (!options.Headless) tracker = new SceneArtTracker(built, ArtLibrary.Default);
                built.Scenes.LoadNow(scene);
                // The pictures it shows at once are read (or drawn) on the other cores now, not once the window is open.
                if (early is float scale && tracker?.Current is { } first) art.ReadAhead(first.Start, scale);
            }

            // The first scene is built on another core while the window opens; a run that must repeat
            // itself (recorded or replayed) builds it on this thread, where its ads are settled.
            if (!options.Headless && !session.Repeatable) building = Task.Run(Build);
            // A run that plays out frame by frame waits for each scene's pictures; a live one shows a cover if they are slow.
            window = options.Headless ? new HeadlessWindow() : OpenWindow(art, log, options.Fullscreen || remembered.Fullscreen, hooks, remembered, waitForPictures: automated);
            if (building != null) building.GetAwaiter().GetResult();
            else Build();
            var world = made!;
            var input = madeInput!;
            window.Follow(world, tracker);
            hooks.Started?.Invoke(world);

            var overlays = new OverlayLayer(gate, new AdLayer(hooks.AdScreen ?? FindAdScreen));
            var shown = window;
            var loop = new HostLoop(world, window, audio, new StopwatchClock(), device, overlays, launcher,
                new HostLoopOptions
                {
                    Frames = session.Frames, ScreenshotPath = options.ScreenshotPath, Input = input,
                    BuildBetweenFrames = !options.Headless,
                    ShortcutUsed = memory == null ? null : () =>
                    {
                        memory.RememberSound(heard.Muted);
                        memory.RememberFullscreen(shown.Fullscreen);
                        memory.Flush();
                    },
                });

            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; loop.RequestStop(); });
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; loop.RequestStop(); });
            loop.Run();
            if (options.ScreenshotPath != null && !automated) loop.CaptureAtEnd();
            log.Info($"stopped after {loop.FramesRun} frames, {loop.FramesDrawn} drawn ({world.FaultCount} handler faults)");
            // A screenshot that failed at the end still lets the recording and the dump be written.
            int code = Math.Max(session.Finish(world), loop.CaptureFailed ? 1 : 0);
            hooks.Finished?.Invoke(world, loop);
            if (memory != null && window.Place is { } place)
            {
                memory.RememberPlace(place);
                memory.Flush();
            }
            settings.Flush();
            return code;
        }
        finally
        {
            // A build still running when the window failed to open finishes before the sound it may play goes.
            try { building?.Wait(); }
            catch (AggregateException) { }
            audio?.Dispose();
            window?.Dispose();
        }
    }

    // Kept apart so that a headless run never touches raylib, not even its managed types.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static IHostWindow OpenWindow(ArtLibrary art, GameLog log, bool fullscreen, HostHooks hooks, WindowChoice remembered, bool waitForPictures) =>
        Platform.RaylibWindow.Open(art, log, fullscreen, remembered.Width ?? hooks.WindowWidth, remembered.Height ?? hooks.WindowHeight,
            remembered.X, remembered.Y, waitForPictures);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static float? ScaleBeforeOpening(bool fullscreen, HostHooks hooks, WindowChoice remembered) =>
        Platform.RaylibWindow.ScaleBeforeOpening(fullscreen, remembered.Width ?? hooks.WindowWidth, remembered.Height ?? hooks.WindowHeight);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static IHostAudio OpenAudio(GameLog log) => Platform.RaylibAudio.Open(log);

    /// <summary>The ad layer of the game's current ad service, when it draws one.</summary>
    private static IAdScreen? FindAdScreen() => AdServices.Screen;
}

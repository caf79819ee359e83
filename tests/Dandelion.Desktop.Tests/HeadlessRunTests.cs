/*
 * Drives the desktop host from its command line to its exit code, then checks the console text and
 * the files it leaves behind. Cases that can share the test process go through Run, which calls
 * HostApp.Run with a small catalog of scenes and captures both writers. Cases that need another
 * user, no display or a fresh set of loaded libraries start a child process instead. The runs keep
 * their settings in a temporary folder made for the test, because the logs are written beside the
 * settings file and are read back from there.
 */
using Dandelion.Desktop.Hosting;
using Dandelion.Runtime;

namespace Dandelion.Desktop.Tests;

public class HeadlessRunTests
{
    private sealed class QuitOnThirdFrame : Behaviour
    {
        private int _frames;

        protected override void OnFrame()
        {
            // The count goes up before the test: it is 1 and 2 on the first two frames, which
            // return, and 3 on the frame that goes on to quit.
            if (++_frames < 3) return;
            // Set in the very frame that quits, so the value reaches the disk only if the host
            // still saves after its last frame.
            World.Settings.SetInt("Quitting", 7);
            World.Device.Quit();
        }
    }

    private static SceneCatalog Scenes()
    {
        var catalog = new SceneCatalog();
        catalog.Add("Quitter", w => w.CreateObject("Quitter").AddComponent<QuitOnThirdFrame>());
        // This throws while the scene is being built, before the scene has an object that could
        // run a frame.
        catalog.Add("Boom", _ => throw new InvalidOperationException("the builder went wrong"));
        // Nothing in this scene ever quits, so a run of it needs --frames to end.
        catalog.Add("Calm", w => w.CreateObject("Calm"));
        return catalog;
    }

    /// <summary>
    /// Only Catalog and Finished are taken from the extra hooks; anything else set there is
    /// ignored, since the writers and the ad screen are fixed here.
    /// </summary>
    private static (int Code, string Output, string Error) Run(HostHooks? extra, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = HostApp.Run(args, new HostHooks
        {
            Output = output,
            Error = error,
            Catalog = extra?.Catalog ?? Scenes(),
            Finished = extra?.Finished,
            AdScreen = () => null,
        });
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void A_headless_run_plays_the_game_without_loading_any_native_library()
    {
        var folder = ProcessRun.TempFolder("headless");
        var settings = Path.Combine(folder, "settings.json");
        // Loaded libraries belong to the whole process, so a fresh one is started from this test
        // assembly, with headless-probe as its first argument. The display variables are blank,
        // and the cache is pointed into the folder so that drawing would leave a trace there.
        var result = ProcessRun.Run(ProcessRun.Dotnet,
            [typeof(HeadlessRunTests).Assembly.Location, "headless-probe", "--headless", "--frames", "120", "--settings", settings, "--character", "1", "--seed", "9"],
            new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "", ["XDG_CACHE_HOME"] = Path.Combine(folder, "cache") });

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("stopped after 120 frames", result.Output);
        Assert.Contains("loaded raylib=False skia=False", result.Output);
        using var store = new FileSettingsStore(settings, new GameLog());
        // The 1 comes from --character 1, read back through a new store once the child has ended.
        Assert.Equal(1, store.GetInt("CurrentCharacter"));
        var log = File.ReadAllText(Path.Combine(folder, HostApp.LogName));
        Assert.Contains("scene: MainPage", log);
        Assert.False(Directory.Exists(Path.Combine(folder, "cache")), "a headless run drew pictures");
    }

    /// <summary>
    /// A settings file its user may not read (root reads any file, so the game runs as nobody here): it is
    /// left where it is, untouched, and the run plays on in memory and says so.
    /// </summary>
    [Theory]
    [InlineData(UnixFileMode.UserWrite)]
    [InlineData(UnixFileMode.None)]
    public void A_settings_file_its_user_cannot_read_is_left_where_it_is(UnixFileMode mode)
    {
        // Without Linux, root and the setpriv tool the test returns here and passes without
        // checking anything.
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root" || ProcessRun.Find("setpriv") is not { } setpriv) return;
        var folder = ProcessRun.TempFolder("unreadable");
        // Nine set bits are read, write and execute for owner, group and others: the child runs as
        // another user and must be able to write its files here.
        File.SetUnixFileMode(folder, (UnixFileMode)0b111_111_111);
        var settings = Path.Combine(folder, "settings.json");
        ProcessResult AsNobody(params string[] args) => ProcessRun.Run(setpriv,
            ["--reuid=65534", "--regid=65534", "--clear-groups", ProcessRun.Dotnet, Path.Combine(AppContext.BaseDirectory, "Dandelion.dll"), .. args],
            new Dictionary<string, string> { ["HOME"] = folder, ["DOTNET_CLI_HOME"] = folder, ["XDG_CACHE_HOME"] = Path.Combine(folder, "cache") });
        // Where nobody cannot run the game from this folder at all, there is nothing to see.
        if (AsNobody("--version").ExitCode != 0) return;

        // Character 2 differs from the --character 1 passed below, so a run that saved over this
        // file would change its text.
        const string content = """{"version": 1, "values": {"CurrentCharacter": 2}}""";
        File.WriteAllText(settings, content);
        // The file belongs to root, so neither mode gives the child any right to it. The folder is
        // still open to the child, which could rename or replace the file; the last two checks
        // rule that out.
        File.SetUnixFileMode(settings, mode);
        var result = AsNobody("--headless", "--frames", "30", "--character", "1", "--settings", settings);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("cannot be read", result.Error);
        Assert.Equal(content, File.ReadAllText(settings));
        Assert.DoesNotContain(Directory.EnumerateFiles(folder), f => f.Contains("corrupt", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_display_a_window_run_says_so_instead_of_crashing()
    {
        if (!OperatingSystem.IsLinux()) return;
        var folder = ProcessRun.TempFolder("nodisplay");
        var result = ProcessRun.Run(ProcessRun.Dotnet,
            [Path.Combine(AppContext.BaseDirectory, "Dandelion.dll"), "--frames", "5", "--settings", Path.Combine(folder, "settings.json")],
            new Dictionary<string, string> { ["DISPLAY"] = "", ["XDG_CACHE_HOME"] = Path.Combine(folder, "cache") });
        // Exit code 1 is a run that failed; a command line that is refused gives 2.
        Assert.True(result.ExitCode == 1, result.ToString());
        Assert.Contains("cannot open a window", result.Error);
        Assert.Contains("--headless", result.Error);
    }

    [Fact]
    public void Quitting_ends_the_run_cleanly_with_the_last_frame_settings_on_disk()
    {
        var folder = ProcessRun.TempFolder("quit");
        var settings = Path.Combine(folder, "settings.json");
        // Starts at a count no run can report, so the check on 3 also fails when the Finished hook
        // is not called.
        long frames = -1;
        // There is no --frames here: only the scene's own Quit ends the loop.
        var (code, _, error) = Run(new HostHooks { Finished = (_, loop) => frames = loop.FramesRun },
            "--headless", "--scene", "Quitter", "--settings", settings);
        Assert.True(code == 0, error);
        Assert.Equal(3, frames);
        using var store = new FileSettingsStore(settings, new GameLog());
        Assert.Equal(7, store.GetInt("Quitting"));
    }

    [Fact]
    public void An_exception_that_stops_the_game_is_written_to_the_crash_log_beside_the_settings()
    {
        var folder = ProcessRun.TempFolder("crash");
        var (code, _, error) = Run(null, "--headless", "--frames", "5", "--scene", "Boom", "--settings", Path.Combine(folder, "settings.json"));
        Assert.Equal(1, code);
        Assert.Contains("the builder went wrong", error);
        var crash = File.ReadAllText(Path.Combine(folder, HostApp.CrashLogName));
        Assert.Contains("InvalidOperationException: the builder went wrong", crash);
        Assert.Contains("main loop", crash);
    }

    [Fact]
    public void An_unhandled_exception_on_another_thread_is_written_too()
    {
        var folder = ProcessRun.TempFolder("thread");
        var crash = new CrashLog(Path.Combine(folder, "crash.log"));
        Exception? thrown = null;
        var thread = new Thread(() =>
        {
            // Thrown and caught so that the exception is a real one with a stack trace, then
            // handed to the handler directly: left unhandled, it would take the test process down.
            try { throw new ArgumentException("from the sound thread"); }
            catch (ArgumentException e) { thrown = e; }
            crash.OnUnhandled(null, new UnhandledExceptionEventArgs(thrown, isTerminating: true));
        })
        { Name = "sound" };
        thread.Start();
        // The file is complete only once the thread has ended, so the join must come before the
        // read.
        thread.Join();
        var text = File.ReadAllText(crash.Path);
        Assert.Contains("thread sound", text);
        Assert.Contains("ArgumentException: from the sound thread", text);
    }

    [Theory]
    [InlineData("--scene", "Nowhere")]
    [InlineData("--unknown")]
    public void A_command_line_that_cannot_run_exits_with_2_before_touching_the_settings(params string[] args)
    {
        var folder = ProcessRun.TempFolder("usage");
        // The data folder is not created here, so finding it afterwards would mean the host had
        // begun to set up its settings.
        var settings = Path.Combine(folder, "data", "settings.json");
        var (code, _, error) = Run(null, [.. args, "--headless", "--settings", settings]);
        Assert.Equal(2, code);
        Assert.Contains("Usage:", error);
        Assert.False(Directory.Exists(Path.Combine(folder, "data")));
    }

    [Fact]
    public void The_log_goes_to_the_console_and_to_a_file_beside_the_settings()
    {
        var folder = ProcessRun.TempFolder("log");
        var settings = Path.Combine(folder, "settings.json");
        var (code, output, _) = Run(null, "--headless", "--frames", "2", "--scene", "Calm", "--settings", settings);
        Assert.Equal(0, code);
        Assert.Contains("[info] scene: Calm", output);
        Assert.Contains("[info] scene: Calm", File.ReadAllText(Path.Combine(folder, HostApp.LogName)));

        // The run before is kept as the previous log.
        Run(null, "--headless", "--frames", "2", "--scene", "Calm", "--settings", settings);
        Assert.True(File.Exists(Path.Combine(folder, "dandelion.previous.log")));
    }
}

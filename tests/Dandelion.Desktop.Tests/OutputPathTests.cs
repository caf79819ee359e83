/*
 * Checks that the host refuses unusable paths, numbers and names with exit code 2 and a plain
 * message, before a game starts or a file changes. Most cases prepare a temporary folder, pass a
 * command line through Run, and look at the error lines, the started flag and the files left on
 * disk. The rest call the session reader, the command-line parser, the log formatter or HostApp
 * directly. Session serves both as a valid replay and as known content, so that any overwritten
 * file shows up in a comparison.
 */
using Dandelion.Desktop.Hosting;
using Dandelion.Desktop.Recording;
using Dandelion.Runtime;

namespace Dandelion.Desktop.Tests;

/// <summary>What a run reads and writes is checked before its first frame: nothing is overwritten, nothing half-done.</summary>
// Some of these play the game in this process, which keeps its ad service and scene instances in statics.
[Collection(Recording.GameInProcess.Name)]
public class OutputPathTests
{
    /// <summary>
    /// The raw string drops the common indentation, leaving two lines: a header, and an end mark at
    /// frame 3.
    /// </summary>
    private const string Session = """
        {"seed": 1, "scene": "MainPage", "character": 0}
        {"frame": 3, "kind": "end"}
        """;

    /// <summary>
    /// Attribute arguments must be constants, but the folder is only known at run time, so {0}
    /// stands for it in each argument and is filled in here. The Started hook sets the flag; false
    /// therefore means that the host gave up before calling it. Empty error lines are dropped,
    /// which lets callers check for exactly one message.
    /// </summary>
    private static (int Code, string[] Lines, bool Started) Run(string folder, params string[] args)
    {
        var error = new StringWriter();
        bool started = false;
        var full = args.Select(a => a.Replace("{0}", folder, StringComparison.Ordinal)).ToArray();
        int code = HostApp.Run(full, new HostHooks { Output = new StringWriter(), Error = error, Started = _ => started = true });
        return (code, error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), started);
    }

    [Theory]
    [InlineData("--headless", "--replay", "{0}/a", "--dump", "{0}/a")]
    [InlineData("--headless", "--frames", "3", "--record", "{0}/x", "--settings", "{0}/x")]
    [InlineData("--headless", "--replay", "{0}/r", "--record", "{0}/r")]
    [InlineData("--headless", "--replay", "{0}/s", "--record", "{0}/r", "--dump", "{0}/./r")]
    [InlineData("--headless", "--frames", "3", "--dump", "{0}/s", "--settings", "{0}/s")]
    [InlineData("--frames", "3", "--screenshot", "{0}/s.png", "--settings", "{0}/s.png")]
    [InlineData("--headless", "--frames", "3", "--dump", "{0}/link", "--settings", "{0}/s")]
    public void Two_options_naming_one_file_are_refused_and_nothing_is_touched(params string[] args)
    {
        var folder = ProcessRun.TempFolder("samefile");
        // Every file exists with the same text, whichever of them a row names, so one comparison
        // at the end covers all the rows.
        foreach (var name in new[] { "a", "x", "r", "s", "s.png" }) File.WriteAllText(Path.Combine(folder, name), Session);
        // For the row that dumps to link and keeps its settings in s: the two paths differ as text
        // and meet only when the link is followed.
        File.CreateSymbolicLink(Path.Combine(folder, "link"), Path.Combine(folder, "s"));

        var (code, lines, started) = Run(folder, args);
        Assert.Equal(2, code);
        Assert.Single(lines);
        Assert.Contains("name the same file", lines[0]);
        Assert.False(started);
        foreach (var name in new[] { "a", "x", "r", "s", "s.png" }) Assert.Equal(Session, File.ReadAllText(Path.Combine(folder, name)));
    }

    /// <summary>
    /// The same file under another name: through a linked folder, a hard link, or a file the game keeps
    /// beside the settings (its logs, the backup, the lock, the temporary files).
    /// </summary>
    [Theory]
    [InlineData("name the same file", "--replay", "{0}/dlink/a.jsonl", "--dump", "{0}/real/a.jsonl")]
    [InlineData("name the same file", "--replay", "{0}/real/a.jsonl", "--dump", "{0}/hard.jsonl")]
    [InlineData("name the same file", "--replay", "{0}/dlink/a.jsonl", "--record", "{0}/hard.jsonl")]
    [InlineData("name the same file", "--replay", "{0}/real/a.jsonl", "--dump", "{0}/dlink/../real/a.jsonl")]
    [InlineData("the settings' backup", "--replay", "{0}/real/a.jsonl", "--record", "{0}/d/settings.json.bak")]
    [InlineData("the settings' backup", "--replay", "{0}/d/settings.json.bak", "--dump", "{0}/out.json")]
    [InlineData("the game's log", "--replay", "{0}/real/a.jsonl", "--dump", "{0}/d/dandelion.log")]
    [InlineData("the game's log", "--replay", "{0}/d/dandelion.log", "--dump", "{0}/out.json")]
    [InlineData("the game's previous log", "--replay", "{0}/real/a.jsonl", "--record", "{0}/dlink2/dandelion.previous.log")]
    [InlineData("the game's crash log", "--replay", "{0}/real/a.jsonl", "--dump", "{0}/d/crash.log")]
    [InlineData("the settings' lock", "--replay", "{0}/real/a.jsonl", "--dump", "{0}/d/settings.json.lock")]
    [InlineData("temporary files", "--replay", "{0}/real/a.jsonl", "--record", "{0}/d/settings.json.tmp-1")]
    public void A_file_under_another_name_is_refused_before_the_first_frame(string says, params string[] args)
    {
        if (!OperatingSystem.IsLinux()) return;
        var folder = ProcessRun.TempFolder("othername");
        var real = Directory.CreateDirectory(Path.Combine(folder, "real")).FullName;
        var d = Directory.CreateDirectory(Path.Combine(folder, "d")).FullName;
        File.WriteAllText(Path.Combine(real, "a.jsonl"), Session);
        // Two linked folders: dlink/a.jsonl is real/a.jsonl, and dlink2/dandelion.previous.log is
        // d/dandelion.previous.log.
        File.CreateSymbolicLink(Path.Combine(folder, "dlink"), real);
        File.CreateSymbolicLink(Path.Combine(folder, "dlink2"), d);
        // A hard link has no target to follow: hard.jsonl and real/a.jsonl are two full paths to
        // one file, so resolving paths is not enough to see it. The wait makes sure that the link
        // exists before the host looks.
        System.Diagnostics.Process.Start("ln", [Path.Combine(real, "a.jsonl"), Path.Combine(folder, "hard.jsonl")])!.WaitForExit();
        // The lock and the temporary file are not created, so their rows show that those names are
        // refused even when no such file is there.
        var kept = new[] { "d/settings.json.bak", "d/dandelion.log", "d/dandelion.previous.log", "d/crash.log" };
        foreach (var name in kept) File.WriteAllText(Path.Combine(folder, name), Session);

        // The settings always go in d, which makes the files kept there the game's own neighbours,
        // such as d/settings.json.bak.
        var (code, lines, started) = Run(folder, [.. args, "--headless", "--settings", "{0}/d/settings.json"]);
        Assert.Equal(2, code);
        Assert.Single(lines);
        Assert.Contains(says, lines[0]);
        Assert.False(started);
        foreach (var name in kept.Append("real/a.jsonl")) Assert.Equal(Session, File.ReadAllText(Path.Combine(folder, name)));
        // The settings file was never there, so this shows that the refusal came before the host
        // created one.
        Assert.False(File.Exists(Path.Combine(d, "settings.json")));
        Assert.False(File.Exists(Path.Combine(folder, "out.json")));
    }

    [Fact]
    public void Settings_named_as_the_games_log_are_refused()
    {
        var folder = ProcessRun.TempFolder("settingslog");
        // The log is written beside the settings as dandelion.log, so here the settings and the
        // log would be one file.
        var (code, lines, started) = Run(folder, "--headless", "--frames", "3", "--settings", "{0}/dandelion.log");
        Assert.Equal(2, code);
        Assert.Contains("the game's log", Assert.Single(lines));
        Assert.False(started);
        // The tools keep no log: a random run may keep its settings under any name.
        var output = new StringWriter();
        Assert.Equal(0, HostApp.Run(["--monkey", "50", "--scene", "MainPage", "--settings", Path.Combine(folder, "dandelion.log")],
            new HostHooks { Output = output, Error = new StringWriter() }));
    }

    [Theory]
    [InlineData("--screenshot", "{0}/missing/shot.png", "there is no folder")]
    [InlineData("--screenshot", "{0}/file/shot.png", "there is no folder")]
    [InlineData("--screenshot", "{0}/folder.png", "is a folder")]
    [InlineData("--dump", "{0}/missing/scene.json", "there is no folder")]
    [InlineData("--dump", "{0}/folder.png", "is a folder")]
    [InlineData("--dump", "/dev/null", "not a regular file")]
    [InlineData("--record", "{0}/file/r.jsonl", "there is no folder")]
    public void An_unusable_output_is_refused_before_the_first_frame(string option, string path, string says)
    {
        var folder = ProcessRun.TempFolder("badout");
        // A plain file named file makes {0}/file/shot.png a path whose parent exists but is no
        // folder.
        File.WriteAllText(Path.Combine(folder, "file"), "x");
        // A folder with a picture's extension: the check has to look at the disk, not at the name.
        Directory.CreateDirectory(Path.Combine(folder, "folder.png"));
        var replay = Path.Combine(folder, "in.jsonl");
        File.WriteAllText(replay, Session);
        // Screenshot rows make a plain run without --headless; the dump and record rows replay a
        // valid session, so that the output path is the only thing wrong.
        string[] mode = option == "--screenshot" ? ["--frames", "3"] : ["--headless", "--replay", replay];

        var (code, lines, started) = Run(folder, [.. mode, option, path, "--settings", "{0}/s.json"]);
        Assert.Equal(2, code);
        Assert.Single(lines);
        Assert.Contains(says, lines[0]);
        // The message opens with the option's name, which tells the user which of several paths to
        // change.
        Assert.StartsWith(option, lines[0]);
        Assert.False(started);
        // A missing parent is reported and not created.
        Assert.False(Directory.Exists(Path.Combine(folder, "missing")));
    }

    [Theory]
    [InlineData("{0}/file/shots", "there is no folder")]
    [InlineData("{0}/file", "is a file")]
    [InlineData("{0}/missing/deeper", "there is no folder")]
    public void An_unusable_gallery_folder_is_refused_before_anything_is_drawn(string path, string says)
    {
        var folder = ProcessRun.TempFolder("badgallery");
        File.WriteAllText(Path.Combine(folder, "file"), "x");
        // The started flag is left out here; the exit code and the single message are what is
        // checked.
        var (code, lines, _) = Run(folder, "--gallery", path);
        Assert.Equal(2, code);
        Assert.Single(lines);
        Assert.Contains(says, lines[0]);
    }

    [Theory]
    [InlineData("/proc/warm", "cannot be made")]
    [InlineData("/etc/passwd/warm", "not a folder")]
    [InlineData("/dev/full", "not a folder")]
    [InlineData("{0}/file", "not a folder")]
    public void An_art_cache_that_cannot_be_written_is_refused_before_anything_is_drawn(string path, string says)
    {
        // The rows lean on Linux paths: /proc takes no new folders even from root, /etc/passwd is
        // a plain file used as a parent, and /dev/full is a device.
        if (!OperatingSystem.IsLinux()) return;
        var folder = ProcessRun.TempFolder("badwarm");
        File.WriteAllText(Path.Combine(folder, "file"), "x");
        var (code, lines, _) = Run(folder, "--warm-art", path);
        Assert.Equal(2, code);
        // Assert.Single hands back the one line it found, so this checks the count and the start
        // of the message together.
        Assert.StartsWith("--warm-art: ", Assert.Single(lines));
        Assert.Contains(says, lines[0]);
    }

    [Fact]
    public async Task A_replay_of_a_device_or_a_pipe_is_refused_at_once()
    {
        if (!OperatingSystem.IsLinux()) return;
        var folder = ProcessRun.TempFolder("replaypipe");
        var fifo = Path.Combine(folder, "pipe.jsonl");
        // Nobody writes to this pipe, so simply opening it for reading would block.
        System.Diagnostics.Process.Start("mkfifo", fifo)!.WaitForExit();
        // /dev/zero never ends and never gives a line end, so reading one line from it would not
        // finish. The link hides the device behind an ordinary name, and the check has to follow
        // it.
        File.CreateSymbolicLink(Path.Combine(folder, "zero.jsonl"), "/dev/zero");
        foreach (var path in new[] { "/dev/zero", fifo, Path.Combine(folder, "zero.jsonl") })
        {
            // Runs on another thread so that a start that hangs becomes a failed assertion after
            // 20 seconds, not a test run that never ends.
            var run = Task.Run(() => Run(folder, "--headless", "--replay", path));
            Assert.True(await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(20))) == run, $"{path} hung the start");
            // The task has already finished, so this only fetches its result, or rethrows what it
            // threw.
            var (code, lines, started) = await run;
            Assert.Equal(2, code);
            Assert.Contains("not a regular file", lines[0]);
            Assert.False(started);
        }
    }

    [Fact]
    public void A_line_past_the_cap_is_refused_by_its_number()
    {
        var start = """{"seed": 1, "scene": "MainPage", "character": 0}""";
        var error = Assert.Throws<SessionFileException>(() => SessionFile.Read(new StringReader(start + "\n" + new string('x', 5000)), 4096));
        Assert.Equal(2, error.Line);
        Assert.Contains("longer than 4096", error.Message);
        // Within the cap, and with the usual line ends, the same reader reads as before.
        var session = SessionFile.Read(new StringReader(start + "\r\n{\"frame\": 3, \"kind\": \"end\"}"), 4096);
        // End is the frame number of the end mark, 3, and the carriage return before the line feed
        // does not disturb the header.
        Assert.Equal(3, session.End);
    }

    [Theory]
    [InlineData("--frames abc", "--frames needs a whole number from 1 to 2147483647, not 'abc'")]
    [InlineData("--frames 99999999999", "--frames needs a whole number from 1 to 2147483647")]
    [InlineData("--seed 1.5", "--seed needs a whole number from -2147483648 to 2147483647")]
    [InlineData("--character 99999999999", "--character needs a whole number from 0 to 2147483647")]
    [InlineData("--bench-render 2147483647", "--bench-render needs from 1 to")]
    [InlineData("--bench-render 0", "--bench-render needs from 1 to")]
    [InlineData("--monkey lots", "--monkey needs a whole number from 1 to")]
    public void Bad_numbers_are_refused_in_words(string args, string says)
    {
        var error = new StringWriter();
        // Splitting at the space gives the option and its value. 99999999999 does not fit in 32
        // bits and must get the same kind of message as a word; --bench-render refuses even
        // 2147483647, which does fit, because its upper limit is lower.
        var parsed = HostCommandLine.Parse(args.Split(' '), new StringWriter(), error);
        Assert.Equal(2, parsed.ExitCode);
        Assert.Contains(says, parsed.Errors[0]);
        // A .NET exception or type name in the text would show up as "System.".
        Assert.DoesNotContain("System.", error.ToString());
    }

    [Fact]
    public void Names_from_outside_cannot_fake_a_log_line_or_reach_the_terminal()
    {
        var log = new GameLog();
        var written = new List<string>();
        log.AddSink(line => written.Add(LogFile.Format(line)));
        // Written raw, the line feed would start what looks like a second log entry, and the
        // escape sequence would clear the terminal.
        log.Warning("scene: Spa\n[error] the game stopped\u001b[2J\u0007");
        Assert.Equal(["[warn] scene: Spa\\n[error] the game stopped\\u001b[2J\\u0007"], written);

        var error = new StringWriter();
        // The same rule through the whole host: an unknown scene's name is quoted back to the user
        // in the error text.
        HostApp.Run(["--headless", "--frames", "1", "--scene", "No\nSuch\u001bScene"], new HostHooks { Output = new StringWriter(), Error = error });
        Assert.Contains("No\\nSuch\\u001bScene", error.ToString());
        Assert.DoesNotContain('\u001b', error.ToString());
    }

    [Fact]
    public void A_monkey_run_without_settings_leaves_no_folder_behind()
    {
        // Giving the run its own scratch folder makes the check exact: whatever is in it
        // afterwards was left by this run.
        var scratch = ProcessRun.TempFolder("scratch");
        var output = new StringWriter();
        int code = HostApp.Run(["--monkey", "200", "--scene", "MainPage"], new HostHooks { Output = output, Error = new StringWriter(), ScratchFolder = scratch });
        Assert.Equal(0, code);
        Assert.Contains(scratch, output.ToString());     // the settings were kept there during the run
        // Lists both files and folders, so an empty folder left behind fails too.
        Assert.Empty(Directory.EnumerateFileSystemEntries(scratch));
    }
}

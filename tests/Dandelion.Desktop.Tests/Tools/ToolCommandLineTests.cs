/*
 * Checks how the command line picks a tool to run in place of the game, and how such runs end. The
 * parsing tests start nothing; others call HostApp.Run or ArtWarmer.Run inside the test process
 * with captured writers, and one starts the program as a separate process so that it can be sent a
 * real signal. Refusals are told by the usage exit code or by the text on the error writer. The
 * tests that need signals or device files return at once when not on Linux.
 */
using Dandelion.Desktop.Hosting;

namespace Dandelion.Desktop.Tests.Tools;

// Some of these play the game in this process, which keeps its ad service and scene instances in statics.
[Collection(Dandelion.Desktop.Tests.Recording.GameInProcess.Name)]
public class ToolCommandLineTests
{
    /// <summary>
    /// The tuple is built from left to right, so the error text is taken after the parse has
    /// written it. What goes to the ordinary output is dropped.
    /// </summary>
    private static (ParsedCommandLine Result, string Error) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        return (HostCommandLine.Parse(args, output, error), error.ToString());
    }

    [Fact]
    public void Each_tool_is_read_and_runs_instead_of_the_game()
    {
        var monkey = Parse("--monkey", "500", "--seed", "4", "--scene", "SpaLevel", "--headless").Result.Options!;
        Assert.Equal((500, 4, "SpaLevel", true), (monkey.MonkeyEvents, monkey.Seed, monkey.Scene, monkey.RunsTool));
        Assert.Equal("/tmp/g", Parse("--gallery", "/tmp/g").Result.Options!.GalleryFolder);
        Assert.Equal(2000, Parse("--bench-render", "2000").Result.Options!.BenchRenderSprites);
        Assert.True(Parse("--bench-startup").Result.Options!.BenchStartup);
        Assert.True(Parse("--bench-bare-window").Result.Options!.BenchBareWindow);
        Assert.Equal("/tmp/c", Parse("--warm-art", "/tmp/c", "--headless").Result.Options!.WarmArtFolder);
        // A frame limit alone still means the game itself.
        Assert.False(Parse("--frames", "3").Result.Options!.RunsTool);
    }

    /// <summary>
    /// The rows cover missing, zero and empty values, two tools at once, and a tool with an option
    /// it does not take. Headless is refused for the gallery and the render bench, though the
    /// monkey and the art warming accept it above.
    /// </summary>
    [Theory]
    [InlineData("--monkey", "0")]
    [InlineData("--monkey")]
    [InlineData("--bench-render", "0")]
    [InlineData("--gallery", "")]
    [InlineData("--monkey", "10", "--gallery", "/tmp/g")]
    [InlineData("--bench-startup", "--bench-render", "10")]
    [InlineData("--monkey", "10", "--frames", "5")]
    [InlineData("--gallery", "/tmp/g", "--screenshot", "/tmp/a.png")]
    [InlineData("--gallery", "/tmp/g", "--headless")]
    [InlineData("--bench-render", "10", "--headless")]
    [InlineData("--bench-startup", "--scene", "MainPage")]
    [InlineData("--warm-art", "")]
    [InlineData("--warm-art", "/tmp/c", "--gallery", "/tmp/g")]
    public void A_tool_with_a_bad_value_or_with_what_it_cannot_go_with_is_refused(params string[] args)
    {
        var (result, error) = Parse(args);
        Assert.False(result.ShouldRun);
        Assert.Equal(HostCommandLine.UsageExitCode, result.ExitCode);
        Assert.Contains("Usage:", error);
    }

    [Fact]
    public void The_bare_window_is_left_out_of_the_usage()
    {
        var output = new StringWriter();
        HostCommandLine.WriteUsage(output);
        Assert.Contains("--monkey", output.ToString());
        Assert.Contains("--bench-startup", output.ToString());
        Assert.DoesNotContain("--bench-bare-window", output.ToString());
    }

    [Fact]
    public void A_monkey_in_a_scene_that_is_not_built_is_refused_with_the_scenes_there_are()
    {
        var error = new StringWriter();
        int code = HostApp.Run(["--monkey", "10", "--scene", "Moon"], new HostHooks { Output = new StringWriter(), Error = error });
        Assert.Equal(HostCommandLine.UsageExitCode, code);
        Assert.Contains("no scene named 'Moon'", error.ToString());
        // MainPage is not among the arguments, so it can only come from the list of scenes on
        // offer.
        Assert.Contains("MainPage", error.ToString());
    }

    [Fact]
    public void Pictures_the_art_cache_could_not_keep_fail_the_warming()
    {
        var folder = ProcessRun.TempFolder("warm");
        var art = Directory.CreateDirectory(Path.Combine(folder, "Art", "Spa")).FullName;
        // This is the only drawing in the art folder, yet the failing run below counts five
        // pictures, so failures are not counted one per source file.
        File.WriteAllText(Path.Combine(art, "ball.svg"),
            "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"40\" height=\"40\"><circle cx=\"20\" cy=\"20\" r=\"15\" fill=\"#FF8A7A\"/></svg>");
        // A plain file where a folder is needed: nothing can be created beneath it, whatever
        // rights the user has, so the second run fails reliably.
        File.WriteAllText(Path.Combine(folder, "plain"), "x");

        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(0, Dandelion.Desktop.Tools.ArtWarmer.Run(Path.Combine(folder, "cache"), Path.Combine(folder, "Art"), output, error));
        Assert.Contains("0 failed", output.ToString());

        // The folder went away under it (a disk pulled, a folder made a file): every picture is missing from the release.
        output = new StringWriter();
        Assert.Equal(1, Dandelion.Desktop.Tools.ArtWarmer.Run(Path.Combine(folder, "plain", "cache"), Path.Combine(folder, "Art"), output, error));
        // The output writer was renewed, so this count belongs to the second run alone.
        Assert.Contains("5 failed", output.ToString());
        Assert.Contains("could not be kept", error.ToString());
    }

    [Theory]
    [InlineData("--monkey", "10", "--scene")]
    [InlineData("--headless", "--frames", "1", "--scene")]
    public void A_huge_scene_name_is_cut_short_and_the_other_names_are_offered(params string[] args)
    {
        var error = new StringWriter();
        var name = new string('x', 100_000);
        // Both rows end in --scene, so the long name becomes its value. The second row asks for no
        // tool, which checks the same refusal on the way into the game.
        int code = HostApp.Run([.. args, name], new HostHooks { Output = new StringWriter(), Error = error });
        Assert.Equal(HostCommandLine.UsageExitCode, code);
        var line = error.ToString().Split('\n')[0];
        Assert.InRange(line.Length, 1, 2000);
        // Only the first 80 characters are repeated, followed by the full length, which keeps the
        // line under 2000 however long the name.
        Assert.Contains($"no scene named '{name[..80]}...' (100000 characters)", line);
        Assert.Contains("Selection (selection)", line);
        Assert.Contains("Home (MainPage)", line);
    }

    [Fact]
    public async Task A_monkey_stopped_by_a_signal_tidies_up_and_reports()
    {
        if (!OperatingSystem.IsLinux()) return;
        var temp = ProcessRun.TempFolder("monkey-term");
        var info = new System.Diagnostics.ProcessStartInfo(ProcessRun.Dotnet)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Far more events than can be played while the test waits, so the run ends only by being
        // stopped.
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Dandelion.dll"), "--monkey", "100000000" }) info.ArgumentList.Add(a);
        // Moves the child's scratch folder under a folder of this test, which can then watch for
        // the settings and look for leftovers.
        info.Environment["TMPDIR"] = temp;
        using var process = System.Diagnostics.Process.Start(info)!;
        // Both pipes are read from the start; a full one would block the child and it would never
        // exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        // Once its scratch folder holds the settings, the run is under way.
        var until = DateTime.UtcNow.AddSeconds(60);
        while (!Directory.EnumerateFiles(temp, "settings.json", SearchOption.AllDirectories).Any() && DateTime.UtcNow < until) await Task.Delay(50);
        // Process.Kill would send a signal that cannot be handled, and the tidying up would never
        // run.
        System.Diagnostics.Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit();
        // A child that does not stop within a minute is killed, so the test fails on the exit code
        // below instead of hanging.
        using (var patience = new CancellationTokenSource(TimeSpan.FromSeconds(60)))
        {
            try { await process.WaitForExitAsync(patience.Token); }
            catch (OperationCanceledException) { process.Kill(entireProcessTree: true); }
        }
        var report = await output;

        // An unhandled TERM would show as 143 (128 + 15); 1 means the program caught it and
        // reported an unfinished run.
        Assert.Equal(1, process.ExitCode);
        Assert.Contains("monkey: seed 1, ", report);
        Assert.Contains("stopped when asked, after ", report);
        Assert.Contains("result: stopped before its end", report);
        // The scratch folder has to be gone again, although the run was cut off in the middle.
        Assert.Empty(Directory.EnumerateFileSystemEntries(temp, "dandelion-monkey-*"));
        Assert.DoesNotContain("Exception", await error);
    }

    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/full")]
    public void A_monkey_whose_settings_are_a_device_plays_in_memory_and_never_reads_it_for_the_report(string device)
    {
        if (!OperatingSystem.IsLinux()) return;
        var output = new StringWriter();
        // Reading /dev/zero never comes to an end and writing to /dev/full fails as if the disk
        // were full, so the report gives a note in place of the contents and the run still passes.
        int code = HostApp.Run(["--monkey", "50", "--scene", "MainPage", "--settings", device], new HostHooks { Output = output, Error = new StringWriter() });
        Assert.Equal(0, code);
        Assert.Contains($"settings ({device}): (not a regular file)", output.ToString());
    }
}

/*
 * Checks how command-line arguments become host options, and which writer and exit code each
 * outcome uses. The private Parse helper hands the real parser two string writers and returns its
 * result with the captured text, so most tests run in memory. The version test starts the game as
 * a separate process instead.
 */
using Dandelion.Desktop.Hosting;

namespace Dandelion.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var parsed = Parse("--scene", "selection", "--character", "2", "--seed", "42", "--frames", "300",
            "--screenshot", "/tmp/a.png", "--settings", "/tmp/s.json", "--mute", "--fullscreen");
        // Compared by value with a new instance, so an option that is wrongly set fails as surely
        // as one that is missed.
        Assert.Equal(new HostOptions
        {
            Scene = "selection",
            Character = 2,
            Seed = 42,
            Frames = 300,
            ScreenshotPath = "/tmp/a.png",
            SettingsPath = "/tmp/s.json",
            Mute = true,
            Fullscreen = true,
        }, parsed.Result.Options);

        Assert.Equal(new HostOptions(), Parse().Result.Options);
        // Tested apart from the full list, because --headless is refused together with
        // --screenshot.
        Assert.True(Parse("--headless", "--frames", "1").Result.Options!.Headless);
    }

    /// <summary>
    /// The rows cover unknown options, missing or malformed values, values out of range and stray
    /// words. Zero frames is refused, so the smallest count is 1. In the row with --headless and
    /// --screenshot it is the combination that is wrong.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--character", "-1")]
    [InlineData("--seed", "1.5")]
    [InlineData("--screenshot", "/tmp/shot.jpg")]
    [InlineData("--headless", "--screenshot", "/tmp/shot.png")]
    [InlineData("--scene", "")]
    [InlineData("selection")]
    [InlineData("--mute", "yes-please")]
    public void A_bad_command_line_prints_the_usage_and_exits_with_2(params string[] args)
    {
        var parsed = Parse(args);
        Assert.False(parsed.Result.ShouldRun);
        Assert.Equal(2, parsed.Result.ExitCode);
        Assert.NotEmpty(parsed.Result.Errors);
        Assert.Contains("Usage:", parsed.Error);
        Assert.Contains("--frames", parsed.Error);
        // Usage after a mistake goes to the error writer alone; after --help it goes to the output
        // writer.
        Assert.Equal("", parsed.Output);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_cleanly()
    {
        var parsed = Parse("--help");
        Assert.False(parsed.Result.ShouldRun);
        Assert.Equal(0, parsed.Result.ExitCode);
        foreach (var option in new[] { "--scene", "--character", "--seed", "--frames", "--screenshot", "--headless", "--settings", "--mute", "--fullscreen" })
            Assert.Contains(option, parsed.Output);
    }

    [Fact]
    public void Version_prints_the_games_one_version()
    {
        // Run as the game itself: in this process the library would print the test host's version.
        var result = ProcessRun.Run(ProcessRun.Dotnet, [typeof(HostApp).Assembly.Location, "--version"]);
        Assert.True(result.ExitCode == 0, result.ToString());
        // Exactly three numbers. The next pattern escapes this text so that its dots match only
        // dots: for 1.2.3 it takes "1.2.3" or "1.2.3+abc".
        Assert.Matches(@"^\d+\.\d+\.\d+$", Dandelion.Game.GameVersion.Text);
        // The build's commit may follow after a "+".
        Assert.Matches("^" + System.Text.RegularExpressions.Regex.Escape(Dandelion.Game.GameVersion.Text) + @"(\+\w+)?$", result.Output.Trim());
    }

    private static (ParsedCommandLine Result, string Output, string Error) Parse(params string[] args)
    {
        // New writers for each call, so text from one parse cannot show up in another.
        var output = new StringWriter();
        var error = new StringWriter();
        var result = HostCommandLine.Parse(args, output, error);
        return (result, output.ToString(), error.ToString());
    }
}

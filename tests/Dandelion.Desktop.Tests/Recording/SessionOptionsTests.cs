/*
 * Checks how the host's command line reads the record, replay, dump, frames and headless options,
 * and which arguments it refuses. Each test sends its arguments through Parse and inspects the
 * ParsedCommandLine: Options for an accepted run, ShouldRun and ExitCode for a refused one.
 */
using Dandelion.Desktop.Hosting;

namespace Dandelion.Desktop.Tests.Recording;

public class SessionOptionsTests
{
    private static ParsedCommandLine Parse(params string[] args) => HostCommandLine.Parse(args, new StringWriter(), new StringWriter());

    [Fact]
    public void Record_replay_and_dump_are_read_and_shown_in_the_usage()
    {
        var options = Parse("--replay", "in.jsonl", "--record", "out.jsonl", "--dump", "scene.json", "--frames", "10", "--headless").Options!;
        Assert.Equal(("out.jsonl", "in.jsonl", "scene.json", 10), (options.RecordPath, options.ReplayPath, options.DumpPath, options.Frames));

        var usage = new StringWriter();
        HostCommandLine.WriteUsage(usage);
        foreach (var option in new[] { "--record", "--replay", "--dump" }) Assert.Contains(option, usage.ToString());
    }

    /// <summary>
    /// Three rows give a blank path, either empty or a single space. The other five each pair two
    /// options, such as a replay with a seed, and must end in the same usage exit code.
    /// </summary>
    [Theory]
    [InlineData("--record", "")]
    [InlineData("--replay", " ")]
    [InlineData("--dump", "")]
    [InlineData("--replay", "a.jsonl", "--seed", "3")]
    [InlineData("--replay", "a.jsonl", "--scene", "SpaLevel")]
    [InlineData("--replay", "a.jsonl", "--character", "1")]
    [InlineData("--record", "a.jsonl", "--monkey", "100")]
    [InlineData("--dump", "d.json", "--gallery", "/tmp/g")]
    public void Options_that_cannot_go_together_are_refused(params string[] args)
    {
        var parsed = Parse(args);
        Assert.False(parsed.ShouldRun);
        Assert.Equal(HostCommandLine.UsageExitCode, parsed.ExitCode);
    }
}

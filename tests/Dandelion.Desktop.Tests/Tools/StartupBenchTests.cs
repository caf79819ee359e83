/*
 * Checks the measuring side of the startup bench: reading a process's memory out of Linux status
 * text, judging from timed samples whether that memory has stopped moving, passing the switching
 * run's figures through text and back, and parsing the switches that start the bench's own runs.
 * The tests share no state. Only the test that reads its own process depends on the machine; the
 * others work on made-up input.
 */
using Dandelion.Desktop.Hosting;
using Dandelion.Desktop.Tools;

namespace Dandelion.Desktop.Tests.Tools;

public class StartupBenchTests
{
    [Fact]
    public void The_memory_lines_of_a_process_status_are_read_in_KiB()
    {
        var status = """
            Name:	Dandelion
            State:	S (sleeping)
            VmPeak:	 9123456 kB
            VmSize:	 8123456 kB
            VmHWM:	 5242880 kB
            VmRSS:	  415744 kB
            RssAnon:	  300000 kB
            Threads:	31
            """.Split('\n');
        // Parse has to pick VmRSS and VmHWM, the current and the highest resident size, and pass
        // over VmPeak and VmSize, which count address space instead.
        var reading = ProcessMemory.Parse(status)!.Value;
        Assert.Equal((415744.0, 5242880.0), (reading.ResidentKiB, reading.PeakKiB));
        // One MiB is 1024 KiB: 415744 / 1024 = 406 and 5242880 / 1024 = 5120, both whole, so the
        // casts drop nothing.
        Assert.Equal((406, 5120), ((int)reading.ResidentMiB, (int)reading.PeakMiB));

        // A process that has ended but not been waited for has no memory lines at all.
        Assert.Null(ProcessMemory.Parse(["Name:\tDandelion", "State:\tZ (zombie)", "Threads:\t1"]));
        // One figure without the other is no reading: null, not a peak of zero.
        Assert.Null(ProcessMemory.Parse(["VmRSS:\t 12 kB"]));
    }

    [Fact]
    public void This_process_can_read_its_own_memory()
    {
        var reading = ProcessMemory.Read(Environment.ProcessId)!.Value;
        // The lower bound of 1 MiB catches a wrong unit; the upper one holds because a high-water
        // mark is never under the current size.
        Assert.InRange(reading.ResidentKiB, 1024, reading.PeakKiB);
    }

    /// <summary>Samples as "seconds:MiB" pairs, oldest first.</summary>
    [Theory]
    [InlineData(true, "0:400 1:401 2:400 3:402")]
    [InlineData(false, "0:400 1:401 1.5:402")]            // not yet two seconds of samples
    [InlineData(false, "0:300 1:350 2:400 3:450")]        // pictures still coming in
    [InlineData(false, "0:600 1:600 2:450 3:450")]        // the loading heap just handed back
    [InlineData(true, "0:900 1:600 2:450 3:450 4:451 5:450")] // long fallen, steady since
    [InlineData(false, "0:450 1:450 2:450 3:450 4:520")]  // a new rise at the end
    public void Memory_has_settled_once_the_last_seconds_hold_still(bool settled, string samples)
    {
        var list = samples.Split(' ').Select(s => s.Split(':')).Select(p => (double.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), double.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture) * 1024)).ToList();
        // The tolerance is a share of the size, so 400 to 402 MiB passes at 2%. In the long row
        // only the samples from 3 s to 5 s count (450, 451, 450), and the 600 at 1 s lies outside
        // the window.
        Assert.Equal(settled, ProcessMemory.Settled(list, window: 2, tolerance: 0.02));
    }

    [Fact]
    public void The_switching_run_hands_its_figures_over_whole_a_switch_that_never_showed_included()
    {
        var sent = new SwitchResults(
            [new SwitchVisit(1, "SpaLevel", 14.260213, 14.29), new SwitchVisit(2, "Consent", 3.5, double.NaN)],
            new Dictionary<string, double> { ["SpaLevel"] = 2.3996, ["Consent"] = 1.0 / 3 },
            1.9406500000000002, 3822, 0.84905, 2);
        var to = new StringWriter();
        sent.Write(to);
        var lines = new[] { "[warn] no sound device: the game plays silently" }.Concat(to.ToString().Split(Environment.NewLine));
        var got = SwitchResults.Read(lines);
        // Compared exactly, so each double must be written with enough digits to come back the
        // same, and NaN must survive the text.
        Assert.Equal(sent.Visits, got.Visits);
        Assert.Equal(sent.SceneMedians, got.SceneMedians);
        Assert.Equal((sent.SteadyMedian, sent.SteadyFrames, sent.BareMedian, sent.Faults), (got.SteadyMedian, got.SteadyFrames, got.BareMedian, got.Faults));
    }

    [Fact]
    public void The_bench_s_own_children_are_read_from_the_command_line_and_kept_out_of_the_usage()
    {
        var error = new StringWriter();
        var switches = HostCommandLine.Parse(["--bench-switches"], new StringWriter(), error).Options!;
        Assert.True(switches.BenchSwitches && switches.RunsTool);
        var bare = HostCommandLine.Parse(["--bench-bare-window", "--fullscreen"], new StringWriter(), error).Options!;
        Assert.True(bare.BenchBareWindow && bare.Fullscreen);
        Assert.False(HostCommandLine.Parse(["--bench-switches", "--bench-startup"], new StringWriter(), error).ShouldRun);
        Assert.False(HostCommandLine.Parse(["--bench-switches", "--frames", "3"], new StringWriter(), error).ShouldRun);

        var usage = new StringWriter();
        HostCommandLine.WriteUsage(usage);
        Assert.DoesNotContain("--bench-switches", usage.ToString());
    }
}

/*
 * Sets how the benchmark suite is measured and reported, and adds a column for benchmarks that
 * make sound. Create extends the library's default configuration with one short job, memory
 * figures and a RealTimeColumn. The column asks SecondsOf how much sound a case makes, then
 * divides that by the measured mean time when the summary table is built.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Dandelion.Benchmarks;

/// <summary>
/// A short job for every class (the whole suite runs in minutes on a shared machine), the memory
/// diagnoser, and the ratio against each class's baseline.
/// </summary>
public static class BenchConfig
{
    public static IConfig Create() =>
        DefaultConfig.Instance
            .AddJob(Job.Default
                .WithLaunchCount(1)
                .WithWarmupCount(4)
                .WithIterationCount(15)
                .WithId("Short"))
            .AddDiagnoser(MemoryDiagnoser.Default)
            .AddColumn(new RealTimeColumn())
            .WithSummaryStyle(SummaryStyle.Default.WithRatioStyle(RatioStyle.Value))
            .WithOptions(ConfigOptions.DisableLogFile);
}

/// <summary>For benchmarks that make sound: seconds of sound made per second of work.</summary>
public sealed class RealTimeColumn : IColumn
{
    public string Id => nameof(RealTimeColumn);
    public string ColumnName => "Real time";
    public bool AlwaysShow => false;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "Seconds of sound made per second of one thread's work";

    /// <summary>
    /// AlwaysShow is false, so this decides whether the column appears: one case with a positive
    /// length of sound in the summary is enough.
    /// </summary>
    public bool IsAvailable(Summary summary) => summary.BenchmarksCases.Any(c => SecondsOf(c) > 0);
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        double seconds = SecondsOf(benchmarkCase);
        var stats = summary[benchmarkCase]?.ResultStatistics;
        if (seconds <= 0 || stats == null || stats.Mean <= 0) return "-";
        // Mean is in nanoseconds, so 1e-9 turns it into seconds. For example, 120 s of sound with
        // a mean of 600,000,000 ns is 120 / 0.6, printed as "200x".
        return (seconds / (stats.Mean * 1e-9)).ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + "x";
    }

    /// <summary>
    /// The type must match exactly; 0 marks a case without sound, which GetValue prints as a dash.
    /// </summary>
    private static double SecondsOf(BenchmarkCase c) =>
        c.Descriptor.Type == typeof(SoundBenchmarks) ? SoundBenchmarks.SecondsOfSound : 0;
}

/*
 * Plays catalogue scenes in fresh worlds and prints a Markdown table, then notes on each scene.
 * Run reads the options, times an empty world with RunEmpty, and calls RunScene several times per
 * scene; each call returns a RunData. BestOf folds the runs into one array of per-frame minimums,
 * which FrameStats reduces to median, mean, p99 and worst. Controllers keep static instances, so a
 * scene's world must come from NewGameWorld, which clears them first. AllocationSampler listens to
 * runtime events and is created only when RunScene is asked for it.
 */
using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Globalization;
using Dandelion.Content;
using Dandelion.Content.Bench;
using Dandelion.Game;
using Dandelion.Game.Ads;
using Dandelion.Runtime;

namespace Dandelion.Benchmarks;

/// <summary>
/// Every scene of the catalogue played through its busiest moment: 600 frames to settle, then 3,600
/// measured frames, each timed on its own. Reports the frame's share of the 1/60 s budget, the bytes
/// allocated by frames, the collections during the measured frames and the worst frame against the median.
/// A run is the same frames every time (seeded random, frame clock, scripted finger), so it is run a few
/// times in one process and each frame's best time kept: what is left of a spike then is the game's own
/// work, not the machine's, and the code has reached the compilation a running game has. The first run
/// (a process just started) is shown beside it. An empty world's frame is measured the same way as the yardstick.
/// </summary>
internal static class SceneRun
{
    /// <summary>
    /// Keeps option parsing and the Pct, Times and Us texts the same under every machine locale.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Ticks and Doing are parallel and indexed by measured frame, so index 0 is the first frame
    /// after warm-up. Bytes is the total over the measured frames, and Sampled is empty when no
    /// sampler ran.
    /// </summary>
    private sealed record RunData(long[] Ticks, string[] Doing, long Bytes, int FramesAllocating, int Gen0, int Gen1, int Gen2,
        int Faults, string EndScene, IReadOnlyCollection<string> Missing, IReadOnlyList<KeyValuePair<string, long>> Sampled,
        Dictionary<string, (int Frames, long Bytes)> ByGesture);

    public static int Run(string[] args)
    {
        // IntOption refuses zero and negatives, so there is at least one run and one measured
        // frame; data[0], data[^1] and the statistics below rely on that.
        int warmup = IntOption(args, "--warmup", 600), frames = IntOption(args, "--frames", 3600), runs = IntOption(args, "--runs", 3);
        bool why = args.Contains("--why");
        var only = StringOption(args, "--scene");
        var names = GameContent.CreateCatalog().Names.Where(n => only == null || n == only).ToList();
        if (names.Count == 0)
        {
            Console.Error.WriteLine($"no scene named {only}; the catalogue has: {string.Join(", ", GameContent.CreateCatalog().Names)}");
            return 2;
        }

        Console.WriteLine($"# Scenes: {warmup} warm-up frames and {frames} measured frames, {runs} runs each (server GC: {System.Runtime.GCSettings.IsServerGC})");
        var emptyRuns = Enumerable.Range(0, runs).Select(_ => RunEmpty(warmup, frames)).ToList();
        var empty = FrameStats.Of(BestOf(emptyRuns));
        // ToList forces the runs here, one scene after another, so their progress lines come out
        // before the table. Only a scene's first run carries the sampler.
        var results = names.Select(n => (Name: n, Script: SceneScript.For(n).Description,
            Runs: Enumerable.Range(0, runs).Select(i => RunScene(n, warmup, frames, why && i == 0)).ToList())).ToList();

        // The budget is in stopwatch ticks, the unit of the medians divided by it: at 10,000,000
        // ticks a second it is about 166,667.
        double budget = Stopwatch.Frequency / 60.0;
        Console.WriteLine();
        Console.WriteLine($"| scene | median frame, share of 1/60 s | mean | vs empty world | worst / median | p99 / median | bytes per frame | frames that allocated | collections (0/1/2) | faults | first run: median, worst / median |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var (name, _, data) in results)
        {
            var last = data[^1];
            var one = FrameStats.Of(data[0].Ticks);
            var best = FrameStats.Of(BestOf(data.Select(d => d.Ticks).ToList()));
            // Each generation's maximum is taken separately, so the three numbers may come from
            // different runs.
            int g0 = data.Max(d => d.Gen0), g1 = data.Max(d => d.Gen1), g2 = data.Max(d => d.Gen2);
            Console.WriteLine($"| {name} | {Pct(best.Median / budget)} ({Us(best.Median)}) | {Pct(best.Mean / budget)} | {Times(best.Median / empty.Median)} | {best.Max / best.Median:0.00}x | {best.P99 / best.Median:0.00}x | {(double)last.Bytes / frames:0.0} | {last.FramesAllocating} of {frames} | {g0}/{g1}/{g2} | {data.Max(d => d.Faults)} | {Pct(one.Median / budget)}, {one.Max / one.Median:0.0}x |");
        }
        var emptyOne = FrameStats.Of(emptyRuns[0]);
        Console.WriteLine($"| (empty world) | {Pct(empty.Median / budget)} ({Us(empty.Median)}) | {Pct(empty.Mean / budget)} | 1x | {empty.Max / empty.Median:0.00}x | {empty.P99 / empty.Median:0.00}x | | | | | {Pct(emptyOne.Median / budget)}, {emptyOne.Max / emptyOne.Median:0.0}x |");
        Console.WriteLine();
        Console.WriteLine($"Times: each frame's best of {runs} runs. Bytes: the last run (the first allocates a little more while code is still being compiled). Collections: the most in any run.");
        Console.WriteLine();
        foreach (var (name, script, data) in results)
        {
            var first = data[^1];
            var best = BestOf(data.Select(d => d.Ticks).ToList());
            Console.WriteLine($"- {name}: {script}" + (first.EndScene != name ? $"; LEFT THE SCENE for \"{first.EndScene}\"" : ""));
            if (first.Missing.Count > 0) Console.WriteLine($"  not found when wanted: {string.Join(", ", first.Missing)}");
            // Times come from all runs but the activity label from one, which works because the
            // runs play the same frames. Adding the warm-up gives the frame number the script saw:
            // index 25 after 600 warm-up frames prints as 625.
            Console.WriteLine($"  worst frames (best of {data.Count}): " + string.Join("; ",
                Enumerable.Range(0, best.Length).OrderByDescending(f => best[f]).Take(3).Select(f => $"{warmup + f} ({first.Doing[f]}) {Us(best[f])}")));
            Console.WriteLine("  bytes per frame while: " + string.Join("; ", first.ByGesture.Select(g => $"{g.Key} {(double)g.Value.Bytes / g.Value.Frames:0} ({g.Value.Frames} frames)")));
            if (first.Sampled.Count > 0)
                Console.WriteLine("  allocated (sampled every ~100 KB): " + string.Join(", ", first.Sampled.Take(12).Select(kv => $"{kv.Key} {kv.Value / 1024} KB")));
        }
        return 0;
    }

    /// <summary>
    /// Takes the minimum at each frame index, so { 5, 9 } and { 7, 4 } give { 5, 4 }. Every run
    /// must be at least as long as the first. The clone leaves the first run's ticks intact for its
    /// own column.
    /// </summary>
    private static long[] BestOf(IReadOnlyList<long[]> runs)
    {
        var best = (long[])runs[0].Clone();
        foreach (var r in runs.Skip(1))
            for (int i = 0; i < best.Length; i++) best[i] = Math.Min(best[i], r[i]);
        return best;
    }

    /// <summary>The controllers' single instances, as a fresh start of the app has them.</summary>
    internal static void ResetInstances()
    {
        SceneInstances.ForgetAll();
    }

    /// <summary>
    /// The old controller instances go before the new world is installed, and each world gets its
    /// own settings store and the same default seed, so a run inherits nothing from the one before.
    /// </summary>
    internal static World NewGameWorld(int seed = 7)
    {
        ResetInstances();
        var world = new World(new WorldOptions { Seed = seed, Settings = new MemorySettingsStore() });
        GameContent.Install(world);
        world.Settings.SetInt(SettingsKeys.CurrentCharacter, 1);
        return world;
    }

    private static RunData RunScene(string scene, int warmup, int frames, bool why)
    {
        var world = NewGameWorld();
        if (!world.Scenes.LoadNow(scene)) throw new InvalidOperationException("cannot load " + scene);
        var script = SceneScript.For(scene);
        // The script plays only while its scene is on screen; a run that leaves it is reported.
        for (int f = 0; f < warmup; f++)
        {
            if (world.Scenes.ActiveName == scene) script.Before(world, f);
            world.Step();
        }

        var ticks = new long[frames];
        var doingAt = new string[frames];
        long bytes = 0;
        int allocating = 0;
        var byGesture = new Dictionary<string, (int Frames, long Bytes)>();
        using var sampler = why ? new AllocationSampler() : null;
        // Clears the garbage left by loading and warm-up so that it does not count against the
        // measured frames. The second collection reclaims objects whose finalizers have just run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        if (sampler != null) sampler.On = true;
        for (int f = 0; f < frames; f++)
        {
            // The script's frame number carries on from the warm-up instead of restarting. Its
            // work stays outside both the clock and the byte count, which cover only Step.
            if (world.Scenes.ActiveName == scene) script.Before(world, warmup + f);
            // The byte counter is read outside the two timestamps so that reading it is not timed.
            // It covers this thread alone; allocations on other threads are not seen.
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            world.Step();
            long t1 = Stopwatch.GetTimestamp();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            ticks[f] = t1 - t0;
            if (a1 != a0) { allocating++; bytes += a1 - a0; }
            var doing = script.Doing;
            doingAt[f] = doing;
            var seen = byGesture.GetValueOrDefault(doing);
            // A gesture not seen before yields (0, 0), so its first frame stores a count of 1 and
            // the report never divides by zero.
            byGesture[doing] = (seen.Frames + 1, seen.Bytes + a1 - a0);
        }
        if (sampler != null) sampler.On = false;
        // The runtime counts a collection of an older generation in the younger ones too, so d0
        // includes d1 and d1 includes d2.
        int d0 = GC.CollectionCount(0) - g0, d1 = GC.CollectionCount(1) - g1, d2 = GC.CollectionCount(2) - g2;
        var stats = FrameStats.Of(ticks);
        Console.WriteLine($"{scene}: median {Us(stats.Median)}, worst {Us(stats.Max)}, {(double)bytes / frames:0.0} B/frame, {d0}/{d1}/{d2} collections, {world.FaultCount} faults");
        return new RunData(ticks, doingAt, bytes, allocating, d0, d1, d2, world.FaultCount, world.Scenes.ActiveName,
            script.Missing, sampler?.Top() ?? [], byGesture);
    }

    /// <summary>
    /// Times Step alone, as RunScene does, on a world with a single bare object and no game content
    /// installed.
    /// </summary>
    private static long[] RunEmpty(int warmup, int frames)
    {
        var world = new World();
        world.CreateObject("nothing");
        world.Step(warmup);
        var ticks = new long[frames];
        for (int f = 0; f < frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            world.Step();
            ticks[f] = Stopwatch.GetTimestamp() - t0;
        }
        return ticks;
    }

    /// <summary>
    /// One decimal below ten, none from there on: 3.27 gives 3.3x and 41.6 gives 42x.
    /// </summary>
    private static string Times(double ratio) => ratio.ToString(ratio < 10 ? "0.0" : "0", Inv) + "x";

    /// <summary>
    /// Shares under a thousandth get a third decimal so small frames stay readable: 0.0004 gives
    /// 0.040%, 0.0125 gives 1.25%.
    /// </summary>
    private static string Pct(double share) => (share * 100).ToString(share < 0.001 ? "0.000" : "0.00", Inv) + "%";
    internal static string Us(double ticks) => (ticks * 1e6 / Stopwatch.Frequency).ToString("0.0", Inv) + " µs";

    /// <summary>
    /// A missing, malformed, zero or negative value gives the fallback.
    /// </summary>
    internal static int IntOption(string[] args, string name, int fallback)
    {
        var s = StringOption(args, name);
        return s != null && int.TryParse(s, NumberStyles.Integer, Inv, out int v) && v > 0 ? v : fallback;
    }

    /// <summary>
    /// The first occurrence of the name decides, and a name that ends the list has no value and
    /// gives null.
    /// </summary>
    internal static string? StringOption(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}

/// <summary>
/// All four values are in stopwatch ticks; Us turns them into microseconds.
/// </summary>
internal readonly record struct FrameStats(double Median, double Mean, double P99, double Max)
{
    public static FrameStats Of(long[] ticks)
    {
        // Sorts a copy, because callers still need the ticks in frame order. An empty array throws
        // at the median.
        var sorted = (long[])ticks.Clone();
        Array.Sort(sorted);
        // An even count averages the middle two: { 1, 2, 4, 9 } gives 3.
        double median = sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2.0;
        // The p99 is a nearest-rank pick, not interpolated: 3,600 frames give index 3,563, leaving
        // 36 frames above it.
        return new FrameStats(median, sorted.Average(), sorted[(int)Math.Min(sorted.Length - 1, Math.Ceiling(sorted.Length * 0.99) - 1)], sorted[^1]);
    }
}

/// <summary>The runtime's allocation samples (one about every 100 KB), by type: where a frame's bytes come from.</summary>
internal sealed class AllocationSampler : EventListener
{
    /// <summary>
    /// Guarded by _gate, since events can arrive on whichever thread allocated.
    /// </summary>
    private readonly Dictionary<string, long> _byType = new();
    private readonly object _gate = new();
    /// <summary>
    /// Volatile because the measuring thread sets it while other threads may be in OnEventWritten.
    /// </summary>
    public volatile bool On;

    /// <summary>
    /// The base constructor can call this for sources that already exist, before any constructor
    /// body here would run, so it must not depend on one.
    /// </summary>
    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // Matches by prefix because the runtime adds a version suffix to the event name.
        if (!On || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null) return;
        int t = e.PayloadNames.IndexOf("TypeName"), a = e.PayloadNames.IndexOf("AllocationAmount64");
        if (t < 0 || e.Payload == null) return;
        var type = e.Payload[t] as string ?? "?";
        // Without a usable amount, the sample counts as one sampling interval, 102,400 bytes.
        long amount = a >= 0 && e.Payload[a] is ulong u ? (long)u : 100 * 1024;
        lock (_gate) _byType[type] = _byType.GetValueOrDefault(type) + amount;
    }

    /// <summary>
    /// Returns a sorted copy made under the lock, largest total first, so later events cannot
    /// change it.
    /// </summary>
    public IReadOnlyList<KeyValuePair<string, long>> Top()
    {
        lock (_gate) return _byType.OrderByDescending(kv => kv.Value).ToList();
    }
}

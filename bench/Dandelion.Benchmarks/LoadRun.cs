/*
 * Times scene loads, art atlas builds and sound synthesis, and prints the results as tables. Run
 * first starts a fresh process for each cold load through RunChild; Child is the other end, and
 * answers with one RESULT line. Run then repeats the loads in its own process for the warm
 * figures, and passes the warm empty-scene time to Art as its yardstick before Sound runs.
 * Durations are held as Stopwatch ticks and become milliseconds only for printing and for the line
 * between processes.
 */
using System.Diagnostics;
using System.Globalization;
using Dandelion.Content;
using Dandelion.Content.Art;
using Dandelion.Content.Audio;
using Dandelion.Runtime;

namespace Dandelion.Benchmarks;

/// <summary>
/// Scene loads (build, bind, first frame) of every scene, cold (the first load in a fresh process, with
/// no picture sizes read and no sound made yet) and warm (every cache filled), each against loading an
/// empty scene in the same state; the art atlas drawn into an empty disk cache and read back from a
/// filled one; and sound synthesis on one thread against a plain sine of the same length.
/// </summary>
internal static class LoadRun
{
    /// <summary>
    /// RunChild passes this word and then the scene name. Child reads the name at index 0, so the
    /// mode word must be taken off before Child is called.
    /// </summary>
    public const string ChildMode = "load-child";
    private const string EmptyScene = "Empty";
    /// <summary>
    /// Child writes its numbers and RunChild parses them with this same culture, so a decimal comma
    /// in the machine's locale cannot break the exchange.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Run(string[] args)
    {
        int repeat = SceneRun.IntOption(args, "--repeat", 25);
        int coldRuns = SceneRun.IntOption(args, "--cold", 3);
        var names = GameContent.CreateCatalog().Names.ToList();
        var temp = Directory.CreateTempSubdirectory("dandelion-bench-");
        try
        {
            Console.WriteLine($"# Loads: {repeat} warm loads of each, {coldRuns} fresh processes for each cold load");

            // Cold: one fresh process per load.
            var cold = new Dictionary<string, (double Empty, double Scene)>();
            foreach (var name in names)
            {
                // Each run gets a cache folder of its own, so no run finds files left by another.
                // ToList makes the processes run here, one after another, and not again for each
                // Median below.
                var runs = Enumerable.Range(0, coldRuns).Select(i => RunChild(name, Path.Combine(temp.FullName, $"cold-{name}-{i}"))).ToList();
                // The two medians are taken separately, so the empty and scene times may come from
                // different runs.
                cold[name] = (Median(runs.Select(r => r.Empty)), Median(runs.Select(r => r.Scene)));
                Console.WriteLine($"{name}: cold {Ms(cold[name].Scene)} (cold empty scene {Ms(cold[name].Empty)})");
            }

            // Warm: every cache filled by a load before the timed ones.
            LoadEmpty();
            // The load just above is not timed, as it pays the first-use costs. This value divides
            // every warm ratio and the art times, and rests on twice as many samples: 50 with the
            // default repeat of 25.
            double emptyWarm = Median(Enumerable.Range(0, repeat * 2).Select(_ => LoadEmpty()));
            var warm = new Dictionary<string, double>();
            foreach (var name in names)
            {
                // This load's time is thrown away; it fills the caches for this scene before the
                // timed loads.
                LoadScene(name);
                warm[name] = Median(Enumerable.Range(0, repeat).Select(_ => LoadScene(name)));
                Console.WriteLine($"{name}: warm {Ms(warm[name])}");
            }

            Console.WriteLine();
            Console.WriteLine("| scene load (build, bind, first frame) | cold | cold / cold empty scene | warm | warm / warm empty scene |");
            Console.WriteLine("|---|---|---|---|---|");
            foreach (var name in names)
                Console.WriteLine($"| {name} | {Ms(cold[name].Scene)} | {cold[name].Scene / cold[name].Empty:0.0}x | {Ms(warm[name])} | {warm[name] / emptyWarm:0.0}x |");
            // A median of the per-scene medians, for display only. The cold ratios above divide by
            // the empty time measured beside their own scene.
            double coldEmpty = Median(cold.Values.Select(c => c.Empty));
            Console.WriteLine($"| (empty scene) | {Ms(coldEmpty)} | 1.0x | {Ms(emptyWarm)} | 1.0x |");

            Art(temp.FullName, emptyWarm);
            Sound();
            return 0;
        }
        finally
        {
            // An IOException while deleting is swallowed, so that a leftover temporary folder does
            // not turn a finished run into a failure or hide an earlier exception.
            try { temp.Delete(recursive: true); } catch (IOException) { }
        }
    }

    private static SceneCatalog EmptyCatalog()
    {
        var catalog = new SceneCatalog();
        catalog.Add(EmptyScene, w => w.CreateObject("Empty"));
        return catalog;
    }

    /// <summary>Ticks to make a world and load an empty scene into it, first frame included.</summary>
    private static double LoadEmpty()
    {
        // Done before the clock starts, so the reset is not part of the measured load.
        SceneRun.ResetInstances();
        long t0 = Stopwatch.GetTimestamp();
        var world = new World(new WorldOptions { Settings = new MemorySettingsStore() });
        world.Scenes.Catalog = EmptyCatalog();
        world.Scenes.LoadNow(EmptyScene);
        world.Step();
        return Stopwatch.GetTimestamp() - t0;
    }

    /// <summary>Ticks to make a world and load a game scene into it, first frame included.</summary>
    private static double LoadScene(string name)
    {
        long t0 = Stopwatch.GetTimestamp();
        var world = SceneRun.NewGameWorld();
        if (!world.Scenes.LoadNow(name)) throw new InvalidOperationException("cannot load " + name);
        world.Step();
        // The clock is read before the fault check, so the check costs the measurement nothing.
        double ticks = Stopwatch.GetTimestamp() - t0;
        // A scene that faults may have done only part of its work, so its time is refused and not
        // reported.
        if (world.FaultCount > 0) throw new InvalidOperationException($"{name}: {world.FaultCount} faults on loading: {world.FaultTraces.FirstOrDefault()}");
        return ticks;
    }

    /// <summary>The cold loads, in a process of their own: an empty scene first, then the scene. Prints ticks in milliseconds.</summary>
    public static int Child(string[] args)
    {
        string name = args[0];
        // The order matters: the empty load goes first and pays for compiling the code both loads
        // share, so the scene's time leaves out that common start-up cost.
        double empty = LoadEmpty();
        double scene = LoadScene(name);
        Console.WriteLine(string.Create(Inv, $"RESULT {empty * 1000.0 / Stopwatch.Frequency} {scene * 1000.0 / Stopwatch.Frequency}"));
        return 0;
    }

    private static (double Empty, double Scene) RunChild(string scene, string cacheHome)
    {
        Directory.CreateDirectory(cacheHome);
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("no process path");
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // When started through the dotnet host, the process path is the host itself, which needs
        // the assembly as its first argument. A native launcher already stands for the program and
        // skips this.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(Program).Assembly.Location);
        info.ArgumentList.Add(ChildMode);
        info.ArgumentList.Add(scene);
        // Points a cache kept under the XDG cache folder at this run's new directory, which the
        // child then finds empty.
        info.Environment["XDG_CACHE_HOME"] = cacheHome;
        using var p = Process.Start(info) ?? throw new InvalidOperationException("could not start " + self);
        // Errors are drained in the background while standard output is read to its end. Reading
        // one after the other could hang both processes once the child filled the unread pipe.
        var errors = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        // Only the line with this prefix counts, so anything else the child prints is ignored.
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("RESULT ", StringComparison.Ordinal));
        if (p.ExitCode != 0 || line == null) throw new InvalidOperationException($"cold load of {scene} failed ({p.ExitCode}): {output} {errors.Result}");
        var parts = line.Split(' ');
        // Undoes the conversion in Child, so both must keep to milliseconds. At 10,000,000 ticks a
        // second, "12.5" becomes 125,000 ticks.
        double ToTicks(string ms) => double.Parse(ms, Inv) * Stopwatch.Frequency / 1000.0;
        return (ToTicks(parts[1]), ToTicks(parts[2]));
    }

    /// <summary>
    /// Compares three states: the first build in the process, builds into empty caches, and builds
    /// from a filled cache. The three groups must run in this order, because the last reads what
    /// the second wrote.
    /// </summary>
    private static void Art(string temp, double emptyWarm)
    {
        var root = Path.Combine(AppContext.BaseDirectory, "Art");
        (double Ticks, ArtLibrary Library, ArtAtlas Atlas) Build(string cache)
        {
            // Each build gets its own library, made before the clock starts, so the timing covers
            // only GetAtlas.
            var library = new ArtLibrary(root, new ArtDiskCache(cache));
            long t0 = Stopwatch.GetTimestamp();
            var atlas = library.GetAtlas(1f);
            return (Stopwatch.GetTimestamp() - t0, library, atlas);
        }

        // Kept apart from the other cold builds, because it alone also carries the first-use costs
        // of the drawing code.
        var first = Build(Path.Combine(temp, "art-0"));
        var colds = Enumerable.Range(1, 3).Select(i => Build(Path.Combine(temp, "art-" + i))).ToList();
        // All three read "art-1", which the first of the cold builds above has filled. ToList on
        // that line matters: a lazy query would not have drawn anything yet.
        var warms = Enumerable.Range(0, 3).Select(_ => Build(Path.Combine(temp, "art-1"))).ToList();
        int pictures = first.Atlas.Regions.Count;
        Console.WriteLine();
        Console.WriteLine($"| art atlas ({pictures} pictures at the 1080-line scale, {Environment.ProcessorCount} threads) | time | vs warm empty scene load | drawn | read from the disk cache |");
        Console.WriteLine("|---|---|---|---|---|");
        Console.WriteLine($"| empty disk cache, first drawing in the process | {Ms(first.Ticks)} | {first.Ticks / emptyWarm:0}x | {first.Library.RasterizedCount} | {first.Library.CacheHitCount} |");
        // The times are medians of three builds, while the picture counts printed below come from
        // the first build of each group.
        double cold = Median(colds.Select(c => c.Ticks)), warm = Median(warms.Select(c => c.Ticks));
        Console.WriteLine($"| empty disk cache | {Ms(cold)} | {cold / emptyWarm:0}x | {colds[0].Library.RasterizedCount} | {colds[0].Library.CacheHitCount} |");
        Console.WriteLine($"| filled disk cache | {Ms(warm)} | {warm / emptyWarm:0}x | {warms[0].Library.RasterizedCount} | {warms[0].Library.CacheHitCount} |");
    }

    private static void Sound()
    {
        const int rate = SoundSynth.DefaultSampleRate;
        const int tries = 5;
        var rows = new List<(string Name, float Seconds, double Synth, double Sine)>();
        foreach (var name in SoundRecipes.Names.Order(StringComparer.Ordinal))
        {
            var recipe = SoundRecipes.Get(name);
            // An untimed run first, so that first-use costs stay out of the tries.
            SoundSynth.Synthesize(name, recipe);
            double synth = Best(tries, () => SoundSynth.Synthesize(name, recipe));
            // The sine gets as many samples as the recipe's length calls for, and at least one, so
            // a duration that rounds to zero still gives some work to divide by.
            int n = Math.Max(1, (int)MathF.Round(recipe.Duration * rate));
            double sine = Best(tries, () => PlainSine(n));
            rows.Add((name, recipe.Duration, synth, sine));
        }
        double seconds = rows.Sum(r => (double)r.Seconds);
        double synthTotal = rows.Sum(r => r.Synth), sineTotal = rows.Sum(r => r.Sine);
        double freq = Stopwatch.Frequency;
        // Slowest means the least sound per second of work, not the longest time: 2 s made in 0.01
        // s is 200x, and ranks as slower than 0.1 s made in 0.0002 s, which is 500x.
        var slowest = rows.MinBy(r => r.Seconds / (r.Synth / freq));
        Console.WriteLine();
        Console.WriteLine($"| sound synthesis, one thread ({rows.Count} recipes, {seconds:0.0} s of sound at {rate} Hz) | real time | vs plain sine of the same length |");
        Console.WriteLine("|---|---|---|");
        Console.WriteLine($"| every recipe | {seconds / (synthTotal / freq):N0}x | {synthTotal / sineTotal:0.0}x |");
        Console.WriteLine($"| slowest recipe ({slowest.Name}, {slowest.Seconds:0.00} s) | {slowest.Seconds / (slowest.Synth / freq):N0}x | {slowest.Synth / slowest.Sine:0.0}x |");
        Console.WriteLine($"| plain sine | {seconds / (sineTotal / freq):N0}x | 1.0x |");
    }

    /// <summary>
    /// The yardstick for synthesis: one sine call and one conversion per sample. The peak of 12000
    /// stays inside the range of a short.
    /// </summary>
    private static short[] PlainSine(int n)
    {
        var s = new short[n];
        float step = 2f * MathF.PI * 440f / SoundSynth.DefaultSampleRate, phase = 0f;
        for (int i = 0; i < n; i++)
        {
            s[i] = (short)(MathF.Sin(phase) * 12000f);
            phase += step;
            // Taking off a full turn keeps the phase small, so float rounding does not grow with
            // the length of the sound.
            if (phase > MathF.PI) phase -= 2f * MathF.PI;
        }
        return s;
    }

    /// <summary>
    /// Gives the shortest time in ticks, since interruptions can only make a try longer. With no
    /// tries it would return double.MaxValue.
    /// </summary>
    private static double Best(int tries, Action work)
    {
        double best = double.MaxValue;
        for (int i = 0; i < tries; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            work();
            best = Math.Min(best, Stopwatch.GetTimestamp() - t0);
        }
        return best;
    }

    /// <summary>
    /// Sorts a copy, then takes the middle value, or the mean of the middle two: 3, 1, 2 gives 2,
    /// and 4, 1, 2, 3 gives 2.5. No values give NaN, which is what a repeat count of zero would
    /// print.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToArray();
        return v.Length == 0 ? double.NaN : v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    private static string Ms(double ticks) => (ticks * 1000.0 / Stopwatch.Frequency).ToString("0.00", Inv) + " ms";
}

using System.Numerics;
using System.Text.RegularExpressions;
using Dandelion.Content;
using Dandelion.Desktop.Hosting;
using Dandelion.Desktop.Tests.Recording;
using Dandelion.Desktop.Tools;
using Dandelion.Runtime;
using Xunit.Abstractions;

namespace Dandelion.Desktop.Tests.Tools;

[Collection(GameInProcess.Name)]
public class MonkeyTests
{
    private readonly ITestOutputHelper _output;

    public MonkeyTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [Fact]
    public void Twenty_thousand_random_touches_over_every_scene_catch_no_exception_and_grow_nothing()
    {
        var folder = ProcessRun.TempFolder("monkey");
        var settings = Path.Combine(folder, "settings.json");
        var output = new StringWriter();
        var error = new StringWriter();
        int code = HostApp.Run(["--monkey", "20000", "--seed", "7", "--settings", settings], new HostHooks { Output = output, Error = error });
        var report = output.ToString();
        _output.WriteLine(report);
        _output.WriteLine(error.ToString());

        Assert.True(code == 0, "the monkey found faults:\n" + report);
        // A frame or a chord of keys may carry the count a few events past the number asked for.
        var sent = Regex.Match(report, @"(\d+) events sent");
        Assert.True(sent.Success && int.Parse(sent.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) is >= 20000 and < 20010, sent.Value);
        Assert.Contains("exceptions caught: 0", report);
        Assert.Contains("growth: none", report);
        // Keys among the touches, and only the exit dialog ends the game.
        Assert.Matches(@"keys: [1-9]\d+ key events in [1-9]\d* chords; grown-up shortcuts fired by chance: 0 ", report);
        Assert.Matches(@"quits: [1-9]\d* through the exit dialog's button, 0 otherwise", report);
        foreach (var scene in GameContent.CreateCatalog().Names)
            Assert.Contains($"  {scene}: ", report);
        // The settings the run left are printed as the file holds them.
        Assert.Contains(File.ReadAllText(settings).Trim(), report);
        Assert.Contains("\"version\": 1", report);
    }

    [Fact]
    public void A_seed_plays_the_same_run_every_time()
    {
        // Each run gets its own settings folder, so nothing saved by one run can steer the next
        // and only the seed differs.
        MonkeyReport Play(int seed)
        {
            var folder = ProcessRun.TempFolder("monkey-seed");
            return new Monkey(new MonkeyOptions { Events = 3000, Seed = seed, SettingsPath = Path.Combine(folder, "settings.json") }).Run();
        }

        var first = Play(11);
        var again = Play(11);
        var other = Play(12);
        // Visits are compared one by one, so the same seed must give the same scenes and counts in
        // the same order. The other seed guards against a monkey that ignores its seed and would
        // pass the first two checks.
        Assert.Equal(first.Visits, again.Visits);
        Assert.Equal((first.Frames, first.Reopened, first.SettingsJson), (again.Frames, again.Reopened, again.SettingsJson));
        Assert.NotEqual(first.Visits, other.Visits);
    }

    /// <summary>
    /// Every scene, and the whole run, played twice from one seed at once, in processes of their own so the
    /// machine is as busy as a test run makes it: the reports match byte for byte but for the seconds the
    /// run took and the settings folder each was given.
    /// </summary>
    [Fact]
    public void Every_scene_plays_the_same_run_twice_for_one_seed_however_busy_the_machine()
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Dandelion.dll");
        var runs = GameContent.CreateCatalog().Names.Order(StringComparer.Ordinal)
            .Select(scene => (Name: scene, Args: new[] { "--monkey", "8000", "--scene", scene }))
            .Append((Name: "every scene", Args: new[] { "--monkey", "12000" }))
            .SelectMany(r => new[] { (r.Name, r.Args, Run: 1), (r.Name, r.Args, Run: 2) })
            .ToList();
        var reports = new string[runs.Count];
        Parallel.For(0, runs.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(4, Environment.ProcessorCount) }, i =>
        {
            var folder = ProcessRun.TempFolder("monkey-twice");
            var result = ProcessRun.Run(ProcessRun.Dotnet, [game, .. runs[i].Args, "--seed", "5", "--settings", Path.Combine(folder, "settings.json")]);
            Assert.True(result.ExitCode is 0 or 1, result.ToString());
            reports[i] = Regex.Replace(result.Output.Replace(folder, "FOLDER", StringComparison.Ordinal), @" in [0-9.]+ s(\r?\n)", "$1");
        });
        for (int i = 0; i < runs.Count; i += 2)
        {
            // The last chord of keys may carry the count a few events past the number asked for.
            var sent = Regex.Match(reports[i], @"(\d+) events sent");
            int asked = int.Parse(runs[i].Args[1], System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(sent.Success && int.Parse(sent.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) is var n && n >= asked && n < asked + 10, runs[i].Name + ": " + sent.Value);
            Assert.True(reports[i] == reports[i + 1], $"{runs[i].Name} parted:\n--- first\n{reports[i]}\n--- second\n{reports[i + 1]}");
        }
    }

    public static TheoryData<string, string?> Faults() => new()
    {
        { nameof(Calm), null },
        { nameof(KeepsObjects), "objects in Pad kept growing" },
        { nameof(KeepsRoutines), "routines in Pad kept growing" },
        { nameof(KeepsTweens), "tweens in Pad kept growing" },
        { nameof(Throws), "exceptions caught: " },
        { nameof(Quits), "quits: 0 through the exit dialog's button, " },
    };

    /// <summary>A scene that is one big pad under the finger, with one kind of fault in its press.</summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_in_a_scene_fails_the_run_and_says_what_it_was(string behaviour, string? expected)
    {
        var catalog = new SceneCatalog();
        catalog.Add("Pad", w =>
        {
            var pad = w.CreateObject("Pad");
            pad.AddComponent<BoxCollider>().Size = new Vector2(30, 20);
            switch (behaviour)
            {
                case nameof(Calm): pad.AddComponent<Calm>(); break;
                case nameof(KeepsObjects): pad.AddComponent<KeepsObjects>(); break;
                case nameof(KeepsRoutines): pad.AddComponent<KeepsRoutines>(); break;
                case nameof(KeepsTweens): pad.AddComponent<KeepsTweens>(); break;
                case nameof(Throws): pad.AddComponent<Throws>(); break;
                case nameof(Quits): pad.AddComponent<Quits>(); break;
            }
        });
        KeepsTweens.Kept.Clear();
        var folder = ProcessRun.TempFolder("monkey-fault");
        var report = new Monkey(new MonkeyOptions
        {
            Events = 2000,
            EventsPerVisit = 100,
            Seed = 3,
            SettingsPath = Path.Combine(folder, "settings.json"),
            Catalog = catalog,
        }).Run();
        var text = new StringWriter();
        report.Write(text);
        _output.WriteLine(text.ToString());

        Assert.True(report.Visits.Count(v => v.Scene == "Pad") >= GrowthRule.FewestStays, "too few stays to judge growth");
        if (expected == null)
        {
            Assert.True(report.Passed, text.ToString());
            return;
        }
        Assert.False(report.Passed);
        Assert.Contains(expected, text.ToString());
        if (behaviour == nameof(Throws))
        {
            Assert.NotEqual(0, report.Exceptions);
            // The trace names the object, the handler and where it was thrown.
            Assert.Contains("Pad Throws.pointer press", report.Traces[0]);
            Assert.Contains("the pad is broken", report.Traces[0]);
            Assert.Contains("Throws.OnPointerPress()", report.Traces[0]);
        }
    }

    /// <summary>
    /// Each row holds the largest count seen in each stay, oldest first. With nine stays the thirds
    /// are three each: in the climbing row 20, 22 and 24 are set against 10, 11 and 12. The
    /// eight-stay row climbs steeply and still counts as no growth, so nine is the shortest run
    /// judged here.
    /// </summary>
    public static TheoryData<int[], bool> Stays() => new()
    {
        // Steady, or up and down: no growth.
        { [10, 10, 10, 10, 10, 10, 10, 10, 10], false },
        { [10, 14, 9, 13, 10, 14, 9, 13, 12], false },
        // One stay in the last third back down at the start: it did not keep growing.
        { [10, 11, 12, 14, 16, 18, 20, 11, 24], false },
        // Climbing all along.
        { [10, 11, 12, 14, 16, 18, 20, 22, 24], true },
        // Too few stays to tell.
        { [10, 20, 30, 40, 50, 60, 70, 80], false },
        // Small counts must rise by more than a few, not just by 20%.
        { [1, 1, 1, 2, 2, 2, 3, 3, 3], false },
        { [1, 1, 1, 3, 4, 5, 6, 7, 8], true },
    };

    [Theory]
    [MemberData(nameof(Stays))]
    public void A_count_grows_only_when_the_last_third_of_stays_all_rise_clear_of_the_first(int[] largest, bool grows) =>
        Assert.Equal(grows, GrowthRule.Grows(largest));

    [Fact]
    public void Short_stays_are_not_judged()
    {
        var visits = Enumerable.Range(0, 12).Select(i => new VisitCounts("S", Frames: i < 4 ? 100 : 5, 10 + i * 10, 0, 0, FewestObjects: 10 + i * 10));
        Assert.Empty(GrowthRule.Find(visits));
        var longer = Enumerable.Range(0, 12).Select(i => new VisitCounts("S", Frames: 100, 10 + i * 10, 0, 0, FewestObjects: 10 + i * 10));
        Assert.Single(GrowthRule.Find(longer));
    }

    /// <summary>
    /// The decoration scene passed through on the way to bedtime: later stays ran longer and busier, so their
    /// largest routine counts rose from 8 to 13, while at its quietest the scene held what it always holds.
    /// </summary>
    [Fact]
    public void Busier_stays_are_not_growth_only_what_a_scene_holds_at_its_quietest()
    {
        int[] largest = [8, 8, 9, 9, 10, 11, 13, 13, 13];
        var busier = largest.Select((n, i) => new VisitCounts("DecorationLevel", Frames: 60 + i * 200, 140, n, 7, 140, FewestRoutines: 8, FewestTweens: 7));
        Assert.Empty(GrowthRule.Find(busier));
        var carried = largest.Select((n, i) => new VisitCounts("DecorationLevel", Frames: 60, 140, n + 10, 7, 140, FewestRoutines: n, FewestTweens: 7));
        Assert.Equal(["routines in DecorationLevel kept growing over 9 stays: 8 at the quietest at first, 13 at last"], GrowthRule.Find(carried));
    }

    private sealed class Calm : Behaviour
    {
        protected override void OnPointerPress() => Object.Transform.RotateZ(1);
    }

    /// <summary>Every press leaves an object that outlives the scene.</summary>
    private sealed class KeepsObjects : Behaviour
    {
        protected override void OnPointerPress() => World.KeepAcrossLoads(World.CreateObject("Left behind"));
    }

    /// <summary>Every press starts a routine that never ends, on an object that outlives the scene.</summary>
    private sealed class KeepsRoutines : Behaviour
    {
        /// <summary>
        /// Holds one keeper for each world, because the dictionary is static and several worlds may
        /// be made in one test process.
        /// </summary>
        private static readonly Dictionary<World, Behaviour> Keepers = new();

        protected override void OnPointerPress()
        {
            // Makes a keeper only when this world has none or its keeper was destroyed. Reusing it
            // keeps the object count steady, so routines are what grow.
            if (!Keepers.TryGetValue(World, out var keeper) || keeper.Object.IsDestroyed)
            {
                var o = World.CreateObject("Keeper");
                World.KeepAcrossLoads(o);
                // Calm is used only as a behaviour to hang the routines on; the keeper has no
                // collider of its own.
                Keepers[World] = keeper = o.AddComponent<Calm>();
            }
            keeper.StartRoutine(Forever());
        }

        private static System.Collections.IEnumerator Forever()
        {
            while (true) yield return null;
        }
    }

    /// <summary>Every press starts an endless tween on the next of a fixed set of kept objects.</summary>
    private sealed class KeepsTweens : Behaviour
    {
        public static readonly List<SceneObject> Kept = new();

        protected override void OnPointerPress()
        {
            // Kept objects from another world, or destroyed ones, cannot carry this world's
            // tweens, so the whole set is made again.
            if (Kept.Count == 0 || Kept[0].World != World || Kept[0].IsDestroyed)
            {
                Kept.Clear();
                var holder = World.CreateObject("Tweened");
                World.KeepAcrossLoads(holder);
                // All 400 are made at once on the first press, so the object count jumps once and
                // then stays level while the tweens climb.
                for (int i = 0; i < 400; i++) Kept.Add(World.CreateObject("T" + i, holder));
            }
            // Takes the first object that is still at rest, so each press adds one tween. Once all
            // 400 are tweening a press adds nothing.
            var next = Kept.FirstOrDefault(o => !Tween.IsTweening(o));
            if (next != null) Tween.ScaleTo(next, new Vector3(2, 2, 1), 1f, loop: LoopKind.PingPong);
        }
    }

    private sealed class Throws : Behaviour
    {
        protected override void OnPointerPress() => throw new InvalidOperationException("the pad is broken");
    }

    /// <summary>Ends the game on a press, as nothing but the exit dialog's confirm may.</summary>
    private sealed class Quits : Behaviour
    {
        protected override void OnPointerPress() => World.Device.Quit();
    }
}

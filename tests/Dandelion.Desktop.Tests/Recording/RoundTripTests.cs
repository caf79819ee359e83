/*
 * Plays a scripted session through the real game, records it, and checks that replaying the
 * recording headless leads to the same scenes, dump and settings. Session lists the finger's
 * steps, ScriptedInput feeds them to the host frame by frame, and Run wraps one whole HostApp run
 * and gathers what it left behind. The test makes three such runs in order, recorded, replayed and
 * re-recorded, where the later two depend on the file written by the first. GameInProcess names
 * the collection that keeps these runs from overlapping with other tests.
 */
using Dandelion.Desktop.Hosting;
using Dandelion.Desktop.Recording;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Desktop.Tests.Recording;

/// <summary>
/// The real game runs in this process here, and its controllers are one per process: these tests run
/// alone, never beside another game.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameInProcess
{
    public const string Name = "the game in this process";
}

[Collection(GameInProcess.Name)]
public class RoundTripTests
{
    /// <summary>Main page, selection, bath: the exit dialog opened and refused, play, an activity, a character, three shampoos, the tap, the water gun.</summary>
    private static IEnumerable<IEnumerable<HostEvent[]>> Session(Finger f)
    {
        yield return f.Wait(1.5f);
        yield return f.Back();
        yield return f.Wait(0.5f);
        yield return f.Tap("No");
        yield return f.Wait(0.3f);
        yield return f.Tap("PlayButton");
        // At 60 frames a second these 4.5 s are 270 empty frames; the next tap looks its button up
        // by name and throws if the panel is not there yet.
        yield return f.Wait(2f + 2.5f); // the page waits, then the selection's panel opens by itself
        yield return f.Tap("ActivitySpaLevel");
        yield return f.Wait(0.8f);
        yield return f.Tap("1");
        yield return f.Wait(1.2f);
        foreach (var (bottle, foam) in new[] { ("shampo2", "drop"), ("shampo", "drop2"), ("shampo3", "drop3") })
        {
            // The foam is passed as a function because it is looked up by tag only when the carry
            // begins, not when the script is put together.
            yield return f.Carry(bottle, () => f.Tagged(foam));
            yield return f.Wait(0.5f);
        }
        yield return f.Tap(SpaManager.TapName);
        yield return f.Wait(6f);
        // The water gun throws its splashes to places of the game's random numbers.
        yield return f.Tap("gun2");
        yield return f.Wait(1.5f);
    }

    private sealed record RunResult(int Code, string Output, string Error, string Dump, IReadOnlyDictionary<string, int> Settings)
    {
        /// <summary>
        /// Cuts off whatever precedes "scene: " on a log line, so two runs compare by scene names
        /// and order alone; Trim also drops a carriage return.
        /// </summary>
        public IEnumerable<string> Scenes => Output.Split('\n').Where(l => l.Contains("scene: ", StringComparison.Ordinal)).Select(l => l[l.IndexOf("scene: ", StringComparison.Ordinal)..].Trim());
    }

    /// <summary>
    /// Each run gets its own settings and dump paths from its name, so nothing saved by one run can
    /// leak into the next. A missing dump comes back as an empty string rather than failing here.
    /// </summary>
    private static RunResult Run(string folder, string name, Func<World, IHostInputSource>? input, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var settings = Path.Combine(folder, name, "settings.json");
        var dump = Path.Combine(folder, name + ".dump.json");
        int code = HostApp.Run([.. args, "--headless", "--settings", settings, "--dump", dump],
            new HostHooks { Output = output, Error = error, Input = input });
        using var store = new FileSettingsStore(settings, new GameLog());
        return new RunResult(code, output.ToString(), error.ToString(), File.Exists(dump) ? File.ReadAllText(dump) : "", store.Snapshot());
    }

    [Fact]
    public void A_recorded_session_replayed_headless_goes_the_same_way_and_ends_in_the_same_state()
    {
        var folder = ProcessRun.TempFolder("roundtrip");
        var recording = Path.Combine(folder, "session.jsonl");
        ScriptedInput? script = null;

        // The script adds up to 1123 frames and then quits the game, so 3000 is only an upper
        // limit. The variable script is filled when the host calls the input factory, hence it is
        // read only after Run returns.
        var recorded = Run(folder, "recorded", w => script = new ScriptedInput(w, Session),
            "--record", recording, "--character", "2", "--seed", "11", "--frames", "3000");
        Assert.True(recorded.Code == 0, recorded.Error);
        Assert.True(script!.Done, "the session was longer than the run");

        var lines = File.ReadAllLines(recording);
        Assert.Equal("""{"seed": 11, "scene": "MainPage", "character": 2, "settings": {"CurrentCharacter": 2}}""", lines[0]);
        // A four-digit frame starting with 1 shows that the run ended with the script and not at
        // the limit of 3000.
        Assert.Matches("""^{"frame": 1[0-9]{3}, "kind": "end"}$""", lines[^1]);
        foreach (var kind in new[] { "press", "move", "release", "key" })
            Assert.Contains(lines, l => l.Contains($"\"kind\": \"{kind}\"", StringComparison.Ordinal));

        // No seed, character or frame count is given: the replay has to take them from the
        // recording.
        var replayed = Run(folder, "replayed", null, "--replay", recording);
        Assert.True(replayed.Code == 0, replayed.Error);

        Assert.Equal(["scene: MainPage", "scene: selection", "scene: SpaLevel"], recorded.Scenes);
        Assert.Equal(recorded.Scenes, replayed.Scenes);
        // These two make sure the dump is there and reached the water gun's splashes; without them
        // two empty dumps would pass as equal.
        Assert.Contains("\"scene\": \"SpaLevel\"", recorded.Dump);
        Assert.Contains("\"name\": \"Splash", recorded.Dump);
        Assert.Equal(recorded.Dump, replayed.Dump);
        Assert.Equal(recorded.Settings, replayed.Settings);
        // The run started with character 2 and the script tapped "1", so the value shows that the
        // choice made during play was saved.
        Assert.Equal(1, replayed.Settings[SettingsKeys.CurrentCharacter]);
        Assert.Equal(recorded.Output.Split('\n').Count(l => l.Contains("Interstitial ad", StringComparison.Ordinal)),
            replayed.Output.Split('\n').Count(l => l.Contains("Interstitial ad", StringComparison.Ordinal)));

        // Re-recording a replay writes the same session again.
        var again = Path.Combine(folder, "again.jsonl");
        var rerecorded = Run(folder, "rerecorded", null, "--replay", recording, "--record", again);
        Assert.True(rerecorded.Code == 0, rerecorded.Error);
        Assert.Equal(lines, File.ReadAllLines(again));
        Assert.Equal(recorded.Dump, rerecorded.Dump);
    }
}

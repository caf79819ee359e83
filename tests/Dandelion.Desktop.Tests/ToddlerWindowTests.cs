using System.Globalization;
using System.Text.Json;
using SkiaSharp;
using Xunit.Abstractions;

namespace Dandelion.Desktop.Tests;

/// <summary>
/// A toddler at the real window: xdotool clicks with the right and middle buttons (press and release
/// sent together, as a touchpad's tap is), rolls the wheel and mashes keys under a virtual display, and
/// a grown-up mutes with the chord. Needs xvfb-run and xdotool; without them the test says so and
/// passes, except on CI, which installs both.
/// </summary>
[Collection(WindowCollection.Name)]
public class ToddlerWindowTests
{
    private static readonly string ArtCache = Path.Combine(AppContext.BaseDirectory, "window-test-cache");
    private readonly ITestOutputHelper _output;

    public ToddlerWindowTests(ITestOutputHelper output) => _output = output;

    // Everything a palm finds except Escape, whose exit dialog is the one thing a key opens: single
    // keys, modifier chords, and the keys that used to mute and change the window.
    private const string Mash = "m M F11 alt+Return ctrl+m shift+m super+m alt+m ctrl+f ctrl+alt+f shift+F11 super+f "
        + "a s d f g h j k l q w e r t y u i o p z x c v b n space Return Tab BackSpace 1 2 3 4 5 6 7 8 9 0 F1 F2 F5 F10 F12 "
        + "ctrl+alt+m shift+alt+f ctrl+shift+x ctrl+shift+alt+m";

    [Fact]
    public void Right_and_middle_clicks_reach_the_bath_mashed_keys_change_nothing_and_the_window_and_sound_are_remembered()
    {
        var xvfb = ProcessRun.Find("xvfb-run");
        var xdotool = ProcessRun.Find("xdotool");
        if (xvfb == null || xdotool == null)
        {
            const string why = "the real-click test needs xvfb-run and xdotool (apt-get install xvfb xauth xdotool)";
            if (Environment.GetEnvironmentVariable("CI") == "true") Assert.Fail(why);
            _output.WriteLine("skipped: " + why);
            return;
        }
        var folder = ProcessRun.TempFolder("toddler");
        // A damaged memory of the window: wider than any screen, far off to the left, full screen as no flag is.
        File.WriteAllText(Path.Combine(folder, "window.json"),
            """{"version": 1, "values": {"WindowWidth": 99999, "WindowHeight": 720, "WindowX": -99999, "WindowY": 40, "Fullscreen": -3, "Muted": 0}}""");

        // First run: the mashed keys, the wheel, a grown-up's Ctrl+Shift+M, then a right click on the tap.
        var first = Play(xvfb, folder, "first", button: 3, grownUpMutes: true);
        Assert.True(BathAnswered(first.Dump), "the bath did not answer the right click");
        Assert.Single(first.Log, l => l.EndsWith("sound off", StringComparison.Ordinal));
        Assert.DoesNotContain(first.Log, l => l.EndsWith("sound on", StringComparison.Ordinal) || l.Contains("full screen") || l.EndsWith("in a window", StringComparison.Ordinal));
        // The clicks came as presses and releases; the wheel as nothing.
        Assert.Equal(1, first.Presses);
        Assert.Equal(1, first.Releases);

        // What was remembered: muted, in a window, the size clamped to the 1920-wide screen, the window put back on it.
        var memory = Values(Path.Combine(folder, "window.json"));
        Assert.Equal(1, memory["Muted"]);
        Assert.Equal(0, memory["Fullscreen"]);
        Assert.Equal((1920, 720), (memory["WindowWidth"], memory["WindowHeight"]));
        Assert.Equal((0, 180), (memory["WindowX"], memory["WindowY"]));

        // Second run on the same settings: the keys again, then a middle click; it starts muted with the sign, at the remembered size.
        var second = Play(xvfb, folder, "second", button: 2, grownUpMutes: false);
        Assert.True(BathAnswered(second.Dump), "the bath did not answer the middle click");
        Assert.DoesNotContain(second.Log, l => l.Contains("sound o") || l.Contains("full screen") || l.EndsWith("in a window", StringComparison.Ordinal));
        Assert.Equal(1, second.Presses);
        using var shot = SKBitmap.Decode(second.Screenshot) ?? throw new InvalidDataException("no screenshot");
        Assert.Equal((1920, 720), (shot.Width, shot.Height));
        // The muted sign: top left of the 1280 x 720 picture between 320-pixel bars (above the banner's edge), dark edge and coral cross.
        int outline = 0, coral = 0;
        for (int y = 0; y < 54; y++)
            for (int x = 320; x < 420; x++)
            {
                var c = shot.GetPixel(x, y);
                if (Near(c, 0x4A, 0x37, 0x33)) outline++;
                if (Near(c, 0xFF, 0x8A, 0x7A)) coral++;
            }
        Assert.True(outline > 150 && coral > 20, $"no muted sign in the corner ({outline} outline pixels, {coral} coral)");
    }

    private sealed record Run(List<string> Log, JsonDocument Dump, int Presses, int Releases, string Screenshot);

    private Run Play(string xvfb, string folder, string name, int button, bool grownUpMutes)
    {
        var output = Path.Combine(folder, name + ".log");
        var dump = Path.Combine(folder, name + "-dump.json");
        var record = Path.Combine(folder, name + "-record.jsonl");
        var shot = Path.Combine(folder, name + ".png");
        var script = Path.Combine(folder, name + ".sh");
        // The window is 1920 x 720 (the remembered, clamped size); the tap is at reference (1316, 464), the picture starts 320 pixels in.
        File.WriteAllText(script, $$"""
            set -u
            "$1" "$2" --scene SpaLevel --seed 3 --settings '{{folder}}/settings.json' --record '{{record}}' --dump '{{dump}}' --screenshot '{{shot}}' > '{{output}}' 2>&1 &
            game=$!
            window=$(timeout 60 xdotool search --sync --name '^Dandelion$' | head -1)
            for i in $(seq 300); do grep -q "art:" '{{output}}' && break; sleep 0.2; done
            sleep 0.5
            xdotool mousemove --window "$window" 1197 309
            xdotool key --delay 20 {{Mash}}
            xdotool click 4 click 5
            sleep 0.5
            {{(grownUpMutes ? "xdotool keydown ctrl keydown shift; sleep 0.2; xdotool key m; sleep 0.2; xdotool keyup shift keyup ctrl" : "")}}
            # The click last: the tap's water runs for six seconds after it.
            xdotool click {{button}}
            sleep 1
            kill -TERM $game
            wait $game
            """.Replace("\r", ""));
        var environment = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = ArtCache };
        var result = ProcessRun.Run(xvfb, ["-a", "-s", "-screen 0 1920x1080x24", "bash", script, ProcessRun.Dotnet, Path.Combine(AppContext.BaseDirectory, "Dandelion.dll")], environment);
        var log = File.Exists(output) ? File.ReadAllLines(output).ToList() : [];
        _output.WriteLine(result + "\n--- game\n" + string.Join('\n', log));
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains(log, l => l.Contains("stopped after"));
        Assert.False(File.Exists(Path.Combine(folder, "crash.log")), "a crash log was written");
        var events = File.ReadAllLines(record).Skip(1).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("kind").GetString()).ToList();
        return new Run(log, JsonDocument.Parse(File.ReadAllText(dump)), events.Count(k => k == "press"), events.Count(k => k == "release"), shot);
    }

    /// <summary>The tap was turned: its water runs and its handle spins (for six seconds, then the bath is full).</summary>
    private static bool BathAnswered(JsonDocument dump)
    {
        var objects = dump.RootElement.GetProperty("objects").EnumerateArray().ToList();
        bool water = objects.Any(o => o.GetProperty("path").GetString() == "Null/Water" && o.GetProperty("activeSelf").GetBoolean());
        bool spins = objects.Any(o => o.GetProperty("path").GetString() == "Null/Handle"
            && o.GetProperty("components").EnumerateArray().Any(c => c.GetProperty("type").GetString() == "Rotate" && c.GetProperty("enabled").GetBoolean()));
        return water && spins;
    }

    private static Dictionary<string, int> Values(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.GetProperty("values").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
    }

    private static bool Near(SKColor c, int r, int g, int b) => Math.Abs(c.Red - r) <= 12 && Math.Abs(c.Green - g) <= 12 && Math.Abs(c.Blue - b) <= 12;
}

/// <summary>Tests that open real windows run one after another, so two virtual displays never race.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "real windows";
}

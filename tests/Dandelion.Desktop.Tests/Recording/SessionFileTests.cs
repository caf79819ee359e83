/*
 * Pins down the session file format and the rules for replaying it: how lines are written and
 * read, which files are refused, how many frames a replay runs, and which points the recorder
 * passes on. The format and length tests call SessionFile and Session directly. The refusal tests
 * go through the private Run helper, which starts HostApp with captured writers and gives back the
 * exit code and error text. The last test runs SessionRecorder and ReplayInput one after the other
 * over the same file.
 */
using System.Numerics;
using Dandelion.Desktop.Hosting;
using Dandelion.Desktop.Recording;
using Dandelion.Runtime;

namespace Dandelion.Desktop.Tests.Recording;

public class SessionFileTests
{
    /// <summary>
    /// The shortest start line that is accepted, without settings. It is a constant because the
    /// InlineData attributes below build their content from it.
    /// </summary>
    private const string Start = """{"seed": 1, "scene": "MainPage", "character": 0}""";

    [Fact]
    public void Lines_are_written_as_the_readme_shows_and_read_back_the_same()
    {
        // "home" is put in first but expected after "CurrentCharacter", so the written order
        // doesn't depend on the order of insertion. The quotes in the scene name test the
        // escaping.
        var start = new SessionStart(-42, "Spa \"Level\"", 2, new Dictionary<string, int> { ["home"] = 1, ["CurrentCharacter"] = 2 });
        SessionEvent[] events =
        [
            new(0, HostEventKind.Press, 1.5f, -2.25f),
            new(3, HostEventKind.Move, -8.8889f, 0.0001f),
            new(3, HostEventKind.Release, 0f, 5f),
            new(7, HostEventKind.Back),
            new(9, HostEventKind.Background),
            new(9, HostEventKind.Foreground),
        ];
        // Back is written as the key "Escape", and only press, move and release carry x and y.
        // Several events may share a frame, as 3 and 9 do.
        string[] expected =
        [
            """{"seed": -42, "scene": "Spa \"Level\"", "character": 2, "settings": {"CurrentCharacter": 2, "home": 1}}""",
            """{"frame": 0, "kind": "press", "x": 1.5, "y": -2.25}""",
            """{"frame": 3, "kind": "move", "x": -8.8889, "y": 0.0001}""",
            """{"frame": 3, "kind": "release", "x": 0, "y": 5}""",
            """{"frame": 7, "kind": "key", "key": "Escape"}""",
            """{"frame": 9, "kind": "background"}""",
            """{"frame": 9, "kind": "foreground"}""",
            """{"frame": 12, "kind": "end"}""",
        ];
        string[] written = [SessionFile.StartLine(start), .. events.Select(e => SessionFile.EventLine(e)), SessionFile.EndLine(12)];
        Assert.Equal(expected, written);

        var read = SessionFile.Read(new StringReader(string.Join("\n", expected) + "\n"));
        // Record equality compares the Settings dictionaries by reference, so they are taken out
        // here and compared by content on the next line.
        Assert.Equal(start with { Settings = null }, read.Start with { Settings = null });
        Assert.Equal(start.Settings, read.Start.Settings);
        Assert.Equal(events, read.Events);
        Assert.Equal(12, read.End);

        // The three fields alone are a start; blank lines are nothing.
        var bare = SessionFile.Read(new StringReader(Start + "\n\n" + expected[1] + "\n"));
        Assert.Null(bare.Start.Settings);
        Assert.Single(bare.Events);
        // A recording without an end line is valid and leaves End null, which FramesToRun handles
        // as a case of its own.
        Assert.Null(bare.End);
    }

    [Theory]
    [InlineData("", 1, "empty")]
    [InlineData("\n" + Start, 1, "first line")]
    [InlineData("{\"frame\": 3, \"kind\": \"press\", \"x\": 0, \"y\": 0}", 1, "\"seed\"")]
    [InlineData("{\"seed\": 1, \"scene\": \"MainPage\", \"character\": -1}", 1, "\"character\"")]
    [InlineData("{\"seed\": 1, \"scene\": \"Nowhere\", \"character\": 0}", 1, "no scene named 'Nowhere'")]
    [InlineData("{\"seed\": \"one\", \"scene\": \"MainPage\", \"character\": 0}", 1, "\"seed\"")]
    [InlineData("{\"seed\": 1, \"scene\": \"MainPage\", \"character\": 0, \"settings\": {\"home\": 1.5}}", 1, "\"home\"")]
    [InlineData(Start + "\n{\"frame\": 3, \"kind\": \"press\", \"x\": 0", 2, "not JSON")]
    [InlineData(Start + "\n[1, 2]", 2, "one JSON object")]
    [InlineData(Start + "\n{\"kind\": \"press\", \"x\": 0, \"y\": 0}", 2, "\"frame\"")]
    [InlineData(Start + "\n{\"frame\": -1, \"kind\": \"press\", \"x\": 0, \"y\": 0}", 2, "\"frame\"")]
    [InlineData(Start + "\n{\"frame\": 3, \"kind\": \"tap\", \"x\": 0, \"y\": 0}", 2, "unknown kind")]
    [InlineData(Start + "\n\n{\"frame\": 3, \"kind\": \"press\", \"y\": 0}", 3, "\"x\"")]
    [InlineData(Start + "\n{\"frame\": 3, \"kind\": \"move\", \"x\": \"left\", \"y\": 0}", 2, "\"x\"")]
    [InlineData(Start + "\n{\"frame\": 3, \"kind\": \"key\", \"key\": \"Space\"}", 2, "unknown key")]
    [InlineData(Start + "\n{\"frame\": 9, \"kind\": \"key\", \"key\": \"Escape\"}\n{\"frame\": 4, \"kind\": \"key\", \"key\": \"Escape\"}", 3, "in order")]
    [InlineData(Start + "\n{\"frame\": 9, \"kind\": \"end\"}\n{\"frame\": 9, \"kind\": \"key\", \"key\": \"Escape\"}", 3, "follow the end")]
    [InlineData(Start + "\n{\"frame\": 9, \"kind\": \"background\"}\n{\"frame\": 12, \"kind\": \"press\", \"x\": 0, \"y\": 0}", 3, "background")]
    public void A_malformed_replay_is_refused_with_its_line_number_and_exit_code_2(string content, int line, string says)
    {
        var path = Path.Combine(ProcessRun.TempFolder("badreplay"), "bad.jsonl");
        File.WriteAllText(path, content);
        // Goes through the whole host, since the exit code and the line number in the error output
        // are what a user sees.
        var (code, error) = Run("--headless", "--replay", path);
        Assert.Equal(2, code);
        Assert.Contains($"line {line}: ", error);
        Assert.Contains(says, error);
    }

    [Fact]
    public void A_replay_that_is_not_there_is_refused_with_exit_code_2()
    {
        var (code, error) = Run("--headless", "--replay", Path.Combine(ProcessRun.TempFolder("noreplay"), "none.jsonl"));
        Assert.Equal(2, code);
        Assert.Contains("none.jsonl", error);
    }

    /// <summary>
    /// The {0} in an argument stands for the test's temp folder. The first case has neither a
    /// replay nor an input source, so there is nothing to record; the second names a dump folder
    /// that was never made. Both pass --frames 5, so a run that wrongly started would still end.
    /// </summary>
    [Theory]
    [InlineData("--record needs input to record", "--headless", "--record", "{0}/r.jsonl", "--frames", "5")]
    [InlineData("there is no folder", "--headless", "--frames", "5", "--dump", "{0}/missing/scene.json")]
    public void A_run_that_could_not_record_or_dump_does_not_start(string says, params string[] args)
    {
        var folder = ProcessRun.TempFolder("nostart");
        // Formats each argument on its own, so a temp path with spaces stays one argument.
        var (code, error) = Run(args.Select(a => string.Format(System.Globalization.CultureInfo.InvariantCulture, a, folder)).ToArray());
        Assert.Equal(2, code);
        Assert.Contains(says, error);
    }

    /// <summary>
    /// Sets no Input hook, which the --record case relies on. Normal output goes to a writer nobody
    /// reads.
    /// </summary>
    private static (int Code, string Error) Run(params string[] args)
    {
        var error = new StringWriter();
        int code = HostApp.Run(args, new HostHooks { Output = new StringWriter(), Error = error });
        return (code, error.ToString());
    }

    /// <summary>
    /// A given --frames counts on from the last event and wins over the end line: the last event at
    /// 8 makes 9 frames, plus 10 is 19, although the end says 40. Without it the end line decides,
    /// with at least 1 frame, so an end of 0 gives 1. With neither, 60 frames follow the last
    /// event: 9 + 60 = 69, or 60 when there are no events.
    /// </summary>
    [Theory]
    // events (frame:kind), end line, --frames → frames run, events fed
    [InlineData("5:press 8:release", null, null, 69, 2)]
    [InlineData("5:press 8:release", 40L, null, 40, 2)]
    [InlineData("5:press 8:release", 40L, 10, 19, 2)]
    [InlineData("", null, null, 60, 0)]
    [InlineData("", 0L, null, 1, 0)]
    // A session that ends away from the game comes back before the replay runs on past it.
    [InlineData("5:press 8:background", null, null, 69, 3)]
    [InlineData("5:press 8:background", 8L, null, 8, 2)]
    [InlineData("5:press 8:background 8:foreground", null, 3, 12, 3)]
    public void A_replay_runs_to_where_the_recording_stopped_or_past_its_last_event(string events, long? end, int? extra, long frames, int fed)
    {
        // Turns "5:press 8:release" into events at frames 5 and 8; their positions stay at the
        // default, as only frames and kinds count here. An empty string gives an empty list.
        var list = events.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(e =>
        {
            var parts = e.Split(':');
            return new SessionEvent(long.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), Enum.Parse<HostEventKind>(parts[1], ignoreCase: true));
        }).ToList();
        var session = new Session { Start = new SessionStart(1, "MainPage", 0), Events = list, End = end };
        Assert.Equal(frames, session.FramesToRun(extra));
        var feed = session.EventsFor(frames);
        Assert.Equal(fed, feed.Count);
        // One event more than was listed means that a Foreground was added, on the frame of the
        // final Background, so the extra frames don't run with the game away.
        if (fed > list.Count) Assert.Equal(new SessionEvent(list[^1].Frame, HostEventKind.Foreground), feed[^1]);
    }

    /// <summary>
    /// The file holds rounded world positions, so a recorder that passed on the raw screen point
    /// would let the live game see something slightly different from its replay. It has to pass on
    /// the point as it will be read back.
    /// </summary>
    [Fact]
    public void The_recorder_hands_the_game_exactly_the_point_its_replay_will()
    {
        var path = Path.Combine(ProcessRun.TempFolder("quantize"), "points.jsonl");
        var world = new World();
        // Moves the camera off the origin, so that the conversion between screen and world has an
        // uneven offset to carry through.
        world.Camera.Position = new Vector2(0.37f, -0.11f);
        Vector2[] points = [new(333.333f, 777.777f), new(0.0001f, 1079.9999f), new(1919.99f, 0f), new(960f, 540f), new(123.456789f, 987.654321f)];
        var source = new FixedEvents(points.Select(p => new HostEvent(HostEventKind.Move, p)).ToArray());
        var recorder = SessionRecorder.Start(path, new SessionStart(1, "Toy", 0), source, world);
        var handed = new List<HostEvent>();
        recorder.Read(new HostInputContext(default, default, true, false, 0), handed);
        // The file is finished before it is read back below.
        recorder.Finish(1);

        var replayed = new List<HostEvent>();
        new ReplayInput(SessionFile.Read(path).Events, world).Read(new HostInputContext(default, default, true, false, 0), replayed);
        Assert.Equal(handed, replayed);
        // Equality alone would also hold if both sides were wrong in the same way; this bounds the
        // rounding to less than 0.02 of a screen unit.
        for (int i = 0; i < points.Length; i++) Assert.True(Vector2.Distance(points[i], handed[i].Point) < 0.02f, $"{points[i]} became {handed[i].Point}");
    }

    /// <summary>
    /// Hands out all its events on every Read, so the test reads just once.
    /// </summary>
    private sealed class FixedEvents(HostEvent[] events) : IHostInputSource
    {
        public void Read(in HostInputContext context, List<HostEvent> into) => into.AddRange(events);
    }
}

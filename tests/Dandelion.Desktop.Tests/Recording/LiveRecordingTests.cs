using System.Collections;
using System.Numerics;
using Dandelion.Desktop.Hosting;
using Dandelion.Desktop.Overlays;
using Dandelion.Desktop.Recording;
using Dandelion.Desktop.Safety;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Desktop.Tests.Recording;

// One of these runs the host in this process: never beside another game in it (the monkey's seeded runs differ if it does).
[Collection(GameInProcess.Name)]
public class LiveRecordingTests
{
    /// <summary>A toy that follows the finger and writes down, frame by frame, what happened to it: presses with a dice throw, real-time ticks, the back key, the app going away.</summary>
    private sealed class Toy : Behaviour
    {
        public string story = "";
        public double lastRealTime;

        private void Say(string what) => story += $"{what}@{World.Time.Frame} ";

        protected override void OnStarted()
        {
            World.AppStateChanged += s => Say(s.ToString());
            StartRoutine(Tick());
        }

        private IEnumerator Tick()
        {
            while (true)
            {
                yield return Wait.RealSeconds(0.25f);
                Say("tick");
            }
        }

        protected override void OnPointerPress() => Say("press" + World.Random.Range(0, 1000));

        protected override void OnPointerDrag()
        {
            var p = World.Input.WorldPosition;
            Transform.Position = new Vector3(p.X, p.Y, 0);
        }

        protected override void OnPointerRelease() => Say("release");

        protected override void OnFrame()
        {
            if (World.Input.BackPressed) Say("back");
            lastRealTime = World.Time.RealTime;
        }
    }

    private static World NewWorld()
    {
        // As a recording run has it: the world's own clock, moved one frame per frame.
        var world = new World(new WorldOptions { Seed = 5 });
        var toy = world.CreateObject("Toy");
        toy.AddComponent<BoxCollider>().Size = new Vector2(3, 3);
        toy.AddComponent<Toy>();
        return world;
    }

    private static HostLoop Loop(World world, IHostWindow window, IRealClock clock, IHostInputSource input, int? frames)
    {
        var gate = new ParentalGate(new Random(1));
        var device = new DesktopDevice(new StoreLinkPolicy(BuildSettings.StoreHost), gate, world.Log);
        world.Device = device;
        return new HostLoop(world, window, new RecordingAudio(), clock, device, new OverlayLayer(gate, new AdLayer(() => null)),
            new RecordingLauncher(), new HostLoopOptions { Frames = frames, Input = input });
    }

    [Fact]
    public void A_live_session_on_an_uneven_clock_with_the_focus_lost_replays_frame_for_frame()
    {
        var path = Path.Combine(ProcessRun.TempFolder("live"), "live.jsonl");

        // Live: the machine's passes come unevenly, some with several frames and some with none.
        var live = NewWorld();
        var window = new ScriptedWindow();
        var clock = new ManualClock();
        var recorder = SessionRecorder.Start(path, new SessionStart(5, "Toy", 0), new WindowInputSource(), live);
        var loop = Loop(live, window, clock, recorder, frames: null);
        double[] gaps = [1 / 60.0, 0.05, 0.004, 1 / 30.0, 0.0, 0.021, 0.07, 0.011];
        // Pixels of the 1280 x 720 window; the toy sits at its centre.
        var script = new Dictionary<int, Action>
        {
            [3] = () => window.Next = new HostInput { PointerDown = true, PointerPressed = true, PointerPosition = new Vector2(641.3f, 359.7f) },
            [4] = () => window.Next = new HostInput { PointerDown = true, PointerPosition = new Vector2(700.1f, 333.3f) },
            [6] = () => window.Next = new HostInput { PointerDown = true, PointerPosition = new Vector2(777.7f, 301.9f) },
            [9] = () => window.Focused = false,
            [14] = () => window.Focused = true,
            [16] = () => window.Next = new HostInput { PointerReleased = true, PointerPosition = new Vector2(790f, 300f) },
            [20] = () => window.Next = new HostInput { BackPressed = true },
            [24] = () => window.Next = new HostInput { PointerPressed = true, PointerReleased = true, PointerPosition = new Vector2(790.5f, 299.5f) },
            [30] = () => window.Next = new HostInput { PointerDown = true, PointerPressed = true, PointerPosition = new Vector2(10f, 10f) },
            [33] = () => window.Next = new HostInput { PointerReleased = true, PointerPosition = new Vector2(10f, 10f) },
        };
        for (int pass = 0; pass < 60; pass++)
        {
            if (script.TryGetValue(pass, out var act)) act();
            clock.Now += gaps[pass % gaps.Length];
            Assert.True(loop.RunPass());
        }
        recorder.Finish(live.Time.Frame + 1);
        var story = live.Find("Toy")!.GetComponent<Toy>()!.story;
        int Count(string what) => story.Split(' ').Count(s => s.StartsWith(what, StringComparison.Ordinal));
        // The second press is the quick click; the press in the corner misses the toy.
        Assert.Equal((2, 2, 1, 1, 1), (Count("press"), Count("release"), Count("back"), Count("Background"), Count("Foreground")));
        Assert.True(Count("tick") > 2, story);

        // Replayed: one frame a pass, the events at their frames.
        var session = SessionFile.Read(path);
        Assert.Contains(session.Events, e => e.Kind == HostEventKind.Background);
        var replay = NewWorld();
        int frames = (int)session.FramesToRun(null);
        var replayLoop = Loop(replay, new HeadlessWindow(), new ManualClock(), new ReplayInput(session.EventsFor(frames), replay), frames);
        replayLoop.Run();

        Assert.Equal(live.Time.Frame, replay.Time.Frame);
        Assert.Equal(SceneDump.ToText(live), SceneDump.ToText(replay));
    }

    [Fact]
    public void A_replay_headless_meets_the_grown_ups_gate_with_the_same_sum_and_opens_nothing()
    {
        const int seed = 23;
        var url = BuildSettings.StorePage(DesktopDevice.DesktopPackageId);
        var same = new ParentalGate(new Random(seed));
        same.Ask(url);
        var camera = new Camera();
        string Key(long frame, string kind, int digit)
        {
            var r = ParentalGate.KeyRect(digit);
            var at = camera.ScreenToWorld(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
            return SessionFile.EventLine(new SessionEvent(frame, kind == "press" ? HostEventKind.Press : HostEventKind.Release, at.X, at.Y));
        }
        var folder = ProcessRun.TempFolder("gate");
        var path = Path.Combine(folder, "gate.jsonl");
        // The probe scene asks for the store page as it starts, so the gate is up from the first frame.
        File.WriteAllLines(path,
        [
            SessionFile.StartLine(new SessionStart(seed, ProbeScene.GateName, 0)),
            Key(2, "press", same.Answer / 10), Key(3, "release", same.Answer / 10),
            Key(5, "press", same.Answer % 10), Key(6, "release", same.Answer % 10),
        ]);
        var output = new StringWriter();
        var error = new StringWriter();
        int code = HostApp.Run(["--headless", "--replay", path, "--frames", "5", "--settings", Path.Combine(folder, "settings.json")],
            new HostHooks { Output = output, Error = error, Catalog = ProbeScene.Catalog(), AdScreen = () => null });
        Assert.True(code == 0, error.ToString());
        Assert.Contains("store link not opened in this run: " + url, output.ToString());
    }
}

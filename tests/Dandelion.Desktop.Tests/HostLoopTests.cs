using System.Numerics;
using Dandelion.Desktop.Hosting;
using Dandelion.Desktop.Overlays;
using Dandelion.Desktop.Safety;
using Dandelion.Game;
using Dandelion.Game.Ads;
using Dandelion.Runtime;

namespace Dandelion.Desktop.Tests;

public class HostLoopTests
{
    private sealed class Rig
    {
        public readonly World World = new();
        public readonly ScriptedWindow Window = new();
        public readonly RecordingAudio Audio = new();
        public readonly ManualClock Clock = new();
        /// <summary>
        /// The fixed seed makes the sums repeat from run to run, yet tests read Gate.Answer instead
        /// of relying on a known sum.
        /// </summary>
        public readonly ParentalGate Gate = new(new Random(7));
        public readonly FakeAdScreen Ads = new();
        public readonly RecordingLauncher Launcher = new();
        public readonly List<AppState> States = new();
        public readonly DesktopDevice Device;
        public readonly HostLoop Loop;

        public Rig(int? frames = null, string? screenshot = null, bool buildBetweenFrames = false)
        {
            Device = new DesktopDevice(new StoreLinkPolicy(BuildSettings.StoreHost), Gate, World.Log);
            World.Device = Device;
            World.AppStateChanged += States.Add;
            Loop = new HostLoop(World, Window, Audio, Clock, Device, new OverlayLayer(Gate, new AdLayer(() => Ads)), Launcher,
                new HostLoopOptions { Frames = frames, ScreenshotPath = screenshot, BuildBetweenFrames = buildBetweenFrames });
        }

        /// <summary>One pass after real time moved on by some seconds.</summary>
        public bool Pass(double seconds = 1.0 / 60.0)
        {
            // The clock moves first, so the pass sees these seconds as time gone by; Pass(0) is a
            // pass with no time elapsed. The result is false once the loop should end.
            Clock.Now += seconds;
            return Loop.RunPass();
        }

        /// <summary>
        /// Time.Frame is 0 after the first frame, so one is added to turn the index into a count.
        /// </summary>
        public long Frames => World.Time.Frame + 1;
    }

    [Fact]
    public void A_live_game_holds_still_while_its_scene_s_pictures_come_and_then_starts_without_catching_up()
    {
        var rig = new Rig();
        rig.Pass(0);
        rig.Window.PicturesReady = false;
        rig.Window.Calls.Clear();
        for (int i = 0; i < 30; i++) rig.Pass();
        Assert.Equal(1, rig.Frames);
        Assert.DoesNotContain("draw", rig.Window.Calls);
        Assert.Contains("poll", rig.Window.Calls);

        // Half a second of waiting is not made up: one frame, then real time again.
        rig.Window.PicturesReady = true;
        rig.Pass();
        Assert.Equal(2, rig.Frames);
        rig.Pass();
        Assert.Equal(3, rig.Frames);
    }

    /// <summary>Asks for another scene in the frame it is told to, and notes each frame it runs and the presses it gets.</summary>
    private sealed class Switcher : Behaviour
    {
        public string? Next;
        public List<string> Journal = null!;
        public string Label = "";

        protected override void OnFrame()
        {
            Journal.Add(Label + (World.Input.WentDown ? " pressed" : ""));
            if (Next == null) return;
            World.Scenes.Load(Next);
            Next = null;
        }
    }

    /// <summary>A rig on the scene "old", whose switcher can ask for "new"; the journal has "built" where "new" was built.</summary>
    private static (Rig Rig, Switcher Old, List<string> Journal) SwitchRig(int? frames = null)
    {
        var rig = new Rig(frames, buildBetweenFrames: true);
        var journal = new List<string>();
        Switcher? old = null;
        Switcher Add(World w, string label)
        {
            var s = w.CreateObject(label).AddComponent<Switcher>();
            s.Journal = journal;
            s.Label = label;
            return s;
        }
        rig.World.Scenes.Catalog.Add("old", w => old = Add(w, "old"));
        rig.World.Scenes.Catalog.Add("new", w =>
        {
            journal.Add("built");
            Add(w, "new");
        });
        rig.World.Scenes.LoadNow("old");
        rig.Pass(0);
        journal.Clear();
        rig.Window.Calls.Clear();
        return (rig, old!, journal);
    }

    [Fact]
    public void A_live_switch_draws_the_frame_that_asked_then_builds_in_a_pass_that_runs_no_frame_and_draws_nothing()
    {
        var (rig, old, journal) = SwitchRig();

        // Three frames are due, but the one that asks for the scene is the last: it is drawn as it is.
        old.Next = "new";
        rig.Pass(0.05);
        Assert.Equal(["old"], journal);
        Assert.Equal(["draw", "present"], rig.Window.Calls);
        Assert.Equal("old", rig.World.Scenes.ActiveName);

        // The next pass only builds; a press made meanwhile is kept for the new scene, and the loop does not nap.
        rig.Window.Calls.Clear();
        rig.Window.Next = new HostInput { PointerDown = true, PointerPressed = true, PointerPosition = new Vector2(640, 360) };
        long frame = rig.Frames;
        rig.Pass(0.05);
        Assert.Equal(["old", "built"], journal);
        Assert.Equal(frame, rig.Frames);
        Assert.Equal(["poll"], rig.Window.Calls);
        Assert.Equal("new", rig.World.Scenes.ActiveName);

        // With its pictures in, its first frame runs at once, gets the press, and is drawn; the build's time is not made up.
        rig.Window.Calls.Clear();
        rig.Pass(0);
        Assert.Equal(["old", "built", "new pressed"], journal);
        Assert.Equal(["draw", "present"], rig.Window.Calls);
        rig.Pass();
        Assert.Equal(frame + 2, rig.Frames);
    }

    [Fact]
    public void A_run_played_frame_by_frame_builds_a_scene_at_the_end_of_the_frame_that_asked()
    {
        var (rig, old, journal) = SwitchRig(frames: 10);
        old.Next = "new";
        rig.Pass();
        Assert.Equal(["old", "built"], journal);
        rig.Pass();
        Assert.Equal(["old", "built", "new"], journal);
        Assert.Equal(2, rig.Window.Calls.Count(c => c == "draw"));
    }

    [Fact]
    public void A_run_played_frame_by_frame_does_not_wait_for_pictures()
    {
        var rig = new Rig(frames: 10);
        rig.Window.PicturesReady = false;
        while (rig.Pass()) { }
        Assert.Equal(10, rig.Loop.FramesRun);
    }

    [Fact]
    public void Each_pass_runs_the_frames_real_time_asks_for_and_draws_once()
    {
        var rig = new Rig();
        // The first pass runs a frame though no time has passed, which is why the counts below
        // start from 1.
        rig.Pass(0);
        Assert.Equal(1, rig.Frames);
        for (int i = 0; i < 60; i++) rig.Pass();
        Assert.Equal(61, rig.Frames);
        // A long stall runs a few frames, not the whole backlog.
        rig.Pass(2.0);
        // Two seconds would be 120 frames at 60 a second, but the pass stops at MaxStepsPerPass.
        // Drawing and sound follow passes, not frames: 1 first pass + 60 steady ones + 1 stall =
        // 62.
        Assert.Equal(61 + FixedStepper.MaxStepsPerPass, rig.Frames);
        Assert.Equal(62, rig.Window.Calls.Count(c => c == "draw"));
        Assert.Equal(62, rig.Audio.Updates);
    }

    [Fact]
    public void A_pass_that_runs_no_frame_draws_nothing_and_the_background_draws_nothing()
    {
        var rig = new Rig();
        rig.Pass(0);
        Assert.Equal(1, rig.Loop.FramesDrawn);

        // Passes quicker than a frame: the picture could not have changed.
        for (int i = 0; i < 5; i++) rig.Pass(0.002);
        // Five passes of 2 ms add up to 10 ms, short of the 16.7 ms a frame takes. The window logs
        // "poll" five times for six passes, because the first pass drew and logged none.
        Assert.Equal(1, rig.Frames);
        Assert.Equal(1, rig.Loop.FramesDrawn);
        Assert.Equal(1, rig.Window.Calls.Count(c => c == "draw"));
        // The window's events are still read on every pass.
        Assert.Equal(5, rig.Window.Calls.Count(c => c == "poll"));

        // Then the frame is due: one frame, one picture.
        rig.Pass(0.01);
        // The time of the short passes was kept: 10 ms + 10 ms = 20 ms, enough for one frame but
        // not two.
        Assert.Equal(2, rig.Frames);
        Assert.Equal(2, rig.Loop.FramesDrawn);

        // A resized window is drawn again at once, frame or not.
        rig.Window.Size = new Vector2(1600, 900);
        // With no time elapsed only the new size can cause a picture, so FramesDrawn moves ahead
        // of the game's frame count.
        rig.Pass(0);
        Assert.Equal(2, rig.Frames);
        Assert.Equal(3, rig.Loop.FramesDrawn);

        rig.Window.Focused = false;
        for (int i = 0; i < 40; i++) rig.Pass(0.05);
        // In the background even a new size, which draws at once when focused, must not cause a
        // picture.
        rig.Window.Size = new Vector2(1280, 720);
        rig.Pass(0.05);
        Assert.Equal(3, rig.Loop.FramesDrawn);

        rig.Window.Focused = true;
        rig.Pass(0.05);
        Assert.Equal(4, rig.Loop.FramesDrawn);
        // Each drawn picture is presented exactly once; a drawn pass without a present would break
        // this equality.
        Assert.Equal(rig.Loop.FramesDrawn, rig.Window.Calls.Count(c => c == "present"));
    }

    [Fact]
    public void A_run_closed_by_the_user_or_a_signal_saves_its_last_frame()
    {
        var rig = new Rig(screenshot: "/tmp/end.png");
        for (int i = 0; i < 10; i++) rig.Pass();
        // A stop request takes effect at the next pass, which returns false. Pass bypasses Run, so
        // the test has to call CaptureAtEnd itself.
        rig.Loop.RequestStop();
        Assert.False(rig.Pass());
        rig.Loop.CaptureAtEnd();
        // The order matters: the capture sits between the draw and the present of one picture, so
        // the file holds what was just drawn.
        Assert.Equal(["draw", "capture /tmp/end.png", "present"], rig.Window.Calls.TakeLast(3));
    }

    [Fact]
    public void Losing_focus_pauses_the_game_and_sound_and_the_time_away_is_not_made_up()
    {
        var rig = new Rig();
        rig.Pass(0);
        rig.Window.Next = new HostInput { PointerDown = true, PointerPressed = true, PointerPosition = new Vector2(640, 360) };
        rig.Pass();
        Assert.True(rig.World.Input.IsHeld);

        rig.Window.Focused = false;
        rig.Pass();
        // Read after the first unfocused pass, so a frame run while the loop goes to the
        // background does not count against the freeze.
        long frozenAt = rig.Frames;
        for (int i = 0; i < 30; i++) rig.Pass(1.0);
        Assert.Equal(frozenAt, rig.Frames);
        Assert.True(rig.Audio.Paused);
        // One entry after 31 unfocused passes: the state is raised on the change, not on each
        // pass.
        Assert.Equal([AppState.Background], rig.States);
        Assert.True(rig.Loop.InBackground);

        rig.Window.Focused = true;
        rig.Pass(5.0);
        Assert.Equal([AppState.Background, AppState.Foreground], rig.States);
        Assert.False(rig.Audio.Paused);
        // Five seconds pass before the returning pass, on top of 30 spent away. At most one frame
        // may run; if the backlog were kept, the count would jump by MaxStepsPerPass.
        Assert.InRange(rig.Frames - frozenAt, 0, 1);
        // The pointer held when the focus went was let go, and a press afterwards starts afresh.
        rig.Pass();
        Assert.False(rig.World.Input.IsHeld);
    }

    [Fact]
    public void A_screenshot_that_fails_at_the_end_is_logged_and_the_run_ends_normally()
    {
        var rig = new Rig(frames: 3, screenshot: "/tmp/shot.png");
        // The scripted failure is thrown when the picture is saved. Run must catch it, log its
        // text as an error and set CaptureFailed instead of letting it escape.
        rig.Window.CaptureFails = new IOException("No space left on device");
        rig.Loop.Run();
        Assert.Equal(3, rig.Frames);
        Assert.True(rig.Loop.CaptureFailed);
        Assert.Contains(rig.World.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("No space left", StringComparison.Ordinal));
        // The picture is still presented after the failed capture, so the last pass completes.
        Assert.Equal("present", rig.Window.Calls[^1]);
    }

    [Fact]
    public void An_automated_run_steps_once_a_pass_ignores_focus_and_saves_the_last_frame()
    {
        var rig = new Rig(frames: 5, screenshot: "/tmp/shot.png");
        // An unfocused window would freeze a run that follows focus, and Run would not reach its
        // fifth frame. The empty States list below shows that no background change was raised
        // either.
        rig.Window.Focused = false;
        rig.Loop.Run();
        Assert.Equal(5, rig.Frames);
        Assert.Empty(rig.States);
        Assert.Equal(1, rig.Window.Calls.Count(c => c.StartsWith("capture", StringComparison.Ordinal)));
        Assert.Equal(["draw", "capture /tmp/shot.png", "present"], rig.Window.Calls.TakeLast(3));
    }

    [Fact]
    public void The_pointer_reaches_the_game_in_reference_pixels_and_the_bars_take_nothing()
    {
        // 1600 x 720: a 1280 x 720 picture with bars of 160 pixels left and right.
        var rig = new Rig(frames: 100);
        rig.Window.Size = new Vector2(1600, 720);

        rig.Window.Next = new HostInput { PointerDown = true, PointerPressed = true, PointerPosition = new Vector2(50, 360) };
        rig.Pass();
        Assert.False(rig.World.Input.WentDown);
        rig.Window.Next = new HostInput { PointerReleased = true, PointerPosition = new Vector2(50, 360) };
        rig.Pass();

        rig.Window.Next = new HostInput { PointerDown = true, PointerPressed = true, PointerPosition = new Vector2(800, 360) };
        rig.Pass();
        Assert.True(rig.World.Input.WentDown);
        Assert.Equal(new Vector2(960, 540), rig.World.Input.ScreenPosition);

        // Dragging into the bar holds the pointer at the picture's edge.
        rig.Window.Next = new HostInput { PointerDown = true, PointerPosition = new Vector2(1590, 0) };
        rig.Pass();
        Assert.True(rig.World.Input.IsHeld);
        Assert.Equal(new Vector2(1920, 0), rig.World.Input.ScreenPosition);

        rig.Window.Next = new HostInput { PointerReleased = true, PointerPosition = new Vector2(480, 180) };
        rig.Pass();
        Assert.True(rig.World.Input.WentUp);
        Assert.Equal(new Vector2(480, 270), rig.World.Input.ScreenPosition);

        // A click quicker than a pass is still a press, and its release comes in the next frame.
        rig.Window.Next = new HostInput { PointerPressed = true, PointerReleased = true, PointerPosition = new Vector2(800, 360) };
        rig.Pass();
        Assert.True(rig.World.Input.WentDown);
        Assert.False(rig.World.Input.WentUp);
        rig.Pass();
        Assert.True(rig.World.Input.WentUp);
    }

    [Fact]
    public void A_store_link_waits_behind_the_gate_and_opens_only_for_the_right_answer()
    {
        var rig = new Rig(frames: 100);
        var url = BuildSettings.StorePage("com.example.app");
        // Asking for a link only opens the gate; the launcher is called after the right answer.
        rig.World.Device.OpenUrl(url);
        Assert.True(rig.Gate.IsOpen);
        Assert.Empty(rig.Launcher.Opened);

        // A wrong answer asks a new sum; nothing opens and the game saw no press.
        int wrong = (rig.Gate.Answer + 1) % 100;
        // The wrong number is the answer plus one, typed tens first: for 37 it is 38, keys 3 and
        // 8. The remainder keeps it to two digits, so 99 gives 0, keys 0 and 0.
        Assert.False(Press(rig, KeyCentre(wrong / 10)));
        Assert.False(Press(rig, KeyCentre(wrong % 10)));
        Assert.True(rig.Gate.IsOpen);
        Assert.Empty(rig.Launcher.Opened);

        // The answer is read again because the wrong try replaced the sum. The second digit
        // completes the entry with no confirming key, and a single-digit answer needs a leading 0.
        Assert.False(Press(rig, KeyCentre(rig.Gate.Answer / 10)));
        Assert.True(rig.Gate.IsOpen);
        Assert.False(Press(rig, KeyCentre(rig.Gate.Answer % 10)));
        Assert.False(rig.Gate.IsOpen);
        Assert.Equal([url], rig.Launcher.Opened);

        // The back key closes the gate instead of reaching the game.
        rig.World.Device.OpenUrl(url);
        rig.Window.Next = new HostInput { BackPressed = true };
        rig.Pass();
        Assert.False(rig.Gate.IsOpen);
        Assert.False(rig.World.Input.BackPressed);
    }

    [Fact]
    public void A_gate_that_opens_under_a_held_pointer_makes_the_game_let_go()
    {
        var rig = new Rig(frames: 100);
        rig.Window.Next = new HostInput { PointerDown = true, PointerPressed = true, PointerPosition = new Vector2(100, 100) };
        rig.Pass();
        Assert.True(rig.World.Input.IsHeld);
        rig.World.Device.OpenUrl(BuildSettings.StorePage("com.example.app"));
        rig.Pass();
        // No release is scripted, yet the game must have let go within two passes of the gate
        // opening.
        rig.Pass();
        Assert.False(rig.World.Input.IsHeld);
    }

    [Fact]
    public void The_back_key_on_a_full_screen_ad_closes_it_once_its_close_control_shows()
    {
        var rig = new Rig(frames: 100);
        rig.Ads.State = new AdScreenState { FullScreenVisible = true, SecondsUntilClose = 3 };
        rig.Window.Next = new HostInput { BackPressed = true };
        rig.Pass();
        // Before the close control shows the key is the ad's: the ad stays and no exit dialog opens under it.
        Assert.Equal((0, 0), (rig.Ads.Closes, rig.Ads.Taps));
        Assert.False(rig.World.Input.BackPressed);

        rig.Ads.State = rig.Ads.State with { CloseVisible = true, SecondsUntilClose = 0 };
        rig.Window.Next = new HostInput { BackPressed = true };
        rig.Pass();
        // The back key counts as a close and not as a tap on the ad.
        Assert.Equal((1, 0), (rig.Ads.Closes, rig.Ads.Taps));
        Assert.False(rig.World.Input.BackPressed);

        // A banner is no full-screen ad: the key goes to the game.
        rig.Ads.State = new AdScreenState { BannerVisible = true, BannerHeight = 150 };
        rig.Window.Next = new HostInput { BackPressed = true };
        rig.Pass();
        Assert.True(rig.World.Input.BackPressed);
        Assert.Equal(1, rig.Ads.Closes);
    }

    [Fact]
    public void Presses_on_an_ad_go_to_the_ad_not_the_game()
    {
        var rig = new Rig(frames: 100);
        rig.Ads.State = new AdScreenState { FullScreenVisible = true, SecondsUntilClose = 3 };
        Assert.False(Press(rig, Centre(AdLayer.CloseControl)));
        // The same spot is an ordinary tap on the ad while CloseVisible is false, and closes it
        // once that is true.
        Assert.Equal((0, 1), (rig.Ads.Closes, rig.Ads.Taps));

        rig.Ads.State = rig.Ads.State with { CloseVisible = true, SecondsUntilClose = 0 };
        Press(rig, Centre(AdLayer.CloseControl));
        Assert.Equal((1, 1), (rig.Ads.Closes, rig.Ads.Taps));

        rig.Ads.State = new AdScreenState { BannerVisible = true, BannerHeight = 150 };
        // The banner is 150 reference pixels high: y 50 falls on it and counts as a tap, y 500 is
        // clear of it and reaches the game.
        Assert.False(Press(rig, new Vector2(900, 50)));
        Assert.Equal(2, rig.Ads.Taps);
        Assert.True(Press(rig, new Vector2(900, 500)));
        Assert.Equal(2, rig.Ads.Taps);
    }

    [Fact]
    public void Quitting_or_closing_the_window_ends_the_loop()
    {
        var rig = new Rig();
        Assert.True(rig.Pass());
        rig.World.Device.Quit();
        Assert.False(rig.Pass());

        var other = new Rig();
        other.Window.CloseRequested = true;
        Assert.False(other.Pass());
        // A requested close ends the pass before any window call, so nothing is polled or drawn.
        Assert.Empty(other.Window.Calls);
    }

    /// <summary>A press and release at a reference point; true when the game saw the press.</summary>
    private static bool Press(Rig rig, Vector2 reference)
    {
        // The rig's window is 1280 x 720: two thirds of the reference screen.
        var window = reference * (720f / 1080f);
        // WentDown holds for the frame of the press alone, so it is read between the two passes.
        // The rig needs a frame count, or a pass might run no frame and miss the press.
        rig.Window.Next = new HostInput { PointerDown = true, PointerPressed = true, PointerPosition = window };
        rig.Pass();
        bool seen = rig.World.Input.WentDown;
        rig.Window.Next = new HostInput { PointerReleased = true, PointerPosition = window };
        rig.Pass();
        return seen;
    }

    /// <summary>
    /// Key rectangles are in reference pixels, which is what Press expects; a digit runs from 0 to
    /// 9.
    /// </summary>
    private static Vector2 KeyCentre(int digit) => Centre(ParentalGate.KeyRect(digit));

    private static Vector2 Centre(System.Drawing.RectangleF r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);
}

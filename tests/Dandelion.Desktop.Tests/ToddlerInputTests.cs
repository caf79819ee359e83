/*
 * Checks how the desktop host turns hurried mouse and keyboard input into pointer frames,
 * shortcuts, key sounds and the muted sign. Most tests build a Rig, hand it one HostInput per
 * Pass, and then read what came out: the recorded frames, the audio and window doubles, the log or
 * the loop's counters. Keys and buttons carry over from pass to pass within a Rig, so the order of
 * the passes is part of each case. Button merging, the symbol reader and the drawing of the sign
 * are also exercised directly, without the loop.
 */
using System.Numerics;
using Dandelion.Desktop.Hosting;
using Dandelion.Desktop.Overlays;
using Dandelion.Desktop.Rendering;
using Dandelion.Desktop.Safety;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Desktop.Tests;

/// <summary>A toddler at a computer: quick clicks, every mouse button, mashed keys.</summary>
public class ToddlerInputTests
{
    /// <summary>
    /// A real World and HostLoop wired to a scripted window, recording audio and a hand-moved
    /// clock. Each test makes its own, so held keys, mute state and counters start afresh.
    /// </summary>
    private sealed class Rig
    {
        public readonly World World = new();
        public readonly ScriptedWindow Window = new();
        public readonly RecordingAudio Audio = new();
        public readonly ManualClock Clock = new();
        public readonly HostLoop Loop;
        public readonly OverlayLayer Overlays;
        /// <summary>
        /// One entry per game frame, not per pass: a pass that runs no frame adds nothing, and that
        /// is how the tests tell the two apart.
        /// </summary>
        public readonly List<(bool Down, bool Up)> Frames = new();
        /// <summary>
        /// Counts calls to the loop's ShortcutUsed callback, which the tests expect once for a
        /// chord that works and not at all otherwise.
        /// </summary>
        public int Remembered;

        /// <summary>
        /// With no frame count, the clock decides whether a pass runs a frame; the tests about
        /// timing use that form.
        /// </summary>
        public Rig(int? frames = null)
        {
            // The device and the overlays are given this same gate, so both act on one state; the
            // fixed seed keeps its random choices repeatable.
            var gate = new ParentalGate(new Random(7));
            var device = new DesktopDevice(new StoreLinkPolicy(BuildSettings.StoreHost), gate, World.Log);
            World.Device = device;
            // The watch is handed the rig's own list, so what it adds in a frame is at once
            // visible through Frames.
            World.CreateObject("Watch").AddComponent<FrameWatch>().Seen = Frames;
            Overlays = new OverlayLayer(gate, new AdLayer(() => null));
            Loop = new HostLoop(World, Window, Audio, Clock, device, Overlays, new RecordingLauncher(),
                new HostLoopOptions { Frames = frames, ShortcutUsed = () => Remembered++ });
        }

        /// <summary>
        /// Sets the input and moves the clock before running the loop, so the pass sees both. The
        /// default step is one frame at 60 a second; smaller steps let several passes fall inside
        /// one frame.
        /// </summary>
        public void Pass(HostInput input, double seconds = 1.0 / 60.0)
        {
            Window.Next = input;
            Clock.Now += seconds;
            Loop.RunPass();
        }
    }

    /// <summary>What the game's pointer did in each frame.</summary>
    private sealed class FrameWatch : Behaviour
    {
        /// <summary>
        /// Replaced by the rig's list straight after the component is added; the list made here
        /// only stands until then.
        /// </summary>
        public List<(bool Down, bool Up)> Seen = new();
        protected override void OnFrame() => Seen.Add((World.Input.WentDown, World.Input.WentUp));
    }

    private static readonly Vector2 Middle = new(640, 360);
    /// <summary>
    /// Pressed and released are both set while PointerDown stays false: the button went down and
    /// came up again between two reads.
    /// </summary>
    private static HostInput Click => new() { PointerPressed = true, PointerReleased = true, PointerPosition = Middle };
    private static HostInput Nothing => new() { PointerPosition = Middle };

    [Fact]
    public void A_click_quicker_than_a_frame_is_a_press_in_one_frame_and_its_release_in_the_next()
    {
        var rig = new Rig(frames: 100);
        rig.Pass(Click);
        rig.Pass(Nothing);
        rig.Pass(Nothing);
        // The click arrives whole in the first pass, yet its release is held back a frame. If both
        // edges landed in one frame, the entry would be (true, true) and the game would never see
        // the pointer held.
        Assert.Equal([(true, false), (false, true), (false, false)], rig.Frames);
    }

    [Fact]
    public void Clicks_in_passes_that_run_no_frame_wait_for_the_frames_and_none_is_dropped()
    {
        var rig = new Rig();
        // A first pass with no time gone still runs one frame, which gives the (false, false)
        // entry at the head of the expected list.
        rig.Pass(Nothing, 0);
        Assert.Single(rig.Frames);
        // Two quick clicks in passes shorter than a frame: nothing runs yet, and nothing is lost.
        rig.Pass(Click, 0.002);
        rig.Pass(Nothing, 0.002);
        rig.Pass(Click, 0.002);
        Assert.Single(rig.Frames);
        // A press held over a pass with no frame, released in another.
        rig.Pass(new HostInput { PointerDown = true, PointerPressed = true, PointerPosition = Middle }, 0.002);
        rig.Pass(new HostInput { PointerReleased = true, PointerPosition = Middle }, 0.002);
        // The five short passes add up to 0.010 s, less than the 0.0167 s of a frame, so all three
        // taps are still queued here. They need six frames, a press and a release each; eight
        // passes leave enough for those and an idle one.
        for (int i = 0; i < 8; i++) rig.Pass(Nothing);
        Assert.Equal(
            [(false, false), (true, false), (false, true), (true, false), (false, true), (true, false), (false, true), (false, false)],
            rig.Frames.Take(8));
    }

    [Fact]
    public void The_button_hook_is_found_in_the_shipped_raylib_library_and_nothing_is_made_up_for_other_files()
    {
        // The library is looked up beside the test's own output, so the linux-x64 native file must
        // be copied there whatever system runs the test.
        var library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        var found = Platform.ElfSymbols.Read(library, "InitWindow", "glfwSetMouseButtonCallback");
        Assert.NotNull(found);
        Assert.All(found, v => Assert.NotEqual(0UL, v));
        // Two different functions must give two different values; the same value twice would mean
        // the names were not really told apart.
        Assert.NotEqual(found[0], found[1]);
        // One unknown name makes the whole result null, even though InitWindow is there, so a
        // caller never gets a half-filled answer.
        Assert.Null(Platform.ElfSymbols.Read(library, "InitWindow", "noSuchFunction"));
        // Not an ELF file at all.
        var other = Path.Combine(ProcessRun.TempFolder("elf"), "settings.json");
        File.WriteAllText(other, "{\"version\": 1}");
        Assert.Null(Platform.ElfSymbols.Read(other, "InitWindow"));
    }

    [Fact]
    public void Every_mouse_button_is_the_one_finger_and_two_held_together_are_still_one()
    {
        // Left, right, middle and the side buttons: each press and release, even in the same read, is a tap.
        for (int button = 0; button < PointerButtons.Count; button++)
        {
            var buttons = new PointerButtons();
            buttons.Change(button, true);
            buttons.Change(button, false);
            var input = new HostInput();
            // Take writes the changes gathered since the last Take into the input. Both edges
            // survive although the button is already up again.
            buttons.Take(ref input);
            Assert.True(input.PointerPressed && input.PointerReleased && !input.PointerDown, $"button {button}");
        }

        // Two held at once: down with the first, up only when the last lets go.
        var two = new PointerButtons();
        var seen = new List<(bool Down, bool Pressed, bool Released)>();
        // Reads into a fresh input each time, so a flag left from an earlier read cannot pass for
        // a new one.
        void Take()
        {
            var input = new HostInput();
            two.Take(ref input);
            seen.Add((input.PointerDown, input.PointerPressed, input.PointerReleased));
        }
        two.Change(0, true); Take();
        two.Change(1, true); Take();
        two.Change(0, false); Take();
        // Button 2 taps while button 1 is still held: the finger is already down, so this gives
        // neither a press nor a release. Only letting go of button 1 in the next step ends the
        // touch.
        two.Change(2, true); two.Change(2, false); Take();
        two.Change(1, false); Take();
        Assert.Equal([(true, true, false), (true, false, false), (true, false, false), (true, false, false), (false, false, true)], seen);
    }

    /// <summary>One pass of keys: the ones pressed in order, then the ones still down.</summary>
    private static KeyboardInput Keys(HostKey[] pressed, HostKey[] held)
    {
        // The order of the pressed keys is kept, and it matters: Ctrl, Shift, M in one pass is a
        // chord, while a letter that comes before its modifiers is not.
        var keys = new KeyboardInput();
        foreach (var k in pressed) keys.Pressed.Add(k);
        foreach (var k in held) keys.Held.Add(k);
        return keys;
    }

    private static readonly HostKey[] Modifiers =
    [
        HostKey.LeftControl, HostKey.RightControl, HostKey.LeftShift, HostKey.RightShift,
        HostKey.LeftAlt, HostKey.RightAlt, HostKey.LeftSuper, HostKey.RightSuper,
    ];

    [Fact]
    public void No_key_alone_and_no_modifier_with_one_key_mutes_or_changes_the_window()
    {
        // An ordinary key takes 2 + 8 × 7 = 58 passes, so the frame count has to be far larger
        // than in the other tests.
        var rig = new Rig(frames: 100_000);
        var every = Enum.GetValues<HostKey>().Where(k => k != HostKey.None).ToArray();
        foreach (var key in every)
        {
            // Alone, tapped and held.
            rig.Pass(new HostInput { Keys = Keys([key], [key]) });
            rig.Pass(new HostInput { Keys = Keys([], []) });
            foreach (var modifier in Modifiers)
            {
                // A modifier paired with itself would only be the key alone, already tried above.
                // Pairs of two different modifiers, such as Ctrl with Shift, do run.
                if (modifier == key) continue;
                // The modifier first and the key in a later pass; both at once; the key first.
                rig.Pass(new HostInput { Keys = Keys([modifier], [modifier]) });
                rig.Pass(new HostInput { Keys = Keys([key], [modifier, key]) });
                // Everything is let go between combinations; otherwise keys would pile up across
                // them and the test would no longer be about two keys at most.
                rig.Pass(new HostInput { Keys = Keys([], []) });
                rig.Pass(new HostInput { Keys = Keys([modifier, key], [modifier, key]) });
                rig.Pass(new HostInput { Keys = Keys([], []) });
                rig.Pass(new HostInput { Keys = Keys([key, modifier], [modifier, key]) });
                rig.Pass(new HostInput { Keys = Keys([], []) });
            }
        }
        Assert.False(rig.Audio.Muted);
        Assert.DoesNotContain("fullscreen", rig.Window.Calls);
        Assert.Equal(0, rig.Remembered);
    }

    /// <summary>
    /// Keys travel as ints and are cast back to HostKey in the test. Every row needs at least one
    /// pass, and its last pass at least one key, because the test repeats that key at the end.
    /// </summary>
    public static TheoryData<string, int[][], int, int> ChordCases() => new()
    {
        // Each row: passes of keys pressed (the keys pressed stay down until the chord ends), then mutes and window changes.
        { "Ctrl and Shift held, then M", [[(int)HostKey.LeftControl, (int)HostKey.LeftShift], [(int)HostKey.M]], 1, 0 },
        { "the same three in order within one pass", [[(int)HostKey.RightControl, (int)HostKey.RightShift, (int)HostKey.M]], 1, 0 },
        { "Ctrl and Shift held, then F", [[(int)HostKey.LeftShift], [(int)HostKey.RightControl], [(int)HostKey.F]], 0, 1 },
        { "the letter before the modifiers", [[(int)HostKey.M], [(int)HostKey.LeftControl, (int)HostKey.LeftShift]], 0, 0 },
        { "a fourth key down", [[(int)HostKey.LeftControl, (int)HostKey.LeftShift, (int)HostKey.X], [(int)HostKey.M]], 0, 0 },
        { "Ctrl and Alt instead of Shift", [[(int)HostKey.LeftControl, (int)HostKey.LeftAlt], [(int)HostKey.M]], 0, 0 },
        { "both Shifts without Ctrl", [[(int)HostKey.LeftShift, (int)HostKey.RightShift], [(int)HostKey.F]], 0, 0 },
        { "the old keys: F11, Alt+Enter, M", [[(int)HostKey.F11], [(int)HostKey.LeftAlt], [(int)HostKey.Enter], [(int)HostKey.M]], 0, 0 },
    };

    [Theory]
    [MemberData(nameof(ChordCases))]
    public void The_grown_ups_chords_work_when_pressed_as_a_grown_up_does(string why, int[][] codes, int mutes, int windows)
    {
        var passes = codes.Select(p => p.Select(c => (HostKey)c).ToArray()).ToArray();
        var rig = new Rig(frames: 100);
        var down = new List<HostKey>();
        foreach (var pass in passes)
        {
            // Held keys build up over the passes. For "Ctrl and Shift held, then M" the second
            // pass has only M pressed but all three held.
            down.AddRange(pass);
            rig.Pass(new HostInput { Keys = Keys(pass, down.ToArray()) });
        }
        // Held on (the letter repeating) and let go: nothing more happens.
        rig.Pass(new HostInput { Keys = Keys([passes[^1][^1]], down.ToArray()) });
        rig.Pass(new HostInput { Keys = Keys([], []) });
        Assert.True(mutes == rig.Loop.MuteToggles, why);
        Assert.True(windows == rig.Loop.FullscreenToggles, why);
        // A row expects at most one toggle, so a count of 1 means the state ends switched on; a
        // row with two toggles would need a different check.
        Assert.Equal(mutes == 1, rig.Audio.Muted);
        Assert.Equal(windows == 1, rig.Window.Fullscreen);
        Assert.Equal(mutes + windows > 0 ? 1 : 0, rig.Remembered);
    }

    [Fact]
    public void Escape_still_opens_the_back_key_and_the_chord_mutes_and_unmutes_with_a_log_line()
    {
        var rig = new Rig(frames: 100);
        var lines = new List<string>();
        rig.World.Log.AddSink(l => lines.Add(l.Text));
        rig.Pass(new HostInput { BackPressed = true, Keys = Keys([HostKey.Escape], [HostKey.Escape]) });
        Assert.Contains(rig.World.Input.FrameEvents, e => e.Kind == InputEventKind.Back);
        rig.Pass(new HostInput { Keys = Keys([HostKey.LeftControl, HostKey.LeftShift], [HostKey.LeftControl, HostKey.LeftShift]) });
        rig.Pass(new HostInput { Keys = Keys([HostKey.M], [HostKey.LeftControl, HostKey.LeftShift, HostKey.M]) });
        // Only M is lifted here. Pressing it again with Ctrl and Shift still down must count as a
        // second chord, so the modifiers need not be let go in between.
        rig.Pass(new HostInput { Keys = Keys([], [HostKey.LeftControl, HostKey.LeftShift]) });
        rig.Pass(new HostInput { Keys = Keys([HostKey.M], [HostKey.LeftControl, HostKey.LeftShift, HostKey.M]) });
        Assert.False(rig.Audio.Muted);
        // The final state alone would also fit a chord that did nothing; the two lines in order
        // prove that it went off and came back.
        Assert.Equal(["sound off", "sound on"], lines.Where(l => l.StartsWith("sound", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_key_in_play_answers_with_one_quiet_boop_at_most_four_times_a_second()
    {
        var rig = new Rig();
        rig.Pass(Nothing, 0);
        // A palm: five keys in one pass, one sound.
        rig.Pass(new HostInput { Keys = Keys([HostKey.A, HostKey.S, HostKey.D, HostKey.Space, HostKey.F5], [HostKey.A]) });
        Assert.Single(rig.Audio.Played);
        Assert.True(rig.Audio.Played[0].Volume <= 0.5f, "the key's answer is not quiet");
        // More keys within a quarter of a second: nothing more; then one again.
        rig.Pass(new HostInput { Keys = Keys([HostKey.J], [HostKey.J]) }, 0.1);
        rig.Pass(new HostInput { Keys = Keys([HostKey.K], [HostKey.K]) }, 0.1);
        Assert.Single(rig.Audio.Played);
        // This key comes 0.3 s after the one that sounded but only 0.1 s after the swallowed K, so
        // swallowed keys do not start the wait again.
        rig.Pass(new HostInput { Keys = Keys([HostKey.L], [HostKey.L]) }, 0.1);
        Assert.Equal(2, rig.Audio.Played.Count);
        // Escape is the back key, not a boop.
        rig.Pass(new HostInput { BackPressed = true, Keys = Keys([HostKey.Escape], [HostKey.Escape]) }, 1);
        Assert.Equal(2, rig.Audio.Played.Count);
    }

    [Fact]
    public void The_muted_sign_shows_in_the_top_left_corner_only_while_the_sound_is_off()
    {
        var rig = new Rig(frames: 100);
        var overlays = new OverlayLayer(new ParentalGate(new Random(1)), new AdLayer(() => null));
        var viewport = Letterbox.Fit(new Vector2(1920, 1080));
        // Each call draws on a new surface, so the area and shapes belong to that one state of the
        // sound.
        RecordingSurface Draw(bool muted)
        {
            overlays.SoundOff = muted;
            var surface = new RecordingSurface();
            new OverlayRenderer(new FixedSprites()).Draw(overlays, surface, viewport);
            return surface;
        }

        Assert.Equal(0f, Draw(false).CoveredArea);
        var sign = Draw(true);
        var points = sign.Quads.SelectMany(q => new[] { q.Quad.P0, q.Quad.P1, q.Quad.P2, q.Quad.P3 })
            .Concat(sign.Triangles.SelectMany(t => new[] { t.A, t.B, t.C })).ToList();
        // Without this, the corner check below would pass on a sign that drew nothing.
        Assert.NotEmpty(points);
        // Small, and in the corner: at the left end of the strip across the top (90 of the 1080 lines), which no scene's controls reach.
        Assert.All(points, p => Assert.True(p.X >= 0 && p.X <= 130 && p.Y >= 0 && p.Y <= 90, $"{p} is outside the corner"));
        // Dark outline, cream face and a coral cross: the house colours.
        var colours = sign.Quads.Select(q => q.Color).Concat(sign.Triangles.Select(t => t.Color)).ToHashSet();
        Assert.Contains(new Rgba(0x4A, 0x37, 0x33, 255), colours);
        Assert.Contains(new Rgba(0xFF, 0xF4, 0xDE, 255), colours);
        Assert.Contains(new Rgba(0xFF, 0x8A, 0x7A, 255), colours);

        // The loop shows it from the sound's state, and takes it away again.
        rig.Audio.Muted = true;
        rig.Pass(Nothing);
        Assert.True(rig.Overlays.SoundOff);
        rig.Audio.Muted = false;
        rig.Pass(Nothing);
        Assert.False(rig.Overlays.SoundOff);
    }
}

using System.Numerics;
using Dandelion.Desktop.Overlays;
using Dandelion.Desktop.Rendering;
using Dandelion.Desktop.Safety;
using Dandelion.Runtime;

namespace Dandelion.Desktop.Hosting;

internal sealed class HostLoopOptions
{
    /// <summary>Stop after this many frames; one frame runs per pass, whatever the clock says.</summary>
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>Where the pointer and keys come from; the window when not given.</summary>
    public IHostInputSource? Input { get; init; }
    /// <summary>Told when a grown-up's shortcut turned the sound or full screen on or off, so it is remembered.</summary>
    public Action? ShortcutUsed { get; init; }
    /// <summary>
    /// A scene asked for is built in a pass of its own that runs no frame and draws nothing, after the
    /// frame that asked was drawn: the child sees the old scene hold still, never a frame stalled on a build.
    /// Live runs in a window only; a run played frame by frame builds at the frame's end as ever.
    /// </summary>
    public bool BuildBetweenFrames { get; init; }
}

/// <summary>
/// The host's loop, once per drawn frame: read the window and the input source (the window itself, a
/// recorded session or a script), hand each event to the front-most layer
/// (grown-ups' gate, ads, then the game), run the frames that real time asks for, keep the sound going,
/// draw when a frame ran. Its pace is real time read from the runtime's clock (a stopwatch in a real run, a hand-driven
/// clock in tests), cut into the runtime's frames. Losing the focus sends the app to the background: no frames run and the sound holds until
/// the focus comes back, and the time away is not made up.
/// </summary>
internal sealed class HostLoop
{
    private enum PointerOwner { None, Game, Overlay }

    private readonly World _world;
    private readonly IHostWindow _window;
    private readonly IHostAudio _audio;
    private readonly IRealClock _clock;
    private readonly DesktopDevice _device;
    private readonly OverlayLayer _overlays;
    private readonly IUrlLauncher _launcher;
    private readonly HostLoopOptions _options;
    private readonly FixedStepper _stepper = new();
    private readonly IHostInputSource _input;
    private readonly List<HostEvent> _events = new();
    // What the child did that waits for a frame: each frame takes at most one press or release, so a
    // click quicker than a frame still reaches the game as a press in one frame and a release in the next.
    private readonly List<HostEvent> _pending = new();
    private readonly GrownUpKeys _keys = new();
    private PointerOwner _owner;
    private Vector2 _lastPointer;
    private bool _background;
    private Vector2 _drawnSize;
    private volatile bool _stopRequested;
    private bool _waitingForPictures;

    public HostLoop(World world, IHostWindow window, IHostAudio audio, IRealClock clock, DesktopDevice device,
        OverlayLayer overlays, IUrlLauncher launcher, HostLoopOptions options)
    {
        _world = world;
        _window = window;
        _audio = audio;
        _clock = clock;
        _device = device;
        _overlays = overlays;
        _launcher = launcher;
        _options = options;
        _input = options.Input ?? new WindowInputSource();
        if (options.BuildBetweenFrames && options.Frames == null) world.Scenes.BuildBetweenFrames = true;
    }

    public long FramesRun { get; private set; }
    /// <summary>Frames drawn to the window: at most one a pass, none for a pass that ran no frame.</summary>
    public long FramesDrawn { get; private set; }
    public bool InBackground => _background;
    /// <summary>Times a grown-up's shortcut turned the sound off or on.</summary>
    public int MuteToggles { get; private set; }
    /// <summary>Times a grown-up's shortcut left or entered full screen.</summary>
    public int FullscreenToggles { get; private set; }

    /// <summary>Asks the loop to end after its current pass (from any thread: Ctrl+C, a signal).</summary>
    public void RequestStop() => _stopRequested = true;

    public void Run()
    {
        while (RunPass()) { }
    }

    /// <summary>One pass; false when the loop is over.</summary>
    public bool RunPass()
    {
        if (_stopRequested || _window.CloseRequested || _device.QuitRequested) return false;

        bool automated = _options.Frames != null;

        _overlays.Refresh();
        var input = _window.ReadInput();
        var viewport = Letterbox.Fit(_window.Size);
        _events.Clear();
        // An automated run keeps going whatever has the focus.
        _input.Read(new HostInputContext(input, viewport, _window.Focused, FollowsFocus: !automated, _world.Time.Frame + 1), _events);
        // A scene asked for in the frame before is built now, before this pass's events reach the game, as the end of that frame would have.
        bool built = _world.Scenes.BuildBetweenFrames && _world.Scenes.BuildPending();
        for (int i = 0; i < _events.Count; i++) Take(_events[i]);
        Answer(_keys.Read(input.Keys), input.Keys);

        int steps = _background ? 0 : automated ? 1 : built ? HoldAfterBuild() : LivePictureSteps();
        for (int i = 0; i < steps; i++)
        {
            ApplyPending();
            _world.Step();
            FramesRun++;
            // Checked after every frame, not once a pass, so a replay lets go at the same frame as the run it replays.
            LetGoUnderCover();
            if (_device.QuitRequested || (automated && FramesRun >= _options.Frames)) break;
            // A frame that switched scenes waits here until the new scene's pictures are in.
            if (!automated && !_window.PicturesReady) break;
            // A frame that asked for a scene is drawn as it is; the scene is built in the next pass.
            if (_world.Scenes.BuildBetweenFrames && _world.Scenes.PendingName != null) break;
        }
        _audio.Update();
        _overlays.Refresh();
        _overlays.SoundOff = _audio.Muted;
        LetGoUnderCover();

        // A pass that ran no frame would only draw the same picture again: the window is drawn after a
        // frame, or when its size changed, and never in the background.
        var size = _window.Size;
        bool last = automated && FramesRun >= _options.Frames;
        if (!_background && (steps > 0 || size != _drawnSize))
        {
            _window.Draw(_world, _overlays);
            FramesDrawn++;
            _drawnSize = size;
            if (last && _options.ScreenshotPath != null) Capture(_options.ScreenshotPath);
            _window.Present();
        }
        else _window.PollEvents();
        if (last || _device.QuitRequested) return false;

        if (_background) _window.Idle(0.05);
        // Short of the next frame the loop naps instead of spinning; a nap that ends late only carries time into the next pass.
        // After a build it goes straight on, so a scene whose pictures are all in shows at once.
        else if (!automated && steps == 0 && !built) _window.Idle(Math.Max(Math.Min(_stepper.UntilNext, 0.01) - 0.001, 0.0005));
        return true;
    }

    /// <summary>
    /// Frames for a live pass. While the scene's pictures are still coming in the game holds still
    /// (the window keeps its last picture, or its cover), and the wait is not made up afterwards: the
    /// new scene starts from its first frame when it can be seen.
    /// </summary>
    private int LivePictureSteps()
    {
        if (!_window.PicturesReady)
        {
            _waitingForPictures = true;
            return 0;
        }
        if (!_waitingForPictures) return _stepper.Advance(_clock.Now);
        _waitingForPictures = false;
        _stepper.Resync(_clock.Now);
        return 1;
    }

    /// <summary>The pass that built a scene runs no frame; the next one that finds its pictures in runs one and goes on from there.</summary>
    private int HoldAfterBuild()
    {
        _waitingForPictures = true;
        return 0;
    }

    /// <summary>
    /// The screenshot of a run that ends without a frame count (the window was closed, a signal came).
    /// The presented picture is no longer in the buffer, so the last frame is drawn once more and saved.
    /// </summary>
    public void CaptureAtEnd()
    {
        if (_options.Frames != null || _options.ScreenshotPath == null) return;
        _window.Draw(_world, _overlays);
        Capture(_options.ScreenshotPath);
        _window.Present();
    }

    /// <summary>The screenshot could not be written (the path was checked at the start; the disk may have filled since).</summary>
    public bool CaptureFailed { get; private set; }

    private void Capture(string path)
    {
        try
        {
            _window.Capture(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CaptureFailed = true;
            _world.Log.Error($"the screenshot cannot be written to {path}: {e.Message}");
        }
    }

    /// <summary>
    /// An event read this pass: the focus is followed at once; the child's events wait for the next
    /// frame in order (in the background they are answered at once, as nothing runs to take them).
    /// </summary>
    private void Take(in HostEvent e)
    {
        switch (e.Kind)
        {
            case HostEventKind.Background:
                // A touch cut off by the app going away is let go, not played later.
                if (!_background) _pending.Clear();
                Apply(e);
                break;
            case HostEventKind.Foreground:
                Apply(e);
                break;
            default:
                if (_background) Apply(e);
                // Only the last point of a run of moves matters.
                else if (e.Kind == HostEventKind.Move && _pending.Count > 0 && _pending[^1].Kind == HostEventKind.Move) _pending[^1] = e;
                else _pending.Add(e);
                break;
        }
    }

    /// <summary>Before a frame: the waiting events up to its one press or release.</summary>
    private void ApplyPending()
    {
        int used = 0;
        bool edge = false;
        for (; used < _pending.Count; used++)
        {
            var e = _pending[used];
            bool isEdge = e.Kind is HostEventKind.Press or HostEventKind.Release;
            if (isEdge && edge) break;
            Apply(e);
            edge |= isEdge;
        }
        _pending.RemoveRange(0, used);
    }

    /// <summary>A key in play answers with a quiet "boop", at most this often, so a palm on the keys is not a din.</summary>
    public const double KeySoundSeconds = 0.25;
    public const float KeySoundVolume = 0.35f;
    private readonly object _keySound = new();
    private double _lastKeySound = double.NegativeInfinity;

    /// <summary>The grown-ups' shortcuts; every other key only says "boop" (Escape is the game's back key).</summary>
    private void Answer(KeyAsks asks, in KeyboardInput keys)
    {
        bool childsKey = false;
        for (int i = 0; i < keys.Pressed.Count; i++) childsKey |= keys.Pressed[i] != HostKey.Escape;
        if (childsKey && !asks.Mute && !asks.Fullscreen && !_background && _clock.Now - _lastKeySound >= KeySoundSeconds)
        {
            _lastKeySound = _clock.Now;
            _audio.Play(_keySound, Dandelion.Content.Audio.SoundLibrary.Default.Get("boop"), loop: false, KeySoundVolume);
        }
        if (asks.Mute)
        {
            _audio.Muted = !_audio.Muted;
            MuteToggles++;
            _world.Log.Info(_audio.Muted ? "sound off" : "sound on");
        }
        if (asks.Fullscreen)
        {
            _window.ToggleFullscreen();
            FullscreenToggles++;
            _world.Log.Info(_window.Fullscreen ? "full screen" : "in a window");
        }
        if (asks.Mute || asks.Fullscreen) _options.ShortcutUsed?.Invoke();
    }

    /// <summary>A frame may have opened the gate or an ad under a held pointer: the game lets go.</summary>
    private void LetGoUnderCover()
    {
        if (_owner != PointerOwner.Game) return;
        _overlays.Refresh();
        if (!_overlays.CoversGame) return;
        _world.Input.Release(_lastPointer);
        _owner = PointerOwner.None;
    }

    /// <summary>Hands one event to the front-most layer that wants it: the grown-ups' gate, the ads, then the game.</summary>
    private void Apply(in HostEvent e)
    {
        switch (e.Kind)
        {
            case HostEventKind.Press:
                if (_owner != PointerOwner.None || _background) break;
                // What lies above the game now, not at the start of the pass: an earlier event may have closed an ad.
                _overlays.Refresh();
                if (_overlays.TakePress(e.Point, out var gate, out var url))
                {
                    _owner = PointerOwner.Overlay;
                    if (gate == GateOutcome.Passed && url != null) _launcher.Open(url);
                }
                else
                {
                    _world.Input.Press(e.Point);
                    _owner = PointerOwner.Game;
                }
                _lastPointer = e.Point;
                break;
            case HostEventKind.Move:
                if (_owner != PointerOwner.Game || e.Point == _lastPointer) break;
                _world.Input.Move(e.Point);
                _lastPointer = e.Point;
                break;
            case HostEventKind.Release:
                if (_owner == PointerOwner.None) break;
                if (_owner == PointerOwner.Game) _world.Input.Release(e.Point);
                _owner = PointerOwner.None;
                break;
            case HostEventKind.Back:
                // Back answers the front-most thing on screen: the gate cancels, a full-screen ad closes
                // once its close control shows (and swallows the key before), the game gets it otherwise.
                _overlays.Refresh();
                if (_overlays.Gate.IsOpen) _overlays.Gate.Cancel();
                else if (!_overlays.Ads.TakeBack()) _world.Input.PressBack();
                break;
            case HostEventKind.Background:
                if (_background) break;
                _background = true;
                _audio.Pause();
                if (_owner == PointerOwner.Game) _world.Input.Release(_lastPointer);
                _owner = PointerOwner.None;
                _world.NotifyAppState(AppState.Background);
                break;
            case HostEventKind.Foreground:
                if (!_background) break;
                _background = false;
                _stepper.Resync(_clock.Now);
                _audio.Resume();
                _world.NotifyAppState(AppState.Foreground);
                break;
        }
    }
}

using System.Numerics;
using Dandelion.Content.Art;
using Dandelion.Runtime;

namespace Dandelion.Desktop.Hosting;

/// <summary>What the window saw since the last pass: the pointer (window pixels) and the keyboard.</summary>
internal struct HostInput
{
    /// <summary>The pointer (any mouse button, or the first touch) is down now.</summary>
    public bool PointerDown;
    /// <summary>It went down since the last pass (even if it is up again already).</summary>
    public bool PointerPressed;
    /// <summary>It went up since the last pass (even if it is down again already).</summary>
    public bool PointerReleased;
    public Vector2 PointerPosition;
    /// <summary>Escape went down since the last pass.</summary>
    public bool BackPressed;
    /// <summary>Every key pressed and held; the host answers only its own few (<see cref="GrownUpKeys"/>).</summary>
    public KeyboardInput Keys;
}

/// <summary>The window the game is shown in; headless runs use one that shows nothing.</summary>
internal interface IHostWindow : IDisposable
{
    /// <summary>The user closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>The window has the keyboard focus (the app is in the foreground).</summary>
    bool Focused { get; }

    /// <summary>The window's drawable size in pixels.</summary>
    Vector2 Size { get; }

    HostInput ReadInput();

    /// <summary>The window fills the screen.</summary>
    bool Fullscreen { get; }

    void ToggleFullscreen();

    /// <summary>Where the window sits when it is not in full screen; null where the platform does not say.</summary>
    WindowPlace? Place { get; }

    /// <summary>Draws the world and what lies above it.</summary>
    void Draw(World world, Overlays.OverlayLayer overlays);

    /// <summary>Saves what was just drawn as a PNG.</summary>
    void Capture(string path);

    /// <summary>Shows what was drawn (and waits for the display, when it syncs).</summary>
    void Present();

    /// <summary>Reads the window's events in a pass that draws nothing (presenting reads them otherwise).</summary>
    void PollEvents();

    /// <summary>Waits a little without drawing (nothing to do yet).</summary>
    void Idle(double seconds);

    /// <summary>
    /// Follows a world's scenes from its first load on, so each scene's pictures are made ready before it
    /// shows; with the tracker that heard a scene already built, that scene's pictures are the first.
    /// </summary>
    void Follow(World world, SceneArtTracker? tracker = null);

    /// <summary>The scene on screen has its pictures; until then a live game holds still.</summary>
    bool PicturesReady { get; }
}

/// <summary>The sound the host plays: the game's output plus pausing and the per-frame upkeep.</summary>
internal interface IHostAudio : IAudioOutput, IDisposable
{
    /// <summary>Restarts finished loops and forgets finished sounds; once per pass.</summary>
    void Update();

    /// <summary>Holds every sound where it is (the app went to the background).</summary>
    void Pause();

    void Resume();
}

/// <summary>Audio for a machine without sound, and for headless runs.</summary>
internal sealed class SilentHostAudio : IHostAudio
{
    public bool Muted { get; set; }
    public void Play(object source, AudioClip clip, bool loop, float volume) { }
    public void Stop(object source) { }
    public void SetVolume(object source, float volume) { }
    public void Update() { }
    public void Pause() { }
    public void Resume() { }
    public void Dispose() { }
}

/// <summary>A window that is never shown: headless runs and tests.</summary>
internal sealed class HeadlessWindow : IHostWindow
{
    public bool CloseRequested { get; set; }
    public bool Focused { get; set; } = true;
    public Vector2 Size { get; set; } = new(1280, 720);
    public HostInput NextInput;
    public int DrawCount { get; private set; }
    public int PresentCount { get; private set; }
    public double IdledSeconds { get; private set; }
    public Action<double>? OnIdle { get; set; }

    public HostInput ReadInput()
    {
        var input = NextInput;
        NextInput = new HostInput { PointerDown = input.PointerDown, PointerPosition = input.PointerPosition, Keys = { Held = input.Keys.Held } };
        return input;
    }

    public bool Fullscreen { get; set; }
    public void ToggleFullscreen() => Fullscreen = !Fullscreen;
    public WindowPlace? Place => null;
    public void Follow(World world, SceneArtTracker? tracker = null) { }
    public bool PicturesReady { get; set; } = true;
    public void Draw(World world, Overlays.OverlayLayer overlays) => DrawCount++;
    public void Capture(string path) => throw new InvalidOperationException("a headless run has no picture to save");
    public void Present() => PresentCount++;
    public void PollEvents() { }

    public void Idle(double seconds)
    {
        IdledSeconds += seconds;
        if (OnIdle != null) OnIdle(seconds);
        else if (seconds > 0) Thread.Sleep(TimeSpan.FromSeconds(seconds));
    }

    public void Dispose() { }
}

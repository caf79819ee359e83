namespace Dandelion.Desktop.Hosting;

/// <summary>What the command line asked for.</summary>
internal sealed record HostOptions
{
    public string? Scene { get; init; }
    public int? Character { get; init; }
    public int? Seed { get; init; }
    /// <summary>Run this many frames, then exit (frames advance one per drawn frame on a simulated clock).</summary>
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Headless { get; init; }
    public string? SettingsPath { get; init; }
    public bool Mute { get; init; }
    public bool Fullscreen { get; init; }

    /// <summary>Write every input event of the run to this file (the recording format in the README).</summary>
    public string? RecordPath { get; init; }
    /// <summary>Play the session recorded in this file instead of live input.</summary>
    public string? ReplayPath { get; init; }
    /// <summary>When the run ends, write the live scene to this file as JSON.</summary>
    public string? DumpPath { get; init; }

    /// <summary>Play every scene headless with this many random touches and report what went wrong.</summary>
    public int? MonkeyEvents { get; init; }
    /// <summary>Write a picture of every scene and an index page into this folder.</summary>
    public string? GalleryFolder { get; init; }
    /// <summary>Time this many sprites drawn through the game's renderer against a plain raylib loop.</summary>
    public int? BenchRenderSprites { get; init; }
    /// <summary>Measure the start, each scene's settled memory, a 4K screen and the scene switches against a bare window, on virtual screens of its own.</summary>
    public bool BenchStartup { get; init; }
    /// <summary>Open a bare window (full screen with <see cref="Fullscreen"/>), draw one frame and leave: the start-up measurement's yardstick.</summary>
    public bool BenchBareWindow { get; init; }
    /// <summary>Switch into every scene twice round in a window and print how the frames went, for the start-up measurement.</summary>
    public bool BenchSwitches { get; init; }
    /// <summary>Draw every picture at the shipped display scales into this folder.</summary>
    public string? WarmArtFolder { get; init; }

    /// <summary>One of the measuring and testing tools runs instead of the game.</summary>
    public bool RunsTool => MonkeyEvents != null || GalleryFolder != null || BenchRenderSprites != null || BenchStartup || BenchBareWindow || BenchSwitches || WarmArtFolder != null;
}

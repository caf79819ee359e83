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
}

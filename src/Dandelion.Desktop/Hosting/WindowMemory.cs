using Dandelion.Runtime;

namespace Dandelion.Desktop.Hosting;

/// <summary>Where a window sits on the desktop and its size, in screen pixels.</summary>
internal readonly record struct WindowPlace(int X, int Y, int Width, int Height);

/// <summary>What the last run left: full screen or not, the window's size and place, the sound off or on.</summary>
internal sealed record WindowChoice(bool Fullscreen, bool Muted, int? Width, int? Height, int? X, int? Y);

/// <summary>
/// A window's size and place made to fit the screens there are now: a remembered value is only a wish
/// (the screen it was on may be gone, the file may be damaged), so it is clamped, never trusted.
/// </summary>
internal static class WindowFit
{
    public const int MinWidth = 320;
    public const int MinHeight = 180;

    /// <summary>
    /// The size is kept between the smallest window and the screen it lands on; a window whose middle is
    /// on no screen (or that has no place) goes to the middle of the first screen; one that hangs over the
    /// edge of its screen is pulled back onto it.
    /// </summary>
    public static WindowPlace Fit(int width, int height, int? x, int? y, IReadOnlyList<WindowPlace> screens)
    {
        width = Math.Max(width, MinWidth);
        height = Math.Max(height, MinHeight);
        if (screens.Count == 0) return new WindowPlace(x ?? 0, y ?? 0, width, height);

        WindowPlace? home = null;
        if (x is int px && y is int py)
        {
            long cx = (long)px + width / 2, cy = (long)py + height / 2;
            foreach (var s in screens)
                if (cx >= s.X && cx < (long)s.X + s.Width && cy >= s.Y && cy < (long)s.Y + s.Height)
                {
                    home = s;
                    break;
                }
        }
        var screen = home ?? screens[0];
        width = Math.Clamp(width, MinWidth, Math.Max(MinWidth, screen.Width));
        height = Math.Clamp(height, MinHeight, Math.Max(MinHeight, screen.Height));
        int left, top;
        if (home != null)
        {
            left = (int)Math.Clamp((long)x!.Value, screen.X, Math.Max(screen.X, (long)screen.X + screen.Width - width));
            top = (int)Math.Clamp((long)y!.Value, screen.Y, Math.Max(screen.Y, (long)screen.Y + screen.Height - height));
        }
        else
        {
            left = screen.X + (screen.Width - width) / 2;
            top = screen.Y + (screen.Height - height) / 2;
        }
        return new WindowPlace(left, top, width, height);
    }
}

/// <summary>
/// The window and the sound as the parent left them, kept beside the settings in a file of their own
/// (<see cref="FileName"/>), written as safely as the settings are. Each value read is clamped to what
/// it may be; a damaged file is set aside by the store and the game starts as it does the first time.
/// </summary>
internal sealed class WindowMemory : IDisposable
{
    public const string FileName = "window.json";
    public const string FullscreenKey = "Fullscreen";
    public const string MutedKey = "Muted";
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string XKey = "WindowX";
    public const string YKey = "WindowY";

    /// <summary>Larger than any screen; a remembered size past it is damage.</summary>
    private const int LargestSide = 16384;

    private readonly FileSettingsStore _store;

    private WindowMemory(FileSettingsStore store) => _store = store;

    /// <summary>The file beside the settings file.</summary>
    public static string PathBeside(string settingsPath) => Path.Combine(Path.GetDirectoryName(Path.GetFullPath(settingsPath))!, FileName);

    public static WindowMemory Open(string settingsPath, GameLog log) => new(new FileSettingsStore(PathBeside(settingsPath), log));

    public WindowChoice Read()
    {
        int? Size(string key) => _store.HasKey(key) ? Math.Clamp(_store.GetInt(key), 1, LargestSide) : null;
        int? Place(string key) => _store.HasKey(key) ? Math.Clamp(_store.GetInt(key), -LargestSide, LargestSide) : null;
        return new WindowChoice(
            Fullscreen: Math.Clamp(_store.GetInt(FullscreenKey), 0, 1) == 1,
            Muted: Math.Clamp(_store.GetInt(MutedKey), 0, 1) == 1,
            Width: Size(WidthKey), Height: Size(HeightKey), X: Place(XKey), Y: Place(YKey));
    }

    public void RememberSound(bool muted) => _store.SetInt(MutedKey, muted ? 1 : 0);

    public void RememberFullscreen(bool fullscreen) => _store.SetInt(FullscreenKey, fullscreen ? 1 : 0);

    /// <summary>The window's size and place when it is not in full screen.</summary>
    public void RememberPlace(WindowPlace place)
    {
        _store.SetInt(WidthKey, place.Width);
        _store.SetInt(HeightKey, place.Height);
        _store.SetInt(XKey, place.X);
        _store.SetInt(YKey, place.Y);
    }

    public void Flush() => _store.Flush();

    public void Dispose() => _store.Dispose();
}

using System.Runtime.InteropServices;

namespace Dandelion.Desktop.Platform;

/// <summary>
/// raylib carries on after it fails to reach a display and then crashes, so on Linux the host makes
/// sure an X display answers before it asks for a window.
/// </summary>
internal static partial class DisplayCheck
{
    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static partial nint OpenDisplay(nint name);

    private static nint _held;

    /// <summary>Why no window can be opened, or null when one can.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "there is no display (DISPLAY is not set); run with --headless, or under xvfb-run";
        try
        {
            if (_held != 0) return null;
            var display = OpenDisplay(0);
            if (display == 0) return $"the display {Environment.GetEnvironmentVariable("DISPLAY")} does not answer";
            // Kept open for the life of the process: a virtual display (Xvfb) whose last client leaves
            // resets itself, and the window asked for right after would find it gone.
            _held = display;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library (libX11.so.6) is missing";
        }
    }
}

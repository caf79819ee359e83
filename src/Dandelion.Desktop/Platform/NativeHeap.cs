using System.Runtime.InteropServices;

namespace Dandelion.Desktop.Platform;

/// <summary>
/// Gives the native heap's free memory back to the system. Drawing the art on many threads leaves
/// each thread's malloc arena holding what the rasteriser freed; glibc keeps it until asked.
/// </summary>
internal static partial class NativeHeap
{
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has no arenas to trim).
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}

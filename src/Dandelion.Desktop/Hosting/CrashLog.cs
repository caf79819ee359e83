using System.Globalization;

namespace Dandelion.Desktop.Hosting;

/// <summary>
/// Writes an exception that would end the game into a crash log beside the settings, so a parent
/// (or we) can see what happened. Covers the main loop and every other thread.
/// </summary>
internal sealed class CrashLog
{
    private readonly object _gate = new();

    public CrashLog(string path)
    {
        Path = path;
    }

    public string Path { get; }

    public void Install() => AppDomain.CurrentDomain.UnhandledException += OnUnhandled;

    public void Uninstall() => AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;

    internal void OnUnhandled(object? sender, UnhandledExceptionEventArgs e)
    {
        var thread = Thread.CurrentThread;
        var name = string.IsNullOrEmpty(thread.Name) ? "#" + thread.ManagedThreadId.ToString(CultureInfo.InvariantCulture) : thread.Name;
        Write(e.ExceptionObject, $"unhandled exception on thread {name}");
    }

    public void Write(object exception, string context)
    {
        var text = string.Create(CultureInfo.InvariantCulture,
            $"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss}Z {context}{Environment.NewLine}{exception}{Environment.NewLine}{Environment.NewLine}");
        lock (_gate)
        {
            try
            {
                var dir = System.IO.Path.GetDirectoryName(Path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                File.AppendAllText(Path, text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Nowhere to write: the console still gets it.
            }
        }
        try { Console.Error.WriteLine($"the game stopped: {context}; see {Path}"); }
        catch (IOException) { }
    }
}

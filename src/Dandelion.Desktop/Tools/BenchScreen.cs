using System.Diagnostics;

namespace Dandelion.Desktop.Tools;

/// <summary>
/// A virtual screen of a given size (Xvfb) for the measured children, so one run can show the game
/// on a laptop's 720-line screen, the 1080-line reference screen and a 4K monitor. It never resets
/// when its last client leaves, so children can come and go.
/// </summary>
internal sealed class BenchScreen : IDisposable
{
    private readonly Process _server;

    private BenchScreen(Process server, string display, int width, int height)
    {
        _server = server;
        Display = display;
        Width = width;
        Height = height;
    }

    /// <summary>The value of DISPLAY for a child on this screen.</summary>
    public string Display { get; }
    public int Width { get; }
    public int Height { get; }
    public string Name => $"{Width}x{Height}";

    /// <summary>The server's program, or null when it is not installed.</summary>
    public static string? FindServer()
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(folder, "Xvfb");
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>Starts a screen on a free display number (the server picks it and says which).</summary>
    public static BenchScreen Start(string server, int width, int height)
    {
        var info = new ProcessStartInfo(server)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" })
            info.ArgumentList.Add(a);
        var process = Process.Start(info) ?? throw new InvalidOperationException("could not start " + server);
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var number = process.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(number.Result, out int display))
        {
            Stop(process);
            throw new Hosting.HostStartException($"the virtual screen {width}x{height} did not start");
        }
        return new BenchScreen(process, ":" + display, width, height);
    }

    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        process.Dispose();
    }

    public void Dispose() => Stop(_server);
}

/// <summary>
/// Virtual screens handed to the children one each: a window that shares its screen with another loses
/// the focus, and a game without the focus goes to the background and stops drawing. Screens are
/// started as they are first needed and kept for the next child of the same size.
/// </summary>
internal sealed class BenchScreens : IDisposable
{
    private readonly string _server;
    private readonly Dictionary<(int Width, int Height), Stack<BenchScreen>> _free = new();
    private readonly List<BenchScreen> _all = new();

    public BenchScreens(string server) => _server = server;

    /// <summary>A screen of this size for one child, until the lease is given back.</summary>
    public Lease Take(int width, int height)
    {
        lock (_free)
        {
            if (_free.TryGetValue((width, height), out var free) && free.Count > 0) return new Lease(this, free.Pop());
        }
        var screen = BenchScreen.Start(_server, width, height);
        lock (_free) _all.Add(screen);
        return new Lease(this, screen);
    }

    private void Give(BenchScreen screen)
    {
        lock (_free)
        {
            if (!_free.TryGetValue((screen.Width, screen.Height), out var free)) _free[(screen.Width, screen.Height)] = free = new Stack<BenchScreen>();
            free.Push(screen);
        }
    }

    public void Dispose()
    {
        lock (_free)
        {
            foreach (var screen in _all) screen.Dispose();
            _all.Clear();
            _free.Clear();
        }
    }

    public readonly struct Lease(BenchScreens owner, BenchScreen screen) : IDisposable
    {
        public BenchScreen Screen => screen;
        public void Dispose() => owner.Give(screen);
    }
}

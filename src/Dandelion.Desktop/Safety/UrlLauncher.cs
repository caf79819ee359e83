using System.Diagnostics;

namespace Dandelion.Desktop.Safety;

/// <summary>Hands an address to the platform's opener.</summary>
internal interface IUrlLauncher
{
    bool Open(string url);
}

/// <summary>
/// Opens an address with the platform's own opener (xdg-open, open, explorer), the address as its
/// one argument and no shell in between, so nothing in the address is ever run as a command.
/// </summary>
internal sealed class UrlLauncher : IUrlLauncher
{
    private readonly Func<ProcessStartInfo, IDisposable?> _start;
    private readonly Dandelion.Runtime.GameLog _log;

    public UrlLauncher(Dandelion.Runtime.GameLog log, Func<ProcessStartInfo, IDisposable?>? start = null)
    {
        _log = log;
        _start = start ?? (info => Process.Start(info));
    }

    public static string OpenerProgram() =>
        OperatingSystem.IsWindows() ? "explorer.exe"
        : OperatingSystem.IsMacOS() ? "open"
        : "xdg-open";

    public static ProcessStartInfo StartInfoFor(string url)
    {
        var info = new ProcessStartInfo(OpenerProgram())
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(url);
        return info;
    }

    public bool Open(string url)
    {
        try
        {
            using var process = _start(StartInfoFor(url));
            _log.Info("opened the store page");
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log.Warning($"could not open the store page: {e.Message}");
            return false;
        }
    }
}

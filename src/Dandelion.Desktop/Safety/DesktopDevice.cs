using Dandelion.Desktop.Overlays;
using Dandelion.Runtime;

namespace Dandelion.Desktop.Safety;

/// <summary>
/// The device as the game sees it on a desktop. A store address that passes the policy waits behind
/// the grown-ups' gate; the host opens it once the gate is answered. Quitting ends the loop after the
/// current frame, and the settings are written on the way out.
/// </summary>
internal sealed class DesktopDevice : IDeviceServices
{
    public const string DesktopPackageId = "com.dandelion.toddler";

    private readonly StoreLinkPolicy _policy;
    private readonly ParentalGate? _gate;
    private readonly GameLog _log;

    /// <param name="gate">The gate to ask through; none in a headless run, where nothing is opened.</param>
    public DesktopDevice(StoreLinkPolicy policy, ParentalGate? gate, GameLog log)
    {
        _policy = policy;
        _gate = gate;
        _log = log;
    }

    public string PackageId => DesktopPackageId;

    public bool QuitRequested { get; private set; }

    public void OpenUrl(string url)
    {
        if (!_policy.Allows(url, out var reason))
        {
            _log.Warning($"store link refused: {reason}");
            return;
        }
        if (_gate == null)
        {
            _log.Info("store link not opened: no window to ask a grown-up in");
            return;
        }
        _gate.Ask(url);
    }

    public void Quit() => QuitRequested = true;
}

using System.Numerics;
using Dandelion.Desktop.Hosting;
using Dandelion.Desktop.Safety;
using Dandelion.Runtime;

namespace Dandelion.Desktop.Recording;

/// <summary>
/// Feeds a recorded session to the loop in place of the window: each event in the pass before the
/// frame it takes effect in, pointer points turned back from world units through the camera as it is then.
/// </summary>
internal sealed class ReplayInput : IHostInputSource
{
    private readonly IReadOnlyList<SessionEvent> _events;
    private readonly World _world;
    private int _next;

    public ReplayInput(IReadOnlyList<SessionEvent> events, World world)
    {
        _events = events;
        _world = world;
    }

    public void Read(in HostInputContext context, List<HostEvent> into)
    {
        while (_next < _events.Count && _events[_next].Frame <= context.Frame)
        {
            var e = _events[_next++];
            var point = e.Kind is HostEventKind.Press or HostEventKind.Move or HostEventKind.Release
                ? _world.Camera.WorldToScreen(new Vector3(e.X, e.Y, 0))
                : default;
            into.Add(new HostEvent(e.Kind, point));
        }
    }
}

/// <summary>For a replay (or a headless run): the grown-ups' gate is passed as it was, but nothing opens; the log says what would have.</summary>
internal sealed class LoggingLauncher(GameLog log) : IUrlLauncher
{
    public bool Open(string url)
    {
        log.Info("store link not opened in this run: " + url);
        return true;
    }
}

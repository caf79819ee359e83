using System.Numerics;
using Dandelion.Desktop.Rendering;

namespace Dandelion.Desktop.Hosting;

internal enum HostEventKind { Press, Move, Release, Back, Background, Foreground }

/// <summary>
/// One thing the child (or a script) did, as the loop hands it on: a pointer event at a point of the
/// 1920 x 1080 reference screen, the back key, or the app leaving or regaining the foreground.
/// </summary>
internal readonly record struct HostEvent(HostEventKind Kind, Vector2 Point = default)
{
    public bool IsPointer => Kind is HostEventKind.Press or HostEventKind.Move or HostEventKind.Release;
}

/// <summary>What a source may look at when the loop asks it for a pass's events.</summary>
/// <param name="Window">What the window saw since the last pass.</param>
/// <param name="Viewport">Where the picture sits in the window.</param>
/// <param name="Focused">The window has the focus.</param>
/// <param name="FollowsFocus">The run goes to the background when the focus goes (an automated run does not).</param>
/// <param name="Frame">The frame the events take effect in: the next one to run, counted from 0.</param>
internal readonly record struct HostInputContext(HostInput Window, Viewport Viewport, bool Focused, bool FollowsFocus, long Frame);

/// <summary>
/// Where the loop's input comes from: the window (live play), a recorded session, or a test's script.
/// The loop hands every event on in order, to the grown-ups' gate, the ads or the game.
/// </summary>
internal interface IHostInputSource
{
    /// <summary>Adds this pass's events, in order.</summary>
    void Read(in HostInputContext context, List<HostEvent> into);
}

/// <summary>The mouse (or first touch), Escape and the window's focus.</summary>
internal sealed class WindowInputSource : IHostInputSource
{
    private bool _wasDown;
    private bool _holding;
    private bool _focused = true;
    private Vector2 _last;

    public void Read(in HostInputContext context, List<HostEvent> into)
    {
        var input = context.Window;
        if (context.FollowsFocus && context.Focused != _focused)
        {
            _focused = context.Focused;
            into.Add(new HostEvent(_focused ? HostEventKind.Foreground : HostEventKind.Background));
        }

        var reference = context.Viewport.ToReference(input.PointerPosition);
        bool pressed = input.PointerPressed || (input.PointerDown && !_wasDown);
        bool released = input.PointerReleased || (!input.PointerDown && _wasDown);
        _wasDown = input.PointerDown;

        // A press in the bars beside the picture is nobody's.
        if (pressed && !_holding && context.Viewport.Contains(input.PointerPosition))
        {
            into.Add(new HostEvent(HostEventKind.Press, reference));
            _holding = true;
            _last = reference;
        }
        else if (_holding && input.PointerDown && reference != _last)
        {
            into.Add(new HostEvent(HostEventKind.Move, reference));
            _last = reference;
        }
        if (released && _holding)
        {
            into.Add(new HostEvent(HostEventKind.Release, reference));
            _holding = false;
        }

        if (input.BackPressed) into.Add(new HostEvent(HostEventKind.Back));
    }
}

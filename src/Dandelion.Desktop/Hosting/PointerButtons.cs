namespace Dandelion.Desktop.Hosting;

/// <summary>
/// Every mouse button is the one finger: the pointer goes down with the first button pressed and up
/// when the last one held lets go, so a second button pressed meanwhile is not a second touch. The
/// window reports each button as it changes (a press and its release may come in the same read);
/// the loop takes what happened once a pass.
/// </summary>
internal sealed class PointerButtons
{
    /// <summary>Buttons the window tells apart: left, right, middle and the side ones.</summary>
    public const int Count = 8;

    private int _down;
    private bool _pressed, _released;

    public bool AnyDown => _down != 0;

    public void Change(int button, bool down)
    {
        if ((uint)button >= Count) return;
        int bit = 1 << button;
        bool wasDown = _down != 0;
        _down = down ? _down | bit : _down & ~bit;
        bool isDown = _down != 0;
        if (!wasDown && isDown) _pressed = true;
        if (wasDown && !isDown) _released = true;
    }

    /// <summary>Lets every button go (the window lost them, or the run ends a touch).</summary>
    public void ReleaseAll()
    {
        if (_down != 0) _released = true;
        _down = 0;
    }

    /// <summary>What the pointer did since the last take, into the pass's input.</summary>
    public void Take(ref HostInput input)
    {
        input.PointerDown = _down != 0;
        input.PointerPressed = _pressed;
        input.PointerReleased = _released;
        _pressed = _released = false;
    }
}

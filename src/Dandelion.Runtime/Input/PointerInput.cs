using System.Numerics;

namespace Dandelion.Runtime;

/// <summary>What an input event is: the pointer going down, moving or going up, or the back key.</summary>
public enum InputEventKind { Press, Move, Release, Back }

/// <summary>One event from the host: a pointer event at a screen point, or the back key (no point).</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Screen)
{
    public static InputEvent Back() => new(InputEventKind.Back, default);

    public bool IsPointer => Kind != InputEventKind.Back;
}

/// <summary>
/// The primary pointer and the back key, as the current frame sees them. The host queues events;
/// each frame takes all events queued before it.
/// </summary>
public sealed class PointerInput
{
    private readonly Queue<InputEvent> _queue = new();
    private readonly object _gate = new();
    private readonly List<InputEvent> _frameEvents = new();
    private readonly Camera _camera;

    internal PointerInput(Camera camera) => _camera = camera;

    /// <summary>The pointer went down during this frame.</summary>
    public bool WentDown { get; private set; }
    /// <summary>The pointer is down at the end of this frame's events.</summary>
    public bool IsHeld { get; private set; }
    /// <summary>The pointer went up during this frame.</summary>
    public bool WentUp { get; private set; }
    /// <summary>The back key was pressed during this frame.</summary>
    public bool BackPressed { get; private set; }
    /// <summary>The pointer's last screen point (1920 x 1080 reference screen).</summary>
    public Vector2 ScreenPosition { get; private set; }

    /// <summary>The pointer's last point in the world, through the main camera (z = 0).</summary>
    public Vector3 WorldPosition => _camera.ScreenToWorld(ScreenPosition);

    /// <summary>This frame's events in order (the dispatcher reads them).</summary>
    public IReadOnlyList<InputEvent> FrameEvents => _frameEvents;

    /// <summary>When set, nothing reaches the game (a full-screen ad or the parents' gate is over it).</summary>
    public bool Blocked { get; set; }

    public void Enqueue(InputEvent e) { lock (_gate) _queue.Enqueue(e); }
    public void Press(Vector2 screen) => Enqueue(new InputEvent(InputEventKind.Press, screen));
    public void Move(Vector2 screen) => Enqueue(new InputEvent(InputEventKind.Move, screen));
    public void Release(Vector2 screen) => Enqueue(new InputEvent(InputEventKind.Release, screen));
    public void PressBack() => Enqueue(InputEvent.Back());

    internal void BeginFrame()
    {
        WentDown = WentUp = BackPressed = false;
        _frameEvents.Clear();
        lock (_gate)
        {
            while (_queue.Count > 0) _frameEvents.Add(_queue.Dequeue());
        }
        if (Blocked)
        {
            _frameEvents.Clear();
            if (IsHeld) { IsHeld = false; WentUp = true; }
            return;
        }
        foreach (var e in _frameEvents)
        {
            if (e.Kind == InputEventKind.Back) { BackPressed = true; continue; }
            ScreenPosition = e.Screen;
            switch (e.Kind)
            {
                case InputEventKind.Press:
                    if (!IsHeld) { WentDown = true; IsHeld = true; }
                    break;
                case InputEventKind.Release:
                    if (IsHeld) { WentUp = true; IsHeld = false; }
                    break;
            }
        }
    }
}

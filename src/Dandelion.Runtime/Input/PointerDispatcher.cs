using System.Numerics;

namespace Dandelion.Runtime;

/// <summary>
/// Sends pointer press, drag and release to the front-most collider or UI element, once per frame
/// after the input events are taken. The pressed object gets the drag every frame while the pointer
/// stays down (the press frame too, after the press) and the release wherever the pointer goes up.
/// A pressed object that is destroyed or deactivated is let go without a release.
/// </summary>
internal sealed class PointerDispatcher
{
    private readonly World _world;
    private readonly List<Component> _receivers = new();
    private bool _down;
    private SceneObject? _pressed;

    public PointerDispatcher(World world)
    {
        _world = world;
    }

    /// <summary>Picking reads the world's one drawing order, front-most first.</summary>
    private SceneOrder Order => _world.Order;

    /// <summary>The screen point of the pointer event being handled (the last one of the frame during drags).</summary>
    internal Vector2 Screen { get; private set; }

    /// <summary>The screen point as a world point through the main camera.</summary>
    internal Vector2 WorldPoint
    {
        get
        {
            var w = _world.Camera.ScreenToWorld(Screen);
            return new Vector2(w.X, w.Y);
        }
    }

    /// <summary>The object the pointer is holding, if any.</summary>
    internal SceneObject? Pressed => _pressed;

    public void Process()
    {
        var input = _world.Input;
        if (input.Blocked)
        {
            // Whatever covers the game takes the pointer: a held tool is let go, as the input sees it.
            if (_down)
            {
                _down = false;
                var held = _pressed;
                _pressed = null;
                if (held != null && IsUsable(held)) Send(held, World.Hook.Release);
            }
            return;
        }

        var events = input.FrameEvents;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (!e.IsPointer) continue;
            Screen = e.Screen;
            switch (e.Kind)
            {
                case InputEventKind.Press:
                    if (_down) break;
                    _down = true;
                    PressAt(WorldPoint);
                    break;
                case InputEventKind.Release:
                    if (!_down) break;
                    _down = false;
                    var released = _pressed;
                    _pressed = null;
                    if (released != null && IsUsable(released)) Send(released, World.Hook.Release);
                    break;
            }
        }

        if (_down && _pressed != null)
        {
            if (IsUsable(_pressed)) Send(_pressed, World.Hook.Drag);
            else _pressed = null;
        }
    }

    private void PressAt(Vector2 point)
    {
        var target = Order.Pick(point, out bool isUi);
        _pressed = target;
        if (target == null) return;
        if (isUi && Selectable(target)) _world.Ui.Selected = target;
        Send(target, World.Hook.Press);
        if (!IsUsable(target) && ReferenceEquals(_pressed, target)) _pressed = null;
    }

    // A greyed-out button is not a pressed control.
    private static bool Selectable(SceneObject o)
    {
        var b = o.GetComponent<Button>();
        return b == null || !b.Enabled || b.Interactable;
    }

    private static bool IsUsable(SceneObject o) => !o.IsDestroyed && o.ActiveInHierarchy;

    private void Send(SceneObject o, World.Hook hook)
    {
        _receivers.Clear();
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if ((c.Hooks & HookSet.Pointer) != 0) _receivers.Add(c);
        }
        for (int i = 0; i < _receivers.Count; i++)
        {
            var c = _receivers[i];
            if (c.Removed || !c.Started || !c.IsActiveAndEnabled) continue;
            _world.Run(c, hook);
        }
        _receivers.Clear();
    }

    /// <summary>An object leaves the scene: if it was held, it is dropped without a release.</summary>
    public void Forget(SceneObject o)
    {
        if (ReferenceEquals(_pressed, o)) _pressed = null;
    }
}

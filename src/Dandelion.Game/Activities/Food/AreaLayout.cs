using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>
/// A preparation area as the scene laid it out: every part's place, size, turn and visibility, its
/// colliders, tools, pulses, spins and pictures. Taken when the scene starts and put back when a line
/// is begun again, so a second milkshake or feeder starts from a full table instead of a used one.
/// </summary>
public sealed class AreaLayout
{
    private readonly List<Part> _parts = new();

    private sealed record Part(SceneObject Obj, Vector3 Position, Vector3 Euler, Vector3 Scale, bool Active,
        bool? Box, bool? Stop, bool? Pulse, bool? Spin, int? Order, Color? Tint);

    public static AreaLayout Take(SceneObject area)
    {
        var layout = new AreaLayout();
        layout.Add(area, root: true);
        return layout;
    }

    private void Add(SceneObject o, bool root)
    {
        var t = o.Transform;
        var sprite = o.GetComponent<SpriteRenderer>();
        _parts.Add(new Part(o, t.LocalPosition, t.LocalEulerAngles, t.LocalScale, root || o.ActiveSelf,
            o.GetComponent<BoxCollider>()?.Enabled, o.GetComponent<DragTool>()?.isStop,
            o.GetComponent<ScaleHelper2>()?.Enabled, o.GetComponent<RotateHelper>()?.Enabled,
            sprite?.SortingOrder, sprite?.Color));
        for (int i = 0; i < o.ChildCount; i++) Add(o.GetChild(i), root: false);
    }

    /// <summary>Every part back as it was laid out; the area itself keeps its visibility.</summary>
    public void Restore()
    {
        foreach (var p in _parts)
        {
            var o = p.Obj;
            if (o.IsDestroyed) continue;
            Tween.Stop(o);
            o.GetComponent<LegacyAnimation>()?.Stop();
            var t = o.Transform;
            t.LocalPosition = p.Position;
            t.LocalEulerAngles = p.Euler;
            t.LocalScale = p.Scale;
            if (!ReferenceEquals(p, _parts[0])) o.SetActive(p.Active);
            if (p.Box is bool box) Visuals.EnableBoxCollider(o, box);
            if (p.Stop is bool stop && o.GetComponent<DragTool>() is { } tool)
            {
                tool.isStop = stop;
                tool.isDone = false;
            }
            var sprite = o.GetComponent<SpriteRenderer>();
            if (sprite != null && p.Order is int order) sprite.SortingOrder = order;
            if (sprite != null && p.Tint is Color tint) sprite.Color = tint;
            // Off then on again: a pulse or spin that was stopped above starts afresh.
            if (p.Pulse is bool pulse) Restart(o.GetComponent<ScaleHelper2>()!, pulse);
            if (p.Spin is bool spin) Restart(o.GetComponent<RotateHelper>()!, spin);
        }
    }

    private static void Restart(Behaviour helper, bool on)
    {
        helper.Enabled = false;
        helper.Enabled = on;
    }
}

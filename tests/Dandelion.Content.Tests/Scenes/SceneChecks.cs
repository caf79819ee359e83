using System.Numerics;
using Dandelion.Content.Builders;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Scenes;

/// <summary>
/// Measures over a built scene for the table checks: where a thing is drawn and what takes a touch there,
/// where a puppet's feet are, and how tall a puppet is drawn.
/// </summary>
public static class SceneChecks
{
    /// <summary>The world rectangle that an object's pictures (its own and its shown children's) cover, or null if it shows none.</summary>
    public static (Vector2 Min, Vector2 Max)? Drawn(SceneObject o)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        bool any = false;
        foreach (var part in Shown(o))
        {
            var s = part.GetComponent<SpriteRenderer>()!.Sprite!;
            foreach (var (u, v) in new[] { (0f, 0f), (1f, 0f), (0f, 1f), (1f, 1f) })
            {
                var p = part.Transform.ToWorld(new Vector2((u - s.Pivot.X) * s.Width, (v - s.Pivot.Y) * s.Height));
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
                any = true;
            }
        }
        return any ? (min, max) : null;
    }

    /// <summary>The middle of an object's picture; an object that shows none is taken at its own point.</summary>
    public static Vector2 Middle(SceneObject o) =>
        Drawn(o) is { } d ? (d.Min + d.Max) / 2f : new Vector2(o.Transform.Position.X, o.Transform.Position.Y);

    /// <summary>The object whose collider takes a touch at this world point (the front-most live one), or null.</summary>
    public static SceneObject? Touched(World world, Vector2 at) => world.Physics.PickAt(at)?.Object;

    /// <summary>Where each picture sits in the drawing order: a larger number is drawn later, in front.</summary>
    public static int FrontOf(World world, SceneObject o)
    {
        var list = new List<Component>();
        DrawOrder.Collect(world, list);
        int front = -1;
        for (int i = 0; i < list.Count; i++)
            if (IsWithin(list[i].Object, o)) front = i;
        return front;
    }

    /// <summary>
    /// Points where both objects' colliders take a touch and one is drawn over the other: each such point
    /// must go to the one in front. Returns the first point that goes to the one behind, or null.
    /// </summary>
    public static Vector2? TouchGoesBehind(World world, SceneObject a, SceneObject b)
    {
        if (Drawn(a) is not { } da || Drawn(b) is not { } db) return null;
        var min = Vector2.Max(da.Min, db.Min);
        var max = Vector2.Min(da.Max, db.Max);
        if (min.X >= max.X || min.Y >= max.Y) return null;
        var front = FrontOf(world, a) > FrontOf(world, b) ? a : b;
        var ca = a.GetComponent<Collider>();
        var cb = b.GetComponent<Collider>();
        if (ca is not { Enabled: true } || cb is not { Enabled: true }) return null;
        const int steps = 12;
        for (int i = 0; i <= steps; i++)
            for (int j = 0; j <= steps; j++)
            {
                var p = new Vector2(min.X + (max.X - min.X) * i / steps, min.Y + (max.Y - min.Y) * j / steps);
                if (!ca.OverlapPoint(p) || !cb.OverlapPoint(p)) continue;
                if (!ReferenceEquals(Touched(world, p), front)) return p;
            }
        return null;
    }

    /// <summary>The middle of a puppet's soles, in world units.</summary>
    public static Vector2 Feet(SceneObject rig, int character)
    {
        var set = CharacterRig.Sets[character];
        Vector2 Sole(string leg, float hipY) =>
            rig.Find(leg)!.Transform.ToWorld(new Vector2(0f, -(set.SoleY - hipY) / Kit.CanvasUnitsPerWorld));
        return (Sole(RigPose.LegLeft, set.HipLeft.Y) + Sole(RigPose.LegRight, set.HipRight.Y)) / 2f;
    }

    /// <summary>How tall a puppet is drawn from its neck to its soles, in world units, whatever its pose.</summary>
    public static float Height(SceneObject rig, int character)
    {
        var set = CharacterRig.Sets[character];
        var body = rig.Find(RigPose.Body)!;
        // The body's drawn size: the length of its picture's upward unit in the world.
        var up = body.Transform.ToWorld(new Vector2(0f, 1f)) - body.Transform.ToWorld(Vector2.Zero);
        // The baby is drawn smaller inside its body; its legs carry that size.
        var leg = rig.Find(RigPose.LegLeft)!.Transform.LocalScale.Y;
        return up.Length() * MathF.Abs(leg) * (set.SoleY - set.Neck.Y) / Kit.CanvasUnitsPerWorld;
    }

    private static bool IsWithin(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent)
            if (ReferenceEquals(p, root)) return true;
        return false;
    }

    private static IEnumerable<SceneObject> Shown(SceneObject o)
    {
        if (!o.ActiveSelf) yield break;
        if (o.GetComponent<SpriteRenderer>() is { Enabled: true, Sprite: not null }) yield return o;
        for (int k = 0; k < o.ChildCount; k++)
            foreach (var d in Shown(o.GetChild(k))) yield return d;
    }
}

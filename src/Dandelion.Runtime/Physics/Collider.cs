using System.Numerics;

namespace Dandelion.Runtime;

/// <summary>
/// A 2D trigger shape on an object, in its local space and carried through its whole transform.
/// Only enabled colliders on active objects touch anything or catch the pointer. Contacts are
/// delivered to the components of both objects.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Centre offset in the object's local space.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Whether a world point lies inside the shape (the outline counts as inside).</summary>
    public abstract bool OverlapPoint(Vector2 world);

    // ---- the physics world's view of this collider (kept up to date once per frame) ----

    internal int Id;
    /// <summary>Enabled on an active object: takes part in contacts and picking.</summary>
    internal bool Live;
    internal bool Listed;

    internal float MinX, MinY, MaxX, MaxY;
    internal bool IsCircle;
    /// <summary>A box whose edges lie along the axes: its bounds are its exact shape.</summary>
    internal bool AxisAligned;
    internal Vector2 WorldCenter;
    internal float WorldRadius;
    internal Vector2[] WorldVerts = Array.Empty<Vector2>();
    internal int[] PieceStarts = Array.Empty<int>();
    internal int PieceCount;

    /// <summary>Recomputes the world shape and its bounds from the current transform.</summary>
    internal abstract void UpdateWorldShape();

    internal bool IsLive => Live && !Removed;

    protected internal override void OnEnabled()
    {
        Live = true;
        World.Physics.Register(this);
    }

    protected internal override void OnDisabled() => Live = false;

    protected internal override void OnCopied(Component original, Func<object?, object?> remap)
    {
        Id = 0;
        Live = Listed = false;
        WorldVerts = Array.Empty<Vector2>();
        PieceStarts = Array.Empty<int>();
        PieceCount = 0;
    }

    /// <summary>Transforms local convex pieces (index runs into local points) into world vertices.</summary>
    private protected void SetWorldPieces(in Matrix3x2 m, Vector2[] local, int[] indices, int[] starts, int pieces)
    {
        IsCircle = false;
        AxisAligned = false;
        int count = pieces == 0 ? 0 : starts[pieces];
        if (WorldVerts.Length < count) WorldVerts = new Vector2[count];
        if (PieceStarts.Length < pieces + 1) PieceStarts = new int[pieces + 1];
        for (int i = 0; i <= pieces; i++) PieceStarts[i] = starts[i];
        PieceCount = pieces;
        if (count == 0)
        {
            var at = Vector2.Transform(Offset, m);
            MinX = MaxX = at.X;
            MinY = MaxY = at.Y;
            return;
        }
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var offset = Offset;
        for (int i = 0; i < count; i++)
        {
            var w = Vector2.Transform(local[indices[i]] + offset, m);
            WorldVerts[i] = w;
            if (w.X < minX) minX = w.X;
            if (w.X > maxX) maxX = w.X;
            if (w.Y < minY) minY = w.Y;
            if (w.Y > maxY) maxY = w.Y;
        }
        MinX = minX; MinY = minY; MaxX = maxX; MaxY = maxY;
    }

    private protected void SetWorldCircle(in Matrix3x2 m, float radius)
    {
        IsCircle = true;
        AxisAligned = false;
        PieceCount = 0;
        WorldCenter = Vector2.Transform(Offset, m);
        WorldRadius = MathF.Abs(radius) * MaxAxisScale(m);
        MinX = WorldCenter.X - WorldRadius;
        MaxX = WorldCenter.X + WorldRadius;
        MinY = WorldCenter.Y - WorldRadius;
        MaxY = WorldCenter.Y + WorldRadius;
    }

    /// <summary>A circle under an uneven scale stays round, sized by the larger axis.</summary>
    internal static float MaxAxisScale(in Matrix3x2 m) =>
        MathF.Sqrt(MathF.Max(m.M11 * m.M11 + m.M12 * m.M12, m.M21 * m.M21 + m.M22 * m.M22));

    /// <summary>The world point in this object's local space; false when the object is squashed flat.</summary>
    private protected bool ToLocal(Vector2 world, out Vector2 local)
    {
        if (!Matrix3x2.Invert(Transform.LocalToWorld2D(), out var inv))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(world, inv);
        return true;
    }
}

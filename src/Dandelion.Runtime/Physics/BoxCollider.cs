/*
 * Tests points in local space, where the box is upright, while UpdateWorldShape separately turns
 * its corners into world vertices and bounds.
 */
using System.Numerics;

namespace Dandelion.Runtime;

/// <summary>A rectangle trigger of a size in the object's local space, centred on the offset.</summary>
public sealed class BoxCollider : Collider
{
    private static readonly int[] CornerIndices = { 0, 1, 2, 3 };
    /// <summary>
    /// Piece 0 runs from index 0 up to, not including, 4.
    /// </summary>
    private static readonly int[] OnePiece = { 0, 4 };
    private Vector2[] _corners = new Vector2[4];

    public Vector2 Size { get; set; } = new(1, 1);

    public override bool OverlapPoint(Vector2 world)
    {
        if (!ToLocal(world, out var p)) return false;
        var d = p - Offset;
        // Abs makes a width of -2 reach 1 either side, like 2.
        return MathF.Abs(d.X) <= MathF.Abs(Size.X) * 0.5f && MathF.Abs(d.Y) <= MathF.Abs(Size.Y) * 0.5f;
    }

    internal override void UpdateWorldShape()
    {
        float hx = Size.X * 0.5f, hy = Size.Y * 0.5f;
        // Offset is left out because SetWorldPieces adds it to each corner.
        _corners[0] = new Vector2(-hx, -hy);
        _corners[1] = new Vector2(hx, -hy);
        _corners[2] = new Vector2(hx, hy);
        _corners[3] = new Vector2(-hx, hy);
        var m = Transform.LocalToWorld2D();
        SetWorldPieces(m, _corners, CornerIndices, OnePiece, 1);
        // Must follow SetWorldPieces, which resets this flag to false.
        AxisAligned = m.M12 == 0f && m.M21 == 0f;
    }

    protected internal override void OnCopied(Component original, Func<object?, object?> remap)
    {
        base.OnCopied(original, remap);
        _corners = new Vector2[4];
    }
}

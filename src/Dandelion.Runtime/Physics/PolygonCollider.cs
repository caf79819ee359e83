using System.Numerics;

namespace Dandelion.Runtime;

/// <summary>
/// A trigger outlined by points in the object's local space, moved by the offset. The outline may
/// be concave; fewer than three points make no shape.
/// </summary>
public sealed class PolygonCollider : Collider
{
    private Vector2[] _points = Array.Empty<Vector2>();
    // The outline the pieces below were cut from, to notice points edited in place.
    private Vector2[] _cutFrom = Array.Empty<Vector2>();
    private int[] _indices = Array.Empty<int>();
    private int[] _starts = { 0 };
    private int _pieces;

    public Vector2[] Points
    {
        get => _points;
        set => _points = value ?? Array.Empty<Vector2>();
    }

    public override bool OverlapPoint(Vector2 world) =>
        ToLocal(world, out var p) && Geometry.PointInPolygon(p, _points, Offset);

    internal override void UpdateWorldShape()
    {
        if (!SameOutline()) Cut();
        SetWorldPieces(Transform.LocalToWorld2D(), _cutFrom, _indices, _starts, _pieces);
    }

    private bool SameOutline()
    {
        if (_cutFrom.Length != _points.Length) return false;
        for (int i = 0; i < _points.Length; i++)
            if (_cutFrom[i] != _points[i]) return false;
        return true;
    }

    private void Cut()
    {
        _cutFrom = (Vector2[])_points.Clone();
        var indices = new List<int>();
        var starts = new List<int>();
        Geometry.Decompose(_cutFrom, indices, starts);
        _indices = indices.ToArray();
        _pieces = Math.Max(0, starts.Count - 1);
        _starts = starts.Count > 0 ? starts.ToArray() : new[] { 0 };
    }

    protected internal override void OnCopied(Component original, Func<object?, object?> remap)
    {
        base.OnCopied(original, remap);
        _points = (Vector2[])_points.Clone();
        _cutFrom = Array.Empty<Vector2>();
        _indices = Array.Empty<int>();
        _starts = new[] { 0 };
        _pieces = 0;
    }
}

using System.Numerics;

namespace Dandelion.Runtime;

/// <summary>A line through points in world space, drawn in order (a finger drawing, a rope).</summary>
public sealed class LineRenderer : Component
{
    private Vector3[] _points = new Vector3[4];
    private int _count;

    public float Width = 0.1f;
    public Color Color = Color.White;
    /// <summary>Higher sorting orders draw in front.</summary>
    public int SortingOrder;

    /// <summary>Number of points. Growing keeps the points there are and adds points at the origin.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            int n = Math.Max(0, value);
            if (n > _points.Length)
            {
                // Doubling, so a line drawn point by point is not copied on every new point.
                var bigger = new Vector3[Math.Max(n, _points.Length * 2)];
                Array.Copy(_points, bigger, _count);
                _points = bigger;
            }
            if (n > _count) Array.Clear(_points, _count, n - _count);
            _count = n;
        }
    }

    /// <summary>The points, for drawing.</summary>
    public ReadOnlySpan<Vector3> Points => new(_points, 0, _count);

    internal int Capacity => _points.Length;

    public void SetPosition(int i, Vector3 p)
    {
        if ((uint)i >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(i), $"point {i} of a line with {_count}");
        _points[i] = p;
    }

    public Vector3 GetPosition(int i)
    {
        if ((uint)i >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(i), $"point {i} of a line with {_count}");
        return _points[i];
    }

    protected internal override void OnCopied(Component original, Func<object?, object?> remap)
    {
        _points = (Vector3[])((LineRenderer)original)._points.Clone();
    }
}

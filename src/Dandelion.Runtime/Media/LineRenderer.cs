using System.Numerics;

namespace Dandelion.Runtime;

/// <summary>A line through world-space points.</summary>
public sealed class LineRenderer : Component
{
    public float Width = 0.1f;
    public Color Color = Color.White;
    public int SortingOrder;

    public int PositionCount { get; set; }
    public void SetPosition(int i, Vector3 p) { }
    public Vector3 GetPosition(int i) => default;
}

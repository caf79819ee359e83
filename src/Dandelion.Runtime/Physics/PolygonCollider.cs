using System.Numerics;

namespace Dandelion.Runtime;

/// <summary>A trigger outlined by points in the object's local space, moved by the offset.</summary>
public sealed class PolygonCollider : Collider
{
    public Vector2[] Points { get; set; } = Array.Empty<Vector2>();

    public override bool OverlapPoint(Vector2 world) => false;
}

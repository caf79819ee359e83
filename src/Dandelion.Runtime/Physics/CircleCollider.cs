using System.Numerics;

namespace Dandelion.Runtime;

/// <summary>A round trigger of a radius in the object's local space, centred on the offset.</summary>
public sealed class CircleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public override bool OverlapPoint(Vector2 world) => false;
}

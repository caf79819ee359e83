using System.Numerics;

namespace Dandelion.Runtime;

/// <summary>A rectangle trigger of a size in the object's local space, centred on the offset.</summary>
public sealed class BoxCollider : Collider
{
    public Vector2 Size { get; set; } = new(1, 1);

    public override bool OverlapPoint(Vector2 world) => false;
}

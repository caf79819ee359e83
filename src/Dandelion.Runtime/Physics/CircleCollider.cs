using System.Numerics;

namespace Dandelion.Runtime;

/// <summary>
/// A round trigger of a radius in the object's local space, centred on the offset. Under an uneven
/// scale it stays round, sized by the larger axis.
/// </summary>
public sealed class CircleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public override bool OverlapPoint(Vector2 world)
    {
        var m = Transform.LocalToWorld2D();
        var centre = Vector2.Transform(Offset, m);
        float r = MathF.Abs(Radius) * MaxAxisScale(m);
        return Vector2.DistanceSquared(world, centre) <= r * r;
    }

    internal override void UpdateWorldShape() => SetWorldCircle(Transform.LocalToWorld2D(), Radius);
}

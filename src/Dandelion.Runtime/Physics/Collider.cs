using System.Numerics;

namespace Dandelion.Runtime;

/// <summary>A 2D trigger shape on an object. Contacts are delivered to the components of both objects.</summary>
public abstract class Collider : Component
{
    /// <summary>Centre offset in the object's local space.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Whether a world point lies inside the shape.</summary>
    public abstract bool OverlapPoint(Vector2 world);
}

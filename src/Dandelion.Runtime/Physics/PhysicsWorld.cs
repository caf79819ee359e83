using System.Numerics;

namespace Dandelion.Runtime;

/// <summary>Trigger contacts and rigid bodies of a world.</summary>
public sealed class PhysicsWorld
{
    private readonly World _world;

    internal PhysicsWorld(World world) { _world = world; }

    internal void StepBodies(float dt) { }

    internal void UpdateContacts() { }

    internal void Forget(SceneObject o) { }

    /// <summary>The front-most enabled collider under a world point, or null.</summary>
    public Collider? PickAt(Vector2 world) => null;
}

namespace Dandelion.Runtime;

/// <summary>Spin for an object: torque turns it about z, angular drag slows it down.</summary>
public sealed class RigidBody : Component
{
    /// <summary>Degrees per second about z.</summary>
    public float AngularVelocity;
    public float AngularDrag = 0.05f;
    public float Inertia = 1f;

    internal float PendingTorque;

    public void AddTorque(float torque) => PendingTorque += torque;
}

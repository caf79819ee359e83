namespace Dandelion.Runtime;

/// <summary>
/// Spin for an object, stepped on fixed steps: torque (added since the last step) speeds it up,
/// angular drag slows it down, and the object turns about z by the angular velocity.
/// </summary>
public sealed class RigidBody : Component
{
    /// <summary>Degrees per second about z.</summary>
    public float AngularVelocity;
    public float AngularDrag = 0.05f;
    public float Inertia = 1f;

    internal float PendingTorque;
    internal bool Live;
    internal bool Listed;

    /// <summary>Adds torque for the next fixed step (none is kept while the body is switched off).</summary>
    public void AddTorque(float torque)
    {
        if (Created && !Live) return;
        PendingTorque += torque;
    }

    internal void Step(float dt)
    {
        // A body without inertia cannot be turned by torque (and must not spin up to infinity).
        if (Inertia > 0f) AngularVelocity += PendingTorque / Inertia * dt;
        PendingTorque = 0f;
        AngularVelocity *= 1f / (1f + MathF.Max(0f, AngularDrag) * dt);
        Transform.RotateZ(AngularVelocity * dt);
    }

    protected internal override void OnEnabled()
    {
        Live = true;
        World.Physics.Register(this);
    }

    // Torque does not queue up while the body is switched off.
    protected internal override void OnDisabled()
    {
        Live = false;
        PendingTorque = 0f;
    }

    protected internal override void OnCopied(Component original, Func<object?, object?> remap)
    {
        Live = Listed = false;
        PendingTorque = 0f;
    }
}

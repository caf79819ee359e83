/*
 * Drives a RigidBody through world frames and compares its spin with values worked out by hand.
 * The body turns in fixed steps of 0.02 seconds, which need not match frames one to one, so one
 * test counts them with StepCounter and another relies on a known number.
 */
namespace Dandelion.Runtime.Tests.Physics;

public class RigidBodyTests
{
    private sealed class StepCounter : Component
    {
        public int Steps;
        protected internal override void OnFixedStep() => Steps++;
    }

    [Fact]
    public void Torque_spins_the_body_and_drag_slows_it_by_the_formula()
    {
        var w = new World();
        var wheel = w.CreateObject("Wheel");
        wheel.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, 10);
        var body = wheel.AddComponent<RigidBody>();
        body.Inertia = 2f;
        body.AngularDrag = 0.5f;
        var counter = wheel.AddComponent<StepCounter>();
        // A fixed step run here would be counted too, while the loop below gives the torque to its
        // first step, so the numbers agree only if this frame runs none.
        w.Step();
        body.AddTorque(60f);
        body.AddTorque(40f);

        w.Step(6);
        int steps = counter.Steps;
        Assert.True(steps >= 4);
        const float dt = 0.02f;
        float v = 0f, angle = 10f;
        // First pass: v = 100 / 2 * 0.02 = 1, drag makes it 0.990, and the angle goes from 10 to
        // 10.0198.
        for (int i = 0; i < steps; i++)
        {
            if (i == 0) v += 100f / 2f * dt; // torque counts once, then is cleared
            v *= 1f / (1f + 0.5f * dt);
            angle += v * dt;
        }
        Assert.Equal(v, body.AngularVelocity, 4);
        Assert.Equal(angle, wheel.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void A_switched_off_body_does_not_turn_nor_keep_torque_for_later()
    {
        var w = new World();
        var wheel = w.CreateObject("Wheel");
        var body = wheel.AddComponent<RigidBody>();
        body.AngularVelocity = 90f;
        body.Enabled = false;
        body.AddTorque(100f);
        w.Step(10);
        Assert.Equal(0f, wheel.Transform.LocalEulerAngles.Z);
        body.Enabled = true;
        // Without drag, two steps at 90 degrees a second turn the wheel 3.6 degrees; kept torque
        // would change the speed.
        body.AngularDrag = 0f;
        w.Step(3); // two fixed steps
        Assert.Equal(90f, body.AngularVelocity, 4);
        Assert.Equal(90f * 0.04f, wheel.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void A_body_without_inertia_ignores_torque()
    {
        var w = new World();
        var body = w.CreateObject("Wheel").AddComponent<RigidBody>();
        // Dividing by zero inertia would give an infinite speed, so the torque has to be skipped.
        body.Inertia = 0f;
        body.AddTorque(1000f);
        w.Step(3);
        Assert.Equal(0f, body.AngularVelocity);
    }
}

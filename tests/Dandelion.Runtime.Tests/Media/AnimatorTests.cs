/*
 * Checks how an Animator chooses its state and how it moves the object's pose along. Character
 * builds an object with three states whose positions tell them apart, and the tests then call Play
 * or SetBool, step the world and read the pose. The step that enters a state samples it at time 0,
 * and later steps add 1/60 s each. That is why many tests step 31 frames, or 1 + n, to reach a
 * round time.
 */
using System.Numerics;
using static Dandelion.Runtime.Tests.Media.MediaFixture;

namespace Dandelion.Runtime.Tests.Media;

public class AnimatorTests
{
    private static readonly Vector3 Up = new(0, 3, 0);

    /// <summary>A character with "idle" (holds y = 1), "clap" (a one-second slide along x) and "jump" (rises to y = 3 in one second, looping).</summary>
    private static (World World, SceneObject Kid, Animator Anim) Character(bool start = true)
    {
        var world = new World();
        var kid = world.CreateObject("kid");
        var anim = kid.AddComponent<Animator>();
        anim.AddState("idle", new AnimationClip("idle", 1f, loop: true).Position("", (0f, new Vector3(0, 1, 0))));
        anim.AddState("clap", Slide("clap"));
        anim.AddState("jump", new AnimationClip("jump", 1f, loop: true).Position("", (0f, Vector3.Zero), (1f, Up)));
        anim.DefaultState = "idle";
        // One step lets the animator start and enter "idle". Tests that must act before that
        // moment pass false.
        if (start) world.Step();
        return (world, kid, anim);
    }

    [Fact]
    public void The_default_state_plays_when_the_animator_starts()
    {
        var (_, kid, anim) = Character();
        Assert.Equal("idle", anim.CurrentState);
        Near(new Vector3(0, 1, 0), kid.Transform.LocalPosition);
    }

    [Fact]
    public void A_state_played_before_the_first_frame_is_not_replaced_by_the_default()
    {
        var (world, _, anim) = Character(start: false);
        // This request comes before the animator has started, and starting must not overwrite it
        // with "idle".
        anim.Play("clap");
        world.Step();
        Assert.Equal("clap", anim.CurrentState);
    }

    [Fact]
    public void Play_restarts_the_state_and_a_non_looping_state_holds_its_last_pose()
    {
        var (world, kid, anim) = Character();
        anim.Play("clap");
        // 30 frames after the entering step make 0.5 s, and the slide covers 6 units in a second,
        // so x is 3.
        world.Step(31);
        Near(3f, kid.Transform.LocalPosition.X);

        // Asking for the state that is already current still sends it back to time 0.
        anim.Play("clap");
        world.Step();
        Near(0f, kid.Transform.LocalPosition.X);

        world.Step(200);
        Assert.Equal("clap", anim.CurrentState);
        Near(6f, kid.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_looping_state_wraps_round()
    {
        var (world, kid, anim) = Character();
        anim.Play("jump");
        // One entering step, one full pass of 60 frames and half a pass: time 1.5 wraps to 0.5,
        // where y is half of 3.
        world.Step(1 + 60 + 30);
        Near(1.5f, kid.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Speed_scales_how_fast_the_state_plays()
    {
        var (world, kid, anim) = Character();
        anim.Speed = 2f;
        anim.Play("clap");
        // 15 frames are 0.25 s, doubled by the speed to 0.5 s of the clip, so x is 3.
        world.Step(1 + 15);
        Near(3f, kid.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_boolean_switches_states_through_transitions_from_a_state_and_from_any_state()
    {
        var (world, _, anim) = Character();
        // Arguments are the state to leave, the state to enter, the parameter and the value it
        // must have; "*" stands for any state. A parameter that was never set reads as false.
        anim.AddTransition("idle", "clap", "happy", true);
        anim.AddTransition("*", "jump", "ball", true);
        anim.AddTransition("jump", "idle", "ball", false);

        Assert.False(anim.GetBool("happy"));
        anim.SetBool("happy", true);
        world.Step();
        Assert.Equal("clap", anim.CurrentState);

        // From "clap" only the any-state transition applies.
        anim.SetBool("ball", true);
        // The first of these steps enters "jump" and the other 29 bring it to about 0.48 s. Were
        // the any-state transition taken again in each frame, the time would stay near 0.
        world.Step(30);
        Assert.Equal("jump", anim.CurrentState);
        // Staying true does not restart the state it leads to.
        Assert.True(anim.StateTime > 0.4f);

        anim.SetBool("ball", false);
        // Only one transition is taken in a frame: "idle" is reached here, although "happy"
        // already leads on from it.
        world.Step();
        Assert.Equal("idle", anim.CurrentState);
        // "happy" is still true: the next frame goes on to "clap".
        world.Step();
        Assert.Equal("clap", anim.CurrentState);
    }

    [Fact]
    public void A_disabled_animator_freezes_its_pose_and_carries_on_when_enabled()
    {
        var (world, kid, anim) = Character();
        anim.Play("clap");
        // 15 frames after the entering step put x at 1.5.
        world.Step(16);
        var frozen = kid.Transform.LocalPosition;

        anim.Enabled = false;
        anim.Play("clap");              // asked while frozen: takes effect once enabled
        anim.SetBool("x", true);
        // Moved by hand to a place no state leads to, so a disabled animator that still wrote its
        // pose would show.
        kid.Transform.LocalPosition = new Vector3(9, 9, 9);
        world.Step(30);
        Assert.Equal(new Vector3(9, 9, 9), kid.Transform.LocalPosition);

        kid.Transform.LocalPosition = frozen;
        anim.Enabled = true;
        // The Play made while disabled is carried out now and starts the state over, so x is back
        // at 0 and not at the frozen 1.5.
        world.Step();
        Near(0f, kid.Transform.LocalPosition.X);
        world.Step(15);
        Near(1.5f, kid.Transform.LocalPosition.X);
    }

    [Fact]
    public void An_animator_disabled_from_the_start_begins_its_default_state_when_first_enabled()
    {
        var (world, kid, anim) = Character(start: false);
        anim.DefaultState = "clap";
        anim.Enabled = false;
        // While disabled the animator does not even enter its default state: there is no current
        // state, and the pose is untouched.
        world.Step(30);
        Assert.Null(anim.CurrentState);
        Assert.Equal(Vector3.Zero, kid.Transform.LocalPosition);

        anim.Enabled = true;
        world.Step(31);
        Assert.Equal("clap", anim.CurrentState);
        Near(3f, kid.Transform.LocalPosition.X);
    }

    [Fact]
    public void Playing_an_unknown_state_logs_a_warning_and_changes_nothing()
    {
        var (world, kid, anim) = Character();
        anim.Play("clap");
        world.Step(31);

        anim.Play("dance");
        // "clap" runs on from 0.5 s to 0.75 s, where x is 4.5; a restart would have given less.
        world.Step(15);

        Assert.Equal("clap", anim.CurrentState);
        Near(4.5f, kid.Transform.LocalPosition.X);
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("dance"));
    }

    [Fact]
    public void Animating_a_child_by_path_moves_only_that_child()
    {
        var world = new World();
        var kid = world.CreateObject("kid");
        var hand = world.CreateObject("Hand", world.CreateObject("Arm", kid));
        var anim = kid.AddComponent<Animator>();
        anim.AddState("wave", new AnimationClip("wave", 1f).Rotation("Arm/Hand", (0f, 0f), (1f, 60f)));
        anim.DefaultState = "wave";

        world.Step(31);

        // The hand is halfway to 60 degrees. The kid carries the animator, but only the object at
        // the end of the path turns.
        Near(30f, hand.Transform.LocalEulerAngles.Z);
        Assert.Equal(Vector3.Zero, kid.Transform.LocalEulerAngles);
    }

    [Fact]
    public void A_copy_of_a_template_animates_its_own_objects_with_its_own_parameters()
    {
        var world = new World();
        var template = world.CreateTemplate("cat");
        var tail = world.CreateObject("Tail", template);
        var anim = template.AddComponent<Animator>();
        anim.AddState("idle", new AnimationClip("idle", 1f).Rotation("Tail", (0f, 0f)));
        anim.AddState("wag", new AnimationClip("wag", 1f).Rotation("Tail", (0f, 0f), (1f, 90f)));
        anim.AddTransition("*", "wag", "food", true);
        anim.DefaultState = "idle";

        // The copies are made after the states, transition and default are set on the template,
        // and both work from that setup. Setting "food" on one copy must reach neither the other
        // copy nor the template.
        var a = world.Copy(template, new Vector3(-2, 0, 0));
        var b = world.Copy(template, new Vector3(2, 0, 0));
        world.Step();
        a.GetComponent<Animator>()!.SetBool("food", true);
        world.Step(31);

        Assert.Equal("wag", a.GetComponent<Animator>()!.CurrentState);
        Assert.Equal("idle", b.GetComponent<Animator>()!.CurrentState);
        Assert.False(anim.GetBool("food"));
        // 30 frames after the transition give half of 90 degrees. One frame is 1.5 degrees, so the
        // tolerance of 2 allows for a shift of a single frame.
        Near(45f, a.FindChild("Tail")!.Transform.LocalEulerAngles.Z, 2f);
        // The other copy and the template keep their tails at 0, so a track path is resolved
        // inside the copy that plays it.
        Assert.Equal(0f, b.FindChild("Tail")!.Transform.LocalEulerAngles.Z);
        Assert.Equal(0f, tail.Transform.LocalEulerAngles.Z);
    }
}

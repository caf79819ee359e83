/*
 * Checks how a LegacyAnimation moves the objects its clip names as the world is stepped. Most
 * tests use the one-second Slide clip, which moves x by 0.1 per frame, so a position tells how
 * many frames were played. The first step after a start shows the clip at time 0, so after n steps
 * the pose is that of n - 1 frames.
 */
using System.Numerics;
using static Dandelion.Runtime.Tests.Media.MediaFixture;

namespace Dandelion.Runtime.Tests.Media;

public class LegacyAnimationTests
{
    private static (World World, SceneObject Spoon, LegacyAnimation Anim) Spoon(bool auto, bool loop = false)
    {
        var world = new World();
        var spoon = world.CreateObject("spoon");
        var anim = spoon.AddComponent<LegacyAnimation>();
        anim.Clip = Slide("scoop", loop);
        anim.PlayAutomatically = auto;
        return (world, spoon, anim);
    }

    [Fact]
    public void Plays_automatically_on_start_and_stops_at_the_end_of_a_clip_that_does_not_loop()
    {
        var (world, spoon, anim) = Spoon(auto: true);
        // 31 steps show frame 30, half way through the second: x = 6 * 0.5 = 3.
        world.Step(31);
        Assert.True(anim.IsPlaying);
        Near(3f, spoon.Transform.LocalPosition.X);

        // Step 61 reaches the end at 1 s. The animation stops there and leaves the last pose, x =
        // 6.
        world.Step(30);
        Assert.False(anim.IsPlaying);
        Near(6f, spoon.Transform.LocalPosition.X);
    }

    [Fact]
    public void Without_play_automatically_nothing_moves_until_played()
    {
        var (world, spoon, anim) = Spoon(auto: false);
        world.Step(10);
        Assert.False(anim.IsPlaying);
        Assert.Equal(Vector3.Zero, spoon.Transform.LocalPosition);

        anim.Play();
        Assert.True(anim.IsPlaying);
        // The first step shows time 0 and 15 more add 0.1 each: 1.5.
        world.Step(16);
        Near(1.5f, spoon.Transform.LocalPosition.X);
    }

    [Fact]
    public void Stop_keeps_the_current_pose_and_play_starts_again_from_the_beginning()
    {
        var (world, spoon, anim) = Spoon(auto: true, loop: true);
        // 136 steps show frame 135. Two whole loops take 120 of those, which leaves 15 frames, or
        // x = 1.5.
        world.Step(121 + 15);
        Assert.True(anim.IsPlaying);
        Near(1.5f, spoon.Transform.LocalPosition.X);

        anim.Stop();
        world.Step(20);
        Assert.False(anim.IsPlaying);
        Near(1.5f, spoon.Transform.LocalPosition.X);

        anim.Play();
        // A single step shows time 0. Had Play resumed instead, x would still be near 1.5.
        world.Step();
        Near(0f, spoon.Transform.LocalPosition.X);
    }

    [Fact]
    public void Playing_without_a_clip_logs_and_does_nothing()
    {
        var world = new World();
        var anim = world.CreateObject("cup").AddComponent<LegacyAnimation>();
        anim.Play();
        world.Step();
        Assert.False(anim.IsPlaying);
        Assert.Contains(world.Log.Texts, t => t.Contains("no clip"));
    }

    [Fact]
    public void A_copy_plays_its_clip_on_itself()
    {
        var world = new World();
        var template = world.CreateTemplate("bowl");
        var lid = world.CreateObject("Lid", template);
        var anim = template.AddComponent<LegacyAnimation>();
        // The track names its target by path below the animated object, so a copy has to find its
        // own Lid and not the template's. Nothing calls Play or sets PlayAutomatically, so the
        // copy starts by default.
        anim.Clip = new AnimationClip("open", 1f).Position("Lid", (0f, Vector3.Zero), (1f, new Vector3(0, 2, 0)));

        var copy = world.Copy(template, Vector3.Zero);
        // Frame 30 of 60 gives y = 2 * 0.5 = 1.
        world.Step(31);

        Near(1f, copy.FindChild("Lid")!.Transform.LocalPosition.Y);
        Assert.Equal(Vector3.Zero, lid.Transform.LocalPosition);
        Assert.False(anim.IsPlaying);
    }
}

/*
 * Checks how animation clips are sampled and how their events fire. A clip is built from tracks,
 * each aimed at an object by its path below the bound root, with an empty path for the root
 * itself. Some tests bind a clip and sample it at a chosen time, which needs no steps; others play
 * it through an Animator or LegacyAnimation and step the world at 60 frames a second. EventProbe
 * lists the events it receives with their frame numbers.
 */
using System.Numerics;
using static Dandelion.Runtime.Tests.Media.MediaFixture;

namespace Dandelion.Runtime.Tests.Media;

public class AnimationClipTests
{
    private static readonly Sprite Open = new("eyes-open", 1, 1);
    private static readonly Sprite Shut = new("eyes-shut", 1, 1);

    // Keys: position x 0 -> 4 -> 4 -> -2 at 0, 1, 2, 3; rotation 0 -> 90 over 0..2; scale 1 -> 3 over 1..3.
    private static AnimationClip Walk() => new AnimationClip("walk", 3f)
        .Position("", (1f, new Vector3(4, 2, 0)), (0f, Vector3.Zero), (2f, new Vector3(4, 2, 0)), (3f, new Vector3(-2, 0, 1)))
        .Rotation("", (0f, 0f), (2f, 90f))
        .Scale("", (1f, Vector3.One), (3f, new Vector3(3, 3, 1)));

    /// <summary>
    /// Between keys the value is blended by time: at 2.5 s, x is midway from 4 to -2, which is 1,
    /// and scale is three quarters of the way from 1 to 3, which is 2.5. Each track holds by its
    /// own keys, so scale stays at 1 until its first key at 1 s while position is already moving.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 0f, 0f, 1f)]     // before the first key: the first key's values
    [InlineData(0f, 0f, 0f, 0f, 1f)]
    [InlineData(0.5f, 2f, 1f, 22.5f, 1f)] // midway between keys
    [InlineData(1f, 4f, 2f, 45f, 1f)]     // on a key (keys given out of order are sorted)
    [InlineData(1.5f, 4f, 2f, 67.5f, 1.5f)]
    [InlineData(2.5f, 1f, 1f, 90f, 2.5f)] // rotation past its last key holds 90
    [InlineData(3f, -2f, 0f, 90f, 3f)]
    [InlineData(9f, -2f, 0f, 90f, 3f)]    // after the end: the last keys
    public void Blended_tracks_sample_linearly_between_keys_and_hold_outside_them(float t, float x, float y, float degrees, float scale)
    {
        var world = new World();
        var o = world.CreateObject("kid");
        // Starting x and y angles that the clip does not mention, so that a rotation track
        // overwriting them would be noticed.
        o.Transform.LocalEulerAngles = new Vector3(10, 20, 0);
        new ClipBinding(Walk(), o).Sample(t);
        Near(x, o.Transform.LocalPosition.X);
        Near(y, o.Transform.LocalPosition.Y);
        Near(degrees, o.Transform.LocalEulerAngles.Z);
        Near(10f, o.Transform.LocalEulerAngles.X); // only z is animated
        Near(scale, o.Transform.LocalScale.X);
    }

    /// <summary>
    /// These tracks are not blended: at 0.999 s the sprite is still the one from 0 s, and it
    /// changes at exactly 1 s.
    /// </summary>
    [Theory]
    [InlineData(0f, "eyes-open", true)]
    [InlineData(0.999f, "eyes-open", true)]
    [InlineData(1f, "eyes-shut", false)]   // a step key takes effect at its own time
    [InlineData(1.5f, "eyes-shut", false)]
    [InlineData(2f, "eyes-open", true)]
    [InlineData(5f, "eyes-open", true)]
    public void Step_tracks_hold_the_last_key_at_or_before_the_time(float t, string sprite, bool active)
    {
        var world = new World();
        var kid = world.CreateObject("kid");
        // The eyes sit two levels down, so their track also tests a path with more than one part.
        var face = world.CreateObject("Face", kid);
        var eyes = world.CreateObject("Eyes", face).AddComponent<SpriteRenderer>();
        var hat = world.CreateObject("Hat", kid);
        var clip = new AnimationClip("blink", 2f)
            .SpriteKeys("Face/Eyes", (0f, Open), (1f, Shut), (2f, Open))
            .Active("Hat", (0f, true), (1f, false), (2f, true));

        new ClipBinding(clip, kid).Sample(t);

        Assert.Equal(sprite, eyes.Sprite?.Name);
        Assert.Equal(active, hat.ActiveSelf);
    }

    [Fact]
    public void Sprite_and_colour_tracks_drive_a_ui_image_as_well_as_a_sprite_renderer()
    {
        var world = new World();
        var panel = world.CreateObject("panel");
        var icon = world.CreateObject("Icon", panel).AddComponent<Image>();
        var glow = world.CreateObject("Glow", panel).AddComponent<SpriteRenderer>();
        // The same kinds of track are aimed at an Image and at a SpriteRenderer; the component
        // found on the target decides which one is driven.
        var clip = new AnimationClip("pulse", 1f)
            .SpriteKeys("Icon", (0f, Shut))
            .ColorKeys("Icon", (0f, new Color(1, 0, 0, 0)), (1f, new Color(0, 0, 1, 1)))
            .ColorKeys("Glow", (0f, Color.White), (1f, Color.White.WithAlpha(0f)));

        new ClipBinding(clip, panel).Sample(0.25f);

        Assert.Same(Shut, icon.Sprite);
        // A quarter of the way through, red has gone from 1 to 0.75, while blue and alpha have
        // risen from 0 to 0.25. The glow fades from 1, so its alpha is 0.75.
        Near(0.75f, icon.Color.R);
        Near(0.25f, icon.Color.B);
        Near(0.25f, icon.Color.A);
        Near(0.75f, glow.Alpha);
    }

    [Fact]
    public void A_missing_path_is_reported_once_and_the_other_tracks_still_play()
    {
        var world = new World();
        var kid = world.CreateObject("kid");
        var arm = world.CreateObject("Arm", kid);
        // There is no Leg under the kid, so that track has no target; the Arm track must play
        // regardless.
        var clip = new AnimationClip("wave", 1f)
            .Rotation("Arm", (0f, 0f), (1f, 40f))
            .Rotation("Leg", (0f, 0f), (1f, 40f));
        var anim = kid.AddComponent<Animator>();
        anim.AddState("wave", clip);

        anim.Play("wave");
        world.Step(31);
        anim.Play("wave");
        world.Step(31);

        // The first step shows time 0 and 30 more bring it to 0.5 s, half of the 40 degrees. Had
        // the second Play not restarted the clip, the arm would have reached its end at 40.
        Near(20f, arm.Transform.LocalEulerAngles.Z);
        Assert.Single(world.Log.Texts, t => t.Contains("Leg"));
    }

    [Fact]
    public void Bad_clips_are_refused_when_built()
    {
        // A negative length, a track without keys and a key time that is not a number are each
        // refused by the call that adds them, before any object is bound to the clip.
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("x", -1f));
        Assert.Throws<ArgumentException>(() => new AnimationClip("x", 1f).Position(""));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("x", 1f).Rotation("", (float.NaN, 1f)));
    }

    [Fact]
    public void Events_fire_once_as_the_playhead_passes_them_including_at_the_start_and_the_end()
    {
        var world = new World();
        var o = world.CreateObject("kid");
        var probe = o.AddComponent<EventProbe>();
        var anim = o.AddComponent<LegacyAnimation>();
        // The events are added out of time order, and the run lasts twice the clip's length, so a
        // wrong order or a second firing after the end would show in the list.
        anim.Clip = new AnimationClip("clap", 0.5f).Event(0.5f, "Other").Event(0f, "Hit").Event(0.25f, "Hit");

        world.Step(60);

        // Started in frame 0 (samples time 0); 0.25 s is 15 frames later, the end 30 frames later.
        Assert.Equal(new[] { "Hit@0", "Hit@15", "Other@30" }, probe.Calls);
    }

    [Fact]
    public void Keys_and_events_at_one_time_keep_the_order_they_were_given_in()
    {
        var world = new World();
        var kid = world.CreateObject("kid");
        var hat = world.CreateObject("Hat", kid);
        var probe = kid.AddComponent<EventProbe>();
        // Out of order, with two keys at 1 s: the one given last is the one that holds after it.
        var clip = new AnimationClip("tip", 0.5f)
            .Active("Hat", (1f, true), (0f, true), (1f, false))
            .Event(0.25f, "Other").Event(0f, "Hit").Event(0.25f, "Hit");

        // Sampling reaches the keys at 1 s although the clip is only 0.5 s long: the time is not
        // cut to the clip's length here. At 0.5 s the key from 0 s still holds.
        new ClipBinding(clip, kid).Sample(1.5f);
        Assert.False(hat.ActiveSelf);
        new ClipBinding(clip, kid).Sample(0.5f);
        Assert.True(hat.ActiveSelf);

        kid.AddComponent<LegacyAnimation>().Clip = clip;
        world.Step(20);
        // Events are sorted by time, but the two at 0.25 s keep the order they were added in,
        // Other before Hit.
        Assert.Equal(new[] { "Hit@0", "Other@15", "Hit@15" }, probe.Calls);
    }

    [Fact]
    public void A_looping_clip_fires_its_events_on_every_pass()
    {
        var world = new World();
        var o = world.CreateObject("kid");
        var probe = o.AddComponent<EventProbe>();
        var anim = o.AddComponent<LegacyAnimation>();
        anim.Clip = new AnimationClip("tick", 0.5f, loop: true).Event(0f, "Hit").Event(0.25f, "Other");

        // The pass is 30 frames long, so 61 steps, frames 0 to 60, take in two full passes and the
        // start of a third, whose first event falls in frame 60.
        world.Step(61);

        Assert.Equal(new[] { "Hit@0", "Other@15", "Hit@30", "Other@45", "Hit@60" }, probe.Calls);
    }

    [Fact]
    public void An_event_nobody_answers_is_logged_once()
    {
        var world = new World();
        var o = world.CreateObject("kid");
        var anim = o.AddComponent<LegacyAnimation>();
        // A pass takes 6 frames, so the unanswered event comes round about ten times in the 60
        // steps, yet leaves one line in the log.
        anim.Clip = new AnimationClip("tick", 0.1f, loop: true).Event(0.05f, "Nobody");

        world.Step(60);

        Assert.Single(world.Log.Texts, t => t.Contains("Nobody"));
    }
}

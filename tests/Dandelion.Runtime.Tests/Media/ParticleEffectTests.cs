/*
 * Checks when a ParticleEffect emits, how its particles age and move, and when it counts as over.
 * Effect builds a quiet effect that each test adjusts before calling Play; the world is then
 * stepped and the live particles are counted or inspected. IsEmitting covers the emission cycle
 * only, while IsPlaying lasts until the particles are gone too. Times are counted in frames of
 * 1/60 s.
 */
using System.Numerics;
using static Dandelion.Runtime.Tests.Media.MediaFixture;

namespace Dandelion.Runtime.Tests.Media;

public class ParticleEffectTests
{
    /// <summary>
    /// Switches the stream off and gives particles 10 s to live before setUp runs. A test then sees
    /// only the emission it asks for, and no particle dies unless setUp shortens the lifetime.
    /// </summary>
    private static (World World, ParticleEffect Fx) Effect(Action<ParticleEffect> setUp)
    {
        var world = new World();
        var fx = world.CreateObject("sparkles").AddComponent<ParticleEffect>();
        fx.RateOverTime = 0f;
        fx.StartLifetime = 10f;
        setUp(fx);
        return (world, fx);
    }

    [Fact]
    public void A_burst_comes_out_at_once_when_played()
    {
        var (world, fx) = Effect(f => f.BurstCount = 12);
        Assert.False(fx.IsPlaying);
        fx.Play();
        // Counted before any step: the burst belongs to Play itself.
        Assert.Equal(12, fx.ParticleCount);
        Assert.True(fx.IsPlaying);
        world.Step(10);
        Assert.Equal(12, fx.ParticleCount);
    }

    /// <summary>
    /// The expected count is the rate times the elapsed time or the duration, whichever is shorter,
    /// rounded down. At 30 a second, 30 frames are 0.5 s and give 15, while 90 frames are cut to
    /// the 1 s duration and give 30.
    /// </summary>
    [Theory]
    [InlineData(30f, 1f, 30, 15)]
    [InlineData(30f, 1f, 90, 30)]   // the cycle is over: no more come
    [InlineData(10f, 2f, 60, 10)]
    [InlineData(7f, 0.5f, 60, 3)]   // 3.5 due: whole particles only
    public void A_stream_emits_its_rate_for_the_duration(float rate, float duration, int frames, int expected)
    {
        var (world, fx) = Effect(f => { f.RateOverTime = rate; f.Duration = duration; });
        fx.Play();
        world.Step(frames);
        Assert.Equal(expected, fx.ParticleCount);
    }

    [Fact]
    public void A_looping_effect_bursts_again_each_cycle_until_stopped()
    {
        var (world, fx) = Effect(f => { f.Looping = true; f.Duration = 0.5f; f.BurstCount = 5; });
        fx.Play();
        // A cycle of 0.5 s is 30 frames. Play gives the first 5, and the 30th step starts a new
        // cycle with 5 more.
        world.Step(30);
        Assert.Equal(10, fx.ParticleCount);
        world.Step(30);
        Assert.Equal(15, fx.ParticleCount);
        fx.Stop();
        // Two further cycles would have added 10. The particles live 10 s, so the count stays at
        // 15.
        world.Step(60);
        Assert.Equal(15, fx.ParticleCount);
        Assert.False(fx.IsEmitting);
    }

    [Fact]
    public void After_stop_it_still_plays_until_the_last_particle_dies()
    {
        var (world, fx) = Effect(f => { f.Looping = true; f.BurstCount = 10; f.StartLifetime = 0.5f; });
        fx.Play();
        world.Step(10);
        fx.Stop();
        Assert.True(fx.IsPlaying);
        Assert.False(fx.IsEmitting);

        // The particles are now 10 + 19 = 29 frames old and their life is 30 frames, so the next
        // step removes them.
        world.Step(19);
        Assert.Equal(10, fx.ParticleCount);
        Assert.True(fx.IsPlaying);

        world.Step();
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void A_one_shot_effect_ends_by_itself_once_its_cycle_and_particles_are_over()
    {
        var (world, fx) = Effect(f => { f.Duration = 0.25f; f.BurstCount = 4; f.StartLifetime = 0.5f; });
        fx.Play();
        // The cycle is over after 15 frames, but the particles live for 30, so at frame 20 the
        // effect plays without emitting.
        world.Step(20);
        Assert.False(fx.IsEmitting);
        Assert.True(fx.IsPlaying);
        world.Step(10);
        Assert.False(fx.IsPlaying);

        // Played again when over, it bursts again.
        fx.Play();
        Assert.Equal(4, fx.ParticleCount);
    }

    [Fact]
    public void Playing_while_it_emits_changes_nothing()
    {
        var (world, fx) = Effect(f => f.BurstCount = 3);
        fx.Play();
        world.Step(5);
        // A second burst would make the count 6.
        fx.Play();
        Assert.Equal(3, fx.ParticleCount);
    }

    [Fact]
    public void New_particles_take_the_start_colour_then_fade_and_shrink_over_their_life()
    {
        var red = new Color(1, 0, 0, 0.8f);
        // 60 a second is one particle per frame, so the first step makes exactly one.
        var (world, fx) = Effect(f => { f.RateOverTime = 60f; f.StartColor = red; f.StartSize = 0.4f; f.StartLifetime = 1f; });
        fx.Play();
        world.Step();
        Assert.Equal(1, fx.ParticleCount);
        // Set after the first particle was born: that one keeps red, and those emitted later are
        // black.
        fx.StartColor = Color.Black;
        // The first particle reaches age 30/60 of its 1 s life. Size falls from 0.4 to 0.2 and
        // alpha from 0.8 to 0.4, while its red stays 1.
        world.Step(30);

        var oldest = fx.Live.ToArray().OrderByDescending(p => p.Age).First();
        var newest = fx.Live.ToArray().OrderBy(p => p.Age).First();
        Assert.Equal(red, oldest.StartColor);
        Near(0.5f, oldest.LifeFraction, 1e-3f);
        Near(0.2f, oldest.Size);
        Near(0.4f, oldest.Color.A);
        Near(1f, oldest.Color.R);
        Assert.Equal(Color.Black, newest.StartColor);
    }

    [Fact]
    public void Particles_start_in_the_shape_and_move_in_world_space_from_where_they_were_emitted()
    {
        var (world, fx) = Effect(f =>
        {
            // Without spread the direction is exact, so the velocity can be checked without
            // allowing for chance.
            f.BurstCount = 20; f.StartSpeed = 2f; f.SpreadDegrees = 0f; f.Direction = 0f;
            f.Gravity = new Vector2(0, -10); f.ShapeSize = new Vector2(1, 0.5f);
        });
        fx.Transform.Position = new Vector3(3, 1, 2);
        fx.Transform.LocalEulerAngles = new Vector3(0, 0, 90); // "right", turned with the object: up
        fx.Play();
        foreach (var p in fx.Live)
        {
            // The bounds are those of an unturned box of 1 by 0.5 around (3, 1): x within 0.5 and
            // y within 0.25. The object's turn shows in the velocity.
            Assert.InRange(p.Position.X, 2.5f, 3.5f);
            Assert.InRange(p.Position.Y, 0.75f, 1.25f);
            Assert.Equal(2f, p.Z);
            Near(0f, p.Velocity.X);
            Near(2f, p.Velocity.Y);
        }

        // Clear comes before the second Play, which a still emitting effect would ignore. The zero
        // shape then puts the single particle exactly at (3, 1).
        fx.Clear();
        fx.BurstCount = 1;
        fx.ShapeSize = Vector2.Zero;
        fx.Play();
        fx.Transform.Position = new Vector3(-5, -5, 0); // the emitter leaves; its particle does not follow
        world.Step(30);

        // Up at 2 per second, pulled down at 10 per second squared (velocity, then position, each frame).
        float dt = Frame;
        var p0 = fx.Live[0];
        Near(3f, p0.Position.X);
        // Frame k moves the particle by (2 - 10 * k * dt) * dt. The sum of 1 to 30 is 465, so y =
        // 1 + 1 - 4650 / 3600, about 0.71.
        Near(1f + 2f * 30 * dt - 10f * dt * dt * (30 * 31 / 2f), p0.Position.Y);
    }

    [Fact]
    public void It_never_holds_more_than_its_room_for_particles()
    {
        // The burst alone asks for 20 and is cut to 8. The stream then finds no room, as nothing
        // dies within 30 frames.
        var (world, fx) = Effect(f => { f.MaxParticles = 8; f.BurstCount = 20; f.RateOverTime = 100f; });
        fx.Play();
        world.Step(30);
        Assert.Equal(8, fx.ParticleCount);
    }

    [Fact]
    public void Deactivating_clears_it_and_play_on_start_plays_it_on_each_activation()
    {
        var (world, fx) = Effect(f => { f.PlayOnStart = true; f.BurstCount = 6; });
        // An effect that plays on start waits for the world to run it first.
        world.Step();
        Assert.Equal(6, fx.ParticleCount);

        fx.Object.SetActive(false);
        Assert.False(fx.IsPlaying);
        fx.Play(); // an inactive effect does not play
        Assert.False(fx.IsPlaying);

        fx.Object.SetActive(true);
        // The activation bursts without a step. The count is 6 and not 12 because the deactivation
        // removed the old particles.
        Assert.Equal(6, fx.ParticleCount);
        Assert.True(fx.IsEmitting);
    }

    [Fact]
    public void Copies_of_a_template_have_particles_of_their_own()
    {
        var world = new World();
        var template = world.CreateTemplate("confetti");
        var fx = template.AddComponent<ParticleEffect>();
        // With no speed a particle stays where it was emitted, so those of b can be compared with
        // x = 4 exactly.
        fx.BurstCount = 5; fx.RateOverTime = 0f; fx.StartSpeed = 0f; fx.StartLifetime = 10f; fx.PlayOnStart = true;

        var a = world.Copy(template, new Vector3(-4, 0, 0)).GetComponent<ParticleEffect>()!;
        var b = world.Copy(template, new Vector3(4, 0, 0)).GetComponent<ParticleEffect>()!;
        world.Step();
        a.Clear();

        Assert.Equal(0, fx.ParticleCount);
        Assert.Equal(0, a.ParticleCount);
        Assert.Equal(5, b.ParticleCount);
        Assert.All(b.Live.ToArray(), p => Assert.Equal(4f, p.Position.X));

        // No step follows, so c has its five particles as soon as it is copied, and clearing b
        // must not touch them.
        var c = world.Copy(b.Object, Vector3.Zero).GetComponent<ParticleEffect>()!;
        b.Clear();
        Assert.Equal(5, c.ParticleCount);
    }
}

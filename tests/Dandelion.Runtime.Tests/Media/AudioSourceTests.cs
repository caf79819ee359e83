/*
 * Checks when a sound source counts as playing and what it tells the audio output. RecordingAudio
 * keeps each call as text, so the tests compare the exact sequence, including calls that must not
 * be made. Playing time is game time at 60 steps a second, and follows the time scale. The
 * Speakers output instead keeps what is still sounding, for the test in which a sound outlives its
 * scene.
 */
using System.Numerics;
using static Dandelion.Runtime.Tests.Media.MediaFixture;

namespace Dandelion.Runtime.Tests.Media;

public class AudioSourceTests
{
    /// <summary>
    /// The world is built around the recording output, and the source sits on an active object, so
    /// Play works before the first step.
    /// </summary>
    private static (World World, AudioSource Source, RecordingAudio Audio) Source(float seconds = 0.5f, bool loop = false)
    {
        var audio = new RecordingAudio();
        var world = new World(new WorldOptions { Audio = audio });
        var source = world.CreateObject("sounds").AddComponent<AudioSource>();
        source.Clip = Clip("splash", seconds);
        source.Loop = loop;
        return (world, source, audio);
    }

    [Fact]
    public void A_clip_plays_for_its_length_in_game_time_then_stops_by_itself()
    {
        var (world, source, audio) = Source(0.5f);
        source.Play();
        Assert.True(source.IsPlaying);
        world.Step(29);
        Assert.True(source.IsPlaying);
        // The clip lasts 0.5 s, or 30 steps, so the last one ends it, and the source itself sends
        // the stop to the output.
        world.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(new[] { "play splash loop=False vol=1", "stop" }, audio.Calls);
    }

    [Fact]
    public void Slowed_game_time_stretches_the_playing_time()
    {
        var (world, source, _) = Source(0.5f);
        world.Time.TimeScale = 0.5f;
        source.Play();
        // At half speed each step gives half the game time, so the same clip needs 60 steps
        // instead of 30.
        world.Step(59);
        Assert.True(source.IsPlaying);
        world.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped_and_play_restarts_it()
    {
        var (world, source, audio) = Source(0.5f, loop: true);
        source.Play();
        // Five seconds is ten passes of the clip, none of which sends a further call to the
        // output.
        world.Step(300);
        Assert.True(source.IsPlaying);
        // Restarting sends a new play without a stop before it, and winds the playback time back
        // to 0.
        source.Play();
        Assert.Equal(0f, source.PlaybackTime);
        source.Stop();
        Assert.False(source.IsPlaying);
        // A second stop on a silent source is not passed on: the list below ends with a single
        // one.
        source.Stop();
        Assert.Equal(new[] { "play splash loop=True vol=1", "play splash loop=True vol=1", "stop" }, audio.Calls);
    }

    [Fact]
    public void A_source_without_a_clip_never_plays()
    {
        var (world, source, audio) = Source();
        source.Clip = null;
        source.Play();
        world.Step();
        Assert.False(source.IsPlaying);
        Assert.Empty(audio.Calls);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("disable")]
    [InlineData("deactivate parent")]
    [InlineData("destroy")]
    public void Leaving_the_running_scene_stops_the_sound(string how)
    {
        var audio = new RecordingAudio();
        var world = new World(new WorldOptions { Audio = audio });
        var parent = world.CreateObject("bank");
        var source = world.CreateObject("rub", parent).AddComponent<AudioSource>();
        source.Clip = Clip("rub", 2f);
        source.Loop = true;
        source.Play();
        world.Step();

        // Each case takes the source out of the running scene by a different route, two of them
        // through its parent. The clip loops, so it cannot have ended by itself.
        switch (how)
        {
            case "deactivate": source.Object.SetActive(false); break;
            case "disable": source.Enabled = false; break;
            case "deactivate parent": parent.SetActive(false); break;
            default: world.Destroy(parent); break;
        }
        // Gives a destroyed object its end-of-frame removal before the checks.
        world.Step();

        Assert.False(source.IsPlaying);
        Assert.Equal("stop", audio.Calls[^1]);
        source.Play(); // an inactive source stays silent
        Assert.False(source.IsPlaying);
    }

    /// <summary>The speakers as the host keeps them: what each source was last told, by source.</summary>
    private sealed class Speakers : IAudioOutput
    {
        /// <summary>
        /// Keyed by reference, so two sources stay apart whatever equality they define. An entry
        /// goes away only on Stop, which makes a missing stop visible.
        /// </summary>
        public readonly Dictionary<object, string> Playing = new(ReferenceEqualityComparer.Instance);
        public bool Muted { get; set; }
        public void Play(object source, AudioClip clip, bool loop, float volume) => Playing[source] = clip.Name;
        public void Stop(object source) => Playing.Remove(source);
        public void SetVolume(object source, float volume) { }
    }

    /// <summary>
    /// A one-shot asked for while leaving is allowed to ring out, so the output gets no stop for
    /// it; a loop would never end by itself and must be stopped with its scene.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_one_shot_started_as_the_scene_is_left_plays_on_across_the_load_and_a_loop_ends(bool loop, bool ringsOn)
    {
        var speakers = new Speakers();
        var world = new World(new WorldOptions { Audio = speakers });
        AudioSource? cheer = null;
        world.Scenes.Catalog.Add("kitchen", w =>
        {
            cheer = w.CreateObject("bank").AddComponent<AudioSource>();
            cheer.Clip = Clip("cheer", 1f);
            cheer.Loop = loop;
        });
        world.Scenes.Catalog.Add("menu", w => w.CreateObject("menu"));
        world.Scenes.LoadNow("kitchen");
        world.Step();

        // Back: the load is asked for, then the sound started, in one handler.
        world.Scenes.Load("menu");
        cheer!.Play();
        // The load is carried out at the end of this step, so the source starts playing and is
        // destroyed within one step.
        world.Step();

        Assert.Equal("menu", world.Scenes.ActiveName);
        Assert.True(cheer.Object.IsDestroyed);
        // The source reports silence even where the output is still sounding: after the destroy,
        // the two no longer agree for a one-shot.
        Assert.False(cheer.IsPlaying);
        Assert.Equal(ringsOn, speakers.Playing.ContainsValue("cheer"));
        // Seventy steps pass the clip's 1 s, which shows that the destroyed source does not send a
        // late stop either.
        world.Step(70);
        Assert.Equal(ringsOn, speakers.Playing.ContainsValue("cheer")); // the host ends it when the clip runs out
    }

    [Fact]
    public void Play_on_start_plays_when_first_running_and_again_on_each_activation()
    {
        // The clip is 5 s long, so it cannot run out during the test and each stop comes from the
        // deactivation.
        var (world, source, audio) = Source(5f);
        source.PlayOnStart = true;
        world.Step();
        Assert.True(source.IsPlaying);
        source.Object.SetActive(false);
        // No step follows, so the sound restarts inside the activation itself, whereas the first
        // start came with the first step.
        source.Object.SetActive(true);
        Assert.True(source.IsPlaying);
        Assert.Equal(new[] { "play splash loop=False vol=1", "stop", "play splash loop=False vol=1" }, audio.Calls);
    }

    [Fact]
    public void Volume_is_clamped_and_passed_on_while_playing()
    {
        var (_, source, audio) = Source(5f);
        // Set before playing, so it reaches the output only as part of the play call; the later
        // change is sent as a call of its own, already clamped from 3 to 1.
        source.Volume = 0.25f;
        source.Play();
        source.Volume = 3f;
        Assert.Equal(1f, source.Volume);
        Assert.Equal(new[] { "play splash loop=False vol=0.25", "volume 1" }, audio.Calls);
    }

    [Fact]
    public void A_copy_of_a_playing_source_is_silent_until_played()
    {
        var (world, source, _) = Source(5f);
        source.Play();
        world.Step();
        // The copy shares the clip but not the playing state, so copying a sounding object does
        // not double its sound.
        var copy = world.Copy(source.Object, Vector3.Zero).GetComponent<AudioSource>()!;
        Assert.False(copy.IsPlaying);
        Assert.True(source.IsPlaying);
        Assert.Same(source.Clip, copy.Clip);
    }
}

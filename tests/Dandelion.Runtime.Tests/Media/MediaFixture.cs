/*
 * Shared helpers for the media tests: two recorders that write down calls as text, and small
 * builders and comparisons. Tests run a world against them and compare the recorded lists in
 * order.
 */
using System.Numerics;

namespace Dandelion.Runtime.Tests.Media;

/// <summary>Records what a behaviour was asked to do by clip events.</summary>
public sealed class EventProbe : Behaviour
{
    public readonly List<string> Calls = new();

    public void Hit() => Calls.Add($"Hit@{World.Time.Frame}");
    public void Other() => Calls.Add($"Other@{World.Time.Frame}");
}

/// <summary>An audio output that remembers what the host was told.</summary>
public sealed class RecordingAudio : IAudioOutput
{
    public readonly List<string> Calls = new();
    public bool Muted { get; set; }
    /// <summary>
    /// Tests compare these strings whole, so a change of wording or number format here breaks them.
    /// </summary>
    public void Play(object source, AudioClip clip, bool loop, float volume) => Calls.Add($"play {clip.Name} loop={loop} vol={volume}");
    public void Stop(object source) => Calls.Add("stop");
    public void SetVolume(object source, float volume) => Calls.Add($"volume {volume}");
}

internal static class MediaFixture
{
    public const float Frame = GameTime.FrameSeconds;

    /// <summary>A clip of one second sliding x from 0 to 6.</summary>
    public static AnimationClip Slide(string name = "slide", bool loop = false) =>
        new AnimationClip(name, 1f, loop).Position("", (0f, Vector3.Zero), (1f, new Vector3(6, 0, 0)));

    /// <summary>
    /// A difference equal to the tolerance passes; NaN fails, since its comparison is false.
    /// </summary>
    public static void Near(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A silent clip whose length comes from its sample count: 0.5 s at a rate of 1000 is 500
    /// samples. A fraction of a sample is cut off.
    /// </summary>
    public static AudioClip Clip(string name, float seconds, int rate = 1000) => new(name, new short[(int)(seconds * rate)], rate);
}

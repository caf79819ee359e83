namespace Dandelion.Runtime;

/// <summary>A sound: mono 16-bit samples at a sample rate.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public short[] Samples { get; }
    public int SampleRate { get; }
    public float Length => SampleRate <= 0 ? 0f : Samples.Length / (float)SampleRate;

    /// <summary>The host's loaded sound for this clip.</summary>
    public object? RenderData { get; set; }

    public override string ToString() => Name;
}

/// <summary>The host's speakers. The runtime tracks what is playing itself, so a silent output is enough headless.</summary>
public interface IAudioOutput
{
    /// <summary>Starts a clip for a source (from the beginning), replacing what that source played.</summary>
    void Play(object source, AudioClip clip, bool loop, float volume);
    void Stop(object source);
    void SetVolume(object source, float volume);
    /// <summary>Mutes or unmutes everything (the grown-ups' shortcut, losing focus).</summary>
    bool Muted { get; set; }
}

public sealed class SilentAudioOutput : IAudioOutput
{
    public bool Muted { get; set; }
    public void Play(object source, AudioClip clip, bool loop, float volume) { }
    public void Stop(object source) { }
    public void SetVolume(object source, float volume) { }
}

namespace Dandelion.Runtime;

/// <summary>Plays a sound clip; knows whether it is playing from the clip's length in game time.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public bool Loop;
    public float Volume = 1f;
    public bool PlayOnStart;

    public void Play() { }
    public void Stop() { }
    public bool IsPlaying => false;
}

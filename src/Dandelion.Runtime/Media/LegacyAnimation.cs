namespace Dandelion.Runtime;

/// <summary>Plays a single clip.</summary>
public sealed class LegacyAnimation : Component
{
    public AnimationClip? Clip;
    public bool PlayAutomatically = true;

    public void Play() { }
    public void Stop() { }
    public bool IsPlaying => false;
}

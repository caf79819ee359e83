namespace Dandelion.Runtime;

/// <summary>
/// Plays a single clip on its object: on its first run when <see cref="PlayAutomatically"/> is set,
/// or when asked. A non-looping clip stops at its end and holds its last pose; stopping keeps the
/// pose where it is. While disabled nothing moves.
/// </summary>
public sealed class LegacyAnimation : Component
{
    private ClipPlayhead _playhead = new();
    private bool _everPlayed;
    private bool _warned;

    public AnimationClip? Clip;

    /// <summary>Plays the clip when the component first runs (unless it was played already).</summary>
    public bool PlayAutomatically = true;

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    internal float Time => _playhead.Time;

    /// <summary>Plays the clip from its beginning.</summary>
    public void Play()
    {
        var clip = Clip;
        if (clip == null)
        {
            World.Log.Warning($"{Object.Path}: legacy animation has no clip to play");
            return;
        }
        _everPlayed = true;
        var binding = _playhead.Binding;
        if (binding == null || binding.Clip != clip || binding.IsStale)
        {
            binding = new ClipBinding(clip, Object);
            if (!_warned && (binding.MissingPath != null || binding.MissingPicture != null))
            {
                _warned = true;
                World.Log.Warning($"{Object.Path}: animation {clip.Name} animates {binding.MissingPath ?? binding.MissingPicture}, which is not there");
            }
        }
        _playhead.Restart(binding);
        IsPlaying = true;
    }

    /// <summary>Stops playing; the object keeps the pose it has now.</summary>
    public void Stop() => IsPlaying = false;

    protected internal override void OnStarted()
    {
        if (PlayAutomatically && !_everPlayed && Clip != null) Play();
    }

    protected internal override void OnLateFrame()
    {
        if (!IsPlaying) return;
        _playhead.Advance(World.Time.DeltaTime);
        if (_playhead.Finished) IsPlaying = false;
    }

    protected internal override void OnCopied(Component original, Func<object?, object?> remap)
    {
        var o = (LegacyAnimation)original;
        _playhead = new ClipPlayhead();
        if (o._playhead.Binding != null)
            _playhead.CopyPlace(o._playhead, new ClipBinding(o._playhead.Binding.Clip, Object));
    }
}

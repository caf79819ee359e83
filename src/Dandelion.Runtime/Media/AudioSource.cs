namespace Dandelion.Runtime;

/// <summary>
/// Plays a sound clip through the world's audio output. Whether it is playing is kept here, from the
/// clip's length in game time, so it is right without any sound device: a clip that does not loop
/// stops counting as playing once its length has passed; a looping one plays until stopped. A source
/// with no clip never plays. Disabling, deactivating or destroying the source stops it, except that a
/// scene load lets a one-shot of the old scene play to its end at the speakers.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private bool _playing;
    private float _elapsed;
    private AudioClip? _playingClip;
    private bool _loopingClip;

    public AudioClip? Clip;

    /// <summary>Read when the clip starts playing.</summary>
    public bool Loop;

    /// <summary>Plays whenever the source becomes active and enabled (its first start included).</summary>
    public bool PlayOnStart;

    /// <summary>0..1; changing it while playing changes the sound at once.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _volume) return;
            _volume = v;
            if (_playing) World.Audio.SetVolume(this, v);
        }
    }

    public bool IsPlaying => _playing;

    /// <summary>Seconds since the clip started (within the current pass when looping).</summary>
    public float PlaybackTime => _playing ? _elapsed : 0f;

    /// <summary>Plays the clip from its start, replacing what this source played. Needs a clip and an active, enabled source.</summary>
    public void Play()
    {
        var clip = Clip;
        if (clip == null || !IsActiveAndEnabled)
        {
            if (_playing) Stop();
            return;
        }
        _playing = true;
        _elapsed = 0f;
        _playingClip = clip;
        _loopingClip = Loop;
        World.Audio.Play(this, clip, Loop, _volume);
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        _elapsed = 0f;
        _playingClip = null;
        World.Audio.Stop(this);
    }

    // The first time from the started hook (so a flag set just after adding the component counts), then on every re-enabling.
    protected internal override void OnStarted()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnStart && Started) Play();
    }

    protected internal override void OnDisabled()
    {
        // A one-shot started as its scene is left (a cheer, a door) rings out across the load at the
        // speakers; only loops end with their scene. The source itself is gone, so it stops counting.
        if (World.LeavingScene && _playing && !_loopingClip)
        {
            _playing = false;
            _elapsed = 0f;
            _playingClip = null;
            return;
        }
        Stop();
    }

    protected internal override void OnDestroyed() => Stop();

    protected internal override void OnLateFrame()
    {
        if (!_playing || _playingClip == null) return;
        _elapsed += World.Time.DeltaTime;
        float length = _playingClip.Length;
        if (_loopingClip)
        {
            if (length > 0f && _elapsed >= length) _elapsed %= length;
            return;
        }
        if (_elapsed >= length - 1e-5f) Stop();
    }

    protected internal override void OnCopied(Component original, Func<object?, object?> remap)
    {
        // A copy has not been heard yet: it plays when asked (or on start).
        _playing = false;
        _elapsed = 0f;
        _playingClip = null;
    }
}

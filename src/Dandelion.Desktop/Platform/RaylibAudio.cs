using Dandelion.Desktop.Hosting;
using Dandelion.Runtime;
using Raylib_cs;

namespace Dandelion.Desktop.Platform;

/// <summary>
/// The speakers, through raylib. Each clip is loaded once; each playing source gets its own voice (an
/// alias of the clip's sound), so the same clip can sound from several sources at once. Loops are
/// started again when they end. A one-shot whose source a scene load discarded is never stopped: it
/// plays on to its end and its voice is freed then. Without a sound device everything is silent and the game goes on.
/// </summary>
internal sealed unsafe class RaylibAudio : IHostAudio
{
    private sealed class ClipSound
    {
        public Sound Sound;
        public readonly Stack<Sound> FreeVoices = new();
    }

    private sealed class Voice
    {
        public object Source = null!;
        public ClipSound Clip = null!;
        public Sound Sound;
        public bool Loop;
    }

    /// <summary>
    /// Keyed by reference, so two sources that compare equal still have separate voices. Between
    /// calls, a voice is both here and in _playing, or in neither.
    /// </summary>
    private readonly Dictionary<object, Voice> _bySource = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> _playing = new();
    private readonly Stack<Voice> _spare = new();
    private readonly List<ClipSound> _clips = new();
    private readonly GameLog _log;
    private bool _paused;
    private bool _muted;

    private RaylibAudio(GameLog log)
    {
        _log = log;
    }

    /// <summary>Opens the sound device; on a machine without one, a silent output (one log line).</summary>
    public static IHostAudio Open(GameLog log)
    {
        // Quiet while trying: a missing device is expected on build machines and is reported once below.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        AlsaQuiet.Apply();
        Raylib.InitAudioDevice();
        bool ready = Raylib.IsAudioDeviceReady();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!ready)
        {
            log.Warning("no sound device: the game plays silently");
            return new SilentHostAudio();
        }
        return new RaylibAudio(log);
    }

    /// <summary>
    /// Works on the master volume: voices run on and keep their own volumes, so unmuting comes in
    /// mid-sound.
    /// </summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            Raylib.SetMasterVolume(value ? 0f : 1f);
        }
    }

    public void Play(object source, AudioClip clip, bool loop, float volume)
    {
        // Runs before the clip is looked up, so a source given an unusable clip falls silent. It
        // also frees the old alias, which a restart of the same clip takes straight back.
        Stop(source);
        var clipSound = SoundOf(clip);
        if (clipSound == null) return;
        var voice = _spare.Count > 0 ? _spare.Pop() : new Voice();
        voice.Source = source;
        voice.Clip = clipSound;
        voice.Loop = loop;
        voice.Sound = clipSound.FreeVoices.Count > 0 ? clipSound.FreeVoices.Pop() : Raylib.LoadSoundAlias(clipSound.Sound);
        Raylib.SetSoundVolume(voice.Sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(voice.Sound);
        // Started and then held, so that Resume lets it run from the beginning.
        if (_paused) Raylib.PauseSound(voice.Sound);
        _bySource[source] = voice;
        _playing.Add(voice);
    }

    public void Stop(object source)
    {
        if (!_bySource.TryGetValue(source, out var voice)) return;
        Raylib.StopSound(voice.Sound);
        Release(voice);
        _playing.Remove(voice);
    }

    public void SetVolume(object source, float volume)
    {
        if (_bySource.TryGetValue(source, out var voice)) Raylib.SetSoundVolume(voice.Sound, Math.Clamp(volume, 0f, 1f));
    }

    public void Update()
    {
        // raylib reports a paused sound as not playing, so going on would take held sounds for
        // finished ones.
        if (_paused) return;
        // Backwards, because RemoveAt shifts only the entries already visited.
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var voice = _playing[i];
            if (Raylib.IsSoundPlaying(voice.Sound)) continue;
            if (voice.Loop)
            {
                Raylib.PlaySound(voice.Sound);
                continue;
            }
            Release(voice);
            _playing.RemoveAt(i);
        }
    }

    public void Pause()
    {
        if (_paused) return;
        _paused = true;
        foreach (var voice in _playing) Raylib.PauseSound(voice.Sound);
    }

    public void Resume()
    {
        if (!_paused) return;
        _paused = false;
        foreach (var voice in _playing) Raylib.ResumeSound(voice.Sound);
    }

    /// <summary>
    /// Leaves _playing to the caller, since Update removes by index and Dispose is enumerating the
    /// list. The references are cleared so that a spare Voice keeps no source or clip alive.
    /// </summary>
    private void Release(Voice voice)
    {
        _bySource.Remove(voice.Source);
        voice.Clip.FreeVoices.Push(voice.Sound);
        voice.Source = null!;
        voice.Clip = null!;
        _spare.Push(voice);
    }

    /// <summary>
    /// Null for a clip with no samples, a rate of zero or less, or a failed load; Play then starts
    /// nothing. Only a success is cached.
    /// </summary>
    private ClipSound? SoundOf(AudioClip clip)
    {
        if (clip.RenderData is ClipSound known) return known;
        if (clip.Samples.Length == 0 || clip.SampleRate <= 0) return null;
        Sound sound;
        fixed (short* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = samples,
            };
            // The sound copies the samples into its own buffer.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound))
        {
            _log.Warning($"sound '{clip.Name}' could not be loaded");
            return null;
        }
        var loaded = new ClipSound { Sound = sound };
        clip.RenderData = loaded;
        _clips.Add(loaded);
        return loaded;
    }

    public void Dispose()
    {
        foreach (var voice in _playing)
        {
            Raylib.StopSound(voice.Sound);
            Release(voice);
        }
        _playing.Clear();
        // Each voice's alias is back in its clip's FreeVoices by now. Aliases go before the sound
        // whose sample data they share.
        foreach (var clip in _clips)
        {
            while (clip.FreeVoices.Count > 0) Raylib.UnloadSoundAlias(clip.FreeVoices.Pop());
            Raylib.UnloadSound(clip.Sound);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}

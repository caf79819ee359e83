using System.Collections.Immutable;

namespace Dandelion.Content.Audio;

/// <summary>The shape of one voice of a sound.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    /// <summary>Square with a duty cycle; edges are smoothed so it never buzzes harshly.</summary>
    Square,
    Saw,
    /// <summary>White noise (shape it with <see cref="SoundLayer.LowPass"/> / <see cref="SoundLayer.HighPass"/>).</summary>
    Noise,
    /// <summary>Noise through a band around the layer's pitch: the pitch sweep moves the band (a whoosh, a swish).</summary>
    FilteredNoise,
}

/// <summary>How the pitch travels between its points.</summary>
public enum PitchSweep
{
    /// <summary>Even steps in musical pitch (what a slide whistle does).</summary>
    Exponential,
    /// <summary>Even steps in Hz.</summary>
    Linear,
}

/// <summary>
/// One voice of a sound: a note, a chirp or a noise burst placed at <see cref="Start"/> within the sound.
/// Times are seconds, pitches Hz. A layer with <see cref="Length"/> 0 runs to the end of the sound.
/// </summary>
public sealed record SoundLayer
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>When the layer begins, from the start of the sound.</summary>
    public float Start { get; init; }

    /// <summary>How long the layer lasts; 0 = until the sound ends.</summary>
    public float Length { get; init; }

    /// <summary>Pitch at the start (for filtered noise: the centre of the band).</summary>
    public float Pitch { get; init; } = 440f;

    /// <summary>Pitch at the end; 0 = no sweep.</summary>
    public float EndPitch { get; init; }

    /// <summary>A pitch passed on the way (a "mee-ow" goes up, then down); 0 = none.</summary>
    public float MidPitch { get; init; }

    /// <summary>Where <see cref="MidPitch"/> is reached, as a fraction of the layer (0..1).</summary>
    public float MidAt { get; init; } = 0.5f;

    public PitchSweep Sweep { get; init; } = PitchSweep.Exponential;

    /// <summary>Seconds to rise from silence to full level.</summary>
    public float Attack { get; init; } = 0.005f;

    /// <summary>Seconds to fall from full level to <see cref="Sustain"/>; 0 = hold the full level.</summary>
    public float Decay { get; init; }

    /// <summary>Level held after the decay (0..1).</summary>
    public float Sustain { get; init; } = 1f;

    /// <summary>Seconds of fade at the end of the layer.</summary>
    public float Release { get; init; } = 0.02f;

    /// <summary>Wobbles of the pitch per second.</summary>
    public float VibratoRate { get; init; }

    /// <summary>Size of the pitch wobble in semitones.</summary>
    public float VibratoDepth { get; init; }

    /// <summary>Pulses of the level per second (scrubbing strokes, bubbling). Starts at its quiet point.</summary>
    public float TremoloRate { get; init; }

    /// <summary>How deep the level pulses dip (0..1).</summary>
    public float TremoloDepth { get; init; }

    /// <summary>Low-pass cutoff in Hz (two gentle one-pole stages); 0 = off.</summary>
    public float LowPass { get; init; }

    /// <summary>Low-pass cutoff at the end of the layer (a closing or opening mouth); 0 = the same as <see cref="LowPass"/>.</summary>
    public float LowPassEnd { get; init; }

    /// <summary>One-pole high-pass cutoff in Hz; 0 = off.</summary>
    public float HighPass { get; init; }

    /// <summary>Sharpness of the band of <see cref="Waveform.FilteredNoise"/> (higher = more whistly).</summary>
    public float Resonance { get; init; } = 2f;

    /// <summary>Share of each square cycle spent high (0.05..0.95).</summary>
    public float Duty { get; init; } = 0.5f;

    /// <summary>Bell shimmer for sines: modulator pitch as a ratio of the note; 0 = plain sine.</summary>
    public float FmRatio { get; init; }

    /// <summary>Depth of the bell shimmer at the start of the note.</summary>
    public float FmIndex { get; init; }

    /// <summary>Seconds for the shimmer to fade to a third; 0 = steady.</summary>
    public float FmDecay { get; init; }

    /// <summary>Level of this layer in the mix.</summary>
    public float Volume { get; init; } = 1f;
}

/// <summary>
/// A sound described by its layers, synthesised at load into a clip. The mix is levelled so that its
/// loudest sample is <see cref="Peak"/> (about -6 dBFS by default). Recipes compare by value, so a
/// changed copy (<c>recipe with { Loop = true }</c>) is a different sound with its own clip.
/// </summary>
public sealed record SoundRecipe
{
    public SoundRecipe(float duration, params SoundLayer[] layers)
    {
        Duration = duration;
        Layers = ImmutableArray.Create(layers);
    }

    /// <summary>Total length in seconds.</summary>
    public float Duration { get; init; }

    public ImmutableArray<SoundLayer> Layers { get; init; }

    /// <summary>Loudest sample as a fraction of full scale (kept below 0.95).</summary>
    public float Peak { get; init; } = 0.5f;

    /// <summary>How hard the mix is pushed into the soft clipper before levelling (1 = gently rounds the peaks).</summary>
    public float Drive { get; init; } = 1f;

    /// <summary>Made to repeat: the sound bank plays it looping unless a scene says otherwise.</summary>
    public bool Loop { get; init; }

    /// <summary>Seed of the noise, so the same recipe always gives the same samples.</summary>
    public uint Seed { get; init; } = 0x2545F491u;

    public bool Equals(SoundRecipe? other) =>
        other is not null
        && Duration.Equals(other.Duration)
        && Peak.Equals(other.Peak)
        && Drive.Equals(other.Drive)
        && Loop == other.Loop
        && Seed == other.Seed
        && Layers.AsSpan().SequenceEqual(other.Layers.AsSpan());

    public override int GetHashCode()
    {
        var h = new HashCode();
        h.Add(Duration);
        h.Add(Peak);
        h.Add(Drive);
        h.Add(Loop);
        h.Add(Seed);
        foreach (var l in Layers) h.Add(l);
        return h.ToHashCode();
    }
}

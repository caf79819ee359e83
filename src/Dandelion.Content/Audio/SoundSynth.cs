using Dandelion.Runtime;

namespace Dandelion.Content.Audio;

/// <summary>
/// Turns a <see cref="SoundRecipe"/> into a mono 16-bit clip. Pitch, envelope, vibrato, tremolo and
/// filter settings move at a control rate of one value per <see cref="Block"/> samples, interpolated
/// in between, so the per-sample loop is only the oscillator, the filters and a multiply.
/// The same recipe always gives the same samples (noise comes from a seeded generator).
/// </summary>
public static class SoundSynth
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Longest sound a recipe may describe, in seconds.</summary>
    public const float MaxDuration = 30f;

    private const int Block = 16;
    private const float FadeInSeconds = 0.004f;
    private const float FadeOutSeconds = 0.008f;
    private const float LoopFoldSeconds = 0.04f;
    private const float TwoPi = MathF.PI * 2f;

    public static AudioClip Synthesize(string name, SoundRecipe recipe, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(recipe);
        if (sampleRate < 8000 || sampleRate > 192000)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate must be 8000..192000 Hz.");
        if (!(recipe.Duration > 0f) || recipe.Duration > MaxDuration)
            throw new ArgumentOutOfRangeException(nameof(recipe), recipe.Duration, $"Sound \"{name}\": duration must be above 0 and at most {MaxDuration} s.");
        if (recipe.Layers.IsDefault)
            throw new ArgumentException($"Sound \"{name}\" has no layer list.", nameof(recipe));

        int n = Math.Max(1, (int)MathF.Round(recipe.Duration * sampleRate));
        // A loop is rendered a little past its end and the overhang laid over its start, so the
        // last sample runs on into the first and the loop has no seam.
        int fold = recipe.Loop ? Math.Min(n / 4, (int)(LoopFoldSeconds * sampleRate)) : 0;
        var mix = new float[n + fold];
        for (int i = 0; i < recipe.Layers.Length; i++)
        {
            var layer = recipe.Layers[i] ?? throw new ArgumentException($"Sound \"{name}\" has an empty layer {i}.", nameof(recipe));
            Validate(name, i, layer);
            uint seed = recipe.Seed ^ (uint)(i + 1) * 0x9E3779B9u;
            RenderLayer(layer, mix, sampleRate, seed == 0 ? 1u : seed, fold);
        }
        for (int i = 0; i < fold; i++) mix[i] += mix[n + i];
        return new AudioClip(name, Finish(mix, n, recipe, sampleRate), sampleRate);
    }

    private static void Validate(string name, int index, SoundLayer l)
    {
        static bool Ok(float v) => float.IsFinite(v) && v >= 0f;
        if (!Ok(l.Start) || !Ok(l.Length) || !Ok(l.Attack) || !Ok(l.Decay) || !Ok(l.Release) || !Ok(l.Sustain)
            || !Ok(l.VibratoRate) || !Ok(l.VibratoDepth) || !Ok(l.TremoloRate) || !Ok(l.TremoloDepth)
            || !Ok(l.LowPass) || !Ok(l.LowPassEnd) || !Ok(l.HighPass) || !Ok(l.FmRatio) || !Ok(l.FmIndex)
            || !Ok(l.FmDecay) || !Ok(l.Volume) || !Ok(l.EndPitch) || !Ok(l.MidPitch) || !Ok(l.MidAt)
            || !Ok(l.Duty) || !Ok(l.Resonance) || !float.IsFinite(l.Pitch) || l.Pitch <= 0f)
            throw new ArgumentException($"Sound \"{name}\", layer {index}: every setting must be a finite non-negative number and the pitch above 0.");
    }

    /// <param name="fold">Overhang of a loop (0 for other sounds): a layer that lasts to the end of a loop
    /// fades in over exactly the overhang and out over it, so the two halves add up where they meet.</param>
    private static void RenderLayer(SoundLayer l, float[] mix, int sr, uint rng, int fold)
    {
        int n = mix.Length;
        int s0 = (int)MathF.Round(l.Start * sr);
        if (s0 >= n) return;
        int len = l.Length > 0f ? (int)MathF.Round(l.Length * sr) : n - s0;
        len = Math.Min(len, n - s0);
        if (len <= 0 || l.Volume <= 0f) return;
        bool bed = fold > 0 && l.Length <= 0f && s0 == 0;

        float nyquistSafe = sr * 0.45f;
        float p0 = l.Pitch;
        float p1 = l.EndPitch > 0f ? l.EndPitch : p0;
        bool hasMid = l.MidPitch > 0f;
        float pm = hasMid ? l.MidPitch : p0;
        float midAt = Math.Clamp(l.MidAt, 0.01f, 0.99f);
        bool exponential = l.Sweep == PitchSweep.Exponential;
        bool sweeping = p1 != p0 || hasMid;

        float attack = bed ? fold : Math.Max(1f, l.Attack * sr);
        float decay = l.Decay * sr;
        float release = bed ? fold : Math.Min(Math.Max(1f, l.Release * sr), len);
        float sustain = Math.Clamp(l.Sustain, 0f, 1f);
        float relStart = len - release;

        float lp0 = l.LowPass, lp1 = l.LowPassEnd > 0f ? l.LowPassEnd : l.LowPass;
        bool useLp = lp0 > 0f;
        bool useHp = l.HighPass > 0f;
        float hpA = useHp ? 1f - MathF.Exp(-TwoPi * Math.Min(l.HighPass, nyquistSafe) / sr) : 0f;
        bool useFm = l.FmRatio > 0f && l.FmIndex > 0f && l.Wave == Waveform.Sine;
        bool useVib = l.VibratoDepth > 0f && l.VibratoRate > 0f;
        bool useTrem = l.TremoloDepth > 0f && l.TremoloRate > 0f;
        float tremDepth = Math.Clamp(l.TremoloDepth, 0f, 1f);
        float duty = Math.Clamp(l.Duty, 0.05f, 0.95f);
        float bandK = 1f / Math.Max(0.3f, l.Resonance);
        var wave = l.Wave;
        float vol = l.Volume;
        float invSr = 1f / sr;
        float invLen = 1f / len;

        // Control values at the start of the current block and the next one.
        float freqA = 0, gainA = 0, lpA = 0, fmA = 0, bandG = 0;
        ControlAt(0, out freqA, out gainA, out lpA, out fmA);

        double phase = 0, modPhase = 0;
        float lpState = 0, lpState2 = 0, hpState = 0, ic1 = 0, ic2 = 0, ic3 = 0, ic4 = 0;
        float bandA1 = 0, bandA2 = 0, bandA3 = 0;
        int offset = s0;

        for (int b = 0; b < len; b += Block)
        {
            int count = Math.Min(Block, len - b);
            ControlAt(b + count, out float freqB, out float gainB, out float lpB, out float fmB);
            float dFreq = (freqB - freqA) / count;
            float dGain = (gainB - gainA) / count;
            float f = freqA, g = gainA;
            float fmIndex = fmA;
            float lpCoef = useLp ? 1f - MathF.Exp(-TwoPi * lpA * invSr) : 1f;

            if (wave == Waveform.FilteredNoise)
            {
                // Zero-delay state-variable band-pass: stable at any centre.
                bandG = MathF.Tan(MathF.PI * Math.Min(freqA, nyquistSafe) * invSr);
                bandA1 = 1f / (1f + bandG * (bandG + bandK));
                bandA2 = bandG * bandA1;
                bandA3 = bandG * bandA2;
            }

            for (int k = 0; k < count; k++)
            {
                float dt = f * invSr;
                float y;
                switch (wave)
                {
                    case Waveform.Sine:
                        if (useFm)
                        {
                            float c = (float)phase + fmIndex * (1f / TwoPi) * SineAt((float)modPhase);
                            y = SineAt(c - MathF.Floor(c));
                        }
                        else y = SineAt((float)phase);
                        break;
                    case Waveform.Triangle:
                        y = 1f - 4f * MathF.Abs((float)phase - 0.5f);
                        break;
                    case Waveform.Square:
                    {
                        float t = (float)phase;
                        y = (t < duty ? 1f : -1f) + PolyBlep(t, dt);
                        float t2 = t + (1f - duty);
                        if (t2 >= 1f) t2 -= 1f;
                        y -= PolyBlep(t2, dt);
                        y *= 0.7f;
                        break;
                    }
                    case Waveform.Saw:
                    {
                        float t = (float)phase;
                        y = (2f * t - 1f - PolyBlep(t, dt)) * 0.7f;
                        break;
                    }
                    case Waveform.Noise:
                        rng ^= rng << 13; rng ^= rng >> 17; rng ^= rng << 5;
                        y = (int)rng * (1f / 2147483648f);
                        break;
                    default:
                    {
                        rng ^= rng << 13; rng ^= rng >> 17; rng ^= rng << 5;
                        float x = (int)rng * (1f / 2147483648f);
                        // Two band-pass stages in a row, so the band stands out from the hiss around it.
                        float v3 = x - ic2;
                        float v1 = bandA1 * ic1 + bandA2 * v3;
                        float v2 = ic2 + bandA2 * ic1 + bandA3 * v3;
                        ic1 = 2f * v1 - ic1;
                        ic2 = 2f * v2 - ic2;
                        float x2 = v1 * bandK;
                        v3 = x2 - ic4;
                        v1 = bandA1 * ic3 + bandA2 * v3;
                        v2 = ic4 + bandA2 * ic3 + bandA3 * v3;
                        ic3 = 2f * v1 - ic3;
                        ic4 = 2f * v2 - ic4;
                        y = v1 * bandK;
                        break;
                    }
                }

                phase += dt;
                if (phase >= 1.0) phase -= Math.Floor(phase);
                if (useFm)
                {
                    modPhase += dt * l.FmRatio;
                    if (modPhase >= 1.0) modPhase -= Math.Floor(modPhase);
                }
                if (useLp)
                {
                    // Two gentle stages: soft enough to tame a square or a hiss without ringing.
                    lpState += lpCoef * (y - lpState);
                    lpState2 += lpCoef * (lpState - lpState2);
                    y = lpState2;
                }
                if (useHp)
                {
                    hpState += hpA * (y - hpState);
                    y -= hpState;
                }

                mix[offset++] += y * g;
                f += dFreq;
                g += dGain;
            }

            freqA = freqB; gainA = gainB; lpA = lpB; fmA = fmB;
        }

        void ControlAt(int i, out float freq, out float gain, out float lowPass, out float fm)
        {
            float u = i * invLen;
            float t = i * invSr;

            freq = p0;
            if (sweeping)
            {
                float a = p0, z = p1, w = u;
                if (hasMid)
                {
                    if (u < midAt) { z = pm; w = u / midAt; }
                    else { a = pm; w = (u - midAt) / (1f - midAt); }
                }
                freq = exponential ? a * MathF.Pow(z / a, w) : a + (z - a) * w;
            }
            if (useVib) freq *= MathF.Pow(2f, l.VibratoDepth / 12f * MathF.Sin(TwoPi * l.VibratoRate * t));
            freq = Math.Min(freq, nyquistSafe);

            float env;
            if (i < attack)
            {
                float x = i / attack;
                env = x * x * (3f - 2f * x);
            }
            else if (decay > 0f)
            {
                float x = (i - attack) / decay;
                env = x >= 1f ? sustain : sustain + (1f - sustain) * (MathF.Exp(-5f * x) - x * 0.0067f);
            }
            else env = 1f;
            if (i > relStart)
            {
                // The mirror of the attack, so a loop's fade-out and fade-in sum to one.
                float x = Math.Min(1f, (i - relStart) / release);
                env *= 1f - x * x * (3f - 2f * x);
            }
            if (useTrem) env *= 1f - tremDepth * (0.5f + 0.5f * MathF.Cos(TwoPi * l.TremoloRate * t));
            gain = env * vol;

            lowPass = lp0 == lp1 ? lp0 : lp0 * MathF.Pow(lp1 / lp0, u);
            lowPass = Math.Min(lowPass, nyquistSafe);
            fm = useFm ? (l.FmDecay > 0f ? l.FmIndex * MathF.Exp(-t / l.FmDecay) : l.FmIndex) : 0f;
        }
    }

    private const int SineSize = 4096;

    // One cycle of a sine with a guard entry for interpolation: far finer than 16-bit output needs.
    private static readonly float[] SineTable = MakeSineTable();

    private static float[] MakeSineTable()
    {
        var t = new float[SineSize + 1];
        for (int i = 0; i <= SineSize; i++) t[i] = (float)Math.Sin(2.0 * Math.PI * i / SineSize);
        return t;
    }

    /// <summary>Sine of a phase in cycles, 0 &lt;= phase &lt; 1.</summary>
    private static float SineAt(float phase)
    {
        float x = phase * SineSize;
        int i = (int)x;
        if ((uint)i >= SineSize) i = i < 0 ? 0 : SineSize - 1;
        float f = x - i;
        var table = SineTable;
        return table[i] + (table[i + 1] - table[i]) * f;
    }

    /// <summary>Softens a hard edge of a square or saw over one sample period, so high notes do not alias.</summary>
    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    /// <summary>
    /// Soft-clips the first <paramref name="n"/> samples of the mix, levels them to the recipe's peak and
    /// converts to 16 bits. A one-shot fades in and out at its ends; a loop has no ends to fade, so it is
    /// turned to begin at its quietest zero crossing instead.
    /// </summary>
    private static short[] Finish(float[] mix, int n, SoundRecipe recipe, int sr)
    {
        float peak = 0f;
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Abs(mix[i]);
            if (a > peak) peak = a;
        }
        var samples = new short[n];
        if (!(peak > 1e-9f)) return samples;

        float drive = Math.Clamp(recipe.Drive, 0.1f, 8f) / peak;
        // Levelling after the clipper: the loudest input sample maps to SoftClip(drive * peak).
        float level = Math.Clamp(recipe.Peak, 0f, 0.95f) / SoftClip(drive * peak);
        int fadeIn = 0, fadeOut = 0, turn = 0;
        if (recipe.Loop) turn = QuietestCrossing(mix, n);
        else
        {
            fadeIn = Math.Min(Math.Max(2, (int)(FadeInSeconds * sr)), n / 2);
            fadeOut = Math.Min(Math.Max(2, (int)(FadeOutSeconds * sr)), n - fadeIn);
        }

        for (int i = 0; i < n; i++)
        {
            int from = i + turn;
            if (from >= n) from -= n;
            float y = SoftClip(mix[from] * drive) * level;
            if (i < fadeIn) y *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeIn);
            int fromEnd = n - 1 - i;
            if (fromEnd < fadeOut) y *= 0.5f - 0.5f * MathF.Cos(MathF.PI * fromEnd / fadeOut);
            float s = y * 32767f;
            samples[i] = (short)Math.Clamp(MathF.Round(s), -32767f, 32767f);
        }
        return samples;
    }

    /// <summary>The sample of a loop where it crosses zero between the two smallest neighbours (the wrap included).</summary>
    private static int QuietestCrossing(float[] mix, int n)
    {
        int best = 0;
        float bestSize = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            float before = mix[i == 0 ? n - 1 : i - 1], here = mix[i];
            if ((before < 0f) == (here < 0f)) continue;
            float size = MathF.Max(MathF.Abs(before), MathF.Abs(here));
            if (size < bestSize)
            {
                bestSize = size;
                best = i;
            }
        }
        return best;
    }

    /// <summary>A smooth saturation: nearly straight for small values, bending towards ±1.</summary>
    private static float SoftClip(float x)
    {
        if (x > 3f) return 1f;
        if (x < -3f) return -1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }
}

/*
 * Checks the synthesizer by rendering small recipes and measuring the samples that come back.
 * Pitch is judged by counting sign changes over part of a clip: ZeroCrossings does the counting,
 * and Cycles works out how many cycles the sweep should have made there. Levels, loop seams, layer
 * placement and silence are read straight from the samples, and refused settings from the
 * exception. The tests keep no state for one another, so their order does not matter.
 */
using Dandelion.Content.Audio;

namespace Dandelion.Content.Tests.Audio;

public class SoundSynthTests
{
    private const int Rate = 44100;

    /// <summary>
    /// The 1 ms fades leave nearly all of the first and last tenth at full level, which is where
    /// the sweep test counts its crossings.
    /// </summary>
    private static SoundRecipe Sweep(Waveform wave, PitchSweep sweep, float from, float to, float seconds = 1f) =>
        new(seconds, new SoundLayer { Wave = wave, Sweep = sweep, Pitch = from, EndPitch = to, Attack = 0.001f, Release = 0.001f, Resonance = 8f });

    /// <summary>Sign changes in [start, end), ignoring exact zeros.</summary>
    internal static int ZeroCrossings(short[] s, int start, int end)
    {
        // The variable last stays 0 until the first non-zero sample, so that sample cannot count
        // as a change. The samples 5, 0, -3, -2, 4 give 2: the zero is skipped, then 5 to -3 and
        // -2 to 4 are counted.
        int count = 0, last = 0;
        for (int i = start; i < end; i++)
        {
            int sign = Math.Sign(s[i]);
            if (sign == 0) continue;
            if (last != 0 && sign != last) count++;
            last = sign;
        }
        return count;
    }

    /// <summary>Cycles of the sweep in [a, b] (fractions of the layer), by integrating its pitch.</summary>
    private static double Cycles(PitchSweep sweep, double f0, double f1, double seconds, double a, double b)
    {
        // The integral of f0 + (f1 - f0)t from a to b. Going from 300 to 1500 Hz in one second,
        // the first tenth holds 300 * 0.1 + 1200 * 0.01 / 2 = 36 cycles.
        if (sweep == PitchSweep.Linear)
            return seconds * (f0 * (b - a) + (f1 - f0) * (b * b - a * a) / 2);
        // The integral of f0 * r^t. From 200 to 2000 Hz, r is 10 and the first tenth of a second
        // holds about 22.5 cycles. The two pitches must differ, because equal ones make the
        // logarithm 0 and the result not a number.
        double r = f1 / f0;
        return seconds * f0 * (Math.Pow(r, b) - Math.Pow(r, a)) / Math.Log(r);
    }

    [Theory]
    [InlineData(Waveform.Sine, PitchSweep.Exponential, 200f, 2000f)]
    [InlineData(Waveform.Sine, PitchSweep.Linear, 300f, 1500f)]
    [InlineData(Waveform.Triangle, PitchSweep.Exponential, 1600f, 400f)]
    [InlineData(Waveform.Square, PitchSweep.Linear, 1000f, 250f)]
    [InlineData(Waveform.Saw, PitchSweep.Exponential, 150f, 600f)]
    public void A_pitch_sweep_moves_from_its_start_pitch_to_its_end_pitch(Waveform wave, PitchSweep sweep, float from, float to)
    {
        var clip = SoundSynth.Synthesize("sweep", Sweep(wave, sweep, from, to), Rate);
        int n = clip.Samples.Length, tenth = n / 10;

        // Doubled because these waves change sign twice in each cycle, so 36 cycles should show as
        // 72 crossings.
        double firstExpected = 2 * Cycles(sweep, from, to, 1, 0, 0.1);
        double lastExpected = 2 * Cycles(sweep, from, to, 1, 0.9, 1);
        int first = ZeroCrossings(clip.Samples, 0, tenth);
        int last = ZeroCrossings(clip.Samples, n - tenth, n);

        // The 5 percent allows for drift in the pitch; the extra 3 matters for low counts, where a
        // crossing just outside the window weighs more.
        Assert.InRange(first, firstExpected * 0.95 - 3, firstExpected * 1.05 + 3);
        Assert.InRange(last, lastExpected * 0.95 - 3, lastExpected * 1.05 + 3);
    }

    [Fact]
    public void A_glide_through_a_middle_pitch_goes_up_then_down()
    {
        var recipe = new SoundRecipe(1f, new SoundLayer { Pitch = 300f, MidPitch = 1200f, MidAt = 0.5f, EndPitch = 300f, Attack = 0.001f, Release = 0.001f });
        var s = SoundSynth.Synthesize("glide", recipe, Rate).Samples;
        int tenth = s.Length / 10;
        // The middle window is shifted by half a tenth to centre on MidAt, running from 0.45 to
        // 0.55 of the clip. A steady 300 Hz would give about 60 crossings in a tenth of a second
        // and 1200 Hz about 240, so a factor of 3 leaves room for the glide inside each window.
        int start = ZeroCrossings(s, 0, tenth), middle = ZeroCrossings(s, 4 * tenth + tenth / 2, 5 * tenth + tenth / 2), end = ZeroCrossings(s, s.Length - tenth, s.Length);
        Assert.True(middle > 3 * start && middle > 3 * end, $"crossings start {start}, middle {middle}, end {end}");
    }

    [Fact]
    public void Filtered_noise_follows_its_pitch()
    {
        var s = SoundSynth.Synthesize("band", Sweep(Waveform.FilteredNoise, PitchSweep.Exponential, 400f, 4000f), Rate).Samples;
        int tenth = s.Length / 10;
        // The lower bound is 70 percent of the 80 crossings a pure 400 Hz tone makes in a tenth of
        // a second, which is 56.
        int low = ZeroCrossings(s, 0, tenth), high = ZeroCrossings(s, s.Length - tenth, s.Length);
        // White noise would cross about 2200 times in a tenth of a second; a low band far less.
        Assert.InRange(low, 2 * 400 * 0.1 * 0.7, 400);
        Assert.True(high > 5 * low, $"low band {low} crossings, high band {high}");
    }

    [Fact]
    public void The_same_recipe_gives_the_same_samples_and_another_seed_other_noise()
    {
        var recipe = SoundRecipes.Get("WaterSound");
        // The clips a and b differ only in name, so their equality also shows that the name has no
        // influence on the noise.
        var a = SoundSynth.Synthesize("a", recipe).Samples;
        var b = SoundSynth.Synthesize("b", recipe).Samples;
        var c = SoundSynth.Synthesize("c", recipe with { Seed = 99 }).Samples;
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void The_mix_is_levelled_to_the_recipe_peak_and_ends_silent()
    {
        // Three loud layers on top of each other would clip if they were just added.
        var loud = new SoundRecipe(0.5f,
            new SoundLayer { Wave = Waveform.Square, Pitch = 220f, Volume = 1f, Attack = 0f },
            new SoundLayer { Wave = Waveform.Saw, Pitch = 331f, Volume = 1f },
            new SoundLayer { Wave = Waveform.Noise, Volume = 1f }) { Peak = 0.5f };
        var s = SoundSynth.Synthesize("loud", loud).Samples;
        int peak = s.Max(v => Math.Abs((int)v));
        Assert.InRange(peak, 0.49 * 32767, 0.51 * 32767);
        Assert.Equal(0, s[0]);
        Assert.Equal(0, s[^1]);

        // A peak of 4 would be far beyond full scale. The narrow range shows that the synthesizer
        // holds it to about 0.95 instead of refusing the recipe or letting samples wrap round.
        var tooLoud = SoundSynth.Synthesize("x", loud with { Peak = 4f }).Samples;
        Assert.InRange(tooLoud.Max(v => Math.Abs((int)v)), 0.94 * 32767, 0.951 * 32767);
    }

    [Fact]
    public void A_loop_runs_on_from_its_end_into_its_start_without_a_dip_or_a_step()
    {
        var hum = new SoundRecipe(1f,
            new SoundLayer { Wave = Waveform.Saw, Pitch = 110f, LowPass = 800f, Attack = 0.05f, Release = 0.05f },
            new SoundLayer { Wave = Waveform.Noise, LowPass = 2000f, Volume = 0.5f }) { Loop = true };
        var s = SoundSynth.Synthesize("hum", hum).Samples;
        int n = s.Length;
        // Adding n before the second remainder brings negative positions round to the end of the
        // clip: -1 becomes n - 1.
        int Wrap(int i) => s[((i % n) + n) % n];

        // The largest jump between neighbours inside the clip is the yardstick, since a saw wave
        // has steep steps of its own that are no fault of the seam.
        int largestStep = 0;
        for (int i = 1; i < n; i++) largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
        Assert.True(Math.Abs(s[0] - s[^1]) <= largestStep, "a step where the loop wraps");

        // Loudness in 10 ms windows across the seam, against the middle of the clip.
        double Rms(int from)
        {
            double sum = 0;
            for (int i = 0; i < 441; i++) sum += (double)Wrap(from + i) * Wrap(from + i);
            return Math.Sqrt(sum / 441);
        }
        double middle = Rms(n / 2);
        // Ten windows cover 2205 samples, or 50 ms, on each side of the seam. That is as long as
        // the saw layer's attack and release, so a fade left in the loop would show here as a dip.
        for (int from = -2205; from < 2205; from += 441)
            Assert.InRange(Rms(from), middle * 0.7, middle * 1.3);
    }

    [Fact]
    public void Layers_start_where_they_are_placed_and_the_clip_has_the_recipe_length()
    {
        var recipe = new SoundRecipe(0.5f, new SoundLayer { Start = 0.3f, Length = 0.1f, Pitch = 800f });
        var clip = SoundSynth.Synthesize("late", recipe, 22050);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(11025, clip.Samples.Length);
        // Silence is checked up to 0.29 s and from 0.41 s, leaving 10 ms on either side of the
        // layer, which sounds from 0.3 to 0.4 s.
        Assert.All(clip.Samples.Take((int)(0.29 * 22050)), v => Assert.Equal(0, v));
        Assert.All(clip.Samples.Skip((int)(0.41 * 22050)), v => Assert.Equal(0, v));
        Assert.Contains(clip.Samples.Skip((int)(0.3 * 22050)).Take(2205), v => Math.Abs((int)v) > 10000);
    }

    [Fact]
    public void A_silent_recipe_gives_a_silent_clip()
    {
        // With no layers the peak of the mix is 0, so levelling has nothing to scale, yet the clip
        // must keep its length: 0.2 s at 44100 is 8820 samples.
        var clip = SoundSynth.Synthesize("none", new SoundRecipe(0.2f));
        Assert.Equal(8820, clip.Samples.Length);
        Assert.All(clip.Samples, v => Assert.Equal(0, v));
    }

    public static TheoryData<SoundRecipe, int> BadInput() => new()
    {
        { new SoundRecipe(0f, new SoundLayer()), Rate },
        { new SoundRecipe(float.NaN, new SoundLayer()), Rate },
        { new SoundRecipe(SoundSynth.MaxDuration + 1f, new SoundLayer()), Rate },
        { new SoundRecipe(1f, new SoundLayer { Pitch = 0f }), Rate },
        { new SoundRecipe(1f, new SoundLayer { Attack = -1f }), Rate },
        { new SoundRecipe(1f, new SoundLayer { Volume = float.PositiveInfinity }), Rate },
        { new SoundRecipe(1f, new SoundLayer()), 100 },
        { new SoundRecipe(1f) { Layers = default }, Rate },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void Nonsense_settings_are_refused(SoundRecipe recipe, int sampleRate)
    {
        // ThrowsAny also accepts types derived from ArgumentException, such as
        // ArgumentOutOfRangeException.
        Assert.ThrowsAny<ArgumentException>(() => SoundSynth.Synthesize("bad", recipe, sampleRate));
    }
}

using BenchmarkDotNet.Attributes;
using Dandelion.Content.Audio;

namespace Dandelion.Benchmarks;

/// <summary>
/// Every sound of the game made from its recipe on one thread, against a plain sine of the same length
/// for each. The real-time column reads how many seconds of sound a second of work makes.
/// </summary>
[MemoryDiagnoser]
public class SoundBenchmarks
{
    private static readonly (string Name, SoundRecipe Recipe)[] Recipes =
        SoundRecipes.Names.Order(StringComparer.Ordinal).Select(n => (n, SoundRecipes.Get(n))).ToArray();

    /// <summary>Seconds of sound one pass makes.</summary>
    public static double SecondsOfSound => Recipes.Sum(r => (double)r.Recipe.Duration);

    [Benchmark(Description = "synthesise every recipe")]
    public int Synthesize()
    {
        int samples = 0;
        foreach (var (name, recipe) in Recipes) samples += SoundSynth.Synthesize(name, recipe).Samples.Length;
        return samples;
    }

    [Benchmark(Baseline = true, Description = "a plain sine as long as each")]
    public int PlainSine()
    {
        int samples = 0;
        const int rate = SoundSynth.DefaultSampleRate;
        foreach (var (_, recipe) in Recipes)
        {
            int n = Math.Max(1, (int)MathF.Round(recipe.Duration * rate));
            var s = new short[n];
            float step = 2f * MathF.PI * 440f / rate, phase = 0f;
            for (int i = 0; i < n; i++)
            {
                s[i] = (short)(MathF.Sin(phase) * 12000f);
                phase += step;
                if (phase > MathF.PI) phase -= 2f * MathF.PI;
            }
            samples += s.Length;
        }
        return samples;
    }
}

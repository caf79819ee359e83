using System.Collections.Concurrent;
using Dandelion.Runtime;

namespace Dandelion.Content.Audio;

/// <summary>
/// Clips made from recipes, each synthesised once on first use and kept for the life of the app.
/// A clip is keyed by its name and its recipe's value, so a scene that gives a name another recipe
/// gets its own clip while every other scene keeps the usual one. Safe to use from several threads.
/// </summary>
public sealed class SoundLibrary
{
    private readonly ConcurrentDictionary<(string Name, SoundRecipe Recipe), Lazy<AudioClip>> _clips = new();

    public SoundLibrary(int sampleRate = SoundSynth.DefaultSampleRate)
    {
        if (sampleRate < 8000 || sampleRate > 192000)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate must be 8000..192000 Hz.");
        SampleRate = sampleRate;
    }

    /// <summary>The game's library.</summary>
    public static SoundLibrary Default { get; } = new();

    public int SampleRate { get; }

    /// <summary>Number of clips made so far.</summary>
    public int Count => _clips.Count;

    /// <summary>The clip of a named recipe of <see cref="SoundRecipes"/>.</summary>
    /// <exception cref="KeyNotFoundException">No recipe has that name.</exception>
    public AudioClip Get(string name) => Get(name, SoundRecipes.Get(name));

    /// <summary>The clip of a recipe under a name (the name the clip carries).</summary>
    public AudioClip Get(string name, SoundRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(recipe);
        var lazy = _clips.GetOrAdd((name, recipe), static (key, rate) =>
            new Lazy<AudioClip>(() => SoundSynth.Synthesize(key.Name, key.Recipe, rate), LazyThreadSafetyMode.ExecutionAndPublication),
            SampleRate);
        return lazy.Value;
    }

    /// <summary>Makes every named recipe's clip now, spread over the cores, so nothing is synthesised mid-game.</summary>
    public void PreloadAll()
    {
        var names = SoundRecipes.Names.ToArray();
        // One core is left to the thread that opens the window and builds the first scene meanwhile.
        Parallel.ForEach(names, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) }, name => Get(name));
    }
}

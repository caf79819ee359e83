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

    private int _synthesized;

    /// <summary>Number of clips synthesised so far (not read back from a bank).</summary>
    public int Synthesized => Volatile.Read(ref _synthesized);

    /// <summary>The clip of a named recipe of <see cref="SoundRecipes"/>.</summary>
    /// <exception cref="KeyNotFoundException">No recipe has that name.</exception>
    public AudioClip Get(string name) => Get(name, SoundRecipes.Get(name));

    /// <summary>The clip of a recipe under a name (the name the clip carries).</summary>
    public AudioClip Get(string name, SoundRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(recipe);
        var lazy = _clips.GetOrAdd((name, recipe), static (key, library) =>
            new Lazy<AudioClip>(() =>
            {
                Interlocked.Increment(ref library._synthesized);
                return SoundSynth.Synthesize(key.Name, key.Recipe, library.SampleRate);
            }, LazyThreadSafetyMode.ExecutionAndPublication),
            this);
        return lazy.Value;
    }

    /// <summary>
    /// Makes every named recipe's clip now, spread over the cores, so nothing is synthesised mid-game;
    /// with a folder, they are read back from the bank an earlier start kept there, or kept there once made.
    /// </summary>
    public void PreloadAll(string? bankFolder = null)
    {
        var names = SoundRecipes.Names.ToArray();
        var bank = bankFolder == null ? null : SoundBank.PathIn(bankFolder, SampleRate);
        if (bank != null && SoundBank.TryRead(bank, SampleRate, names) is { } kept)
        {
            foreach (var (name, clip) in kept)
                _clips.TryAdd((name, SoundRecipes.Get(name)), new Lazy<AudioClip>(clip));
            return;
        }
        // One core is left to the thread that opens the window and builds the first scene meanwhile.
        Parallel.ForEach(names, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) }, name => Get(name));
        if (bank != null) SoundBank.Write(bank, names.Select(Get).ToArray(), SampleRate);
    }
}

/*
 * Checks that a sound library synthesizes a clip once and hands out the same object afterwards,
 * with name and recipe together deciding what counts as the same sound. Count, the number of clips
 * kept, shows whether a request made a new one.
 */
using System.Collections.Immutable;
using Dandelion.Content.Audio;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Audio;

public class SoundLibraryTests
{
    [Fact]
    public void A_clip_is_made_once_even_when_many_threads_ask_at_once()
    {
        var library = new SoundLibrary();
        var clips = new AudioClip[32];
        Parallel.For(0, clips.Length, i => clips[i] = library.Get("CompletionSound"));

        Assert.All(clips, c => Assert.Same(clips[0], c));
        Assert.Equal(1, library.Count);
        Assert.Equal(SoundSynth.Synthesize("CompletionSound", SoundRecipes.Get("CompletionSound")).Samples, clips[0].Samples);
    }

    [Fact]
    public void Clips_are_kept_by_name_and_recipe_value()
    {
        var library = new SoundLibrary(22050);
        var recipe = SoundRecipes.Get("boop");
        // Every layer is copied into a new array, so the recipes match only if layers are compared
        // by value; ImmutableArray's own equality compares just the reference to the array.
        var rebuilt = recipe with { Layers = recipe.Layers.Select(l => l with { }).ToImmutableArray() };

        var clip = library.Get("boop");
        Assert.Equal(22050, clip.SampleRate);
        Assert.Same(clip, library.Get("boop", rebuilt));                   // an equal recipe is the same sound
        Assert.NotSame(clip, library.Get("boop", recipe with { Peak = 0.3f })); // a changed one is not
        Assert.NotSame(clip, library.Get("wiggle", recipe));                // the clip carries its name
        Assert.Equal("wiggle", library.Get("wiggle", recipe).Name);
        // The three are boop, boop with the changed peak, and wiggle; the repeated requests added
        // none.
        Assert.Equal(3, library.Count);
    }

    [Fact]
    public void Preloading_makes_every_named_sound()
    {
        var library = new SoundLibrary(11025);
        library.PreloadAll();
        Assert.Equal(SoundRecipes.Names.Count, library.Count);
    }
}

/*
 * Checks the tree of audio sources that SoundBankBuilder makes for a scene, and the overrides a
 * scene may give it. Named sources hang directly under the bank's object and random ones under a
 * group, and their clips come from the shared default SoundLibrary. For that reason many checks
 * ask for the same clip object, not just equal samples.
 */
using System.Reflection;
using Dandelion.Content.Audio;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Audio;

public class SoundBankBuilderTests
{
    /// <summary>
    /// Reads a source through reflection so that tests can walk SoundManager.SourceNames. The name
    /// must match a public instance field exactly, case included; otherwise GetField returns null
    /// and the call throws.
    /// </summary>
    private static AudioSource Field(SoundManager bank, string name) =>
        (AudioSource)typeof(SoundManager).GetField(name, BindingFlags.Public | BindingFlags.Instance)!.GetValue(bank)!;

    [Fact]
    public void A_bank_binds_every_named_source_to_its_own_child_and_a_short_random_list()
    {
        var world = new World();
        var scene = world.CreateObject("Scene");
        var bank = SoundBankBuilder.Build(world, scene);
        world.Step();

        Assert.Equal("SoundManager", bank.Object.Name);
        Assert.Same(scene, bank.Object.Parent);
        // Instance is static, so this check relies on no other test building a bank at the same
        // time.
        Assert.Same(bank, SoundManager.Instance);

        var seen = new HashSet<AudioSource>();
        foreach (string name in SoundManager.SourceNames)
        {
            var source = Field(bank, name);
            Assert.NotNull(source);
            // Add returns false for a source already met. The set is used again for the random
            // list below, so a random source may not double as a named one either.
            Assert.True(seen.Add(source), $"{name} shares its source");
            Assert.Equal(name, source.Object.Name);
            Assert.Same(bank.Object, source.Object.Parent);
            Assert.Same(SoundLibrary.Default.Get(name), source.Clip);
            Assert.Equal(SoundRecipes.Get(name).Loop, source.Loop);
            Assert.Equal(1f, source.Volume);
        }
        Assert.Same(bank.WaterSound, bank.Object.FindChild("WaterSound")!.GetComponent<AudioSource>());

        Assert.InRange(bank.RandomSounds.Count, 3, 5);
        Assert.All(bank.RandomSounds, s =>
        {
            Assert.NotNull(s.Clip);
            Assert.True(seen.Add(s));
            Assert.Equal(SoundBankBuilder.RandomGroupName, s.Object.Parent!.Name);
        });
    }

    [Fact]
    public void Sounds_of_a_bank_play_and_end_headless()
    {
        var world = new World();
        var bank = SoundBankBuilder.Build(world);
        world.Step();

        bank.CompletionSound.Play();
        bank.WaterSound.Play();
        // Running a little past the clip's length ends the completion sound, while the water sound
        // loops by its recipe and must still be playing.
        world.Run(bank.CompletionSound.Clip!.Length + 0.1f);
        Assert.False(bank.CompletionSound.IsPlaying);
        Assert.True(bank.WaterSound.IsPlaying);

        bank.PlayRandomSounds();
        Assert.Contains(bank.RandomSounds, s => s.IsPlaying);
    }

    [Fact]
    public void A_scene_override_changes_only_that_scene()
    {
        var splash = new SoundRecipe(0.4f, new SoundLayer { Wave = Waveform.Noise, LowPass = 3000f, Decay = 0.3f, Sustain = 0f });
        var worldA = new World();
        var a = SoundBankBuilder.Build(worldA, configure: o => o
            .Recipe("WaterSound", splash)
            .Recipe("joy", "sparkle")
            .Loop("DryerSound", true)
            .Volume("CatSound", 0.5f)
            .Volume("giggle", 0.3f));
        var worldB = new World();
        var b = SoundBankBuilder.Build(worldB);

        Assert.NotSame(a.WaterSound.Clip, b.WaterSound.Clip);
        // The expected samples are synthesized anew under the same name and recipe, so the clip
        // must come from the override and not from the usual recipe.
        Assert.Equal(SoundSynth.Synthesize("WaterSound", splash).Samples, a.WaterSound.Clip!.Samples);
        Assert.False(a.WaterSound.Loop); // follows the new recipe
        // Here the override gives the name of another recipe: joy keeps its own name but is made
        // from the recipe of sparkle.
        Assert.Equal(SoundSynth.Synthesize("joy", SoundRecipes.Get("sparkle")).Samples, a.joy.Clip!.Samples);
        Assert.True(a.DryerSound.Loop);
        Assert.Equal(0.5f, a.CatSound.Volume);
        // Random sources stand in the order of RandomNames, so a name's index there finds its
        // source.
        Assert.Equal(0.3f, a.RandomSounds[SoundRecipes.RandomNames.ToList().IndexOf("giggle")].Volume);

        // The other scene, and every other source of the first one, keep the usual sounds.
        Assert.Same(SoundLibrary.Default.Get("WaterSound"), b.WaterSound.Clip);
        Assert.True(b.WaterSound.Loop);
        Assert.False(b.DryerSound.Loop);
        Assert.Equal(1f, b.CatSound.Volume);
        // Only the two sources with a new recipe are left out. DryerSound and CatSound stay in,
        // because loop and volume are set on the source and leave its clip shared.
        foreach (string name in SoundManager.SourceNames.Except(new[] { "WaterSound", "joy" }))
            Assert.Same(Field(b, name).Clip, Field(a, name).Clip);

        // Building the same scene again reuses its clip.
        var again = SoundBankBuilder.Build(new World(), configure: o => o.Recipe("WaterSound", splash));
        Assert.Same(a.WaterSound.Clip, again.WaterSound.Clip);
    }

    /// <summary>
    /// The first name differs from WaterSound only in case, and the second is a recipe but not a
    /// source of the bank.
    /// </summary>
    [Theory]
    [InlineData("Watersound")]
    [InlineData("touch")]
    [InlineData("")]
    public void An_override_for_a_source_the_bank_does_not_have_is_refused(string name)
    {
        var world = new World();
        Assert.Throws<ArgumentException>(() => SoundBankBuilder.Build(world, configure: o => o.Loop(name, true)));
        // A refused build must leave no half-made bank in the world.
        Assert.Empty(world.Roots);
    }

    [Fact]
    public void A_menu_source_is_a_named_child_playing_its_recipe()
    {
        var world = new World();
        var menu = world.CreateObject("MainPage");
        // The first name is given to the child object and the second picks the recipe, so the two
        // may differ. Looping is off here unless asked for.
        var touch = SoundBankBuilder.Source(world, menu, "touchsound", "touch");
        var hum = SoundBankBuilder.Source(world, menu, "hum", "MachineSound", loop: true);

        Assert.Equal("touchsound", touch.Object.Name);
        Assert.Same(menu, touch.Object.Parent);
        Assert.Same(SoundLibrary.Default.Get("touch"), touch.Clip);
        Assert.False(touch.Loop);
        Assert.True(hum.Loop);
        // An unknown recipe name throws instead of giving a silent source.
        Assert.Throws<KeyNotFoundException>(() => SoundBankBuilder.Source(world, menu, "x", "no such sound"));
    }
}

using Dandelion.Content.Audio;
using Dandelion.Game;

namespace Dandelion.Content.Tests.Audio;

public class SoundRecipesTests
{
    /// <summary>Sounds that last as long as the scene waits for them (the flush runs the 4 s until the bathroom).</summary>
    private static readonly Dictionary<string, float> LongSounds = new() { ["flush"] = 4.5f };

    public static TheoryData<string> EveryName()
    {
        var data = new TheoryData<string>();
        // Every recipe, so a sound a scene adds is held to the same ear as the bank's (a name a scene plays
        // without a recipe fails when the scene is built).
        foreach (var n in SoundRecipes.Names.Order(StringComparer.Ordinal)) data.Add(n);
        return data;
    }

    [Fact]
    public void Every_bank_menu_and_random_name_has_a_recipe()
    {
        var missing = SoundManager.SourceNames.Concat(SoundRecipes.RandomNames)
            .Where(n => !SoundRecipes.TryGet(n, out _)).ToList();
        Assert.Empty(missing);
        Assert.InRange(SoundRecipes.RandomNames.Count, 3, 5);
        Assert.Throws<KeyNotFoundException>(() => SoundRecipes.Get("watersound"));
    }

    [Theory]
    [MemberData(nameof(EveryName))]
    public void Each_sound_is_audible_soft_short_and_starts_and_ends_without_a_click(string name)
    {
        var recipe = SoundRecipes.Get(name);
        var clip = SoundSynth.Synthesize(name, recipe);
        var s = clip.Samples;

        Assert.Equal(name, clip.Name);
        if (recipe.Loop) Assert.InRange(clip.Length, 1f, 3f);
        else Assert.InRange(clip.Length, 0.1f, LongSounds.GetValueOrDefault(name, 3f));

        int peak = 0;
        double sum = 0;
        foreach (short v in s)
        {
            peak = Math.Max(peak, Math.Abs((int)v));
            sum += (double)v * v;
        }
        double rms = Math.Sqrt(sum / s.Length) / 32768.0;
        // Around -6 dBFS at the loudest, never near full scale, and not silent.
        Assert.InRange(peak / 32768.0, 0.25, 0.6);
        Assert.True(rms > 0.01, $"{name} rms {rms:F4}");

        if (recipe.Loop)
        {
            // A loop starts at a zero crossing and its end runs straight on into its start.
            Assert.True(Math.Abs((int)s[0]) < 0.01 * 32768 && Math.Abs((int)s[^1]) < 0.01 * 32768, $"{name} loops from {s[^1]} to {s[0]}");
            return;
        }
        int edge = clip.SampleRate / 2000; // half a millisecond
        Assert.Equal(0, s[0]);
        Assert.Equal(0, s[^1]);
        for (int i = 0; i < edge; i++)
        {
            Assert.True(Math.Abs((int)s[i]) < 0.05 * 32768, $"{name} starts with a click at sample {i}");
            Assert.True(Math.Abs((int)s[^(i + 1)]) < 0.05 * 32768, $"{name} ends with a click {i} samples before the end");
        }
    }

    [Theory]
    // Played "unless playing" while a contact lasts, and some scene never stops it: a loop would never end.
    [InlineData("RubSound", false)]     // the check-up's nose and ear rubbing never stop it
    [InlineData("BubbleGen", false)]    // the diaper cream's rubbing never stops it
    [InlineData("EatSound", false)]     // the bite food and nuggets never stop it
    [InlineData("Teeth", false)]
    [InlineData("DropSound", false)]
    [InlineData("BlastSound", false)]
    [InlineData("ShowerSound", false)]
    [InlineData("DryerSound", false)]
    [InlineData("TowelSound", false)]
    [InlineData("SlideSound", false)]
    // Started once and always stopped by the game when the activity is over.
    [InlineData("MachineSound", true)]
    [InlineData("WaterSound", true)]
    [InlineData("LiquadSound", true)]
    [InlineData("SugarSound", true)]
    [InlineData("DrinkingSound", true)]
    [InlineData("powderSound", true)]
    [InlineData("Movement", true)]
    public void Only_sounds_the_game_always_stops_loop(string name, bool loops)
    {
        Assert.Equal(loops, SoundRecipes.Get(name).Loop);
    }
}

/*
 * Checks that SoundLibrary makes a clip once, shares it between callers and can carry its clips
 * from one start to the next in a bank file. The in-memory tests look at clip identity and Count.
 * The bank test runs three libraries over one temporary folder: the first writes the bank, the
 * second meets it intact or spoiled, and the third shows what the second left behind. Synthesized
 * tells clips that were made from clips that were read back.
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
        // Each iteration writes only its own slot, so the array needs no lock.
        Parallel.For(0, clips.Length, i => clips[i] = library.Get("CompletionSound"));

        Assert.All(clips, c => Assert.Same(clips[0], c));
        Assert.Equal(1, library.Count);
        // Sharing one clip is not enough; its samples must also match a direct synthesis of the
        // recipe.
        Assert.Equal(SoundSynth.Synthesize("CompletionSound", SoundRecipes.Get("CompletionSound")).Samples, clips[0].Samples);
    }

    [Fact]
    public void Clips_are_kept_by_name_and_recipe_value()
    {
        var library = new SoundLibrary(22050);
        var recipe = SoundRecipes.Get("boop");
        // The layers are copied into a new array. ImmutableArray's own equality compares the
        // underlying array by reference, so the recipe has to compare layer values for this copy
        // to count as equal.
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

    public static TheoryData<string> BankFaults() => ["none", "a byte changed", "cut short", "a folder in its place", "another rate's bank"];

    [Theory]
    [MemberData(nameof(BankFaults))]
    public void A_start_reads_back_the_sounds_an_earlier_one_kept_and_makes_them_again_from_a_bad_bank(string fault)
    {
        var folder = Path.Combine(Path.GetTempPath(), "dandelion-sound-bank-" + Guid.NewGuid().ToString("N"));
        try
        {
            var first = new SoundLibrary(11025);
            first.PreloadAll(folder);
            Assert.Equal(SoundRecipes.Names.Count, first.Synthesized);
            var bank = Assert.Single(Directory.GetFiles(folder));
            // "none" has no case, so that bank stays as the first library wrote it.
            switch (fault)
            {
                case "a byte changed":
                    var bytes = File.ReadAllBytes(bank);
                    // Flipping a bit with XOR changes the byte whatever it held.
                    bytes[bytes.Length / 2] ^= 0x40;
                    File.WriteAllBytes(bank, bytes);
                    break;
                case "cut short":
                    File.WriteAllBytes(bank, File.ReadAllBytes(bank)[..^100]);
                    break;
                case "a folder in its place":
                    // A directory cannot be created while a file holds the same path, so the file
                    // goes first.
                    File.Delete(bank);
                    Directory.CreateDirectory(bank);
                    break;
                case "another rate's bank":
                    // The file name carries the rate, so the rename makes a 22050 library find a
                    // bank holding 11025 clips. The name alone must not be enough to accept it.
                    File.Move(bank, bank.Replace("-11025.bank", "-22050.bank"));
                    break;
            }

            var second = new SoundLibrary(fault == "another rate's bank" ? 22050 : 11025);
            second.PreloadAll(folder);

            // One spoiled bank costs the whole set: every sound is made again, not just the
            // damaged part.
            Assert.Equal(fault == "none" ? 0 : SoundRecipes.Names.Count, second.Synthesized);
            Assert.Equal(SoundRecipes.Names.Count, second.Count);
            foreach (var name in SoundRecipes.Names)
                Assert.Equal(SoundSynth.Synthesize(name, SoundRecipes.Get(name), second.SampleRate).Samples, second.Get(name).Samples);
            // Made again, the bank is written again for the next start.
            var third = new SoundLibrary(second.SampleRate);
            third.PreloadAll(folder);
            Assert.Equal(0, third.Synthesized);
            // Directories are counted as well as files, so a leftover folder or a stray second
            // file would fail here.
            Assert.Single(Directory.GetFileSystemEntries(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

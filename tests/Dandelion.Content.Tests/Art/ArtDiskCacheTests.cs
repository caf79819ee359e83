using System.IO.Compression;
using Dandelion.Content.Art;

namespace Dandelion.Content.Tests.Art;

/// <summary>Cache entries that lie: each is drawn again, the right picture is shown, and the entry is mended.</summary>
public class ArtDiskCacheTests
{
    // Where the entry's fields lie: magic and version, the key, then the whole size.
    private const int SizeAt = 4 + 4 + 87;
    private const int PixelsAt = SizeAt + 6 * 4 + 16;

    private const string Ball = "Spa/ball.svg";
    private const string Duck = "Spa/duck.svg";

    public static TheoryData<string> Faults() =>
        ["huge header", "swapped with another picture", "pixels changed", "pipe in its place", "crop shifted inside the picture", "folder in its place"];

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_entry_is_drawn_again_and_replaced(string fault)
    {
        using var folder = new ArtFolder();
        folder.Write(Ball, ArtFolder.Svg(80, 80, "<circle cx=\"40\" cy=\"40\" r=\"30\" fill=\"#FF8A7A\"/>"));
        folder.Write(Duck, ArtFolder.Svg(80, 80, "<rect x=\"10\" y=\"20\" width=\"60\" height=\"40\" fill=\"#FFD45C\"/>"));
        var first = new ArtLibrary(folder.ArtRoot, new ArtDiskCache(folder.CacheRoot));
        var good = first.Rasterize(Ball, 1f);
        var duck = first.Rasterize(Duck, 1f);
        var entry = EntryOf(folder, Ball);

        switch (fault)
        {
            case "huge header":
                var bytes = File.ReadAllBytes(entry);
                BitConverter.GetBytes(23000).CopyTo(bytes, SizeAt);
                BitConverter.GetBytes(23000).CopyTo(bytes, SizeAt + 4);
                File.WriteAllBytes(entry, bytes);
                break;
            case "swapped with another picture":
                File.Copy(EntryOf(folder, Duck), entry, overwrite: true);
                break;
            case "pixels changed":
                var raw = File.ReadAllBytes(entry);
                var pixels = Inflate(raw.AsSpan(PixelsAt).ToArray());
                pixels[pixels.Length / 2] ^= 0xFF;
                File.WriteAllBytes(entry, [.. raw.AsSpan(0, PixelsAt), .. Deflate(pixels)]);
                break;
            case "pipe in its place":
                File.Delete(entry);
                MakePipe(entry);
                break;
            case "crop shifted inside the picture":
                // The kept part moved by a pixel each way, still inside the 80 x 80 picture: it would show misplaced.
                var header = File.ReadAllBytes(entry);
                int x = BitConverter.ToInt32(header, SizeAt + 8), y = BitConverter.ToInt32(header, SizeAt + 12);
                Assert.True(x + BitConverter.ToInt32(header, SizeAt + 16) < 80, "the fixture's picture leaves no room to shift");
                BitConverter.GetBytes(x + 1).CopyTo(header, SizeAt + 8);
                BitConverter.GetBytes(y + 1).CopyTo(header, SizeAt + 12);
                File.WriteAllBytes(entry, header);
                break;
            case "folder in its place":
                File.Delete(entry);
                Directory.CreateDirectory(Path.Combine(entry, "inside"));
                break;
        }

        var second = new ArtLibrary(folder.ArtRoot, new ArtDiskCache(folder.CacheRoot));
        ArtRaster? again = null;
        long allocated = 0;
        // On a thread of its own, so a load that hangs fails the test instead of stopping it.
        var load = new Thread(() =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            again = second.Rasterize(Ball, 1f);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }) { IsBackground = true };
        load.Start();
        Assert.True(load.Join(TimeSpan.FromSeconds(10)), "loading the entry hung");
        Assert.Equal(good.Pixels, again!.Pixels);
        Assert.Equal((1, 0), (second.RasterizedCount, second.CacheHitCount));
        Assert.InRange(allocated, 0, 16 << 20);
        // The other picture's entry was not touched.
        Assert.Equal(duck.Pixels, second.Rasterize(Duck, 1f).Pixels);

        var third = new ArtLibrary(folder.ArtRoot, new ArtDiskCache(folder.CacheRoot));
        Assert.Equal(good.Pixels, third.Rasterize(Ball, 1f).Pixels);
        Assert.Equal((0, 1), (third.RasterizedCount, third.CacheHitCount));
        Assert.True(File.Exists(entry), "the entry was not replaced by a file");
    }

    [Fact]
    public void A_cache_that_cannot_be_written_says_so_and_the_picture_is_still_drawn()
    {
        using var folder = new ArtFolder();
        folder.Write(Ball, ArtFolder.Svg(80, 80, "<circle cx=\"40\" cy=\"40\" r=\"30\" fill=\"#FF8A7A\"/>"));
        // A folder under a plain file cannot be made, not even by root.
        var file = Path.Combine(folder.Root, "plain");
        File.WriteAllText(file, "x");
        var cache = new ArtDiskCache(Path.Combine(file, "cache"));
        var art = new ArtLibrary(folder.ArtRoot, cache);

        Assert.Equal(80, art.Rasterize(Ball, 1f).FullWidth);
        Assert.Equal(1, art.CacheStoreFailures);
        Assert.NotNull(cache.LastStoreFailure);
        Assert.False(cache.Store("key", art.Rasterize(Ball, 1f)));
    }

    [Fact]
    public void An_entry_of_the_build_before_is_never_read_and_goes_when_the_picture_is_drawn_again()
    {
        using var folder = new ArtFolder();
        folder.Write(Ball, ArtFolder.Svg(80, 80, "<circle cx=\"40\" cy=\"40\" r=\"30\" fill=\"#FF8A7A\"/>"));
        var key = ArtDiskCache.KeyOf(File.ReadAllBytes(Path.Combine(folder.ArtRoot, Ball)), 1f);
        // What the build before wrote: the same picture and scale, a checksum that left the crop offsets out.
        var old = Path.Combine(folder.CacheRoot, key[..key.LastIndexOf("-v", StringComparison.Ordinal)] + "-v2.raster");
        Directory.CreateDirectory(folder.CacheRoot);
        File.WriteAllBytes(old, new byte[400]);

        var library = new ArtLibrary(folder.ArtRoot, new ArtDiskCache(folder.CacheRoot));
        library.Rasterize(Ball, 1f);
        Assert.Equal((1, 0), (library.RasterizedCount, library.CacheHitCount));
        Assert.False(File.Exists(old));
        Assert.Single(Directory.GetFiles(folder.CacheRoot));
    }

    [Fact]
    public void Pictures_shipped_beside_the_game_are_read_first_and_never_changed()
    {
        using var folder = new ArtFolder();
        folder.Write(Ball, ArtFolder.Svg(80, 80, "<circle cx=\"40\" cy=\"40\" r=\"30\" fill=\"#FF8A7A\"/>"));
        folder.Write(Duck, ArtFolder.Svg(80, 80, "<rect x=\"10\" y=\"20\" width=\"60\" height=\"40\" fill=\"#FFD45C\"/>"));
        var shipped = Path.Combine(folder.Root, "shipped");
        // What the release build does: every picture drawn at a scale into the folder it ships.
        var build = new ArtLibrary(folder.ArtRoot, new ArtDiskCache(shipped));
        var ball = build.Rasterize(Ball, 1f);
        var duck = build.Rasterize(Duck, 1f);
        // The duck's shipped entry belongs to another build (damaged): passed over, left as it is.
        var duckEntry = Path.Combine(shipped, Path.GetFileName(EntryOf(folder, Duck)));
        var damaged = File.ReadAllBytes(duckEntry);
        damaged[^1] ^= 0xFF;
        File.WriteAllBytes(duckEntry, damaged);

        for (int start = 0; start < 2; start++)
        {
            var game = new ArtLibrary(folder.ArtRoot, new ArtDiskCache(folder.CacheRoot, shipped));
            Assert.Equal(ball.Pixels, game.Rasterize(Ball, 1f).Pixels);
            Assert.Equal(duck.Pixels, game.Rasterize(Duck, 1f).Pixels);
            game.Rasterize(Ball, 2f);   // a scale not shipped
            // The first start draws the duck and the ball at 2 into the user's cache; the second draws nothing.
            Assert.Equal(start == 0 ? (2, 1) : (0, 3), (game.RasterizedCount, game.CacheHitCount));
        }
        Assert.Equal(damaged, File.ReadAllBytes(duckEntry));
        Assert.Equal(2, Directory.GetFiles(shipped).Length);
        // The ball at 1 came from the shipped folder, so the user's cache holds only what it had to draw.
        Assert.False(File.Exists(EntryOf(folder, Ball)));
        Assert.True(File.Exists(EntryOf(folder, Duck)));
    }

    [Fact]
    public void What_the_last_start_showed_first_is_remembered_and_a_damaged_note_of_it_is_ignored()
    {
        using var folder = new ArtFolder();
        var cache = new ArtDiskCache(folder.CacheRoot);
        Assert.Null(cache.LastStart);
        cache.LastStart = (1.25f, ["Spa/ball.svg", "Menu/play_button.svg"]);
        var read = new ArtDiskCache(folder.CacheRoot).LastStart!.Value;
        Assert.Equal(1.25f, read.Scale);
        Assert.Equal(["Menu/play_button.svg", "Spa/ball.svg"], read.Pictures);

        foreach (var damaged in new[] { "", "abc", "-1", "1e30", new string('1', 100), "1\n../../etc/passwd\n/abs.svg\nSpa/ball.svg" })
        {
            File.WriteAllText(Path.Combine(folder.CacheRoot, "last-start"), damaged);
            var start = cache.LastStart;
            // Only a list of plain art paths is ever read: anything else is no guess at all, or left out of it.
            Assert.True(start == null || start.Value.Pictures.SequenceEqual(["Spa/ball.svg"]), damaged);
        }
    }

    [Fact]
    public void Entries_an_older_build_wrote_go_when_this_build_first_writes_one_and_nothing_else_does()
    {
        using var folder = new ArtFolder();
        folder.Write(Ball, ArtFolder.Svg(80, 80, "<circle cx=\"40\" cy=\"40\" r=\"30\" fill=\"#FF8A7A\"/>"));
        Directory.CreateDirectory(folder.CacheRoot);
        // Older builds named their entries by another hash, so they cannot be found from this build's names.
        string[] old = [new string('a', 64) + "-1000-v3.raster", new string('b', 64) + "-750-v2.raster", new string('c', 64) + "-1000-v1.raster"];
        string[] kept = ["last-start", "notes.txt", new string('d', 32) + "-1000-v4.raster", "x-v9.raster"];
        foreach (var name in old.Concat(kept)) File.WriteAllText(Path.Combine(folder.CacheRoot, name), "?");

        new ArtLibrary(folder.ArtRoot, new ArtDiskCache(folder.CacheRoot)).Rasterize(Ball, 1f);

        foreach (var name in old) Assert.False(File.Exists(Path.Combine(folder.CacheRoot, name)), name);
        foreach (var name in kept) Assert.True(File.Exists(Path.Combine(folder.CacheRoot, name)), name);
        Assert.True(File.Exists(EntryOf(folder, Ball)));
    }

    private static string EntryOf(ArtFolder folder, string name) =>
        Path.Combine(folder.CacheRoot, ArtDiskCache.KeyOf(File.ReadAllBytes(Path.Combine(folder.ArtRoot, name)), 1f) + ".raster");

    private static byte[] Inflate(byte[] data)
    {
        using var z = new ZLibStream(new MemoryStream(data), CompressionMode.Decompress);
        using var output = new MemoryStream();
        z.CopyTo(output);
        return output.ToArray();
    }

    private static byte[] Deflate(byte[] data)
    {
        using var output = new MemoryStream();
        using (var z = new ZLibStream(output, CompressionLevel.Fastest, leaveOpen: true)) z.Write(data);
        return output.ToArray();
    }

    private static void MakePipe(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}

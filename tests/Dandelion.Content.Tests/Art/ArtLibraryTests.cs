/*
 * Checks how SVG pictures become sprites, pixel rasters and atlases, and when a raster comes from
 * disk instead of being drawn. One theory runs over the art found by the default library; the
 * other tests write small SVGs into an ArtFolder and open libraries on it. A new ArtLibrary over
 * the same cache folder plays the part of a new program start, so what it finds must have come
 * through the disk. RasterizedCount and CacheHitCount belong to one library, and the tests compare
 * them to tell drawing from reading.
 */
using System.Numerics;
using Dandelion.Content.Art;

namespace Dandelion.Content.Tests.Art;

public class ArtLibraryTests
{
    /// <summary>
    /// Turns each file the default library lists into a test case of its own, so a bad picture
    /// fails under its own name and the rest still run.
    /// </summary>
    public static TheoryData<string> GameArt()
    {
        var data = new TheoryData<string>();
        foreach (var file in ArtLibrary.Default.AllFiles()) data.Add(file);
        return data;
    }

    [Fact]
    public void The_game_ships_its_art_beside_the_program()
    {
        // The folder's path is passed as the failure message, so a failing run shows where the art
        // was looked for.
        Assert.True(Directory.Exists(ArtLibrary.Default.Root), ArtLibrary.Default.Root);
        Assert.NotEmpty(ArtLibrary.Default.AllFiles());
    }

    /// <summary>Pictures meant to show nothing: the dress-up's "no cap" and "no glasses".</summary>
    private static readonly HashSet<string> EmptyByDesign = new() { "DressUp/nothing.svg" };

    [Theory]
    [MemberData(nameof(GameArt))]
    public void Every_game_picture_draws_something_at_its_declared_size(string file)
    {
        // With no disk cache the picture has to be drawn here, so a raster left by an earlier run
        // cannot hide a picture that no longer draws.
        var library = new ArtLibrary(ArtLibrary.Default.Root, cache: null);
        var sprite = library.Get(file);
        Assert.True(sprite.Width > 0 && sprite.Height > 0);

        // A copy only ever shown small (a thumbnail) keeps its size in the world but is drawn with fewer pixels.
        float scale = 0.5f * (PaintedArt.All.TryGetValue(file, out var painting) ? painting.Detail : 1f);
        // The call asks for plain 0.5 although the expected scale includes the painting's Detail:
        // the library must apply that factor itself.
        var raster = library.Rasterize(file, 0.5f);
        var size = library.SizeOf(file);
        // Sizes round up, so a width of 101 at 0.5 gives 50.5 and then 51 pixels. Taking off 0.001
        // first absorbs float error: a product of 50.00001 that should be 50 stays 50 instead of
        // becoming 51.
        Assert.Equal((int)MathF.Ceiling(size.Width * scale - 0.001f), raster.FullWidth);
        Assert.Equal((int)MathF.Ceiling(size.Height * scale - 0.001f), raster.FullHeight);
        // Comparing the two truths catches both mistakes: a picture that unexpectedly draws
        // nothing, and one listed as empty that draws something.
        Assert.True(raster.IsEmpty == EmptyByDesign.Contains(file), $"{file} draws {(raster.IsEmpty ? "nothing" : "something")} visible");
    }

    [Theory]
    [InlineData("Spa/absent.svg", null)]
    [InlineData("Spa/words.svg", "just some words")]
    [InlineData("Spa/cut.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><rect x=\"1\" wid")]
    [InlineData("Spa/page.svg", "<html><body/></html>")]
    [InlineData("Spa/sizeless.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\"><rect width=\"5\" height=\"5\"/></svg>")]
    [InlineData("Spa/empty.svg", "")]
    public void A_missing_or_broken_picture_is_an_error_naming_the_file(string file, string? content)
    {
        using var folder = new ArtFolder();
        // Null leaves the file absent, while an empty string writes a file with nothing in it; the
        // two are separate cases.
        if (content != null) folder.Write(file, content);
        var library = new ArtLibrary(folder.ArtRoot, new ArtDiskCache(folder.CacheRoot));

        // Assert.Throws accepts exactly ArtException, so a raw XML or file error escaping from the
        // library fails the test. Get and Rasterize are both tried because either may be the first
        // to touch a picture.
        var onGet = Assert.Throws<ArtException>(() => library.Get(file));
        Assert.Contains(file, onGet.Message);
        var onDraw = Assert.Throws<ArtException>(() => library.Rasterize(file, 1f));
        Assert.Contains(file, onDraw.Message);

        // The atlas leaves a bad picture out and says which; without a listener it stops.
        folder.Write("Spa/good.svg", ArtFolder.Svg(20, 20, "<circle cx=\"10\" cy=\"10\" r=\"8\" fill=\"#FFD45C\"/>"));
        var failed = new List<string>();
        var atlas = library.BuildAtlas(["Spa/good.svg", file], 1f, onFailure: e => failed.Add(e.File));
        Assert.Equal([file], failed);
        Assert.True(atlas.TryGetRegion("Spa/good.svg", out _));
        Assert.False(atlas.TryGetRegion(file, out _));
        Assert.Contains(file, Assert.Throws<ArtException>(() => library.BuildAtlas([file], 1f)).Message);
    }

    /// <summary>
    /// Expected sizes are pixels divided by 108: 216 x 324 gives 2 x 3. Width and height win over
    /// the viewBox when both are given (second case). With a width alone the height follows the
    /// viewBox's shape: 216 * 50 / 100 = 108, so 1 unit. Percentages give no size, so the last case
    /// falls back to its viewBox, 54 / 108 = 0.5.
    /// </summary>
    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"216\" height=\"324\"/>", 2f, 3f)]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"216px\" height=\"54px\" viewBox=\"0 0 10 10\"/>", 2f, 0.5f)]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 108 216\"/>", 1f, 2f)]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"216\" viewBox=\"0 0 100 50\"/>", 2f, 1f)]
    [InlineData("<?xml version=\"1.0\"?><!-- a comment --><svg xmlns=\"http://www.w3.org/2000/svg\" width=\"100%\" height=\"100%\" viewBox=\"0,0,54,54\"/>", 0.5f, 0.5f)]
    public void Sprites_take_their_size_from_the_svg_at_108_pixels_a_unit(string svg, float width, float height)
    {
        using var folder = new ArtFolder();
        folder.Write("Menu/thing.svg", svg);
        var library = new ArtLibrary(folder.ArtRoot);

        var sprite = library.Get("Menu/thing.svg");
        Assert.Equal(width, sprite.Width, 4);
        Assert.Equal(height, sprite.Height, 4);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        Assert.Equal("Menu/thing.svg", sprite.Name);
        // A backslash path names the same picture, and asking again returns the same sprite
        // object.
        Assert.Same(sprite, library.Get("Menu\\thing.svg"));

        var footed = library.Get("Menu/thing.svg", new Vector2(0.5f, 0f));
        // The pivot is part of what identifies a kept sprite: another pivot gives another object,
        // and repeating that pivot gives the same one again.
        Assert.NotSame(sprite, footed);
        Assert.Equal(new Vector2(0.5f, 0f), footed.Pivot);
        Assert.Same(footed, library.Get("Menu/thing.svg", new Vector2(0.5f, 0f)));
    }

    [Theory]
    [InlineData("../outside.svg")]
    [InlineData("/etc/outside.svg")]
    [InlineData("Menu//thing.svg")]
    [InlineData("")]
    public void Paths_outside_the_art_folder_are_refused(string path)
    {
        using var folder = new ArtFolder();
        var library = new ArtLibrary(folder.ArtRoot);
        Assert.Throws<ArtException>(() => library.Get(path));
    }

    [Fact]
    public void Drawing_trims_the_clear_border_and_remembers_where_the_picture_was()
    {
        using var folder = new ArtFolder();
        // A 216 x 108 canvas with one opaque block at (100, 20), 50 x 40 pixels.
        folder.Write("Common/block.svg", ArtFolder.Svg(216, 108, "<rect x=\"100\" y=\"20\" width=\"50\" height=\"40\" fill=\"#FF0000\"/>"));
        var library = new ArtLibrary(folder.ArtRoot);

        var raster = library.Rasterize("Common/block.svg", 1f);
        Assert.Equal((216, 108), (raster.FullWidth, raster.FullHeight));
        // One clear pixel is kept around the block.
        Assert.Equal((99, 19, 52, 42), (raster.X, raster.Y, raster.Width, raster.Height));
        // Pixel coordinates count from the trimmed corner, not the canvas. (0, 0) is canvas (99,
        // 19) in the clear border, (1, 1) is the block's first pixel at (100, 20), and (50, 40) is
        // its last at (149, 59).
        Assert.Equal(0, Pixel(raster, 0, 0)[3]);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, Pixel(raster, 1, 1));
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, Pixel(raster, 50, 40));

        // The sprite keeps the whole canvas, not the trimmed block.
        var sprite = library.Get("Common/block.svg");
        Assert.Equal(2f, sprite.Width, 4);
        Assert.Equal(1f, sprite.Height, 4);

        // Doubling the scale doubles everything.
        var big = library.Rasterize("Common/block.svg", 2f);
        // The block becomes 100 x 80 at (200, 40), but the clear border stays one pixel wide,
        // hence 199, 39 and 102 x 82 rather than twice the earlier crop.
        Assert.Equal((432, 216, 199, 39, 102, 82), (big.FullWidth, big.FullHeight, big.X, big.Y, big.Width, big.Height));
    }

    [Fact]
    public void Half_covered_pixels_are_stored_premultiplied()
    {
        using var folder = new ArtFolder();
        folder.Write("Common/glass.svg", ArtFolder.Svg(10, 10, "<rect width=\"10\" height=\"10\" fill=\"#FFFFFF\" fill-opacity=\"0.5\"/>"));
        var raster = new ArtLibrary(folder.ArtRoot).Rasterize("Common/glass.svg", 1f);
        var p = Pixel(raster, 5, 5);
        // Half of 255 is 127.5, so the range leaves room for rounding in the renderer.
        Assert.InRange(p[3], 126, 129);
        // White multiplied by its alpha has red equal to alpha; unmultiplied colour would leave
        // red at 255.
        Assert.Equal(p[3], p[0]);
    }

    [Fact]
    public void A_picture_with_nothing_visible_keeps_its_size_and_packs_to_nothing()
    {
        using var folder = new ArtFolder();
        folder.Write("Common/nothing.svg", ArtFolder.Svg(108, 54, "<rect width=\"10\" height=\"10\" fill=\"none\"/>"));
        var library = new ArtLibrary(folder.ArtRoot);
        var raster = library.Rasterize("Common/nothing.svg", 1f);
        Assert.True(raster.IsEmpty);
        Assert.Equal((108, 54), (raster.FullWidth, raster.FullHeight));

        var atlas = library.BuildAtlas(["Common/nothing.svg"], 1f);
        // An empty picture still has a region, so a lookup succeeds and can be told from a picture
        // that failed, which has none. It takes no page space.
        Assert.True(atlas.TryGetRegion("Common/nothing.svg", out var region));
        Assert.True(region.IsEmpty);
        Assert.Empty(atlas.Pages);
    }

    [Fact]
    public void A_second_start_reads_the_disk_cache_instead_of_drawing()
    {
        using var folder = new ArtFolder();
        folder.Write("Spa/duck.svg", ArtFolder.Svg(120, 90, "<ellipse cx=\"60\" cy=\"50\" rx=\"50\" ry=\"30\" fill=\"#FFD45C\" stroke=\"#4A3733\" stroke-width=\"6\"/>"));
        folder.Write("Spa/ball.svg", ArtFolder.Svg(80, 80, "<circle cx=\"40\" cy=\"40\" r=\"30\" fill=\"#FF8A7A\"/>"));
        string[] files = ["Spa/duck.svg", "Spa/ball.svg"];

        var first = new ArtLibrary(folder.ArtRoot, new ArtDiskCache(folder.CacheRoot));
        var firstAtlas = first.BuildAtlas(files, 0.75f);
        Assert.Equal((2, 0), (first.RasterizedCount, first.CacheHitCount));

        var second = new ArtLibrary(folder.ArtRoot, new ArtDiskCache(folder.CacheRoot));
        var secondAtlas = second.BuildAtlas(files, 0.75f);
        Assert.Equal((0, 2), (second.RasterizedCount, second.CacheHitCount));
        // Both sides are sorted by name so that the order in which regions are enumerated does not
        // matter.
        Assert.Equal(firstAtlas.Regions.OrderBy(r => r.Key), secondAtlas.Regions.OrderBy(r => r.Key));
        Assert.Equal(firstAtlas.Pages[0].Pixels, secondAtlas.Pages[0].Pixels);

        // Another scale, or a changed picture, is drawn again; the unchanged one still comes from the cache.
        var third = new ArtLibrary(folder.ArtRoot, new ArtDiskCache(folder.CacheRoot));
        // The counts below add up as follows: the duck at 1 is a new scale and is drawn, the
        // changed ball is drawn, and the duck at 0.75 is read from the cache, giving (2, 1).
        third.Rasterize("Spa/duck.svg", 1f);
        folder.Write("Spa/ball.svg", ArtFolder.Svg(80, 80, "<circle cx=\"40\" cy=\"40\" r=\"20\" fill=\"#9FE3CF\"/>"));
        var redrawn = third.Rasterize("Spa/ball.svg", 0.75f);
        third.Rasterize("Spa/duck.svg", 0.75f);
        Assert.Equal((2, 1), (third.RasterizedCount, third.CacheHitCount));
        // The centre lies inside the opaque circle, so its red byte is the fill's own 9F; the old
        // picture would give FF.
        Assert.Equal(0x9F, Pixel(redrawn, redrawn.Width / 2, redrawn.Height / 2)[0]);
    }

    [Fact]
    public void A_damaged_cache_entry_is_drawn_again()
    {
        using var folder = new ArtFolder();
        folder.Write("Spa/ball.svg", ArtFolder.Svg(80, 80, "<circle cx=\"40\" cy=\"40\" r=\"30\" fill=\"#FF8A7A\"/>"));
        var first = new ArtLibrary(folder.ArtRoot, new ArtDiskCache(folder.CacheRoot));
        var good = first.Rasterize("Spa/ball.svg", 1f);

        foreach (var entry in Directory.GetFiles(folder.CacheRoot))
        {
            var bytes = File.ReadAllBytes(entry);
            // Keeping the first half leaves the start of the entry intact, so the damage is a file
            // that ends too early.
            File.WriteAllBytes(entry, bytes[..(bytes.Length / 2)]);
        }
        var second = new ArtLibrary(folder.ArtRoot, new ArtDiskCache(folder.CacheRoot));
        var again = second.Rasterize("Spa/ball.svg", 1f);
        // An entry that is found but rejected must count as a drawing, not as a hit.
        Assert.Equal((1, 0), (second.RasterizedCount, second.CacheHitCount));
        Assert.Equal(good.Pixels, again.Pixels);

        // A third start shows that the redraw also replaced the damaged entry; otherwise each
        // start would draw the picture again.
        var third = new ArtLibrary(folder.ArtRoot, new ArtDiskCache(folder.CacheRoot));
        third.Rasterize("Spa/ball.svg", 1f);
        Assert.Equal((0, 1), (third.RasterizedCount, third.CacheHitCount));
    }

    [Fact]
    public void The_atlas_is_built_once_per_scale()
    {
        using var folder = new ArtFolder();
        folder.Write("Spa/ball.svg", ArtFolder.Svg(80, 80, "<circle cx=\"40\" cy=\"40\" r=\"30\" fill=\"#FF8A7A\"/>"));
        var library = new ArtLibrary(folder.ArtRoot);
        var atlas = library.GetAtlas(1f);
        Assert.Same(atlas, library.GetAtlas(1f));
        Assert.NotSame(atlas, library.GetAtlas(0.5f));
        // One picture at two scales makes two drawings, so the repeated request at scale 1 drew
        // nothing.
        Assert.Equal(2, library.RasterizedCount);
    }

    /// <summary>
    /// Reads four bytes, red, green, blue, alpha, at a place within the trimmed raster, whose rows
    /// are Width pixels long. In a raster 52 wide, (1, 1) starts at byte (52 + 1) * 4 = 212. An x
    /// beyond the width would read from the next row rather than fail.
    /// </summary>
    private static byte[] Pixel(ArtRaster raster, int x, int y) => raster.Pixels.AsSpan((y * raster.Width + x) * 4, 4).ToArray();
}

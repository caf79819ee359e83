/*
 * Checks how pictures are packed into atlas pages, from the bare packer up to finished pages.
 * SkylinePacker is fed seeded random rectangles and judged on bounds, overlap and fill.
 * ArtAtlas.Pack then gets rasters built by Solid, and its regions are compared with the page
 * pixels, the padding and the page sizes. Solid gives the pictures known, position-dependent
 * bytes, so a copy from the wrong place can show up.
 */
using Dandelion.Content.Art;

namespace Dandelion.Content.Tests.Art;

public class AtlasPackingTests
{
    [Theory]
    [InlineData(1, 256, 8, 64)]
    [InlineData(2, 512, 20, 200)]
    [InlineData(3, 1024, 1, 1024)]
    public void Packed_rectangles_stay_on_the_page_and_never_overlap(int seed, int page, int min, int max)
    {
        var random = new Random(seed);
        var packer = new SkylinePacker(page, page);
        var placed = new List<(int X, int Y, int W, int H)>();
        // Both feed the fill check at the end. Its size condition holds only for the first row (64
        // <= 256 / 4), where 60% of the page is about 39,322 pixels; 200 and 1024 exceed a quarter
        // of their pages.
        int area = 0, refused = 0;
        for (int i = 0; i < 400; i++)
        {
            // The upper bound of Next is exclusive, so the + 1 lets max itself come up.
            int w = random.Next(min, max + 1), h = random.Next(min, max + 1);
            // A refusal is no failure and does not end the run, because a smaller rectangle may
            // still fit later.
            if (!packer.TryPack(w, h, out int x, out int y)) { refused++; continue; }
            Assert.InRange(x, 0, page - w);
            Assert.InRange(y, 0, page - h);
            // Rectangles are half-open, so sharing an edge is allowed: one at x 0 with width 10
            // and one at x 10 do not overlap, since 10 < 10 is false.
            foreach (var p in placed)
                Assert.False(x < p.X + p.W && p.X < x + w && y < p.Y + p.H && p.Y < y + h, $"({x},{y},{w},{h}) overlaps {p}");
            placed.Add((x, y, w, h));
            area += w * h;
        }
        Assert.NotEmpty(placed);
        // A page that refused something is well used.
        if (refused > 0 && max <= page / 4) Assert.True(area > page * page * 0.6, $"only {area} of {page * page} used");
    }

    [Fact]
    public void Pages_fill_in_turn_and_an_oversized_picture_gets_its_own_page()
    {
        var rasters = new List<KeyValuePair<string, ArtRaster>>();
        for (int i = 0; i < 6; i++) rasters.Add(new($"tile{i}.svg", Solid(100, 100, (byte)(i * 40))));
        rasters.Add(new("huge.svg", Solid(300, 120, 7)));

        var atlas = ArtAtlas.Pack(rasters, 1f, pageSize: 256);

        // The huge picture gets a page wide enough for it (two tiles fit under it); the other four tiles share a 256 page.
        // Each page is cut to what its pictures use.
        Assert.Equal(2, atlas.Pages.Count);
        var huge = atlas.Regions["huge.svg"];
        // Three tiles side by side would need 306 pixels, more than the 302 of this page, so two
        // go in one row of 102 under the 122 of the huge picture.
        Assert.Equal((302, 122 + 102), (atlas.Pages[huge.Page].Width, atlas.Pages[huge.Page].Height));
        Assert.Equal(2, atlas.Regions.Values.Count(r => r.Page == huge.Page) - 1);
        // With exactly two pages, 1 - huge.Page is the index of the other one. Its four tiles
        // stand two by two, 2 * 102 = 204 each way.
        Assert.Equal((204, 204), (atlas.Pages[1 - huge.Page].Width, atlas.Pages[1 - huge.Page].Height));
        foreach (var (name, region) in atlas.Regions)
        {
            var raster = rasters.Single(r => r.Key == name).Value;
            var page = atlas.Pages[region.Page];
            Assert.Equal((raster.Width, raster.Height), (region.Width, region.Height));
            // The picture's corner pixels were copied where the region says.
            foreach (var (x, y) in new[] { (0, 0), (raster.Width - 1, raster.Height - 1) })
            {
                // Pixels lie row by row with four bytes each, so the page's own width is the
                // stride here and the raster's width is the stride below.
                int at = ((region.Y + y) * page.Width + region.X + x) * 4;
                Assert.Equal(raster.Pixels[(y * raster.Width + x) * 4], page.Pixels![at]);
            }
        }
        // Coordinates mean something only within one page, so pairs are compared per page.
        foreach (var group in atlas.Regions.Values.GroupBy(r => r.Page))
        {
            var list = group.ToList();
            for (int i = 0; i < list.Count; i++)
                for (int j = i + 1; j < list.Count; j++)
                {
                    var a = list[i];
                    var b = list[j];
                    // A full padding gap along one axis is enough; pictures may share columns if
                    // their rows are apart.
                    bool apart = a.X + a.Width + ArtAtlas.Padding <= b.X || b.X + b.Width + ArtAtlas.Padding <= a.X
                        || a.Y + a.Height + ArtAtlas.Padding <= b.Y || b.Y + b.Height + ArtAtlas.Padding <= a.Y;
                    Assert.True(apart, $"{a} and {b} touch");
                }
        }
    }

    [Fact]
    public void A_room_and_its_small_pictures_share_a_page_with_little_left_empty()
    {
        // A scene's folder: its room, as wide as the screen, and the furniture and tools beside it.
        var rasters = new List<KeyValuePair<string, ArtRaster>> { new("room.svg", Solid(720, 405, 1)) };
        // The remainders by 5 and 3 give fifteen different sizes, from 60x40 to 100x80, so the
        // tools do not fall into a plain grid.
        for (int i = 0; i < 40; i++) rasters.Add(new($"tool{i}.svg", Solid(60 + i % 5 * 10, 40 + i % 3 * 20, 2)));

        var atlas = ArtAtlas.Pack(rasters, 1f, pageSize: 2048);

        var page = Assert.Single(atlas.Pages);
        // The padding counts as used space, so the 25% allowance below covers only real gaps.
        long pictures = rasters.Sum(r => (long)(r.Value.Width + ArtAtlas.Padding) * (r.Value.Height + ArtAtlas.Padding));
        Assert.True(page.Width * (long)page.Height <= pictures * 1.25, $"a {page.Width}x{page.Height} page for {pictures} pixels of pictures");
    }

    private static ArtRaster Solid(int w, int h, byte value)
    {
        var pixels = new byte[w * h * 4];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            // The first byte cycles through three values by pixel number: in the huge picture,
            // pixel 0 holds 7 and the last, 35,999, holds 9.
            pixels[i] = (byte)(value + i / 4 % 3);
            pixels[i + 3] = 255;
        }
        return new ArtRaster(w, h, 0, 0, w, h, pixels);
    }
}

namespace Dandelion.Content.Art;

/// <summary>Where one picture sits on the atlas: its kept part on a page, and where that part lies in the whole picture.</summary>
/// <param name="Page">Index of the page.</param>
/// <param name="X">Left of the kept part on the page, in pixels.</param>
/// <param name="Y">Top of the kept part on the page, in pixels.</param>
/// <param name="Width">Width of the kept part (0 for a picture with nothing visible).</param>
/// <param name="Height">Height of the kept part.</param>
/// <param name="OffsetX">Left of the kept part inside the whole picture.</param>
/// <param name="OffsetY">Top of the kept part inside the whole picture.</param>
/// <param name="FullWidth">The whole picture's width in pixels at the atlas scale.</param>
/// <param name="FullHeight">The whole picture's height in pixels at the atlas scale.</param>
public readonly record struct AtlasRegion(int Page, int X, int Y, int Width, int Height, int OffsetX, int OffsetY, int FullWidth, int FullHeight)
{
    public bool IsEmpty => Width == 0 || Height == 0;
}

/// <summary>One texture's worth of pictures: premultiplied RGBA, rows from the top.</summary>
public sealed class AtlasPage
{
    internal AtlasPage(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The page's pixels, until the host has made its texture and let them go.</summary>
    public byte[]? Pixels { get; private set; }

    public void ReleasePixels() => Pixels = null;

    internal void Blit(ArtRaster raster, int x, int y)
    {
        var target = Pixels!;
        int rowBytes = raster.Width * 4;
        for (int row = 0; row < raster.Height; row++)
            raster.Pixels.AsSpan(row * rowBytes, rowBytes).CopyTo(target.AsSpan(((y + row) * Width + x) * 4, rowBytes));
    }
}

/// <summary>Pictures packed onto a few pages, so that a scene draws with a few texture changes.</summary>
public sealed class ArtAtlas
{
    /// <summary>Clear pixels between neighbours on a page.</summary>
    public const int Padding = 2;

    private readonly Dictionary<string, AtlasRegion> _regions;

    private ArtAtlas(float scale, List<AtlasPage> pages, Dictionary<string, AtlasRegion> regions)
    {
        Scale = scale;
        Pages = pages;
        _regions = regions;
    }

    /// <summary>Pixels per SVG pixel.</summary>
    public float Scale { get; }
    public IReadOnlyList<AtlasPage> Pages { get; }
    public IReadOnlyDictionary<string, AtlasRegion> Regions => _regions;

    public bool TryGetRegion(string name, out AtlasRegion region) => _regions.TryGetValue(name, out region);

    /// <summary>
    /// Packs pictures by name, tallest first, onto pages of at most a size (a picture larger than that
    /// gets a page of its own). Each page is cut to the part its pictures use, so a page that is half
    /// full costs half the memory; a single page takes the width, of those tried, that leaves least unused.
    /// </summary>
    public static ArtAtlas Pack(IReadOnlyCollection<KeyValuePair<string, ArtRaster>> rasters, float scale, int pageSize)
    {
        var order = rasters
            .OrderByDescending(r => r.Value.Height)
            .ThenByDescending(r => r.Value.Width)
            .ThenBy(r => r.Key, StringComparer.Ordinal)
            .ToList();
        int widest = order.Where(r => !r.Value.IsEmpty).Select(r => r.Value.Width + Padding).DefaultIfEmpty(1).Max();
        var best = Layout(order, pageSize, pageSize);
        // A narrower page stacks the small pictures beside a big one instead of strewing them along one row.
        // Only for what fits on one page (a scene's folder): a pack of many pages is left as it was laid.
        for (int width = Math.Min(widest, pageSize); best.Used.Count == 1 && width < pageSize; width += WidthStep)
        {
            var tried = Layout(order, width, pageSize);
            if (tried.Area < best.Area && tried.Used.Count == 1) best = tried;
        }
        var (regions, used, _) = best;
        var made = used.Select(u => new AtlasPage(u.Width, u.Height)).ToList();
        foreach (var (name, raster) in order)
        {
            var region = regions[name];
            if (!raster.IsEmpty) made[region.Page].Blit(raster, region.X, region.Y);
        }
        return new ArtAtlas(scale, made, regions);
    }

    // The page widths tried go up by this much.
    private const int WidthStep = 64;

    private static (Dictionary<string, AtlasRegion> Regions, List<(int Width, int Height)> Used, long Area) Layout(
        List<KeyValuePair<string, ArtRaster>> order, int width, int pageSize)
    {
        var packers = new List<SkylinePacker>();
        var used = new List<(int Width, int Height)>();
        var regions = new Dictionary<string, AtlasRegion>(StringComparer.Ordinal);
        foreach (var (name, raster) in order)
        {
            if (raster.IsEmpty)
            {
                regions[name] = new AtlasRegion(0, 0, 0, 0, 0, raster.X, raster.Y, raster.FullWidth, raster.FullHeight);
                continue;
            }
            int w = raster.Width + Padding, h = raster.Height + Padding;
            int page = -1, x = 0, y = 0;
            for (int i = 0; i < packers.Count && page < 0; i++)
                if (packers[i].TryPack(w, h, out x, out y)) page = i;
            if (page < 0)
            {
                var packer = new SkylinePacker(Math.Max(width, w), Math.Max(pageSize, h));
                packer.TryPack(w, h, out x, out y);
                packers.Add(packer);
                used.Add((0, 0));
                page = packers.Count - 1;
            }
            used[page] = (Math.Max(used[page].Width, x + w), Math.Max(used[page].Height, y + h));
            regions[name] = new AtlasRegion(page, x, y, raster.Width, raster.Height, raster.X, raster.Y, raster.FullWidth, raster.FullHeight);
        }
        return (regions, used, used.Sum(u => (long)u.Width * u.Height));
    }
}

namespace Dandelion.Content.Art;

/// <summary>
/// A picture drawn at one scale, cut down to the part that is not transparent. The cut keeps one
/// clear pixel around the picture so that filtered edges fade out instead of ending hard.
/// </summary>
public sealed class ArtRaster
{
    public ArtRaster(int fullWidth, int fullHeight, int x, int y, int width, int height, byte[] pixels)
    {
        if (pixels.Length != width * height * 4) throw new ArgumentException("pixel count does not match the size", nameof(pixels));
        FullWidth = fullWidth;
        FullHeight = fullHeight;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    /// <summary>The whole picture's size in pixels at its scale.</summary>
    public int FullWidth { get; }
    public int FullHeight { get; }

    /// <summary>Where the kept part starts inside the whole picture (pixels from the top-left).</summary>
    public int X { get; }
    public int Y { get; }

    /// <summary>The kept part's size (0 x 0 for a picture with nothing visible).</summary>
    public int Width { get; }
    public int Height { get; }

    /// <summary>The kept part, row by row from the top: premultiplied RGBA, 4 bytes a pixel.</summary>
    public byte[] Pixels { get; }

    public bool IsEmpty => Width == 0 || Height == 0;

    /// <summary>Cuts the transparent border off a whole picture (premultiplied RGBA, rows from the top).</summary>
    public static ArtRaster Trim(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel count does not match the size", nameof(rgba));
        int minX = width, minY = height, maxX = -1, maxY = -1;
        for (int y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * width * 4, width * 4);
            int first = -1, last = -1;
            for (int x = 0; x < width; x++)
            {
                if (row[x * 4 + 3] == 0) continue;
                if (first < 0) first = x;
                last = x;
            }
            if (first < 0) continue;
            if (first < minX) minX = first;
            if (last > maxX) maxX = last;
            if (y < minY) minY = y;
            maxY = y;
        }
        if (maxX < 0) return new ArtRaster(width, height, 0, 0, 0, 0, []);

        minX = Math.Max(0, minX - 1);
        minY = Math.Max(0, minY - 1);
        maxX = Math.Min(width - 1, maxX + 1);
        maxY = Math.Min(height - 1, maxY + 1);
        int w = maxX - minX + 1, h = maxY - minY + 1;
        var kept = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            rgba.Slice(((minY + y) * width + minX) * 4, w * 4).CopyTo(kept.AsSpan(y * w * 4, w * 4));
        return new ArtRaster(width, height, minX, minY, w, h, kept);
    }
}

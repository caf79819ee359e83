using SkiaSharp;
using Svg.Skia;

namespace Dandelion.Content.Art;

/// <summary>Draws SVG files into pixels. The only place that touches SkiaSharp, so headless runs never load it.</summary>
internal static class SvgRasterizer
{
    /// <summary>Draws the whole picture at a scale (pixels per SVG pixel) and trims it.</summary>
    public static ArtRaster Rasterize(byte[] content, string name, SvgSize size, float scale)
    {
        int width = PixelsFor(size.Width, scale), height = PixelsFor(size.Height, scale);
        using var svg = new SKSvg();
        SKPicture? picture;
        try
        {
            using var stream = new MemoryStream(content, writable: false);
            picture = svg.Load(stream);
        }
        catch (Exception e)
        {
            throw new ArtException(name, "cannot be drawn: " + e.Message, e);
        }
        if (picture == null) throw new ArtException(name, "cannot be drawn: the SVG produced no picture");
        var cull = picture.CullRect;
        if (cull.Width <= 0 || cull.Height <= 0) throw new ArtException(name, "cannot be drawn: the picture has no size");

        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / cull.Width, height / cull.Height);
            canvas.Translate(-cull.Left, -cull.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        return ArtRaster.Trim(width, height, bitmap.GetPixelSpan());
    }

    /// <summary>Pixels that cover a length at a scale; at least one.</summary>
    public static int PixelsFor(float svgPixels, float scale) => Math.Max(1, (int)MathF.Ceiling(svgPixels * scale - 0.001f));
}

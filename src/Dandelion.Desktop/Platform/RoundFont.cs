using Raylib_cs;

namespace Dandelion.Desktop.Platform;

/// <summary>
/// The round typeface the game's few words are drawn in. Its glyphs are rasterised on a worker as
/// the window opens, and its texture made only when the first word is drawn: most scenes show none,
/// so neither the first frame nor their memory pays for it.
/// </summary>
internal sealed unsafe class RoundFont
{
    /// <summary>The typeface shipped beside the program; the window library's own font only if it is missing.</summary>
    public const string FontFile = "Fonts/Comfortaa-Bold.ttf";

    // Glyphs are rasterised large once and drawn down with mipmaps, so text stays smooth at any window size.
    public const int BaseSize = 128;
    private const int Padding = 4;

    private readonly Task<Rasterised?> _glyphs;
    private Font? _font;

    private RoundFont(Task<Rasterised?> glyphs) => _glyphs = glyphs;

    /// <summary>Starts rasterising the glyphs on another core; the window need not be open yet.</summary>
    public static RoundFont Start() => new(Task.Run(Rasterise));

    /// <summary>Whether the texture is made (the first word has been drawn).</summary>
    public bool Loaded => _font != null;

    /// <summary>The font to draw with, its texture made on first use (on the window's thread).</summary>
    public Font Font => _font ??= Upload(_glyphs.GetAwaiter().GetResult());

    private readonly record struct Rasterised(nint Glyphs, int Count, nint Recs, Image Atlas);

    private static Rasterised? Rasterise()
    {
        var path = Path.Combine(AppContext.BaseDirectory, FontFile);
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        fixed (byte* bytes = data)
        {
            var glyphs = Raylib.LoadFontData(bytes, data.Length, BaseSize, null, 0, FontType.Default);
            if (glyphs == null) return null;
            // The default set of glyphs: the printable ASCII range.
            const int count = 95;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, BaseSize, Padding, 0);
            // Only the atlas is drawn from: the glyphs' own bitmaps go now.
            for (int i = 0; i < count; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            return new Rasterised((nint)glyphs, count, (nint)recs, atlas);
        }
    }

    private static Font Upload(Rasterised? rasterised)
    {
        if (rasterised is not { } r || r.Atlas.Data == null) return Raylib.GetFontDefault();
        var texture = Raylib.LoadTextureFromImage(r.Atlas);
        Raylib.UnloadImage(r.Atlas);
        if (texture.Id == 0) return Raylib.GetFontDefault();
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return new Font
        {
            BaseSize = BaseSize,
            GlyphCount = r.Count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = (Rectangle*)r.Recs,
            Glyphs = (GlyphInfo*)r.Glyphs,
        };
    }
}

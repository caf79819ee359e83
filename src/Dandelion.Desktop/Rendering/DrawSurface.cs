using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Desktop.Rendering;

/// <summary>A colour ready for drawing: 8 bits a channel, premultiplied by its alpha.</summary>
internal readonly record struct Rgba(byte R, byte G, byte B, byte A)
{
    public static Rgba From(Color c, float alpha = 1f)
    {
        float a = Math.Clamp(c.A * alpha, 0f, 1f);
        return new Rgba(Byte(c.R * a), Byte(c.G * a), Byte(c.B * a), Byte(a));
    }

    public static Rgba Opaque(uint rgb) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255);

    public bool IsClear => A == 0 && R == 0 && G == 0 && B == 0;

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

/// <summary>
/// Four corners of a textured quad in window pixels, with their texture coordinates, in the order
/// top-left, bottom-left, bottom-right, top-right of the picture.
/// </summary>
internal struct Quad
{
    public Vector2 P0, P1, P2, P3;
    public Vector2 T0, T1, T2, T3;
}

/// <summary>Where the renderer's triangles go. Colours are premultiplied; texture 0 is plain white.</summary>
internal interface IDrawSurface
{
    void Quad(int texture, in Quad quad, Rgba color);

    void Triangle(int texture, Vector2 a, Vector2 ta, Vector2 b, Vector2 tb, Vector2 c, Vector2 tc, Rgba color);

    /// <summary>One line of text centred on a point; size is the letter height in pixels, angle in degrees clockwise.</summary>
    void Text(string text, Vector2 centre, float size, float angle, float maxWidth, Rgba color);
}

/// <summary>A picture's place on an atlas page, as the host keeps it in <see cref="Sprite.RenderData"/>.</summary>
internal sealed class SpriteTexture
{
    /// <summary>The page texture; 0 for plain white.</summary>
    public int Texture;
    /// <summary>The kept part inside the whole picture, 0..1 from the top-left.</summary>
    public float Left, Top, Right, Bottom;
    /// <summary>The kept part on the page, in texture coordinates.</summary>
    public Vector2 Uv0, Uv1;
    /// <summary>Nothing visible: skip it.</summary>
    public bool Empty;
    /// <summary>Its page has been let go (the scene that used it has gone): it must be loaded again before it is drawn.</summary>
    public bool Away;

    /// <summary>A whole white picture: a plain shape in its tint.</summary>
    public static readonly SpriteTexture White = new() { Left = 0, Top = 0, Right = 1, Bottom = 1, Uv0 = Vector2.Zero, Uv1 = Vector2.One };

    /// <summary>A picture that could not be found: drawn as nothing.</summary>
    public static readonly SpriteTexture Missing = new() { Empty = true };
}

/// <summary>Finds the texture of a sprite.</summary>
internal interface ISpriteSource
{
    /// <summary>The sprite's texture, or <see cref="SpriteTexture.Missing"/>.</summary>
    SpriteTexture Resolve(Sprite sprite);

    /// <summary>A picture by its art path (ads name theirs so).</summary>
    SpriteTexture ResolvePath(string path, out float aspect);
}

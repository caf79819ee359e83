/*
 * Turns the renderer's shapes and words into raylib calls. Quad and Triangle set no blend mode, so
 * they count on the caller having begun premultiplied blending; Text switches to plain alpha for
 * its glyphs and restores premultiplied before it returns. Encoded strings are kept between calls,
 * so a repeated word is not encoded again.
 */
using System.Numerics;
using System.Text;
using Dandelion.Desktop.Rendering;
using Raylib_cs;

namespace Dandelion.Desktop.Platform;

/// <summary>
/// Draws the renderer's quads and triangles straight into raylib's batch, with premultiplied
/// blending. Quads of the same texture in a row share one draw call.
/// </summary>
internal sealed unsafe class RaylibSurface : IDrawSurface
{
    private readonly Dictionary<string, byte[]> _utf8 = new(StringComparer.Ordinal);
    private readonly uint _white;
    private readonly RoundFont _font;

    public RaylibSurface(RoundFont font)
    {
        _white = Rlgl.GetTextureIdDefault();
        _font = font;
    }

    public void Quad(int texture, in Quad q, Rgba c)
    {
        // Flushes a batch without room for four more vertices, so it has to come before Begin.
        Rlgl.CheckRenderBatchLimit(4);
        // Texture 0 means plain colour: the default texture is white and leaves the vertex colour
        // as it is.
        Rlgl.SetTexture(texture == 0 ? _white : (uint)texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(q.T0.X, q.T0.Y);
        Rlgl.Vertex2f(q.P0.X, q.P0.Y);
        Rlgl.TexCoord2f(q.T1.X, q.T1.Y);
        Rlgl.Vertex2f(q.P1.X, q.P1.Y);
        Rlgl.TexCoord2f(q.T2.X, q.T2.Y);
        Rlgl.Vertex2f(q.P2.X, q.P2.Y);
        Rlgl.TexCoord2f(q.T3.X, q.T3.Y);
        Rlgl.Vertex2f(q.P3.X, q.P3.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Triangle(int texture, Vector2 a, Vector2 ta, Vector2 b, Vector2 tb, Vector2 c, Vector2 tc, Rgba color)
    {
        Rlgl.CheckRenderBatchLimit(3);
        Rlgl.SetTexture(texture == 0 ? _white : (uint)texture);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(ta.X, ta.Y);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(tb.X, tb.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(tc.X, tc.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Text(string text, Vector2 centre, float size, float angle, float maxWidth, Rgba c)
    {
        // The alpha test also keeps Unmultiply from dividing by zero.
        if (c.A == 0 || size < 1f || text.Length == 0) return;
        var bytes = Utf8(text);
        // The font's texture is not premultiplied: draw text with plain alpha blending.
        var straight = new Color(Unmultiply(c.R, c.A), Unmultiply(c.G, c.A), Unmultiply(c.B, c.A), c.A);
        var font = _font.Font;
        Raylib.BeginBlendMode(BlendMode.Alpha);
        fixed (byte* p = bytes)
        {
            var s = (sbyte*)p;
            float spacing = size / 40f;
            var measured = Raylib.MeasureTextEx(font, s, size, spacing);
            // A maxWidth of zero or less sets no limit. Size and spacing shrink together: 250 wide
            // at size 40 with a limit of 200 becomes size 32, spacing 0.8.
            if (maxWidth > 0 && measured.X > maxWidth)
            {
                size *= maxWidth / measured.X;
                spacing = size / 40f;
                measured = Raylib.MeasureTextEx(font, s, size, spacing);
            }
            // Half the measured size as origin puts the text's middle on centre and turns it about
            // that point.
            Raylib.DrawTextPro(font, s, centre, measured / 2f, angle, size, spacing, straight);
        }
        // EndBlendMode would leave plain alpha on for the shapes that follow.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
    }

    /// <summary>
    /// 64 at alpha 128 gives 127; a channel above its alpha is capped at 255.
    /// </summary>
    private static byte Unmultiply(byte v, byte a) => (byte)Math.Min(255, v * 255 / a);

    private byte[] Utf8(string text)
    {
        if (_utf8.TryGetValue(text, out var bytes)) return bytes;
        // Keeps ever-changing texts from growing the cache without end.
        if (_utf8.Count > 512) _utf8.Clear();
        // The extra byte stays zero and ends the string for raylib.
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        _utf8[text] = bytes;
        return bytes;
    }
}

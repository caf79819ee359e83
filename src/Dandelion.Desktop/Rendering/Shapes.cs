using System.Drawing;
using System.Numerics;

namespace Dandelion.Desktop.Rendering;

/// <summary>
/// Turns rectangles of a picture into triangles. A picture's "full" coordinates run 0..1 across the
/// whole picture from the bottom-left; the sprite texture knows which part of that was kept.
/// </summary>
internal static class Shapes
{
    /// <summary>
    /// Draws the part (fx0, fy0)-(fx1, fy1) of a picture placed at local (originX, originY) with size (w, h),
    /// cut to the part its texture kept, through a matrix into the window.
    /// </summary>
    public static void PictureRect(IDrawSurface surface, SpriteTexture tex, in Matrix3x2 m,
        float originX, float originY, float w, float h,
        float fx0, float fy0, float fx1, float fy1, Rgba color)
    {
        if (tex.Empty || color.IsClear) return;
        // The kept part, in full coordinates (y up).
        float kx0 = tex.Left, kx1 = tex.Right, ky0 = 1f - tex.Bottom, ky1 = 1f - tex.Top;
        fx0 = MathF.Max(fx0, kx0);
        fx1 = MathF.Min(fx1, kx1);
        fy0 = MathF.Max(fy0, ky0);
        fy1 = MathF.Min(fy1, ky1);
        if (fx1 <= fx0 || fy1 <= fy0) return;
        var q = new Quad
        {
            P0 = Vector2.Transform(new Vector2(originX + fx0 * w, originY + fy1 * h), m),
            P1 = Vector2.Transform(new Vector2(originX + fx0 * w, originY + fy0 * h), m),
            P2 = Vector2.Transform(new Vector2(originX + fx1 * w, originY + fy0 * h), m),
            P3 = Vector2.Transform(new Vector2(originX + fx1 * w, originY + fy1 * h), m),
            T0 = Uv(tex, fx0, fy1),
            T1 = Uv(tex, fx0, fy0),
            T2 = Uv(tex, fx1, fy0),
            T3 = Uv(tex, fx1, fy1),
        };
        surface.Quad(tex.Texture, q, color);
    }

    /// <summary>Texture coordinates of a point given in full coordinates.</summary>
    public static Vector2 Uv(SpriteTexture tex, float fx, float fy)
    {
        float kw = tex.Right - tex.Left, kh = tex.Bottom - tex.Top;
        float u = kw <= 0 ? tex.Uv0.X : tex.Uv0.X + (fx - tex.Left) / kw * (tex.Uv1.X - tex.Uv0.X);
        float v = kh <= 0 ? tex.Uv0.Y : tex.Uv0.Y + (1f - fy - tex.Top) / kh * (tex.Uv1.Y - tex.Uv0.Y);
        return new Vector2(u, v);
    }

    /// <summary>
    /// A radial fill: the part of the picture swept clockwise from twelve o'clock through
    /// <paramref name="amount"/> of a turn about its centre.
    /// </summary>
    public static void PictureRadial(IDrawSurface surface, SpriteTexture tex, in Matrix3x2 m,
        float originX, float originY, float w, float h, float amount, Rgba color)
    {
        if (tex.Empty || color.IsClear || amount <= 0f) return;
        amount = MathF.Min(amount, 1f);
        float kx0 = tex.Left, kx1 = tex.Right, ky0 = 1f - tex.Bottom, ky1 = 1f - tex.Top;
        Span<Vector2> piece = stackalloc Vector2[4];
        Span<Vector2> clipA = stackalloc Vector2[12];
        Span<Vector2> clipB = stackalloc Vector2[12];
        float sweep = amount * 360f;
        for (int quarter = 0; quarter < 4; quarter++)
        {
            float a0 = quarter * 90f, a1 = MathF.Min(sweep, a0 + 90f);
            if (a1 <= a0) break;
            // The piece of the unit square between two angles of one quarter: centre, edge hits, and the corner between.
            int n = 0;
            piece[n++] = new Vector2(0.5f, 0.5f);
            piece[n++] = EdgeHit(a0);
            float corner = a0 + 45f;
            if (a1 > corner) piece[n++] = EdgeHit(corner);
            piece[n++] = EdgeHit(a1);
            int count = ClipToRect(piece[..n], kx0, ky0, kx1, ky1, clipA, clipB);
            var poly = clipA;
            for (int i = 1; i + 1 < count; i++)
            {
                var p0 = poly[0];
                var p1 = poly[i];
                var p2 = poly[i + 1];
                surface.Triangle(tex.Texture,
                    Vector2.Transform(new Vector2(originX + p0.X * w, originY + p0.Y * h), m), Uv(tex, p0.X, p0.Y),
                    Vector2.Transform(new Vector2(originX + p1.X * w, originY + p1.Y * h), m), Uv(tex, p1.X, p1.Y),
                    Vector2.Transform(new Vector2(originX + p2.X * w, originY + p2.Y * h), m), Uv(tex, p2.X, p2.Y),
                    color);
            }
        }
    }

    /// <summary>Where a ray from the square's centre at an angle (degrees clockwise from up) leaves the unit square.</summary>
    public static Vector2 EdgeHit(float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        float dx = MathF.Sin(r), dy = MathF.Cos(r);
        float t = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return new Vector2(0.5f + dx * t, 0.5f + dy * t);
    }

    /// <summary>Clips a convex polygon to a rectangle; the result is left in <paramref name="output"/>.</summary>
    public static int ClipToRect(ReadOnlySpan<Vector2> polygon, float x0, float y0, float x1, float y1, Span<Vector2> output, Span<Vector2> scratch)
    {
        polygon.CopyTo(output);
        int count = polygon.Length;
        count = ClipEdge(output[..count], scratch, 0, x0, keepAbove: true);
        count = ClipEdge(scratch[..count], output, 0, x1, keepAbove: false);
        count = ClipEdge(output[..count], scratch, 1, y0, keepAbove: true);
        count = ClipEdge(scratch[..count], output, 1, y1, keepAbove: false);
        return count;
    }

    private static int ClipEdge(ReadOnlySpan<Vector2> input, Span<Vector2> output, int axis, float limit, bool keepAbove)
    {
        int n = 0;
        if (input.Length == 0) return 0;
        for (int i = 0; i < input.Length; i++)
        {
            var cur = input[i];
            var prev = input[(i + input.Length - 1) % input.Length];
            float c = axis == 0 ? cur.X : cur.Y, p = axis == 0 ? prev.X : prev.Y;
            bool curIn = keepAbove ? c >= limit : c <= limit;
            bool prevIn = keepAbove ? p >= limit : p <= limit;
            if (curIn != prevIn)
            {
                float t = (limit - p) / (c - p);
                if (n < output.Length) output[n++] = Vector2.Lerp(prev, cur, t);
            }
            if (curIn && n < output.Length) output[n++] = cur;
        }
        return n;
    }

    /// <summary>A plain rectangle given in reference pixels (y down).</summary>
    public static void FillRect(IDrawSurface surface, in Matrix3x2 referenceToWindow, RectangleF r, Rgba color)
    {
        if (color.IsClear) return;
        var q = new Quad
        {
            P0 = Vector2.Transform(new Vector2(r.Left, r.Top), referenceToWindow),
            P1 = Vector2.Transform(new Vector2(r.Left, r.Bottom), referenceToWindow),
            P2 = Vector2.Transform(new Vector2(r.Right, r.Bottom), referenceToWindow),
            P3 = Vector2.Transform(new Vector2(r.Right, r.Top), referenceToWindow),
            T0 = new Vector2(0, 0),
            T1 = new Vector2(0, 1),
            T2 = new Vector2(1, 1),
            T3 = new Vector2(1, 0),
        };
        surface.Quad(0, q, color);
    }

    /// <summary>A filled circle, as a fan.</summary>
    public static void Disc(IDrawSurface surface, Vector2 centre, float radius, Rgba color)
    {
        if (radius <= 0.25f || color.IsClear) return;
        int segments = Math.Clamp((int)(radius * 0.8f), 8, 32);
        var prev = centre + new Vector2(radius, 0);
        for (int i = 1; i <= segments; i++)
        {
            float a = i * (MathF.PI * 2f / segments);
            var next = centre + new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
            surface.Triangle(0, centre, Vector2.Zero, prev, Vector2.Zero, next, Vector2.Zero, color);
            prev = next;
        }
    }

    /// <summary>A thick straight segment in window pixels.</summary>
    public static void Segment(IDrawSurface surface, Vector2 a, Vector2 b, float width, Rgba color)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-4f || width <= 0f || color.IsClear) return;
        var n = new Vector2(-d.Y, d.X) / len * (width / 2f);
        var q = new Quad { P0 = a + n, P1 = a - n, P2 = b - n, P3 = b + n };
        surface.Quad(0, q, color);
    }
}

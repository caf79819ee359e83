using System.Numerics;

namespace Dandelion.Desktop.Rendering;

/// <summary>
/// What a child sees while a scene's pictures are slow to come: a dandelion on a green hill under the
/// sky, its seeds turning round its yellow heart and a few drifting off. Drawn from plain shapes, so it
/// needs no picture of its own, and it moves, so the game never looks stuck.
/// </summary>
internal sealed class CoverRenderer
{
    private static readonly Rgba Outline = Rgba.Opaque(0x4A3733);
    private static readonly Rgba Grass = Rgba.Opaque(0xA8D88A);
    private static readonly Rgba Stem = Rgba.Opaque(0x8FC273);
    private static readonly Rgba Sun = Rgba.Opaque(0xFFD45C);
    private static readonly Rgba White = Rgba.Opaque(0xFFFFFF);

    private const int Seeds = 12;
    private const int Drifters = 4;

    /// <summary>Draws over the sky already laid in the viewport; seconds drive the motion.</summary>
    public void Draw(IDrawSurface surface, in Viewport viewport, double seconds)
    {
        var m = viewport.ReferenceToWindow;
        float s = viewport.Scale;
        float t = (float)seconds;
        Vector2 P(float x, float y) => Vector2.Transform(new Vector2(x, y), m);

        // The flower sways a little on its stem, which grows from behind the hill.
        float sway = MathF.Sin(t * 1.6f) * 18f;
        var foot = P(960, 880);
        var head = P(960 + sway, 470 + MathF.Sin(t * 3.2f) * 6f);
        Shapes.Segment(surface, foot, head, 26 * s, Outline);
        Shapes.Segment(surface, foot, head, 14 * s, Stem);

        // The hill: a wide round rising from below the bottom edge, smooth at any size.
        Round(surface, P(960, 1900), 1080 * s + 8 * s, Outline);
        Round(surface, P(960, 1900), 1080 * s, Grass);

        float turn = t * 0.9f;
        for (int i = 0; i < Seeds; i++)
        {
            float a = turn + i * MathF.Tau / Seeds;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var tip = head + dir * 150f * s;
            Shapes.Segment(surface, head, tip, 7 * s, Outline);
            Shapes.Disc(surface, tip, 30 * s, Outline);
            Shapes.Disc(surface, tip, 24 * s, White);
        }
        Shapes.Disc(surface, head, 58 * s, Outline);
        Shapes.Disc(surface, head, 50 * s, Sun);

        // A few seeds let go and float up and away, over and over.
        for (int i = 0; i < Drifters; i++)
        {
            float phase = (t * 0.25f + i / (float)Drifters) % 1f;
            float x = 1120 + phase * 520 + MathF.Sin((t + i) * 2.1f) * 40;
            float y = 430 - phase * 380 + MathF.Cos((t + i * 1.7f) * 1.8f) * 25;
            var at = P(x, y);
            float r = (1f - phase * 0.4f) * 20 * s;
            Shapes.Disc(surface, at, r + 6 * s, Outline);
            Shapes.Disc(surface, at, r, White);
        }
    }

    /// <summary>A big filled circle with enough sides that its edge looks round.</summary>
    private static void Round(IDrawSurface surface, Vector2 centre, float radius, Rgba color)
    {
        const int Segments = 160;
        var prev = centre + new Vector2(radius, 0);
        for (int i = 1; i <= Segments; i++)
        {
            float a = i * (MathF.Tau / Segments);
            var next = centre + new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
            surface.Triangle(0, centre, Vector2.Zero, prev, Vector2.Zero, next, Vector2.Zero, color);
            prev = next;
        }
    }
}

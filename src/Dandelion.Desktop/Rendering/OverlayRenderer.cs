using System.Drawing;
using System.Numerics;
using Dandelion.Desktop.Overlays;
using Dandelion.Runtime;

namespace Dandelion.Desktop.Rendering;

/// <summary>Draws the host's layers above the game, in reference pixels: the ads, then the grown-ups' gate.</summary>
internal sealed class OverlayRenderer
{
    // The game's palette: outline, cream, sky, sun, coral, mint.
    private static readonly Rgba Outline = Rgba.Opaque(0x4A3733);
    private static readonly Rgba Cream = Rgba.Opaque(0xFFF4DE);
    private static readonly Rgba Sky = Rgba.Opaque(0xBDE7F5);
    private static readonly Rgba Sun = Rgba.Opaque(0xFFD45C);
    private static readonly Rgba Coral = Rgba.Opaque(0xFF8A7A);
    private static readonly Rgba White = Rgba.Opaque(0xFFFFFF);
    private static readonly Rgba Shade = Rgba.From(new Dandelion.Runtime.Color(0.16f, 0.11f, 0.1f, 0.72f));
    private static readonly Rgba Resting = Rgba.Opaque(0xE3D6C4);
    /// <summary>
    /// The index is the number shown. DrawAds clamps to 1..9 before looking up, so slot 0 only
    /// keeps the two in step, and no string is built per frame.
    /// </summary>
    private static readonly string[] Countdown = ["", "1", "2", "3", "4", "5", "6", "7", "8", "9"];
    // The gate's rest, in whole seconds, made once.
    private static readonly string[] RestLabels = Enumerable.Range(0, (int)ParentalGate.LongestRestSeconds + 1)
        .Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    private readonly ISpriteSource _sprites;

    public OverlayRenderer(ISpriteSource sprites)
    {
        _sprites = sprites;
    }

    public void Draw(OverlayLayer overlays, IDrawSurface surface, in Viewport viewport)
    {
        var m = viewport.ReferenceToWindow;
        DrawAds(overlays.Ads, surface, m, viewport.Scale);
        if (overlays.SoundOff) DrawSoundOff(surface, m, viewport.Scale);
        if (overlays.Gate.IsOpen) DrawGate(overlays.Gate, surface, m, viewport.Scale);
    }

    private void DrawAds(AdLayer ads, IDrawSurface surface, in Matrix3x2 m, float scale)
    {
        var s = ads.State;
        if (s.BannerVisible && s.BannerHeight > 0)
        {
            var strip = ads.BannerRect;
            Shapes.FillRect(surface, m, strip, White);
            Shapes.FillRect(surface, m, new RectangleF(strip.X, strip.Bottom - 4, strip.Width, 4), Outline);
            // The floor keeps a bounce of zero or less from collapsing or mirroring the picture,
            // which is then drawn at a hundredth of its size.
            if (s.BannerPicture != null) Picture(surface, m, s.BannerPicture, Inset(strip, 8), Math.Max(s.Bounce, 0.01f));
        }
        if (s.FullScreenVisible)
        {
            var screen = new RectangleF(0, 0, Camera.ScreenWidth, Camera.ScreenHeight);
            Shapes.FillRect(surface, m, screen, Sky);
            // Here a bounce of zero or less means full size, unlike the banner, where it means
            // nearly nothing.
            if (s.FullScreenPicture != null) Picture(surface, m, s.FullScreenPicture, Inset(screen, 140), s.Bounce <= 0 ? 1f : s.Bounce);
            var close = AdLayer.CloseControl;
            if (s.CloseVisible)
            {
                Key(surface, m, close, Coral);
                Cross(surface, m, close, scale);
            }
            else if (s.SecondsUntilClose > 0)
            {
                // Rounding up keeps the count from showing 0 while time remains: 4.2 seconds shows
                // 5 and 0.3 shows 1. Anything above 9 shows 9, the last entry of Countdown.
                int left = Math.Clamp((int)MathF.Ceiling(s.SecondsUntilClose), 1, 9);
                Label(surface, m, scale, Countdown[left], close, 70);
            }
        }
    }

    /// <summary>
    /// The muted sign's place: the left end of the strip across the top, which every scene keeps free
    /// of controls for the banner (and the banner keeps free at its ends).
    /// </summary>
    public static readonly Vector2 SoundOffCentre = new(58, 45);
    public const float SoundOffRadius = 36;

    /// <summary>A cream badge with a dark speaker and a coral cross: the sound is off.</summary>
    private static void DrawSoundOff(IDrawSurface surface, in Matrix3x2 m, float scale)
    {
        var c = SoundOffCentre;
        // The badge is drawn on a 46-unit face and shrunk to its radius.
        float k = SoundOffRadius / 46f;
        var at = Matrix3x2.CreateScale(k) * Matrix3x2.CreateTranslation(c) * m;
        Vector2 P(float x, float y) => Vector2.Transform(new Vector2(x, y), at);
        float px = k * scale;
        var centre = P(0, 0);
        Shapes.Disc(surface, centre, 46 * px, Outline);
        Shapes.Disc(surface, centre, 39 * px, Cream);
        // The speaker: a box and its cone, flat in the outline colour.
        surface.Quad(0, new Quad { P0 = P(-25, -9), P1 = P(-25, 9), P2 = P(-13, 9), P3 = P(-13, -9) }, Outline);
        surface.Quad(0, new Quad { P0 = P(-14, -9), P1 = P(-14, 9), P2 = P(3, 22), P3 = P(3, -22) }, Outline);
        // The cross beside it, coral inside a dark edge, with round ends.
        RoundStroke(surface, P(11, -10), P(29, 10), 14 * px, Outline);
        RoundStroke(surface, P(11, 10), P(29, -10), 14 * px, Outline);
        RoundStroke(surface, P(11, -10), P(29, 10), 6 * px, Coral);
        RoundStroke(surface, P(11, 10), P(29, -10), 6 * px, Coral);
    }

    private static void RoundStroke(IDrawSurface surface, Vector2 a, Vector2 b, float width, Rgba colour)
    {
        Shapes.Segment(surface, a, b, width, colour);
        Shapes.Disc(surface, a, width / 2f, colour);
        Shapes.Disc(surface, b, width / 2f, colour);
    }

    private void DrawGate(ParentalGate gate, IDrawSurface surface, in Matrix3x2 m, float scale)
    {
        Shapes.FillRect(surface, m, new RectangleF(0, 0, Camera.ScreenWidth, Camera.ScreenHeight), Shade);
        var panel = ParentalGate.Panel;
        // A negative inset grows the panel by 8 on each side; the cream drawn next leaves that
        // margin as a frame.
        Shapes.FillRect(surface, m, Inset(panel, -8), Outline);
        Shapes.FillRect(surface, m, panel, Cream);
        Label(surface, m, scale, ParentalGate.Title, new RectangleF(panel.X, panel.Y + 40, panel.Width, 90), 70);
        var promptBox = new RectangleF(panel.X, panel.Y + 170, panel.Width, 180);
        // Read once, so the clock, its number and the key colours agree within a frame.
        int rest = gate.RestSecondsLeft;
        // Resting keys are greyed, and the seconds left count down where the sum was.
        if (rest > 0) RestClock(surface, m, scale, promptBox, RestLabels[Math.Min(rest, RestLabels.Length - 1)]);
        else Label(surface, m, scale, gate.Prompt, promptBox, 130);
        for (int digit = 0; digit <= 9; digit++)
        {
            var key = ParentalGate.KeyRect(digit);
            Key(surface, m, key, rest > 0 ? Resting : Sun);
            Label(surface, m, scale, ParentalGate.KeyLabels[digit], key, 110);
        }
        Key(surface, m, ParentalGate.CloseKey, Coral);
        Cross(surface, m, ParentalGate.CloseKey, scale);
    }

    /// <summary>A round clock face with the seconds left in it.</summary>
    private static void RestClock(IDrawSurface surface, in Matrix3x2 m, float scale, RectangleF box, string seconds)
    {
        var centre = Vector2.Transform(new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f), m);
        // The centre is already in window pixels, so the radius needs the scale itself. For the
        // gate's prompt box, 180 high, it is 82.8 at scale 1, just inside the half height of 90.
        float radius = box.Height * 0.46f * scale;
        Shapes.Disc(surface, centre, radius, Outline);
        Shapes.Disc(surface, centre, radius - 8f * scale, Sky);
        surface.Text(seconds, centre, 90f * scale, 0f, radius * 1.6f, Outline);
    }

    private static void Key(IDrawSurface surface, in Matrix3x2 m, RectangleF r, Rgba fill)
    {
        Shapes.FillRect(surface, m, r, Outline);
        Shapes.FillRect(surface, m, Inset(r, 7), fill);
    }

    /// <summary>The close mark: two thick strokes with round ends.</summary>
    private static void Cross(IDrawSurface surface, in Matrix3x2 m, RectangleF r, float scale)
    {
        // Both axes take their inset from the width, so the strokes cross at right angles only in
        // a square box. At 100 wide they run from 28 to 72 across.
        float inset = r.Width * 0.28f, width = 18f * scale;
        var a = Vector2.Transform(new Vector2(r.Left + inset, r.Top + inset), m);
        var b = Vector2.Transform(new Vector2(r.Right - inset, r.Bottom - inset), m);
        var c = Vector2.Transform(new Vector2(r.Right - inset, r.Top + inset), m);
        var d = Vector2.Transform(new Vector2(r.Left + inset, r.Bottom - inset), m);
        Shapes.Segment(surface, a, b, width, Outline);
        Shapes.Segment(surface, c, d, width, Outline);
        Shapes.Disc(surface, a, width / 2f, Outline);
        Shapes.Disc(surface, b, width / 2f, Outline);
        Shapes.Disc(surface, c, width / 2f, Outline);
        Shapes.Disc(surface, d, width / 2f, Outline);
    }

    private static void Label(IDrawSurface surface, in Matrix3x2 m, float scale, string text, RectangleF box, float size)
    {
        var centre = Vector2.Transform(new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f), m);
        surface.Text(text, centre, size * scale, 0f, box.Width * scale, Outline);
    }

    /// <summary>A picture fitted inside a box, keeping its shape, scaled about the box's centre.</summary>
    private void Picture(IDrawSurface surface, in Matrix3x2 m, string path, RectangleF box, float bounce)
    {
        var tex = _sprites.ResolvePath(path, out float aspect);
        // An aspect of zero would lead to a division by zero below, so such a picture is skipped
        // like an empty texture.
        if (tex.Empty || aspect <= 0) return;
        float w = box.Width, h = box.Height;
        // The side that would overflow gives way. A 300 by 100 box has a ratio of 3: an aspect of
        // 2 gives 200 by 100, an aspect of 4 gives 300 by 75.
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        w *= bounce;
        h *= bounce;
        float cx = box.X + box.Width / 2f, cy = box.Y + box.Height / 2f;
        // Reference pixels run y down; the picture's full coordinates run y up from its bottom edge.
        var local = Matrix3x2.CreateScale(1f, -1f) * Matrix3x2.CreateTranslation(cx, cy) * m;
        // Local zero is the box's centre, so starting at minus half the size makes the bounce grow
        // evenly outwards.
        Shapes.PictureRect(surface, tex, local, -w / 2f, -h / 2f, w, h, 0, 0, 1, 1, White);
    }

    private static RectangleF Inset(RectangleF r, float by) => new(r.X + by, r.Y + by, r.Width - 2 * by, r.Height - 2 * by);
}

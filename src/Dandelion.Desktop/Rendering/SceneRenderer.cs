/*
 * Turns a world into calls on a draw surface. Draw fetches the camera's world-to-window matrix
 * once, lets DrawOrder fill the list, and sends each entry to the method for its type. Sprites,
 * images, sliders and texts put their object's transform in front of the window matrix, while
 * lines and particles use their positions as world positions. The list's order decides what covers
 * what, and the list is reused between frames, so one instance must not run two draws at once.
 */
using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Desktop.Rendering;

/// <summary>
/// Draws a world in its drawing order: sprites, lines and particles of the world, then the canvases
/// with their images, sliders and texts. Pictures come from atlas pages, so neighbours in the order
/// mostly share a texture and the surface can batch them. Nothing is allocated per frame.
/// </summary>
internal sealed class SceneRenderer
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private readonly List<Component> _drawables = new(512);
    private readonly ISpriteSource _sprites;

    public SceneRenderer(ISpriteSource sprites)
    {
        _sprites = sprites;
    }

    /// <summary>How many drawables the last frame had.</summary>
    public int DrawableCount => _drawables.Count;

    public void Draw(World world, IDrawSurface surface, in Viewport viewport)
    {
        var toWindow = viewport.WorldToWindow(world.Camera);
        DrawOrder.Collect(world, _drawables);
        for (int i = 0; i < _drawables.Count; i++)
        {
            // A component of another type matches no case and draws nothing, so a new kind of
            // drawable needs its own case here.
            switch (_drawables[i])
            {
                case SpriteRenderer sr: DrawSprite(surface, sr, toWindow); break;
                case Image img: DrawImage(surface, img, toWindow); break;
                case Slider sl: DrawSlider(surface, sl, toWindow); break;
                case Text tx: DrawText(surface, tx, toWindow); break;
                case LineRenderer lr: DrawLine(surface, lr, toWindow); break;
                case ParticleEffect pe: DrawParticles(surface, pe, toWindow); break;
            }
        }
        _drawables.Clear();
    }

    private void DrawSprite(IDrawSurface surface, SpriteRenderer sr, in Matrix3x2 toWindow)
    {
        var sprite = sr.Sprite;
        if (sprite == null) return;
        var color = Rgba.From(sr.Color);
        if (color.IsClear) return;
        var m = sr.Object.Transform.LocalToWorld2D() * toWindow;
        // A flip mirrors the picture about its pivot.
        if (sr.FlipX || sr.FlipY) m = Matrix3x2.CreateScale(sr.FlipX ? -1f : 1f, sr.FlipY ? -1f : 1f) * m;
        float w = sprite.Width, h = sprite.Height;
        // The offset puts the pivot at local zero, which is why the flip turns about it. A 2 by 3
        // sprite with pivot (0.5, 0) spans x -1 to 1 and y 0 to 3.
        Shapes.PictureRect(surface, _sprites.Resolve(sprite), m, -sprite.Pivot.X * w, -sprite.Pivot.Y * h, w, h, 0, 0, 1, 1, color);
    }

    private void DrawImage(IDrawSurface surface, Image img, in Matrix3x2 toWindow)
    {
        var color = Rgba.From(img.Color);
        if (color.IsClear) return;
        float w = img.Size.X, h = img.Size.Y;
        var sprite = img.Sprite;
        var tex = sprite == null ? SpriteTexture.White : _sprites.Resolve(sprite);
        if (img.PreserveAspect && sprite != null && sprite.Height > 0 && h != 0)
        {
            float aspect = sprite.Width / sprite.Height;
            // The side that is too long shrinks, and Sign keeps a negative size negative. With an
            // aspect of 1, a 4 by 2 box becomes 2 by 2.
            if (MathF.Abs(w / h) > aspect) w = MathF.Abs(h) * aspect * MathF.Sign(w);
            else h = MathF.Abs(w) / aspect * MathF.Sign(h);
        }
        var m = img.Object.Transform.LocalToWorld2D() * toWindow;
        float fill = Math.Clamp(img.FillAmount, 0f, 1f);
        float ox = -w / 2f, oy = -h / 2f;
        switch (img.Fill)
        {
            // The fill cuts the picture and does not squeeze it: at 0.25 a width of 200 shows its
            // left 50. Vertical works the same from the bottom up. At 0 PictureRect has no area
            // left and returns.
            case FillMethod.Horizontal:
                Shapes.PictureRect(surface, tex, m, ox, oy, w, h, 0, 0, fill, 1, color);
                break;
            case FillMethod.Vertical:
                Shapes.PictureRect(surface, tex, m, ox, oy, w, h, 0, 0, 1, fill, color);
                break;
            // A full radial image falls to the default case, which draws one quad where
            // PictureRadial would send several triangles.
            case FillMethod.Radial when fill < 1f:
                Shapes.PictureRadial(surface, tex, m, ox, oy, w, h, fill, color);
                break;
            default:
                Shapes.PictureRect(surface, tex, m, ox, oy, w, h, 0, 0, 1, 1, color);
                break;
        }
    }

    private static void DrawSlider(IDrawSurface surface, Slider sl, in Matrix3x2 toWindow)
    {
        var m = sl.Object.Transform.LocalToWorld2D() * toWindow;
        float w = sl.Size.X, h = sl.Size.Y;
        Shapes.PictureRect(surface, SpriteTexture.White, m, -w / 2f, -h / 2f, w, h, 0, 0, 1, 1, Rgba.From(sl.BackColor));
        if (sl.Value > 0f)
            Shapes.PictureRect(surface, SpriteTexture.White, m, -w / 2f, -h / 2f, w, h, 0, 0, sl.Value, 1, Rgba.From(sl.FillColor));
    }

    private static void DrawText(IDrawSurface surface, Text tx, in Matrix3x2 toWindow)
    {
        if (string.IsNullOrEmpty(tx.Content)) return;
        var color = Rgba.From(tx.Color);
        if (color.IsClear) return;
        var m = tx.Object.Transform.LocalToWorld2D() * toWindow;
        // Text takes no matrix, so its parts are read from the rows: the third is where local zero
        // lands, and the first two are the images of the x and y axes, whose lengths are the
        // scales.
        var centre = new Vector2(m.M31, m.M32);
        float xScale = new Vector2(m.M11, m.M12).Length();
        float yScale = new Vector2(m.M21, m.M22).Length();
        float angle = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        surface.Text(tx.Content, centre, tx.FontSize * yScale, angle, MathF.Abs(tx.Size.X) * xScale, color);
    }

    private static void DrawLine(IDrawSurface surface, LineRenderer lr, in Matrix3x2 toWindow)
    {
        int count = lr.PositionCount;
        if (count < 2) return;
        var color = Rgba.From(lr.Color);
        if (color.IsClear) return;
        float width = lr.Width * new Vector2(toWindow.M11, toWindow.M12).Length();
        var prev = Window(lr.GetPosition(0), toWindow);
        // Segment cuts its ends square, so a disc at each point rounds the ends and fills the
        // joints.
        Shapes.Disc(surface, prev, width / 2f, color);
        for (int i = 1; i < count; i++)
        {
            var next = Window(lr.GetPosition(i), toWindow);
            Shapes.Segment(surface, prev, next, width, color);
            Shapes.Disc(surface, next, width / 2f, color);
            prev = next;
        }
    }

    private void DrawParticles(IDrawSurface surface, ParticleEffect pe, in Matrix3x2 toWindow)
    {
        var live = pe.Live;
        if (live.Length == 0) return;
        var sprite = pe.Sprite;
        var tex = sprite == null ? SpriteTexture.White : _sprites.Resolve(sprite);
        float aspect = sprite == null || sprite.Height <= 0 ? 1f : sprite.Width / sprite.Height;
        for (int i = 0; i < live.Length; i++)
        {
            ref readonly var p = ref live[i];
            var color = Rgba.From(p.Color);
            if (color.IsClear || p.Size <= 0f) continue;
            // Applied left to right: the particle turns about its own centre, then moves into
            // place. With the first two swapped it would swing about the world's origin.
            var m = Matrix3x2.CreateRotation(p.Rotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(p.Position) * toWindow;
            // Size is the height; an aspect of 0.5 makes a particle of size 2 one unit wide.
            float h = p.Size, w = p.Size * aspect;
            Shapes.PictureRect(surface, tex, m, -Centre.X * w, -Centre.Y * h, w, h, 0, 0, 1, 1, color);
        }
    }

    private static Vector2 Window(Vector3 world, in Matrix3x2 toWindow) => Vector2.Transform(new Vector2(world.X, world.Y), toWindow);
}

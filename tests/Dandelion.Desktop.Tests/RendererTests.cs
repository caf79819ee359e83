/*
 * Checks what SceneRenderer sends to a surface for sprites, images, sliders, text, lines and
 * particles, and how Letterbox fits the picture into a window. A drawing test builds objects in a
 * World, registers any textures it needs with FixedSprites, calls Draw and reads back the quads,
 * triangles and texts held by RecordingSurface. The expected numbers are window pixels, with the
 * world origin at (960, 540) and y pointing down.
 */
using System.Numerics;
using Dandelion.Desktop.Rendering;
using Dandelion.Runtime;

namespace Dandelion.Desktop.Tests;

public class RendererTests
{
    // A 1920 x 1080 window: one window pixel is one reference pixel, 108 to the world unit.
    private static readonly Viewport Full = Letterbox.Fit(new Vector2(1920, 1080));

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the world, the textures and
    /// the recorded calls start empty every time.
    /// </summary>
    private readonly World _world = new();
    private readonly FixedSprites _sprites = new();
    private readonly RecordingSurface _surface = new();

    /// <summary>
    /// The surface keeps what earlier draws recorded, so a test that draws twice must clear the
    /// list it reads or allow for the first draw's output.
    /// </summary>
    private void Draw() => new SceneRenderer(_sprites).Draw(_world, _surface, Full);

    /// <summary>
    /// The edges are fractions of the full picture, with top and bottom counted downwards from its
    /// upper edge: top 0.5 and bottom 1 keep the lower half. The texture coordinates are the same
    /// for every region, so a test can recognise them on the quad.
    /// </summary>
    private static SpriteTexture Region(int texture, float left, float top, float right, float bottom) => new()
    {
        Texture = texture,
        Left = left,
        Top = top,
        Right = right,
        Bottom = bottom,
        Uv0 = new Vector2(0.1f, 0.2f),
        Uv1 = new Vector2(0.3f, 0.4f),
    };

    /// <summary>
    /// The texture is registered under the sprite's own name, which is what links the two. The
    /// sprite is returned so that a test can change its colour, flips or sorting order before
    /// drawing.
    /// </summary>
    private SpriteRenderer AddSprite(string name, float w, float h, Vector2 pivot, Vector3 position, SpriteTexture texture)
    {
        _sprites.Add(name, texture);
        var o = _world.CreateObject(name);
        o.Transform.Position = position;
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = new Sprite(name, w, h, pivot);
        return sr;
    }

    /// <summary>
    /// Takes the smallest and largest coordinates of the four corners, so the result does not
    /// depend on which corner comes first after a flip or a turn.
    /// </summary>
    private static (float MinX, float MinY, float MaxX, float MaxY) Bounds(Quad q)
    {
        Vector2[] p = [q.P0, q.P1, q.P2, q.P3];
        return (p.Min(v => v.X), p.Min(v => v.Y), p.Max(v => v.X), p.Max(v => v.Y));
    }

    /// <summary>
    /// With its pivot at the bottom centre, the full sprite covers world x 0..2 and y 0..1. Keeping
    /// 0.25..0.75 across and 0.5..1 down leaves the part checked below; for example, its left edge
    /// lands at 960 + 0.5 * 108 = 1014.
    /// </summary>
    [Fact]
    public void A_sprite_keeps_its_full_size_and_pivot_while_only_the_kept_part_is_drawn()
    {
        // 2 x 1 units, pivot at the bottom centre, standing at (1, 0); only the lower middle half was kept.
        AddSprite("a", 2, 1, new Vector2(0.5f, 0f), new Vector3(1, 0, 0), Region(7, 0.25f, 0.5f, 0.75f, 1f));
        Draw();

        var (texture, q, color) = Assert.Single(_surface.Quads);
        Assert.Equal(7, texture);
        Assert.Equal(new Rgba(255, 255, 255, 255), color);
        // World x 0.5..1.5 and y 0..0.5, at 108 pixels a unit about the screen centre, y down.
        Assert.Equal(new Vector2(1014, 486), q.P0);
        // The corners run top left, bottom left, bottom right, top right, and T0 and T2 belong to
        // the first and third of them.
        Assert.Equal(new Vector2(1014, 540), q.P1);
        Assert.Equal(new Vector2(1122, 540), q.P2);
        Assert.Equal(new Vector2(1122, 486), q.P3);
        Assert.Equal(new Vector2(0.1f, 0.2f), q.T0);
        Assert.Equal(new Vector2(0.3f, 0.4f), q.T2);
    }

    /// <summary>
    /// Unturned, the kept half covers world x -1..0 and y -1..1, which is 852..960 by 432..648 in
    /// pixels. FlipX moves it to the right of the pivot, while FlipY leaves the bounds alone
    /// because the half spans the full height. At 90 degrees the left half swings to the bottom, y
    /// 540..648; at -90 it swings to the top.
    /// </summary>
    [Theory]
    // flip x, flip y, rotation: the kept left half of a 2 x 2 sprite centred on the origin.
    [InlineData(false, false, 0f, 852f, 432f, 960f, 648f)]
    [InlineData(true, false, 0f, 960f, 432f, 1068f, 648f)]
    [InlineData(false, true, 0f, 852f, 432f, 960f, 648f)]
    [InlineData(false, false, 90f, 852f, 540f, 1068f, 648f)]
    [InlineData(false, false, -90f, 852f, 432f, 1068f, 540f)]
    public void Flips_mirror_about_the_pivot_and_turns_go_counter_clockwise(bool flipX, bool flipY, float degrees,
        float minX, float minY, float maxX, float maxY)
    {
        var sr = AddSprite("half", 2, 2, new Vector2(0.5f, 0.5f), Vector3.Zero, Region(3, 0f, 0f, 0.5f, 1f));
        sr.FlipX = flipX;
        sr.FlipY = flipY;
        sr.Object.Transform.LocalEulerAngles = new Vector3(0, 0, degrees);
        Draw();
        var b = Bounds(Assert.Single(_surface.Quads).Quad);
        Assert.Equal(minX, b.MinX, 2);
        Assert.Equal(minY, b.MinY, 2);
        Assert.Equal(maxX, b.MaxX, 2);
        Assert.Equal(maxY, b.MaxY, 2);
    }

    /// <summary>
    /// Each colour channel is multiplied by alpha before it is scaled to a byte and rounded. In the
    /// last row red is 0.2 * 0.25 * 255 = 12.75, giving 13, while alpha itself is 63.75, giving 64.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, 0.5f, 128, 64, 0, 128)]
    [InlineData(1f, 1f, 1f, 1f, 255, 255, 255, 255)]
    [InlineData(0.2f, 0.4f, 0.6f, 0.25f, 13, 26, 38, 64)]
    public void Tint_and_alpha_reach_the_surface_premultiplied(float r, float g, float b, float a, int er, int eg, int eb, int ea)
    {
        var sr = AddSprite("t", 1, 1, new Vector2(0.5f, 0.5f), Vector3.Zero, Region(1, 0, 0, 1, 1));
        sr.Color = new Color(r, g, b, a);
        Draw();
        Assert.Equal(new Rgba((byte)er, (byte)eg, (byte)eb, (byte)ea), Assert.Single(_surface.Quads).Color);
    }

    /// <summary>
    /// Three separate reasons to skip a sprite: zero alpha on a valid texture, a name registered
    /// with the Missing texture, and a name that was never registered.
    /// </summary>
    [Fact]
    public void Invisible_and_unknown_pictures_draw_nothing()
    {
        AddSprite("clear", 1, 1, new Vector2(0.5f, 0.5f), Vector3.Zero, Region(1, 0, 0, 1, 1)).Alpha = 0f;
        AddSprite("empty", 1, 1, new Vector2(0.5f, 0.5f), Vector3.Zero, SpriteTexture.Missing);
        var o = _world.CreateObject("unknown");
        o.AddComponent<SpriteRenderer>().Sprite = new Sprite("Menu/none.svg", 1, 1);
        Draw();
        Assert.Empty(_surface.Quads);
    }

    /// <summary>
    /// The front sprite is created first, so creation order alone would give 2, 1; only sorting by
    /// SortingOrder gives 1, 2.
    /// </summary>
    [Fact]
    public void Sprites_are_drawn_back_to_front()
    {
        AddSprite("front", 1, 1, new Vector2(0.5f, 0.5f), Vector3.Zero, Region(2, 0, 0, 1, 1)).SortingOrder = 5;
        AddSprite("back", 1, 1, new Vector2(0.5f, 0.5f), Vector3.Zero, Region(1, 0, 0, 1, 1)).SortingOrder = -5;
        Draw();
        Assert.Equal([1, 2], _surface.Quads.Select(q => q.Texture));
    }

    /// <summary>
    /// The canvas scale makes one canvas unit 10/1080 of a world unit, and at 108 pixels to the
    /// world unit that is exactly one pixel. Sizes can therefore be read as pixels, and the image
    /// is centred on (960, 540).
    /// </summary>
    private Image AddImage(Vector2 size, Sprite? sprite = null)
    {
        var canvas = _world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.Transform.LocalScale = new Vector3(10f / 1080f, 10f / 1080f, 1f);
        var o = _world.CreateObject("Image", canvas);
        var img = o.AddComponent<Image>();
        img.Size = size;
        img.Sprite = sprite;
        return img;
    }

    /// <summary>
    /// The covered area is compared with 90,000 square pixels times the share. None ignores the
    /// amount, and 1.5 is held to a full rectangle. The radial amounts are multiples of an eighth
    /// because only there does the share of the turn equal the share of a square's area.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.None, 0.3f, 1f)]
    [InlineData(FillMethod.Horizontal, 0.3f, 0.3f)]
    [InlineData(FillMethod.Vertical, 0.25f, 0.25f)]
    [InlineData(FillMethod.Horizontal, 0f, 0f)]
    [InlineData(FillMethod.Horizontal, 1.5f, 1f)]
    [InlineData(FillMethod.Radial, 0.125f, 0.125f)]
    [InlineData(FillMethod.Radial, 0.25f, 0.25f)]
    [InlineData(FillMethod.Radial, 0.375f, 0.375f)]
    [InlineData(FillMethod.Radial, 0.75f, 0.75f)]
    [InlineData(FillMethod.Radial, 1f, 1f)]
    public void An_image_fills_the_share_of_its_rectangle_that_its_fill_asks_for(FillMethod method, float amount, float share)
    {
        var img = AddImage(new Vector2(300, 300));
        img.Fill = method;
        img.FillAmount = amount;
        Draw();
        Assert.Equal(300f * 300f * share, _surface.CoveredArea, 1);
    }

    [Fact]
    public void Fills_start_at_the_left_the_bottom_and_twelve_o_clock()
    {
        var img = AddImage(new Vector2(200, 100));
        img.Fill = FillMethod.Horizontal;
        img.FillAmount = 0.25f;
        Draw();
        // A quarter of the 200 pixel width is 50, so the fill runs from 860 to 910. The vertical
        // fill below takes a quarter of the 100 pixel height, 25, measured up from the bottom edge
        // at 590.
        Assert.Equal((860f, 490f, 910f, 590f), Bounds(Assert.Single(_surface.Quads).Quad));

        _surface.Quads.Clear();
        img.Fill = FillMethod.Vertical;
        Draw();
        Assert.Equal((860f, 565f, 1060f, 590f), Bounds(Assert.Single(_surface.Quads).Quad));

        // A quarter turn from twelve o'clock covers the top right quarter.
        _surface.Quads.Clear();
        img.Fill = FillMethod.Radial;
        Draw();
        Assert.All(_surface.Triangles, t => Assert.All(new[] { t.A, t.B, t.C }, p =>
        {
            Assert.InRange(p.X, 959.99f, 1060.01f);
            Assert.InRange(p.Y, 489.99f, 540.01f);
        }));
    }

    [Fact]
    public void A_radial_fill_of_a_trimmed_picture_draws_only_what_was_kept()
    {
        // Only the left half of the picture was kept; half a turn sweeps the right half.
        _sprites.Add("left", Region(4, 0f, 0f, 0.5f, 1f));
        var img = AddImage(new Vector2(200, 200), new Sprite("left", 1, 1));
        img.Fill = FillMethod.Radial;
        img.FillAmount = 0.5f;
        Draw();
        // The sweep goes clockwise from twelve o'clock, so its first half meets only the trimmed
        // side and no area is covered.
        Assert.Equal(0f, _surface.CoveredArea, 1);

        // Three quarters of a turn adds the lower left quarter, 100 x 100 pixels. The surface need
        // not be cleared first, since the earlier draw added no area.
        img.FillAmount = 0.75f;
        Draw();
        Assert.Equal(200f * 200f / 4f, _surface.CoveredArea, 1);
        Assert.All(_surface.Triangles, t => Assert.Equal(4, t.Texture));
    }

    /// <summary>
    /// A 2:1 picture in a 100 x 100 rectangle is limited by the width: it becomes 100 x 50 and is
    /// centred, leaving 25 pixels free above and below.
    /// </summary>
    [Fact]
    public void A_picture_that_keeps_its_shape_fits_inside_its_rectangle()
    {
        _sprites.Add("wide", Region(5, 0, 0, 1, 1));
        var img = AddImage(new Vector2(100, 100), new Sprite("wide", 2, 1));
        img.PreserveAspect = true;
        Draw();
        Assert.Equal((910f, 515f, 1010f, 565f), Bounds(Assert.Single(_surface.Quads).Quad));
    }

    /// <summary>
    /// The back covers the whole 400 x 40 rectangle and must come first, or it would hide the fill.
    /// A value of 0.25 makes the fill 100 pixels wide from the left edge, 760..860.
    /// </summary>
    [Fact]
    public void A_slider_draws_its_back_then_its_fill()
    {
        var canvas = _world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.Transform.LocalScale = new Vector3(10f / 1080f, 10f / 1080f, 1f);
        var slider = _world.CreateObject("Slider", canvas).AddComponent<Slider>();
        slider.Size = new Vector2(400, 40);
        slider.BackColor = new Color(1, 1, 1);
        slider.FillColor = new Color(0, 1, 0);
        slider.Value = 0.25f;
        Draw();
        Assert.Equal(2, _surface.Quads.Count);
        Assert.Equal((760f, 520f, 1160f, 560f), Bounds(_surface.Quads[0].Quad));
        Assert.Equal((760f, 520f, 860f, 560f), Bounds(_surface.Quads[1].Quad));
        Assert.Equal(new Rgba(0, 255, 0, 255), _surface.Quads[1].Color);
    }

    /// <summary>
    /// The label sits 100 right of and 200 above the centre, so it lands at (1060, 340). The angle
    /// changes sign because the surface's y points down: a counter-clockwise 90 in the world is -90
    /// there. MaxWidth comes from the width of the text's Size.
    /// </summary>
    [Fact]
    public void Text_is_centred_on_its_object_scaled_and_turned_with_it()
    {
        var canvas = _world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.Transform.LocalScale = new Vector3(10f / 1080f, 10f / 1080f, 1f);
        var o = _world.CreateObject("Label", canvas);
        o.Transform.LocalPosition = new Vector3(100, 200, 0);
        o.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var text = o.AddComponent<Text>();
        text.Content = "7";
        text.FontSize = 48;
        text.Size = new Vector2(300, 60);
        Draw();
        var call = Assert.Single(_surface.Texts);
        Assert.Equal("7", call.Text);
        Assert.Equal(1060f, call.Centre.X, 2);
        Assert.Equal(340f, call.Centre.Y, 2);
        Assert.Equal(48f, call.Size, 2);
        Assert.Equal(300f, call.MaxWidth, 2);
        Assert.Equal(-90f, call.Angle, 2);
    }

    /// <summary>
    /// Three points make two segments, each one world unit long and half a unit wide: 108 by 54
    /// pixels. The triangles are the round parts and must carry the line's colour too.
    /// </summary>
    [Fact]
    public void A_line_is_drawn_as_round_joined_segments_of_its_width()
    {
        var line = _world.CreateObject("Line").AddComponent<LineRenderer>();
        line.Width = 0.5f;
        line.Color = new Color(1, 0, 0);
        line.PositionCount = 3;
        line.SetPosition(0, new Vector3(0, 0, 0));
        line.SetPosition(1, new Vector3(1, 0, 0));
        line.SetPosition(2, new Vector3(1, 1, 0));
        Draw();
        Assert.Equal(2, _surface.Quads.Count);
        Assert.Equal(108f * 0.5f * 108f, RecordingSurface.QuadArea(_surface.Quads[0].Quad), 1);
        Assert.NotEmpty(_surface.Triangles);
        Assert.All(_surface.Triangles, t => Assert.Equal(new Rgba(255, 0, 0, 255), t.Color));
    }

    /// <summary>
    /// With no rate and no speed, the burst alone supplies the twelve particles and they stay at
    /// the origin. Their lifetime outlasts the step, so each one must give a quad centred within 5
    /// pixels of (960, 540).
    /// </summary>
    [Fact]
    public void Each_live_particle_is_drawn_where_it_is()
    {
        var effect = _world.CreateObject("Sparkles").AddComponent<ParticleEffect>();
        effect.BurstCount = 12;
        effect.RateOverTime = 0;
        effect.StartSpeed = 0;
        effect.StartLifetime = 5;
        effect.StartSize = 1;
        effect.StartColor = new Color(0, 0, 1);
        effect.Play();
        _world.Step(2);
        Assert.Equal(12, effect.Live.Length);
        Draw();
        Assert.Equal(12, _surface.Quads.Count);
        Assert.All(_surface.Quads, q =>
        {
            var b = Bounds(q.Quad);
            Assert.InRange((b.MinX + b.MaxX) / 2f, 955f, 965f);
            Assert.InRange((b.MinY + b.MaxY) / 2f, 535f, 545f);
            Assert.Equal(0, q.Color.R);
        });
    }

    /// <summary>
    /// The tighter side sets the size and the rest is split evenly: at 1600 x 720 the picture is
    /// 1280 wide, with 160 left on each side. Results are whole pixels, so 1001 * 9 / 16 = 563.06
    /// becomes 563. An empty window gives an empty viewport.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1600, 720, 160, 0, 1280, 720)]
    [InlineData(1280, 1024, 0, 152, 1280, 720)]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(1001, 1000, 0, 218, 1001, 563)]
    [InlineData(0, 0, 0, 0, 0, 0)]
    public void The_picture_is_letterboxed_to_sixteen_by_nine(float w, float h, float x, float y, float vw, float vh)
    {
        Assert.Equal(new Viewport(x, y, vw, vh), Letterbox.Fit(new Vector2(w, h)));
    }

    /// <summary>
    /// The picture starts at y 152 and is scaled by 1920 / 1280 = 1.5, so y 872 maps to (872 - 152)
    /// * 1.5 = 1080. A point in the bar above it is held to the edge, y 0, and Contains is what
    /// tells such a point from one on the picture.
    /// </summary>
    [Fact]
    public void Window_points_map_to_the_reference_screen()
    {
        var vp = Letterbox.Fit(new Vector2(1280, 1024));
        Assert.Equal(new Vector2(0, 0), vp.ToReference(new Vector2(0, 152)));
        Assert.Equal(new Vector2(1920, 1080), vp.ToReference(new Vector2(1280, 872)));
        Assert.Equal(new Vector2(960, 0), vp.ToReference(new Vector2(640, 0)));
        Assert.False(vp.Contains(new Vector2(640, 100)));
        Assert.True(vp.Contains(new Vector2(640, 500)));
    }
}

/*
 * Checks how DrawCallCounter turns a stream of quads, triangles and text into a number of draw
 * calls. The first tests feed it directly, mostly through the small step language that Play reads.
 * The last passes it to SceneRenderer as the surface, so a whole scene is counted without a
 * window.
 */
using System.Numerics;
using Dandelion.Desktop.Rendering;
using Dandelion.Desktop.Tools;

namespace Dandelion.Desktop.Tests.Tools;

public class DrawCallCounterTests
{
    /// <summary>Steps: a texture number for a quad, "t" plus a number for a triangle, "text" for a line of text.</summary>
    [Theory]
    [InlineData(1, "1 1 1 1")]
    [InlineData(2, "1 1 2 2")]
    [InlineData(4, "1 2 1 2")]
    [InlineData(3, "1 1 t1 1")]
    [InlineData(3, "1 text 1")]
    [InlineData(2, "0 0 text")]
    public void Runs_of_one_texture_share_a_call_and_text_breaks_the_batch(int calls, string steps)
    {
        // Order matters, not just the number of textures: 1 1 2 2 costs two calls, but 1 2 1 2
        // costs four. A triangle ends a run of quads even with the same texture, so 1 1 t1 1 is
        // three, and text is a call of its own.
        var counter = new DrawCallCounter();
        Play(counter, steps);
        Assert.Equal(calls, counter.DrawCalls);
    }

    /// <summary>
    /// A batch that is exactly full still counts as one call; only the quad after it opens the
    /// second.
    /// </summary>
    [Fact]
    public void A_full_batch_is_drawn_and_the_next_quad_starts_a_call()
    {
        var counter = new DrawCallCounter();
        for (int i = 0; i < DrawCallCounter.BatchQuads; i++) counter.Plain(1);
        Assert.Equal(1, counter.DrawCalls);
        counter.Plain(1);
        Assert.Equal(2, counter.DrawCalls);
    }

    /// <summary>
    /// The function maps pages 1 to 3 onto one page and leaves 0 apart, so the seven steps become
    /// the runs 0, then 1 2 3 2 1, then 0: three calls instead of seven.
    /// </summary>
    [Fact]
    public void Pages_counted_as_one_show_what_one_atlas_page_would_cost()
    {
        var onePage = new DrawCallCounter(t => t == 0 ? 0 : 1);
        Play(onePage, "0 1 2 3 2 1 0");
        Assert.Equal(3, onePage.DrawCalls);
        onePage.Reset();
        Assert.Equal(0, onePage.DrawCalls);
    }

    private static void Play(DrawCallCounter counter, string steps)
    {
        var quad = new Quad();
        foreach (var step in steps.Split(' '))
        {
            if (step == "text") counter.Text("hello", Vector2.Zero, 40, 0, 0, new Rgba(0, 0, 0, 255));
            else if (step.StartsWith('t')) counter.Triangle(int.Parse(step[1..]), default, default, default, default, default, default, new Rgba(1, 1, 1, 255));
            else counter.Quad(int.Parse(step), quad, new Rgba(1, 1, 1, 255));
        }
    }
}

public class SceneDrawCallTests
{
    [Fact]
    public void A_scene_s_calls_follow_the_pages_its_sprites_were_drawn_from()
    {
        var world = new Dandelion.Runtime.World();
        // Page 0 leaves RenderData unset, which makes the sprite one that has never been drawn.
        Dandelion.Runtime.Sprite Picture(string name, int page)
        {
            var sprite = new Dandelion.Runtime.Sprite(name, 1, 1);
            if (page > 0) sprite.RenderData = new SpriteTexture { Texture = page, Left = 0, Top = 0, Right = 1, Bottom = 1, Uv1 = Vector2.One };
            return sprite;
        }
        // Back to front: two from page 1, one from page 2, one never drawn (no texture), one more from page 1.
        foreach (var (name, page) in new[] { ("a", 1), ("b", 1), ("c", 2), ("unseen", 0), ("d", 1) })
            world.CreateObject(name).AddComponent<Dandelion.Runtime.SpriteRenderer>().Sprite = Picture(name, page);
        world.Step();

        // The pages come out as 1 1, 2, 1, which is three runs from four quads; the sprite without
        // a texture adds neither a quad nor a call.
        var counter = new DrawCallCounter();
        new SceneRenderer(new DrawnSprites(Dandelion.Content.Art.ArtLibrary.Default)).Draw(world, counter, Letterbox.Fit(new Vector2(1280, 720)));
        Assert.Equal((3, 4), (counter.DrawCalls, counter.Quads));
    }
}

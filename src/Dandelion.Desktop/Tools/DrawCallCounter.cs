using System.Numerics;
using Dandelion.Content.Art;
using Dandelion.Desktop.Rendering;
using Dandelion.Runtime;

namespace Dandelion.Desktop.Tools;

/// <summary>
/// Counts the draw calls a frame costs, the way raylib's batch makes them: consecutive quads (or
/// triangles) of one texture share a call; a new texture, a change between quads and triangles, a full
/// batch, or a line of text (drawn in a blend mode of its own, which flushes the batch) starts another.
/// </summary>
internal sealed class DrawCallCounter : IDrawSurface
{
    /// <summary>raylib's default batch holds this many quads before it is drawn.</summary>
    public const int BatchQuads = 8192;

    private const int Nothing = int.MinValue;
    private readonly Func<int, int>? _sameAs;
    private int _texture = Nothing;
    private bool _triangles;
    private int _vertices;

    /// <param name="sameAs">Counts textures as one when it maps them alike: what the calls would be with another atlas.</param>
    public DrawCallCounter(Func<int, int>? sameAs = null)
    {
        _sameAs = sameAs;
    }

    public int DrawCalls { get; private set; }
    public int Quads { get; private set; }
    public int Triangles { get; private set; }
    public int Texts { get; private set; }

    public void Reset()
    {
        _texture = Nothing;
        _vertices = 0;
        DrawCalls = Quads = Triangles = Texts = 0;
    }

    public void Quad(int texture, in Quad quad, Rgba color)
    {
        Quads++;
        Add(texture, triangles: false, 4);
    }

    public void Triangle(int texture, Vector2 a, Vector2 ta, Vector2 b, Vector2 tb, Vector2 c, Vector2 tc, Rgba color)
    {
        Triangles++;
        Add(texture, triangles: true, 3);
    }

    public void Text(string text, Vector2 centre, float size, float angle, float maxWidth, Rgba color)
    {
        if (color.A == 0 || size < 1f || text.Length == 0) return;
        Texts++;
        DrawCalls++;
        _texture = Nothing;
        _vertices = 0;
    }

    /// <summary>A quad drawn straight through raylib (a plain loop's sprite, the window's background).</summary>
    public void Plain(int texture) => Add(texture, triangles: false, 4);

    private void Add(int texture, bool triangles, int vertices)
    {
        if (_sameAs != null) texture = _sameAs(texture);
        if (_vertices + vertices > BatchQuads * 4)
        {
            _texture = Nothing;
            _vertices = 0;
        }
        if (texture != _texture || triangles != _triangles)
        {
            DrawCalls++;
            _texture = texture;
            _triangles = triangles;
        }
        _vertices += vertices;
    }
}

/// <summary>
/// Sprites' textures as the window's renderer left them in their render data: counting a frame the
/// window has drawn once needs nothing more.
/// </summary>
internal sealed class DrawnSprites : ISpriteSource
{
    private readonly ArtLibrary _art;

    public DrawnSprites(ArtLibrary art)
    {
        _art = art;
    }

    public SpriteTexture Resolve(Sprite sprite) => sprite.RenderData as SpriteTexture ?? SpriteTexture.Missing;

    public SpriteTexture ResolvePath(string path, out float aspect)
    {
        try
        {
            var sprite = _art.Get(path);
            aspect = sprite.Height > 0 ? sprite.Width / sprite.Height : 0f;
            return Resolve(sprite);
        }
        catch (ArtException)
        {
            aspect = 0f;
            return SpriteTexture.Missing;
        }
    }
}

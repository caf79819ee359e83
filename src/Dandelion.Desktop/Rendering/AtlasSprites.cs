/*
 * Turns atlas regions into drawable textures. The constructor builds an entry for each region up
 * front; Resolve looks them up by sprite name, and ResolvePath loads a sprite by art path and
 * passes it through Resolve. Misses are stored too, so an unknown name or path warns once per
 * instance.
 */
using System.Numerics;
using Dandelion.Content.Art;
using Dandelion.Runtime;

namespace Dandelion.Desktop.Rendering;

/// <summary>
/// The sprites' textures: each picture's region on an atlas page, found by the sprite's name the first
/// time it is drawn and kept in its render data from then on.
/// </summary>
internal sealed class AtlasSprites : ISpriteSource
{
    private readonly Dictionary<string, SpriteTexture> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (SpriteTexture Texture, float Aspect)> _byPath = new(StringComparer.Ordinal);
    private readonly ArtLibrary _art;
    private readonly GameLog _log;

    /// <param name="pageTextures">The texture of each atlas page, in page order.</param>
    public AtlasSprites(ArtAtlas atlas, IReadOnlyList<int> pageTextures, ArtLibrary art, GameLog log)
    {
        _art = art;
        _log = log;
        foreach (var (name, r) in atlas.Regions)
        {
            // An empty region maps to Missing before its page is looked up, so drawing it later
            // logs no warning.
            if (r.IsEmpty)
            {
                _byName[name] = SpriteTexture.Missing;
                continue;
            }
            var page = atlas.Pages[r.Page];
            // Edges are fractions of the untrimmed picture: a 100-wide part at offset 50 of 200
            // gives Left 0.25, Right 0.75. Uv0 and Uv1 are fractions of the page instead.
            _byName[name] = new SpriteTexture
            {
                Texture = pageTextures[r.Page],
                Left = r.OffsetX / (float)r.FullWidth,
                Top = r.OffsetY / (float)r.FullHeight,
                Right = (r.OffsetX + r.Width) / (float)r.FullWidth,
                Bottom = (r.OffsetY + r.Height) / (float)r.FullHeight,
                Uv0 = new Vector2(r.X / (float)page.Width, r.Y / (float)page.Height),
                Uv1 = new Vector2((r.X + r.Width) / (float)page.Width, (r.Y + r.Height) / (float)page.Height),
            };
        }
    }

    public SpriteTexture Resolve(Sprite sprite)
    {
        // A texture already on the sprite wins over this table, even if another instance put it
        // there.
        if (sprite.RenderData is SpriteTexture known) return known;
        if (!_byName.TryGetValue(sprite.Name, out var texture))
        {
            _log.Warning($"no picture for sprite '{sprite.Name}': it is not drawn");
            texture = SpriteTexture.Missing;
            _byName[sprite.Name] = texture;
        }
        sprite.RenderData = texture;
        return texture;
    }

    public SpriteTexture ResolvePath(string path, out float aspect)
    {
        if (!_byPath.TryGetValue(path, out var entry))
        {
            try
            {
                var sprite = _art.Get(path);
                // Width over height, so 300 x 150 gives 2; a zero height gives 0 instead of
                // dividing.
                entry = (Resolve(sprite), sprite.Height > 0 ? sprite.Width / sprite.Height : 0f);
            }
            catch (ArtException e)
            {
                _log.Warning(e.Message);
                // Stored like a success, so the art library is not asked again for this path.
                entry = (SpriteTexture.Missing, 0f);
            }
            _byPath[path] = entry;
        }
        aspect = entry.Aspect;
        return entry.Texture;
    }
}

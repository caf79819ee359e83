using System.Numerics;

namespace Dandelion.Runtime;

/// <summary>
/// A picture: a name (its art file), a size in world units and a pivot (0..1 from the bottom-left).
/// The host attaches its texture data; headless worlds only need the size.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, float width, float height, Vector2? pivot = null)
    {
        Name = name;
        Width = width;
        Height = height;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public string Name { get; }
    public float Width { get; }
    public float Height { get; }
    public Vector2 Pivot { get; }

    /// <summary>The host's texture region for this picture.</summary>
    public object? RenderData { get; set; }

    public override string ToString() => Name;
}

namespace Dandelion.Runtime;

/// <summary>Draws a sprite at its object's transform. Higher sorting orders draw in front.</summary>
public sealed class SpriteRenderer : Component, IFadeable
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public int SortingOrder { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }
}

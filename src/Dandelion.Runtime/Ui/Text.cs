using System.Numerics;

namespace Dandelion.Runtime;

/// <summary>A line of writing on a canvas, in a box of canvas units centred on its object.</summary>
public sealed class Text : Component
{
    public string Content = "";
    public float FontSize = 48;
    public Color Color = Color.Black;
    public Vector2 Size = new(400, 100);
}

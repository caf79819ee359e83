using System.Numerics;

namespace Dandelion.Runtime;

/// <summary>A horizontal bar with a value from 0 to 1, set by pressing or dragging along it.</summary>
public sealed class Slider : Component
{
    private float _value;

    public float Value { get => _value; set => _value = Math.Clamp(value, 0f, 1f); }
    public Vector2 Size = new(400, 40);
    public Color BackColor = Color.White;
    public Color FillColor = Color.Black;
}

using System.Numerics;

namespace Dandelion.Runtime;

/// <summary>
/// A horizontal bar on a canvas with a value from 0 to 1, drawn as a back and a fill. Pressing or
/// dragging along it sets the value from the pointer's place across its width, unless it only
/// shows progress (not interactable).
/// </summary>
public sealed class Slider : Component
{
    private float _value;

    public float Value
    {
        get => _value;
        set => _value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Width and height in canvas units, centred on the object.</summary>
    public Vector2 Size = new(400, 40);
    public Color BackColor = Color.White;
    public Color FillColor = Color.Black;
    /// <summary>Whether the pointer moves it; a progress bar that the game fills is not.</summary>
    public bool Interactable = true;

    protected internal override void OnPointerPress() => FollowPointer();

    protected internal override void OnPointerDrag() => FollowPointer();

    private void FollowPointer()
    {
        if (!Interactable || Size.X == 0f) return;
        var local = Transform.ToLocal(World.Pointer.WorldPoint);
        if (float.IsNaN(local.X)) return; // squashed flat: no width to slide along
        Value = local.X / MathF.Abs(Size.X) + 0.5f;
    }
}

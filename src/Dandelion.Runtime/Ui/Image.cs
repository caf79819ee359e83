using System.Numerics;

namespace Dandelion.Runtime;

/// <summary>A picture on a canvas, sized in canvas units and centred on its object.</summary>
public sealed class Image : Component, IFadeable
{
    public Sprite? Sprite;
    public Color Color = Color.White;
    /// <summary>Whether a press on it is caught by it.</summary>
    public bool RaycastTarget = true;
    public float FillAmount = 1f;
    public FillMethod Fill = FillMethod.None;
    public Vector2 Size = new(100, 100);
    public bool PreserveAspect;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }
}

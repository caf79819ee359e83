using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Content.Builders;

/// <summary>Panels that slide in from below: the root is switched on and off, its child 0 slides.</summary>
public static class Panels
{
    /// <summary>Where a closed panel's sliding part rests, below the view.</summary>
    public static readonly Vector3 Closed = new(0, -761, 0);

    /// <summary>
    /// A panel root (inactive until opened) under the canvas, and its sliding part with a soft backdrop that
    /// takes the touches meant for what is behind, and the panel's picture.
    /// </summary>
    public static (SceneObject Root, SceneObject Slide) Sliding(World world, SceneObject canvas, string name, string art)
    {
        var root = Kit.Empty(canvas, name, Vector3.Zero);
        var slide = Kit.Empty(root, "Slide", Closed);
        Kit.Block(slide, "Backdrop", new Vector2(0, 80), new Vector2(1920, 1080), Palette.Dim.WithAlpha(0.25f), raycast: true);
        Kit.Image(slide, "Panel", art, Vector2.Zero, raycast: true);
        return (root, slide);
    }
}

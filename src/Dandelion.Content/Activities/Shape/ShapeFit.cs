using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>
/// A wooden shape's fit: it keeps the outline of its own name it lies on, and on being let go there hands
/// the two to the puzzle, once.
/// </summary>
public sealed class ShapeFit : Behaviour
{
    public SceneObject? Over;
    private bool _fitted;

    public void Touch(SceneObject outline)
    {
        if (outline.Name == Name) Over = outline;
    }

    public void Leave(SceneObject outline)
    {
        if (ReferenceEquals(outline, Over)) Over = null;
    }

    protected override void OnPointerRelease()
    {
        if (_fitted || Over == null) return;
        var box = Object.GetComponent<BoxCollider>();
        var puzzle = ShapeManager.Instance;
        if (box == null || !box.Enabled || puzzle == null) return;
        _fitted = true;
        puzzle.ApplyImage(Object, Over);
    }
}

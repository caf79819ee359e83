using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>Once the glass's lid has come off, the straw becomes the glass's first child and shows.</summary>
public sealed class StrawFirst : Behaviour
{
    public SceneObject? Straw, Lid;
    private bool _done;

    protected override void OnLateFrame()
    {
        if (_done || Straw == null || Lid == null || Straw.IsDestroyed) return;
        if (!ReferenceEquals(Lid.Parent, Object))
        {
            _done = true;
            Straw.SiblingIndex = 0;
            Visuals.ShowSprite(Straw, true);
        }
    }
}

using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>Each ice cube dropped into the glass (and gone) leaves one more cube floating in it.</summary>
public sealed class IceInTheGlass : Behaviour
{
    public List<SceneObject> Floating = new();

    protected override void OnLateFrame()
    {
        var m = SlushMaking.instance;
        if (m == null) return;
        int dropped = 0;
        foreach (var cube in m.iceCubes)
            if (cube.IsDestroyed) dropped++;
        for (int i = 0; i < Floating.Count; i++)
            if (Floating[i].ActiveSelf != i < dropped) Floating[i].SetActive(i < dropped);
    }
}

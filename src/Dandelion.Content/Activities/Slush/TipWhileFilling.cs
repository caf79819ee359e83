using System.Numerics;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>The lever's handle tips forward while the slush pours.</summary>
public sealed class TipWhileFilling : Behaviour
{
    protected override void OnLateFrame()
    {
        var m = DecoManager.instance;
        float want = m != null && m.isFilling ? -30f : 0f;
        if (Transform.EulerAngles.Z != want) Transform.EulerAngles = new Vector3(0, 0, want);
    }
}

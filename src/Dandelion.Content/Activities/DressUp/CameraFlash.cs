using System.Collections;
using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Content.Rigs;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>The camera's flash: the white overlay comes up quickly and fades away.</summary>
public sealed class CameraFlash : Behaviour
{
    public void Fire()
    {
        StopAllRoutines();
        StartRoutine(Flash());
    }

    private IEnumerator Flash()
    {
        Tween.FadeTo(Object, 0.85f, 0.08f);
        yield return Wait.Seconds(0.12f);
        Tween.FadeTo(Object, 0f, 0.45f);
    }
}

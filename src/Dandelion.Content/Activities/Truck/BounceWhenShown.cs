using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Content.Builders;

/// <summary>An object that arrives with a bounce and a sound each time it is shown (a finished truck's honk).</summary>
public sealed class BounceWhenShown : Behaviour
{
    public AudioSource? Sound;
    public Vector3 Amount = new(0.1f, 0.14f, 0f);

    protected override void OnEnabled()
    {
        Sound?.Play();
        Tween.PunchScale(Object, Amount, 0.8f);
    }
}

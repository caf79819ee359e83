using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Builders;

/// <summary>A sound that goes off each time the effect on the same object starts playing.</summary>
public sealed class SoundWithEffect : Behaviour
{
    public AudioSource? Sound;
    private bool _was;

    protected override void OnLateFrame()
    {
        var fx = Object.GetComponent<ParticleEffect>();
        bool now = fx != null && fx.IsEmitting;
        if (now && !_was) Sound?.Play();
        _was = now;
    }
}

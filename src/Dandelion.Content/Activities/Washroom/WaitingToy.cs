using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Content.Rigs;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>Something to play with while waiting: a press gives a hop or a turn, a sound and a little burst.</summary>
public sealed class WaitingToy : Behaviour
{
    public AudioSource? Sound;
    public ParticleEffect? Burst;
    /// <summary>How high it hops, in world units, and how far it rocks, in degrees.</summary>
    public float Hop, Turn;

    protected override void OnPointerPress()
    {
        if (Hop != 0f) Tween.PunchPosition(Object, new Vector3(0f, Hop, 0f), 0.5f);
        if (Turn != 0f) Tween.PunchRotation(Object, new Vector3(0f, 0f, Turn), 0.6f);
        Sound?.Play();
        Burst?.Play();
    }
}

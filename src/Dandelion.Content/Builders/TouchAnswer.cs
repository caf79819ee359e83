/*
 * Polls the world's input each frame and, when a press begins, moves its own object there and
 * restarts the particle effect it carries.
 */
using System.Numerics;
using Dandelion.Game;
using Dandelion.Game.Ads;
using Dandelion.Runtime;

namespace Dandelion.Content.Builders;

/// <summary>Sparkles at every press; a press on nothing also says "boop".</summary>
public sealed class TouchAnswer : Behaviour
{
    public AudioSource? Boop;

    protected override void OnFrame()
    {
        var input = World.Input;
        if (!input.WentDown) return;
        // Moved before the effect plays, so the burst starts at the finger.
        Transform.Position = input.WorldPosition;
        var fx = Object.GetComponent<ParticleEffect>();
        if (fx != null)
        {
            fx.Stop();
            fx.Play();
        }
        if (World.PointerTarget == null) Boop?.Play();
    }
}

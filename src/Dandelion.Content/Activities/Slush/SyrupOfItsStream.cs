using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>The syrup bottle shows the colour of the syrup it pours.</summary>
public sealed class SyrupOfItsStream : Behaviour
{
    public SpriteRenderer? Syrup;
    public ParticleEffect? Stream;

    protected override void OnLateFrame()
    {
        if (Syrup != null && Stream != null) Syrup.Color = Stream.StartColor;
    }
}

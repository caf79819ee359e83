using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Content.Rigs;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>Plays an effect when its object is pressed (the flush's swirl in the bowl).</summary>
public sealed class PlayWhenPressed : Behaviour
{
    public ParticleEffect? Effect;

    protected override void OnPointerPress() => Effect?.Play();
}

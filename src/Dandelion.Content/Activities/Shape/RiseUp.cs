using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>Carries a balloon up at a steady speed, so every one released below the screen comes into view.</summary>
public sealed class RiseUp : Behaviour
{
    public float Speed = 4f;

    protected override void OnFrame() => Transform.Position += new Vector3(0f, Speed * World.Time.DeltaTime, 0f);
}

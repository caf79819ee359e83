/*
 * Plays one particle effect a single time, at the position of the first active food in list order.
 */
using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>On the kitchen's first frame, the food on the table sparkles.</summary>
public sealed class SparkleOnArrival : Behaviour
{
    public ParticleEffect? Effect;
    public List<SceneObject> Foods = new();
    private bool _done;

    protected override void OnFrame()
    {
        if (_done || Effect == null) return;
        // Spent before the search, so finding no active food also ends it; an unset Effect leaves
        // it unspent.
        _done = true;
        foreach (var food in Foods)
        {
            if (!food.ActiveSelf) continue;
            Effect.Object.Transform.Position = food.Transform.Position;
            Effect.Play();
            return;
        }
    }
}

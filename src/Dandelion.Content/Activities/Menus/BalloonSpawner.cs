/*
 * Runs an endless routine from the start of the scene: it waits Every seconds, then copies a
 * randomly picked template to a random spot, so the first balloon comes after one full wait and an
 * empty list merely skips that turn.
 */
using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>Lets a balloon float up every few seconds from below the characters.</summary>
public sealed class BalloonSpawner : Behaviour
{
    public List<SceneObject> Templates = new();
    public float Every = 2.2f;

    protected override void OnStarted() => StartRoutine(Spawn());

    private System.Collections.IEnumerator Spawn()
    {
        while (true)
        {
            yield return Wait.Seconds(Every);
            if (Templates.Count == 0) continue;
            var r = World.Random;
            var template = Templates[r.Range(0, Templates.Count)];
            World.Copy(template, new Vector3(r.Range(-7.5f, 7.5f), r.Range(-2.5f, 1.5f), 1f));
        }
    }
}

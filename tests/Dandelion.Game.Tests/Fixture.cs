/*
 * Runs a game world without a host so tests can act on it as a player would. The constructor
 * registers the builder under a scene name and loads it at once, so objects exist before the first
 * step. Gestures turn world points into screen points through the camera, then feed the input.
 * VectorAssert compares positions within a distance.
 */
using System.Numerics;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Game.Tests;

/// <summary>A headless world with one scene built in code, and a finger to play with.</summary>
internal sealed class Fixture
{
    public World World { get; }

    public Fixture(Action<World> build, string scene = "test", int seed = 7, ISettingsStore? settings = null)
    {
        World = new World(new WorldOptions { Seed = seed, Settings = settings });
        World.Scenes.Catalog.Add(scene, build);
        World.Scenes.LoadNow(scene);
    }

    public SceneObject Find(string name) => World.Find(name) ?? throw new InvalidOperationException("no " + name);

    public void Press(Vector3 at) => World.Input.Press(World.Camera.WorldToScreen(at));
    public void Move(Vector3 to) => World.Input.Move(World.Camera.WorldToScreen(to));
    public void Release(Vector3 at) => World.Input.Release(World.Camera.WorldToScreen(at));

    /// <summary>Press, move there over a few frames, release.</summary>
    public void Drag(Vector3 from, Vector3 to, int frames = 6)
    {
        Press(from);
        World.Step();
        // Dividing by frames puts the last move exactly on the target: with 6 frames, i = 1 gives
        // 1/6 of the way.
        for (int i = 1; i <= frames; i++)
        {
            Move(Vector3.Lerp(from, to, i / (float)frames));
            World.Step();
        }
        Release(to);
        World.Step();
    }

    public void Seconds(float s) => World.Run(s);
}

internal static class VectorAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}

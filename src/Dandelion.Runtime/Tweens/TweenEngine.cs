namespace Dandelion.Runtime;

/// <summary>Every running tween of a world, stepped once a frame after the routines.</summary>
public sealed class TweenEngine
{
    private readonly World _world;

    internal TweenEngine(World world) { _world = world; }

    internal void Step() { }

    internal void ForgetComponent(Component c) { }

    /// <summary>Stops every tween of an object (they do not finish).</summary>
    public void StopAll(SceneObject o) { }
}

namespace Dandelion.Runtime;

/// <summary>Sends pointer press, drag and release to the front-most collider or UI element.</summary>
internal sealed class PointerDispatcher
{
    private readonly World _world;

    public PointerDispatcher(World world) { _world = world; }

    public void Process() { }

    public void Forget(SceneObject o) { }
}

using Dandelion.Runtime;

namespace Dandelion.Content.Builders;

/// <summary>Calls routines or operations of a controller by name when the scene starts.</summary>
public sealed class StartByName : Behaviour
{
    public Behaviour? Target;
    public List<string> Names = new();
    public float Delay;

    protected override void OnStarted()
    {
        if (Delay > 0) Invoke(nameof(Fire), Delay);
        else Fire();
    }

    private void Fire()
    {
        if (Target == null) return;
        foreach (var n in Names) Target.Object.Call(n);
    }
}

namespace Dandelion.Runtime;

/// <summary>A pressable control. Its click fires as soon as it is pressed: little fingers slide off before lifting.</summary>
public sealed class Button : Component
{
    private readonly List<Action> _click = new();
    private readonly List<Action> _press = new();
    private readonly List<Action> _release = new();

    public bool Interactable = true;

    public void AddClick(Action a) => _click.Add(a);
    public void AddPress(Action a) => _press.Add(a);
    public void AddRelease(Action a) => _release.Add(a);

    public void Click() { }
}

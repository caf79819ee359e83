namespace Dandelion.Runtime;

/// <summary>
/// A pressable control on a canvas, hit on its object's image. Its click fires as soon as it is
/// pressed: little fingers slide off before they lift. Nothing fires while it is not interactable.
/// Each handler runs on its own: one that throws is logged and the others still run.
/// </summary>
public sealed class Button : Component
{
    private readonly List<Action> _click = new();
    private readonly List<Action> _press = new();
    private readonly List<Action> _release = new();

    public bool Interactable = true;

    public void AddClick(Action a) => _click.Add(a ?? throw new ArgumentNullException(nameof(a)));
    public void AddPress(Action a) => _press.Add(a ?? throw new ArgumentNullException(nameof(a)));
    public void AddRelease(Action a) => _release.Add(a ?? throw new ArgumentNullException(nameof(a)));

    /// <summary>Clicks the button as a press would: it becomes the selected control, then its click handlers run.</summary>
    public void Click()
    {
        if (!Interactable) return;
        World.Ui.Selected = Object;
        RunAll(_click, "click");
    }

    protected internal override void OnPointerPress()
    {
        if (!Interactable) return;
        RunAll(_press, "press");
        if (!Interactable || !IsActiveAndEnabled) return;
        RunAll(_click, "click");
    }

    protected internal override void OnPointerRelease()
    {
        if (!Interactable) return;
        RunAll(_release, "release");
    }

    private void RunAll(List<Action> handlers, string name)
    {
        int n = handlers.Count;
        for (int i = 0; i < n && i < handlers.Count; i++)
        {
            try { handlers[i](); }
            catch (Exception e) { World.Fault(this, name, e); }
        }
    }
}

using Dandelion.Runtime;

namespace Dandelion.Content.Builders;

/// <summary>A control that takes presses only after a delay: pressed while the machine drops in, it would misplace the glass.</summary>
public sealed class UsableAfter : Behaviour
{
    public float Delay = 1f;

    protected override void OnStarted() => Invoke(nameof(Wake), Delay);

    private void Wake()
    {
        var button = Object.GetComponent<Button>();
        if (button != null) button.Interactable = true;
    }
}

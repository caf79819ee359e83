using Dandelion.Runtime;

namespace Dandelion.Content.Builders;

/// <summary>Shows a hint hand until its object is first pressed.</summary>
public sealed class HintUntilPressed : Behaviour
{
    public SceneObject? Hand;

    protected override void OnPointerPress() => Hand?.SetActive(false);
}

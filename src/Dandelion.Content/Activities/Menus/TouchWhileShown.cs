using Dandelion.Runtime;

namespace Dandelion.Content.Builders;

/// <summary>
/// A see-through button that stands for the picture on its child 0: it takes touches only while that
/// picture shows and the button is live, so a hidden control is never a dead spot under the finger.
/// </summary>
public sealed class TouchWhileShown : Behaviour
{
    protected override void OnStarted() => Sync();
    protected override void OnLateFrame() => Sync();

    private void Sync()
    {
        var own = Object.GetComponent<Image>();
        if (own == null || Object.ChildCount == 0) return;
        var picture = Object.GetChild(0).GetComponent<Image>();
        var button = Object.GetComponent<Button>();
        own.RaycastTarget = picture != null && picture.Enabled && (button == null || button.Interactable);
    }
}

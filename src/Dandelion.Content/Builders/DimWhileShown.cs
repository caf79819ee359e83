using System.Numerics;
using Dandelion.Game;
using Dandelion.Game.Ads;
using Dandelion.Runtime;

namespace Dandelion.Content.Builders;

/// <summary>
/// The dim layer is as wide as the screen, so parked beside the view it would still reach into it:
/// it shows (and takes touches) only while the dialog is in view.
/// </summary>
public sealed class DimWhileShown : Behaviour
{
    protected override void OnLateFrame() => Sync();
    protected override void OnStarted() => Sync();

    private void Sync()
    {
        var image = Object.GetComponent<Image>();
        var dialog = Object.Parent;
        if (image == null || dialog == null) return;
        image.Enabled = MathF.Abs(dialog.Transform.LocalPosition.X) < 1f;
    }
}

using System.Numerics;
using Dandelion.Content;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Bench;

public sealed partial class SceneScript
{
    /// <summary>
    /// The diaper change: both tabs opened, the worn diaper into the bin, then the tissue rubbed on the baby
    /// for 2 s at a time with its sparkles, the bar and the rubbing sound, the bar set back so it never fills,
    /// and the spinner pressed between goes.
    /// </summary>
    internal static SceneScript Diaper() => new SceneScript("tabs open, diaper in the bin; the tissue rubbed on the baby, the bar kept from filling; the spinner")
        .Once(Tap(30, DiaperManager.LeftStripName))
        .Once(Tap(40, DiaperManager.RightStripName))
        .Once(Hold(80, 100, DiaperManager.DiaperName, DiaperManager.BinName))
        .Cycle(360, 160,
            new Gesture(0, 0, _ => null, null, "bar set back") { Call = _ => { if (DiaperManager.Instance is { } d) d.StatusSlider.Value = 0f; } },
            Hold(2, 122, DiaperManager.TissueName, DiaperManager.BodyName),
            Tap(140, DiaperManager.SpinnerName));
}

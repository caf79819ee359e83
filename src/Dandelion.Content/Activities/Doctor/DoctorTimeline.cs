using System.Numerics;
using Dandelion.Content;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Bench;

public sealed partial class SceneScript
{
    /// <summary>
    /// The check-up's busiest step: the tissue box brought in at once, then the tissue rubbed on the runny nose
    /// (the bar filling, the drips fading, the rub sound) for 4 s and lifted, every 5 s. The bar is emptied at
    /// the start of each pass, so the wipe never completes and the rubbing goes on for the whole run.
    /// </summary>
    internal static SceneScript Doctor() => new SceneScript("tissue rubbed on the nose, lifted, again")
        .Once(new Gesture(10, 10, _ => null, null, "bring the tissues in")
        {
            Call = _ => { if (LiveDoctor() is { } d) Tween.MoveTo(d.tissueBox, checkUpManager.TissueBoxAt, 0.5f, Ease.Linear); },
        })
        .Cycle(60, 300,
            new Gesture(0, 0, _ => null, null, "empty the bar") { Call = _ => { if (LiveDoctor() is { } d) d.statusSlider.Value = 0f; } },
            Hold(10, 250, checkUpManager.TissueName, checkUpManager.MouthName));

    private static checkUpManager? LiveDoctor() => checkUpManager.Instance is { Object.IsDestroyed: false } d ? d : null;
}

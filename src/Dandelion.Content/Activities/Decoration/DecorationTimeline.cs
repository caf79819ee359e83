using System.Numerics;
using Dandelion.Content;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Bench;

public sealed partial class SceneScript
{
    /// <summary>
    /// The slush bar: orange poured with the lever held, blue poured behind it, then a ribbon, a straw and a candy
    /// put on the glass, every 10 s. The glass is emptied at the start of each pass, so it never fills and the bar stays.
    /// </summary>
    internal static SceneScript Decoration() => new SceneScript("orange poured; blue poured behind it; ribbon, straw and candy on the glass")
        .Cycle(90, 600,
            new Gesture(0, 0, _ => null, null, "glass emptied") { Call = _ => { if (DecoManager.instance is { } d) d.FillValue = 0f; } },
            Tap(10, "OrangeButton"),
            new Gesture(20, 260, Named("Lever"), null, "lever held"),
            Tap(270, "BlueButton"),
            new Gesture(280, 380, Named("Lever"), null, "lever held"),
            Hold(400, 440, DecoDrage.RibbonsName, DecoManager.RibbonColliderName),
            Tap(450, "StrawsButton"),
            Hold(460, 500, "Straw1", DecoManager.StrawColliderName),
            Tap(510, "CandyTrayButton"),
            Hold(520, 560, DecoDrage.CandiesName, DecoManager.CandyColliderName),
            Tap(570, "RibbonsButton"));
}

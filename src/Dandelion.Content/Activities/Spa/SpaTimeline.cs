using System.Numerics;
using Dandelion.Content;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Bench;

public sealed partial class SceneScript
{
    /// <summary>
    /// The bath: the tap turned on (after 5 s the bubble target opens and the celebration falls), then
    /// in turn the bubble bottle held on its target, the water gun fired, the dryer held on the head and
    /// the tap turned again, every 10 s.
    /// </summary>
    internal static SceneScript Spa() => new SceneScript("tap on; bubble bottle on its target; gun; dryer on the head; tap again")
        .Once(Tap(20, SpaManager.TapName))
        .Once(Hold(40, 300, Drag2.DryerName, Drag2.HeadName))
        .Once(Tap(310, Drag2.GunName))
        .Once(Hold(390, 590, Drag2.BubbleBottleName, Drag2.BubbleTargetName)) // the target shows 6 s after the tap
        .Cycle(600, 600,
            Hold(0, 300, Drag2.BubbleBottleName, Drag2.BubbleTargetName),
            Tap(310, Drag2.GunName),
            Hold(320, 560, Drag2.DryerName, Drag2.HeadName),
            Tap(570, SpaManager.TapName));
}

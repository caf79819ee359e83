using System.Numerics;
using Dandelion.Content;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Bench;

public sealed partial class SceneScript
{
    private static SleepManager? Bed => SleepManager.Instance;

    private static Gesture TapIn(int at, string label, Func<SleepManager, SceneObject> find) =>
        Tap(at, label, _ => Bed is { } m ? find(m) : null);

    /// <summary>
    /// Bedtime: dressed, to bed, the blanket up and the light off; then every 12 s the two grids in turn
    /// with a blanket and the puzzle box chosen, a star found, the duck in the basket and the light off and on.
    /// </summary>
    internal static SceneScript Sleep() => new SceneScript("dressed, to bed, blanket up, light off; grids, blanket, puzzle box, star, duck in the basket, light")
        .Once(TapIn(30, "sleep suit", m => m.DressGrid.GetChild(2).GetChild(0)))
        .Once(TapIn(100, "tick", m => m.Dressdone))
        .Once(Tap(200, SleepManager.BlanketName))
        .Once(TapIn(280, "light off", m => m.LightButton))
        .Cycle(900, 720,
            TapIn(0, "blanket grid", m => m.secondButtonGrid.GetChild(0)),
            TapIn(40, "blanket", m => m.blanketGrid.GetChild(1).GetChild(0)),
            TapIn(100, "toys grid", m => m.secondButtonGrid.GetChild(1)),
            TapIn(140, "puzzle box", m => m.toysGrid.GetChild(2).GetChild(0)),
            TapIn(200, "star", m => m.Minigame.GetChild(0).GetChild(1)),
            TapIn(240, "bedside toy", m => m.toy),
            Hold(300, 330, SleepManager.SecondToyName, SleepManager.ItemName),
            TapIn(600, "light off", m => m.LightButton),
            TapIn(660, "light on", m => m.LightButton));
}

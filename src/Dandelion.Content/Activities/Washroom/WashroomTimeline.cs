using System.Numerics;
using Dandelion.Content;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Bench;

public sealed partial class SceneScript
{
    /// <summary>
    /// The washroom with the girl: the right door, the light, the toilet and its twelve seconds, the flush,
    /// the soap on every patch, the shower running, the towel on every drop; then taps in the hall.
    /// </summary>
    internal static SceneScript Washroom()
    {
        var s = new SceneScript("door, light, toilet, flush; soap on every patch; the shower running; the towel on every drop")
            .Once(Tap(60, WashRoomManager.RightDoorName))
            .Once(Tap(240, "LightSwitch"))
            .Once(Tap(300, WashRoomManager.ToiletName))
            .Once(Tap(1040, WashRoomManager.FlushName));
        for (int i = 0; i < 9; i++) s.Once(Hold(1300 + i * 40, 1330 + i * 40, WashRoomManager.SoapName, "Foam" + i));
        s.Once(Tap(1680, WashRoomManager.ShowerName));
        for (int i = 0; i < 7; i++) s.Once(Hold(2040 + i * 40, 2070 + i * 40, WashRoomManager.TowelName, "Drop" + i));
        return s.Cycle(2400, 120, Tap(0, WashRoomManager.RightDoorName));
    }
}

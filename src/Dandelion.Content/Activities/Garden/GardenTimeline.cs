using System.Numerics;
using Dandelion.Content;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Bench;

public sealed partial class SceneScript
{
    /// <summary>
    /// The garden: each of the five kinds opened, two looks chosen and back, one kind a second and a half;
    /// the star appears on the first round and is left shining.
    /// </summary>
    internal static SceneScript Garden()
    {
        string[] kinds = { Level4Manager.ShedName, Level4Manager.UmbrellaName, Level4Manager.KaleenName, Level4Manager.PotName, Level4Manager.ChairName };
        var gestures = new List<Gesture>();
        for (int k = 0; k < kinds.Length; k++)
        {
            string kind = kinds[k];
            gestures.Add(Tap(k * 160, kind + " entry", Under("SelectionGrid", kind)));
            gestures.Add(Tap(k * 160 + 65, kind + " look 1", w => Level4Manager.instance?.Grids.FirstOrDefault(g => g.Name == kind)?.FindChild("1")));
            gestures.Add(Tap(k * 160 + 80, kind + " look 3", w => Level4Manager.instance?.Grids.FirstOrDefault(g => g.Name == kind)?.FindChild("3")));
            gestures.Add(Tap(k * 160 + 95, kind + " back", w => Level4Manager.instance?.Grids.FirstOrDefault(g => g.Name == kind)?.FindChild("Back")));
        }
        return new SceneScript("each kind opened, two looks chosen, back; one kind every 2.5 s").Cycle(130, 800, gestures.ToArray());
    }
}

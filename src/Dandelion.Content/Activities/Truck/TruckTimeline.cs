using System.Numerics;
using Dandelion.Content;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Bench;

public sealed partial class SceneScript
{
    /// <summary>
    /// The truck workshop on truck 0: the first two batches delivered (gears, hum, gauge) and carried into
    /// their slots, the sparks between them; then, every 2 s, an extra carried to the bench and let go, so it
    /// glides home with its slot lit and hidden again, and the truck is never finished (no reload in the run).
    /// </summary>
    internal static SceneScript Truck()
    {
        // The slots show only while their part is held, so the finger aims at the part's place in the truck's shadow.
        static Gesture Carry(int from, int part) =>
            new(from, from + 30, _ => Content.Scenes.TruckMoments.Part(part), _ => LiveTruck()?.TruckLook.GetChild(0).GetChild(part), "part " + part + " into its slot");
        return new SceneScript("chassis, wheels, cab and body carried in; an extra carried to the bench and back, every 2 s")
            .Once(Carry(170, 0)).Once(Carry(215, 1)).Once(Carry(260, 2))
            .Once(Carry(580, 3)).Once(Carry(625, 4))
            .Cycle(940, 120, new Gesture(0, 90, _ => Content.Scenes.TruckMoments.Part(5), w => w.Find("Base"), "an extra to the bench"));
    }

    private static AssemblyManager? LiveTruck() => AssemblyManager.Instance is { Object.IsDestroyed: false } m ? m : null;
}

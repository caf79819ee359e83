using System.Globalization;
using System.Numerics;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>The workshop played by a finger, batch by batch: for the gallery's pictures, the tests and the bench.</summary>
public static class TruckMoments
{
    private static AssemblyManager Manager => AssemblyManager.Instance!;

    /// <summary>Loose part i of the current truck (in whichever batch it lies), or null once it is built in.</summary>
    public static SceneObject? Part(int i)
    {
        var truck = Manager.OriginalTrucks[Manager.TruckNumber];
        string name = i.ToString(CultureInfo.InvariantCulture);
        for (int g = 0; g < truck.ChildCount; g++)
            if (truck.GetChild(g).FindChild(name) is { } part) return part;
        return null;
    }

    /// <summary>The parts of batch k, in slot order.</summary>
    public static SceneObject[] Batch(int k) =>
        Manager.OriginalTrucks[Manager.TruckNumber].GetChild(k).Children.OrderBy(p => int.Parse(p.Name, CultureInfo.InvariantCulture)).ToArray();

    public static Vector3 SlotOf(SceneObject part) => Manager.ShaddedParts[int.Parse(part.Name, CultureInfo.InvariantCulture)].Transform.Position;

    /// <summary>Waits until batch k can be picked up (the machine has stopped).</summary>
    public static void AwaitBatch(ScriptedFinger f, int k)
    {
        for (int i = 0; i < 600 && !Ready(k); i++) f.Wait(1f / 60f);
    }

    private static bool Ready(int k)
    {
        var group = Manager.OriginalTrucks[Manager.TruckNumber].GetChild(k);
        return group.ActiveSelf && group.ChildCount > 0 && group.GetChild(0).GetComponent<BoxCollider>()!.Enabled;
    }

    /// <summary>Every part of batch k carried onto its slot and let go there.</summary>
    public static void BuildBatch(ScriptedFinger f, int k)
    {
        AwaitBatch(f, k);
        foreach (var part in Batch(k))
        {
            f.Carry(part, SlotOf(part));
            f.Wait(0.2f);
        }
        f.Wait(0.6f);
    }

    /// <summary>The machine running with the first batch on the shelves.</summary>
    public static void Delivery(ScriptedFinger f) => f.Wait(1.7f);

    /// <summary>The chassis held over its lit slot.</summary>
    public static void OverItsSlot(ScriptedFinger f)
    {
        AwaitBatch(f, 0);
        var chassis = Batch(0)[0];
        f.Carry(chassis, SlotOf(chassis) + new Vector3(0.9f, 0.75f, 0f), holdFrames: 30, release: false);
    }

    /// <summary>A wheel grabbed four times in quick succession, then held: it is as big as one grab makes it.</summary>
    public static void QuickGrabs(ScriptedFinger f)
    {
        AwaitBatch(f, 0);
        var wheel = Batch(0)[1];
        for (int grab = 0; grab < 4; grab++)
        {
            f.Press(wheel);
            f.Wait(0.2f);
            f.Lift(wheel.Transform.Position);
            f.Wait(0.13f);
        }
        f.Press(wheel);
        f.Wait(0.6f);
    }

    /// <summary>Chassis, wheels, cab and body in: the sparks fly before the extras come.</summary>
    public static void HalfBuilt(ScriptedFinger f)
    {
        BuildBatch(f, 0);
        f.Wait(2f);
        BuildBatch(f, 1);
    }

    /// <summary>The last extra in: the finished truck honks under the confetti.</summary>
    public static void Finished(ScriptedFinger f)
    {
        HalfBuilt(f);
        f.Wait(2f);
        AwaitBatch(f, 2);
        var extras = Batch(2);
        foreach (var part in extras)
        {
            f.Carry(part, SlotOf(part));
            f.Wait(0.2f);
        }
        f.Wait(1.2f);
    }

    /// <summary>All sixteen finished trucks side by side, four rows of four, in the emptied workshop.</summary>
    public static void Sheet(ScriptedFinger f)
    {
        f.Wait(0.4f);
        var m = Manager;
        foreach (var look in m.TruckLooks) look.SetActive(false);
        foreach (var parts in m.OriginalTrucks) parts.SetActive(false);
        m.Base.SetActive(false);
        m.GearParent.SetActive(false);
        m.StatusSlider.Object.SetActive(false);
        foreach (var name in new[] { "PartsMachine", "ShelfTop", "ShelfBottom" }) f.Named(name).SetActive(false);
        for (int k = 0; k < m.FullTrucks.Length; k++)
        {
            var truck = m.FullTrucks[k];
            truck.SetActive(true);
            truck.Transform.Position = new Vector3(-6.1f + 4.15f * (k % 4), 2.65f - 2.15f * (k / 4), 0f);
            truck.Transform.LocalScale = new Vector3(0.48f, 0.48f, 1f);
        }
        f.Wait(1f);
    }
}

using System.Numerics;
using Dandelion.Content.Scenes;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Scenes;

public class TruckPlayTests : FreshGame
{
    [Fact]
    public void Debug()
    {
        var world = NewWorld();
        var f = new ScriptedFinger(world);
        world.Scenes.LoadNow("TruckAssembling");
        TruckMoments.AwaitBatch(f, 0);
        foreach (var part in TruckMoments.Batch(0))
        {
            f.Carry(part, TruckMoments.SlotOf(part));
            System.Console.WriteLine($"{part.Name} at {part.Transform.Position} slot {TruckMoments.SlotOf(part)} up {part.GetComponent<ItemsDrag>()!.isUp} box {part.GetComponent<BoxCollider>()!.Enabled} slotactive {AssemblyManager.Instance!.ShaddedParts[int.Parse(part.Name)].ActiveSelf}");
            f.Wait(0.2f);
            System.Console.WriteLine($"{part.Name} at {part.Transform.Position} destroyed {part.IsDestroyed} counter {AssemblyManager.Instance!.PartCounter}");
        }
    }
}

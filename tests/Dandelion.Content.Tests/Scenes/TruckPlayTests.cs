/*
 * Plays the truck workshop through a scripted finger, from choosing the activity to the return to
 * truck 0 after the sixteenth, and checks the manager's state between timed runs. A world has to
 * be opened first, since both the finger and the Manager lookup depend on it. TruckMoments then
 * leads each build: a batch is awaited, its parts are listed, and each part is carried to its
 * slot's position. A truck takes three batches, and finishing the third brings in the next truck.
 */
using System.Numerics;
using Dandelion.Content.Scenes;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Scenes;

public class TruckPlayTests : FreshGame
{
    /// <summary>
    /// Looked up on each use instead of being kept, so an assertion reads the manager that is live
    /// at that moment.
    /// </summary>
    private static AssemblyManager Manager => Instance<AssemblyManager>();


    [Fact]
    public void AChildBuildsTheLastTruckAndTheWorkshopStartsAgainOnTheFirst()
    {
        var world = NewWorld();
        // Trucks count from 0, so 15 is the sixteenth and last; finishing it must wrap to 0. The
        // number is stored before the workshop loads, and the manager is expected to start from
        // it.
        world.Settings.SetInt("TruckNumber", 15);
        var finger = new ScriptedFinger(world);
        world.Scenes.LoadNow(SceneNames.Selection);
        world.Run(4f); // the panel's buttons pop in one after another
        finger.Tap(Named(world, "ActivityTruckAssembling"));
        Assert.Equal("TruckAssembling", world.Scenes.ActiveName);
        Assert.Equal(15, Manager.TruckNumber);
        var welding = Named(world, "Welding");
        // Lets the overshoot below happen once, on the first part named "1"; the other parts go
        // straight to their slots.
        bool shortDrop = false;

        for (int k = 0; k < 3; k++)
        {
            TruckMoments.AwaitBatch(finger, k);
            Assert.False(Manager.GearParent.GetChild(0).GetComponent<Rotate>()!.Enabled);
            foreach (var part in TruckMoments.Batch(k))
            {
                var slot = TruckMoments.SlotOf(part);
                if (!shortDrop && part.Name == "1")
                {
                    // A wheel let go just past its slot: the glide home crosses the slot and it snaps in there.
                    var home = part.Transform.Position;
                    // Extends the line from home through the slot by 2.6 units. With home (0, 0,
                    // 0) and slot (3, 4, 0) the direction is (0.6, 0.8, 0) and the drop lands at
                    // (4.56, 6.08, 0), so the way back crosses the slot. Home and slot must
                    // differ, or there is no direction to normalize.
                    var past = slot + Vector3.Normalize(slot - home) * 2.6f;
                    finger.Carry(part, past);
                    // A part's name is its slot's index. The tag must still be missing right after
                    // release, which proves that the glide places the part and not the drop
                    // itself.
                    Assert.NotEqual("AssembledPart", Manager.ShaddedParts[int.Parse(part.Name)].Tag);
                    world.Run(0.3f);
                    Assert.Equal("AssembledPart", Manager.ShaddedParts[int.Parse(part.Name)].Tag);
                    shortDrop = true;
                }
                else finger.Carry(part, slot);
                world.Run(0.2f);
            }
            // The third batch ends the truck, so the welding checks are left out and the
            // celebration is checked after the loop.
            if (k == 2) break;
            world.Run(0.6f);
            Assert.All(welding.Children, s => Assert.True(s.ActiveSelf));
            Assert.True(Named(world, "Sizzle").GetComponent<AudioSource>()!.IsPlaying);
            world.Run(2f);
            Assert.All(welding.Children, s => Assert.False(s.ActiveSelf));
        }

        world.Run(0.6f);
        Assert.True(Bank.ShowerSound.IsPlaying);
        Assert.True(Manager.FullTrucks[15].ActiveSelf);
        Assert.False(Manager.TruckLook.ActiveSelf);
        Assert.True(Manager.fullScreenEffect.IsPlaying);
        world.Run(1f);
        Assert.Equal("TruckAssembling", world.Scenes.ActiveName);
        Assert.Equal(0, world.Settings.GetInt("TruckNumber"));
        Assert.Equal(0, Manager.TruckNumber);
        Assert.True(Manager.TruckLooks[0].ActiveSelf);
        Assert.Equal(0, world.FaultCount);

        Manager.Home();
        Assert.Equal(1, world.Settings.GetInt("home"));
        Assert.Equal(1, world.Settings.GetInt("Adsd"));
        world.Step();
        Assert.Equal("selection", world.Scenes.ActiveName);
    }

    [Fact]
    public void APartGrabbedAgainAndAgainMidBounceKeepsItsOwnSize()
    {
        var world = Open(SceneNames.TruckAssembling);
        var finger = Finger;
        TruckMoments.AwaitBatch(finger, 0);
        var wheel = TruckMoments.Batch(0).First(p => p.GetComponent<SpriteRenderer>()!.Sprite!.Name.Contains("wheel", StringComparison.Ordinal));
        Assert.Equal(0.7f, wheel.Transform.LocalScale.X);
        // Four quick grabs took a wheel from 0.7 to 1.36.
        for (int grab = 0; grab < 4; grab++)
        {
            // Each press and release is cut short before the size settles. A resting size taken
            // from the wheel in mid-bounce would grow with every grab, so the rest value has to
            // survive all four.
            finger.Press(wheel);
            world.Step(12);
            finger.Lift(wheel.Transform.Position);
            world.Step(8);
        }
        finger.Press(wheel);
        world.Run(0.6f);
        Assert.Equal(1f, wheel.Transform.LocalScale.X, 3); // held: 0.3 bigger than it rests
        finger.Lift(wheel.Transform.Position);
        world.Run(0.6f);
        Assert.Equal(0.7f, wheel.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void TheTruckIsFinishedByItsLastPartNotOneBefore()
    {
        var world = Open(SceneNames.TruckAssembling);
        var finger = Finger;
        int slots = Manager.ShaddedParts.Length;
        int placed = 0;
        for (int k = 0; k < 3; k++)
        {
            TruckMoments.AwaitBatch(finger, k);
            foreach (var part in TruckMoments.Batch(k))
            {
                finger.Carry(part, TruckMoments.SlotOf(part));
                world.Run(0.7f); // snapped and counted
                placed++;
                Assert.Equal(placed, Manager.PartCounter);
                // Reads as (placed == slots) == shown. With 8 slots, after 7 parts the left side
                // is false and the truck must be hidden; after the eighth it is true and the truck
                // must show.
                Assert.True(placed == slots == Manager.FullTrucks[0].ActiveSelf,
                    $"after {placed} of {slots} parts the finished truck is {(Manager.FullTrucks[0].ActiveSelf ? "shown" : "not shown")}");
                Assert.Equal(placed == slots, !Manager.TruckLook.ActiveSelf);
            }
        }
        // Guards the loop itself: if the batches held fewer parts than slots, the checks above
        // would pass without ever reaching a finished truck.
        Assert.Equal(slots, placed);
    }

    [Fact]
    public void AllSixteenTrucksGetBuiltAndTheSeventeenthIsTheFirstAgain()
    {
        var world = Open(SceneNames.TruckAssembling);
        var finger = Finger;
        for (int truck = 0; truck < 16; truck++)
        {
            Assert.Equal(truck, Manager.TruckNumber);
            int slots = Manager.ShaddedParts.Length;
            for (int k = 0; k < 3; k++) TruckMoments.BuildBatch(finger, k);
            // The counter is read before the 1.2 s run, because by the end of that run the next
            // truck is expected, as the assertion at the top of the loop shows.
            Assert.Equal(slots, Manager.PartCounter);
            world.Run(1.2f);
        }
        Assert.Equal(0, Manager.TruckNumber);
        Assert.Equal(0, world.Settings.GetInt("TruckNumber"));
        Assert.Equal(0, world.FaultCount);
    }
}

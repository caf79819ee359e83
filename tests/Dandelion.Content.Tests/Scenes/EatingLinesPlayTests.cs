/*
 * Plays the milkshake and feeder lines once each in a single run, from the selection screen into
 * the kitchen and back, with a scripted finger doing the touching. Each stage leaves the kitchen
 * as the next one needs it: the cut frees the pieces, the third piece brings the milk, the milk
 * brings the sugar and the sugar the blender. The waits let timed moves finish, so a shorter one
 * can leave the next carry without its target. The exact frame limits are pinned in
 * EatingLinesRulesTests.
 */
using System.Numerics;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Scenes;

public class EatingLinesPlayTests : FreshGame
{
    private static EatingManager M => Instance<EatingManager>();
    private static Vector3 Mouth(World w) => Named(w, EatingManager.MouthName).Transform.Position;
    private static Vector3 Jug => M.machine.GetChild(1).Transform.Position;

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Needs the fruit button in reach. The first wait lets the panel arrive before its button is
    /// tapped, the second lets the chosen corner come in.
    /// </summary>
    private static void FromFruitPanel(World w, ScriptedFinger finger, string button)
    {
        finger.Tap(Named(w, "FruitButton"));
        w.Run(0.7f);
        finger.Tap(M.ShakeGrid.FindChild(button)!);
        w.Run(0.7f);
    }

    [Fact]
    public void AChildMakesAMilkshakeAndAFeederFeedsTheCatAndGoesHome()
    {
        var world = NewWorld();
        var finger = new ScriptedFinger(world);
        world.Settings.SetInt("FoodNumber", 0);
        world.Scenes.LoadNow(SceneNames.Selection);
        world.Run(2f);
        finger.Tap(Named(world, "ActivityEatingLevel"));
        world.Step();
        Assert.Equal("EatingLevel", world.Scenes.ActiveName);
        world.Run(2.5f);

        // A strawberry, cut on the board while the bar fills.
        FromFruitPanel(world, finger, "0");
        var fruit = M.fruits[0];
        // The cut takes 162 frames of contact, so a hold of 170 finishes it with a few to spare.
        finger.Carry(M.Knife, fruit.Transform.Position, holdFrames: 170);
        Assert.True(M.Knife.GetComponent<Drag4>()!.isStop);
        Assert.False(M.statusSlider.Object.ActiveSelf);
        world.Run(0.6f);

        // Three pieces into the jar; the third brings the milk.
        // The pieces lie over each other: the top one first, as a child's finger finds them.
        for (int k = 2; k >= 0; k--)
        {
            finger.Carry(fruit.GetChild(k), Jug);
            world.Run(1.4f);
        }
        Near(Jug, fruit.GetChild(0).Transform.Position);
        Near(new Vector3(3.2f, -1.63f, 0f), M.MilkBottle.Transform.Position);

        // Milk, then the sugar it brings; then the blender's button.
        finger.Carry(M.MilkBottle, Jug + new Vector3(0.9f, 0.9f, 0));
        Assert.True(Bank.LiquadSound.IsPlaying);
        world.Run(5.6f);
        finger.Carry(M.sugarTool3, Jug + new Vector3(0.9f, 0.9f, 0));
        Assert.True(Bank.SugarSound.IsPlaying);
        world.Run(5.6f);
        Assert.True(M.machineButton.ActiveSelf);

        // Held, let go once (the bar waits), held to the end.
        var button = M.machineButton.Transform.Position;
        // The bar stands near 0.4 after 200 frames, so 150 frames bring it to about 0.3, inside
        // the range checked below.
        finger.Carry(M.machineButton, button, holdFrames: 150);
        Assert.False(M.isMachine);
        float bar = M.statusSlider.Value;
        Assert.True(bar > 0.2f && bar < 0.5f);
        world.Run(0.5f);
        Assert.Equal(bar, M.statusSlider.Value);
        // With the 150 frames before, this passes the 486 the blender needs. The finger is still
        // down, so isMachine can only be false because the run ended by itself.
        finger.Carry(M.machineButton, button, holdFrames: 400, release: false);
        Assert.False(M.isMachine);
        finger.Lift(button);
        world.Run(0.6f);
        Near(new Vector3(0f, -1.74f, 0f), M.DrinkingSheke.Transform.Position);

        // The boy drinks the shake and claps.
        var boy = M.currentCharacter.GetComponent<Animator>()!;
        finger.Carry(M.DrinkingSheke, Mouth(world));
        world.Run(0.7f);
        Assert.Equal(EatingManager.DrinkState, boy.CurrentState);
        world.Run(4f);
        Assert.Equal(EatingManager.ClapState, boy.CurrentState);
        world.Run(2f);
        Assert.False(M.shakeWoking.ActiveSelf);

        // The feeder: milk and sugar at the mat, a drink from the ready one, the other into the warmer.
        FromFruitPanel(world, finger, EatingManager.MilkButtonName);
        // Milk and sugar share this drop point, up and to the right of the mat.
        var place = Named(world, EatingManager.FeederPlaceName).Transform.Position + new Vector3(0.6f, 1.2f, 0);
        finger.Carry(Named(world, EatingManager.FeederMilkName), place);
        world.Run(5.6f);
        finger.Carry(M.sugarTool, place);
        // Longer than the milk's wait, because the filled feeder is only released about eight
        // seconds after the sugar.
        world.Run(8.1f);
        var ready = M.DrinkingFeeder;
        Near(new Vector3(0f, -1.95f, 0f), ready.Transform.Position);
        finger.Carry(ready, Mouth(world) + new Vector3(0, -0.4f, 0));
        Assert.True(Bank.DrinkingSound.IsPlaying);
        world.Run(5.2f);
        Near(new Vector3(0.03f, -6f, 0f), ready.Transform.Position);
        // This is where the warmer's slot stands once the machine has slid in.
        finger.Carry(M.PopFeeder, new Vector3(-4.27f, -1f, 0f));
        world.Run(0.7f);
        Assert.True(M.FeederMachineButton.ActiveSelf);
        // The warmer also needs 486 frames, so 500 ends it before the finger lifts.
        finger.Carry(M.FeederMachineButton, M.FeederMachineButton.Transform.Position, holdFrames: 500, release: false);
        Assert.False(M.isFeederMachine);
        finger.Lift(M.FeederMachineButton.Transform.Position);
        world.Run(2.2f);
        Assert.False(M.Feederworking.ActiveSelf);

        // The cat gets its food again now that the kitchen is clear.
        var catFood = Named(world, EatingManager.CatFoodName);
        // The cat food's collider is off while a corner is out, so this carry works only after the
        // feeder corner has gone.
        finger.Carry(catFood, Named(world, EatingManager.CatBowlName).Transform.Position);
        Assert.True(Bank.powderSound.IsPlaying);
        world.Run(4.3f);
        Assert.True(M.cat.GetComponent<Animator>()!.GetBool(EatingManager.CatFoodParameter));
        Assert.Equal(0, world.FaultCount);

        finger.Tap(Named(world, "HomeButton"));
        world.Step();
        Assert.Equal("selection", world.Scenes.ActiveName);
        Assert.Equal(1, world.Settings.GetInt("home"));
        Assert.Equal(1, world.Settings.GetInt("addd"));
        // Matched by its beginning, so the rest of the message may vary.
        Assert.Contains(world.Log.Texts, t => t.StartsWith("Interstitial ad is", StringComparison.Ordinal));
        Assert.Equal(0, world.Settings.GetInt("CurrentCharacter"));
        Assert.Equal(0, world.Settings.GetInt("FoodNumber"));
    }
}

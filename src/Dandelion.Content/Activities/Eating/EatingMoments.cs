using System.Numerics;
using Dandelion.Game;

namespace Dandelion.Content.Scenes;

/// <summary>The milkshake and feeder lines played by a finger, for the gallery and the bench's pictures.</summary>
public static class EatingMoments
{
    private static EatingManager M => EatingManager.Instance!;
    private static Vector3 Jug => M.machine.GetChild(1).Transform.Position;

    /// <summary>The kitchen settled, then <paramref name="button"/> tapped and what it brings given time to come.</summary>
    public static void Bring(ScriptedFinger f, string button, float wait = 0.7f)
    {
        f.Wait(2.2f);
        f.Tap(button);
        f.Wait(wait);
    }

    /// <summary>The fruit panel, then a fruit (or the milk) from it.</summary>
    public static void Choose(ScriptedFinger f, string button)
    {
        Bring(f, "FruitButton");
        // The fruit panel's own button: the food panel has buttons of the same names.
        f.Tap(M.ShakeGrid.FindChild(button)!);
        f.Wait(0.7f);
    }

    /// <summary>The knife held on the fruit for some frames of chopping.</summary>
    public static void Cut(ScriptedFinger f, int frames, bool release = true)
    {
        var fruit = M.fruits[M.FruitNumber];
        f.Carry(M.Knife, fruit.Transform.Position, holdFrames: frames, release: release);
    }

    public static void CutHalfway(ScriptedFinger f)
    {
        Choose(f, "0");
        Cut(f, 80, release: false);
    }

    /// <summary>Cut, the three pieces in the jar, the milk poured and still pouring.</summary>
    public static void PiecesAndMilk(ScriptedFinger f)
    {
        Choose(f, "1");
        Cut(f, 170);
        f.Wait(0.6f);
        var fruit = M.fruits[M.FruitNumber];
        // The pieces lie over each other: the top one first.
        for (int k = 2; k >= 0; k--)
        {
            f.Carry(fruit.GetChild(k), Jug);
            f.Wait(1.4f);
        }
        f.Wait(0.6f);
        f.Carry(M.MilkBottle, Jug + new Vector3(0.9f, 0.9f, 0));
        f.Wait(2.5f);
    }

    /// <summary>Milk and sugar in, the blender's button held.</summary>
    public static void Blending(ScriptedFinger f, int frames)
    {
        PiecesAndMilk(f);
        f.Wait(2.6f);
        f.Carry(M.sugarTool3, Jug + new Vector3(0.9f, 0.9f, 0));
        f.Wait(5.7f);
        f.Carry(M.machineButton, M.machineButton.Transform.Position, holdFrames: frames, release: false);
    }

    public static void BlenderRunning(ScriptedFinger f) => Blending(f, 200);

    /// <summary>The whole shake made and carried to the boy's mouth.</summary>
    public static void ShakeAtMouth(ScriptedFinger f)
    {
        Blending(f, 500);
        f.Lift(M.machineButton.Transform.Position);
        f.Wait(1f);
        f.Carry(M.DrinkingSheke, f.Named(EatingManager.MouthName).Transform.Position);
        f.Wait(2f);
    }

    /// <summary>The feeder line up to the warmer with the filled feeder in it, the ready feeder beside.</summary>
    public static void WarmerWithFeeders(ScriptedFinger f)
    {
        Choose(f, EatingManager.MilkButtonName);
        var place = f.Named(EatingManager.FeederPlaceName).Transform.Position;
        f.Carry(f.Named(EatingManager.FeederMilkName), place + new Vector3(0.6f, 1.2f, 0));
        f.Wait(5.7f);
        f.Carry(M.sugarTool, place + new Vector3(0.6f, 1.2f, 0));
        f.Wait(8.2f);
        f.Carry(M.PopFeeder, EatingManager.InTheWarmer);
        f.Wait(0.8f);
        f.Carry(M.FeederMachineButton, M.FeederMachineButton.Transform.Position, holdFrames: 60, release: false);
    }

    /// <summary>An orange cut through: its three pieces lie apart on the board.</summary>
    public static void PiecesCut(ScriptedFinger f)
    {
        Choose(f, "2");
        Cut(f, 170);
        f.Wait(0.7f);
    }

    /// <summary>A strawberry on the board, then the milk from the fruit panel: only the feeder corner is out.</summary>
    public static void FruitThenMilk(ScriptedFinger f)
    {
        Choose(f, "0");
        Cut(f, 40);
        f.Wait(0.3f);
        f.Tap("FruitButton");
        f.Wait(0.7f);
        f.Tap(M.ShakeGrid.FindChild(EatingManager.MilkButtonName)!);
        f.Wait(0.8f);
    }

    /// <summary>The banana shake drunk: the glass has gone under the table, out of sight.</summary>
    public static void AfterTheShake(ScriptedFinger f)
    {
        ShakeAtMouth(f);
        f.Wait(3.5f);
    }

    /// <summary>Carried up from the table, the ice cream is licked at the lips.</summary>
    public static void IceCreamAtMouth(ScriptedFinger f)
    {
        Bring(f, "IceCreamButton", wait: 0.5f);
        var mouth = f.Named(EatingManager.MouthName).Transform.Position;
        f.Carry(f.Named(EatingManager.IceCreamName), mouth + new Vector3(0.6f, 0.3f, 0));
        f.Wait(1.2f);
    }

    /// <summary>The cat food box tipped beside the bowl, its crumbs falling in.</summary>
    public static void CatFoodPouring(ScriptedFinger f)
    {
        f.Wait(1f);
        var bowl = f.Named(EatingManager.CatBowlName).Transform.Position;
        f.Carry(f.Named(EatingManager.CatFoodName), bowl + new Vector3(-1f, 0.6f, 0));
        f.Wait(1.5f);
    }

    /// <summary>The pizza chosen: the kitchen starts again on it, with a cheer and a sparkle.</summary>
    public static void PizzaChosen(ScriptedFinger f)
    {
        Bring(f, "FoodButton");
        f.Tap(M.pizzaGrid.FindChild("4")!);
        f.Wait(0.35f);
    }
}

using System.Numerics;
using Dandelion.Game;

namespace Dandelion.Content.Scenes;

/// <summary>The milkshake and feeder lines played by a finger, for the gallery and the bench's pictures.</summary>
public static class EatingMoments
{
    private static EatingManager M => EatingManager.Instance!;
    private static Vector3 Jug => M.machine.GetChild(1).Transform.Position;

    /// <summary>The fruit panel, then a fruit (or the milk) from it.</summary>
    public static void Choose(ScriptedFinger f, string button)
    {
        f.Wait(2.2f);
        f.Tap("FruitButton");
        f.Wait(0.7f);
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
}

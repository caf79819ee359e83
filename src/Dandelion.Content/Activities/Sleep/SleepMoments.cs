using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>Bedtime played by a scripted finger, for the gallery, the tests and the bench.</summary>
public static class SleepMoments
{
    private static SleepManager M => SleepManager.Instance!;

    /// <summary>Clothes control <paramref name="clothes"/> of the dressing grid pressed.</summary>
    public static void Dress(ScriptedFinger f, int clothes = 2)
    {
        f.Tap(M.DressGrid.GetChild(clothes).GetChild(0));
        f.Wait(1.2f);
    }

    /// <summary>The character tapped: its tears dry a little later.</summary>
    public static void DryTears(ScriptedFinger f)
    {
        f.Wait(0.5f);
        var m = M;
        f.Tap(m.characters[Cast.Current(m.World.Settings, m.characters.Length)]);
        f.Wait(4.1f);
    }

    /// <summary>Tears dried, dressed, the tick pressed: the character is in bed.</summary>
    public static void ToBed(ScriptedFinger f)
    {
        DryTears(f);
        Dress(f);
        f.Tap(M.Dressdone);
        f.Wait(1.5f);
    }

    public static void BlanketUp(ScriptedFinger f)
    {
        ToBed(f);
        f.Tap(SleepManager.BlanketName);
        f.Wait(1.2f);
    }

    public static void LightsOff(ScriptedFinger f)
    {
        BlanketUp(f);
        f.Tap(M.LightButton);
        f.Wait(1f);
    }

    /// <summary>Control <paramref name="index"/> of the bed's column (blankets, toys, music, alarm, back) pressed.</summary>
    public static void Column(ScriptedFinger f, int index)
    {
        f.Tap(M.secondButtonGrid.GetChild(index));
        f.Wait(0.5f);
    }

    /// <summary>Choice <paramref name="index"/> of a grid pressed.</summary>
    public static void Choose(ScriptedFinger f, SceneObject grid, int index)
    {
        f.Tap(grid.GetChild(index).GetChild(0));
        f.Wait(0.6f);
    }

    public static void PuzzleOpen(ScriptedFinger f)
    {
        BlanketUp(f);
        Column(f, 1);
        Choose(f, M.toysGrid, 2);
        f.Tap(M.Minigame.GetChild(0).GetChild(0));
        f.Tap(M.Minigame.GetChild(0).GetChild(3));
        f.Wait(0.4f);
    }
}

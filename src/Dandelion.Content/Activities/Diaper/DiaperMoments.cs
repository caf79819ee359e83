using System.Numerics;
using Dandelion.Game;

namespace Dandelion.Content.Scenes;

/// <summary>The diaper change played by a finger, step by step: for the gallery's pictures.</summary>
public static class DiaperMoments
{
    /// <summary>Frames of rubbing that fill a bar: 0.97 / 0.002, with a few to spare.</summary>
    public const int FullBar = 490;

    private static Vector3 Baby(ScriptedFinger f) => f.Named(DiaperManager.BodyName).Transform.Position;

    private static readonly string[] CareTools = { DiaperManager.TissueName, DiaperScene.PowderToolName, DiaperScene.LotionToolName, DiaperScene.RashToolName };

    /// <summary>Both worn tabs tapped open: the diaper is free and the bin has come.</summary>
    public static void TabsOpen(ScriptedFinger f)
    {
        f.Wait(1f);
        f.Tap(DiaperManager.LeftStripName);
        f.Tap(DiaperManager.RightStripName);
        f.Wait(0.7f);
    }

    /// <summary>Both worn tabs tapped open, the diaper carried to the bin, and the tools' wait.</summary>
    public static void OffAndBinned(ScriptedFinger f)
    {
        TabsOpen(f);
        f.Carry(f.Named(DiaperManager.DiaperName), DiaperManager.BinIn);
        f.Wait(3.2f);
    }

    private static void EveryCareTool(ScriptedFinger f)
    {
        foreach (var tool in CareTools)
        {
            f.Carry(f.Named(tool), Baby(f), holdFrames: FullBar);
            f.Wait(0.8f);
        }
    }

    /// <summary>The four tools done, the baby wriggling, the hand rubbing the cream in beside the diaper area.</summary>
    public static void Rubbing(ScriptedFinger f)
    {
        OffAndBinned(f);
        EveryCareTool(f);
        f.Carry(f.Named(DiaperManager.HandName), Baby(f) + new Vector3(0.8f, -0.3f, 0), holdFrames: 150, release: false);
    }

    /// <summary>The tissue halfway through the wiping, the bar half full.</summary>
    public static void Wiping(ScriptedFinger f)
    {
        OffAndBinned(f);
        f.Carry(f.Named(DiaperManager.TissueName), Baby(f) + new Vector3(0.6f, -0.5f, 0), holdFrames: 240, release: false);
    }

    /// <summary>Every care tool rubbed in full and the hand too: the fresh diapers on their shelf.</summary>
    public static void Clean(ScriptedFinger f)
    {
        OffAndBinned(f);
        EveryCareTool(f);
        f.Carry(f.Named(DiaperManager.HandName), Baby(f), holdFrames: FullBar);
        f.Wait(1.8f);
    }

    /// <summary>Diaper "2" put on: the baby claps, the tick shows, the shelf of fresh diapers beside.</summary>
    public static void FreshOn(ScriptedFinger f)
    {
        Clean(f);
        f.Carry(f.Named("2"), Baby(f));
        f.Wait(0.8f);
    }
}

using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>The garden played by a finger: for the gallery's pictures.</summary>
public static class GardenMoments
{
    private static readonly string[] Kinds = { Level4Manager.ShedName, Level4Manager.UmbrellaName, Level4Manager.KaleenName, Level4Manager.PotName, Level4Manager.ChairName };

    private static SceneObject Grid(ScriptedFinger f, string kind) => Level4Manager.instance!.Grids.First(g => g.Name == kind);

    /// <summary>A look button of a kind's grid.</summary>
    public static SceneObject Look(ScriptedFinger f, string kind, int look) =>
        Grid(f, kind).FindChild(look.ToString(System.Globalization.CultureInfo.InvariantCulture))!;

    /// <summary>The kind's entry tapped, its grid waited in.</summary>
    public static void Open(ScriptedFinger f, string kind)
    {
        f.Tap(f.Named("SelectionGrid").FindChild(kind)!);
        f.Wait(1.05f);
    }

    /// <summary>Every kind opened, a look chosen (each its own), and back to the selection grid.</summary>
    public static void FurnishAll(ScriptedFinger f)
    {
        for (int k = 0; k < Kinds.Length; k++)
        {
            Open(f, Kinds[k]);
            f.Tap(Look(f, Kinds[k], 1 + k % 3));
            f.Tap(Grid(f, Kinds[k]).FindChild("Back")!);
            f.Wait(1.05f);
        }
    }
}

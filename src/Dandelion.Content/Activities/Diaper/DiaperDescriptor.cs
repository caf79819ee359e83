/*
 * Describes the diaper scene for Descriptors.All, which creates it by reflection, handing its
 * build method and bench script to the base class.
 */
using Dandelion.Content.Bench;
using Dandelion.Game;

namespace Dandelion.Content.Scenes;

/// <summary>The baby's fresh diaper.</summary>
public sealed class DiaperDescriptor() : SceneDescriptor(120, SceneNames.DiaperLevel, DiaperScene.Build, SceneScript.Diaper)
{
    public override PanelButton Button { get; } = new("Menu/activity_diaper.svg", Place: 6, AsksCharacter: false);

    public override IReadOnlyDictionary<string, string> Absent { get; } = new Dictionary<string, string>
    {
        [$"{nameof(DragTool)}.{nameof(DragTool.FinishTag)}"] = "given at run time to a fresh diaper just put on",
        [$"{nameof(DiaperManager)}.{nameof(DiaperManager.DoneTag)}"] = "given at run time to a care tool's cell once the tool is done",
    };

    /// <summary>
    /// The later moments replay the earlier steps through OffAndBinned, so a timing change there
    /// shifts them all. Wiping holds the tissue 240 of FullBar's 490 frames, about half the bar,
    /// without letting go.
    /// </summary>
    public override IReadOnlyList<GalleryShot> Moments => new[]
    {
        Moment("start", 2, f => f.Wait(1.5f)),
        Moment("tabs-open-and-bin", 2, DiaperMoments.TabsOpen),
        Moment("tissue-and-bar", 2, DiaperMoments.Wiping),
        Moment("rubbing-hand", 2, DiaperMoments.Rubbing),
        Moment("fresh-diaper-on", 2, DiaperMoments.FreshOn),
    };
}

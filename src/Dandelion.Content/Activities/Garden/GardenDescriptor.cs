/*
 * Describes the garden to the program: its builder, bench script, menu button, notes on absent
 * fields and gallery shots. The shots act on the built scene through GardenMoments, which finds
 * things by the names GardenScene gives them, so both must change together.
 */
using Dandelion.Content.Bench;
using Dandelion.Game;

namespace Dandelion.Content.Scenes;

/// <summary>The garden to furnish.</summary>
public sealed class GardenDescriptor() : SceneDescriptor(110, SceneNames.GardenLevel, GardenScene.Build, SceneScript.Garden)
{
    public override PanelButton Button { get; } = new("Menu/activity_items.svg", Place: 13, AsksCharacter: false);

    public override IReadOnlyDictionary<string, string> Absent { get; } = new Dictionary<string, string>
    {
        [$"{nameof(DragTool)}.{nameof(DragTool.FinishTag)}"] = "a controller gives it at run time to pin a placed tool; the garden's grid entries never move",
        [$"{nameof(SelectionDrage)}.{nameof(SelectionDrage.KnifeName)}"] = "the selection tool's knife branch serves a fruit scene; the garden has no knife",
        [$"{nameof(SelectionDrage)}.{nameof(SelectionDrage.FruitTag)}"] = "what the knife cuts, in a fruit scene",
    };

    /// <summary>
    /// Built anew on each read. FurnishAll alone waits 5 x (1.05 + 1.05) = 10.5 s, so "star" comes
    /// after at least 13.5 s; "done-panel" can tap the star because its panel, built inactive,
    /// follows the fifth tick.
    /// </summary>
    public override IReadOnlyList<GalleryShot> Moments => new[]
    {
        Moment("start", 0, f => f.Wait(2.2f)),
        Moment("variant-grid", 0, f => { f.Wait(2.2f); GardenMoments.Open(f, Level4Manager.UmbrellaName); f.Tap(GardenMoments.Look(f, Level4Manager.UmbrellaName, 2)); f.Wait(0.3f); }),
        Moment("star", 0, f => { f.Wait(2.2f); GardenMoments.FurnishAll(f); f.Wait(0.8f); }),
        Moment("done-panel", 0, f => { f.Wait(2.2f); GardenMoments.FurnishAll(f); f.Tap("Star"); f.Wait(0.6f); }),
    };
}

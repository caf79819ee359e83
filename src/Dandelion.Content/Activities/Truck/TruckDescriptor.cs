using Dandelion.Content.Bench;
using Dandelion.Game;

namespace Dandelion.Content.Scenes;

/// <summary>The truck workshop.</summary>
public sealed class TruckDescriptor() : SceneDescriptor(150, SceneNames.TruckAssembling, TruckScene.Build, SceneScript.Truck)
{
    public override IReadOnlyList<string> Aliases { get; } = new[]
    {
        SceneNames.Cem2, // the workshop's way on to other levels leads back to the workshop, so it never leads nowhere
        SceneNames.Level(0), // its next level, while the stored level number is still 0
    };

    public override PanelButton Button { get; } = new("Menu/activity_truck.svg", Place: 9, AsksCharacter: false);

    public override IReadOnlyDictionary<string, string> Absent { get; } = new Dictionary<string, string>
    {
        [$"{nameof(DragTool)}.{nameof(DragTool.FinishTag)}"] = "a controller gives it at run time to pin a placed tool; the truck parts are frozen instead",
        [$"{nameof(AssemblyManager)}.{nameof(AssemblyManager.AssembledTag)}"] = "given at run time to a slot once its part is in",
    };

    public override IReadOnlyList<GalleryShot> Moments => new[]
    {
        Moment("delivery", 0, TruckMoments.Delivery),
        Moment("part-over-its-slot", 0, TruckMoments.OverItsSlot),
        Moment("half-built-sparks", 0, TruckMoments.HalfBuilt),
        Moment("finished-truck", 0, TruckMoments.Finished),
        Moment("sixteen-trucks", 0, TruckMoments.Sheet),
        Moment("wheel-grabbed-again", 0, TruckMoments.QuickGrabs),
    };
}

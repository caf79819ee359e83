using Dandelion.Content.Bench;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>Brushing the teeth.</summary>
public sealed class BrushingDescriptor : SceneDescriptor
{
    public override string Scene => SceneNames.BrushingLevel;

    public override void Build(World world) => BrushingScene.Build(world);

    public override PanelButton Button { get; } = new("Menu/activity_teeth.svg", Place: 3, AsksCharacter: true);

    public override IReadOnlyList<GalleryShot> Moments => new[]
    {
        Moment("open-mouth-and-paste", 0, BrushingMoments.OpenMouth),
        Moment("brushing", 1, BrushingMoments.Brushing),
        Moment("gargle", 2, BrushingMoments.Gargle),
        Moment("drops-and-towel", 1, BrushingMoments.Towel),
    };

    public override Func<SceneScript> Bench => SceneScript.Brushing;
}

/*
 * Describes the tooth-brushing scene: the constructor hands its name, builder and bench script to
 * SceneDescriptor, and the overrides add its menu button, the names it goes without and its
 * gallery shots.
 */
using Dandelion.Content.Bench;
using Dandelion.Game;

namespace Dandelion.Content.Scenes;

/// <summary>Brushing the teeth.</summary>
public sealed class BrushingDescriptor() : SceneDescriptor(60, SceneNames.BrushingLevel, BrushingScene.Build, SceneScript.Brushing)
{
    public override PanelButton Button { get; } = new("Menu/activity_teeth.svg", Place: 3, AsksCharacter: true);

    /// <summary>
    /// Each key is a type and member name joined by a dot, and each value is the reason the scene
    /// lacks it. Using nameof makes a renamed member break the build here instead of leaving a
    /// stale key.
    /// </summary>
    public override IReadOnlyDictionary<string, string> Absent { get; } = new Dictionary<string, string>
    {
        [$"{nameof(DragTool)}.{nameof(DragTool.FinishTag)}"] = "a controller gives it at run time to pin a placed tool; brushing pins none",
        [$"{nameof(SpaDrag)}.{nameof(SpaDrag.GridTowelName)}"] = "a grid tool of another scene that shares the brushing tool",
        [$"{nameof(SpaDrag)}.{nameof(SpaDrag.GridShowerName)}"] = "a grid tool of another scene that shares the brushing tool",
        [$"{nameof(SpaDrag)}.{nameof(SpaDrag.MaskTag)}"] = "what the grid shower washes off, in another scene",
        [$"{nameof(SpaDrag)}.{nameof(SpaDrag.Mask3Tag)}"] = "what the grid shower washes off, in another scene",
    };

    /// <summary>
    /// Builds a new array on each read, whereas Button and Absent are built once per descriptor.
    /// </summary>
    public override IReadOnlyList<GalleryShot> Moments => new[]
    {
        Moment("open-mouth-and-paste", 0, BrushingMoments.OpenMouth),
        Moment("brushing", 1, BrushingMoments.Brushing),
        Moment("brush-gliding-home", 0, BrushingMoments.BrushGlidingHome),
        Moment("gargle", 2, BrushingMoments.Gargle),
        Moment("drops-and-towel", 1, BrushingMoments.Towel),
    };
}

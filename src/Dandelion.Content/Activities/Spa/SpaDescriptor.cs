/*
 * Ties the bath's builder and its timed script to one scene entry, handing both to the base as
 * method references rather than calling them here.
 */
using Dandelion.Content.Bench;
using Dandelion.Game;

namespace Dandelion.Content.Scenes;

/// <summary>The bath.</summary>
public sealed class SpaDescriptor() : SceneDescriptor(30, SceneNames.SpaLevel, SpaScene.Build, SceneScript.Spa)
{
    public override PanelButton Button { get; } = new("Menu/activity_bath.svg", Place: 1, AsksCharacter: true);

    /// <summary>
    /// The key reads "DragTool.FinishTag"; nameof keeps it in step with a rename.
    /// </summary>
    public override IReadOnlyDictionary<string, string> Absent { get; } = new Dictionary<string, string>
    {
        [$"{nameof(DragTool)}.{nameof(DragTool.FinishTag)}"] = "a controller gives it at run time to pin a placed tool; the bath pins none",
    };

    /// <summary>
    /// Builds a new array on each read, unlike the properties above, which are set once per
    /// descriptor.
    /// </summary>
    public override IReadOnlyList<GalleryShot> Moments => new[]
    {
        Moment("start", 1, f => f.Wait(1.5f)),
        Moment("foam-and-water", 1, Gallery.FoamAndWater),
        Moment("bubbles-and-splashes", 2, Gallery.BubblesAndSplashes),
        Moment("after-the-toys", 0, Gallery.AfterTheToys),
    };
}

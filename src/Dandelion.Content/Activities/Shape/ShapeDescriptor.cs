/*
 * Gives the base class the shape puzzle's order, name, builder and bench timeline, and overrides
 * its button, excused names and gallery moments, which ShapeMoments plays through a scripted
 * finger.
 */
using Dandelion.Content.Bench;
using Dandelion.Game;

namespace Dandelion.Content.Scenes;

/// <summary>The shape puzzle.</summary>
public sealed class ShapeDescriptor() : SceneDescriptor(130, SceneNames.ShapeLevel, ShapeScene.Build, SceneScript.ShapePuzzle)
{
    public override PanelButton Button { get; } = new("Menu/activity_puzzle.svg", Place: 8, AsksCharacter: false);

    public override IReadOnlyDictionary<string, string> Absent { get; } = new Dictionary<string, string>
    {
        [$"{nameof(DragTool)}.{nameof(DragTool.FinishTag)}"] = "a controller gives it at run time to pin a placed tool; fitted shapes are frozen instead",
        [$"{nameof(Ballon)}.{nameof(Ballon.RespawnTag)}"] = "the celebration's balloons are copies, destroyed when popped",
    };

    /// <summary>
    /// Fit waits 0.2 s after each shape besides the carrying, so the banner is pictured at least 1
    /// + 0.8 + 4.9 = 6.7 s in. The curtain moment must fit all four, as NextButton stays hidden
    /// until the board is full.
    /// </summary>
    public override IReadOnlyList<GalleryShot> Moments => new[]
    {
        Moment("start", 0, f => f.Wait(1.5f)),
        Moment("hint-nudge", 0, f => f.Wait(3.1f)),
        Moment("filled-outline-drifting", 0, f => { f.Wait(1f); ShapeMoments.Fit(f, 2); f.Wait(2.6f); }),
        Moment("banner-and-balloons", 0, f => { f.Wait(1f); ShapeMoments.Fit(f, 4); f.Wait(4.9f); }),
        Moment("curtain-closed", 0, f => { f.Wait(1f); ShapeMoments.Fit(f, 4); f.Wait(3f); f.Tap("NextButton"); f.Wait(0.52f); }),
    };
}

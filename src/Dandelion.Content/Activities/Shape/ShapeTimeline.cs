using System.Numerics;
using Dandelion.Content;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Bench;

public sealed partial class SceneScript
{
    /// <summary>
    /// The shape puzzle: the four shapes of the board carried onto their outlines, four balloons popped
    /// as they rise, and next pressed, so the curtain closes on the next board, every 12 s (the tenth
    /// next reloads the scene).
    /// </summary>
    internal static SceneScript ShapePuzzle() => new SceneScript("a board filled; balloons popped; next; the curtain on the next board")
        .Cycle(60, 720,
            Fit(0, 0), Fit(50, 1), Fit(100, 2), Fit(150, 3),
            Tap(430, "balloon", Balloon), Tap(470, "balloon", Balloon), Tap(510, "balloon", Balloon), Tap(550, "balloon", Balloon),
            Tap(600, "NextButton"));

    private static Gesture Fit(int at, int shape) => new(at, at + 40, _ => BoardShape(shape), _ => OutlineFor(BoardShape(shape)), "shape " + shape);

    private static SceneObject? BoardShape(int i)
    {
        var m = ShapeManager.Instance;
        return m == null || m.CurrentActivity >= m.WoodGroups.Length ? null : m.WoodGroups[m.CurrentActivity].GetChild(i);
    }

    private static SceneObject? OutlineFor(SceneObject? shape)
    {
        var m = ShapeManager.Instance;
        return m == null || shape == null || m.CurrentActivity >= m.PlanesGrid.Length ? null : m.PlanesGrid[m.CurrentActivity].FindChild(shape.Name);
    }
}

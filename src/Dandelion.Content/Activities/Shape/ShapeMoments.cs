using Dandelion.Game;

namespace Dandelion.Content.Scenes;

/// <summary>The shape puzzle played by a scripted finger, for the gallery and the tests.</summary>
public static class ShapeMoments
{
    /// <summary>Carries the first <paramref name="count"/> shapes of the current board onto their outlines, one after another.</summary>
    public static void Fit(ScriptedFinger f, int count = ShapeManager.ShapesPerBoard)
    {
        var puzzle = ShapeManager.Instance!;
        var board = puzzle.CurrentActivity;
        var shapes = puzzle.WoodGroups[board];
        var outlines = puzzle.PlanesGrid[board];
        for (int i = 0; i < count; i++)
        {
            var shape = shapes.GetChild(i);
            var outline = outlines.FindChild(shape.Name)!;
            f.Carry(shape, outline.Transform.Position, holdFrames: 2);
            f.Wait(0.2f);
        }
    }
}

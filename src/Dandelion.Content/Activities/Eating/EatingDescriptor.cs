/*
 * Ties the kitchen scene's builder and bench script to its menu button, a note on a run-time
 * value, and gallery shots that a scripted finger plays on the built scene.
 */
using Dandelion.Content.Bench;
using Dandelion.Game;

namespace Dandelion.Content.Scenes;

/// <summary>The kitchen table.</summary>
public sealed class EatingDescriptor() : SceneDescriptor(50, SceneNames.EatingLevel, EatingScene.Build, SceneScript.Eating)
{
    /// <summary>
    /// No character is asked for because EatingScene.Build seats character 0 whatever was chosen.
    /// </summary>
    public override PanelButton Button { get; } = new("Menu/activity_eating.svg", Place: 2, AsksCharacter: false);

    public override IReadOnlyDictionary<string, string> Absent { get; } = new Dictionary<string, string>
    {
        [$"{nameof(DragTool)}.{nameof(DragTool.FinishTag)}"] = "given at run time to a bib just put on",
    };

    /// <summary>
    /// The shake shots share one chain: ShakeAtMouth runs Blending, which runs PiecesAndMilk, so a
    /// changed wait there also shifts the jar, blender, drink and after-the-shake pictures. The
    /// half-cut, blender and warmer shots end with the finger still down, so the tool is caught
    /// working.
    /// </summary>
    public override IReadOnlyList<GalleryShot> Moments => new[]
    {
        Moment("start", 0, f => f.Wait(4f)),
        Moment("bite-and-tissue", 0, Gallery.BiteAndTissue),
        Moment("bib-on", 0, Gallery.BibOn),
        Moment("cat-eating", 0, Gallery.CatEating),
        Moment("feeder-drink", 0, Gallery.FeederDrink),
        Moment("porridge-spoonful", 0, Gallery.PorridgeSpoonful),
        Moment("fruit-panel", 0, f => { f.Wait(2.2f); f.Tap("FruitButton"); f.Wait(0.8f); }),
        Moment("shake-cut", 0, EatingMoments.CutHalfway),
        Moment("shake-jar", 0, EatingMoments.PiecesAndMilk),
        Moment("shake-blender", 0, EatingMoments.BlenderRunning),
        Moment("shake-drink", 0, EatingMoments.ShakeAtMouth),
        Moment("feeder-warmer", 0, EatingMoments.WarmerWithFeeders),
        Moment("shake-pieces-cut", 0, EatingMoments.PiecesCut),
        Moment("fruit-then-milk", 0, EatingMoments.FruitThenMilk),
        Moment("after-the-shake", 0, EatingMoments.AfterTheShake),
        Moment("ice-cream-at-mouth", 0, EatingMoments.IceCreamAtMouth),
        Moment("cat-food-pouring", 0, EatingMoments.CatFoodPouring),
        Moment("pizza-chosen", 0, EatingMoments.PizzaChosen),
    };
}

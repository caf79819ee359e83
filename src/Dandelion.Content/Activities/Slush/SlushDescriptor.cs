/*
 * Binds the slush kitchen's builder and bench script to one scene entry, with its menu button, a
 * note on an unassigned field and the finger-played steps behind its gallery pictures.
 */
using Dandelion.Content.Bench;
using Dandelion.Game;

namespace Dandelion.Content.Scenes;

/// <summary>The slush kitchen.</summary>
public sealed class SlushDescriptor() : SceneDescriptor(200, SceneNames.SlushLevel, SlushScene.Build, SceneScript.Slush)
{
    /// <summary>
    /// SlushScene builds its girl with Character fixed at 1, so a choice made beforehand would
    /// change nothing here.
    /// </summary>
    public override PanelButton Button { get; } = new("Menu/activity_slush.svg", Place: 14, AsksCharacter: false);

    public override IReadOnlyDictionary<string, string> Absent { get; } = new Dictionary<string, string>
    {
        [$"{nameof(DragTool)}.{nameof(DragTool.FinishTag)}"] = "a controller gives it at run time to pin a placed tool; the kitchen's tools are frozen instead",
    };

    /// <summary>
    /// Both cut shots play the same carry and differ only in the wait: 1.5 s stops while the knife
    /// is still at work, the default 6.1 s outlasts the cut and the knife's return.
    /// </summary>
    public override IReadOnlyList<GalleryShot> Moments => new[]
    {
        Moment("start", 1, f => f.Wait(1.2f)),
        Moment("cutting", 1, f => { f.Wait(1.1f); SlushMoments.Cut(f, wait: 1.5f); }),
        Moment("syrup-pouring", 1, SlushShots.SyrupPouring),
        Moment("pieces-on-the-board", 1, f => { f.Wait(1.1f); SlushMoments.Cut(f); }),
        Moment("full-tanks-half-glass", 1, SlushShots.HalfGlass),
        Moment("kitchen-leaving", 1, SlushShots.KitchenLeaving),
        Moment("open-freezer", 1, SlushShots.OpenFreezer),
        Moment("hammer-and-ice", 1, SlushShots.HammerAndIce),
        Moment("finished-glass", 1, SlushShots.Finished),
    };
}

/*
 * Makes the slush bar known to the game: Descriptors.All finds this class by reflection and
 * creates it without arguments, so the constructor must stay parameterless.
 */
using Dandelion.Content.Bench;
using Dandelion.Game;

namespace Dandelion.Content.Scenes;

/// <summary>The slush bar: a glass poured and decorated.</summary>
public sealed class DecorationDescriptor() : SceneDescriptor(190, SceneNames.DecorationLevel, DecorationScene.Build, SceneScript.Decoration)
{
    /// <summary>
    /// Descriptors.For compares the scenes' own names before any alias, so this entry counts only
    /// while no descriptor has Level3 as its own name.
    /// </summary>
    public override IReadOnlyList<string> Aliases { get; } = new[]
    {
        SceneNames.Level3, // the kitchen's ice cream is made here
    };

    public override PanelButton Button { get; } = new("Menu/activity_decoration.svg", Place: 11, AsksCharacter: false);

    public override IReadOnlyDictionary<string, string> Absent { get; } = new Dictionary<string, string>
    {
        [$"{nameof(DragTool)}.{nameof(DragTool.FinishTag)}"] = "a controller gives it at run time to pin a placed tool; the slush bar pins none",
        [$"{nameof(DecoDrage)}.{nameof(DecoDrage.KnifeName)}"] = "a pair of another scene that shares the decoration tool",
        [$"{nameof(DecoDrage)}.{nameof(DecoDrage.FruitTag)}"] = "a pair of another scene that shares the decoration tool",
        [$"{nameof(DecoDrage)}.{nameof(DecoDrage.BlackStripName)}"] = "a pair of another scene that shares the decoration tool",
    };

    /// <summary>
    /// The 1.2 s wait before the tap outlasts the 1 s UsableAfter delay, before which the colour
    /// buttons are not interactable; the lever stays held so the slush is still pouring at the end.
    /// </summary>
    public override IReadOnlyList<GalleryShot> Moments => new[]
    {
        Moment("start", 0, f => f.Wait(2.2f)),
        Moment("slush-pouring", 0, f => { f.Wait(1.2f); f.Tap(DecorationMoments.OrangeName); DecorationMoments.Hold(f, 1.5f, release: false); }),
        Moment("two-layers", 0, DecorationMoments.TwoLayers),
        Moment("decorated-and-panel", 0, DecorationMoments.Decorated),
    };
}

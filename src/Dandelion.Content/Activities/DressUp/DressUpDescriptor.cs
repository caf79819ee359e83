/*
 * Ties the dress-up scene's builder and bench script to its menu button and the gallery shots a
 * scripted finger plays.
 */
using Dandelion.Content.Bench;
using Dandelion.Game;

namespace Dandelion.Content.Scenes;

/// <summary>Dressing up.</summary>
public sealed class DressUpDescriptor() : SceneDescriptor(100, SceneNames.DressUp, DressUpScene.Build, SceneScript.DressUp)
{
    public override PanelButton Button { get; } = new("Menu/activity_dressup.svg", Place: 12, AsksCharacter: true);

    /// <summary>
    /// Wear does not wait for the category buttons to slide in, so callers wait 1.8 s first;
    /// glasses item 0 is the bare head.
    /// </summary>
    public override IReadOnlyList<GalleryShot> Moments => new[]
    {
        Moment("start", 0, f => f.Wait(2f)),
        Moment("fully-dressed", 1, DressUpMoments.FullyDressed),
        Moment("baby-dressed", 2, DressUpMoments.FullyDressed),
        Moment("girls-hats", 1, f => { f.Wait(1.8f); DressUpMoments.Wear(f, 1, 2); }),
        Moment("babys-glasses", 2, f => { f.Wait(1.8f); DressUpMoments.Wear(f, 2, 0); }),
    };
}

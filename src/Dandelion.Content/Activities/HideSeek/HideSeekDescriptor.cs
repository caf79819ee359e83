/*
 * Describes hide and seek to the program: its builder, bench script, menu button, notes on absent
 * fields and gallery shots. The later shots play through a scripted finger that reads the
 * controller's current hiding place.
 */
using Dandelion.Content.Bench;
using Dandelion.Game;

namespace Dandelion.Content.Scenes;

/// <summary>Hide and seek.</summary>
public sealed class HideSeekDescriptor() : SceneDescriptor(90, SceneNames.HideSeekLevel, HideSeekScene.Build, SceneScript.HideSeek)
{
    public override PanelButton Button { get; } = new("Menu/activity_hide.svg", Place: 5, AsksCharacter: true);

    public override IReadOnlyDictionary<string, string> Absent { get; } = new Dictionary<string, string>
    {
        [$"{nameof(DragTool)}.{nameof(DragTool.FinishTag)}"] = "a controller gives it at run time to pin a placed tool; the hiding places are frozen instead",
        [$"{nameof(HideAndSeek)}.{nameof(HideAndSeek.HidingTag)}"] = "given at run time to the place the character hides in",
    };

    /// <summary>
    /// Built anew on each read. FoundIn's last argument is the wait after the final tap: a sofa
    /// reached in the third round is shown after waits of 4.5 + 2 x 5.4 + 1.2 = 16.5 s.
    /// </summary>
    public override IReadOnlyList<GalleryShot> Moments => new[]
    {
        Moment("start", 0, f => f.Wait(1.5f)),
        Moment("puff", 1, f => f.Wait(3.2f)),
        Moment("place-wiggling", 2, f => f.Wait(7.12f)),
        Moment("found-in-sparkle", 2, f => Gallery.FindIt(f, 0.18f)),
        Moment("clap", 1, f => Gallery.FindIt(f, 1.1f, rounds: 2)),
        Moment("found-in-the-sofa", 1, f => HideSeekMoments.FoundIn(f, HideAndSeek.SofaName, 1.2f)),
        Moment("baby-found-in-the-box", 2, f => HideSeekMoments.FoundIn(f, HideAndSeek.BoxName, 1.2f)),
    };
}

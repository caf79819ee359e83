/*
 * Registers the toy-playing scene by handing its builder and its bench script to the base
 * descriptor, and adds its menu button, its notes on absent tags and its gallery shots. Each shot
 * pairs a name and a number with a script that drives a finger through the built scene. Most
 * scripts go through PlayingMoments.Playground, which fits all four pieces and waits for the
 * opener before a toy is touched.
 */
using Dandelion.Content.Bench;
using Dandelion.Game;

namespace Dandelion.Content.Scenes;

/// <summary>The playroom and its playground.</summary>
public sealed class PlayingDescriptor() : SceneDescriptor(140, SceneNames.PlayingLevel, PlayingScene.Build, SceneScript.Playing)
{
    public override PanelButton Button { get; } = new("Menu/activity_toys.svg", Place: 15, AsksCharacter: true);

    /// <summary>
    /// Keys are built with nameof, so they hold member names, not the tags' values, and follow a
    /// rename.
    /// </summary>
    public override IReadOnlyDictionary<string, string> Absent { get; } = new Dictionary<string, string>
    {
        [$"{nameof(DragTool)}.{nameof(DragTool.FinishTag)}"] = "a controller gives it at run time to pin a placed tool; the toys that stay put are stopped instead",
        [$"{nameof(PlayingManager)}.{nameof(PlayingManager.DoneTag)}"] = "given at run time to a fitted piece's silhouette",
    };

    /// <summary>
    /// Seconds passed to Riding count from the tap on the toy, after the puzzle is solved.
    /// </summary>
    public override IReadOnlyList<GalleryShot> Moments => new[]
    {
        Moment("start", 0, f => f.Wait(1.5f)),
        Moment("piece-held-over-its-silhouette", 1, PlayingMoments.HeldOverItsShadow),
        Moment("playground", 2, PlayingMoments.Playground),
        Moment("on-the-swing", 0, f => PlayingMoments.Riding(f, PlayingManager.PeengName, 3.3f)),
        Moment("bouncing-on-the-jumper", 1, f => PlayingMoments.Riding(f, PlayingManager.JumperName, 1.4f)),
        Moment("hopping-on-the-ball", 0, f => PlayingMoments.Riding(f, PlayingManager.BallName, 2.3f)),
        Moment("down-the-slide", 1, f => PlayingMoments.Riding(f, PlayingManager.WoodName, 2.6f)),
        Moment("rocking-pony", 0, f => PlayingMoments.Riding(f, PlayingManager.PonyName, 2.1f)),
        Moment("drumming", 1, f => PlayingMoments.Riding(f, PlayingManager.DrumName, 0.8f)),
        Moment("truck-on-the-mat", 2, f =>
        {
            // The truck sits under Swings, which is built inactive, so the playground must open
            // before the carry.
            PlayingMoments.Playground(f);
            f.Carry(PlayingManager.TruckName, PlayingManager.ItemName);
            f.Wait(0.4f);
        }),
        Moment("girl-and-her-baby-friend", 1, PlayingMoments.Playground),
        Moment("back-from-the-ball", 1, f => PlayingMoments.Riding(f, PlayingManager.BallName, 8.6f)),
        Moment("top-of-the-slide", 0, f => PlayingMoments.Riding(f, PlayingManager.WoodName, 1.5f)),
        Moment("spring-horse-and-train", 2, f =>
        {
            PlayingMoments.Playground(f);
            f.Tap(PlayingManager.TrainName);
            f.Tap(PlayingManager.HorseName);
            // The train's lap hides its engine at 3.8 s; a wait of 2.2 s stays short of that.
            f.Wait(2.2f);
        }),
    };
}

/*
 * Registers bedtime with its builder and bench timeline, adds the name it also answers to, and
 * scripts its gallery moments through SleepMoments.
 */
using Dandelion.Content.Bench;
using Dandelion.Game;

namespace Dandelion.Content.Scenes;

/// <summary>Bedtime.</summary>
public sealed class SleepDescriptor() : SceneDescriptor(70, SceneNames.SleepLevel, SleepScene.Build, SceneScript.Sleep)
{
    public override IReadOnlyList<string> Aliases { get; } = new[]
    {
        SceneNames.ComotLevel, // the brushing scene's next arrow leads to bedtime
    };

    public override PanelButton Button { get; } = new("Menu/activity_bedtime.svg", Place: 10, AsksCharacter: true);

    public override IReadOnlyDictionary<string, string> Absent { get; } = new Dictionary<string, string>
    {
        [$"{nameof(DragTool)}.{nameof(DragTool.FinishTag)}"] = "a controller gives it at run time to pin a placed tool; bedtime's pressed tools are frozen instead",
    };

    /// <summary>
    /// The hand comes once tears have shown for 1.5 s, so the 2.2 s wait leaves at most 0.7 s to
    /// spare. The last three moments all run through BlanketUp, so changing its steps or waits
    /// shifts each of them.
    /// </summary>
    public override IReadOnlyList<GalleryShot> Moments => new[]
    {
        Moment("dressing-room", 1, f => { f.Wait(0.5f); SleepMoments.Dress(f, 1); }),
        Moment("tears-and-a-pointing-hand", 2, f => f.Wait(2.2f)),
        Moment("bed-blanket-up", 0, SleepMoments.BlanketUp),
        Moment("dark-room", 2, SleepMoments.LightsOff),
        Moment("puzzle-box-open", 1, SleepMoments.PuzzleOpen),
    };
}

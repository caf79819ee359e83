/*
 * Hands the race's scene name, builder and script to the base descriptor.
 */
using Dandelion.Content.Bench;
using Dandelion.Game;

namespace Dandelion.Content.Scenes;

/// <summary>The race.</summary>
public sealed class RaceDescriptor() : SceneDescriptor(180, SceneNames.RacingLevel, RacingScene.Build, SceneScript.Race)
{
    /// <summary>
    /// The flag arrives at about 8 s, so 8.4 s shows the finish just begun.
    /// </summary>
    public override IReadOnlyList<GalleryShot> Moments => new[]
    {
        Moment("the-finish", 0, f => f.Wait(8.4f)),
    };
}

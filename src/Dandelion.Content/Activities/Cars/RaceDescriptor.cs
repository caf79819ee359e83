using Dandelion.Content.Bench;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>The race.</summary>
public sealed class RaceDescriptor : SceneDescriptor
{
    public override int Order => 180;

    public override string Scene => SceneNames.RacingLevel;

    public override void Build(World world) => RacingScene.Build(world);

    public override IReadOnlyList<GalleryShot> Moments => new[]
    {
        Moment("the-finish", 0, f => f.Wait(8.4f)),
    };

    public override Func<SceneScript> Bench => SceneScript.Race;
}

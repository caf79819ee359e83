using Dandelion.Content.Bench;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>The car factory: a car chosen for the race.</summary>
public sealed class CarSelectionDescriptor : SceneDescriptor
{
    public override int Order => 170;

    public override string Scene => SceneNames.CarSelection;

    public override void Build(World world) => CarSelectionScene.Build(world);

    public override IReadOnlyList<GalleryShot> Moments => new[]
    {
        Moment("a-car-leaving", 0, ShellMoments.CarLeaving),
    };

    public override Func<SceneScript> Bench => SceneScript.CarFactory;
}

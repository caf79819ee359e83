using Dandelion.Content.Bench;
using Dandelion.Game;

namespace Dandelion.Content.Scenes;

/// <summary>The car factory: a car chosen for the race.</summary>
public sealed class CarSelectionDescriptor() : SceneDescriptor(170, SceneNames.CarSelection, CarSelectionScene.Build, SceneScript.CarFactory)
{
    public override IReadOnlyList<GalleryShot> Moments => new[]
    {
        Moment("a-car-leaving", 0, ShellMoments.CarLeaving),
    };
}

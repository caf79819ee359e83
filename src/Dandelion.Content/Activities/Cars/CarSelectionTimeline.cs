using System.Numerics;
using Dandelion.Content;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Bench;

public sealed partial class SceneScript
{
    /// <summary>The car factory, choosing no car: the pages flipped on and back, a standing car tapped for its sound.</summary>
    internal static SceneScript CarFactory() => new SceneScript("next, next, a car tapped, back, back")
        .Cycle(30, 240,
            Tap(0, "Next"),
            Tap(50, "Next"),
            Tap(100, "Car2"),
            Tap(150, "Back"),
            Tap(200, "Back"));
}

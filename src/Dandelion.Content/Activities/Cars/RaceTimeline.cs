using System.Numerics;
using Dandelion.Content;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Bench;

public sealed partial class SceneScript
{
    /// <summary>The race: the car tapped to hop with its horn every second while the road scrolls; it reaches the flag at 8 s.</summary>
    internal static SceneScript Race() => new SceneScript("the car hops every second")
        .Cycle(30, 60, Tap(0, Dandelion.Content.Scenes.RacingScene.CarName));
}

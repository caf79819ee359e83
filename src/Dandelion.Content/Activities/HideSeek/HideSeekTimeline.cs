using System.Numerics;
using Dandelion.Content;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Bench;

public sealed partial class SceneScript
{
    /// <summary>
    /// Hide and seek: once the character has hidden (4 s), the five places are tapped in turn, one a
    /// second; the right one brings the character out and it hides again, so every part of the cycle runs.
    /// </summary>
    internal static SceneScript HideSeek() => new SceneScript("the five hiding places tapped in turn, one a second")
        .Cycle(270, 300,
            Tap(0, HideAndSeek.SofaName),
            Tap(60, HideAndSeek.BallName),
            Tap(120, HideAndSeek.TableName),
            Tap(180, HideAndSeek.PlantName),
            Tap(240, HideAndSeek.BoxName));
}

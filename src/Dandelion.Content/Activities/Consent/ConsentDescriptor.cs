/*
 * Hands the consent page to the base descriptor with two pictures: the page after 1 s, and 0.3 s
 * after a back press.
 */
using Dandelion.Content.Bench;
using Dandelion.Game;

namespace Dandelion.Content.Scenes;

/// <summary>The grown-ups' consent page for ads.</summary>
public sealed class ConsentDescriptor() : SceneDescriptor(210, ConsentScene.Name, ConsentScene.Build, SceneScript.AnyScene)
{
    public override IReadOnlyList<GalleryShot> Moments => new[]
    {
        Moment("start", 0, f => f.Wait(1f)),
        Moment("exit-dialog", 0, f => { f.Wait(1f); f.Back(); f.Wait(0.3f); }),
    };
}

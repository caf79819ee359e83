using Dandelion.Content.Bench;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>The grown-ups' consent page for ads.</summary>
public sealed class ConsentDescriptor : SceneDescriptor
{
    public override int Order => 210;

    public override string Scene => ConsentScene.Name;

    public override void Build(World world) => ConsentScene.Build(world);

    public override IReadOnlyList<GalleryShot> Moments => new[]
    {
        Moment("start", 0, f => f.Wait(1f)),
        Moment("exit-dialog", 0, f => { f.Wait(1f); f.Back(); f.Wait(0.3f); }),
    };

    public override Func<SceneScript> Bench => SceneScript.AnyScene;
}

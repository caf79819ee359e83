using Dandelion.Content.Bench;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>The selection screen: the activity panel and the character cards.</summary>
public sealed class SelectionDescriptor : SceneDescriptor
{
    public override int Order => 20;

    public override string Scene => SceneNames.Selection;

    public override IReadOnlyList<string> Aliases { get; } = new[]
    {
        SceneNames.SelectionCapital, // the second spelling some activities use
    };

    public override void Build(World world) => SelectionScene.Build(world);

    public override IReadOnlyList<GalleryShot> Moments => new[]
    {
        Moment("activity-panel", 0, f => f.Wait(1.2f + 0.3f * Builders.Activities.All.Count)),
        Moment("character-panel", 0, f => { f.Wait(2.5f); f.Tap("ActivitySpaLevel"); f.Wait(0.8f); }),
    };

    public override Func<SceneScript> Bench => SceneScript.Selection;
}

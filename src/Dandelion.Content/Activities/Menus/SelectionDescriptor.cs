using Dandelion.Content.Bench;
using Dandelion.Game;

namespace Dandelion.Content.Scenes;

/// <summary>The selection screen: the activity panel and the character cards.</summary>
public sealed class SelectionDescriptor() : SceneDescriptor(20, SceneNames.Selection, SelectionScene.Build, SceneScript.Selection)
{
    public override IReadOnlyList<string> Aliases { get; } = new[]
    {
        SceneNames.SelectionCapital, // the second spelling some activities use
    };

    public override IReadOnlyList<GalleryShot> Moments => new[]
    {
        Moment("activity-panel", 0, f => f.Wait(1.2f + 0.3f * Builders.Activities.All.Count)),
        Moment("character-panel", 0, f => { f.Wait(2.5f); f.Tap("ActivitySpaLevel"); f.Wait(0.8f); }),
    };
}

using System.Numerics;
using Dandelion.Content;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Bench;

public sealed partial class SceneScript
{
    private static SceneObject? InPanel(World w, Func<Game.MainPage, SceneObject> panel, string path)
    {
        var page = LivePage();
        return page == null ? null : panel(page).Find(path);
    }

    /// <summary>
    /// The main page: balloons and clouds run; the activity panel opens, then the character panel, both
    /// close, and balloons are popped while the panels are shut (a card under a balloon would start the bath), every 10 s.
    /// </summary>
    internal static SceneScript MainPage() => new SceneScript("activity panel and character panel open and close; balloons popped; sun tapped")
        .Cycle(60, 600,
            new Gesture(0, 0, _ => null, null, "open the activity panel") { Call = _ => LivePage()?.ShowSelection() },
            Tap(150, "ActivitySpaLevel"),
            Tap(270, "character panel close", w => InPanel(w, p => p.CharacterPopUp, "Slide/Close")),
            Tap(330, "activity panel close", w => InPanel(w, p => p.SelectionPopUp, "Slide/Close")),
            Tap(420, "a balloon", Balloon),
            Tap(480, "Sun"),
            Tap(540, "a balloon", Balloon));

    private static Game.MainPage? LivePage() => Game.MainPage.Instance is { Object.IsDestroyed: false } p ? p : null;

    /// <summary>The selection screen: the panel opens by itself; the character panel opens and closes, the panel closes and opens again, every 10 s.</summary>
    internal static SceneScript Selection() => new SceneScript("character panel opens and closes; activity panel closes and reopens; sun tapped")
        .Cycle(120, 600,
            Tap(0, "ActivitySpaLevel"),
            Tap(180, "character panel close", w => InPanel(w, p => p.CharacterPopUp, "Slide/Close")),
            Tap(240, "activity panel close", w => InPanel(w, p => p.SelectionPopUp, "Slide/Close")),
            Tap(360, "SelectionButton"),
            Tap(500, "Sun"));
}

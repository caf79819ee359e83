using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Builders;

/// <summary>
/// An activity button of the selection panel: one that asks for a character stores its scene in the
/// page's <see cref="MainPage.SceneName"/> and opens the character panel; the others open their scene.
/// </summary>
public sealed class ActivityButton : Behaviour
{
    public MainPage? Page;
    public string SceneName = "";
    public bool AsksCharacter;

    protected override void OnPointerPress()
    {
        if (Page == null) return;
        if (AsksCharacter)
        {
            Page.SceneName = SceneName;
            Page.ShowCharacter();
        }
        else Page.LoadScene(SceneName);
    }
}

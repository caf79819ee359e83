using Dandelion.Content.Bench;
using Dandelion.Game;

namespace Dandelion.Content.Scenes;

/// <summary>The main page: the game starts here.</summary>
public sealed class MainPageDescriptor() : SceneDescriptor(10, SceneNames.MainPage, MainPageScene.Build, SceneScript.MainPage)
{
    public override IReadOnlyList<string> Aliases { get; } = new[]
    {
        SceneNames.Home, // the garden's next button asks for "Home": the main page
        SceneNames.Main, // the car pages go home by "main"
    };

    public override IReadOnlyDictionary<string, string> Absent { get; } = new Dictionary<string, string>
    {
        [$"{nameof(Ballon)}.{nameof(Ballon.RespawnTag)}"] = "the main page's balloons are copies, destroyed when popped",
    };

    public override IReadOnlyList<GalleryShot> Moments => new[]
    {
        Moment("start", 0, f => f.Wait(2f)),
        Moment("exit-dialog", 0, f => { f.Wait(1.5f); f.Back(); f.Wait(0.3f); }),
        Moment("picture-and-car-buttons", 0, f => f.Wait(2.5f)),
    };
}

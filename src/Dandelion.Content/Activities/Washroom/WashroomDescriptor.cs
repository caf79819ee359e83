/*
 * Describes the washroom scene to the rest of the program: the base constructor receives the
 * scene's name, its build method and its bench script, while the overrides supply the menu button,
 * the explained absences and the scripted gallery pictures.
 */
using Dandelion.Content.Bench;
using Dandelion.Game;

namespace Dandelion.Content.Scenes;

/// <summary>The washroom: the toilet, the soap and the shower.</summary>
public sealed class WashroomDescriptor() : SceneDescriptor(80, SceneNames.WashroomSpa, WashroomScene.Build, SceneScript.Washroom)
{
    public override PanelButton Button { get; } = new("Menu/activity_washroom.svg", Place: 4, AsksCharacter: true);

    /// <summary>
    /// The key is put together with nameof and reads "DragTool.FinishTag", so it follows a rename
    /// of the class or the member.
    /// </summary>
    public override IReadOnlyDictionary<string, string> Absent { get; } = new Dictionary<string, string>
    {
        [$"{nameof(DragTool)}.{nameof(DragTool.FinishTag)}"] = "a controller gives it at run time to pin a placed tool; the washroom pins none",
    };

    /// <summary>
    /// Every read builds a new array. Later states are reached by chaining Gallery steps:
    /// "back-in-the-hall" runs DropsAndTowel, dries every drop, then waits 1.5, so changing that
    /// helper also affects "drops-and-towel".
    /// </summary>
    public override IReadOnlyList<GalleryShot> Moments => new[]
    {
        Moment("start", 1, f => f.Wait(1.5f)),
        Moment("dark-washroom", 1, f => { f.Wait(1f); f.Tap(WashRoomManager.RightDoorName); f.Wait(3f); }),
        Moment("on-the-toilet", 2, Gallery.OnTheToilet),
        Moment("climbing-on-the-seat", 0, f => { Gallery.OnTheToilet(f, seated: 1f); }),
        Moment("duck-and-paper-while-waiting", 1, f => { Gallery.OnTheToilet(f); f.Wait(3f); f.Tap(WashroomScene.DuckName); f.Tap(WashroomScene.PaperRollName); f.Wait(0.25f); }),
        Moment("soaped-body", 1, f => { Gallery.ToTheBathroom(f, WashRoomManager.RightDoorName); Gallery.SoapEveryPatch(f); f.Wait(0.3f); }),
        Moment("shower-running", 0, Gallery.ShowerRunning),
        Moment("drops-and-towel", 1, Gallery.DropsAndTowel),
        Moment("back-in-the-hall", 2, f => { Gallery.DropsAndTowel(f); Gallery.DryEveryDrop(f); f.Wait(1.5f); }),
    };
}

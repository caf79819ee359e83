/*
 * Ties the check-up together for the base descriptor, handing it the scene name, the world builder
 * and the bench script as methods to call later, so constructing this runs neither. The gallery
 * shots then work on a scene by looking up its objects by name, which makes them depend on the
 * names DoctorScene gives.
 */
using Dandelion.Content.Bench;
using Dandelion.Game;

namespace Dandelion.Content.Scenes;

/// <summary>The check-up.</summary>
public sealed class DoctorDescriptor() : SceneDescriptor(40, SceneNames.DoctorLevel, DoctorScene.Build, SceneScript.Doctor)
{
    public override PanelButton Button { get; } = new("Menu/activity_doctor.svg", Place: 7, AsksCharacter: true);

    /// <summary>
    /// The key is put together with nameof, so it follows a rename of the class or member; the
    /// value is only the reason in words.
    /// </summary>
    public override IReadOnlyDictionary<string, string> Absent { get; } = new Dictionary<string, string>
    {
        [$"{nameof(DragTool)}.{nameof(DragTool.FinishTag)}"] = "a controller gives it at run time to pin a placed tool; the check-up pins none",
    };

    /// <summary>
    /// Names here are plain strings the compiler can't check: "Dirt" must match BuildEar, and
    /// "TissuBox" is the tissue, while its box is "tissueBox".
    /// </summary>
    public override IReadOnlyList<GalleryShot> Moments => new[]
    {
        Moment("thermometer-arriving", 0, f => f.Wait(0.3f)),
        Moment("thermometer-reading", 0, f => { f.Wait(0.8f); f.Carry(f.Named("meter"), f.Named("MouthCollider").Transform.Position); f.Wait(2.3f); }),
        Moment("syrup-on-the-spoon", 1, f => { f.Wait(0.8f); Gallery.CheckUp(f, 2); f.Carry(f.Named("syrum"), f.Named("spoon").Transform.Position); f.Wait(2.5f); }),
        Moment("stethoscope-listening", 0, f => { f.Wait(0.8f); Gallery.CheckUp(f, 4); f.Carry(f.Named("stetho"), f.Named("MouthCollider").Transform.Position); f.Wait(1.6f); }),
        Moment("tissue-bar-half-full", 2, f => { f.Wait(0.8f); Gallery.CheckUp(f, 6); f.Carry(f.Named("TissuBox"), f.Named("MouthCollider").Transform.Position, holdFrames: 245, release: false); }),
        Moment("tissue-caught-again", 0, Gallery.TissueCaughtAgain),
        Moment("ear-close-up", 1, f => { f.Wait(0.8f); Gallery.CheckUp(f, 7); f.Carry(f.Named("earTool"), f.Named("Dirt").Transform.Position, holdFrames: 200, release: false); }),
    };
}

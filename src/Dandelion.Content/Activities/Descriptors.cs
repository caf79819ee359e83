using Dandelion.Content.Scenes;

namespace Dandelion.Content;

/// <summary>
/// Every built scene, one line each, in the catalogue's order (the order the gallery pictures them and the
/// random-touch run plays them). The panel orders its buttons by their own place.
/// </summary>
public static class Descriptors
{
    public static IReadOnlyList<SceneDescriptor> All { get; } = new SceneDescriptor[]
    {
        new MainPageDescriptor(),
        new SelectionDescriptor(),
        new SpaDescriptor(),
        new DoctorDescriptor(),
        new EatingDescriptor(),
        new BrushingDescriptor(),
        new SleepDescriptor(),
        new WashroomDescriptor(),
        new HideSeekDescriptor(),
        new DressUpDescriptor(),
        new GardenDescriptor(),
        new DiaperDescriptor(),
        new ShapeDescriptor(),
        new PlayingDescriptor(),
        new TruckDescriptor(),
        new PictureDescriptor(),
        new CarSelectionDescriptor(),
        new RaceDescriptor(),
        new DecorationDescriptor(),
        new SlushDescriptor(),
        new ConsentDescriptor(),
    };

    /// <summary>The descriptor of the scene a name leads to (its own name or an alias), or null.</summary>
    public static SceneDescriptor? For(string name) =>
        All.FirstOrDefault(d => d.Scene == name) ?? All.FirstOrDefault(d => d.Aliases.Contains(name));
}

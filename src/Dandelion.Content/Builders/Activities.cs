/*
 * Holds a fixed table that pairs each panel picture with the scene it opens and with whether a
 * character must be picked first. The flag makes the same choice as in ActivityButton, which
 * either goes through the character panel or loads the scene at once.
 */
using Dandelion.Game;

namespace Dandelion.Content.Builders;

/// <summary>One button of the selection screen's activity panel.</summary>
public sealed record ActivityEntry(string Picture, string Scene, bool AsksCharacter);

/// <summary>The activities a child can open, in the order of the panel. One line per activity.</summary>
public static class Activities
{
    /// <summary>
    /// Array order is display order, so moving a row moves its button. With the bath row's values,
    /// an ActivityButton stores SpaLevel on the page and shows the character panel; with the eating
    /// row's, it loads EatingLevel directly.
    /// </summary>
    public static readonly IReadOnlyList<ActivityEntry> All = new ActivityEntry[]
    {
        new("Menu/activity_bath.svg", SceneNames.SpaLevel, AsksCharacter: true),
        new("Menu/activity_eating.svg", SceneNames.EatingLevel, AsksCharacter: false),
        new("Menu/activity_teeth.svg", SceneNames.BrushingLevel, AsksCharacter: true),
        new("Menu/activity_washroom.svg", SceneNames.WashroomSpa, AsksCharacter: true),
        new("Menu/activity_hide.svg", SceneNames.HideSeekLevel, AsksCharacter: true),
        new("Menu/activity_diaper.svg", SceneNames.DiaperLevel, AsksCharacter: false),
        new("Menu/activity_doctor.svg", SceneNames.DoctorLevel, AsksCharacter: true),
        new("Menu/activity_puzzle.svg", SceneNames.ShapeLevel, AsksCharacter: false),
        new("Menu/activity_truck.svg", SceneNames.TruckAssembling, AsksCharacter: false),
        new("Menu/activity_bedtime.svg", SceneNames.SleepLevel, AsksCharacter: true),
        new("Menu/activity_decoration.svg", SceneNames.DecorationLevel, AsksCharacter: false),
        new("Menu/activity_dressup.svg", SceneNames.DressUp, AsksCharacter: true),
        new("Menu/activity_items.svg", SceneNames.GardenLevel, AsksCharacter: false),
        new("Menu/activity_slush.svg", SceneNames.SlushLevel, AsksCharacter: false),
        new("Menu/activity_toys.svg", SceneNames.PlayingLevel, AsksCharacter: true),
    };
}

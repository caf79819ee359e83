using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>A picture-page tile: its parent's name is the character, its own name ("0" to "9") the activity.</summary>
public sealed class Click : Behaviour
{
    /// <summary>The scene each tile name opens, by tile name.</summary>
    public static readonly string[] Scenes =
    {
        SceneNames.PlayingLevel, SceneNames.DressUp, SceneNames.EatingLevel, SceneNames.SleepLevel, SceneNames.SpaLevel,
        SceneNames.TruckAssembling, SceneNames.TruckAssembling, SceneNames.TruckAssembling, SceneNames.TruckAssembling,
        SceneNames.PictureLevel,
    };

    /// <summary>The tile that opens the picture page again: the character's portrait.</summary>
    public const string PortraitName = "9";

    /// <summary>The scene a tile of this name opens, or null for a name outside "0" to "9".</summary>
    public static string? SceneFor(string name)
    {
        for (int i = 0; i < Scenes.Length; i++)
            if (name == i.ToString(System.Globalization.CultureInfo.InvariantCulture)) return Scenes[i];
        return null;
    }

    protected override void OnPointerPress()
    {
        var scene = SceneFor(Object.Name);
        if (scene == null) return;
        if (!ControlNames.TryParse(Object.Parent?.Name, out int character)) return;
        World.Settings.SetInt(SettingsKeys.CurrentCharacter, character);
        World.Scenes.Load(scene);
    }
}

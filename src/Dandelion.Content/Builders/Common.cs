using System.Numerics;
using Dandelion.Game;
using Dandelion.Game.Ads;
using Dandelion.Runtime;

namespace Dandelion.Content.Builders;

/// <summary>What every scene holds: the exit dialog and the ad controller, kept across scenes from the first one.</summary>
public static class Common
{
    public const int ExitPanelOrder = 900;

    public static void Place(World world)
    {
        ExitDialog(world);
        AdsController.Place(world);
        TouchAnswer(world);
    }

    /// <summary>Every touch gets an answer: a little sparkle under the finger, and a soft boop where nothing else answers.</summary>
    public static void TouchAnswer(World world)
    {
        // On a canvas of its own above the game's panels, so no panel hides the answer to a touch.
        var layer = Kit.Canvas(world, "TouchLayer", ExitPanelOrder - 10);
        var fx = Effects.Sparkles(layer, "TouchSparkle", Vector3.Zero, Palette.Sun, order: 800, burst: 8);
        fx.StartSpeed = 2.2f;
        fx.StartSize = 0.5f;
        fx.StartLifetime = 0.5f;
        fx.BurstCount = 10;
        var answer = fx.Object.AddComponent<TouchAnswer>();
        answer.Boop = Audio.SoundBankBuilder.Source(world, fx.Object, "Boop", "boop");
    }

    /// <summary>
    /// The exit panel: a canvas whose child 0 is the dialog, out of view at x = 1700 until the back key.
    /// The dim layer behind the dialog takes every touch, so nothing underneath reacts.
    /// </summary>
    public static SceneObject ExitDialog(World world)
    {
        var panel = Kit.Canvas(world, "ExitPanel", ExitPanelOrder);
        var dialog = Kit.Empty(panel, "Dialog", new Vector3(1700, 0, 0));
        var dim = Kit.Block(dialog, "Dim", Vector2.Zero, new Vector2(1920, 1080), Palette.Dim, raycast: true);
        dim.AddComponent<DimWhileShown>();
        Kit.Image(dialog, "Picture", "Common/exit_dialog.svg", new Vector2(0, 40));
        var exit = panel.AddComponent<ExitPanel>();
        Kit.Button(dialog, "Yes", "Common/yes_button.svg", new Vector2(170, -230), exit.ExitApplication, new Vector2(200, 200));
        Kit.Button(dialog, "No", "Common/no_button.svg", new Vector2(-170, -230), exit.No, new Vector2(200, 200));
        return panel;
    }

    /// <summary>The home control in the top-left corner, below the banner strip.</summary>
    public static SceneObject HomeButton(SceneObject canvas, Action onPress, string name = "HomeButton") =>
        Kit.Button(canvas, name, "Common/home_button.svg", new Vector2(-835, 345), onPress, new Vector2(170, 170));
}

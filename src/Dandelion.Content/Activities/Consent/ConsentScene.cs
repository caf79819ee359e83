using System.Numerics;
using Dandelion.Content.Builders;
using Dandelion.Game;
using Dandelion.Game.Ads;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>
/// The parents' page about ads: a quiet card saying that the game shows only its own pictures, offline,
/// and collects nothing, and which keys are the grown-ups' (a child mashing the keyboard changes
/// nothing), with a way back to the main page.
/// </summary>
public static class ConsentScene
{
    public const string Name = AdSettings.ConsentSceneName;
    public const string VersionName = "Version";

    private static readonly string[] Lines =
    {
        "Dandelion shows only pictures of its own activities.",
        "They come from inside the game and need no internet.",
        "Nothing about your child is collected or sent anywhere.",
        "Tapping a picture never leads out of the game.",
    };

    /// <summary>The grown-ups' keyboard shortcuts, chords a child's hands do not make by chance.</summary>
    public static readonly string[] KeyLines =
    {
        "Sound off or on: hold Ctrl and Shift, then press M.",
        "Full screen or a window: hold Ctrl and Shift, then press F.",
    };

    public static void Build(World world)
    {
        Common.Place(world);

        var canvas = Kit.Canvas(world);
        Kit.Block(canvas, "Background", Vector2.Zero, new Vector2(1920, 1080), Palette.Sky, raycast: false);
        var card = Kit.Image(canvas, "Card", "Menu/panel.svg", new Vector2(0, -40), new Vector2(1420, 780));
        Kit.Block(card, "Page", Vector2.Zero, new Vector2(1300, 660), Palette.Cream, raycast: false);
        Kit.Image(card, "Shield", "Common/parents_shield.svg", new Vector2(0, 250), new Vector2(140, 140));
        Line(card, "Title", "For parents", new Vector2(0, 135), 64);
        for (int i = 0; i < Lines.Length; i++)
            Line(card, "Line" + i, Lines[i], new Vector2(0, 55 - i * 60), 38);
        for (int i = 0; i < KeyLines.Length; i++)
            Line(card, "Keys" + i, KeyLines[i], new Vector2(0, -200 - i * 50), 34);
        // Small, at the foot of the page: what a parent reads out when asking for help.
        Line(card, VersionName, "Version " + GameVersion.Text, new Vector2(0, -300), 28);

        // Below the banner strip, so a press on the button is never taken by the ad.
        Kit.Button(canvas, "BackButton", "Common/back_button.svg", new Vector2(-820, 300),
            () => world.Scenes.Load(SceneNames.MainPage), new Vector2(170, 170));
    }

    private static void Line(SceneObject parent, string name, string content, Vector2 at, float size)
    {
        var o = parent.World.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(at, 0);
        var text = o.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = Palette.Outline;
        text.Size = new Vector2(1240, size * 1.6f);
    }
}

using Dandelion.Runtime;

namespace Dandelion.Content.Builders;

/// <summary>The one palette of the game, for colours drawn in code (particles, tints, fills).</summary>
public static class Palette
{
    public static readonly Color Outline = Color.FromHex("#4A3733");
    public static readonly Color Cream = Color.FromHex("#FFF4DE");
    public static readonly Color Sky = Color.FromHex("#BDE7F5");
    public static readonly Color Water = Color.FromHex("#7FD3F2");
    public static readonly Color Grass = Color.FromHex("#A8D88A");
    public static readonly Color Mint = Color.FromHex("#9FE3CF");
    public static readonly Color Sun = Color.FromHex("#FFD45C");
    public static readonly Color Orange = Color.FromHex("#FFB05C");
    public static readonly Color Coral = Color.FromHex("#FF8A7A");
    public static readonly Color Pink = Color.FromHex("#F7B2C8");
    public static readonly Color Lilac = Color.FromHex("#C7B5F0");
    public static readonly Color Wood = Color.FromHex("#D9A46B");
    public static readonly Color White = Color.FromHex("#FFFFFF");
    public static readonly Color SkinBoy = Color.FromHex("#F6D2B5");
    public static readonly Color SkinGirl = Color.FromHex("#E7B48F");
    public static readonly Color SkinBaby = Color.FromHex("#FBDCC4");

    public static Color Skin(int character) => character switch { 1 => SkinGirl, 2 => SkinBaby, _ => SkinBoy };

    /// <summary>
    /// A tint that turns a picture drawn in the boy's skin toward another character's skin, so one
    /// picture of a body part serves everyone.
    /// </summary>
    public static Color SkinTint(int character)
    {
        var skin = Skin(character);
        return new Color(MathF.Min(1f, skin.R / SkinBoy.R), MathF.Min(1f, skin.G / SkinBoy.G), MathF.Min(1f, skin.B / SkinBoy.B));
    }

    /// <summary>The dim layer behind dialogs.</summary>
    public static readonly Color Dim = new(0.29f, 0.22f, 0.2f, 0.55f);

    /// <summary>Bright colours for confetti and celebrations.</summary>
    public static readonly Color[] Festive = { Sun, Orange, Coral, Pink, Lilac, Mint, Water, Grass };
}

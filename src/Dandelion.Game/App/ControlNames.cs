using System.Globalization;

namespace Dandelion.Game;

/// <summary>Controls are often named by a number (character, food, car buttons).</summary>
public static class ControlNames
{
    /// <summary>Parses a decimal integer (an optional sign, digits); anything else is no number.</summary>
    public static bool TryParse(string? name, out int value) =>
        int.TryParse(name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}

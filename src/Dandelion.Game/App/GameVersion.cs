/*
 * Works out the version text once, when the class is first used, and keeps it in Text.
 */
using System.Reflection;

namespace Dandelion.Game;

/// <summary>The game's version as a parent sees it: "0.1.0", without the build's commit.</summary>
public static class GameVersion
{
    public static string Text { get; } = Read();

    private static string Read()
    {
        var informational = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(informational)) return typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        // Cuts build metadata from the first plus sign: "0.1.0+abc" gives "0.1.0"; text without a
        // plus stays whole.
        int plus = informational.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? informational : informational[..plus];
    }
}

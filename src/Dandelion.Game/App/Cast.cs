using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>The three characters: 0 the boy, 1 the girl, 2 the baby.</summary>
public static class Cast
{
    public const int Count = 3;

    /// <summary>A character index outside the cast (a damaged or hand-edited setting) plays as the first one.</summary>
    public static int Index(int stored, int count = Count) => stored >= 0 && stored < count ? stored : 0;

    /// <summary>The stored "CurrentCharacter", read by the rule above.</summary>
    public static int Current(ISettingsStore settings, int count = Count) =>
        Index(settings.GetInt(SettingsKeys.CurrentCharacter), count);
}

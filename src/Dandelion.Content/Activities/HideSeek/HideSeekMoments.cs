using Dandelion.Game;

namespace Dandelion.Content.Scenes;

/// <summary>Hide and seek as a scripted finger plays it, for the gallery and the tests.</summary>
public static class HideSeekMoments
{
    /// <summary>
    /// Plays rounds, finding the character each time, until it hides in the named place; finds it there and
    /// looks the given time later. Gives up after a dozen rounds (the seeded random gets there long before).
    /// </summary>
    public static void FoundIn(ScriptedFinger f, string place, float after)
    {
        f.Wait(4.5f); // the first hide
        for (int round = 0; round < 12; round++)
        {
            var hiding = HideAndSeek.Instance!.activeItem!;
            f.Tap(hiding);
            if (hiding.Name == place) break;
            f.Wait(5.4f); // the celebration and the next hide
        }
        f.Wait(after);
    }
}

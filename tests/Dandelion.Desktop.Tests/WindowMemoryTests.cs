/*
 * Checks how a window's size and place are fitted to the screens present, and how these, the full
 * screen choice and the sound choice pass from one run to the next in window.json beside the
 * settings. The fitting is tested over a table of cases. The remembering test opens the same file
 * again and again in one folder, so each of its steps builds on the one before and their order
 * matters.
 */
using Dandelion.Desktop.Hosting;
using Dandelion.Runtime;

namespace Dandelion.Desktop.Tests;

public class WindowMemoryTests
{
    private static readonly WindowPlace Left = new(0, 0, 1920, 1080);
    /// <summary>
    /// Starts at x = 1920, exactly where the first screen ends, and is both narrower and lower, so
    /// a case shows which screen it was fitted to.
    /// </summary>
    private static readonly WindowPlace Right = new(1920, 0, 1280, 1024);

    /// <summary>
    /// Stands for null, which an int array cannot hold.
    /// </summary>
    private const int NoPlace = int.MinValue;

    /// <summary>
    /// Centring takes half of what is left over: (1920 - 1280) / 2 = 320 and (1080 - 720) / 2 =
    /// 180. Pulling back takes all of it: 1920 - 1280 = 640 and 1080 - 720 = 360.
    /// </summary>
    public static TheoryData<string, int[], int[]> Places() => new()
    {
        // wanted width, height, x, y (NoPlace for none) -> fitted x, y, width, height; screens: 1920 x 1080 at 0, 1280 x 1024 to its right.
        { "kept as it was", [1280, 720, 100, 50], [100, 50, 1280, 720] },
        { "no place: the middle of the first screen", [1280, 720, NoPlace, NoPlace], [320, 180, 1280, 720] },
        { "on the second screen, kept there", [800, 600, 2100, 200], [2100, 200, 800, 600] },
        { "far wider than any screen: as wide as the first, in its middle", [99999, 720, 100, 100], [0, 180, 1920, 720] },
        { "taller than its screen: as tall as the screen", [800, 5000, 2000, -2000], [2000, 0, 800, 1024] },
        { "hanging over the bottom right: pulled back on", [1280, 720, 1000, 500], [640, 360, 1280, 720] },
        { "on a screen that is gone: the middle of the first", [1280, 720, 9000, 9000], [320, 180, 1280, 720] },
        { "smaller than the smallest window", [10, -5, 0, 0], [0, 0, 320, 180] },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_remembered_window_is_fitted_to_the_screens_there_are_now(string why, int[] wanted, int[] fitted)
    {
        int? x = wanted[2] == NoPlace ? null : wanted[2], y = wanted[3] == NoPlace ? null : wanted[3];
        var fit = WindowFit.Fit(wanted[0], wanted[1], x, y, [Left, Right]);
        Assert.True(new WindowPlace(fitted[0], fitted[1], fitted[2], fitted[3]) == fit, $"{why}: {fit}");
    }

    [Fact]
    public void The_window_and_the_sound_are_remembered_into_the_next_run_and_damage_is_clamped_or_forgotten()
    {
        var folder = ProcessRun.TempFolder("window-memory");
        var settings = Path.Combine(folder, "settings.json");
        var log = new GameLog();
        Assert.Equal(Path.Combine(folder, "window.json"), WindowMemory.PathBeside(settings));

        // The first run: nothing remembered yet.
        using (var first = WindowMemory.Open(settings, log))
        {
            Assert.Equal(new WindowChoice(false, false, null, null, null, null), first.Read());
            first.RememberSound(true);
            first.RememberFullscreen(true);
            first.RememberPlace(new WindowPlace(40, 60, 1000, 600));
            first.Flush();
        }
        using (var second = WindowMemory.Open(settings, log))
            Assert.Equal(new WindowChoice(true, true, 1000, 600, 40, 60), second.Read());

        // Values no run writes: each clamped to what it may be.
        File.WriteAllText(Path.Combine(folder, "window.json"),
            """{"version": 1, "values": {"Fullscreen": -4, "Muted": 9, "WindowWidth": -20, "WindowHeight": 2000000000, "WindowX": -2147483648, "WindowY": 7}}""");
        // Fullscreen -4 reads as off and Muted 9 as on; the width rises to 1, the height drops to
        // 16384, x rises to -16384, and y = 7 is in range and stands.
        using (var damaged = WindowMemory.Open(settings, log))
            Assert.Equal(new WindowChoice(false, true, 1, 16384, -16384, 7), damaged.Read());

        // A file that is no longer JSON is set aside, and the game starts as it does the first time.
        File.WriteAllText(Path.Combine(folder, "window.json"), "{\"version\": 1, \"values\": {\"Muted\": 1,");
        // The backup goes too, so that no earlier good values can stand in for the broken file.
        File.Delete(Path.Combine(folder, "window.json.bak"));
        using (var broken = WindowMemory.Open(settings, log))
            Assert.Equal(new WindowChoice(false, false, null, null, null, null), broken.Read());
    }
}

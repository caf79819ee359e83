using Dandelion.Content;
using SkiaSharp;
using Xunit.Abstractions;

namespace Dandelion.Desktop.Tests;

/// <summary>
/// The game in a real window: under the machine's display, or under a virtual one started with
/// xvfb-run. Without either the tests say so and pass, except on CI, where a missing display fails.
/// Tests in this class run one after another, so two virtual displays never race.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowTests
{
    private static readonly string ArtCache = Path.Combine(AppContext.BaseDirectory, "window-test-cache");
    private readonly ITestOutputHelper _output;

    public WindowTests(ITestOutputHelper output)
    {
        _output = output;
    }

    public static TheoryData<string> GameScenes() => ["MainPage", "selection"];

    [Theory]
    [MemberData(nameof(GameScenes))]
    public void A_game_scene_runs_300_frames_and_its_screenshot_is_not_blank(string scene)
    {
        // The menus are always built: one missing from the catalogue is a fault, not a reason to skip.
        Assert.True(GameContent.CreateCatalog().Contains(scene), $"the scene '{scene}' is not in the catalogue");
        var shot = RunWindow(Path.Combine(AppContext.BaseDirectory, "Dandelion.dll"), [], scene, frames: 300);
        if (shot == null) return;

        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        Assert.True(Colours(shot, 0, 0, shot.Width, shot.Height) > 200, "the picture has hardly any colours");
        // Every quarter of the screen shows something, not one flat colour.
        for (int qy = 0; qy < 2; qy++)
            for (int qx = 0; qx < 2; qx++)
                Assert.True(Colours(shot, qx * 640, qy * 360, 640, 360) > 8, $"quarter {qx},{qy} is flat");
    }

    [Fact]
    public void Sprites_tints_fills_and_bars_are_drawn_where_they_belong()
    {
        var shot = RunWindow(typeof(WindowTests).Assembly.Location, ["window-probe"], ProbeScene.Name, frames: 60, nullSoundDevice: true);
        if (shot == null) return;

        // 1600 x 720: the 16:9 picture is 1280 wide with 160-pixel bars on each side.
        Assert.Equal((1600, 720), (shot.Width, shot.Height));
        AssertColour(shot, 40, 360, 20, 16, 15);
        AssertColour(shot, 1560, 360, 20, 16, 15);
        // Reference pixel (x, y) is window pixel (160 + x * 2/3, y * 2/3); bottom left is empty background.
        AssertColour(shot, 160 + 100 * 2 / 3, 1000 * 2 / 3, 255, 244, 222);
        // Red at half strength over the cream background.
        AssertColour(shot, 160 + 360 * 2 / 3, 790 * 2 / 3, 255, 122, 111);
        // Filled from the left up to its middle.
        AssertColour(shot, 160 + 610 * 2 / 3, 790 * 2 / 3, 0, 0, 255);
        AssertColour(shot, 160 + 710 * 2 / 3, 790 * 2 / 3, 255, 244, 222);
        // The sprites and the text are drawn (many colours where each stands).
        foreach (var worldX in new[] { -6f, -3f, 0f, 3f, 6f })
        {
            int cx = 160 + (int)((960 + worldX * 108) * 2 / 3), cy = (int)((540 - 2.2f * 108) * 2 / 3);
            Assert.True(Colours(shot, cx - 40, cy - 40, 80, 80) > 10, $"nothing drawn at world x {worldX}");
        }
        Assert.True(Colours(shot, 160 + 500 * 2 / 3, 70, 920 * 2 / 3, 20) > 1, "no text");
    }

    /// <param name="nullSoundDevice">Give ALSA a device that plays into nothing, so the sound code runs even on a machine without a card.</param>
    [Fact]
    public void A_store_link_puts_the_grown_ups_gate_over_the_game()
    {
        var shot = RunWindow(typeof(WindowTests).Assembly.Location, ["window-probe"], ProbeScene.GateName, frames: 10);
        if (shot == null) return;
        static (int X, int Y) At(float x, float y) => (160 + (int)(x * 2 / 3), (int)(y * 2 / 3));

        // Outside the panel the game is shaded; the panel is cream; the keys are yellow at their edges.
        var shaded = shot.GetPixel(At(100, 1000).X, At(100, 1000).Y);
        Assert.True(shaded.Red < 110 && shaded.Green < 110, $"the game is not shaded: {shaded}");
        var panel = Overlays.ParentalGate.Panel;
        var cream = At(panel.X + 40, panel.Y + 400);
        AssertColour(shot, cream.X, cream.Y, 255, 244, 222);
        for (int digit = 0; digit <= 9; digit++)
        {
            var key = Overlays.ParentalGate.KeyRect(digit);
            var edge = At(key.X + 20, key.Y + 20);
            AssertColour(shot, edge.X, edge.Y, 0xFF, 0xD4, 0x5C);
            var inside = At(key.X + 25, key.Y + 25);
            Assert.True(Dark(shot, inside.X, inside.Y, (int)((key.Width - 50) * 2 / 3), (int)((key.Height - 50) * 2 / 3)) > 20, $"key {digit} has no label");
        }
    }

    [Fact]
    public void A_full_screen_ad_covers_the_game_with_its_picture_and_close_control()
    {
        var shot = RunWindow(typeof(WindowTests).Assembly.Location, ["window-probe"], ProbeScene.AdName, frames: 10);
        if (shot == null) return;
        static (int X, int Y) At(float x, float y) => (160 + (int)(x * 2 / 3), (int)(y * 2 / 3));

        // Sky where the game's text was; the picture in the middle; the coral close control at the top right.
        var corner = At(30, 30);
        AssertColour(shot, corner.X, corner.Y, 0xBD, 0xE7, 0xF5);
        Assert.True(Colours(shot, At(760, 340).X, At(760, 340).Y, 260, 260) > 10, "no ad picture");
        var close = Overlays.AdLayer.CloseControl;
        var edge = At(close.X + 15, close.Y + 15);
        AssertColour(shot, edge.X, edge.Y, 0xFF, 0x8A, 0x7A);
    }

    private SKBitmap? RunWindow(string program, string[] first, string scene, int frames, bool nullSoundDevice = false)
    {
        string? xvfb = null;
        bool haveDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (!haveDisplay) xvfb = ProcessRun.Find("xvfb-run");
        if (!haveDisplay && xvfb == null)
        {
            const string why = "the window test needs a display or xvfb-run (apt-get install xvfb xauth)";
            if (Environment.GetEnvironmentVariable("CI") == "true") Assert.Fail(why);
            _output.WriteLine("skipped: " + why);
            return null;
        }

        var folder = ProcessRun.TempFolder("window");
        var png = Path.Combine(AppContext.BaseDirectory, $"window-{scene}.png");
        File.Delete(png);
        var args = new List<string>();
        if (xvfb != null) args.AddRange(["-a", "-s", "-screen 0 1920x1080x24", ProcessRun.Dotnet]);
        args.Add(program);
        args.AddRange(first);
        args.AddRange(["--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--screenshot", png, "--settings", Path.Combine(folder, "settings.json"), "--seed", "3"]);
        var environment = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = ArtCache };
        if (nullSoundDevice)
        {
            var alsa = Path.Combine(folder, "asound.conf");
            File.WriteAllText(alsa, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
            environment["ALSA_CONFIG_PATH"] = alsa;
        }
        var result = ProcessRun.Run(xvfb ?? ProcessRun.Dotnet, args, environment);
        _output.WriteLine(result.ToString());

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains($"stopped after {frames} frames", result.Output);
        Assert.False(File.Exists(Path.Combine(folder, "crash.log")), "a crash log was written");
        Assert.DoesNotContain("could not be loaded", result.Error);
        Assert.True(File.Exists(png), "no screenshot");
        _output.WriteLine("screenshot: " + png);
        return SKBitmap.Decode(png) ?? throw new InvalidDataException("the screenshot is not a PNG");
    }

    private static int Colours(SKBitmap bitmap, int x0, int y0, int w, int h)
    {
        var seen = new HashSet<uint>();
        for (int y = Math.Max(0, y0); y < Math.Min(bitmap.Height, y0 + h); y += 2)
            for (int x = Math.Max(0, x0); x < Math.Min(bitmap.Width, x0 + w); x += 2)
                seen.Add((uint)bitmap.GetPixel(x, y));
        return seen.Count;
    }

    /// <summary>Pixels in a box drawn in the dark outline colour.</summary>
    private static int Dark(SKBitmap bitmap, int x0, int y0, int w, int h)
    {
        int n = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
                if (bitmap.GetPixel(x, y) is { Red: < 110, Green: < 90 }) n++;
        return n;
    }

    private static void AssertColour(SKBitmap bitmap, int x, int y, int r, int g, int b)
    {
        var c = bitmap.GetPixel(x, y);
        Assert.True(Math.Abs(c.Red - r) <= 4 && Math.Abs(c.Green - g) <= 4 && Math.Abs(c.Blue - b) <= 4,
            $"pixel ({x}, {y}) is {c}, not #{r:X2}{g:X2}{b:X2}");
    }
}

/*
 * Checks the gallery of scene pictures at two levels. The plain tests feed GalleryWriter small
 * hand-made catalogs and shots, and check the planned order, the file names and the HTML index
 * without opening a window. The window test runs the real program with --gallery in a child
 * process, then rebuilds the same plan in its own process and uses it as the list of files to
 * expect. Both processes must therefore agree on whether the plan is cut down to starts only.
 */
using Dandelion.Content;
using Dandelion.Desktop.Tests.Recording;
using Dandelion.Desktop.Tools;
using Dandelion.Runtime;
using SkiaSharp;
using Xunit.Abstractions;

namespace Dandelion.Desktop.Tests.Tools;

public class GalleryPlanTests
{
    [Fact]
    public void Every_built_scene_gets_a_start_picture_then_its_moments_and_unbuilt_scenes_are_left_out()
    {
        var catalog = new SceneCatalog();
        catalog.Add("A", _ => { });
        catalog.Add("B", _ => { });
        // The alias lets a shot filed under "b" count as a moment of scene B, which is how B's
        // generated start comes by character 2 below.
        catalog.AddAlias("b", "B");
        catalog.Add("C", _ => { });
        var aStart = new GalleryShot("A", "start", 0, f => f.Wait(3f));
        var aMoment = new GalleryShot("A", "moment", 0, f => { });
        var bMoment = new GalleryShot("b", "moment", 2, f => { });
        var nowhere = new GalleryShot("Nowhere", "moment", 0, f => { });

        // The shots go in out of order and C has none, so the expected list shows that the plan
        // follows the catalog's order, puts the start first and keeps the alias as the shot
        // spelled it.
        var plan = GalleryWriter.Plan(catalog, [aMoment, nowhere, bMoment, aStart]);

        Assert.Equal(["A start", "A moment", "B start", "b moment", "C start"], plan.Select(s => $"{s.Scene} {s.Name}"));
        Assert.Same(aStart, plan[0]);
        // A scene without a start moment of its own is pictured after a second of play, with its moments' character.
        Assert.Equal(2, plan[2].Character);
        var world = new World();
        world.Scenes.Catalog = catalog;
        world.Scenes.LoadNow("B");
        plan[2].Script(new ScriptedFinger(world));
        // Frame stands at 59 when the script ends; adding one makes the 60 frames of that second.
        Assert.Equal(60, world.Time.Frame + 1);
    }

    [Fact]
    public void The_index_shows_each_scene_s_pictures_side_by_side_with_captions_and_escapes_names()
    {
        var shots = new[]
        {
            new GalleryShot("Main", "start", 0, _ => { }),
            new GalleryShot("Main", "<dialog> & more", 0, _ => { }),
            new GalleryShot("Bath", "start", 0, _ => { }),
        };
        var html = GalleryWriter.Index(shots.Select(s => (s, GalleryWriter.FileName(s))).ToList());

        Assert.StartsWith("<!DOCTYPE html>", html);
        // Each character replaced becomes one underscore: "<" gives one, and ">", space, "&",
        // space give the four before "more".
        Assert.Equal("Main-_dialog____more.png", GalleryWriter.FileName(shots[1]));
        foreach (var shot in shots) Assert.Contains($"<img src=\"{GalleryWriter.FileName(shot)}\"", html);
        Assert.Contains("<figcaption>&lt;dialog&gt; &amp; more</figcaption>", html);
        Assert.DoesNotContain("<dialog>", html);
        // Split returns one piece more than there are separators, so three pieces mean two
        // sections: Main's two shots share one.
        Assert.Equal(2, html.Split("<section>").Length - 1);
        // Scenes keep the order they were given in; sorting by name would put Bath first.
        Assert.True(html.IndexOf("<h2>Main</h2>", StringComparison.Ordinal) < html.IndexOf("<h2>Bath</h2>", StringComparison.Ordinal));
    }
}

/// <summary>The gallery drawn in a real window; alone, so two virtual displays never race.</summary>
[Collection(GameInProcess.Name)]
public class GalleryWindowTests
{
    private readonly ITestOutputHelper _output;

    public GalleryWindowTests(ITestOutputHelper output)
    {
        _output = output;
    }

    /// <summary>
    /// Every moment is drawn in CI (where <c>CI=true</c>, or <c>DANDELION_FULL_GALLERY=1</c> anywhere); elsewhere
    /// each scene's start only, which shows every scene drawing in a fraction of the time.
    /// </summary>
    private static bool Full =>
        Environment.GetEnvironmentVariable("CI") == "true" || Environment.GetEnvironmentVariable("DANDELION_FULL_GALLERY") == "1";

    [Fact]
    public void The_gallery_pictures_every_moment_of_every_scene_and_indexes_them()
    {
        string? xvfb = null;
        bool haveDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        // Stays null when a display is already there, and that null later selects starting dotnet
        // directly instead of through xvfb-run.
        if (!haveDisplay) xvfb = ProcessRun.Find("xvfb-run");
        if (!haveDisplay && xvfb == null)
        {
            const string why = "the gallery needs a display or xvfb-run (apt-get install xvfb xauth)";
            if (Environment.GetEnvironmentVariable("CI") == "true") Assert.Fail(why);
            _output.WriteLine("skipped: " + why);
            return;
        }
        var folder = ProcessRun.TempFolder("gallery");
        var args = new List<string>();
        if (xvfb != null) args.AddRange(["-a", "-s", "-screen 0 1920x1080x24", ProcessRun.Dotnet]);
        args.AddRange([Path.Combine(AppContext.BaseDirectory, "Dandelion.dll"), "--gallery", folder]);
        // The cache sits beside the test binaries, not in the temporary folder, so it can outlast
        // one run.
        var environment = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = Path.Combine(AppContext.BaseDirectory, "window-test-cache") };
        // The child learns of the shorter plan only through this variable; StartsOnly below must
        // make the same cut here, or the test would look for pictures that were not drawn.
        if (!Full) environment[GalleryWriter.StartsOnlyVariable] = "1";
        var result = ProcessRun.Run(xvfb ?? ProcessRun.Dotnet, args, environment);
        _output.WriteLine(result.ToString());
        Assert.True(result.ExitCode == 0, result.ToString());

        var plan = GalleryWriter.Plan(GameContent.CreateCatalog(), Gallery.Shots);
        if (!Full) plan = GalleryWriter.StartsOnly(plan);
        _output.WriteLine($"{plan.Count} pictures{(Full ? "" : ", each scene's start only")}");
        var index = File.ReadAllText(Path.Combine(folder, GalleryWriter.IndexName));
        var pictures = new Dictionary<string, byte[]>();
        foreach (var shot in plan)
        {
            var file = GalleryWriter.FileName(shot);
            Assert.Contains(file, index);
            var path = Path.Combine(folder, file);
            Assert.True(File.Exists(path), "no picture " + file);
            using var bitmap = SKBitmap.Decode(path);
            Assert.Equal((1280, 720), (bitmap.Width, bitmap.Height));
            // Sampling every fourth pixel both ways gives 320 x 180 = 57,600 samples, and a blank
            // or nearly flat picture stays at or under 100 colours.
            var colours = new HashSet<uint>();
            for (int y = 0; y < bitmap.Height; y += 4)
                for (int x = 0; x < bitmap.Width; x += 4)
                    colours.Add((uint)bitmap.GetPixel(x, y));
            Assert.True(colours.Count > 100, $"{file} has hardly any colours");
            pictures[file] = File.ReadAllBytes(path);
        }
        // Each moment shows something of its own: no two pictures are the same.
        Assert.Equal(pictures.Count, pictures.Values.Select(Convert.ToHexString).Distinct().Count());
    }
}

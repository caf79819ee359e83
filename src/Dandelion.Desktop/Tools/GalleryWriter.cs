using System.Net;
using System.Runtime.CompilerServices;
using System.Text;
using Dandelion.Content;
using Dandelion.Content.Art;
using Dandelion.Desktop.Hosting;
using Dandelion.Desktop.Overlays;
using Dandelion.Runtime;
using SkiaSharp;

namespace Dandelion.Desktop.Tools;

/// <summary>
/// A picture of every built scene, at start and after each of its scripted moments, with an index page
/// that shows them side by side. Each picture starts from a fresh game, plays its script on the simulated
/// clock, then draws one frame in the window and saves it as "scene-name.png".
/// </summary>
internal static class GalleryWriter
{
    public const string StartName = "start";
    public const string IndexName = "index.html";

    /// <summary>How long a scene with no start moment of its own plays before its start picture.</summary>
    public const float StartSeconds = 1f;

    /// <summary>
    /// The pictures to take: every scene of the catalogue gets a start picture (its own "start" moment, or
    /// one second of play), then its other moments, scene by scene in catalogue order. Moments of scenes
    /// that are not built are left out.
    /// </summary>
    public static IReadOnlyList<GalleryShot> Plan(SceneCatalog catalog, IReadOnlyList<GalleryShot> shots)
    {
        var plan = new List<GalleryShot>();
        foreach (var scene in catalog.Names)
        {
            var own = shots.Where(s => catalog.Resolve(s.Scene) == scene).ToList();
            var start = own.FirstOrDefault(s => s.Name == StartName);
            plan.Add(start ?? new GalleryShot(scene, StartName, own.FirstOrDefault()?.Character ?? 0, f => f.Wait(StartSeconds)));
            plan.AddRange(own.Where(s => s != start));
        }
        return plan;
    }

    /// <summary>
    /// Set (to anything) by the window test outside CI: each scene is pictured at its start only, which shows
    /// every scene drawing in a fraction of the time. <c>--gallery</c> alone always draws every moment.
    /// </summary>
    public const string StartsOnlyVariable = "DANDELION_GALLERY_STARTS_ONLY";

    /// <summary>The plan cut to each scene's start picture, in the same order.</summary>
    public static IReadOnlyList<GalleryShot> StartsOnly(IReadOnlyList<GalleryShot> plan) =>
        plan.Where(s => s.Name == StartName).ToList();

    public static string FileName(GalleryShot shot) => $"{Safe(shot.Scene)}-{Safe(shot.Name)}.png";

    private static string Safe(string name)
    {
        var b = new StringBuilder(name.Length);
        foreach (char c in name) b.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        return b.ToString();
    }

    public static int Run(string folder, TextWriter output, TextWriter error)
    {
        folder = Path.GetFullPath(folder);
        Directory.CreateDirectory(folder);
        var log = new GameLog();
        log.AddSink(line =>
        {
            if (line.Level != LogLevel.Info) lock (error) error.WriteLine(LogFile.Format(line));
        });
        var plan = Plan(GameContent.CreateCatalog(), Content.Gallery.Shots);
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(StartsOnlyVariable))) plan = StartsOnly(plan);
        var written = new List<(GalleryShot Shot, string File)>();
        int failures = 0;
        try
        {
            using var window = OpenWindow(log);
            foreach (var shot in plan)
            {
                var file = FileName(shot);
                string? problem = Take(window, shot, Path.Combine(folder, file), log);
                if (problem != null)
                {
                    failures++;
                    error.WriteLine($"{shot.Scene} {shot.Name}: {problem}");
                }
                written.Add((shot, file));
                output.WriteLine($"{file}{(problem == null ? "" : " (with faults)")}");
            }
        }
        finally
        {
            SteadyGame.Restore();
        }
        File.WriteAllText(Path.Combine(folder, IndexName), Index(written));
        output.WriteLine($"gallery: {written.Count} pictures of {plan.Select(s => s.Scene).Distinct().Count()} scenes in {Path.Combine(folder, IndexName)}");
        return failures == 0 ? 0 : 1;
    }

    // The gallery's pictures are drawn at the 1080-line scale from pages of every picture, whatever the window,
    // so they compare pixel for pixel from one run to the next.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static IHostWindow OpenWindow(GameLog log) =>
        Platform.RaylibWindow.Open(ArtLibrary.Default, log, fullscreen: false, artScale: 1f, everyPicture: true);

    /// <summary>Plays one moment from a fresh game and saves its picture; what went wrong, or null.</summary>
    private static string? Take(IHostWindow window, GalleryShot shot, string path, GameLog log)
    {
        var game = new SteadyGame(seed: 1);
        var world = new World(new WorldOptions { Seed = 1, Log = log });
        GameContent.Install(world);
        world.Settings.SetInt(Game.SettingsKeys.CurrentCharacter, shot.Character);
        var steady = world.CreateObject("SteadyAds");
        steady.AddComponent<SteadyAdsEachFrame>().Game = game;
        world.KeepAcrossLoads(steady);
        string? problem = null;
        window.Follow(world);
        try
        {
            world.Scenes.LoadNow(shot.Scene);
            shot.Script(new ScriptedFinger(world));
        }
        catch (Exception e)
        {
            problem = $"the script failed: {e.GetType().Name}: {e.Message}";
        }
        if (problem == null && world.FaultCount > 0) problem = $"{world.FaultCount} faults: {world.FaultTraces[0]}";
        var overlays = new OverlayLayer(new ParentalGate(new Random(1)), new AdLayer(() => game.Ads));
        overlays.Refresh();
        window.Draw(world, overlays);
        window.Capture(path);
        window.Present();
        Compact(path);
        return problem;
    }

    /// <summary>Writes the picture again, opaque and packed harder: the gallery is kept in the repository.</summary>
    public static void Compact(string path)
    {
        using var drawn = SKBitmap.Decode(path) ?? throw new IOException($"the picture {path} cannot be read back");
        using var opaque = new SKBitmap(new SKImageInfo(drawn.Width, drawn.Height, SKColorType.Rgba8888, SKAlphaType.Opaque));
        if (!drawn.CopyTo(opaque, SKColorType.Rgba8888)) return;
        using var pixels = opaque.PeekPixels();
        using var png = pixels.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9));
        if (png == null) return;
        using var file = File.Create(path);
        png.SaveTo(file);
    }

    /// <summary>A plain page: each scene's pictures side by side with their captions.</summary>
    public static string Index(IReadOnlyList<(GalleryShot Shot, string File)> pictures)
    {
        var html = new StringBuilder();
        html.Append("""
            <!DOCTYPE html>
            <html lang="en">
            <head>
            <meta charset="utf-8">
            <title>Dandelion: every scene</title>
            <style>
            body { font-family: sans-serif; background: #FFF4DE; color: #4A3733; margin: 24px; }
            section { margin-bottom: 32px; }
            .row { display: flex; flex-wrap: wrap; gap: 16px; }
            figure { margin: 0; width: 480px; }
            figure img { width: 100%; border: 2px solid #4A3733; border-radius: 8px; }
            figcaption { margin-top: 4px; }
            </style>
            </head>
            <body>
            <h1>Dandelion: every scene</h1>

            """);
        foreach (var scene in pictures.GroupBy(p => p.Shot.Scene))
        {
            html.Append("<section>\n<h2>").Append(WebUtility.HtmlEncode(scene.Key)).Append("</h2>\n<div class=\"row\">\n");
            foreach (var (shot, file) in scene)
            {
                string name = WebUtility.HtmlEncode(shot.Name);
                html.Append("<figure><a href=\"").Append(WebUtility.HtmlEncode(file)).Append("\"><img src=\"").Append(WebUtility.HtmlEncode(file))
                    .Append("\" alt=\"").Append(WebUtility.HtmlEncode(shot.Scene)).Append(", ").Append(name).Append("\"></a>")
                    .Append("<figcaption>").Append(name).Append("</figcaption></figure>\n");
            }
            html.Append("</div>\n</section>\n");
        }
        html.Append("</body>\n</html>\n");
        return html.ToString();
    }
}

using Dandelion.Content;
using Dandelion.Desktop.Hosting;

namespace Dandelion.Desktop.Tools;

/// <summary>The measuring and testing tools the executable runs instead of the game.</summary>
internal static class HostTools
{
    public static int Run(HostOptions options, HostHooks hooks, TextWriter output, TextWriter error)
    {
        try
        {
            if (options.MonkeyEvents is int events) return RunMonkey(options, events, hooks, output, error);
            if (options.GalleryFolder is { } folder) return GalleryWriter.Run(folder, output, error);
            if (options.BenchRenderSprites is int sprites) return RenderBench.Run(sprites, output, error);
            if (options.BenchStartup) return StartupBench.Run(output, error);
            if (options.BenchBareWindow) return StartupBench.RunBareWindow(output);
            if (options.WarmArtFolder is { } cache) return ArtWarmer.Run(cache, output, error);
            error.WriteLine("no tool was asked for");
            return HostCommandLine.UsageExitCode;
        }
        catch (HostStartException e)
        {
            error.WriteLine(e.Message);
            return 1;
        }
    }

    private static int RunMonkey(HostOptions options, int events, HostHooks hooks, TextWriter output, TextWriter error)
    {
        var catalog = hooks.Catalog ?? GameContent.CreateCatalog();
        IReadOnlyList<string>? scenes = null;
        if (options.Scene != null)
        {
            if (!catalog.Contains(options.Scene))
            {
                error.WriteLine($"There is no scene named '{options.Scene}'. Scenes: {string.Join(", ", catalog.Names.Order(StringComparer.Ordinal))}.");
                return HostCommandLine.UsageExitCode;
            }
            scenes = [catalog.Resolve(options.Scene)];
        }
        string settings = options.SettingsPath != null
            ? Path.GetFullPath(options.SettingsPath)
            : Path.Combine(Path.GetTempPath(), $"dandelion-monkey-{Guid.NewGuid():N}", "settings.json");
        Directory.CreateDirectory(Path.GetDirectoryName(settings)!);
        var report = new Monkey(new MonkeyOptions
        {
            Events = events,
            Seed = options.Seed ?? 1,
            SettingsPath = settings,
            Scenes = scenes,
            Catalog = hooks.Catalog,
        }).Run();
        report.Write(output);
        return report.Passed ? 0 : 1;
    }
}

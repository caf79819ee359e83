/*
 * Turns the parsed options into one tool run and an exit code. The first option found set, in the
 * order tested, picks the tool, and a second one is ignored. Most tools are handed straight on,
 * while the monkey run is prepared here: its scene is checked, its settings file placed, and its
 * signals caught until the cleanup is over. Start failures and disk errors from any of them end as
 * one line on the error writer and exit code 1; other exceptions pass through to the caller.
 */
using System.Runtime.InteropServices;
using Dandelion.Content;
using Dandelion.Desktop.Hosting;
using Dandelion.Runtime;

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
            // The pattern matches any number that was given, so a count of 0 still picks this
            // tool; only null moves on to the next test.
            if (options.BenchRenderSprites is int sprites) return RenderBench.Run(sprites, output, error);
            if (options.BenchStartup) return StartupBench.Run(output, error);
            if (options.BenchBareWindow) return StartupBench.RunBareWindow(output, options.Fullscreen);
            if (options.BenchSwitches) return SwitchBench.Run(output, error);
            if (options.WarmArtFolder is { } cache) return ArtWarmer.Run(cache, output, error);
            error.WriteLine("no tool was asked for");
            return HostCommandLine.UsageExitCode;
        }
        catch (HostStartException e)
        {
            error.WriteLine(e.Message);
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The outputs were checked at the start; a disk that fills up on the way ends the tool plainly.
            error.WriteLine($"the tool stopped: {LogText.Escape(e.Message)}");
            return 1;
        }
    }

    private static int RunMonkey(HostOptions options, int events, HostHooks hooks, TextWriter output, TextWriter error)
    {
        var catalog = hooks.Catalog ?? GameContent.CreateCatalog();
        IReadOnlyList<string>? scenes = null;
        if (options.Scene != null)
        {
            // Checked before any folder or signal handler exists, so a mistyped scene leaves
            // nothing to tidy up.
            if (!catalog.Contains(options.Scene))
            {
                error.WriteLine(HostCommandLine.NoSuchScene(options.Scene, catalog));
                return HostCommandLine.UsageExitCode;
            }
            scenes = [catalog.Resolve(options.Scene)];
        }
        // Without --settings the run keeps its settings in a folder of its own, gone when it ends.
        string? scratch = options.SettingsPath == null ? Path.Combine(hooks.ScratchFolder ?? Path.GetTempPath(), $"dandelion-monkey-{Guid.NewGuid():N}") : null;
        // A bare file name has no folder part to create, so a given path is made absolute first.
        string settings = scratch != null ? Path.Combine(scratch, "settings.json") : Path.GetFullPath(options.SettingsPath!);
        Directory.CreateDirectory(Path.GetDirectoryName(settings)!);
        // Ctrl+C or a kill ends the run at the next pass, so it still tidies up and says what it found.
        bool stop = false;
        void Stop(PosixSignalContext c)
        {
            // Cancelling the signal's default action keeps the process alive, so the report and
            // the finally block below still run. The handler runs on another thread, hence the
            // volatile write and read.
            c.Cancel = true;
            Volatile.Write(ref stop, true);
        }
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        try
        {
            var report = new Monkey(new MonkeyOptions
            {
                Events = events,
                Seed = options.Seed ?? 1,
                SettingsPath = settings,
                Scenes = scenes,
                Catalog = hooks.Catalog,
                StopRequested = () => Volatile.Read(ref stop),
            }).Run();
            report.Write(output);
            // A run stopped by a signal returns 1 even when it found no faults, since Completed
            // also needs every event sent.
            return report.Completed ? 0 : 1;
        }
        finally
        {
            // The report already holds the settings text, so the folder can go; a file named by
            // the user stays.
            if (scratch != null) RemoveFolder(scratch, error);
        }
    }

    private static void RemoveFolder(string folder, TextWriter error)
    {
        // Called from a finally block, where an escaping exception would replace the run's own
        // result, so a failed delete is only reported.
        try { Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"could not remove {folder}: {e.Message}");
        }
    }
}

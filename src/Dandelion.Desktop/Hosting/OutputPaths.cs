using Dandelion.Runtime;

namespace Dandelion.Desktop.Hosting;

/// <summary>
/// The files a run reads and writes, checked before its first frame and all by one rule: no two of them
/// name the same file, and every output can be written where it is asked for (its folder must be there;
/// nothing is made on the way but the gallery's or the art cache's own folder), and none of them is a
/// file the game keeps for itself. Files are compared, not names. A run that fails here has written nothing.
/// </summary>
internal static class OutputPaths
{
    /// <summary>The one line that says why the run cannot start, or null when it can.</summary>
    public static string? Problem(HostOptions options)
    {
        var named = new List<(string Option, string Path, FileIdentity Id)>();
        foreach (var (option, path) in Named(options))
        {
            if (path == null) continue;
            FileIdentity id;
            try { id = FileIdentity.Of(path); }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                return $"{option}: {Shown(path)} is not a file path.";
            }
            foreach (var (otherOption, _, otherId) in named)
            {
                if (id.SameFileAs(otherId))
                    return $"{otherOption} and {option} name the same file ({Shown(id.Resolved)}): one would overwrite the other.";
            }
            named.Add((option, path, id));
        }
        if (GameFilesProblem(options, named) is { } clash) return clash;
        foreach (var (option, _, id) in named)
        {
            if (option is "--replay" or "--settings") continue;
            if (FileProblem(id.Resolved) is { } problem) return $"{option}: {problem}";
        }
        if (options.GalleryFolder != null && FolderProblem(options.GalleryFolder) is { } galleryProblem)
            return "--gallery: " + galleryProblem;
        if (options.WarmArtFolder != null && FolderProblem(options.WarmArtFolder) is { } warmProblem)
            return "--warm-art: " + warmProblem;
        return null;
    }

    /// <summary>
    /// The files the game writes for a run on its own (its log and the one before, the crash log, the
    /// settings' backup, lock and temporary files) are no place for a recording, a dump or the settings:
    /// the game would overwrite, rotate or delete them.
    /// </summary>
    private static string? GameFilesProblem(HostOptions options, List<(string Option, string Path, FileIdentity Id)> named)
    {
        if (named.Count == 0) return null;
        string settings;
        try { settings = Path.GetFullPath(options.SettingsPath ?? FileSettingsStore.DefaultPath()); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
        var (backup, lockFile, tempPrefix) = FileSettingsStore.FilesBeside(settings);
        var own = new List<(string What, FileIdentity Id)>
        {
            ("the settings' backup", FileIdentity.Of(backup)),
            ("the settings' lock", FileIdentity.Of(lockFile)),
        };
        // The tools keep no log; the game keeps its logs beside the settings file as named.
        if (!options.RunsTool)
        {
            var folder = Path.GetDirectoryName(settings)!;
            own.Add(("the game's log", FileIdentity.Of(Path.Combine(folder, HostApp.LogName))));
            own.Add(("the game's previous log", FileIdentity.Of(Path.Combine(folder, HostApp.PreviousLogName))));
            own.Add(("the game's crash log", FileIdentity.Of(Path.Combine(folder, HostApp.CrashLogName))));
        }
        var temp = FileIdentity.Of(tempPrefix);
        var tempFolder = Path.GetDirectoryName(temp.Resolved);
        var tempName = Path.GetFileName(temp.Resolved);
        foreach (var (option, path, id) in named)
        {
            foreach (var (what, ownId) in own)
            {
                if (id.SameFileAs(ownId))
                    return $"{option}: {Shown(path)} is {what}, which the game writes itself; name another file.";
            }
            var name = Path.GetFileName(id.Resolved);
            if (tempFolder != null && name.StartsWith(tempName, StringComparison.Ordinal)
                && FileIdentity.SamePath(Path.GetDirectoryName(id.Resolved) ?? "", tempFolder))
                return $"{option}: {Shown(path)} is named like the settings' temporary files, which the game removes; name another file.";
        }
        return null;
    }

    private static IEnumerable<(string Option, string? Path)> Named(HostOptions o) =>
    [
        ("--settings", o.SettingsPath),
        ("--replay", o.ReplayPath),
        ("--record", o.RecordPath),
        ("--dump", o.DumpPath),
        ("--screenshot", o.ScreenshotPath),
    ];

    /// <summary>Why a file cannot be written at <paramref name="path"/>, without touching a file that is there.</summary>
    private static string? FileProblem(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (folder != null && !Directory.Exists(folder)) return $"there is no folder {Shown(folder)} to write {Shown(Path.GetFileName(path))} in.";
        switch (InputFile.KindOf(path))
        {
            case FileKind.Directory: return $"{Shown(path)} is a folder, not a file.";
            case FileKind.Other: return $"{Shown(path)} is not a regular file.";
            case FileKind.Regular:
                try
                {
                    // Opened for writing without emptying it: the run empties it when it writes.
                    using var probe = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
                    return null;
                }
                catch (Exception e) when (IsFileFailure(e))
                {
                    return $"{Shown(path)} cannot be written: {e.Message}";
                }
        }
        return CanCreateIn(path);
    }

    private static string? FolderProblem(string folder)
    {
        string full;
        try { full = Path.GetFullPath(folder); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{Shown(folder)} is not a folder path.";
        }
        var parent = Path.GetDirectoryName(full);
        if (!Directory.Exists(full))
        {
            if (File.Exists(full)) return $"{Shown(full)} is {(InputFile.KindOf(full) == FileKind.Regular ? "a file" : "a device")}, not a folder.";
            if (parent != null && !Directory.Exists(parent))
                return $"there is no folder {Shown(parent)} to make {Shown(Path.GetFileName(full))} in{(File.Exists(parent) ? $" ({Shown(parent)} is not a folder)" : "")}.";
            try { Directory.CreateDirectory(full); }
            catch (Exception e) when (IsFileFailure(e))
            {
                return $"{Shown(full)} cannot be made: {e.Message}";
            }
        }
        return CanCreateIn(Path.Combine(full, $".dandelion-probe-{Environment.ProcessId}"));
    }

    /// <summary>Makes and removes a file where the output will go: the one sure test that it can be written.</summary>
    private static string? CanCreateIn(string path)
    {
        try
        {
            using (new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            return $"{Shown(Path.GetDirectoryName(path) ?? path)} cannot be written in: {e.Message}";
        }
    }

    private static bool IsFileFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;

    private static string Shown(string path) => LogText.Escape(path);
}

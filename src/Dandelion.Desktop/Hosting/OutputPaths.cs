using Dandelion.Runtime;

namespace Dandelion.Desktop.Hosting;

/// <summary>
/// The files a run reads and writes, checked before its first frame and all by one rule: no two of them
/// name the same file, and every output can be written where it is asked for (its folder must be there;
/// nothing is made on the way but the gallery's own folder). A run that fails here has written nothing.
/// </summary>
internal static class OutputPaths
{
    /// <summary>The one line that says why the run cannot start, or null when it can.</summary>
    public static string? Problem(HostOptions options)
    {
        var named = new List<(string Option, string Path)>();
        foreach (var (option, path) in Named(options))
        {
            if (path == null) continue;
            string full;
            try { full = InputFile.FollowLinks(Path.GetFullPath(path)); }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                return $"{option}: {Shown(path)} is not a file path.";
            }
            foreach (var (otherOption, otherPath) in named)
            {
                if (string.Equals(full, otherPath, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal))
                    return $"{otherOption} and {option} name the same file ({Shown(full)}): one would overwrite the other.";
            }
            named.Add((option, full));
        }
        foreach (var (option, path) in named)
        {
            if (option is "--replay" or "--settings") continue;
            if (FileProblem(path) is { } problem) return $"{option}: {problem}";
        }
        if (options.GalleryFolder != null && FolderProblem(options.GalleryFolder) is { } galleryProblem)
            return "--gallery: " + galleryProblem;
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
            if (File.Exists(full)) return $"{Shown(full)} is a file, not a folder.";
            if (parent != null && !Directory.Exists(parent)) return $"there is no folder {Shown(parent)} to make {Shown(Path.GetFileName(full))} in.";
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

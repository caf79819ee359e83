using System.Runtime.InteropServices;

namespace Dandelion.Runtime;

/// <summary>What lies at a path once any links are followed.</summary>
public enum FileKind { Missing, Regular, Directory, Other }

/// <summary>
/// Files the game reads from outside (its settings, a recorded session) are only ever regular files,
/// read up to a cap: a link to /dev/zero must not fill the memory, and a pipe must not hold up the start.
/// </summary>
public static class InputFile
{
    /// <summary>What the path is, links followed, without opening it (opening a pipe waits for a writer).</summary>
    public static FileKind KindOf(string path)
    {
        if (Directory.Exists(path)) return FileKind.Directory;
        if (!File.Exists(path)) return FileKind.Missing;
        if (OperatingSystem.IsLinux() && LinuxMode(path) is int mode)
            return (mode & 0xF000) == 0x8000 ? FileKind.Regular : FileKind.Other;
        // Elsewhere a device or a pipe reports no length; a regular file with nothing in it reads as empty anyway.
        return FileKind.Regular;
    }

    /// <summary>The path a link finally points to; the path itself when it is no link (or the link is broken).</summary>
    public static string FollowLinks(string path)
    {
        try
        {
            var target = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true);
            return target?.FullName ?? path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return path;
        }
    }

    /// <summary>
    /// Reads a regular file of at most <paramref name="cap"/> bytes. The length is counted as it is read,
    /// not taken from the file system.
    /// </summary>
    /// <exception cref="InputFileException">Not a regular file, or larger than the cap.</exception>
    /// <exception cref="IOException">It cannot be read.</exception>
    public static byte[] ReadAll(string path, long cap)
    {
        using var stream = Open(path);
        var buffer = new MemoryStream();
        var chunk = new byte[81920];
        while (true)
        {
            int n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, cap + 1 - buffer.Length));
            if (n == 0) break;
            buffer.Write(chunk, 0, n);
            if (buffer.Length > cap) throw new InputFileException($"it is larger than {cap} bytes");
        }
        return buffer.ToArray();
    }

    /// <summary>Opens a regular file for reading.</summary>
    /// <exception cref="InputFileException">It is not a regular file.</exception>
    public static FileStream Open(string path)
    {
        switch (KindOf(path))
        {
            case FileKind.Missing: throw new FileNotFoundException($"there is no file {path}", path);
            case FileKind.Directory: throw new InputFileException("it is a folder, not a file");
            case FileKind.Other: throw new InputFileException("it is not a regular file");
        }
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
    }

    // statx lays its answer out the same on every Linux machine: the file type is in stx_mode, at byte 28.
    private static int? LinuxMode(string path)
    {
        const int AtCurrentFolder = -100;
        const uint WantType = 0x1;
        var buffer = new byte[256];
        try
        {
            if (statx(AtCurrentFolder, path, 0, WantType, buffer) != 0) return null;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
        return BitConverter.ToUInt16(buffer, 28);
    }

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}

/// <summary>A file from outside that the game will not read.</summary>
public sealed class InputFileException(string message) : IOException(message);

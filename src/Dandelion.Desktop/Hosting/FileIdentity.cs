using System.Runtime.InteropServices;

namespace Dandelion.Desktop.Hosting;

/// <summary>
/// Which file a path names, whatever it is called: a linked folder anywhere on the way, a link to the
/// file and a second hard link all lead to the same file. Paths are resolved part by part, as the
/// system would open them; where the file exists, its device and inode settle it.
/// </summary>
internal readonly record struct FileIdentity(string Resolved, ulong Device, ulong Inode)
{
    public bool Exists => Inode != 0;

    public static FileIdentity Of(string path)
    {
        var resolved = ResolveAll(Path.GetFullPath(path));
        return Stat(resolved) is var (device, inode) ? new FileIdentity(resolved, device, inode) : new FileIdentity(resolved, 0, 0);
    }

    public bool SameFileAs(FileIdentity other) =>
        Exists && other.Exists ? Device == other.Device && Inode == other.Inode : SamePath(Resolved, other.Resolved);

    public static bool SamePath(string a, string b) =>
        string.Equals(a, b, OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);

    /// <summary>
    /// The path with every link on the way replaced by what it points to. Parts that do not exist yet are
    /// kept as written; a loop of links is left where it was found.
    /// </summary>
    public static string ResolveAll(string full)
    {
        var root = Path.GetPathRoot(full) ?? "";
        var rest = new Stack<string>(Parts(full[root.Length..]).Reverse());
        var current = root;
        int links = 0;
        bool missing = false;
        while (rest.Count > 0)
        {
            var part = rest.Pop();
            if (part == ".") continue;
            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? current;
                continue;
            }
            var next = Path.Combine(current, part);
            string? target = null;
            // Once a part is missing nothing under it can be a link.
            if (!missing && links < 40)
            {
                try { target = new FileInfo(next).LinkTarget; }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
            if (target == null)
            {
                if (!missing && !File.Exists(next) && !Directory.Exists(next)) missing = true;
                current = next;
                continue;
            }
            links++;
            if (Path.IsPathRooted(target))
            {
                current = Path.GetPathRoot(target) ?? root;
                target = target[current.Length..];
            }
            foreach (var p in Parts(target).Reverse()) rest.Push(p);
        }
        return current;
    }

    private static string[] Parts(string path) =>
        path.Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries);

    // statx lays its answer out the same on every Linux machine: the inode at byte 32, the device's
    // major and minor numbers at 136 and 140.
    private static (ulong Device, ulong Inode)? Stat(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        const int AtCurrentFolder = -100;
        const uint WantInode = 0x100;
        var buffer = new byte[256];
        try
        {
            if (statx(AtCurrentFolder, path, 0, WantInode, buffer) != 0) return null;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
        ulong inode = BitConverter.ToUInt64(buffer, 32);
        ulong device = ((ulong)BitConverter.ToUInt32(buffer, 136) << 32) | BitConverter.ToUInt32(buffer, 140);
        return inode == 0 ? null : (device, inode);
    }

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}

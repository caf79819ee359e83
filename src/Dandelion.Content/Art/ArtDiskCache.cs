using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;

namespace Dandelion.Content.Art;

/// <summary>
/// Drawn pictures kept on disk between runs, one file each, named by the SVG's content hash and the
/// scale, so a second start reads pixels instead of drawing them. A damaged or unreadable entry is
/// just drawn again; a cache that cannot be written only costs time.
/// </summary>
public sealed class ArtDiskCache
{
    // Bump when the drawing or the file layout changes, so old entries are never read.
    private const int FormatVersion = 1;
    private const uint Magic = 0x54524144; // "DART"

    public ArtDiskCache(string directory)
    {
        Directory = directory;
    }

    public string Directory { get; }

    /// <summary><c>$XDG_CACHE_HOME/dandelion/art</c>, else <c>~/.cache/dandelion/art</c> (the platform's cache folder elsewhere).</summary>
    public static string DefaultDirectory()
    {
        string root;
        if (OperatingSystem.IsWindows())
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Dandelion", "Cache");
        else if (OperatingSystem.IsMacOS())
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Caches", "Dandelion");
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? Path.GetTempPath();
            root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? Path.Combine(xdg, "dandelion")
                : Path.Combine(home, ".cache", "dandelion");
        }
        return Path.Combine(root, "art");
    }

    /// <summary>The entry name for a file's bytes drawn at a scale.</summary>
    public static string KeyOf(ReadOnlySpan<byte> content, float scale)
    {
        var hash = Convert.ToHexStringLower(SHA256.HashData(content));
        int milli = (int)MathF.Round(scale * 1000f);
        return string.Create(CultureInfo.InvariantCulture, $"{hash}-{milli}-v{FormatVersion}");
    }

    private string PathOf(string key) => Path.Combine(Directory, key + ".raster");

    public ArtRaster? TryLoad(string key)
    {
        var path = PathOf(key);
        try
        {
            if (!File.Exists(path)) return null;
            using var file = File.OpenRead(path);
            using var reader = new BinaryReader(file);
            if (reader.ReadUInt32() != Magic || reader.ReadInt32() != FormatVersion) return Discard(path);
            int fullW = reader.ReadInt32(), fullH = reader.ReadInt32();
            int x = reader.ReadInt32(), y = reader.ReadInt32(), w = reader.ReadInt32(), h = reader.ReadInt32();
            if (fullW <= 0 || fullH <= 0 || w < 0 || h < 0 || x < 0 || y < 0 || x + w > fullW || y + h > fullH) return Discard(path);
            var pixels = new byte[checked(w * h * 4)];
            using (var z = new ZLibStream(file, CompressionMode.Decompress, leaveOpen: true))
            {
                z.ReadExactly(pixels);
                if (z.ReadByte() != -1) return Discard(path);
            }
            return new ArtRaster(fullW, fullH, x, y, w, h, pixels);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or EndOfStreamException or UnauthorizedAccessException or OverflowException)
        {
            return Discard(path);
        }
    }

    public void Store(string key, ArtRaster raster)
    {
        var path = PathOf(key);
        var temp = path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                using var writer = new BinaryWriter(file, System.Text.Encoding.UTF8, leaveOpen: true);
                writer.Write(Magic);
                writer.Write(FormatVersion);
                writer.Write(raster.FullWidth);
                writer.Write(raster.FullHeight);
                writer.Write(raster.X);
                writer.Write(raster.Y);
                writer.Write(raster.Width);
                writer.Write(raster.Height);
                writer.Flush();
                using var z = new ZLibStream(file, CompressionLevel.Fastest, leaveOpen: true);
                z.Write(raster.Pixels);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception inner) when (inner is IOException or UnauthorizedAccessException) { }
        }
    }

    private static ArtRaster? Discard(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }
}

using System.Globalization;
using System.IO.Compression;
using System.IO.Hashing;

namespace Dandelion.Content.Art;

/// <summary>
/// Drawn pictures kept on disk between runs, one file each, named by the SVG's content hash and the
/// scale, so a second start reads pixels instead of drawing them. Each entry carries its own key and
/// a checksum of its header and pixels: an entry that is damaged, belongs to another picture, claims
/// another size or is not a file at all is drawn again and replaced; a cache that cannot be written
/// only costs time.
/// </summary>
public sealed class ArtDiskCache
{
    // Bump when the drawing or the file layout changes, so old entries are never read.
    // 3: the checksum covers the header (the crop offsets among it) as well as the pixels.
    private const int FormatVersion = 4;
    private const uint Magic = 0x54524144; // "DART"

    public ArtDiskCache(string directory, string? shippedDirectory = null)
    {
        Directory = directory;
        ShippedDirectory = shippedDirectory;
    }

    /// <summary>The user's cache: read, written and mended.</summary>
    public string Directory { get; }

    /// <summary>
    /// Pictures drawn when the release was built, beside the program, looked in before the user's
    /// cache so a first start draws nothing; only ever read (it may sit on a read-only disk).
    /// </summary>
    public string? ShippedDirectory { get; }

    /// <summary>The folder of pictures a release build ships beside the executable.</summary>
    public const string ShippedFolderName = "ArtCache";

    /// <summary>The display scales a release build ships drawn: 768, 1080, 1200, 1440 and 2160 lines.</summary>
    public static readonly float[] ShippedScales = [0.75f, 1f, 1.25f, 1.5f, 2f];

    /// <summary>The game's cache: the user's, behind the pictures shipped beside the program.</summary>
    public static ArtDiskCache ForGame() =>
        new(DefaultDirectory(), Path.Combine(AppContext.BaseDirectory, ShippedFolderName));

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
        var hash = Convert.ToHexStringLower(XxHash128.Hash(content));
        return string.Create(CultureInfo.InvariantCulture, $"{hash}-{MilliScale(scale)}-v{FormatVersion}");
    }

    internal static int MilliScale(float scale) => (int)MathF.Round(scale * 1000f);

    private string PathOf(string key) => Path.Combine(Directory, key + ".raster");

    // Magic, version, the key (its text, fixed length), the whole size, the kept part, then the checksum of all that and the pixels.
    private const int KeyBytes = 64 + 1 + 10 + 2 + 10;
    private const int ChecksumBytes = 16;
    private const int HeaderBytes = 4 + 4 + KeyBytes + 6 * 4 + ChecksumBytes;

    /// <summary>
    /// The entry for a key, if it is one this cache wrote for that key, of the size the picture must
    /// have, with its pixels intact. Anything else (another picture's entry under this name, a header
    /// claiming another size, damaged pixels, something that is not a file) is left for the caller to
    /// draw again and replace, and costs no more than reading its header.
    /// </summary>
    public ArtRaster? TryLoad(string key, int fullWidth, int fullHeight)
    {
        // A shipped entry that does not fit (another build's) is passed over, never deleted.
        if (ShippedDirectory != null && Read(Path.Combine(ShippedDirectory, key + ".raster"), key, fullWidth, fullHeight, discard: false) is { } shipped)
            return shipped;
        return Read(PathOf(key), key, fullWidth, fullHeight, discard: true);
    }

    private static ArtRaster? Read(string path, string key, int fullWidth, int fullHeight, bool discard)
    {
        ArtRaster? Discard() => discard ? DeleteEntry(path) : null;
        try
        {
            // Only a regular file of at least a header is opened: a pipe or a device left under the
            // name would hang or never end; a folder there would stop every new entry being written.
            var info = new FileInfo(path);
            if (!info.Exists) return System.IO.Directory.Exists(path) ? Discard() : null;
            if (info.Length < HeaderBytes || info.LinkTarget != null) return Discard();
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
            Span<byte> header = stackalloc byte[HeaderBytes];
            file.ReadExactly(header);
            var fields = new BinaryReader(new MemoryStream(header.ToArray()));
            if (fields.ReadUInt32() != Magic || fields.ReadInt32() != FormatVersion) return Discard();
            if (!fields.ReadBytes(KeyBytes).AsSpan().SequenceEqual(KeyField(key))) return Discard();
            int fullW = fields.ReadInt32(), fullH = fields.ReadInt32();
            int x = fields.ReadInt32(), y = fields.ReadInt32(), w = fields.ReadInt32(), h = fields.ReadInt32();
            // Checked before anything is allocated: the kept part lies inside the picture's own size.
            if (fullW != fullWidth || fullH != fullHeight || w < 0 || h < 0 || x < 0 || y < 0 || x > fullW - w || y > fullH - h) return Discard();
            var checksum = fields.ReadBytes(ChecksumBytes);
            var pixels = new byte[(long)w * h * 4];
            using (var z = new ZLibStream(file, CompressionMode.Decompress, leaveOpen: true))
            {
                z.ReadExactly(pixels);
                if (z.ReadByte() != -1) return Discard();
            }
            if (!Checksum(header[..ChecksumAt], pixels).AsSpan().SequenceEqual(checksum)) return Discard();
            return new ArtRaster(fullW, fullH, x, y, w, h, pixels);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or EndOfStreamException or UnauthorizedAccessException or OverflowException or ArgumentException)
        {
            return Discard();
        }
    }

    /// <summary>Why the last entry that could not be written failed, or null.</summary>
    public string? LastStoreFailure { get; private set; }

    /// <summary>
    /// Writes an entry, replacing what was there. A cache that cannot be written is only a slower start for
    /// the game, but a release build that ships one must know: false when the entry was not kept.
    /// </summary>
    public bool Store(string key, ArtRaster raster)
    {
        var path = PathOf(key);
        var temp = path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            var fields = new MemoryStream(ChecksumAt);
            using (var writer = new BinaryWriter(fields, System.Text.Encoding.UTF8, leaveOpen: true))
            {
                writer.Write(Magic);
                writer.Write(FormatVersion);
                writer.Write(KeyField(key));
                writer.Write(raster.FullWidth);
                writer.Write(raster.FullHeight);
                writer.Write(raster.X);
                writer.Write(raster.Y);
                writer.Write(raster.Width);
                writer.Write(raster.Height);
            }
            var header = fields.ToArray();
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                file.Write(header);
                file.Write(Checksum(header, raster.Pixels));
                using var z = new ZLibStream(file, CompressionLevel.Fastest, leaveOpen: true);
                z.Write(raster.Pixels);
            }
            File.Move(temp, path, overwrite: true);
            ForgetOlderVersions();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastStoreFailure = e.Message;
            try { File.Delete(temp); } catch (Exception inner) when (inner is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    /// <summary>
    /// The pictures the last start showed first, and their scale, so the next can read them while its
    /// window opens and its first scene is built; null when unknown. Only names that could be art paths
    /// are kept: the list is a guess, and each picture is still read through its own checked entry.
    /// </summary>
    public (float Scale, IReadOnlyList<string> Pictures)? LastStart
    {
        get
        {
            try
            {
                var path = Path.Combine(Directory, LastStartName);
                var info = new FileInfo(path);
                if (!info.Exists || info.Length > MaxLastStartBytes) return null;
                var lines = File.ReadAllLines(path);
                if (lines.Length == 0
                    || !float.TryParse(lines[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var scale) || !(scale > 0 && scale <= 8))
                    return null;
                var pictures = lines.Skip(1).Where(IsArtPath).Distinct(StringComparer.Ordinal).ToArray();
                return (scale, pictures);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        set
        {
            if (value is not { } start) return;
            var text = start.Scale.ToString(CultureInfo.InvariantCulture) + "\n" + string.Join("\n", start.Pictures.Where(IsArtPath).Order(StringComparer.Ordinal)) + "\n";
            if (text.Length > MaxLastStartBytes) return;
            try
            {
                var path = Path.Combine(Directory, LastStartName);
                if (File.Exists(path) && File.ReadAllText(path) == text) return;
                System.IO.Directory.CreateDirectory(Directory);
                File.WriteAllText(path, text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private const string LastStartName = "last-start";
    private const int MaxLastStartBytes = 256 << 10;

    private static bool IsArtPath(string line)
    {
        try { return ArtLibrary.Normalize(line) == line && line.EndsWith(".svg", StringComparison.Ordinal); }
        catch (ArtException) { return false; }
    }


    private const int ChecksumAt = HeaderBytes - ChecksumBytes;

    private static byte[] Checksum(ReadOnlySpan<byte> fields, ReadOnlySpan<byte> pixels)
    {
        // A fast hash of the game's own: it tells a damaged entry, and loads no cryptography library into every start.
        var hash = new XxHash128();
        hash.Append(fields);
        hash.Append(pixels);
        return hash.GetHashAndReset();
    }

    private int _swept;

    /// <summary>
    /// Entries older builds wrote are never read again: they go the first time this build writes one
    /// (an older build's pictures are all drawn anew, so that is at its first start).
    /// </summary>
    private void ForgetOlderVersions()
    {
        if (Interlocked.Exchange(ref _swept, 1) != 0) return;
        string current = string.Create(CultureInfo.InvariantCulture, $"-v{FormatVersion}.raster");
        try
        {
            foreach (var path in System.IO.Directory.EnumerateFiles(Directory, "*-v*.raster"))
            {
                var name = Path.GetFileName(path);
                int at = name.LastIndexOf("-v", StringComparison.Ordinal);
                if (!name.EndsWith(current, StringComparison.Ordinal) && int.TryParse(name.AsSpan(at + 2, name.Length - at - 2 - ".raster".Length), NumberStyles.None, CultureInfo.InvariantCulture, out var version) && version < FormatVersion)
                    DeleteEntry(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The key as stored in its entry: ASCII, padded to a fixed length.</summary>
    private static byte[] KeyField(string key)
    {
        var field = new byte[KeyBytes];
        System.Text.Encoding.ASCII.GetBytes(key.AsSpan(0, Math.Min(key.Length, KeyBytes)), field);
        return field;
    }

    private static ArtRaster? DeleteEntry(string path)
    {
        try
        {
            // A folder under an entry's name is ours to clear (a link to one loses only the link).
            if (System.IO.Directory.Exists(path))
            {
                if (new DirectoryInfo(path).LinkTarget != null) File.Delete(path);
                else System.IO.Directory.Delete(path, recursive: true);
            }
            else File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }
}

using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Content.Art;

/// <summary>
/// The game's pictures: SVG files under an art folder, handed out as sprites (size in world units,
/// 108 SVG pixels to the unit) and, for the window, drawn at the display's scale and packed into
/// atlases. Sprites need only the SVG's declared size, so headless runs never draw a pixel.
/// </summary>
public sealed class ArtLibrary
{
    /// <summary>The usual size of an atlas page.</summary>
    public const int DefaultPageSize = 4096;

    private static readonly Lazy<ArtLibrary> DefaultLibrary = new(() =>
        new ArtLibrary(Path.Combine(AppContext.BaseDirectory, "Art"), ArtDiskCache.ForGame()));

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private readonly object _gate = new();
    private readonly Dictionary<string, SvgSize> _sizes = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, Vector2), Sprite> _sprites = new();
    private readonly Dictionary<int, ArtAtlas> _atlases = new();
    private int _rasterized;
    private int _cacheHits;
    private int _storeFailures;

    public ArtLibrary(string root, ArtDiskCache? cache = null)
    {
        Root = Path.GetFullPath(root);
        Cache = cache;
    }

    /// <summary>The game's own art, beside the program, read from the pictures shipped with it or the user's cache folder.</summary>
    public static ArtLibrary Default => DefaultLibrary.Value;

    public string Root { get; }
    public ArtDiskCache? Cache { get; }

    /// <summary>Pictures actually drawn from SVG so far (cache hits not counted).</summary>
    public int RasterizedCount => Volatile.Read(ref _rasterized);

    /// <summary>Pictures read back from the disk cache so far.</summary>
    public int CacheHitCount => Volatile.Read(ref _cacheHits);

    /// <summary>Pictures drawn that the disk cache could not keep.</summary>
    public int CacheStoreFailures => Volatile.Read(ref _storeFailures);

    /// <summary>A picture by its path under the art folder ("Menu/play_button.svg"), pivot at its centre.</summary>
    public Sprite Get(string path) => Get(path, Centre);

    /// <summary>A picture with a pivot (0..1 from the bottom-left). The same path and pivot give the same sprite.</summary>
    public Sprite Get(string path, Vector2 pivot)
    {
        var name = Normalize(path);
        Heard(name);
        lock (_gate)
        {
            if (_sprites.TryGetValue((name, pivot), out var sprite)) return sprite;
        }
        var size = SizeOf(name);
        lock (_gate)
        {
            if (!_sprites.TryGetValue((name, pivot), out var sprite))
            {
                sprite = new Sprite(name, size.Width / Builders.Kit.CanvasUnitsPerWorld, size.Height / Builders.Kit.CanvasUnitsPerWorld, pivot);
                _sprites[(name, pivot)] = sprite;
            }
            return sprite;
        }
    }

    // Who wants to know which pictures this thread asks for: the scene being built, or the one being played.
    [ThreadStatic] private static List<Listener>? t_listeners;

    private sealed class Listener(ArtLibrary library, Action<string> heard, List<Listener> owner) : IDisposable
    {
        public ArtLibrary Library { get; } = library;
        public Action<string> Heard { get; } = heard;
        public void Dispose() => owner.Remove(this);
    }

    /// <summary>
    /// Hears each picture asked for from this library on this thread until disposed. Only the newest
    /// listener of the thread hears, so a scene built after another is the one that hears its own.
    /// </summary>
    public IDisposable Listen(Action<string> heard)
    {
        var list = t_listeners ??= new List<Listener>();
        var listener = new Listener(this, heard, list);
        list.Add(listener);
        return listener;
    }

    private void Heard(string name)
    {
        var list = t_listeners;
        if (list == null) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].Library != this) continue;
            list[i].Heard(name);
            return;
        }
    }

    /// <summary>The size the SVG declares, in SVG pixels.</summary>
    public SvgSize SizeOf(string path)
    {
        var name = Normalize(path);
        lock (_gate)
        {
            if (_sizes.TryGetValue(name, out var known)) return known;
        }
        var size = PaintedArt.All.TryGetValue(name, out var painting)
            ? SvgHeader.Read(FullPath(painting.Template), painting.Template)
            : SvgHeader.Read(FullPath(name), name);
        lock (_gate) _sizes[name] = size;
        return size;
    }

    public bool Exists(string path)
    {
        var name = Normalize(path);
        return PaintedArt.All.TryGetValue(name, out var painting) ? File.Exists(FullPath(painting.Template)) : File.Exists(FullPath(name));
    }

    /// <summary>Every SVG under the art folder, as paths for <see cref="Get(string)"/>, in a stable order.</summary>
    public IEnumerable<string> AllFiles()
    {
        if (!Directory.Exists(Root)) return [];
        return Directory.EnumerateFiles(Root, "*.svg", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/'))
            .Concat(PaintedArt.All.Where(p => File.Exists(FullPath(p.Value.Template))).Select(p => p.Key))
            .Order(StringComparer.Ordinal)
            .ToArray();
    }

    /// <summary>Draws one picture at a scale (pixels per SVG pixel), or reads it from the disk cache.</summary>
    public ArtRaster Rasterize(string path, float scale)
    {
        if (!(scale > 0f) || float.IsInfinity(scale)) throw new ArgumentOutOfRangeException(nameof(scale), "the scale must be positive");
        var name = Normalize(path);
        // Read ahead by an earlier guess: taken (or waited for) once, then gone.
        var (raster, fromCache) = _ahead.TryRemove((name, ArtDiskCache.MilliScale(scale)), out var early) ? early.Value : ReadOrDraw(name, scale);
        // Counted when asked for, so a load's figures include what was read ahead for it.
        Interlocked.Increment(ref fromCache ? ref _cacheHits : ref _rasterized);
        return raster;
    }

    private readonly System.Collections.Concurrent.ConcurrentDictionary<(string, int), Lazy<(ArtRaster, bool)>> _ahead = new();

    /// <summary>
    /// Starts reading pictures on the other cores before anyone asks for them (the pictures the last
    /// start showed first, while the window opens); the next ask for each takes it. A picture that
    /// cannot be read is left for that ask to report.
    /// </summary>
    public Task ReadAhead(IEnumerable<string> paths, float scale)
    {
        var entries = new List<Lazy<(ArtRaster, bool)>>();
        foreach (var path in paths)
        {
            string name;
            try { name = Normalize(path); }
            catch (ArtException) { continue; }
            var entry = new Lazy<(ArtRaster, bool)>(() => ReadOrDraw(name, scale), LazyThreadSafetyMode.ExecutionAndPublication);
            if (_ahead.TryAdd((name, ArtDiskCache.MilliScale(scale)), entry)) entries.Add(entry);
        }
        return Task.Run(() => Parallel.ForEach(entries, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) }, e =>
        {
            try { _ = e.Value; }
            catch (ArtException) { }
        }));
    }

    /// <summary>Lets go of whatever was read ahead and not asked for (the guess was wrong).</summary>
    public void ForgetReadAhead() => _ahead.Clear();

    /// <summary>The picture from the disk cache (true) or drawn and stored (false).</summary>
    private (ArtRaster Raster, bool FromCache) ReadOrDraw(string name, float scale)
    {
        PaintedArt.All.TryGetValue(name, out var painting);
        var full = FullPath(painting?.Template ?? name);
        if (!File.Exists(full)) throw new ArtException(name, $"no such file ({full})");
        byte[] content;
        try
        {
            content = File.ReadAllBytes(full);
            if (painting != null) content = painting.Paint(content);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ArtException(name, "cannot be read: " + e.Message, e);
        }
        SvgSize size;
        try
        {
            using var stream = new MemoryStream(content, writable: false);
            size = SvgHeader.Read(stream, name);
        }
        catch (System.Xml.XmlException e)
        {
            throw new ArtException(name, "not a readable SVG: " + e.Message, e);
        }

        var key = ArtDiskCache.KeyOf(content, scale);
        var cached = Cache?.TryLoad(key, SvgRasterizer.PixelsFor(size.Width, scale), SvgRasterizer.PixelsFor(size.Height, scale));
        if (cached != null) return (cached, true);
        var raster = SvgRasterizer.Rasterize(content, name, size, scale);
        if (Cache != null && !Cache.Store(key, raster)) Interlocked.Increment(ref _storeFailures);
        return (raster, false);
    }

    /// <summary>
    /// Every picture of the art folder packed at a scale, built once per scale. A picture that cannot
    /// be drawn is reported and left out; without a report it stops the build.
    /// </summary>
    public ArtAtlas GetAtlas(float scale, Action<ArtException>? onFailure = null)
    {
        int key = (int)MathF.Round(scale * 1000f);
        lock (_gate)
        {
            if (_atlases.TryGetValue(key, out var atlas)) return atlas;
        }
        var built = BuildAtlas(AllFiles(), scale, DefaultPageSize, onFailure);
        lock (_gate)
        {
            if (_atlases.TryGetValue(key, out var atlas)) return atlas;
            _atlases[key] = built;
            return built;
        }
    }

    /// <summary>Draws pictures (in parallel, through the disk cache) and packs them onto pages.</summary>
    public ArtAtlas BuildAtlas(IEnumerable<string> paths, float scale, int pageSize = DefaultPageSize, Action<ArtException>? onFailure = null) =>
        BuildAtlases([paths.ToArray()], scale, pageSize, onFailure)[0];

    /// <summary>
    /// Draws the pictures of several groups in one parallel pass and packs each group onto pages of its
    /// own, so pages can be let go group by group. A picture that cannot be drawn is reported and left
    /// out; without a report it stops the build.
    /// </summary>
    public IReadOnlyList<ArtAtlas> BuildAtlases(IReadOnlyList<IReadOnlyCollection<string>> groups, float scale, int pageSize = DefaultPageSize, Action<ArtException>? onFailure = null)
    {
        var named = groups.Select(g => g.Select(Normalize).Distinct(StringComparer.Ordinal).ToArray()).ToArray();
        var names = named.SelectMany(g => g).Distinct(StringComparer.Ordinal).ToArray();
        var rasters = new ArtRaster?[names.Length];
        var failures = new ArtException?[names.Length];
        // One core is left to the thread that keeps the window drawing meanwhile.
        var cores = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) };
        Parallel.For(0, names.Length, cores, i =>
        {
            try { rasters[i] = Rasterize(names[i], scale); }
            catch (ArtException e) { failures[i] = e; }
        });
        var drawn = new Dictionary<string, ArtRaster>(names.Length, StringComparer.Ordinal);
        for (int i = 0; i < names.Length; i++)
        {
            if (failures[i] is { } failure)
            {
                if (onFailure == null) throw failure;
                onFailure(failure);
                continue;
            }
            drawn[names[i]] = rasters[i]!;
        }
        return named.Select(g => ArtAtlas.Pack(
            g.Where(drawn.ContainsKey).Select(n => new KeyValuePair<string, ArtRaster>(n, drawn[n])).ToList(), scale, pageSize)).ToArray();
    }

    /// <summary>The one spelling of a path under the art folder: forward slashes, no leading slash, nothing outside the folder.</summary>
    public static string Normalize(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var name = path.Replace('\\', '/').Trim();
        while (name.StartsWith("./", StringComparison.Ordinal)) name = name[2..];
        if (name.Length == 0) throw new ArtException(path, "an empty art path");
        if (name.StartsWith('/') || Path.IsPathRooted(name) || name.Split('/').Any(p => p == ".." || p.Length == 0))
            throw new ArtException(path, "the path must lie inside the art folder");
        return name;
    }

    private string FullPath(string name) => Path.Combine(Root, name);
}

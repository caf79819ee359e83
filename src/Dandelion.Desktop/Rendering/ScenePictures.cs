using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Dandelion.Content.Art;
using Dandelion.Runtime;

namespace Dandelion.Desktop.Rendering;

/// <summary>Where atlas pages become textures: the window's, or a test's stand-in.</summary>
internal interface IPageTextures
{
    /// <summary>A texture of a page's size, its pixels still to come.</summary>
    int Create(int width, int height);

    /// <summary>Copies rows of a page into its texture.</summary>
    void Fill(int texture, AtlasPage page, int firstRow, int rows);

    void Free(int texture);
}

/// <summary>
/// The pictures on the window's textures: only those of the scene on screen and the host's own, at the
/// window's scale. When a scene is built its pictures are read and packed on the other cores, grouped by
/// their art folder so that pages can be kept for the next scene or let go; their pages are uploaded a
/// band at a time, and the scene is ready when the last is in. Leaving a scene lets go of every page
/// the next one makes little use of. A scale change draws the scene's pictures again at the new scale
/// while the old ones stay drawn. Works on the window's thread; only the reading and packing run elsewhere.
/// </summary>
internal sealed class ScenePictures : ISpriteSource, IDisposable
{
    /// <summary>The largest page.</summary>
    public const int PageSize = ArtLibrary.DefaultPageSize;

    /// <summary>A page kept for the next scene is at least this much of its area the next scene's pictures.</summary>
    public const float KeepShare = 0.5f;

    // About 4 MiB of pixels a band: a few milliseconds of copying on a software renderer.
    private const long BandBytes = 4L << 20;

    private sealed class Sheet
    {
        public required string Group { get; init; }
        public required float Scale { get; init; }
        public required ArtAtlas Atlas { get; init; }
        public required int[] Textures { get; init; }
        /// <summary>The host's own pictures (the ads'): kept whatever the scene.</summary>
        public bool Shared { get; init; }
        public long Area => Atlas.Pages.Sum(p => (long)p.Width * p.Height);
    }

    private sealed class Slot
    {
        public readonly SpriteTexture Texture = new() { Empty = true, Away = true };
        public Sheet? Owner;
        /// <summary>It cannot be drawn (its file is missing or broken): there is nothing to wait for.</summary>
        public bool Failed;
    }

    private sealed class Job
    {
        public required SceneArtSet? Scene { get; set; }
        public required IReadOnlyCollection<string> Names { get; init; }
        /// <summary>Packed for the pictures the last start showed first, before any scene asked for them.</summary>
        public bool Guess { get; set; }
        public required float Scale { get; init; }
        public required string[] Groups { get; init; }
        public required Task<IReadOnlyList<ArtAtlas>> Decode { get; init; }
        public int Pictures => Names.Count;
        public bool Rescale { get; init; }
        /// <summary>Pictures of the scene on screen brought in as they are about to be drawn.</summary>
        public bool Brought { get; init; }
        public Stopwatch Watch { get; } = Stopwatch.StartNew();
        public int DrawnBefore { get; init; }
        public int HitsBefore { get; init; }
        public List<Sheet>? Sheets;
        public int SheetAt, PageAt, RowAt;
        public readonly List<int> Made = new();
        public int KeptPages, KeptPictures, LetGo;
    }

    private readonly ArtLibrary _art;
    private readonly GameLog _log;
    private readonly IPageTextures _textures;
    private readonly List<Sheet> _sheets = new();
    private readonly Dictionary<string, Slot> _slots = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (SpriteTexture Texture, float Aspect, string? Name)> _byPath = new(StringComparer.Ordinal);
    private readonly HashSet<string> _late = new(StringComparer.Ordinal);
    private Job? _job;
    private SceneArtSet? _scene;

    public ScenePictures(ArtLibrary art, GameLog log, IPageTextures textures, float scale, bool oneGroup = false)
    {
        OneGroup = oneGroup;
        _art = art;
        _log = log;
        _textures = textures;
        Scale = scale;
    }

    /// <summary>Pixels per SVG pixel of the pictures being made (the ones drawn until a scale change is in).</summary>
    public float Scale { get; private set; }

    /// <summary>The scene whose pictures are in or coming.</summary>
    public SceneArtSet? Scene => _scene;

    /// <summary>Packs whatever a load reads onto one set of pages, not a set per art folder.</summary>
    public bool OneGroup { get; }

    /// <summary>Says which scene a late picture belongs to, and warns once about it.</summary>
    public SceneArtTracker? Tracker { get; set; }

    /// <summary>Every picture of the scene on screen is on a texture (a scale change still coming keeps the old ones drawn).</summary>
    public bool Ready => _job == null || _job.Rescale || _job.Guess;

    /// <summary>Pictures are being read, packed or uploaded.</summary>
    public bool Busy => _job != null;

    /// <summary>How long the scene on screen has waited for its pictures; zero when it has them.</summary>
    public TimeSpan Waiting => Ready ? TimeSpan.Zero : _job!.Watch.Elapsed;

    /// <summary>Raised when a load is in: its pages are uploaded and the ones no longer wanted are gone.</summary>
    public event Action? Settled;

    /// <summary>The pages on textures now: their art folder, scale, pictures and size.</summary>
    public IEnumerable<(string Group, float Scale, IReadOnlyCollection<string> Pictures, IReadOnlyList<int> Textures)> Pages =>
        _sheets.Select(s => (s.Group, s.Scale, (IReadOnlyCollection<string>)s.Atlas.Regions.Keys.ToArray(), (IReadOnlyList<int>)s.Textures));

    /// <summary>
    /// Starts packing the pictures the first scene will most likely show (the ones the last start showed
    /// first) while the window opens; the scene takes those pages if it asks for just those pictures.
    /// </summary>
    public void Expect(IReadOnlyCollection<string> pictures)
    {
        if (_job != null || _scene != null || _sheets.Count > 0 || pictures.Count == 0) return;
        StartJob(null, Scale, pictures.Distinct(StringComparer.Ordinal).ToList(), rescale: false, 0, 0, 0);
        _job!.Guess = true;
    }

    /// <summary>A new scene was built: keeps the pages it shares with what is there, lets the others go and starts on what it lacks.</summary>
    public void Show(SceneArtSet scene)
    {
        _scene = scene;
        // The late pictures of the scene before are not this one's.
        _extra.Clear();
        _onCall.Clear();
        _onCall.UnionWith(scene.Later);
        if (_job is { Guess: true } guess)
        {
            guess.Guess = false;
            if (guess.Names.ToHashSet(StringComparer.Ordinal).SetEquals(Needed()))
            {
                guess.Scene = scene;
                return;
            }
        }
        CancelJob();
        var needed = Needed();
        int kept = 0, keptPictures = 0, letGo = 0;
        foreach (var sheet in _sheets.ToArray())
        {
            if (sheet.Scale == Scale && (sheet.Shared || UsedArea(sheet, needed) >= KeepShare * sheet.Area))
            {
                kept += sheet.Textures.Length;
                keptPictures += sheet.Atlas.Regions.Keys.Count(k => needed.Contains(k) && Owns(sheet, k));
                continue;
            }
            letGo += sheet.Textures.Length;
            Free(sheet);
        }
        var missing = needed.Where(n => !HasAt(n, Scale)).ToList();
        StartJob(scene, Scale, missing, rescale: false, kept, keptPictures, letGo);
    }

    // The scene's pictures that wait to be drawn, not loaded yet.
    private readonly HashSet<string> _onCall = new(StringComparer.Ordinal);
    private readonly List<string> _wanted = new();

    /// <summary>
    /// Starts loading the scene's pictures that are about to be drawn for the first time (a room
    /// opened, a background chosen, a panel shown); true when it did, and the frame then waits for them,
    /// so the old picture stays on screen meanwhile and the new one never shows half-loaded.
    /// </summary>
    public bool Bring(World world)
    {
        // While a new scale is coming the frames go on, and such a picture is loaded at once when drawn.
        if (_job != null) return false;
        if (_onCall.Count == 0) return false;
        _wanted.Clear();
        var components = world.AllComponents;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            var sprite = SceneArtTracker.SpriteOf(c);
            // What is on a texture already costs one look a frame.
            if (sprite == null || sprite.RenderData is SpriteTexture { Away: false }) continue;
            if (!_onCall.Contains(sprite.Name) || !c.Enabled || !c.Object.ActiveInHierarchy) continue;
            _onCall.Remove(sprite.Name);
            _wanted.Add(sprite.Name);
        }
        if (_wanted.Count == 0) return false;
        _extra.UnionWith(_wanted);
        var missing = Needed().Where(n => !HasAt(n, Scale)).ToList();
        StartJob(_scene, Scale, missing, rescale: false, 0, 0, 0, brought: true);
        return true;
    }

    /// <summary>The window now wants another scale: the scene's pictures and the shared ones are drawn again at it.</summary>
    public void Rescale(float scale)
    {
        if (scale == Scale) return;
        Scale = scale;
        bool sceneWaiting = !Ready;
        CancelJob();
        var names = Needed();
        foreach (var sheet in _sheets) if (sheet.Shared) names.UnionWith(sheet.Atlas.Regions.Keys);
        StartJob(_scene, scale, names.Where(n => !HasAt(n, scale)).ToList(), rescale: !sceneWaiting, 0, 0, 0);
    }

    /// <summary>Uploads what has been read and packed, for about as long as the budget allows; installs a load once it is all in.</summary>
    public void Pump(TimeSpan budget)
    {
        var job = _job;
        // A guess waits for the scene that takes it.
        if (job == null || job.Guess || !job.Decode.IsCompleted) return;
        long started = Stopwatch.GetTimestamp();
        if (job.Sheets == null)
        {
            var atlases = job.Decode.GetAwaiter().GetResult();
            job.Sheets = atlases.Select((a, i) => new Sheet
            {
                Group = job.Groups[i],
                Scale = job.Scale,
                Atlas = a,
                Textures = new int[a.Pages.Count],
            }).ToList();
        }
        while (job.SheetAt < job.Sheets.Count)
        {
            var sheet = job.Sheets[job.SheetAt];
            if (job.PageAt >= sheet.Atlas.Pages.Count)
            {
                job.SheetAt++;
                job.PageAt = 0;
                continue;
            }
            if (Stopwatch.GetElapsedTime(started) > budget) return;
            var page = sheet.Atlas.Pages[job.PageAt];
            if (job.RowAt == 0)
            {
                sheet.Textures[job.PageAt] = _textures.Create(page.Width, page.Height);
                job.Made.Add(sheet.Textures[job.PageAt]);
            }
            int rows = (int)Math.Clamp(BandBytes / (page.Width * 4L), 1, page.Height - job.RowAt);
            _textures.Fill(sheet.Textures[job.PageAt], page, job.RowAt, rows);
            job.RowAt += rows;
            if (job.RowAt >= page.Height)
            {
                page.ReleasePixels();
                job.RowAt = 0;
                job.PageAt++;
            }
        }
        Install(job);
    }

    /// <summary>Reads, packs and uploads whatever is coming, now.</summary>
    public void Finish()
    {
        while (_job is { Guess: false } job)
        {
            try { job.Decode.Wait(); }
            catch (AggregateException) { }
            Pump(TimeSpan.MaxValue);
        }
    }

    // ---- the renderer's side --------------------------------------------------------------------

    public SpriteTexture Resolve(Sprite sprite)
    {
        if (sprite.RenderData is SpriteTexture known && !known.Away) return known;
        var texture = TextureOf(sprite.Name, late: true);
        sprite.RenderData = texture;
        return texture;
    }

    public SpriteTexture ResolvePath(string path, out float aspect)
    {
        if (!_byPath.TryGetValue(path, out var known))
        {
            try
            {
                var name = ArtLibrary.Normalize(path);
                var size = _art.SizeOf(name);
                known = (SlotOf(name).Texture, size.Height > 0 ? size.Width / size.Height : 0f, name);
            }
            catch (ArtException e)
            {
                _log.Warning(e.Message);
                known = (SpriteTexture.Missing, 0f, null);
            }
            _byPath[path] = known;
        }
        aspect = known.Aspect;
        // The ads' pictures are the host's, over every scene: loaded the first time and kept.
        return known.Name != null && known.Texture.Away ? TextureOf(known.Name, late: false) : known.Texture;
    }

    private SpriteTexture TextureOf(string name, bool late)
    {
        var slot = SlotOf(name);
        if (!slot.Texture.Away) return slot.Texture;
        // Where every picture is at full detail (the gallery), a small copy is drawn from its full picture.
        if (PaintedArt.FullPictureOf(name) is { } full && _slots.TryGetValue(full, out var whole) && !whole.Texture.Away && _scene?.Pictures.Contains(name) != true)
            return whole.Texture;
        // A big picture of the scene's drawn before it was brought in is loaded at once too, but it was declared.
        if (late && _scene != null && _scene.Pictures.Contains(name)) _onCall.Remove(name);
        else if (late)
        {
            if (Tracker == null || !Tracker.ReportLate(name))
            {
                if (Tracker == null && _late.Add(name))
                    _log.Warning($"art: scene '{_scene?.Scene ?? ""}' shows the picture '{name}' {SceneArtTracker.LateMark}; it is loaded at once");
            }
        }
        LoadNow(name, shared: !late);
        return slot.Texture;
    }

    /// <summary>One picture at once, on a page of its own: a late picture of the scene, or one of the host's.</summary>
    private void LoadNow(string name, bool shared)
    {
        var slot = SlotOf(name);
        ArtAtlas atlas;
        try
        {
            atlas = _art.BuildAtlas([name], Scale, PageSize);
        }
        catch (ArtException e)
        {
            _log.Warning(e.Message);
            MarkFailed(slot);
            return;
        }
        var sheet = new Sheet { Group = shared ? "host" : "late", Scale = Scale, Atlas = atlas, Textures = new int[atlas.Pages.Count], Shared = shared };
        for (int i = 0; i < atlas.Pages.Count; i++)
        {
            var page = atlas.Pages[i];
            sheet.Textures[i] = _textures.Create(page.Width, page.Height);
            _textures.Fill(sheet.Textures[i], page, 0, page.Height);
            page.ReleasePixels();
        }
        _sheets.Add(sheet);
        InstallSlots(sheet);
        if (!shared) _extra.Add(name);
    }

    // Late pictures of the scene on screen, kept with it.
    private readonly HashSet<string> _extra = new(StringComparer.Ordinal);

    // ---- loads ------------------------------------------------------------------------------------

    private HashSet<string> Needed()
    {
        var needed = new HashSet<string>(StringComparer.Ordinal);
        if (_scene != null) needed.UnionWith(_scene.Start);
        needed.UnionWith(_extra);
        return needed;
    }

    private void StartJob(SceneArtSet? scene, float scale, List<string> missing, bool rescale, int kept, int keptPictures, int letGo, bool brought = false)
    {
        var groups = missing
            .GroupBy(n => OneGroup ? "" : FolderOf(n), StringComparer.Ordinal)
            .OrderBy(g => g.Key, StringComparer.Ordinal)
            .ToArray();
        var names = groups.Select(g => (IReadOnlyCollection<string>)g.Order(StringComparer.Ordinal).ToArray()).ToArray();
        var job = new Job
        {
            Scene = scene,
            Names = missing,
            Scale = scale,
            Groups = groups.Select(g => g.Key).ToArray(),
            Rescale = rescale,
            Brought = brought,
            DrawnBefore = _art.RasterizedCount,
            HitsBefore = _art.CacheHitCount,
            Decode = names.Length == 0
                ? Task.FromResult<IReadOnlyList<ArtAtlas>>([])
                : Task.Run(() => _art.BuildAtlases(names, scale, PageSize, e => _log.Error(e.Message))),
            KeptPages = kept,
            KeptPictures = keptPictures,
            LetGo = letGo,
        };
        _job = job;
        _reading.RemoveAll(t => t.IsCompleted);
        _reading.Add(job.Decode);
        if (names.Length == 0) Install(job);
    }

    // Reads still running, a dropped load's among them: waited for at the end, so no worker outlives the window.
    private readonly List<Task> _reading = new();

    private void CancelJob()
    {
        if (_job == null) return;
        // What it already uploaded goes; what it is still reading is left to finish unseen.
        foreach (var texture in _job.Made) _textures.Free(texture);
        _job = null;
    }

    private void Install(Job job)
    {
        _job = null;
        var sheets = job.Sheets ?? new List<Sheet>();
        foreach (var sheet in sheets)
        {
            _sheets.Add(sheet);
            InstallSlots(sheet);
            // A picture that could not be drawn is not waited for again.
            foreach (var name in sheet.Atlas.Regions.Keys) SlotOf(name).Failed = false;
        }
        foreach (var name in Needed())
        {
            var slot = SlotOf(name);
            if (slot.Texture.Away && !sheets.Any(s => s.Atlas.Regions.ContainsKey(name)) && job.Scale == Scale) MarkFailed(slot);
        }
        // Everything is in at the new scale: pages left at another scale go.
        foreach (var sheet in _sheets.Where(s => s.Scale != job.Scale).ToArray()) Free(sheet);
        var pages = sheets.SelectMany(s => s.Atlas.Pages).ToList();
        var inv = CultureInfo.InvariantCulture;
        string what = job.Rescale ? "drawn again for" : job.Brought ? "brought in for" : "for";
        string scene = job.Scene?.Scene ?? "the window";
        _log.Info(string.Create(inv,
            $"art: {job.Pictures} pictures {what} {scene} on {pages.Count} pages ({string.Join(", ", pages.Select(p => $"{p.Width}x{p.Height}"))}) at scale {job.Scale:0.##} in {job.Watch.ElapsedMilliseconds} ms ({_art.RasterizedCount - job.DrawnBefore} drawn, {_art.CacheHitCount - job.HitsBefore} from the cache); {job.KeptPictures} more on {job.KeptPages} pages kept, {job.LetGo} pages let go"));
        Settled?.Invoke();
    }

    private void InstallSlots(Sheet sheet)
    {
        foreach (var (name, r) in sheet.Atlas.Regions)
        {
            var slot = SlotOf(name);
            var t = slot.Texture;
            slot.Owner = sheet;
            slot.Failed = false;
            t.Away = false;
            if (r.IsEmpty)
            {
                t.Empty = true;
                continue;
            }
            var page = sheet.Atlas.Pages[r.Page];
            t.Empty = false;
            t.Texture = sheet.Textures[r.Page];
            t.Left = r.OffsetX / (float)r.FullWidth;
            t.Top = r.OffsetY / (float)r.FullHeight;
            t.Right = (r.OffsetX + r.Width) / (float)r.FullWidth;
            t.Bottom = (r.OffsetY + r.Height) / (float)r.FullHeight;
            t.Uv0 = new Vector2(r.X / (float)page.Width, r.Y / (float)page.Height);
            t.Uv1 = new Vector2((r.X + r.Width) / (float)page.Width, (r.Y + r.Height) / (float)page.Height);
        }
    }

    private void Free(Sheet sheet)
    {
        foreach (var texture in sheet.Textures) _textures.Free(texture);
        _sheets.Remove(sheet);
        foreach (var name in sheet.Atlas.Regions.Keys)
        {
            var slot = SlotOf(name);
            if (slot.Owner != sheet) continue;
            slot.Owner = null;
            slot.Texture.Away = true;
            slot.Texture.Empty = true;
        }
    }

    private static void MarkFailed(Slot slot)
    {
        slot.Failed = true;
        slot.Owner = null;
        slot.Texture.Away = false;
        slot.Texture.Empty = true;
    }

    private Slot SlotOf(string name)
    {
        if (!_slots.TryGetValue(name, out var slot))
        {
            slot = new Slot();
            _slots[name] = slot;
        }
        return slot;
    }

    private bool HasAt(string name, float scale) =>
        _slots.TryGetValue(name, out var slot) && (slot.Failed || (slot.Owner != null && slot.Owner.Scale == scale));

    private bool Owns(Sheet sheet, string name) => _slots.TryGetValue(name, out var slot) && slot.Owner == sheet;

    private static long UsedArea(Sheet sheet, HashSet<string> needed)
    {
        long used = 0;
        foreach (var (name, r) in sheet.Atlas.Regions)
            if (needed.Contains(name)) used += (long)(r.Width + ArtAtlas.Padding) * (r.Height + ArtAtlas.Padding);
        return used;
    }

    /// <summary>The art folder a picture belongs to ("Spa" for "Spa/tub.svg").</summary>
    public static string FolderOf(string name)
    {
        int slash = name.IndexOf('/');
        return slash < 0 ? "" : name[..slash];
    }

    public void Dispose()
    {
        try { Task.WaitAll(_reading.ToArray()); }
        catch (AggregateException) { }
        CancelJob();
        foreach (var sheet in _sheets.ToArray()) Free(sheet);
    }
}

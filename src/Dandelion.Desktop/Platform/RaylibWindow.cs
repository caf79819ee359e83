using System.Numerics;
using Dandelion.Content.Art;
using Dandelion.Desktop.Hosting;
using Dandelion.Desktop.Overlays;
using Dandelion.Desktop.Rendering;
using Dandelion.Runtime;
using Raylib_cs;

namespace Dandelion.Desktop.Platform;

/// <summary>
/// The game's window: resizable, 1280 x 720 at first, the picture letterboxed to 16:9. The art is
/// drawn once at the scale the screen needs and uploaded as atlas pages.
/// </summary>
internal sealed unsafe class RaylibWindow : IHostWindow
{
    public const int StartWidth = 1280;
    public const int StartHeight = 720;
    public const string Title = "Dandelion";

    private static readonly Raylib_cs.Color Bars = new(20, 16, 15, 255);
    private static readonly Raylib_cs.Color Background = new(255, 244, 222, 255);

    private static readonly Raylib_cs.Color Sky = new(0xBD, 0xE7, 0xF5, 255);

    private readonly List<Texture2D> _pages = new();
    private readonly ArtLibrary _art;
    private readonly GameLog _log;
    private readonly System.Diagnostics.Stopwatch _artWatch;
    private Task<ArtAtlas>? _atlas;
    private SceneRenderer? _scene;
    private OverlayRenderer? _overlay;
    private RaylibSurface? _surface;
    private bool _drawing;
    /// <summary>Frames to present before the memory of the art's loading is given back (not while the first frames are awaited).</summary>
    private int _settleIn = -1;
    private const int SettleFrames = 60;

    private RaylibWindow(ArtLibrary art, GameLog log, bool fullscreen, int width, int height)
    {
        if (DisplayCheck.Problem() is { } problem) throw new HostStartException("cannot open a window: " + problem);
        _art = art;
        _log = log;
        _artWatch = System.Diagnostics.Stopwatch.StartNew();
        // The art is read and packed on the other cores while the window opens, at the scale the last
        // start used (the 1080-line scale the first time); the window says afterwards if it needs another.
        float guess = art.Cache?.LastScale ?? 1f;
        _atlas = BuildAtlas(guess);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady()) throw new HostStartException("could not open a window (is there a display?)");
        // The sky at once, so the window is never black while the first scene is built.
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Sky);
        Raylib.EndDrawing();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        if (fullscreen) Raylib.ToggleBorderlessWindowed();

        ArtScale = ArtScaleFor(Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor()), height);
        if (ArtScale != guess)
        {
            // The guess was wrong (another screen): its pages are never uploaded, so their pixels go as soon as they are made.
            _atlas.ContinueWith(t =>
            {
                foreach (var page in t.Result.Pages) page.ReleasePixels();
            }, CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
            _atlas = BuildAtlas(ArtScale);
        }
        if (art.Cache != null) art.Cache.LastScale = ArtScale;
    }

    private Task<ArtAtlas> BuildAtlas(float scale) => Task.Run(() => _art.GetAtlas(scale, e => _log.Error(e.Message)));

    /// <summary>Waits for the art (built while the window opened and the scene was made), uploads it and lets its pixels go.</summary>
    private void UploadArt()
    {
        var atlas = _atlas!.GetAwaiter().GetResult();
        _atlas = null;
        var ids = new List<int>();
        foreach (var page in atlas.Pages)
        {
            var texture = Upload(page);
            _pages.Add(texture);
            ids.Add((int)texture.Id);
            page.ReleasePixels();
        }
        _log.Info($"art: {atlas.Regions.Count} pictures on {atlas.Pages.Count} pages ({string.Join(", ", atlas.Pages.Select(p => $"{p.Width}x{p.Height}"))}) at scale {ArtScale:0.##} in {_artWatch.ElapsedMilliseconds} ms ({_art.RasterizedCount} drawn, {_art.CacheHitCount} from the cache)");
        var sprites = new AtlasSprites(atlas, ids, _art, _log);
        _scene = new SceneRenderer(sprites);
        _overlay = new OverlayRenderer(sprites);
        _surface = new RaylibSurface();
        _settleIn = SettleFrames;
    }

    public static IHostWindow Open(ArtLibrary art, GameLog log, bool fullscreen, int width = StartWidth, int height = StartHeight) =>
        new RaylibWindow(art, log, fullscreen, width, height);

    /// <summary>Pixels per SVG pixel: enough for the screen's full height, in steps of a quarter.</summary>
    public float ArtScale { get; }

    public static float ArtScaleFor(int monitorHeight, int windowHeight)
    {
        int tallest = Math.Max(monitorHeight, windowHeight);
        float wanted = tallest / Dandelion.Runtime.Camera.ScreenHeight;
        return Math.Clamp(MathF.Ceiling(wanted * 4f - 0.05f) / 4f, 0.5f, 2f);
    }

    public bool CloseRequested => Raylib.WindowShouldClose();
    public bool Focused => Raylib.IsWindowFocused();
    public Vector2 Size => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public HostInput ReadInput()
    {
        var input = new HostInput
        {
            PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left),
            PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left),
            PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left),
            PointerPosition = Raylib.GetMousePosition(),
            BackPressed = Raylib.IsKeyPressed(KeyboardKey.Escape),
            MutePressed = Raylib.IsKeyPressed(KeyboardKey.M),
            FullscreenPressed = Raylib.IsKeyPressed(KeyboardKey.F11)
                || ((Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))
                    && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt))),
        };
        // The first touch counts as the pointer.
        if (Raylib.GetTouchPointCount() > 0)
        {
            input.PointerDown = true;
            input.PointerPosition = Raylib.GetTouchPosition(0);
        }
        return input;
    }

    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public void Draw(World world, OverlayLayer overlays)
    {
        if (_scene == null) UploadArt();
        Raylib.BeginDrawing();
        _drawing = true;
        var size = Size;
        var viewport = Letterbox.Fit(size);
        // Without bars the clear itself lays the background: one fill of the screen fewer on a software renderer.
        bool bars = viewport.Width < size.X || viewport.Height < size.Y;
        Raylib.ClearBackground(bars ? Bars : Background);
        if (viewport.Width <= 0) return;
        Raylib.BeginScissorMode((int)viewport.X, (int)viewport.Y, (int)viewport.Width, (int)viewport.Height);
        if (bars) Raylib.DrawRectangle((int)viewport.X, (int)viewport.Y, (int)viewport.Width, (int)viewport.Height, Background);
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        _scene!.Draw(world, _surface!, viewport);
        _overlay!.Draw(overlays, _surface!, viewport);
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
    }

    public void Capture(string path)
    {
        if (!_drawing) return;
        Rlgl.DrawRenderBatchActive();
        // The folder was checked at the start, like every output's.
        var full = Path.GetFullPath(path);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full)) throw new IOException($"could not write the screenshot {full}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Present()
    {
        if (!_drawing) Raylib.BeginDrawing();
        Raylib.EndDrawing();
        _drawing = false;
        if (_settleIn >= 0 && _settleIn-- == 0)
        {
            // A second after the first frame, the pixels read and packed for the upload go back to the system.
            System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            NativeHeap.Trim();
        }
    }

    public void PollEvents() => Raylib.PollInputEvents();

    public void Idle(double seconds)
    {
        if (seconds > 0) Thread.Sleep(TimeSpan.FromSeconds(seconds));
    }

    private static Texture2D Upload(AtlasPage page)
    {
        fixed (byte* pixels = page.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = page.Width,
                Height = page.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    public void Dispose()
    {
        // A window closed before its first frame still waits for its art, so no worker outlives it.
        try { _atlas?.Wait(); }
        catch (AggregateException) { }
        foreach (var texture in _pages) Raylib.UnloadTexture(texture);
        _pages.Clear();
        Raylib.CloseWindow();
    }
}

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

    // Input: every button is the one pointer; keys are read from the library's queue, so a quick tap of one is not missed.
    private readonly PointerButtons _buttons = new();
    private readonly bool _hooked;
    private KeySet _keysHeld;
    private WindowPlace? _place;

    private RaylibWindow(ArtLibrary art, GameLog log, bool fullscreen, int width, int height, int? x, int? y)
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
        Raylib.SetWindowMinSize(WindowFit.MinWidth, WindowFit.MinHeight);
        PlaceOnScreens(width, height, x, y);
        if (fullscreen) Raylib.ToggleBorderlessWindowed();
        var why = GlfwButtons.Install((nint)Raylib.GetWindowHandle(), _buttons);
        _hooked = why == null;
        if (why != null) _log.Info("mouse buttons are read once a frame (" + why + "): a click quicker than a frame may be missed");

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

    public static IHostWindow Open(ArtLibrary art, GameLog log, bool fullscreen, int width = StartWidth, int height = StartHeight, int? x = null, int? y = null) =>
        new RaylibWindow(art, log, fullscreen, width, height, x, y);

    /// <summary>The screens there are now, as places on the desktop.</summary>
    private static List<WindowPlace> Screens()
    {
        var screens = new List<WindowPlace>();
        int count = Raylib.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0) screens.Add(new WindowPlace((int)at.X, (int)at.Y, w, h));
        }
        return screens;
    }

    /// <summary>The remembered size and place, made to fit the screens there are now.</summary>
    private void PlaceOnScreens(int width, int height, int? x, int? y)
    {
        var fit = WindowFit.Fit(width, height, x, y, Screens());
        if (fit.Width != Raylib.GetScreenWidth() || fit.Height != Raylib.GetScreenHeight()) Raylib.SetWindowSize(fit.Width, fit.Height);
        // Without a remembered place the window goes where the system puts new windows.
        if (x != null && y != null) Raylib.SetWindowPosition(fit.X, fit.Y);
        NotePlace();
    }

    /// <summary>Keeps the window's size and place while it is not in full screen, so they are there to remember.</summary>
    private void NotePlace()
    {
        if (Fullscreen) return;
        var at = Raylib.GetWindowPosition();
        _place = new WindowPlace((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    public bool Fullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public WindowPlace? Place => _place;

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

    /// <summary>Mouse buttons the library tells apart.</summary>
    private const int Buttons = 7;

    public HostInput ReadInput()
    {
        if (!_hooked)
        {
            // Without the hook only what the buttons did between two reads can be seen.
            for (int b = 0; b < Buttons; b++)
            {
                if (Raylib.IsMouseButtonPressed((MouseButton)b)) _buttons.Change(b, true);
                if (Raylib.IsMouseButtonReleased((MouseButton)b)) _buttons.Change(b, false);
            }
        }
        var input = new HostInput { PointerPosition = Raylib.GetMousePosition() };
        _buttons.Take(ref input);
        // The first touch counts as the pointer.
        if (Raylib.GetTouchPointCount() > 0)
        {
            input.PointerDown = true;
            input.PointerPosition = Raylib.GetTouchPosition(0);
        }
        ReadKeys(ref input);
        NotePlace();
        return input;
    }

    private void ReadKeys(ref HostInput input)
    {
        // Keys let go since the last read; then the ones pressed, in order, from the library's queue.
        for (int code = 1; code < KeySet.Capacity && !_keysHeld.IsEmpty; code++)
        {
            var key = (HostKey)code;
            if (_keysHeld.Contains(key) && !Raylib.IsKeyDown((KeyboardKey)code)) _keysHeld.Remove(key);
        }
        int pressed;
        while ((pressed = Raylib.GetKeyPressed()) != 0)
        {
            var key = (HostKey)pressed;
            input.Keys.Pressed.Add(key);
            if (key == HostKey.Escape) input.BackPressed = true;
            if (Raylib.IsKeyDown((KeyboardKey)pressed)) _keysHeld.Add(key);
        }
        input.Keys.Held = _keysHeld;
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
        GlfwButtons.Forget();
        Raylib.CloseWindow();
    }
}

using System.Numerics;
using Dandelion.Content.Art;
using Dandelion.Desktop.Hosting;
using Dandelion.Desktop.Overlays;
using Dandelion.Desktop.Rendering;
using Dandelion.Runtime;
using Raylib_cs;

namespace Dandelion.Desktop.Platform;

/// <summary>
/// The game's window: resizable, 1280 x 720 at first, the picture letterboxed to 16:9. Only the
/// pictures of the scene on screen (and the host's own) are on its textures, drawn at the scale of
/// the window's drawn height.
/// </summary>
internal sealed unsafe class RaylibWindow : IHostWindow
{
    public const int StartWidth = 1280;
    public const int StartHeight = 720;
    public const string Title = "Dandelion";

    /// <summary>How long a switch may wait for its pictures before the cover shows.</summary>
    public static readonly TimeSpan CoverAfter = TimeSpan.FromSeconds(0.3);

    /// <summary>How long the window waits for a new size to settle before it draws its pictures again at another scale.</summary>
    public static readonly TimeSpan RescaleAfter = TimeSpan.FromSeconds(0.25);

    private static readonly Raylib_cs.Color Bars = new(20, 16, 15, 255);
    private static readonly Raylib_cs.Color Background = new(255, 244, 222, 255);

    private static readonly Raylib_cs.Color Sky = new(0xBD, 0xE7, 0xF5, 255);

    private readonly ArtLibrary _art;
    private readonly GameLog _log;
    private readonly ScenePictures _pictures;
    private readonly bool _waitForPictures;
    private readonly float? _fixedScale;
    private readonly bool _everyPicture;
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private SceneArtTracker? _tracker;
    private SceneRenderer? _scene;
    private OverlayRenderer? _overlay;
    private RaylibSurface? _surface;
    private CoverRenderer? _cover;
    private readonly RoundFont _font;
    private bool _drawing;
    private bool _skipped;
    private float _wantedScale;
    private TimeSpan _wantedSince;
    private bool _firstSettle = true;
    /// <summary>Frames to present before the memory of the art's loading is given back.</summary>
    private int _settleIn = -1;
    private const int SettleFrames = 60;

    // Input: every button is the one pointer; keys are read from the library's queue, so a quick tap of one is not missed.
    private readonly PointerButtons _buttons = new();
    private readonly bool _hooked;
    private KeySet _keysHeld;
    private WindowPlace? _place;

    private RaylibWindow(ArtLibrary art, GameLog log, bool fullscreen, int width, int height, int? x, int? y,
        bool waitForPictures, float? artScale, bool everyPicture)
    {
        _everyPicture = everyPicture;
        if (DisplayCheck.Problem() is { } problem) throw new HostStartException("cannot open a window: " + problem);
        _art = art;
        _log = log;
        _waitForPictures = waitForPictures;
        _fixedScale = artScale;
        // The pictures the last start showed first are read on the other cores while the window opens and the scene is
        // built, if they were shown at the scale this window will want (a full screen's is known only once it is open);
        // in a window, their pages are packed meanwhile too.
        float? expected = artScale ?? ScaleBeforeOpening(fullscreen, width, height);
        var last = everyPicture ? null : art.Cache?.LastStart;
        if (last is { } ahead && (expected == null || expected == ahead.Scale)) _readAhead = art.ReadAhead(ahead.Pictures, ahead.Scale);
        ScenePictures? early = null;
        if (last is { } guess && expected == guess.Scale)
        {
            early = new ScenePictures(art, log, new RaylibPageTextures(), guess.Scale);
            early.Expect(guess.Pictures);
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        _font = RoundFont.Start();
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
        var why = GlfwButtons.Install((nint)Raylib.GetWindowHandle(), _buttons);
        _hooked = why == null;
        if (why != null) _log.Info("mouse buttons are read once a frame (" + why + "): a click quicker than a frame may be missed");

        // The remembered size may have been fitted to the screens there are now: the pictures follow the size the window has.
        var drawn = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
            // The window takes the monitor's size once its events are read; its pictures are made for that size at once.
            int monitor = Raylib.GetCurrentMonitor();
            drawn = new Vector2(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        }
        _wantedScale = artScale ?? ArtScaleFor(Letterbox.Fit(drawn).Height);
        if (early != null && early.Scale == _wantedScale) _pictures = early;
        else
        {
            // The window was fitted to a smaller screen: the guess is left to end unseen.
            _abandoned = early;
            _pictures = new ScenePictures(art, log, new RaylibPageTextures(), _wantedScale, oneGroup: everyPicture);
        }
        _pictures.Settled += Settled;
    }

    /// <param name="waitForPictures">Each drawn frame waits until the scene's pictures are in (runs played frame by frame, tools).</param>
    /// <param name="artScale">A scale to keep whatever the window's size (the gallery's pictures are always drawn at the 1080-line scale).</param>
    /// <param name="everyPicture">
    /// Every picture of the game on one set of pages, loaded once, instead of each scene's own: the
    /// gallery's way, so its pictures sample their pages exactly as they always have and compare
    /// pixel for pixel from one build to the next.
    /// </param>
    public static IHostWindow Open(ArtLibrary art, GameLog log, bool fullscreen, int width = StartWidth, int height = StartHeight,
        int? x = null, int? y = null, bool waitForPictures = true, float? artScale = null, bool everyPicture = false) =>
        new RaylibWindow(art, log, fullscreen, width, height, x, y, waitForPictures, artScale, everyPicture);

    /// <summary>Pixels per SVG pixel of the pictures on the window's textures.</summary>
    public float ArtScale => _pictures.Scale;

    /// <summary>The pictures on the window's textures.</summary>
    internal ScenePictures Pictures => _pictures;

    /// <summary>The scale a window of this size will draw its pictures at, as far as it is known before it opens (a full screen's is not).</summary>
    public static float? ScaleBeforeOpening(bool fullscreen, int width, int height) =>
        fullscreen ? null : ArtScaleFor(Letterbox.Fit(new Vector2(width, height)).Height);

    /// <summary>Pixels per SVG pixel for a drawn height (the letterboxed picture's): enough for it, in steps of a quarter.</summary>
    public static float ArtScaleFor(float drawnHeight)
    {
        float wanted = drawnHeight / Dandelion.Runtime.Camera.ScreenHeight;
        return Math.Clamp(MathF.Ceiling(wanted * 4f - 0.05f) / 4f, 0.5f, 2f);
    }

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

    public void Follow(World world, SceneArtTracker? tracker = null)
    {
        if (_tracker?.World == world) return;
        _tracker?.Dispose();
        // The scenes ask the game's own library for their pictures, whichever one the window draws them from.
        _tracker = tracker?.World == world ? tracker : new SceneArtTracker(world, ArtLibrary.Default);
        // Played on this thread from now on, wherever its first scene was built.
        _tracker.ListenHere();
        _pictures.Tracker = _tracker;
        if (_everyPicture)
        {
            if (_pictures.Scene == null) _pictures.Show(new SceneArtSet("every scene", 0, _art.AllFiles().Where(f => PaintedArt.FullPictureOf(f) == null).ToArray()));
            return;
        }
        _tracker.Declared += _pictures.Show;
        // A world that is already showing something (a tool's, followed at its first frame) declares what it holds.
        var current = _tracker.Current ?? new SceneArtSet(world.Scenes.ActiveName, world.Scenes.LoadCount, SceneArtTracker.Held(world).ToArray());
        if (_tracker.Current != null || current.Pictures.Count > 0) _pictures.Show(current);
    }

    public bool PicturesReady => _waitForPictures || _pictures.Ready;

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
        Follow(world);
        var size = Size;
        var viewport = Letterbox.Fit(size);
        KeepScale(viewport);
        if (_waitForPictures) _pictures.Finish();
        else _pictures.Pump(UploadBudget);
        // A picture that waited for its moment is about to be drawn for the first time: this frame waits for it.
        if (_pictures.Bring(world) && _waitForPictures) _pictures.Finish();
        _skipped = false;
        if (!_pictures.Ready)
        {
            // The last picture stays on screen a moment; a longer wait gets the cover, never a half-drawn scene.
            if (_pictures.Waiting < CoverAfter)
            {
                _skipped = true;
                return;
            }
            DrawCover(viewport);
            return;
        }
        DrawScene(world, overlays, size, viewport);
        _drawnLoad = world.Scenes.LoadCount;
    }

    /// <summary>The scene and the overlays on the screen's back buffer, from its clear on; the caller presents it or not.</summary>
    private void DrawScene(World world, OverlayLayer overlays, Vector2 size, Viewport viewport)
    {
        _world = world;
        _overlays = overlays;
        _scene ??= new SceneRenderer(_pictures);
        _overlay ??= new OverlayRenderer(_pictures);
        _surface ??= new RaylibSurface(_font);
        Raylib.BeginDrawing();
        _drawing = true;
        // Without bars the clear itself lays the background: one fill of the screen fewer on a software renderer.
        bool bars = viewport.Width < size.X || viewport.Height < size.Y;
        Raylib.ClearBackground(bars ? Bars : Background);
        if (viewport.Width <= 0) return;
        Raylib.BeginScissorMode((int)viewport.X, (int)viewport.Y, (int)viewport.Width, (int)viewport.Height);
        if (bars) Raylib.DrawRectangle((int)viewport.X, (int)viewport.Y, (int)viewport.Width, (int)viewport.Height, Background);
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        _scene.Draw(world, _surface, viewport);
        _overlay.Draw(overlays, _surface, viewport);
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
    }

    // What the last drawn frame showed, for the rehearsal of the next scene.
    private World? _world;
    private OverlayLayer? _overlays;
    private int _drawnLoad = -1;

    /// <summary>
    /// A new scene whose pictures are in is drawn once where no one sees it, in a pass that shows
    /// nothing anyway (the old picture holds still): the first draw after new pages pays extra (up to a
    /// few milliseconds, mostly in its first clear), and this way the scene's first frame on screen does
    /// not. The back buffer is cleared again before the frame that is shown.
    /// </summary>
    private void Rehearse()
    {
        if (_world == null || _overlays == null || !_pictures.Ready || _world.Scenes.LoadCount == _drawnLoad) return;
        _drawnLoad = _world.Scenes.LoadCount;
        var size = Size;
        var viewport = Letterbox.Fit(size);
        if (viewport.Width <= 0) return;
        DrawScene(_world, _overlays, size, viewport);
        Rlgl.DrawRenderBatchActive();
        _drawing = false;
    }

    // A frame's share of the uploads while a scene is drawn; a scene waiting takes more, and all it can before its cover is due.
    private TimeSpan UploadBudget =>
        _pictures.Ready ? TimeSpan.FromMilliseconds(4) : _pictures.Waiting < CoverAfter ? TimeSpan.FromMilliseconds(50) : TimeSpan.FromMilliseconds(12);

    // The cover moves at a gentle 30 frames a second, leaving the cores to the pictures it waits for.
    private static readonly TimeSpan CoverFrame = TimeSpan.FromSeconds(1 / 30.0);
    private TimeSpan _coverDrawn = -TimeSpan.FromSeconds(1);

    /// <summary>A new drawn height asks for another scale once the size has stopped changing (at once when every frame waits).</summary>
    private void KeepScale(Viewport viewport)
    {
        if (viewport.Height <= 0) return;
        float wanted = _fixedScale ?? ArtScaleFor(viewport.Height);
        if (wanted != _wantedScale)
        {
            _wantedScale = wanted;
            _wantedSince = _clock.Elapsed;
        }
        if (_wantedScale == _pictures.Scale) return;
        if (_waitForPictures || _clock.Elapsed - _wantedSince >= RescaleAfter) _pictures.Rescale(_wantedScale);
    }

    /// <summary>The cover while a scene's pictures are slow to come: the sky, with a dandelion whose seeds turn.</summary>
    private void DrawCover(Viewport viewport)
    {
        _cover ??= new CoverRenderer();
        _surface ??= new RaylibSurface(_font);
        Raylib.BeginDrawing();
        _drawing = true;
        Raylib.ClearBackground(Bars);
        if (viewport.Width <= 0) return;
        Raylib.DrawRectangle((int)viewport.X, (int)viewport.Y, (int)viewport.Width, (int)viewport.Height, Sky);
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        _cover.Draw(_surface, viewport, _clock.Elapsed.TotalSeconds);
        Raylib.EndBlendMode();
    }

    public void Capture(string path)
    {
        if (_skipped)
        {
            // Asked for a picture while the scene's are still coming: what a wait shows.
            _skipped = false;
            var size = Size;
            DrawCover(Letterbox.Fit(size));
        }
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
        if (_skipped)
        {
            // Nothing was drawn: the last picture stays where it is.
            _skipped = false;
            Raylib.PollInputEvents();
            return;
        }
        if (!_drawing) Raylib.BeginDrawing();
        Raylib.EndDrawing();
        _drawing = false;
        if (_settleIn >= 0 && _settleIn-- == 0) Settle();
    }

    private void Settled()
    {
        _settleIn = SettleFrames;
        if (_remembered || _everyPicture || _pictures.Scene is not { Scene.Length: > 0 } first) return;
        // The first scene is in: what was read ahead and not used goes, and the next start knows what to read.
        _remembered = true;
        _art.ForgetReadAhead();
        if (_art.Cache != null) _art.Cache.LastStart = (_pictures.Scale, first.Start.ToArray());
    }

    private bool _remembered;
    private Task? _readAhead;
    private ScenePictures? _abandoned;

    /// <summary>A second after a load, the pixels read and packed for it, and the pages let go, go back to the system.</summary>
    private void Settle()
    {
        if (_firstSettle)
        {
            _firstSettle = false;
            System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }
        // Later loads are smaller: a collection in the background, so a frame in play never waits for it.
        else GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
        NativeHeap.Trim();
    }

    /// <summary>A pass that draws nothing still brings the pictures in, and shows the cover when they are slow.</summary>
    public void PollEvents()
    {
        if (_pictures.Busy)
        {
            _pictures.Pump(UploadBudget);
            if (!_pictures.Ready && _pictures.Waiting >= CoverAfter && _clock.Elapsed - _coverDrawn >= CoverFrame)
            {
                _coverDrawn = _clock.Elapsed;
                var size = Size;
                DrawCover(Letterbox.Fit(size));
                Raylib.EndDrawing();
                _drawing = false;
                return;
            }
        }
        if (!_waitForPictures) Rehearse();
        Raylib.PollInputEvents();
    }

    public void Idle(double seconds)
    {
        if (seconds > 0) Thread.Sleep(TimeSpan.FromSeconds(seconds));
    }

    public void Dispose()
    {
        try { _readAhead?.Wait(); }
        catch (AggregateException) { }
        _tracker?.Dispose();
        _pictures.Dispose();
        _abandoned?.Dispose();
        GlfwButtons.Forget();
        Raylib.CloseWindow();
    }
}

/// <summary>Atlas pages on the window's textures: made empty, filled a band of rows at a time.</summary>
internal sealed unsafe class RaylibPageTextures : IPageTextures
{
    public int Create(int width, int height)
    {
        uint id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return (int)id;
    }

    public void Fill(int texture, AtlasPage page, int firstRow, int rows)
    {
        fixed (byte* pixels = page.Pixels)
            Rlgl.UpdateTexture((uint)texture, 0, firstRow, page.Width, rows, PixelFormat.UncompressedR8G8B8A8, pixels + (long)firstRow * page.Width * 4);
    }

    public void Free(int texture) => Rlgl.UnloadTexture((uint)texture);
}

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

    private readonly List<Texture2D> _pages = new();
    private readonly SceneRenderer _scene;
    private readonly OverlayRenderer _overlay;
    private readonly RaylibSurface _surface;
    private bool _drawing;

    private RaylibWindow(ArtLibrary art, GameLog log, bool fullscreen, int width, int height)
    {
        if (DisplayCheck.Problem() is { } problem) throw new HostStartException("cannot open a window: " + problem);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady()) throw new HostStartException("could not open a window (is there a display?)");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        if (fullscreen) Raylib.ToggleBorderlessWindowed();

        ArtScale = ArtScaleFor(Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor()), height);
        var started = System.Diagnostics.Stopwatch.StartNew();
        var atlas = art.GetAtlas(ArtScale, e => log.Error(e.Message));
        var ids = new List<int>();
        foreach (var page in atlas.Pages)
        {
            var texture = Upload(page);
            _pages.Add(texture);
            ids.Add((int)texture.Id);
            page.ReleasePixels();
        }
        log.Info($"art: {atlas.Regions.Count} pictures on {atlas.Pages.Count} pages at scale {ArtScale:0.##} in {started.ElapsedMilliseconds} ms ({art.RasterizedCount} drawn, {art.CacheHitCount} from the cache)");

        var sprites = new AtlasSprites(atlas, ids, art, log);
        _scene = new SceneRenderer(sprites);
        _overlay = new OverlayRenderer(sprites);
        _surface = new RaylibSurface();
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
        Raylib.BeginDrawing();
        _drawing = true;
        Raylib.ClearBackground(Bars);
        var viewport = Letterbox.Fit(Size);
        if (viewport.Width <= 0) return;
        Raylib.BeginScissorMode((int)viewport.X, (int)viewport.Y, (int)viewport.Width, (int)viewport.Height);
        Raylib.DrawRectangle((int)viewport.X, (int)viewport.Y, (int)viewport.Width, (int)viewport.Height, Background);
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        _scene.Draw(world, _surface, viewport);
        _overlay.Draw(overlays, _surface, viewport);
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
    }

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
        foreach (var texture in _pages) Raylib.UnloadTexture(texture);
        _pages.Clear();
        Raylib.CloseWindow();
    }
}

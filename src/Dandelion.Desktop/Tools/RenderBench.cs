using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Dandelion.Content;
using Dandelion.Content.Art;
using Dandelion.Desktop.Hosting;
using Dandelion.Desktop.Overlays;
using Dandelion.Desktop.Rendering;
using Dandelion.Runtime;
using Raylib_cs;

namespace Dandelion.Desktop.Tools;

/// <summary>
/// Sprites of the game's art in trees of three levels (a root, three branches, nine leaves), turning
/// at two levels so every frame recomposes their transforms.
/// </summary>
internal sealed class SpriteField
{
    public const int PerTree = 13;
    public const float RootScale = 0.3f;
    private const float BranchReach = 1.5f, LeafReach = 0.75f;
    private const float RootTurn = 20f, BranchTurn = -35f;   // degrees per second

    private SpriteField(World world) { World = world; }

    public World World { get; }
    public List<SceneObject> Roots { get; } = new();
    public List<SceneObject> Branches { get; } = new();
    /// <summary>Every sprite, in the order the renderer draws them (depth first).</summary>
    public List<SpriteRenderer> Sprites { get; } = new();
    /// <summary>For each sprite: its parent's index (-1 for a root), its offset and its turn speed.</summary>
    public List<(int Parent, Vector2 Offset, float Turn, float Phase)> Shape { get; } = new();

    public static SpriteField Build(World world, int count, IReadOnlyList<Sprite> pictures, int seed)
    {
        var random = new Random(seed);
        var field = new SpriteField(world);
        int trees = (count + PerTree - 1) / PerTree;
        int columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(trees * 16f / 9f)));
        int rows = (trees + columns - 1) / columns;
        float width = world.Camera.Width, height = world.Camera.Height;
        int made = 0;
        for (int t = 0; t < trees && made < count; t++)
        {
            var at = new Vector2(-width / 2 + (t % columns + 0.5f) * width / columns, height / 2 - (t / columns + 0.5f) * height / rows);
            float phase = random.NextSingle() * 360f;
            int root = field.Add(world, null, -1, at, RootTurn, phase, pictures[random.Next(pictures.Count)]);
            field.Roots.Add(field.Sprites[root].Object);
            field.Sprites[root].Object.Transform.LocalScale = new Vector3(RootScale, RootScale, 1);
            made++;
            for (int b = 0; b < 3 && made < count; b++)
            {
                var offset = Around(b, BranchReach);
                int branch = field.Add(world, field.Sprites[root].Object, root, offset, BranchTurn, 0, pictures[random.Next(pictures.Count)]);
                field.Branches.Add(field.Sprites[branch].Object);
                made++;
                for (int l = 0; l < 3 && made < count; l++, made++)
                    field.Add(world, field.Sprites[branch].Object, branch, Around(l, LeafReach), 0, 0, pictures[random.Next(pictures.Count)]);
            }
        }
        return field;
    }

    private static Vector2 Around(int i, float reach)
    {
        float a = i * MathF.Tau / 3f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * reach;
    }

    private int Add(World world, SceneObject? parent, int parentIndex, Vector2 offset, float turn, float phase, Sprite picture)
    {
        var o = world.CreateObject("Sprite" + Sprites.Count.ToString(CultureInfo.InvariantCulture), parent);
        o.Transform.LocalPosition = new Vector3(offset, 0);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = picture;
        Sprites.Add(sr);
        Shape.Add((parentIndex, offset, turn, phase));
        return Sprites.Count - 1;
    }

    /// <summary>The angle of a sprite's own turn at a time.</summary>
    public float AngleAt(int index, double seconds) => Shape[index].Phase + Shape[index].Turn * (float)seconds;

    /// <summary>Poses the scene objects for a time.</summary>
    public void Pose(double seconds)
    {
        for (int i = 0; i < Sprites.Count; i++)
        {
            if (Shape[i].Turn == 0f && Shape[i].Phase == 0f) continue;
            Sprites[i].Object.Transform.LocalEulerAngles = new Vector3(0, 0, AngleAt(i, seconds));
        }
    }
}

/// <summary>
/// The yardstick: the same sprites drawn the way a plain raylib game would, from flat arrays with its
/// own little transform sums and one DrawTexturePro each, from the same atlas pages.
/// </summary>
internal sealed class PlainSpriteLoop
{
    private readonly SpriteField _field;
    private readonly Texture2D[] _textures;
    private readonly Rectangle[] _sources;
    private readonly Vector4[] _kept;     // left, top, right, bottom of the kept part, 0..1 from the top-left
    private readonly Vector2[] _pivots;   // 0..1 from the top-left
    private readonly Vector2[] _sizes;    // whole picture, world units
    private readonly Vector2[] _position;
    private readonly float[] _angle, _scale;

    public PlainSpriteLoop(SpriteField field)
    {
        _field = field;
        int n = field.Sprites.Count;
        _textures = new Texture2D[n];
        _sources = new Rectangle[n];
        _kept = new Vector4[n];
        _pivots = new Vector2[n];
        _sizes = new Vector2[n];
        _position = new Vector2[n];
        _angle = new float[n];
        _scale = new float[n];
        for (int i = 0; i < n; i++)
        {
            var sprite = field.Sprites[i].Sprite!;
            var tex = sprite.RenderData as SpriteTexture ?? SpriteTexture.Missing;
            // Sizes of 1 let the source rectangle be given in texture coordinates: the same sampling, without the page sizes.
            _textures[i] = new Texture2D { Id = (uint)tex.Texture, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _sources[i] = new Rectangle(tex.Uv0.X, tex.Uv0.Y, tex.Uv1.X - tex.Uv0.X, tex.Uv1.Y - tex.Uv0.Y);
            _kept[i] = tex.Empty ? Vector4.Zero : new Vector4(tex.Left, tex.Top, tex.Right, tex.Bottom);
            _pivots[i] = new Vector2(sprite.Pivot.X, 1f - sprite.Pivot.Y);
            _sizes[i] = new Vector2(sprite.Width, sprite.Height);
        }
    }

    public int Count => _textures.Length;

    /// <summary>Draws the frame for a time; the caller has begun drawing.</summary>
    public void Draw(double seconds, in Matrix3x2 worldToWindow, float pixelsPerUnit)
    {
        var shape = _field.Shape;
        for (int i = 0; i < _textures.Length; i++)
        {
            var (parent, offset, turn, phase) = shape[i];
            float own = turn == 0f && phase == 0f ? 0f : _field.AngleAt(i, seconds);
            if (parent < 0)
            {
                _position[i] = offset;
                _angle[i] = own;
                _scale[i] = SpriteField.RootScale;
            }
            else
            {
                float a = _angle[parent] * (MathF.PI / 180f);
                var turned = new Vector2(offset.X * MathF.Cos(a) - offset.Y * MathF.Sin(a), offset.X * MathF.Sin(a) + offset.Y * MathF.Cos(a));
                _position[i] = _position[parent] + turned * _scale[parent];
                _angle[i] = _angle[parent] + own;
                _scale[i] = _scale[parent];
            }
            var k = _kept[i];
            if (k == Vector4.Zero) continue;
            var full = _sizes[i] * (_scale[i] * pixelsPerUnit);
            var at = Vector2.Transform(_position[i], worldToWindow);
            var dest = new Rectangle(at.X, at.Y, (k.Z - k.X) * full.X, (k.W - k.Y) * full.Y);
            var origin = new Vector2((_pivots[i].X - k.X) * full.X, (_pivots[i].Y - k.Y) * full.Y);
            // The world turns anticlockwise with y up; the screen's degrees run clockwise with y down.
            Raylib.DrawTexturePro(_textures[i], _sources[i], dest, origin, -_angle[i], Raylib_cs.Color.White);
        }
    }

    /// <summary>The draw calls one frame costs, as raylib batches them.</summary>
    public void CountDrawCalls(DrawCallCounter counter)
    {
        for (int i = 0; i < _textures.Length; i++)
            if (_kept[i] != Vector4.Zero) counter.Plain((int)_textures[i].Id);
    }
}

/// <summary>
/// N sprites of the game's art drawn through the runtime (world step and the host's scene renderer)
/// and, on alternate frames of the same run, through a plain raylib loop; then the draw calls of every
/// built scene. Frame times are from the start of a frame's work to the end of its buffer swap.
/// </summary>
internal static class RenderBench
{
    public const int WarmupFrames = 60;
    public const int MeasuredFrames = 300;
    public const int Seed = 5;

    /// <summary>Pictures small enough that a few thousand of them fill the screen without hiding the cost of drawing them.</summary>
    public const float LargestPicture = 260f;

    private static readonly Raylib_cs.Color Bars = new(20, 16, 15, 255);
    private static readonly Raylib_cs.Color Background = new(255, 244, 222, 255);

    public static int Run(int count, TextWriter output, TextWriter error)
    {
        var log = new GameLog();
        log.AddSink(line =>
        {
            if (line.Level != LogLevel.Info) lock (error) error.WriteLine(LogFile.Format(line));
        });
        var art = ArtLibrary.Default;
        using var window = OpenWindow(art, log);
        // Frames as fast as they come: a synced display would make both loops wait for it alike.
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);

        var pictures = art.AllFiles()
            .Where(p => { var s = art.SizeOf(p); return s.Width <= LargestPicture && s.Height <= LargestPicture; })
            .Order(StringComparer.Ordinal).Select(art.Get).ToList();
        var world = new World(new WorldOptions { Seed = Seed, Log = log });
        var field = SpriteField.Build(world, count, pictures, Seed);
        var overlays = new OverlayLayer(new ParentalGate(new Random(Seed)), new AdLayer(() => null));
        // One frame first, so every sprite knows its texture.
        world.Step();
        window.Draw(world, overlays);
        window.Present();

        var plain = new PlainSpriteLoop(field);
        // What a frame costs here before anything is drawn in it.
        var emptyTimes = new List<double>();
        for (int frame = 0; frame < WarmupFrames * 2; frame++)
        {
            long start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Bars);
            Raylib.EndDrawing();
            if (frame >= WarmupFrames) emptyTimes.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        var runtimeTimes = new List<double>(MeasuredFrames);
        var plainTimes = new List<double>(MeasuredFrames);
        for (int frame = 0; frame < 2 * (WarmupFrames + MeasuredFrames); frame++)
        {
            double seconds = frame / 2 / 60.0;
            bool runtime = frame % 2 == 0;
            long start = Stopwatch.GetTimestamp();
            if (runtime)
            {
                field.Pose(seconds);
                world.Step();
                window.Draw(world, overlays);
                window.Present();
            }
            else
            {
                var viewport = Letterbox.Fit(window.Size);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Bars);
                Raylib.DrawRectangle((int)viewport.X, (int)viewport.Y, (int)viewport.Width, (int)viewport.Height, Background);
                Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
                plain.Draw(seconds, viewport.WorldToWindow(world.Camera), viewport.Scale * (Camera.ScreenHeight / world.Camera.Height));
                Raylib.EndBlendMode();
                Raylib.EndDrawing();
            }
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (frame < 2 * WarmupFrames) continue;
            (runtime ? runtimeTimes : plainTimes).Add(ms);
        }

        var counter = new DrawCallCounter();
        var sprites = new DrawnSprites(art);
        var renderer = new SceneRenderer(sprites);
        var overlayRenderer = new OverlayRenderer(sprites);
        var fit = Letterbox.Fit(window.Size);
        counter.Plain(0);
        renderer.Draw(world, counter, fit);
        int runtimeCalls = counter.DrawCalls;
        counter.Reset();
        counter.Plain(0);
        plain.CountDrawCalls(counter);
        int plainCalls = counter.DrawCalls;

        double runtimeMedian = Median(runtimeTimes), plainMedian = Median(plainTimes);
        double ratio = runtimeMedian / plainMedian;
        var inv = CultureInfo.InvariantCulture;
        int pages = pictures.Select(p => (p.RenderData as SpriteTexture)?.Texture).Distinct().Count();
        output.WriteLine(string.Create(inv, $"bench-render: {field.Sprites.Count} sprites of {pictures.Count} pictures of the game's art on {pages} atlas pages, {SpriteField.PerTree} to a tree of three levels, window {window.Size.X:0}x{window.Size.Y:0}, {MeasuredFrames} frames of each after {WarmupFrames}, alternating"));
        output.WriteLine(string.Create(inv, $"  runtime (world step + scene renderer): median {runtimeMedian:0.00} ms a frame, {runtimeCalls} draw calls"));
        output.WriteLine(string.Create(inv, $"  plain raylib loop:                     median {plainMedian:0.00} ms a frame, {plainCalls} draw calls"));
        output.WriteLine(string.Create(inv, $"  ratio: {ratio:0.00} (target at most 1.10: {(ratio <= 1.10 ? "met" : "NOT met")})"));
        output.WriteLine(string.Create(inv, $"  the runtime's own share: {runtimeMedian - plainMedian:+0.00;-0.00} ms a frame ({(runtimeMedian - plainMedian) * 1000 / field.Sprites.Count:0.00} µs a sprite); an empty frame (clear and swap) takes {Median(emptyTimes):0.00} ms here"));

        var scenes = SceneDrawCalls(window, art, log, renderer, overlayRenderer);
        output.WriteLine("draw calls of each scene after 2 s of play (background, scene, banner):");
        foreach (var s in scenes)
            output.WriteLine(string.Create(inv, $"  {s.Scene}: {s.Calls} ({s.Quads} quads, {s.Texts} texts); on one atlas page {s.OnePage}; on one page with its plain shapes cut from it too {s.OnePageWithWhite}"));
        return 0;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static IHostWindow OpenWindow(ArtLibrary art, GameLog log) => Platform.RaylibWindow.Open(art, log, fullscreen: false);

    private static List<(string Scene, int Calls, int Quads, int Texts, int OnePage, int OnePageWithWhite)> SceneDrawCalls(
        IHostWindow window, ArtLibrary art, GameLog log, SceneRenderer renderer, OverlayRenderer overlayRenderer)
    {
        var result = new List<(string, int, int, int, int, int)>();
        // Texture 0 is plain white; every other texture is an atlas page.
        var counters = new[] { new DrawCallCounter(), new DrawCallCounter(t => t == 0 ? 0 : 1), new DrawCallCounter(_ => 1) };
        try
        {
            foreach (var scene in GameContent.CreateCatalog().Names)
            {
                var game = new SteadyGame(Seed);
                var world = new World(new WorldOptions { Seed = Seed, Log = log });
                GameContent.Install(world);
                world.Scenes.LoadNow(scene);
                for (int i = 0; i < 120; i++)
                {
                    world.Step();
                    game.AfterFrame(world.Time.RealTime);
                }
                var overlays = new OverlayLayer(new ParentalGate(new Random(Seed)), new AdLayer(() => game.Ads));
                overlays.Refresh();
                window.Draw(world, overlays);
                window.Present();
                var viewport = Letterbox.Fit(window.Size);
                foreach (var counter in counters)
                {
                    counter.Reset();
                    counter.Plain(0);
                    renderer.Draw(world, counter, viewport);
                    overlayRenderer.Draw(overlays, counter, viewport);
                }
                var c = counters[0];
                result.Add((scene, c.DrawCalls, c.Quads, c.Texts, counters[1].DrawCalls, counters[2].DrawCalls));
            }
        }
        finally
        {
            SteadyGame.Restore();
        }
        return result;
    }

    public static double Median(IReadOnlyList<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.Order().ToArray();
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}

/*
 * Stands in for the desktop host's audio, link opener, window, ad screen, drawing surface and
 * sprite lookup, so tests need no real device. Most of the fakes write down what they are asked in
 * lists or counters, while the ad state, the input and the sprites are supplied by the test
 * beforehand. The window does both: input goes in through Next, and the order of its Calls shows
 * how the loop drove it. No fake clears its own records, so they add up over its lifetime.
 */
using System.Numerics;
using Dandelion.Desktop.Hosting;
using Dandelion.Desktop.Rendering;
using Dandelion.Desktop.Safety;
using Dandelion.Game.Ads;
using Dandelion.Runtime;

namespace Dandelion.Desktop.Tests;

internal sealed class RecordingAudio : IHostAudio
{
    public bool Muted { get; set; }
    public bool Paused { get; private set; }
    public int Updates { get; private set; }
    public List<(AudioClip Clip, float Volume)> Played { get; } = new();
    /// <summary>
    /// Keeps the clip and volume but not the source or the loop flag, and records even while muted
    /// or paused. As Stop leaves no trace, Played tells what was started, not what is still
    /// sounding.
    /// </summary>
    public void Play(object source, AudioClip clip, bool loop, float volume) => Played.Add((clip, volume));
    public void Stop(object source) { }
    public void SetVolume(object source, float volume) { }
    public void Update() => Updates++;
    public void Pause() => Paused = true;
    public void Resume() => Paused = false;
    public void Dispose() { }
}

internal sealed class RecordingLauncher : IUrlLauncher
{
    public List<string> Opened { get; } = new();
    /// <summary>
    /// Reports success for any address, so callers follow the path of a link that opened.
    /// </summary>
    public bool Open(string url)
    {
        Opened.Add(url);
        return true;
    }
}

/// <summary>A window that records what the loop asks of it.</summary>
internal sealed class ScriptedWindow : IHostWindow
{
    public bool CloseRequested { get; set; }
    public bool Focused { get; set; } = true;
    public Vector2 Size { get; set; } = new(1280, 720);
    public HostInput Next;
    public List<string> Calls { get; } = new();

    /// <summary>
    /// Hands out Next and leaves behind a copy with only the pointer's state and the held keys. A
    /// test therefore sets a key press once and one read sees it, while a button set down stays
    /// down on later reads until the test changes Next.
    /// </summary>
    public HostInput ReadInput()
    {
        var input = Next;
        // Keys and edges happen once; the button stays where it was.
        Next = new HostInput { PointerDown = input.PointerDown, PointerPosition = input.PointerPosition, Keys = { Held = input.Keys.Held } };
        return input;
    }

    public bool Fullscreen { get; private set; }
    public WindowPlace? Place => null;

    public void ToggleFullscreen()
    {
        Calls.Add("fullscreen");
        Fullscreen = !Fullscreen;
    }
    /// <summary>
    /// True from Draw until Present. Draw, capture, present records the path; draw, present,
    /// capture records "capture of nothing".
    /// </summary>
    private bool _drawing;

    public void Draw(World world, Overlays.OverlayLayer overlays)
    {
        Calls.Add("draw");
        _drawing = true;
    }

    // As on a real window, a presented picture is gone from the buffer: there is nothing left to save.
    public void Capture(string path)
    {
        Calls.Add(_drawing ? "capture " + path : "capture of nothing");
        // The call is recorded before the throw, so a failed capture still appears in Calls. The
        // exception stays set, and later captures throw as well until the test clears it.
        if (CaptureFails != null) throw CaptureFails;
    }

    /// <summary>Thrown by the next capture (a disk that filled up during the run).</summary>
    public Exception? CaptureFails { get; set; }

    public void Present()
    {
        Calls.Add("present");
        _drawing = false;
    }

    public void PollEvents() => Calls.Add("poll");
    public void Idle(double seconds) => Calls.Add("idle");
    public void Follow(World world, Dandelion.Content.Art.SceneArtTracker? tracker = null) { }

    /// <summary>A test turns this off to play a scene whose pictures are still coming.</summary>
    public bool PicturesReady { get; set; } = true;
    public void Dispose() { }
}

internal sealed class FakeAdScreen : IAdScreen
{
    /// <summary>
    /// Set by the test and returned as it is. Close and Tap only count, so a test that expects the
    /// screen to change must change State itself.
    /// </summary>
    public AdScreenState State;
    public int Closes, Taps;
    public AdScreenState Snapshot() => State;
    public void Close() => Closes++;
    public void Tap() => Taps++;
}

/// <summary>Everything the renderer sends to the screen, kept for checking.</summary>
internal sealed class RecordingSurface : IDrawSurface
{
    public readonly record struct TextCall(string Text, Vector2 Centre, float Size, float Angle, float MaxWidth, Rgba Color);
    public readonly record struct TriangleCall(int Texture, Vector2 A, Vector2 B, Vector2 C, Vector2 TA, Vector2 TB, Vector2 TC, Rgba Color)
    {
        /// <summary>
        /// Half the cross product of two edges, made positive so the winding does not matter.
        /// Corners (0, 0), (4, 0) and (0, 3) give 12 / 2 = 6.
        /// </summary>
        public float Area => MathF.Abs((B.X - A.X) * (C.Y - A.Y) - (C.X - A.X) * (B.Y - A.Y)) / 2f;
    }

    public List<(int Texture, Quad Quad, Rgba Color)> Quads { get; } = new();
    public List<TriangleCall> Triangles { get; } = new();
    public List<TextCall> Texts { get; } = new();

    public void Quad(int texture, in Quad quad, Rgba color) => Quads.Add((texture, quad, color));

    /// <summary>
    /// The parameters alternate corner and texture point, whereas the record holds the three
    /// corners first and then the three texture points.
    /// </summary>
    public void Triangle(int texture, Vector2 a, Vector2 ta, Vector2 b, Vector2 tb, Vector2 c, Vector2 tc, Rgba color) =>
        Triangles.Add(new TriangleCall(texture, a, b, c, ta, tb, tc, color));

    public void Text(string text, Vector2 centre, float size, float angle, float maxWidth, Rgba color) =>
        Texts.Add(new TextCall(text, centre, size, angle, maxWidth, color));

    /// <summary>
    /// Adds up areas without regard to overlap: two 2 by 2 quads on the same spot count as 8. Text
    /// is left out.
    /// </summary>
    public float CoveredArea => Quads.Sum(q => QuadArea(q.Quad)) + Triangles.Sum(t => t.Area);

    /// <summary>
    /// Shoelace formula over the corners in order round the edge, with % 4 joining the last to the
    /// first. For (0, 0), (2, 0), (2, 3), (0, 3) the terms are 0, 6, 6, 0, and half their sum is 6.
    /// </summary>
    public static float QuadArea(Quad q)
    {
        Vector2[] p = [q.P0, q.P1, q.P2, q.P3];
        float s = 0;
        for (int i = 0; i < 4; i++) s += p[i].X * p[(i + 1) % 4].Y - p[(i + 1) % 4].X * p[i].Y;
        return MathF.Abs(s) / 2f;
    }
}

/// <summary>Sprites resolved to made-up atlas places, one texture id per sprite name.</summary>
internal sealed class FixedSprites : ISpriteSource
{
    private readonly Dictionary<string, SpriteTexture> _textures = new();

    public void Add(string name, SpriteTexture texture) => _textures[name] = texture;

    /// <summary>
    /// An unknown name gives the Missing texture instead of an exception; adding a name twice keeps
    /// the later texture.
    /// </summary>
    public SpriteTexture Resolve(Sprite sprite) => _textures.TryGetValue(sprite.Name, out var t) ? t : SpriteTexture.Missing;

    /// <summary>
    /// Looks in the same table as the sprite names, and reports an aspect of 2 whether or not the
    /// path is found.
    /// </summary>
    public SpriteTexture ResolvePath(string path, out float aspect)
    {
        aspect = 2f;
        return _textures.TryGetValue(path, out var t) ? t : SpriteTexture.Missing;
    }
}

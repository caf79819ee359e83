using System.Numerics;

namespace Dandelion.Runtime;

/// <summary>
/// Keyframed changes over time on an object and its descendants. Each track is addressed by a path of
/// child names from the animated object ("" = the object itself, "Arm/Hand" = a grandchild).
/// Positions, rotations, scales and colours blend between keys; sprites and the active flag switch
/// at a key and hold until the next one. Before the first key a track holds the first key's value,
/// after the last key the last one.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipTrack> _tracks = new();
    private ClipEvent[] _events = Array.Empty<ClipEvent>();

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!(length >= 0f) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), "a clip's length is a finite number of seconds, not negative");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds from the start to the end.</summary>
    public float Length { get; }

    /// <summary>Starts again from the beginning when it reaches its end; otherwise holds its last pose.</summary>
    public bool Loop { get; }

    internal IReadOnlyList<ClipTrack> Tracks => _tracks;
    internal ReadOnlySpan<ClipEvent> Events => _events;

    // Each track copies its keys in time order with a plain loop: a generic sort over the key tuples would be
    // compiled anew, on the first scene's frame, for each kind of key.

    /// <summary>Local position keys.</summary>
    public AnimationClip Position(string path, params (float t, Vector3 v)[] keys)
    {
        var from = Order(TimesOf(keys), out var times);
        var values = new Vector3[from.Length];
        for (int i = 0; i < from.Length; i++) values[i] = keys[from[i]].v;
        return Add(new VectorTrack(path, VectorTrack.What.Position, (times, values)));
    }

    /// <summary>Local rotation about z, in degrees (the other angles are kept).</summary>
    public AnimationClip Rotation(string path, params (float t, float degrees)[] keys)
    {
        var from = Order(TimesOf(keys), out var times);
        var values = new float[from.Length];
        for (int i = 0; i < from.Length; i++) values[i] = keys[from[i]].degrees;
        return Add(new RotationTrack(path, (times, values)));
    }

    /// <summary>Local scale keys.</summary>
    public AnimationClip Scale(string path, params (float t, Vector3 v)[] keys)
    {
        var from = Order(TimesOf(keys), out var times);
        var values = new Vector3[from.Length];
        for (int i = 0; i < from.Length; i++) values[i] = keys[from[i]].v;
        return Add(new VectorTrack(path, VectorTrack.What.Scale, (times, values)));
    }

    /// <summary>The picture of the sprite renderer (or UI image) at the path; switches at each key.</summary>
    public AnimationClip SpriteKeys(string path, params (float t, Sprite s)[] keys)
    {
        var from = Order(TimesOf(keys), out var times);
        var values = new Sprite[from.Length];
        for (int i = 0; i < from.Length; i++) values[i] = keys[from[i]].s ?? throw new ArgumentNullException(nameof(keys));
        return Add(new SpriteTrack(path, (times, values)));
    }

    /// <summary>Shows or hides the object at the path; switches at each key.</summary>
    public AnimationClip Active(string path, params (float t, bool on)[] keys)
    {
        var from = Order(TimesOf(keys), out var times);
        var values = new bool[from.Length];
        for (int i = 0; i < from.Length; i++) values[i] = keys[from[i]].on;
        return Add(new ActiveTrack(path, (times, values)));
    }

    /// <summary>The colour (alpha included) of the sprite renderer (or UI image) at the path.</summary>
    public AnimationClip ColorKeys(string path, params (float t, Color c)[] keys)
    {
        var from = Order(TimesOf(keys), out var times);
        var values = new Color[from.Length];
        for (int i = 0; i < from.Length; i++) values[i] = keys[from[i]].c;
        return Add(new ColorTrack(path, (times, values)));
    }

    private static float[] TimesOf((float t, Vector3 v)[] keys) { var t = New(keys?.Length); for (int i = 0; i < t.Length; i++) t[i] = keys![i].t; return t; }
    private static float[] TimesOf((float t, float degrees)[] keys) { var t = New(keys?.Length); for (int i = 0; i < t.Length; i++) t[i] = keys![i].t; return t; }
    private static float[] TimesOf((float t, Sprite s)[] keys) { var t = New(keys?.Length); for (int i = 0; i < t.Length; i++) t[i] = keys![i].t; return t; }
    private static float[] TimesOf((float t, bool on)[] keys) { var t = New(keys?.Length); for (int i = 0; i < t.Length; i++) t[i] = keys![i].t; return t; }
    private static float[] TimesOf((float t, Color c)[] keys) { var t = New(keys?.Length); for (int i = 0; i < t.Length; i++) t[i] = keys![i].t; return t; }

    private static float[] New(int? keys)
    {
        if (keys == null) throw new ArgumentNullException(nameof(keys));
        if (keys == 0) throw new ArgumentException("a track needs at least one key", nameof(keys));
        return new float[keys.Value];
    }

    /// <summary>Where each key comes from, in time order (keys at one time keep the order they were given in), and the times so ordered.</summary>
    private static int[] Order(float[] given, out float[] times)
    {
        times = new float[given.Length];
        var from = new int[given.Length];
        for (int n = 0; n < given.Length; n++)
        {
            float t = given[n];
            CheckTime(t);
            // Keys come nearly in order: an insertion sort, which keeps equal times as given.
            int at = n;
            while (at > 0 && times[at - 1] > t)
            {
                times[at] = times[at - 1];
                from[at] = from[at - 1];
                at--;
            }
            times[at] = t;
            from[at] = n;
        }
        return from;
    }

    /// <summary>Calls a method by name on the animated object's behaviours when the playhead passes this time.</summary>
    public AnimationClip Event(float t, string method)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        CheckTime(t);
        // Stable: events at the same time keep the order they were added in.
        int at = _events.Length;
        while (at > 0 && _events[at - 1].Time > t) at--;
        var events = new ClipEvent[_events.Length + 1];
        Array.Copy(_events, events, at);
        events[at] = new ClipEvent(t, method);
        Array.Copy(_events, at, events, at + 1, _events.Length - at);
        _events = events;
        return this;
    }

    private AnimationClip Add(ClipTrack track)
    {
        _tracks.Add(track);
        return this;
    }

    private static void CheckTime(float t)
    {
        if (float.IsNaN(t) || float.IsInfinity(t)) throw new ArgumentOutOfRangeException(nameof(t), "a key's time is a finite number of seconds");
    }

    /// <summary>Where the playhead reads the clip at a running time: wrapped for a looping clip, held at the end otherwise.</summary>
    internal float Wrap(float time)
    {
        if (Length <= 0f) return 0f;
        if (!Loop) return Math.Clamp(time, 0f, Length);
        float t = time % Length;
        return t < 0f ? t + Length : t;
    }

    public override string ToString() => Name;
}

internal readonly record struct ClipEvent(float Time, string Method);

/// <summary>One keyframed property of one object of a clip.</summary>
internal abstract class ClipTrack
{
    protected ClipTrack(string? path, float[] times)
    {
        Path = path ?? "";
        Times = times;
    }

    public string Path { get; }
    public float[] Times { get; }

    /// <summary>Whether this track writes to the object's sprite renderer or UI image.</summary>
    public virtual bool NeedsPicture => false;

    public abstract void Apply(in ClipTarget target, float t);

    /// <summary>The last key at or before t (0 before the first key).</summary>
    protected int KeyAtOrBefore(float t)
    {
        var times = Times;
        int lo = 0, hi = times.Length - 1;
        if (t < times[0]) return 0;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (times[mid] <= t) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>The key before t and how far t is towards the next (0..1).</summary>
    protected (int Index, float Fraction) Segment(float t)
    {
        int i = KeyAtOrBefore(t);
        var times = Times;
        if (i >= times.Length - 1 || t <= times[i]) return (i, 0f);
        float span = times[i + 1] - times[i];
        return (i, span <= 0f ? 1f : (t - times[i]) / span);
    }
}

/// <summary>What a bound track writes to.</summary>
internal readonly struct ClipTarget
{
    public ClipTarget(SceneObject obj, SpriteRenderer? renderer, Image? image)
    {
        Object = obj;
        Renderer = renderer;
        Image = image;
    }

    public SceneObject Object { get; }
    public SpriteRenderer? Renderer { get; }
    public Image? Image { get; }
}

internal sealed class VectorTrack : ClipTrack
{
    public enum What { Position, Scale }

    private readonly What _what;
    private readonly Vector3[] _values;

    public VectorTrack(string? path, What what, (float[] Times, Vector3[] Values) keys) : base(path, keys.Times)
    {
        _what = what;
        _values = keys.Values;
    }

    public override void Apply(in ClipTarget target, float t)
    {
        var (i, f) = Segment(t);
        var v = f <= 0f ? _values[i] : Vector3.Lerp(_values[i], _values[i + 1], f);
        if (_what == What.Position) target.Object.Transform.LocalPosition = v;
        else target.Object.Transform.LocalScale = v;
    }
}

internal sealed class RotationTrack : ClipTrack
{
    private readonly float[] _values;

    public RotationTrack(string? path, (float[] Times, float[] Values) keys) : base(path, keys.Times) { _values = keys.Values; }

    public override void Apply(in ClipTarget target, float t)
    {
        var (i, f) = Segment(t);
        float z = f <= 0f ? _values[i] : _values[i] + (_values[i + 1] - _values[i]) * f;
        var tr = target.Object.Transform;
        var e = tr.LocalEulerAngles;
        tr.LocalEulerAngles = new Vector3(e.X, e.Y, z);
    }
}

internal sealed class SpriteTrack : ClipTrack
{
    private readonly Sprite[] _values;

    public SpriteTrack(string? path, (float[] Times, Sprite[] Values) keys) : base(path, keys.Times) { _values = keys.Values; }

    public override bool NeedsPicture => true;

    public override void Apply(in ClipTarget target, float t)
    {
        var s = _values[KeyAtOrBefore(t)];
        if (target.Renderer != null) target.Renderer.Sprite = s;
        else if (target.Image != null) target.Image.Sprite = s;
    }
}

internal sealed class ActiveTrack : ClipTrack
{
    private readonly bool[] _values;

    public ActiveTrack(string? path, (float[] Times, bool[] Values) keys) : base(path, keys.Times) { _values = keys.Values; }

    public override void Apply(in ClipTarget target, float t) => target.Object.SetActive(_values[KeyAtOrBefore(t)]);
}

internal sealed class ColorTrack : ClipTrack
{
    private readonly Color[] _values;

    public ColorTrack(string? path, (float[] Times, Color[] Values) keys) : base(path, keys.Times) { _values = keys.Values; }

    public override bool NeedsPicture => true;

    public override void Apply(in ClipTarget target, float t)
    {
        var (i, f) = Segment(t);
        var c = f <= 0f ? _values[i] : Color.Lerp(_values[i], _values[i + 1], f);
        if (target.Renderer != null) target.Renderer.Color = c;
        else if (target.Image != null) target.Image.Color = c;
    }
}

/// <summary>
/// A clip bound to one animated object: each track's path resolved to its object (and picture) once,
/// so sampling is only arithmetic and writes.
/// </summary>
internal sealed class ClipBinding
{
    private readonly ClipTarget?[] _targets;

    public ClipBinding(AnimationClip clip, SceneObject root)
    {
        Clip = clip;
        Root = root;
        var tracks = clip.Tracks;
        _targets = new ClipTarget?[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
        {
            var path = tracks[i].Path;
            var o = path.Length == 0 ? root : root.Find(path);
            if (o == null)
            {
                MissingPath ??= path;
                continue;
            }
            _targets[i] = new ClipTarget(o, o.GetComponent<SpriteRenderer>(), o.GetComponent<Image>());
            if (tracks[i].NeedsPicture && _targets[i]!.Value.Renderer == null && _targets[i]!.Value.Image == null)
                MissingPicture ??= path;
        }
    }

    public AnimationClip Clip { get; }
    public SceneObject Root { get; }

    /// <summary>The first track path that named no object, if any.</summary>
    public string? MissingPath { get; }

    /// <summary>The first sprite or colour track path whose object has neither a sprite renderer nor an image.</summary>
    public string? MissingPicture { get; }

    /// <summary>True when a bound object has since been destroyed or a path found nothing: bind again on the next play.</summary>
    public bool IsStale
    {
        get
        {
            if (MissingPath != null) return true;
            foreach (var t in _targets)
                if (t.HasValue && t.Value.Object.IsDestroyed) return true;
            return false;
        }
    }

    public void Sample(float clipTime)
    {
        var tracks = Clip.Tracks;
        for (int i = 0; i < _targets.Length; i++)
        {
            var target = _targets[i];
            if (!target.HasValue || target.Value.Object.IsDestroyed) continue;
            tracks[i].Apply(target.Value, clipTime);
        }
    }
}

/// <summary>
/// The playhead of one clip on one object: running time, pose sampling and events. The frame a clip
/// starts shows its pose at time 0; each later frame moves on by the frame's time.
/// </summary>
internal sealed class ClipPlayhead
{
    private bool _fresh;

    /// <summary>Seconds into the clip (wrapped into one pass for a looping clip).</summary>
    public float Time { get; private set; }

    public ClipBinding? Binding { get; private set; }

    /// <summary>Changes whenever the playhead is restarted, so events that restart it stop the old pass.</summary>
    public int Version { get; private set; }

    /// <summary>A non-looping clip that has reached its end and holds its last pose.</summary>
    public bool Finished { get; private set; }

    public void Restart(ClipBinding binding)
    {
        Binding = binding;
        Time = 0f;
        _fresh = true;
        Finished = false;
        Version++;
    }

    public void Clear()
    {
        Binding = null;
        Time = 0f;
        _fresh = false;
        Finished = false;
        Version++;
    }

    /// <summary>Copies another playhead's place (for a copied object; the binding is made again on the copy).</summary>
    public void CopyPlace(ClipPlayhead other, ClipBinding? binding)
    {
        Binding = binding;
        Time = other.Time;
        _fresh = other._fresh;
        Finished = other.Finished;
    }

    // Frame times are sums of 1/60 s in single precision; a key or an event this close counts as reached.
    private const float Slack = 1e-5f;

    /// <summary>Moves on by delta seconds, writes the pose, then calls the events passed on the way.</summary>
    public void Advance(float delta)
    {
        var b = Binding;
        if (b == null) return;
        var clip = b.Clip;
        if (_fresh)
        {
            _fresh = false;
            b.Sample(0f);
            if (clip.Length <= 0f && !clip.Loop) Finished = true;
            Fire(b, 0f, 0f, includeFrom: true);
            return;
        }
        if (Finished) return;
        if (!(delta > 0f)) return;

        float from = Time;
        float length = clip.Length;
        if (!clip.Loop || length <= 0f)
        {
            float to = from + delta;
            if (to >= length - Slack) to = length;
            Time = to;
            b.Sample(to);
            if (to >= length && !clip.Loop) Finished = true;
            Fire(b, from, to, includeFrom: false);
            return;
        }

        // A looping clip: the events of the rest of this pass, then those of each pass begun.
        float end = from + delta;
        int passes = (int)Math.Min(MathF.Floor((end + Slack) / length), 1000f);
        float wrapped = Math.Max(0f, end - passes * length);
        if (wrapped >= length - Slack) wrapped = 0f;
        Time = wrapped;
        b.Sample(wrapped);
        if (passes == 0)
        {
            Fire(b, from, wrapped, includeFrom: false);
            return;
        }
        if (!Fire(b, from, length, includeFrom: false)) return;
        for (int p = 1; p < passes; p++)
            if (!Fire(b, 0f, length, includeFrom: true)) return;
        Fire(b, 0f, wrapped, includeFrom: true);
    }

    /// <summary>Calls the events in (from, to] (or [from, to]); false when one of them restarted the playhead.</summary>
    private bool Fire(ClipBinding b, float from, float to, bool includeFrom)
    {
        int version = Version;
        float lo = from + Slack, hi = to + Slack;
        foreach (var e in b.Clip.Events)
        {
            if (e.Time > hi) break;
            if (includeFrom ? e.Time < from - Slack : e.Time <= lo) continue;
            Call(b, e);
            if (Version != version) return false;
        }
        return true;
    }

    private static void Call(ClipBinding b, ClipEvent e)
    {
        if (b.Root.IsDestroyed) return;
        // A method no behaviour has is logged by the call, once per name.
        b.Root.Call(e.Method);
    }
}

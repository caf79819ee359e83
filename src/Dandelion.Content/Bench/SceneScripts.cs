using System.Numerics;
using Dandelion.Content;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Bench;

/// <summary>One thing the finger (or the script) does: a tap, a tool held on a target, or a direct call.</summary>
public sealed record Gesture(int Start, int End, Func<World, SceneObject?> Tool, Func<World, SceneObject?>? Target, string Label)
{
    public Action<World>? Call { get; init; }
    public bool IsTap => Target == null && Call == null && End <= Start + 1;
}

/// <summary>
/// A scene's busiest moment as a child would make it: a timeline of gestures in frames from the load,
/// then a cycle of gestures repeated for as long as the run lasts. The single pointer goes down, follows
/// the tool to its target in a few frames, circles on it while held and goes up.
/// </summary>
public sealed partial class SceneScript
{
    private const int Approach = 8;

    private readonly List<Gesture> _once = new();
    private readonly List<Gesture> _cycle = new();
    private readonly HashSet<string> _missing = new();
    private int _cycleStart = int.MaxValue, _period = 1;
    private Gesture? _held;
    private SceneObject? _target;
    private Vector3 _from;
    private ScriptedFinger? _finger;
    private World? _fingerWorld;

    public SceneScript(string description) { Description = description; }

    public string Description { get; }
    public IReadOnlyCollection<string> Missing => _missing;

    /// <summary>What the finger is doing this frame: the gesture held, or "no gesture".</summary>
    public string Doing => _held?.Label ?? "no gesture";

    public SceneScript Once(Gesture g) { _once.Add(g); return this; }

    public SceneScript Cycle(int start, int period, params Gesture[] gestures)
    {
        _cycleStart = start;
        _period = period;
        _cycle.AddRange(gestures);
        return this;
    }

    /// <summary>Queues this frame's pointer events (call before the frame's step).</summary>
    public void Before(World w, int frame)
    {
        foreach (var g in _once) Drive(w, g, frame);
        if (frame >= _cycleStart)
        {
            int local = (frame - _cycleStart) % _period;
            foreach (var g in _cycle) Drive(w, g, local);
        }
    }

    private void Drive(World w, Gesture g, int f)
    {
        if (f < g.Start || f > g.End) return;
        if (g.Call != null)
        {
            if (f == g.Start) g.Call(w);
            return;
        }
        if (f == g.Start)
        {
            var tool = Resolve(w, g.Tool, g.Label);
            if (tool == null || _held != null) return;
            _held = g;
            // Looked up once per gesture: a name search each frame would be the script's cost, not the scene's.
            _target = g.Target == null ? null : Resolve(w, g.Target, g.Label + " target");
            _from = tool.Transform.Position;
            Finger(w).Down(_from);
            return;
        }
        if (!ReferenceEquals(_held, g)) return;
        if (g.IsTap || f == g.End)
        {
            Finger(w).Up();
            _held = null;
            return;
        }
        Vector3 at = _from;
        if (g.Target != null)
        {
            if (_target == null || _target.IsDestroyed || !_target.ActiveInHierarchy) return;
            at = _target.Transform.Position;
        }
        int step = f - g.Start;
        Vector3 point;
        if (step <= Approach) point = Vector3.Lerp(_from, at, step / (float)Approach);
        else
        {
            // A small circle on the target, so the tool keeps moving as a hand does.
            float a = step * 0.2f;
            point = at + new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * (g.Target == null ? 0.6f : 0.15f);
        }
        Finger(w).MoveTo(point);
    }

    /// <summary>The script's finger on this world (a new one when the bench hands it a new world).</summary>
    private ScriptedFinger Finger(World w)
    {
        if (_finger == null || !ReferenceEquals(_fingerWorld, w)) (_finger, _fingerWorld) = (new ScriptedFinger(w), w);
        return _finger;
    }

    private SceneObject? Resolve(World w, Func<World, SceneObject?> find, string label)
    {
        var o = find(w);
        if (o == null || o.IsDestroyed || !o.ActiveInHierarchy)
        {
            _missing.Add(label);
            return null;
        }
        return o;
    }

    // ---- the scenes: each timeline lives in its scene's folder; here what two or more share ----

    /// <summary>The timeline a scene's descriptor gives; a scene without one is refused, never played by a stand-in.</summary>
    public static SceneScript For(string scene) =>
        Descriptors.For(scene)?.Bench?.Invoke() ?? throw new ArgumentException($"{scene} has no bench timeline in its descriptor", nameof(scene));

    internal static Func<World, SceneObject?> Named(string name) => w => w.Find(name);

    internal static Gesture Tap(int at, string name) => new(at, at + 1, Named(name), null, name);

    internal static Gesture Tap(int at, string label, Func<World, SceneObject?> find) => new(at, at + 1, find, null, label);

    internal static Gesture Hold(int from, int to, string tool, string target) =>
        new(from, to, Named(tool), Named(target), tool + " on " + target);

    private static Func<World, SceneObject?> Under(string parent, string child) => w => w.Find(parent)?.FindChild(child);

    private static SceneObject? Balloon(World w)
    {
        foreach (var r in w.Roots)
            if (r.Name == "Balloon" && r.ActiveInHierarchy && !r.IsDestroyed) return r;
        return null;
    }

    /// <summary>A scene without a script of its own: each of its colliders in turn is held and circled for 2.5 s.</summary>
    internal static SceneScript AnyScene()
    {
        int next = 0;
        SceneObject? PickTool(World w)
        {
            var tools = new List<SceneObject>();
            foreach (var c in w.AllComponents)
                if (c is Collider col && col.IsActiveAndEnabled && col.Object.GetComponent<Button>() == null) tools.Add(col.Object);
            return tools.Count == 0 ? null : tools[next++ % tools.Count];
        }
        return new SceneScript("generic: each collider in turn held and circled")
            .Cycle(60, 240, new Gesture(0, 150, PickTool, null, "a collider"));
    }
}

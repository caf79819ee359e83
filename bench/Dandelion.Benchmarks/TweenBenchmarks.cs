/*
 * Measures tweening at two moments, a running frame and the start of a large batch, each against a
 * hand-written baseline. A static helper derives each tween's kind, curve, loop, length and target
 * from its index alone, so both sides of a comparison get the same work. The frame benchmark gives
 * each side its own setup, which builds a world and advances it before timing starts. The start
 * benchmark shares one set of objects and empties the engine before each engine iteration. The
 * setups throw if the engine's tween count is not the expected one.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Dandelion.Runtime;

namespace Dandelion.Benchmarks;

/// <summary>The tweened objects both sides of a tween benchmark drive: one root object per tween.</summary>
internal static class TweenField
{
    /// <summary>
    /// EaseOf casts an index below this count straight to Ease, so it covers every curve only while
    /// the enum's values run from 0 without gaps.
    /// </summary>
    public static readonly int EaseCount = Enum.GetValues<Ease>().Length;

    /// <summary>
    /// The fixed seed gives both sides the same starting positions on each run, with x from -8 up
    /// to 8 and y from -4.5 up to 4.5.
    /// </summary>
    public static SceneObject[] Objects(World world, int count)
    {
        var rnd = new Random(5);
        var objects = new SceneObject[count];
        for (int i = 0; i < count; i++)
        {
            var o = world.CreateObject("t" + i);
            o.Transform.LocalPosition = new Vector3(rnd.NextSingle() * 16 - 8, rnd.NextSingle() * 9 - 4.5f, 0);
            objects[i] = o;
        }
        return objects;
    }

    // A mix of everything a scene asks for: three kinds, every curve, both loops, several lengths.
    public static TweenKind KindOf(int i) => (i % 3) switch { 0 => TweenKind.Move, 1 => TweenKind.Scale, _ => TweenKind.Rotate };
    public static Ease EaseOf(int i) => (Ease)(i % EaseCount);
    public static LoopKind LoopOf(int i) => i % 2 == 0 ? LoopKind.PingPong : LoopKind.Loop;
    /// <summary>
    /// Lengths cycle through seven values from 0.5 to 2 in steps of 0.25, so tweens end their
    /// passes on different frames and the length is never zero, which HandWritten divides by.
    /// </summary>
    public static float TimeOf(int i) => 0.5f + (i % 7) * 0.25f;

    /// <summary>
    /// A move target is relative to where the object is now, so read it before anything moves the
    /// object. A turn depends on the index alone: index 5 is a rotation to 35 degrees about z.
    /// </summary>
    public static Vector3 TargetOf(int i, SceneObject o) => KindOf(i) switch
    {
        TweenKind.Move => o.Transform.LocalPosition + new Vector3(1f, 0.5f, 0),
        TweenKind.Scale => new Vector3(1.5f, 1.5f, 1),
        _ => new Vector3(0, 0, 30 + i % 120),
    };

    public static void Start(int i, SceneObject o)
    {
        var target = TargetOf(i, o);
        switch (KindOf(i))
        {
            case TweenKind.Move: Tween.MoveTo(o, target, TimeOf(i), EaseOf(i), 0f, LoopOf(i), local: true); break;
            case TweenKind.Scale: Tween.ScaleTo(o, target, TimeOf(i), EaseOf(i), 0f, LoopOf(i)); break;
            default: Tween.RotateTo(o, target, TimeOf(i), EaseOf(i), 0f, LoopOf(i), local: true); break;
        }
    }
}

/// <summary>
/// A frame of many running tweens, against a hand-written struct-of-arrays loop that applies the same
/// curves to the same transforms. Neither side should allocate once running.
/// </summary>
[MemoryDiagnoser]
public class TweenFrameBenchmarks
{
    [Params(10_000, 64_000)]
    public int Tweens;

    /// <summary>
    /// In the hand-written benchmark the world only creates the objects and is never stepped, so
    /// the loop alone moves the transforms.
    /// </summary>
    private World _world = null!;

    // The hand-written side.
    private Transform[] _transforms = null!;
    private byte[] _kind = null!;
    private Ease[] _ease = null!;
    private bool[] _pingPong = null!;
    /// <summary>
    /// Only ping-pong entries ever flip; a plain loop stays true and restarts from its beginning.
    /// </summary>
    private bool[] _forward = null!;
    /// <summary>
    /// Time into the current pass, not since the start; HandWritten takes off whole passes as they
    /// complete.
    /// </summary>
    private double[] _elapsed = null!;
    private float[] _duration = null!;
    private Vector3[] _from = null!;
    private Vector3[] _delta = null!;

    [GlobalSetup(Target = nameof(Engine))]
    public void SetUpEngine()
    {
        _world = new World();
        var objects = TweenField.Objects(_world, Tweens);
        for (int i = 0; i < objects.Length; i++) TweenField.Start(i, objects[i]);
        _world.Step(30);
        // Each tween loops, so none should have ended by now; a lower count would mean timing less
        // work than the parameter states.
        if (_world.Tweens.Count != Tweens) throw new InvalidOperationException($"{_world.Tweens.Count} tweens running, {Tweens} asked for");
    }

    [GlobalSetup(Target = nameof(HandWritten))]
    public void SetUpHandWritten()
    {
        _world = new World();
        var objects = TweenField.Objects(_world, Tweens);
        int n = objects.Length;
        _transforms = new Transform[n];
        _kind = new byte[n];
        _ease = new Ease[n];
        _pingPong = new bool[n];
        _forward = new bool[n];
        _elapsed = new double[n];
        _duration = new float[n];
        _from = new Vector3[n];
        _delta = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var t = objects[i].Transform;
            _transforms[i] = t;
            var kind = TweenField.KindOf(i);
            _kind[i] = (byte)kind;
            _ease[i] = TweenField.EaseOf(i);
            _pingPong[i] = TweenField.LoopOf(i) == LoopKind.PingPong;
            _forward[i] = true;
            _duration[i] = TweenField.TimeOf(i);
            var target = TweenField.TargetOf(i, objects[i]);
            // The start value must come from the same property that HandWritten writes for this
            // kind, or the delta would mix units. Both are captured before the first pass below
            // changes the transforms.
            _from[i] = kind switch { TweenKind.Move => t.LocalPosition, TweenKind.Scale => t.LocalScale, _ => t.LocalEulerAngles };
            _delta[i] = target - _from[i];
        }
        for (int i = 0; i < 30; i++) HandWritten();
    }

    [Benchmark(Description = "tween engine, one frame")]
    public void Engine() => _world.Step();

    [Benchmark(Baseline = true, Description = "struct-of-arrays loop, one frame")]
    public void HandWritten()
    {
        double dt = GameTime.FrameSeconds;
        var transforms = _transforms;
        for (int i = 0; i < transforms.Length; i++)
        {
            double d = _duration[i];
            double e = _elapsed[i] + dt;
            if (e >= d)
            {
                // Handles a step that spans several passes: with a length of 0.5, an elapsed 1.2
                // gives 2 passes and leaves 0.2. An even number of passes brings a ping-pong back
                // to the same direction, so only an odd one flips it.
                double passes = Math.Floor(e / d);
                e -= passes * d;
                if (_pingPong[i] && ((long)passes & 1) == 1) _forward[i] = !_forward[i];
            }
            _elapsed[i] = e;
            float f = (float)(e / d);
            // Mirrored before easing, so the way back retraces the same curve: a quarter into a
            // backward pass evaluates the curve at 0.75.
            if (!_forward[i]) f = 1f - f;
            var v = _from[i] + _delta[i] * Easing.Evaluate(_ease[i], f);
            switch (_kind[i])
            {
                case (byte)TweenKind.Move: transforms[i].LocalPosition = v; break;
                case (byte)TweenKind.Scale: transforms[i].LocalScale = v; break;
                default: transforms[i].LocalEulerAngles = v; break;
            }
        }
    }
}

/// <summary>
/// Asking for 64,000 tweens at once, against writing the same requests into a preallocated array.
/// Each iteration starts from an engine with no tweens (its pools already grown). One call per
/// iteration, so the warm-up is long enough for the code to reach its final compilation.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[IterationCount(40)]
[WarmupCount(30)]
public class TweenStartBenchmarks
{
    public const int Count = 64_000;

    private World _world = null!;
    private SceneObject[] _objects = null!;
    private Request[] _requests = null!;

    /// <summary>
    /// A struct, so Preallocated fills the array slots in place and allocates nothing per request.
    /// </summary>
    private struct Request
    {
        public SceneObject Obj;
        public Vector3 Target;
        public float Time;
        public float Delay;
        public Ease Ease;
        public TweenKind Kind;
        public LoopKind Loop;
        public bool Local;
    }

    [GlobalSetup]
    public void SetUp()
    {
        _world = new World();
        _objects = TweenField.Objects(_world, Count);
        _requests = new Request[Count];
        // One full start and clear grows the engine's pools before anything is measured.
        Engine();
        Clear();
    }

    /// <summary>
    /// Applies to Engine only, as Preallocated simply overwrites the same slots. It runs outside
    /// the timed part, and the single invocation per iteration means no Engine call starts on top
    /// of an earlier one's tweens.
    /// </summary>
    [IterationSetup(Target = nameof(Engine))]
    public void Clear()
    {
        foreach (var o in _objects) Tween.Stop(o);
        _world.Step();
        if (_world.Tweens.Count != 0) throw new InvalidOperationException("tweens left over");
    }

    [Benchmark(Description = "start 64,000 tweens")]
    public void Engine()
    {
        var objects = _objects;
        for (int i = 0; i < objects.Length; i++) TweenField.Start(i, objects[i]);
    }

    [Benchmark(Baseline = true, Description = "write 64,000 requests into an array")]
    public void Preallocated()
    {
        var objects = _objects;
        var requests = _requests;
        for (int i = 0; i < objects.Length; i++)
        {
            var o = objects[i];
            var kind = TweenField.KindOf(i);
            requests[i] = new Request
            {
                Obj = o,
                Target = TweenField.TargetOf(i, o),
                Time = TweenField.TimeOf(i),
                Delay = 0f,
                Ease = TweenField.EaseOf(i),
                Kind = kind,
                Loop = TweenField.LoopOf(i),
                Local = kind != TweenKind.Scale,
            };
        }
    }
}

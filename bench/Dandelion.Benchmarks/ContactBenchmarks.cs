using System.Numerics;
using BenchmarkDotNet.Attributes;
using Dandelion.Runtime;

namespace Dandelion.Benchmarks;

/// <summary>
/// Counts the contact events its object gets; while <see cref="Record"/> is set it writes them down too.
/// Both sides of the benchmark hand their events to these, so both pay for the same handler.
/// </summary>
public sealed class ContactTally : Component
{
    public int Index;
    public long Begins, Continues, Ends;
    public static List<(int Self, int Other, int Kind)>? Record;

    protected override void OnContactBegin(Collider other) => Note(other, 0);
    protected override void OnContactStay(Collider other) => Note(other, 1);
    protected override void OnContactEnd(Collider other) => Note(other, 2);

    private void Note(Collider other, int kind)
    {
        Receive(kind);
        Record?.Add((Index, other.Object.GetComponent<ContactTally>()!.Index, kind));
    }

    public void Receive(int kind)
    {
        if (kind == 0) Begins++;
        else if (kind == 1) Continues++;
        else Ends++;
    }
}

/// <summary>
/// Moving boxes and circles that bounce about the screen: half boxes, half circles, sized so that each
/// one touches one or two others at a time, so pairs begin, continue and end every frame.
/// </summary>
internal sealed class ContactField
{
    public const float HalfWidth = 8.5f, HalfHeight = 4.5f;

    public readonly World World = new();
    public readonly Transform[] Transforms;
    public readonly bool[] IsCircle;
    public readonly ContactTally[] Tallies;
    public readonly float[] Half;      // half the side of a box, the radius of a circle
    private readonly Vector2[] _velocity;

    public ContactField(int count)
    {
        var rnd = new Random(11);
        float size = count <= 200 ? 0.6f : 0.2f;
        Transforms = new Transform[count];
        IsCircle = new bool[count];
        Tallies = new ContactTally[count];
        Half = new float[count];
        _velocity = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            var o = World.CreateObject("c" + i);
            o.Transform.LocalPosition = new Vector3((rnd.NextSingle() * 2 - 1) * HalfWidth, (rnd.NextSingle() * 2 - 1) * HalfHeight, 0);
            float s = size * (0.75f + 0.5f * rnd.NextSingle());
            if (i % 2 == 0) o.AddComponent<BoxCollider>().Size = new Vector2(s, s);
            else
            {
                o.AddComponent<CircleCollider>().Radius = s / 2;
                IsCircle[i] = true;
            }
            Half[i] = s / 2;
            Tallies[i] = o.AddComponent<ContactTally>();
            Tallies[i].Index = i;
            Transforms[i] = o.Transform;
            float angle = rnd.NextSingle() * MathF.Tau;
            _velocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (0.5f + rnd.NextSingle());
        }
    }

    public void Move()
    {
        const float dt = GameTime.FrameSeconds;
        for (int i = 0; i < Transforms.Length; i++)
        {
            var t = Transforms[i];
            var p = t.LocalPosition;
            var v = _velocity[i];
            p.X += v.X * dt;
            p.Y += v.Y * dt;
            if (p.X > HalfWidth || p.X < -HalfWidth) v.X = -v.X;
            if (p.Y > HalfHeight || p.Y < -HalfHeight) v.Y = -v.Y;
            _velocity[i] = v;
            t.LocalPosition = p;
        }
    }
}

/// <summary>
/// The smallest sort-and-sweep that finds the same pairs: bounds from the transforms, an insertion sort
/// on the left edges, a sweep with the exact box and circle tests, and a merge of this frame's sorted
/// pair keys with the last frame's to tell begins, continues and ends, each handed straight to the
/// tallies of both objects.
/// </summary>
internal sealed class SweepAndPrune
{
    private readonly ContactField _field;
    private readonly float[] _minX, _maxX, _minY, _maxY, _cx, _cy;
    private readonly int[] _order;
    private long[] _pairs = new long[1024], _previous = new long[1024];
    private int _pairCount, _previousCount;

    public List<(int Self, int Other, int Kind)>? Record;

    public SweepAndPrune(ContactField field)
    {
        _field = field;
        int n = field.Transforms.Length;
        _minX = new float[n]; _maxX = new float[n]; _minY = new float[n]; _maxY = new float[n];
        _cx = new float[n]; _cy = new float[n];
        _order = new int[n];
        for (int i = 0; i < n; i++) _order[i] = i;
    }

    public void Frame()
    {
        var tr = _field.Transforms;
        var half = _field.Half;
        int n = tr.Length;
        for (int i = 0; i < n; i++)
        {
            var p = tr[i].Position;
            float h = half[i];
            _cx[i] = p.X; _cy[i] = p.Y;
            _minX[i] = p.X - h; _maxX[i] = p.X + h;
            _minY[i] = p.Y - h; _maxY[i] = p.Y + h;
        }

        var order = _order;
        for (int i = 1; i < n; i++)
        {
            int c = order[i];
            float key = _minX[c];
            int j = i - 1;
            while (j >= 0 && _minX[order[j]] > key) { order[j + 1] = order[j]; j--; }
            order[j + 1] = c;
        }

        _pairCount = 0;
        var circle = _field.IsCircle;
        for (int i = 0; i < n; i++)
        {
            int a = order[i];
            float maxX = _maxX[a];
            for (int j = i + 1; j < n; j++)
            {
                int b = order[j];
                if (_minX[b] > maxX) break;
                if (_minY[b] > _maxY[a] || _maxY[b] < _minY[a]) continue;
                bool touch = (circle[a], circle[b]) switch
                {
                    (false, false) => true,
                    (true, true) => CircleCircle(a, b),
                    (true, false) => CircleBox(a, b),
                    _ => CircleBox(b, a),
                };
                if (!touch) continue;
                if (_pairCount == _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);
                _pairs[_pairCount++] = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
            }
        }
        Array.Sort(_pairs, 0, _pairCount);

        int x = 0, y = 0;
        while (x < _pairCount || y < _previousCount)
        {
            if (y == _previousCount || (x < _pairCount && _pairs[x] < _previous[y])) Deliver(_pairs[x++], 0);
            else if (x == _pairCount || _previous[y] < _pairs[x]) Deliver(_previous[y++], 2);
            else { Deliver(_pairs[x++], 1); y++; }
        }
        (_pairs, _previous) = (_previous, _pairs);
        _previousCount = _pairCount;
        if (_pairs.Length < _previous.Length) Array.Resize(ref _pairs, _previous.Length);
    }

    private bool CircleCircle(int a, int b)
    {
        float dx = _cx[a] - _cx[b], dy = _cy[a] - _cy[b], r = _field.Half[a] + _field.Half[b];
        return dx * dx + dy * dy <= r * r;
    }

    private bool CircleBox(int circle, int box)
    {
        float dx = _cx[circle] - Math.Clamp(_cx[circle], _minX[box], _maxX[box]);
        float dy = _cy[circle] - Math.Clamp(_cy[circle], _minY[box], _maxY[box]);
        float r = _field.Half[circle];
        return dx * dx + dy * dy <= r * r;
    }

    private void Deliver(long pair, int kind)
    {
        int a = (int)(pair >> 32), b = (int)(uint)pair;
        var tallies = _field.Tallies;
        tallies[a].Receive(kind);
        tallies[b].Receive(kind);
        if (Record == null) return;
        Record.Add((a, b, kind));
        Record.Add((b, a, kind));
    }
}

/// <summary>
/// A frame of moving colliders with their contact events, against the smallest sort-and-sweep that
/// finds the same pairs. Before measuring, both run side by side over the same motion and their
/// events are checked equal, frame by frame.
/// </summary>
[MemoryDiagnoser]
public class ContactBenchmarks
{
    private const int CheckedFrames = 600;

    [Params(200, 2000)]
    public int Colliders;

    private ContactField _field = null!;
    private SweepAndPrune _sweep = null!;

    /// <summary>Events seen in the check, for the record.</summary>
    public static long CheckedEvents;

    [GlobalSetup]
    public void SetUp()
    {
        _field = new ContactField(Colliders);
        _sweep = new SweepAndPrune(_field);
        CheckedEvents = CheckSameEvents(_field, _sweep, CheckedFrames);
        Console.WriteLine($"// contacts of {Colliders} colliders: {CheckedEvents} events over {CheckedFrames} frames, the same on both sides");
    }

    /// <summary>Runs both over the same frames; throws at the first frame whose events differ.</summary>
    internal static long CheckSameEvents(ContactField field, SweepAndPrune sweep, int frames)
    {
        var engine = new List<(int, int, int)>();
        var hand = new List<(int, int, int)>();
        ContactTally.Record = engine;
        sweep.Record = hand;
        long events = 0;
        var kinds = new long[3];
        try
        {
            for (int f = 0; f < frames; f++)
            {
                engine.Clear();
                hand.Clear();
                field.Move();
                field.World.Step();
                sweep.Frame();
                engine.Sort();
                hand.Sort();
                if (!engine.SequenceEqual(hand))
                    throw new InvalidOperationException($"frame {f}: the engine gave {engine.Count} contact events, the sweep {hand.Count}, and they differ");
                foreach (var e in engine) kinds[e.Item3]++;
                events += engine.Count;
            }
        }
        finally
        {
            ContactTally.Record = null;
            sweep.Record = null;
        }
        if (kinds[0] == 0 || kinds[1] == 0 || kinds[2] == 0) throw new InvalidOperationException("the check saw no begins, continues or ends");
        return events;
    }

    [Benchmark(Description = "contact pass, one frame")]
    public void Engine()
    {
        _field.Move();
        _field.World.Step();
    }

    [Benchmark(Baseline = true, Description = "sort-and-sweep, one frame")]
    public void SortAndSweep()
    {
        _field.Move();
        _sweep.Frame();
    }
}

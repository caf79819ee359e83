using System.Numerics;
using System.Runtime.CompilerServices;

namespace Dandelion.Runtime;

/// <summary>
/// Every tween of a world, stepped once a frame after the routines by the frame's game time.
///
/// Tweens live in one pooled array of slots and are visited in the order they were asked for, so of two
/// tweens starting in the same frame the later one has the last word. Each object with tweens has a small
/// record: the running tween of each kind (for replacement) and a list of all its tweens (for pause,
/// resume and stop), so no lookup scans the whole pool. After the pools have grown to the game's needs a
/// frame allocates nothing.
/// </summary>
public sealed class TweenEngine
{
    internal const int KindCount = 7;

    // Time left below this counts as done: a second of 1/60 s frames does not add up to exactly 1.
    private const double Epsilon = 1e-5;

    private const byte Free = 0, Waiting = 1, Running = 2, Dead = 3;

    private readonly World _world;

    private Slot[] _slots = new Slot[64];
    private int _slotHigh;                 // slots ever used; those above are untouched
    private int[] _freeSlots = new int[64];
    private int _freeCount;

    private int[] _order = new int[64];    // slot ids in the order they were asked for
    private int _orderCount;

    private Record[] _records = new Record[32];
    private int _recordHigh;
    private int[] _freeRecords = new int[32];
    private int _freeRecordCount;
    private readonly Dictionary<SceneObject, int> _recordOf = new(ReferenceEqualityComparer.Instance);

    private int _live;
    private int _waiting;   // tweens still in their delay (or not yet begun)

    internal TweenEngine(World world) { _world = world; }

    /// <summary>Tweens waiting out a delay or running (paused ones included).</summary>
    public int Count => _live;

    // ---- asking for tweens ---------------------------------------------------------------------

    internal void Request(SceneObject o, TweenKind kind, Vector3 value, float time, Ease ease, float delay, LoopKind loop, bool local)
    {
        if (o.IsDestroyed) return;
        int id = AllocSlot();
        int r = RecordFor(o);
        ref var s = ref _slots[id];
        s = default;
        s.Obj = o;
        s.Transform = o.Transform;
        s.Record = r;
        s.Kind = kind;
        s.Ease = ease;
        s.Loop = kind >= TweenKind.PunchPosition && kind <= TweenKind.PunchRotation ? LoopKind.None : loop;
        s.Local = local;
        s.Target = value;
        s.Duration = float.IsFinite(time) && time > 0f ? time : 0f;
        s.AskedDelay = float.IsFinite(delay) && delay > 0f ? delay : 0f;
        s.Delay = s.AskedDelay;
        s.Forward = true;
        s.State = Waiting;
        _waiting++;

        ref var rec = ref _records[r];
        s.Prev = -1;
        s.Next = rec.Head;
        if (rec.Head >= 0) _slots[rec.Head].Prev = id;
        rec.Head = id;
        rec.Count++;
        _live++;

        if (_orderCount == _order.Length) Array.Resize(ref _order, _order.Length * 2);
        _order[_orderCount++] = id;
    }

    /// <summary>Whether the object has a tween waiting or running (paused ones count).</summary>
    public bool IsTweening(SceneObject o) => _recordOf.TryGetValue(o, out int r) && _records[r].Count > 0;

    /// <summary>Holds every tween of the object where it is, delays included.</summary>
    public void Pause(SceneObject o) => SetPaused(o, true);

    /// <summary>Lets the object's paused tweens go on from where they were held.</summary>
    public void Resume(SceneObject o) => SetPaused(o, false);

    /// <summary>Ends every tween of the object where it is (they do not jump to their targets).</summary>
    public void Stop(SceneObject o) => StopAll(o);

    /// <summary>Stops every tween of an object (they do not finish).</summary>
    public void StopAll(SceneObject o)
    {
        if (!_recordOf.TryGetValue(o, out int r)) return;
        // Killing the last tween frees the record, so read the next link before each kill.
        int id = _records[r].Head;
        while (id >= 0)
        {
            int next = _slots[id].Next;
            Kill(id);
            id = next;
        }
    }

    /// <summary>A component that leaves stops the fades that drive it.</summary>
    internal void ForgetComponent(Component c)
    {
        if (c is not IFadeable fadeable) return;
        if (!_recordOf.TryGetValue(c.Object, out int r)) return;
        int id = _records[r].Head;
        while (id >= 0)
        {
            int next = _slots[id].Next;
            if (_slots[id].Kind == TweenKind.Fade && ReferenceEquals(_slots[id].Fade, fadeable)) Kill(id);
            id = next;
        }
    }

    private void SetPaused(SceneObject o, bool paused)
    {
        if (!_recordOf.TryGetValue(o, out int r)) return;
        for (int id = _records[r].Head; id >= 0; id = _slots[id].Next) _slots[id].Paused = paused;
    }

    // ---- the frame -----------------------------------------------------------------------------

    internal void Step()
    {
        double dt = _world.Time.DeltaTime;
        int n = _orderCount;

        // First the tweens whose delays end this frame take over their kinds, in the order they were asked
        // for, so a tween they replace does not move any more this frame and the last one asked for wins.
        if (_waiting > 0)
        {
            for (int i = 0; i < n; i++)
            {
                int id = _order[i];
                ref var s = ref _slots[id];
                if (s.State != Waiting || s.Paused) continue;
                if (s.Obj.IsDestroyed) { Kill(id); continue; }
                s.Delay -= dt;
                if (s.Delay > Epsilon) continue;
                // It runs only the part of the frame after its delay: the step below adds the whole frame.
                double late = s.Delay < 0 ? -s.Delay : 0;
                if (Begin(id)) _slots[id].Elapsed = late - dt;
            }
        }

        int kept = 0;
        for (int i = 0; i < n; i++)
        {
            int id = _order[i];
            if (StepOne(id, dt)) _order[kept++] = id;
            else ReleaseSlot(id);
        }
        // Tweens asked for while stepping (a fade setter that starts one) wait for the next frame.
        for (int i = n; i < _orderCount; i++) _order[kept++] = _order[i];
        _orderCount = kept;
    }

    /// <summary>Advances one tween; false when it is over (it is then dead).</summary>
    private bool StepOne(int id, double dt)
    {
        ref var s = ref _slots[id];
        if (s.State == Dead) return false;
        if (s.Obj.IsDestroyed) { Kill(id); return false; }
        if (s.Paused || s.State == Waiting) return true;
        if (s.Kind == TweenKind.Fade && s.Fade is Component { Removed: true }) { Kill(id); return false; }
        if (Advance(ref s, dt)) return true;
        Kill(id);
        return false;
    }

    /// <summary>
    /// The tween's delay is over: it takes the place of the running tween of its kind and reads its start
    /// value. False when it has nothing to do (dead).
    /// </summary>
    private bool Begin(int id)
    {
        ref var s = ref _slots[id];
        ref var rec = ref _records[s.Record];
        int kind = (int)s.Kind;
        bool punch = IsPunch(s.Kind);
        bool inheritRest = false;
        int current = rec.Current[kind];
        if (current >= 0)
        {
            ref var c = ref _slots[current];
            // The very same move asked for again while it runs (a pupil asks every frame) carries on as it
            // is: starting it afresh from where it got to would only ever creep toward the target.
            if (!punch && !c.Paused && SameRequest(ref c, ref s))
            {
                Kill(id);
                return false;
            }
            // A punch on a punch shakes about the first one's rest, so quick taps settle where it stood.
            if (punch) { s.From = c.From; inheritRest = true; }
            Kill(current);
        }

        var t = s.Transform;
        switch (s.Kind)
        {
            case TweenKind.Move:
                s.From = s.Local ? t.LocalPosition : t.Position;
                s.Delta = s.Target - s.From;
                break;
            case TweenKind.Scale:
                s.From = t.LocalScale;
                s.Delta = s.Target - s.From;
                break;
            case TweenKind.Rotate:
                s.From = s.Local ? t.LocalEulerAngles : t.EulerAngles;
                s.Delta = new Vector3(ShortestTurn(s.Target.X - s.From.X), ShortestTurn(s.Target.Y - s.From.Y), ShortestTurn(s.Target.Z - s.From.Z));
                break;
            case TweenKind.Fade:
                s.Fade = s.Obj.GetComponent<IFadeable>();
                if (s.Fade == null) { Kill(id); return false; }
                s.From = new Vector3(s.Fade.Alpha, 0f, 0f);
                s.Delta = new Vector3(s.Target.X - s.From.X, 0f, 0f);
                break;
            case TweenKind.PunchPosition:
                if (!inheritRest) s.From = t.LocalPosition;
                break;
            case TweenKind.PunchScale:
                if (!inheritRest) s.From = t.LocalScale;
                break;
            case TweenKind.PunchRotation:
                if (!inheritRest) s.From = t.LocalEulerAngles;
                break;
        }
        s.State = Running;
        _waiting--;
        rec.Current[kind] = id;
        return true;
    }

    private static bool SameRequest(ref Slot a, ref Slot b) =>
        a.Target == b.Target && a.Duration == b.Duration && a.Ease == b.Ease && a.Loop == b.Loop
        && a.Local == b.Local && a.AskedDelay == b.AskedDelay;

    /// <summary>Moves a running tween on by some seconds; false when it has reached its end.</summary>
    private static bool Advance(ref Slot s, double seconds)
    {
        if (s.Duration <= 0f)
        {
            WriteEnd(ref s);
            return false;
        }
        double d = s.Duration;
        s.Elapsed += seconds;
        if (s.Loop == LoopKind.None)
        {
            if (s.Elapsed >= d - Epsilon)
            {
                WriteEnd(ref s);
                return false;
            }
            Write(ref s, (float)(s.Elapsed / d));
            return true;
        }
        if (s.Elapsed >= d)
        {
            // Whole passes gone by; the rest carries into the pass under way.
            double passes = Math.Floor(s.Elapsed / d);
            s.Elapsed -= passes * d;
            if (s.Elapsed < 0) s.Elapsed = 0;
            if (s.Loop == LoopKind.PingPong && ((long)passes & 1) == 1) s.Forward = !s.Forward;
        }
        float f = (float)(s.Elapsed / d);
        Write(ref s, s.Forward ? f : 1f - f);
        return true;
    }

    /// <summary>Writes the value at the time fraction f of the pass.</summary>
    private static void Write(ref Slot s, float f)
    {
        var t = s.Transform;
        switch (s.Kind)
        {
            case TweenKind.Move:
                {
                    var v = s.From + s.Delta * Easing.Evaluate(s.Ease, f);
                    if (s.Local) t.LocalPosition = v; else t.Position = v;
                    break;
                }
            case TweenKind.Scale:
                t.LocalScale = s.From + s.Delta * Easing.Evaluate(s.Ease, f);
                break;
            case TweenKind.Rotate:
                {
                    var v = s.From + s.Delta * Easing.Evaluate(s.Ease, f);
                    if (s.Local) t.LocalEulerAngles = v; else t.EulerAngles = v;
                    break;
                }
            case TweenKind.Fade:
                s.Fade!.Alpha = s.From.X + s.Delta.X * Easing.Evaluate(s.Ease, f);
                break;
            case TweenKind.PunchPosition:
                {
                    var offset = s.Target * Shake(f);
                    t.LocalPosition = s.From;
                    // The shake is in world units about the rest, which stays in the parent's frame.
                    if (t.Object.Parent == null) t.LocalPosition = s.From + offset;
                    else t.Position += offset;
                    break;
                }
            case TweenKind.PunchScale:
                t.LocalScale = s.From + s.Target * Shake(f);
                break;
            case TweenKind.PunchRotation:
                t.LocalEulerAngles = s.From + s.Target * Shake(f);
                break;
        }
    }

    /// <summary>The last value: exactly the target, or for a punch exactly the rest.</summary>
    private static void WriteEnd(ref Slot s)
    {
        var t = s.Transform;
        switch (s.Kind)
        {
            case TweenKind.Move:
                if (s.Local) t.LocalPosition = s.Target; else t.Position = s.Target;
                break;
            case TweenKind.Scale:
                t.LocalScale = s.Target;
                break;
            case TweenKind.Rotate:
                if (s.Local) t.LocalEulerAngles = s.Target; else t.EulerAngles = s.Target;
                break;
            case TweenKind.Fade:
                s.Fade!.Alpha = s.Target.X;
                break;
            case TweenKind.PunchPosition:
                t.LocalPosition = s.From;
                break;
            case TweenKind.PunchScale:
                t.LocalScale = s.From;
                break;
            case TweenKind.PunchRotation:
                t.LocalEulerAngles = s.From;
                break;
        }
    }

    /// <summary>A punch's offset as a share of its amount: a first swing toward the amount, then smaller swings back and forth, dying out to nothing at the end.</summary>
    internal static float Shake(float f)
    {
        if (!(f > 0f) || f >= 1f) return 0f;
        const float swings = 3f;
        return MathF.Sin(2f * MathF.PI * swings * f) * (1f - f);
    }

    /// <summary>An angle difference the short way round, in (-180, 180].</summary>
    internal static float ShortestTurn(float degrees)
    {
        float d = degrees % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }

    private static bool IsPunch(TweenKind k) => k >= TweenKind.PunchPosition && k <= TweenKind.PunchRotation;

    // ---- pools ---------------------------------------------------------------------------------

    /// <summary>Ends a tween now: it leaves its object's record at once; its slot is freed when the frame loop next passes it.</summary>
    private void Kill(int id)
    {
        ref var s = ref _slots[id];
        if (s.State == Dead || s.State == Free) return;
        int r = s.Record;
        ref var rec = ref _records[r];
        if (rec.Current[(int)s.Kind] == id) rec.Current[(int)s.Kind] = -1;
        if (s.Prev >= 0) _slots[s.Prev].Next = s.Next; else rec.Head = s.Next;
        if (s.Next >= 0) _slots[s.Next].Prev = s.Prev;
        s.Prev = s.Next = -1;
        if (s.State == Waiting) _waiting--;
        s.State = Dead;
        _live--;
        if (--rec.Count == 0) ReleaseRecord(r);
    }

    private int AllocSlot()
    {
        if (_freeCount > 0) return _freeSlots[--_freeCount];
        if (_slotHigh == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
        return _slotHigh++;
    }

    private void ReleaseSlot(int id)
    {
        _slots[id] = default;
        if (_freeCount == _freeSlots.Length) Array.Resize(ref _freeSlots, _freeSlots.Length * 2);
        _freeSlots[_freeCount++] = id;
    }

    private int RecordFor(SceneObject o)
    {
        if (_recordOf.TryGetValue(o, out int r)) return r;
        if (_freeRecordCount > 0) r = _freeRecords[--_freeRecordCount];
        else
        {
            if (_recordHigh == _records.Length) Array.Resize(ref _records, _records.Length * 2);
            r = _recordHigh++;
        }
        ref var rec = ref _records[r];
        rec.Obj = o;
        rec.Head = -1;
        rec.Count = 0;
        for (int k = 0; k < KindCount; k++) rec.Current[k] = -1;
        _recordOf[o] = r;
        return r;
    }

    private void ReleaseRecord(int r)
    {
        ref var rec = ref _records[r];
        _recordOf.Remove(rec.Obj!);
        rec.Obj = null;
        if (_freeRecordCount == _freeRecords.Length) Array.Resize(ref _freeRecords, _freeRecords.Length * 2);
        _freeRecords[_freeRecordCount++] = r;
    }

    private struct Slot
    {
        public SceneObject Obj;
        public Transform Transform;
        public IFadeable? Fade;
        public Vector3 From;      // start value; for a punch, the rest it shakes about
        public Vector3 Delta;     // target minus start (the short way round for a rotation)
        public Vector3 Target;    // as asked; for a punch, the amount
        public double Elapsed;    // seconds into the pass under way
        public double Delay;      // seconds of delay still to wait
        public float AskedDelay;
        public float Duration;
        public int Record;
        public int Prev, Next;    // the object's list of tweens
        public TweenKind Kind;
        public Ease Ease;
        public LoopKind Loop;
        public byte State;
        public bool Local;
        public bool Paused;
        public bool Forward;      // ping-pong: on the way to the target
    }

    private struct Record
    {
        public SceneObject? Obj;
        public int Head;
        public int Count;
        public KindTable Current;  // the running tween of each kind, or -1
    }

    [InlineArray(KindCount)]
    private struct KindTable
    {
        private int _first;
    }
}

using System.Numerics;
using System.Runtime.CompilerServices;

namespace Dandelion.Runtime;

/// <summary>
/// Every tween of a world, stepped once a frame after the routines by the frame's game time.
///
/// Tweens live in pooled slots and are visited in the order they were asked for, so of two tweens
/// starting in the same frame the later one has the last word. What a frame reads and writes of a tween
/// sits in one small entry (<see cref="Hot"/>), the rest (delay, target, the object's list) in another, so
/// a frame of many tweens streams through as little memory as it can. Each object with tweens has a small
/// record, which the object knows by number: the running tween of each kind (for replacement) and a list
/// of all its tweens (for pause, resume and stop), so no lookup scans the whole pool. After the pools have grown to the game's needs a
/// frame allocates nothing.
/// </summary>
public sealed class TweenEngine
{
    internal const int KindCount = 7;

    // Time left below this counts as done: a second of 1/60 s frames does not add up to exactly 1.
    private const double Epsilon = 1e-5;

    private const byte Free = 0, Waiting = 1, Running = 2, Dead = 3;

    private readonly World _world;

    private Hot[] _hot = new Hot[64];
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
        // A slot handed out is all zeros: fresh, or cleared when it was released.
        ref var h = ref _hot[id];
        ref var s = ref _slots[id];
        s.Obj = o;
        h.Transform = o.Transform;
        s.Record = r;
        h.Kind = kind;
        h.Ease = ease;
        h.Loop = kind >= TweenKind.PunchPosition && kind <= TweenKind.PunchRotation ? LoopKind.None : loop;
        h.Local = local;
        s.Target = value;
        h.Duration = float.IsFinite(time) && time > 0f ? time : 0f;
        s.AskedDelay = float.IsFinite(delay) && delay > 0f ? delay : 0f;
        s.Delay = s.AskedDelay;
        h.Forward = true;
        h.State = Waiting;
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
    public bool IsTweening(SceneObject o) => TryRecord(o, out int r) && _records[r].Count > 0;

    /// <summary>Holds every tween of the object where it is, delays included.</summary>
    public void Pause(SceneObject o) => SetPaused(o, true);

    /// <summary>Lets the object's paused tweens go on from where they were held.</summary>
    public void Resume(SceneObject o) => SetPaused(o, false);

    /// <summary>Ends every tween of the object where it is (they do not jump to their targets).</summary>
    public void Stop(SceneObject o) => StopAll(o);

    /// <summary>Stops every tween of an object (they do not finish).</summary>
    public void StopAll(SceneObject o)
    {
        if (!TryRecord(o, out int r)) return;
        // Killing the last tween frees the record, so read the next link before each kill.
        int id = _records[r].Head;
        while (id >= 0)
        {
            int next = _slots[id].Next;
            Kill(id);
            id = next;
        }
    }

    /// <summary>Ends the object's position punch (a shake), if one is waiting or running, where it is.</summary>
    public void StopShake(SceneObject o)
    {
        if (!TryRecord(o, out int r)) return;
        int id = _records[r].Head;
        while (id >= 0)
        {
            int next = _slots[id].Next;
            if (_hot[id].Kind == TweenKind.PunchPosition) Kill(id);
            id = next;
        }
    }

    /// <summary>A component that leaves stops the fades that drive it.</summary>
    internal void ForgetComponent(Component c)
    {
        if (c is not IFadeable fadeable) return;
        if (!TryRecord(c.Object, out int r)) return;
        int id = _records[r].Head;
        while (id >= 0)
        {
            int next = _slots[id].Next;
            if (_hot[id].Kind == TweenKind.Fade && ReferenceEquals(_slots[id].Fade, fadeable)) Kill(id);
            id = next;
        }
    }

    private void SetPaused(SceneObject o, bool paused)
    {
        if (!TryRecord(o, out int r)) return;
        for (int id = _records[r].Head; id >= 0; id = _slots[id].Next) _hot[id].Paused = paused;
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
                ref var h = ref _hot[id];
                if (h.State != Waiting || h.Paused) continue;
                ref var s = ref _slots[id];
                if (s.Obj.IsDestroyed) { Kill(id); continue; }
                s.Delay -= dt;
                if (s.Delay > Epsilon) continue;
                // It runs only the part of the frame after its delay: the step below adds the whole frame.
                double late = s.Delay < 0 ? -s.Delay : 0;
                if (Begin(id)) _hot[id].Elapsed = late - dt;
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
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool StepOne(int id, double dt)
    {
        ref var h = ref _hot[id];
        // Destroying an object stops its tweens at once (World.Destroy), so a live tween's object is never destroyed.
        if (h.State == Dead) return false;
        if (h.Paused || h.State == Waiting) return true;
        ref var s = ref _slots[id];
        if (h.Kind == TweenKind.Fade && s.Fade is Component { Removed: true }) { Kill(id); return false; }
        if (Advance(ref h, ref s, dt)) return true;
        Kill(id);
        return false;
    }

    /// <summary>
    /// The tween's delay is over: it takes the place of the running tween of its kind and reads its start
    /// value. False when it has nothing to do (dead).
    /// </summary>
    private bool Begin(int id)
    {
        ref var h = ref _hot[id];
        ref var s = ref _slots[id];
        ref var rec = ref _records[s.Record];
        int kind = (int)h.Kind;
        bool punch = IsPunch(h.Kind);
        bool inheritRest = false;
        int current = rec.Current[kind];
        if (current >= 0)
        {
            ref var ch = ref _hot[current];
            // The very same move asked for again while it runs (a pupil asks every frame) carries on as it
            // is: starting it afresh from where it got to would only ever creep toward the target.
            if (!punch && !ch.Paused && SameRequest(ref ch, ref _slots[current], ref h, ref s))
            {
                Kill(id);
                return false;
            }
            // A punch on a punch shakes about the first one's rest, so quick taps settle where it stood.
            if (punch) { h.From = ch.From; inheritRest = true; }
            Kill(current);
        }

        var t = h.Transform;
        switch (h.Kind)
        {
            case TweenKind.Move:
                h.From = h.Local ? t.LocalPosition : t.Position;
                h.Delta = s.Target - h.From;
                break;
            case TweenKind.Scale:
                h.From = t.LocalScale;
                h.Delta = s.Target - h.From;
                break;
            case TweenKind.Rotate:
                h.From = h.Local ? t.LocalEulerAngles : t.EulerAngles;
                h.Delta = new Vector3(ShortestTurn(s.Target.X - h.From.X), ShortestTurn(s.Target.Y - h.From.Y), ShortestTurn(s.Target.Z - h.From.Z));
                break;
            case TweenKind.Fade:
                s.Fade = s.Obj.GetComponent<IFadeable>();
                if (s.Fade == null) { Kill(id); return false; }
                h.From = new Vector3(s.Fade.Alpha, 0f, 0f);
                h.Delta = new Vector3(s.Target.X - h.From.X, 0f, 0f);
                break;
            case TweenKind.PunchPosition:
                if (!inheritRest) h.From = t.LocalPosition;
                break;
            case TweenKind.PunchScale:
                if (!inheritRest) h.From = t.LocalScale;
                break;
            case TweenKind.PunchRotation:
                if (!inheritRest) h.From = t.LocalEulerAngles;
                break;
        }
        h.State = Running;
        _waiting--;
        rec.Current[kind] = id;
        return true;
    }

    private static bool SameRequest(ref Hot ah, ref Slot a, ref Hot bh, ref Slot b) =>
        a.Target == b.Target && ah.Duration == bh.Duration && ah.Ease == bh.Ease && ah.Loop == bh.Loop
        && ah.Local == bh.Local && a.AskedDelay == b.AskedDelay;

    /// <summary>Moves a running tween on by some seconds; false when it has reached its end.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Advance(ref Hot h, ref Slot s, double seconds)
    {
        if (h.Duration <= 0f)
        {
            WriteEnd(ref h, ref s);
            return false;
        }
        double d = h.Duration;
        h.Elapsed += seconds;
        if (h.Loop == LoopKind.None)
        {
            if (h.Elapsed >= d - Epsilon)
            {
                WriteEnd(ref h, ref s);
                return false;
            }
            Write(ref h, ref s, (float)(h.Elapsed / d));
            return true;
        }
        if (h.Elapsed >= d)
        {
            // Whole passes gone by; the rest carries into the pass under way.
            double passes = Math.Floor(h.Elapsed / d);
            h.Elapsed -= passes * d;
            if (h.Elapsed < 0) h.Elapsed = 0;
            if (h.Loop == LoopKind.PingPong && ((long)passes & 1) == 1) h.Forward = !h.Forward;
        }
        float f = (float)(h.Elapsed / d);
        Write(ref h, ref s, h.Forward ? f : 1f - f);
        return true;
    }

    /// <summary>Writes the value at the time fraction f of the pass.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Write(ref Hot h, ref Slot s, float f)
    {
        var t = h.Transform;
        switch (h.Kind)
        {
            case TweenKind.Move:
                {
                    var v = h.From + h.Delta * Easing.Evaluate(h.Ease, f);
                    if (h.Local) t.LocalPosition = v; else t.Position = v;
                    break;
                }
            case TweenKind.Scale:
                t.LocalScale = h.From + h.Delta * Easing.Evaluate(h.Ease, f);
                break;
            case TweenKind.Rotate:
                {
                    var v = h.From + h.Delta * Easing.Evaluate(h.Ease, f);
                    if (h.Local) t.LocalEulerAngles = v; else t.EulerAngles = v;
                    break;
                }
            case TweenKind.Fade:
                s.Fade!.Alpha = h.From.X + h.Delta.X * Easing.Evaluate(h.Ease, f);
                break;
            case TweenKind.PunchPosition:
                {
                    var offset = s.Target * Shake(f);
                    t.LocalPosition = h.From;
                    // The shake is in world units about the rest, which stays in the parent's frame.
                    if (t.Object.Parent == null) t.LocalPosition = h.From + offset;
                    else t.Position += offset;
                    break;
                }
            case TweenKind.PunchScale:
                // A share of the rest scale: a thumbnail drawn at a tenth of its picture pops as a full-size one does.
                t.LocalScale = h.From + h.From * s.Target * Shake(f);
                break;
            case TweenKind.PunchRotation:
                t.LocalEulerAngles = h.From + s.Target * Shake(f);
                break;
        }
    }

    /// <summary>The last value: exactly the target, or for a punch exactly the rest.</summary>
    private static void WriteEnd(ref Hot h, ref Slot s)
    {
        var t = h.Transform;
        switch (h.Kind)
        {
            case TweenKind.Move:
                if (h.Local) t.LocalPosition = s.Target; else t.Position = s.Target;
                break;
            case TweenKind.Scale:
                t.LocalScale = s.Target;
                break;
            case TweenKind.Rotate:
                if (h.Local) t.LocalEulerAngles = s.Target; else t.EulerAngles = s.Target;
                break;
            case TweenKind.Fade:
                s.Fade!.Alpha = s.Target.X;
                break;
            case TweenKind.PunchPosition:
                t.LocalPosition = h.From;
                break;
            case TweenKind.PunchScale:
                t.LocalScale = h.From;
                break;
            case TweenKind.PunchRotation:
                t.LocalEulerAngles = h.From;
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
        ref var h = ref _hot[id];
        if (h.State == Dead || h.State == Free) return;
        ref var s = ref _slots[id];
        int r = s.Record;
        ref var rec = ref _records[r];
        if (rec.Current[(int)h.Kind] == id) rec.Current[(int)h.Kind] = -1;
        if (s.Prev >= 0) _slots[s.Prev].Next = s.Next; else rec.Head = s.Next;
        if (s.Next >= 0) _slots[s.Next].Prev = s.Prev;
        s.Prev = s.Next = -1;
        if (h.State == Waiting) _waiting--;
        h.State = Dead;
        _live--;
        if (--rec.Count == 0) ReleaseRecord(r);
    }

    private int AllocSlot()
    {
        if (_freeCount > 0) return _freeSlots[--_freeCount];
        if (_slotHigh == _slots.Length)
        {
            Array.Resize(ref _slots, _slots.Length * 2);
            Array.Resize(ref _hot, _slots.Length);
        }
        return _slotHigh++;
    }

    private void ReleaseSlot(int id)
    {
        _hot[id] = default;
        _slots[id] = default;
        if (_freeCount == _freeSlots.Length) Array.Resize(ref _freeSlots, _freeSlots.Length * 2);
        _freeSlots[_freeCount++] = id;
    }

    // An object made in another world has no record here.
    private bool TryRecord(SceneObject o, out int r)
    {
        r = o.TweenRecord - 1;
        return r >= 0 && ReferenceEquals(o.World, _world);
    }

    private int RecordFor(SceneObject o)
    {
        if (TryRecord(o, out int r)) return r;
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
        o.TweenRecord = r + 1;
        return r;
    }

    private void ReleaseRecord(int r)
    {
        ref var rec = ref _records[r];
        rec.Obj!.TweenRecord = 0;
        rec.Obj = null;
        if (_freeRecordCount == _freeRecords.Length) Array.Resize(ref _freeRecords, _freeRecords.Length * 2);
        _freeRecords[_freeRecordCount++] = r;
    }

    /// <summary>What a frame reads and writes of a running tween: one cache line.</summary>
    private struct Hot
    {
        public Transform Transform;
        public Vector3 From;      // start value; for a punch, the rest it shakes about
        public Vector3 Delta;     // target minus start (the short way round for a rotation)
        public double Elapsed;    // seconds into the pass under way
        public float Duration;
        private byte _kind, _ease, _loop;   // a byte each keeps the entry to one cache line with room to spare
        public byte State;
        public bool Local;
        public bool Paused;
        public bool Forward;      // ping-pong: on the way to the target

        public TweenKind Kind { readonly get => (TweenKind)_kind; set => _kind = (byte)value; }
        public Ease Ease { readonly get => (Ease)_ease; set => _ease = (byte)value; }
        public LoopKind Loop { readonly get => (LoopKind)_loop; set => _loop = (byte)value; }
    }

    /// <summary>The rest of a tween: read when it starts, ends, fades or shakes.</summary>
    private struct Slot
    {
        public SceneObject Obj;
        public IFadeable? Fade;
        public Vector3 Target;    // as asked; for a punch, the amount
        public double Delay;      // seconds of delay still to wait
        public float AskedDelay;
        public int Record;
        public int Prev, Next;    // the object's list of tweens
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

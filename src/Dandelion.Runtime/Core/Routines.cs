using System.Collections;

namespace Dandelion.Runtime;

/// <summary>A running timed routine. It ends when its steps run out, when it is stopped, or when its object is deactivated or destroyed.</summary>
public sealed class Routine
{
    internal Behaviour? Owner;
    internal IEnumerator? Steps;
    internal Stack<IEnumerator>? Outer; // routines waiting for a yielded inner one to end
    internal string Name = "";
    internal Wait.Kind WaitKind;
    internal double ResumeAt;      // game or real seconds
    internal long ResumeFrame;     // for one-frame waits
    internal bool IsInvoke;        // a delayed call: no steps, a method to call once
    internal string? Method;
    internal object? Argument;
    internal int Generation;

    public string RoutineName => Name;
    public bool IsRunning { get; internal set; }
}

/// <summary>All routines and delayed calls of a world, stepped once a frame in start order.</summary>
internal sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _running = new();
    private readonly Stack<Routine> _pool = new();
    private bool _anyEnded;     // a routine ended since the list was last compacted
    private static readonly Dictionary<Type, string> NameCache = new();

    public RoutineScheduler(World world) { _world = world; }

    public int Count => _running.Count;

    public Routine Start(Behaviour owner, IEnumerator steps, string? name)
    {
        var r = Rent();
        r.Owner = owner;
        r.Steps = steps;
        r.Name = name ?? NameOf(steps);
        r.IsInvoke = false;
        r.IsRunning = true;
        _running.Add(r);
        // The first step runs at once, as far as its first wait.
        Advance(r);
        return r;
    }

    public Routine Invoke(Behaviour owner, string method, double delay, object? argument)
    {
        var r = Rent();
        r.Owner = owner;
        r.Steps = null;
        r.Name = method;
        r.Method = method;
        r.Argument = argument;
        r.IsInvoke = true;
        r.WaitKind = Wait.Kind.GameSeconds;
        r.ResumeAt = _world.Time.Time + delay;
        r.IsRunning = true;
        _running.Add(r);
        return r;
    }

    private Routine Rent()
    {
        var r = _pool.Count > 0 ? _pool.Pop() : new Routine();
        r.Generation++;
        return r;
    }

    private static string NameOf(IEnumerator steps)
    {
        var t = steps.GetType();
        lock (NameCache)
        {
            if (NameCache.TryGetValue(t, out var n)) return n;
            var full = t.Name;
            int a = full.IndexOf('<'), b = full.IndexOf('>');
            n = a >= 0 && b > a ? full.Substring(a + 1, b - a - 1) : full;
            NameCache[t] = n;
            return n;
        }
    }

    /// <summary>Runs every routine whose wait is over. Routines started during this pass wait for the next frame.</summary>
    public void Step()
    {
        int count = _running.Count;
        double now = _world.Time.Time;
        double real = _world.Time.RealTime;
        long frame = _world.Time.Frame;
        for (int i = 0; i < count && i < _running.Count; i++)
        {
            var r = _running[i];
            if (!r.IsRunning) continue;
            bool due = r.WaitKind switch
            {
                Wait.Kind.Frame => frame >= r.ResumeFrame,
                Wait.Kind.GameSeconds => now >= r.ResumeAt - 1e-7,
                _ => real >= r.ResumeAt - 1e-7,
            };
            if (!due) continue;
            if (r.IsInvoke)
            {
                End(r);
                _world.RunInvoke(r.Owner!, r.Method!, r.Argument);
            }
            else Advance(r);
        }
        Compact();
    }

    private void Advance(Routine r)
    {
        var owner = r.Owner!;
        bool more;
        while (true)
        {
            try
            {
                more = r.Steps!.MoveNext();
            }
            catch (Exception e)
            {
                _world.Fault(owner, "routine " + r.Name, e);
                more = false;
                r.Outer?.Clear(); // a fault ends the whole routine, not just its inner part
            }
            if (!r.IsRunning) return; // stopped from inside its own step
            if (more && r.Steps!.Current is IEnumerator inner)
            {
                // A yielded routine runs to its end before the one that yielded it goes on.
                (r.Outer ??= new Stack<IEnumerator>()).Push(r.Steps!);
                r.Steps = inner;
                continue;
            }
            if (!more && r.Outer is { Count: > 0 })
            {
                r.Steps = r.Outer.Pop();
                continue;
            }
            break;
        }
        if (!more) { End(r); return; }
        switch (r.Steps!.Current)
        {
            case Wait w when w.WaitKind == Wait.Kind.GameSeconds:
                r.WaitKind = Wait.Kind.GameSeconds;
                r.ResumeAt = _world.Time.Time + w.Amount;
                break;
            case Wait w when w.WaitKind == Wait.Kind.RealSeconds:
                r.WaitKind = Wait.Kind.RealSeconds;
                r.ResumeAt = _world.Time.RealTime + w.Amount;
                break;
            default:
                r.WaitKind = Wait.Kind.Frame;
                r.ResumeFrame = _world.Time.Frame + 1;
                break;
        }
    }

    private void End(Routine r)
    {
        if (!r.IsRunning) return;
        r.IsRunning = false;
        _anyEnded = true;
    }

    // Most frames end no routine: the list is left alone then.
    private void Compact()
    {
        if (!_anyEnded) return;
        _anyEnded = false;
        int w = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.IsRunning) _running[w++] = r;
            else Return(r);
        }
        if (w < _running.Count) _running.RemoveRange(w, _running.Count - w);
    }

    private void Return(Routine r)
    {
        r.Owner = null;
        r.Steps = null;
        r.Outer?.Clear();
        r.Method = null;
        r.Argument = null;
        _pool.Push(r);
    }

    public void Stop(Routine r) => End(r);

    public void StopByName(Behaviour owner, string name, bool invokes)
    {
        foreach (var r in _running)
            if (r.IsRunning && r.Owner == owner && r.IsInvoke == invokes && r.Name == name) End(r);
    }

    public void StopAll(Behaviour owner, bool invokes)
    {
        foreach (var r in _running)
            if (r.IsRunning && r.Owner == owner && r.IsInvoke == invokes) End(r);
    }

    /// <summary>Ends the routines (not the delayed calls) of every behaviour on this object.</summary>
    public void StopRoutinesOf(SceneObject o)
    {
        foreach (var r in _running)
            if (r.IsRunning && !r.IsInvoke && r.Owner!.Object == o) End(r);
    }

    /// <summary>Ends routines and delayed calls of every behaviour on this object.</summary>
    public void StopEverythingOf(SceneObject o)
    {
        foreach (var r in _running)
            if (r.IsRunning && r.Owner!.Object == o) End(r);
    }

    public bool IsRunning(Behaviour owner, string name, bool invokes)
    {
        foreach (var r in _running)
            if (r.IsRunning && r.Owner == owner && r.IsInvoke == invokes && r.Name == name) return true;
        return false;
    }
}

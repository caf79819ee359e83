using System.Numerics;

namespace Dandelion.Runtime;

/// <summary>
/// Trigger contacts and rigid bodies of a world. Once per frame the overlapping collider pairs are
/// compared with the previous frame's: new pairs begin, kept pairs continue, missing pairs end. Each
/// event goes to the enabled components of both objects, with the other collider as argument.
/// A pair also ends when one of its colliders is disabled, or its object deactivated or destroyed;
/// the end then reaches whichever of the two objects is still active.
/// </summary>
public sealed class PhysicsWorld
{
    private const int Begin = 0, Continue = 1, End = 2;

    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<RigidBody> _bodies = new();
    private int _nextId = 1;

    private readonly List<ContactPair> _found = new();
    private List<ContactPair> _previous = new();
    private List<ContactPair> _current = new();
    private HashSet<ContactPair> _previousSet = new(PairComparer.Instance);
    private HashSet<ContactPair> _currentSet = new(PairComparer.Instance);
    private readonly List<Component> _receivers = new();

    internal PhysicsWorld(World world) { _world = world; }

    /// <summary>Pairs overlapping as of the last contact pass.</summary>
    internal int ContactCount => _previous.Count;

    internal void Register(Collider c)
    {
        if (c.Id == 0) c.Id = _nextId++;
        if (c.Listed) return;
        c.Listed = true;
        _colliders.Add(c);
    }

    internal void Register(RigidBody b)
    {
        if (b.Listed) return;
        b.Listed = true;
        _bodies.Add(b);
    }

    internal void StepBodies(float dt)
    {
        int n = _bodies.Count;
        for (int i = 0; i < n && i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.Live || b.Removed) continue;
            b.Step(dt);
        }
        int w = 0;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Live && !b.Removed) _bodies[w++] = b;
            else b.Listed = false;
        }
        _bodies.RemoveRange(w, _bodies.Count - w);
    }

    internal void UpdateContacts()
    {
        CompactColliders();
        int n = _colliders.Count;
        for (int i = 0; i < n; i++) _colliders[i].UpdateWorldShape();
        SortByLeftEdge();
        FindOverlaps();

        _currentSet.Clear();
        foreach (var p in _found) _currentSet.Add(p);

        for (int i = 0; i < _previous.Count; i++)
        {
            var p = _previous[i];
            if (!_currentSet.Contains(p)) Deliver(p, End);
        }

        _current.Clear();
        for (int i = 0; i < _found.Count; i++)
        {
            var p = _found[i];
            bool known = _previousSet.Contains(p);
            // A handler earlier in this pass switched one of them off: the pair is over.
            if (!p.A.IsLive || !p.B.IsLive)
            {
                _currentSet.Remove(p);
                if (known) Deliver(p, End);
                continue;
            }
            _current.Add(p);
            Deliver(p, known ? Continue : Begin);
        }

        (_previous, _current) = (_current, _previous);
        (_previousSet, _currentSet) = (_currentSet, _previousSet);
        _current.Clear();
        _found.Clear();
    }

    private void CompactColliders()
    {
        int w = 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.IsLive) _colliders[w++] = c;
            else c.Listed = false;
        }
        _colliders.RemoveRange(w, _colliders.Count - w);
    }

    // Insertion sort on the kept list: the order barely changes from one frame to the next.
    private void SortByLeftEdge()
    {
        var list = _colliders;
        int n = list.Count;
        for (int i = 1; i < n; i++)
        {
            var c = list[i];
            float key = c.MinX;
            int j = i - 1;
            while (j >= 0 && list[j].MinX > key)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
    }

    private void FindOverlaps()
    {
        var s = _colliders;
        int n = s.Count;
        for (int i = 0; i < n; i++)
        {
            var a = s[i];
            float maxX = a.MaxX;
            for (int j = i + 1; j < n; j++)
            {
                var b = s[j];
                if (b.MinX > maxX) break;
                if (b.MinY > a.MaxY || b.MaxY < a.MinY) continue;
                if (ReferenceEquals(a.Object, b.Object)) continue;
                if (Geometry.Overlap(a, b)) _found.Add(new ContactPair(a, b));
            }
        }
    }

    private void Deliver(ContactPair p, int kind)
    {
        DeliverTo(p.A.Object, kind, p.B);
        DeliverTo(p.B.Object, kind, p.A);
    }

    private void DeliverTo(SceneObject o, int kind, Collider other)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return;
        _receivers.Clear();
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if ((c.Hooks & HookSet.Contact) != 0) _receivers.Add(c);
        }
        for (int i = 0; i < _receivers.Count; i++)
        {
            var c = _receivers[i];
            if (c.Removed || !c.Started || !c.IsActiveAndEnabled) continue;
            _world.RunContact(c, kind, other);
        }
        _receivers.Clear();
    }

    /// <summary>Called when an object leaves the scene: its colliders and body stop at once.</summary>
    internal void Forget(SceneObject o)
    {
        foreach (var c in o.Components)
        {
            if (c is Collider col) col.Live = false;
            else if (c is RigidBody b) b.Live = false;
        }
    }

    /// <summary>The front-most enabled collider on an active object under a world point, or null.</summary>
    public Collider? PickAt(Vector2 world) => _world.Pointer.Order.PickCollider(world);

    /// <summary>Enabled colliders on active objects, in no particular order.</summary>
    internal IReadOnlyList<Collider> LiveColliders => _colliders;

    private readonly struct ContactPair
    {
        public ContactPair(Collider a, Collider b)
        {
            if (a.Id <= b.Id) { A = a; B = b; }
            else { A = b; B = a; }
        }

        public Collider A { get; }
        public Collider B { get; }
    }

    private sealed class PairComparer : IEqualityComparer<ContactPair>
    {
        public static readonly PairComparer Instance = new();
        public bool Equals(ContactPair x, ContactPair y) => ReferenceEquals(x.A, y.A) && ReferenceEquals(x.B, y.B);
        public int GetHashCode(ContactPair p) => unchecked(p.A.Id * 486187739 + p.B.Id);
    }
}

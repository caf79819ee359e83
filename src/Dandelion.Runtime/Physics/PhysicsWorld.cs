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
    private HashSet<long> _previousSet = new();
    private HashSet<long> _currentSet = new();
    private readonly List<Component> _receivers = new();

    // The colliders' bounds beside the sorted list, so the sort and the sweep read a few packed
    // arrays instead of visiting every collider.
    private float[] _minX = new float[64], _maxX = new float[64], _minY = new float[64], _maxY = new float[64];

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
        if (_minX.Length < n)
        {
            int size = Math.Max(n, _minX.Length * 2);
            _minX = new float[size]; _maxX = new float[size]; _minY = new float[size]; _maxY = new float[size];
        }
        for (int i = 0; i < n; i++)
        {
            var c = _colliders[i];
            c.UpdateWorldShape();
            _minX[i] = c.MinX; _maxX[i] = c.MaxX; _minY[i] = c.MinY; _maxY[i] = c.MaxY;
        }
        SortByLeftEdge();
        FindOverlaps();

        _currentSet.Clear();
        foreach (var p in _found) _currentSet.Add(p.Key);

        for (int i = 0; i < _previous.Count; i++)
        {
            var p = _previous[i];
            if (!_currentSet.Contains(p.Key)) Deliver(p, End);
        }

        _current.Clear();
        for (int i = 0; i < _found.Count; i++)
        {
            var p = _found[i];
            bool known = _previousSet.Contains(p.Key);
            // A handler earlier in this pass switched one of them off: the pair is over.
            if (!p.A.IsLive || !p.B.IsLive)
            {
                _currentSet.Remove(p.Key);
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
            if (!c.IsLive) { c.Listed = false; continue; }
            // Nothing moves until the first one leaves: most frames write nothing.
            if (w != i) _colliders[w] = c;
            w++;
        }
        if (w < _colliders.Count) _colliders.RemoveRange(w, _colliders.Count - w);
    }

    // Insertion sort on the kept list (and its bounds): the order barely changes from one frame to the next.
    private void SortByLeftEdge()
    {
        var list = _colliders;
        float[] minX = _minX, maxX = _maxX, minY = _minY, maxY = _maxY;
        int n = list.Count;
        for (int i = 1; i < n; i++)
        {
            float key = minX[i];
            if (minX[i - 1] <= key) continue;
            var c = list[i];
            float kMaxX = maxX[i], kMinY = minY[i], kMaxY = maxY[i];
            int j = i - 1;
            while (j >= 0 && minX[j] > key)
            {
                list[j + 1] = list[j];
                minX[j + 1] = minX[j]; maxX[j + 1] = maxX[j]; minY[j + 1] = minY[j]; maxY[j + 1] = maxY[j];
                j--;
            }
            list[j + 1] = c;
            minX[j + 1] = key; maxX[j + 1] = kMaxX; minY[j + 1] = kMinY; maxY[j + 1] = kMaxY;
        }
    }

    private void FindOverlaps()
    {
        var s = _colliders;
        float[] minX = _minX, maxX = _maxX, minY = _minY, maxY = _maxY;
        int n = s.Count;
        for (int i = 0; i < n; i++)
        {
            float aMaxX = maxX[i], aMinY = minY[i], aMaxY = maxY[i];
            for (int j = i + 1; j < n; j++)
            {
                if (minX[j] > aMaxX) break;
                if (minY[j] > aMaxY || maxY[j] < aMinY) continue;
                var a = s[i];
                var b = s[j];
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
        // The receivers are found first, then called, as a handler may add or remove components.
        // An object seldom has more than a few: those stay on the stack.
        var few = new FewReceivers();
        int count = 0;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if ((c.Hooks & HookSet.Contact) == 0) continue;
            if (count < FewReceivers.Size) few[count] = c;
            else _receivers.Add(c);
            count++;
        }
        for (int i = 0; i < count; i++)
        {
            var c = i < FewReceivers.Size ? few[i] : _receivers[i - FewReceivers.Size];
            if (c.Removed || !c.Started || !c.IsActiveAndEnabled) continue;
            _world.RunContact(c, kind, other);
        }
        if (count > FewReceivers.Size) _receivers.Clear();
    }

    [System.Runtime.CompilerServices.InlineArray(Size)]
    private struct FewReceivers
    {
        public const int Size = 4;
        private Component _first;
    }

    /// <summary>Called when an object leaves the scene: its colliders and body stop at once.</summary>
    internal void Forget(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Collider col) col.Live = false;
            else if (c is RigidBody b) b.Live = false;
        }
    }

    /// <summary>The front-most enabled collider on an active object under a world point, or null.</summary>
    public Collider? PickAt(Vector2 world) => _world.Order.PickCollider(world);

    /// <summary>Enabled colliders on active objects, in no particular order.</summary>
    internal IReadOnlyList<Collider> LiveColliders => _colliders;

    private readonly struct ContactPair
    {
        public ContactPair(Collider a, Collider b)
        {
            if (a.Id <= b.Id) { A = a; B = b; }
            else { A = b; B = a; }
            Key = ((long)A.Id << 32) | (uint)B.Id;
        }

        public Collider A { get; }
        public Collider B { get; }

        /// <summary>The two ids in one number: a collider's id is never reused within a world.</summary>
        public long Key { get; }
    }
}

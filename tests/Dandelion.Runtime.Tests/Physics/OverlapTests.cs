/*
 * Checks that colliders report contacts and point hits exactly where their transformed shapes
 * overlap. Build turns a Shape into a parent, a child object and a collider, so a case can mix
 * turn, scale and offset at both levels. The pair cases step a world once and read what ContactLog
 * wrote to its journal, while the point cases ask the collider directly. The last test fills one
 * world with random shapes and holds the journals against a plain check of all pairs.
 */
using System.Numerics;

namespace Dandelion.Runtime.Tests.Physics;

/// <summary>Writes every contact it gets as "label:begin:OtherName" into a shared journal.</summary>
internal sealed class ContactLog : Component
{
    public List<string> Journal = new();
    public string Label = "";
    public bool Throw;

    private void Note(string kind, Collider other)
    {
        Journal.Add($"{Label}:{kind}:{other.Name}");
        // The entry is added first, so a handler that throws still leaves its line in the journal.
        if (Throw) throw new InvalidOperationException("boom");
    }

    protected internal override void OnContactBegin(Collider other) => Note("begin", other);
    protected internal override void OnContactStay(Collider other) => Note("stay", other);
    protected internal override void OnContactEnd(Collider other) => Note("end", other);
}

public class OverlapTests
{
    // A shape on an object; the object sits under a parent carrying the parent transform.
    public sealed record Shape(string Kind, Vector2 Pos, float Rot = 0f, Vector2? Scale = null,
        Vector2? ParentPos = null, float ParentRot = 0f, Vector2? ParentScale = null,
        Vector2? Size = null, float Radius = 0.5f, Vector2[]? Points = null, Vector2 Offset = default)
    {
        public override string ToString() => $"{Kind}@{Pos} r{Rot} s{Scale} p{ParentPos}/{ParentRot}/{ParentScale}";
    }

    /// <summary>
    /// An L with arms one unit wide and an empty notch where x and y both exceed 1. Its convex hull
    /// covers part of that notch, up to x + y = 3. The box centred at (1.6, 1.6) with size 0.5 has
    /// a corner at (1.35, 1.35), inside the hull but outside the L, so testing the hull would give
    /// a false hit.
    /// </summary>
    private static readonly Vector2[] LShape = { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2) };

    /// <summary>
    /// Values left null become zero position, unit scale, unit box size or the L outline, and a
    /// kind other than box or circle becomes a polygon.
    /// </summary>
    internal static Collider Build(World w, string name, Shape s)
    {
        var parent = w.CreateObject(name + "Parent");
        parent.Transform.LocalPosition = new Vector3(s.ParentPos ?? Vector2.Zero, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, s.ParentRot);
        var ps = s.ParentScale ?? Vector2.One;
        parent.Transform.LocalScale = new Vector3(ps, 1);
        // Because the object is a child, its local values are combined with the parent's: position
        // (2, 0) under a parent turned 90 degrees ends at (0, 2).
        var o = w.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(s.Pos, 0);
        o.Transform.LocalEulerAngles = new Vector3(0, 0, s.Rot);
        var sc = s.Scale ?? Vector2.One;
        o.Transform.LocalScale = new Vector3(sc, 1);
        Collider c = s.Kind switch
        {
            "box" => o.AddComponent<BoxCollider>(),
            "circle" => o.AddComponent<CircleCollider>(),
            _ => o.AddComponent<PolygonCollider>(),
        };
        c.Offset = s.Offset;
        switch (c)
        {
            case BoxCollider b: b.Size = s.Size ?? Vector2.One; break;
            case CircleCollider ci: ci.Radius = s.Radius; break;
            case PolygonCollider p: p.Points = s.Points ?? LShape; break;
        }
        return c;
    }

    /// <summary>
    /// A unit box reaches 0.5 from its centre, or about 0.707 along the axis once turned 45
    /// degrees. A box centred at x = 1.15 starts at 0.65, so only the turned one meets it. With the
    /// other box at (0.9, 0.9) the bounds cross, but its nearest corner (0.4, 0.4) has x + y = 0.8,
    /// beyond the turned edge at 0.707. Boxes that only touch count as overlapping.
    /// </summary>
    public static TheoryData<string, Shape, Shape, bool> Pairs => new()
    {
        { "boxes apart", new("box", new(0, 0)), new("box", new(1.1f, 0)), false },
        { "boxes touching edges", new("box", new(0, 0)), new("box", new(1f, 0)), true },
        { "boxes overlapping", new("box", new(0, 0)), new("box", new(0.9f, 0.9f)), true },
        { "box turned 45 reaches with its corner", new("box", new(0, 0), Rot: 45), new("box", new(1.15f, 0)), true },
        { "same box unturned falls short", new("box", new(0, 0)), new("box", new(1.15f, 0)), false },
        { "turned box: bounds meet, shapes do not", new("box", new(0, 0), Rot: 45), new("box", new(0.9f, 0.9f)), false },
        { "box stretched by its parent", new("box", new(0, 0), ParentScale: new(3, 1)), new("box", new(1.8f, 0)), true },
        { "parent turned 90 makes the stretch vertical", new("box", new(0, 0), ParentRot: 90, ParentScale: new(3, 1)), new("box", new(0, 1.8f)), true },
        { "parent turned 90: nothing sideways", new("box", new(0, 0), ParentRot: 90, ParentScale: new(3, 1)), new("box", new(1.8f, 0)), false },
        { "child position carried by parent turn", new("box", new(2, 0), ParentRot: 90), new("box", new(0, 2)), true },
        { "box offset turned with the object", new("box", new(0, 0), Rot: 90, Offset: new(2, 0)), new("circle", new(0, 2), Radius: 0.1f), true },
        { "circles just meeting", new("circle", new(0, 0)), new("circle", new(0.99f, 0)), true },
        { "circles just apart", new("circle", new(0, 0)), new("circle", new(1.01f, 0)), false },
        { "circle grown by parent scale", new("circle", new(0, 0), ParentScale: new(2, 1)), new("circle", new(1.4f, 0)), true },
        { "circle near a box corner", new("box", new(0, 0)), new("circle", new(0.6f, 0.6f), Radius: 0.2f), true },
        { "circle beside a box corner: bounds meet only", new("box", new(0, 0)), new("circle", new(0.7f, 0.7f), Radius: 0.2f), false },
        { "small circle inside a big box", new("box", new(0, 0), Size: new(10, 10)), new("circle", new(1, 1), Radius: 0.1f), true },
        { "circle against a turned box", new("box", new(0, 0), Rot: 45), new("circle", new(0.85f, 0), Radius: 0.2f), true },
        { "concave outline: box in the notch", new("poly", new(0, 0)), new("box", new(1.6f, 1.6f), Size: new(0.5f, 0.5f)), false },
        { "concave outline: box on the arm", new("poly", new(0, 0)), new("box", new(1.6f, 0.5f), Size: new(0.5f, 0.5f)), true },
        { "concave outline: circle in the notch", new("poly", new(0, 0)), new("circle", new(1.6f, 1.6f), Radius: 0.3f), false },
        { "concave outline: circle grazing the inner corner", new("poly", new(0, 0)), new("circle", new(1.3f, 1.3f), Radius: 0.45f), true },
        { "outline mirrored by a negative scale", new("poly", new(0, 0), Scale: new(-1, 1)), new("box", new(-1.6f, 0.5f), Size: new(0.5f, 0.5f)), true },
        { "outline mirrored: nothing on the old side", new("poly", new(0, 0), Scale: new(-1, 1)), new("box", new(1.6f, 0.5f), Size: new(0.5f, 0.5f)), false },
        { "outline moved by its offset", new("poly", new(0, 0), Offset: new(5, 0)), new("box", new(5.5f, 0.5f), Size: new(0.2f, 0.2f)), true },
        { "triangle against a triangle", new("poly", new(0, 0), Points: new Vector2[] { new(0, 0), new(1, 0), new(0, 1) }),
            new("poly", new(0.6f, 0.6f), Points: new Vector2[] { new(0, 0), new(1, 0), new(0, 1) }), false },
        { "triangle against a turned triangle", new("poly", new(0, 0), Points: new Vector2[] { new(0, 0), new(1, 0), new(0, 1) }),
            new("poly", new(0.6f, 0.6f), Rot: 180, Points: new Vector2[] { new(0, 0), new(1, 0), new(0, 1) }), true },
    };

    /// <summary>
    /// One step must be enough for the begin call. The row's name is the assertion message, so a
    /// failure tells which case broke.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pairs))]
    public void Contacts_begin_exactly_when_the_shapes_overlap(string name, Shape a, Shape b, bool overlap)
    {
        var w = new World();
        var ca = Build(w, "A", a);
        var cb = Build(w, "B", b);
        var log = ca.Object.AddComponent<ContactLog>();
        log.Label = "A";
        w.Step();
        Assert.True(overlap == log.Journal.Contains("A:begin:B"), name);
        // Swapped roles give the same answer.
        var w2 = new World();
        // Here B is created first and carries the log, so neither the creation order nor the
        // listening side may change the result.
        var cb2 = Build(w2, "B", b);
        var ca2 = Build(w2, "A", a);
        var log2 = cb2.Object.AddComponent<ContactLog>();
        log2.Label = "B";
        w2.Step();
        Assert.True(overlap == log2.Journal.Contains("B:begin:A"), name + " (swapped)");
        _ = cb; _ = ca2;
    }

    /// <summary>
    /// Edges count as inside: the box at x = 3 ends at exactly 3.5. A parent scale of 2 moves the
    /// centre from 1 to 2 and doubles the box, which then covers 1 to 3 and holds 2.9. On the unit
    /// circle, (0.7, 0.7) lies 0.99 out and (0.72, 0.72) lies 1.018 out. A box with zero scale on
    /// one axis contains nothing, not even its own centre.
    /// </summary>
    public static TheoryData<string, Shape, Vector2, bool> Points => new()
    {
        { "box centre", new("box", new(3, 1)), new(3, 1), true },
        { "box edge", new("box", new(3, 1)), new(3.5f, 1), true },
        { "beside box", new("box", new(3, 1)), new(3.51f, 1), false },
        { "turned box corner region", new("box", new(0, 0), Rot: 45), new(0.45f, 0.45f), false },
        { "turned box tip", new("box", new(0, 0), Rot: 45), new(0.7f, 0), true },
        { "box stretched by parent", new("box", new(1, 0), ParentScale: new(2, 2)), new(2.9f, 0), true },
        { "box under turned parent", new("box", new(1, 0), ParentRot: 90), new(0, 1), true },
        { "circle rim", new("circle", new(0, 0), Radius: 1), new(0.7f, 0.7f), true },
        { "outside circle", new("circle", new(0, 0), Radius: 1), new(0.72f, 0.72f), false },
        { "circle under scaled parent", new("circle", new(0, 0), Radius: 1, ParentScale: new(1, 3)), new(0, 2.9f), true },
        { "concave notch", new("poly", new(0, 0)), new(1.5f, 1.5f), false },
        { "concave arm", new("poly", new(0, 0)), new(1.5f, 0.5f), true },
        { "concave with offset", new("poly", new(0, 0), Offset: new(-3, -3)), new(-2.5f, -1.5f), true },
        { "squashed flat", new("box", new(0, 0), Scale: new(0, 1)), new(0, 0), false },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void OverlapPoint_follows_the_whole_transform(string name, Shape s, Vector2 point, bool inside)
    {
        var w = new World();
        var c = Build(w, "A", s);
        Assert.True(inside == c.OverlapPoint(point), name);
    }

    /// <summary>
    /// Each touching pair should yield one begin or stay entry on each of its two logs per frame,
    /// so the journals must hold twice the number of pairs that the direct geometry check counts.
    /// </summary>
    [Fact]
    public void Broad_phase_finds_exactly_the_pairs_a_full_check_finds()
    {
        var w = new World(new WorldOptions { Seed = 7 });
        var colliders = new List<Collider>();
        // The fixed seed gives the same layout and moves on each run, so a failure can be
        // repeated.
        var rnd = new Random(3);
        for (int i = 0; i < 300; i++)
        {
            var kind = (i % 3) switch { 0 => "box", 1 => "circle", _ => "poly" };
            var s = new Shape(kind, new((float)rnd.NextDouble() * 16 - 8, (float)rnd.NextDouble() * 10 - 5),
                Rot: (float)rnd.NextDouble() * 360, Scale: new(0.2f + (float)rnd.NextDouble(), 0.2f + (float)rnd.NextDouble()));
            colliders.Add(Build(w, "c" + i, s));
        }
        int frames = 0;
        foreach (var c in colliders) c.Object.AddComponent<ContactLog>().Label = c.Name;
        for (; frames < 4; frames++)
        {
            // Shuffle them about so the kept order has to be repaired.
            foreach (var c in colliders)
                c.Object.Transform.LocalPosition += new Vector3((float)rnd.NextDouble() * 2 - 1, 0, 0);
            // Old entries go before the step, so the counts below cover this frame alone.
            foreach (var c in colliders) c.Object.GetComponent<ContactLog>()!.Journal.Clear();
            w.Step();
            int expected = 0;
            // Starting j after i counts each pair once and never pairs a collider with itself.
            // Nothing moves between the step and this check, so both see the same positions.
            for (int i = 0; i < colliders.Count; i++)
                for (int j = i + 1; j < colliders.Count; j++)
                    if (Geometry.Overlap(colliders[i], colliders[j])) expected++;
            // End entries are left out because they name pairs that no longer touch.
            int seen = colliders.Sum(c => c.Object.GetComponent<ContactLog>()!.Journal.Count(e => !e.Contains(":end:")));
            Assert.Equal(expected * 2, seen);
            // Keeps the comparison from passing on an almost empty scene, where zero would equal
            // zero.
            Assert.True(expected > 10);
        }
    }
}

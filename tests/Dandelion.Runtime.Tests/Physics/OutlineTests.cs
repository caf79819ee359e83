/*
 * Checks that Geometry.Decompose splits an outline into convex pieces that together cover the same
 * area. Each outline is sampled on a fine grid, and at each point the answer from the pieces is
 * compared with a point-in-polygon check on the whole outline. The shapes include convex and
 * concave ones, both windings, and points along straight edges.
 */
using System.Numerics;

namespace Dandelion.Runtime.Tests.Physics;

public class OutlineTests
{
    /// <summary>
    /// Makes tips * 2 corners in counter-clockwise order, alternating between the two radii. Five
    /// tips give 10 corners, 36 degrees apart, starting with an outer one on the x axis.
    /// </summary>
    private static Vector2[] Star(int tips, float outer, float inner) =>
        Enumerable.Range(0, tips * 2).Select(i =>
        {
            float a = MathF.PI * i / tips, r = i % 2 == 0 ? outer : inner;
            return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }).ToArray();

    public static TheoryData<string, Vector2[]> Outlines => new()
    {
        { "star", Star(5, 2f, 0.8f) },
        { "star, clockwise", Star(7, 2f, 0.5f).Reverse().ToArray() },
        { "U with points along its straight sides", new Vector2[] { new(-2, -2), new(0, -2), new(2, -2), new(2, 2), new(1, 2), new(1, -1), new(-1, -1), new(-1, 2), new(-2, 2), new(-2, 0) } },
        { "square", new Vector2[] { new(-1, -1), new(1, -1), new(1, 1), new(-1, 1) } },
        { "comb", new Vector2[] { new(-2, 0), new(2, 0), new(2, 2), new(1.5f, 2), new(1.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 2), new(0, 2), new(0, 0.5f), new(-1, 0.5f), new(-1, 2), new(-2, 2) } },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Convex_pieces_cover_exactly_the_outline(string name, Vector2[] outline)
    {
        var indices = new List<int>();
        var starts = new List<int>();
        Geometry.Decompose(outline, indices, starts);
        var verts = indices.Select(i => outline[i]).ToArray();
        int mismatches = 0;
        // About 3,200 samples reach past the outlines on all sides. Uneven steps and small offsets
        // make it unlikely that one falls on an edge, where the two checks could differ.
        for (float x = -2.5f; x <= 2.5f; x += 0.0917f)
            for (float y = -2.5f; y <= 2.5f; y += 0.0871f)
            {
                var p = new Vector2(x + 0.0013f, y + 0.0007f);
                bool inPieces = false;
                // Piece k runs from starts[k] up to starts[k + 1], so starts has one more entry
                // than there are pieces. Radius 0 turns the circle check into a point check.
                for (int k = 0; k + 1 < starts.Count && !inPieces; k++)
                    inPieces = Geometry.CircleConvex(p, 0f, verts, starts[k], starts[k + 1] - starts[k]);
                // Counts both a gap inside the outline and a piece that spills outside it.
                if (inPieces != Geometry.PointInPolygon(p, outline, Vector2.Zero)) mismatches++;
            }
        Assert.True(mismatches == 0, $"{name}: {mismatches} points disagree");
    }
}

/*
 * Decides whether two collider shapes overlap, and cuts outlines into the convex pieces those
 * tests rely on. PhysicsWorld refreshes every collider's world shape first and then calls Overlap
 * for pairs whose bounds meet; the order matters because the tests only read the bounds and
 * vertices stored on the colliders. Circles and unturned boxes take short cuts, and other shapes
 * are compared piece by piece until one pair meets. Decompose runs when PolygonCollider notices
 * changed points, and supplies the index runs for its pieces. No state is kept between calls, and
 * touching counts as overlapping.
 */
using System.Numerics;

namespace Dandelion.Runtime;

/// <summary>Exact overlap tests between the world shapes of two colliders.</summary>
internal static class Geometry
{
    public static bool Overlap(Collider a, Collider b)
    {
        if (a.IsCircle && b.IsCircle)
        {
            float r = a.WorldRadius + b.WorldRadius;
            return Vector2.DistanceSquared(a.WorldCenter, b.WorldCenter) <= r * r;
        }
        // Two unturned boxes are their bounds, and the separating axes would only be x and y again.
        if (a.AxisAligned && b.AxisAligned)
            return a.MinX <= b.MaxX && b.MinX <= a.MaxX && a.MinY <= b.MaxY && b.MinY <= a.MaxY;
        // The helpers take the circle first, so the arguments swap when b is the circle; the
        // answer is the same either way round.
        if (a.IsCircle) return b.AxisAligned ? CircleBounds(a, b) : CircleAgainstPieces(a, b);
        if (b.IsCircle) return a.AxisAligned ? CircleBounds(b, a) : CircleAgainstPieces(b, a);
        for (int i = 0; i < a.PieceCount; i++)
        {
            // PieceStarts holds one entry more than there are pieces, so i + 1 is valid for the
            // last piece too: starts 0, 3, 6 give two pieces of three vertices.
            int aStart = a.PieceStarts[i], aCount = a.PieceStarts[i + 1] - aStart;
            for (int j = 0; j < b.PieceCount; j++)
            {
                int bStart = b.PieceStarts[j], bCount = b.PieceStarts[j + 1] - bStart;
                if (ConvexOverlap(a.WorldVerts, aStart, aCount, b.WorldVerts, bStart, bCount)) return true;
            }
        }
        return false;
    }

    /// <summary>A circle meets an unturned box when the box's nearest point to its centre is within its radius.</summary>
    private static bool CircleBounds(Collider circle, Collider box)
    {
        var c = circle.WorldCenter;
        // Clamping gives the box's nearest x, so dx is 0 while the centre lies within the box's
        // width. With the box from 0 to 4 and c.X = 6, dx is 2.
        float dx = c.X - Math.Clamp(c.X, box.MinX, box.MaxX);
        float dy = c.Y - Math.Clamp(c.Y, box.MinY, box.MaxY);
        return dx * dx + dy * dy <= circle.WorldRadius * circle.WorldRadius;
    }

    private static bool CircleAgainstPieces(Collider circle, Collider shape)
    {
        for (int i = 0; i < shape.PieceCount; i++)
        {
            int start = shape.PieceStarts[i];
            if (CircleConvex(circle.WorldCenter, circle.WorldRadius, shape.WorldVerts, start, shape.PieceStarts[i + 1] - start))
                return true;
        }
        return false;
    }

    /// <summary>Separating axes: the edge normals of both pieces plus x and y (which also settles flat or point-like pieces).</summary>
    public static bool ConvexOverlap(Vector2[] a, int aStart, int aCount, Vector2[] b, int bStart, int bCount)
    {
        // Project reads the first vertex unconditionally, so empty pieces must be turned away
        // here.
        if (aCount == 0 || bCount == 0) return false;
        if (Separates(new Vector2(1, 0), a, aStart, aCount, b, bStart, bCount)) return false;
        if (Separates(new Vector2(0, 1), a, aStart, aCount, b, bStart, bCount)) return false;
        if (EdgesSeparate(a, aStart, aCount, a, aStart, aCount, b, bStart, bCount)) return false;
        if (EdgesSeparate(b, bStart, bCount, a, aStart, aCount, b, bStart, bCount)) return false;
        return true;
    }

    /// <summary>
    /// The e run is whichever of the two pieces supplies the edges; a and b are both projected on
    /// each of its normals.
    /// </summary>
    private static bool EdgesSeparate(Vector2[] e, int eStart, int eCount, Vector2[] a, int aStart, int aCount, Vector2[] b, int bStart, int bCount)
    {
        if (eCount < 2) return false;
        for (int i = 0; i < eCount; i++)
        {
            var v0 = e[eStart + i];
            var v1 = e[eStart + (i + 1 == eCount ? 0 : i + 1)];
            // The edge turned a quarter: (0,0) to (2,0) gives (0,2). It is not normalised, as its
            // length scales both projections alike and leaves their order unchanged.
            var axis = new Vector2(v0.Y - v1.Y, v1.X - v0.X);
            // A near-zero edge, as from repeated points, has no usable direction.
            if (axis.LengthSquared() < 1e-12f) continue;
            if (Separates(axis, a, aStart, aCount, b, bStart, bCount)) return true;
        }
        return false;
    }

    private static bool Separates(Vector2 axis, Vector2[] a, int aStart, int aCount, Vector2[] b, int bStart, int bCount)
    {
        Project(axis, a, aStart, aCount, out float aMin, out float aMax);
        Project(axis, b, bStart, bCount, out float bMin, out float bMax);
        // Strict comparisons: intervals that share just an end point are not separated, so
        // touching shapes overlap.
        return aMax < bMin || bMax < aMin;
    }

    private static void Project(Vector2 axis, Vector2[] p, int start, int count, out float min, out float max)
    {
        min = max = Vector2.Dot(axis, p[start]);
        for (int i = 1; i < count; i++)
        {
            float d = Vector2.Dot(axis, p[start + i]);
            if (d < min) min = d;
            else if (d > max) max = d;
        }
    }

    /// <summary>A circle meets a convex piece when its centre is inside or an edge comes within its radius.</summary>
    public static bool CircleConvex(Vector2 centre, float radius, Vector2[] p, int start, int count)
    {
        if (count == 0) return false;
        float r2 = radius * radius;
        // A cross of zero clears neither flag, so either winding works and a centre in line with
        // an edge is not ruled out.
        bool allPos = true, allNeg = true;
        float area = 0f;
        for (int i = 0; i < count; i++)
        {
            var a = p[start + i];
            var b = p[start + (i + 1 == count ? 0 : i + 1)];
            if (DistanceSquaredToSegment(centre, a, b) <= r2) return true;
            float cross = Cross(b - a, centre - a);
            if (cross < 0) allPos = false;
            if (cross > 0) allNeg = false;
            area += Cross(a, b);
        }
        // The area check rejects flat pieces, where a centre on the same line leaves both flags
        // set: (0,0), (1,0), (2,0) with centre (5,0) would otherwise count as inside.
        return count >= 3 && MathF.Abs(area) > 1e-12f && (allPos || allNeg);
    }

    public static float DistanceSquaredToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment of no length is treated as a point, which avoids dividing by zero below.
        if (len2 <= 0f) return Vector2.DistanceSquared(p, a);
        // t is the position along the segment, held to its ends: from (0,0) to (4,0), p = (6,1)
        // gives 1.5, clamped to 1, so the distance is measured to (4,0).
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Even-odd test: right for concave outlines too.</summary>
    public static bool PointInPolygon(Vector2 p, Vector2[] pts, Vector2 offset)
    {
        int n = pts.Length;
        if (n < 3) return false;
        bool inside = false;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var a = pts[i] + offset;
            var b = pts[j] + offset;
            // The first test takes only edges with one end above p.Y and the other at or below it.
            // That skips level edges, so the division is never by zero, and counts a corner shared
            // by two edges consistently.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        if (inside) return true;
        // On the outline counts as inside, as it does for the contact tests.
        for (int i = 0, j = n - 1; i < n; j = i++)
            if (DistanceSquaredToSegment(p, pts[i] + offset, pts[j] + offset) <= 1e-12f) return true;
        return false;
    }

    /// <summary>
    /// Splits a simple outline into convex pieces: the outline itself when it is convex, otherwise
    /// triangles by ear clipping. Pieces are written as index runs into the points.
    /// </summary>
    public static void Decompose(Vector2[] pts, List<int> indices, List<int> starts)
    {
        // Both lists are emptied first, and stay empty for fewer than three points. Otherwise
        // starts ends with the total index count: a convex square gives indices 0 to 3 and starts
        // 0, 4.
        indices.Clear();
        starts.Clear();
        int n = pts.Length;
        if (n < 3) return;
        if (IsConvex(pts))
        {
            starts.Add(0);
            for (int i = 0; i < n; i++) indices.Add(i);
            starts.Add(n);
            return;
        }
        var ring = new List<int>(n);
        for (int i = 0; i < n; i++) ring.Add(i);
        // Multiplying by the winding's sign makes an outward corner's turn positive whichever way
        // the points run.
        float sign = SignedArea(pts) >= 0 ? 1f : -1f;
        // Each pass removes a corner or leaves the loop, so this limit is only a backstop.
        int guard = n * n + 8;
        while (ring.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int k = 0; k < ring.Count; k++)
            {
                int ip = ring[(k + ring.Count - 1) % ring.Count], ic = ring[k], inx = ring[(k + 1) % ring.Count];
                var a = pts[ip]; var b = pts[ic]; var c = pts[inx];
                float turn = Cross(b - a, c - b) * sign;
                if (turn < 0) continue;
                if (turn > 0)
                {
                    bool blocked = false;
                    for (int m = 0; m < ring.Count && !blocked; m++)
                    {
                        int im = ring[m];
                        if (im == ip || im == ic || im == inx) continue;
                        // InTriangle includes the border, so a remaining point touching the
                        // candidate ear also blocks it.
                        blocked = InTriangle(pts[im], a, b, c);
                    }
                    if (blocked) continue;
                    AddTriangle(indices, starts, ip, ic, inx);
                }
                // A straight or doubled-back corner adds no area: drop it.
                ring.RemoveAt(k);
                clipped = true;
                break;
            }
            if (!clipped) break;
        }
        if (ring.Count == 3)
        {
            AddTriangle(indices, starts, ring[0], ring[1], ring[2]);
        }
        else if (ring.Count > 3)
        {
            // Self-crossing outline: cover what is left with a fan rather than lose it.
            for (int k = 1; k + 1 < ring.Count; k++) AddTriangle(indices, starts, ring[0], ring[k], ring[k + 1]);
        }
        // The closing entry gives the last piece its end; callers take the piece count as
        // starts.Count - 1.
        if (starts.Count > 0) starts.Add(indices.Count);
    }

    private static void AddTriangle(List<int> indices, List<int> starts, int a, int b, int c)
    {
        starts.Add(indices.Count);
        indices.Add(a); indices.Add(b); indices.Add(c);
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        // Mixed signs mean p is outside. Zeros count for neither side, so border points are
        // inside, for either winding.
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    private static float SignedArea(Vector2[] pts)
    {
        float s = 0;
        // j trails i and starts at the last point, so the closing edge is included. The sum is
        // positive for counter-clockwise points with y up.
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++) s += Cross(pts[j], pts[i]);
        return s * 0.5f;
    }

    /// <summary>Every corner turns the same way and the outline goes round once.</summary>
    private static bool IsConvex(Vector2[] pts)
    {
        int n = pts.Length;
        int sign = 0;
        float turning = 0f;
        for (int i = 0; i < n; i++)
        {
            var e0 = pts[(i + 1) % n] - pts[i];
            var e1 = pts[(i + 2) % n] - pts[(i + 1) % n];
            float cross = Cross(e0, e1);
            if (MathF.Abs(cross) > 1e-9f)
            {
                int s = cross > 0 ? 1 : -1;
                if (sign == 0) sign = s;
                else if (s != sign) return false;
            }
            // The signed turns are summed because matching signs alone would pass a five-pointed
            // star, whose corners turn 720 degrees in total rather than 360.
            if (e0.LengthSquared() > 0 && e1.LengthSquared() > 0)
                turning += MathF.Atan2(cross, Vector2.Dot(e0, e1));
        }
        // sign stays 0 when no corner bends beyond the tolerance, so a flat outline is not called
        // convex.
        return sign != 0 && MathF.Abs(MathF.Abs(turning) - 2f * MathF.PI) < 0.01f;
    }
}

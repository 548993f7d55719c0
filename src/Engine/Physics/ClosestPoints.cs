/*
 * Finds the nearest points between points, segments and triangles, using plain arithmetic with no
 * stored state. SegmentTriangle ties the routines together: it first asks SegmentPierces whether
 * the segment crosses the face, and otherwise compares both endpoints against the triangle and the
 * segment against its three edges, keeping the pair with the smallest squared distance. In the
 * segment routines, a squared length of 1e-12 or less counts as a single point, which keeps it out
 * of the divisions.
 */
using System.Numerics;

namespace Emberloft.Engine.Physics;

/// <summary>Closest-point routines after Ericson, "Real-Time Collision Detection", chapter 5.</summary>
internal static class ClosestPoints
{
    /// <summary>Closest point of triangle abc to p; <paramref name="interior"/> is true when it lies inside the face.</summary>
    public static Vector3 OnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c, out bool interior)
    {
        interior = false;
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        // A vc of zero or less puts p on the outer side of ab, and the signs of d1 and d3 put its
        // projection between a and b. With a (0,0,0), b (4,0,0), c (0,4,0) and p (1,-2,0), d1 = 4,
        // d3 = -12 and vc = -128, so the fraction is 4/16 and the result (1,0,0).
        var vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        var va = d3 * d6 - d5 * d4;
        // d4 - d3 is bp along c - b, and d5 - d6 is cp along b - c; both non-negative means p
        // projects between b and c.
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        var denominator = 1f / (va + vb + vc);
        // Reached only after the vertex and edge regions are ruled out, so a result on the border
        // leaves interior false.
        interior = true;
        return a + ab * (vb * denominator) + ac * (vc * denominator);
    }

    /// <summary>Closest points between segments p1q1 and p2q2.</summary>
    public static void BetweenSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= 1e-12f)
        {
            s = 0f;
            t = Math.MathHelpers.Clamp01(f / e);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.MathHelpers.Clamp01(-c / a);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = a * e - b * b;
                // The threshold scales with a * e, so the parallel test depends on the angle and
                // not on the lengths. Parallel segments start from s = 0, and t follows from it.
                s = denominator > 1e-12f * a * e ? Math.MathHelpers.Clamp01((b * f - c * e) / denominator) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the second point, so s must be solved again. For
                // (0,0,0)–(10,0,0) and (4,3,0)–(5,1,0), s = 0.55 gives t = 1.5; t becomes 1 and s
                // becomes 0.5.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.MathHelpers.Clamp01(-c / a);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.MathHelpers.Clamp01((b - c) / a);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>Closest point of segment p0p1 to point q.</summary>
    public static Vector3 OnSegment(Vector3 q, Vector3 p0, Vector3 p1)
    {
        var d = p1 - p0;
        var lengthSquared = d.LengthSquared();
        if (lengthSquared <= 1e-12f) return p0;
        return p0 + d * Math.MathHelpers.Clamp01(Vector3.Dot(q - p0, d) / lengthSquared);
    }

    /// <summary>
    /// Closest points between segment p0p1 and triangle abc (unit normal n). When the segment pierces the
    /// triangle both points are the piercing point.
    /// </summary>
    public static void SegmentTriangle(Vector3 p0, Vector3 p1, Vector3 a, Vector3 b, Vector3 c, Vector3 n,
        out Vector3 onSegment, out Vector3 onTriangle, out bool faceInterior)
    {
        // Must come first: the endpoint and edge candidates below can all miss a crossing in the
        // middle of the face.
        if (SegmentPierces(p0, p1, a, b, c, n, out var piercing))
        {
            onSegment = onTriangle = piercing;
            faceInterior = true;
            return;
        }
        var bestSegment = p0;
        var bestTriangle = OnTriangle(p0, a, b, c, out var bestInterior);
        var best = Vector3.DistanceSquared(bestSegment, bestTriangle);
        Consider(p1, OnTriangle(p1, a, b, c, out var interior1), interior1);
        ConsiderEdge(a, b);
        ConsiderEdge(b, c);
        ConsiderEdge(c, a);
        onSegment = bestSegment;
        onTriangle = bestTriangle;
        faceInterior = bestInterior;

        void Consider(Vector3 s, Vector3 q, bool interior)
        {
            var distance = Vector3.DistanceSquared(s, q);
            // Ties keep the earlier candidate, so an endpoint above the face beats an equally near
            // edge and faceInterior stays true.
            if (distance >= best) return;
            best = distance;
            bestSegment = s;
            bestTriangle = q;
            bestInterior = interior;
        }

        void ConsiderEdge(Vector3 e0, Vector3 e1)
        {
            BetweenSegments(p0, p1, e0, e1, out var s, out var q);
            Consider(s, q, false);
        }
    }

    private static bool SegmentPierces(Vector3 p0, Vector3 p1, Vector3 a, Vector3 b, Vector3 c, Vector3 n, out Vector3 point)
    {
        point = default;
        var d0 = Vector3.Dot(p0 - a, n);
        var d1 = Vector3.Dot(p1 - a, n);
        // Equal distances mean the segment runs parallel to the plane or within it; rejecting them
        // also keeps the division below away from zero.
        if ((d0 > 0f && d1 > 0f) || (d0 < 0f && d1 < 0f) || d0 == d1) return false;
        point = p0 + (p1 - p0) * (d0 / (d0 - d1));
        // Inside test by edge sides against the normal.
        return Vector3.Dot(Vector3.Cross(b - a, point - a), n) >= 0f == Vector3.Dot(Vector3.Cross(c - b, point - b), n) >= 0f &&
               Vector3.Dot(Vector3.Cross(b - a, point - a), n) >= 0f == Vector3.Dot(Vector3.Cross(a - c, point - c), n) >= 0f;
    }
}

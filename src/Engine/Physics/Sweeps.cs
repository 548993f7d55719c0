using System.Numerics;

namespace Emberloft.Engine.Physics;

/// <summary>
/// Rays against round shapes and a sphere swept against a triangle. Directions are unit length; every routine
/// returns the first time t in [0, maxT] at which the ray (or the swept sphere's centre) touches the shape.
/// </summary>
internal static class Sweeps
{
    public static bool RaySphere(Vector3 origin, Vector3 direction, Vector3 center, float radius, float maxT, out float t)
    {
        t = 0;
        var m = origin - center;
        var b = Vector3.Dot(m, direction);
        var c = m.LengthSquared() - radius * radius;
        if (c > 0f && b > 0f) return false;
        var discriminant = b * b - c;
        if (discriminant < 0f) return false;
        t = -b - MathF.Sqrt(discriminant);
        if (t < 0f) return false; // starts inside
        return t <= maxT;
    }

    /// <summary>The ray against the side of the cylinder of radius r around segment p0p1 (no caps).</summary>
    public static bool RayCylinderSide(Vector3 origin, Vector3 direction, Vector3 p0, Vector3 p1, float radius, float maxT, out float t)
    {
        t = 0;
        var axis = p1 - p0;
        var axisLengthSquared = axis.LengthSquared();
        if (axisLengthSquared <= 1e-12f) return false;
        var m = origin - p0;
        var md = Vector3.Dot(m, axis);
        var nd = Vector3.Dot(direction, axis);
        var a = axisLengthSquared - nd * nd;
        if (a <= 1e-9f * axisLengthSquared) return false; // parallel to the axis: the caps decide
        var k = m.LengthSquared() - radius * radius;
        var b = axisLengthSquared * Vector3.Dot(m, direction) - nd * md;
        var c = axisLengthSquared * k - md * md;
        if (c < 0f) return false; // starts inside the infinite cylinder
        var discriminant = b * b - a * c;
        if (discriminant < 0f) return false;
        t = (-b - MathF.Sqrt(discriminant)) / a;
        if (t < 0f || t > maxT) return false;
        var along = md + t * nd;
        return along >= 0f && along <= axisLengthSquared;
    }

    /// <summary>The ray against the capsule around segment p0p1; a ray starting inside does not hit.</summary>
    public static bool RayCapsule(Vector3 origin, Vector3 direction, Vector3 p0, Vector3 p1, float radius, float maxT, out float t)
    {
        t = 0;
        var closest = ClosestPoints.OnSegment(origin, p0, p1);
        if (Vector3.DistanceSquared(origin, closest) < radius * radius) return false;
        var found = false;
        var best = maxT;
        if (RayCylinderSide(origin, direction, p0, p1, radius, best, out var tc)) { best = tc; found = true; }
        if (RaySphere(origin, direction, p0, radius, best, out var t0)) { best = t0; found = true; }
        if (RaySphere(origin, direction, p1, radius, best, out var t1)) { best = t1; found = true; }
        t = best;
        return found;
    }

    /// <summary>
    /// A sphere swept from <paramref name="origin"/> against the front side of triangle abc (unit front normal n).
    /// A sphere that already overlaps the triangle, or moves away from its front, does not hit it.
    /// </summary>
    public static bool SphereTriangle(Vector3 origin, Vector3 direction, float radius, Vector3 a, Vector3 b, Vector3 c,
        Vector3 n, float maxT, out float t, out Vector3 contact, out bool onFace)
    {
        t = 0;
        contact = default;
        onFace = false;
        var approach = Vector3.Dot(direction, n);
        if (approach >= 0f) return false;
        var start = ClosestPoints.OnTriangle(origin, a, b, c, out _);
        if (Vector3.DistanceSquared(origin, start) < radius * radius) return false;
        var height = Vector3.Dot(origin - a, n);
        if (height < radius) return SweepEdges(origin, direction, radius, a, b, c, maxT, out t, out contact);
        var tPlane = (height - radius) / -approach;
        if (tPlane > maxT) return false;
        var touch = origin + direction * tPlane - n * radius;
        ClosestPoints.OnTriangle(touch, a, b, c, out var inside);
        if (inside)
        {
            t = tPlane;
            contact = touch;
            onFace = true;
            return true;
        }
        return SweepEdges(origin, direction, radius, a, b, c, maxT, out t, out contact);
    }

    private static bool SweepEdges(Vector3 origin, Vector3 direction, float radius, Vector3 a, Vector3 b, Vector3 c,
        float maxT, out float t, out Vector3 contact)
    {
        var best = maxT;
        var found = false;
        var touch = default(Vector3);
        Edge(a, b);
        Edge(b, c);
        Edge(c, a);
        Corner(a);
        Corner(b);
        Corner(c);
        t = best;
        contact = touch;
        return found;

        void Edge(Vector3 e0, Vector3 e1)
        {
            if (!RayCylinderSide(origin, direction, e0, e1, radius, best, out var te)) return;
            best = te;
            found = true;
            touch = ClosestPoints.OnSegment(origin + direction * te, e0, e1);
        }

        void Corner(Vector3 v)
        {
            if (!RaySphere(origin, direction, v, radius, best, out var tv)) return;
            best = tv;
            found = true;
            touch = v;
        }
    }
}

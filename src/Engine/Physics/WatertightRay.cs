using System.Numerics;

namespace Emberloft.Engine.Physics;

/// <summary>
/// A ray prepared for the watertight ray–triangle test (Woop, Benthin and Wald, 2013): a ray through an edge or a
/// vertex shared by two triangles hits at least one of them, so rays never slip through the seams between
/// voxel faces. The direction need not be unit length; t is measured in multiples of it.
/// </summary>
internal readonly struct WatertightRay
{
    private readonly Vector3 origin;
    private readonly int kx, ky, kz;
    private readonly float sx, sy, sz;

    public WatertightRay(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        var abs = Vector3.Abs(direction);
        kz = abs.X >= abs.Y ? (abs.X >= abs.Z ? 0 : 2) : (abs.Y >= abs.Z ? 1 : 2);
        kx = (kz + 1) % 3;
        ky = (kx + 1) % 3;
        // Keep the winding of the projected triangle independent of the ray's sign along its main axis.
        if (direction[kz] < 0) (kx, ky) = (ky, kx);
        sz = 1f / direction[kz];
        sx = direction[kx] * sz;
        sy = direction[ky] * sz;
    }

    /// <summary>Two-sided hit test; <paramref name="t"/> is in [0, <paramref name="maxT"/>] on success.</summary>
    public bool Intersect(Vector3 a, Vector3 b, Vector3 c, float maxT, out float t)
    {
        t = 0;
        var pa = a - origin;
        var pb = b - origin;
        var pc = c - origin;
        float ax = pa[kx] - sx * pa[kz], ay = pa[ky] - sy * pa[kz];
        float bx = pb[kx] - sx * pb[kz], by = pb[ky] - sy * pb[kz];
        float cx = pc[kx] - sx * pc[kz], cy = pc[ky] - sy * pc[kz];
        var u = cx * by - cy * bx;
        var v = ax * cy - ay * cx;
        var w = bx * ay - by * ax;
        if (u == 0f || v == 0f || w == 0f)
        {
            // On an edge in single precision: decide it in double so that both neighbours agree.
            u = (float)((double)cx * by - (double)cy * bx);
            v = (float)((double)ax * cy - (double)ay * cx);
            w = (float)((double)bx * ay - (double)by * ax);
        }
        if ((u < 0 || v < 0 || w < 0) && (u > 0 || v > 0 || w > 0)) return false;
        var det = u + v + w;
        if (det == 0f) return false;
        var scaledT = u * (sz * pa[kz]) + v * (sz * pb[kz]) + w * (sz * pc[kz]);
        t = scaledT / det;
        return t >= 0f && t <= maxT && float.IsFinite(t);
    }
}

using System.Numerics;

namespace Emberloft.Engine.Rendering;

/// <summary>The six planes of a view volume, normals pointing inwards (left, right, bottom, top, near, far).</summary>
public readonly struct Frustum
{
    private readonly Plane[] planes;

    private Frustum(Plane[] planes) => this.planes = planes;

    /// <summary>Planes of a row-vector view-projection matrix into OpenGL clip space.</summary>
    public static Frustum FromViewProjection(Matrix4x4 m)
    {
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum([Make(w + x), Make(w - x), Make(w + y), Make(w - y), Make(w + z), Make(w - z)]);
    }

    /// <summary>False only when the box lies wholly outside one plane (so boxes near corners may pass).</summary>
    public bool Intersects(Bounds box)
    {
        foreach (var plane in planes)
        {
            var n = plane.Normal;
            var farthest = new Vector3(n.X >= 0 ? box.Max.X : box.Min.X, n.Y >= 0 ? box.Max.Y : box.Min.Y,
                n.Z >= 0 ? box.Max.Z : box.Min.Z);
            if (Vector3.Dot(n, farthest) + plane.D < 0) return false;
        }
        return true;
    }

    public bool Contains(Vector3 point)
    {
        foreach (var plane in planes)
            if (Vector3.Dot(plane.Normal, point) + plane.D < 0) return false;
        return true;
    }

    private static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
}

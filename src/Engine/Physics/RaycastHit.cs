using System.Numerics;

namespace Emberloft.Engine.Physics;

/// <summary>
/// One hit of a ray or sphere cast. <see cref="TriangleIndex"/> is the index of the hit triangle in the mesh's
/// triangle list (triangle i uses indices 3i to 3i + 2) for mesh colliders, and −1 for every other shape.
/// </summary>
public struct RaycastHit
{
    public Vector3 Point;

    /// <summary>Unit surface normal at the hit, pointing out of the surface towards the ray's origin side.</summary>
    public Vector3 Normal;

    /// <summary>Distance travelled along the (unit) direction from the origin to the hit.</summary>
    public float Distance;

    public Collider Collider;
    public int TriangleIndex;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
}

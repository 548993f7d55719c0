using System.Numerics;

namespace Emberloft.Engine.Physics;

/// <summary>
/// A piece of a collider in world space for the character capsule: a triangle (A, B, C with its unit front
/// normal) or, when <see cref="IsCapsule"/>, the capsule of <see cref="Radius"/> around segment A–B.
/// </summary>
internal struct ContactShape
{
    public Vector3 A, B, C, Normal;
    public float Radius;
    public bool IsCapsule;
    public Collider Collider;

    public static ContactShape Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Collider collider) =>
        new() { A = a, B = b, C = c, Normal = normal, Collider = collider };

    public static ContactShape Capsule(Vector3 p0, Vector3 p1, float radius, Collider collider) =>
        new() { A = p0, B = p1, Radius = radius, IsCapsule = true, Collider = collider };
}

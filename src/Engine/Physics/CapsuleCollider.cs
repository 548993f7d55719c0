using System.Numerics;
using Emberloft.Engine.Rendering;

namespace Emberloft.Engine.Physics;

/// <summary>
/// A capsule in the object's space: a cylinder of <see cref="Height"/> (caps included) along <see cref="Direction"/>
/// (0 = x, 1 = y, 2 = z) with half-spheres of <see cref="Radius"/>. The object's scale stretches the length along
/// the axis and the radius by the larger of the other two axes. Rays starting inside do not hit it.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;
    private Vector3 worldP0, worldP1;
    private float worldRadius;

    public Vector3 Center
    {
        get => center;
        set { center = value; MarkPoseDirty(); }
    }

    public float Radius
    {
        get => radius;
        set { radius = value; MarkPoseDirty(); }
    }

    public float Height
    {
        get => height;
        set { height = value; MarkPoseDirty(); }
    }

    public int Direction
    {
        get => direction;
        set { direction = System.Math.Clamp(value, 0, 2); MarkPoseDirty(); }
    }

    internal override Bounds ComputeWorldBounds()
    {
        var m = LocalToWorld;
        Vector3[] axes = [new(m.M11, m.M12, m.M13), new(m.M21, m.M22, m.M23), new(m.M31, m.M32, m.M33)];
        var axis = axes[direction];
        var axisScale = axis.Length();
        var sideScale = MathF.Max(axes[(direction + 1) % 3].Length(), axes[(direction + 2) % 3].Length());
        worldRadius = MathF.Max(0f, radius) * sideScale;
        var half = MathF.Max(0f, height * axisScale * 0.5f - worldRadius);
        var c = Vector3.Transform(center, m);
        var unit = axisScale > 0f ? axis / axisScale : Vector3.UnitY;
        worldP0 = c - unit * half;
        worldP1 = c + unit * half;
        return CapsuleQueries.Bounds(worldP0, worldP1, worldRadius);
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        CapsuleQueries.Raycast(this, worldP0, worldP1, worldRadius, origin, direction, maxDistance, out hit);

    internal override bool SphereCastShape(Vector3 origin, Vector3 direction, float radius, float maxDistance, out RaycastHit hit) =>
        CapsuleQueries.SphereCast(this, worldP0, worldP1, worldRadius, origin, direction, radius, maxDistance, out hit);

    internal override void GatherContactShapes(Bounds worldBox, List<ContactShape> shapes)
    {
        if (worldRadius > 0f && WorldBounds.Intersects(worldBox)) shapes.Add(ContactShape.Capsule(worldP0, worldP1, worldRadius, this));
    }
}

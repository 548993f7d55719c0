using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;

namespace Emberloft.Engine.Physics;

/// <summary>
/// A body moved by the physics step: velocity, gravity and forces, without rotation. A non-kinematic body moves
/// its object each fixed step, axis by axis, as the box around its own non-trigger colliders, and stops on an axis
/// (that velocity component becomes 0) when it would run into another collider. A kinematic body is moved only by
/// the game and ignores forces.
/// </summary>
public sealed class Rigidbody : Component
{
    private const float ContactGap = 1e-3f;

    private Vector3 pendingAcceleration;
    private PhysicsWorld? world;
    private List<ContactShape> shapes = new();
    private float mass = 1f;

    public Vector3 Velocity { get; set; }
    public bool UseGravity { get; set; } = true;
    public bool IsKinematic { get; set; }

    /// <summary>Mass in kilograms; values that are not positive and finite are ignored.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (value > 0f && float.IsFinite(value)) mass = value;
        }
    }

    protected internal override void Awake()
    {
        world = null;
        shapes = new List<ContactShape>();
        pendingAcceleration = Vector3.Zero;
        RefreshRegistration();
    }

    protected internal override void OnEnable() => RefreshRegistration();
    protected internal override void OnDisable() => RefreshRegistration();
    protected internal override void OnDestroy() => RefreshRegistration();

    /// <summary>Adds a force or velocity change; impulses and velocity changes act at once, forces over the next step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic || !TriangleGrid.IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingAcceleration += force / mass; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: Velocity += force / mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    /// <summary>As <see cref="AddForce"/>; bodies do not rotate, so the point of application does not matter.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force) => AddForce(force, mode);

    public void AddImpulse(Vector3 impulse) => AddForce(impulse, ForceMode.Impulse);

    internal void Integrate(float dt, Vector3 gravity)
    {
        var acceleration = pendingAcceleration;
        pendingAcceleration = Vector3.Zero;
        if (IsKinematic) return;
        if (UseGravity) acceleration += gravity;
        Velocity += acceleration * dt;
        if (!TriangleGrid.IsFinite(Velocity)) Velocity = Vector3.Zero;
        var motion = Velocity * dt;
        if (motion == Vector3.Zero || !TryGetBox(out var box) || world == null)
        {
            if (motion != Vector3.Zero) Transform.Position += motion;
            return;
        }
        var swept = new Bounds(Vector3.Min(box.Min, box.Min + motion), Vector3.Max(box.Max, box.Max + motion));
        shapes.Clear();
        world.GatherContactShapes(swept.Expand(ContactGap), SceneObject, SceneObject.Layer, shapes);
        var moved = Vector3.Zero;
        var velocity = Velocity;
        // Vertical first, so a body resting on the ground still slides when pushed sideways.
        foreach (var axis in stackalloc[] { 1, 0, 2 })
        {
            var travelled = MoveAlong(box, moved, axis, motion[axis]);
            moved[axis] = travelled;
            if (travelled != motion[axis]) velocity[axis] = 0f;
        }
        Velocity = velocity;
        if (moved != Vector3.Zero) Transform.Position += moved;
    }

    private float MoveAlong(Bounds box, Vector3 moved, int axis, float distance)
    {
        if (distance == 0f) return 0f;
        var shrunk = new Bounds(box.Min + moved + new Vector3(ContactGap), box.Max + moved - new Vector3(ContactGap));
        var step = MathF.Max(0.05f, 0.5f * MathF.Min(box.Size.X, MathF.Min(box.Size.Y, box.Size.Z)));
        var steps = System.Math.Min(10_000, (int)MathF.Ceiling(MathF.Abs(distance) / step));
        var free = 0f;
        for (var i = 1; i <= steps; i++)
        {
            var next = distance * i / steps;
            if (Blocked(shrunk, axis, next))
                return Bisect(shrunk, axis, free, next);
            free = next;
        }
        return distance;
    }

    private float Bisect(Bounds box, int axis, float free, float blocked)
    {
        for (var i = 0; i < 12; i++)
        {
            var middle = (free + blocked) * 0.5f;
            if (Blocked(box, axis, middle)) blocked = middle; else free = middle;
        }
        return free;
    }

    private bool Blocked(Bounds box, int axis, float offset)
    {
        var delta = Vector3.Zero;
        delta[axis] = offset;
        var moved = new Bounds(box.Min + delta, box.Max + delta);
        foreach (var shape in shapes)
            if (BoxOverlap.Overlaps(moved, shape)) return true;
        return false;
    }

    private bool TryGetBox(out Bounds box)
    {
        box = default;
        var any = false;
        foreach (var collider in SceneObject.GetComponents<Collider>())
        {
            if (collider.IsTrigger || !collider.IsActiveAndEnabled) continue;
            var b = collider.Bounds;
            if (!TriangleGrid.IsFinite(b.Min) || !TriangleGrid.IsFinite(b.Max)) continue;
            box = any ? new Bounds(Vector3.Min(box.Min, b.Min), Vector3.Max(box.Max, b.Max)) : b;
            any = true;
        }
        return any;
    }

    private void RefreshRegistration()
    {
        var shouldBeIn = !IsDestroyed && Enabled && !SceneObject.IsTemplate && SceneObject.ActiveInHierarchy;
        if (shouldBeIn && world == null)
        {
            world = Host.Physics;
            world.Register(this);
        }
        else if (!shouldBeIn && world != null)
        {
            world.Unregister(this);
            world = null;
        }
    }
}

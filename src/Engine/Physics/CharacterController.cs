using System.Numerics;
using Emberloft.Engine.Rendering;

namespace Emberloft.Engine.Physics;

/// <summary>
/// A character capsule that moves with collide-and-slide. The capsule stands upright (world y) around
/// <see cref="Center"/> (in the object's space, turned with the object, not scaled). It is also a collider, so rays
/// and other capsules hit it (a ray starting inside it does not).
/// <see cref="Move"/> cuts the motion into substeps of at most half the radius, pushes the capsule out of every
/// enabled non-trigger collider of other objects on layers its own layer collides with, climbs ledges up to
/// <see cref="StepOffset"/> while grounded, and treats surfaces steeper than <see cref="SlopeLimit"/> as walls.
/// Bumps lower than Radius × (1 − cos SlopeLimit) are rolled over like slopes.
/// A capsule that overlaps geometry when a move starts (a block placed into it, a teleport) is pushed out the
/// shortest way through the faces within its radius; solid space with no face that near cannot be detected.
/// </summary>
public sealed partial class CharacterController : Collider
{
    private const int MaxResolveIterations = 8;

    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private Vector3 worldP0, worldP1;
    private List<ContactShape> shapes = new();
    private List<ControllerColliderHit> pendingHits = new();
    // Per collider touched: its index in pendingHits and whether that hit came from a push (kept over mere touches).
    private Dictionary<Collider, (int Index, bool Pushed)> touched = new();

    public Vector3 Center
    {
        get => center;
        set { center = value; MarkPoseDirty(); }
    }

    public float Radius
    {
        get => radius;
        set { radius = MathF.Max(1e-3f, value); MarkPoseDirty(); }
    }

    /// <summary>Full height, caps included; never less than twice the radius in effect.</summary>
    public float Height
    {
        get => height;
        set { height = MathF.Max(0f, value); MarkPoseDirty(); }
    }

    /// <summary>Contacts this much beyond the radius still count as touches (flags, callbacks) when moving towards them.</summary>
    public float SkinWidth { get; set; } = 0.08f;

    /// <summary>Highest ledge climbed by itself while grounded.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Steepest walkable slope in degrees; steeper surfaces act as walls and do not ground the capsule.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Whether the last <see cref="Move"/> touched walkable ground below.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>The last move's actual displacement divided by the time step it happened in.</summary>
    public Vector3 Velocity { get; private set; }

    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Raised after a move, once per collider touched during it, before the object's hit handlers.</summary>
    public event Action<ControllerColliderHit>? ColliderHit;

    /// <summary>The capsule's centre in world space.</summary>
    public Vector3 WorldCenter => Transform.Position + Vector3.Transform(center, Transform.Rotation);

    private float HalfSegment => MathF.Max(0f, height * 0.5f - radius);

    protected internal override void Awake()
    {
        shapes = new List<ContactShape>();
        pendingHits = new List<ControllerColliderHit>();
        touched = new Dictionary<Collider, (int Index, bool Pushed)>();
        // A copy must not call the original's listeners.
        ColliderHit = null;
        base.Awake();
    }

    internal override Bounds ComputeWorldBounds()
    {
        var c = WorldCenter;
        worldP0 = c - Vector3.UnitY * HalfSegment;
        worldP1 = c + Vector3.UnitY * HalfSegment;
        return CapsuleQueries.Bounds(worldP0, worldP1, radius);
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        CapsuleQueries.Raycast(this, worldP0, worldP1, radius, origin, direction, maxDistance, out hit);

    internal override bool SphereCastShape(Vector3 origin, Vector3 direction, float castRadius, float maxDistance, out RaycastHit hit) =>
        CapsuleQueries.SphereCast(this, worldP0, worldP1, radius, origin, direction, castRadius, maxDistance, out hit);

    internal override void GatherContactShapes(Bounds worldBox, List<ContactShape> found)
    {
        if (WorldBounds.Intersects(worldBox)) found.Add(ContactShape.Capsule(worldP0, worldP1, radius, this));
    }

    /// <summary>
    /// Moves by <paramref name="motion"/> (world units) with collisions and returns where it touched. Updates
    /// <see cref="IsGrounded"/>, <see cref="Velocity"/> and <see cref="CollisionFlags"/>, then reports each collider
    /// touched through <see cref="ColliderHit"/> and the object's <see cref="IControllerColliderHitHandler"/>s.
    /// A disabled controller does not move. Non-finite motion counts as no motion.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled) return CollisionFlags.None;
        if (!TriangleGrid.IsFinite(motion)) motion = Vector3.Zero;
        var start = WorldCenter;
        if (!TriangleGrid.IsFinite(start)) return CollisionFlags.None;
        pendingHits.Clear();
        touched.Clear();
        var log = new ContactLog(motion);
        var position = Solve(start, motion, ref log);
        if (position != start) Transform.Position += position - start;
        var dt = Time.DeltaTime;
        Velocity = dt > 0f ? (position - start) / dt : Vector3.Zero;
        CollisionFlags = log.Flags;
        IsGrounded = (log.Flags & CollisionFlags.Below) != 0;
        RaiseHits();
        return log.Flags;
    }

    private void RaiseHits()
    {
        if (pendingHits.Count == 0) return;
        var hits = pendingHits.ToArray();
        foreach (var hit in hits) ColliderHit?.Invoke(hit);
        foreach (var component in SceneObject.Components.ToArray())
        {
            if (component is not IControllerColliderHitHandler handler || component.IsDestroyed) continue;
            foreach (var hit in hits) handler.OnControllerColliderHit(hit);
        }
    }

    private void Record(ref ContactLog log, in Contact contact, bool pushed)
    {
        log.Flags |= Classify(contact.TouchNormal);
        if (!log.RecordsHits) return;
        var collider = contact.Shape.Collider;
        var known = touched.TryGetValue(collider, out var entry);
        if (known && (entry.Pushed || !pushed)) return;
        var length = log.Motion.Length();
        var hit = new ControllerColliderHit(this, collider, contact.Point, contact.TouchNormal,
            length > 0f ? log.Motion / length : Vector3.Zero, length);
        if (known) pendingHits[entry.Index] = hit;
        else pendingHits.Add(hit);
        touched[collider] = (known ? entry.Index : pendingHits.Count - 1, pushed);
    }

    private CollisionFlags Classify(Vector3 normal)
    {
        if (normal.Y >= WalkableNormalY) return CollisionFlags.Below;
        return normal.Y < -1e-3f ? CollisionFlags.Above : CollisionFlags.Sides;
    }

    private float WalkableNormalY => MathF.Cos(Math.MathHelpers.Deg2Rad * System.Math.Clamp(SlopeLimit, 0f, 90f));
}

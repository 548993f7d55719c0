using System.Numerics;
using Emberloft.Engine.Rendering;

namespace Emberloft.Engine.Physics;

public sealed partial class CharacterController
{
    /// <summary>What one move touched so far.</summary>
    private struct ContactLog(Vector3 motion)
    {
        public readonly Vector3 Motion = motion;
        public CollisionFlags Flags;
        public bool RecordsHits = true;

        /// <summary>Set while going across: walls met then are noted in <see cref="LowWall"/>.</summary>
        public bool Tracking;

        /// <summary>A wall was met within step height of the feet while going across.</summary>
        public bool LowWall;

        /// <summary>The last down pass ended on walkable ground.</summary>
        public bool LandedOnGround;

        /// <summary>Going down: the capsule stands on the edge of any walkable face it comes down on.</summary>
        public bool Descending;
    }

    private struct Contact
    {
        public ContactShape Shape;
        public Vector3 Normal;
        public Vector3 Point;
        public float Push;

        /// <summary>The capsule's axis is behind or through a face: it is inside, and leaves along the face normal.</summary>
        public bool Deep;

        /// <summary>The point of the capsule's axis nearest the shape.</summary>
        public Vector3 Inner;

        /// <summary>
        /// The contact normal at the moment of touching, found by backing out along the substep that led in;
        /// it decides walkable or not, which the normal measured while overlapping would overstate.
        /// </summary>
        public Vector3 TouchNormal;

        /// <summary>The nearest point lies inside a face (not on an edge or corner), or the shape is a capsule.</summary>
        public bool OnFace;
    }

    /// <summary>
    /// Depenetrates, then moves in three passes: up (the rising part of the motion), across (the horizontal part),
    /// down (the falling part). When the plain passes meet a low wall while grounded, they are tried again with the
    /// capsule lifted by <see cref="StepOffset"/> before going across and lowered as far after; that attempt is kept
    /// only if it lands on walkable ground no higher than the step offset and gets further.
    /// </summary>
    private Vector3 Solve(Vector3 start, Vector3 motion, ref ContactLog log)
    {
        var wasGrounded = IsGrounded;
        var position = start;
        GatherAround(position, motion);
        Resolve(ref position, Vector3.Zero, ref log);
        // Rising off what it rested on is leaving it: a capsule that jumps from the ground is airborne at once.
        if (motion.Y > 0f) log.Flags &= ~CollisionFlags.Below;
        if (position != start) GatherAround(position, motion);
        var across = new Vector3(motion.X, 0f, motion.Z);
        var plainLog = log;
        var plain = Passes(position, across, motion.Y, 0f, ref plainLog);
        var mayStep = plainLog.LowWall && StepOffset > 0f && across.LengthSquared() > 1e-12f &&
                      (wasGrounded || (plainLog.Flags & CollisionFlags.Below) != 0);
        if (mayStep)
        {
            var stepLog = log with { RecordsHits = false };
            var stepped = Passes(position, across, motion.Y, StepOffset, ref stepLog);
            var direction = Vector3.Normalize(across);
            var climbed = stepped.Y - position.Y - MathF.Max(0f, motion.Y);
            if (stepLog.LandedOnGround && climbed <= StepOffset + 1e-4f &&
                Vector3.Dot(stepped - position, direction) > Vector3.Dot(plain - position, direction) + 1e-5f)
            {
                log.Flags = plainLog.Flags | stepLog.Flags;
                return stepped;
            }
        }
        log = plainLog;
        return plain;
    }

    private Vector3 Passes(Vector3 start, Vector3 across, float vertical, float lift, ref ContactLog log)
    {
        var position = Sweep(start, Vector3.UnitY * (MathF.Max(0f, vertical) + lift), ref log);
        var raised = position.Y - start.Y;
        log.LowWall = false;
        log.Tracking = true;
        position = Sweep(position, across, ref log);
        log.Tracking = false;
        var before = log.Flags;
        log.Flags &= ~CollisionFlags.Below;
        log.Descending = true;
        position = Sweep(position, -Vector3.UnitY * MathF.Max(0f, raised - vertical), ref log);
        log.Descending = false;
        log.LandedOnGround = (log.Flags & CollisionFlags.Below) != 0;
        log.Flags |= before;
        return position;
    }

    /// <summary>Collects the shapes that the capsule may touch while moving by <paramref name="motion"/> from here.</summary>
    private void GatherAround(Vector3 position, Vector3 motion)
    {
        var half = new Vector3(radius, HalfSegment + radius, radius);
        var end = position + motion;
        var box = new Bounds(Vector3.Min(position, end) - half, Vector3.Max(position, end) + half)
            .Expand(MathF.Max(0f, StepOffset) + MathF.Max(0f, SkinWidth) + 0.05f);
        shapes.Clear();
        Host.Physics.GatherContactShapes(box, SceneObject, SceneObject.Layer, shapes);
    }

    private Vector3 Sweep(Vector3 position, Vector3 delta, ref ContactLog log)
    {
        if (delta == Vector3.Zero) return position;
        var steps = System.Math.Clamp((int)MathF.Ceiling(delta.Length() / (radius * 0.5f)), 1, 4096);
        var step = delta / steps;
        for (var i = 0; i < steps; i++)
        {
            position += step;
            Resolve(ref position, step, ref log);
        }
        return position;
    }

    /// <summary>
    /// Pushes the capsule out of the contacts around it, one contact at a time, re-measuring after each push; then
    /// notes touches within the skin that <paramref name="stepMotion"/> went towards. Only touches of faces count:
    /// the edges next to a face touched flat report tilted normals that mean nothing.
    /// </summary>
    private void Resolve(ref Vector3 position, Vector3 stepMotion, ref ContactLog log)
    {
        for (var iteration = 0; iteration < MaxResolveIterations; iteration++)
        {
            if (!FindContact(position, iteration == 0 ? stepMotion : Vector3.Zero, log.Descending, out var contact)) break;
            var feet = position.Y - HalfSegment - radius;
            position += PushFor(contact);
            Record(ref log, contact, pushed: true);
            if (log.Tracking && Classify(contact.TouchNormal) == CollisionFlags.Sides && contact.Point.Y - feet <= StepOffset + 1e-3f)
                log.LowWall = true;
        }
        if (stepMotion != Vector3.Zero && SkinWidth > 0f) RecordTouches(position, stepMotion, ref log);
    }

    /// <summary>
    /// The contact to resolve first: of those where the capsule is inside, the one with the shortest way out;
    /// otherwise the deepest, and of equally deep ones the most walkable. Deepest-first keeps seams between
    /// coplanar faces from pushing sideways. Coming down, walkability is judged by the face touched, so the capsule
    /// can stand on the edge of a ledge it stepped onto.
    /// </summary>
    private bool FindContact(Vector3 position, Vector3 stepMotion, bool descending, out Contact best)
    {
        best = default;
        var found = false;
        Segment(position, out var p0, out var p1);
        foreach (var shape in shapes)
        {
            if (!Measure(shape, p0, p1, 0f, out var contact, out _)) continue;
            contact.TouchNormal = contact.Deep ? contact.Normal
                : descending && !shape.IsCapsule && shape.Normal.Y >= WalkableNormalY ? shape.Normal
                : NormalAtTouch(contact, stepMotion);
            if (found && !ResolvesBefore(contact, best)) continue;
            if (contact.Deep && !IsInside(contact)) continue;
            best = contact;
            found = true;
        }
        return found;
    }

    private Vector3 NormalAtTouch(in Contact contact, Vector3 stepMotion)
    {
        var a = stepMotion.LengthSquared();
        if (a <= 1e-12f) return contact.Normal;
        var offset = contact.Inner - (contact.Point - contact.Normal * contact.Shape.Radius);
        var reach = radius + contact.Shape.Radius;
        var b = -2f * Vector3.Dot(offset, stepMotion);
        var c = offset.LengthSquared() - reach * reach;
        var discriminant = b * b - 4f * a * c;
        if (c >= 0f || discriminant < 0f) return contact.Normal;
        var t = MathF.Min(1f, (-b + MathF.Sqrt(discriminant)) / (2f * a));
        var touching = offset - stepMotion * t;
        var length = touching.Length();
        return length > 1e-6f ? touching / length : contact.Normal;
    }

    private void RecordTouches(Vector3 position, Vector3 stepMotion, ref ContactLog log)
    {
        Segment(position, out var p0, out var p1);
        foreach (var shape in shapes)
        {
            if (!Measure(shape, p0, p1, SkinWidth, out var contact, out var touching) || !touching || !contact.OnFace ||
                Vector3.Dot(contact.Normal, stepMotion) >= 0f) continue;
            contact.TouchNormal = contact.Normal;
            Record(ref log, contact, pushed: false);
        }
    }

    private void Segment(Vector3 position, out Vector3 p0, out Vector3 p1)
    {
        p0 = position - Vector3.UnitY * HalfSegment;
        p1 = position + Vector3.UnitY * HalfSegment;
    }

    /// <summary>
    /// A point behind a face is inside solid only if no face turned towards it lies between it and that face
    /// (behind the far side of a thin wall is still outside, in front of its near side).
    /// </summary>
    private bool IsInside(in Contact contact)
    {
        var face = contact.Shape;
        var height = Vector3.Dot(contact.Inner - face.A, face.Normal);
        if (height >= 0f) return true;
        var ray = new WatertightRay(contact.Inner, face.Normal);
        foreach (var other in shapes)
        {
            if (other.IsCapsule || Vector3.Dot(other.Normal, face.Normal) >= 0f) continue;
            if (ray.Intersect(other.A, other.B, other.C, -height, out _)) return false;
        }
        return true;
    }

    private static bool ResolvesBefore(in Contact candidate, in Contact current)
    {
        if (candidate.Deep != current.Deep) return candidate.Deep;
        if (MathF.Abs(candidate.Push - current.Push) <= 1e-6f) return candidate.TouchNormal.Y > current.TouchNormal.Y;
        return candidate.Deep ? candidate.Push < current.Push : candidate.Push > current.Push;
    }

    private bool Measure(in ContactShape shape, Vector3 p0, Vector3 p1, float skin, out Contact contact, out bool touching)
    {
        contact = new Contact { Shape = shape };
        touching = false;
        Vector3 onCapsule, onShape;
        var reach = radius + shape.Radius;
        var interior = false;
        if (shape.IsCapsule) ClosestPoints.BetweenSegments(p0, p1, shape.A, shape.B, out onCapsule, out onShape);
        else ClosestPoints.SegmentTriangle(p0, p1, shape.A, shape.B, shape.C, shape.Normal, out onCapsule, out onShape, out interior);
        contact.Inner = onCapsule;
        contact.OnFace = shape.IsCapsule || interior;
        var offset = onCapsule - onShape;
        var distanceSquared = offset.LengthSquared();
        if (distanceSquared >= (reach + skin) * (reach + skin)) return false;
        var distance = MathF.Sqrt(distanceSquared);
        if (!shape.IsCapsule && (distance <= 1e-6f || (interior && Vector3.Dot(offset, shape.Normal) <= 0f)))
        {
            if (shape.Normal == Vector3.Zero) return false;
            var deepest = MathF.Min(Vector3.Dot(p0 - shape.A, shape.Normal), Vector3.Dot(p1 - shape.A, shape.Normal));
            contact.Deep = true;
            contact.Normal = shape.Normal;
            contact.Push = radius - deepest;
            contact.Point = onShape;
            return true;
        }
        contact.Normal = distance > 1e-6f ? offset / distance : Vector3.UnitX;
        contact.Point = onShape + contact.Normal * shape.Radius;
        contact.Push = reach - distance;
        touching = distance >= reach;
        return true;
    }

    /// <summary>
    /// Walkable ground lifts the capsule straight up (it stands on it and keeps its pace across); steeper ground
    /// pushes only sideways, so the capsule cannot climb it; walls, ceilings and insides push along the normal.
    /// </summary>
    private Vector3 PushFor(in Contact contact)
    {
        var n = contact.Normal;
        var facing = contact.TouchNormal;
        if (contact.Deep || facing.Y <= 1e-3f) return n * contact.Push;
        var reach = radius + contact.Shape.Radius;
        var offset = n * (reach - contact.Push);
        if (facing.Y >= WalkableNormalY)
        {
            var across = offset.X * offset.X + offset.Z * offset.Z;
            return Vector3.UnitY * (MathF.Sqrt(MathF.Max(0f, reach * reach - across)) - offset.Y);
        }
        var sideways = new Vector3(n.X, 0f, n.Z);
        var length = sideways.Length();
        if (length <= 1e-6f) return n * contact.Push;
        sideways /= length;
        return sideways * (contact.Push / MathF.Max(Vector3.Dot(n, sideways), 0.1f));
    }
}

using System.Numerics;
using Emberloft.Engine.Rendering;

namespace Emberloft.Engine.Physics;

public sealed partial class CharacterController
{
    private bool groundedBeforeMove;

    /// <summary>What one move touched so far.</summary>
    private struct ContactLog(Vector3 motion)
    {
        public readonly Vector3 Motion = motion;
        public CollisionFlags Flags;
        public bool RecordsHits = true;

        /// <summary>A wall was met within step height of the feet in the current substep.</summary>
        public bool LowWall;
    }

    private struct Contact
    {
        public ContactShape Shape;
        public Vector3 Normal;
        public Vector3 Point;
        public float Push;

        /// <summary>The capsule's axis is behind or through a face: it is inside, and leaves along the face normal.</summary>
        public bool Deep;
    }

    private Vector3 Solve(Vector3 start, Vector3 motion, ref ContactLog log)
    {
        groundedBeforeMove = IsGrounded;
        var position = start;
        GatherAround(position, Vector3.Zero);
        // Leaving an overlap is not a touch of this move: a capsule resting on the ground and moving up is airborne.
        var overlap = new ContactLog(motion) { RecordsHits = false };
        Resolve(ref position, Vector3.Zero, ref overlap);
        var segments = System.Math.Max(1, (int)MathF.Ceiling(motion.Length() / MaxSegmentLength));
        var segment = motion / segments;
        for (var i = 0; i < segments; i++)
        {
            GatherAround(position, segment);
            position = Sweep(position, segment, ref log, allowStep: true);
        }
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

    private Vector3 Sweep(Vector3 position, Vector3 delta, ref ContactLog log, bool allowStep)
    {
        var maxStep = radius * 0.5f;
        var steps = System.Math.Clamp((int)MathF.Ceiling(delta.Length() / maxStep), 1, 4096);
        var step = delta / steps;
        for (var i = 0; i < steps; i++)
        {
            var before = position;
            position += step;
            log.LowWall = false;
            Resolve(ref position, step, ref log);
            if (allowStep && log.LowWall && StepOffset > 0f && (groundedBeforeMove || (log.Flags & CollisionFlags.Below) != 0))
                TryStepUp(before, step, ref position, ref log);
        }
        return position;
    }

    /// <summary>Lift by the step offset, move across, settle down; kept only if it lands on ground, no higher than the offset, further on.</summary>
    private void TryStepUp(Vector3 before, Vector3 step, ref Vector3 position, ref ContactLog log)
    {
        var across = new Vector3(step.X, 0f, step.Z);
        if (across.LengthSquared() < 1e-12f) return;
        var trial = new ContactLog(log.Motion) { RecordsHits = false };
        var raised = Sweep(before, Vector3.UnitY * StepOffset, ref trial, allowStep: false);
        var moved = Sweep(raised, across, ref trial, allowStep: false);
        var settle = new ContactLog(log.Motion) { RecordsHits = false };
        var drop = (raised.Y - before.Y) + MathF.Max(0f, -step.Y);
        var landed = Sweep(moved, -Vector3.UnitY * drop, ref settle, allowStep: false);
        if ((settle.Flags & CollisionFlags.Below) == 0 || landed.Y - before.Y > StepOffset + 1e-4f) return;
        var direction = Vector3.Normalize(across);
        if (Vector3.Dot(landed - before, direction) <= Vector3.Dot(position - before, direction) + 1e-5f) return;
        position = landed;
        log.Flags |= CollisionFlags.Below;
    }

    /// <summary>Pushes the capsule out of the contacts around it, one contact at a time, re-measuring after each push.</summary>
    private void Resolve(ref Vector3 position, Vector3 stepMotion, ref ContactLog log)
    {
        for (var iteration = 0; iteration < MaxResolveIterations; iteration++)
        {
            if (!FindContact(position, iteration == 0 ? stepMotion : Vector3.Zero, ref log, out var contact)) return;
            var feet = position.Y - HalfSegment - radius;
            position += PushFor(contact);
            Record(ref log, contact);
            if (Classify(contact.Normal) == CollisionFlags.Sides && contact.Point.Y - feet <= StepOffset + 1e-3f) log.LowWall = true;
        }
    }

    /// <summary>
    /// The contact to resolve first: of those where the capsule is inside, the one with the shortest way out;
    /// otherwise the deepest. Deepest-first keeps seams between coplanar faces from pushing sideways. With a
    /// non-zero <paramref name="touchMotion"/> it also records touches within the skin that the motion goes towards.
    /// </summary>
    private bool FindContact(Vector3 position, Vector3 touchMotion, ref ContactLog log, out Contact best)
    {
        best = default;
        var found = false;
        var p0 = position - Vector3.UnitY * HalfSegment;
        var p1 = position + Vector3.UnitY * HalfSegment;
        var skin = touchMotion == Vector3.Zero ? 0f : MathF.Max(0f, SkinWidth);
        foreach (var shape in shapes)
        {
            if (!Measure(shape, p0, p1, skin, out var contact, out var touching)) continue;
            if (touching)
            {
                if (Vector3.Dot(contact.Normal, touchMotion) < 0f) Record(ref log, contact);
                continue;
            }
            if (found && !ResolvesBefore(contact, best)) continue;
            best = contact;
            found = true;
        }
        return found;
    }

    private static bool ResolvesBefore(in Contact candidate, in Contact current)
    {
        if (candidate.Deep != current.Deep) return candidate.Deep;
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

    /// <summary>Steep ground pushes only sideways, so the capsule cannot climb it; everything else pushes along its normal.</summary>
    private Vector3 PushFor(in Contact contact)
    {
        var n = contact.Normal;
        if (!contact.Deep && n.Y > 1e-3f && n.Y < WalkableNormalY)
        {
            var across = new Vector3(n.X, 0f, n.Z);
            var length = across.Length();
            if (length > 1e-6f)
            {
                across /= length;
                return across * (contact.Push / MathF.Max(Vector3.Dot(n, across), 0.1f));
            }
        }
        return n * contact.Push;
    }
}

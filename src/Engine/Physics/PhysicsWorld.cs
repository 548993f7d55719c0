using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;

namespace Emberloft.Engine.Physics;

/// <summary>
/// The colliders and rigid bodies of one host, the queries against them and the physics step. Colliders and bodies
/// join and leave by themselves as they are enabled, disabled and destroyed. Everything runs on the main thread;
/// queries see moves and mesh changes made before them in the same frame.
/// </summary>
public sealed partial class PhysicsWorld
{
    public const int AllLayers = ~0;

    /// <summary>Every layer except <see cref="LayerMask.IgnoreRaycast"/>: the default of the queries.</summary>
    public const int DefaultRaycastLayers = ~(1 << LayerMask.IgnoreRaycast);

    private readonly HashSet<Collider> colliders = new();
    private readonly List<MeshCollider> meshColliders = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly Queue<Collider> refreshQueue = new();
    private readonly ColliderGrid grid = new();
    private readonly int[] collidesWith = CreateFullMatrix();
    private int queryStamp;

    /// <summary>Acceleration given to rigid bodies that use gravity; also read by game code that applies its own.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries asking <see cref="QueryTriggers.UseGlobal"/> report trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public int ColliderCount => colliders.Count;

    /// <summary>Makes colliders on the two layers pass through each other (character capsules and bodies; queries are unaffected).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA >= 32 || (uint)layerB >= 32) throw new ArgumentOutOfRangeException(nameof(layerA), "Layers are 0 to 31.");
        if (ignore)
        {
            collidesWith[layerA] &= ~(1 << layerB);
            collidesWith[layerB] &= ~(1 << layerA);
        }
        else
        {
            collidesWith[layerA] |= 1 << layerB;
            collidesWith[layerB] |= 1 << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        (uint)layerA < 32 && (uint)layerB < 32 && (collidesWith[layerA] & (1 << layerB)) == 0;

    /// <summary>Called by the host once per fixed step: moves the rigid bodies.</summary>
    internal void Step(float fixedDeltaTime)
    {
        if (!(fixedDeltaTime > 0f)) return;
        Sync();
        foreach (var body in bodies.ToArray()) body.Integrate(fixedDeltaTime, Gravity);
    }

    internal void Register(Collider collider)
    {
        if (!colliders.Add(collider)) return;
        if (collider is MeshCollider mesh) meshColliders.Add(mesh);
        refreshQueue.Enqueue(collider);
    }

    internal void Unregister(Collider collider)
    {
        if (!colliders.Remove(collider)) return;
        if (collider is MeshCollider mesh) meshColliders.Remove(mesh);
        grid.Remove(collider);
    }

    internal void Register(Rigidbody body)
    {
        if (!bodies.Contains(body)) bodies.Add(body);
    }

    internal void Unregister(Rigidbody body) => bodies.Remove(body);

    internal void QueueRefresh(Collider collider) => refreshQueue.Enqueue(collider);

    /// <summary>Brings cached poses, mesh indices and the broadphase up to date.</summary>
    internal void Sync()
    {
        foreach (var mesh in meshColliders)
            if (mesh.IndexStale) mesh.MarkPoseDirty();
        while (refreshQueue.TryDequeue(out var collider))
        {
            if (collider.World != this || !collider.PoseDirty) continue;
            collider.RefreshPose();
            grid.Insert(collider);
        }
    }

    /// <summary>
    /// Adds the shapes near the box that a body on <paramref name="layer"/> collides with: enabled, non-trigger
    /// colliders of other objects whose layer does not ignore it.
    /// </summary>
    internal void GatherContactShapes(Bounds box, SceneObject self, int layer, List<ContactShape> shapes)
    {
        Sync();
        var visitor = new ContactVisitor(box, self, collidesWith[layer & 31], NextStamp(), shapes);
        grid.ForEachInBox(box, ref visitor);
    }

    private int NextStamp()
    {
        if (++queryStamp != int.MaxValue) return queryStamp;
        foreach (var collider in colliders) collider.QueryStamp = 0;
        return queryStamp = 1;
    }

    private static int[] CreateFullMatrix()
    {
        var matrix = new int[32];
        Array.Fill(matrix, AllLayers);
        return matrix;
    }

    private struct ContactVisitor(Bounds box, SceneObject self, int layerMask, int stamp, List<ContactShape> shapes) : IColliderVisitor
    {
        public float Visit(Collider collider, float bestDistance)
        {
            if (collider.QueryStamp == stamp) return bestDistance;
            collider.QueryStamp = stamp;
            if (collider.IsTrigger || collider.SceneObject == self) return bestDistance;
            if ((layerMask & (1 << collider.Layer)) == 0 || !collider.WorldBounds.Intersects(box)) return bestDistance;
            collider.GatherContactShapes(box, shapes);
            return bestDistance;
        }
    }
}

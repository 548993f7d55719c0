using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;

namespace Emberloft.Engine.Physics;

/// <summary>
/// A shape that rays, casts and character capsules collide with, in its object's space. It takes part in the
/// physics world of its host while it is enabled and its object is active; its layer is the object's
/// <see cref="SceneObject.Layer"/>. Moving the object (or any parent) is picked up by the next query.
/// </summary>
public abstract class Collider : Component
{
    private List<Transform> watchedTransforms = new();
    private Action? transformChanged;
    private bool poseDirty = true;

    public bool IsTrigger { get; set; }
    public int Layer => SceneObject.Layer;

    /// <summary>World-space box around the shape, as of the last query or step.</summary>
    public Bounds Bounds
    {
        get
        {
            // Through the world's refresh when registered, so its broadphase learns of the new bounds too.
            if (World != null) World.Sync();
            else RefreshPose();
            return WorldBounds;
        }
    }

    /// <summary>The rigid body on this object or on the nearest ancestor that has one.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var body = t.SceneObject.GetComponent<Rigidbody>();
                if (body != null) return body;
            }
            return null;
        }
    }

    internal PhysicsWorld? World { get; private set; }
    internal Bounds WorldBounds { get; private set; }
    internal Matrix4x4 LocalToWorld { get; private set; } = Matrix4x4.Identity;
    internal Matrix4x4 WorldToLocal { get; private set; } = Matrix4x4.Identity;

    /// <summary>True when the object's matrix only translates, so local coordinates plus <see cref="Translation"/> are exact.</summary>
    internal bool TranslationOnly { get; private set; } = true;
    internal Vector3 Translation { get; private set; }

    /// <summary>The matrix flips handedness (a negative scale), which turns front faces into back faces.</summary>
    internal bool Mirrored { get; private set; }

    internal bool PoseDirty => poseDirty;
    internal int QueryStamp;
    internal ColliderGrid.Placement GridPlacement;

    protected internal override void Awake()
    {
        // A template copy starts with the original's field values; give it its own registration state.
        World = null;
        watchedTransforms = new List<Transform>();
        transformChanged = MarkPoseDirty;
        poseDirty = true;
        QueryStamp = 0;
        GridPlacement = default;
        RefreshRegistration();
    }

    protected internal override void OnEnable() => RefreshRegistration();
    protected internal override void OnDisable() => RefreshRegistration();
    protected internal override void OnDestroy() => RefreshRegistration();

    /// <summary>World-space box around the shape with the current matrices.</summary>
    internal abstract Bounds ComputeWorldBounds();

    /// <summary>Nearest hit of a unit-direction ray within <paramref name="maxDistance"/>.</summary>
    internal abstract bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit);

    /// <summary>Nearest hit of a sphere swept along a unit direction; shapes it already overlaps are not hit.</summary>
    internal abstract bool SphereCastShape(Vector3 origin, Vector3 direction, float radius, float maxDistance, out RaycastHit hit);

    /// <summary>Adds the parts of the shape that may touch the world-space box.</summary>
    internal abstract void GatherContactShapes(Bounds worldBox, List<ContactShape> shapes);

    internal void MarkPoseDirty()
    {
        if (poseDirty) return;
        poseDirty = true;
        World?.QueueRefresh(this);
    }

    /// <summary>Recomputes the cached matrices and bounds; also watches the current parent chain for moves.</summary>
    internal virtual void RefreshPose()
    {
        poseDirty = false;
        var matrix = Transform.LocalToWorldMatrix;
        LocalToWorld = matrix;
        WorldToLocal = Matrix4x4.Invert(matrix, out var inverse) ? inverse : Matrix4x4.Identity;
        TranslationOnly = matrix.M11 == 1f && matrix.M22 == 1f && matrix.M33 == 1f && matrix.M12 == 0f && matrix.M13 == 0f &&
                          matrix.M21 == 0f && matrix.M23 == 0f && matrix.M31 == 0f && matrix.M32 == 0f;
        Translation = matrix.Translation;
        Mirrored = matrix.GetDeterminant() < 0f;
        WorldBounds = ComputeWorldBounds();
        if (World != null) WatchTransformChain();
    }

    internal Vector3 ToWorld(Vector3 local) => TranslationOnly ? local + Translation : Vector3.Transform(local, LocalToWorld);

    internal Vector3 ToLocalPoint(Vector3 world) => TranslationOnly ? world - Translation : Vector3.Transform(world, WorldToLocal);

    internal Vector3 ToLocalDirection(Vector3 world) => TranslationOnly ? world : Vector3.TransformNormal(world, WorldToLocal);

    /// <summary>
    /// The hit record of a ray that met world triangle abc at t. When all three corners share a coordinate the
    /// point gets exactly that value on that axis, so face planes at half-integers come out exact.
    /// </summary>
    internal RaycastHit TriangleHit(Vector3 origin, Vector3 direction, float t, Vector3 a, Vector3 b, Vector3 c, int triangle)
    {
        var point = SnapToPlane(origin + direction * t, a, b, c);
        var normal = TriangleGrid.FrontNormal(a, b, c);
        if (Mirrored) normal = -normal;
        return new RaycastHit { Point = point, Normal = normal, Distance = t, Collider = this, TriangleIndex = triangle };
    }

    /// <summary>Gives the point the exact plane value on every axis on which the three corners agree.</summary>
    internal static Vector3 SnapToPlane(Vector3 point, Vector3 a, Vector3 b, Vector3 c)
    {
        if (a.X == b.X && b.X == c.X) point.X = a.X;
        if (a.Y == b.Y && b.Y == c.Y) point.Y = a.Y;
        if (a.Z == b.Z && b.Z == c.Z) point.Z = a.Z;
        return point;
    }

    private void RefreshRegistration()
    {
        var shouldBeIn = !IsDestroyed && Enabled && SceneObject is { IsTemplate: false, IsDestroyed: false } &&
                         SceneObject.ActiveInHierarchy;
        if (shouldBeIn && World == null)
        {
            World = Host.Physics;
            poseDirty = true;
            World.Register(this);
        }
        else if (!shouldBeIn && World != null)
        {
            World.Unregister(this);
            World = null;
            UnwatchTransformChain();
        }
    }

    private void WatchTransformChain()
    {
        if (WatchesCurrentChain()) return;
        UnwatchTransformChain();
        for (var t = Transform; t != null; t = t.Parent)
        {
            t.Changed += transformChanged;
            watchedTransforms.Add(t);
        }
    }

    private bool WatchesCurrentChain()
    {
        var i = 0;
        for (var t = Transform; t != null; t = t.Parent, i++)
            if (i >= watchedTransforms.Count || watchedTransforms[i] != t) return false;
        return i == watchedTransforms.Count;
    }

    private void UnwatchTransformChain()
    {
        foreach (var t in watchedTransforms) t.Changed -= transformChanged;
        watchedTransforms.Clear();
    }
}

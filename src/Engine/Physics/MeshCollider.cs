using Emberloft.Engine.Rendering;

namespace Emberloft.Engine.Physics;

// Placeholder shape: the physics work fills this in (spatial index over the triangles, rebuilt when the mesh changes).
public sealed class MeshCollider : Collider
{
    /// <summary>The triangles collided with, in the object's space; null detaches them.</summary>
    public Mesh? SharedMesh { get; set; }
}

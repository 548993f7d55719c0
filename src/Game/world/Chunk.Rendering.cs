using System.Numerics;
using Emberloft.Engine.Rendering;
using Emberloft.Game.world;

namespace ZkVoxel;

public partial class Chunk
{
    /// <summary>
    /// Sets the solid mesh and gives <c>col</c> a new collider mesh: the solid collider geometry, joined with the
    /// collidable transparent geometry when there is some (both brought into <c>col</c>'s space).
    /// </summary>
    public void RenderMesh(MeshData meshData, MeshData transparentData, bool hasTransparency)
    {
        if (filter != null) SetRenderGeometry(filter, meshData);
        if (col == null) return;
        col.SharedMesh = null;
        if (!hasTransparency)
        {
            col.SharedMesh = ColliderMesh(meshData);
            return;
        }
        // The parts' normals would be dropped by the combine, so only the combined mesh gets them.
        var toCollider = col.Transform.WorldToLocalMatrix;
        var combined = Mesh.Combine([
            (ColliderGeometry(transparentData), WorldMatrixOf(transparentFilter) * toCollider),
            (ColliderGeometry(meshData), WorldMatrixOf(filter) * toCollider)
        ]);
        combined.RecalculateNormals();
        col.SharedMesh = combined;
    }

    public void RenderWater(MeshData meshData)
    {
        if (waterFilter != null) SetRenderGeometry(waterFilter, meshData);
    }

    public void RenderTransparency(MeshData meshData)
    {
        if (transparentFilter != null) SetRenderGeometry(transparentFilter, meshData);
    }

    /// <summary>Sets the no-walk mesh and gives <c>tranCol</c> a new collider mesh from the same build.</summary>
    public void RenderNoWalkTransparency(MeshData meshData)
    {
        if (transparentNoWalkFilter == null) return;
        SetRenderGeometry(transparentNoWalkFilter, meshData);
        if (tranCol == null) return;
        tranCol.SharedMesh = null;
        tranCol.SharedMesh = ColliderMesh(meshData);
    }

    private static void SetRenderGeometry(MeshFilter target, MeshData meshData)
    {
        var mesh = target.Mesh ??= new Mesh { Name = target.SceneObject.Name };
        mesh.Clear();
        mesh.Set(meshData.vertices, meshData.triangles, meshData.uv);
        mesh.RecalculateNormals();
    }

    private static Mesh ColliderMesh(MeshData meshData)
    {
        var mesh = ColliderGeometry(meshData);
        mesh.RecalculateNormals();
        return mesh;
    }

    private static Mesh ColliderGeometry(MeshData meshData)
    {
        var mesh = new Mesh();
        mesh.Set(meshData.colliderVertices, meshData.colliderTriangles);
        return mesh;
    }

    private Matrix4x4 WorldMatrixOf(MeshFilter? holder) =>
        (holder?.Transform ?? Transform).LocalToWorldMatrix;
}

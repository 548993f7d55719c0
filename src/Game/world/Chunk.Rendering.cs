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
        var solid = filter != null ? SetRenderGeometry(filter, meshData) : null;
        if (col == null) return;
        col.SharedMesh = null;
        if (!hasTransparency)
        {
            col.SharedMesh = ColliderMesh(meshData, solid);
            return;
        }
        var toCollider = col.Transform.WorldToLocalMatrix;
        col.SharedMesh = JoinedColliderMesh(
            (transparentData, WorldMatrixOf(transparentFilter) * toCollider),
            (meshData, WorldMatrixOf(filter) * toCollider));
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
        var noWalk = SetRenderGeometry(transparentNoWalkFilter, meshData);
        if (tranCol == null) return;
        tranCol.SharedMesh = null;
        tranCol.SharedMesh = ColliderMesh(meshData, noWalk);
    }

    // No normals are kept: the renderer computes the same ones from the triangles when it uploads the mesh.
    private static Mesh SetRenderGeometry(MeshFilter target, MeshData meshData)
    {
        var mesh = target.Mesh ??= new Mesh { Name = target.SceneObject.Name };
        mesh.Set(meshData.vertices, meshData.triangles, meshData.uv);
        return mesh;
    }

    /// <summary>
    /// The collider geometry of one build. Where it is the render geometry itself (faces added for both), the
    /// collider takes the render mesh's arrays, so the chunk keeps one copy of them. Colliders read no normals.
    /// </summary>
    private static Mesh ColliderMesh(MeshData meshData, Mesh? render)
    {
        var mesh = new Mesh();
        if (render != null && meshData.ColliderIsRenderGeometry)
        {
            mesh.Vertices = render.Vertices;
            mesh.Triangles = render.Triangles;
        }
        else
        {
            mesh.Set(meshData.colliderVertices, meshData.colliderTriangles);
        }
        return mesh;
    }

    /// <summary>The collider geometry of several builds, each brought into the collider's space, in one mesh.</summary>
    private static Mesh JoinedColliderMesh(params (MeshData Data, Matrix4x4 Transform)[] parts)
    {
        var vertices = new Vector3[parts.Sum(p => p.Data.colliderVertices.Count)];
        var triangles = new int[parts.Sum(p => p.Data.colliderTriangles.Count)];
        int vertexCount = 0, indexCount = 0;
        foreach (var (data, matrix) in parts)
        {
            foreach (var index in data.colliderTriangles) triangles[indexCount++] = index + vertexCount;
            foreach (var vertex in data.colliderVertices) vertices[vertexCount++] = Vector3.Transform(vertex, matrix);
        }
        return new Mesh { Vertices = vertices, Triangles = triangles };
    }

    private Matrix4x4 WorldMatrixOf(MeshFilter? holder) =>
        (holder?.Transform ?? Transform).LocalToWorldMatrix;
}

using Emberloft.Engine.Core;
using Emberloft.Engine.Physics;
using Emberloft.Engine.Rendering;
using ZkVoxel;

namespace Emberloft.Game.world;

/// <summary>
/// Builds the chunk template: the chunk with its solid mesh and main collider on the root, and children for the
/// water, transparent and no-walk meshes (the last with its own collider). Copies are made by <c>World.CreateChunk</c>.
/// Chunks never move, so the renderer may draw neighbouring chunks' meshes of one material together.
/// </summary>
public static class ChunkTemplate
{
    public static SceneObject Create(ChunkMaterials materials)
    {
        var root = SceneObject.CreateTemplate("Chunk");
        var chunk = (Chunk)root.Attach(new Chunk());
        chunk.filter = (MeshFilter)root.Attach(new MeshFilter());
        root.Attach(new MeshRenderer { Material = materials.Solid, Batched = true });
        chunk.col = (MeshCollider)root.Attach(new MeshCollider());
        chunk.waterFilter = AddMeshChild(root, "Water", materials.Water);
        chunk.transparentFilter = AddMeshChild(root, "Transparent", materials.Transparent);
        chunk.transparentNoWalkFilter = AddMeshChild(root, "TransparentNoWalk", materials.NoWalk);
        chunk.tranCol = (MeshCollider)chunk.transparentNoWalkFilter.SceneObject.Attach(new MeshCollider());
        chunk.transparentNoWalkFilter.SceneObject.Layer = GameLayers.NoWalk;
        return root;
    }

    private static MeshFilter AddMeshChild(SceneObject root, string name, Material material)
    {
        var child = SceneObject.CreateTemplate(name);
        child.Transform.SetParent(root.Transform, keepWorldPose: false);
        var filter = (MeshFilter)child.Attach(new MeshFilter());
        child.Attach(new MeshRenderer { Material = material, Batched = true });
        return filter;
    }
}

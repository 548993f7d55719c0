using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.blocks;

/// <summary>Block models for menus and the hand: the block's own mesh build, centred on the model's origin.</summary>
public static class BlockModel
{
    // A cell inside an empty, unattached chunk: every neighbour is open, so every face is drawn.
    private const int Cell = 1;

    /// <summary>A template object drawing <paramref name="block"/> as it would look standing alone, one unit wide.</summary>
    public static SceneObject CreateTemplate(Block block, ChunkMaterials materials, string name)
    {
        var template = SceneObject.CreateTemplate(name);
        template.Attach(new MeshFilter { Mesh = BuildMesh(block, name) });
        template.Attach(new MeshRenderer { Material = MaterialFor(block, materials) });
        return template;
    }

    /// <summary>The render geometry of the block's mesh build, moved so the cell centre is the origin.</summary>
    public static Mesh BuildMesh(Block block, string name)
    {
        var data = block.IsWater() ? AllFaces(block) : block.BlockData(new Chunk(), Cell, Cell, Cell, new MeshData());
        var centred = data.vertices.Select(v => v - new Vector3(Cell)).ToList();
        var mesh = new Mesh { Name = name };
        mesh.Set(centred, data.triangles, data.uv);
        mesh.RecalculateNormals();
        return mesh;
    }

    // Water builds only its surface in a chunk; a model of it needs the whole lowered cube.
    private static MeshData AllFaces(Block block)
    {
        var data = new MeshData { useRenderDataForCol = false };
        block.FaceDataUp(null, Cell, Cell, Cell, data);
        block.FaceDataDown(null, Cell, Cell, Cell, data);
        block.FaceDataNorth(null, Cell, Cell, Cell, data);
        block.FaceDataEast(null, Cell, Cell, Cell, data);
        block.FaceDataSouth(null, Cell, Cell, Cell, data);
        block.FaceDataWest(null, Cell, Cell, Cell, data);
        return data;
    }

    // The material of the chunk mesh the block would be sorted into.
    private static Material MaterialFor(Block block, ChunkMaterials materials) =>
        block.IsWater() ? materials.Water :
        !block.IsTransparent() ? materials.Solid :
        block.ShouldCollide() ? materials.Transparent : materials.NoWalk;
}

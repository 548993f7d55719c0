using System.Numerics;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.blocks;

/// <summary>
/// Water: only its surface is drawn, <see cref="waterHeightMod"/> below the top of the cell, into the chunk's
/// water mesh, and it adds nothing to any collider.
/// </summary>
[Serializable]
public class BlockWater : Block
{
    /// <summary>Vertical offset of the surface from the top of the cell.</summary>
    public float waterHeightMod = -0.2f;

    public override bool IsWater() => true;

    public override bool IsSolid(Direction direction) => false;

    public override Tile TexturePosition(Direction direction) => TileRow.At(direction, 0, 11);

    /// <summary>The surface, unless a block solid towards it covers the cell; no side faces and no bottom-layer rule.</summary>
    public override MeshData BlockData(Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        meshData.useRenderDataForCol = false;
        var above = chunk.GetBlock(x, y + 1, z);
        if (above != null && above.IsSolid(Direction.down)) return meshData;
        return FaceDataUp(chunk, x, y, z, meshData);
    }

    public override MeshData FaceDataUp(Chunk? chunk, int x, int y, int z, MeshData meshData)
    {
        var h = halfVoxSizeX;
        var top = y + h + waterHeightMod;
        return AddQuad(meshData, Direction.up,
            new Vector3(x - h, top, z + h), new Vector3(x + h, top, z + h),
            new Vector3(x + h, top, z - h), new Vector3(x - h, top, z - h));
    }

    public override MeshData FaceDataNorth(Chunk? chunk, int x, int y, int z, MeshData meshData)
    {
        float h = halfVoxSizeX, bottom = y - halfVoxSizeY, top = SideTop(y);
        return AddQuad(meshData, Direction.north,
            new Vector3(x + h, bottom, z + h), new Vector3(x + h, top, z + h),
            new Vector3(x - h, top, z + h), new Vector3(x - h, bottom, z + h));
    }

    public override MeshData FaceDataEast(Chunk? chunk, int x, int y, int z, MeshData meshData)
    {
        float h = halfVoxSizeX, bottom = y - halfVoxSizeY, top = SideTop(y);
        return AddQuad(meshData, Direction.east,
            new Vector3(x + h, bottom, z - h), new Vector3(x + h, top, z - h),
            new Vector3(x + h, top, z + h), new Vector3(x + h, bottom, z + h));
    }

    public override MeshData FaceDataSouth(Chunk? chunk, int x, int y, int z, MeshData meshData)
    {
        float h = halfVoxSizeX, bottom = y - halfVoxSizeY, top = SideTop(y);
        return AddQuad(meshData, Direction.south,
            new Vector3(x - h, bottom, z - h), new Vector3(x - h, top, z - h),
            new Vector3(x + h, top, z - h), new Vector3(x + h, bottom, z - h));
    }

    public override MeshData FaceDataWest(Chunk? chunk, int x, int y, int z, MeshData meshData)
    {
        float h = halfVoxSizeX, bottom = y - halfVoxSizeY, top = SideTop(y);
        return AddQuad(meshData, Direction.west,
            new Vector3(x - h, bottom, z + h), new Vector3(x - h, top, z + h),
            new Vector3(x - h, top, z - h), new Vector3(x - h, bottom, z - h));
    }

    private float SideTop(int y) => y + halfVoxSizeY + waterHeightMod;
}

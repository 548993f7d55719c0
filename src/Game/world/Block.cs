using System.Numerics;
using ZkVoxel;

namespace Emberloft.Game.world;

/// <summary>
/// Base of every block kind: a unit cube centred on its cell, with tiles from the 60 × 60 atlas.
/// Kinds override the virtual operations below (their order is part of the contract, keep it).
/// Blocks are plain data: every field is saved with the block, so keep fields public and serialisable.
/// All calls happen on the main thread, during mesh builds and edits.
/// </summary>
[Serializable]
public partial class Block
{
    private const float tileSizeX = 1f / 60f;
    private const float tileSizeY = 1f / 60f;
    private const int tilesInTextureY = 59;

    /// <summary>Differs from generated terrain; only changed blocks are written to chunk files.</summary>
    public bool changed;

    /// <summary>A burning block; saved as air.</summary>
    public bool isFire;

    /// <summary>Half the extent of the faces along x and z.</summary>
    public float halfVoxSizeX;

    /// <summary>Half the extent of the faces along y.</summary>
    public float halfVoxSizeY;

    public Block()
    {
        changed = true;
        halfVoxSizeX = 0.5f;
        halfVoxSizeY = 0.5f;
    }

    public virtual bool IsWater() => false;

    public virtual bool IsTransparent() => false;

    public virtual bool ShouldCollide() => true;

    /// <summary>A block placed onto a grass-like block replaces it instead of going on top.</summary>
    public virtual bool IsGrass() => false;

    public virtual bool IsFlammable() => false;

    public virtual MeshData FaceDataUp(Chunk? chunk, int x, int y, int z, MeshData meshData)
    {
        float h = halfVoxSizeX, v = halfVoxSizeY;
        return AddQuad(meshData, Direction.up,
            new Vector3(x - h, y + v, z + h), new Vector3(x + h, y + v, z + h),
            new Vector3(x + h, y + v, z - h), new Vector3(x - h, y + v, z - h));
    }

    public virtual MeshData FaceDataDown(Chunk? chunk, int x, int y, int z, MeshData meshData)
    {
        float h = halfVoxSizeX, v = halfVoxSizeY;
        return AddQuad(meshData, Direction.down,
            new Vector3(x - h, y - v, z - h), new Vector3(x + h, y - v, z - h),
            new Vector3(x + h, y - v, z + h), new Vector3(x - h, y - v, z + h));
    }

    public virtual MeshData FaceDataNorth(Chunk? chunk, int x, int y, int z, MeshData meshData)
    {
        float h = halfVoxSizeX, v = halfVoxSizeY;
        return AddQuad(meshData, Direction.north,
            new Vector3(x + h, y - v, z + h), new Vector3(x + h, y + v, z + h),
            new Vector3(x - h, y + v, z + h), new Vector3(x - h, y - v, z + h));
    }

    public virtual MeshData FaceDataEast(Chunk? chunk, int x, int y, int z, MeshData meshData)
    {
        float h = halfVoxSizeX, v = halfVoxSizeY;
        return AddQuad(meshData, Direction.east,
            new Vector3(x + h, y - v, z - h), new Vector3(x + h, y + v, z - h),
            new Vector3(x + h, y + v, z + h), new Vector3(x + h, y - v, z + h));
    }

    public virtual MeshData FaceDataSouth(Chunk? chunk, int x, int y, int z, MeshData meshData)
    {
        float h = halfVoxSizeX, v = halfVoxSizeY;
        return AddQuad(meshData, Direction.south,
            new Vector3(x - h, y - v, z - h), new Vector3(x - h, y + v, z - h),
            new Vector3(x + h, y + v, z - h), new Vector3(x + h, y - v, z - h));
    }

    public virtual MeshData FaceDataWest(Chunk? chunk, int x, int y, int z, MeshData meshData)
    {
        float h = halfVoxSizeX, v = halfVoxSizeY;
        return AddQuad(meshData, Direction.west,
            new Vector3(x - h, y - v, z + h), new Vector3(x - h, y + v, z + h),
            new Vector3(x - h, y + v, z - h), new Vector3(x - h, y - v, z - h));
    }

    /// <summary>
    /// Adds the faces of this cube that are not hidden by a neighbour solid towards it, also as collider geometry.
    /// In the bottom layer of a chunk only the top face is considered.
    /// </summary>
    public virtual MeshData BlockData(Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        meshData.useRenderDataForCol = true;
        if (y == 0)
        {
            if (IsOpen(chunk.GetBlock(x, 1, z), Direction.down)) meshData = FaceDataUp(chunk, x, y, z, meshData);
            return meshData;
        }
        if (IsOpen(chunk.GetBlock(x, y + 1, z), Direction.down)) meshData = FaceDataUp(chunk, x, y, z, meshData);
        if (IsOpen(chunk.GetBlock(x, y - 1, z), Direction.up)) meshData = FaceDataDown(chunk, x, y, z, meshData);
        if (IsOpen(chunk.GetBlock(x, y, z + 1), Direction.south)) meshData = FaceDataNorth(chunk, x, y, z, meshData);
        if (IsOpen(chunk.GetBlock(x + 1, y, z), Direction.west)) meshData = FaceDataEast(chunk, x, y, z, meshData);
        if (IsOpen(chunk.GetBlock(x, y, z - 1), Direction.north)) meshData = FaceDataSouth(chunk, x, y, z, meshData);
        if (IsOpen(chunk.GetBlock(x - 1, y, z), Direction.east)) meshData = FaceDataWest(chunk, x, y, z, meshData);
        return meshData;
    }

    /// <summary>The culled cube inside a voxel cloud: render geometry only, no bottom-layer rule.</summary>
    public virtual MeshData CloudData(Cloud cloud, int x, int y, int z, MeshData meshData)
    {
        meshData.useRenderDataForCol = false;
        if (IsOpen(cloud.GetBlock(x, y + 1, z), Direction.down)) meshData = FaceDataUp(null, x, y, z, meshData);
        if (IsOpen(cloud.GetBlock(x, y - 1, z), Direction.up)) meshData = FaceDataDown(null, x, y, z, meshData);
        if (IsOpen(cloud.GetBlock(x, y, z + 1), Direction.south)) meshData = FaceDataNorth(null, x, y, z, meshData);
        if (IsOpen(cloud.GetBlock(x + 1, y, z), Direction.west)) meshData = FaceDataEast(null, x, y, z, meshData);
        if (IsOpen(cloud.GetBlock(x, y, z - 1), Direction.north)) meshData = FaceDataSouth(null, x, y, z, meshData);
        if (IsOpen(cloud.GetBlock(x - 1, y, z), Direction.east)) meshData = FaceDataWest(null, x, y, z, meshData);
        return meshData;
    }

    /// <summary>The atlas rectangle of the face's tile, for corners 0 to 3: lower right, upper right, upper left, lower left.</summary>
    public virtual Vector2[] FaceUVs(Direction direction)
    {
        var tile = TexturePosition(direction);
        var left = tileSizeX * tile.x;
        var bottom = tileSizeY * (tilesInTextureY - tile.y);
        var right = left + tileSizeX;
        var top = bottom + tileSizeY;
        return [new Vector2(right, bottom), new Vector2(right, top), new Vector2(left, top), new Vector2(left, bottom)];
    }

    /// <summary>Asked of a neighbour: does its side <paramref name="direction"/> hide the face that touches it?</summary>
    public virtual bool IsSolid(Direction direction) => true;

    public virtual Tile TexturePosition(Direction direction) => new(0, 0);

    /// <summary>Called when a user edit takes the block out of its cell; blocks with scene objects remove them here.</summary>
    public virtual void OnDestroy() { }

    /// <summary>All six face operations in order up, down, north, east, south, west, whatever the neighbours.</summary>
    protected MeshData AllFaces(Chunk? chunk, int x, int y, int z, MeshData meshData)
    {
        meshData = FaceDataUp(chunk, x, y, z, meshData);
        meshData = FaceDataDown(chunk, x, y, z, meshData);
        meshData = FaceDataNorth(chunk, x, y, z, meshData);
        meshData = FaceDataEast(chunk, x, y, z, meshData);
        meshData = FaceDataSouth(chunk, x, y, z, meshData);
        return FaceDataWest(chunk, x, y, z, meshData);
    }

    /// <summary>Appends one quad (corners clockwise seen from outside) with the tile of <paramref name="direction"/>.</summary>
    protected internal MeshData AddQuad(MeshData meshData, Direction direction, Vector3 c0, Vector3 c1, Vector3 c2, Vector3 c3)
    {
        meshData.AddVertex(c0);
        meshData.AddVertex(c1);
        meshData.AddVertex(c2);
        meshData.AddVertex(c3);
        meshData.AddQuadTriangles();
        meshData.uv.AddRange(FaceUVs(direction));
        return meshData;
    }

    private static bool IsOpen(Block? neighbour, Direction side) => neighbour == null || !neighbour.IsSolid(side);
}

/*
 * Describes corn to the mesh code through property overrides and hands its tile choice and four
 * side faces to CrossPlant, passing itself along so the shared plant code can query this block.
 * The class holds no state of its own.
 */
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.blocks;

/// <summary>A corn plant: two crossed quads that the player walks through and that a placed block replaces; it burns.</summary>
[Serializable]
public class BlockCorn : Block
{
    public override bool IsTransparent() => true;

    public override bool ShouldCollide() => false;

    /// <summary>
    /// False for every direction, because crossed quads do not fill the cell and neighbours must
    /// keep the faces that touch it.
    /// </summary>
    public override bool IsSolid(Direction direction) => false;

    public override bool IsGrass() => true;

    public override bool IsFlammable() => true;

    public override Tile TexturePosition(Direction direction) => CrossPlant.Tile(direction, new Tile(10, 19), new Tile(10, 30));

    /// <summary>
    /// Adds nothing but still returns the mesh it was given, since callers carry on with the
    /// returned object.
    /// </summary>
    public override MeshData FaceDataUp(Chunk? chunk, int x, int y, int z, MeshData meshData) => meshData;

    public override MeshData FaceDataDown(Chunk? chunk, int x, int y, int z, MeshData meshData) => meshData;

    public override MeshData FaceDataNorth(Chunk? chunk, int x, int y, int z, MeshData meshData) =>
        CrossPlant.North(this, x, y, z, meshData);

    public override MeshData FaceDataEast(Chunk? chunk, int x, int y, int z, MeshData meshData) =>
        CrossPlant.East(this, x, y, z, meshData);

    public override MeshData FaceDataSouth(Chunk? chunk, int x, int y, int z, MeshData meshData) =>
        CrossPlant.South(this, x, y, z, meshData);

    public override MeshData FaceDataWest(Chunk? chunk, int x, int y, int z, MeshData meshData) =>
        CrossPlant.West(this, x, y, z, meshData);
}

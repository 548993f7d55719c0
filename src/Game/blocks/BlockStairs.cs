using System.Numerics;
using Emberloft.Engine.Math;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.blocks;

/// <summary>
/// A flight of three steps in one cell, turned in quarter turns so that it climbs away from the player who placed
/// it. Its faces ignore the neighbours and double as the chunk's collider, so the player walks up the steps.
/// </summary>
[Serializable]
public class BlockStairs : Block
{
    /// <summary>Saved with the block; nothing sets or reads it.</summary>
    public WorldPos pos;

    /// <summary>Turn about the vertical axis in degrees (0, 90, 180, 270 or 360), fixed when the block is made.</summary>
    public int yRot;

    /// <summary>The turn of <see cref="yRot"/> as a rotation; runtime only, rebuilt before every mesh build.</summary>
    [NonSerialized]
    public Quaternion qAngle;

    /// <summary>Height and depth of one step.</summary>
    public float thirdVoxSize;

    /// <summary>Faces the way the player faces now (main thread: the factory calls it when the player places it).</summary>
    public BlockStairs()
    {
        thirdVoxSize = 1f / 3f;
        halfVoxSizeX = 0.5f;
        halfVoxSizeY = 0.5f;
        yRot = PlayerFacing.QuarterTurn();
        SetQuat();
    }

    /// <summary>Rebuilds <see cref="qAngle"/> from <see cref="yRot"/>.</summary>
    public void SetQuat() => qAngle = Rotations.AngleAxis(yRot, Vector3.UnitY);

    public override bool IsSolid(Direction direction) => false;

    public override Tile TexturePosition(Direction direction) => TileRow.At(direction, 0, 7);

    /// <summary>Every face, whatever the neighbours, also as collider geometry.</summary>
    public override MeshData BlockData(Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        SetQuat();
        meshData.useRenderDataForCol = true;
        return AllFaces(chunk, x, y, z, meshData);
    }

    public override MeshData FaceDataUp(Chunk? chunk, int x, int y, int z, MeshData meshData) => Shape(x, y, z).Treads(meshData);

    public override MeshData FaceDataNorth(Chunk? chunk, int x, int y, int z, MeshData meshData) => Shape(x, y, z).Back(meshData);

    public override MeshData FaceDataEast(Chunk? chunk, int x, int y, int z, MeshData meshData) => Shape(x, y, z).EastSide(meshData);

    public override MeshData FaceDataSouth(Chunk? chunk, int x, int y, int z, MeshData meshData) => Shape(x, y, z).Risers(meshData);

    public override MeshData FaceDataWest(Chunk? chunk, int x, int y, int z, MeshData meshData) => Shape(x, y, z).WestSide(meshData);

    private StairsShape Shape(int x, int y, int z) =>
        new(this, new Vector3(x, y, z), yRot, qAngle, halfVoxSizeX, halfVoxSizeY, thirdVoxSize);
}

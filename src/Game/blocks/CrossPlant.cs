using System.Numerics;
using Emberloft.Game.world;

namespace Emberloft.Game.blocks;

/// <summary>
/// The geometry the plant kinds share: two vertical quads crossing at the cell centre, each drawn from both sides.
/// The plants keep <see cref="Block.BlockData"/>, so a side whose neighbour is solid towards the plant is left out.
/// </summary>
internal static class CrossPlant
{
    /// <summary>The side tile on north, east, south and west, the top tile up and down, (0, 0) for anything else.</summary>
    public static Block.Tile Tile(Block.Direction direction, Block.Tile side, Block.Tile upDown) => direction switch
    {
        Block.Direction.north or Block.Direction.east or Block.Direction.south or Block.Direction.west => side,
        Block.Direction.up or Block.Direction.down => upDown,
        _ => new Block.Tile(0, 0)
    };

    // The quad perpendicular to z through the centre, facing +z.
    public static MeshData North(Block block, int x, int y, int z, MeshData meshData)
    {
        var h = block.halfVoxSizeX;
        return block.AddQuad(meshData, Block.Direction.north,
            new Vector3(x + h, y - h, z), new Vector3(x + h, y + h, z), new Vector3(x - h, y + h, z), new Vector3(x - h, y - h, z));
    }

    public static MeshData South(Block block, int x, int y, int z, MeshData meshData)
    {
        var h = block.halfVoxSizeX;
        return block.AddQuad(meshData, Block.Direction.south,
            new Vector3(x - h, y - h, z), new Vector3(x - h, y + h, z), new Vector3(x + h, y + h, z), new Vector3(x + h, y - h, z));
    }

    // The quad perpendicular to x through the centre, facing +x.
    public static MeshData East(Block block, int x, int y, int z, MeshData meshData)
    {
        var h = block.halfVoxSizeX;
        return block.AddQuad(meshData, Block.Direction.east,
            new Vector3(x, y - h, z - h), new Vector3(x, y + h, z - h), new Vector3(x, y + h, z + h), new Vector3(x, y - h, z + h));
    }

    public static MeshData West(Block block, int x, int y, int z, MeshData meshData)
    {
        var h = block.halfVoxSizeX;
        return block.AddQuad(meshData, Block.Direction.west,
            new Vector3(x, y - h, z + h), new Vector3(x, y + h, z + h), new Vector3(x, y + h, z - h), new Vector3(x, y - h, z - h));
    }
}

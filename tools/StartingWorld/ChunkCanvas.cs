using Emberloft.Game.blocks;
using Emberloft.Game.world;

namespace Emberloft.Tools.StartingWorld;

/// <summary>Blocks placed in world coordinates, collected per chunk as the save records the game loads.</summary>
public sealed class ChunkCanvas
{
    public Dictionary<WorldPos, Save> Chunks { get; } = new();

    /// <summary>Puts the block into its cell, replacing what was put there before.</summary>
    public void Put(int x, int y, int z, Block block)
    {
        var (save, cell) = Locate(x, y, z);
        save.blocks[cell] = block;
    }

    /// <summary>Puts the block only into a cell that nothing was put into yet.</summary>
    public void PutIfFree(int x, int y, int z, Block block)
    {
        var (save, cell) = Locate(x, y, z);
        save.blocks.TryAdd(cell, block);
    }

    /// <summary>Stamps a tree centred on (x, z) with its bottom layer at y, as terrain generation places bark and leaves.</summary>
    public void Stamp(Structure structure, int x, int y, int z)
    {
        for (var a = 0; a < structure.height; a++)
        for (var b = 0; b < structure.width; b++)
        for (var c = 0; c < structure.depth; c++)
        {
            var kind = structure.voxels[structure.CalcIndex(b, a, c)];
            if (kind == null) continue;
            Block block = kind == BlockType.Bark ? new BlockBark() : new BlockLeaves();
            Put(x - structure.width / 2 + b, y + a, z - structure.depth / 2 + c, block);
        }
    }

    private (Save save, WorldPos cell) Locate(int x, int y, int z)
    {
        if (y is < 0 or >= 70) throw new ArgumentOutOfRangeException(nameof(y), y, "The world is 70 blocks tall.");
        var origin = new WorldPos(FloorTo(x, 10), 0, FloorTo(z, 10));
        if (!Chunks.TryGetValue(origin, out var save)) Chunks.Add(origin, save = new Save());
        return (save, new WorldPos(x - origin.x, y, z - origin.z));
    }

    private static int FloorTo(int value, int size) => (int)MathF.Floor(value / (float)size) * size;
}

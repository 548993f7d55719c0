using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.Tests.world;

/// <summary>
/// Keeps each saved chunk's changed blocks in memory, by origin and cell, and lays them back over a new chunk
/// at that origin; records the order of saves.
/// </summary>
public sealed class RecordingPersistence : IChunkPersistence
{
    public Dictionary<WorldPos, Dictionary<WorldPos, Block>> Files { get; } = new();
    public List<WorldPos> SaveCalls { get; } = new();

    public bool Load(Chunk chunk)
    {
        if (!Files.TryGetValue(chunk.worldPos, out var cells)) return false;
        foreach (var (cell, block) in cells)
        {
            chunk.blocks[cell.x, cell.y, cell.z] = block;
            if (chunk.maxHeight < cell.y) chunk.maxHeight = cell.y;
            if (chunk.BlockHeights[cell.x, cell.z] < cell.y) chunk.BlockHeights[cell.x, cell.z] = cell.y;
        }
        return true;
    }

    public void SaveChunk(Chunk chunk)
    {
        SaveCalls.Add(chunk.worldPos);
        var cells = new Dictionary<WorldPos, Block>();
        for (var x = 0; x < Chunk.chunkSizeX; x++)
        for (var y = 0; y < Chunk.chunkSizeY; y++)
        for (var z = 0; z < Chunk.chunkSizeZ; z++)
            if (chunk.blocks[x, y, z] is { changed: true } block)
                cells[new WorldPos(x, y, z)] = block;
        if (cells.Count > 0) Files[chunk.worldPos] = cells;
    }
}

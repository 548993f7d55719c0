using ZkVoxel;

namespace Emberloft.Game.world;

/// <summary>Fills a newly created chunk with terrain through the chunk's world-driven <c>SetBlock</c>.</summary>
public interface IChunkGenerator
{
    /// <summary>Generates the whole chunk and returns it; called once, right after the chunk is registered.</summary>
    Chunk ChunkGen(Chunk chunk);
}

using ZkVoxel;

namespace Emberloft.Game.world;

/// <summary>Where the world keeps the player's changes to its chunks.</summary>
public interface IChunkPersistence
{
    /// <summary>Overlays the saved changes of the chunk; called after generation. True when something was read.</summary>
    bool Load(Chunk chunk);

    /// <summary>Writes the chunk's changed blocks; called before a chunk is destroyed and by <c>World.SaveAll</c>.</summary>
    void SaveChunk(Chunk chunk);
}

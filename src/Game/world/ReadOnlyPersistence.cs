using ZkVoxel;

namespace Emberloft.Game.world;

/// <summary>Reads saved chunks through another persistence and never writes: for a world that is only looked at (the title view).</summary>
public sealed class ReadOnlyPersistence(IChunkPersistence source) : IChunkPersistence
{
    public bool Load(Chunk chunk) => source.Load(chunk);

    public void SaveChunk(Chunk chunk)
    {
    }
}

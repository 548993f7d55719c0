using ZkVoxel;

namespace Emberloft.Game.world;

/// <summary>The world's chunk persistence through <see cref="Serialization"/>: the player's files over the shipped starting world.</summary>
public sealed class SaveFilePersistence : IChunkPersistence
{
    public bool Load(Chunk chunk) => Serialization.Load(chunk);

    public void SaveChunk(Chunk chunk) => Serialization.SaveChunk(chunk);
}

using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.Tests.world;

/// <summary>Counts how many cells a rebuild has visited so far.</summary>
public sealed class CountingBlock(List<int> visits) : Block
{
    public override MeshData BlockData(Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        visits.Add(1);
        return base.BlockData(chunk, x, y, z, meshData);
    }
}

using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.blocks;

/// <summary>An empty cell that the game treats as a block: draws nothing and hides nothing.</summary>
[Serializable]
public class BlockAir : Block
{
    public override bool IsSolid(Direction direction) => false;

    public override MeshData BlockData(Chunk chunk, int x, int y, int z, MeshData meshData) => meshData;
}

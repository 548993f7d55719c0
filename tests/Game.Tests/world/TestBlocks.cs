using Emberloft.Game.blocks;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.Tests.world;

/// <summary>A cube that counts its <see cref="Block.OnDestroy"/> calls.</summary>
public class RecordingBlock : Block
{
    public int destroyed;

    public override void OnDestroy() => destroyed++;
}

/// <summary>A grass-like block: a block placed onto it replaces it.</summary>
public sealed class RecordingGrass : RecordingBlock
{
    public override bool IsGrass() => true;
}

public sealed class RecordingWater : BlockWater
{
    public int destroyed;

    public override void OnDestroy() => destroyed++;
}

/// <summary>Stands in for a burning block: it wraps nothing and only carries the fire flag.</summary>
public sealed class FireStandIn : RecordingBlock
{
    public FireStandIn() => isFire = true;
}

/// <summary>A see-through block that the player walks through, like a plant.</summary>
public sealed class NoWalkBlock : Block
{
    public override bool IsTransparent() => true;
    public override bool ShouldCollide() => false;
    public override bool IsSolid(Direction direction) => false;
}

/// <summary>Counts how many cells a rebuild has visited so far.</summary>
public sealed class CountingBlock(List<int> visits) : Block
{
    public override MeshData BlockData(Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        visits.Add(1);
        return base.BlockData(chunk, x, y, z, meshData);
    }
}

using Emberloft.Game.blocks;
using Emberloft.Game.creatures;
using ZkVoxel;

namespace Emberloft.Game.world;

/// <summary>
/// What one save file holds: in a chunk file the chunk's changed blocks by chunk-local cell, in the creature file
/// every creature by its cell. Encoded by <see cref="SaveCodec"/>.
/// </summary>
public class Save
{
    public Dictionary<WorldPos, Block> blocks = new();
    public Dictionary<WorldPos, Creature> creatures = new();

    public Save()
    {
    }

    /// <summary>The chunk's changed blocks, x outermost, then y, then z; a burning block is kept as air.</summary>
    public Save(Chunk chunk)
    {
        foreach (var (x, y, z, block) in chunk.blocks.OwnBlocks())
        {
            if (!block.changed) continue;
            blocks.Add(new WorldPos(x, y, z), block.isFire ? new BlockAir() : block);
        }
    }

    /// <summary>
    /// Adds the creatures under their cells, in list order. Two creatures in one cell cannot share a key, so a later
    /// one is filed under the next free cell above; its record (and where it respawns) is unchanged.
    /// </summary>
    public void SaveCreatures(List<Creature> creatureList)
    {
        foreach (var creature in creatureList)
        {
            var key = creature.worldPos;
            while (creatures.ContainsKey(key)) key.y++;
            creatures.Add(key, creature);
        }
    }
}

/*
 * Supplies seeds for fuzzing the chunk decoder: five shipped chunk files read from resources, plus
 * one encoded here so that every registered block kind appears in at least one seed.
 */
using Emberloft.Engine.Storage;
using Emberloft.Game.world;

namespace Emberloft.Tools.Fuzz;

/// <summary>Chunk files: the shipped starting world's chunks and a chunk holding one block of every kind the game saves.</summary>
public sealed class ChunkDecoderTarget(ResourceStore resources) : SaveDecoderTarget
{
    private static readonly string[] ShippedChunks = ["0,0,0", "0,0,10", "10,0,0", "10,0,10", "-10,0,10"];

    public override string Name => "chunk decoder";

    public override IReadOnlyList<byte[]> Seeds { get; } =
        [.. ShippedChunks.Select(origin => resources.ReadBytes(Serialization.StartingWorldFolder + origin)), EveryKind()];

    private static byte[] EveryKind()
    {
        var save = new Save();
        var cell = 0;
        foreach (var kind in BlockKindRegistry.Default.Kinds)
        {
            var block = kind.Create();
            block.changed = true;
            // Gives each kind its own cell, filling x, then z, then y from 1 upward, because
            // positions are dictionary-like keys; cell 123 becomes (3, 2, 2).
            save.blocks.Add(new WorldPos(cell % 10, 1 + cell / 100, cell / 10 % 10), block);
            cell++;
        }
        return SaveCodec.Encode(save, BlockKindRegistry.Default);
    }
}

using Emberloft.Game.world;

namespace Emberloft.Tools.Fuzz;

/// <summary>
/// The save decoder: an input is refused with <see cref="SaveFormatException"/> or read; a record it reads must
/// encode to bytes it reads again (what the writer writes, the reader must read), or the case is a finding.
/// </summary>
public abstract class SaveDecoderTarget : FuzzTarget
{
    public override bool IsText => false;

    public override Type? DocumentedError => typeof(SaveFormatException);

    public override void Run(byte[] input)
    {
        var save = SaveCodec.Decode(input, BlockKindRegistry.Default);
        var written = SaveCodec.Encode(save, BlockKindRegistry.Default);
        try
        {
            SaveCodec.Decode(written, BlockKindRegistry.Default);
        }
        catch (SaveFormatException error)
        {
            throw new InvalidOperationException($"the reader refused what the writer wrote from a record it read: {error.Message}", error);
        }
    }

    /// <summary>The tag count, every tag length and the block count: where a save file keeps its first counts.</summary>
    public override IReadOnlyList<int> CountOffsets(byte[] seed)
    {
        var offsets = new List<int> { 10 };
        var offset = 12;
        var tags = seed.Length > 11 ? BitConverter.ToUInt16(seed, 10) : 0;
        for (var i = 0; i < tags && offset < seed.Length; i++)
        {
            offsets.Add(offset);
            offset += 1 + seed[offset];
        }
        offsets.Add(offset);
        return offsets;
    }
}

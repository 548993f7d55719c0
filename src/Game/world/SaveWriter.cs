using Emberloft.Engine.Core;

namespace Emberloft.Game.world;

/// <summary>
/// Writes the stored fields of one block kind (see <see cref="BlockKindRegistry"/>), little-endian. A reference to
/// another block is written as that block's number in the record, so blocks that point at each other (fences)
/// are stored once and linked again on loading.
/// </summary>
public sealed class SaveWriter
{
    private readonly BinaryWriter writer;
    private readonly Func<Block, int> numberOf;

    internal SaveWriter(BinaryWriter writer, Func<Block, int> numberOf)
    {
        this.writer = writer;
        this.numberOf = numberOf;
    }

    public void WriteInt(int value) => writer.Write(value);

    public void WriteFloat(float value) => writer.Write(value);

    public void WriteBool(bool value) => writer.Write(value);

    /// <summary>
    /// A UTF-8 string with its byte length in front, cut to <see cref="SaveReader.MaxStringBytes"/> at a character
    /// boundary (an unpaired surrogate is stored as U+FFFD), so the reader always takes it back.
    /// </summary>
    public void WriteString(string value)
    {
        var bytes = Utf16Text.Utf8Within(value, SaveReader.MaxStringBytes);
        writer.Write(bytes.Length);
        writer.Write(bytes);
    }

    public void WriteWorldPos(WorldPos value)
    {
        writer.Write(value.x);
        writer.Write(value.y);
        writer.Write(value.z);
    }

    /// <summary>Another block, or none; a block that is not in a cell of the record is stored along with it.</summary>
    public void WriteBlockReference(Block? block) => writer.Write(block == null ? -1 : numberOf(block));
}

using System.Text;

namespace Emberloft.Game.world;

/// <summary>
/// Reads what <see cref="SaveWriter"/> wrote. Every read checks its bounds and values and throws
/// <see cref="SaveFormatException"/> on anything a correct file cannot hold.
/// </summary>
public sealed class SaveReader
{
    /// <summary>The longest text stored; <see cref="SaveWriter.WriteString"/> cuts longer ones.</summary>
    public const int MaxStringBytes = 4096;

    /// <summary>Beyond this a float no longer holds every whole number, so no position of the game lies there.</summary>
    public const int MaxWorldCoordinate = 1 << 24;

    private readonly BinaryReader reader;
    private readonly List<(int number, Func<Block, bool> link)> links = new();

    internal SaveReader(BinaryReader reader)
    {
        this.reader = reader;
    }

    public int ReadInt() => Guard(reader.ReadInt32);

    /// <summary>A finite float: an infinity or NaN is not something the game stores.</summary>
    public float ReadFloat()
    {
        var value = Guard(reader.ReadSingle);
        return float.IsFinite(value) ? value : throw new SaveFormatException($"a stored number is {value}");
    }

    /// <summary>A finite float from <paramref name="min"/> to <paramref name="max"/>; <paramref name="what"/> names it in the error.</summary>
    public float ReadFloat(float min, float max, string what)
    {
        var value = ReadFloat();
        return value >= min && value <= max ? value : throw new SaveFormatException($"{what} is {value}, outside {min} to {max}");
    }

    /// <summary>An int from <paramref name="min"/> to <paramref name="max"/>; <paramref name="what"/> names it in the error.</summary>
    public int ReadInt(int min, int max, string what)
    {
        var value = ReadInt();
        return value >= min && value <= max ? value : throw new SaveFormatException($"{what} is {value}, outside {min} to {max}");
    }

    public bool ReadBool() => Guard(reader.ReadByte) switch
    {
        0 => false,
        1 => true,
        var other => throw new SaveFormatException($"a yes/no value is {other}")
    };

    public string ReadString()
    {
        var length = ReadInt();
        if (length < 0 || length > MaxStringBytes) throw new SaveFormatException($"a text of {length} bytes");
        var bytes = Guard(() => reader.ReadBytes(length));
        if (bytes.Length != length) throw new SaveFormatException("the data ends inside a text");
        // Bytes that are not UTF-8 become U+FFFD, which takes three bytes: the writer cuts the text to the limit again.
        return Encoding.UTF8.GetString(bytes);
    }

    public WorldPos ReadWorldPos() => new(ReadInt(), ReadInt(), ReadInt());

    /// <summary>A position in the world: every coordinate within ±<see cref="MaxWorldCoordinate"/>.</summary>
    public WorldPos ReadWorldPosition(string what) =>
        new(ReadInt(-MaxWorldCoordinate, MaxWorldCoordinate, what + " x"), ReadInt(-MaxWorldCoordinate, MaxWorldCoordinate, what + " y"),
            ReadInt(-MaxWorldCoordinate, MaxWorldCoordinate, what + " z"));

    /// <summary>
    /// Reads a reference written by <see cref="SaveWriter.WriteBlockReference"/>; <paramref name="assign"/> is called
    /// once every block of the record exists (with null for none). A reference to a block of another kind is an error.
    /// </summary>
    public void ReadBlockReference<T>(Action<T?> assign) where T : Block
    {
        var number = ReadInt();
        if (number == -1)
        {
            assign(null);
            return;
        }
        links.Add((number, block =>
        {
            if (block is not T typed) return false;
            assign(typed);
            return true;
        }));
    }

    internal long Remaining => reader.BaseStream.Length - reader.BaseStream.Position;

    internal ushort ReadUInt16() => Guard(reader.ReadUInt16);

    internal byte ReadByte() => Guard(reader.ReadByte);

    internal byte[] ReadBytes(int count)
    {
        var bytes = Guard(() => reader.ReadBytes(count));
        return bytes.Length == count ? bytes : throw new SaveFormatException("the data ends early");
    }

    /// <summary>Links the references read so far, once all <paramref name="blocks"/> of the record exist.</summary>
    internal void ResolveReferences(IReadOnlyList<Block> blocks)
    {
        foreach (var (number, link) in links)
        {
            if (number < 0 || number >= blocks.Count) throw new SaveFormatException($"a reference to block {number} of {blocks.Count}");
            if (!link(blocks[number])) throw new SaveFormatException($"a reference to block {number} of the wrong kind");
        }
        links.Clear();
    }

    private static T Guard<T>(Func<T> read)
    {
        try
        {
            return read();
        }
        catch (EndOfStreamException)
        {
            throw new SaveFormatException("the data ends early");
        }
    }
}

/*
 * Damages a copy of a seed by making a few random edits one after another, each working on what
 * the last one left. Mutate makes the list and Apply picks an edit, which changes that list in
 * place, so an edit must cope with a list an earlier one has emptied. The draws all come from the
 * one Random passed in: the same generator state and arguments give the same bytes, and adding or
 * reordering a draw changes the inputs that follow.
 */
using System.Text;

namespace Emberloft.Tools.Fuzz;

/// <summary>
/// Makes hostile inputs from a seed: bit flips, truncations, insertions, deletions, copied slices, lengths and
/// counts set to extremes, and for text invalid UTF-8, lone surrogates (escaped and raw), stray separators, huge
/// numbers and deep nesting. Each input gets one to four of them, chosen by the seeded generator.
/// </summary>
public sealed class Mutator(Random random)
{
    private static readonly int[] ExtremeInts = [0, 1, -1, 255, 256, 4096, 4097, 65535, 65536, int.MaxValue, int.MinValue, 0x7FFFFFF0, 1 << 24];

    private static readonly byte[][] InvalidUtf8 =
    [
        [0xFF], [0xFE, 0xFF], [0x80], [0xBF, 0xBF], [0xC0, 0xAF], [0xE0, 0x80, 0xAF], [0xED, 0xA0, 0x80], [0xED, 0xBF, 0xBF],
        [0xF4, 0x90, 0x80, 0x80], [0xE5, 0xB0], [0xF0, 0x9F, 0x90], [0xE9], [0xC3]
    ];

    private static readonly string[] TextTokens =
    [
        "\\ud800", "\\udfff", "\\ud83d", "\\udc09\\ud800", "\\u0000", "=", "==", "\n", "\r\n", "\r", "{", "}", "[", "]", "\"", "\\",
        ",", ":", "1e999", "-1e999", "3.4e38", "NaN", "-0", "99999999999999999999", "-2147483649", "null", "true", "\t", "\u00e9",
        "\uFEFF", "龙", "\"int\"", "\"float\"", "\"string\"", "\"AdMob\"", "{\"x\":{}}"
    ];

    public byte[] Mutate(byte[] seed, bool isText, IReadOnlyList<int> countOffsets)
    {
        // Edits go to this copy because the caller reuses the seed array for later cases.
        var bytes = new List<byte>(seed);
        var steps = 1 + random.Next(4);
        for (var i = 0; i < steps; i++) Apply(bytes, isText, countOffsets);
        return bytes.ToArray();
    }

    private void Apply(List<byte> bytes, bool isText, IReadOnlyList<int> countOffsets)
    {
        // Binary input draws 0 to 7 and so never reaches the text edits; for text, 10 falls to the
        // default case.
        var choice = random.Next(isText ? 11 : 8);
        switch (choice)
        {
            case 0: FlipBits(bytes); break;
            case 1: Truncate(bytes); break;
            case 2: Insert(bytes, RandomBytes(1 + random.Next(16))); break;
            case 3: Delete(bytes); break;
            case 4: CopySlice(bytes); break;
            case 5: WriteExtreme(bytes, random.Next(Math.Max(1, bytes.Count))); break;
            // The offsets were worked out from the untouched seed, so after an insertion or
            // deletion they may point at other bytes or past the end. Without offsets the next
            // case 6 picks a random position instead.
            case 6 when countOffsets.Count > 0: WriteExtreme(bytes, countOffsets[random.Next(countOffsets.Count)]); break;
            case 6: WriteExtreme(bytes, random.Next(Math.Max(1, bytes.Count))); break;
            case 7: Insert(bytes, InvalidUtf8[random.Next(InvalidUtf8.Length)]); break;
            case 8: Insert(bytes, Encoding.UTF8.GetBytes(TextTokens[random.Next(TextTokens.Length)])); break;
            case 9: Insert(bytes, Nesting()); break;
            default: Insert(bytes, Encoding.UTF8.GetBytes(new string((char)('a' + random.Next(26)), 1 + random.Next(20_000)))); break;
        }
    }

    private void FlipBits(List<byte> bytes)
    {
        if (bytes.Count == 0) return;
        for (var n = 1 + random.Next(8); n > 0; n--)
        {
            var at = random.Next(bytes.Count);
            bytes[at] ^= (byte)(1 << random.Next(8));
        }
    }

    private void Truncate(List<byte> bytes)
    {
        if (bytes.Count == 0) return;
        // At least one byte goes, and drawing 0 leaves the list empty.
        var keep = random.Next(bytes.Count);
        bytes.RemoveRange(keep, bytes.Count - keep);
    }

    /// <summary>
    /// The + 1 lets the insertion land after the last byte and makes position 0 valid in an empty
    /// list.
    /// </summary>
    private void Insert(List<byte> bytes, byte[] inserted) => bytes.InsertRange(random.Next(bytes.Count + 1), inserted);

    private void Delete(List<byte> bytes)
    {
        if (bytes.Count == 0) return;
        var start = random.Next(bytes.Count);
        // The upper bound of Next is exclusive, hence the + 1. With 100 bytes and start 90, the
        // length is 1 to 10 and never runs past the end.
        bytes.RemoveRange(start, random.Next(1, Math.Min(64, bytes.Count - start) + 1));
    }

    private void CopySlice(List<byte> bytes)
    {
        if (bytes.Count == 0) return;
        var start = random.Next(bytes.Count);
        var slice = bytes.GetRange(start, random.Next(1, Math.Min(256, bytes.Count - start) + 1));
        Insert(bytes, slice.ToArray());
    }

    private void WriteExtreme(List<byte> bytes, int offset)
    {
        var value = BitConverter.GetBytes(ExtremeInts[random.Next(ExtremeInts.Length)]);
        // Only the first one, two or four bytes of the value are written. On a little-endian
        // machine 4097 is 01 10 00 00, so width 1 writes just 01.
        var width = random.Next(3) switch { 0 => 1, 1 => 2, _ => 4 };
        for (var i = 0; i < width; i++)
        {
            // Bytes beyond the end are appended without padding: offset 12 in a list of 5 writes
            // at 5.
            if (offset + i < bytes.Count) bytes[offset + i] = value[i];
            else bytes.Add(value[i]);
        }
    }

    private byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        random.NextBytes(bytes);
        return bytes;
    }

    private byte[] Nesting()
    {
        var depth = 1 + random.Next(2000);
        return Encoding.ASCII.GetBytes(new string(random.Next(2) == 0 ? '[' : '{', depth));
    }
}

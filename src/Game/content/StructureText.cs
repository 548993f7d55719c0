/*
 * Turns hand-written text into Structure objects in one forward pass. Parse reads a keyword line
 * and hands the same LineReader to the method for that keyword, which consumes exactly the lines
 * belonging to it, so the reader's position is the state they all share. Legend entries gather in
 * one dictionary and are looked up while cells are read, so a legend must stand before the
 * structures that use it. The first mistake throws and no partial list is returned.
 */
using Emberloft.Game.blocks;
using Emberloft.Game.world;

namespace Emberloft.Game.content;

/// <summary>
/// Reads the layer-by-layer text form of structures (see content/Structures/README.md): a legend of characters
/// naming block kinds, then structures given as layers of rows, or as one-cell columns. Errors name the source
/// and the line, since these files are authored by hand.
/// </summary>
public static class StructureText
{
    public const char Empty = '.';

    /// <summary>The structures of one file, in file order. Throws <see cref="FormatException"/> on any mistake.</summary>
    public static Structure[] Parse(string text, string sourceName)
    {
        var reader = new LineReader(text, sourceName);
        var legend = new Dictionary<char, BlockType>();
        var structures = new List<Structure>();
        while (reader.Next() is { } line)
        {
            // Next never returns a blank line, so words has at least one element.
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            switch (words[0])
            {
                case "legend":
                    ReadLegend(reader, words, legend);
                    break;
                case "structure":
                    structures.Add(ReadLayers(reader, words, legend));
                    break;
                case "column":
                    structures.Add(ReadColumn(reader, words, legend));
                    break;
                default:
                    throw reader.Error($"expected 'legend', 'structure' or 'column', found '{words[0]}'");
            }
        }
        return structures.ToArray();
    }

    private static void ReadLegend(LineReader reader, string[] words, Dictionary<char, BlockType> legend)
    {
        foreach (var entry in words.Skip(1))
        {
            var parts = entry.Split('=');
            if (parts.Length != 2 || parts[0].Length != 1 || parts[0][0] == Empty)
                throw reader.Error($"legend entry '{entry}' is not CHAR=Kind");
            // Enum.TryParse also accepts numbers such as "3", and IsDefined would let one through
            // if it matched a kind; the digit check insists on a name.
            if (!Enum.TryParse<BlockType>(parts[1], ignoreCase: false, out var kind) || !Enum.IsDefined(kind) ||
                parts[1].Any(char.IsDigit))
                throw reader.Error($"'{parts[1]}' is not a block kind");
            // A later entry for the same character replaces the earlier one, but only for
            // structures read after it.
            legend[parts[0][0]] = kind;
        }
    }

    /// <summary>
    /// Reads a header and then, for each y from 0 up, a "layer y" line followed by depth rows of
    /// width characters. A 3 x 2 x 3 structure therefore takes 2 * (1 + 3) = 8 lines after its
    /// header, not counting blanks and comments. The name is used only in error messages.
    /// </summary>
    private static Structure ReadLayers(LineReader reader, string[] words, Dictionary<char, BlockType> legend)
    {
        if (words.Length != 5) throw reader.Error("expected 'structure NAME WIDTH HEIGHT DEPTH'");
        var structure = NewStructure(reader, Size(reader, words[2]), Size(reader, words[3]), Size(reader, words[4]));
        for (var y = 0; y < structure.height; y++)
        {
            // At the end of the text Next gives null, which also fails this comparison, so a
            // missing layer is reported here.
            if (reader.Next() != $"layer {y}") throw reader.Error($"expected 'layer {y}' of '{words[1]}'");
            for (var z = 0; z < structure.depth; z++)
            {
                var row = reader.Next() ?? throw reader.Error($"'{words[1]}' ends inside layer {y}");
                if (row.Length != structure.width)
                    throw reader.Error($"row of {row.Length} cells in '{words[1]}', which is {structure.width} wide");
                for (var x = 0; x < structure.width; x++)
                    structure.voxels[structure.CalcIndex(x, y, z)] = Cell(reader, row[x], legend);
            }
        }
        return structure;
    }

    /// <summary>
    /// The first character is y = 0: "column reed aab" makes a 1 x 3 x 1 structure with 'a' at y 0
    /// and 1 and 'b' at y 2.
    /// </summary>
    private static Structure ReadColumn(LineReader reader, string[] words, Dictionary<char, BlockType> legend)
    {
        if (words.Length != 3) throw reader.Error("expected 'column NAME CELLS'");
        var cells = words[2];
        var structure = NewStructure(reader, 1, cells.Length, 1);
        for (var y = 0; y < cells.Length; y++) structure.voxels[structure.CalcIndex(0, y, 0)] = Cell(reader, cells[y], legend);
        return structure;
    }

    /// <summary>
    /// The limits are checked before the array is allocated, which caps it at 7000 cells and keeps
    /// the product from overflowing on a huge size.
    /// </summary>
    private static Structure NewStructure(LineReader reader, int width, int height, int depth)
    {
        // Terrain generation stamps structures inside one chunk of 10 x 70 x 10 cells.
        if (width > 10 || depth > 10 || height > 70) throw reader.Error("a structure must fit in a chunk (10 x 70 x 10)");
        return new Structure { width = width, height = height, depth = depth, voxels = new BlockType?[width * height * depth] };
    }

    private static int Size(LineReader reader, string word) =>
        int.TryParse(word, out var size) && size >= 1 ? size : throw reader.Error($"'{word}' is not a size of at least 1");

    private static BlockType? Cell(LineReader reader, char cell, Dictionary<char, BlockType> legend)
    {
        // ReadLegend refuses '.' as a key, so null can only mean an empty cell.
        if (cell == Empty) return null;
        return legend.TryGetValue(cell, out var kind) ? kind : throw reader.Error($"'{cell}' is not in the legend");
    }

    private sealed class LineReader(string text, string sourceName)
    {
        private readonly string[] lines = text.Replace("\r\n", "\n").Split('\n');
        /// <summary>
        /// Starts before the first line because Next increments first; afterwards it stays on the
        /// line just returned, which is the line Error names.
        /// </summary>
        private int index = -1;

        /// <summary>The next line that is neither blank nor a comment, trimmed; null at the end.</summary>
        public string? Next()
        {
            while (++index < lines.Length)
            {
                var line = lines[index].Trim();
                if (line.Length > 0 && line[0] != '#') return line;
            }
            return null;
        }

        public FormatException Error(string message) =>
            new($"{sourceName}, line {System.Math.Min(index, lines.Length - 1) + 1}: {message}.");
    }
}

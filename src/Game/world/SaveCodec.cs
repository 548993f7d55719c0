using Emberloft.Engine.Core;
using Emberloft.Game.creatures;
using ZkVoxel;

namespace Emberloft.Game.world;

/// <summary>
/// The save file format, little-endian:
/// <code>
/// magic "EMBERSAV" (8 bytes), version (uint16, 1)
/// tags:      count (uint16), then each: length (byte), ASCII tag from the block registry
/// blocks:    count (int32), then each: tag number (uint16), changed, isFire (bytes 0/1), halfVoxSizeX,
///            halfVoxSizeY (float32), then the stored fields of its kind
/// cells:     count (int32), then each: x, y, z (int32, inside 10 x 70 x 10), block number (int32)
/// creatures: count (int32), then each: key x, y, z (int32), Type (int32), CreatureName (int32 byte length,
///            UTF-8), HasBeenMaxHappiness (byte), worldPos x, y, z (int32), happiness (float32)
/// </code>
/// Blocks are numbered in file order; a reference between blocks is a block number (−1 for none), so a block
/// referred to but not in a cell is stored in the block list too. Anything else (a short or overlong file, an
/// unknown or repeated tag, a cell outside the chunk or used twice, a block in two cells, a size, turn, position
/// or happiness that no writer stores) is rejected, so nothing in a file can hand the game absurd geometry; a
/// creature of an unknown kind is read as it stands.
/// </summary>
public static class SaveCodec
{
    public const ushort Version = 1;

    /// <summary>The largest half edge a stored block may have; the game's blocks are at most 0.5.</summary>
    public const float MaxHalfSize = 1f;

    /// <summary>Stored happiness lies from 0 to this; the writer clamps to it, the reader refuses anything else.</summary>
    public const float MaxStoredHappiness = 10f;

    public static ReadOnlySpan<byte> Magic => "EMBERSAV"u8;

    /// <summary>The bytes of the record. A block whose class is not in <paramref name="registry"/> is left out and logged.</summary>
    public static byte[] Encode(Save save, BlockKindRegistry registry)
    {
        var blocks = new BlockTable(registry);
        var cells = new List<(WorldPos cell, int number)>();
        foreach (var (cell, block) in save.blocks)
        {
            if (registry.ForType(block.GetType()) == null)
            {
                Log.Error($"Not saving the {block.GetType().Name} at ({cell.x}, {cell.y}, {cell.z}): the class has no save tag.");
                continue;
            }
            cells.Add((cell, blocks.NumberOf(block)));
        }
        using var output = new MemoryStream();
        using var writer = new BinaryWriter(output);
        writer.Write(Magic);
        writer.Write(Version);
        blocks.WriteTo(writer);
        var fields = new SaveWriter(writer, _ => throw new InvalidOperationException("Cells and creatures refer to no blocks."));
        fields.WriteInt(cells.Count);
        foreach (var (cell, number) in cells)
        {
            fields.WriteWorldPos(cell);
            fields.WriteInt(number);
        }
        WriteCreatures(fields, save.creatures);
        writer.Flush();
        return output.ToArray();
    }

    /// <summary>The record in <paramref name="bytes"/>; throws <see cref="SaveFormatException"/> when they are not a valid save.</summary>
    public static Save Decode(byte[] bytes, BlockKindRegistry registry)
    {
        if (bytes.Length == 0) throw new SaveFormatException("the file is empty");
        using var reader = new BinaryReader(new MemoryStream(bytes, writable: false));
        var save = new SaveReader(reader);
        if (!save.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic)) throw new SaveFormatException("not a save file (wrong magic)");
        var version = save.ReadUInt16();
        if (version != Version) throw new SaveFormatException($"format version {version}, expected {Version}");
        var record = new Save();
        var blocks = ReadBlocks(save, registry);
        ReadCells(save, blocks, record);
        ReadCreatures(save, record);
        if (save.Remaining != 0) throw new SaveFormatException($"{save.Remaining} bytes after the end of the record");
        return record;
    }

    private static List<Block> ReadBlocks(SaveReader save, BlockKindRegistry registry)
    {
        var tagCount = save.ReadUInt16();
        if (tagCount > registry.Count) throw new SaveFormatException($"{tagCount} block tags, the game has {registry.Count}");
        var kinds = new BlockKind[tagCount];
        for (var i = 0; i < tagCount; i++)
        {
            var tag = System.Text.Encoding.ASCII.GetString(save.ReadBytes(save.ReadByte()));
            kinds[i] = registry.ForTag(tag) ?? throw new SaveFormatException($"unknown block tag '{tag}'");
            if (Array.IndexOf(kinds, kinds[i], 0, i) >= 0) throw new SaveFormatException($"block tag '{tag}' twice");
        }
        var count = save.ReadInt();
        // Each stored block takes at least 12 bytes, which bounds the count before anything is allocated.
        if (count < 0 || count > save.Remaining / 12) throw new SaveFormatException($"{count} blocks");
        var blocks = new List<Block>(count);
        for (var i = 0; i < count; i++)
        {
            var tagNumber = save.ReadUInt16();
            if (tagNumber >= kinds.Length) throw new SaveFormatException($"tag number {tagNumber} of {kinds.Length}");
            var kind = kinds[tagNumber];
            var block = kind.Create();
            block.changed = save.ReadBool();
            block.isFire = save.ReadBool();
            block.halfVoxSizeX = save.ReadFloat(0f, MaxHalfSize, "a block's half width");
            block.halfVoxSizeY = save.ReadFloat(0f, MaxHalfSize, "a block's half height");
            kind.Read(block, save);
            blocks.Add(block);
        }
        save.ResolveReferences(blocks);
        return blocks;
    }

    private static void ReadCells(SaveReader save, List<Block> blocks, Save record)
    {
        var count = save.ReadInt();
        if (count < 0 || count > save.Remaining / 16 || count > Chunk.chunkSizeX * Chunk.chunkSizeY * Chunk.chunkSizeZ)
            throw new SaveFormatException($"{count} cells");
        var used = new HashSet<int>();
        for (var i = 0; i < count; i++)
        {
            var cell = save.ReadWorldPos();
            var number = save.ReadInt();
            if (!Chunk.InRangeX(cell.x) || !Chunk.InRangeY(cell.y) || !Chunk.InRangeZ(cell.z))
                throw new SaveFormatException($"cell ({cell.x}, {cell.y}, {cell.z}) is outside the chunk");
            if (number < 0 || number >= blocks.Count) throw new SaveFormatException($"cell block {number} of {blocks.Count}");
            if (!used.Add(number)) throw new SaveFormatException($"block {number} stands in two cells");
            if (!record.blocks.TryAdd(cell, blocks[number])) throw new SaveFormatException($"cell ({cell.x}, {cell.y}, {cell.z}) twice");
        }
    }

    private static void ReadCreatures(SaveReader save, Save record)
    {
        var count = save.ReadInt();
        if (count < 0 || count > save.Remaining / 37) throw new SaveFormatException($"{count} creatures");
        for (var i = 0; i < count; i++)
        {
            var key = save.ReadWorldPosition("a creature's cell");
            var type = save.ReadInt();
            // A kind this version has no template for is kept as it came, so one odd record cannot cost the others.
            if (!Enum.IsDefined(typeof(Creature.CreatureType), type)) Log.Warning($"Keeping a creature record of unknown kind {type}.");
            var creature = new Creature
            {
                Type = (Creature.CreatureType)type,
                CreatureName = save.ReadString(),
                HasBeenMaxHappiness = save.ReadBool(),
                worldPos = save.ReadWorldPosition("a creature's position"),
                happiness = save.ReadFloat(0f, MaxStoredHappiness, "a creature's happiness")
            };
            if (!record.creatures.TryAdd(key, creature)) throw new SaveFormatException($"creature cell ({key.x}, {key.y}, {key.z}) twice");
        }
    }

    private static void WriteCreatures(SaveWriter fields, Dictionary<WorldPos, Creature> creatures)
    {
        fields.WriteInt(creatures.Count);
        foreach (var (key, creature) in creatures)
        {
            fields.WriteWorldPos(key);
            fields.WriteInt((int)creature.Type);
            fields.WriteString(creature.CreatureName);
            fields.WriteBool(creature.HasBeenMaxHappiness);
            fields.WriteWorldPos(creature.worldPos);
            // NaN would be refused on reading; a creature with a broken mood starts unhappy instead.
            fields.WriteFloat(float.IsNaN(creature.happiness) ? 0f : Math.Clamp(creature.happiness, 0f, MaxStoredHappiness));
        }
    }

    /// <summary>Numbers blocks as they are met (the cell blocks first, then the blocks they refer to) and writes them in that order.</summary>
    private sealed class BlockTable(BlockKindRegistry registry)
    {
        private readonly Dictionary<Block, int> numbers = new(ReferenceEqualityComparer.Instance);
        private readonly List<Block> order = new();

        public int NumberOf(Block block)
        {
            if (numbers.TryGetValue(block, out var number)) return number;
            numbers.Add(block, order.Count);
            order.Add(block);
            return order.Count - 1;
        }

        private int ReferenceTo(Block block)
        {
            if (registry.ForType(block.GetType()) != null) return NumberOf(block);
            Log.Error($"A stored block refers to a {block.GetType().Name}, which has no save tag; the reference is saved as none.");
            return -1;
        }

        public void WriteTo(BinaryWriter output)
        {
            using var body = new MemoryStream();
            using var bodyWriter = new BinaryWriter(body);
            var fields = new SaveWriter(bodyWriter, ReferenceTo);
            var tags = new List<string>();
            var tagNumbers = new Dictionary<string, ushort>(StringComparer.Ordinal);
            // Writing a block may number the blocks it refers to, which are then written in turn.
            for (var i = 0; i < order.Count; i++)
            {
                var block = order[i];
                var kind = registry.ForType(block.GetType())!;
                if (!tagNumbers.TryGetValue(kind.Tag, out var tagNumber))
                {
                    tagNumber = (ushort)tags.Count;
                    tagNumbers.Add(kind.Tag, tagNumber);
                    tags.Add(kind.Tag);
                }
                bodyWriter.Write(tagNumber);
                fields.WriteBool(block.changed);
                fields.WriteBool(block.isFire);
                fields.WriteFloat(block.halfVoxSizeX);
                fields.WriteFloat(block.halfVoxSizeY);
                kind.Write(block, fields);
            }
            bodyWriter.Flush();
            output.Write((ushort)tags.Count);
            foreach (var tag in tags)
            {
                var bytes = BlockKindRegistry.TagBytes(tag);
                output.Write((byte)bytes.Length);
                output.Write(bytes);
            }
            output.Write(order.Count);
            output.Write(body.ToArray());
        }
    }
}

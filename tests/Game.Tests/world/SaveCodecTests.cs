/*
 * Checks that what SaveCodec encodes decodes to the same content, and that damaged bytes end in a
 * SaveFormatException. The round-trip tests build a Save in memory and pass it through RoundTrip.
 * The damage tests encode a sound file, then cut it or patch it at offsets worked out by hand from
 * the layout: header, tag table, block count, block records. A change to that layout therefore
 * means changing these offsets too. Corrupt also feeds SaveFailureTests, which puts its bytes on
 * disk as chunk files.
 */
using Emberloft.Game.blocks;
using Emberloft.Game.creatures;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.world;

public sealed class SaveCodecTests
{
    private static readonly BlockKindRegistry Registry = BlockKindRegistry.Default;

    /// <summary>
    /// One registry serves both directions, because the file names block classes by tag and the
    /// reader must know the tags the writer used.
    /// </summary>
    private static Save RoundTrip(Save save, BlockKindRegistry? registry = null) =>
        SaveCodec.Decode(SaveCodec.Encode(save, registry ?? Registry), registry ?? Registry);

    [Fact]
    public void EveryBlockClassOfTheGameHasASaveTag()
    {
        // Searches the assembly that declares Block, so the test-only LinkedBlock is not expected
        // to have a tag. A new concrete block class fails here until it is registered.
        var missing = typeof(Block).Assembly.GetTypes()
            .Where(t => typeof(Block).IsAssignableFrom(t) && !t.IsAbstract && !Registry.Contains(t))
            .Select(t => t.Name).ToList();
        Assert.True(missing.Count == 0, "No save tag for " + string.Join(", ", missing));
    }

    [Fact]
    public void EveryRegisteredKindRoundTripsWithAllItsFields()
    {
        var samples = BlockSamples.All();
        // Both lists are sorted by class name and compared whole, so a kind without a sample, or
        // with two, fails before anything is encoded.
        Assert.Equal(Registry.Kinds.Select(k => k.Type).OrderBy(t => t.Name), samples.Select(b => b.GetType()).OrderBy(t => t.Name));
        var save = new Save();
        // Gives each sample its own cell, with x and z within 0 to 9 and layers starting at y = 5:
        // sample 0 goes to (0, 5, 9), sample 12 to (2, 6, 7).
        for (var i = 0; i < samples.Count; i++) save.blocks.Add(new WorldPos(i % 10, i / 10 + 5, 9 - i % 10), samples[i]);
        var loaded = RoundTrip(save);
        Assert.Equal(save.blocks.Keys, loaded.blocks.Keys);
        foreach (var (cell, block) in save.blocks)
        {
            Assert.NotSame(block, loaded.blocks[cell]);
            BlockSamples.AssertSameFields(block, loaded.blocks[cell]);
        }
        Assert.Empty(loaded.creatures);
    }

    [Fact]
    public void CreatureRecordsRoundTripInOrder()
    {
        var save = new Save();
        save.SaveCreatures(
        [
            new Creature { Type = Creature.CreatureType.RedBlackDragon, CreatureName = "Ember 火", HasBeenMaxHappiness = true, worldPos = new WorldPos(-3, 12, 40), happiness = 0.75f },
            new Creature { Type = Creature.CreatureType.DodudUriviv, worldPos = new WorldPos(5, 30, -2) },
            new Creature { Type = Creature.CreatureType.YellowDragon, CreatureName = "", happiness = 1 },
        ]);
        var loaded = RoundTrip(save);
        Assert.Equal(save.creatures.Keys, loaded.creatures.Keys);
        foreach (var (key, creature) in save.creatures)
        {
            var back = loaded.creatures[key];
            Assert.Equal((creature.Type, creature.CreatureName, creature.HasBeenMaxHappiness, creature.worldPos, creature.happiness),
                (back.Type, back.CreatureName, back.HasBeenMaxHappiness, back.worldPos, back.happiness));
        }
        Assert.Empty(loaded.blocks);
    }

    [Fact]
    public void TwoCreaturesInOneCellAreBothKeptWithTheirOwnPositions()
    {
        var first = new Creature { Type = Creature.CreatureType.BlueDragon, worldPos = new WorldPos(1, 2, 3) };
        var second = new Creature { Type = Creature.CreatureType.PinkDragon, worldPos = new WorldPos(1, 2, 3) };
        var save = new Save();
        save.SaveCreatures([first, second]);
        var loaded = RoundTrip(save).creatures.Values.ToList();
        // Both creatures share a position but need separate entries in the creatures collection,
        // so the entry's key cannot be relied on as the position; worldPos is checked on its own
        // below.
        Assert.Equal(new[] { Creature.CreatureType.BlueDragon, Creature.CreatureType.PinkDragon }, loaded.Select(c => c.Type));
        Assert.All(loaded, c => Assert.Equal(new WorldPos(1, 2, 3), c.worldPos));
    }

    /// <summary>A block class that refers to another, as fences do.</summary>
    private sealed class LinkedBlock : Block
    {
        public LinkedBlock? next;
        public int number;
    }

    /// <summary>
    /// Adds LinkedBlock to the game's own kinds. The reader must take the fields in the order the
    /// writer put them. The link is set through a callback because a reference may point to a block
    /// that comes later in the file, as first does to second in the cycle test.
    /// </summary>
    private static BlockKindRegistry LinkedRegistry() => BlockKinds.Create().Add("Linked", () => new LinkedBlock(),
        (b, w) =>
        {
            w.WriteBlockReference(b.next);
            w.WriteInt(b.number);
        },
        (b, r) =>
        {
            r.ReadBlockReference<LinkedBlock>(next => b.next = next);
            b.number = r.ReadInt();
        });

    [Fact]
    public void ReferencesBetweenBlocksComeBackAsLinksIncludingToBlocksOutsideTheCells()
    {
        // This block is in no cell and is reachable only through second.next, so the encoder has
        // to follow references to find it. Its link back to first closes the cycle 1, 2, 3, 1,
        // which a writer that simply recursed would never leave.
        var outside = new LinkedBlock { number = 3 };
        var second = new LinkedBlock { number = 2, next = outside };
        var first = new LinkedBlock { number = 1, next = second };
        outside.next = first; // a cycle
        var save = new Save();
        save.blocks.Add(new WorldPos(0, 1, 0), first);
        save.blocks.Add(new WorldPos(0, 2, 0), second);
        var loaded = RoundTrip(save, LinkedRegistry());
        var a = (LinkedBlock)loaded.blocks[new WorldPos(0, 1, 0)];
        var b = (LinkedBlock)loaded.blocks[new WorldPos(0, 2, 0)];
        Assert.Same(b, a.next);
        Assert.Equal(3, b.next!.number);
        Assert.Same(a, b.next.next);
        // The outside block came back through the link only; it must not turn up as a third placed
        // block.
        Assert.Equal(2, loaded.blocks.Count);
    }

    [Fact]
    public void AReferenceToABlockOfAnotherKindIsRejected()
    {
        // This registry stores nothing but the reference, so its four bytes come straight after
        // the fields common to all blocks, where the patch below expects them.
        var registry = BlockKinds.Create().Add("Linked", () => new LinkedBlock(),
            (b, w) => w.WriteBlockReference(b.next), (b, r) => r.ReadBlockReference<LinkedBlock>(next => b.next = next));
        var save = new Save();
        save.blocks.Add(new WorldPos(0, 1, 0), new LinkedBlock { next = new LinkedBlock() });
        save.blocks.Add(new WorldPos(0, 0, 0), new BlockSand());
        var bytes = SaveCodec.Encode(save, registry);
        // The unpatched bytes must decode first, which ties the later failure to the changed
        // reference alone.
        Assert.NotNull(((LinkedBlock)SaveCodec.Decode(bytes, registry).blocks[new WorldPos(0, 1, 0)]).next);
        // Point the first block's reference at block 1, the sand: skip the header, the tags, the block count and
        // the first block's tag number and Block fields.
        var offset = 12;
        // Each tag takes one length byte plus its text, so a tag of four letters moves the offset
        // by 5.
        for (var i = 0; i < BitConverter.ToUInt16(bytes, 10); i++) offset += 1 + bytes[offset];
        // Four bytes of block count, then 12 for the first block: 2 of tag number and 10 of Block
        // fields. If the stored Block fields change size, this number must follow.
        offset += 4 + 12;
        BitConverter.GetBytes(1).CopyTo(bytes, offset);
        Assert.Throws<SaveFormatException>(() => SaveCodec.Decode(bytes, registry));
    }

    /// <summary>
    /// Holds two kinds of block and a creature, so that cutting it at each length breaks off inside
    /// the header, the block records and the creature data in turn.
    /// </summary>
    private static byte[] ValidFile()
    {
        var save = new Save();
        save.blocks.Add(new WorldPos(1, 2, 3), new BlockBase(24, 13));
        save.blocks.Add(new WorldPos(4, 5, 6), new BlockWater());
        save.SaveCreatures([new Creature { CreatureName = "Fern" }]);
        return SaveCodec.Encode(save, Registry);
    }

    [Fact]
    public void EveryTruncationAndAnyTrailingByteIsRejected()
    {
        var bytes = ValidFile();
        Assert.Equal(2, SaveCodec.Decode(bytes, Registry).blocks.Count);
        // Starts at length 0, the empty file, and stops one byte short of the whole.
        for (var length = 0; length < bytes.Length; length++)
            Assert.Throws<SaveFormatException>(() => SaveCodec.Decode(bytes[..length], Registry));
        Assert.Throws<SaveFormatException>(() => SaveCodec.Decode([.. bytes, 0], Registry));
    }

    /// <summary>
    /// Each label must match a case in Corrupt. One that matches none yields a sound file with a
    /// single sand block, and the theory then fails because nothing is thrown.
    /// </summary>
    public static TheoryData<string> BadFiles => new()
    {
        "magic", "version", "unknown tag", "cell x 10", "cell y 70", "cell z -1", "yes/no 2", "half size NaN",
        "half size 3.4e38", "half size -0.5", "creature far away", "water offset 1e30", "turn 1e9", "tile 60", "fence far away"
    };

    /// <summary>Files that a correct writer never makes, each with one fault.</summary>
    public static byte[] Corrupt(string fault)
    {
        var save = new Save();
        var cell = new WorldPos(1, 2, 3);
        switch (fault)
        {
            // The cell has to be changed before it is used as a key below, since WorldPos is a
            // struct and the collection keeps its own copy.
            case "cell x 10": cell.x = 10; break;
            case "cell y 70": cell.y = 70; break;
            case "cell z -1": cell.z = -1; break;
            case "creature kind 21": save.creatures.Add(default, new Creature { Type = (Creature.CreatureType)21 }); break;
            case "creature far away": save.creatures.Add(default, new Creature { worldPos = new WorldPos(0, 1 << 30, 0) }); break;
        }
        Block block = fault switch
        {
            "half size NaN" => new BlockSand { halfVoxSizeY = float.NaN },
            // The reported hang: a cube this size at the spawn made the ground check below the player loop for ever.
            "half size 3.4e38" => new BlockSand { halfVoxSizeX = 3.4e38f },
            "half size -0.5" => new BlockSand { halfVoxSizeY = -0.5f },
            "water offset 1e30" => new BlockWater { waterHeightMod = 1e30f },
            "turn 1e9" => new BlockLadder { yRot = 1_000_000_000 },
            "tile 60" => new BlockBase(60, 0),
            "fence far away" => new BlockFence { pos = new WorldPos(int.MinValue, 0, 0) },
            _ => new BlockSand()
        };
        save.blocks.Add(cell, block);
        // The file is written with a registry that calls sand "Mystery", a tag the default
        // registry used for reading does not know.
        var registry = fault == "unknown tag" ? new BlockKindRegistry().Add("Mystery", () => new BlockSand()) : Registry;
        var bytes = SaveCodec.Encode(save, registry);
        // Header: magic (8), version (2), tag count (2), tag length (1) and tag, block count (4), tag number (2), changed.
        var changedOffset = 8 + 2 + 2 + 1 + bytes[12] + 4 + 2;
        // These faults are patched in after encoding, as no Save content leads to them. For
        // "yes/no 2" the only tag is "Sand", so changedOffset is 8 + 2 + 2 + 1 + 4 + 4 + 2 = 23.
        switch (fault)
        {
            case "magic": bytes[0] = (byte)'X'; break;
            case "version": bytes[8] = 2; break;
            case "yes/no 2": bytes[changedOffset] = 2; break;
        }
        return bytes;
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void FilesWithAWrongHeaderTagOrValueAreRejected(string fault)
    {
        // Assert.Throws accepts only this exact type, so an index or overflow error escaping from
        // the reader fails the test as well.
        var error = Assert.Throws<SaveFormatException>(() => SaveCodec.Decode(Corrupt(fault), Registry));
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }

    [Fact]
    public void ARepeatedTagIsRejected()
    {
        var save = new Save();
        save.blocks.Add(new WorldPos(1, 2, 3), new BlockSand());
        save.blocks.Add(new WorldPos(1, 3, 3), new BlockGlass());
        var bytes = SaveCodec.Encode(save, Registry);
        // Two tags follow the header; make the second the same length and text as the first.
        Assert.Equal(2, BitConverter.ToUInt16(bytes, 10));
        var first = bytes.AsSpan(13, bytes[12]).ToArray();
        var glass = System.Text.Encoding.ASCII.GetBytes("Glass");
        var sand = System.Text.Encoding.ASCII.GetBytes("Sand");
        Assert.Equal(sand, first);
        var second = 13 + bytes[12];
        Assert.Equal(glass, bytes.AsSpan(second + 1, bytes[second]).ToArray());
        // Replaces the second tag's length byte and text. With "Sand" first, second is 17, so
        // bytes 17 to 22 (5 and "Glass") give way to 4 and "Sand". The file gets one byte shorter
        // but its structure stays whole, leaving the repeated tag as the only fault.
        byte[] twice = [.. bytes[..second], (byte)sand.Length, .. sand, .. bytes[(second + 1 + glass.Length)..]];
        Assert.Contains("twice", Assert.Throws<SaveFormatException>(() => SaveCodec.Decode(twice, Registry)).Message);
    }

    /// <summary>
    /// The first name is the hard one: .NET decodes each 0xFF to U+FFFD, which takes three bytes
    /// when written again, so a name that just fitted the limit grows to three times it and must be
    /// cut. The second fills the limit exactly and ends inside a character.
    /// </summary>
    public static TheoryData<string, byte[]> OddNames => new()
    {
        { "4096 bytes that are not UTF-8", Enumerable.Repeat((byte)0xFF, SaveReader.MaxStringBytes).ToArray() },
        { "a cut four-byte character at the end", [.. Enumerable.Repeat((byte)'a', SaveReader.MaxStringBytes - 3), 0xF0, 0x9F, 0x90] },
        { "an overlong encoding of a slash", [0xC0, 0xAF, .. "Fern"u8] }
    };

    [Theory]
    [MemberData(nameof(OddNames))]
    public void ACreatureNameThatIsNotUtf8ReadsBackAfterEverySave(string name, byte[] stored)
    {
        // Write a valid file by hand with the odd name bytes, as a damaged or foreign file could hold them.
        var save = new Save();
        save.SaveCreatures([new Creature { CreatureName = "X" }]);
        var bytes = SaveCodec.Encode(save, Registry);
        // The one-letter name marks its own place in the file. The four bytes before it are its
        // length, so the splice replaces length and text together. This relies on no later byte
        // having the value of 'X'.
        var nameAt = Array.LastIndexOf(bytes, (byte)'X');
        byte[] odd = [.. bytes[..(nameAt - 4)], .. BitConverter.GetBytes(stored.Length), .. stored, .. bytes[(nameAt + 1)..]];
        var first = SaveCodec.Decode(odd, Registry).creatures.Values.Single().CreatureName;
        // What the writer then writes, the reader reads, and from then on the name stays as it is.
        var second = RoundTrip(SaveCodec.Decode(odd, Registry)).creatures.Values.Single().CreatureName;
        var third = RoundTrip(RoundTrip(SaveCodec.Decode(odd, Registry))).creatures.Values.Single().CreatureName;
        Assert.True(second.Length > 0, name);
        // The first save may shorten the name but not alter what it keeps, so second must be a
        // prefix of first; a further save must change nothing.
        Assert.StartsWith(second, first);
        Assert.Equal(second, third);
        Assert.True(System.Text.Encoding.UTF8.GetByteCount(second) <= SaveReader.MaxStringBytes);
    }

    [Fact]
    public void ANameWithALoneSurrogateOrTooLongIsStoredReadablyAndCutAtACharacter()
    {
        var save = new Save();
        save.SaveCreatures([
            new Creature { CreatureName = "Half \ud800 pair", worldPos = new WorldPos(1, 0, 0) },
            new Creature { CreatureName = string.Concat(Enumerable.Repeat("龙", 2000)), worldPos = new WorldPos(2, 0, 0) },
            new Creature { CreatureName = "happy", happiness = float.NaN, worldPos = new WorldPos(3, 0, 0) },
            new Creature { CreatureName = "happier", happiness = 1e9f, worldPos = new WorldPos(4, 0, 0) }
        ]);
        var loaded = RoundTrip(save).creatures;
        Assert.Equal("Half \ufffd pair", loaded[new WorldPos(1, 0, 0)].CreatureName);
        // The character takes three bytes in UTF-8, so 2000 of them need 6000. The cut must fall
        // between characters: a limit of 4096 leaves 1365 of them, or 4095 bytes.
        Assert.Equal(string.Concat(Enumerable.Repeat("龙", SaveReader.MaxStringBytes / 3)), loaded[new WorldPos(2, 0, 0)].CreatureName);
        // NaN is stored as 0, and a value above the range as the largest one allowed.
        Assert.Equal((0f, SaveCodec.MaxStoredHappiness), (loaded[new WorldPos(3, 0, 0)].happiness, loaded[new WorldPos(4, 0, 0)].happiness));
    }

    [Fact]
    public void TheRegistryRefusesTakenTagsTwiceRegisteredClassesAndUnprintableTags()
    {
        // Each call has one reason to fail: a taken tag with a new class, then a new tag with a
        // taken class. The last two use an empty registry, so only the tag itself can be refused.
        Assert.Throws<ArgumentException>(() => BlockKinds.Create().Add("Sand", () => new LinkedBlock()));
        Assert.Throws<ArgumentException>(() => BlockKinds.Create().Add("Sand2", () => new BlockSand()));
        Assert.Throws<ArgumentException>(() => new BlockKindRegistry().Add("two words", () => new BlockSand()));
        Assert.Throws<ArgumentException>(() => new BlockKindRegistry().Add("", () => new BlockSand()));
    }

    [Fact]
    public void ABlockWithoutASaveTagIsLeftOutAndLogged()
    {
        var save = new Save();
        save.blocks.Add(new WorldPos(0, 1, 0), new LinkedBlock());
        save.blocks.Add(new WorldPos(0, 2, 0), new BlockGlass());
        // Capturing must start before the round trip, because the message is logged during it.
        using var log = Emberloft.Engine.Core.Log.Capture();
        var loaded = RoundTrip(save);
        Assert.IsType<BlockGlass>(Assert.Single(loaded.blocks).Value);
        Assert.True(log.Contains("LinkedBlock at (0, 1, 0)"));
    }
}

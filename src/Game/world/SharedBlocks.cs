using Emberloft.Game.blocks;

namespace Emberloft.Game.world;

/// <summary>
/// One unchanged block of each kind that terrain generation makes and that keeps no state of its own: cubes, air,
/// water, leaves, bark and the plain plants. Generation puts this one object into every cell of its kind (and a
/// chunk stores it as a one-byte code), so the ~600,000 blocks of a walk's worth of chunks cost a few dozen objects
/// instead of 18 MB. Safe because nothing writes to a block that is already in a cell (edits put new objects
/// there), these kinds have no fields beyond <see cref="Block"/>'s (water its surface offset) and their
/// <see cref="Block.OnDestroy"/> does nothing. Kinds that own scene objects (the plants with an effect, doors,
/// torches, fire) are never shared. Never write to a shared block.
/// </summary>
public static class SharedBlocks
{
    /// <summary>The code of an empty cell; the shared blocks have the codes from 1 on.</summary>
    public const byte None = 0;

    // Index = code; the first entry is the empty cell.
    private static readonly Block?[] byCode =
    [
        null,
        Unchanged(new Block()), Unchanged(new BlockAir()), Unchanged(new BlockWater()), Unchanged(new BlockSand()),
        Unchanged(new BlockGravel()), Unchanged(new BlockRockyEarth()), Unchanged(new BlockGravelGrass()),
        Unchanged(new BlockSnowGrass()), Unchanged(new BlockGrass()), Unchanged(new BlockSnow()),
        Unchanged(new BlockLava()), Unchanged(new BlockLavaSmoke()), Unchanged(new BlockLeaves()),
        Unchanged(new BlockBark()), Unchanged(new BlockCrabGrass()), Unchanged(new BlockFlower()),
        Unchanged(new BlockSeaweed())
    ];

    private static readonly Dictionary<Type, byte> codeOfKind =
        Enumerable.Range(1, byCode.Length - 1).ToDictionary(code => byCode[code]!.GetType(), code => (byte)code);

    /// <summary>Every shared block, one per kind.</summary>
    public static IEnumerable<Block> All => byCode.Skip(1).Select(block => block!);

    /// <summary>The shared block of the class <typeparamref name="T"/>; throws for a class that is not shared.</summary>
    public static T Of<T>() where T : Block => Holder<T>.Block;

    /// <summary>The code of <paramref name="block"/> if it is itself a shared block, else <see cref="None"/>.</summary>
    public static byte CodeOf(Block block)
    {
        // A handful of references: a scan beats a lookup by class.
        for (var code = 1; code < byCode.Length; code++)
            if (ReferenceEquals(byCode[code], block)) return (byte)code;
        return None;
    }

    /// <summary>The shared block with this code; null for <see cref="None"/>.</summary>
    public static Block? ByCode(byte code) => byCode[code];

    private static class Holder<T> where T : Block
    {
        public static readonly T Block = codeOfKind.TryGetValue(typeof(T), out var code)
            ? (T)byCode[code]!
            : throw new ArgumentException($"{typeof(T).Name} blocks are not shared.", nameof(T));
    }

    private static Block Unchanged(Block block)
    {
        block.changed = false;
        return block;
    }
}

/*
 * Maps block kinds to constructor calls through one private table, which both public methods read
 * and nothing here changes after it is built. Create looks the kind up and runs its delegate, so
 * every call yields a separate object; blocks carry state of their own, such as a gem's tile
 * start, and must not be shared between cells. A missing kind is not an error: Create falls back
 * to a new BlockAir. A caller that must tell that fallback from a real entry asks HasClass first,
 * which checks the same table without constructing anything.
 */
using Emberloft.Game.world;

namespace Emberloft.Game.blocks;

/// <summary>
/// Turns a <see cref="BlockType"/> into a fresh block object of its class. Each kind whose class exists has one
/// line in the table; a kind without a line (<see cref="BlockType.Air"/>, <see cref="BlockType.None"/>, values
/// outside the enumeration, and kinds whose classes are added later) makes a <see cref="BlockAir"/>.
/// Main thread only: constructors of oriented kinds read the player's facing.
/// </summary>
public static class BlockFactory
{
    /// <summary>
    /// The table holds delegates rather than finished blocks, so a constructor runs at each Create
    /// and not when the table is built. The key decides the class, and names need not match: Stone
    /// makes a BlockSnow. Kinds sharing a class differ only by their two arguments: GemRed runs new
    /// BlockGem(42, 3), which keeps the pair and passes it to TileRow.At for each face. Gems save
    /// that pair, so editing it here changes new gems but not saved ones. Keep keys unique: with
    /// this initialiser syntax a repeated key silently replaces the earlier line instead of
    /// throwing.
    /// </summary>
    private static readonly Dictionary<BlockType, Func<Block>> Makers = new()
    {
        [BlockType.Leaves] = () => new BlockLeaves(),
        [BlockType.Bark] = () => new BlockBark(),
        [BlockType.GrassBlock] = () => new BlockGrass(),
        [BlockType.Sand] = () => new BlockSand(),
        [BlockType.Stone] = () => new BlockSnow(),
        [BlockType.Glass] = () => new BlockGlass(),
        [BlockType.Roof] = () => new BlockRoof(),
        [BlockType.AutumLeaves] = () => new BlockAutumLeaves(),
        [BlockType.SandBrick] = () => new BlockSandBrick(),
        [BlockType.SandCobble] = () => new BlockSandCobble(),
        [BlockType.Wood] = () => new BlockWood(),
        [BlockType.StoneCobble] = () => new BlockStoneCobble(),
        [BlockType.StoneBrick] = () => new BlockStoneBrick(),
        [BlockType.Crate] = () => new BlockCrate(),
        [BlockType.MetalSilver] = () => new BlockMetal(6, 1),
        [BlockType.BrickSilver] = () => new BlockBrick(6, 2),
        [BlockType.BaseSilver] = () => new BlockBase(6, 3),
        [BlockType.MetalPink] = () => new BlockMetal(6, 4),
        [BlockType.BrickPink] = () => new BlockBrick(6, 5),
        [BlockType.BasePink] = () => new BlockBase(6, 6),
        [BlockType.MetalRed] = () => new BlockMetal(6, 7),
        [BlockType.BrickRed] = () => new BlockBrick(6, 8),
        [BlockType.BaseRed] = () => new BlockBase(6, 9),
        [BlockType.MetalOrange] = () => new BlockMetal(6, 10),
        [BlockType.BrickOrange] = () => new BlockBrick(6, 11),
        [BlockType.BaseOrange] = () => new BlockBase(6, 12),
        [BlockType.MetalYellow] = () => new BlockMetal(6, 13),
        [BlockType.BrickYellow] = () => new BlockBrick(6, 14),
        [BlockType.BaseYellow] = () => new BlockBase(6, 15),
        [BlockType.MetalGreen] = () => new BlockMetal(6, 16),
        [BlockType.BrickGreen] = () => new BlockBrick(6, 17),
        [BlockType.BaseGreen] = () => new BlockBase(6, 18),
        [BlockType.MetalBlue] = () => new BlockMetal(12, 0),
        [BlockType.BrickBlue] = () => new BlockBrick(12, 1),
        [BlockType.BaseBlue] = () => new BlockBase(12, 2),
        [BlockType.MetalIndigo] = () => new BlockMetal(12, 3),
        [BlockType.BrickIndigo] = () => new BlockBrick(12, 4),
        [BlockType.BaseIndigo] = () => new BlockBase(12, 5),
        [BlockType.MetalPurple] = () => new BlockMetal(12, 6),
        [BlockType.BrickPurple] = () => new BlockBrick(12, 7),
        [BlockType.BasePurple] = () => new BlockBase(12, 8),
        [BlockType.MetalPeach] = () => new BlockMetal(12, 9),
        [BlockType.BrickPeach] = () => new BlockBrick(12, 10),
        [BlockType.BasePeach] = () => new BlockBase(12, 11),
        [BlockType.MetalBrown] = () => new BlockMetal(12, 12),
        [BlockType.BrickBrown] = () => new BlockBrick(12, 13),
        [BlockType.BaseBrown] = () => new BlockBase(12, 14),
        [BlockType.MulticolourHor] = () => new BlockBrick(12, 15),
        [BlockType.MulticolourVer] = () => new BlockBase(12, 16),
        [BlockType.WoolBlack] = () => new BlockBase(24, 12),
        [BlockType.WoolRed] = () => new BlockBase(24, 13),
        [BlockType.WoolOrange] = () => new BlockBase(24, 14),
        [BlockType.WoolYellow] = () => new BlockBase(24, 15),
        [BlockType.WoolBlue] = () => new BlockBase(24, 16),
        [BlockType.CrosshatchWhite] = () => new BlockBase(30, 9),
        [BlockType.CrosshatchGreen] = () => new BlockBase(30, 10),
        [BlockType.CrosshatchBlue] = () => new BlockBase(30, 11),
        [BlockType.CrosshatchOrange] = () => new BlockBase(30, 12),
        [BlockType.CrosshatchBrown] = () => new BlockBase(30, 13),
        [BlockType.CrosshatchPurple] = () => new BlockBase(30, 14),
        [BlockType.CrosshatchPink] = () => new BlockBase(30, 15),
        [BlockType.CrosshatchJade] = () => new BlockBase(30, 16),
        [BlockType.CrosshatchRed] = () => new BlockBase(30, 17),
        [BlockType.CrosshatchBurgundy] = () => new BlockBase(30, 18),
        [BlockType.SparkleRed] = () => new BlockSparkle(36, 0),
        [BlockType.SparkleOrange] = () => new BlockSparkle(36, 1),
        [BlockType.SparkleYellow] = () => new BlockSparkle(36, 2),
        [BlockType.SparkleGreen] = () => new BlockSparkle(36, 3),
        [BlockType.SparkleBlue] = () => new BlockSparkle(36, 4),
        [BlockType.SparkleIndigo] = () => new BlockSparkle(36, 5),
        [BlockType.SparklePurple] = () => new BlockSparkle(36, 6),
        [BlockType.SparklePink] = () => new BlockSparkle(36, 7),
        [BlockType.SparkleBlack] = () => new BlockSparkle(36, 8),
        [BlockType.Water] = () => new BlockWater(),
        [BlockType.GemGreen] = () => new BlockGem(42, 0),
        [BlockType.GemPurple] = () => new BlockGem(42, 1),
        [BlockType.GemWhite] = () => new BlockGem(42, 2),
        [BlockType.GemRed] = () => new BlockGem(42, 3),
        [BlockType.GemBlue] = () => new BlockGem(42, 4),
        [BlockType.GemOrange] = () => new BlockGem(42, 5),
        [BlockType.Laval] = () => new BlockLava(),
        [BlockType.Obsidian] = () => new BlockObsidian(),
        [BlockType.ScaleBlack] = () => new BlockScale(42, 8),
        [BlockType.ScaleRed] = () => new BlockScale(42, 9),
        [BlockType.ScaleBlue] = () => new BlockScale(42, 10),
        [BlockType.ScaleOrange] = () => new BlockScale(42, 11),
        [BlockType.ScaleGreen] = () => new BlockScale(42, 12),
        [BlockType.Gravel] = () => new BlockGravel(),
        [BlockType.GravelGrass] = () => new BlockGravelGrass(),
    };

    /// <summary>A new block of the kind's class; <see cref="BlockAir"/> for kinds without one.</summary>
    public static Block Create(BlockType type) => Makers.TryGetValue(type, out var make) ? make() : new BlockAir();

    /// <summary>Whether the kind makes a block of its own class (rather than air).</summary>
    public static bool HasClass(BlockType type) => Makers.ContainsKey(type);
}

using System.Reflection;
using Emberloft.Game.blocks;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.world;

/// <summary>One block of every saved class with stored fields away from their defaults, and a field-by-field comparison.</summary>
public static class BlockSamples
{
    public static List<Block> All()
    {
        List<Block> blocks =
        [
            new Block(), new BlockAir(), new BlockWater { waterHeightMod = -0.35f },
            new BlockAutumLeaves(), new BlockBark(), new BlockCrate(), new BlockGlass(), new BlockGrass(), new BlockGravel(),
            new BlockGravelGrass(), new BlockLava(), new BlockLavaSmoke(), new BlockLeaves(), new BlockObsidian(),
            new BlockRockyEarth(), new BlockRoof(), new BlockSand(), new BlockSandBrick(), new BlockSandCobble(), new BlockSnow(),
            new BlockSnowGrass(), new BlockStoneBrick(), new BlockStoneCobble(), new BlockWood(),
            new BlockCrabGrass(), new BlockFlower(), new BlockFairyFlower(), new BlockSeaweed(), new BlockSeaweedSeahorse(),
            new BlockSeaweedFish(),
            new BlockDaffodil(), new BlockWheat(), new BlockDaisy(), new BlockBluebell(), new BlockCorn(), new BlockRose(),
            Turned(new BlockStairs { pos = new WorldPos(3, -4, 5), yRot = 270, thirdVoxSize = 0.3f }),
            Turned(new BlockHalfRoof { pos = new WorldPos(-7, 2, 1), yRot = 90, thirdVoxSize = 0.25f }),
            new BlockBase(24, 13), new BlockBrick(12, 15), new BlockMetal(6, 7), new BlockSparkle(36, 5), new BlockGem(42, 3),
            new BlockScale(42, 11),
            new BlockFire(new BlockLeaves { halfVoxSizeY = 0.375f }),
            new BlockDoor { yRot = -90 }, new BlockDoorBlue { yRot = 0 }, new BlockDoorGreen { yRot = 90 },
            new BlockDoorYellow { yRot = 180 }, new BlockDoorPink { yRot = 270 }, new BlockDoorPurple { yRot = -90 },
            new BlockTrapdoor { yRot = 180 }, new BlockRainbow { yRot = 90 }, new BlockLadder { yRot = 360 },
            new BlockTorchWall { yRot = 270 }, new BlockTorch(), new BlockPoop(),
            new BlockFence { pos = new WorldPos(-13, 7, 42), fencePanelHeight = 0.15f },
        ];
        for (var i = 0; i < blocks.Count; i++)
        {
            // The fields of Block itself differ from block to block too.
            blocks[i].halfVoxSizeX = 0.5f - i / 256f;
            blocks[i].halfVoxSizeY = 0.25f + i / 128f;
            blocks[i].isFire = i % 3 == 0;
        }
        return blocks;
    }

    // A turned block as the game holds it: its rotation matches its stored turn.
    private static BlockStairs Turned(BlockStairs stairs)
    {
        stairs.SetQuat();
        return stairs;
    }

    private static BlockHalfRoof Turned(BlockHalfRoof roof)
    {
        roof.SetQuat();
        return roof;
    }

    /// <summary>Every instance field of the class and its bases, private ones included.</summary>
    public static IEnumerable<FieldInfo> Fields(Type type)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return field;
    }

    public static void AssertSameFields(Block expected, Block actual)
    {
        Assert.Equal(expected.GetType(), actual.GetType());
        foreach (var field in Fields(expected.GetType()))
        {
            // A block held by another block (the block a fire burns) comes back as a copy with the same fields.
            if (field.GetValue(expected) is Block inner && field.GetValue(actual) is Block innerLoaded)
            {
                AssertSameFields(inner, innerLoaded);
                continue;
            }
            Assert.True(Equals(field.GetValue(expected), field.GetValue(actual)),
                $"{expected.GetType().Name}.{field.Name}: {field.GetValue(expected)} saved, {field.GetValue(actual)} loaded");
        }
    }
}

using Emberloft.Engine.Storage;
using Emberloft.Game.blocks;
using Emberloft.Game.content;
using Emberloft.Game.world;

namespace Emberloft.Tools.StartingWorld;

/// <summary>
/// The starting world that ships with the game: the spawn at (0, 100, 10) lies over a shallow bay, so a small
/// island is raised there with a sandy beach joining it to the shore, a stone house with glass windows and a
/// stepped roof, a path to its door, and a garden with a lawn, flowers, a pond and a tree. The terrain's shape comes
/// from the noise alone, so the ground heights read here are the ones the game generates.
/// </summary>
public static class StartingWorldBuilder
{
    public const int Surface = 10;

    /// <summary>The game's starting-world resources, found from the repository root above the running program.</summary>
    public static string DefaultOutputFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Emberloft.sln")))
                return Path.Combine(folder.FullName, "src", "Game", "content", "Resources", "SaveData");
        throw new DirectoryNotFoundException("Run the tool from inside the repository, or give the output folder.");
    }

    /// <summary>The resource files, named by chunk origin as the game looks them up ("SaveData/" + name), in name order.</summary>
    public static IEnumerable<(string name, byte[] bytes)> Files() =>
        Build().Select(entry => ($"{entry.Key.x},{entry.Key.y},{entry.Key.z}", SaveCodec.Encode(entry.Value, BlockKindRegistry.Default)))
            .OrderBy(file => file.Item1, StringComparer.Ordinal);

    /// <summary>The changed blocks of every chunk of the starting world, by chunk origin.</summary>
    public static Dictionary<WorldPos, Save> Build()
    {
        var world = new ChunkCanvas();
        RaiseGround(world);
        PlantGarden(world);
        LayPath(world);
        BuildHouse(world);
        return world.Chunks;
    }

    private static void RaiseGround(ChunkCanvas world)
    {
        var terrain = new TerrainGen();
        for (var x = -10; x < 10; x++)
        for (var z = 0; z < 20; z++)
        {
            var (top, _) = terrain.ColumnTop(x, z);
            if (top >= Surface) continue;
            for (var y = top + 1; y < Surface; y++) world.Put(x, y, z, new BlockSand());
            var island = z >= 10 && x is > -10 and < 9 && z < 19;
            world.Put(x, Surface, z, island ? new BlockGravelGrass() : new BlockSand());
        }
    }

    private static void PlantGarden(ChunkCanvas world)
    {
        for (var x = -9; x <= -2; x++)
        for (var z = 12; z <= 18; z++)
            world.Put(x, Surface, z, new BlockGrass());
        for (var x = -5; x <= -3; x++)
        for (var z = 15; z <= 16; z++)
            world.Put(x, Surface, z, new BlockWater());
        for (var x = -9; x <= -2; x++)
        {
            world.Put(x, Surface + 1, 12, x % 2 == 0 ? new BlockFlower() : new BlockCrabGrass());
            world.Put(x, Surface + 1, 13, x % 2 == 0 ? new BlockCrabGrass() : new BlockFlower());
        }
        world.Put(-2, Surface + 1, 14, new BlockFairyFlower());
        world.Put(-2, Surface + 1, 17, new BlockFlower());
        world.Put(-3, Surface + 1, 18, new BlockFlower());
        var tree = StructureLibrary.Load(new ResourceStore(Path.Combine(AppContext.BaseDirectory, "Resources"))).Trees[0];
        world.Stamp(tree, -8, Surface + 1, 17);
    }

    private static void LayPath(ChunkCanvas world)
    {
        world.Put(0, Surface, 10, new BlockSandBrick());
        for (var x = -1; x <= 5; x++) world.Put(x, Surface, 11, new BlockSandBrick());
    }

    // Walls x 2 to 8, z 12 to 18; the door faces the path on the south side.
    private static void BuildHouse(ChunkCanvas world)
    {
        for (var x = 2; x <= 8; x++)
        for (var z = 12; z <= 18; z++)
        {
            var wall = x is 2 or 8 || z is 12 or 18;
            world.Put(x, Surface, z, wall ? new BlockStoneCobble() : new BlockWood());
            if (!wall) continue;
            var corner = x is 2 or 8 && z is 12 or 18;
            for (var y = Surface + 1; y <= Surface + 4; y++)
            {
                if (x == 5 && z == 12 && y <= Surface + 2) continue; // the doorway
                Block block = corner ? new BlockStoneCobble() : IsWindow(x, y, z) ? new BlockGlass() : new BlockStoneBrick();
                world.Put(x, y, z, block);
            }
        }
        world.Put(7, Surface + 1, 17, new BlockCrate());
        world.Put(3, Surface + 1, 17, new BlockCrate());
        world.Put(3, Surface + 2, 17, new BlockCrate());
        // A stepped roof that overhangs the walls by one.
        for (var step = 0; step <= 4; step++)
        for (var x = 1 + step; x <= 9 - step; x++)
        for (var z = 11 + step; z <= 19 - step; z++)
            world.Put(x, Surface + 5 + step, z, new BlockRoof());
    }

    private static bool IsWindow(int x, int y, int z)
    {
        if (y is not (Surface + 2 or Surface + 3)) return false;
        return (x is 2 or 8 && z is >= 14 and <= 16) || (z == 18 && x is >= 4 and <= 6) || (z == 12 && x is 3 or 7);
    }
}

using Emberloft.Engine.Storage;
using Emberloft.Game.blocks;
using Emberloft.Game.content;
using Emberloft.Game.creatures;
using Emberloft.Game.world;

namespace Emberloft.Tools.StartingWorld;

/// <summary>
/// The starting world that ships with the game, beside the spawn at (0, 100, 10): a stone house with glass windows
/// and a stepped roof on a levelled foundation, a path from the spawn to its door, and a garden towards the shore
/// with a lawn, flowers, a pond and a tree. The land's shape comes from the noise alone, so the ground heights read
/// here are the ones the game generates; everything is built on them.
/// </summary>
public static class StartingWorldBuilder
{
    public const int SpawnX = 0;
    public const int SpawnZ = 10;

    // The house walls stand on x 3 to 9 and z 4 to 10; the door is in the west wall, facing the spawn.
    public const int HouseWest = 3, HouseEast = 9, HouseSouth = 4, HouseNorth = 10, DoorZ = 7;

    // The garden lawn, between the house and the sea.
    public const int GardenWest = 4, GardenEast = 9, GardenSouth = 12, GardenNorth = 15;
    // West of the path, so a new player looking north from the spawn sees the shore past it.
    public const int TreeX = -3, TreeZ = 15;

    // The starting dragon stands on the garden lawn by the shore, in view of a new player.
    public const int StarterDragonX = 6, StarterDragonZ = 15;

    private static readonly TerrainGen Terrain = new();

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
            .Append((Serialization.StartingCreatures, SaveCodec.Encode(Creatures(), BlockKindRegistry.Default)))
            .OrderBy(file => file.Item1, StringComparer.Ordinal);

    /// <summary>The starting creatures: one aqua dragon on the garden lawn, in view of a new player.</summary>
    public static Save Creatures()
    {
        var save = new Save();
        save.SaveCreatures([new Creature { Type = Creature.CreatureType.AquaDragon, worldPos = StarterDragonCell() }]);
        return save;
    }

    /// <summary>The cell above the ground where the starting dragon is placed, never under the water line (it could not come up).</summary>
    public static WorldPos StarterDragonCell() =>
        new(StarterDragonX, System.Math.Max(GroundTop(StarterDragonX, StarterDragonZ) + 1, (int)TerrainGen.waterHeight), StarterDragonZ);

    /// <summary>The changed blocks of every chunk of the starting world, by chunk origin.</summary>
    public static Dictionary<WorldPos, Save> Build()
    {
        var world = new ChunkCanvas();
        BuildHouse(world);
        LayPath(world);
        PlantGarden(world);
        ClearAbove(world, SpawnX, SpawnZ);
        return world.Chunks;
    }

    /// <summary>The generated ground height of a column.</summary>
    public static int GroundTop(int x, int z) => Terrain.ColumnTop(x, z).top;

    /// <summary>The y of the house floor: the highest ground under its walls.</summary>
    public static int HouseFloor()
    {
        var floor = 0;
        for (var x = HouseWest; x <= HouseEast; x++)
        for (var z = HouseSouth; z <= HouseNorth; z++)
            floor = System.Math.Max(floor, GroundTop(x, z));
        return floor;
    }

    /// <summary>The cells of the path from the spawn to the door, in walking order.</summary>
    public static IEnumerable<(int x, int z)> PathColumns()
    {
        for (var z = SpawnZ; z >= DoorZ; z--) yield return (SpawnX, z);
        for (var x = SpawnX + 1; x < HouseWest; x++) yield return (x, DoorZ);
    }

    private static void BuildHouse(ChunkCanvas world)
    {
        var floor = HouseFloor();
        for (var x = HouseWest; x <= HouseEast; x++)
        for (var z = HouseSouth; z <= HouseNorth; z++)
        {
            var wall = x is HouseWest or HouseEast || z is HouseSouth or HouseNorth;
            for (var y = GroundTop(x, z) + 1; y < floor; y++) world.Put(x, y, z, new BlockStoneCobble());
            world.Put(x, floor, z, wall ? new BlockStoneCobble() : new BlockWood());
            if (!wall) continue;
            var corner = x is HouseWest or HouseEast && z is HouseSouth or HouseNorth;
            for (var y = floor + 1; y <= floor + 4; y++)
            {
                if (x == HouseWest && z == DoorZ && y <= floor + 3) continue; // the doorway, a step below the path
                Block block = corner ? new BlockStoneCobble() : IsWindow(x, y - floor, z) ? new BlockGlass() : new BlockStoneBrick();
                world.Put(x, y, z, block);
            }
        }
        world.Put(HouseEast - 1, floor + 1, HouseNorth - 1, new BlockCrate());
        world.Put(HouseEast - 1, floor + 1, HouseSouth + 1, new BlockCrate());
        world.Put(HouseEast - 1, floor + 2, HouseSouth + 1, new BlockCrate());
        // A stepped roof that overhangs the walls by one.
        for (var step = 0; step <= 4; step++)
        for (var x = HouseWest - 1 + step; x <= HouseEast + 1 - step; x++)
        for (var z = HouseSouth - 1 + step; z <= HouseNorth + 1 - step; z++)
            world.Put(x, floor + 5 + step, z, new BlockRoof());
        for (var x = HouseWest - 1; x <= HouseEast + 1; x++)
        for (var z = HouseSouth - 1; z <= HouseNorth + 1; z++)
            ClearAbove(world, x, z, System.Math.Max(floor, GroundTop(x, z)));
    }

    // Windows two and three above the floor: three in the east wall, two in the north wall, one each side of the door.
    private static bool IsWindow(int x, int height, int z)
    {
        if (height is not (2 or 3)) return false;
        return (x == HouseEast && z is >= 6 and <= 8) || (z == HouseNorth && x is 5 or 7) ||
               (x == HouseWest && z is DoorZ - 2 or DoorZ + 2) || (z == HouseSouth && x == 6);
    }

    private static void LayPath(ChunkCanvas world)
    {
        foreach (var (x, z) in PathColumns())
        {
            world.Put(x, GroundTop(x, z), z, new BlockSandBrick());
            ClearAbove(world, x, z);
        }
    }

    private static void PlantGarden(ChunkCanvas world)
    {
        for (var x = GardenWest; x <= GardenEast; x++)
        for (var z = GardenSouth; z <= GardenNorth; z++)
        {
            // The lawn stands at least on the water line, so a bit of beach under it becomes sand.
            var top = System.Math.Max(GroundTop(x, z), (int)TerrainGen.waterHeight);
            for (var y = GroundTop(x, z) + 1; y < top; y++) world.Put(x, y, z, new BlockSand());
            var pond = x is 6 or 7 && z is 13 or 14;
            world.Put(x, top, z, pond ? new BlockWater() : new BlockGrass());
            if (pond) world.Put(x, top - 1, z, new BlockSand());
            ClearAbove(world, x, z, top);
            if (z == GardenSouth) world.Put(x, top + 1, z, x % 2 == 0 ? new BlockFlower() : new BlockCrabGrass());
            if (z == GardenNorth && x != GardenEast) world.Put(x, top + 1, z, x % 2 == 0 ? new BlockCrabGrass() : new BlockFlower());
        }
        world.Put(GardenEast, System.Math.Max(GroundTop(GardenEast, GardenNorth), 10) + 1, GardenNorth, new BlockFairyFlower());
        var tree = StructureLibrary.Load(new ResourceStore(Path.Combine(AppContext.BaseDirectory, "Resources"))).Trees[0];
        world.Stamp(tree, TreeX, GroundTop(TreeX, TreeZ) + 1, TreeZ);
    }

    // Air over the column, so no generated grass or tree stands in the way.
    private static void ClearAbove(ChunkCanvas world, int x, int z, int? ground = null)
    {
        var from = (ground ?? GroundTop(x, z)) + 1;
        for (var y = from; y <= from + 12; y++) world.PutIfFree(x, y, z, new BlockAir());
    }
}

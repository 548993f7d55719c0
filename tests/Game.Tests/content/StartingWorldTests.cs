/*
 * Loads the starting world from its shipped save files and checks the path, house and garden that
 * a player finds there. The constructor connects a world to the templates, structures, terrain
 * generator and save persistence, and only then creates the chunks that the tests read through At.
 * Expected heights come from StartingWorldBuilder, so most checks are relative to the ground. Two
 * tests deal with files instead: one compares the shipped folder with the builder's output, the
 * other saves a chunk and reads it back.
 */
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Game.blocks;
using Emberloft.Game.content;
using Emberloft.Game.world;
using Emberloft.Tools.StartingWorld;

namespace Emberloft.Game.Tests.content;

public sealed class StartingWorldTests : IDisposable
{
    private static readonly string ShippedFolder = Path.Combine(AppContext.BaseDirectory, "Resources", "SaveData");

    private readonly TestHost testHost;
    private readonly EngineHost host;
    private readonly World world;

    public StartingWorldTests()
    {
        testHost = new TestHost();
        host = testHost.Host;
        // Done before any chunk exists; the save test later finds its file under this host's data
        // folder.
        Serialization.Use(host);
        world = host.Scene.CreateObject("World").AddComponent<World>();
        var material = new Material();
        // One material fills the four slots, as these tests look at blocks and not at how they are
        // drawn.
        world.chunkPrefab = ChunkTemplate.Create(new ChunkMaterials(material, material, material, material));
        StructureLibrary.Load(host.Resources).AssignTo(world);
        world.TerrainGeneratorFactory = w => TerrainGen.For(w);
        world.ChunkPersistence = new SaveFilePersistence();
        // Six chunk origins, 10 apart, cover x from -10 to 19 and z from 0 to 19, which takes in
        // the fixed coordinates used below.
        foreach (var x in new[] { -10, 0, 10 })
        foreach (var z in new[] { 0, 10 })
            world.CreateChunk(x, 0, z);
    }

    public void Dispose() => testHost.Dispose();

    /// <summary>
    /// Empty space may come back as null or as BlockAir, so the tests for emptiness accept both.
    /// </summary>
    private Block? At(int x, int y, int z) => world.GetBlock(x, y, z);

    [Fact]
    public void TheShippedFilesAreExactlyWhatTheBuilderWrites()
    {
        var built = StartingWorldBuilder.Files().ToList();
        // Sorting both lists makes the order of the directory listing irrelevant. A missing or
        // left-over file fails here, before any bytes are compared.
        Assert.Equal(built.Select(f => f.name).Order(StringComparer.Ordinal),
            Directory.EnumerateFiles(ShippedFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        foreach (var (name, bytes) in built) Assert.True(bytes.SequenceEqual(File.ReadAllBytes(Path.Combine(ShippedFolder, name))), $"{name} is stale: run tools/StartingWorld");
    }

    [Fact]
    public void TheSpawnFallsOntoThePathWithNothingAbove()
    {
        var ground = StartingWorldBuilder.GroundTop(0, 10);
        Assert.IsType<BlockSandBrick>(At(0, ground, 10));
        for (var y = ground + 1; y < 70; y++) Assert.True(At(0, y, 10) is null or BlockAir, $"something above the spawn at y = {y}");
        Assert.All(StartingWorldBuilder.PathColumns(), c => Assert.IsType<BlockSandBrick>(At(c.x, StartingWorldBuilder.GroundTop(c.x, c.z), c.z)));
    }

    [Fact]
    public void TheHouseIsStoneWithGlassWindowsADoorwayAndASteppedRoofOnAFoundation()
    {
        var floor = StartingWorldBuilder.HouseFloor();
        Assert.True(floor >= 10);
        // The foundation reaches down to the ground everywhere.
        for (var x = 3; x <= 9; x++)
        for (var z = 4; z <= 10; z++)
        for (var y = StartingWorldBuilder.GroundTop(x, z) + 1; y <= floor; y++)
            Assert.True(At(x, y, z) is BlockStoneCobble or BlockWood, $"hole in the foundation at ({x}, {y}, {z})");
        Assert.IsType<BlockStoneBrick>(At(9, floor + 1, 6));
        Assert.IsType<BlockGlass>(At(9, floor + 2, 6));
        Assert.IsType<BlockGlass>(At(5, floor + 3, 10));
        Assert.IsType<BlockStoneCobble>(At(9, floor + 4, 10));
        // The doorway is three cells high, from floor + 1 to floor + 3, with a stone brick above
        // it.
        for (var y = floor + 1; y <= floor + 3; y++) Assert.True(At(3, y, 7) is null or BlockAir, "the doorway is blocked");
        Assert.IsType<BlockStoneBrick>(At(3, floor + 4, 7));
        for (var y = floor + 1; y <= floor + 4; y++) Assert.True(At(6, y, 7) is null or BlockAir, "the room is not empty");
        Assert.IsType<BlockRoof>(At(6, floor + 5, 7));
        Assert.IsType<BlockRoof>(At(6, floor + 9, 7));
        Assert.IsType<BlockWood>(At(6, floor, 7));
        // The chunk's origin is (0, 0, 0), so world x = 6 and z = 7 are also its local indices.
        Assert.True(world.GetChunk(6, 0, 7)!.BlockHeights[6, 7] >= floor + 9);
    }

    [Fact]
    public void TheGardenHasALawnFlowersAPondAndATree()
    {
        // The lawn follows the ground but does not go below y = 10: a ground top of 8 gives 10,
        // and one of 13 gives 13.
        int Lawn(int x, int z) => System.Math.Max(StartingWorldBuilder.GroundTop(x, z), 10);
        Assert.IsType<BlockGrass>(At(4, Lawn(4, 13), 13));
        Assert.IsType<BlockFlower>(At(4, Lawn(4, 12) + 1, 12));
        Assert.IsType<BlockCrabGrass>(At(5, Lawn(5, 12) + 1, 12));
        Assert.IsType<BlockFairyFlower>(At(9, Lawn(9, 15) + 1, 15));
        Assert.IsType<BlockWater>(At(6, Lawn(6, 13), 13));
        Assert.IsType<BlockSand>(At(6, Lawn(6, 13) - 1, 13));
        const int treeX = StartingWorldBuilder.TreeX, treeZ = StartingWorldBuilder.TreeZ;
        // The tree is measured from the ground top itself, without the lawn's minimum of 10.
        var ground = StartingWorldBuilder.GroundTop(treeX, treeZ);
        Assert.IsType<BlockBark>(At(treeX, ground + 1, treeZ));
        Assert.IsType<BlockLeaves>(At(treeX - 1, ground + 3, treeZ));
    }

    [Fact]
    public void TheFirstSaveOfAStartingChunkKeepsItsShippedBlocksInThePlayersFile()
    {
        var shipped = SaveCodec.Decode(File.ReadAllBytes(Path.Combine(ShippedFolder, "0,0,10")), BlockKindRegistry.Default);
        var chunk = world.GetChunk(0, 0, 10)!;
        Assert.True(Serialization.SaveChunk(chunk));
        var saved = SaveCodec.Decode(File.ReadAllBytes(Path.Combine(testHost.DataFolder, "voxelGameSaves", "world2", "0,0,10.bin")), BlockKindRegistry.Default);
        // Assert.All passes on an empty collection, so without this line a shipped file with no
        // blocks would prove nothing.
        Assert.NotEmpty(shipped.blocks);
        // Goes through the shipped blocks only, so the saved file may hold more. Types are
        // compared because each decoding makes its own block objects.
        Assert.All(shipped.blocks, entry =>
        {
            Assert.True(saved.blocks.TryGetValue(entry.Key, out var block), $"({entry.Key.x}, {entry.Key.y}, {entry.Key.z}) was not saved");
            Assert.Equal(entry.Value.GetType(), block!.GetType());
        });
    }
}

using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Game.blocks;
using Emberloft.Game.content;
using Emberloft.Game.world;
using Emberloft.Tools.StartingWorld;
using ZkVoxel;

namespace Emberloft.Game.Tests.content;

public sealed class StartingWorldTests : IDisposable
{
    private static readonly string ShippedFolder = Path.Combine(AppContext.BaseDirectory, "Resources", "SaveData");

    private readonly string dataFolder = Directory.CreateTempSubdirectory("emberloft-start-").FullName;
    private readonly EngineHost host;
    private readonly World world;

    public StartingWorldTests()
    {
        host = new EngineHost(new HostOptions { DataFolder = dataFolder, RandomSeed = 1 });
        Serialization.Use(host);
        world = host.Scene.CreateObject("World").AddComponent<World>();
        var material = new Material();
        world.chunkPrefab = ChunkTemplate.Create(new ChunkMaterials(material, material, material, material));
        StructureLibrary.Load(host.Resources).AssignTo(world);
        world.TerrainGeneratorFactory = w => TerrainGen.For(w);
        world.ChunkPersistence = new SaveFilePersistence();
        foreach (var x in new[] { -10, 0 })
        foreach (var z in new[] { 0, 10 })
            world.CreateChunk(x, 0, z);
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }

    private Block? At(int x, int y, int z) => world.GetBlock(x, y, z);

    [Fact]
    public void TheShippedFilesAreExactlyWhatTheBuilderWrites()
    {
        var built = StartingWorldBuilder.Files().ToList();
        Assert.Equal(built.Select(f => f.name).Order(StringComparer.Ordinal),
            Directory.EnumerateFiles(ShippedFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        foreach (var (name, bytes) in built) Assert.True(bytes.SequenceEqual(File.ReadAllBytes(Path.Combine(ShippedFolder, name))), $"{name} is stale: run tools/StartingWorld");
    }

    [Fact]
    public void TheSpawnFallsOntoTheIslandBesideAStoneHouseWithGlassWindows()
    {
        Assert.IsType<BlockSandBrick>(At(0, 10, 10));
        for (var y = 11; y < 70; y++) Assert.True(At(0, y, 10) is null or BlockAir, $"something above the spawn at y = {y}");
        Assert.IsType<BlockStoneBrick>(At(2, 11, 14));
        Assert.IsType<BlockGlass>(At(2, 12, 14));
        Assert.IsType<BlockGlass>(At(5, 13, 18));
        Assert.IsType<BlockStoneCobble>(At(8, 14, 18));
        Assert.Null(At(5, 11, 12)); // the doorway
        Assert.Null(At(5, 12, 14)); // inside
        Assert.IsType<BlockRoof>(At(5, 19, 15));
        Assert.IsType<BlockWood>(At(5, 10, 15));
        Assert.True(world.GetChunk(5, 0, 15)!.BlockHeights[5, 5] >= 19);
    }

    [Fact]
    public void TheGardenHasALawnFlowersAPondAndATree()
    {
        Assert.IsType<BlockGrass>(At(-9, 10, 12));
        Assert.IsType<BlockFlower>(At(-8, 11, 12));
        Assert.IsType<BlockCrabGrass>(At(-9, 11, 12));
        Assert.IsType<BlockFairyFlower>(At(-2, 11, 14));
        Assert.IsType<BlockWater>(At(-4, 10, 15));
        Assert.IsType<BlockSand>(At(-4, 9, 15));
        Assert.IsType<BlockBark>(At(-8, 11, 17));
        Assert.IsType<BlockLeaves>(At(-8, 14, 16));
    }

    [Fact]
    public void TheBeachJoinsTheIslandToTheShoreWithNoSeaInBetween()
    {
        for (var x = -10; x < 10; x++)
        for (var z = 0; z < 20; z++)
        {
            var surface = At(x, 10, z);
            Assert.True(surface is not (null or BlockAir or BlockWater) || (surface is BlockWater && x is >= -5 and <= -3),
                $"({x}, 10, {z}) holds {surface?.GetType().Name ?? "nothing"}");
        }
    }

    [Fact]
    public void TheFirstSaveOfAStartingChunkKeepsItsShippedBlocksInThePlayersFile()
    {
        var shipped = SaveCodec.Decode(File.ReadAllBytes(Path.Combine(ShippedFolder, "0,0,10")), BlockKindRegistry.Default);
        var chunk = world.GetChunk(0, 0, 10)!;
        Assert.True(Serialization.SaveChunk(chunk));
        var saved = SaveCodec.Decode(File.ReadAllBytes(Path.Combine(dataFolder, "voxelGameSaves", "world2", "0,0,10.bin")), BlockKindRegistry.Default);
        Assert.NotEmpty(shipped.blocks);
        Assert.All(shipped.blocks, entry =>
        {
            Assert.True(saved.blocks.TryGetValue(entry.Key, out var block), $"({entry.Key.x}, {entry.Key.y}, {entry.Key.z}) was not saved");
            Assert.Equal(entry.Value.GetType(), block!.GetType());
        });
    }
}

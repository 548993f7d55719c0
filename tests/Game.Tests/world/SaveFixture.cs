using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.Storage;
using Emberloft.Game.blocks;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.Tests.world;

/// <summary>
/// A headless host with fresh data and resource folders, <see cref="Serialization"/> pointed at them, and a world
/// saved through the save files. Generated chunks are sand up to y = 5.
/// </summary>
public sealed class SaveFixture : IDisposable
{
    public const int GroundTop = 5;

    private readonly string root = Directory.CreateTempSubdirectory("emberloft-saves-").FullName;

    public SaveFixture()
    {
        DataFolder = Path.Combine(root, "data");
        ResourceFolder = Path.Combine(root, "resources");
        Directory.CreateDirectory(ResourceFolder);
        Host = new EngineHost(new HostOptions { DataFolder = DataFolder, ResourceFolder = ResourceFolder, RandomSeed = 1 });
        Serialization.Use(Host);
        World = Host.Scene.CreateObject("World").AddComponent<World>();
        var material = new Material();
        World.chunkPrefab = ChunkTemplate.Create(new ChunkMaterials(material, material, material, material));
        World.TerrainGeneratorFactory = _ => new SandGround();
        World.ChunkPersistence = new SaveFilePersistence();
    }

    public EngineHost Host { get; }
    public World World { get; }
    public string DataFolder { get; }
    public string ResourceFolder { get; }

    public string WorldFolder => Path.Combine(DataFolder, "voxelGameSaves", "world2");

    public string ChunkFile(int x, int z) => Path.Combine(WorldFolder, $"{x},0,{z}.bin");

    /// <summary>Writes a shipped starting-world resource ("SaveData/" + name).</summary>
    public void Ship(string name, Save save)
    {
        Directory.CreateDirectory(Path.Combine(ResourceFolder, "SaveData"));
        File.WriteAllBytes(Path.Combine(ResourceFolder, "SaveData", name), SaveCodec.Encode(save, BlockKindRegistry.Default));
    }

    /// <summary>Destroys the chunk (saving it) and creates it again from generation and its saves.</summary>
    public Chunk Reload(Chunk chunk)
    {
        var origin = chunk.worldPos;
        World.DestroyChunk(origin.x, origin.y, origin.z);
        return World.CreateChunk(origin.x, origin.y, origin.z);
    }

    /// <summary>Points the saves at fresh stores over the same folders, as a restarted game would read them.</summary>
    public void RestartStorage() =>
        Serialization.Use(new PreferenceStore(Path.Combine(DataFolder, PreferenceStore.FileName)), DataFolder, new ResourceStore(ResourceFolder));

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(root, recursive: true);
    }

    private sealed class SandGround : IChunkGenerator
    {
        public Chunk ChunkGen(Chunk chunk)
        {
            for (var x = 0; x < Chunk.chunkSizeX; x++)
            for (var z = 0; z < Chunk.chunkSizeZ; z++)
            {
                for (var y = 0; y <= GroundTop; y++) chunk.SetBlock(x, y, z, new BlockSand());
                chunk.BlockHeights[x, z] = GroundTop;
            }
            chunk.maxHeight = GroundTop;
            return chunk;
        }
    }
}

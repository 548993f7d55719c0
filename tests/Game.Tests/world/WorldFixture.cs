using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.Tests.world;

/// <summary>A headless host with a world whose chunks are filled by the test (or left empty).</summary>
public sealed class WorldFixture : IDisposable
{
    private readonly TestHost testHost;

    public WorldFixture()
    {
        testHost = new TestHost();
        var material = new Material { Name = "atlas" };
        Template = ChunkTemplate.Create(new ChunkMaterials(material, material, material, material));
        World = Host.Scene.CreateObject("World").AddComponent<World>();
        World.chunkPrefab = Template;
    }

    public EngineHost Host => testHost.Host;
    public World World { get; }
    public SceneObject Template { get; }

    /// <summary>Creates the chunk at the origin, filled by <paramref name="fill"/> through the generator seam.</summary>
    public Chunk CreateChunk(int x, int z, Action<Chunk>? fill = null)
    {
        World.TerrainGeneratorFactory = fill == null ? null : _ => new FillGenerator(fill);
        return World.CreateChunk(x, 0, z);
    }

    /// <summary>World-driven write into a chunk that also raises the column height, as terrain generation does.</summary>
    public static void Put(Chunk chunk, int x, int y, int z, Block? block)
    {
        chunk.SetBlock(x, y, z, block);
        if (chunk.BlockHeights[x, z] < y) chunk.BlockHeights[x, z] = y;
        if (chunk.maxHeight < y) chunk.maxHeight = y;
    }

    public void Dispose() => testHost.Dispose();

    private sealed class FillGenerator(Action<Chunk> fill) : IChunkGenerator
    {
        public Chunk ChunkGen(Chunk chunk)
        {
            fill(chunk);
            return chunk;
        }
    }
}

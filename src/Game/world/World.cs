using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Physics;
using Emberloft.Engine.Rendering;
using Emberloft.Game.blocks;
using ZkVoxel;

namespace Emberloft.Game.world;

/// <summary>
/// Owns the loaded chunks, keyed by origin, and routes block reads and writes in world block coordinates to them.
/// Two write paths: <see cref="SetBlock"/> (world-driven, spread rebuild) and <see cref="SetBlockFromUser"/>
/// (user edits, immediate rebuild and height bookkeeping). Main thread only.
/// </summary>
public class World : Component
{
    public Dictionary<WorldPos, Chunk> chunks = new();
    public SceneObject? chunkPrefab;
    public SceneObject? cloudPrefab;
    public string worldName = "world2";
    public Structure[] Trees = [];
    public Structure[] PineTrees = [];
    public Structure[] Grass = [];
    public Structure[] Seaweed = [];

    /// <summary>
    /// Makes the terrain generator for one new chunk from this world (its structure arrays). Null leaves new
    /// chunks empty: the terrain generator plugs in here, and tests or demo scenes put hand-made fillers here.
    /// </summary>
    public Func<World, IChunkGenerator>? TerrainGeneratorFactory { get; set; }

    /// <summary>Loads and saves the player's chunk changes; null keeps nothing between runs.</summary>
    public IChunkPersistence? ChunkPersistence { get; set; }

    /// <summary>The loaded chunk containing the world block position, or null.</summary>
    public Chunk? GetChunk(int x, int y, int z)
    {
        var origin = new WorldPos(
            FloorToMultiple(x, Chunk.chunkSizeX), FloorToMultiple(y, Chunk.chunkSizeY), FloorToMultiple(z, Chunk.chunkSizeZ));
        return chunks.GetValueOrDefault(origin);
    }

    /// <summary>
    /// Creates the chunk whose origin is (x, y, z): a template copy, registered, generated, marked unchanged, then
    /// overlaid with the saved changes. Its first rebuild follows from the flags that generation left set.
    /// No chunk may be registered at the origin yet.
    /// </summary>
    public Chunk CreateChunk(int x, int y, int z)
    {
        if (chunkPrefab == null) throw new InvalidOperationException("The world has no chunk template.");
        var copy = SceneObject.Scene.Instantiate(chunkPrefab, new Vector3(x, y, z), Quaternion.Identity);
        var chunk = copy.GetComponent<Chunk>() ?? throw new InvalidOperationException("The chunk template has no Chunk.");
        chunk.world = this;
        chunk.worldPos = new WorldPos(x, y, z);
        chunks.Add(chunk.worldPos, chunk);
        TerrainGeneratorFactory?.Invoke(this).ChunkGen(chunk);
        chunk.SetBlocksUnmodified();
        ChunkPersistence?.Load(chunk);
        return chunk;
    }

    /// <summary>Saves the chunk at the origin, then destroys its meshes and object at once; nothing when none is there.</summary>
    public void DestroyChunk(int x, int y, int z)
    {
        var origin = new WorldPos(x, y, z);
        if (!chunks.TryGetValue(origin, out var chunk)) return;
        ChunkPersistence?.SaveChunk(chunk);
        foreach (var part in chunk.SceneObject.SelfAndDescendants())
        {
            part.GetComponent<MeshFilter>()?.Mesh?.Destroy();
            part.GetComponent<MeshCollider>()?.SharedMesh?.Destroy();
        }
        SceneObject.Scene.DestroyImmediate(chunk.SceneObject);
        chunks.Remove(origin);
    }

    /// <summary>Saves every loaded chunk (periodic and final saves).</summary>
    public void SaveAll()
    {
        if (ChunkPersistence == null) return;
        foreach (var chunk in chunks.Values) ChunkPersistence.SaveChunk(chunk);
    }

    /// <summary>
    /// Builds a voxel cloud 40 blocks above (x, y, z): a copy of <see cref="cloudPrefab"/> there, tied to this world
    /// and filled from noise. Its mesh follows in its next frame; it has no collider.
    /// </summary>
    public Cloud CreateCloud(int x, int y, int z)
    {
        if (cloudPrefab == null) throw new InvalidOperationException("The world has no cloud template.");
        var copy = SceneObject.Scene.Instantiate(cloudPrefab, new Vector3(x, y + 40, z), Quaternion.Identity);
        var cloud = copy.GetComponent<Cloud>() ?? throw new InvalidOperationException("The cloud template has no Cloud.");
        cloud.world = this;
        cloud.worldPos = new WorldPos(x, y + 40, z);
        new CloudGen().ChunkGen(cloud);
        return cloud;
    }

    /// <summary>The block at the position (possibly none); a new air block on every call where no chunk is loaded.</summary>
    public Block? GetBlock(int x, int y, int z)
    {
        var chunk = GetChunk(x, y, z);
        if (chunk == null) return new BlockAir();
        return chunk.GetBlock(x - chunk.worldPos.x, y - chunk.worldPos.y, z - chunk.worldPos.z);
    }

    /// <summary>The world-driven write: the chunk's <c>SetBlock</c>, then a spread rebuild here and in touching neighbours.</summary>
    public void SetBlock(int x, int y, int z, Block? block, bool onlyIfEmpty = false)
    {
        var chunk = GetChunk(x, y, z);
        if (chunk == null) return;
        chunk.SetBlock(x - chunk.worldPos.x, y - chunk.worldPos.y, z - chunk.worldPos.z, block, onlyIfEmpty);
        chunk.update = true;
        FlagNeighbours(x, y, z, chunk.worldPos, UpdateIfEqual);
    }

    /// <summary>
    /// The user's write: raises the chunk's heights to y, then the chunk's <c>SetBlockFromUser</c>, then an
    /// immediate rebuild here and in touching neighbours.
    /// </summary>
    public void SetBlockFromUser(int x, int y, int z, Block? block)
    {
        var chunk = GetChunk(x, y, z);
        if (chunk == null) return;
        var o = chunk.worldPos;
        if (chunk.maxHeight < y) chunk.maxHeight = y;
        if (chunk.BlockHeights[x - o.x, z - o.z] < y) chunk.BlockHeights[x - o.x, z - o.z] = y;
        chunk.SetBlockFromUser(x - o.x, y - o.y, z - o.z, block);
        chunk.updateFromUser = true;
        FlagNeighbours(x, y, z, o, UpdateIfEqualFromUser);
    }

    private static int FloorToMultiple(int coordinate, int size) =>
        (int)MathF.Floor(coordinate / (float)size) * size;

    // A write on a face of its chunk also changes what the chunk across that face draws.
    private static void FlagNeighbours(int x, int y, int z, WorldPos o, Action<int, int, WorldPos> test)
    {
        test(x - o.x, 0, new WorldPos(x - 1, y, z));
        test(x - o.x, Chunk.chunkSizeX - 1, new WorldPos(x + 1, y, z));
        test(y - o.y, 0, new WorldPos(x, y - 1, z));
        test(y - o.y, Chunk.chunkSizeY - 1, new WorldPos(x, y + 1, z));
        test(z - o.z, 0, new WorldPos(x, y, z - 1));
        test(z - o.z, Chunk.chunkSizeZ - 1, new WorldPos(x, y, z + 1));
    }

    private void UpdateIfEqual(int value1, int value2, WorldPos pos)
    {
        if (value1 != value2) return;
        var chunk = GetChunk(pos.x, pos.y, pos.z);
        if (chunk != null) chunk.update = true;
    }

    private void UpdateIfEqualFromUser(int value1, int value2, WorldPos pos)
    {
        if (value1 != value2) return;
        var chunk = GetChunk(pos.x, pos.y, pos.z);
        if (chunk != null) chunk.updateFromUser = true;
    }
}

/*
 * Checks the order of steps when World creates, saves and destroys chunks. A recording persistence
 * object is set on the world before any chunk is made; it writes down each load and save together
 * with the chunk's state at that moment, so the tests can prove order from plain strings. The test
 * framework builds a new instance, and so a new fixture and world, for each test, which is why
 * exact chunk counts can be asserted.
 */
using Emberloft.Engine.Physics;
using Emberloft.Engine.Rendering;
using Emberloft.Game.blocks;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.Tests.world;

public sealed class WorldLifecycleTests : IDisposable
{
    private readonly WorldFixture fixture = new();
    private World World => fixture.World;

    public void Dispose() => fixture.Dispose();

    private sealed class RecordingPersistence(World world) : IChunkPersistence
    {
        public readonly List<string> Calls = new();

        public bool Load(Chunk chunk)
        {
            // The snapshot is taken before the glass is written below, so it describes only what
            // generation left behind.
            var generated = chunk.blocks.Cast<Block?>().Where(b => b != null).ToList();
            Calls.Add($"load {chunk.worldPos.x} registered={world.chunks.ContainsValue(chunk)} " +
                      $"generated={generated.Count} unchanged={generated.All(b => !b!.changed)}");
            // Writes straight into the array, standing for a saved change laid over the generated
            // terrain. The creation test then checks that this block still counts as changed,
            // which fails if marking blocks unchanged ran after loading.
            chunk.blocks[0, 1, 0] = new BlockGlass();
            return true;
        }

        public void SaveChunk(Chunk chunk) =>
            Calls.Add($"save {chunk.worldPos.x} registered={world.chunks.ContainsValue(chunk)} destroyed={chunk.IsDestroyed}");
    }

    [Fact]
    public void CreatingAChunkCopiesTheTemplateAtTheOriginGeneratesMarksUnchangedThenLoadsChanges()
    {
        var persistence = new RecordingPersistence(World);
        World.ChunkPersistence = persistence;
        var chunk = fixture.CreateChunk(-10, 20, c => WorldFixture.Put(c, 0, 0, 0, new BlockSand()));
        Assert.Same(World, chunk.world);
        Assert.Equal(new WorldPos(-10, 0, 20), chunk.worldPos);
        Assert.Equal(new System.Numerics.Vector3(-10, 0, 20), chunk.Transform.Position);
        Assert.Same(chunk, World.chunks[new WorldPos(-10, 0, 20)]);
        Assert.Equal(new[] { "load -10 registered=True generated=1 unchanged=True" }, persistence.Calls);
        Assert.True(chunk.blocks[0, 1, 0]!.changed);
        Assert.False(chunk.blocks[0, 0, 0]!.changed);
        Assert.True(chunk.update);
    }

    [Fact]
    public void DestroyingAChunkSavesItFirstThenDestroysItsMeshesAndObjectAndForgetsIt()
    {
        var persistence = new RecordingPersistence(World);
        World.ChunkPersistence = persistence;
        var chunk = fixture.CreateChunk(10, 0, c =>
        {
            WorldFixture.Put(c, 1, 5, 1, new BlockSand());
            WorldFixture.Put(c, 2, 5, 2, new BlockWater());
            WorldFixture.Put(c, 3, 5, 3, new NoWalkBlock());
        });
        // Builds the meshes at once, without a host step. They are collected before the destroy
        // because afterwards the object could no longer be searched for them.
        chunk.UpdateChunkFromUser();
        var meshes = chunk.SceneObject.SelfAndDescendants()
            .SelectMany(o => new[] { o.GetComponent<MeshFilter>()?.Mesh, o.GetComponent<MeshCollider>()?.SharedMesh })
            .OfType<Mesh>().ToList();
        // Guards the check below, which would pass trivially on an empty list. The five are render
        // and collider meshes together.
        Assert.Equal(5, meshes.Count);

        World.DestroyChunk(10, 0, 0);
        // The save has to run while the chunk is still registered and its object alive, and
        // nothing may be recorded after it.
        Assert.Equal("save 10 registered=True destroyed=False", persistence.Calls[^1]);
        Assert.All(meshes, m => Assert.True(m.IsDestroyed));
        Assert.True(chunk.SceneObject.IsDestroyed);
        Assert.DoesNotContain(chunk.SceneObject, fixture.Host.Scene.Objects);
        Assert.Empty(World.chunks);
    }

    [Fact]
    public void DestroyingAtAPositionThatIsNotARegisteredOriginDoesNothing()
    {
        var persistence = new RecordingPersistence(World);
        World.ChunkPersistence = persistence;
        var chunk = fixture.CreateChunk(0, 0);
        // Position (5, 0, 5) lies inside the loaded chunk but is not its origin, and (10, 0, 0) is
        // a valid origin with no chunk; neither may fall back to the chunk at 0.
        World.DestroyChunk(5, 0, 5);
        World.DestroyChunk(10, 0, 0);
        Assert.False(chunk.SceneObject.IsDestroyed);
        Assert.Single(World.chunks);
        Assert.DoesNotContain(persistence.Calls, c => c.StartsWith("save", StringComparison.Ordinal));
    }

    [Fact]
    public void SaveAllSavesEveryLoadedChunk()
    {
        var persistence = new RecordingPersistence(World);
        World.ChunkPersistence = persistence;
        fixture.CreateChunk(0, 0);
        fixture.CreateChunk(10, 0);
        World.SaveAll();
        Assert.Equal(2, persistence.Calls.Count(c => c.StartsWith("save", StringComparison.Ordinal)));
    }

    [Fact]
    public void ADestroyedChunkStopsItsSpreadRebuild()
    {
        var chunk = fixture.CreateChunk(0, 0, c =>
        {
            // Fills three full 10 by 10 layers at y 0, 2 and 4; for example i = 234 gives (4, 4,
            // 3). The empty layers between them keep top and bottom faces open.
            for (var i = 0; i < 300; i++) WorldFixture.Put(c, i % 10, i / 100 * 2, i / 10 % 10, new BlockSand());
        });
        fixture.Host.Step(1f / 60f);
        World.DestroyChunk(0, 0, 0);
        fixture.Host.StepFrames(3);
        // The count covers the whole host, so one routine left running for the destroyed chunk
        // would fail this.
        Assert.Equal(0, fixture.Host.Routines.Count);
    }
}

/*
 * Puts a streaming component on an object at a given centre and joins it to the fixture's world
 * and a recording persistence, so that a test can step it frame by frame and compare the loaded
 * origins with an expected set.
 */
using System.Numerics;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.Tests.world;

/// <summary>A world with empty chunks and a streaming centre, driven frame by frame through <see cref="LoadChunks.OnUpdate"/>.</summary>
public sealed class StreamingFixture : IDisposable
{
    private readonly WorldFixture fixture = new();

    public StreamingFixture(Vector3 centre)
    {
        var centreObject = fixture.Host.Scene.CreateObject("Streaming Centre");
        centreObject.Transform.Position = centre;
        Streaming = centreObject.AddComponent<LoadChunks>();
        Streaming.world = World;
        World.ChunkPersistence = Saves;
    }

    public World World => fixture.World;
    public LoadChunks Streaming { get; }
    public RecordingPersistence Saves { get; } = new();

    public HashSet<WorldPos> Origins => World.chunks.Keys.ToHashSet();

    public void Frame() => Streaming.OnUpdate(1f / 60f);

    /// <summary>Loads every chunk of the offset table around the origin.</summary>
    public void LoadWholeTable()
    {
        // Table entries count chunks, so the entry (−1, 2) becomes the origin (−10, 0, 20) with
        // chunks 10 wide.
        foreach (var entry in LoadChunks.chunkPositions)
            World.CreateChunk(entry.x * Chunk.chunkSizeX, 0, entry.z * Chunk.chunkSizeZ);
    }

    public static HashSet<WorldPos> Block3x3(int originX, int originZ)
    {
        var set = new HashSet<WorldPos>();
        // The given origin is the middle one: (0, 0) yields −10, 0 and 10 on both axes.
        for (var x = originX - 10; x <= originX + 10; x += 10)
        for (var z = originZ - 10; z <= originZ + 10; z += 10)
            set.Add(new WorldPos(x, 0, z));
        return set;
    }

    public void Dispose() => fixture.Dispose();
}

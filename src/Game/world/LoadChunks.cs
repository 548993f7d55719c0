using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Game.services;
using Emberloft.Game.shell;
using ZkVoxel;

namespace Emberloft.Game.world;

/// <summary>
/// Keeps the world loaded around the position of its own object: walks <see cref="chunkPositions"/> outwards
/// in windows of ten entries, builds at most one 3 × 3 block of chunks per frame, and on every eleventh frame
/// destroys (and so saves) the chunks that have fallen more than 150 units behind. Hides the loading screen when
/// the first walk of the table is complete. It has no frame step of its own: the game manager calls
/// <see cref="OnUpdate"/> once per frame. Main thread only.
/// </summary>
public class LoadChunks : Component
{
    public const int framesTillDelete = 10;
    public const float distanceBeforeDelete = 150;

    /// <summary>Chunk offsets (x, 0, z) with x² + z² &lt; 64, nearest first; ties by x, then z.</summary>
    public static readonly WorldPos[] chunkPositions = BuildChunkPositions();

    public World? world;

    /// <summary>Positions whose chunks get a spread rebuild, one per frame; no chunks are looked for meanwhile.</summary>
    public List<WorldPos> updateList = new();

    /// <summary>Positions waiting for <see cref="BuildChunk"/>; at most one between frames.</summary>
    public List<WorldPos> buildList = new();

    public int timer;
    public int chunkI;

    /// <summary>Builds queued before the first complete walk of the table.</summary>
    public int chunkyCount;

    /// <summary>The walk has reached the end of the table at least once.</summary>
    public bool doneOnce;

    /// <summary>Builds made while the loading screen shows.</summary>
    public int chunksDone;

    /// <summary>
    /// How far the first walk of the table has come, 0 to 1 (1 from the end of the first walk on). The loading
    /// screen shows it: <see cref="chunksDone"/> catches up with <see cref="chunkyCount"/> in the very frame a
    /// build is queued, so their ratio says nothing about how much is left.
    /// </summary>
    public float FirstWalkProgress => doneOnce ? 1f : chunkI / (float)chunkPositions.Length;

    /// <summary>One frame of streaming: a deletion pass on every eleventh call, else look for one missing block and build it.</summary>
    public void OnUpdate(float deltaTime)
    {
        if (DeleteChunks()) return;
        FindChunksToLoad();
        LoadAndRenderChunks();
    }

    /// <summary>Counts frames; on the eleventh destroys every chunk whose corner is farther than 150 from the centre (on the ground plane). True when it did.</summary>
    public bool DeleteChunks()
    {
        if (timer < framesTillDelete)
        {
            timer++;
            return false;
        }
        if (world != null)
        {
            var centre = Flat(Transform.Position);
            var far = world.chunks.Keys
                .Where(origin => Vector3.Distance(new Vector3(origin.x, 0, origin.z), centre) > distanceBeforeDelete)
                .ToList();
            foreach (var origin in far) world.DestroyChunk(origin.x, origin.y, origin.z);
        }
        timer = 0;
        return true;
    }

    /// <summary>Queues the first position of the current window that has no chunk; moves the window on when it has none missing.</summary>
    public void FindChunksToLoad()
    {
        if (world == null || updateList.Count > 0) return;
        var centre = Transform.Position;
        var originX = FloorToMultiple(centre.X, Chunk.chunkSizeX);
        var originZ = FloorToMultiple(centre.Z, Chunk.chunkSizeZ);
        for (var i = 0; i < 10 && chunkI + i < chunkPositions.Length; i++)
        {
            var entry = chunkPositions[chunkI + i];
            var candidate = new WorldPos(originX + entry.x * Chunk.chunkSizeX, 0, originZ + entry.z * Chunk.chunkSizeZ);
            var chunk = world.GetChunk(candidate.x, candidate.y, candidate.z);
            if (chunk != null && (chunk.rendered || updateList.Contains(candidate))) continue;
            buildList.Add(candidate);
            if (!doneOnce) chunkyCount++;
            return;
        }
        chunkI += 10;
        if (chunkI < chunkPositions.Length) return;
        doneOnce = true;
        chunkI = 0;
    }

    /// <summary>Builds the queued position, or, with nothing queued, hides the loading screen when due and flags one chunk of <see cref="updateList"/>.</summary>
    public void LoadAndRenderChunks()
    {
        if (buildList.Count > 0)
        {
            BuildChunk(buildList[0]);
            buildList.RemoveAt(0);
            if (GameContext.Of(Host).LoadingShowing) chunksDone++;
            return;
        }
        if (GameContext.Of(Host).LoadingShowing && chunksDone == chunkyCount && doneOnce) Loading.Hide();
        if (updateList.Count == 0) return;
        var pos = updateList[0];
        var chunk = world?.GetChunk(pos.x, pos.y, pos.z);
        if (chunk != null) chunk.update = true;
        updateList.RemoveAt(0);
    }

    /// <summary>Creates the missing chunks of the 3 × 3 block around <paramref name="pos"/>, x outer, z inner.</summary>
    public void BuildChunk(WorldPos pos)
    {
        if (world == null) return;
        for (var y = pos.y - Chunk.chunkSizeY; y <= pos.y + Chunk.chunkSizeY; y += Chunk.chunkSizeY)
        {
            if (y < 0 || y >= Chunk.chunkSizeY) continue;
            for (var x = pos.x - Chunk.chunkSizeX; x <= pos.x + Chunk.chunkSizeX; x += Chunk.chunkSizeX)
            for (var z = pos.z - Chunk.chunkSizeZ; z <= pos.z + Chunk.chunkSizeZ; z += Chunk.chunkSizeZ)
                if (world.GetChunk(x, y, z) == null) world.CreateChunk(x, y, z);
        }
    }

    private static WorldPos[] BuildChunkPositions()
    {
        var positions = new List<WorldPos>();
        for (var x = -7; x <= 7; x++)
        for (var z = -7; z <= 7; z++)
            if (x * x + z * z < 64) positions.Add(new WorldPos(x, 0, z));
        return positions
            .OrderBy(p => p.x * p.x + p.z * p.z)
            .ThenBy(p => p.x)
            .ThenBy(p => p.z)
            .ToArray();
    }

    private static Vector3 Flat(Vector3 position) => new(position.X, 0, position.Z);

    private static int FloorToMultiple(float coordinate, int size) => (int)MathF.Floor(coordinate / size) * size;
}

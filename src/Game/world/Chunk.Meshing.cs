/*
 * Turns the chunk's blocks into meshes, either within one call or spread over frames by a routine.
 * Both ways walk the columns up to their stored height, sort each block into one of four
 * accumulators in a ChunkBuild, and hand them to the Render methods through Apply once the last
 * column is done. Until then the meshes on show stay as they were. The two hadTransparency flags
 * live on the chunk and carry over from one build to the next.
 */
using System.Collections;
using System.Diagnostics;
using Emberloft.Engine.Core;
using Emberloft.Game.world;

namespace ZkVoxel;

public partial class Chunk
{
    /// <summary>Rebuilds every mesh within this call (user edits, so the player sees the edit in the same frame).</summary>
    public void UpdateChunkFromUser()
    {
        var started = Stopwatch.GetTimestamp();
        var build = BeginBuild();
        for (var x = 0; x < chunkSizeX; x++)
        for (var z = 0; z < chunkSizeZ; z++)
        {
            // The top cell is included in the loop below, so a height of 0 still visits y = 0,
            // while a negative height skips the column.
            var top = ColumnTop(x, z);
            for (var y = 0; y <= top; y++)
            {
                var block = blocks[x, y, z];
                if (block != null) build.Add(this, block, x, y, z);
            }
        }
        Apply(build);
        Host.Stats.AddRebuildTime(started);
    }

    /// <summary>Starts the spread rebuild; it runs up to its first wait at once.</summary>
    public void UpdateChunk() => StartRoutine(UpdateChunkRoutine());

    /// <summary>
    /// The spread rebuild: after every <c>chunksPerFrame</c> non-empty cells it waits for the end of the frame.
    /// Applies the meshes after the last column, then waits for the end of the frame once more.
    /// </summary>
    public IEnumerator UpdateChunkRoutine()
    {
        var sliceStarted = Stopwatch.GetTimestamp();
        var build = BeginBuild();
        var processed = 0;
        for (var x = 0; x < chunkSizeX; x++)
        for (var z = 0; z < chunkSizeZ; z++)
        {
            var top = ColumnTop(x, z);
            for (var y = 0; y <= top; y++)
            {
                var block = blocks[x, y, z];
                if (block == null) continue;
                build.Add(this, block, x, y, z);
                // Empty cells were skipped above and do not count. With chunksPerFrame at 3, the
                // third block since the last wait makes this test fail and ends the slice.
                if (++processed < chunksPerFrame) continue;
                Host.Stats.AddRebuildTime(sliceStarted);
                yield return WaitForEndOfFrame.Instance;
                // Restarted after the wait, so the time between slices is not counted as rebuild
                // time.
                sliceStarted = Stopwatch.GetTimestamp();
                processed = 0;
            }
        }
        Apply(build);
        Host.Stats.AddRebuildTime(sliceStarted);
        yield return WaitForEndOfFrame.Instance;
    }

    private ChunkBuild BeginBuild()
    {
        if (maxHeight > chunkSizeY - 1) maxHeight = chunkSizeY - 1;
        rendered = true;
        return new ChunkBuild();
    }

    /// <summary>
    /// Caps the stored height at the last layer, so y stays below chunkSizeY: with 128 layers, a
    /// height of 130 gives 127.
    /// </summary>
    private int ColumnTop(int x, int z) => System.Math.Min(BlockHeights[x, z], chunkSizeY - 1);

    private void Apply(ChunkBuild build)
    {
        // Takes the transparent geometry too, because the collider joins it with the solid one.
        RenderMesh(build.solid, build.transparent, build.hasTransparency);
        if (build.hasWater) RenderWater(build.water);
        if (build.hasTransparency)
            RenderTransparency(build.transparent);
        else if (hadTransparency)
        {
            // This build found no such blocks but an earlier one did, so the empty accumulator
            // replaces the old mesh. Clearing the flag then lets later builds without them skip
            // this step.
            RenderTransparency(build.transparent);
            hadTransparency = false;
        }
        if (build.hasNoWalk)
            RenderNoWalkTransparency(build.noWalk);
        else if (hadNoWalkTransparency)
        {
            RenderNoWalkTransparency(build.noWalk);
            hadNoWalkTransparency = false;
        }
    }

    /// <summary>The four accumulators of one rebuild and what it found.</summary>
    private sealed class ChunkBuild
    {
        public MeshData solid = new();
        public MeshData water = new();
        public MeshData transparent = new();
        public MeshData noWalk = new();
        public bool hasWater;
        public bool hasTransparency;
        public bool hasNoWalk;

        public void Add(Chunk chunk, Block block, int x, int y, int z)
        {
            // The order of the tests matters: water goes to its own mesh even if it is also
            // transparent, and an opaque block counts as solid without ShouldCollide being asked.
            if (block.IsWater())
            {
                water = block.BlockData(chunk, x, y, z, water);
                hasWater = true;
            }
            else if (!block.IsTransparent())
                solid = block.BlockData(chunk, x, y, z, solid);
            else if (block.ShouldCollide())
            {
                transparent = block.BlockData(chunk, x, y, z, transparent);
                chunk.hadTransparency = true;
                hasTransparency = true;
            }
            else
            {
                noWalk = block.BlockData(chunk, x, y, z, noWalk);
                chunk.hadNoWalkTransparency = true;
                hasNoWalk = true;
            }
        }
    }
}

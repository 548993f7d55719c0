/*
 * Checks how chunks are streamed in and out around a moving centre. Each searching frame scans a
 * window of ten entries in a table of offsets and builds the 3 × 3 block around the first missing
 * chunk, and the window moves on only when nothing is missing. Every eleventh frame deletes
 * distant chunks instead, and queued updates hold the search back. Some tests run whole frames,
 * while others set the timer or window position and call a single stage.
 */
using System.Numerics;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.world;

public sealed class LoadChunksTests
{
    [Fact]
    public void TheOffsetTableHoldsTheDiscOfRadiusEightNearestFirst()
    {
        var table = LoadChunks.chunkPositions;
        // Entries are in chunks, not blocks. The farthest, such as (6, 5), have a squared distance
        // of 61, so points right on the circle, such as (8, 0), are left out.
        Assert.Equal(193, table.Length);
        Assert.Equal(
            [P(0, 0), P(-1, 0), P(0, -1), P(0, 1), P(1, 0), P(-1, -1), P(-1, 1), P(1, -1), P(1, 1), P(-2, 0), P(0, -2), P(0, 2), P(2, 0), P(-2, -1)],
            table.Take(14));
        Assert.Equal(
            [P(3, -7), P(3, 7), P(7, -3), P(7, 3), P(-6, -5), P(-6, 5), P(-5, -6), P(-5, 6), P(5, -6), P(5, 6), P(6, -5), P(6, 5)],
            table.TakeLast(12));
        Assert.All(table, p => Assert.Equal(0, p.y));
        Assert.Equal(table.Length, table.Distinct().Count());
        // A strict comparison by squared distance, then x, then z, fixes the order of ties: (−1,
        // 0) comes before (0, −1).
        for (var i = 1; i < table.Length; i++)
            Assert.True(Order(table[i - 1]).CompareTo(Order(table[i])) < 0, $"entry {i} is out of order");
    }

    [Theory]
    [InlineData(150f, 0f, true)]
    [InlineData(150.01f, 0f, false)]
    [InlineData(90f, 120f, true)]
    [InlineData(-150.01f, 0f, false)]
    [InlineData(0f, 150.02f, false)]
    public void ADeletionPassDestroysOnlyChunksWhoseCornerIsFartherThan150(float centreX, float centreZ, bool stays)
    {
        // The centre's height plays no part: only the ground plane counts.
        using var fixture = new StreamingFixture(new Vector3(centreX, 500f, centreZ));
        fixture.World.CreateChunk(0, 0, 0);
        // Puts the timer at its limit so that this call does a deletion pass straight away.
        fixture.Streaming.timer = LoadChunks.framesTillDelete;

        Assert.True(fixture.Streaming.DeleteChunks());

        Assert.Equal(stays, fixture.World.chunks.ContainsKey(P(0, 0)));
        // A destroyed chunk is saved once and a kept one is not. The centre (90, 120) is exactly
        // 150 from the corner, so that chunk stays.
        Assert.Equal(stays ? [] : [P(0, 0)], fixture.Saves.SaveCalls);
        Assert.Equal(0, fixture.Streaming.timer);
    }

    [Fact]
    public void EveryEleventhFrameOnlyDeletesAndTheOthersLookForChunks()
    {
        using var fixture = new StreamingFixture(new Vector3(5, 30, 5));
        // Far beyond the deletion distance, this chunk shows which frame performs the first
        // deletion.
        fixture.World.CreateChunk(1000, 0, 0);
        var farChunkGoneAt = -1;
        for (var frame = 1; frame <= 33; frame++)
        {
            var before = fixture.Origins;
            var window = fixture.Streaming.chunkI;
            fixture.Frame();
            // A frame that looks either builds the missing block it found or moves the window on.
            var looked = !fixture.Origins.IsSubsetOf(before) || fixture.Streaming.chunkI != window;
            Assert.True(looked == (frame % 11 != 0), $"frame {frame}: looked {looked}");
            // The timer counts 1 to 10 while searching and returns to 0 on frames 11, 22 and 33.
            Assert.Equal(frame % 11, fixture.Streaming.timer);
            if (farChunkGoneAt < 0 && !fixture.World.chunks.ContainsKey(P(1000, 0))) farChunkGoneAt = frame;
        }

        Assert.Equal(11, farChunkGoneAt);
    }

    [Fact]
    public void TheFirstFrameBuildsTheNineChunksAroundTheCentresChunk()
    {
        using var fixture = new StreamingFixture(new Vector3(5, 30, 5));

        fixture.Frame();

        Assert.Equal(StreamingFixture.Block3x3(0, 0), fixture.Origins);
        Assert.Empty(fixture.Streaming.buildList);
        // Both counters go up by one for the whole block, not by nine for its chunks.
        Assert.Equal(1, fixture.Streaming.chunkyCount);
        Assert.Equal(1, fixture.Streaming.chunksDone);
    }

    [Theory]
    [InlineData(-0.5f, 0f, -10, 0)]
    [InlineData(9.99f, -0.01f, 0, -10)]
    [InlineData(-10f, 25f, -10, 20)]
    public void TheCentresChunkIsFoundByFlooringTheCentre(float x, float z, int originX, int originZ)
    {
        // Chunks are 10 wide. Flooring puts −0.5 in the chunk at −10, where truncation would give
        // 0, and −10 itself is already a chunk's origin.
        using var fixture = new StreamingFixture(new Vector3(x, 0, z));

        fixture.Frame();

        Assert.Equal(StreamingFixture.Block3x3(originX, originZ), fixture.Origins);
    }

    [Fact]
    public void WithTheWholeTableLoadedTheWindowAdvancesByTenAndWrapsAfter190()
    {
        using var fixture = new StreamingFixture(new Vector3(5, 30, 5));
        fixture.LoadWholeTable();
        var starts = new List<int>();

        // The 193 entries need twenty windows, the last holding only entries 190 to 192. The flag
        // must still be false before the twentieth call, which wraps the start to 0 and sets it.
        for (var call = 0; call < 20; call++)
        {
            Assert.False(fixture.Streaming.doneOnce);
            fixture.Streaming.FindChunksToLoad();
            starts.Add(fixture.Streaming.chunkI);
        }

        Assert.Equal(Enumerable.Range(1, 19).Select(i => i * 10).Append(0), starts);
        Assert.True(fixture.Streaming.doneOnce);
        Assert.Empty(fixture.Streaming.buildList);
        Assert.Equal(0, fixture.Streaming.chunkyCount);
    }

    [Fact]
    public void AMissingChunkThatThePreviousBuildDidNotCoverIsFoundAgainInTheSameWindow()
    {
        using var fixture = new StreamingFixture(new Vector3(5, 30, 5));
        fixture.LoadWholeTable();
        // Entries 10 and 11 of the table: (0, 0, −2) and (0, 0, 2), too far apart for one 3 × 3 build.
        fixture.World.DestroyChunk(0, 0, -20);
        fixture.World.DestroyChunk(0, 0, 20);
        fixture.Streaming.chunkI = 10;

        // The find keeps the window at 10. Building around z −20 covers −30 to −10, so the gap at
        // 20 waits for the next frame, and only the third frame finds nothing and advances.
        fixture.Frame();
        Assert.Equal(10, fixture.Streaming.chunkI);
        Assert.Contains(P(0, -20), fixture.Origins);
        Assert.DoesNotContain(P(0, 20), fixture.Origins);

        fixture.Frame();
        Assert.Equal(10, fixture.Streaming.chunkI);
        Assert.Contains(P(0, 20), fixture.Origins);

        fixture.Frame();
        Assert.Equal(20, fixture.Streaming.chunkI);
        Assert.Equal(2, fixture.Streaming.chunkyCount);
    }

    [Fact]
    public void TheUpdateListFlagsOneChunkPerFrameAndHoldsBackTheSearch()
    {
        using var fixture = new StreamingFixture(new Vector3(5, 30, 5));
        var first = fixture.World.CreateChunk(0, 0, 0);
        var second = fixture.World.CreateChunk(30, 0, 0);
        // Clears the flags so that only the update list can set them again.
        first.update = second.update = false;
        // A position inside the chunk flags it, and one over nothing is dropped quietly.
        fixture.Streaming.updateList.AddRange([P(0, 0) with { x = 4 }, P(500, 0), P(30, 0)]);

        fixture.Frame();
        Assert.True(first.update);
        Assert.False(second.update);
        // The entry over nothing uses up a frame of its own, so the second chunk is not flagged
        // until the third.
        fixture.Frame();
        fixture.Frame();
        Assert.True(second.update);

        Assert.Empty(fixture.Streaming.updateList);
        Assert.Equal(2, fixture.World.chunks.Count);
        Assert.Equal(0, fixture.Streaming.chunkyCount);

        // With the list empty the search resumes. Eight of the nine chunks around the centre are
        // missing, and two plus eight makes ten.
        fixture.Frame();
        Assert.Equal(10, fixture.World.chunks.Count);
    }

    [Fact]
    public void BuildCreatesOnlyTheMissingChunksOfTheBlockAtGroundLevel()
    {
        using var fixture = new StreamingFixture(Vector3.Zero);
        var kept = fixture.World.CreateChunk(10, 0, 10);

        fixture.Streaming.BuildChunk(P(0, 0));

        Assert.Equal(StreamingFixture.Block3x3(0, 0), fixture.Origins);
        // The chunk at (10, 10) belongs to the block but already existed, so the same instance
        // must remain.
        Assert.Same(kept, fixture.World.chunks[P(10, 10)]);
    }

    [Fact]
    public void CountingStopsAfterTheFirstWalk()
    {
        using var fixture = new StreamingFixture(new Vector3(5, 30, 5));
        // The limit makes a walk that never finishes fail the test instead of hanging it.
        var frames = 0;
        while (!fixture.Streaming.doneOnce && frames++ < 1000) fixture.Frame();
        Assert.True(fixture.Streaming.doneOnce);
        var counted = fixture.Streaming.chunkyCount;
        Assert.Equal(counted, fixture.Streaming.chunksDone);
        Assert.Equal(1f, fixture.Streaming.FirstWalkProgress);

        // Moving on, new gaps are built but no longer counted.
        fixture.Streaming.Transform.Position = new Vector3(300, 30, 5);
        // Thirty frames include at most three deletion frames, which leaves enough searching ones
        // to build around the new centre.
        for (var i = 0; i < 30; i++) fixture.Frame();

        Assert.Equal(counted, fixture.Streaming.chunkyCount);
        Assert.True(fixture.Streaming.chunksDone > counted);
        Assert.Contains(P(300, 0), fixture.Origins);
    }

    private static WorldPos P(int x, int z) => new(x, 0, z);

    private static (int, int, int) Order(WorldPos p) => (p.x * p.x + p.z * p.z, p.x, p.z);
}

/*
 * Rebuilds chunk meshes and colliders and checks what lands in them and when. A test makes a chunk
 * through the fixture, fills it in the callback, then rebuilds it in one of three ways:
 * UpdateChunkFromUser at once, UpdateChunkRoutine stepped by hand, or host frames that react to
 * the update and updateFromUser flags. Results are read from the chunk's filters and colliders,
 * which hold nothing until a rebuild has run. The test runner creates the class anew for each
 * test, so the fixture and its world are not shared between tests.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Game.blocks;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.Tests.world;

public sealed class ChunkRebuildTests : IDisposable
{
    private readonly WorldFixture fixture = new();
    private World World => fixture.World;

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Counts four vertices to a quad, so a lone cube gives 24 / 4 = 6. Call it after a rebuild,
    /// because the mesh is null before one.
    /// </summary>
    private static int SolidQuads(Chunk chunk) => chunk.filter!.Mesh!.VertexCount / 4;

    [Fact]
    public void ACellAboveItsColumnHeightIsNeverDrawn()
    {
        var chunk = fixture.CreateChunk(0, 0, c =>
        {
            // Put also raises the column height to 10, while the plain SetBlock below leaves it
            // there, so the cell at 20 lies above the height the rebuild works to. Cubes are
            // centred on their cell, so the lower one ends at 10.5 and no vertex may reach 11.
            WorldFixture.Put(c, 3, 10, 3, new BlockSand());
            c.SetBlock(3, 20, 3, new BlockSand());
        });
        chunk.UpdateChunkFromUser();
        Assert.All(chunk.filter!.Mesh!.Vertices, v => Assert.True(v.Y < 11));
        Assert.Equal(6, SolidQuads(chunk));
    }

    [Fact]
    public void TheRebuildClampsAnOverlargeMaxHeightAndMarksTheChunkRendered()
    {
        var chunk = fixture.CreateChunk(0, 0);
        chunk.maxHeight = 95;
        // The column height is past the top as well, so the rebuild has to finish without reading
        // cells that do not exist. The highest cell index is 69, the value maxHeight must come
        // back to.
        chunk.BlockHeights[0, 0] = 80;
        chunk.rendered = false;
        chunk.UpdateChunkFromUser();
        Assert.Equal(69, chunk.maxHeight);
        Assert.True(chunk.rendered);
    }

    [Fact]
    public void ASpreadRebuildOf250CellsRunsInSlicesOf100And100And50AndAppliesAtTheEndOfTheThird()
    {
        // Each CountingBlock adds an entry here when the rebuild visits it, so the list length
        // tells how many cells have been processed so far.
        var visits = new List<int>();
        var chunk = fixture.CreateChunk(0, 0, c => FillCells(c, 250, () => new CountingBlock(visits)));
        var routine = chunk.UpdateChunkRoutine();
        var slices = new List<int>();
        var appliedAfter = new List<bool>();
        // Stepping by hand runs the routine from one yield to the next, with no host or frame
        // involved.
        while (routine.MoveNext())
        {
            Assert.IsType<WaitForEndOfFrame>(routine.Current);
            slices.Add(visits.Count);
            appliedAfter.Add(chunk.filter!.Mesh != null);
        }
        // The counts are running totals: 100, then 100 more, then the last 50. The mesh shows up
        // only with the third, so a half-built mesh is never put on display.
        Assert.Equal(new[] { 100, 200, 250 }, slices);
        Assert.Equal(new[] { false, false, true }, appliedAfter);
    }

    [Fact]
    public void TheSpreadRebuildRunsItsFirstSliceInTheFrameAndResumesAtTheEndOfFrames()
    {
        var visits = new List<int>();
        var chunk = fixture.CreateChunk(0, 0, c => FillCells(c, 250, () => new CountingBlock(visits)));
        // A new chunk already asks for a spread rebuild, which is why nothing is requested here.
        Assert.True(chunk.update);
        var perFrame = new List<int>();
        // Two frames are enough to finish; the third shows that a completed rebuild does not start
        // over.
        for (var frame = 0; frame < 3; frame++)
        {
            fixture.Host.Step(1f / 60f);
            perFrame.Add(visits.Count);
        }
        // Frame 1: the first slice in the chunk's step, the second at the end of that frame; frame 2: the third.
        Assert.Equal(new[] { 200, 250, 250 }, perFrame);
        Assert.False(chunk.update);
        Assert.NotNull(chunk.filter!.Mesh);
    }

    [Fact]
    public void WhenBothFlagsAreSetTheSpreadRebuildStartsFirstAndTheImmediateOneFollowsNextFrame()
    {
        var visits = new List<int>();
        // Ten cells fit in a single slice, so the visit count rises by ten for each rebuild that
        // runs. The update flag is already set by creation, and the next line adds the second one.
        var chunk = fixture.CreateChunk(0, 0, c => FillCells(c, 10, () => new CountingBlock(visits)));
        chunk.updateFromUser = true;
        fixture.Host.Step(1f / 60f);
        Assert.Equal(10, visits.Count);
        Assert.True(chunk.updateFromUser);
        fixture.Host.Step(1f / 60f);
        Assert.Equal(20, visits.Count);
        Assert.False(chunk.updateFromUser);
    }

    [Fact]
    public void BlocksAreSortedIntoSolidWaterTransparentAndNoWalkMeshes()
    {
        var chunk = fixture.CreateChunk(0, 0, c =>
        {
            // The blocks stand apart so that none hides a face of another, and each has its own
            // position, so the centre of a mesh tells which block went into it.
            WorldFixture.Put(c, 1, 5, 1, new BlockSand());
            WorldFixture.Put(c, 3, 5, 3, new BlockWater());
            WorldFixture.Put(c, 5, 5, 5, new BlockGlass());
            WorldFixture.Put(c, 7, 5, 7, new NoWalkBlock());
        });
        chunk.UpdateChunkFromUser();
        Assert.Equal(new Vector3(1, 5, 1), Centre(chunk.filter!.Mesh!.Vertices));
        // Water is not a full cube: its vertices average 0.3 above the centre of the cell, so a
        // change to the water shape changes this number.
        Assert.Equal(new Vector3(3, 5.3f, 3), Centre(chunk.waterFilter!.Mesh!.Vertices));
        Assert.Equal(new Vector3(5, 5, 5), Centre(chunk.transparentFilter!.Mesh!.Vertices));
        Assert.Equal(new Vector3(7, 5, 7), Centre(chunk.transparentNoWalkFilter!.Mesh!.Vertices));
        Assert.True(chunk.hadTransparency);
        Assert.True(chunk.hadNoWalkTransparency);
    }

    [Fact]
    public void TheMainColliderHoldsSolidAndCollidableTransparentGeometryAndTheNoWalkColliderTheRest()
    {
        // The origin is away from zero on purpose of the check: the expected centres below are
        // still local to the chunk, not world positions.
        var chunk = fixture.CreateChunk(10, 20, c =>
        {
            WorldFixture.Put(c, 1, 5, 1, new BlockSand());
            WorldFixture.Put(c, 3, 5, 3, new BlockWater());
            WorldFixture.Put(c, 5, 5, 5, new BlockGlass());
            WorldFixture.Put(c, 7, 5, 7, new NoWalkBlock());
        });
        chunk.UpdateChunkFromUser();
        var main = chunk.col!.SharedMesh!;
        // Two cubes of 24 vertices and 36 indices each, sand and glass. Water is in neither
        // collider.
        Assert.Equal(48, main.VertexCount);
        Assert.Equal(72, main.Triangles.Length);
        // Chunk here is the LINQ method that cuts the vertices into groups of 24, one per cube. It
        // relies on the vertices of a cube lying together; the set makes the order of the cubes
        // irrelevant.
        var centres = main.Vertices.Chunk(24).Select(Centre).ToHashSet();
        Assert.Equal(new HashSet<Vector3> { new(1, 5, 1), new(5, 5, 5) }, centres);
        Assert.Equal(new Vector3(7, 5, 7), Centre(chunk.tranCol!.SharedMesh!.Vertices));
        Assert.Equal(24, chunk.tranCol.SharedMesh!.VertexCount);
    }

    [Fact]
    public void WithoutCollidableTransparencyTheMainColliderIsTheSolidColliderGeometry()
    {
        var chunk = fixture.CreateChunk(0, 0, c => WorldFixture.Put(c, 1, 5, 1, new BlockSand()));
        chunk.UpdateChunkFromUser();
        Assert.Equal(chunk.filter!.Mesh!.Vertices, chunk.col!.SharedMesh!.Vertices);
        Assert.Equal(chunk.filter.Mesh.Triangles, chunk.col.SharedMesh.Triangles);
    }

    /// <summary>
    /// True selects the immediate rebuild and false the spread one, so both paths must clear up in
    /// the same way.
    /// </summary>
    public static TheoryData<bool> RebuildKinds => new() { true, false };

    [Theory]
    [MemberData(nameof(RebuildKinds))]
    public void RemovingTheLastTransparentBlocksEmptiesTheirMeshesAndTheNoWalkCollider(bool immediate)
    {
        var chunk = fixture.CreateChunk(0, 0, c =>
        {
            WorldFixture.Put(c, 5, 5, 5, new BlockGlass());
            WorldFixture.Put(c, 7, 5, 7, new NoWalkBlock());
        });
        // This first rebuild is needed to give the meshes content and set the two had flags;
        // without it there would be nothing to empty.
        chunk.UpdateChunkFromUser();
        Assert.NotEqual(0, chunk.transparentFilter!.Mesh!.VertexCount);
        World.SetBlock(5, 5, 5, null);
        World.SetBlock(7, 5, 7, null);
        Rebuild(chunk, immediate);
        Assert.Equal(0, chunk.transparentFilter.Mesh.VertexCount);
        Assert.Equal(0, chunk.transparentNoWalkFilter!.Mesh!.VertexCount);
        Assert.Equal(0, chunk.tranCol!.SharedMesh!.VertexCount);
        Assert.False(chunk.hadTransparency);
        Assert.False(chunk.hadNoWalkTransparency);
    }

    [Fact]
    public void AfterTheLastWaterBlockIsRemovedTheWaterMeshKeepsShowingTheOldWater()
    {
        var chunk = fixture.CreateChunk(0, 0, c => WorldFixture.Put(c, 3, 10, 3, new BlockWater()));
        chunk.UpdateChunkFromUser();
        var water = chunk.waterFilter!.Mesh!;
        var before = water.Vertices;
        World.SetBlockFromUser(3, 10, 3, new BlockAir());
        chunk.UpdateChunkFromUser();
        Assert.Same(water, chunk.waterFilter.Mesh);
        Assert.Equal(before, water.Vertices);
        // A lone water block is drawn as one quad, hence 4 vertices and not the 24 of a cube.
        Assert.Equal(4, water.VertexCount);
    }

    [Fact]
    public void AChunkThatNeverHadTransparencyLeavesItsTransparentMeshesUntouched()
    {
        var chunk = fixture.CreateChunk(0, 0, c => WorldFixture.Put(c, 1, 5, 1, new BlockSand()));
        chunk.UpdateChunkFromUser();
        // Null, not an empty mesh: with no earlier transparency there is nothing to clear, so no
        // mesh is assigned at all.
        Assert.Null(chunk.transparentFilter!.Mesh);
        Assert.Null(chunk.transparentNoWalkFilter!.Mesh);
    }

    [Fact]
    public void ARenderOperationWithoutItsMeshFilterDoesNothing()
    {
        var chunk = fixture.CreateChunk(0, 0, c => WorldFixture.Put(c, 7, 5, 7, new NoWalkBlock()));
        chunk.transparentNoWalkFilter = null;
        chunk.waterFilter = null;
        chunk.transparentFilter = null;
        chunk.UpdateChunkFromUser();
        // The no-walk collider stays unset too, although the chunk holds a no-walk block, so its
        // update depends on the filter being present.
        Assert.Null(chunk.tranCol!.SharedMesh);
    }

    [Fact]
    public void CopiesOfTheTemplateDoNotShareTheirCells()
    {
        var a = fixture.CreateChunk(0, 0, c => WorldFixture.Put(c, 1, 1, 1, new BlockSand()));
        // Made after the first chunk was filled, so a shared cell array would show the sand at 1,
        // 1, 1.
        var b = fixture.CreateChunk(10, 0);
        Assert.NotSame(a.blocks, b.blocks);
        Assert.Null(b.blocks[1, 1, 1]);
        Assert.NotSame(a.BlockHeights, b.BlockHeights);
        Assert.NotSame(a.waterFilter, b.waterFilter);
        Assert.Same(b.SceneObject, b.waterFilter!.SceneObject.Transform.Parent!.SceneObject);
    }

    /// <summary>
    /// Runs either kind of rebuild to its end before returning. The waits the routine yields are
    /// ignored, so no frames pass.
    /// </summary>
    private void Rebuild(Chunk chunk, bool immediate)
    {
        if (immediate)
        {
            chunk.UpdateChunkFromUser();
            return;
        }
        var routine = chunk.UpdateChunkRoutine();
        while (routine.MoveNext()) { }
    }

    private static void FillCells(Chunk chunk, int count, Func<Block> make)
    {
        for (var i = 0; i < count; i++)
        {
            // Spread over columns and heights, every cell with air around it somewhere.
            var column = i % 50;
            // Gives each index its own cell, 50 to a layer: i = 137 has column 37 and lands at x
            // 7, y 5, z 6. Layers and z rows are two apart, which leaves the air. Heights stay
            // within 69 up to a count of 1750.
            WorldFixture.Put(chunk, column % 10, 1 + (i / 50) * 2, (column / 10) * 2, make());
        }
    }

    /// <summary>
    /// Averages the vertices and rounds to three decimals, so that float error does not break the
    /// exact comparisons. An empty list gives NaN, which matches no expected point.
    /// </summary>
    private static Vector3 Centre(IEnumerable<Vector3> vertices)
    {
        var list = vertices.ToList();
        var sum = list.Aggregate(Vector3.Zero, (a, b) => a + b) / list.Count;
        return new Vector3(MathF.Round(sum.X, 3), MathF.Round(sum.Y, 3), MathF.Round(sum.Z, 3));
    }
}

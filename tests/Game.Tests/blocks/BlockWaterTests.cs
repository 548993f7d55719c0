/*
 * Checks that water is drawn as a lowered surface and how it affects the blocks around it. Most
 * tests fill one column of a chunk and build a single cell through BlockData, which decides from
 * the neighbours which faces are added. One test rebuilds the whole chunk to see the cells
 * collected in the water mesh, and another calls a side-face method directly, as BlockData adds no
 * side faces for water. Each test has its own WorldFixture, disposed afterwards.
 */
using System.Numerics;
using Emberloft.Game.blocks;
using Emberloft.Game.Tests.world;
using Emberloft.Game.world;
using ZkVoxel;
using static Emberloft.Game.world.Block.Direction;

namespace Emberloft.Game.Tests.blocks;

public sealed class BlockWaterTests : IDisposable
{
    private readonly WorldFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The column stands at x = 3, z = 3, the same cell that Build reads, so the two have to change
    /// together.
    /// </summary>
    private Chunk Column(params (int Y, Block Block)[] cells) =>
        fixture.CreateChunk(0, 0, c =>
        {
            foreach (var (y, block) in cells) WorldFixture.Put(c, 3, y, 3, block);
        });

    private static MeshData Build(Chunk chunk, int y) => chunk.blocks[3, y, 3]!.BlockData(chunk, 3, y, 3, new MeshData());

    [Fact]
    public void WaterUnderAirDrawsOneSurfaceQuadBelowTheTopOfItsCellAndNoCollider()
    {
        var chunk = Column((10, new BlockWater()), (11, new BlockAir()));
        var data = Build(chunk, 10);
        Assert.Equal(4, data.vertices.Count);
        Assert.Equal(6, data.triangles.Count);
        Assert.Equal(4, data.uv.Count);
        // The surface lies at 10 + 0.5 - 0.2 = 10.3: half a cell above the centre, lowered by
        // waterHeightMod. The tolerance allows for float rounding.
        Assert.All(data.vertices, v => Assert.Equal(10.3f, v.Y, 1e-5f));
        Assert.Equal(new[] { new Vector3(2.5f, 10.3f, 3.5f), new Vector3(3.5f, 10.3f, 3.5f) },
            data.vertices.Take(2).Select(v => v with { Y = MathF.Round(v.Y, 4) }));
        // Water adds no collider geometry although its ShouldCollide returns true, as the last
        // test shows, so that flag alone does not tell whether a collider is built.
        Assert.Empty(data.colliderVertices);
        Assert.Empty(data.colliderTriangles);
        Assert.Equal(new BlockWater().FaceUVs(up), data.uv);
    }

    /// <summary>
    /// What counts is whether the block above is solid on the side facing down. Sand is and hides
    /// the surface; glass and another water cell are not, so 4 vertices remain.
    /// </summary>
    [Theory]
    [InlineData(nameof(BlockSand), 0)]
    [InlineData(nameof(BlockGlass), 4)]
    [InlineData(nameof(BlockWater), 4)]
    public void WaterDrawsItsSurfaceUnlessTheBlockAboveIsSolidTowardIt(string above, int vertices)
    {
        var chunk = Column((10, new BlockWater()), (11, CubeBlockTests.Make(above)));
        Assert.Equal(vertices, Build(chunk, 10).vertices.Count);
    }

    [Fact]
    public void AColumnOfThreeWaterCellsDrawsThreeStackedSurfaces()
    {
        var chunk = Column((8, new BlockWater()), (9, new BlockWater()), (10, new BlockWater()));
        chunk.UpdateChunkFromUser();
        // Water is not solid even toward water, so the inner surfaces stay: three quads of 4
        // corners make 12 vertices.
        var heights = chunk.waterFilter!.Mesh!.Vertices.Select(v => MathF.Round(v.Y, 4)).Distinct().Order();
        Assert.Equal(new[] { 8.3f, 9.3f, 10.3f }, heights);
        Assert.Equal(12, chunk.waterFilter.Mesh.VertexCount);
    }

    [Fact]
    public void WaterAtTheBottomOfAChunkUnderAirDrawsItsSurface()
    {
        var chunk = Column((0, new BlockWater()));
        Assert.Equal(4, Build(chunk, 0).vertices.Count);
    }

    [Fact]
    public void StoneBesideWaterDrawsItsFaceTowardTheWaterAndTheWaterDrawsNoSideFace()
    {
        var chunk = fixture.CreateChunk(0, 0, c =>
        {
            WorldFixture.Put(c, 3, 10, 3, new BlockWater());
            WorldFixture.Put(c, 4, 10, 3, new BlockSand());
        });
        // Sand keeps its west face because water is not solid. Without that face one could look
        // through the water into the sand.
        Assert.Contains(west, Faces.Of(chunk.blocks[4, 10, 3]!.BlockData(chunk, 4, 10, 3, new MeshData()), new(4, 10, 3)));
        Assert.Equal(new[] { up }, Faces.Of(chunk.blocks[3, 10, 3]!.BlockData(chunk, 3, 10, 3, new MeshData()), new(3, 10, 3)));
    }

    [Fact]
    public void TheSideFacesOfWaterStopAtTheLoweredSurface()
    {
        var water = new BlockWater();
        // No chunk is needed to build one face, so null is passed. The side reaches from 10 - 0.5
        // to the lowered 10.3 and not to 10.5, where it would stick out above the surface.
        var side = water.FaceDataEast(null, 0, 10, 0, new MeshData());
        Assert.Equal(new[] { 9.5f, 10.3f }, side.vertices.Select(v => MathF.Round(v.Y, 4)).Distinct().Order());
        Assert.All(side.vertices, v => Assert.Equal(0.5f, v.X));
        Assert.Equal(water.FaceUVs(east), side.uv);
    }

    [Fact]
    public void WaterKeepsItsOffsetAndTheDefaultPropertiesOfABlock()
    {
        var water = new BlockWater();
        Assert.Equal(-0.2f, water.waterHeightMod);
        Assert.True(water.IsWater());
        Assert.False(water.IsTransparent());
        Assert.True(water.ShouldCollide());
        Assert.False(water.IsFlammable());
        Assert.False(water.IsGrass());
        Assert.True(water.changed);
    }
}

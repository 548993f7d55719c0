/*
 * Checks the mesh that blocks emit: which faces are drawn, their corner order, texture coordinates
 * and collider lists. Most culling tests place blocks in a chunk from the fixture, call Build for
 * one cell and let Faces.Of turn the vertices back into directions around the cell's centre. Tests
 * of the shape of a single face go through FaceOf, which calls the face method directly and so
 * leaves culling out. The MeshData tests need no block at all, and the cloud test repeats the
 * culling check on the cloud's own grid.
 */
using System.Numerics;
using Emberloft.Game.blocks;
using Emberloft.Game.world;
using ZkVoxel;
using static Emberloft.Game.world.Block.Direction;

namespace Emberloft.Game.Tests.world;

public sealed class BlockGeometryTests : IDisposable
{
    private readonly WorldFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The cell must hold a block. The new MeshData on each call keeps the result to the faces of
    /// that one block.
    /// </summary>
    private static MeshData Build(Chunk chunk, int x, int y, int z) =>
        chunk.blocks[x, y, z]!.BlockData(chunk, x, y, z, new MeshData());

    /// <summary>
    /// True means the cube at (4, 5, 4) still draws its east face with this kind of block at (5, 5,
    /// 4).
    /// </summary>
    public static TheoryData<string, bool> EastNeighbours => new()
    {
        { "empty", true },
        { "air", true },
        { "water", true },
        { "glass", true },
        { "leaves", true },
        { "cube", false },
        { "grass", false },
    };

    /// <summary>
    /// "empty" gives null, a cell without a block, which is a different case from a cell holding
    /// BlockAir. An unknown name throws, so a misspelt row cannot pass as an empty cell.
    /// </summary>
    private static Block? Make(string kind) => kind switch
    {
        "empty" => null,
        "air" => new BlockAir(),
        "water" => new BlockWater(),
        "glass" => new BlockGlass(),
        "leaves" => new BlockLeaves(),
        "cube" => new Block(),
        "grass" => new BlockGrass(),
        _ => throw new ArgumentException(kind)
    };

    [Theory]
    [MemberData(nameof(EastNeighbours))]
    public void ACubeDrawsItsFaceTowardANeighbourExactlyWhenTheNeighbourIsNotSolidTowardIt(string neighbour, bool drawn)
    {
        var chunk = fixture.CreateChunk(0, 0, c =>
        {
            WorldFixture.Put(c, 4, 5, 4, new Block());
            WorldFixture.Put(c, 5, 5, 4, Make(neighbour));
        });
        var faces = Faces.Of(Build(chunk, 4, 5, 4), new Vector3(4, 5, 4));
        Assert.Equal(drawn, faces.Contains(east));
        // The five other sides border empty cells, so their faces must be there whatever stands to
        // the east.
        Assert.Equal(5, faces.Count(f => f != east));
    }

    [Fact]
    public void TwoCubesSideBySideDrawNoFaceBetweenThemButTwoGlassBlocksBothDrawIt()
    {
        var chunk = fixture.CreateChunk(0, 0, c =>
        {
            WorldFixture.Put(c, 1, 5, 1, new Block());
            WorldFixture.Put(c, 1, 5, 2, new Block());
            WorldFixture.Put(c, 6, 5, 6, new BlockGlass());
            WorldFixture.Put(c, 6, 5, 7, new BlockGlass());
        });
        // The shared side is checked from both blocks, because each block decides about its own
        // face. The z + 1 neighbour lies north, so the first block loses north and the second
        // loses south.
        Assert.DoesNotContain(north, Faces.Of(Build(chunk, 1, 5, 1), new Vector3(1, 5, 1)));
        Assert.DoesNotContain(south, Faces.Of(Build(chunk, 1, 5, 2), new Vector3(1, 5, 2)));
        Assert.Contains(north, Faces.Of(Build(chunk, 6, 5, 6), new Vector3(6, 5, 6)));
        Assert.Contains(south, Faces.Of(Build(chunk, 6, 5, 7), new Vector3(6, 5, 7)));
    }

    [Fact]
    public void AFaceTowardAChunkThatIsNotLoadedIsDrawnAndOneTowardALoadedSolidNeighbourIsNot()
    {
        var chunk = fixture.CreateChunk(0, 0, c =>
        {
            WorldFixture.Put(c, 0, 5, 3, new Block());
            WorldFixture.Put(c, 9, 5, 3, new Block());
        });
        // This chunk starts at x = 10, so its cell 0 touches cell 9 of the first chunk. Nothing is
        // loaded on the west side, where the face of cell 0 therefore stays.
        fixture.CreateChunk(10, 0, c => WorldFixture.Put(c, 0, 5, 3, new Block()));
        Assert.Contains(west, Faces.Of(Build(chunk, 0, 5, 3), new Vector3(0, 5, 3)));
        Assert.DoesNotContain(east, Faces.Of(Build(chunk, 9, 5, 3), new Vector3(9, 5, 3)));
    }

    /// <summary>
    /// The cube stands in the corner cell (0, 0, 0), so its west and south sides face chunks that
    /// are not loaded. Higher up such faces are drawn, but in layer 0 the top alone is left, and a
    /// cube above removes that too.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { up })]
    [InlineData(true, new Block.Direction[0])]
    public void ACubeInTheBottomLayerOffersOnlyItsTopFaceEvenAtABorderToAnUnloadedChunk(bool coveredAbove, Block.Direction[] expected)
    {
        var chunk = fixture.CreateChunk(0, 0, c =>
        {
            WorldFixture.Put(c, 0, 0, 0, new Block());
            if (coveredAbove) WorldFixture.Put(c, 0, 1, 0, new Block());
        });
        Assert.Equal(expected, Faces.Of(Build(chunk, 0, 0, 0), new Vector3(0, 0, 0)));
    }

    [Fact]
    public void AnOpenCubeEmitsItsSixFacesInOrderWithTheCornersOfEachFaceAsCollider()
    {
        var chunk = fixture.CreateChunk(0, 0, c => WorldFixture.Put(c, 1, 2, 3, new Block()));
        var data = Build(chunk, 1, 2, 3);
        // The order matters because the lists are compared by position, and the first six indices
        // checked below belong to the up face.
        Assert.Equal(new[] { up, down, north, east, south, west }, Faces.Of(data, new Vector3(1, 2, 3)));
        Assert.Equal(data.vertices, data.colliderVertices);
        Assert.Equal(data.triangles, data.colliderTriangles);
        // Six faces with four corners each give 24 texture coordinates, one per vertex.
        Assert.Equal(24, data.uv.Count);
        // A quad becomes two triangles that share the diagonal from corner 0 to corner 2.
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, data.triangles.Take(6));
    }

    /// <summary>
    /// Corners for a block at (1, 2, 3). Positions are cell centres, so the cube reaches half a
    /// unit either way: x from 0.5 to 1.5, y from 1.5 to 2.5, z from 2.5 to 3.5.
    /// </summary>
    public static TheoryData<Block.Direction, Vector3[]> Corners => new()
    {
        { up, [new(0.5f, 2.5f, 3.5f), new(1.5f, 2.5f, 3.5f), new(1.5f, 2.5f, 2.5f), new(0.5f, 2.5f, 2.5f)] },
        { down, [new(0.5f, 1.5f, 2.5f), new(1.5f, 1.5f, 2.5f), new(1.5f, 1.5f, 3.5f), new(0.5f, 1.5f, 3.5f)] },
        { north, [new(1.5f, 1.5f, 3.5f), new(1.5f, 2.5f, 3.5f), new(0.5f, 2.5f, 3.5f), new(0.5f, 1.5f, 3.5f)] },
        { east, [new(1.5f, 1.5f, 2.5f), new(1.5f, 2.5f, 2.5f), new(1.5f, 2.5f, 3.5f), new(1.5f, 1.5f, 3.5f)] },
        { south, [new(0.5f, 1.5f, 2.5f), new(0.5f, 2.5f, 2.5f), new(1.5f, 2.5f, 2.5f), new(1.5f, 1.5f, 2.5f)] },
        { west, [new(0.5f, 1.5f, 3.5f), new(0.5f, 2.5f, 3.5f), new(0.5f, 2.5f, 2.5f), new(0.5f, 1.5f, 2.5f)] },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void EachFaceRunsClockwiseSeenFromOutsideInTheFixedCornerOrder(Block.Direction face, Vector3[] corners)
    {
        var data = FaceOf(new Block(), face, 1, 2, 3);
        Assert.Equal(corners, data.vertices);
        var outward = Outward(face);
        // Our axes are left-handed (+z forward, +x right): there the plain cross product of a face that runs
        // clockwise seen from outside points outwards.
        var cross = Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]);
        // For the up face the edges are (1, 0, 0) and (1, 0, -1). Their cross product is (0, 1,
        // 0), and its dot product with the outward direction is 1.
        Assert.True(Vector3.Dot(cross, outward) > 0);
    }

    [Fact]
    public void AFlatBlockKeepsItsWidthButReachesOnlyAQuarterAboveAndBelowItsCentre()
    {
        var flat = new Block { halfVoxSizeY = 0.25f };
        var data = FaceOf(flat, north, 0, 5, 0);
        // The centre is at y = 5 and the half height is 0.25, which gives 4.75 and 5.25. The half
        // width keeps its default of 0.5.
        Assert.Equal(new[] { 4.75f, 5.25f }, data.vertices.Select(v => v.Y).Distinct().Order());
        Assert.Equal(new[] { -0.5f, 0.5f }, data.vertices.Select(v => v.X).Distinct().Order());
        Assert.All(FaceOf(flat, up, 0, 5, 0).vertices, v => Assert.Equal(5.25f, v.Y));
    }

    /// <summary>
    /// Tiles are 1/60 of the atlas wide and high, while v runs upward and rows count downward.
    /// Column 1, row 2 spans u from 1/60 to 2/60, and v from 1 - 3/60 = 57/60 to 1 - 2/60 = 58/60.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f, 1f / 60f, 59f / 60f, 1f)]
    [InlineData(1, 2, 1f / 60f, 2f / 60f, 57f / 60f, 58f / 60f)]
    public void FaceUVsMapATileToItsAtlasRectangleCountedFromTheTopRow(int column, int row, float left, float right, float bottom, float top)
    {
        var uvs = new FixedTile(column, row).FaceUVs(up);
        // The corners run bottom right, top right, top left, bottom left, and must match the order
        // in which the face emits its vertices, or the texture would turn.
        var expected = new[] { new Vector2(right, bottom), new Vector2(right, top), new Vector2(left, top), new Vector2(left, bottom) };
        Assert.Equal(4, uvs.Length);
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(expected[i].X, uvs[i].X, 1e-6f);
            Assert.Equal(expected[i].Y, uvs[i].Y, 1e-6f);
        }
    }

    [Fact]
    public void WithoutColliderDataAddingVerticesAndQuadsLeavesTheColliderListsAlone()
    {
        var data = new MeshData { useRenderDataForCol = false };
        for (var i = 0; i < 4; i++) data.AddVertex(new Vector3(i, 0, 0));
        data.AddQuadTriangles();
        data.AddTriangle(0);
        Assert.Empty(data.colliderVertices);
        Assert.Empty(data.colliderTriangles);
        // The quad adds six indices and the single call adds one.
        Assert.Equal(7, data.triangles.Count);
    }

    [Fact]
    public void ColliderIndicesFollowTheColliderListWhenItHoldsFewerVerticesThanTheRenderList()
    {
        var data = new MeshData { useRenderDataForCol = false };
        for (var i = 0; i < 4; i++) data.AddVertex(new Vector3(i, 0, 0));
        // From here on vertices go to both lists, so the render list ends with eight and the
        // collider list with four.
        data.useRenderDataForCol = true;
        for (var i = 0; i < 4; i++) data.AddVertex(new Vector3(i, 1, 0));
        data.AddQuadTriangles();
        data.AddTriangle(7);
        // The quad uses the last four vertices, 4 to 7 in the render list. The collider list is
        // four vertices shorter, so the same corners are 0 to 3 there, and index 7 becomes 3.
        Assert.Equal(new[] { 4, 5, 6, 4, 6, 7, 7 }, data.triangles);
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3, 3 }, data.colliderTriangles);
    }

    [Fact]
    public void CloudGeometryCullsAgainstTheCloudGridWithoutColliderOrBottomLayerRule()
    {
        var cloud = fixture.Host.Scene.CreateObject("cloud").AddComponent<Cloud>();
        cloud.SetBlock(0, 0, 0, new BlockSand());
        cloud.SetBlock(1, 0, 0, new BlockSand());
        var data = cloud.blocks[0, 0, 0]!.CloudData(cloud, 0, 0, 0, new MeshData());
        // East is hidden by the sand at x = 1. Down is drawn although y is 0, where a chunk's cube
        // would leave it out.
        Assert.Equal(new[] { up, down, north, south, west }, Faces.Of(data, Vector3.Zero));
        Assert.Empty(data.colliderVertices);
    }

    /// <summary>
    /// Passes null as the chunk, so it suits blocks whose face methods do not read it. No neighbour
    /// is consulted and the requested face is emitted in any case.
    /// </summary>
    private static MeshData FaceOf(Block block, Block.Direction face, int x, int y, int z) => face switch
    {
        up => block.FaceDataUp(null, x, y, z, new MeshData()),
        down => block.FaceDataDown(null, x, y, z, new MeshData()),
        north => block.FaceDataNorth(null, x, y, z, new MeshData()),
        east => block.FaceDataEast(null, x, y, z, new MeshData()),
        south => block.FaceDataSouth(null, x, y, z, new MeshData()),
        _ => block.FaceDataWest(null, x, y, z, new MeshData()),
    };

    private static Vector3 Outward(Block.Direction face) => face switch
    {
        up => Vector3.UnitY,
        down => -Vector3.UnitY,
        north => Vector3.UnitZ,
        east => Vector3.UnitX,
        south => -Vector3.UnitZ,
        _ => -Vector3.UnitX,
    };

    /// <summary>
    /// Gives the same tile for each direction, so the coordinates depend on column and row alone.
    /// </summary>
    private sealed class FixedTile(int column, int row) : Block
    {
        public override Tile TexturePosition(Direction direction) => new(column, row);
    }
}

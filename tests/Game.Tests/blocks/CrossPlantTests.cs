/*
 * Checks the plants drawn as two crossed upright planes through the centre of their cell. Each
 * plane consists of two quads with opposite winding, so it shows from both sides, and the four
 * side-face methods each supply one of them. BlockData leaves out the quad toward a solid
 * neighbour, and a chunk rebuild puts the rest into the mesh for things one can walk through. Most
 * tests run over the shared Plants rows, and a WorldFixture supplies the chunks.
 */
using System.Numerics;
using Emberloft.Game.blocks;
using Emberloft.Game.Tests.world;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.blocks;

public sealed class CrossPlantTests : IDisposable
{
    private readonly WorldFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The plants whose side tile is in row 14 share this tile for up and down. The others have a
    /// tile of their own in row 30.
    /// </summary>
    private static readonly Block.Tile Stalk = new(2, 14);

    // Side tile, up-and-down tile, burns.
    public static TheoryData<Block, Block.Tile, Block.Tile, bool> Plants => new()
    {
        { new BlockCrabGrass(), new(0, 14), Stalk, true },
        { new BlockFlower(), new(1, 14), Stalk, true },
        { new BlockFairyFlower(), new(1, 14), Stalk, true },
        { new BlockSeaweed(), new(5, 14), Stalk, false },
        { new BlockSeaweedSeahorse(), new(5, 14), Stalk, false },
        { new BlockSeaweedFish(), new(5, 14), Stalk, false },
        { new BlockDaffodil(), new(6, 19), new(6, 30), true },
        { new BlockWheat(), new(7, 19), new(7, 30), false },
        { new BlockDaisy(), new(8, 19), new(8, 30), true },
        { new BlockBluebell(), new(9, 19), new(9, 30), true },
        { new BlockCorn(), new(10, 19), new(10, 30), true },
        { new BlockRose(), new(11, 19), new(11, 30), true },
    };

    [Theory]
    [MemberData(nameof(Plants))]
    public void PlantsAreSeeThroughWalkThroughReplaceableWithTheirTiles(Block plant, Block.Tile side, Block.Tile upDown, bool flammable)
    {
        Assert.True(plant.IsTransparent());
        Assert.False(plant.ShouldCollide());
        Assert.True(plant.IsGrass());
        Assert.False(plant.IsWater());
        Assert.Equal(flammable, plant.IsFlammable());
        Assert.Equal((0.5f, 0.5f), (plant.halfVoxSizeX, plant.halfVoxSizeY));
        foreach (var direction in Enum.GetValues<Block.Direction>())
        {
            // Not being solid on any side keeps the faces of the ground and of neighbouring blocks
            // drawn behind the plant.
            Assert.False(plant.IsSolid(direction));
            var expected = direction is Block.Direction.up or Block.Direction.down ? upDown : side;
            Assert.Equal(expected, plant.TexturePosition(direction));
        }
        // Values beyond the six directions, above or below, give the corner tile instead of
        // throwing.
        Assert.Equal(new Block.Tile(0, 0), plant.TexturePosition((Block.Direction)6));
        Assert.Equal(new Block.Tile(0, 0), plant.TexturePosition((Block.Direction)(-1)));
    }

    [Theory]
    [MemberData(nameof(Plants))]
    public void APlantInTheOpenDrawsTwoCrossedQuadsFromBothSidesWithItsSideTile(Block plant, Block.Tile side, Block.Tile upDown, bool flammable)
    {
        // The rows are shared with the property test, so each theory has to accept all four
        // columns; the discard marks those it does not use.
        _ = (upDown, flammable);
        var chunk = fixture.CreateChunk(0, 0, c => WorldFixture.Put(c, 3, 4, 3, plant));
        var mesh = plant.BlockData(chunk, 3, 4, 3, new MeshData());
        // Four quads give 4 * 4 = 16 vertices and as many texture coordinates, and at two
        // triangles each 4 * 6 = 24 indices.
        Assert.Equal(16, mesh.vertices.Count);
        Assert.Equal(24, mesh.triangles.Count);
        Assert.Equal(16, mesh.uv.Count);
        // Every vertex lies on one of the two planes through the cell centre.
        Assert.All(mesh.vertices, v => Assert.True(v.X == 3 || v.Z == 3));
        Assert.Equal(new[] { 3.5f, 4.5f }, mesh.vertices.Select(v => v.Y).Distinct().Order());
        // One plane stretches over x from 2.5 to 3.5 and the other stays at x = 3, so three
        // distinct values appear.
        Assert.Equal(new[] { 2.5f, 3f, 3.5f }, mesh.vertices.Select(v => v.X).Distinct().Order());
        Assert.All(mesh.uv.Chunk(4), quad => Assert.Equal(TileUVs(side), quad));
    }

    [Theory]
    [MemberData(nameof(Plants))]
    public void BothQuadsOfAPlaneAreTheSameCornersWoundOppositeWays(Block plant, Block.Tile side, Block.Tile upDown, bool flammable)
    {
        _ = (side, upDown, flammable);
        var north = plant.FaceDataNorth(null, 2, 6, 8, new MeshData()).vertices;
        var south = plant.FaceDataSouth(null, 2, 6, 8, new MeshData()).vertices;
        var east = plant.FaceDataEast(null, 2, 6, 8, new MeshData()).vertices;
        var west = plant.FaceDataWest(null, 2, 6, 8, new MeshData()).vertices;
        // The north quad lies at z = 8, the centre of the cell, and not at 8.5 where the north
        // face of a cube would be. The same holds for the east quad at x = 2.
        Assert.Equal([new(2.5f, 5.5f, 8f), new(2.5f, 6.5f, 8f), new(1.5f, 6.5f, 8f), new(1.5f, 5.5f, 8f)], north);
        Assert.Equal([new(2f, 5.5f, 7.5f), new(2f, 6.5f, 7.5f), new(2f, 6.5f, 8.5f), new(2f, 5.5f, 8.5f)], east);
        // Opposite normals prove the opposite winding, and the sorted comparisons below prove that
        // the corners are the same. Neither check would be enough alone.
        Assert.Equal(Normal(north), -Normal(south));
        Assert.Equal(Normal(east), -Normal(west));
        Assert.Equal(north.Order(ByPosition), south.Order(ByPosition));
        Assert.Equal(east.Order(ByPosition), west.Order(ByPosition));
        // A plant has no geometry for up and down even when those faces are asked for directly.
        Assert.Empty(plant.FaceDataDown(null, 2, 6, 8, new MeshData()).vertices);
        Assert.Empty(plant.FaceDataUp(null, 2, 6, 8, new MeshData()).vertices);
    }

    [Fact]
    public void APlantLosesTheQuadsFacingSolidNeighbours()
    {
        var flower = new BlockFlower();
        var chunk = fixture.CreateChunk(0, 0, c =>
        {
            WorldFixture.Put(c, 3, 4, 3, flower);
            WorldFixture.Put(c, 3, 4, 4, new BlockSand()); // north
        });
        var mesh = flower.BlockData(chunk, 3, 4, 3, new MeshData());
        // The sand to the north removes one of the four quads: 16 - 4 = 12.
        Assert.Equal(12, mesh.vertices.Count);
        // With the three other sides filled as well, nothing is left. The data is built anew from
        // the current neighbours, so the chunk needs no rebuild in between.
        foreach (var (x, z) in new[] { (2, 3), (4, 3), (3, 2) }) WorldFixture.Put(chunk, x, 4, z, new BlockSand());
        Assert.Empty(flower.BlockData(chunk, 3, 4, 3, new MeshData()).vertices);
    }

    [Fact]
    public void PlantsGoIntoTheNoWalkMeshWithItsOwnCollider()
    {
        var chunk = fixture.CreateChunk(0, 0, c =>
        {
            WorldFixture.Put(c, 3, 4, 3, new BlockSand());
            WorldFixture.Put(c, 3, 5, 3, new BlockCrabGrass());
        });
        chunk.UpdateChunkFromUser();
        // All 16 vertices remain, as the sand below is not beside the plant and hides no quad. The
        // count also shows that the sand itself went into a different mesh.
        Assert.Equal(16, chunk.transparentNoWalkFilter!.Mesh!.VertexCount);
        Assert.True(chunk.hadNoWalkTransparency);
    }

    /// <summary>
    /// Sorts by x, then y, then z, which makes two corner lists comparable regardless of winding.
    /// </summary>
    private static readonly Comparer<Vector3> ByPosition = Comparer<Vector3>.Create((a, b) => (a.X, a.Y, a.Z).CompareTo((b.X, b.Y, b.Z)));

    // Lower right, upper right, upper left, lower left of the tile; row 0 is the top of the atlas.
    private static Vector2[] TileUVs(Block.Tile tile)
    {
        // The atlas is 60 tiles wide and high, and texture coordinates count upward while rows
        // count downward, hence 59 - y. Tile (0, 14) has its left edge at 0 and its bottom at 45 /
        // 60 = 0.75.
        const float size = 1f / 60f;
        float left = tile.x * size, bottom = (59 - tile.y) * size;
        return [new(left + size, bottom), new(left + size, bottom + size), new(left, bottom + size), new(left, bottom)];
    }

    /// <summary>
    /// The first three corners fix the plane, and their order fixes the sign. For the north quad
    /// the edges (0, 1, 0) and (-1, 1, 0) give (0, 0, 1), which points north.
    /// </summary>
    private static Vector3 Normal(List<Vector3> quad) => Vector3.Normalize(Vector3.Cross(quad[1] - quad[0], quad[2] - quad[0]));
}

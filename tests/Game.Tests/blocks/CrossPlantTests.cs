using Emberloft.Game.blocks;
using Emberloft.Game.Tests.world;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.blocks;

public sealed class CrossPlantTests : IDisposable
{
    private readonly WorldFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    public static TheoryData<Block, int, bool> Plants => new()
    {
        { new BlockCrabGrass(), 0, true },
        { new BlockFlower(), 1, true },
        { new BlockFairyFlower(), 1, true },
        { new BlockSeaweed(), 5, false },
        { new BlockSeaweedSeahorse(), 5, false },
        { new BlockSeaweedFish(), 5, false },
    };

    [Theory]
    [MemberData(nameof(Plants))]
    public void PlantsAreSeeThroughWalkThroughReplaceableWithTheirSideTile(Block plant, int sideColumn, bool flammable)
    {
        Assert.True(plant.IsTransparent());
        Assert.False(plant.ShouldCollide());
        Assert.True(plant.IsGrass());
        Assert.Equal(flammable, plant.IsFlammable());
        foreach (var direction in Enum.GetValues<Block.Direction>())
        {
            Assert.False(plant.IsSolid(direction));
            var expected = direction is Block.Direction.up or Block.Direction.down ? new Block.Tile(2, 14) : new Block.Tile(sideColumn, 14);
            Assert.Equal(expected, plant.TexturePosition(direction));
        }
        Assert.Equal(new Block.Tile(0, 0), plant.TexturePosition((Block.Direction)6));
    }

    [Theory]
    [MemberData(nameof(Plants))]
    public void APlantInTheOpenDrawsTwoCrossedQuadsFromBothSides(Block plant, int sideColumn, bool flammable)
    {
        _ = (sideColumn, flammable);
        var chunk = fixture.CreateChunk(0, 0, c => WorldFixture.Put(c, 3, 4, 3, plant));
        var mesh = plant.BlockData(chunk, 3, 4, 3, new MeshData());
        Assert.Equal(16, mesh.vertices.Count);
        Assert.Equal(24, mesh.triangles.Count);
        Assert.Equal(16, mesh.uv.Count);
        // Every vertex lies on one of the two planes through the cell centre.
        Assert.All(mesh.vertices, v => Assert.True(v.X == 3 || v.Z == 3));
        Assert.Equal(new[] { 3.5f, 4.5f }, mesh.vertices.Select(v => v.Y).Distinct().Order());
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
        Assert.Equal(12, mesh.vertices.Count);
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
        Assert.Equal(16, chunk.transparentNoWalkFilter!.Mesh!.VertexCount);
        Assert.True(chunk.hadNoWalkTransparency);
    }
}

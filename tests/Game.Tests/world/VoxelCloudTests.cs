/*
 * Checks the clouds that World.CreateCloud builds: where they land, which grid cells noise fills,
 * and the mesh drawn for them. The constructor gives the fixture's world a voxel cloud template,
 * which every test needs before it creates a cloud. Tests read the block grid straight after
 * creation, but must step the host one frame before looking at a mesh. Expected values come from
 * the same noise call and from a face count computed here, not from stored numbers.
 */
using System.Numerics;
using Emberloft.Engine.Math;
using Emberloft.Engine.Physics;
using Emberloft.Engine.Rendering;
using Emberloft.Game.blocks;
using Emberloft.Game.content;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.Tests.world;

public sealed class VoxelCloudTests : IDisposable
{
    private readonly WorldFixture fixture = new();

    public VoxelCloudTests() => fixture.World.cloudPrefab = CloudTemplates.Voxel();

    public void Dispose() => fixture.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(9)]
    public void AColumnHoldsSandFromTheCloudBaseUpToTheNoiseValueInclusive(int noise)
    {
        // The search returns world coordinates, so subtracting 2 and 3 from them puts the wanted
        // column at grid cell (2, 3). With noise 0 only y 0 is filled; with noise 9 the ten cells
        // 0 to 9 are.
        var (x, z) = ColumnWithNoise(noise);
        // Cell (2, 3) of the grid is that column; the base is 40 above the given y.
        var cloud = fixture.World.CreateCloud(x - 2, 5, z - 3);

        Assert.Equal(new WorldPos(x - 2, 45, z - 3), cloud.worldPos);
        var filled = Enumerable.Range(0, Cloud.CloudSizeY).Where(y => cloud.blocks[2, y, 3] != null).ToList();
        Assert.Equal(Enumerable.Range(0, noise + 1), filled);
        Assert.All(filled, y => Assert.IsType<BlockSand>(cloud.blocks[2, y, 3]));
    }

    [Fact]
    public void CreateCloudCopiesTheTemplateFortyAboveTiesItToTheWorldAndFillsEveryGridColumnFromNoise()
    {
        var cloud = fixture.World.CreateCloud(-17, 3, 26);

        Assert.Equal(new Vector3(-17f, 43f, 26f), cloud.Transform.Position);
        Assert.Equal(Quaternion.Identity, cloud.Transform.Rotation);
        Assert.Same(fixture.World, cloud.world);
        Assert.False(cloud.rendered);
        for (var x = 0; x < Cloud.CloudSizeX; x++)
        for (var z = 0; z < Cloud.CloudSizeZ; z++)
        {
            // Noise is sampled at world coordinates, so grid cell (0, 0) of this cloud reads
            // column (-17, 26). The seed, scale and maximum have to match those the cloud uses.
            var top = CloudGen.GetNoise(x - 17, z + 26, 1337, 0.1f, 16);
            for (var y = 0; y < Cloud.CloudSizeY; y++) Assert.Equal(y <= top, cloud.blocks[x, y, z] != null);
        }
    }

    [Fact]
    public void TheFootprintBeyondTheEightByEightGridWritesNothingIntoTheWorld()
    {
        // The grid covers x 2 to 9, so this chunk starts at x 10, directly beside its last column;
        // a write past the grid's edge would land here.
        var chunk = fixture.CreateChunk(10, 0);
        fixture.World.CreateCloud(2, 0, 2);

        for (var x = 0; x < 10; x++)
        for (var y = 0; y < Chunk.chunkSizeY; y++)
        for (var z = 0; z < 10; z++)
            Assert.Null(chunk.blocks[x, y, z]);
        Assert.False(chunk.update);
    }

    [Fact]
    public void TheNextFrameDrawsTheCloudsOuterFacesAndMakesNoCollider()
    {
        var cloud = fixture.World.CreateCloud(4, 0, -9);
        fixture.Host.Step(1f / 60f);

        Assert.True(cloud.rendered);
        var mesh = cloud.GetComponent<MeshFilter>()!.Mesh!;
        // Each open face contributes four vertices of its own, shared with no neighbouring face.
        Assert.Equal(OpenFaces(cloud) * 4, mesh.VertexCount);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Null(cloud.GetComponentInChildren<Collider>());
        // Vertices are local to the cloud and cells are centred on whole numbers, so the bottom
        // cell starts at -0.5.
        Assert.All(mesh.Vertices, v => Assert.InRange(v.Y, -0.5f, Cloud.CloudSizeY - 0.5f));
        // The ray falls from y 100 to -100 through grid column (3, 3), crossing the cloud's full
        // height, so a collider there would be hit.
        Assert.Empty(fixture.Host.Physics.RaycastAll(new Ray(new Vector3(7f, 100f, -6f), -Vector3.UnitY), 200f));
    }

    [Fact]
    public void ALaterWriteIntoTheGridRedrawsItInTheFollowingFrame()
    {
        var cloud = fixture.World.CreateCloud(0, 0, 0);
        fixture.Host.Step(1f / 60f);
        var before = cloud.GetComponent<MeshFilter>()!.Mesh!.VertexCount;

        cloud.SetBlock(0, Cloud.CloudSizeY - 1, 0, new BlockSand());
        Assert.False(cloud.rendered);
        fixture.Host.Step(1f / 60f);

        // Six new faces of four vertices make 24 more. That sum holds only while the top corner
        // cell and its neighbours were empty, since a filled neighbour would hide faces on both
        // sides.
        Assert.Equal(before + 6 * 4, cloud.GetComponent<MeshFilter>()!.Mesh!.VertexCount);
    }

    /// <summary>Faces of filled cells whose neighbour inside the grid is empty, or which face out of the grid.</summary>
    private static int OpenFaces(Cloud cloud)
    {
        Vector3Int[] sides = [new(1, 0, 0), new(-1, 0, 0), new(0, 1, 0), new(0, -1, 0), new(0, 0, 1), new(0, 0, -1)];
        var count = 0;
        for (var x = 0; x < Cloud.CloudSizeX; x++)
        for (var y = 0; y < Cloud.CloudSizeY; y++)
        for (var z = 0; z < Cloud.CloudSizeZ; z++)
        {
            if (cloud.blocks[x, y, z] == null) continue;
            foreach (var side in sides)
            {
                int nx = x + side.x, ny = y + side.y, nz = z + side.z;
                var inside = Cloud.InRangeX(nx) && Cloud.InRangeY(ny) && Cloud.InRangeZ(nz);
                if (!inside || cloud.blocks[nx, ny, nz] == null) count++;
            }
        }
        return count;
    }

    /// <summary>
    /// Scans x and z from -300 to 300 and returns the first column with exactly this noise value.
    /// Throwing when there is none makes a changed noise function fail with a clear message.
    /// </summary>
    private static (int X, int Z) ColumnWithNoise(int value)
    {
        for (var x = -300; x <= 300; x++)
        for (var z = -300; z <= 300; z++)
            if (CloudGen.GetNoise(x, z, 1337, 0.1f, 16) == value) return (x, z);
        throw new InvalidOperationException($"no column has noise {value}");
    }
}

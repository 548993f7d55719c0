/*
 * Checks the demo world's geometry after a test host has built it. The constructor runs anew for
 * each test, builds the world and steps frames so that the chunks carry their meshes. Two tests
 * look at chunk state, water and glass. The last compares two independent lists of solid faces for
 * each chunk: DrawnFaces recovers them from mesh vertices, ExpectedFaces works them out from the
 * blocks. Both name a face by its chunk-local cell and direction, so the lists compare directly.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Game.blocks;
using Emberloft.Game.scenes;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.Tests.scenes;

public sealed class WorldDemoSceneTests : IDisposable
{
    private readonly TestHost testHost;
    private readonly EngineHost host;
    private readonly World world;

    public WorldDemoSceneTests()
    {
        testHost = new TestHost();
        host = testHost.Host;
        world = WorldDemoScene.Build(host.Scene);
        // The tests read finished meshes and expect each update flag to be down, so these frames
        // must run before any assert.
        host.StepFrames(30);
    }

    public void Dispose() => testHost.Dispose();

    [Fact]
    public void TheDemoWorldBuildsNineChunksWithTheirMaterialsAndMeshes()
    {
        Assert.Equal(9, world.chunks.Count);
        foreach (var chunk in world.chunks.Values)
        {
            Assert.False(chunk.update);
            Assert.NotEqual(0, chunk.filter!.Mesh!.VertexCount);
            Assert.NotNull(chunk.GetComponent<MeshRenderer>()!.Material!.Texture);
        }
        Assert.Equal(MaterialMode.Transparent, Renderer(world.chunks.Values.First().waterFilter!).Material!.Mode);
    }

    [Fact]
    public void ThePoolShowsOneWaterSurfacePerCellAndTheGlassWallIsInTheTransparentMesh()
    {
        var pool = world.GetChunk(-5, 0, 5)!;
        // Four vertices make one face, so 36 pool cells give 144; a side or bottom face would
        // raise the count.
        Assert.Equal(36 * 4, pool.waterFilter!.Mesh!.VertexCount);
        Assert.All(pool.waterFilter.Mesh.Vertices, v => Assert.Equal(DemoTerrain.PoolLevel + 0.3f, v.Y, 1e-4f));
        var wall = world.GetChunk(3, 0, -5)!;
        Assert.True(wall.hadTransparency);
        Assert.NotEqual(0, wall.transparentFilter!.Mesh!.VertexCount);
    }

    [Fact]
    public void EverySolidMeshHasExactlyTheFacesThatTouchOpenCellsNoneMissingAndNoneDoubled()
    {
        foreach (var chunk in world.chunks.Values)
        {
            var drawn = DrawnFaces(chunk.filter!.Mesh!);
            Assert.Equal(drawn.Count, drawn.Distinct().Count());
            Assert.Equal(ExpectedFaces(chunk).Order(), drawn.Order());
        }
    }

    private static MeshRenderer Renderer(MeshFilter filter) => filter.GetComponent<MeshRenderer>()!;

    /// <summary>
    /// Reads every four consecutive vertices as one quad, so it depends on faces that share no
    /// vertices.
    /// </summary>
    private static List<(int, int, int, Block.Direction)> DrawnFaces(Mesh mesh)
    {
        var faces = new List<(int, int, int, Block.Direction)>();
        for (var i = 0; i < mesh.VertexCount; i += 4)
        {
            var quad = mesh.Vertices.Skip(i).Take(4).ToArray();
            // Left-handed axes: the plain cross product of a clockwise front face points outwards.
            var outward = Vector3.Normalize(Vector3.Cross(quad[1] - quad[0], quad[2] - quad[0]));
            // Blocks are centred on whole coordinates, so half a step inwards from a face lies its
            // cell: a top face centred at (2, 3.5, 4) gives (2, 3, 4).
            var centre = (quad[0] + quad[1] + quad[2] + quad[3]) / 4 - outward * 0.5f;
            faces.Add(((int)MathF.Round(centre.X), (int)MathF.Round(centre.Y), (int)MathF.Round(centre.Z), DirectionOf(outward)));
        }
        return faces;
    }

    private List<(int, int, int, Block.Direction)> ExpectedFaces(Chunk chunk)
    {
        var faces = new List<(int, int, int, Block.Direction)>();
        var o = chunk.worldPos;
        for (var x = 0; x < 10; x++)
        for (var z = 0; z < 10; z++)
        for (var y = 0; y <= chunk.BlockHeights[x, z]; y++)
        {
            var block = chunk.blocks[x, y, z];
            // Water and transparent blocks are drawn in meshes of their own, so the solid mesh
            // must not hold them.
            if (block == null || block is BlockAir || block.IsWater() || block.IsTransparent()) continue;
            foreach (var (direction, offset, side) in Sides)
            {
                // In the lowest layer only top faces are expected.
                if (y == 0 && direction != Block.Direction.up) continue;
                // World coordinates let the lookup cross into the next chunk; a missing block
                // counts as open, so its neighbour's face is expected.
                var neighbour = world.GetBlock(o.x + x + offset.x, y + offset.y, o.z + z + offset.z);
                if (neighbour == null || !neighbour.IsSolid(side)) faces.Add((x, y, z, direction));
            }
        }
        return faces;
    }

    /// <summary>
    /// Face direction, step to the neighbour, and the neighbour's side that looks back. The steps
    /// must agree with DirectionOf.
    /// </summary>
    private static readonly (Block.Direction, Vector3Int, Block.Direction)[] Sides =
    [
        (Block.Direction.up, new Vector3Int(0, 1, 0), Block.Direction.down),
        (Block.Direction.down, new Vector3Int(0, -1, 0), Block.Direction.up),
        (Block.Direction.north, new Vector3Int(0, 0, 1), Block.Direction.south),
        (Block.Direction.east, new Vector3Int(1, 0, 0), Block.Direction.west),
        (Block.Direction.south, new Vector3Int(0, 0, -1), Block.Direction.north),
        (Block.Direction.west, new Vector3Int(-1, 0, 0), Block.Direction.east),
    ];

    /// <summary>
    /// Expects a unit normal along one axis; whatever passes no earlier test ends up as west.
    /// </summary>
    private static Block.Direction DirectionOf(Vector3 n) =>
        n.Y > 0.5f ? Block.Direction.up : n.Y < -0.5f ? Block.Direction.down :
        n.Z > 0.5f ? Block.Direction.north : n.Z < -0.5f ? Block.Direction.south :
        n.X > 0.5f ? Block.Direction.east : Block.Direction.west;
}

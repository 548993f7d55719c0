/*
 * Compares a chunk's real meshes with references derived independently from its blocks. Fill lays
 * out the land, UpdateChunkFromUser builds the meshes, and Probe records rays, sphere casts and a
 * walk as text. The main test probes the chunk, swaps in the colliders from ReferenceCollider and
 * probes again, so both results come from the same scene and differ by the collider meshes alone.
 * The other tests look at the arrays directly: whether render and collider meshes hold the same
 * objects, and whether the normals computed for the renderer are right.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Physics;
using Emberloft.Engine.Rendering;
using Emberloft.Game.blocks;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.Tests.world;

/// <summary>
/// A chunk keeps its geometry once: its colliders take the render arrays where they are the same geometry, and no
/// normals are kept. These check that the colliders still give exactly the hits and contacts of colliders built from
/// the build's own collider lists, and that the renderer still gets the normals the triangles give.
/// </summary>
public sealed class ChunkColliderGeometryTests : IDisposable
{
    private readonly WorldFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>Land with steps, a hole and a ridge, optionally with glass (collidable, see-through) and plants.</summary>
    public static TheoryData<string> Lands => new() { "solid", "solid with glass", "solid with plants" };

    /// <summary>
    /// The top lies between 3 and 6: cell (2, 2) gives 16 % 4 = 0 and so 3. Cell (4, 6) would reach
    /// 5 and is lowered to 1 to make the hole. Glass or plants go one cell above the top, where x +
    /// z is divisible by 3.
    /// </summary>
    private static void Fill(Chunk chunk, string land)
    {
        for (var x = 0; x < Chunk.chunkSizeX; x++)
        for (var z = 0; z < Chunk.chunkSizeZ; z++)
        {
            var top = 3 + (x * 3 + z * 5) % 4;
            if (x == 4 && z == 6) top = 1;
            for (var y = 0; y <= top; y++) WorldFixture.Put(chunk, x, y, z, y == top ? new BlockGrass() : new BlockStoneCobble());
            if (land == "solid with glass" && (x + z) % 3 == 0) WorldFixture.Put(chunk, x, top + 1, z, new BlockGlass());
            if (land == "solid with plants" && (x + z) % 3 == 0) WorldFixture.Put(chunk, x, top + 1, z, new NoWalkBlock());
        }
    }

    [Theory]
    [MemberData(nameof(Lands))]
    public void RaysSphereCastsAndAWalkingCapsuleMeetTheChunkAsTheBuildsColliderGeometry(string land)
    {
        // A chunk away from the origin brings its world offset into the hits, and the probe starts
        // from its position for the same reason.
        var chunk = fixture.CreateChunk(20, -30, c => Fill(c, land));
        chunk.UpdateChunkFromUser();
        // Has to run before the meshes are replaced below, or both probes would test the
        // reference.
        var kept = Probe(chunk);

        // With true the helper returns the main collider, which includes the solid geometry; with
        // false it returns the walk-through one.
        chunk.col!.SharedMesh = ReferenceCollider(chunk, transparentPart: true);
        chunk.tranCol!.SharedMesh = ReferenceCollider(chunk, transparentPart: false);
        var reference = Probe(chunk);

        // Two lists full of misses would be equal too, so enough rays have to hit for the
        // comparison to mean something.
        Assert.True(kept.Rays.Count(hit => hit != null) > 100, "the probe rays should mostly hit the land");
        Assert.Equal(reference.Rays, kept.Rays);
        Assert.Equal(reference.Spheres, kept.Spheres);
        Assert.Equal(reference.Walk, kept.Walk);
    }

    [Theory]
    [MemberData(nameof(Lands))]
    public void TheRendererGetsTheNormalsTheTrianglesGiveThoughTheChunkKeepsNone(string land)
    {
        var chunk = fixture.CreateChunk(0, 0, c => Fill(c, land));
        chunk.UpdateChunkFromUser();
        foreach (var mesh in RenderMeshes(chunk))
        {
            // The chunk's own mesh carries no normals. They appear in the mesh the splitter
            // returns, and must equal those recalculated from the same vertices and triangles.
            Assert.Empty(mesh.Normals);
            var expected = new Mesh();
            expected.Set(mesh.Vertices, mesh.Triangles);
            expected.RecalculateNormals();
            // Single also demands that the mesh is not divided, so its normals can be compared one
            // to one.
            var uploaded = MeshSplitter.Split(mesh).Single();
            Assert.Equal(expected.Normals, uploaded.Normals);
            // Unit cubes and plant quads: every corner's normal is of unit length.
            Assert.All(uploaded.Normals, n => Assert.Equal(1f, n.Length(), 5));
        }
    }

    [Fact]
    public void ACollidersGeometryThatIsTheRenderGeometryIsHeldOnceAndChangesWithTheNextBuild()
    {
        // Plants are used rather than glass: collidable see-through geometry would be joined with
        // the solid part, and the main collider could then not be the render arrays themselves.
        var chunk = fixture.CreateChunk(0, 0, c => Fill(c, "solid with plants"));
        chunk.UpdateChunkFromUser();
        AssertHeldOnce(chunk.filter!.Mesh!, chunk.col!.SharedMesh!);
        AssertHeldOnce(chunk.transparentNoWalkFilter!.Mesh!, chunk.tranCol!.SharedMesh!);

        // The ray meets the top face half a unit above the cell's centre. Cell (2, 2) has its top
        // at 3, so the hit is at 3.5, and at 2.5 once that block is gone.
        var top = chunk.BlockHeights[2, 2];
        Assert.True(fixture.Host.Physics.Raycast(new Vector3(2, 30, 2), -Vector3.UnitY, out var before, 40f));
        Assert.Equal(top + 0.5f, before.Point.Y);
        fixture.World.SetBlockFromUser(2, top, 2, new BlockAir());
        chunk.UpdateChunkFromUser();
        // The rebuild must share arrays again, and the second ray shows that physics uses the new
        // ones.
        AssertHeldOnce(chunk.filter.Mesh!, chunk.col.SharedMesh!);
        Assert.True(fixture.Host.Physics.Raycast(new Vector3(2, 30, 2), -Vector3.UnitY, out var after, 40f));
        Assert.Equal(top - 0.5f, after.Point.Y);
    }

    [Fact]
    public void FacesDrawnButNotCollidedKeepTheColliderGeometryApart()
    {
        var chunk = fixture.CreateChunk(0, 0, c =>
        {
            WorldFixture.Put(c, 2, 5, 2, new BlockStoneCobble());
            WorldFixture.Put(c, 6, 5, 6, new DrawnOnlyBlock());
        });
        chunk.UpdateChunkFromUser();
        var render = chunk.filter!.Mesh!;
        var collider = chunk.col!.SharedMesh!;
        // Two blocks of six faces with four corners give 48 render vertices. The cobble alone
        // contributes to the collider, which leaves 24.
        Assert.Equal(48, render.VertexCount);
        Assert.Equal(24, collider.VertexCount);
        Assert.NotSame(render.Vertices, collider.Vertices);
        Assert.True(fixture.Host.Physics.Raycast(new Vector3(2, 30, 2), -Vector3.UnitY, out var stone, 40f));
        Assert.Equal(5.5f, stone.Point.Y);
        // The ray passes straight through the drawn block and finds nothing below it within its
        // length of 40.
        Assert.False(fixture.Host.Physics.Raycast(new Vector3(6, 30, 6), -Vector3.UnitY, out _, 40f));
    }

    private static void AssertHeldOnce(Mesh render, Mesh collider)
    {
        // Rules out an empty pair, for which sharing would prove nothing.
        Assert.NotEqual(0, collider.VertexCount);
        // Same compares references: equal copies would fail, because the point is that the data
        // exists once.
        Assert.Same(render.Vertices, collider.Vertices);
        Assert.Same(render.Triangles, collider.Triangles);
        Assert.Empty(collider.Normals);
    }

    /// <summary>
    /// Leaves out filters that are missing, have no mesh or have an empty one, such as the water
    /// filter on land without water.
    /// </summary>
    private static IEnumerable<Mesh> RenderMeshes(Chunk chunk) =>
        new[] { chunk.filter, chunk.waterFilter, chunk.transparentFilter, chunk.transparentNoWalkFilter }
            .Select(f => f?.Mesh).OfType<Mesh>().Where(m => m.VertexCount > 0);

    /// <summary>
    /// The collider the chunk's blocks describe, built apart from the chunk: the main one joins the collidable
    /// see-through geometry and the solid geometry (in that order), the other holds the walk-through geometry.
    /// </summary>
    private static Mesh ReferenceCollider(Chunk chunk, bool transparentPart)
    {
        var solid = new MeshData();
        var transparent = new MeshData();
        var noWalk = new MeshData();
        // The loop order x, z, y fixes the order of the triangles. Hits are compared with their
        // triangle index, so a different order here would fail the test even with the same
        // surface.
        for (var x = 0; x < Chunk.chunkSizeX; x++)
        for (var z = 0; z < Chunk.chunkSizeZ; z++)
        for (var y = 0; y <= chunk.BlockHeights[x, z]; y++)
        {
            var block = chunk.blocks[x, y, z];
            // Water goes into neither collider.
            if (block == null || block.IsWater()) continue;
            // Solid blocks are sorted out first. See-through ones are then split by whether they
            // collide: glass goes to the main collider, plants to the walk-through one.
            var target = !block.IsTransparent() ? solid : block.ShouldCollide() ? transparent : noWalk;
            block.BlockData(chunk, x, y, z, target);
        }
        var mesh = new Mesh();
        if (!transparentPart)
        {
            mesh.Set(noWalk.colliderVertices.ToList(), noWalk.colliderTriangles.ToList());
            return mesh;
        }
        var vertices = transparent.colliderVertices.Concat(solid.colliderVertices).ToList();
        // The solid vertices follow the see-through ones, so their indices move up by that count.
        // With 8 see-through vertices, solid index 0 becomes 8.
        var offset = transparent.colliderVertices.Count;
        var triangles = transparent.colliderTriangles.Concat(solid.colliderTriangles.Select(i => i + offset)).ToList();
        mesh.Set(vertices, triangles);
        return mesh;
    }

    /// <summary>
    /// A null entry is a miss. Misses are kept so that entry n belongs to the same ray in both
    /// probes.
    /// </summary>
    private sealed record ProbeResult(List<string?> Rays, List<string?> Spheres, List<string> Walk);

    /// <summary>Rays down and slanted over the whole chunk, sphere casts, and a capsule walking across it.</summary>
    private ProbeResult Probe(Chunk chunk)
    {
        var physics = fixture.Host.Physics;
        var corner = chunk.Transform.Position;
        var rays = new List<string?>();
        var spheres = new List<string?>();
        // Straight down, two slants and one level direction. The level rays start at height 4.2,
        // inside the range of the steps, while the others start at 20, above the land.
        var directions = new[] { -Vector3.UnitY, Vector3.Normalize(new Vector3(1, -1, 0.3f)), Vector3.Normalize(new Vector3(-0.4f, -1, -1)), Vector3.UnitX };
        // Starting at -0.75 in steps of 0.5 includes points just outside the chunk and keeps
        // starts off the cube borders, which lie at halves.
        for (var x = -0.75f; x < Chunk.chunkSizeX; x += 0.5f)
        for (var z = -0.75f; z < Chunk.chunkSizeZ; z += 0.5f)
        for (var d = 0; d < directions.Length; d++)
        {
            var origin = corner + new Vector3(x, d == 3 ? 4.2f : 20f, z);
            rays.Add(physics.Raycast(origin, directions[d], out var hit, 60f) ? Describe(hit) : null);
            // The sums advance by 0.5 and are exact in floating point, so the test for 0 is
            // reliable: it picks sums such as 0, 2 and 4.
            if ((x + z) % 2 == 0)
                spheres.Add(physics.SphereCast(origin, 0.3f, directions[d], out var sphere, 60f) ? Describe(sphere) : null);
        }
        return new ProbeResult(rays, spheres, Walk(corner));
    }

    private List<string> Walk(Vector3 corner)
    {
        var body = fixture.Host.Scene.CreateObject("Walker");
        // Starts above the highest land, so the capsule falls onto it first and then walks.
        body.Transform.Position = corner + new Vector3(0.3f, 12f, 0.4f);
        var capsule = body.AddComponent<CharacterController>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        var path = new List<string>();
        // The steps ask for 10.8 units in x and 8.4 in z altogether, with a constant downward push
        // that keeps the capsule on the ground over the steps and the hole.
        for (var step = 0; step < 240; step++)
        {
            var flags = capsule.Move(new Vector3(0.045f, -0.2f, 0.035f));
            path.Add($"{body.Transform.Position} {flags} {capsule.IsGrounded}");
        }
        // Removed at once, so that the walker is not in the way when the second probe casts its
        // rays.
        fixture.Host.Scene.DestroyImmediate(body);
        return path;
    }

    /// <summary>
    /// The triangle index and the object's name make the comparison stricter than position alone:
    /// they show which collider and which triangle answered.
    /// </summary>
    private static string Describe(RaycastHit hit) =>
        $"{hit.Point} {hit.Normal} {hit.Distance} {hit.TriangleIndex} {hit.Collider.SceneObject.Name}";

    /// <summary>A solid block drawn like stone (all six faces) whose faces the collider does not get.</summary>
    private sealed class DrawnOnlyBlock : Block
    {
        public override MeshData BlockData(Chunk chunk, int x, int y, int z, MeshData meshData)
        {
            // Must be off before the first face is added, since vertices and triangles go to the
            // collider lists while it is on.
            meshData.useRenderDataForCol = false;
            // The six faces are added without asking the neighbours, so the block gives 24 render
            // vertices wherever it stands.
            FaceDataUp(chunk, x, y, z, meshData);
            FaceDataDown(chunk, x, y, z, meshData);
            FaceDataNorth(chunk, x, y, z, meshData);
            FaceDataEast(chunk, x, y, z, meshData);
            FaceDataSouth(chunk, x, y, z, meshData);
            FaceDataWest(chunk, x, y, z, meshData);
            return meshData;
        }
    }
}

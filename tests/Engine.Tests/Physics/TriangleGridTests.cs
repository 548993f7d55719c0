/*
 * Checks the triangle index behind mesh colliders in two ways. Random rays against random voxel
 * chunks must give the same nearest distance as BruteForce, which tries the triangles one after
 * another. A second test follows IndexFilled to show that the index is built by the first query
 * that reaches a collider and dropped when its mesh is replaced. The random sequence comes from a
 * fixed seed, so a failing ray can be repeated.
 */
using System.Numerics;
using Emberloft.Engine.Physics;

namespace Emberloft.Engine.Tests.Physics;

public sealed class TriangleGridTests : IDisposable
{
    private readonly PhysicsFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void TheGridWalkFindsTheSameNearestFaceAsTestingEveryTriangle(int seed, bool cull)
    {
        var random = new Random(seed);
        var cells = Enumerable.Range(0, 300)
            .Select(_ => (random.Next(-6, 6), random.Next(0, 12), random.Next(-6, 6))).Distinct().ToList();
        // The offset moves the chunk away from the world origin, so a mix-up of local and world
        // coordinates would show. Without culling, neighbouring cells keep their shared faces,
        // which puts pairs of opposite faces in the same plane.
        var collider = fixture.AddChunk(cells, new Vector3(-17f, 0f, 33f), cull);
        var mesh = collider.SharedMesh!;

        for (var i = 0; i < 400; i++)
        {
            // Origins spread 8 units either side of the chunk's offset in x and z, while its cells
            // reach about 6, so rays start both inside and outside the chunk.
            var origin = new Vector3(Next(random, -25f, -9f), Next(random, -3f, 15f), Next(random, 25f, 41f));
            var direction = Vector3.Normalize(new Vector3(Next(random, -1f, 1f), Next(random, -1f, 1f), Next(random, -1f, 1f)));
            var expected = BruteForce(mesh, collider.Transform.Position, origin, direction);
            var found = fixture.Physics.Raycast(origin, direction, out var hit, 40f);
            Assert.Equal(expected.HasValue, found);
            if (found) Assert.Equal(expected!.Value, hit.Distance, 4);
        }
    }

    [Fact]
    public void AColliderFillsItsIndexOnItsFirstQueryAndAChangedMeshIsIndexedAfresh()
    {
        var near = fixture.AddChunk(VoxelMeshes.Floor(0, 9, 0, 9), name: "near");
        var far = fixture.AddChunk(VoxelMeshes.Floor(0, 9, 0, 9), new Vector3(200f, 0f, 0f), name: "far");

        // Bounds alone put both into the broadphase: a ray that passes far above the far one touches no index.
        Assert.False(fixture.Physics.Raycast(new Vector3(205f, 30f, 5f), Vector3.UnitY, out _, 10f));
        Assert.True(fixture.Physics.Raycast(new Vector3(4f, 10f, 4f), -Vector3.UnitY, out var hit, 20f));
        Assert.Same(near, hit.Collider);
        Assert.Equal(0.5f, hit.Point.Y);
        Assert.True(near.IndexFilled);
        Assert.False(far.IndexFilled);

        Assert.True(fixture.Physics.Raycast(new Vector3(204f, 10f, 4f), -Vector3.UnitY, out hit, 20f));
        Assert.Same(far, hit.Collider);
        Assert.True(far.IndexFilled);

        // The new slab lies at y = 2 with its top at 2.5, so a stale index would still answer 0.5.
        near.SharedMesh = VoxelMeshes.Build(VoxelMeshes.Floor(0, 9, 0, 9, y: 2));
        Assert.False(near.IndexFilled);
        Assert.True(fixture.Physics.Raycast(new Vector3(4f, 10f, 4f), -Vector3.UnitY, out hit, 20f));
        Assert.Equal(2.5f, hit.Point.Y);
        Assert.True(near.IndexFilled);
    }

    /// <summary>
    /// Maps a number from 0 to 1 onto the range: 0.5 between -25 and -9 gives -17.
    /// </summary>
    private static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);

    private static float? BruteForce(Emberloft.Engine.Rendering.Mesh mesh, Vector3 offset, Vector3 origin, Vector3 direction)
    {
        float? best = null;
        var ray = new WatertightRay(origin, direction);
        for (var t = 0; t < mesh.Triangles.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Triangles[t]] + offset;
            var b = mesh.Vertices[mesh.Triangles[t + 1]] + offset;
            var c = mesh.Vertices[mesh.Triangles[t + 2]] + offset;
            // The cross product points out of the cube, so a product of zero or more means the ray
            // runs along the face or meets it from behind. Such faces are skipped, as the
            // collider's raycast is expected to do.
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), direction) >= 0f) continue;
            // The best distance so far becomes the limit for the next triangle, so the nearest hit
            // remains. The first limit of 40 matches the reach of the raycast it is compared with.
            if (ray.Intersect(a, b, c, best ?? 40f, out var distance)) best = distance;
        }
        return best;
    }
}

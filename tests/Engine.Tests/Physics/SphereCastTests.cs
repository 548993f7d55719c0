/*
 * Checks sphere casts against voxel chunks, boxes and capsules: where the sphere stops, which
 * point and normal it reports, and which colliders it passes over. The scenes are small enough to
 * work the expected numbers out by hand. The hit distance is the travel of the sphere's centre,
 * while the hit point lies on the collider's surface, so the two differ by the radius in a head-on
 * hit.
 */
using System.Numerics;
using Emberloft.Engine.Physics;

namespace Emberloft.Engine.Tests.Physics;

public sealed class SphereCastTests : IDisposable
{
    private readonly PhysicsFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void ASphereCastDownOntoVoxelGroundStopsWhereTheSphereTouchesTheTopFace()
    {
        var ground = fixture.AddChunk(VoxelMeshes.Floor(-3, 3, -3, 3));

        // The sphere's lowest point starts at 1.0 and the ground's top is at 0.5, so it travels
        // 0.5. The z of -0.5 lies on the seam between two cells, where the normal must still point
        // straight up.
        Assert.True(fixture.Physics.SphereCast(new Vector3(0.37f, 1.5f, -0.5f), 0.5f, -Vector3.UnitY, out var hit, 1f));

        Assert.Same(ground, hit.Collider);
        Assert.Equal(0.5f, hit.Distance, 5);
        Assert.Equal(new Vector3(0.37f, 0.5f, -0.5f), hit.Point, new VectorTolerance(1e-5f));
        Assert.Equal(0.5f, hit.Point.Y);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        // The same cast with a reach of 0.4 ends 0.1 short of the ground.
        Assert.False(fixture.Physics.SphereCast(new Vector3(0.37f, 1.5f, -0.5f), 0.5f, -Vector3.UnitY, out _, 0.4f));
    }

    [Fact]
    public void ASphereCastPastAnEdgeTouchesTheEdgeWithATiltedNormal()
    {
        fixture.AddChunk([(0, 0, 0)]);

        // Centre passes 0.3 beside the top east edge (x = 0.5, y = 0.5): it touches the edge, not a face.
        Assert.True(fixture.Physics.SphereCast(new Vector3(0.8f, 3f, 0f), 0.5f, -Vector3.UnitY, out var hit));

        Assert.Equal(0.5f, hit.Point.X, 5);
        Assert.Equal(0.5f, hit.Point.Y, 5);
        // With the centre 0.3 beside the edge and a radius of 0.5, contact comes when the centre
        // is sqrt(0.25 - 0.09) = 0.4 above it. The normal is that offset over the radius: (0.3,
        // 0.4) / 0.5 = (0.6, 0.8).
        Assert.Equal(3f - 0.5f - 0.4f, hit.Distance, 4);
        Assert.Equal(new Vector3(0.6f, 0.8f, 0f), hit.Normal, new VectorTolerance(1e-4f));
    }

    [Fact]
    public void ASphereAlreadyOverlappingAColliderDoesNotReportIt()
    {
        var low = fixture.AddChunk([(0, 0, 0)], name: "overlapped");
        var floor = fixture.AddBox(new Vector3(0f, -3f, 0f), new Vector3(4f, 1f, 4f), name: "floor");

        // The sphere spans y 0.1 to 1.1 at the start and the cube's top is at 0.5, so the cast
        // begins inside the cube and has to go on to the floor, whose top is at -2.5.
        Assert.True(fixture.Physics.SphereCast(new Vector3(0f, 0.6f, 0f), 0.5f, -Vector3.UnitY, out var hit, 10f));

        Assert.Same(floor, hit.Collider);
        Assert.Equal(-2.5f, hit.Point.Y);
        Assert.NotNull(low);
    }

    [Fact]
    public void SphereCastsHitCapsulesAndRespectMasksAndTriggers()
    {
        var dragonObject = fixture.Host.Scene.CreateObject("dragon");
        dragonObject.Transform.Position = new Vector3(5f, 0f, 0f);
        dragonObject.Layer = 12;
        dragonObject.AddComponent<CapsuleCollider>();
        // The trigger's near face is at x = 1.5, in front of the dragon, so the trigger setting
        // alone decides which of the two is hit.
        fixture.AddBox(new Vector3(2f, 0f, 0f), Vector3.One, trigger: true);

        Assert.True(fixture.Physics.SphereCast(Vector3.Zero, 0.25f, Vector3.UnitX, out var hit, 10f, triggers: QueryTriggers.Ignore));
        Assert.Equal("dragon", hit.Collider.Name);
        Assert.Equal(5f - 0.5f - 0.25f, hit.Distance, 4);
        Assert.Equal(-Vector3.UnitX, hit.Normal, new VectorTolerance(1e-4f));
        // With layer 12 masked out and triggers ignored, nothing is left to hit.
        Assert.False(fixture.Physics.SphereCast(Vector3.Zero, 0.25f, Vector3.UnitX, out _, 10f, ~(1 << 12), QueryTriggers.Ignore));
        Assert.True(fixture.Physics.SphereCast(Vector3.Zero, 0.25f, Vector3.UnitX, out var trigger, 10f, triggers: QueryTriggers.Collide));
        Assert.True(trigger.Collider.IsTrigger);
    }
}

/*
 * Tests CharacterController.Move against voxel meshes, boxes and other capsules. The tests build
 * their geometry through PhysicsFixture, add a capsule, move it with fixture.Walk or by direct
 * calls, and check its position, CollisionFlags and IsGrounded. Gravity is the caller's job, so
 * walking velocities include a downward part that keeps the capsule on the floor. Expected
 * positions follow from a capsule radius of 0.5 and a half height of 1. Two small components at
 * the end record hits and move a capsule from FixedUpdate.
 */
using System.Numerics;
using Emberloft.Engine.Physics;

namespace Emberloft.Engine.Tests.Physics;

public sealed class CharacterControllerTests : IDisposable
{
    /// <summary>
    /// Seconds per step. Walk's distances agree with it: 200 steps at 5 units per second cover 20
    /// units.
    /// </summary>
    private const float Dt = 0.02f;
    private const float StandingY = 1.5f; // floor top at 0.5, capsule half height 1
    /// <summary>
    /// A speed, not a distance: over one step it asks for 0.2 units down, which the floor stops, so
    /// the step reports Below.
    /// </summary>
    private static readonly Vector3 Stick = new(0f, -10f, 0f);
    private readonly PhysicsFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private MeshCollider AddGround(int half = 30) => fixture.AddChunk(VoxelMeshes.Floor(-half, half, -half, half), name: "ground");

    [Theory]
    [InlineData(1f, 0f, 0.2f, 0.3f)]
    [InlineData(0f, 1f, 0.5f, 0.5f)]   // right along a seam
    [InlineData(1f, 1f, 0.5f, 0.5f)]   // diagonally through the corners of the quads
    [InlineData(-0.6f, 0.8f, -3.37f, 1.91f)]
    public void WalkingOnFlatVoxelGroundStaysGroundedAndNeverSnags(float dx, float dz, float x, float z)
    {
        AddGround();
        var capsule = fixture.AddCapsule(new Vector3(x, StandingY, z));
        var direction = Vector3.Normalize(new Vector3(dx, 0f, dz));
        var start = capsule.Transform.Position;

        fixture.Walk(capsule, 200, _ => direction * 5f + Stick, (step, flags) =>
        {
            Assert.True((flags & CollisionFlags.Below) != 0, $"not grounded at step {step}");
            // Stricter than the check before it: an added Sides flag would mean that the capsule
            // caught on a seam between two quads.
            Assert.Equal(CollisionFlags.Below, flags);
            Assert.True(capsule.IsGrounded);
            Assert.Equal(StandingY, capsule.Transform.Position.Y, 3);
        });

        var travelled = capsule.Transform.Position - start;
        // The dot product is the progress along the direction, 5 * 200 * 0.02 = 20. The cross
        // product's length is the drift to the side, which must be zero.
        Assert.Equal(20f, Vector3.Dot(travelled, direction), 2);
        Assert.Equal(0f, Vector3.Cross(travelled with { Y = 0f }, direction).Length(), 3);
    }

    [Fact]
    public void SlidingAlongAWallKeepsTheSpeedAlongItAndStaysAtTheWall()
    {
        AddGround();
        var wall = fixture.AddChunk(VoxelMeshes.Box(-30, 30, 1, 3, 3, 3), name: "wall"); // face at z = 2.5
        var capsule = fixture.AddCapsule(new Vector3(-10f, StandingY, 1.5f));
        var velocity = new Vector3(3f, 0f, 4f);
        var xs = new List<float>();

        fixture.Walk(capsule, 100, _ => velocity + Stick, (step, flags) =>
        {
            xs.Add(capsule.Transform.Position.X);
            // The face at 2.5 less the radius of 0.5 puts the centre at 2.0 at most.
            Assert.InRange(capsule.Transform.Position.Z, 1.5f, 2.0f + 1e-4f);
            // The gap of 0.5 closes at 4 * 0.02 = 0.08 a step, so contact comes on the seventh
            // step and the flags are steady by the time they are checked.
            if (step > 10) Assert.Equal(CollisionFlags.Sides | CollisionFlags.Below, flags);
        });

        Assert.Equal(2.0f, capsule.Transform.Position.Z, 4);
        // X must advance by 0.06 in every step, including the one in which the wall is first met.
        for (var i = 1; i < xs.Count; i++) Assert.Equal(3f * Dt, xs[i] - xs[i - 1], 4);
        Assert.NotNull(wall);
    }

    [Fact]
    public void JumpingUnderACeilingStopsThereWithTheAboveFlag()
    {
        AddGround();
        fixture.AddChunk(VoxelMeshes.Floor(-3, 3, -3, 3, y: 4), name: "ceiling"); // underside at 3.5
        var capsule = fixture.AddCapsule(new Vector3(0.2f, StandingY, 0.1f));
        // Unhindered, a jump at 7 under a gravity of 19.62 rises about 1.25 and would carry the
        // centre past 2.5, where the ceiling stops it.
        var velocity = new Vector3(0f, 7f, 0f);
        var sawAbove = false;
        var highest = 0f;

        for (var step = 0; step < 100; step++)
        {
            var flags = capsule.Move(velocity * Dt);
            if ((flags & CollisionFlags.Above) != 0)
            {
                sawAbove = true;
                // Dropping the upward speed lets the fall begin at once; otherwise the capsule
                // would keep pushing at the ceiling until gravity had used the speed up.
                velocity.Y = 0f;
            }
            highest = MathF.Max(highest, capsule.Transform.Position.Y);
            // This relies on IsGrounded turning false in the first rising step. If it stayed true,
            // the jump would be replaced by -10 at once.
            velocity.Y = capsule.IsGrounded ? -10f : velocity.Y - 19.62f * Dt;
        }

        Assert.True(sawAbove);
        // It touches within its skin width of the ceiling and never gets past it.
        Assert.InRange(highest, 2.5f - capsule.SkinWidth, 2.5f + 1e-4f);
        Assert.True(capsule.IsGrounded);
        Assert.Equal(StandingY, capsule.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.25f, true)]
    [InlineData(0.29f, true)]
    [InlineData(0.35f, false)]
    [InlineData(0.5f, false)]
    [InlineData(1f, false)]
    public void ItClimbsLedgesUpToTheStepOffsetAndNothingHigher(float height, bool climbs)
    {
        AddGround();
        // The box is centred half its height above the floor top at 0.5, so it stands on the floor
        // and its top is at 0.5 + height.
        fixture.AddBox(new Vector3(4f, 0.5f + height / 2f, 0f), new Vector3(4f, height, 6f), name: "ledge"); // west side at x = 2
        var capsule = fixture.AddCapsule(new Vector3(0f, StandingY, 0.3f));
        // The rows 0.29 and 0.35 lie on either side of this default, so a changed default would
        // make them test something else.
        Assert.Equal(0.3f, capsule.StepOffset);

        fixture.Walk(capsule, 40, _ => new Vector3(5f, 0f, 0f) + Stick);

        var position = capsule.Transform.Position;
        if (climbs)
        {
            Assert.Equal(StandingY + height, position.Y, 3);
            // Forty steps of 0.1 cover 4 units, so a capsule that climbs without losing much time
            // ends well past the edge at x = 2.
            Assert.True(position.X > 3f, $"stopped at x = {position.X}");
            Assert.True(capsule.IsGrounded);
        }
        else
        {
            // The rounded bottom lets the centre come a little closer than 0.5 to the edge: at a
            // height of 0.35 the sphere reaches about 0.477 sideways, which puts x near 1.52.
            Assert.Equal(StandingY, position.Y, 3);
            // Held back by the ledge's edge or face, never on top of it.
            Assert.InRange(position.X, 1.5f - 1e-3f, 1.6f);
        }
    }

    [Fact]
    public void WithGravityFromTheCallerItFallsFreelyAndLandsOnTheGround()
    {
        AddGround();
        var capsule = fixture.AddCapsule(new Vector3(0.3f, 9f, 0.3f));
        var velocity = Vector3.Zero;
        var expectedY = 9f;
        // Stays -1 until the first step that touches something, then keeps that step's index.
        var landed = -1;

        for (var step = 0; step < 120; step++)
        {
            // The speed is updated before the move, and expectedY below adds up the same products,
            // so the free fall can be compared step by step.
            velocity.Y = capsule.IsGrounded ? -10f : velocity.Y - 9.81f * 2f * Dt;
            var flags = capsule.Move(velocity * Dt);
            var y = capsule.Transform.Position.Y;
            Assert.True(y >= StandingY - 1e-3f, $"sank to {y}");
            if (landed < 0 && flags == CollisionFlags.None)
            {
                expectedY += velocity.Y * Dt;
                Assert.Equal(expectedY, y, 4);
            }
            else if (landed < 0) landed = step;
        }

        // Falling 7.5 units at 19.62 takes about 0.87 seconds, or some 44 steps.
        Assert.InRange(landed, 30, 60);
        Assert.True(capsule.IsGrounded);
        Assert.Equal(StandingY, capsule.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(0.02f, 1f)]
    [InlineData(0.05f, 1f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.1f, 0.05f)]
    [InlineData(0.0333f, 0.05f)]
    public void AtSixtyUnitsPerSecondItStopsAtAThinWall(float frameTime, float thickness)
    {
        AddGround();
        var wall = fixture.AddBox(new Vector3(10f + thickness / 2f, 2f, 0f), new Vector3(thickness, 3f, 8f), name: "wall");
        var capsule = fixture.AddCapsule(new Vector3(0f, StandingY, 0f));

        // With a frame time of 0.1 one move asks for 6 units, 120 times the thinner wall. Testing
        // just the end position would miss it: the second move would go from 6 to 12, past the
        // face at 10.
        for (var frame = 0; frame * frameTime < 1f; frame++)
        {
            capsule.Move(new Vector3(60f, -10f, 0f) * frameTime);
            Assert.True(capsule.Transform.Position.X <= 9.5f + 1e-3f, $"went through to x = {capsule.Transform.Position.X}");
        }

        Assert.Equal(9.5f, capsule.Transform.Position.X, 3);
        Assert.NotNull(wall);
    }

    /// <summary>
    /// The way out of the block leads to 0.5 + 0.5 = 1.0 from its centre. From x = 0.2 that is 0.8
    /// to the east against 0.95 along z, so east is shortest. The floor rows rise to the standing
    /// height of 1.5.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1.5f, 0.05f, 1.0f, 1.5f, 0.05f)]    // mostly inside a block on the floor: out east, the shortest way
    [InlineData(-0.1f, 1.5f, -0.3f, -0.1f, 1.5f, -1.0f)]  // closer to the south face
    [InlineData(5.3f, 1.2f, 5.1f, 5.3f, 1.5f, 5.1f)]      // sunk 0.3 into the floor
    [InlineData(5.3f, 0.6f, 5.1f, 5.3f, 1.5f, 5.1f)]      // its axis through the floor
    public void PlacedInsideSolidGeometryItIsPushedOutTheShortestWay(float x, float y, float z, float ex, float ey, float ez)
    {
        AddGround();
        fixture.AddChunk([(0, 1, 0)], name: "block"); // spans x, z in [−0.5, 0.5], y in [0.5, 1.5]
        var capsule = fixture.AddCapsule(new Vector3(x, y, z));

        // A move of zero must still resolve the overlap.
        capsule.Move(Vector3.Zero);

        Assert.Equal(new Vector3(ex, ey, ez), capsule.Transform.Position, new VectorTolerance(2e-3f));
        // A push out need not count as standing, so a short downward move makes the ground contact
        // before it is checked.
        capsule.Move(Stick * Dt);
        Assert.True(capsule.IsGrounded);
        Assert.Equal(new Vector3(ex, StandingY, ez), capsule.Transform.Position, new VectorTolerance(2e-3f));
    }

    [Fact]
    public void ABlockPlacedIntoItsHeadPushesItOutSidewaysOntoTheFloor()
    {
        AddGround();
        var capsule = fixture.AddCapsule(new Vector3(0.2f, StandingY, 0.1f));
        fixture.Walk(capsule, 5, _ => Stick);
        // The block overlaps the upper half of a standing capsule, and the floor bars the way
        // down. East to x = 1.0 is 0.8 away, less than the 0.9 along z.
        fixture.AddChunk([(0, 2, 0)], name: "placed block"); // y from 1.5 to 2.5, where the head is

        fixture.Walk(capsule, 5, _ => Stick);

        Assert.Equal(new Vector3(1.0f, StandingY, 0.1f), capsule.Transform.Position, new VectorTolerance(2e-3f));
        Assert.True(capsule.IsGrounded);
    }

    [Fact]
    public void TheHitCallbackReportsEachColliderTouchedOncePerMove()
    {
        var ground = AddGround();
        var wall = fixture.AddBox(new Vector3(3f, 2f, 0f), new Vector3(1f, 3f, 8f), name: "wall"); // face at x = 2.5
        var capsule = fixture.AddCapsule(new Vector3(1.5f, StandingY, 0.4f));
        var handler = capsule.SceneObject.AddComponent<HitRecorder>();
        var events = new List<ControllerColliderHit>();
        // The event and the handler component are two routes for the same hits, and both must
        // deliver the same list.
        capsule.ColliderHit += events.Add;

        // The capsule has 0.5 units to go before the wall, so this one move touches both the wall
        // and the floor.
        capsule.Move(new Vector3(2f, -0.2f, 0f));

        // Sorting by name leaves the order of the hits open while still failing on a missing or
        // repeated collider.
        Assert.Equal(new Collider[] { ground, wall }.OrderBy(c => c.Name), events.Select(h => h.Collider).OrderBy(c => c.Name));
        Assert.Equal(events, handler.Hits);
        var wallHit = events.Single(h => h.Collider == wall);
        Assert.Equal(2.5f, wallHit.Point.X, 4);
        Assert.Equal(-Vector3.UnitX, wallHit.Normal, new VectorTolerance(1e-4f));
        // Direction and length describe the move that was asked for, not the shorter way the
        // capsule got.
        Assert.Equal(Vector3.Normalize(new Vector3(2f, -0.2f, 0f)), wallHit.MoveDirection, new VectorTolerance(1e-5f));
        Assert.Equal(new Vector3(2f, -0.2f, 0f).Length(), wallHit.MoveLength, 5);
        Assert.Same(wall.SceneObject, wallHit.SceneObject);
        Assert.Equal(Vector3.UnitY, events.Single(h => h.Collider == ground).Normal, new VectorTolerance(1e-4f));
    }

    [Fact]
    public void ItIgnoresItsOwnCollidersTriggersAndLayersItsLayerDoesNotCollideWith()
    {
        AddGround();
        fixture.AddBox(new Vector3(3f, 2f, 0f), new Vector3(1f, 3f, 8f), trigger: true);
        fixture.AddBox(new Vector3(6f, 2f, 0f), new Vector3(1f, 3f, 8f), layer: 10);
        var capsule = fixture.AddCapsule(new Vector3(0f, StandingY, 0f));
        capsule.SceneObject.Layer = 9;
        // This box encloses the capsule, which would be stuck at once if it collided with its own
        // object.
        capsule.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(3f, 3f, 3f);
        fixture.Physics.IgnoreLayerCollision(9, 10);
        // The arguments are swapped to show that the setting holds for the pair in either order.
        Assert.True(fixture.Physics.GetIgnoreLayerCollision(10, 9));

        fixture.Walk(capsule, 50, _ => new Vector3(10f, 0f, 0f) + Stick);

        // Fifty steps of 0.2 cover the full 10 units, through both the trigger and the box on
        // layer 10.
        Assert.Equal(10f, capsule.Transform.Position.X, 3);
        fixture.Physics.IgnoreLayerCollision(9, 10, ignore: false);
        fixture.Walk(capsule, 50, _ => new Vector3(-10f, 0f, 0f) + Stick);
        // With the layers colliding again, the way back ends at the box's east face: 6 + 0.5 + 0.5
        // = 7.
        Assert.Equal(7f, capsule.Transform.Position.X, 3);
    }

    [Fact]
    public void OtherCapsulesBlockItAndADisabledControllerNeitherMovesNorBlocks()
    {
        AddGround();
        var other = fixture.AddCapsule(new Vector3(3f, StandingY, 0f), "dragon");
        var capsule = fixture.AddCapsule(new Vector3(0f, StandingY, 0f));

        fixture.Walk(capsule, 30, _ => new Vector3(5f, 0f, 0f) + Stick);
        // Two radii of 0.5 keep the centres 1 apart, so the capsule stops at 2 although 30 steps
        // could take it to 3.
        Assert.Equal(2f, capsule.Transform.Position.X, 3);

        other.Enabled = false;
        Assert.Equal(CollisionFlags.None, other.Move(new Vector3(1f, 0f, 0f)));
        Assert.Equal(3f, other.Transform.Position.X);
        fixture.Walk(capsule, 30, _ => new Vector3(5f, 0f, 0f) + Stick);
        // Three more units lead from 2 to 5, straight through the disabled capsule at 3.
        Assert.Equal(5f, capsule.Transform.Position.X, 3);
    }

    [Fact]
    public void VelocityIsTheLastMoveOverTheFixedStepAndRaysHitTheCapsule()
    {
        AddGround();
        var capsule = fixture.AddCapsule(new Vector3(0f, StandingY, 0f));
        var mover = capsule.SceneObject.AddComponent<FixedStepMover>();
        mover.Velocity = new Vector3(4f, -10f, 1f);

        fixture.Host.Step(Dt);

        // The -10 that was asked for reads as 0 because the floor stopped it: Velocity comes from
        // the distance covered.
        Assert.Equal(new Vector3(4f, 0f, 1f), capsule.Velocity, new VectorTolerance(1e-2f));
        Assert.True(fixture.Physics.Raycast(capsule.WorldCenter + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(capsule, hit.Collider);
        Assert.Equal(capsule.WorldCenter.Y + 1f, hit.Point.Y, 4);
        // A ray that starts inside the capsule must not hit it. The length of 0.9 ends short of
        // the capsule's bottom, 1 below the centre, so the floor is out of reach too.
        Assert.False(fixture.Physics.Raycast(capsule.WorldCenter, -Vector3.UnitY, out var fromInside, 0.9f));
    }

    /// <summary>
    /// One bad component cancels the whole move, so the 1 in Y beside the NaN has no effect either.
    /// </summary>
    [Fact]
    public void NonFiniteMotionCountsAsNoMotion()
    {
        AddGround();
        var capsule = fixture.AddCapsule(new Vector3(0f, StandingY, 0f));

        capsule.Move(new Vector3(float.NaN, 1f, 0f));
        capsule.Move(new Vector3(float.PositiveInfinity, 0f, 0f));

        Assert.Equal(new Vector3(0f, StandingY, 0f), capsule.Transform.Position);
    }

    private sealed class HitRecorder : Emberloft.Engine.Core.Component, IControllerColliderHitHandler
    {
        public readonly List<ControllerColliderHit> Hits = new();
        public void OnControllerColliderHit(ControllerColliderHit hit) => Hits.Add(hit);
    }

    /// <summary>
    /// Scales a speed by the step's DeltaTime into the distance that Move expects. Its object must
    /// also have a CharacterController, since the lookup result is used without a null check.
    /// </summary>
    private sealed class FixedStepMover : Emberloft.Engine.Core.Component
    {
        public Vector3 Velocity;
        protected internal override void FixedUpdate() => GetComponent<CharacterController>()!.Move(Velocity * Time.DeltaTime);
    }
}

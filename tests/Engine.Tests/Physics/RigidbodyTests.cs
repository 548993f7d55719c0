/*
 * Checks how rigid bodies move under gravity, impulses, a set velocity and pushes from a capsule.
 * The tests place unit crates through AddCrate, step the host in frames of 0.02 s and compare the
 * outcome with values worked out by hand. Forces and flags are set before the stepping that
 * depends on them. The fixture owns the physics world and goes away with the test class.
 */
using System.Numerics;
using Emberloft.Engine.Physics;

namespace Emberloft.Engine.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    private readonly PhysicsFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private Rigidbody AddCrate(Vector3 center)
    {
        var crate = fixture.AddBox(center, new Vector3(1f, 1f, 1f), name: "crate");
        return crate.SceneObject.AddComponent<Rigidbody>();
    }

    [Fact]
    public void ABodyFallsUnderGravityInTheFixedStepsAndStopsOnTheGround()
    {
        fixture.AddChunk(VoxelMeshes.Floor(-3, 3, -3, 3));
        var body = AddCrate(new Vector3(0.2f, 5f, 0.1f));

        fixture.Host.StepFrames(10, 0.02f);
        var expectedFall = 0f;
        // Velocity grows before the position moves, so step i falls 9.81 * 0.02 * i * 0.02. Ten
        // steps sum to 9.81 * 0.0004 * 55, about 0.216, where the closed form g * t² / 2 would
        // give 0.196.
        for (var i = 1; i <= 10; i++) expectedFall += 9.81f * 0.02f * i * 0.02f;
        Assert.Equal(5f - expectedFall, body.Transform.Position.Y, 3);

        fixture.Host.StepFrames(150, 0.02f);
        // The floor's top is at 0.5 and the crate's half height is 0.5, so its centre rests at 1.
        Assert.Equal(1f, body.Transform.Position.Y, 2);
        Assert.Equal(0f, body.Velocity.Y);
    }

    [Fact]
    public void AnImpulseChangesVelocityByItsSizeOverTheMassAndTheBodySlidesUntilAWall()
    {
        fixture.AddChunk(VoxelMeshes.Floor(-6, 6, -3, 3));
        fixture.AddBox(new Vector3(4f, 1.5f, 0f), new Vector3(1f, 2f, 6f), name: "wall"); // west face at 3.5
        var body = AddCrate(new Vector3(0f, 1f, 0f));
        body.Mass = 2f;

        body.AddForceAtPosition(new Vector3(4f, 0f, 0f), new Vector3(0.5f, 1f, 0f), ForceMode.Impulse);
        Assert.Equal(new Vector3(2f, 0f, 0f), body.Velocity);

        // At 2 units per second the crate could slide 4 units in these 2 s, but its east face
        // starts at 0.5 and meets the wall after 3.
        fixture.Host.StepFrames(100, 0.02f);
        Assert.Equal(3f, body.Transform.Position.X, 2);
        Assert.Equal(0f, body.Velocity.X);
        Assert.Equal(1f, body.Transform.Position.Y, 2);
    }

    [Fact]
    public void AGivenVelocityMovesTheBodyAndKinematicBodiesIgnoreForcesAndGravity()
    {
        var moving = AddCrate(new Vector3(0f, 10f, 0f));
        moving.UseGravity = false;
        moving.Velocity = new Vector3(0f, 0f, 3f);
        var still = AddCrate(new Vector3(10f, 10f, 0f));
        still.IsKinematic = true;
        still.AddImpulse(new Vector3(5f, 0f, 0f));

        fixture.Host.StepFrames(50, 0.02f);

        Assert.Equal(3f, moving.Transform.Position.Z, 3);
        Assert.Equal(new Vector3(10f, 10f, 0f), still.Transform.Position);
        Assert.Equal(Vector3.Zero, still.Velocity);
    }

    [Fact]
    public void AHitCallbackCanPushTheBodyTheCapsuleRunsInto()
    {
        fixture.AddChunk(VoxelMeshes.Floor(-6, 12, -3, 3));
        var body = AddCrate(new Vector3(2f, 1f, 0f));
        var capsule = fixture.AddCapsule(new Vector3(0f, 1.5f, 0f));
        var pushes = 0;
        capsule.ColliderHit += hit =>
        {
            // The pattern also rejects null, so a hit on a collider without a rigid body is not
            // counted as a push.
            if (hit.Rigidbody is not { IsKinematic: false } target) return;
            pushes++;
            target.AddForceAtPosition(new Vector3(5f, 0f, 0f) * 0.1f, hit.Point, ForceMode.Impulse);
        };

        for (var i = 0; i < 20; i++)
        {
            // The capsule moves first, so an impulse from the callback becomes crate motion in the
            // Step that follows.
            capsule.Move(new Vector3(5f, -10f, 0f) * 0.02f);
            fixture.Host.Step(0.02f);
        }

        Assert.True(pushes > 0);
        Assert.Same(body, capsule.SceneObject.Scene.Find("crate")!.GetComponent<Rigidbody>());
        Assert.True(body.Transform.Position.X > 2.05f, $"crate at {body.Transform.Position.X}");
    }
}

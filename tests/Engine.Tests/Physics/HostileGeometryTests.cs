using System.Numerics;
using Emberloft.Engine.Physics;

namespace Emberloft.Engine.Tests.Physics;

/// <summary>
/// Geometry that no block builds (cubes of absurd size, non-finite corners) and queries with extreme inputs: every
/// query must come back, hit or not. A hang shows as a query that has not returned after a few seconds.
/// </summary>
public sealed class HostileGeometryTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);
    private readonly PhysicsFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    public static TheoryData<float> HalfSizes => new() { 3.4e38f, float.MaxValue, 1e30f, 1e20f, 1e9f, float.PositiveInfinity, float.NaN };

    /// <summary>Floats that a query may be handed: ordinary, huge, tiny and not numbers at all.</summary>
    private static readonly float[] Extremes =
        [0f, -0f, 1f, -1f, 0.5f, 1e-30f, 3.4e38f, -3.4e38f, float.MaxValue, float.MinValue, float.PositiveInfinity, float.NegativeInfinity, float.NaN];

    [Theory]
    [MemberData(nameof(HalfSizes))]
    public void AHugeCubeInAChunkNeverMakesARaycastOrACapsuleHang(float halfSize)
    {
        // The reported hang: a stored block of half-size 3.4e38 at the spawn, and the ground check below the player.
        var floor = fixture.AddChunk(VoxelMeshes.Floor(-4, 4, -4, 4), name: "floor");
        var huge = fixture.AddChunk([(0, 3, 0)], halfSize: halfSize, name: "huge block");
        Assert.NotNull(floor.SharedMesh);
        Assert.NotNull(huge.SharedMesh);
        var capsule = fixture.AddCapsule(new Vector3(0.3f, 60f, 0.2f));
        Finishes(() =>
        {
            fixture.Physics.Raycast(new Vector3(0.3f, 60f, 0.2f), Vector3.UnitY * -1f, out _, 100f);
            fixture.Physics.Raycast(new Vector3(0.3f, 60f, 0.2f), new Vector3(0.3f, -1f, 0.1f), out _);
            fixture.Physics.RaycastAll(new Vector3(-50f, 3f, 0.2f), Vector3.UnitX);
            fixture.Physics.SphereCast(new Vector3(0.3f, 60f, 0.2f), 0.5f, -Vector3.UnitY, out _, 80f);
            fixture.Walk(capsule, 30, _ => new Vector3(1f, -9f, 0.5f));
        });
    }

    [Fact]
    public void RaysOfEveryExtremeOriginDirectionAndLengthReturn()
    {
        fixture.AddChunk(VoxelMeshes.Box(-3, 3, 0, 3, -3, 3), name: "ground");
        fixture.AddChunk([(1, 8, 1)], halfSize: 3.4e38f, name: "huge block");
        fixture.AddBox(new Vector3(2f, 5f, 2f), new Vector3(1e38f, 1f, 1e38f), name: "huge box");
        Finishes(() =>
        {
            foreach (var a in Extremes)
            foreach (var b in Extremes)
            {
                var origin = new Vector3(a, 2.5f, b);
                var direction = new Vector3(b, -1f, a);
                foreach (var length in Extremes)
                {
                    fixture.Physics.Raycast(origin, direction, out _, length);
                    fixture.Physics.RaycastAll(new Vector3(b, a, 0.25f), new Vector3(1f, a, b), length);
                    fixture.Physics.SphereCast(origin, 0.4f, direction, out _, length);
                }
            }
        });
    }

    [Fact]
    public void ACapsuleMovedByExtremeMotionsReturnsEveryTime()
    {
        fixture.AddChunk(VoxelMeshes.Floor(-4, 4, -4, 4), name: "floor");
        fixture.AddChunk([(0, 4, 0)], halfSize: 3.4e38f, name: "huge block");
        var capsule = fixture.AddCapsule(new Vector3(0f, 2f, 0f));
        // A huge motion is cut into at most a few thousand substeps; one such fall is enough to show it ends.
        Vector3[] motions =
        [
            new(0f, -3.4e38f, 0f), new(3.4e38f, 1f, -3.4e38f), new(float.NaN, 0f, 1f), new(float.PositiveInfinity, 0f, 0f),
            new(0f, float.NegativeInfinity, 0f), new(1e-30f, -1f, 1e-30f), new(float.MaxValue, float.MaxValue, float.MaxValue)
        ];
        Finishes(() =>
        {
            foreach (var motion in motions)
            {
                capsule.Move(motion);
                capsule.Transform.Position = new Vector3(0f, 2f, 0f);
            }
        });
    }

    private static void Finishes(Action queries)
    {
        var run = Task.Run(queries);
        Assert.True(run.Wait(Patience), $"The queries had not returned after {Patience.TotalSeconds} s.");
    }
}

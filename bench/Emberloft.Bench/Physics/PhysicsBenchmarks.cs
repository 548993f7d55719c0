/*
 * Measures three physics costs in one seeded host: rebuilding the index of a lone collider, short
 * rays, and moves of a walking capsule. The rays and moves share the nine-chunk terrain, so
 * BuildWorld has to run before both. Timings go through Timed, which repeats the action for a
 * second and then hands it to Measure.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Physics;

namespace Emberloft.Bench.Physics;

/// <summary>Index build of a heavy chunk collider, a block-targeting ray and one capsule move in a 9-chunk world.</summary>
public static class PhysicsBenchmarks
{
    public static BenchmarkSuite Suite { get; } = new("physics", Run);

    private static void Run()
    {
        using var bench = new BenchHost();
        var host = bench.Host;
        IndexBuild(host);
        var world = BuildWorld(host, roughness: 3f);
        Raycasts(host);
        CapsuleMoves(host, world);
    }

    private static void IndexBuild(EngineHost host)
    {
        var a = VoxelChunkMeshes.Scattered(seed: 1);
        var b = VoxelChunkMeshes.Scattered(seed: 2);
        var collider = host.Scene.CreateObject("heavy chunk").AddComponent<MeshCollider>();
        var flip = false;
        Console.WriteLine($"chunk colliders of {a.TriangleCount} and {b.TriangleCount} triangles");
        Timed("index build, chunk collider of about 20,000 triangles", () =>
        {
            // Two meshes take turns so that a run does not assign the one already set; the count
            // check stops the benchmark if the collider ends up with nothing indexed.
            flip = !flip;
            collider.SharedMesh = flip ? a : b;
            if (collider.IndexedTriangleCount == 0) throw new InvalidOperationException("empty index");
        }, iterations: 100, warmup: 10);
        // Removed here so that the rays and moves that follow meet only the nine terrain chunks.
        host.Scene.DestroyImmediate(collider.SceneObject);
    }

    /// <summary>
    /// Runs the action for a second first, so the figures are those of the steady game (fully optimised code)
    /// rather than of the runtime's first, quickly compiled tiers.
    /// </summary>
    private static void Timed(string label, Action action, int iterations, int warmup)
    {
        // How many runs fit in this second depends on the machine, so counters captured by the
        // action, such as next and step, have reached a varying value when sampling begins.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 1.0) action();
        Measure.MedianMicroseconds(label, action, iterations, warmup);
    }

    private static int BuildWorld(EngineHost host, float roughness)
    {
        var triangles = 0;
        for (var cx = -1; cx <= 1; cx++)
        for (var cz = -1; cz <= 1; cz++)
        {
            var chunk = host.Scene.CreateObject($"chunk {cx},{cz}");
            chunk.Transform.Position = new Vector3(cx * 10, 0, cz * 10);
            // The noise gets the same offset as the transform, so the ground continues across
            // chunk borders: cx = -1 covers cells -10 to -1 and cx = 0 takes over at 0.
            var mesh = VoxelChunkMeshes.Terrain(cx * 10, cz * 10, 20, roughness);
            chunk.AddComponent<MeshCollider>().SharedMesh = mesh;
            triangles += mesh.TriangleCount;
        }
        Console.WriteLine($"9-chunk world: {triangles} collider triangles");
        return triangles;
    }

    private static void Raycasts(EngineHost host)
    {
        var random = new Random(3);
        var rays = new (Vector3 Origin, Vector3 Direction)[1024];
        for (var i = 0; i < rays.Length; i++)
        {
            // Eyes fall between -8 and 12 on x and z, inside the nine chunks, and the look's y is
            // between -0.3 and -1.3 before normalising, so the rays all point downwards.
            var eye = new Vector3(random.NextSingle() * 20f - 8f, 23.5f, random.NextSingle() * 20f - 8f);
            var look = Vector3.Normalize(new Vector3(random.NextSingle() * 2f - 1f, -0.3f - random.NextSingle(), random.NextSingle() * 2f - 1f));
            rays[i] = (eye, look);
        }
        var next = 0;
        Timed("4-unit raycast, 9-chunk world", () =>
        {
            // The mask wraps 1023 back to 0, which works only because the array length, 1024, is a
            // power of two.
            var (origin, direction) = rays[next++ & 1023];
            host.Physics.Raycast(origin, direction, out _, 4f);
        }, iterations: 20_000, warmup: 2_000);
        var hits = rays.Count(r => host.Physics.Raycast(r.Origin, r.Direction, out _, 4f));
        Console.WriteLine($"  ({hits * 100 / rays.Length}% of the rays hit)");
    }

    private static void CapsuleMoves(EngineHost host, int triangles)
    {
        var body = host.Scene.CreateObject("walker");
        body.Transform.Position = new Vector3(0.3f, 26f, 0.2f);
        var capsule = body.AddComponent<CharacterController>();
        // A hundred moves of 0.2 units allow a fall of up to 20, enough to land from y = 26 before
        // timing starts.
        for (var i = 0; i < 100; i++) capsule.Move(new Vector3(0f, -10f, 0f) * 0.02f);
        var step = 0;
        Timed("capsule Move, one fixed step on rough ground", () =>
        {
            // Turning 0.03 radians per 0.1-unit step traces a circle of about 3.3 units radius on
            // open ground, which keeps the walker within the world however many steps run.
            var angle = step++ * 0.03f;
            var velocity = new Vector3(MathF.Cos(angle) * 5f, -10f, MathF.Sin(angle) * 5f);
            // Hop now and then as the game's auto-jump would, so the walk covers steps and landings too.
            if (step % 60 == 0 && capsule.IsGrounded) velocity.Y = 7f * 10f;
            capsule.Move(velocity * 0.02f);
        }, iterations: 5_000, warmup: 500);
        Console.WriteLine($"  (walked to {capsule.Transform.Position} over {triangles} triangles)");
    }
}

/*
 * Steps a headless game along an input script and prints, at intervals, how much memory the loaded
 * chunks' meshes hold. Run calls Report every ReportEvery frames and after the last one. Report
 * goes over the chunks, adding up vertices and array sizes, and forces a collection before it
 * reads the heap. The set of arrays already counted passes from Report through ArrayBytes to
 * Bytes, so the order of visits decides which total a shared array lands in.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Emberloft.Engine.Core;
using Emberloft.Engine.Input;
using Emberloft.Engine.Rendering;
using Emberloft.Game.scenes;
using ZkVoxel;

namespace Emberloft.Bench.World;

/// <summary>
/// What the chunks' geometry keeps in memory during the scripted long walk, headless: every few thousand frames the
/// chunks loaded, the render and collider vertices, the bytes of mesh arrays held by render meshes and by collider
/// meshes (an array both share is counted once, with the render mesh), and the live managed heap after a full
/// collection. Set EMBERLOFT_BENCH_WALK_FRAMES to walk less than the whole script.
/// </summary>
public static class GeometryMemoryBenchmarks
{
    private const float FrameSeconds = 1f / 60f;
    private const int ReportEvery = 6000;

    // Beyond the fog's end (90) with a margin: what nobody sees.
    private const float FarDistance = 100f;

    public static BenchmarkSuite Suite { get; } = new("geometry", Run);

    private static void Run()
    {
        // Found before the temporary folder is made, so a missing script throws with no folder
        // left behind.
        var script = ScriptedInputSource.Load(FindScript());
        var frames = int.TryParse(Environment.GetEnvironmentVariable("EMBERLOFT_BENCH_WALK_FRAMES"), out var n) ? n : 36_300;
        var folder = Directory.CreateTempSubdirectory("emberloft-bench-").FullName;
        Log.WriteToStandardError = false;
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its data folder.
            using var host = new EngineHost(new HostOptions { DataFolder = folder, RandomSeed = 1, InputSource = script });
            GameScene.Register(host.Scenes);
            host.Scenes.LoadNow(GameScene.Name);
            var clock = Stopwatch.StartNew();
            for (var frame = 1; frame <= frames; frame++)
            {
                host.Step(FrameSeconds);
                // The full 36,300 frames give seven reports: six at multiples of 6,000 and one at
                // the end.
                if (frame % ReportEvery == 0 || frame == frames) Report(host, frame);
            }
            Console.WriteLine($"walked {frames} frames in {clock.Elapsed.TotalSeconds:F1} s");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Report(EngineHost host, int frame)
    {
        var counted = new HashSet<object>(ReferenceEqualityComparer.Instance);
        long renderBytes = 0, colliderBytes = 0, renderVertices = 0, colliderVertices = 0, farVertices = 0;
        var chunks = host.Scene.FindComponents<Chunk>().ToList();
        // Without a main camera, distances are taken from the world origin.
        var eye = Camera.FindMain(host.Scene)?.Transform.Position ?? Vector3.Zero;
        var farChunks = 0;
        foreach (var chunk in chunks)
        {
            var far = NearestGroundDistance(chunk, eye) > FarDistance;
            if (far) farChunks++;
            // Render meshes must come before the colliders: an array enters the set here first,
            // and a collider sharing it then adds 0 bytes. Vertex counts ignore the set and are
            // added for both.
            foreach (var filter in new[] { chunk.filter, chunk.waterFilter, chunk.transparentFilter, chunk.transparentNoWalkFilter })
            {
                if (filter?.Mesh is not { } mesh) continue;
                renderVertices += mesh.VertexCount;
                if (far) farVertices += mesh.VertexCount;
                renderBytes += ArrayBytes(mesh, counted);
            }
            foreach (var collider in new[] { chunk.col, chunk.tranCol })
            {
                if (collider?.SharedMesh is not { } mesh) continue;
                colliderVertices += mesh.VertexCount;
                colliderBytes += ArrayBytes(mesh, counted);
            }
        }
        // Objects with finalizers outlive the first collection; the second can free them once
        // those have run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Console.WriteLine($"frame {frame}, eye at ({eye.X:F0}, {eye.Y:F0}, {eye.Z:F0}): {chunks.Count} chunks " +
                          $"({farChunks} farther than {FarDistance} on the ground, {farVertices / 1000}k render vertices); " +
                          $"render {renderVertices / 1000}k vertices, " +
                          $"{Mib(renderBytes):F1} MiB of arrays; colliders {colliderVertices / 1000}k vertices, " +
                          $"{Mib(colliderBytes):F1} MiB of arrays not shared with a render mesh; " +
                          $"live managed heap {Mib(GC.GetTotalMemory(false)):F1} MiB; " +
                          $"working set {Mib(Process.GetCurrentProcess().WorkingSet64):F0} MiB");
    }

    /// <summary>
    /// Height is ignored. The chunk's box starts half a block before its corner, and an axis adds 0
    /// while the eye is within the box on it. If a chunk 10 wide has its corner at X = 0, the box
    /// spans -0.5 to 9.5, so an eye at X = 109.5 and within its Z range is exactly 100 away and not
    /// yet far.
    /// </summary>
    private static float NearestGroundDistance(Chunk chunk, Vector3 eye)
    {
        var corner = chunk.Transform.Position;
        var dx = MathF.Max(0f, MathF.Max(corner.X - 0.5f - eye.X, eye.X - (corner.X + Chunk.chunkSizeX - 0.5f)));
        var dz = MathF.Max(0f, MathF.Max(corner.Z - 0.5f - eye.Z, eye.Z - (corner.Z + Chunk.chunkSizeZ - 0.5f)));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private static long ArrayBytes(Mesh mesh, HashSet<object> counted) =>
        Bytes<Vector3>(mesh.Vertices, counted) + Bytes<int>(mesh.Triangles, counted) + Bytes<Vector2>(mesh.UV, counted) +
        Bytes<Vector3>(mesh.Normals, counted) + Bytes<Color32>(mesh.Colors, counted);

    /// <summary>
    /// The length test comes first, so empty arrays give 0 and never enter the set; Add returns
    /// false for an array seen before. Only elements are counted, not the array header: 1,000
    /// Vector3 give 12,000 bytes. The cast to long keeps the product from overflowing an int.
    /// </summary>
    private static long Bytes<T>(T[] array, HashSet<object> counted) where T : unmanaged =>
        array.Length > 0 && counted.Add(array) ? (long)array.Length * Unsafe.SizeOf<T>() : 0;

    private static double Mib(long bytes) => bytes / (1024.0 * 1024.0);

    private static string FindScript()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tools", "scripts", "long-walk.txt");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("tools/scripts/long-walk.txt not found above the benchmark's folder.");
    }
}

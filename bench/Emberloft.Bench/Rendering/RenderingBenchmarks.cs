/*
 * Times two CPU steps of drawing without a window. BuildField fills the scene with a grid of cubes
 * and returns the camera that RenderList.Build culls against, while Strip makes the meshes that
 * MeshSplitter cuts. The field stays unchanged between runs, so the same list is built again and
 * again.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;

namespace Emberloft.Bench.Rendering;

/// <summary>The CPU side of drawing: culling a field of chunk-sized renderers and cutting big meshes for 16-bit indices.</summary>
public static class RenderingBenchmarks
{
    public static BenchmarkSuite Suite { get; } = new("rendering", Run);

    private static void Run()
    {
        using var bench = new BenchHost();
        var host = bench.Host;
        var camera = BuildField(host.Scene);
        Measure.MedianMicroseconds("render list with culling (1,089 renderers in a 33 x 33 field)",
            () => RenderList.Build(host.Scene, camera), iterations: 300, warmup: 200);
        // Strip adds four vertices per quad, so these hold 12,000 and 120,000; a 16-bit index
        // reaches 65,536 vertices, hence one part against two.
        var small = Strip(3_000);
        var large = Strip(30_000);
        Measure.MedianMicroseconds("split 12,000-vertex mesh (one part)", () => MeshSplitter.Split(small));
        Measure.MedianMicroseconds("split 120,000-vertex mesh (two parts)", () => MeshSplitter.Split(large), iterations: 50, warmup: 10);
    }

    /// <summary>33 x 33 renderers 10 units apart with a camera in the middle looking along +z: most lie outside the view.</summary>
    private static Camera BuildField(Scene scene)
    {
        // One mesh and one material are shared by the whole field, so the objects differ only in
        // name and position.
        var mesh = PrimitiveMeshes.Cube(10f);
        var material = new Material { Name = "atlas" };
        for (var x = -16; x <= 16; x++)
        for (var z = -16; z <= 16; z++)
        {
            var chunk = scene.CreateObject($"chunk {x},{z}");
            chunk.Transform.Position = new Vector3(x * 10, 0, z * 10);
            chunk.AddComponent<MeshFilter>().Mesh = mesh;
            chunk.AddComponent<MeshRenderer>().Material = material;
        }
        var camera = scene.CreateObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 20, 0);
        // The field reaches 160 units from the middle along each axis, so its outer rows ahead of
        // the camera lie beyond the far plane as well.
        camera.FarClip = 120f;
        return camera;
    }

    private static Mesh Strip(int quads)
    {
        var vertices = new List<Vector3>(quads * 4);
        var triangles = new List<int>(quads * 6);
        for (var q = 0; q < quads; q++)
        {
            // Quads share no vertices: the second one starts at s = 4 and adds the indices 4, 5, 6
            // and 4, 6, 7.
            var s = vertices.Count;
            vertices.AddRange([new Vector3(q, 0, 0), new Vector3(q, 1, 0), new Vector3(q + 1, 1, 0), new Vector3(q + 1, 0, 0)]);
            triangles.AddRange([s, s + 1, s + 2, s, s + 2, s + 3]);
        }
        var mesh = new Mesh();
        mesh.Set(vertices, triangles);
        mesh.RecalculateNormals();
        return mesh;
    }
}

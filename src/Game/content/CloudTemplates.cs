using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using ZkVoxel;

namespace Emberloft.Game.content;

/// <summary>
/// The cloud templates: fair-weather clouds as clusters of soft white boxes in a few shapes, grey rain clouds that
/// drop rain streaks from below, and the voxel cloud whose blocks are drawn in plain white. Their materials are
/// unlit, shaded per face by vertex colours and darkened with the sky by <see cref="CloudShading"/>, and unfogged,
/// so clouds stay visible far out where the land has faded into the fog.
/// </summary>
public static class CloudTemplates
{
    private static readonly (Vector3 Centre, Vector3 Size)[][] FairShapes =
    [
        [(new(0f, 0f, 0f), new(20f, 3f, 12f)), (new(-6f, 1.5f, 1f), new(10f, 3f, 8f)), (new(5f, 1.2f, -1f), new(8f, 2.5f, 7f)),
            (new(10f, -0.4f, 2f), new(6f, 2f, 6f))],
        [(new(0f, 0f, 0f), new(14f, 4f, 12f)), (new(-3f, 2.5f, 0f), new(8f, 3f, 7f)), (new(4f, 2f, 1f), new(7f, 3f, 6f)),
            (new(0f, -1f, 6f), new(10f, 2f, 5f))],
        [(new(0f, 0f, 0f), new(26f, 2f, 16f)), (new(-8f, 1f, -3f), new(9f, 2f, 8f)), (new(7f, 1f, 3f), new(10f, 2f, 7f))]
    ];

    private static readonly (Vector3 Centre, Vector3 Size)[][] RainShapes =
    [
        [(new(0f, 0f, 0f), new(22f, 4f, 16f)), (new(-5f, 2.5f, -2f), new(12f, 3f, 10f)), (new(6f, 2f, 3f), new(9f, 3f, 8f))],
        [(new(0f, 0f, 0f), new(18f, 5f, 18f)), (new(2f, 3f, 1f), new(10f, 3f, 10f)), (new(-8f, -0.5f, 4f), new(7f, 3f, 7f))]
    ];

    public static SceneObject[] FairWeather()
    {
        var material = CloudMaterial("Cloud", new Color(0.97f, 0.97f, 1f));
        return FairShapes.Select((shape, i) => BoxCluster($"Cloud {i + 1}", shape, material)).ToArray();
    }

    public static SceneObject[] Rain()
    {
        var material = CloudMaterial("Rain cloud", new Color(0.52f, 0.54f, 0.6f));
        return RainShapes.Select((shape, i) => AddRain(BoxCluster($"Rain cloud {i + 1}", shape, material), shape)).ToArray();
    }

    /// <summary>The template <c>World.CreateCloud</c> copies: the voxel cloud with its mesh and no collider.</summary>
    public static SceneObject Voxel()
    {
        var root = SceneObject.CreateTemplate("Voxel Cloud");
        var cloud = (Cloud)root.Attach(new Cloud());
        cloud.filter = (MeshFilter)root.Attach(new MeshFilter());
        root.Attach(new MeshRenderer { Material = CloudMaterial("Voxel cloud", new Color(0.97f, 0.97f, 1f)) });
        return root;
    }

    private static Material CloudMaterial(string name, Color color) =>
        new() { Name = name, Color = color, Unlit = true, Fogged = false };

    /// <summary>A unit cube whose faces are shaded as if lit from above: full on top, darker on the sides and below.</summary>
    public static Mesh ShadedCube()
    {
        var mesh = PrimitiveMeshes.Cube();
        mesh.Name = "Cloud puff";
        mesh.Colors = mesh.Normals.Select(Cloud.FaceShade).ToArray();
        return mesh;
    }

    private static SceneObject BoxCluster(string name, (Vector3 Centre, Vector3 Size)[] boxes, Material material)
    {
        var root = SceneObject.CreateTemplate(name);
        var mesh = ShadedCube();
        foreach (var (centre, size) in boxes)
        {
            var box = SceneObject.CreateTemplate("Puff");
            box.Transform.SetParent(root.Transform, keepWorldPose: false);
            box.Transform.LocalPosition = centre;
            box.Transform.LocalScale = size;
            box.Attach(new MeshFilter { Mesh = mesh });
            box.Attach(new MeshRenderer { Material = material });
        }
        return root;
    }

    // Rain falls from under the main box; the emitting sphere hangs just below it, so no drop starts inside or above the cloud.
    private static SceneObject AddRain(SceneObject cloud, (Vector3 Centre, Vector3 Size)[] boxes)
    {
        var (centre, size) = boxes[0];
        var radius = MathF.Min(size.X, size.Z) / 2f;
        var rain = SceneObject.CreateTemplate("Rain");
        rain.Transform.SetParent(cloud.Transform, keepWorldPose: false);
        rain.Transform.LocalPosition = centre - new Vector3(0f, size.Y / 2f + radius, 0f);
        rain.Attach(new ParticleEmitter
        {
            Direction = -Vector3.UnitY,
            SpreadAngle = 2f,
            Speed = 14f,
            Gravity = 6f,
            Lifetime = 2.2f,
            EmitterRadius = radius,
            EmissionRate = 260f,
            MaxParticles = 700,
            Size = 0.4f,
            StartColor = new Color(0.42f, 0.47f, 0.58f, 0.9f),
            EndColor = new Color(0.42f, 0.47f, 0.58f, 0.6f)
        });
        return cloud;
    }
}

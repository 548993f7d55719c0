using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Math;
using Emberloft.Engine.Physics;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.Storage;
using Emberloft.Game.blocks;
using Emberloft.Game.player;

namespace Emberloft.Game.content;

/// <summary>
/// The templates of the object-backed blocks, built from boxes: door leaves in six colours that swing open as the
/// player comes near, the trapdoor hatch, the rainbow arc, the ladder with its climbing collider, the wall torch,
/// the poop heap and the torch flame. Each is modelled in the holder's space before the block's turn: doors,
/// the hatch and the rainbow lie across x, the ladder and the wall torch stand against the +z face of the cell.
/// </summary>
public static class BlockObjectTemplates
{
    public static readonly (string Path, Color Leaf)[] Doors =
    [
        ("Objects/Door", new Color(0.55f, 0.36f, 0.2f)),
        ("Objects/DoorBlue", new Color(0.2f, 0.38f, 0.85f)),
        ("Objects/DoorGreen", new Color(0.22f, 0.62f, 0.28f)),
        ("Objects/DoorYellow", new Color(0.95f, 0.8f, 0.2f)),
        ("Objects/DoorPink", new Color(0.95f, 0.5f, 0.72f)),
        ("Objects/DoorPurple", new Color(0.55f, 0.3f, 0.78f))
    ];

    private static readonly Color Wood = new(0.6f, 0.42f, 0.24f);
    private static readonly Color DarkWood = new(0.36f, 0.24f, 0.13f);
    private static readonly Color Brass = new(0.9f, 0.75f, 0.3f);
    private static readonly Color Dung = new(0.4f, 0.26f, 0.12f);
    private static readonly Color FlameOuter = new(1f, 0.5f, 0.1f);
    private static readonly Color FlameInner = new(1f, 0.9f, 0.45f);

    private static readonly Color[] RainbowBands =
    [
        new(0.93f, 0.2f, 0.2f), new(1f, 0.55f, 0.1f), new(1f, 0.9f, 0.2f), new(0.3f, 0.8f, 0.3f), new(0.25f, 0.5f, 0.95f),
        new(0.6f, 0.3f, 0.85f)
    ];

    /// <summary>Registers every template under its path; call once per host before blocks build their meshes.</summary>
    public static void Register(TemplateRegistry templates)
    {
        foreach (var (path, leaf) in Doors) templates.Register(path, Door(path, leaf));
        templates.Register("Objects/Trapdoor", Trapdoor());
        templates.Register("Objects/Rainbow", Rainbow());
        templates.Register("Objects/Ladder", Ladder());
        templates.Register("Objects/WallTorch", WallTorch());
        templates.Register("Objects/Poop", Poop());
        templates.Register("Particles/VoxelFire", Flame());
    }

    /// <summary>
    /// A leaf two blocks high centred on the holder (the top of the door's cell), 0.1 thick, hung on a hinge at its
    /// −z edge that <see cref="DoorSwing"/> turns.
    /// </summary>
    public static SceneObject Door(string path, Color leaf)
    {
        var root = SceneObject.CreateTemplate(path);
        var hinge = Child(root, "Hinge", new Vector3(0f, 0f, -0.5f));
        var frame = Lit(path + " frame", leaf);
        var panel = Lit(path + " panel", Shade(leaf, 0.8f));
        Box(hinge, "Leaf", new Vector3(0f, 0f, 0.5f), new Vector3(0.1f, 2f, 1f), frame);
        Box(hinge, "Upper panel", new Vector3(0f, 0.45f, 0.5f), new Vector3(0.12f, 0.7f, 0.7f), panel);
        Box(hinge, "Lower panel", new Vector3(0f, -0.5f, 0.5f), new Vector3(0.12f, 0.7f, 0.7f), panel);
        Box(hinge, "Knob", new Vector3(0f, -0.05f, 0.85f), new Vector3(0.2f, 0.08f, 0.08f), Lit("Door knob", Brass));
        var swing = (DoorSwing)root.Attach(new DoorSwing());
        swing.hinge = hinge.Transform;
        return root;
    }

    /// <summary>A planked hatch standing across x at x = 0.45; the block tips it a quarter turn so it lies at the cell's top.</summary>
    public static SceneObject Trapdoor()
    {
        var root = SceneObject.CreateTemplate("Objects/Trapdoor");
        var wood = Lit("Trapdoor", Wood);
        var batten = Lit("Trapdoor batten", DarkWood);
        Box(root, "Hatch", new Vector3(0.45f, 0f, 0f), new Vector3(0.1f, 1f, 1f), wood);
        foreach (var z in new[] { -0.3f, 0.3f })
            Box(root, "Batten", new Vector3(0.39f, 0f, z), new Vector3(0.04f, 0.9f, 0.12f), batten);
        return root;
    }

    /// <summary>Six coloured bands on a half circle across x, feet on the floor of the cell, 4.4 blocks wide.</summary>
    public static SceneObject Rainbow()
    {
        var root = SceneObject.CreateTemplate("Objects/Rainbow");
        const float outer = 2.2f, bandWidth = 0.2f;
        var cube = PrimitiveMeshes.Cube();
        for (var band = 0; band < RainbowBands.Length; band++)
        {
            var arc = Child(root, "Band", Vector3.Zero);
            arc.Attach(new MeshFilter { Mesh = Arc(cube, outer - bandWidth * (band + 0.5f), bandWidth) });
            arc.Attach(new MeshRenderer { Material = Glow("Rainbow band " + band, RainbowBands[band]) });
        }
        return root;
    }

    // One band as a single mesh: short boxes along a half circle in the yz plane, centred on the floor of the cell.
    private static Mesh Arc(Mesh cube, float radius, float width)
    {
        const int segments = 20;
        var length = MathF.PI * radius / segments * 1.08f;
        var parts = new List<(Mesh, Matrix4x4)>();
        for (var i = 0; i < segments; i++)
        {
            var phi = MathF.PI * (i + 0.5f) / segments;
            // The box's length (z) follows the tangent (0, cos φ, −sin φ).
            var place = Matrix4x4.CreateScale(0.1f, width, length)
                        * Matrix4x4.CreateFromAxisAngle(Vector3.UnitX, -(phi + MathF.PI / 2f))
                        * Matrix4x4.CreateTranslation(0f, -0.5f + radius * MathF.Sin(phi), radius * MathF.Cos(phi));
            parts.Add((cube, place));
        }
        var mesh = Mesh.Combine(parts);
        mesh.Name = "Rainbow band";
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>
    /// Two rails and four rungs against the +z face, and a box collider just inside the cell on the ladder layer,
    /// which the body's ladder ray meets from the next cell.
    /// </summary>
    public static SceneObject Ladder()
    {
        var root = SceneObject.CreateTemplate("Objects/Ladder");
        var wood = Lit("Ladder", Wood);
        foreach (var x in new[] { -0.35f, 0.35f })
            Box(root, "Rail", new Vector3(x, 0f, 0.42f), new Vector3(0.08f, 1f, 0.08f), wood);
        for (var i = 0; i < 4; i++)
            Box(root, "Rung", new Vector3(0f, -0.375f + i * 0.25f, 0.42f), new Vector3(0.7f, 0.06f, 0.06f), wood);
        var climb = Child(root, "Climb", Vector3.Zero);
        climb.Layer = PlayerRig.LadderLayer;
        climb.Attach(new BoxCollider { Size = new Vector3(0.96f) });
        return root;
    }

    /// <summary>A stick leaning out from the +z face with a flame on its tip.</summary>
    public static SceneObject WallTorch()
    {
        var root = SceneObject.CreateTemplate("Objects/WallTorch");
        var stick = Child(root, "Stick", new Vector3(0f, -0.1f, 0.35f));
        stick.Transform.LocalRotation = Rotations.FromEuler(-25f, 0f, 0f);
        Box(stick, "Wood", Vector3.Zero, new Vector3(0.1f, 0.5f, 0.1f), Lit("Torch stick", DarkWood));
        var flame = Flame();
        flame.Transform.SetParent(stick.Transform, keepWorldPose: false);
        flame.Transform.LocalPosition = new Vector3(0f, 0.33f, 0f);
        return root;
    }

    /// <summary>A heap of shrinking layers on the floor of the cell.</summary>
    public static SceneObject Poop()
    {
        var root = SceneObject.CreateTemplate("Objects/Poop");
        var dung = Lit("Poop", Dung);
        Box(root, "Base", new Vector3(0f, -0.42f, 0f), new Vector3(0.5f, 0.16f, 0.5f), dung);
        Box(root, "Middle", new Vector3(0.02f, -0.3f, -0.01f), new Vector3(0.36f, 0.12f, 0.36f), dung);
        Box(root, "Top", new Vector3(-0.01f, -0.2f, 0.02f), new Vector3(0.22f, 0.1f, 0.22f), dung);
        Box(root, "Tip", new Vector3(0.02f, -0.12f, 0.03f), new Vector3(0.1f, 0.08f, 0.1f), dung);
        return root;
    }

    /// <summary>A glowing flame (unlit, so it shows at night) with sparks rising from it.</summary>
    public static SceneObject Flame()
    {
        var root = SceneObject.CreateTemplate("Particles/VoxelFire");
        Box(root, "Flame", Vector3.Zero, new Vector3(0.16f, 0.22f, 0.16f), Glow("Flame", FlameOuter));
        Box(root, "Core", new Vector3(0f, 0.03f, 0f), new Vector3(0.1f, 0.18f, 0.1f), Glow("Flame core", FlameInner));
        var sparks = Child(root, "Sparks", new Vector3(0f, 0.1f, 0f));
        sparks.Attach(new ParticleEmitter
        {
            Direction = Vector3.UnitY,
            SpreadAngle = 15f,
            Speed = 0.6f,
            Lifetime = 0.7f,
            EmitterRadius = 0.05f,
            EmissionRate = 12f,
            MaxParticles = 16,
            Size = 0.05f,
            StartColor = new Color(1f, 0.75f, 0.3f, 0.9f),
            EndColor = new Color(1f, 0.3f, 0.05f, 0f)
        });
        return root;
    }

    internal static SceneObject Child(SceneObject parent, string name, Vector3 position)
    {
        var child = SceneObject.CreateTemplate(name);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = position;
        return child;
    }

    internal static SceneObject Box(SceneObject parent, string name, Vector3 centre, Vector3 size, Material material)
    {
        var box = Child(parent, name, centre);
        box.Transform.LocalScale = size;
        box.Attach(new MeshFilter { Mesh = PrimitiveMeshes.Cube() });
        box.Attach(new MeshRenderer { Material = material });
        return box;
    }

    internal static Material Lit(string name, Color color) => new() { Name = name, Color = color };

    private static Material Glow(string name, Color color) => new() { Name = name, Color = color, Unlit = true };

    private static Color Shade(Color color, float factor) => new(color.R * factor, color.G * factor, color.B * factor);
}

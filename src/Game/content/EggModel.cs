using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Math;
using Emberloft.Engine.Physics;
using Emberloft.Engine.Rendering;
using Emberloft.Game.creatures;

namespace Emberloft.Game.content;

/// <summary>
/// The dragon egg of the egg screen, built from boxes: a speckled shell of stacked slices, narrower at the top,
/// with cracks that the hatch reveals, shell pieces that burst out, and sparks. Its origin is under the egg's
/// bottom; it stands about 1.3 tall. Also the nest it rests in and the shadow under it.
/// </summary>
public static class EggModel
{
    public const float Height = 1.3f;
    private const int Slices = 16;
    private const int TurnsPerSlice = 3;

    private static readonly Mesh Cube = PrimitiveMeshes.Cube();
    private static readonly Color ShellColour = new(0.96f, 0.9f, 0.74f);
    private static readonly Color SpotColour = new(0.45f, 0.7f, 0.42f);
    private static readonly Color CrackColour = new(0.22f, 0.16f, 0.1f);
    private static readonly Color StrawColour = new(0.78f, 0.6f, 0.3f);

    /// <summary>A scene object "Egg" with its <see cref="EggAnimator"/> and an <see cref="AnimationStateExit"/> that hides it after the burst.</summary>
    public static SceneObject Build(Scene scene, Transform parent)
    {
        var egg = scene.CreateObject("Egg", parent);
        var animator = egg.AddComponent<EggAnimator>();
        var shell = scene.CreateObject("Shell", egg.Transform);
        var shellMaterial = Material(ShellColour);
        for (var i = 0; i < Slices; i++) AddSlice(shell, i, shellMaterial);
        AddSpots(shell);
        animator.shell = shell;
        animator.cracks = AddCracks(shell);
        animator.shellPiece = PieceTemplate(shellMaterial);
        animator.burstSparks = AddSparks(egg);
        var exit = egg.AddComponent<AnimationStateExit>();
        exit.animator = animator;
        exit.state = EggAnimator.Burst;
        return egg;
    }

    /// <summary>A ring of straw around where the egg stands.</summary>
    public static SceneObject BuildNest(Scene scene, Transform parent)
    {
        var nest = scene.CreateObject("Nest", parent);
        var straw = Material(StrawColour);
        for (var i = 0; i < 14; i++)
        {
            var angle = i * 360f / 14;
            var twig = Box(nest, "Straw", Vector3.Zero, new Vector3(0.5f, 0.09f, 0.12f), straw);
            var radians = angle * MathHelpers.Deg2Rad;
            twig.Transform.LocalPosition = new Vector3(MathF.Cos(radians) * 0.58f, 0.05f + (i % 2) * 0.06f, MathF.Sin(radians) * 0.58f);
            twig.Transform.LocalRotation = Rotations.FromEuler(0f, 90f - angle, (i % 3 - 1) * 8f);
        }
        return nest;
    }

    /// <summary>A soft dark patch on the ground under the egg.</summary>
    public static SceneObject BuildShadow(Scene scene, Transform parent)
    {
        var material = new Material { Name = "Egg Shadow", Color = new Color(0f, 0f, 0f, 0.35f), Mode = MaterialMode.Transparent, Unlit = true };
        var shadow = scene.CreateObject("Egg Shadow", parent);
        for (var i = 0; i < 2; i++)
        {
            var patch = Box(shadow, "Shadow", new Vector3(0f, 0.01f + i * 0.002f, 0f), new Vector3(0.9f, 0.01f, 0.9f), material);
            patch.Transform.LocalRotation = Rotations.FromEuler(0f, 45f * i, 0f);
        }
        return shadow;
    }

    // An egg profile: round at both ends, widest a little below the middle, a little narrower at the top.
    // The corners of the turned boxes reach this far out, times the radius.
    private const float OuterReach = 1.37f;

    private static float Radius(float y)
    {
        var t = System.Math.Clamp(y / Height, 0f, 1f);
        var round = 2f * MathF.Sqrt(t * (1f - t));
        return 0.5f * round * (1f + 0.18f * (0.45f - t));
    }

    private static void AddSlice(SceneObject shell, int index, Material material)
    {
        var step = Height / Slices;
        var y = (index + 0.5f) * step;
        var width = 2f * Radius(y);
        // Square boxes turned against each other make a round slice.
        for (var turn = 0; turn < TurnsPerSlice; turn++)
        {
            var slice = Box(shell, "Slice", new Vector3(0f, y, 0f), new Vector3(width, step * 1.02f, width), material);
            slice.Transform.LocalRotation = Rotations.FromEuler(0f, 90f / TurnsPerSlice * turn, 0f);
        }
    }

    private static void AddSpots(SceneObject shell)
    {
        var spot = Material(SpotColour);
        (float Y, float Angle)[] places = [(0.35f, 200f), (0.62f, 250f), (0.9f, 300f), (0.5f, 20f), (0.8f, 120f), (0.3f, 320f)];
        foreach (var (y, angle) in places)
        {
            var radians = angle * MathHelpers.Deg2Rad;
            var r = Radius(y) * OuterReach - 0.03f;
            var box = Box(shell, "Spot", new Vector3(MathF.Cos(radians) * r, y, MathF.Sin(radians) * r), new Vector3(0.16f, 0.12f, 0.16f), spot);
            box.Transform.LocalRotation = Rotations.FromEuler(0f, -angle, 0f);
        }
    }

    // A zig-zag on the side that faces the camera (-z), from the middle outwards.
    private static List<SceneObject> AddCracks(SceneObject shell)
    {
        var crack = Material(CrackColour);
        var result = new List<SceneObject>();
        (float X, float Y, float Tilt)[] segments =
            [(0f, 0.68f, 30f), (0.08f, 0.78f, -35f), (-0.08f, 0.6f, -40f), (0.16f, 0.86f, 25f), (-0.16f, 0.52f, 35f), (0.24f, 0.72f, -20f), (-0.22f, 0.78f, 20f)];
        foreach (var (x, y, tilt) in segments)
        {
            var outer = Radius(y) * OuterReach;
            var depth = -MathF.Sqrt(MathF.Max(0.01f, outer * outer - x * x));
            var box = Box(shell, "Crack", new Vector3(x, y, depth), new Vector3(0.04f, 0.17f, 0.08f), crack);
            box.Transform.LocalRotation = Rotations.FromEuler(0f, 0f, tilt);
            box.SetActive(false);
            result.Add(box);
        }
        return result;
    }

    private static SceneObject PieceTemplate(Material material)
    {
        var piece = SceneObject.CreateTemplate("Shell Piece");
        piece.Transform.LocalScale = new Vector3(0.22f, 0.16f, 0.05f);
        piece.Attach(new MeshFilter { Mesh = Cube });
        piece.Attach(new MeshRenderer { Material = material });
        piece.Attach(new Rigidbody());
        piece.Attach(new DefaultVelocity());
        return piece;
    }

    private static ParticleEmitter AddSparks(SceneObject egg)
    {
        var holder = egg.Scene.CreateObject("Burst Sparks", egg.Transform);
        holder.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        var sparks = holder.AddComponent<ParticleEmitter>();
        sparks.PlayOnAwake = false;
        sparks.Loop = false;
        sparks.Duration = 0.1f;
        sparks.Burst = 40;
        sparks.EmissionRate = 0f;
        sparks.SpreadAngle = 80f;
        sparks.Speed = 2.6f;
        sparks.Gravity = 2f;
        sparks.Lifetime = 1.1f;
        sparks.EmitterRadius = 0.3f;
        sparks.Size = 0.12f;
        sparks.StartColor = new Color(1f, 0.92f, 0.45f);
        sparks.EndColor = new Color(1f, 0.5f, 0.2f, 0f);
        return sparks;
    }

    private static SceneObject Box(SceneObject parent, string name, Vector3 centre, Vector3 size, Material material)
    {
        var box = parent.Scene.CreateObject(name, parent.Transform);
        box.Transform.LocalPosition = centre;
        box.Transform.LocalScale = size;
        box.AddComponent<MeshFilter>().Mesh = Cube;
        box.AddComponent<MeshRenderer>().Material = material;
        return box;
    }

    private static Material Material(Color colour) => new() { Name = "Egg", Color = colour };
}

using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.Storage;

namespace Emberloft.Game.content;

/// <summary>
/// The flame a burning block shows ("Objects/Fire"): tongues of orange fire rising from the top of the block and fading
/// to red around a yellow core, sparks climbing faster above them, and a flickering warm point light over the top, so a fire
/// lights its surroundings at night. The template's origin is the centre of the burning cell.
/// </summary>
public static class FireTemplate
{
    public const string Path = "Objects/Fire";

    public static readonly Color FlameColor = new(1f, 0.55f, 0.12f, 0.95f);
    public static readonly Color CoreColor = new(1f, 0.92f, 0.55f, 1f);
    public static readonly Color SparkColor = new(1f, 0.9f, 0.35f, 1f);
    public static readonly Color GlowColor = new(1f, 0.6f, 0.25f);

    /// <summary>Registers the flame under <see cref="Path"/> unless the registry already has one.</summary>
    public static void Register(TemplateRegistry templates)
    {
        if (!templates.Contains(Path)) templates.Register(Path, Create());
    }

    public static SceneObject Create()
    {
        var root = SceneObject.CreateTemplate("Fire");
        root.Attach(new FlameDetail());
        Child(root, "Flames", new Vector3(0f, 0.3f, 0f)).Attach(new ParticleEmitter
        {
            EmitterRadius = 0.45f,
            EmissionRate = 70f,
            Lifetime = 0.9f,
            Speed = 0.8f,
            SpreadAngle = 15f,
            Gravity = -1.2f,
            Size = 0.32f,
            MaxParticles = 100,
            StartColor = FlameColor,
            EndColor = new Color(0.85f, 0.12f, 0.02f, 0f)
        });
        Child(root, "Core", new Vector3(0f, 0.45f, 0f)).Attach(new ParticleEmitter
        {
            EmitterRadius = 0.25f,
            EmissionRate = 30f,
            Lifetime = 0.5f,
            Speed = 0.6f,
            SpreadAngle = 10f,
            Gravity = -1f,
            Size = 0.22f,
            MaxParticles = 40,
            StartColor = CoreColor,
            EndColor = FlameColor.WithAlpha(0f)
        });
        Child(root, "Sparks", new Vector3(0f, 0.45f, 0f)).Attach(new ParticleEmitter
        {
            EmitterRadius = 0.4f,
            EmissionRate = 14f,
            Lifetime = 1.1f,
            Speed = 1.4f,
            SpreadAngle = 30f,
            Gravity = -0.5f,
            Size = 0.08f,
            MaxParticles = 30,
            StartColor = SparkColor,
            EndColor = new Color(1f, 0.45f, 0.1f, 0f)
        });
        var glow = Child(root, "Glow", new Vector3(0f, 0.9f, 0f));
        glow.Attach(new Light { Type = LightType.Point, Color = GlowColor, Intensity = 1.8f, Range = 8f });
        glow.Attach(new FlameFlicker());
        return root;
    }

    private static SceneObject Child(SceneObject root, string name, Vector3 localPosition)
    {
        var child = SceneObject.CreateTemplate(name);
        child.Transform.SetParent(root.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }
}

using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.Storage;
using static Emberloft.Game.content.BlockObjectTemplates;

namespace Emberloft.Game.content;

/// <summary>
/// The effects three plants carry: sparkles drifting up around the fairy flower, a small fish and a seahorse circling
/// their seaweed. The plant hangs each one 0.1 above the top of its cell, so the creatures swim at the plant's middle,
/// 0.6 below the template's origin.
/// </summary>
public static class PlantEffectTemplates
{
    public const string FairyPath = "Particles/Fairy";
    public const string FishPath = "Particles/Fish";
    public const string SeahorsePath = "Particles/Seahorse";

    /// <summary>From the template's origin down to the middle of the plant's cell.</summary>
    public const float PlantMiddle = -0.6f;

    public const float FishRadius = 0.42f;
    public const float SeahorseRadius = 0.32f;

    private static readonly Color FishOrange = new(1f, 0.5f, 0.12f);
    private static readonly Color FishWhite = new(0.95f, 0.95f, 0.9f);
    private static readonly Color Seahorse = new(0.98f, 0.78f, 0.25f);
    private static readonly Color Eye = new(0.05f, 0.05f, 0.08f);

    /// <summary>Registers the three effects under their paths; call once per host before plants build their meshes.</summary>
    public static void Register(TemplateRegistry templates)
    {
        templates.Register(FairyPath, Fairy());
        templates.Register(FishPath, Fish());
        templates.Register(SeahorsePath, SeahorseEffect());
    }

    /// <summary>Tiny glints in gold and pink rising slowly around the flower and fading as they go.</summary>
    public static SceneObject Fairy()
    {
        var root = SceneObject.CreateTemplate(FairyPath);
        var glints = Child(root, "Sparkles", new Vector3(0f, -0.35f, 0f));
        glints.Attach(new ParticleEmitter
        {
            EmitterRadius = 0.4f,
            EmissionRate = 8f,
            Lifetime = 2.4f,
            Speed = 0.12f,
            SpreadAngle = 70f,
            Gravity = -0.04f,
            Size = 0.07f,
            MaxParticles = 20,
            StartColor = new Color(1f, 0.92f, 0.5f, 1f),
            EndColor = new Color(1f, 0.55f, 0.9f, 0f)
        });
        return root;
    }

    /// <summary>An orange fish with a white band, nose first along its circle round the seaweed.</summary>
    public static SceneObject Fish()
    {
        var root = SceneObject.CreateTemplate(FishPath);
        var swim = Child(root, "Swim", new Vector3(0f, PlantMiddle, 0f));
        swim.Attach(new SwimAround { degreesPerSecond = 55f, bob = 0.05f, bobsPerSecond = 0.5f });
        // Turning positively about +y carries a point on +x towards −z: the nose points that way.
        var fish = Child(swim, "Fish", new Vector3(FishRadius, 0f, 0f));
        var orange = Lit("Fish", FishOrange);
        Box(fish, "Body", Vector3.Zero, new Vector3(0.07f, 0.11f, 0.2f), orange);
        Box(fish, "Band", new Vector3(0f, 0f, 0.01f), new Vector3(0.075f, 0.112f, 0.04f), Lit("Fish band", FishWhite));
        Box(fish, "Tail", new Vector3(0f, 0f, 0.13f), new Vector3(0.02f, 0.12f, 0.07f), orange);
        Box(fish, "Fin", new Vector3(0f, 0.07f, 0.02f), new Vector3(0.02f, 0.04f, 0.08f), orange);
        foreach (var side in new[] { -1f, 1f })
            Box(fish, "Eye", new Vector3(side * 0.036f, 0.02f, -0.065f), new Vector3(0.01f, 0.025f, 0.025f), Lit("Fish eye", Eye));
        return root;
    }

    /// <summary>An upright yellow seahorse with a snout and a curled tail, drifting slowly round its seaweed.</summary>
    public static SceneObject SeahorseEffect()
    {
        var root = SceneObject.CreateTemplate(SeahorsePath);
        var swim = Child(root, "Swim", new Vector3(0f, PlantMiddle, 0f));
        swim.Attach(new SwimAround { degreesPerSecond = 28f, bob = 0.1f, bobsPerSecond = 0.35f });
        var horse = Child(swim, "Seahorse", new Vector3(SeahorseRadius, 0f, 0f));
        var body = Lit("Seahorse", Seahorse);
        Box(horse, "Head", new Vector3(0f, 0.13f, 0f), new Vector3(0.05f, 0.06f, 0.07f), body);
        Box(horse, "Snout", new Vector3(0f, 0.12f, -0.065f), new Vector3(0.025f, 0.025f, 0.06f), body);
        Box(horse, "Crest", new Vector3(0f, 0.17f, 0.015f), new Vector3(0.02f, 0.03f, 0.03f), body);
        Box(horse, "Chest", new Vector3(0f, 0.06f, -0.01f), new Vector3(0.055f, 0.09f, 0.07f), body);
        Box(horse, "Belly", new Vector3(0f, -0.02f, 0.005f), new Vector3(0.05f, 0.08f, 0.06f), body);
        Box(horse, "Tail", new Vector3(0f, -0.09f, 0.02f), new Vector3(0.035f, 0.07f, 0.035f), body);
        Box(horse, "Curl", new Vector3(0f, -0.13f, 0.045f), new Vector3(0.025f, 0.025f, 0.04f), body);
        Box(horse, "Curl tip", new Vector3(0f, -0.11f, 0.07f), new Vector3(0.02f, 0.03f, 0.02f), body);
        Box(horse, "Fin", new Vector3(0f, 0.04f, 0.045f), new Vector3(0.01f, 0.05f, 0.03f), body);
        foreach (var side in new[] { -1f, 1f })
            Box(horse, "Eye", new Vector3(side * 0.026f, 0.14f, -0.015f), new Vector3(0.01f, 0.015f, 0.015f), Lit("Seahorse eye", Eye));
        return root;
    }
}

using Emberloft.Game.world;
using System.Numerics;
using System.Text.RegularExpressions;
using Emberloft.Engine.Core;
using Emberloft.Engine.Physics;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.Math;
using Emberloft.Game.content;

namespace Emberloft.Game.creatures;

/// <summary>
/// The template objects of the 21 dragon kinds, each named exactly as its kind: the box model of
/// <see cref="DragonModel"/>, a capsule on the creature layer, the dragon controller with a record holding the
/// kind's display name, the fire, heart and flight particles, and a switched-off camera that films the dragon
/// from the front for the chat screen.
/// </summary>
public static partial class DragonTemplates
{
    /// <summary>The creatures' physics layer: the terrain checks of the player and of the creatures do not see them.</summary>
    public const int CreatureLayer = GameLayers.Creature;

    public const float CapsuleRadius = 0.45f;
    public const float CapsuleHeight = 1.1f;

    /// <summary>
    /// The capsule reaches a little below the model's feet (the origin), so the dragon stands just above the ground
    /// and its poop ray, half the capsule's height down from the origin, starts clear of the ground it must hit.
    /// </summary>
    public const float CapsuleBelowFeet = 0.05f;

    private static readonly Color ChatSky = new(0.51f, 0.77f, 0.92f);

    public static readonly Vector3 CapsuleCenter = new(0f, CapsuleHeight / 2f - CapsuleBelowFeet, 0f);

    /// <summary>Pixels of the chat screen's view of a dragon, on each side.</summary>
    public const int ChatViewSize = 512;

    public const string ChatCameraName = "Chat Camera";

    /// <summary>Where the chat camera stands, in front of the dragon and a little to its right, and what it looks at.</summary>
    public static readonly Vector3 ChatCameraPosition = new(1.3f, 1.5f, 3.6f);
    public static readonly Vector3 ChatCameraTarget = new(0f, 0.85f, 0.4f);

    /// <summary>
    /// A template for every kind, in value order. Their chat cameras share one texture: only the dragon talked to
    /// has its camera on.
    /// </summary>
    public static Dictionary<Creature.CreatureType, SceneObject> CreateAll()
    {
        var chatView = new RenderTexture(ChatViewSize, ChatViewSize);
        return Enum.GetValues<Creature.CreatureType>().ToDictionary(kind => kind, kind => Create(kind, chatView));
    }

    /// <summary>"Aqua Dragon" for <c>AquaDragon</c>: the kind's name in words.</summary>
    public static string DisplayName(Creature.CreatureType kind) => WordStart().Replace(kind.ToString(), " $1");

    public static SceneObject Create(Creature.CreatureType kind, RenderTexture chatView)
    {
        LayerMask.SetLayerName(CreatureLayer, "Creature");
        var root = SceneObject.CreateTemplate(kind.ToString());
        root.Layer = CreatureLayer;
        root.Attach(new CharacterController
        {
            Radius = CapsuleRadius, Height = CapsuleHeight, Center = CapsuleCenter, StepOffset = 0.3f, SkinWidth = 0.03f
        });
        var model = DragonModel.Build(kind);
        model.Transform.SetParent(root.Transform, keepWorldPose: false);
        var dragon = (ZkDragonController)root.Attach(new ZkDragonController());
        dragon.creature = new Creature { Type = kind, CreatureName = DisplayName(kind) };
        dragon.Flying = true;
        dragon.voxelLayers = new LayerMask(1 << LayerMask.Default);
        dragon.dragonRenderer = Find(model, DragonModel.BodyName).GetComponent<MeshRenderer>();
        dragon.fire = AddFire(Find(model, DragonModel.MouthName));
        dragon.heartParticles = AddHearts(root);
        dragon.FlyingParticles = AddFlightTrail(root);
        dragon.RenderTextureCamera = AddChatCamera(root, chatView);
        return root;
    }

    private static SceneObject Find(SceneObject root, string name) =>
        root.SelfAndDescendants().First(part => part.Name == name);

    private static SceneObject AddChatCamera(SceneObject root, RenderTexture chatView)
    {
        var holder = SceneObject.CreateTemplate(ChatCameraName);
        holder.Transform.SetParent(root.Transform, keepWorldPose: false);
        holder.Transform.LocalPosition = ChatCameraPosition;
        holder.Transform.LocalRotation = Rotations.LookRotation(ChatCameraTarget - ChatCameraPosition, Vector3.UnitY);
        holder.Attach(new Camera
        {
            TargetTexture = chatView, FieldOfView = 45f, NearClip = 0.1f, FarClip = 40f, BackgroundColor = ChatSky,
            CullingMask = GameLayers.AllButFirstPersonView
        });
        holder.SetActive(false);
        return holder;
    }

    private static ParticleEmitter AddFire(SceneObject mouth) => (ParticleEmitter)mouth.Attach(new ParticleEmitter
    {
        PlayOnAwake = false, Direction = Vector3.UnitZ, SpreadAngle = 12f, Speed = 9f, Gravity = -1.5f, Lifetime = 0.7f,
        EmissionRate = 90f, Size = 0.3f, MaxParticles = 200,
        StartColor = new Color(1f, 0.85f, 0.25f), EndColor = new Color(0.85f, 0.15f, 0.05f, 0f)
    });

    private static ParticleEmitter AddHearts(SceneObject root)
    {
        var hearts = SceneObject.CreateTemplate("Hearts");
        hearts.Transform.SetParent(root.Transform, keepWorldPose: false);
        hearts.Transform.LocalPosition = new Vector3(0f, 1.3f, 0.3f);
        return (ParticleEmitter)hearts.Attach(new ParticleEmitter
        {
            PlayOnAwake = false, Loop = false, Duration = 0.1f, Burst = 14, EmissionRate = 0f, Direction = Vector3.UnitY,
            SpreadAngle = 45f, Speed = 1.4f, Gravity = -0.3f, Lifetime = 1.6f, EmitterRadius = 0.3f, Size = 0.22f,
            StartColor = new Color(1f, 0.35f, 0.6f), EndColor = new Color(1f, 0.6f, 0.8f, 0f)
        });
    }

    private static ParticleEmitter AddFlightTrail(SceneObject root)
    {
        var trail = SceneObject.CreateTemplate("Flight Trail");
        trail.Transform.SetParent(root.Transform, keepWorldPose: false);
        trail.Transform.LocalPosition = new Vector3(0f, 0.5f, -1f);
        return (ParticleEmitter)trail.Attach(new ParticleEmitter
        {
            PlayOnAwake = false, Direction = -Vector3.UnitZ, SpreadAngle = 30f, Speed = 0.4f, Lifetime = 0.9f,
            EmissionRate = 24f, EmitterRadius = 0.5f, Size = 0.08f,
            StartColor = new Color(1f, 1f, 0.9f, 0.9f), EndColor = new Color(0.8f, 0.9f, 1f, 0f)
        });
    }

    [GeneratedRegex("(?<=[a-z])([A-Z])")]
    private static partial Regex WordStart();
}

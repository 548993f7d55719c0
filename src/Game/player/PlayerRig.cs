using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Math;
using Emberloft.Engine.Physics;
using Emberloft.Engine.Rendering;
using Emberloft.Game.world;

namespace Emberloft.Game.player;

/// <summary>
/// Builds the player in a scene: the capsule body with its controllers, the camera holder, the main camera at
/// eye height, and the first-person arm with the hand's block holder. Call before the first frame; the body
/// takes the camera over when it starts.
/// </summary>
public static class PlayerRig
{
    /// <summary>The body's physics layer: rays of the player's own checks see the world, not the body.</summary>
    public const int PlayerLayer = GameLayers.Player;

    /// <summary>The layer of ladder colliders, which the body climbs.</summary>
    public const int LadderLayer = GameLayers.Ladder;

    public const float BodyRadius = 0.4f;
    public const float BodyHeight = 1.8f;

    /// <summary>
    /// The body's origin sits this far above the feet: the lower auto-jump ray (0.2 below the origin) meets a
    /// single step and the upper one (1.2 above) passes just under the second block of a wall.
    /// </summary>
    public const float OriginAboveFeet = 0.7f;

    private static readonly Color SkinColour = new(0.93f, 0.76f, 0.62f);
    private static readonly Color SleeveColour = new(0.22f, 0.42f, 0.68f);

    public static PlayerController Create(Scene scene, World world)
    {
        LayerMask.SetLayerName(PlayerLayer, "Player");
        LayerMask.SetLayerName(LadderLayer, "Ladder");
        LayerMask.SetLayerName(GameLayers.NoWalk, "NoWalk");
        LayerMask.SetLayerName(GameLayers.FirstPersonView, "FirstPersonView");
        var body = scene.CreateObject("Player");
        body.Layer = PlayerLayer;
        // The player walks through plants; digging still hits them (the targeting mask keeps the layer).
        scene.Host.Physics.IgnoreLayerCollision(PlayerLayer, GameLayers.NoWalk);
        var capsule = body.AddComponent<CharacterController>();
        capsule.Radius = BodyRadius;
        capsule.Height = BodyHeight;
        capsule.Center = new Vector3(0f, BodyHeight / 2f - OriginAboveFeet, 0f);
        capsule.StepOffset = 0.3f;
        capsule.SkinWidth = 0.03f;
        var holder = scene.CreateObject("CamHolder", body.Transform);
        var camera = Camera.FindMain(scene) ?? CreateCamera(scene);
        var arm = CreateArm(scene);
        var firstPerson = body.AddComponent<ZkFirstPersonController>();
        firstPerson.camHolder = holder;
        firstPerson.cam = camera;
        firstPerson.arm = arm.Transform;
        var worldLayers = new LayerMask(1 << LayerMask.Default);
        firstPerson.voxelLayers = worldLayers;
        firstPerson.jumpLayers = worldLayers;
        firstPerson.ladderLayers = new LayerMask(1 << LadderLayer);
        var input = body.AddComponent<ZkInputController>();
        var player = body.AddComponent<PlayerController>();
        player.firstPersonController = firstPerson;
        player.inputController = input;
        player.mainCamera = camera;
        player.world = world;
        player.anim = arm.GetComponent<ArmSwing>();
        player.blockHolder = arm.Transform.Find("BlockHolder");
        input.playerController = player;
        input.mainCam = camera;
        scene.CreateObject("CompassPointer", body.Transform);
        return player;
    }

    private static Camera CreateCamera(Scene scene)
    {
        var obj = scene.CreateObject("Main Camera");
        obj.Tag = Camera.MainCameraTag;
        var camera = obj.AddComponent<Camera>();
        camera.NearClip = 0.1f;
        camera.FieldOfView = 70f;
        return camera;
    }

    // A sleeve and a hand in the lower right of the view, with the holder of the block in the hand, on a layer that
    // only the player's camera films.
    private static SceneObject CreateArm(Scene scene)
    {
        var arm = scene.CreateObject("Arm");
        arm.Transform.LocalPosition = new Vector3(0.32f, -0.34f, 0.45f);
        arm.Transform.LocalRotation = Rotations.FromEuler(new Vector3(-8f, -12f, 0f));
        AddBox(scene, arm, "Sleeve", new Vector3(0f, 0f, 0.05f), new Vector3(0.13f, 0.13f, 0.34f), SleeveColour);
        AddBox(scene, arm, "Hand", new Vector3(0f, 0f, 0.28f), new Vector3(0.11f, 0.11f, 0.14f), SkinColour);
        var holder = scene.CreateObject("BlockHolder", arm.Transform);
        holder.Transform.LocalPosition = new Vector3(-0.01f, 0.08f, 0.34f);
        holder.Transform.LocalScale = new Vector3(0.1f);
        arm.AddComponent<ArmSwing>();
        foreach (var part in arm.SelfAndDescendants()) part.Layer = GameLayers.FirstPersonView;
        return arm;
    }

    private static void AddBox(Scene scene, SceneObject parent, string name, Vector3 position, Vector3 size, Color colour)
    {
        var box = scene.CreateObject(name, parent.Transform);
        box.Transform.LocalPosition = position;
        box.Transform.LocalScale = size;
        box.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Cube();
        box.AddComponent<MeshRenderer>().Material = new Material { Name = name, Color = colour };
    }
}

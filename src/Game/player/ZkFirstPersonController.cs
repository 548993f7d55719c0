using System.Collections;
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Physics;
using Emberloft.Engine.Rendering;
using Emberloft.Game.services;
using Emberloft.Game.shell;

namespace Emberloft.Game.player;

/// <summary>
/// The player's body: walking with ground hugging, auto-jump onto single steps, jumping, gravity, ladders,
/// swimming and flying, the underwater look and the drops on surfacing, a freeze where no terrain lies below,
/// and a rescue when the body falls out of the world. It has no steps of its own: the player controller calls
/// <see cref="OnUpdate"/> every frame (after block interaction) and <see cref="OnFixedUpdate"/> every physics step.
/// </summary>
public partial class ZkFirstPersonController : Component, IControllerColliderHitHandler
{
    public float walkSpeed = 5f;
    public float runSpeed = 15f;
    public float jumpSpeed = 7f;
    public float gravityMultiplier = 2f;
    public float stickToGroundForce = 10f;
    public float cameraOffset = 0.8f;
    public Transform? arm;
    public MouseLook mouseLook = new();
    public LayerMask voxelLayers = PhysicsWorld.DefaultRaycastLayers;
    public LayerMask jumpLayers = PhysicsWorld.DefaultRaycastLayers;
    public LayerMask ladderLayers;
    public List<MeshRenderer> hideForLocalPlayer = new();
    public bool mounted;

    /// <summary>Set by the player controller each frame: false while a screen has taken the player's controls.</summary>
    public bool inputAllowed = true;
    public bool fly;
    public bool swim;
    public CollisionFlags collisionFlags;
    public bool jumping;
    public bool previouslyGrounded;
    public Vector3 moveDir;
    public bool jumpRequest;
    public Vector3 moveRequest;
    public float moveRequestSpeed;

    /// <summary>The one player body; set when it starts, cleared when it is destroyed. Oriented blocks read its yaw when they are made.</summary>
    public static ZkFirstPersonController? Instance => GameContext.CurrentOrNull?.FirstPersonController;

    // This body's world.
    private GameContext Context => GameContext.Of(Host);

    public CharacterController? controller;
    public Camera? cam;
    public ScreenEffect? colorCorrection;
    public ScreenEffect? waterEffect;
    public ScreenEffect? waterDrop;
    public SceneObject? camHolder;
    public bool wasInWater;

    private Routine? waterDropFade;

    private bool Grounded => controller is { IsGrounded: true };

    protected override void Start()
    {
        GameContext.Of(Host).FirstPersonController = this;
        controller = GetComponent<CharacterController>();
        cam ??= Camera.FindMain(SceneObject.Scene);
        if (cam != null && camHolder != null)
        {
            cam.Transform.SetParent(camHolder.Transform, keepWorldPose: false);
            cam.Transform.LocalPosition = new Vector3(0f, cameraOffset, 0f);
            cam.Transform.LocalRotation = Quaternion.Identity;
            arm?.SetParent(cam.Transform, keepWorldPose: false);
        }
        if (cam != null && camHolder != null) mouseLook.Init(Transform, cam.Transform, camHolder);
    }

    protected override void OnDestroy()
    {
        var context = GameContext.Of(Host);
        if (context.FirstPersonController == this) context.FirstPersonController = null;
    }

    /// <summary>The frame's work: look, jump requests, auto-jump and the water check.</summary>
    public void OnUpdate(float deltaTime)
    {
        foreach (var part in hideForLocalPlayer) part.Enabled = false;
        if (!previouslyGrounded && Grounded)
        {
            jumping = false;
            GameAudioController.PlayLand();
        }
        previouslyGrounded = Grounded;
        if (Context.Focused && inputAllowed && cam != null) mouseLook.LookRotation(Transform, cam.Transform);
        if (!InputBlocked() && !jumpRequest && !jumping) jumpRequest = Host.Input.GetButtonDown("Jump");
        AutoJumpCheck();
        WaterCheck();
    }

    /// <summary>Hops up when pushing forward against something at foot height with free space above it.</summary>
    public void AutoJumpCheck()
    {
        if (!Grounded && !(swim && Transform.Position.Y > Context.WaterHeight - 1f)) return;
        if (!(Host.Input.GetAxis("Vertical") > 0f) && !Host.Xr.IsEnabled) return;
        var physics = Host.Physics;
        var forward = Transform.Forward;
        if (!physics.Raycast(Transform.Position - Vector3.UnitY * 0.2f, forward, out _, 0.7f, jumpLayers, QueryTriggers.Ignore))
            return;
        if (!physics.Raycast(Transform.Position + Vector3.UnitY * 1.2f, forward, out _, 0.7f, jumpLayers, QueryTriggers.Ignore))
            jumpRequest = true;
    }

    /// <summary>Swimming, the underwater look and the drops on surfacing, by the body's height against the water level.</summary>
    public void WaterCheck()
    {
        var y = Transform.Position.Y;
        if (y < Context.WaterHeight)
        {
            if (y < Context.WaterHeight - 0.5f)
            {
                SetEffect(colorCorrection, true);
                SetEffect(waterEffect, true);
                SetEffect(waterDrop, false);
                if (!wasInWater) GameAudioController.PlayWaterEnter();
                wasInWater = true;
            }
            swim = true;
            return;
        }
        SetEffect(colorCorrection, false);
        SetEffect(waterEffect, false);
        swim = false;
        if (!wasInWater) return;
        GameAudioController.PlayWaterExit();
        wasInWater = false;
        SetEffect(waterDrop, true);
        if (waterDrop != null) waterDrop.Distortion = 4f;
        StopRoutine(waterDropFade);
        waterDropFade = StartRoutine(StopWaterDrops());
    }

    /// <summary>Grows the drops' distortion by 30 per second after every frame until 60, then hides them.</summary>
    public IEnumerator StopWaterDrops()
    {
        while (waterDrop != null && waterDrop.Distortion < 60f)
        {
            waterDrop.Distortion += Time.FrameDeltaTime * 0.5f * 60f;
            yield return new WaitForEndOfFrame();
        }
        SetEffect(waterDrop, false);
        waterDropFade = null;
    }

    /// <summary>Pushes loose physics bodies that the capsule walks into.</summary>
    public void OnControllerColliderHit(ControllerColliderHit hit)
    {
        var body = hit.Rigidbody;
        if (body == null || body.IsKinematic || controller == null) return;
        body.AddForceAtPosition(controller.Velocity * 0.1f, hit.Point, ForceMode.Impulse);
    }

    // Typing into a text field, or a screen that hides the player's controls, keeps the keys from moving the body.
    private bool InputBlocked() => !inputAllowed || UIUtils.AnyInputActive(Host);

    private static void SetEffect(ScreenEffect? effect, bool on)
    {
        if (effect != null) effect.Enabled = on;
    }
}

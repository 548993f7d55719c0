using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Math;
using Emberloft.Engine.Physics;
using Emberloft.Engine.Rendering;
using Emberloft.Game.content;
using Emberloft.Game.services;

namespace Emberloft.Game.creatures;

/// <summary>
/// Drives a dragon: it wanders in straight legs along the four compass headings, hops over what blocks it,
/// idles now and then, stands and faces the player who comes within 10 units, floats at the water surface,
/// leaves a poop block every 100 to 300 s of wandering and claims to be the target while it is on screen. Ridden,
/// it hangs under the player's camera as a puppet (the player's body does the moving), flies with the rider and
/// breathes fire while "Fire" is held. The creature manager calls <see cref="OnUpdate"/> every frame and
/// <see cref="OnFixedUpdate"/> every physics step; the state goes to the model's animator as named parameters.
/// </summary>
public partial class ZkDragonController : ZkAIController, IControllerColliderHitHandler
{
    public const float NearPlayerDistance = 10f;
    public static readonly Vector3 RiddenOffset = new(0f, -1.21f, 0.2f);

    public float walkSpeed = 8f;
    public float jumpSpeed = 7f;
    public float gravityMultiplier = 2f;
    public float stickToGroundForce = 10f;
    public ParticleEmitter? FlyingParticles;
    public LayerMask voxelLayers = PhysicsWorld.DefaultRaycastLayers;
    public MeshRenderer? dragonRenderer;
    public CollisionFlags collisionFlags;
    public bool jumping;
    public bool previouslyGrounded;
    public Vector3 moveDir;
    public bool jumpRequest;
    public Vector3 targetRotation;
    public float rotationSpeed = 3f;
    public Vector3 startPos;
    public float distanceToWalk;
    public float minWalk = 10f;
    public float maxWalk = 30f;
    public CharacterController? controller;
    public bool canMove = true;
    public float minPoopTime = 100f;
    public float maxPoopTime = 300f;
    public float currentPoopTime;
    public float timeSinceLastPoop;
    public ParticleEmitter? fire;
    public DragonAnimator? ponyAnim;
    public float timeBetweenIdleWalk = 60f;
    public float timeSinceIdleWalkSwitch = 60f;
    public bool didMove = true;
    public Vector3 prevPos;
    public int jumps;
    public int maxJumps = 3;
    public int updates;
    public bool isIdle, isJump, isFly, isFall, isSwim, isGrounded;
    public float dragoFloat;


    /// <summary>"Stand": written every time; <see cref="isIdle"/> is set separately where the state changes.</summary>
    public bool idle
    {
        get => ponyAnim?.GetBool(DragonAnimator.Stand) ?? false;
        set => ponyAnim?.SetBool(DragonAnimator.Stand, value);
    }

    /// <summary>"Swim", written when it changes.</summary>
    public bool swim
    {
        get => isSwim;
        set => SetOnChange(ref isSwim, value, DragonAnimator.Swim);
    }

    /// <summary>"Grounded", written when it changes.</summary>
    public bool grounded
    {
        get => isGrounded;
        set => SetOnChange(ref isGrounded, value, DragonAnimator.Grounded);
    }

    /// <summary>"Fly", written every time.</summary>
    public bool fly
    {
        get => isFly;
        set
        {
            isFly = value;
            ponyAnim?.SetBool(DragonAnimator.Fly, value);
        }
    }

    /// <summary>"Jump", written when it changes.</summary>
    public bool jump
    {
        get => isJump;
        set => SetOnChange(ref isJump, value, DragonAnimator.Jump);
    }

    /// <summary>"Fall", written when it changes.</summary>
    public bool fall
    {
        get => isFall;
        set => SetOnChange(ref isFall, value, DragonAnimator.Fall);
    }

    protected override void Awake()
    {
        controller = GetComponent<CharacterController>();
        ponyAnim = GetComponentInChildren<DragonAnimator>();
    }

    protected override void Start()
    {
        controller ??= GetComponent<CharacterController>();
        ponyAnim ??= GetComponentInChildren<DragonAnimator>();
        StartWalk();
        currentPoopTime = RandomSource.Range(minPoopTime, maxPoopTime);
        timeSinceLastPoop = 0f;
        timeBetweenIdleWalk = RandomSource.Range(30, 60);
        prevPos = Transform.Position;
        ListenForMaxHappiness();
    }

    /// <summary>Begins a new wander leg from here: a length of 10 to 30 units along one of the four headings.</summary>
    public void StartWalk()
    {
        startPos = Transform.Position;
        distanceToWalk = RandomSource.Range(minWalk, maxWalk);
        targetRotation = new Vector3(0f, 90f * RandomSource.Range(0, 4), 0f);
    }

    /// <summary>Landing and walking off edges reset the vertical speed; a dragon on screen claims the target; happiness decays.</summary>
    public override void OnUpdate(float deltaTime)
    {
        if (controller != null)
        {
            var groundedNow = controller.IsGrounded;
            if (!previouslyGrounded && groundedNow)
            {
                moveDir.Y = 0f;
                jumping = false;
            }
            if (!groundedNow && !jumping && previouslyGrounded) moveDir.Y = 0f;
            previouslyGrounded = groundedNow;
        }
        if (gameManager != null && IsOnScreen(dragonRenderer, viewCamera)) gameManager.SetTargetPony(this);
        creature.OnUpdate(deltaTime);
    }

    /// <summary>Climbs on: the capsule stops colliding and the dragon rides under <paramref name="playerTran"/>.</summary>
    public override void MountUp(Transform playerTran)
    {
        if (controller != null) controller.Enabled = false;
        canMove = false;
        Transform.SetParent(playerTran, keepWorldPose: false);
        Transform.LocalPosition = RiddenOffset;
        Transform.LocalRotation = Quaternion.Identity;
        if (!Flying) return;
        idle = false;
        isIdle = false;
        swim = false;
        grounded = false;
        fly = true;
        jump = false;
        FlyingParticles?.Play();
    }

    /// <summary>Gets the rider off: the dragon stays where it is, collides again and wanders from the next step.</summary>
    public override void Dismount()
    {
        fire?.Stop();
        Transform.SetParent(null, keepWorldPose: true);
        // It rode pitched with the camera; it lands upright, keeping only its heading.
        Transform.Rotation = Rotations.FromEuler(0f, Transform.EulerAngles.Y, 0f);
        if (controller != null) controller.Enabled = true;
        canMove = true;
        if (!Flying) return;
        fly = false;
        FlyingParticles?.Stop();
    }

    /// <summary>Pushes loose physics bodies that the dragon walks into (not those it merely stands on).</summary>
    public void OnControllerColliderHit(ControllerColliderHit hit)
    {
        var body = hit.Rigidbody;
        if (body == null || body.IsKinematic || controller == null || collisionFlags == CollisionFlags.Below) return;
        body.AddForceAtPosition(controller.Velocity * 0.1f, hit.Point, ForceMode.Impulse);
    }

    /// <summary>"Vertical" from the walking state; "DragoFloat" while flying.</summary>
    public void LinkingAnimator(DragonAnimator? anim)
    {
        if (anim == null) return;
        anim.SetFloat(DragonAnimator.Vertical, MathF.Abs(walkSpeed * (isIdle ? 0f : 1f) * (isSwim ? 0.7f : 1f)));
        if (isFly) anim.SetFloat(DragonAnimator.DragoFloat, dragoFloat);
    }

    /// <summary>True when no terrain lies anywhere below the dragon (its chunk is not built yet).</summary>
    public bool NothingBelow() => CreatureMotion.NothingBelow(Host.Physics, Transform.Position, voxelLayers);

    private void SetOnChange(ref bool flag, bool value, string parameter)
    {
        if (flag == value) return;
        flag = value;
        ponyAnim?.SetBool(parameter, value);
    }

    private Vector3? PlayerPosition() => GameContext.Of(Host).PlayerController?.Position;
}

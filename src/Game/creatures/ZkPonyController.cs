/*
 * Walks a pony about in straight legs, hopping when something blocks it, until a rider takes it
 * over. OnUpdate tracks landings and ledges, while OnFixedUpdate chooses between turning, walking
 * and a new leg, then hands the input to Walk, which moves the controller. Both share moveDir,
 * whose Y carries the vertical speed from step to step, and the jumping flag. MountUp and Dismount
 * switch between wandering and being carried by changing canMove together with the controller.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Math;
using Emberloft.Engine.Physics;
using Emberloft.Engine.Rendering;
using Emberloft.Game.content;

namespace Emberloft.Game.creatures;

/// <summary>
/// The dragon's simpler twin: the same wander legs (2 to 20 units), hops, poop timer, target claim and riding,
/// but no idling, no facing the player, no swimming state (it stops sinking at a fixed height of 7.3 whatever
/// the water level) and only one animation parameter, "Flying", while a flying kind is ridden. Its physics step
/// does nothing while nothing is below, while ridden or while chatting. Driven by the creature manager.
/// </summary>
public class ZkPonyController : ZkAIController, IControllerColliderHitHandler
{
    public const float FloatHeight = 7.3f;
    public const string FlyingParameter = "Flying";
    public static readonly Vector3 RiddenOffset = new(0f, -1.95f, 0.62f);

    public float walkSpeed = 8f;
    public float jumpSpeed = 7f;
    public float gravityMultiplier = 2f;
    public float stickToGroundForce = 10f;
    public ParticleEmitter? FlyingParticles;
    public LayerMask voxelLayers = PhysicsWorld.DefaultRaycastLayers;
    public MeshRenderer? ponyRenderer;
    public CollisionFlags collisionFlags;
    public bool jumping;
    public bool previouslyGrounded;
    public Vector3 moveDir;
    public bool jumpRequest;
    public Vector3 targetRotation;
    public float rotationSpeed = 3f;
    public Vector3 startPos;
    public float distanceToWalk;
    public float minWalk = 2f;
    public float maxWalk = 20f;
    public CharacterController? controller;
    public bool canMove = true;
    public float minPoopTime = 100f;
    public float maxPoopTime = 300f;
    public float currentPoopTime;
    public float timeSinceLastPoop;
    public DragonAnimator? ponyAnim;
    /// <summary>
    /// Whether the last physics step shifted the pony by at least 0.01 units; when false, the next
    /// walking step asks for a hop.
    /// </summary>
    public bool didMove = true;
    public Vector3 prevPos;
    public int jumps;
    public int maxJumps = 3;
    /// <summary>
    /// Counts walking steps since the last turn, not since the leg began, as StartWalk leaves it
    /// alone.
    /// </summary>
    public int updates;


    protected override void Awake()
    {
        controller = GetComponent<CharacterController>();
        ponyAnim = GetComponentInChildren<DragonAnimator>();
    }

    protected override void Start()
    {
        StartWalk();
        currentPoopTime = RandomSource.Range(minPoopTime, maxPoopTime);
        timeSinceLastPoop = 0f;
        prevPos = Transform.Position;
        ListenForMaxHappiness();
    }

    /// <summary>Begins a new wander leg from here along one of the four headings.</summary>
    public void StartWalk()
    {
        startPos = Transform.Position;
        distanceToWalk = RandomSource.Range(minWalk, maxWalk);
        targetRotation = new Vector3(0f, 90f * RandomSource.Range(0, 4), 0f);
    }

    public override void OnUpdate(float deltaTime)
    {
        if (controller == null) return;
        var groundedNow = controller.IsGrounded;
        if (!previouslyGrounded && groundedNow)
        {
            moveDir.Y = 0f;
            jumping = false;
        }
        // Walking off a ledge drops the stick-to-ground speed (-10 by default), so the fall starts
        // from zero instead of with a jolt downwards.
        if (!groundedNow && !jumping && previouslyGrounded) moveDir.Y = 0f;
        previouslyGrounded = groundedNow;
        if (gameManager != null && IsOnScreen(ponyRenderer, viewCamera)) gameManager.SetTargetPony(this);
        creature.OnUpdate(deltaTime);
    }

    /// <summary>The wander step, unless nothing is below, the pony is ridden or it is chatting.</summary>
    public override void OnFixedUpdate(float deltaTime)
    {
        // This return also skips gravity and the poop timer, so the pony hangs where it is and the
        // timer waits.
        if (controller == null || NothingBelow() || !canMove || Chatting) return;
        var input = Vector2.Zero;
        if (!CreatureMotion.SameHeading(Transform.EulerAngles.Y, targetRotation.Y))
        {
            // The factor 60 makes rotationSpeed an amount per sixtieth of a second: at a step of
            // 0.02 s, 3 becomes 3.6. Input stays zero, so the pony turns on the spot.
            CreatureMotion.TurnTowards(Transform, Rotations.FromEuler(targetRotation), rotationSpeed * deltaTime * 60f);
            jumps = 0;
            didMove = true;
            updates = 0;
        }
        else if (Vector3.Distance(startPos, Transform.Position) <= distanceToWalk)
        {
            updates++;
            input = Vector2.UnitY;
            // The request outlasts this step if the pony is airborne; Walk uses it up once the
            // controller is grounded.
            if (!didMove) jumpRequest = true;
        }
        else StartWalk();
        // Gives up a blocked leg after three hops or 1000 walking steps. Only turning clears these
        // counters, so if the new leg has the heading already faced, the next step draws again
        // until the heading differs.
        if (jumps >= maxJumps || updates > 1000) StartWalk();
        Walk(input, deltaTime);
        didMove = Vector3.Distance(Transform.Position, prevPos) >= 0.01f;
        prevPos = Transform.Position;
        Poop(deltaTime);
    }

    /// <summary>The poop timer, as the dragon's.</summary>
    public void Poop(float fixedDeltaTime)
    {
        if (!(timeSinceLastPoop > currentPoopTime))
        {
            timeSinceLastPoop += fixedDeltaTime;
            return;
        }
        CreatureMotion.DropPoop(Host.Physics, Transform.Position, (controller?.Height ?? 0f) / 2f);
        timeSinceLastPoop = 0f;
        currentPoopTime = RandomSource.Range(minPoopTime, maxPoopTime);
    }

    public bool NothingBelow() => CreatureMotion.NothingBelow(Host.Physics, Transform.Position, voxelLayers);

    public override void MountUp(Transform playerTran)
    {
        // The rider's transform carries the pony from here on, so its own controller must not
        // collide or move it.
        if (controller != null) controller.Enabled = false;
        canMove = false;
        Transform.SetParent(playerTran, keepWorldPose: false);
        Transform.LocalPosition = RiddenOffset;
        Transform.LocalRotation = Quaternion.Identity;
        if (!Flying) return;
        ponyAnim?.SetBool(FlyingParameter, true);
        FlyingParticles?.Play();
    }

    public override void Dismount()
    {
        Transform.SetParent(null, keepWorldPose: true);
        // It rode pitched with the camera; it lands upright, keeping only its heading.
        Transform.Rotation = Rotations.FromEuler(0f, Transform.EulerAngles.Y, 0f);
        if (controller != null) controller.Enabled = true;
        // The old leg is still in force: the pony first turns back to targetRotation, then walks
        // on, or starts a new leg if the ride took it further than distanceToWalk from startPos.
        canMove = true;
        if (!Flying) return;
        ponyAnim?.SetBool(FlyingParameter, false);
        FlyingParticles?.Stop();
    }

    public void OnControllerColliderHit(ControllerColliderHit hit)
    {
        var body = hit.Rigidbody;
        // Only a plain Below result is excluded, so standing on a body does not push it, while
        // Below combined with a side contact still does.
        if (body == null || body.IsKinematic || controller == null || collisionFlags == CollisionFlags.Below) return;
        body.AddForceAtPosition(controller.Velocity * 0.1f, hit.Point, ForceMode.Impulse);
    }

    private void Walk(Vector2 input, float deltaTime)
    {
        var direction = Transform.Forward * input.Y + Transform.Right * input.X;
        moveDir.X = direction.X * walkSpeed;
        moveDir.Z = direction.Z * walkSpeed;
        if (controller!.IsGrounded)
        {
            // A constant downward speed replaces accumulated gravity on the ground, keeping the
            // controller in contact on slopes and steps; a hop overrides it below.
            moveDir.Y = -stickToGroundForce;
            if (jumpRequest)
            {
                jumpRequest = false;
                jumping = true;
                moveDir.Y = jumpSpeed;
                jumps++;
            }
        }
        else moveDir += Host.Physics.Gravity * gravityMultiplier * deltaTime;
        // Only downward speed is cancelled, so a hop started at or below the float height still
        // rises.
        if (moveDir.Y < 0f && Transform.Position.Y <= FloatHeight) moveDir.Y = 0f;
        collisionFlags = controller.Move(moveDir * deltaTime);
    }
}

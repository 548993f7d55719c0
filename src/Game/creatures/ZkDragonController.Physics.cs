using System.Numerics;
using Emberloft.Engine.Math;
using Emberloft.Game.services;

namespace Emberloft.Game.creatures;

public partial class ZkDragonController
{
    /// <summary>
    /// The physics step: the idle/wander coin toss, then exactly one of ridden (fire breath), hanging where no
    /// terrain is below, standing near the player and facing them, frozen while chatting, idling, or wandering.
    /// </summary>
    public override void OnFixedUpdate(float deltaTime)
    {
        var player = PlayerPosition();
        if (controller == null) return;
        jump = false;
        grounded = canMove && controller.IsGrounded;
        timeSinceIdleWalkSwitch += Time.FixedDeltaTime;
        var distance = player is { } p ? Vector3.Distance(p, Transform.Position) : float.PositiveInfinity;
        CoinToss(distance);
        if (!canMove) BreatheFire();
        else if (NothingBelow()) HangStill();
        else if (distance <= NearPlayerDistance) FacePlayer(player!.Value, deltaTime);
        // Far away: a chatting dragon holds still; otherwise it idles or wanders.
        else if (Chatting) { }
        else if (isIdle) StandOnGround(deltaTime);
        else Wander(deltaTime);
        LinkingAnimator(ponyAnim);
    }

    /// <summary>
    /// The poop timer of wandering steps: once the drawn interval has passed, a poop block replaces the ground
    /// block under the dragon (when there is ground) and a new interval is drawn.
    /// </summary>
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

    // Every 30 to 59 s, while far, grounded, dry and free, wandering and idling swap with even odds.
    private void CoinToss(float distance)
    {
        if (!isGrounded || isSwim || !(distance > NearPlayerDistance) || !canMove) return;
        if (timeSinceIdleWalkSwitch < timeBetweenIdleWalk) return;
        timeSinceIdleWalkSwitch = 0f;
        timeBetweenIdleWalk = RandomSource.Range(30, 60);
        if (RandomSource.Range(0, 2) == 0)
        {
            isIdle = true;
            moveDir = Vector3.Zero;
            grounded = true;
            fall = false;
            idle = true;
        }
        else
        {
            isIdle = false;
            idle = false;
        }
    }

    private void BreatheFire()
    {
        if (fire == null) return;
        var held = Host.Input.GetButton("Fire");
        if (held && !fire.IsPlaying) fire.Play();
        else if (!held && fire.IsPlaying) fire.Stop();
    }

    private void HangStill()
    {
        moveDir = Vector3.Zero;
        grounded = true;
        fall = false;
    }

    private void FacePlayer(Vector3 player, float deltaTime)
    {
        StandOnGround(deltaTime);
        if (!isSwim)
        {
            isIdle = true;
            idle = true;
        }
        var position = Transform.Position;
        var look = Rotations.LookRotation(new Vector3(player.X, position.Y, player.Z) - position, Vector3.UnitY);
        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, look, MathF.Min(1f, rotationSpeed * deltaTime));
        jumpRequest = false;
    }

    // Pressed to the ground (or floating), moved only by that.
    private void StandOnGround(float deltaTime)
    {
        moveDir = Vector3.Zero;
        grounded = true;
        fall = false;
        moveDir.Y = -stickToGroundForce;
        WaterTest(clearsIdle: true);
        collisionFlags = controller!.Move(moveDir * deltaTime);
    }

    private void Wander(float deltaTime)
    {
        var input = Vector2.Zero;
        var yaw = Transform.EulerAngles.Y;
        if (!CreatureMotion.SameHeading(yaw, targetRotation.Y))
        {
            CreatureMotion.TurnTowards(Transform, Rotations.FromEuler(targetRotation), rotationSpeed * deltaTime * 60f);
            jumps = 0;
            didMove = true;
            updates = 0;
        }
        else if (Vector3.Distance(startPos, Transform.Position) <= distanceToWalk)
        {
            updates++;
            input = Vector2.UnitY;
            if (!didMove) jumpRequest = true;
        }
        else StartWalk();
        if (jumps >= maxJumps || updates > 1000) StartWalk();
        Walk(input, deltaTime);
        didMove = Vector3.Distance(Transform.Position, prevPos) >= 0.01f;
        prevPos = Transform.Position;
        Poop(deltaTime);
        fall = !(isGrounded || isSwim);
    }

    private void Walk(Vector2 input, float deltaTime)
    {
        if (input.LengthSquared() > 1f) input = Vector2.Normalize(input);
        var direction = Transform.Forward * input.Y + Transform.Right * input.X;
        moveDir.X = direction.X * walkSpeed;
        moveDir.Z = direction.Z * walkSpeed;
        if (isGrounded)
        {
            moveDir.Y = -stickToGroundForce;
            if (jumpRequest)
            {
                jump = true;
                jumpRequest = false;
                jumping = true;
                moveDir.Y = jumpSpeed;
                jumps++;
            }
        }
        else moveDir += Host.Physics.Gravity * gravityMultiplier * deltaTime;
        WaterTest(clearsIdle: false);
        collisionFlags = controller!.Move(moveDir * deltaTime);
    }

    // At or below a tenth under the water level a sinking dragon stops sinking and swims.
    private void WaterTest(bool clearsIdle)
    {
        if (moveDir.Y < 0f && Transform.Position.Y <= GameContext.Of(Host).WaterHeight - 0.1f)
        {
            moveDir.Y = 0f;
            swim = true;
            grounded = true;
            if (clearsIdle) idle = false;
        }
        else swim = false;
    }
}

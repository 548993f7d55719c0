using System.Numerics;
using Emberloft.Engine.Physics;
using Emberloft.Game.shell;

namespace Emberloft.Game.player;

public partial class ZkFirstPersonController
{
    private const float RescueHeight = 50f;
    private const float GroundProbeScale = 0.9f;

    /// <summary>The physics step: input, ground hugging, velocity, the move, and the rescue below the world.</summary>
    public void OnFixedUpdate(float fixedDelta)
    {
        var ladderStep = ReadMoveRequest();
        if (!ladderStep && !fly && !swim) HugGround();
        moveDir.X = moveRequest.X * moveRequestSpeed;
        moveDir.Z = moveRequest.Z * moveRequestSpeed;
        if ((moveDir.X == 0f && moveDir.Z == 0f) || !Grounded) GameAudioController.StopWalk();
        else GameAudioController.PlayWalk();
        SetVerticalSpeed(ladderStep, fixedDelta);
        if (NothingBelow()) moveDir.Y = 0f;
        if (controller != null) collisionFlags = controller.Move(moveDir * Time.FixedDeltaTime);
        var position = Transform.Position;
        if (position.Y < 0f) Transform.Position = new Vector3(position.X, RescueHeight, position.Z + 3f);
    }

    /// <summary>True when no terrain lies anywhere below the body (chunks not built yet, or beyond the world).</summary>
    public bool NothingBelow() =>
        !Host.Physics.Raycast(Transform.Position + Vector3.UnitY * 0.5f, -Vector3.UnitY, out _, float.PositiveInfinity,
            voxelLayers, QueryTriggers.Ignore);

    /// <summary>True when a ladder is right in front of the body.</summary>
    public bool OnLadder() =>
        Host.Physics.Raycast(Transform.Position, Transform.Forward, out _, 0.5f, ladderLayers, QueryTriggers.Ignore);

    // Returns whether this step climbs a ladder.
    private bool ReadMoveRequest()
    {
        if (!Context.Focused || InputBlocked())
        {
            if (moveRequestSpeed != 0f)
            {
                moveRequest = Vector3.Zero;
                moveRequestSpeed = 0f;
            }
            return false;
        }
        var speed = mounted ? runSpeed : walkSpeed;
        var h = Host.Input.GetAxis("Horizontal");
        var v = Host.Input.GetAxis("Vertical");
        if (Host.Xr.IsEnabled)
        {
            v = 1f;
            speed *= 0.6f;
        }
        var input = new Vector2(h, v);
        if (input.LengthSquared() > 1f) input = Vector2.Normalize(input);
        var ladderStep = false;
        Vector3 forward;
        if (fly || swim) forward = cam?.Transform.Forward ?? Transform.Forward;
        else if (OnLadder())
        {
            ladderStep = true;
            forward = Grounded && input.Y < 1f ? Transform.Forward : Vector3.UnitY;
        }
        else forward = Transform.Forward;
        var desired = forward * input.Y + Transform.Right * input.X;
        if (desired != moveRequest || speed != moveRequestSpeed)
        {
            moveRequest = desired;
            moveRequestSpeed = speed;
        }
        return ladderStep;
    }

    // Follows the slope under the body, so any input walks at full speed along it. The probe is a little thinner
    // than the capsule, which rests right against walls: a full-width probe would catch the lip of a wall the body
    // is pressed against and turn the push forward into a push up.
    private void HugGround()
    {
        var normal = Vector3.Zero;
        if (controller != null && Host.Physics.SphereCast(Transform.Position, controller.Radius * GroundProbeScale, -Vector3.UnitY, out var hit,
                controller.Height / 2f, PhysicsWorld.AllLayers, QueryTriggers.Ignore))
            normal = hit.Normal;
        moveRequest = SafeNormalize(ProjectOnPlane(moveRequest, normal));
    }

    private void SetVerticalSpeed(bool ladderStep, float fixedDelta)
    {
        if (ladderStep)
        {
            moveDir.Y = moveRequest.Y * moveRequestSpeed;
        }
        else if (fly || swim)
        {
            moveDir.Y = moveRequest.Y * moveRequestSpeed;
            if (swim && Transform.Position.Y > Context.WaterHeight - 1f && jumpRequest)
            {
                jumpRequest = false;
                jumping = true;
                moveDir.Y = jumpSpeed;
            }
            if (Host.Input.GetButton("Jump")) moveDir.Y += 3f;
        }
        else if (Grounded)
        {
            moveDir.Y = -stickToGroundForce;
            if (jumpRequest)
            {
                jumpRequest = false;
                jumping = true;
                moveDir.Y = jumpSpeed;
            }
        }
        else
        {
            moveDir += Host.Physics.Gravity * gravityMultiplier * fixedDelta;
        }
    }

    private static Vector3 ProjectOnPlane(Vector3 vector, Vector3 normal)
    {
        var lengthSquared = normal.LengthSquared();
        return lengthSquared < 1e-12f ? vector : vector - normal * (Vector3.Dot(vector, normal) / lengthSquared);
    }

    // A zero vector stays zero instead of turning into NaN.
    private static Vector3 SafeNormalize(Vector3 vector)
    {
        var length = vector.Length();
        return length > 1e-5f ? vector / length : Vector3.Zero;
    }
}

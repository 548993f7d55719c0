using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Math;
using Emberloft.Game.shell;

namespace Emberloft.Game.player;

/// <summary>
/// Turns the body (yaw) and the camera (pitch) straight from the look axes: no smoothing, no frame-time scaling,
/// pitch held within [<see cref="MinimumX"/>, <see cref="MaximumX"/>] however far the mouse moves in one frame. In
/// VR mode the head drives the view and the body turns with it; the desktop has no head tracking, so there the
/// mouse turns the head.
/// </summary>
public class MouseLook
{
    public float xSpeed = 3f;
    public float ySpeed = 2f;
    public float MinimumX = -90f;
    public float MaximumX = 90f;
    public Quaternion m_CharacterTargetRot = Quaternion.Identity;
    public Quaternion m_CameraTargetRot = Quaternion.Identity;
    public SceneObject? camHolder;
    public bool xrPreviousEnabled;

    /// <summary>The head's turn in VR, in degrees: yaw in the world, pitch up negative as for the camera.</summary>
    public float headYaw;

    public float headPitch;

    /// <summary>The largest pitch turn applied before clamping: with limits of ±90 a turn stays within ±135.</summary>
    public const float MaximumPitchStep = 45f;

    public void Init(Transform character, Transform camera, SceneObject holder)
    {
        camHolder = holder;
        m_CharacterTargetRot = character.LocalRotation;
        m_CameraTargetRot = camera.LocalRotation;
    }

    /// <summary>Points the body to <paramref name="yaw"/> and the camera to <paramref name="pitch"/> degrees (positive down), clamped.</summary>
    public void Face(Transform character, Transform camera, float yaw, float pitch)
    {
        m_CharacterTargetRot = Rotations.FromEuler(new Vector3(0f, yaw, 0f));
        m_CameraTargetRot = TurnPitch(Quaternion.Identity, pitch);
        character.LocalRotation = m_CharacterTargetRot;
        camera.LocalRotation = m_CameraTargetRot;
    }

    /// <summary>The camera's pitch in degrees, positive looking down, as <see cref="Face"/> takes it.</summary>
    public float Pitch => 2f * MathHelpers.Rad2Deg * MathF.Atan(m_CameraTargetRot.X / m_CameraTargetRot.W);

    /// <summary>Applies this frame's "Mouse X" and "Mouse Y" (or the headset) to the body and the camera.</summary>
    public void LookRotation(Transform character, Transform camera)
    {
        var host = character.SceneObject.Scene.Host;
        if (host.Xr.IsEnabled)
        {
            if (xrPreviousEnabled) TurnHeadWithMouse(camera, host);
            else StartHead(character);
            FollowHeadset(character, camera);
            return;
        }
        if (xrPreviousEnabled) LeaveHead(character);
        xrPreviousEnabled = false;
        if (camHolder != null) camHolder.Transform.LocalRotation = Quaternion.Identity;
        var sensitivity = SettingsController.Sensitivity;
        var yaw = host.Input.GetAxis("Mouse X") * xSpeed * sensitivity;
        var pitch = host.Input.GetAxis("Mouse Y") * ySpeed * sensitivity;
        m_CharacterTargetRot *= Rotations.FromEuler(new Vector3(0f, yaw, 0f));
        m_CameraTargetRot = TurnPitch(m_CameraTargetRot, -pitch);
        character.LocalRotation = m_CharacterTargetRot;
        camera.LocalRotation = m_CameraTargetRot;
    }

    /// <summary>
    /// Turns the camera rotation by <paramref name="degrees"/> about its x axis and clamps it. A turn is applied in
    /// steps of at most <see cref="MaximumPitchStep"/> degrees with the clamp after each, so one large mouse movement
    /// stops at the limit instead of wrapping past it (a quaternion cannot tell 300 degrees down from 60 up). Beyond
    /// half a turn the limit is reached anyway, so larger turns are cut to that.
    /// </summary>
    public Quaternion TurnPitch(Quaternion rotation, float degrees)
    {
        if (!float.IsFinite(degrees)) return ClampRotationAroundXAxis(rotation);
        var left = System.Math.Clamp(degrees, -180f, 180f);
        do
        {
            var step = System.Math.Clamp(left, -MaximumPitchStep, MaximumPitchStep);
            rotation = ClampRotationAroundXAxis(rotation * Rotations.FromEuler(new Vector3(step, 0f, 0f)));
            left -= step;
        } while (left != 0f);
        return rotation;
    }

    /// <summary>Limits the rotation's angle about its x axis; y and z are scaled along with it.</summary>
    public Quaternion ClampRotationAroundXAxis(Quaternion q)
    {
        q.X /= q.W;
        q.Y /= q.W;
        q.Z /= q.W;
        q.W = 1f;
        var angleX = 2f * MathHelpers.Rad2Deg * MathF.Atan(q.X);
        angleX = System.Math.Clamp(angleX, MinimumX, MaximumX);
        q.X = MathF.Tan(0.5f * MathHelpers.Deg2Rad * angleX);
        return q;
    }

    // The head starts where the body faces, so entering VR does not swing the view round.
    private void StartHead(Transform character)
    {
        headYaw = character.LocalEulerAngles.Y;
        headPitch = 0f;
    }

    private void TurnHeadWithMouse(Transform camera, EngineHost host)
    {
        var sensitivity = SettingsController.Sensitivity;
        headYaw = (headYaw + host.Input.GetAxis("Mouse X") * xSpeed * sensitivity) % 360f;
        headPitch = System.Math.Clamp(headPitch - host.Input.GetAxis("Mouse Y") * ySpeed * sensitivity, MinimumX, MaximumX);
        camera.LocalRotation = Rotations.FromEuler(headPitch, headYaw, 0f);
    }

    // Looking on with the mouse carries on from where the head was.
    private void LeaveHead(Transform character)
    {
        m_CharacterTargetRot = character.LocalRotation;
        m_CameraTargetRot = Rotations.FromEuler(headPitch, 0f, 0f);
    }

    private void FollowHeadset(Transform character, Transform camera)
    {
        if (!xrPreviousEnabled)
        {
            xrPreviousEnabled = true;
            camera.LocalRotation = Quaternion.Identity;
            return;
        }
        var headYaw = camera.LocalEulerAngles.Y;
        if (camHolder != null) camHolder.Transform.LocalRotation = Rotations.FromEuler(new Vector3(0f, -headYaw, 0f));
        character.LocalRotation = Rotations.FromEuler(new Vector3(0f, camera.LocalEulerAngles.Y, 0f));
    }
}

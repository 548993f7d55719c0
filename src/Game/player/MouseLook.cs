using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Math;
using Emberloft.Game.shell;

namespace Emberloft.Game.player;

/// <summary>
/// Turns the body (yaw) and the camera (pitch) straight from the look axes: no smoothing, no frame-time scaling,
/// pitch held within [<see cref="MinimumX"/>, <see cref="MaximumX"/>]. In VR mode the head drives the view and the
/// body turns with it; the desktop has no head tracking, so there the mouse turns the head.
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

    public void Init(Transform character, Transform camera, SceneObject holder)
    {
        camHolder = holder;
        m_CharacterTargetRot = character.LocalRotation;
        m_CameraTargetRot = camera.LocalRotation;
    }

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
        m_CameraTargetRot *= Rotations.FromEuler(new Vector3(-pitch, 0f, 0f));
        m_CameraTargetRot = ClampRotationAroundXAxis(m_CameraTargetRot);
        character.LocalRotation = m_CharacterTargetRot;
        camera.LocalRotation = m_CameraTargetRot;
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

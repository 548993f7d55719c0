using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Math;
using Emberloft.Game.services;
using Emberloft.Game.shell;

namespace Emberloft.Game.scenes;

/// <summary>
/// A free-flying camera that takes the player's place in a game scene built without one: "Horizontal" and
/// "Vertical" move it along its view, "Mouse X" and "Mouse Y" turn it, "Jump" lifts it and "Fire" (held Left
/// Ctrl) lowers it. The game manager steps it in the player's place; it never rides anything.
/// </summary>
public class DebugFlyCamera : Component, IGamePlayer
{
    /// <summary>Flying speed in units per second.</summary>
    public float speed = 15f;

    /// <summary>Degrees turned per unit of look axis.</summary>
    public float lookSpeed = 2f;

    public float yaw;
    public float pitch = 20f;

    public bool Mounted => false;

    public Vector3 Position => Transform.Position;

    /// <summary>Turns with the look axes and flies along the view; does nothing while the window has no focus.</summary>
    public void OnUpdate(float deltaTime)
    {
        if (!GameContext.Of(Host).Focused) return;
        var input = Host.Input;
        yaw += input.GetAxis("Mouse X") * lookSpeed;
        pitch = MathHelpers.Clamp(pitch - input.GetAxis("Mouse Y") * lookSpeed, -89f, 89f);
        ApplyLook();
        var lift = (input.GetButton("Jump") ? 1f : 0f) - (input.GetButton("Fire") ? 1f : 0f);
        var move = Transform.Forward * input.GetAxis("Vertical") + Transform.Right * input.GetAxis("Horizontal") +
                   Vector3.UnitY * lift;
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        Transform.Position += move * speed * deltaTime;
    }

    public void OnFixedUpdate(float fixedDeltaTime) { }

    /// <summary>Nothing of a flying camera is kept between runs.</summary>
    public void Save() { }

    /// <summary>Points the camera along <see cref="yaw"/> and <see cref="pitch"/>.</summary>
    public void ApplyLook() => Transform.Rotation = Rotations.FromEuler(pitch, yaw, 0f);

    protected override void Awake() => ApplyLook();
}

namespace Emberloft.Engine.Physics;

/// <summary>
/// Implemented by components that want to hear when the <see cref="CharacterController"/> on their own object
/// touches a collider. Called during <see cref="CharacterController.Move"/>, after the move, once per collider touched.
/// </summary>
public interface IControllerColliderHitHandler
{
    void OnControllerColliderHit(ControllerColliderHit hit);
}

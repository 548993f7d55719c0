using System.Numerics;
using Emberloft.Engine.Core;

namespace Emberloft.Engine.Physics;

/// <summary>A collider that a character capsule touched while moving, with the first contact made with it.</summary>
public sealed class ControllerColliderHit
{
    internal ControllerColliderHit(CharacterController controller, Collider collider, Vector3 point, Vector3 normal,
        Vector3 moveDirection, float moveLength)
    {
        Controller = controller;
        Collider = collider;
        Point = point;
        Normal = normal;
        MoveDirection = moveDirection;
        MoveLength = moveLength;
    }

    public CharacterController Controller { get; }
    public Collider Collider { get; }

    /// <summary>Contact point on the touched collider, in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit normal of the contact, pointing from the collider towards the capsule.</summary>
    public Vector3 Normal { get; }

    /// <summary>Unit direction of the whole move that made the contact (zero for a zero move).</summary>
    public Vector3 MoveDirection { get; }

    /// <summary>Length of the whole move that made the contact.</summary>
    public float MoveLength { get; }

    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

/*
 * Checks that ground contact follows the latest Move: a capsule resting on a floor loses it when
 * moved up and keeps it when moved down.
 */
using System.Numerics;
using Emberloft.Engine.Physics;
using Emberloft.Engine.Rendering;

namespace Emberloft.Engine.Tests.Physics;

public class CharacterControllerTakeOffTests
{
    [Theory]
    [InlineData(0.14f, false)]
    [InlineData(-0.2f, true)]
    public void A_capsule_resting_on_the_ground_is_grounded_only_when_it_does_not_leave_it(float rise, bool grounded)
    {
        using var test = new TestHost();
        var scene = test.Host.Scene;
        var floor = scene.CreateObject("Floor");
        floor.Transform.LocalScale = new Vector3(20f, 1f, 20f);
        floor.AddComponent<MeshCollider>().SharedMesh = PrimitiveMeshes.Cube();
        var body = scene.CreateObject("Body");
        body.Transform.Position = new Vector3(0.3f, 1.5f, 0.3f);
        var capsule = body.AddComponent<CharacterController>();
        capsule.Height = 1.8f;
        capsule.Radius = 0.4f;
        capsule.SkinWidth = 0.03f;
        // Several downward moves let the capsule settle, so the move under test starts from a
        // grounded state. The rise of 0.14 is well beyond the skin width of 0.03.
        for (var i = 0; i < 5; i++) capsule.Move(new Vector3(0f, -0.2f, 0f));
        Assert.True(capsule.IsGrounded);
        var flags = capsule.Move(new Vector3(0f, rise, 0f));
        Assert.Equal(grounded, capsule.IsGrounded);
        // The returned flags and IsGrounded must agree about the same move.
        Assert.Equal(grounded, (flags & CollisionFlags.Below) != 0);
    }
}

/*
 * Walks the player's body into a stone wall inside the full game scene and checks that neither the
 * camera's near plane nor the hand model ends up inside a solid block. The test builds the wall,
 * aims the view, pushes forward for 90 steps and lets go, then samples points of the picture.
 * NearPlaneCorners supplies four of those points and the corners of the hand parts supply the
 * rest. InsideSolid judges the points against the world's cells.
 */
using System.Numerics;
using Emberloft.Engine.Math;
using Emberloft.Engine.Rendering;
using Emberloft.Game.blocks;
using Emberloft.Game.scenes;
using Emberloft.Game.Tests.scenes;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.player;

/// <summary>The game's eye with the body pressed against a wall: nothing of the picture reaches into the wall.</summary>
public sealed class EyeAgainstAWallTests
{
    /// <summary>
    /// A cell with no block, an air block or a block not solid towards up counts as free.
    /// </summary>
    private static bool InsideSolid(World world, Vector3 point) =>
        Terrain.GetBlockPos(point) is var cell && world.GetBlock(cell.x, cell.y, cell.z) is { } block && block is not BlockAir
        && block.IsSolid(Block.Direction.up);

    private static IEnumerable<Vector3> NearPlaneCorners(Camera camera, float aspect)
    {
        var t = camera.Transform;
        // Half the near plane's height is its distance times the tangent of half the vertical
        // field of view; the width follows by multiplying with the aspect ratio.
        var halfHeight = camera.NearClip * MathF.Tan(camera.FieldOfView * MathHelpers.Deg2Rad / 2f);
        var centre = t.Position + t.Forward * camera.NearClip;
        foreach (var x in new[] { -1f, 1f })
        foreach (var y in new[] { -1f, 1f })
            yield return centre + t.Right * (x * halfHeight * aspect) + t.Up * (y * halfHeight);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(35f, 0f)]
    [InlineData(0f, -30f)]
    [InlineData(20f, 40f)]
    public void WalkingIntoAWallTheNearPlaneAndTheHandStayOutOfIt(float yaw, float pitch)
    {
        using var game = new GameSceneFixture();
        var world = game.Parts.World;
        var feet = Terrain.GetBlockPos(game.Body.Transform.Position);
        // A wall across the way north (+z), two cells ahead and higher than the body.
        for (var x = feet.x - 4; x <= feet.x + 4; x++)
        for (var y = DemoTerrain.GroundHeight(x, feet.z + 2) + 1; y <= feet.y + 4; y++)
            world.SetBlockFromUser(x, y, feet.z + 2, new BlockStoneBrick());
        // Yaw goes to the body and pitch to the camera, both as look targets, so the walk starts
        // with the view already chosen.
        game.Body.mouseLook.m_CharacterTargetRot = Rotations.FromEuler(new Vector3(0f, yaw, 0f));
        game.Body.mouseLook.m_CameraTargetRot = Rotations.FromEuler(new Vector3(pitch, 0f, 0f));
        game.Input.SetAxis("Vertical", 1f);
        game.Step(90);
        game.Input.SetAxis("Vertical", 0f);
        game.Step();

        var camera = game.Parts.Camera;
        var aspect = game.Host.Renderer.ScreenWidth / (float)game.Host.Renderer.ScreenHeight;
        // Guards against a hollow pass: the wall's near face is at feet.z + 1.5, so an eye short
        // of feet.z + 0.9 never got close enough to prove anything.
        Assert.True(camera.Transform.Position.Z > feet.z + 0.9f, $"the body did not reach the wall: eye at {camera.Transform.Position}");
        Assert.All(NearPlaneCorners(camera, aspect), corner => Assert.False(InsideSolid(world, corner), $"the near plane reaches into the wall at {corner}"));
        // The name pattern is tested first as a whole, so the renderer condition applies to both
        // names.
        var hand = game.Host.Scene.Objects.Where(o => o.Name is "Hand" or "Sleeve" && o.GetComponent<MeshRenderer>() != null).ToList();
        Assert.Equal(2, hand.Count);
        foreach (var part in hand)
        foreach (var x in new[] { -0.5f, 0.5f })
        foreach (var y in new[] { -0.5f, 0.5f })
        foreach (var z in new[] { -0.5f, 0.5f })
        {
            // The corners of a unit cube, carried through the part's own matrix, give its box in
            // the world with scale and tilt included.
            var corner = Vector3.Transform(new Vector3(x, y, z), part.Transform.LocalToWorldMatrix);
            Assert.False(InsideSolid(world, corner), $"the {part.Name} is inside the wall at {corner}");
            Assert.True(Vector3.Dot(corner - camera.Transform.Position, camera.Transform.Forward) > camera.NearClip,
                $"the {part.Name} is cut by the near plane at {corner}");
        }
    }
}

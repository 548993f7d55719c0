/*
 * Places ladders and doors in a small block world and checks how the player's body and these
 * objects act on each other. Ladder tests walk the body forward into a wall with or without a
 * ladder and read OnLadder or the height gained. The door test moves the body near and away and
 * follows the swing's angle. BlockObjectTemplates must be registered with the host before stepping
 * when a world holds such object blocks.
 */
using System.Numerics;
using Emberloft.Game.blocks;
using Emberloft.Game.content;
using Emberloft.Game.Tests.blocks;
using ZkVoxel;

namespace Emberloft.Game.Tests.player;

/// <summary>The player's body with ladders and doors: climbing through the ladder ray and doors swinging open.</summary>
public sealed class ObjectBlocksWithPlayerTests
{
    // The body stands on the floor in cell column (0, 0), looking along +z.
    private static readonly Vector3 Spawn = new(0f, PlayerFixture.FloorTop + 0.75f, 0f);

    /// <summary>
    /// Puts ladder cells at z = 2 in front of a snow wall at z = 3 that is one block higher. With a
    /// height of 3 the ladder fills layers 1 to 3 above the floor and the wall layers 1 to 4.
    /// </summary>
    private static PlayerFixture WithLadder(int height)
    {
        var f = new PlayerFixture(Spawn, (world, chunk) =>
        {
            PlayerFixture.FillFloor(world, chunk);
            for (var y = PlayerFixture.FloorLayer + 1; y <= PlayerFixture.FloorLayer + height + 1; y++)
            {
                PlayerFixture.Put(chunk, 0, y, 3, new BlockSnow());
                if (y <= PlayerFixture.FloorLayer + height) PlayerFixture.Put(chunk, 0, y, 2, new BlockLadder { yRot = 0 });
            }
        });
        BlockObjectTemplates.Register(f.Host.Templates);
        return f;
    }

    [Fact]
    public void TheBodysLadderRayFindsALadderInFrontButNotBehind()
    {
        using var f = WithLadder(3);
        f.Settle();
        f.Input.SetAxis("Vertical", 1f);
        // Thirty steps at walking speed cover up to 3 units, enough to bring the body up against
        // the ladder at z = 2.
        f.Step(30);
        f.Input.SetAxis("Vertical", 0f);
        f.Step();
        Assert.True(f.Body.OnLadder());
        // Only the facing changes, so losing the ladder shows that the ray follows the body's
        // direction and not mere nearness.
        f.Look(180f, 0f);
        Assert.False(f.Body.OnLadder());
    }

    [Fact]
    public void PushingForwardAtALadderClimbsIt()
    {
        using var f = WithLadder(3);
        f.Settle();
        var start = f.Body.Transform.Position.Y;
        f.Input.SetAxis("Vertical", 1f);
        f.Step(90);
        // More than two units cannot come from a single one-block jump, so the ladder must have
        // carried the body.
        Assert.True(f.Body.Transform.Position.Y > start + 2f, $"the body only rose from {start} to {f.Body.Transform.Position.Y}");
    }

    [Fact]
    public void WithoutALadderTheBodyDoesNotClimbTheWall()
    {
        using var f = new PlayerFixture(Spawn, (world, chunk) =>
        {
            PlayerFixture.FillFloor(world, chunk);
            // Four blocks high, so the automatic jump, which takes single steps only, cannot climb
            // it either.
            for (var y = PlayerFixture.FloorLayer + 1; y <= PlayerFixture.FloorLayer + 4; y++) PlayerFixture.Put(chunk, 0, y, 2, new BlockSnow());
        });
        f.Settle();
        var start = f.Body.Transform.Position.Y;
        f.Input.SetAxis("Vertical", 1f);
        f.Step(90);
        Assert.False(f.Body.OnLadder());
        Assert.True(f.Body.Transform.Position.Y < start + 1f);
    }

    [Fact]
    public void ADoorSwingsOpenWhileThePlayerIsNearAndShutsWhenTheyLeave()
    {
        var door = new BlockDoorGreen { yRot = -90 };
        using var f = new PlayerFixture(Spawn, (world, chunk) =>
        {
            PlayerFixture.FillFloor(world, chunk);
            PlayerFixture.Put(chunk, 0, PlayerFixture.FloorLayer + 1, 8, door);
        });
        BlockObjectTemplates.Register(f.Host.Templates);
        f.Settle();
        var swing = door.doorObject!.GetComponentInChildren<DoorSwing>()!;
        Assert.Equal(0f, swing.angle);
        // One cell from the door at z = 8; the starting place is eight cells away and leaves it
        // shut.
        f.Body.Transform.Position = new Vector3(0f, Spawn.Y, 7f);
        f.Step(30);
        // 0.6 seconds is enough for the full swing, and the exact comparison shows that the angle
        // stops at openAngle without overshooting. Shutting ends at exactly zero in the same way.
        Assert.Equal(swing.openAngle, swing.angle);
        Assert.Equal(swing.openAngle, swing.hinge!.LocalEulerAngles.Y, 3);
        f.Body.Transform.Position = new Vector3(0f, Spawn.Y, 0f);
        f.Step(30);
        Assert.Equal(0f, swing.angle);
        Assert.Equal(Quaternion.Identity, swing.hinge.LocalRotation);
    }
}

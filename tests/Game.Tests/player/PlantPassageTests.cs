using System.Numerics;
using Emberloft.Game.blocks;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.player;

public class PlantPassageTests
{
    private static readonly Vector3 Spawn = new(0.3f, 17f, 0.3f);

    // A row of flowers across the player's path, two cells ahead, standing on the floor.
    private static void FloorWithFlowers(World world, ZkVoxel.Chunk chunk)
    {
        PlayerFixture.FillFloor(world, chunk);
        for (var x = -3; x <= 3; x++) PlayerFixture.Put(chunk, x, PlayerFixture.FloorLayer + 1, 2, new BlockFlower());
    }

    [Fact]
    public void The_player_walks_through_plants_and_can_still_dig_them()
    {
        using var f = new PlayerFixture(Spawn, FloorWithFlowers);
        f.Settle();
        f.Look(0f, 0f);
        f.Input.SetAxis("Vertical", 1f);
        f.Step(35);
        f.Input.SetAxis("Vertical", 0f);
        f.Step();
        // Past the row: the body's back (radius 0.4) is beyond the flowers' cell at z 1.5 to 2.5.
        Assert.True(f.Body.Transform.Position.Z > 3f, $"the body stopped at z = {f.Body.Transform.Position.Z}");

        f.Look(180f, 35f);
        f.Step();
        f.Input.Tap("Dig");
        f.Step(2);
        Assert.IsType<BlockAir>(f.BlockAt(0, PlayerFixture.FloorLayer + 1, 2));
        Assert.IsType<BlockSnow>(f.BlockAt(0, PlayerFixture.FloorLayer, 2));
    }
}

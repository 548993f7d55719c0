using System.Numerics;
using Emberloft.Game.blocks;
using Emberloft.Game.player;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.Tests.player;

public sealed class DismountSpotTests
{
    private static readonly Vector3 DragonFeet = new(0.3f, PlayerFixture.FloorTop, 0.2f);
    private const float Standing = PlayerFixture.FloorTop + PlayerRig.OriginAboveFeet;

    public static TheoryData<string, Vector3?> Grounds() => new()
    {
        // The rider's right (+x with no turn) first.
        { "floor", new Vector3(2, Standing, 0) },
        // Water on the right: the left side.
        { "sea right", new Vector3(-2, Standing, 0) },
        // A step up on the right is ground too, one cell higher.
        { "step right", new Vector3(2, Standing + 1, 0) },
        // A block at head height on the right leaves no room for the body there.
        { "wall right", new Vector3(-2, Standing, 0) },
        // Water all round out to four cells: nowhere to stand.
        { "sea all round", null }
    };

    [Theory]
    [MemberData(nameof(Grounds))]
    public void A_rider_gets_off_beside_the_creature_on_dry_free_ground(string ground, Vector3? expected)
    {
        using var f = new PlayerFixture(new Vector3(0.3f, 16f, 0.3f), (world, chunk) =>
        {
            PlayerFixture.FillFloor(world, chunk);
            Shape(ground, chunk);
        });
        f.Settle(2);
        Assert.Equal(expected, DismountSpot.Find(f.World, DragonFeet, 1.2f, 0f));
    }

    private static void Shape(string ground, Chunk chunk)
    {
        var floor = PlayerFixture.FloorLayer;
        switch (ground)
        {
            case "sea right":
                PlayerFixture.Put(chunk, 2, floor, 0, new BlockWater());
                break;
            case "step right":
                PlayerFixture.Put(chunk, 2, floor + 1, 0, new Block());
                break;
            case "wall right":
                PlayerFixture.Put(chunk, 2, floor + 2, 0, new Block());
                break;
            case "sea all round":
                for (var x = -5; x <= 5; x++)
                for (var z = -5; z <= 5; z++)
                for (var y = floor - 6; y <= floor; y++)
                    PlayerFixture.Put(chunk, x, y, z, new BlockWater());
                break;
        }
    }
}

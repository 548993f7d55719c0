/*
 * Places stairs and half roofs through the player's real input and checks that they rise away from
 * the player. PlayerFixture supplies body, camera and world; the test settles the body, equips the
 * block, looks down at the floor and taps Place. It then finds the placed block and compares both
 * its stored turn and its mesh with the player's position.
 */
using System.Numerics;
using Emberloft.Game.blocks;
using Emberloft.Game.Tests.player;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.blocks;

public class StairsPlacementTests
{
    private static readonly Vector3 Spawn = new(0.3f, 17f, 0.3f);

    [Theory]
    [InlineData(BlockType.Stairs, 0f, 0)]
    [InlineData(BlockType.Stairs, 90f, 90)]
    [InlineData(BlockType.Stairs, 180f, 180)]
    [InlineData(BlockType.Stairs, 270f, 270)]
    [InlineData(BlockType.HalfRoof, 100f, 90)]
    [InlineData(BlockType.HalfRoof, 340f, 360)]
    public void PlacedStairsClimbAwayFromThePlayer(BlockType type, float yaw, int yRot)
    {
        using var f = new PlayerFixture(Spawn);
        f.Settle();
        f.Equip(type);
        // Far enough down the floor that the cell is clear of the body.
        f.Look(yaw, 40f);
        f.Input.Tap("Place");
        f.Step(2);
        var (cell, block) = PlacedOnTheFloor(f);
        // The -1 matches no expected turn, so another block type would fail here.
        Assert.Equal(yRot, block switch { BlockStairs stairs => stairs.yRot, BlockHalfRoof roof => roof.yRot, _ => -1 });
        // The top tread is farther from the player than the lowest one.
        var mesh = block.BlockData(f.World.GetChunk(cell.x, cell.y, cell.z)!, 0, 0, 0, new MeshData());
        // The mesh was built at 0, 0, 0, so the cell's position is added back. Quad 0 is the
        // lowest tread, quad 2 (vertices 8 to 11) the top one.
        var origin = new Vector3(cell.x, cell.y, cell.z);
        var lowest = Centre(mesh.vertices.GetRange(0, 4)) + origin;
        var top = Centre(mesh.vertices.GetRange(8, 4)) + origin;
        Assert.True(FlatDistance(top, f.Body.Transform.Position) > FlatDistance(lowest, f.Body.Transform.Position));
    }

    private static (WorldPos cell, Block block) PlacedOnTheFloor(PlayerFixture f)
    {
        for (var x = -4; x <= 4; x++)
        for (var z = -4; z <= 4; z++)
            if (f.BlockAt(x, PlayerFixture.FloorLayer + 1, z) is { } block and (BlockStairs or BlockHalfRoof))
                return (new WorldPos(x, PlayerFixture.FloorLayer + 1, z), block);
        throw new Xunit.Sdk.XunitException("nothing was placed on the floor");
    }

    /// <summary>
    /// Height is dropped, since the treads differ in it and would distort the comparison.
    /// </summary>
    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    private static Vector3 Centre(List<Vector3> quad) => (quad[0] + quad[1] + quad[2] + quad[3]) / 4;
}

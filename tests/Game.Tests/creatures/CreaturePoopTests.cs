/*
 * Drops poop from just above the floor and checks which cell, if any, becomes a poop block. Each
 * test builds its own fixture with a filled floor, places a torch or a fairy flower where needed,
 * and steps once so the block's scene objects exist before the drop. DropPoop sends a ray down
 * from the given point and works on the block it meets.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Game.blocks;
using Emberloft.Game.creatures;
using Emberloft.Game.Tests.player;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.creatures;

/// <summary>Where a creature's poop may land: on the ground under it, never over a block with objects of its own.</summary>
public sealed class CreaturePoopTests
{
    private const int Ground = PlayerFixture.FloorLayer;
    /// <summary>
    /// The cell resting on the floor, where a block or poop on bare ground belongs.
    /// </summary>
    private const int OnTop = Ground + 1;
    private static readonly Vector3 Player = new(-8f, 16f, -8f);

    /// <summary>
    /// The coordinates only select the chunk; the object is then found by name among that chunk's
    /// direct children. Null means none is there, and two of the same name throw, so a test may
    /// place just one such block per chunk.
    /// </summary>
    private static SceneObject? Holder(World world, int x, int y, int z, string name) =>
        world.GetChunk(x, y, z)!.Transform.Children.Select(t => t.SceneObject).SingleOrDefault(o => o.Name == name);

    [Fact]
    public void PoopBesideATorchLeavesTheTorchAndItsLightStanding()
    {
        using var f = new CreatureFixture(Player, PlayerFixture.FillFloor);
        var torch = new BlockTorch();
        f.World.SetBlockFromUser(5, OnTop, 5, torch);
        f.Step();
        var light = Holder(f.World, 5, OnTop, 5, "TORCH LIGHT");
        Assert.NotNull(light);

        // Beside the thin post, so the ray meets the ground block whose top cell the torch holds.
        CreatureMotion.DropPoop(f.Host.Physics, new Vector3(5.3f, OnTop + 0.4f, 5.3f), 2f);
        f.Step();

        Assert.Same(torch, f.World.GetBlock(5, OnTop, 5));
        Assert.False(light.IsDestroyed);
        // The poop must not be stacked on top of the torch either.
        Assert.IsNotType<BlockPoop>(f.World.GetBlock(5, OnTop + 1, 5));
    }

    [Fact]
    public void PoopOnAFairyFlowerTakesItsCellAndTheFlowersSparklesGoWithIt()
    {
        using var f = new CreatureFixture(Player, PlayerFixture.FillFloor);
        f.World.SetBlockFromUser(5, OnTop, 5, new BlockFairyFlower());
        f.Step();
        var sparkles = Holder(f.World, 5, OnTop, 5, "FAIRY");
        Assert.NotNull(sparkles);

        // Cells are centred on whole numbers, so (5.2, 5.3) lies in column (5, 5), and 0.4 above
        // the centre is still inside the flower's cell.
        CreatureMotion.DropPoop(f.Host.Physics, new Vector3(5.2f, OnTop + 0.4f, 5.3f), 2f);
        f.Step();

        Assert.IsType<BlockPoop>(f.World.GetBlock(5, OnTop, 5));
        Assert.True(sparkles.IsDestroyed, "the replaced flower's effect is left behind");
    }

    [Fact]
    public void PoopOnBareGroundLandsOnTopOfIt()
    {
        using var f = new CreatureFixture(Player, PlayerFixture.FillFloor);
        f.Players.Settle();
        CreatureMotion.DropPoop(f.Host.Physics, new Vector3(3.2f, OnTop + 0.4f, 2.3f), 2f);
        // Checked without a step in between: the block is in the world as soon as DropPoop
        // returns.
        Assert.IsType<BlockPoop>(f.World.GetBlock(3, OnTop, 2));
        Assert.IsNotType<BlockPoop>(f.World.GetBlock(3, Ground, 2));
    }
}

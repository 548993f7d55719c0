/*
 * Checks how door-like blocks, ladders and wall torches take their turn from the player's yaw when
 * they are constructed, and that a placed door's object really stands that way. FacePlayer puts a
 * controller into the host's game context, and the parameterless block constructors pick the
 * facing up from there. It must therefore run before a block is made.
 */
using System.Numerics;
using Emberloft.Engine.Math;
using Emberloft.Game.blocks;
using Emberloft.Game.player;
using Emberloft.Game.services;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.blocks;

public sealed class ObjectBlockOrientationTests : IDisposable
{
    private readonly ObjectBlockFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private void FacePlayer(float yaw)
    {
        var body = fixture.Host.Scene.CreateObject("Player").AddComponent<ZkFirstPersonController>();
        body.Transform.LocalRotation = Rotations.FromEuler(0f, yaw, 0f);
        GameContext.Of(fixture.Host).FirstPersonController = body;
    }

    // Doors, the trapdoor and the rainbow turn a quarter less than the ladder and the wall torch.
    [Theory]
    [InlineData(10f, -90, 0)]
    [InlineData(44f, -90, 0)]
    [InlineData(46f, 0, 90)]
    [InlineData(135f, 90, 180)]
    [InlineData(225f, 90, 180)]
    [InlineData(269f, 180, 270)]
    [InlineData(350f, 270, 360)]
    public void ANewBlockTakesThePlayersFacingInQuarterTurns(float yaw, int doorTurn, int ladderTurn)
    {
        // Yaw 46 snaps to 90, giving ladders 90 and doors 0; yaw 350 snaps to 360, giving 360 and
        // 270.
        FacePlayer(yaw);
        Block[] doors =
        [
            new BlockDoor(), new BlockDoorBlue(), new BlockDoorGreen(), new BlockDoorYellow(), new BlockDoorPink(),
            new BlockDoorPurple(), new BlockTrapdoor(), new BlockRainbow()
        ];
        // yRot is read by name through reflection, so it must stay a public int field on these
        // classes.
        Assert.All(doors, d => Assert.Equal(doorTurn, (int)d.GetType().GetField("yRot")!.GetValue(d)!));
        Assert.Equal(ladderTurn, new BlockLadder().yRot);
        Assert.Equal(ladderTurn, new BlockTorchWall().yRot);
    }

    [Fact]
    public void WithoutAPlayerDoorsTurnMinusNinetyAndLaddersNotAtAll()
    {
        GameContext.Of(fixture.Host).FirstPersonController = null;
        Assert.Equal(-90, new BlockDoor().yRot);
        Assert.Equal(-90, BlockFactory.Create(BlockType.Rainbow) is BlockRainbow r ? r.yRot : 0);
        Assert.Equal(0, new BlockLadder().yRot);
    }

    [Fact]
    public void ThePlacedDoorsLeafFacesThePlayer()
    {
        FacePlayer(0f);
        var door = (BlockDoor)BlockFactory.Create(BlockType.Door);
        // The door object appears only with the chunk build below, so the leaf cannot be looked up
        // earlier.
        var chunk = fixture.CreateChunk(0, 0, c => ObjectBlockFixture.Put(c, 3, 6, 4, door));
        chunk.UpdateChunkFromUser();
        var leaf = door.doorObject!.Transform.Find("Objects/Door")!.Find("Hinge")!.Find("Leaf")!;
        // The leaf's thin side (its x) points along the player's line of sight, +z.
        var thin = Vector3.Transform(Vector3.UnitX, leaf.Rotation);
        // The absolute value accepts either side of the leaf; only the axis matters.
        Assert.True(MathF.Abs(thin.Z) > 0.999f, $"the leaf's thin side points along {thin}");
    }
}

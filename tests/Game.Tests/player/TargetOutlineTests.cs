/*
 * Checks which lines TargetOutline draws for the block the player looks at, by distance and by
 * block shape. LookAt builds a fixture with one block on the floor, aims the camera at it and
 * returns the outline; Segments then turns the outline's flat list of points into lines to compare
 * with the block's geometry. Blocks are centred on whole coordinates, so a face lies half a unit
 * from its cell's position.
 */
using System.Numerics;
using Emberloft.Game.blocks;
using Emberloft.Game.player;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.player;

public sealed class TargetOutlineTests
{
    /// <summary>
    /// The first layer above the floor, 15: a block there reaches from y = 14.5 to 15.5.
    /// </summary>
    private const int OnFloor = PlayerFixture.FloorLayer + 1;
    /// <summary>
    /// Above the floor, so the body drops onto it while settling. At x = 0.3 a view straight along
    /// +z still meets the block at x = 0, which ends at 0.5.
    /// </summary>
    private static readonly Vector3 Spawn = new(0.3f, 17f, 0.3f);

    // A block on the floor straight ahead (+z) of the player, looked at through the middle of its front face.
    private static (PlayerFixture Fixture, TargetOutline Outline) LookAt(Block block, int ahead, float aimHeight = OnFloor)
    {
        var f = new PlayerFixture(Spawn, (world, chunk) =>
        {
            PlayerFixture.FillFloor(world, chunk);
            PlayerFixture.Put(chunk, 0, OnFloor, ahead, block);
        });
        f.Settle();
        var eye = f.Camera.Transform.Position;
        // Aims 0.05 behind the front face, at z = 1.55 for a block 2 ahead. An eye 1.5 above the
        // aim point and 1.5 short of it gives 45 degrees, and positive pitch looks down.
        var pitch = MathF.Atan2(eye.Y - aimHeight, ahead - 0.45f - eye.Z) * 180f / MathF.PI;
        f.Look(0f, pitch);
        f.Step();
        return (f, f.Host.Scene.FindComponents<TargetOutline>().Single());
    }

    /// <summary>
    /// Points 0 and 1 make the first line, 2 and 3 the second, and so on.
    /// </summary>
    private static List<(Vector3 From, Vector3 To)> Segments(TargetOutline outline) =>
        Enumerable.Range(0, outline.LineEnds.Count / 2).Select(i => (outline.LineEnds[2 * i], outline.LineEnds[2 * i + 1])).ToList();

    /// <summary>
    /// The tolerance accepts lines drawn slightly off a surface, yet keeps a face at 0.5 well apart
    /// from the middle at 0.
    /// </summary>
    private static bool Near(float value, float expected) => MathF.Abs(value - expected) < 0.03f;

    [Fact]
    public void ABlockWithinDiggingReachIsOutlinedWholeInDarkLines()
    {
        var (f, outline) = LookAt(new BlockSnow(), 2);
        using var _ = f;
        Assert.Equal(new WorldPos(0, OnFloor, 2), outline.Target);
        Assert.True(outline.WholeBlock);
        var lines = Segments(outline);
        // A cube has twelve edges.
        Assert.Equal(12, lines.Count);
        Assert.All(lines, l => Assert.True(Near(MathF.Abs(l.From.X), 0.5f) || Near(MathF.Abs(l.From.Y - OnFloor), 0.5f), $"{l}"));
        Assert.Equal(TargetOutline.DigColour, f.Host.Scene.FindComponents<Engine.Rendering.WireRenderer>().Single().Color);
    }

    [Fact]
    public void BeyondDiggingButWithinPlacingReachOnlyTheFaceABlockWouldGoAgainstIsOutlined()
    {
        var (f, outline) = LookAt(new BlockSnow(), 4);
        using var _ = f;
        Assert.Equal(new WorldPos(0, OnFloor, 4), outline.Target);
        Assert.False(outline.WholeBlock);
        var lines = Segments(outline);
        Assert.Equal(4, lines.Count);
        // The front face, at z = 3.5.
        Assert.All(lines, l => Assert.True(Near(l.From.Z, 3.5f) && Near(l.To.Z, 3.5f), $"{l}"));
    }

    [Fact]
    public void NothingIsOutlinedOutOfReach()
    {
        var (f, outline) = LookAt(new BlockSnow(), 6);
        using var _ = f;
        Assert.Null(outline.Target);
        Assert.Empty(outline.LineEnds);
    }

    [Fact]
    public void StairsAreOutlinedAlongTheirStepsNotAsACube()
    {
        // Aims at y = 14.75, in the lower half of the block.
        var (f, outline) = LookAt(new BlockStairs(), 2, OnFloor - 0.25f);
        using var _ = f;
        Assert.Equal(new WorldPos(0, OnFloor, 2), outline.Target);
        var lines = Segments(outline);
        // More than a cube's twelve edges, so the steps must add lines of their own.
        Assert.True(lines.Count > 12, $"{lines.Count} lines");
        // The edges of the steps run across the block between its bottom and its top.
        Assert.Contains(lines, l => Near(l.From.Y, l.To.Y) && Near(MathF.Abs(l.From.X - l.To.X), 1f)
                                    && MathF.Abs(l.From.Y - OnFloor) is > 0.1f and < 0.4f);
    }

    [Fact]
    public void APlantIsOutlinedAlongItsTwoCrossingQuadsAndDiggingItFollowsTheOutline()
    {
        var (f, outline) = LookAt(new BlockFlower(), 2);
        using var _ = f;
        Assert.Equal(new WorldPos(0, OnFloor, 2), outline.Target);
        var lines = Segments(outline);
        // Every line lies in the plane x = 0 or z = 2 through the middle of the cell, none on the cell's sides.
        Assert.All(lines, l => Assert.True((Near(l.From.X, 0f) && Near(l.To.X, 0f)) || (Near(l.From.Z, 2f) && Near(l.To.Z, 2f)), $"{l}"));
        f.Input.Tap("Dig");
        f.Step(2);
        // Holds for an empty cell as well as for another block.
        Assert.IsNotType<BlockFlower>(f.BlockAt(0, OnFloor, 2));
    }
}

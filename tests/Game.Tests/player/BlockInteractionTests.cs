/*
 * Checks what the dig, place and fire buttons do to the blocks in front of the player. Each test
 * builds a PlayerFixture with its own ground, lets the player settle, aims with Look (yaw, then
 * pitch, where 90 is straight down and negative values look up), feeds button input and steps the
 * simulation. The outcome is read from the world's cells, the arm animation, the count of started
 * sounds or the log.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Game.blocks;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.player;

public class BlockInteractionTests
{
    private static readonly Vector3 Spawn = new(0.3f, 17f, 0.3f);

    /// <summary>
    /// Water fills a dug cell at height 10 and neither one below nor four above, so the rule tests
    /// for that exact height.
    /// </summary>
    [Theory]
    [InlineData(10, true)]
    [InlineData(9, false)]
    [InlineData(14, false)]
    public void Digging_the_block_underfoot_leaves_water_only_at_the_water_level(int ground, bool water)
    {
        using var f = new PlayerFixture(Spawn, PlayerFixture.GroundTo(ground));
        f.Settle();
        f.Look(0f, 90f);
        // Capturing starts after the player has settled, so the log holds messages from the dig
        // onwards.
        using var log = Log.Capture();
        f.Input.Tap("Dig");
        f.Step(2);
        var cell = f.BlockAt(0, ground, 0);
        Assert.IsType(water ? typeof(BlockWater) : typeof(BlockAir), cell);
        Assert.Equal(water, log.Contains("HIT Chunk"));
        Assert.IsType<BlockSnow>(f.BlockAt(0, ground - 1, 0));
    }

    [Fact]
    public void Placing_into_the_cell_the_player_stands_in_is_refused()
    {
        using var f = new PlayerFixture(Spawn);
        f.Settle();
        f.Equip(BlockType.Wood);
        f.Look(0f, 90f);
        f.Input.Tap("Place");
        f.Step(3);
        // An untouched cell reads as null while a dug one holds a BlockAir, so null shows that
        // nothing was written here.
        Assert.Null(f.BlockAt(0, PlayerFixture.FloorLayer + 1, 0));
        Assert.True(f.Body.controller!.IsGrounded);
    }

    [Fact]
    public void Looking_straight_down_in_a_jump_builds_a_block_underfoot()
    {
        using var f = new PlayerFixture(Spawn);
        f.Settle();
        f.Equip(BlockType.Wood);
        f.Look(0f, 90f);
        f.Input.Tap("Jump");
        // 16 steps into the jump the player has risen clear of the cell above the floor, which the
        // previous test shows to be refused while it is occupied.
        f.Step(16);
        Assert.False(f.Body.controller!.IsGrounded);
        f.Input.Tap("Place");
        f.Step(2);
        Assert.IsType<BlockWood>(f.BlockAt(0, PlayerFixture.FloorLayer + 1, 0));
        f.Step(60);
        Assert.True(f.Body.controller.IsGrounded);
        // The new block raises the ground by 1, and the body's position rests 0.7 above whatever
        // it stands on.
        Assert.Equal(PlayerFixture.FloorTop + 1f + 0.7f, f.Body.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_dig_and_a_place_in_one_frame_both_happen_dig_first()
    {
        using var f = new PlayerFixture(Spawn, (world, chunk) =>
        {
            PlayerFixture.FillFloor(world, chunk);
            for (var x = -3; x <= 3; x++)
            for (var y = 15; y <= 17; y++)
                PlayerFixture.Put(chunk, x, y, 3, new BlockSnow());
        });
        f.Settle();
        f.Equip(BlockType.Wood);
        f.Look(0f, 0f);
        f.Input.Tap("Dig");
        f.Input.Tap("Place");
        f.Step(2);
        Assert.IsType<BlockAir>(f.BlockAt(0, 16, 3));
        // The wall is one block thick, so after the dig nothing is left at z = 3 to build against.
        // Wood at z = 2 shows that the placement still counts from the face of the block just dug.
        Assert.IsType<BlockWood>(f.BlockAt(0, 16, 2));
    }

    [Fact]
    public void Digging_with_nothing_in_reach_swings_the_arm_and_edits_nothing()
    {
        using var f = new PlayerFixture(Spawn);
        f.Settle();
        f.Look(0f, -60f);
        f.Input.Tap("Dig");
        f.Step();
        Assert.True(f.Player.anim!.IsSwinging);
        Assert.IsType<BlockSnow>(f.BlockAt(0, PlayerFixture.FloorLayer, 0));
    }

    [Fact]
    public void Digging_and_placing_click_even_when_the_placement_is_refused()
    {
        using var f = new PlayerFixture(Spawn);
        var audio = f.AddGameAudio();
        f.Settle();
        f.Equip(BlockType.Wood);
        f.Look(0f, 90f);
        f.Input.Tap("Place");
        f.Step(2);
        Assert.Equal(1, f.StartsOf(audio.Place));
        Assert.Null(f.BlockAt(0, PlayerFixture.FloorLayer + 1, 0));
        f.Input.Tap("Dig");
        f.Step(2);
        Assert.Equal(1, f.StartsOf(audio.Remove));
        f.Look(0f, -80f);
        f.Input.Tap("Dig");
        f.Input.Tap("Place");
        f.Step(2);
        // Looking up, neither button reaches a block and both counts stay at 1. The click thus
        // depends on hitting a block, not on whether the edit goes through.
        Assert.Equal(1, f.StartsOf(audio.Remove));
        Assert.Equal(1, f.StartsOf(audio.Place));
    }

    [Fact]
    public void Fire_breath_tries_every_half_second_while_held_and_only_with_the_fire_button_shown()
    {
        using var f = new PlayerFixture(Spawn, (world, chunk) =>
        {
            PlayerFixture.FillFloor(world, chunk);
            for (var y = 15; y <= 17; y++) PlayerFixture.Put(chunk, 0, y, 6, new BlockBase(24, 16));
        });
        // The fixture's host puts the factory back when it is disposed.
        var made = new List<Block>();
        Terrain.FireFactory = burning =>
        {
            made.Add(burning);
            return new FakeFire();
        };
        var fireButton = f.Host.Scene.CreateObject("Fire Button");
        f.Player.inputController!.fireButton = fireButton;
        f.Settle();
        f.Look(0f, 0f);
        f.Input.Hold("Fire");
        // 24 steps are 0.48 s, just short of the half second; two more make 0.52 s and bring the
        // first try.
        f.Step(24);
        Assert.Empty(made);
        f.Step(2);
        Assert.Single(made);
        Assert.IsType<BlockBase>(made[0]);
        Assert.IsType<FakeFire>(f.BlockAt(0, 16, 6));
        // 61 steps or 1.22 s in total, so a second try has come due at 1 s. It makes no new fire
        // because the block in view is already burning.
        f.Step(35);
        Assert.Single(made);
        f.Input.Release("Fire");
        f.Step();
        Assert.Equal(0f, f.Player.inputController.fireTime);

        fireButton.SetActive(false);
        f.Input.Hold("Fire");
        f.Step(60);
        Assert.Single(made);
    }

    private sealed class FakeFire : Block
    {
        /// <summary>
        /// isFire marks the block as burning, which is what later tries meet in the cell.
        /// </summary>
        public FakeFire() => isFire = true;
    }
}

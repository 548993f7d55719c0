/*
 * Checks the player's flight time, riding, held block and saved position. Flight tests set
 * flyTimeRemaining or tap the fly key, then step and compare the body's fly flag with the button
 * and the countdown text. Riding tests mount CountingCreature objects, which record the calls they
 * receive. The remaining tests cover the static references to the running player, the model in the
 * hand and the coordinates written to the host's preferences.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Game.blocks;
using Emberloft.Game.creatures;
using Emberloft.Game.player;

namespace Emberloft.Game.Tests.player;

public class PlayerControllerTests
{
    private static readonly Vector3 Spawn = new(0.3f, 17f, 0.3f);

    [Theory]
    [InlineData(600f, "10:00")]
    [InlineData(61.5f, "1:01")]
    [InlineData(59.9f, "0:59")]
    [InlineData(0.4f, "0:00")]
    public void The_countdown_shows_minutes_and_two_digit_seconds(float left, string expected)
    {
        // Fractions of a second are cut off, not rounded: 61.5 gives 1:01 and 59.9 stays at 0:59.
        Assert.Equal(expected, PlayerController.FormatFlyTime(left));
        using var f = new PlayerFixture(Spawn);
        f.Player.flyTimeRemaining = left;
        // The body is not flying, so this step uses up no time; otherwise 600 would already read
        // 9:59.
        f.Step();
        Assert.Equal(expected, f.Player.flyTimeRemainingText!.Text);
    }

    [Fact]
    public void When_the_time_runs_out_flying_stops_and_the_countdown_clears()
    {
        using var f = new PlayerFixture(Spawn);
        f.Settle(5);
        // Less than one step of 0.02 s, so the time runs out within the first step below.
        f.Player.flyTimeRemaining = 0.01f;
        f.Body.fly = true;
        // The button and the input toggle are brought in line with the fly flag by hand, without
        // firing the button's change handler.
        f.Player.flyButton!.SetIsOnWithoutNotify(true);
        f.Host.Input.SetToggle("Fly", true);
        f.Step();
        Assert.Equal("0:00", f.Player.flyTimeRemainingText!.Text);
        Assert.False(f.Player.flyButton.IsOn);
        // The stop takes two steps: the first shows 0:00 and releases the button, the second ends
        // the flight and empties the text.
        f.Step();
        Assert.False(f.Body.fly);
        Assert.Equal("", f.Player.flyTimeRemainingText.Text);
    }

    [Fact]
    public void The_player_statics_are_set_when_it_starts_and_let_go_when_its_host_ends()
    {
        using var f = new PlayerFixture(Spawn);
        f.Step();
        Assert.Same(f.Player, PlayerController.PlayerCont);
        Assert.Same(f.Body, ZkFirstPersonController.Instance);
        // The statics outlive any one host, so a reference left behind would reach into the next
        // game or test.
        f.Host.Dispose();
        Assert.Null(PlayerController.PlayerCont);
        Assert.Null(ZkFirstPersonController.Instance);
    }

    [Fact]
    public void Switching_fly_on_without_time_grants_the_video_and_flies_from_the_next_frame()
    {
        using var f = new PlayerFixture(Spawn);
        f.Settle(5);
        using var log = Log.Capture();
        f.Input.Tap("Fly");
        // With no time left the tap opens the video and grants 600 seconds; the countdown still
        // reads 10:00 because flying starts to use time in the next step.
        f.Step();
        Assert.True(log.Contains("openVideo"));
        Assert.Equal("10:00", f.Player.flyTimeRemainingText!.Text);
        Assert.Equal(600f, f.Player.flyTimeRemaining, 1);
        Assert.True(f.Body.fly);
        Assert.True(f.Player.flyButton!.IsOn);
        f.Step();
        Assert.Equal("9:59", f.Player.flyTimeRemainingText.Text);
        f.Input.Tap("Fly");
        f.Step(2);
        Assert.False(f.Body.fly);
    }

    [Fact]
    public void While_riding_the_fly_button_is_ignored_and_a_second_creature_cannot_be_mounted()
    {
        using var f = new PlayerFixture(Spawn);
        f.Settle(5);
        var first = f.Host.Scene.CreateObject("Pony").AddComponent<CountingCreature>();
        var second = f.Host.Scene.CreateObject("Other").AddComponent<CountingCreature>();
        // Time is available, so the refusal to fly below can only come from riding.
        f.Player.flyTimeRemaining = 100f;
        f.Player.MountUp(first);
        f.Player.MountUp(second);
        Assert.Equal(1, first.Mounts);
        Assert.Equal(0, second.Mounts);
        Assert.True(f.Player.Mounted);
        Assert.False(f.Player.flyButton!.SceneObject.ActiveSelf);
        f.Player.ToggleFlying(true);
        Assert.False(f.Body.fly);
        f.Player.Dismount();
        // The second call finds nobody mounted and must not reach the creature again, hence a
        // count of one.
        f.Player.Dismount();
        Assert.Equal(1, first.Dismounts);
        Assert.False(f.Player.Mounted);
        Assert.True(f.Player.flyButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Riding_a_flying_creature_flies_and_getting_off_stops_it()
    {
        using var f = new PlayerFixture(Spawn);
        f.Settle(5);
        var dragon = f.Host.Scene.CreateObject("Dragon").AddComponent<CountingCreature>();
        // A creature marked as flying switches the body's fly flag on when mounted, with no flight
        // time granted beforehand.
        dragon.Flying = true;
        f.Player.MountUp(dragon);
        Assert.True(f.Body.fly);
        f.Player.Dismount();
        Assert.False(f.Body.fly);
    }

    [Fact]
    public void Equipping_puts_a_fresh_model_copy_in_the_hand_and_nothing_equipped_gives_air()
    {
        using var f = new PlayerFixture(Spawn);
        f.Step();
        Assert.IsType<BlockAir>(f.Player.GetEquippedBlock());
        var entry = f.Equip(BlockType.Glass);
        var firstModel = f.Player.blockObj;
        // Equipping the same entry again still replaces the model: the old copy is destroyed and a
        // new one takes its place in the hand.
        f.Player.SetEquippedBlock(entry);
        f.Step();
        Assert.NotNull(firstModel);
        Assert.True(firstModel.IsDestroyed);
        Assert.NotSame(firstModel, f.Player.blockObj);
        Assert.Same(f.Player.blockHolder, f.Player.blockObj!.Transform.Parent);
        Assert.Equal(BlockType.Glass, f.Player.EquippedBlockType);
        Assert.IsType<BlockGlass>(f.Player.GetEquippedBlock());
        // Each call makes a new block, so two placed blocks never share one instance and its
        // state.
        Assert.NotSame(f.Player.GetEquippedBlock(), f.Player.GetEquippedBlock());
        f.Player.SetEquippedBlock(null);
        Assert.Equal(BlockType.None, f.Player.EquippedBlockType);
        Assert.IsType<BlockAir>(f.Player.GetEquippedBlock());
        // Single also fails on leftovers, so this proves that the hand holds exactly one model and
        // that blockObj refers to it.
        Assert.Same(f.Player.blockObj, f.Player.blockHolder!.Children.Single().SceneObject);
    }

    [Fact]
    public void The_position_is_saved_for_the_world_and_a_new_player_starts_at_0_100_10()
    {
        using var f = new PlayerFixture(Spawn);
        f.Settle();
        var standing = f.Body.Transform.Position;
        f.Player.Save();
        // The key is made of a prefix, the world's name and the axis, which keeps the positions of
        // different worlds apart.
        Assert.Equal(standing.X, f.Host.Preferences.GetFloat("Playerworld2x"));
        Assert.Equal(standing.Y, f.Host.Preferences.GetFloat("Playerworld2y"));
        Assert.Equal(standing.Z, f.Host.Preferences.GetFloat("Playerworld2z"));
        // With the stored values gone, loading falls back to the starting place and moves the body
        // at once, without a step.
        f.Host.Preferences.DeleteAll();
        f.Player.LoadPosition();
        Assert.Equal(new Vector3(0f, 100f, 10f), f.Body.Transform.Position);
    }

    /// <summary>
    /// Counts the calls and does nothing else, so the tests see exactly what the player passes on
    /// to a creature.
    /// </summary>
    private sealed class CountingCreature : ZkAIController
    {
        public int Mounts;
        public int Dismounts;

        public override void MountUp(Transform playerTran) => Mounts++;

        public override void Dismount() => Dismounts++;
    }
}

/*
 * Runs the whole game scene through two kinds of pause and compares its state around them. The
 * menu test lights a fire, opens the menu with Escape, and takes a Snapshot before and after a
 * minute of frames; after a second Escape the same values have to move. The focus test pauses
 * through the host instead, where the autosave timer keeps counting and the menu stays closed.
 */
using System.Numerics;
using Emberloft.Game.blocks;
using Emberloft.Game.creatures;
using Emberloft.Game.shell;
using Emberloft.Game.Tests.scenes;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.shell;

/// <summary>While the pause menu is open the game's time stands still; closing it lets everything go on.</summary>
public sealed class PauseInGameTests : IDisposable
{
    private readonly GameSceneFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_paused_minute_changes_nothing_and_after_it_the_game_goes_on()
    {
        var fire = SetFireNearThePlayer();
        var manager = f.Parts.GameManager;
        // Close to the autosave: the 90 frames after the menu closes add 1.5 seconds, giving about
        // 60.5, enough for the timer to start over.
        manager.timeSinceLastSave = 59f;
        f.PressEscape();
        Assert.True(f.Hud.MenuOpen);
        var before = Snapshot(fire);
        // Movement, digging and flying are all requested during the pause, so input that leaked
        // through would show up in the checks below.
        f.Input.SetAxis("Vertical", 1f);
        f.Input.Tap("Dig");
        f.Input.Tap("Fly");
        f.Step(60 * 60);

        Assert.Equal(before, Snapshot(fire));
        Assert.False(f.Body.fly);
        Assert.Same(fire, f.Parts.World.GetBlock((int)before.Fire.X, (int)before.Fire.Y, (int)before.Fire.Z));

        f.PressEscape();
        Assert.False(f.Hud.MenuOpen);
        f.Step(90);
        var after = Snapshot(fire);
        Assert.NotEqual(before.Player, after.Player);
        Assert.NotEqual(before.DayTime, after.DayTime);
        Assert.True(after.SinceSave < before.SinceSave, "the autosave came due once the game ran again");
        Assert.NotEqual(before.FireAge, after.FireAge);
    }

    [Fact]
    public void The_window_losing_focus_still_only_pauses_the_application_as_before()
    {
        var manager = f.Parts.GameManager;
        var since = manager.timeSinceLastSave;
        f.Host.SetPaused(true);
        f.Step(30);
        Assert.True(GameManager.NotificationSet);
        Assert.True(manager.timeSinceLastSave > since);
        Assert.False(f.Hud.MenuOpen);
    }

    private BlockFire SetFireNearThePlayer()
    {
        var at = f.Body.Transform.Position + new Vector3(3f, 0f, 3f);
        var (x, y, z) = ((int)MathF.Round(at.X), (int)MathF.Round(at.Y), (int)MathF.Round(at.Z));
        f.Parts.World.SetBlockFromUser(x, y, z, new BlockLeaves());
        // The factory takes the block already standing there, so the leaves must be placed first.
        var fire = (BlockFire)Terrain.FireFactory!(f.Parts.World.GetBlock(x, y, z)!);
        f.Parts.World.SetBlockFromUser(x, y, z, fire);
        f.Step(2);
        fire.worldPos = new WorldPos(x, y, z);
        return fire;
    }

    private Moment Snapshot(BlockFire fire)
    {
        var dragons = f.Host.Scene.FindComponents<CreatureManager>().Single().ActiveAIControllers;
        var dayNight = (DayNightCycle)f.Parts.GameManager.dayNightCycle!;
        // Adding both counters makes progress in either one visible.
        return new Moment(f.Body.Transform.Position, string.Join(";", dragons.Select(d => d.Transform.Position)),
            dayNight.time + dayNight.delayCount, f.Parts.GameManager.timeSinceLastSave, fire.destroyCount,
            new Vector3(fire.worldPos.x, fire.worldPos.y, fire.worldPos.z), BlockFire.FireList.Count,
            f.Host.Time.TimeSinceStart);
    }

    /// <summary>
    /// Record equality compares by value; the dragon positions are joined into one string because a
    /// list would compare by reference.
    /// </summary>
    private sealed record Moment(Vector3 Player, string Dragons, float DayTime, float SinceSave, float FireAge,
        Vector3 Fire, int Fires, float GameTime);
}

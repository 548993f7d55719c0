/*
 * Checks the heads-up display against the player, the input and the host's clock: quick slots,
 * pause menu, on-screen buttons and cursor. Slot tests fill the HUD from a sorted block catalogue
 * and compare its selection with the block type the player has equipped. Menu and button tests
 * press keys or click controls, step the fixture and look at the effect on the game. Screen
 * buttons depend on shared state in GameContext and PanelCursor, which a test sets before
 * stepping.
 */
using System.Numerics;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;
using Emberloft.Game.blocks;
using Emberloft.Game.services;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.player;

public class HudTests
{
    private static readonly Vector3 Spawn = new(0.3f, 17f, 0.3f);

    /// <summary>
    /// Builds the block entries in the order the HUD expects, cheapest first; one blank material
    /// fills all four chunk roles, as no test here looks at the rendering.
    /// </summary>
    private static List<BlockObj> Catalogue(PlayerFixture f)
    {
        var material = new Material();
        return BlockCatalogue.SortByVideos(BlockCatalogue.Create(f.Host.Scene, new ChunkMaterials(material, material, material, material)));
    }

    [Fact]
    public void The_quick_slots_take_the_four_cheapest_entries_and_the_first_is_equipped()
    {
        using var f = new PlayerFixture(Spawn);
        var sorted = Catalogue(f);
        f.Hud.FillSlots(sorted);
        Assert.Equal(sorted.Take(4), f.Hud.slots.Select(s => s.CurrentBlock));
        Assert.Equal(0, f.Hud.selectedSlot);
        // Filling the slots equips the first entry at once, without a step in between.
        Assert.Equal(sorted[0].Type, f.Player.EquippedBlockType);
        Assert.True(f.Hud.slots[0].Button!.IsOn);
        Assert.False(f.Hud.slots[3].Button!.IsOn);
    }

    [Fact]
    public void A_locked_entry_stays_out_of_its_slot()
    {
        using var f = new PlayerFixture(Spawn);
        var sorted = Catalogue(f);
        // Locked after sorting, so the entry keeps its place in the list. Its slot stays empty and
        // the later entries do not move up to fill the gap.
        sorted[1].VideosToUnlock = 2;
        f.Hud.FillSlots(sorted);
        Assert.Null(f.Hud.slots[1].CurrentBlock);
        Assert.Same(sorted[2], f.Hud.slots[2].CurrentBlock);
    }

    [Theory]
    [InlineData("Slot1", 0)]
    [InlineData("Slot3", 2)]
    [InlineData("Slot4", 3)]
    public void Number_keys_select_and_equip_their_slot(string key, int slot)
    {
        using var f = new PlayerFixture(Spawn);
        var sorted = Catalogue(f);
        f.Hud.FillSlots(sorted);
        // Slot 0 is selected from the start, so moving to another slot first makes the Slot1 case
        // prove a real change.
        f.Input.Tap("Slot2");
        f.Step();
        f.Input.Tap(key);
        f.Step();
        Assert.Equal(slot, f.Hud.selectedSlot);
        Assert.Equal(sorted[slot].Type, f.Player.EquippedBlockType);
        Assert.Single(f.Hud.slots, s => s.Button!.IsOn);
        Assert.True(f.Hud.slots[slot].Button!.IsOn);
    }

    [Fact]
    public void Escape_opens_the_pause_menu_which_frees_the_cursor_and_stops_game_time_and_a_second_one_resumes()
    {
        using var f = new PlayerFixture(Spawn);
        // A scale other than 1 shows that resuming restores the earlier value instead of resetting
        // it to normal speed.
        f.Host.Time.TimeScale = 2f;
        f.Settle(5);
        Assert.True(f.Host.Input.CursorCaptureWanted);

        f.Input.PressEscape();
        f.Step();
        Assert.True(f.Hud.MenuOpen);
        Assert.False(f.Host.Input.CursorCaptureWanted);
        // Opening the menu has to change the cursor, the clock and the pause state together, and
        // closing it must undo all three.
        Assert.Equal(0f, f.Host.Time.TimeScale);
        Assert.True(GameContext.Of(f.Host).Pause.IsPaused);

        f.Input.PressEscape();
        f.Step();
        Assert.False(f.Hud.MenuOpen);
        Assert.True(f.Host.Input.CursorCaptureWanted);
        Assert.Equal(2f, f.Host.Time.TimeScale);
        Assert.False(GameContext.Of(f.Host).Pause.IsPaused);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void The_screen_buttons_take_clicks_only_while_a_panel_frees_the_cursor_and_the_game_runs(
        bool panelOpen, bool paused, bool takesClicks)
    {
        using var f = new PlayerFixture(Spawn);
        // The touch buttons are hidden on the desktop by default, so the setting has to be on
        // before they can be used.
        GameContext.Of(f.Host).TouchButtonsShown = true;
        f.Settle();
        var dig = f.Hud.screenButtons.OfType<Button>().Single(b => b.SceneObject.Name == "Dig Button");
        // Reporting a panel frees the cursor, without which a click on a screen button has no
        // effect. The pause menu overrides this: with both open the click is refused.
        if (panelOpen) PanelCursor.Report(f.Hud, true);
        if (paused) f.Hud.OpenMenu(true);
        f.Step();
        dig.Click();
        // The click acts through the following steps, so the swing is read only after them.
        f.Step(2);
        Assert.Equal(takesClicks, f.Player.anim!.IsSwinging);
    }

    [Fact]
    public void The_jump_button_jumps_and_quit_ends_the_game()
    {
        using var f = new PlayerFixture(Spawn);
        GameContext.Of(f.Host).TouchButtonsShown = true;
        f.Settle();
        PanelCursor.Report(f.Hud, true);
        f.Step();
        f.Hud.screenButtons.OfType<Button>().Single(b => b.SceneObject.Name == "Jump Button").Click();
        f.Step(3);
        Assert.True(f.Body.jumping);
        f.Hud.OpenMenu(true);
        var quit = f.Hud.escapeMenu!.SceneObject.Transform.Find("Quit")!.SceneObject.GetComponent<Button>()!;
        // Quitting is requested directly by the click; no step is needed before the host reports
        // it.
        quit.Click();
        Assert.True(f.Host.QuitRequested);
    }

    [Fact]
    public void The_touch_buttons_are_hidden_on_the_desktop_until_the_setting_shows_them_while_fly_keeps_its_key()
    {
        using var f = new PlayerFixture(Spawn);
        f.Settle(2);
        string[] touch = ["Dig Button", "Place Button", "Jump Button"];
        Assert.All(touch, name => Assert.False(f.Host.Scene.Find(name)!.ActiveInHierarchy, name));
        Assert.True(f.Hud.flyToggle!.SceneObject.ActiveInHierarchy);
        Assert.EndsWith("(F)", f.Hud.flyToggle.GetComponentInChildren<Label>()!.Text);

        GameContext.Of(f.Host).TouchButtonsShown = true;
        // Visibility follows the setting during a step, in both directions, so a change without
        // one would not show yet.
        f.Step();
        Assert.All(touch, name => Assert.True(f.Host.Scene.Find(name)!.ActiveInHierarchy, name));
        GameContext.Of(f.Host).TouchButtonsShown = false;
        f.Step();
        Assert.All(touch, name => Assert.False(f.Host.Scene.Find(name)!.ActiveInHierarchy, name));
    }
}

/*
 * Tests Escape across the whole game scene, with up to five things open at once. OpenEach opens a
 * chosen set from the bottom up, WhatIsOpen reads the real state back as the same flags, and
 * Topmost gives the one a press should close, so the expected result is plain flag arithmetic. Two
 * further tests cover panels opened in another order and repeated presses.
 */
using Emberloft.Engine.Core;
using Emberloft.Game.services;
using Emberloft.Game.Tests.scenes;

namespace Emberloft.Game.Tests.shell;

/// <summary>One Escape closes the topmost open thing of the game scene, and only that one.</summary>
public sealed class EscapeOrderInGameTests : IDisposable
{
    private readonly GameSceneFixture f = new();

    // From the bottom up, in the order a player gets there: the pause menu, the settings, the inventory, a screen
    // that takes over (as the chat and the egg screen register), a dialog.
    [Flags]
    public enum Open { None = 0, Pause = 1, Settings = 2, Inventory = 4, Screen = 8, Dialog = 16 }

    /// <summary>
    /// Five flags give 2^5 = 32 sets, from None (0) to everything open (31).
    /// </summary>
    public static TheoryData<Open> EveryCombination()
    {
        var data = new TheoryData<Open>();
        for (var mask = 0; mask < 32; mask++) data.Add((Open)mask);
        return data;
    }

    public void Dispose() => f.Dispose();

    [Theory]
    [MemberData(nameof(EveryCombination))]
    public void Escape_closes_the_topmost_open_thing_and_leaves_the_rest_or_opens_the_pause_menu(Open open)
    {
        var screen = f.Host.Scene.CreateObject("Screen").AddComponent<StandInScreen>();
        // The screen hands over two callbacks: one tells whether it is open, the other closes it.
        EscapeOrder.Of(f.Host).Register(screen, EscapeLayer.Screen, () => screen.IsOpen, () => screen.IsOpen = false);
        var answers = new List<ZkMsgBoxResponse>();
        OpenEach(open, screen, answers);
        // Guards the setup: opening a later thing must not have closed an earlier one.
        Assert.Equal(open, WhatIsOpen(screen));

        f.PressEscape();

        // Pause and Inventory together are 5, for example; the topmost is Inventory (4), so Pause
        // (1) stays open.
        var expected = open == Open.None ? Open.Pause : open & ~Topmost(open);
        Assert.Equal(expected, WhatIsOpen(screen));
        // Escape on the dialog counts as the answer NO, given once; without a dialog there is no
        // answer at all.
        Assert.Equal(open.HasFlag(Open.Dialog) ? [ZkMsgBoxResponse.NO] : [], answers);
    }

    [Fact]
    public void Of_two_panels_the_one_opened_last_closes_first()
    {
        // The reverse of OpenEach's order: here the settings go on top of the inventory, so the
        // order between these panels follows the time of opening, not a fixed rank.
        f.Inventory.ToggleInventory();
        f.Step();
        f.Settings.OpenPanel();
        f.Step();
        f.PressEscape();
        Assert.True(f.Inventory.IsOpen);
        Assert.False(f.Settings.IsPanelOpen);
        f.PressEscape();
        Assert.False(f.Inventory.IsOpen);
        Assert.False(f.Hud.MenuOpen);
        Assert.True(f.Host.Input.CursorCaptureWanted);
    }

    [Fact]
    public void Escape_steps_down_one_layer_per_press_until_the_game_runs_again()
    {
        f.Hud.OpenMenu(true);
        f.Settings.OpenPanel();
        ZkMessageBox.Show("Question", "Really?", ZkMsgBoxType.YES_NO, _ => { });
        f.Step();
        var seen = new List<string>();
        for (var press = 0; press < 3; press++)
        {
            f.PressEscape();
            // The three values are dialog, settings panel and pause menu; one turns False per
            // press, in that order.
            seen.Add($"{ZkMessageBox.IsShowingDialog()} {f.Settings.IsPanelOpen} {f.Hud.MenuOpen}");
        }
        Assert.Equal(["False True True", "False False True", "False False False"], seen);
        Assert.False(GameContext.Of(f.Host).Pause.IsPaused);
    }

    /// <summary>
    /// A frame runs after each stage, even a skipped one, so no two things open in the same frame.
    /// The inventory comes after the settings, which is why Topmost ranks it higher.
    /// </summary>
    private void OpenEach(Open open, StandInScreen screen, List<ZkMsgBoxResponse> answers)
    {
        if (open.HasFlag(Open.Pause)) f.Hud.OpenMenu(true);
        f.Step();
        if (open.HasFlag(Open.Settings)) f.Settings.OpenPanel();
        f.Step();
        if (open.HasFlag(Open.Inventory)) f.Inventory.ToggleInventory();
        f.Step();
        if (open.HasFlag(Open.Screen)) screen.IsOpen = true;
        f.Step();
        if (open.HasFlag(Open.Dialog)) ZkMessageBox.Show("Question", "Really?", ZkMsgBoxType.YES_NO, answers.Add);
        f.Step();
    }

    private Open WhatIsOpen(StandInScreen screen) =>
        (f.Hud.MenuOpen ? Open.Pause : 0) | (f.Settings.IsPanelOpen ? Open.Settings : 0) |
        (f.Inventory.IsOpen ? Open.Inventory : 0) | (screen.IsOpen ? Open.Screen : 0) |
        (ZkMessageBox.IsShowingDialog() ? Open.Dialog : 0);

    /// <summary>
    /// The array runs from top to bottom and the first flag found wins, so its order must stay the
    /// reverse of the order in OpenEach.
    /// </summary>
    private static Open Topmost(Open open)
    {
        foreach (var layer in new[] { Open.Dialog, Open.Screen, Open.Inventory, Open.Settings, Open.Pause })
            if (open.HasFlag(layer)) return layer;
        return Open.None;
    }

    private sealed class StandInScreen : Component
    {
        public bool IsOpen { get; set; }
    }
}

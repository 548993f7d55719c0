/*
 * Plays the real game scene through GameSceneFixture to check when the controls hint is shown and
 * what closes it. A mark stored under ControlsHint.SeenKey survives a restart and keeps the hint
 * away; deleting it makes the next start count as a first one. Input goes through the fixture,
 * except that Enter is added by wrapping its input source for one step.
 */
using Emberloft.Engine.UI;
using Emberloft.Game.player;
using Emberloft.Game.services;
using Emberloft.Game.Tests.scenes;

namespace Emberloft.Game.Tests.player;

/// <summary>The first start's hint of the controls: shown once, gone with Enter, a menu over it or a minute of play, never again.</summary>
public sealed class ControlsHintInGameTests : IDisposable
{
    private readonly GameSceneFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Looked up through the Hud on each use, so after a restart it refers to the hint of the Hud
    /// that the fixture then holds.
    /// </summary>
    private ControlsHint Hint => f.Hud.controlsHint!;

    [Fact]
    public void A_first_start_shows_the_hint_which_gives_way_to_the_pause_menu_and_does_not_come_back()
    {
        Assert.True(Hint.IsShown);
        var text = Hint.panel!.GetComponentsInChildren<Label>().Select(l => l.Text).ToList();
        Assert.Contains(text, t => t.Contains("W A S D") && t.Contains("Mouse Left") && t.Contains("Escape") && t.Contains('E'));
        Assert.True(f.Host.Input.CursorCaptureWanted, "the hint leaves the cursor to looking");
        // Escape opens the pause menu, so the line that says what closes the hint names Enter alone.
        Assert.Contains("Enter closes this", text);

        f.PressEscape();
        Assert.True(f.Hud.MenuOpen, "Escape still opens the pause menu");
        Assert.False(Hint.IsShown);
        // The second Escape closes the menu again, and the hint must not return from behind it.
        f.PressEscape();
        Assert.False(Hint.IsShown);

        f.Restart();
        f.Step();
        Assert.False(Hint.IsShown);
    }

    [Fact]
    public void Enter_closes_the_hint_and_so_does_a_minute_of_play()
    {
        // The wrapper presses Enter at every poll, so it is put in place for a single step and the
        // plain source is restored right after.
        f.Host.InputSource = new EnterOnce(f.Input);
        f.Step();
        f.Host.InputSource = f.Input;
        Assert.False(Hint.IsShown);

        f.Host.Preferences.DeleteKey(ControlsHint.SeenKey);
        f.Restart();
        Assert.True(Hint.IsShown);
        // At 60 frames a second a minute is 3600 frames; the 30 extra give half a second to spare.
        f.Host.StepFrames((int)(ControlsHint.ShowSeconds * 60) + 30);
        Assert.False(Hint.IsShown);
        Assert.Equal(1, f.Host.Preferences.GetInt(ControlsHint.SeenKey));
    }

    [Fact]
    public void The_hint_speaks_the_chosen_language()
    {
        f.Host.Preferences.SetString(LocalizationManager.LanguageKey, "zh");
        // One step is enough for the running scene to take up the new language, with no restart.
        f.Step();
        var text = Hint.panel!.GetComponentsInChildren<Label>().Select(l => l.Text).ToList();
        Assert.Contains("操作说明", text);
        Assert.Contains(text, t => t.Contains("挖掘") && t.Contains("鼠标左键"));
    }

    private sealed class EnterOnce(Engine.Input.IInputSource inner) : Engine.Input.IInputSource
    {
        public void Poll(Engine.Input.VirtualInput input, long frame, float deltaSeconds)
        {
            inner.Poll(input, frame, deltaSeconds);
            // Set after the inner poll, so that whatever the inner source writes cannot undo it.
            input.EnterPressed = true;
        }
    }
}

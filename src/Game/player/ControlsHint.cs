using Emberloft.Engine.Core;
using Emberloft.Game.services;

namespace Emberloft.Game.player;

/// <summary>
/// The first minute's hint of the controls (move, look, dig, place, inventory, fly, Esc). It shows when the game
/// starts until the player closes it (Enter or its button), opens a menu or panel over it (Escape's pause menu, the
/// inventory, the settings), or a minute of play has passed; from then on it is remembered as seen
/// ("ControlsHintSeen") and never shows again. It is an overlay, not a panel: it frees no cursor, play goes on under
/// it, and it takes no place in the Escape order, so Escape still opens the pause menu (which the hint gives way to).
/// </summary>
public sealed class ControlsHint : Component
{
    public const string SeenKey = "ControlsHintSeen";

    /// <summary>Seconds of play after which the hint goes by itself.</summary>
    public const float ShowSeconds = 60f;

    public SceneObject? panel;
    public float shownFor;

    public bool IsShown => panel is { ActiveSelf: true };

    /// <summary>Hides the hint for good.</summary>
    public void Dismiss()
    {
        panel?.SetActive(false);
        Host.Preferences.SetInt(SeenKey, 1);
        Host.Preferences.Flush();
    }

    protected override void Start() => panel?.SetActive(Host.Preferences.GetInt(SeenKey) != 1);

    // After the frame's steps, when this frame's Escape or key has opened whatever it opens.
    protected override void LateUpdate()
    {
        if (!IsShown) return;
        shownFor += Time.DeltaTime;
        var enter = Host.Input.EnterPressed && !Host.Input.TextEntryActive;
        if (enter || PanelCursor.AnyOpen(Host) || shownFor >= ShowSeconds) Dismiss();
    }
}

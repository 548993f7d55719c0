using Emberloft.Engine.Core;

namespace Emberloft.Game.services;

/// <summary>
/// Frees the mouse cursor while any menu panel is open, so it can point at the panel, and hands it back to
/// looking once the last one closes. Panels report their state every frame from their after-frame step, after
/// the per-frame steps in which other parts of the game ask for the cursor; a destroyed panel reports itself
/// closed.
/// </summary>
public static class PanelCursor
{
    public static void Report(Component panel, bool open)
    {
        var host = panel.Host;
        var panels = GameContext.Of(host).OpenPanels;
        var changed = open ? panels.Add(panel) : panels.Remove(panel);
        if (panels.Count > 0) host.Input.CursorCaptureWanted = false;
        else if (changed) host.Input.CursorCaptureWanted = true;
    }

    public static bool AnyOpen(EngineHost host) => GameContext.Of(host).OpenPanels.Count > 0;

    /// <summary>Whether a panel other than <paramref name="panel"/> is open, as of the last after-frame step.</summary>
    public static bool AnyOpenBesides(Component panel) => GameContext.Of(panel.Host).OpenPanels.Any(open => open != panel);
}

namespace Emberloft.Game.services;

/// <summary>
/// Where an Escape-closable thing sits, topmost first: Escape closes an open thing of the highest layer
/// (the lowest value) and nothing else.
/// </summary>
public enum EscapeLayer
{
    /// <summary>The modal message box.</summary>
    Dialog,

    /// <summary>Screens that take over the game: the creature chat, the egg screen, VR.</summary>
    Screen,

    /// <summary>Panels over the game: the inventory, the settings.</summary>
    Panel,

    /// <summary>The pause menu and other menus under every panel.</summary>
    Menu
}

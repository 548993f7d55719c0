namespace Emberloft.Game.services;

public sealed partial class GameContext
{
    /// <summary>What Escape closes, topmost first, in this world.</summary>
    public EscapeOrder EscapeOrder { get; } = new();
}

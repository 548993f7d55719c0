namespace Emberloft.Game.services;

public sealed partial class GameContext
{
    /// <summary>The menu panels of this world that are open now (<see cref="PanelCursor"/>).</summary>
    public HashSet<object> OpenPanels { get; } = new(ReferenceEqualityComparer.Instance);

    /// <summary>Block template paths already reported missing, so each is reported once per world.</summary>
    public HashSet<string> MissingBlockTemplates { get; } = new(StringComparer.Ordinal);
}

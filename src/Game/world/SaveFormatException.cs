namespace Emberloft.Game.world;

/// <summary>Save data that cannot be read: empty, truncated, a wrong magic or version, an unknown tag, a value out of range.</summary>
public sealed class SaveFormatException(string message) : Exception(message);

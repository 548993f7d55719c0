using Emberloft.Engine.Core;

namespace Emberloft.Game.services;

public sealed partial class GameContext
{
    /// <summary>
    /// The templates of the object-backed blocks and plant effects by path, each read from the host's registry at
    /// its first use and then shared by every block of the world.
    /// </summary>
    public Dictionary<string, SceneObject> BlockTemplates { get; } = new(StringComparer.Ordinal);
}

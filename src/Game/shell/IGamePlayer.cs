using System.Numerics;

namespace Emberloft.Game.shell;

/// <summary>
/// What the game manager needs of the player: its frame and physics steps, its save, and the body's position and
/// mounted flag for choosing the target creature. The player controller fills this place; a scene built without a
/// player has the free-flying debug camera in it.
/// </summary>
public interface IGamePlayer : IFrameStep
{
    void OnFixedUpdate(float fixedDeltaTime);

    /// <summary>Stores the player's position and state; first step of every save.</summary>
    void Save();

    /// <summary>Riding a creature: no creature can become the target meanwhile.</summary>
    bool Mounted { get; }

    /// <summary>Where the player's body is, in world units.</summary>
    Vector3 Position { get; }
}

namespace Emberloft.Game.shell;

/// <summary>
/// What the game manager needs of the creature manager: it runs every creature's controller (which may claim the
/// target with <see cref="GameManager.SetTargetPony"/> during <see cref="IFrameStep.OnUpdate"/>) and saves the records.
/// </summary>
public interface ICreatureRegistry : IFrameStep
{
    void OnFixedUpdate(float fixedDeltaTime);

    void SaveCreatures();
}

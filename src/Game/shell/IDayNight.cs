namespace Emberloft.Game.shell;

/// <summary>The day-night cycle: started once with the scene, then stepped last in every frame.</summary>
public interface IDayNight : IFrameStep
{
    void OnStart();
}

namespace Emberloft.Game.shell;

/// <summary>A part of the game without a frame step of its own: the game manager calls it once per frame, in its fixed order.</summary>
public interface IFrameStep
{
    void OnUpdate(float deltaTime);
}

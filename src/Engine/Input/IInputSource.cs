namespace Emberloft.Engine.Input;

/// <summary>
/// Feeds the virtual joystick once at the start of every frame, on the main thread. The host opens the frame's
/// reports before <see cref="Poll"/> and closes them after it; a source reports what its controls hold now.
/// </summary>
public interface IInputSource
{
    /// <param name="frame">The host's frame count; 1 on the first frame.</param>
    void Poll(VirtualInput input, long frame, float deltaSeconds);
}

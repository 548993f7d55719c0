namespace Emberloft.Engine.Input;

/// <summary>Feeds the virtual joystick once at the start of every frame.</summary>
public interface IInputSource
{
    void Poll(VirtualInput input, long frame, float deltaSeconds);
}

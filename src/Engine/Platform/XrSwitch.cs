namespace Emberloft.Engine.Platform;

// Placeholder shape: the platform work fills this in (load a device by name, enable, disable).
public sealed class XrSwitch
{
}

namespace Emberloft.Engine.Platform;

// Placeholder shape: the platform work fills this in (recorded static and instance calls by class and method).
public sealed class JavaBridge
{
}

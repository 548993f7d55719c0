namespace Emberloft.Engine.Platform;

/// <summary>An exception raised on the Java side of the bridge, passed on to the caller.</summary>
public sealed class JavaException(string message) : Exception(message);

namespace Emberloft.Engine.Core;

/// <summary>Yielded by a routine to resume at the end of the current frame, after rendering.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

namespace Emberloft.Engine.Core;

/// <summary>Yielded by a routine to resume once this many scaled seconds have passed.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

namespace Emberloft.Game.Tests;

/// <summary>
/// Tests that wait on a real server in wall-clock time (the loopback advert server): they run on their own after
/// the parallel ones, so a machine busy with the other tests cannot starve their downloads past their waits.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WallClockCollection
{
    public const string Name = "Wall clock";
}

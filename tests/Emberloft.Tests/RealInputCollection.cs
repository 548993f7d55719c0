namespace Emberloft.Tests;

/// <summary>The tests that drive the game with the X server's own input run with no other test beside them.</summary>
[CollectionDefinition(RealInputWindowTests.Name, DisableParallelization = true)]
public sealed class RealInputCollection;

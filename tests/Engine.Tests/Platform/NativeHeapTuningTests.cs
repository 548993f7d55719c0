/*
 * Checks that Apply returns true on Linux and false on other systems.
 */
using Emberloft.Engine.Platform;

namespace Emberloft.Engine.Tests.Platform;

public sealed class NativeHeapTuningTests
{
    [Fact]
    public void TheTrimThresholdIsTakenOnLinuxAndNothingIsTriedElsewhere() =>
        Assert.Equal(OperatingSystem.IsLinux(), NativeHeapTuning.Apply());
}

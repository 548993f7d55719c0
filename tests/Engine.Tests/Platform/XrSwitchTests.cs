/*
 * Checks the switch for XR output, both called directly and through its load routine on a running
 * host. Output can be on only while a device is loaded, and loading NoDevice turns it off.
 */
using Emberloft.Engine.Core;
using Emberloft.Engine.Platform;

namespace Emberloft.Engine.Tests.Platform;

public sealed class XrSwitchTests
{
    [Fact]
    public void OutputNeedsALoadedDeviceAndUnloadingTurnsItOff()
    {
        var xr = new XrSwitch();
        var changes = 0;
        xr.Changed += () => changes++;
        using (var log = Log.Capture())
        {
            xr.Enable();
            Assert.False(xr.IsEnabled);
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning);
        }
        xr.LoadDevice("cardboard");
        xr.Enable();
        Assert.Equal(("cardboard", true), (xr.LoadedDeviceName, xr.IsEnabled));
        xr.Disable();
        Assert.False(xr.IsEnabled);
        xr.Enable();
        xr.LoadDevice(XrSwitch.NoDevice);
        Assert.Equal(("", false), (xr.LoadedDeviceName, xr.IsEnabled));
        // The five changes are load, enable, disable, enable and unload. The refused Enable adds
        // none, and unloading counts once although it alters both the name and the output state.
        Assert.Equal(5, changes);
    }

    [Fact]
    public void TheRoutineLoadsTheDeviceOnTheNextFrame()
    {
        using var fixture = new TestHost();
        var host = fixture.Host;
        var seen = new List<string>();
        host.Routines.Start(SwitchOn(host, seen));
        Assert.Equal("", host.Xr.LoadedDeviceName);
        host.StepFrames(2);
        Assert.Equal(new[] { "loaded cardboard on frame 1" }, seen);
        Assert.True(host.Xr.IsEnabled);
    }

    private static System.Collections.IEnumerator SwitchOn(EngineHost host, List<string> seen)
    {
        // The device is not there yet when Start returns; the lines below the yield run on frame
        // 1, after the load.
        yield return host.Xr.LoadDeviceRoutine("cardboard");
        seen.Add($"loaded {host.Xr.LoadedDeviceName} on frame {host.Time.FrameCount}");
        host.Xr.Enable();
    }
}

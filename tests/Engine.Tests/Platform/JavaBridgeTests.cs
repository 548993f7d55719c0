/*
 * Checks the bridge that stands in for Java calls: it records and logs them, returns results set
 * beforehand, throws on request and counts open object handles. Results and exceptions are
 * registered by class and method name before the call that uses them. Calls made through a
 * JavaObject and calls made on the bridge end up in the same list. The test framework creates the
 * class anew for each test, so no calls or handles carry over.
 */
using Emberloft.Engine.Core;
using Emberloft.Engine.Platform;

namespace Emberloft.Engine.Tests.Platform;

public sealed class JavaBridgeTests
{
    private const string AdMob = "com.zenkorat.reelplugins.admob.AdMobManager";
    private readonly JavaBridge bridge = new();

    [Fact]
    public void CallsAreRecordedAndLoggedInOrderWithTheirArguments()
    {
        using var log = Log.Capture();
        // No result is set, so this returns a handle of the called class; that is why the later
        // instance calls are recorded under the same class name.
        var manager = bridge.CallStatic<JavaObject>(AdMob, "getInstance", bridge.CurrentActivity);
        manager.Call("setBannerAdConfiguration", 17);
        bridge.Call(manager, "setBannerKeyAndInitialize", "banner-key", "SMART_BANNER");
        bridge.CallStatic("com.example.Tool", "ping");
        var calls = bridge.Calls;
        Assert.Equal(new[] { "getInstance", "setBannerAdConfiguration", "setBannerKeyAndInitialize", "ping" },
            calls.Select(c => c.Method));
        Assert.Equal((JavaCallKind.Static, AdMob), (calls[0].Kind, calls[0].ClassName));
        Assert.Same(bridge.CurrentActivity, calls[0].Args[0]);
        Assert.Equal((JavaCallKind.Instance, AdMob, (object?)17), (calls[1].Kind, calls[1].ClassName, calls[1].Args[0]));
        Assert.Same(manager, calls[2].Target);
        Assert.Empty(calls[3].Args);
        Assert.Contains($"Java instance call {AdMob}.setBannerKeyAndInitialize(\"banner-key\", \"SMART_BANNER\")", log.Messages);
        // One log line per call, whichever way the call was made.
        Assert.Equal(4, log.Lines.Count);
    }

    [Fact]
    public void TypedResultsAreSetByTestsAndConverted()
    {
        bridge.SetResult(AdMob, "getBannerHeight", 50);
        // A result can also be computed from the recorded call: two arguments, one of them null,
        // give 2.
        bridge.SetResult("com.example.Clock", "now", call => (long)call.Args.Count);
        var manager = bridge.NewObject(AdMob);
        Assert.Equal(50, manager.Call<int>("getBannerHeight"));
        // The stored int 50 converts to float, but asking for it as a string throws.
        Assert.Equal(50f, bridge.Call<float>(manager, "getBannerHeight"));
        Assert.Equal(2L, bridge.CallStatic<long>("com.example.Clock", "now", "a", null));
        Assert.Throws<InvalidCastException>(() => manager.Call<string>("getBannerHeight"));
        // Nothing set: the type's default, or a handle of the called class.
        Assert.Equal((0, (string?)null), (bridge.CallStatic<int>(AdMob, "other"), bridge.CallStatic<string>(AdMob, "name")));
        Assert.Equal(AdMob, bridge.CallStatic<JavaObject>(AdMob, "getInstance").ClassName);
        // Setting results records nothing, so the first entry is the NewObject call.
        Assert.Equal(JavaCallKind.Constructor, bridge.Calls[0].Kind);
    }

    [Fact]
    public void ACallMadeToThrowThrowsToTheCallerAndIsStillRecorded()
    {
        // Without an exception of its own, the rule throws a JavaException that names the method.
        bridge.ThrowOn(AdMob, "showBanner");
        bridge.ThrowOn(AdMob, "hideBanner", new TimeoutException("plug-in asleep"));
        var manager = bridge.NewObject(AdMob);
        var error = Assert.Throws<JavaException>(() => manager.Call("showBanner"));
        Assert.Contains("showBanner", error.Message);
        Assert.Throws<TimeoutException>(() => bridge.CallStatic(AdMob, "hideBanner"));
        manager.Call("refresh");
        // The constructor is listed as <init>, and the two failed calls keep their place in the
        // order.
        Assert.Equal(new[] { "<init>", "showBanner", "hideBanner", "refresh" }, bridge.Calls.Select(c => c.Method));
        bridge.ClearCalls();
        Assert.Empty(bridge.Calls);
    }

    [Fact]
    public void HandlesAreCountedUntilReleasedAndCannotBeUsedAfterwards()
    {
        var first = bridge.NewObject(AdMob);
        var second = bridge.CallStatic<JavaObject>(AdMob, "getInstance");
        Assert.NotEqual(first.Id, second.Id);
        Assert.Equal(2, bridge.OpenHandles);
        first.Dispose();
        // The second Dispose must not lower the count again, or the handle still open would be
        // lost from it.
        first.Dispose();
        Assert.Equal(1, bridge.OpenHandles);
        Assert.Throws<InvalidOperationException>(() => first.Call("showBanner"));
        // Only the constructor and getInstance are listed: a call on a released handle fails
        // before it is recorded.
        Assert.Equal(2, bridge.Calls.Count);
    }
}

/*
 * Checks the static Constant operations that stand between the game and the publisher's Java
 * activity. With test mode on, or with no usable host, they answer fixed results and leave Java
 * alone; otherwise they call the activity and hand its answers or failures back. Rewarded videos
 * run in two steps: openVideo stores a listener, and RewardNode.RewardSuccess calls it later. The
 * remaining tests cover which Constant object is the instance and what outlives a scene load. The
 * fixture records the Java calls that most of the tests compare.
 */
using Emberloft.Engine.Core;
using Emberloft.Engine.Platform;
using Emberloft.Game.services;

namespace Emberloft.Game.Tests.services;

public sealed class ConstantTests : IDisposable
{
    private readonly ServicesFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void TestModeAnswersTheTestResultsWithoutJavaAndLogsEveryOperation()
    {
        fixture.AddConstant(isTest: true);
        // Capturing starts after the Constant object exists, so the list below holds only what the
        // operations log.
        using var log = Log.Capture();
        Assert.Equal("none", Constant.getChannel());
        Assert.Equal("", Constant.getRuanZhu());
        Assert.True(Constant.getReward());
        Assert.Equal(18, Constant.getAge());
        Constant.changeState(6);
        Constant.moreGame();
        Constant.clickYS();
        Constant.clickKF();
        Constant.androidJni("showPrivacy");
        Assert.Empty(fixture.Java.Calls);
        // One line per operation in call order; lines that start with "Java" are left out of the
        // comparison.
        Assert.Equal(
            ["getChannel", "getRuanZhu", "getReward", "getAge", "changeState", "moreGame", "clickYS", "clickKF", "androidJni"],
            log.Messages.Where(m => !m.StartsWith("Java", StringComparison.Ordinal)));
        // The fields keep their own values: getChannel answered "none" and getAge 18, yet neither
        // was stored here. Outside test mode the answers are stored.
        Assert.Equal("googleplay", Constant.instance!.sChannel);
        Assert.Equal(8, Constant.instance.nAge);
    }

    [Fact]
    public void OutsideTestModeEveryOperationCallsTheActivity()
    {
        var constant = fixture.AddConstant(isTest: false);
        // clickKF passes this address on as the second argument of openDialog.
        constant.customerServiceAddress = "help@example.org";
        fixture.Java.SetResult(JavaBridge.ActivityClass, "getChannel", "hw");
        fixture.Java.SetResult(JavaBridge.ActivityClass, "getRuanZhu", "著作权人：Emberloft");
        fixture.Java.SetResult(JavaBridge.ActivityClass, "getReward", false);
        fixture.Java.SetResult(JavaBridge.ActivityClass, "getAge", 12);
        Assert.Equal("hw", Constant.getChannel());
        Assert.Equal("著作权人：Emberloft", Constant.getRuanZhu());
        Assert.False(Constant.getReward());
        Assert.Equal(12, Constant.getAge());
        Constant.changeState(4);
        Constant.moreGame();
        Constant.clickYS();
        Constant.clickKF();
        Constant.exit();
        // The argument is itself the name of the activity method to call, hence "showPrivacy()" in
        // the list.
        Constant.androidJni("showPrivacy");
        Constant.openVideo(() => { });
        Assert.Equal(
            ["getChannel()", "getRuanZhu()", "getReward()", "getAge()", "changeState(4)", "moreGame()", "clickYS()",
             "openDialog(\"客服邮箱\", \"help@example.org\")", "exit()", "showPrivacy()", "openVideo()"],
            fixture.ActivityCalls);
        // The answers from Java have replaced the fields' values.
        Assert.Equal("hw", constant.sChannel);
        Assert.Equal(12, constant.nAge);
        // Outside test mode exit is left to the activity, and the host is not asked to quit.
        Assert.False(fixture.Host.QuitRequested);
    }

    [Fact]
    public void TestModeExitQuitsTheApplication()
    {
        fixture.AddConstant(isTest: true);
        Constant.exit();
        Assert.True(fixture.Host.QuitRequested);
    }

    [Fact]
    public void InTestModeAVideoIsRewardedBeforeOpenVideoReturns()
    {
        fixture.AddConstant(isTest: true);
        var rewarded = 0;
        using var log = Log.Capture();
        Constant.openVideo(() => rewarded++);
        // The count is read with no frame stepped in between, so the reward must be given inside
        // the call itself.
        Assert.Equal(1, rewarded);
        Assert.Equal("openVideo", log.Messages.First());
    }

    [Fact]
    public void OfTwoVideoRequestsOnlyTheSecondIsRewarded()
    {
        fixture.AddConstant(isTest: false);
        // The test plays the Java side by calling this node's RewardSuccess itself.
        var node = fixture.Host.Scene.CreateObject(RewardNode.ObjectName).AddComponent<RewardNode>();
        var first = 0;
        var second = 0;
        Constant.openVideo(() => first++);
        Constant.openVideo(() => second++);
        // Asking for a video grants nothing yet; the reward waits for RewardSuccess.
        Assert.Equal(0, first + second);
        using var log = Log.Capture();
        node.RewardSuccess();
        // There is one listener slot and the second request took it over, although the activity
        // was asked for both videos.
        Assert.Equal((0, 1), (first, second));
        Assert.Contains("RewardSuccess", log.Messages);
        Assert.Equal(2, fixture.ActivityCalls.Count(c => c == "openVideo()"));
    }

    [Fact]
    public void AVideoClosedEarlyKeepsItsListenerUntilTheNextRequest()
    {
        fixture.AddConstant(isTest: false);
        var node = fixture.Host.Scene.CreateObject(RewardNode.ObjectName).AddComponent<RewardNode>();
        var rewards = new List<string>();
        Constant.openVideo(() => rewards.Add("block"));
        node.RewardSuccess();
        // A reward leaves the listener in place, so the second call adds "block" again. Only the
        // next openVideo replaces it, which gives block, block, fly.
        node.RewardSuccess();
        Constant.openVideo(() => rewards.Add("fly"));
        node.RewardSuccess();
        Assert.Equal(["block", "block", "fly"], rewards);
    }

    [Fact]
    public void TheFirstInstanceStaysTheInstanceAndOneIsMadeWhenTheSceneHasNone()
    {
        // Current creates the object when the scene has none, whereas instance can be null, as the
        // tests without a host show.
        var made = Constant.Current!;
        Assert.Same(made, Constant.instance);
        Assert.Equal("Constant", made.Name);
        Assert.True(made.SceneObject.SurvivesSceneLoads);
        // A Constant added later does not take over from the one already in use.
        fixture.AddConstant(isTest: false);
        Assert.Same(made, Constant.instance);
    }

    [Fact]
    public void TheRewardReceiverAndTheBridgeSurviveASceneLoad()
    {
        // The next scene builds nothing, so whatever is found after the load was carried over.
        fixture.Host.Scenes.Register("next", _ => { });
        var constant = Constant.Current!;
        var node = fixture.Host.Scene.CreateObject(RewardNode.ObjectName).AddComponent<RewardNode>();
        fixture.Host.Scenes.LoadNow("next");
        Assert.False(node.IsDestroyed);
        Assert.Same(constant, Constant.instance);
        // Surviving also means being listed in the new scene, not merely staying undestroyed.
        Assert.Contains(node.SceneObject, fixture.Host.Scene.Objects);
    }

    [Fact]
    public void WithoutACurrentHostTheOperationsAnswerAsInTestMode()
    {
        // Test mode is off here, so the fixed answers below can only come from the missing host.
        fixture.AddConstant(isTest: false);
        var rewarded = 0;
        WithoutHost.Run(() =>
        {
            Constant.openVideo(() => rewarded++);
            Assert.Equal("none", Constant.getChannel());
            Assert.Equal(18, Constant.getAge());
            Constant.changeState(6);
            Assert.Null(Constant.instance);
        });
        Assert.Equal(1, rewarded);
        Assert.Empty(fixture.Java.Calls);
    }

    [Fact]
    public void OnceItsHostIsDisposedThePublisherIsGoneAndVideosAreGrantedAsInTestMode()
    {
        fixture.AddConstant(isTest: false);
        // Disposing the host also clears EngineHost.Current, which puts the operations in the same
        // state as having no host.
        fixture.Host.Dispose();
        Assert.Null(Constant.instance);
        Assert.Null(EngineHost.Current);
        var rewarded = 0;
        Constant.openVideo(() => rewarded++);
        Assert.Equal(1, rewarded);
        Assert.Empty(fixture.Java.Calls);
    }

    [Fact]
    public void AJavaFailureReachesTheCaller()
    {
        fixture.AddConstant(isTest: false);
        // The exception has to pass through getChannel unchanged; falling back to "none" would
        // hide it from the caller.
        fixture.Java.ThrowOn(JavaBridge.ActivityClass, "getChannel");
        Assert.Throws<JavaException>(() => Constant.getChannel());
    }
}

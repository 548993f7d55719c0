/*
 * Checks PluginInterface, which hands out the plugin singletons and reads their keys, against a
 * Java bridge that records calls instead of running Android code. Tests place a "Keys" resource
 * and any scripted Java results or failures on the fixture's host, ask PluginInterface for a
 * service, call it, and compare the recorded calls with the expected ones. Keys generally go in
 * before a service is first requested, because a plugin may read its key as it wakes. Other tests
 * cover notification times, video subscribers, key lookup errors and the release of Java handles.
 */
using System.Globalization;
using System.Text.Json;
using Emberloft.Engine.Core;
using Emberloft.Engine.Platform;
using Emberloft.Game.services;

namespace Emberloft.Game.Tests.services;

public sealed class PluginInterfaceTests : IDisposable
{
    /// <summary>
    /// The bridge records calls under these names and CallsTo compares them exactly, so they must
    /// equal the names used by the plugin classes.
    /// </summary>
    private const string AdMobClass = "com.zenkorat.reelplugins.admob.AdMobManager";
    private const string AnalyticsClass = "com.zenkorat.reelplugins.googleanalytics.GoogleAnalyticsManager";
    private const string NotificationClass = "com.zenkorat.reelplugins.notifications.NotificationManager";

    /// <summary>
    /// Every string value differs from the others, so a plugin that reads the wrong key shows up in
    /// the recorded arguments.
    /// </summary>
    private const string SampleKeys = """
        {
          "AdMob": { "AndroidApplicationKey": "app-1", "AndroidBannerKey": "banner-2", "AndroidInterstitialKey": "inter-3" },
          "GoogleAnalytics": { "AndroidAnalyticsKey": "UA-4" },
          "BaseLibrary": { "AndroidPackage": "org.emberloft.game" },
          "Lists": { "Slots": [1, 2, 3] }
        }
        """;

    private readonly ServicesFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private JavaBridge Java => fixture.Java;

    /// <summary>
    /// Renders calls to one class in the order they were made, so comparing the list checks order,
    /// arguments and the absence of extra calls at once. An instance call to ping with 3 reads
    /// Instance:ping(3).
    /// </summary>
    private IEnumerable<string> CallsTo(string javaClass) =>
        Java.Calls.Where(c => c.ClassName == javaClass).Select(c => $"{c.Kind}:{c.Method}({string.Join(", ", c.Args.Select(Show))})");

    /// <summary>
    /// Keeps apart values that would print alike: the text "3" is quoted, a long 3 becomes 3L and
    /// an int 3 stays 3. Java picks a method by its argument types, so the difference matters.
    /// </summary>
    private static string Show(object? arg) => arg switch
    {
        JavaObject handle => handle.ClassName,
        string text => $"\"{text}\"",
        long number => number + "L",
        _ => arg?.ToString() ?? "null"
    };

    [Fact]
    public void SingletonsAreMadeOnceOnNamedObjectsThatSurviveSceneLoads()
    {
        fixture.Host.Scenes.Register("next", _ => { });
        var reel = PluginInterface.ReelAdsInstance;
        Assert.Same(reel, PluginInterface.ReelAdsInstance);
        var singletons = new (Component Service, string Name)[]
        {
            (reel, "ZkReelManager"), (PluginInterface.AdmobInstance, "AdMobManager"),
            (PluginInterface.GoogleAnalyticsInstance, "googleAnalyticsManager"), (PluginInterface.NativeInstance, "ZkNativeManager")
        };
        // The load replaces the scene after the four singletons exist; the loop then looks them up
        // in the new one.
        fixture.Host.Scenes.LoadNow("next");
        foreach (var (service, name) in singletons)
        {
            Assert.Equal(name, service.Name);
            // Single also fails if a second component had been added to the object.
            Assert.Same(service, fixture.Host.Scene.Find(name)!.Components.Single());
        }
        Assert.Same(reel, PluginInterface.ReelAdsInstance);
        Assert.IsType<AdMobAndroid>(PluginInterface.AdmobInstance);
        Assert.IsType<GoogleAnalyticsAndroid>(PluginInterface.GoogleAnalyticsInstance);
        Assert.IsType<NativeManagerAndroid>(PluginInterface.NativeInstance);
        Assert.IsType<PluginInterfaceAndroid>(PluginInterface.Instance);
        Assert.Same(PluginInterface.Instance, PluginInterface.Instance);
    }

    [Fact]
    public void AdvertisingCallsTheAdMobPlugin()
    {
        fixture.Host.Resources.Add("Keys", SampleKeys);
        // The scripted result is an int, and GetBannerHeight is expected to hand it back as the
        // float 50.
        Java.SetResult(AdMobClass, "getBannerHeight", 50);
        using var log = Log.Capture();
        var admob = PluginInterface.AdmobInstance;
        admob.Create();
        admob.ShowBannerWithConfiguration(ZkAdPositionConfiguration.eAdConfigBottomLeft);
        admob.HideBanner();
        admob.ShowIntersitial();
        Assert.Equal(50f, admob.GetBannerHeight());
        // The list also pins the set-up order: the instance is fetched with the activity, then the
        // application, banner and interstitial keys are passed, and after that come the calls for
        // showing and hiding.
        Assert.Equal(
        [
            $"Static:getInstance({JavaBridge.ActivityClass})", "Instance:setApplicationID(\"app-1\")",
            "Instance:setBannerKeyAndInitialize(\"banner-2\", \"SMART_BANNER\")", "Instance:setInterstitialKeyAndInitialize(\"inter-3\")",
            "Instance:setBannerAdConfiguration(17)", "Instance:showBanner()", "Instance:hideBanner()", "Instance:showInterstitial()",
            "Instance:getBannerHeight()"
        ], CallsTo(AdMobClass));
        Assert.Equal(ZkAdPositionConfiguration.eAdConfigBottomCenter, admob.m_BannerConfig);
        Assert.Contains("Zk admob awake", log.Messages);
        Assert.False(admob.IsAdvertShowing());
        Assert.False(admob.IsInterstitialReady());
    }

    [Fact]
    public void TheBaseAdvertisingClassStoresTheConfigurationAndCallsNothing()
    {
        // The base class is added by hand, since AdmobInstance would give the Android subclass. It
        // keeps the configuration in its field and reports a height of 0 without touching Java.
        var admob = fixture.Host.Scene.CreateObject("plain").AddComponent<AdMob>();
        admob.ShowBannerWithConfiguration(ZkAdPositionConfiguration.eAdConfigTopRight);
        Assert.Equal(ZkAdPositionConfiguration.eAdConfigTopRight, admob.m_BannerConfig);
        Assert.Equal(0f, admob.GetBannerHeight());
        Assert.Empty(Java.Calls);
    }

    [Fact]
    public void AnalyticsAndNotificationsCallTheirPlugins()
    {
        fixture.Host.Resources.Add("Keys", SampleKeys);
        using var log = Log.Capture();
        var analytics = PluginInterface.GoogleAnalyticsInstance;
        // The value 3 has to reach Java as a long, which the expected list shows as 3L.
        analytics.LogEvent("build", "place", "Stone", 3);
        analytics.LogPageView("inventory");
        analytics.Dispatch();
        var native = PluginInterface.NativeInstance;
        // Leaves no trace in the expected list below, where getInstance is followed directly by
        // the call from CancelNotifications.
        native.RequestNotificationPermission();
        native.CancelNotifications();
        native.OpenStoreToRate();
        native.OpenStoreToApp("market://details?id=x");
        // The analytics key travels as the second argument of getInstance, so there is no separate
        // call to set it.
        Assert.Equal(
        [
            $"Static:getInstance({JavaBridge.ActivityClass}, \"UA-4\")", "Instance:logEvent(\"build\", \"place\", \"Stone\", 3L)",
            "Instance:logPageView(\"inventory\")", "Instance:dispatch()"
        ], CallsTo(AnalyticsClass));
        Assert.Equal(
        [
            $"Static:getInstance({JavaBridge.ActivityClass})", "Instance:clearNotifications()", "Instance:openStoreToRate()",
            "Instance:openStoreToApp(\"market://details?id=x\")"
        ], CallsTo(NotificationClass));
        Assert.Contains("Zk google analytics awake", log.Messages);
        Assert.Contains("Zk game services awake", log.Messages);
    }

    [Fact]
    public void ANotificationLessThanAMinuteAheadIsNotScheduled()
    {
        var native = PluginInterface.NativeInstance;
        using var log = Log.Capture();
        // Thirty seconds is under the one-minute limit. Fetching the service has already called
        // Java, which is why the check looks for startNotification rather than for an empty list.
        native.SetNotification(DateTime.Now.AddSeconds(30), "Emberloft", "Lets build something!");
        Assert.DoesNotContain(Java.Calls, c => c.Method == "startNotification");
        Assert.Contains("Start Notification code", log.Messages);
        Assert.DoesNotContain("Call Native Notification code", log.Messages);
    }

    [Fact]
    public void ANotificationTwoMinutesAheadGetsItsWallClockSecondsAsText()
    {
        var native = PluginInterface.NativeInstance;
        // Kept in a variable so that the call and the expected value below start from the same
        // moment.
        var when = DateTime.Now.AddMinutes(2);
        using var log = Log.Capture();
        native.SetNotification(when, "Emberloft", "Craft your very own world!");
        var call = Assert.Single(Java.Calls, c => c.Method == "startNotification");
        // Subtracting the plain 1970 date applies no time zone offset, so these are seconds of the
        // local clock and not true Unix time. The cast drops the fraction of a second.
        var expected = ((long)(when - new DateTime(1970, 1, 1)).TotalSeconds).ToString(CultureInfo.InvariantCulture);
        Assert.Equal([expected, "Emberloft", "Craft your very own world!", 0], call.Args);
        // Pins the boxed type as well as the value: the last argument has to be an int, not a
        // long.
        Assert.IsType<int>(call.Args[3]);
        Assert.Contains("Call Native Notification code", log.Messages);
    }

    /// <summary>
    /// The date is built with 900 extra milliseconds, so 59.9 seconds must give "59": the fraction
    /// is cut, not rounded. Its kind is Local, yet the results hold in any time zone because no
    /// offset is applied. The last case is int.MaxValue, the largest count that 32 signed bits can
    /// hold.
    /// </summary>
    [Theory]
    [InlineData(1970, 1, 1, 0, 0, 59, "59")]
    [InlineData(2001, 9, 9, 1, 46, 40, "1000000000")]
    [InlineData(2038, 1, 19, 3, 14, 7, "2147483647")]
    public void NotificationSecondsCountWallClockTime(int year, int month, int day, int hour, int minute, int second, string text)
    {
        Assert.Equal(text, NativeManagerAndroid.SecondsString(new DateTime(year, month, day, hour, minute, second, 900, DateTimeKind.Local)));
    }

    [Fact]
    public void ANotificationPastWhat32BitsOfSecondsReachIsRefused()
    {
        var native = PluginInterface.NativeInstance;
        // The start of 2040 is 2,208,988,800 seconds after 1970, above the limit of 2,147,483,647.
        // The refusal has to come before Java is called.
        Assert.Throws<ArgumentOutOfRangeException>(() => native.SetNotification(new DateTime(2040, 1, 1), "t", "c"));
        Assert.DoesNotContain(Java.Calls, c => c.Method == "startNotification");
    }

    [Fact]
    public void ShowVideoTellsEverySubscriberInOrderBeforeReturning()
    {
        var reel = PluginInterface.ReelAdsInstance;
        var told = new List<string>();
        reel.OnVideoWatched += id => told.Add("creature menu " + id);
        // Sits between the other two on purpose: its exception must neither keep the third
        // subscriber from being told nor reach the caller of ShowVideo.
        reel.OnVideoWatched += _ => throw new InvalidOperationException("broken subscriber");
        reel.OnVideoWatched += id => told.Add("inventory " + id);
        reel.ShowVideo("Love");
        Assert.Equal(["creature menu Love", "inventory Love"], told);
        Assert.Equal("Love", reel.m_lastZone);
    }

    [Fact]
    public void ShowVideoWithoutSubscribersOnlyRecordsTheId()
    {
        var reel = PluginInterface.ReelAdsInstance;
        // The id starts as an empty string rather than null, before any video was shown.
        Assert.Equal("", reel.m_lastZone);
        reel.ShowVideo("Fly");
        Assert.Equal("Fly", reel.m_lastZone);
    }

    [Fact]
    public void KeysAreReadByGroupAndMember()
    {
        fixture.Host.Resources.Add("Keys", SampleKeys);
        Assert.Equal("banner-2", PluginInterface.GetKey("AdMob/AndroidBannerKey"));
        Assert.Equal("org.emberloft.game", PluginInterface.GetPackageName());
        // Arrays have their own lookup, as GetKey accepts nothing but a string at the end of a
        // path.
        Assert.Equal([1, 2, 3], PluginInterface.GetArray("Lists/Slots").EnumerateArray().Select(e => e.GetInt32()));
    }

    /// <summary>
    /// Adds no Keys text of its own, so the lookup reads the resource the fixture already has. A
    /// missing path would throw, so getting a value back shows that the path exists.
    /// </summary>
    [Fact]
    public void TheShippedKeysHoldEveryPathWithEmptyValues()
    {
        foreach (var path in new[]
                 {
                     "AdMob/AndroidApplicationKey", "AdMob/AndroidBannerKey", "AdMob/AndroidInterstitialKey",
                     "GoogleAnalytics/AndroidAnalyticsKey", "HouseAds/AndroidLink", "BaseLibrary/AndroidPackage"
                 })
            Assert.Equal("", PluginInterface.GetKey(path));
    }

    /// <summary>
    /// The reason names the segment where the walk stopped: NoGroup fails before AndroidBannerKey
    /// is tried, and "deeper" fails because a string has no members. "AdMob" alone is found, but it
    /// is an object and so not a string.
    /// </summary>
    [Theory]
    [InlineData("AdMob/NoSuchKey", "NoSuchKey")]
    [InlineData("NoGroup/AndroidBannerKey", "NoGroup")]
    [InlineData("AdMob/AndroidBannerKey/deeper", "deeper")]
    [InlineData("AdMob", "not a string")]
    public void AMissingSegmentFailsNamingThePath(string path, string reason)
    {
        fixture.Host.Resources.Add("Keys", SampleKeys);
        var error = Assert.Throws<PluginKeyException>(() => PluginInterface.GetKey(path));
        Assert.Equal(path, error.KeyPath);
        Assert.Contains(path, error.Message);
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void BrokenKeysFailTheLookupAndAreReadAgainNextTime()
    {
        // The JSON breaks off after the colon. The parse error is kept as the inner exception,
        // while the message names the path that was asked for.
        fixture.Host.Resources.Add("Keys", "{ \"AdMob\": ");
        var error = Assert.Throws<PluginKeyException>(() => PluginInterface.GetKey("AdMob/AndroidBannerKey"));
        Assert.Contains("AdMob/AndroidBannerKey", error.Message);
        Assert.IsAssignableFrom<JsonException>(error.InnerException);
        fixture.Host.Resources.Add("Keys", SampleKeys);
        // Succeeds without a call to LoadKeys, so a failed parse must not be remembered.
        Assert.Equal("banner-2", PluginInterface.GetKey("AdMob/AndroidBannerKey"));
    }

    [Theory]
    [InlineData("""{ "AdMob": { "AndroidBannerKey": "\ud800" } }""")]
    [InlineData("""{ "AdMob": { "AndroidBannerKey": "ok \udfff" } }""")]
    public void AKeyWhoseTextIsALoneSurrogateFailsWithTheKeyError(string keys)
    {
        fixture.Host.Resources.Add("Keys", keys);
        var error = Assert.Throws<PluginKeyException>(() => PluginInterface.GetKey("AdMob/AndroidBannerKey"));
        Assert.Equal("AdMob/AndroidBannerKey", error.KeyPath);
        Assert.Contains("not valid Unicode", error.Message);
    }

    [Fact]
    public void AMemberNamedWithALoneSurrogateMatchesNothingAndTheOthersStillRead()
    {
        // The odd names stand before the wanted ones, at both levels, so the lookup has to get
        // past them without failing.
        fixture.Host.Resources.Add("Keys", """{ "\ud800": { "x": "odd" }, "AdMob": { "\udc00": "odd", "AndroidBannerKey": "banner-2" } }""");
        Assert.Equal("banner-2", PluginInterface.GetKey("AdMob/AndroidBannerKey"));
        // Here C# itself puts the lone surrogate into the path, and even that does not match the
        // member written with the same escape.
        Assert.Throws<PluginKeyException>(() => PluginInterface.GetKey("AdMob/\udc00"));
        Assert.Throws<PluginKeyException>(() => PluginInterface.GetKey("\ud800/x"));
    }

    [Fact]
    public void MissingKeysFailTheLookupNamingThePath()
    {
        // GetKey takes no host, so it works on the current one; the fixture made here, later than
        // the field's, has to be the one it finds. It is disposed at the end of the method, before
        // the outer fixture.
        using var empty = new ServicesFixture(withoutResources: true);
        var error = Assert.Throws<PluginKeyException>(() => PluginInterface.GetKey("HouseAds/AndroidLink"));
        Assert.Contains("HouseAds/AndroidLink", error.Message);
        Assert.Contains("no \"Keys\" resource", error.Message);
    }

    [Fact]
    public void AKeyFailureWhenAPluginWakesIsLoggedAndReachesTheFirstCaller()
    {
        fixture.Host.Resources.Add("Keys", "{}");
        using var log = Log.Capture();
        // The wake fails for lack of a key, yet the getter still returns the component and the
        // failure goes to the log.
        var analytics = PluginInterface.GoogleAnalyticsInstance;
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("GoogleAnalytics/AndroidAnalyticsKey"));
        // The caller learns of the failure at the first operation, which throws instead of doing
        // nothing.
        Assert.Throws<PluginKeyException>(() => analytics.LogPageView("menu"));
        fixture.Host.Resources.Add("Keys", SampleKeys);
        // The "{}" text was valid JSON, so the replacement is read through an explicit reload. The
        // same component then works without being made anew.
        PluginInterface.LoadKeys();
        analytics.LogPageView("menu");
        Assert.Contains(Java.Calls, c => c.Method == "logPageView");
    }

    /// <summary>
    /// Static calls go straight to the class. Instance calls first fetch the object through the
    /// static method "instance" and then call on it, so they appear as two entries. Unlike the
    /// plugin components, the bridge keeps no object between calls, hence no open handles at the
    /// end.
    /// </summary>
    [Fact]
    public void ThePluginCallsOfTheGeneralBridgeReachJava()
    {
        Java.SetResult("org.example.Tools", "version", 7);
        Java.SetResult("org.example.Tools", "name", "tools");
        var bridge = PluginInterface.Instance;
        bridge.CallStaticNativeCode("org.example.Tools", "reset");
        Assert.Equal(7, bridge.CallStaticNativeCode<int>("org.example.Tools", "version", "a", 1));
        bridge.CallNativeCode("org.example.Tools", "ping", 3);
        Assert.Equal("tools", bridge.CallNativeCode<string>("org.example.Tools", "name"));
        Assert.Equal(
            ["Static:reset()", "Static:version(\"a\", 1)", "Static:instance()", "Instance:ping(3)", "Static:instance()", "Instance:name()"],
            CallsTo("org.example.Tools"));
        Assert.Equal(0, Java.OpenHandles);
    }

    [Fact]
    public void AJavaFailureReachesTheCallerAfterTheHandlesAreReleased()
    {
        Java.ThrowOn("org.example.Tools", "ping");
        var bridge = PluginInterface.Instance;
        // Both forms are tried, with and without a result, as either has to release its handle
        // when Java throws.
        Assert.Throws<JavaException>(() => bridge.CallNativeCode("org.example.Tools", "ping"));
        Assert.Throws<JavaException>(() => bridge.CallNativeCode<int>("org.example.Tools", "ping"));
        Assert.Equal(0, Java.OpenHandles);
        // Shows that both attempts did obtain an object, so the count of zero open handles means
        // they were released and not that none was opened.
        Assert.Equal(2, Java.Calls.Count(c => c.Method == "instance"));
    }

    [Fact]
    public void APluginFailureReachesTheCallerOfTheOperation()
    {
        var admob = PluginInterface.AdmobInstance;
        // Set after the plugin has woken, so the failure belongs to showBanner alone and has to
        // pass through ShowBanner unchanged.
        Java.ThrowOn(AdMobClass, "showBanner");
        Assert.Throws<JavaException>(() => admob.ShowBanner());
    }

    [Fact]
    public void DestroyingAPluginComponentReleasesItsJavaObject()
    {
        var native = PluginInterface.NativeInstance;
        // The component holds its Java object for as long as it lives, so one handle stays open
        // between calls.
        Assert.Equal(1, Java.OpenHandles);
        // Destroys at once, so the handle count can be checked without stepping a frame.
        fixture.Host.Scene.DestroyImmediate(native.SceneObject);
        Assert.Equal(0, Java.OpenHandles);
        // Comes last because asking again makes a new service. The getter must not hand out the
        // destroyed one.
        Assert.NotSame(native, PluginInterface.NativeInstance);
    }
}

using Emberloft.Engine.Core;
using Emberloft.Engine.Platform;

namespace Emberloft.Game.services;

/// <summary>
/// Adverts through the plug-in object that "com.zenkorat.reelplugins.admob.AdMobManager".getInstance(activity)
/// returns, fetched when the component wakes and kept (and released when it is destroyed). Java failures reach
/// the caller of the operation.
/// </summary>
public sealed class AdMobAndroid : AdMob
{
    public const string JavaClass = "com.zenkorat.reelplugins.admob.AdMobManager";

    /// <summary>The plug-in always places the banner at the top centre, whatever configuration is asked for.</summary>
    public const int BannerConfiguration = (int)ZkAdPositionConfiguration.eAdConfigTopCenter;

    public JavaObject? adMobJava;

    public override void SetBannerConfiguration(ZkAdPositionConfiguration config) =>
        Plugin.Call("setBannerAdConfiguration", BannerConfiguration);

    public override void SetApplicationID(string key) => Plugin.Call("setApplicationID", key);

    public override void CreateBanner(string key) => Plugin.Call("setBannerKeyAndInitialize", key, "SMART_BANNER");

    public override void CreateInterstitial(string key) => Plugin.Call("setInterstitialKeyAndInitialize", key);

    public override void ShowIntersitial() => Plugin.Call("showInterstitial");

    public override void ShowBanner() => Plugin.Call("showBanner");

    public override void HideBanner() => Plugin.Call("hideBanner");

    public override float GetBannerHeight() => Plugin.Call<int>("getBannerHeight");

    protected override void Awake()
    {
        Log.Info("Zk admob awake");
        adMobJava = JavaPlugins.TryGet(Host.Java, JavaClass, Arguments);
    }

    protected override void OnDestroy() => adMobJava?.Dispose();

    private JavaObject Plugin => adMobJava ??= JavaPlugins.Get(Host.Java, JavaClass, Arguments);

    private object?[] Arguments() => [Host.Java.CurrentActivity];
}

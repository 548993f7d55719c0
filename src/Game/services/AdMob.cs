using Emberloft.Engine.Core;

namespace Emberloft.Game.services;

/// <summary>
/// Banners and interstitials. This base does nothing (no advertising outside Android); <see cref="AdMobAndroid"/>
/// forwards to the plug-in. Reach it through <see cref="PluginInterface.AdmobInstance"/>.
/// </summary>
public class AdMob : Component
{
    public ZkAdPositionConfiguration m_BannerConfig = ZkAdPositionConfiguration.eAdConfigBottomCenter;

    /// <summary>Never set: no flow of the game tracks a showing advert.</summary>
    public bool m_ShowingAdvert;

    /// <summary>Sets up the singleton with the application, banner and interstitial keys of "Keys".</summary>
    public void Create()
    {
        var singleton = PluginInterface.AdmobInstance;
        singleton.SetApplicationID(PluginInterface.GetKey("AdMob/AndroidApplicationKey"));
        singleton.CreateBanner(PluginInterface.GetKey("AdMob/AndroidBannerKey"));
        singleton.CreateInterstitial(PluginInterface.GetKey("AdMob/AndroidInterstitialKey"));
    }

    public void ShowBannerWithConfiguration(ZkAdPositionConfiguration config)
    {
        SetBannerConfiguration(config);
        ShowBanner();
    }

    public virtual void SetBannerConfiguration(ZkAdPositionConfiguration config) => m_BannerConfig = config;

    public virtual void SetApplicationID(string key) { }
    public virtual void CreateBanner(string key) { }
    public virtual void CreateInterstitial(string key) { }
    public virtual void ShowBanner() { }
    public virtual void HideBanner() { }
    public virtual void ShowIntersitial() { }
    public virtual void RefreshBanner() { }

    /// <summary>The banner's height in pixels; 0 without a plug-in.</summary>
    public virtual float GetBannerHeight() => 0;

    public bool IsAdvertShowing() => m_ShowingAdvert;

    public bool IsInterstitialReady() => false;
}

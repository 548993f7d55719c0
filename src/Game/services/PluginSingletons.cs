using System.Text.Json;

namespace Emberloft.Game.services;

/// <summary>
/// One world's plug-in singletons behind <see cref="PluginInterface"/>'s static names, made on first use, and the
/// parsed "Keys" resource. Main thread only.
/// </summary>
public sealed class PluginSingletons
{
    internal AdMob? admobInstance;
    internal PluginInterface? instance;
    internal JsonDocument? mKeys;
    internal GoogleAnalytics? googleAnalyticsInstance;
    internal NativeManager? nativeInstance;
    internal ReelAdsManager? reelAdsInstance;
}

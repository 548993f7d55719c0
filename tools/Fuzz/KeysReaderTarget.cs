/*
 * Fuzzes the lookup of plugin keys. Each run swaps the mutated bytes in as the host's keys
 * resource, then asks for every listed path through the same call the game uses. Runs share the
 * host and its plugins, so the state of the last run is cleared first.
 */
using Emberloft.Engine.Core;
using Emberloft.Game.services;

namespace Emberloft.Tools.Fuzz;

/// <summary>The "Keys" reader: every key the game looks up, over a mutated resource; it documents <see cref="PluginKeyException"/>.</summary>
public sealed class KeysReaderTarget(EngineHost host) : FuzzTarget
{
    private static readonly string[] Paths =
    [
        "AdMob/AndroidApplicationKey", "AdMob/AndroidBannerKey", "AdMob/AndroidInterstitialKey",
        "GoogleAnalytics/AndroidAnalyticsKey", "HouseAds/AndroidLink", "BaseLibrary/AndroidPackage"
    ];

    /// <summary>
    /// Has an entry for each path looked up, along with escaped and multi-byte characters and an
    /// array, so mutations start from varied JSON.
    /// </summary>
    private const string Filled = """
        {
          "AdMob": { "AndroidApplicationKey": "ca-app-pub-1~2", "AndroidBannerKey": "banner \u00e9 小龙", "AndroidInterstitialKey": "" },
          "GoogleAnalytics": { "AndroidAnalyticsKey": "UA-4" },
          "HouseAds": { "AndroidLink": "https://example.org/ads/", "Slots": [1, 2, 3] },
          "BaseLibrary": { "AndroidPackage": "org.emberloft.game" }
        }
        """;

    public override string Name => "Keys reader";

    public override IReadOnlyList<byte[]> Seeds { get; } =
        [host.Resources.ReadBytes(PluginInterface.KeysResource), System.Text.Encoding.UTF8.GetBytes(Filled)];

    public override bool IsText => true;

    public override Type? DocumentedError => typeof(PluginKeyException);

    public override void Run(byte[] input)
    {
        var plugins = GameContext.Of(host).Plugins;
        // Drops the keys held from the previous input; otherwise lookups could answer from those
        // instead of the new bytes.
        plugins.mKeys?.Dispose();
        plugins.mKeys = null;
        host.Resources.Add(PluginInterface.KeysResource, input);
        PluginKeyException? refused = null;
        foreach (var path in Paths)
        {
            try
            {
                _ = PluginInterface.GetKey(path);
            }
            catch (PluginKeyException error)
            {
                // Keeps going after a refusal so the remaining paths are tried too. The last
                // refusal is thrown after the loop, while any other exception escapes at once.
                refused = error;
            }
        }
        if (refused != null) throw refused;
    }
}

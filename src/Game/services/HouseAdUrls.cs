namespace Emberloft.Game.services;

/// <summary>Where the house-advert document is fetched from: the "HouseAds/AndroidLink" key.</summary>
public static class HouseAdUrls
{
    public const string LinkKey = "HouseAds/AndroidLink";

    /// <summary>The base address (the document is fetched from it with "/true" appended); "" when none is shipped.</summary>
    public static string GetUrlForCurrentPlatform() => PluginInterface.GetKey(LinkKey);
}

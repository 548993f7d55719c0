using Emberloft.Engine.Core;
using Emberloft.Engine.Net;

namespace Emberloft.Game.services;

/// <summary>The click target of house adverts: hands the advert's link to the store operation of the plug-in facade.</summary>
public static class ZkHouseAdInterface
{
    /// <summary>
    /// Opens <paramref name="urlLink"/> through <see cref="NativeManager.OpenStoreToApp"/>. The link comes from a
    /// downloaded document, so only http and https links go on; anything else is logged and dropped.
    /// </summary>
    public static void OpenHouseAdUrl(string urlLink, string fromSlotId = "")
    {
        if (!WebAddress.IsWeb(urlLink))
        {
            Log.Warning($"ZkHouseAdInterface: advert link '{urlLink}' refused: only http and https links are opened.");
            return;
        }
        PluginInterface.NativeInstance.OpenStoreToApp(urlLink);
    }

    public static void OpenMoreGamesPage() { }
}

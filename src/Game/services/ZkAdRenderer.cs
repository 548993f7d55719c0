using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;

namespace Emberloft.Game.services;

/// <summary>
/// The on-screen house advert, on an advert widget: shows its advert's image on the first raw image among its
/// children and, when clicked, opens the advert's link. The per-store default links are set per scene and read
/// by nothing.
/// </summary>
public sealed class ZkAdRenderer : Component
{
    public string slotName = "";
    public Texture2D? Default;
    public ZkHouseAd? advert;
    public string defaultLocationAndroid = "";
    public string defaultLocationAmazon = "";
    public string defaultLocationWP8 = "";
    public string defaultLocationW8 = "";
    public string defaultLocationWeb = "";
    public string defaultLocationIos = "";

    public void SetAdvert(ZkHouseAd ad)
    {
        advert = ad;
        if (ad.image == null) return;
        var target = FirstRawImageInChildren();
        if (target != null) target.Texture = ad.image;
    }

    public void Click()
    {
        Log.Info("Advert clicked");
        if (advert != null) ZkHouseAdInterface.OpenHouseAdUrl(advert.adURL);
        else Log.Info("open default Ad");
    }

    public void Close() => SceneObject.SetActive(false);

    private RawImage? FirstRawImageInChildren()
    {
        foreach (var child in Transform.Children)
            if (child.SceneObject.GetComponentInChildren<RawImage>() is { } found) return found;
        return null;
    }
}

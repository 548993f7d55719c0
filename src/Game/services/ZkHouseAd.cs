using Emberloft.Engine.Rendering;

namespace Emberloft.Game.services;

/// <summary>
/// One house advert, read from one "ad" element of the advert document: its slot id, version stamp, link, image
/// address and placement, and the image once it is loaded from the cache or downloaded.
/// </summary>
public sealed class ZkHouseAd
{
    /// <summary>The "hd" attribute was exactly "true".</summary>
    public bool HD;

    /// <summary>The "active" attribute was exactly "1"; only active adverts get images.</summary>
    public bool active;

    /// <summary>Version stamp of the advert; part of its image file's name.</summary>
    public int updateTime;

    public float x;
    public float y;

    /// <summary>Unique within the list; slot names match it by substring. Empty when the element had none.</summary>
    public string slotId = "";

    /// <summary>The link opened when the advert is pressed (the promoted game's store page).</summary>
    public string adURL = "";

    public string imageURL = "";

    public Texture2D? image;

    public void AdvertPressed() => ZkHouseAdInterface.OpenHouseAdUrl(adURL);

    public override string ToString() => $"{slotId}@{updateTime}";
}

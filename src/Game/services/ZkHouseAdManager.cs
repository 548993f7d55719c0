using System.Collections;
using Emberloft.Engine.Core;

namespace Emberloft.Game.services;

/// <summary>
/// The house adverts: the advert document fetched from the server named by the "Keys" resource (at most once an
/// hour unless forced) and cached with its images under "HouseAds/" in the data folder, the advert list, and
/// the slots that rotate adverts. Reached through <see cref="PluginInterface.HouseAdInstance"/>; nothing happens
/// until a scene calls <see cref="Create"/> or <see cref="GetXMLFromServer"/>. Downloads run in the background
/// as routines; everything else, notifications included, on the main thread. The server is not trusted: the
/// document and images are bounded, a document that cannot be read leaves the last good list in place, and a
/// failed image is asked for again only after a growing pause.
/// </summary>
public sealed partial class ZkHouseAdManager : Component
{
    public const int MINUTES_BEFORE_XML_REFRESH = 60;
    public const string UpdateTimeKey = "TimeOfLastAdvertUpdate";
    public const string DocumentKey = "HOUSEADXML";
    public const string FallBack = "FallBack";

    /// <summary>Raised when advert data has been (re)loaded.</summary>
    public event Action? advertDataUpdated;

    /// <summary>Raised with the slot id when an advert's image is available (also after a cache load that found none).</summary>
    public event Action<string>? advertImageDownloaded;

    /// <summary>Raised at the end of every server fetch, whatever its outcome.</summary>
    public event Action? OnAdsFetched;

    public List<ZkHouseAd>? m_AdvertList;
    public string m_XmlSrc = "";
    public bool m_IsDownloadingNewXML;
    public bool m_IsDownloadingImage;

    /// <summary>The cache folder's full path, ending in a separator; set on the first cache load.</summary>
    public string? cachePath;

    public List<ZkHouseAdSlot>? m_AdSlots;
    public string xmlCacheFilePath = "";

    /// <summary>Web requests give up after this long.</summary>
    public TimeSpan RequestTimeout = Engine.Net.HttpRequest.DefaultTimeout;

    public void Create() => GetXMLFromServer(true);

    /// <summary>
    /// Loads the cached document, then fetches a new one when forced, or when an hour has passed since the last
    /// download and an address is configured. A key lookup that fails reaches the caller.
    /// </summary>
    public void GetXMLFromServer(bool force)
    {
        LoadXmlFromCache();
        var address = HouseAdUrls.GetUrlForCurrentPlatform();
        if (!force && (!RequiresXmlUpdate() || string.IsNullOrEmpty(address))) return;
        StartRoutine(DownloadXmlFromServer(address));
    }

    /// <summary>
    /// True when no download time is stored, the stored one cannot be read, an hour has passed since it, or it
    /// lies in the future (the clock was set back, which would otherwise hold off every refresh until then).
    /// </summary>
    public bool RequiresXmlUpdate()
    {
        var stored = Host.Preferences.GetString(UpdateTimeKey);
        if (stored.Length == 0) return true;
        if (!HouseAdUpdateTime.TryParse(stored, out var last))
        {
            Log.Warning($"ZkHouseAdManager: the stored advert update time '{stored}' cannot be read; fetching as if never fetched.");
            return true;
        }
        var since = DateTime.Now - last;
        return since >= TimeSpan.FromMinutes(MINUTES_BEFORE_XML_REFRESH) || since < TimeSpan.Zero;
    }

    public ZkHouseAd? GetAdvertAtSlot(string slot) => GetAdvertAtSlot(slot, false);

    /// <summary>The first advert whose slot id contains <paramref name="slot"/>; without an image only when allowed.</summary>
    public ZkHouseAd? GetAdvertAtSlot(string slot, bool allowNullImage)
    {
        if (m_AdvertList == null) return null;
        var advert = m_AdvertList.Find(ad => ad.slotId.Contains(slot, StringComparison.Ordinal));
        if (advert == null)
        {
            Log.Info($"ZkHouseManager: Failed to find a matching ZkHouseAd slot for Id '{slot}'.");
            return null;
        }
        if (advert.image != null || allowNullImage) return advert;
        Log.Info($"ZkHouseAdManager: ZkHouseAd slot found for id '{slot}' but no image has downloaded yet.");
        return null;
    }

    /// <summary>
    /// The slot named <paramref name="slot"/>, built on first use from the adverts whose slot id contains the name
    /// (fall-back adverts only in fall-back slots), last first. Slots are rebuilt after every server fetch.
    /// </summary>
    public ZkHouseAdSlot GetAdsWithSlotID(string slot)
    {
        m_AdSlots ??= new List<ZkHouseAdSlot>();
        var built = m_AdSlots.Find(s => s.Name == slot);
        if (built != null) return built;
        var made = new ZkHouseAdSlot { Name = slot };
        var fallBackSlot = IsFallBack(slot);
        foreach (var ad in m_AdvertList ?? [])
        {
            if (!ad.slotId.Contains(slot, StringComparison.Ordinal)) continue;
            if (!fallBackSlot && IsFallBack(ad.slotId)) continue;
            made.AddAdvert(ad);
        }
        made.Reverse();
        m_AdSlots.Add(made);
        return made;
    }

    public ZkHouseAd? GetAdFromSlot(string slot) => GetAdsWithSlotID(slot).GetNextAdvert();

    /// <summary>Starts the next image fetch: one at a time, and none while the document is being fetched.</summary>
    protected override void Update()
    {
        if (m_IsDownloadingNewXML || m_IsDownloadingImage || m_AdvertList == null) return;
        var next = m_AdvertList.Find(ad => ad.active && ad.image == null && IsImageDue(ad));
        if (next != null) StartRoutine(DownloadImageForAdvert(next));
    }

    /// <summary>
    /// Runs <paramref name="body"/> as a step of a routine, logging instead of passing on a failure, so the routine
    /// that waits for it always goes on and clears its flag.
    /// </summary>
    private static IEnumerator Guarded(IEnumerator body, string what)
    {
        while (true)
        {
            try
            {
                if (!body.MoveNext()) yield break;
            }
            catch (Exception error)
            {
                Log.Error($"ZkHouseAdManager: {what} failed: {error}");
                yield break;
            }
            yield return body.Current;
        }
    }

    private static bool IsFallBack(string text) => text.ToLowerInvariant().Contains(FallBack.ToLowerInvariant(), StringComparison.Ordinal);

    private void Raise(Action? notification, string name) => Notify(notification?.GetInvocationList(), d => ((Action)d)(), name);

    private void RaiseImage(string slotId) =>
        Notify(advertImageDownloaded?.GetInvocationList(), d => ((Action<string>)d)(slotId), nameof(advertImageDownloaded));

    // One subscriber that fails is logged; the others are still told.
    private static void Notify(Delegate[]? subscribers, Action<Delegate> call, string name)
    {
        foreach (var subscriber in subscribers ?? [])
        {
            try
            {
                call(subscriber);
            }
            catch (Exception error)
            {
                Log.Error($"ZkHouseAdManager: a subscriber to {name} failed: {error}");
            }
        }
    }
}

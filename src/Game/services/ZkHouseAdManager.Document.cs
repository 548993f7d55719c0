using System.Collections;
using System.Text;
using Emberloft.Engine.Core;
using Emberloft.Engine.Net;
using Emberloft.Engine.Storage;

namespace Emberloft.Game.services;

public sealed partial class ZkHouseAdManager
{
    /// <summary>The longest advert document taken from the server or the cache, in bytes (and characters).</summary>
    public const int MaxDocumentBytes = 1 << 20;

    /// <summary>A fetch waits this long (real seconds) before it asks the server.</summary>
    public const float FetchDelaySeconds = 2f;

    /// <summary>Reads the cached document, merges its adverts into the list and gives them their cached images.</summary>
    public void LoadXmlFromCache()
    {
        cachePath ??= Host.DataFolder.PathOf(HouseAdCacheNames.Folder) + Path.DirectorySeparatorChar;
        xmlCacheFilePath = cachePath + HouseAdCacheNames.DocumentFile;
        var cached = ReadCachedDocument();
        if (cached != null) m_XmlSrc = cached;
        if (m_XmlSrc.Length == 0)
        {
            Log.Info("ZkHouseAdManager: XML Cache Not Found.");
            return;
        }
        if (!ParseXmlFile()) return;
        Raise(advertDataUpdated, nameof(advertDataUpdated));
        foreach (var ad in m_AdvertList!.ToArray())
        {
            ad.image ??= GetLocalImage(ImagePath(ad));
            RaiseImage(ad.slotId);
        }
    }

    /// <summary>
    /// Merges the adverts of <see cref="m_XmlSrc"/> into the list: a known slot id with another update time replaces
    /// its advert (and drops its image), the same update time keeps the old one, a new slot id is appended. A text
    /// that cannot be read is logged and changes nothing; the result says whether it was read.
    /// </summary>
    public bool ParseXmlFile()
    {
        if (!HouseAdDocument.TryRead(m_XmlSrc, MaxDocumentBytes, out var read, out var problem))
        {
            Log.Error($"ZkHouseAdManager: the advert document cannot be read ({problem}); the adverts stay as they were.");
            return false;
        }
        m_AdvertList ??= new List<ZkHouseAd>();
        foreach (var ad in read) Merge(ad);
        return true;
    }

    /// <summary>The fetch routine: one at a time; whatever the server answers, it ends with the flag cleared and <see cref="OnAdsFetched"/>.</summary>
    private IEnumerator DownloadXmlFromServer(string address)
    {
        if (m_IsDownloadingNewXML) yield break;
        m_IsDownloadingNewXML = true;
        var resumeAt = Time.RealtimeSinceStart + FetchDelaySeconds;
        yield return new WaitUntil(() => Time.RealtimeSinceStart >= resumeAt);
        var link = address + "/true";
        yield return Guarded(DownloadXML(link), "the advert document download");
        if (m_XmlSrc.Length > 0) ParseXmlFile();
        else Log.Error("Advert XML source was empty! From link: " + link);
        (m_AdSlots ??= new List<ZkHouseAdSlot>()).Clear();
        m_IsDownloadingNewXML = false;
        Raise(OnAdsFetched, nameof(OnAdsFetched));
    }

    /// <summary>Fetches the document; a readable one becomes the current text and the cache, anything else is logged.</summary>
    private IEnumerator DownloadXML(string xmlURL)
    {
        if (xmlURL.Length == 0 || xmlURL == "/true")
        {
            Log.Error("ZkHouseAdManager: Xml download string was empty");
            yield break;
        }
        var request = HttpRequest.Get(xmlURL, timeout: RequestTimeout, maxBytes: MaxDocumentBytes);
        yield return request;
        if (request.Error != null)
        {
            Log.Error($"Xml Download Error({xmlURL}): {request.Error}");
            yield break;
        }
        AcceptDocument(xmlURL, request.Text);
    }

    // A document is taken only when it reads: a broken one must not replace the cache the next start relies on.
    private void AcceptDocument(string xmlURL, string text)
    {
        if (!HouseAdDocument.TryRead(text, MaxDocumentBytes, out _, out var problem))
        {
            Log.Error($"Xml Download Error({xmlURL}): the document cannot be read ({problem}); the last good one stays.");
            return;
        }
        m_XmlSrc = text;
        Host.Preferences.SetString(UpdateTimeKey, HouseAdUpdateTime.Format(DateTime.Now));
        Host.Preferences.Flush();
        Host.Preferences.SetString(DocumentKey, text);
        try
        {
            AtomicFile.WriteAllText(xmlCacheFilePath, text);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"ZkHouseAdManager: cannot write the advert cache '{xmlCacheFilePath}': {error.Message}");
        }
        // Merged now, so whoever hears of new data finds it in the list (merging the same text again changes nothing).
        ParseXmlFile();
        Raise(advertDataUpdated, nameof(advertDataUpdated));
    }

    private string? ReadCachedDocument()
    {
        try
        {
            var file = new FileInfo(xmlCacheFilePath);
            if (!file.Exists) return null;
            if (file.Length <= MaxDocumentBytes) return File.ReadAllText(file.FullName, Encoding.UTF8);
            Log.Error($"ZkHouseAdManager: the advert cache '{xmlCacheFilePath}' is larger than {MaxDocumentBytes} bytes; ignored.");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"ZkHouseAdManager: cannot read the advert cache '{xmlCacheFilePath}': {error.Message}");
        }
        return null;
    }

    private void Merge(ZkHouseAd ad)
    {
        var list = m_AdvertList!;
        var known = list.FindIndex(old => old.slotId == ad.slotId);
        if (known < 0) list.Add(ad);
        else if (list[known].updateTime != ad.updateTime)
        {
            imageRetries.Remove(list[known]);
            list[known] = ad;
        }
    }
}

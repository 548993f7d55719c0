/*
 * Runs the house advert manager against a loopback web server and checks the adverts, images,
 * cache files, preferences, events and log lines that come out. A test first puts a document and
 * images on the server or into the cache folder, then takes a manager from the fixture, starts a
 * fetch and steps the host until the result is there. The server counts hits for each path, which
 * is how a test proves that something was not downloaded. xUnit builds the class anew for each
 * test, so tests share neither fixture nor server state.
 */
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Game.services;
using static Emberloft.Game.Tests.services.HouseAdFixture;

namespace Emberloft.Game.Tests.services;

/// <summary>The advert document, images and cache over a real loopback server.</summary>
[Collection(WallClockCollection.Name)]
public sealed class ZkHouseAdManagerTests : IDisposable
{
    private static readonly Color32 Red = new(220, 30, 40);
    private static readonly Color32 Blue = new(30, 60, 220);

    private readonly HouseAdFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private AdvertServer Server => fixture.Server;

    /// <summary>
    /// Serves two adverts that can get an image and one that cannot: Pause1 carries "true" as its
    /// active value, and its image path is not served here. The numbers 3, 7 and 1 are update
    /// times, which later show up in the cache file names.
    /// </summary>
    private void ServeTwoSlots()
    {
        Server.Serve("/img/a.png", Png(64, 32, Red));
        Server.Serve("/img/b.png", Png(48, 48, Blue));
        Server.Serve(DocumentPath, Document(
            Ad("Menu1", 3, Server.Url("/img/a.png")),
            Ad("Menu2", 7, Server.Url("/img/b.png"), "https://store.example/other"),
            Ad("Pause1", 1, Server.Url("/img/c.png"), active: "true")));
    }

    /// <summary>
    /// Gives a manager whose document and both obtainable images have arrived. The wait is for two
    /// images although the list holds three adverts, because Pause1 gets none and a wait for three
    /// would time out.
    /// </summary>
    private ZkHouseAdManager FetchedWithImages()
    {
        ServeTwoSlots();
        var manager = fixture.Manager();
        manager.Create();
        Assert.True(fixture.StepUntil(() => manager.m_AdvertList is { } ads && ads.Count(a => a.image != null) == 2), "images did not arrive");
        return manager;
    }

    [Fact]
    public void AGoodDocumentGivesItsAdvertsImagesCacheFilesAndNotifications()
    {
        ServeTwoSlots();
        var manager = fixture.Manager();
        var events = new List<string>();
        // The handlers are attached before Create so that no event is missed, and this one notes
        // the list's size at the moment of the event, which proves the list was filled first.
        manager.advertDataUpdated += () => events.Add("data:" + (manager.m_AdvertList?.Count ?? 0));
        manager.advertImageDownloaded += slot => events.Add("image:" + slot);
        manager.OnAdsFetched += () => events.Add("fetched");
        manager.Create();
        // The flag is already set when Create returns, before the host has made a step.
        Assert.True(manager.m_IsDownloadingNewXML);
        Assert.True(fixture.StepUntil(() => events.Count(e => e.StartsWith("image:", StringComparison.Ordinal)) == 2));

        var ads = manager.m_AdvertList!;
        Assert.Equal(["Menu1", "Menu2", "Pause1"], ads.Select(a => a.slotId));
        Assert.Equal((3, "https://store.example/game", true, 0.5f, -1f), (ads[0].updateTime, ads[0].adURL, ads[0].HD, ads[0].x, ads[0].y));
        Assert.Equal(Red, ads[0].image!.GetPixel(10, 10));
        Assert.Equal((48, 48, Blue), (ads[1].image!.Width, ads[1].image!.Height, ads[1].image!.GetPixel(0, 47)));
        // "active" must be exactly "1": the third advert never gets an image, nor is it asked for.
        fixture.StepFor(1);
        Assert.Null(ads[2].image);
        Assert.Equal(0, Server.Hits("/img/c.png"));
        // The document's data is in the list before anyone hears of it; images come one at a time, in list order.
        Assert.Equal(["data:3", "fetched", "image:Menu1", "image:Menu2"], events);

        // A cached image is named after slot id and update time with nothing between them: Menu1
        // at time 3 gives Menu13.png, Menu2 at 7 gives Menu27.png. A new update time therefore
        // leads to a new file instead of the old image.
        Assert.True(File.Exists(Path.Combine(fixture.CacheFolder, "advertCache.xml")));
        var cached = TextureCodec.TryDecode(File.ReadAllBytes(Path.Combine(fixture.CacheFolder, "Menu13.png")), 100, 100, out _);
        Assert.Equal((64, 32, Red), (cached!.Width, cached.Height, cached.GetPixel(63, 31)));
        Assert.True(File.Exists(Path.Combine(fixture.CacheFolder, "Menu27.png")));
        // The document is kept in the preferences as well as in advertCache.xml; Pause1 is in it
        // although it is not active.
        Assert.Contains("Pause1", fixture.Host.Preferences.GetString(ZkHouseAdManager.DocumentKey));
        Assert.False(manager.m_IsDownloadingNewXML || manager.m_IsDownloadingImage);
    }

    /// <summary>
    /// Create fetches even right after a download, without the hour's wait that an unforced fetch
    /// keeps. The first fetch makes one hit; the two further calls add one between them, because
    /// the second finds a download under way. That makes two hits, not three.
    /// </summary>
    [Fact]
    public void TwoCreatesInARowFetchTheDocumentOnce()
    {
        var manager = FetchedWithImages();
        Assert.Same(manager, PluginInterface.HouseAdInstance);
        Assert.Equal("ZkHouseAdManager", manager.Name);
        Assert.Equal(1, Server.Hits(DocumentPath));
        manager.Create();
        manager.Create();
        fixture.FinishFetch(manager);
        Assert.Equal(2, Server.Hits(DocumentPath));
    }

    /// <summary>
    /// The limit is inclusive: 59 minutes is too early, 60 is enough. The row with -120 stores a
    /// time two hours in the future, as after the clock was set back; it must count as due, or the
    /// adverts would stay unchanged until the clock caught up.
    /// </summary>
    [Theory]
    [InlineData(59, false)]
    [InlineData(60, true)]
    [InlineData(-120, true)]
    public void AnUnforcedFetchWaitsAnHourAfterTheLastDownload(int minutesAgo, bool fetches)
    {
        ServeTwoSlots();
        fixture.Host.Preferences.SetString(ZkHouseAdManager.UpdateTimeKey, DateTime.Now.AddMinutes(-minutesAgo).ToString("o"));
        var manager = fixture.Manager();
        Assert.Equal(fetches, manager.RequiresXmlUpdate());
        manager.GetXMLFromServer(false);
        // Steps on for a while even when no fetch is expected, so that a wrong request would have
        // time to reach the server before the hits are counted.
        fixture.StepFor(3);
        fixture.FinishFetch(manager);
        Assert.Equal(fetches ? 1 : 0, Server.Hits(DocumentPath));
    }

    [Theory]
    [InlineData("")]
    [InlineData("24.12.2026 15:40:00")]
    [InlineData("not a date")]
    public void AMissingOrUnreadableStoredTimeCountsAsNeverFetched(string stored)
    {
        // The second row is a readable date in the wrong format: the stored time has to be in the
        // round-trip format "o". An unreadable text must not throw; it is logged with its content
        // and the fetch counts as due.
        fixture.Host.Preferences.SetString(ZkHouseAdManager.UpdateTimeKey, stored);
        using var log = Log.Capture();
        Assert.True(fixture.Manager().RequiresXmlUpdate());
        if (stored.Length > 0) Assert.Contains(log.Lines, l => l.Message.Contains($"'{stored}' cannot be read"));
    }

    /// <summary>
    /// Writes the time under one culture and reads it under another. Persian dates use another
    /// calendar, so a time formatted with the current culture would carry a different year and fail
    /// the exact parse below.
    /// </summary>
    [Fact]
    public void TheDownloadTimeIsStoredTheSameInEveryCulture()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("fa-IR");
        try
        {
            var manager = FetchedWithImages();
            var stored = fixture.Host.Preferences.GetString(ZkHouseAdManager.UpdateTimeKey);
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.True(DateTime.TryParseExact(stored, "o", System.Globalization.CultureInfo.InvariantCulture,
                System.Globalization.DateTimeStyles.RoundtripKind, out var when), stored);
            Assert.InRange((DateTime.Now - when).TotalMinutes, 0, 1);
            Assert.False(manager.RequiresXmlUpdate());
        }
        finally
        {
            // The culture has to be put back even when an assertion fails, or it could leak into
            // other tests.
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void ARestartUsesTheCachedDocumentAndImagesWithoutDownloadingAgain()
    {
        // Fills the data folder that the second host shares; the hits so far are the baseline that
        // the restart must not exceed.
        FetchedWithImages();
        var documentHits = Server.Hits(DocumentPath);
        var imageHits = Server.Hits("/img/a.png") + Server.Hits("/img/b.png");
        using var second = new EngineHost(new HostOptions { DataFolder = fixture.DataFolder, RandomSeed = 1 });
        // With two dollar signs, double braces insert a value and the single braces stay part of
        // the JSON. The second host gets the same address, so an unwanted download would be
        // counted.
        second.Resources.Add("Keys", $$"""{ "HouseAds": { "AndroidLink": "{{Server.Url("/ads")}}" } }""");
        var manager = PluginInterface.HouseAdInstance;
        var slots = new List<string>();
        manager.advertImageDownloaded += slots.Add;
        manager.GetXMLFromServer(false);
        // The cached adverts are there as soon as the call returns, without a step. Pause1 is
        // announced too although its image was never downloaded, so on this path the event alone
        // does not prove that an image exists.
        Assert.Equal(["Menu1", "Menu2", "Pause1"], slots);
        Assert.Equal(Red, manager.GetAdvertAtSlot("Menu1")!.image!.GetPixel(0, 0));
        for (var i = 0; i < 100; i++) second.Step(0.05f);
        Assert.Equal(documentHits, Server.Hits(DocumentPath));
        Assert.Equal(imageHits, Server.Hits("/img/a.png") + Server.Hits("/img/b.png"));
        // Makes the fixture's host current again before the second one is disposed at the end of
        // the method.
        fixture.Host.MakeCurrent();
    }

    /// <summary>
    /// Merges a second document into the loaded list. Menu1 keeps time 3, so its new address is
    /// ignored; Menu2 goes from 7 to 8 and is replaced in place; Pause1 is absent from the new
    /// document but stays. The rule also holds inside one document: of the three Extra entries the
    /// second has the same time as the first and is dropped, and the third, with time 2, wins.
    /// </summary>
    [Fact]
    public void ADocumentMergesBySlotIdAndUpdateTime()
    {
        var manager = FetchedWithImages();
        var menu1 = manager.m_AdvertList![0];
        Server.Serve(DocumentPath, Document(
            Ad("Menu1", 3, "http://elsewhere.example/ignored.png"),
            Ad("Menu2", 8, Server.Url("/img/a.png")),
            Ad("Extra", 1, Server.Url("/img/b.png")),
            Ad("Extra", 1, "http://dropped.example/same-time.png"),
            Ad("Extra", 2, Server.Url("/img/b.png"))));
        manager.Create();
        fixture.FinishFetch(manager);
        var ads = manager.m_AdvertList!;
        Assert.Equal(["Menu1@3", "Menu2@8", "Pause1@1", "Extra@2"], ads.Select(a => a.ToString()));
        // The same update time keeps the old advert with its image; a new one drops the image to fetch it again.
        Assert.Same(menu1, ads[0]);
        Assert.Null(ads[1].image);
        Assert.True(fixture.StepUntil(() => ads[1].image != null && ads[3].image != null));
        Assert.Equal(Red, ads[1].image!.GetPixel(0, 0));
        Assert.True(File.Exists(Path.Combine(fixture.CacheFolder, "Menu28.png")));
    }

    /// <summary>
    /// Reads adverts from a cache file, without the server. A slot id matches as a prefix with case
    /// respected, so menufallback2 belongs to neither group asked for here. MenuFallBack1 also
    /// begins with Menu but must stay out of the normal rotation. The adverts are handed out
    /// although they have no images.
    /// </summary>
    [Fact]
    public void SlotsRotateTheirAdvertsLastFirstAndKeepFallBacksApart()
    {
        Directory.CreateDirectory(fixture.CacheFolder);
        File.WriteAllText(Path.Combine(fixture.CacheFolder, "advertCache.xml"), Document(
            Ad("Menu1", 1, ""), Ad("Menu2", 1, ""), Ad("MenuFallBack1", 1, ""), Ad("menufallback2", 1, ""), Ad("Other", 1, "")));
        var manager = fixture.Manager();
        manager.LoadXmlFromCache();
        var menu = manager.GetAdsWithSlotID("Menu");
        Assert.Same(menu, manager.GetAdsWithSlotID("Menu"));
        Assert.Equal(["Menu2", "Menu1", "Menu2", "Menu1"], Enumerable.Range(0, 4).Select(_ => manager.GetAdFromSlot("Menu")!.slotId));
        Assert.Equal(["MenuFallBack1"], manager.GetAdsWithSlotID("MenuFallBack").m_AdList.Select(a => a.slotId));
        Assert.Null(manager.GetAdFromSlot("Nothing"));
    }

    /// <summary>
    /// GetAdvertAtSlot takes the first match, Menu1 for "Menu", whereas GetAdFromSlot rotates from
    /// the last. Without the second argument a match that has no image gives null.
    /// </summary>
    [Fact]
    public void ASingleAdvertNeedsAnImageUnlessAllowedAndMissesAreLogged()
    {
        var manager = fixture.Manager();
        Assert.Null(manager.GetAdvertAtSlot("Menu"));
        var manager2 = FetchedWithImages();
        Assert.Equal("Menu1", manager2.GetAdvertAtSlot("Menu")!.slotId);
        // Capturing starts after the earlier lookups, so the exact comparison below sees two
        // misses and proves that the successful lookup logs nothing.
        using var log = Log.Capture();
        Assert.Null(manager2.GetAdvertAtSlot("Pause"));
        Assert.Equal("Pause1", manager2.GetAdvertAtSlot("Pause", true)!.slotId);
        Assert.Null(manager2.GetAdvertAtSlot("Shop"));
        Assert.Equal([
            "ZkHouseAdManager: ZkHouseAd slot found for id 'Pause' but no image has downloaded yet.",
            "ZkHouseManager: Failed to find a matching ZkHouseAd slot for Id 'Shop'."
        ], log.Lines.Select(l => l.Message));
    }

    /// <summary>
    /// The stored time is now, so the document comes from the cache and its path gets no hit. The
    /// 16 by 16 image in the cache is rejected with an error, then the advert's own address is
    /// asked once and the file is overwritten: its width ends at 64.
    /// </summary>
    [Fact]
    public void ACachedImageOfSixteenPixelsIsRefusedAndDownloadedAgain()
    {
        Server.Serve("/img/a.png", Png(64, 32, Red));
        Directory.CreateDirectory(fixture.CacheFolder);
        File.WriteAllText(Path.Combine(fixture.CacheFolder, "advertCache.xml"), Document(Ad("Menu1", 3, Server.Url("/img/a.png"))));
        var small = Path.Combine(fixture.CacheFolder, "Menu13.png");
        File.WriteAllBytes(small, Png(16, 16, Blue));
        fixture.Host.Preferences.SetString(ZkHouseAdManager.UpdateTimeKey, DateTime.Now.ToString("o"));
        using var log = Log.Capture();
        var manager = fixture.Manager();
        manager.GetXMLFromServer(false);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message == "ZkHouseAdManager.GetLocalImage() - Error loading image: " + small);
        Assert.True(fixture.StepUntil(() => manager.m_AdvertList![0].image != null));
        Assert.Equal((1, 0), (Server.Hits("/img/a.png"), Server.Hits(DocumentPath)));
        Assert.Equal(64, TextureCodec.TryDecode(File.ReadAllBytes(small), 100, 100, out _)!.Width);
    }

    /// <summary>
    /// Neither the unforced fetch nor Create may reach the document path when no address is set.
    /// The logged link "/true" shows that a suffix is joined to the address, so the link itself is
    /// not empty.
    /// </summary>
    [Fact]
    public void AnEmptyAddressIsLoggedAndNothingIsFetched()
    {
        fixture.SetAddress("");
        var manager = fixture.Manager();
        using var log = Log.Capture();
        manager.GetXMLFromServer(false);
        Assert.False(manager.m_IsDownloadingNewXML);
        manager.Create();
        fixture.FinishFetch(manager);
        Assert.Contains(log.Lines, l => l.Message == "ZkHouseAdManager: Xml download string was empty");
        Assert.Contains(log.Lines, l => l.Message == "Advert XML source was empty! From link: /true");
        Assert.Equal(0, Server.Hits(DocumentPath));
    }
}

/*
 * Checks how adverts appear and what a click on them opens, from the single renderer up to the
 * spot that shows several in turn. Most tests serve images and a document from the loopback
 * server, build a spot with Spot, and step frames until the downloads have arrived. A click is
 * judged by two records: the store calls on the Java side and the links handed to the link opener.
 * The others follow the on/off preference, through the spot or the settings panel, and check that
 * without an address nothing is fetched.
 */
using Emberloft.Engine.Core;
using Emberloft.Engine.Platform;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;
using Emberloft.Game.services;
using static Emberloft.Game.Tests.services.HouseAdFixture;

namespace Emberloft.Game.Tests.services;

/// <summary>The advert on screen: the renderer, its click target, and the place that shows a slot's adverts in turn.</summary>
[Collection(WallClockCollection.Name)]
public sealed class HouseAdDisplayTests : IDisposable
{
    private const string StoreClass = "com.zenkorat.reelplugins.notifications.NotificationManager";
    private static readonly Color32 Red = new(220, 30, 40);
    private static readonly Color32 Blue = new(30, 60, 220);

    /// <summary>
    /// Not readonly, because the last test swaps in a fixture without an address; Dispose then ends
    /// whichever one is current.
    /// </summary>
    private HouseAdFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private AdvertServer Server => fixture.Server;

    /// <summary>
    /// Picks the store calls out of all Java calls and keeps the first argument of each, the link.
    /// </summary>
    private string[] StoreCalls => fixture.Host.Java.Calls.Where(c => c.Method == "openStoreToApp").Select(c => (string)c.Args[0]!).ToArray();

    private HouseAdSpot Spot()
    {
        var canvas = fixture.Host.Scene.CreateObject("Canvas").AddComponent<Canvas>();
        return HouseAdWidget.Build(canvas.Transform, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(10, 10), new System.Numerics.Vector2(200, 60));
    }

    /// <summary>
    /// The images are registered before the document that names them, so no image request can meet
    /// a 404.
    /// </summary>
    private void ServeTwoAdverts()
    {
        Server.Serve("/img/a.png", Png(40, 30, Red));
        Server.Serve("/img/b.png", Png(40, 30, Blue));
        Server.Serve(DocumentPath, Document(
            Ad("Menu1", 1, Server.Url("/img/a.png"), "https://store.example/one"),
            Ad("Menu2", 1, Server.Url("/img/b.png"), "https://store.example/two")));
    }

    [Fact]
    public void TheRendererShowsTheImageOnItsChildAndAClickOpensTheLinkThroughTheStore()
    {
        var obj = fixture.Host.Scene.CreateObject("Advert");
        var renderer = obj.AddComponent<ZkAdRenderer>();
        var ownImage = obj.AddComponent<RawImage>();
        var child = fixture.Host.Scene.CreateObject("Image", obj.Transform).AddComponent<RawImage>();
        using var log = Log.Capture();
        renderer.Click();
        // With no advert set, a click only logs these two lines; the link checks come after
        // SetAdvert.
        Assert.Equal(["Advert clicked", "open default Ad"], log.Lines.Select(l => l.Message));

        var image = new Texture2D(30, 30);
        renderer.SetAdvert(new ZkHouseAd { slotId = "Menu1", adURL = "https://store.example/one", image = image });
        Assert.Same(image, child.Texture);
        // The renderer's object has a RawImage too, and it must stay empty: the picture belongs on
        // the child.
        Assert.Null(ownImage.Texture);
        renderer.Click();
        Assert.Equal(["https://store.example/one"], StoreCalls);
        // One click leaves the link in both records, the store call and the link opener.
        Assert.Equal(["https://store.example/one"], fixture.Links.Opened);
        Assert.Contains(fixture.Host.Java.Calls, c => c.ClassName == StoreClass && c.Method == "openStoreToApp");
        renderer.Close();
        Assert.False(obj.ActiveSelf);
    }

    [Theory]
    [InlineData("file:///home/player/.ssh/id_rsa")]
    [InlineData("javascript:alert(1)")]
    [InlineData("store/page")]
    [InlineData("")]
    public void OnlyHttpLinksReachTheStoreOrTheBrowser(string link)
    {
        using var log = Log.Capture();
        new ZkHouseAd { adURL = link }.AdvertPressed();
        ZkHouseAdInterface.OpenHouseAdUrl(link, "Menu1");
        Assert.Empty(StoreCalls);
        Assert.Empty(fixture.Links.Opened);
        // Two lines, because each of the two ways in, AdvertPressed and OpenHouseAdUrl, refuses
        // the link and logs it once.
        Assert.Equal(2, log.Lines.Count(l => l.Message == $"ZkHouseAdInterface: advert link '{link}' refused: only http and https links are opened."));
    }

    [Fact]
    public void ThePlaceShowsTheSlotsAdvertsInTurnAndAClickOpensTheShownOne()
    {
        ServeTwoAdverts();
        var spot = Spot();
        fixture.Host.Step(0.05f);
        Assert.False(spot.IsShowing);
        // Both images must be there before turns are counted, or the spot could have just one
        // advert to show.
        Assert.True(fixture.StepUntil(() => spot.IsShowing && fixture.Manager().m_AdvertList!.All(a => a.image != null)));
        var shown = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            shown.Add(spot.adRenderer!.advert!.slotId);
            // The extra tenth of a second is two frames, enough to get past one change but not a
            // second.
            fixture.StepFor(HouseAdSpot.RotationSeconds + 0.1f);
        }
        // Three turns over two adverts show two different slots, and 2 + 1 = 3. The next two lines
        // pin the order to A, B, A.
        Assert.Equal(3, shown.Distinct().Count() + 1);
        Assert.NotEqual(shown[0], shown[1]);
        Assert.Equal(shown[0], shown[2]);
        // The last wait moved the spot on again, so the link is read from the advert now shown and
        // not from the list.
        var link = spot.adRenderer!.advert!.adURL;
        spot.adRenderer.GetComponent<Button>()!.Click();
        Assert.Equal([link], fixture.Links.Opened);
    }

    [Fact]
    public void WithAdvertsSwitchedOffNothingIsFetchedOrShownAndSwitchingOnStartsThem()
    {
        ServeTwoAdverts();
        // Stored before the spot is built, so that it starts out switched off.
        fixture.Host.Preferences.SetInt(HouseAdSpot.EnabledKey, 0);
        var spot = Spot();
        fixture.StepFor(4);
        Assert.Equal(0, Server.Hits(DocumentPath));
        // Switched off, the spot does not even create the manager, so no fetch can start.
        Assert.Null(GameContext.Of(fixture.Host).HouseAdManager);
        Assert.False(spot.adRenderer!.SceneObject.ActiveSelf);
        spot.AdvertsOn = true;
        Assert.True(fixture.StepUntil(() => spot.IsShowing));
        // The settings panel only stores the switch; the place follows it on its next frame.
        HouseAdSpot.SetEnabled(fixture.Host.Preferences, false);
        fixture.Host.Step(0.05f);
        Assert.False(spot.adRenderer.SceneObject.ActiveSelf);
        var hits = Server.Hits(DocumentPath);
        spot.AdvertsOn = true;
        // No frame is stepped here: the advert is still in memory, so setting the property shows
        // it at once.
        Assert.True(spot.IsShowing);
        spot.AdvertsOn = false;
        Assert.False(spot.IsShowing);
        // The default of 1 would come back if the key were missing, so 0 proves that the switch
        // was stored.
        Assert.Equal(0, fixture.Host.Preferences.GetInt(HouseAdSpot.EnabledKey, 1));
        fixture.StepFor(3);
        // Three seconds of frames while switched off must add no request.
        Assert.Equal(hits, Server.Hits(DocumentPath));
    }

    [Fact]
    public void TheSettingsPanelsSwitchStoresWhetherAdvertsShow()
    {
        var camera = fixture.Host.Scene.CreateObject("Camera").AddComponent<Camera>();
        var settings = Emberloft.Game.shell.SettingsPanel.Build(fixture.Host.Scene, camera);
        fixture.Host.Step(0.05f);
        settings.OpenPanel();
        // Finds a toggle by its object name, which must match the name the settings panel gives
        // it.
        Toggle Tab(string name) => fixture.Host.Scene.Find(name)!.GetComponent<Toggle>()!;
        Assert.True(Tab("Adverts On").IsOn);
        Tab("Adverts Off").Click();
        Assert.False(HouseAdSpot.IsEnabled(fixture.Host.Preferences));
        Tab("Adverts On").Click();
        Assert.True(HouseAdSpot.IsEnabled(fixture.Host.Preferences));
    }

    [Fact]
    public void WithTheShippedEmptyAddressNothingIsFetchedOrShown()
    {
        // The constructor has already made a fixture with an address; it is disposed before its
        // successor starts.
        fixture.Dispose();
        fixture = new HouseAdFixture(withAddress: false);
        // The shipped keys, not the fixture's.
        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Keys.json"));
        fixture.Host.Resources.Add("Keys", shipped);
        var spot = Spot();
        fixture.StepFor(4);
        Assert.Null(GameContext.Of(fixture.Host).HouseAdManager);
        Assert.False(spot.adRenderer!.SceneObject.ActiveSelf);
        // Even the cache folder is missing, so nothing was prepared for a download either.
        Assert.False(Directory.Exists(fixture.CacheFolder));
    }
}

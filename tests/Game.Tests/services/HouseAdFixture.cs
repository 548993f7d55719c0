using System.Diagnostics;
using System.Text.Json;
using Emberloft.Engine.Core;
using Emberloft.Engine.Platform;
using Emberloft.Engine.Rendering;
using Emberloft.Game.services;

namespace Emberloft.Game.Tests.services;

/// <summary>
/// A headless host whose "Keys" name a loopback <see cref="AdvertServer"/> (or no address), with helpers to make
/// advert documents and images and to step frames while downloads run on their own threads.
/// </summary>
public sealed class HouseAdFixture : IDisposable
{
    public const string DocumentPath = "/ads/true";

    private readonly ServicesFixture services = new();

    public HouseAdFixture(bool withAddress = true)
    {
        Server = new AdvertServer();
        SetAddress(withAddress ? Server.Url("/ads") : "");
    }

    public AdvertServer Server { get; }
    public EngineHost Host => services.Host;
    public string DataFolder => Host.DataFolder.Path;
    public string CacheFolder => Path.Combine(DataFolder, "HouseAds");
    public RecordingLinkOpener Links => (RecordingLinkOpener)Host.Links;

    public void SetAddress(string address) =>
        Host.Resources.Add("Keys", JsonSerializer.Serialize(new { HouseAds = new { AndroidLink = address } }));

    /// <summary>The manager, quick to give up on a silent server.</summary>
    public ZkHouseAdManager Manager()
    {
        var manager = PluginInterface.HouseAdInstance;
        manager.RequestTimeout = TimeSpan.FromSeconds(1);
        return manager;
    }

    /// <summary>Steps 1/20 s frames (with a short real pause, as the downloads run on other threads) until the condition holds.</summary>
    public bool StepUntil(Func<bool> condition, double wallSeconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > wallSeconds) return false;
            Host.Step(0.05f);
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Steps <paramref name="seconds"/> of frames of 1/20 s.</summary>
    public void StepFor(float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.05f)
        {
            Host.Step(0.05f);
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps until the fetch that is running has ended.</summary>
    public void FinishFetch(ZkHouseAdManager manager) => Assert.True(StepUntil(() => !manager.m_IsDownloadingNewXML), "the fetch did not end");

    public static string Ad(string slotId, int updateTime, string imageUrl, string adUrl = "https://store.example/game", string active = "1") =>
        $"""<ad slotid="{slotId}" updatetime="{updateTime}" adurl="{adUrl}" imgurl="{imageUrl}" hd="true" x="0.5" y="-1" active="{active}"/>""";

    public static string Document(params string[] ads) => $"<adverts>\n  {string.Join("\n  ", ads)}\n</adverts>";

    public static byte[] Png(int width, int height, Color32 color)
    {
        var texture = new Texture2D(width, height);
        Array.Fill(texture.Pixels, color);
        return TextureCodec.EncodePng(texture);
    }

    public void Dispose()
    {
        Server.Dispose();
        services.Dispose();
    }
}

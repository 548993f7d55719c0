/*
 * Runs the title scene from start to finish in a Raylib window and judges it by the pixels of a
 * screenshot and by the links that come out at the far end. The order matters: the server needs
 * its image and document, and the host its Keys resource with the server's address, before the
 * scene loads. Then the advert has to be showing before the screenshot is taken, and the pointer
 * placed before the click. One temporary folder holds both the host's data and the screenshot.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Input;
using Emberloft.Engine.Platform;
using Emberloft.Engine.Rendering;
using Emberloft.Game.scenes;
using Emberloft.Game.services;

namespace Emberloft.Game.Tests.services;

/// <summary>
/// The title menu in a real window (the process's only one) with its advert from a loopback server: drawn in
/// the corner, and a click with the pointer hands the link to the host's opener, which records it.
/// </summary>
[Collection(WallClockCollection.Name)]
public sealed class HouseAdWindowTests : IDisposable
{
    private static readonly Color32 Magenta = new(230, 20, 200);

    private readonly AdvertServer server = new();
    private readonly string folder = Directory.CreateTempSubdirectory("emberloft-advert-window-").FullName;

    /// <summary>
    /// The host is a using local of the test method, so it is already disposed when the folder it
    /// wrote to is deleted here.
    /// </summary>
    public void Dispose()
    {
        server.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [SkippableFact]
    public void TheTitleMenuDrawsTheServedAdvertInItsCornerAndAClickHandsItsLinkToTheOpener()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No DISPLAY: run under xvfb-run.");
        server.Serve("/img/advert.png", HouseAdFixture.Png(400, 100, Magenta));
        server.Serve(HouseAdFixture.DocumentPath, HouseAdFixture.Document(
            HouseAdFixture.Ad("Menu1", 4, server.Url("/img/advert.png"), "https://store.example/emberloft-racers")));
        var input = new ScriptedInputSource();
        var links = new RecordingLinkOpener();
        using var host = new EngineHost(new HostOptions
        {
            DataFolder = folder, RandomSeed = 1, InputSource = input, LinkOpener = links,
            Renderer = new RaylibRenderBackend(new RaylibWindowOptions { Width = 1280, Height = 720, VSync = false })
        });
        // With the $$ prefix single braces are plain JSON and the doubled ones insert the server's
        // address.
        host.Resources.Add("Keys", $$"""{ "HouseAds": { "AndroidLink": "{{server.Url("/ads")}}" } }""");
        TitleMenuScene.Register(host.Scenes);
        host.Scenes.LoadNow(TitleMenuScene.Name);
        var spot = host.Scene.FindComponents<HouseAdSpot>().Single();
        // The advert arrives in real time, not in simulated frames, so the limit is 30 seconds on
        // a stopwatch rather than a number of steps.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!spot.IsShowing && clock.Elapsed < TimeSpan.FromSeconds(30)) host.Step(1f / 30f);
        Assert.True(spot.IsShowing, "the advert never showed");

        var shot = Path.Combine(folder, "advert.png");
        host.Renderer.SaveScreenshot(shot);
        host.Step(1f / 30f);
        var image = TextureCodec.TryDecode(File.ReadAllBytes(shot), 4096, 4096, out _)!;
        // Bottom right: 400 x 100 less the 3-pixel frame, 24 pixels in from the corner.
        var inside = CountNear(image, 860, 600, 1252, 692, Magenta);
        // 392 x 92 is 36,064 pixels, so at least 34,261 have to match.
        Assert.True(inside > 0.95 * 392 * 92, $"advert pixels in the corner: {inside}");
        Assert.True(CountNear(image, 0, 0, 850, 720, Magenta) < 50, "the advert is drawn only in its place");

        // The advert's centre: 856 + 200 and 596 + 50. A frame runs with the pointer there before
        // the click.
        input.SetPointer(new Vector2(1056, 646));
        host.Step(1f / 30f);
        input.Click();
        host.StepFrames(3, 1f / 30f);
        Assert.Equal(["https://store.example/emberloft-racers"], links.Opened);
        Assert.Contains(host.Java.Calls, c => c.Method == "openStoreToApp" && (string?)c.Args[0] == "https://store.example/emberloft-racers");
    }

    /// <summary>
    /// Compares colour channels with a tolerance of 15 and ignores alpha: a red of 230 accepts 215
    /// to 245.
    /// </summary>
    private static int CountNear(Texture2D image, int x0, int y0, int x1, int y1, Color32 color)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
        for (var x = x0; x < x1; x++)
        {
            var p = image.GetPixel(x, y);
            if (Math.Abs(p.R - color.R) < 16 && Math.Abs(p.G - color.G) < 16 && Math.Abs(p.B - color.B) < 16) count++;
        }
        return count;
    }
}

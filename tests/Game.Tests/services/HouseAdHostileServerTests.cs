/*
 * Feeds the advert manager bad documents, endless or missing answers, odd slot ids and unusable
 * images, and checks that it refuses them and carries on. The tests about documents start from
 * WithGoodList, change what the server answers, call FetchAgain, and let AssertGoodListKept
 * confirm that memory and cache still hold the first list. The image tests wait on the log or the
 * server's hit counts instead, since images load after the document. Frames must be stepped
 * throughout, because the manager picks up finished downloads there. The helpers at the end build
 * a tiny PNG that claims any size.
 */
using System.Buffers.Binary;
using System.Text;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Game.services;
using static Emberloft.Game.Tests.services.HouseAdFixture;

namespace Emberloft.Game.Tests.services;

/// <summary>A server that answers badly, slowly, hugely or with hostile names: the game stays whole and keeps what it had.</summary>
[Collection(WallClockCollection.Name)]
public sealed class HouseAdHostileServerTests : IDisposable
{
    private static readonly Color32 Green = new(40, 200, 60);

    private readonly HouseAdFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private AdvertServer Server => fixture.Server;

    /// <summary>A manager holding a good list (one advert with its image) from a first fetch.</summary>
    private ZkHouseAdManager WithGoodList()
    {
        Server.Serve("/img/good.png", Png(40, 40, Green));
        Server.Serve(DocumentPath, Document(Ad("Menu1", 1, Server.Url("/img/good.png"))));
        var manager = fixture.Manager();
        manager.Create();
        // Waits for the image as well as the list, so that a later check can tell whether the
        // image was lost.
        Assert.True(fixture.StepUntil(() => manager.m_AdvertList is [{ image: not null }]));
        return manager;
    }

    /// <summary>
    /// Runs one more fetch to its end and returns what was logged and how often OnAdsFetched fired.
    /// The handler is added only after the first fetch, so that one is not counted.
    /// </summary>
    private (List<LogLine> Log, int Fetched) FetchAgain(ZkHouseAdManager manager)
    {
        var fetched = 0;
        manager.OnAdsFetched += () => fetched++;
        using var log = Log.Capture();
        manager.Create();
        fixture.FinishFetch(manager);
        // The lines are copied, because the capture ends when the method returns.
        return (log.Lines.ToList(), fetched);
    }

    /// <summary>
    /// An advert prints as its slot id and update time, so "Menu1@1" is the one from WithGoodList.
    /// The file is checked too: a refused document must not overwrite the cache that the next start
    /// would read.
    /// </summary>
    private void AssertGoodListKept(ZkHouseAdManager manager)
    {
        Assert.Equal(["Menu1@1"], manager.m_AdvertList!.Select(a => a.ToString()));
        Assert.NotNull(manager.m_AdvertList![0].image);
        Assert.Contains("Menu1", File.ReadAllText(Path.Combine(fixture.CacheFolder, "advertCache.xml")));
        Assert.False(manager.m_IsDownloadingNewXML);
    }

    /// <summary>
    /// Two documents that declare entities, one with a word for a number, one without a required
    /// attribute and one that is not well-formed XML. The entity expansion is small, 10 x 10 x
    /// "lol" or 300 characters, so it cannot be refused for its size.
    /// </summary>
    public static TheoryData<string, string> BadDocuments => new()
    {
        {
            "entity expansion",
            """
            <?xml version="1.0"?>
            <!DOCTYPE lolz [<!ENTITY lol "lol"><!ENTITY lol2 "&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;">
             <!ENTITY lol3 "&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;">]>
            <adverts><ad slotid="&lol3;" updatetime="1" x="0" y="0" active="1"/></adverts>
            """
        },
        {
            "external entity",
            """<?xml version="1.0"?><!DOCTYPE a [<!ENTITY x SYSTEM "file:///etc/passwd">]><adverts><ad slotid="&x;" updatetime="1" x="0" y="0"/></adverts>"""
        },
        { "non-numeric update time", """<adverts><ad slotid="Menu9" updatetime="soon" x="0" y="0"/></adverts>""" },
        { "missing x", """<adverts><ad slotid="Menu9" updatetime="1" y="0"/></adverts>""" },
        { "unclosed element", """<adverts><ad slotid="Menu9" updatetime="1" x="0" y="0">""" }
    };

    [Theory]
    [MemberData(nameof(BadDocuments))]
    public void ADocumentThatCannotBeReadIsLoggedAndTheLastGoodListStays(string kind, string document)
    {
        var manager = WithGoodList();
        Server.Serve(DocumentPath, document);
        var (log, fetched) = FetchAgain(manager);
        // The case's name is the assert's message, so a failure tells which document it was.
        Assert.True(log.Any(l => l.Level == LogLevel.Error && l.Message.Contains("cannot be read")), kind);
        // The event fires once for a failed fetch as well, so listeners are not left waiting.
        Assert.Equal(1, fetched);
        AssertGoodListKept(manager);
        // The flag is clear, so the next fetch really runs.
        Server.Serve(DocumentPath, Document(Ad("Menu1", 1, ""), Ad("Menu5", 5, "")));
        FetchAgain(manager);
        // One request from WithGoodList, one for the bad document and one for this last good one.
        Assert.Equal(3, Server.Hits(DocumentPath));
        Assert.Equal(["Menu1@1", "Menu5@5"], manager.m_AdvertList!.Select(a => a.ToString()));
    }

    [Fact]
    public void AHundredMegabyteDocumentIsCutOffAndRefused()
    {
        var manager = WithGoodList();
        // 100 x 2^20 is 104,857,600 bytes. The stream announces no length, so the limit can only
        // take hold while the bytes are being read.
        Server.Stream(DocumentPath, "<adverts>", """<ad slotid="Huge" updatetime="1" x="0" y="0" active="1"/>""", 100L << 20);
        var (log, fetched) = FetchAgain(manager);
        Assert.Contains(log, l => l.Level == LogLevel.Error && l.Message.Contains($"longer than {ZkHouseAdManager.MaxDocumentBytes} bytes"));
        Assert.Equal(1, fetched);
        AssertGoodListKept(manager);
    }

    [Fact]
    public void AnOversizedCacheFileIsIgnored()
    {
        Directory.CreateDirectory(fixture.CacheFolder);
        var cache = Path.Combine(fixture.CacheFolder, "advertCache.xml");
        // A readable document followed by as many spaces as the limit allows. Trailing spaces are
        // legal in XML, so only the size can be the reason for ignoring it.
        File.WriteAllText(cache, Document(Ad("Menu1", 1, "")) + new string(' ', ZkHouseAdManager.MaxDocumentBytes));
        using var log = Log.Capture();
        var manager = fixture.Manager();
        // Reads the cache directly, without a fetch, so the server plays no part.
        manager.LoadXmlFromCache();
        Assert.Null(manager.m_AdvertList);
        Assert.Contains(log.Lines, l => l.Message.Contains("is larger than"));
    }

    /// <summary>
    /// Status 0 stands for a server that never answers. The fixture's manager gives up after one
    /// second, well within the ten that FinishFetch waits.
    /// </summary>
    [Theory]
    [InlineData(500, "HTTP 500")]
    [InlineData(0, "no answer within")]
    public void AServerErrorOrSilenceIsLoggedAndTheCachedAdvertsStay(int status, string reason)
    {
        var manager = WithGoodList();
        if (status == 0) Server.Hang(DocumentPath);
        else Server.Serve(DocumentPath, "oops", status);
        var (log, fetched) = FetchAgain(manager);
        Assert.Contains(log, l => l.Level == LogLevel.Error && l.Message.StartsWith($"Xml Download Error({Server.Url(DocumentPath)}): {reason}", StringComparison.Ordinal));
        Assert.Equal(1, fetched);
        AssertGoodListKept(manager);
    }

    [Fact]
    public void SlotIdsThatClimbOrAreRootedNeverNameAFileOutsideTheCache()
    {
        Server.Serve("/img/good.png", Png(40, 40, Green));
        // Parent steps, rooted paths, both kinds of separator, a drive prefix, an empty id and one
        // of 300 characters, too long for a file name on common file systems. The index serves as
        // update time, so each advert has its own.
        var hostile = new[] { "../../escaped", "/tmp/rooted", "..\\..\\windows", "a/b", "C:evil", "..", "", new string('x', 300) };
        Server.Serve(DocumentPath, Document(hostile.Select((id, i) => Ad(id, i, Server.Url("/img/good.png"))).ToArray()));
        var manager = fixture.Manager();
        manager.Create();
        fixture.FinishFetch(manager);
        Assert.Equal(hostile.Length, manager.m_AdvertList!.Count);
        // FinishFetch covers the document only; the images arrive in later frames.
        Assert.True(fixture.StepUntil(() => manager.m_AdvertList!.All(a => a.image != null)));
        var files = Directory.GetFiles(fixture.CacheFolder).Select(Path.GetFileName).Where(n => n!.EndsWith(".png", StringComparison.Ordinal)).ToArray();
        // As many files as adverts: no two ids share a name, and no id was dropped for being odd.
        Assert.Equal(manager.m_AdvertList!.Count, files.Length);
        // Names have one fixed form whatever the id, so no separator or dot from an id can reach
        // the path.
        Assert.All(files, name => Assert.Matches("^ad-[0-9a-f]{32}[0-9]+\\.png$", name));
        // Nothing named after a slot id anywhere around the data folder, and nothing new in it beside the cache.
        var parent = Directory.GetParent(fixture.DataFolder)!;
        Assert.Empty(parent.Parent!.EnumerateFiles("*escaped*", SearchOption.TopDirectoryOnly));
        Assert.Empty(parent.EnumerateFiles("*escaped*", SearchOption.TopDirectoryOnly));
        Assert.False(File.Exists("/tmp/rooted0.png") || File.Exists("/tmp/rooted1.png"));
        Assert.Equal(["HouseAds"], Directory.GetDirectories(fixture.DataFolder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void AnImageWhoseHeaderClaimsTwentyThousandPixelsEachWayIsRefusedAndNotAskedForEveryFrame()
    {
        Server.Serve("/img/huge.png", PngHeader(20_000, 20_000));
        Server.Serve(DocumentPath, Document(Ad("Menu1", 1, Server.Url("/img/huge.png"))));
        using var log = Log.Capture();
        var manager = fixture.Manager();
        manager.Create();
        // The hit is counted before the answer is sent, so the download must also have ended
        // before going on.
        Assert.True(fixture.StepUntil(() => Server.Hits("/img/huge.png") == 1 && !manager.m_IsDownloadingImage));
        // Forty more frames, in which a manager that retried on each frame would raise the count.
        fixture.StepFor(2);
        Assert.Equal(1, Server.Hits("/img/huge.png"));
        Assert.Null(manager.m_AdvertList![0].image);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("20000 x 20000 pixels is larger than 2048 x 2048"));
        Assert.Empty(Directory.GetFiles(fixture.CacheFolder, "*.png"));
    }

    [Fact]
    public void AnImageOfMoreBytesThanTheLimitIsRefused()
    {
        // One byte over the limit. The body is no image at all, so the logged reason also shows
        // that the length is judged before any decoding.
        Server.Serve("/img/heavy.png", new byte[ZkHouseAdManager.MaxImageBytes + 1]);
        Server.Serve(DocumentPath, Document(Ad("Menu1", 1, Server.Url("/img/heavy.png"))));
        using var log = Log.Capture();
        var manager = fixture.Manager();
        manager.Create();
        Assert.True(fixture.StepUntil(() => log.Lines.Any(l => l.Message.StartsWith("Image Download error: ", StringComparison.Ordinal))));
        Assert.Contains(log.Lines, l => l.Message == $"Image Download error: the answer is longer than {ZkHouseAdManager.MaxImageBytes} bytes");
        Assert.Null(manager.m_AdvertList![0].image);
    }

    /// <summary>
    /// Follows one broken image through three requests. The wait after the first failure is
    /// FirstRetrySeconds, and after the second it is twice that.
    /// </summary>
    [Fact]
    public void AFailedImageIsTriedAgainAfterAPauseThatGrows()
    {
        Server.Serve("/img/broken.png", "server trouble", 500);
        Server.Serve("/img/good.png", Png(40, 40, Green));
        Server.Serve(DocumentPath, Document(Ad("Menu1", 1, Server.Url("/img/broken.png")), Ad("Menu2", 1, Server.Url("/img/good.png"))));
        var manager = fixture.Manager();
        manager.Create();
        // The failing advert does not hold up the next one.
        Assert.True(fixture.StepUntil(() => manager.m_AdvertList is [_, { image: not null }] && Server.Hits("/img/broken.png") >= 1));
        // Waiting for the good image may already have lasted until the first retry, so two
        // requests are allowed here.
        Assert.InRange(Server.Hits("/img/broken.png"), 1, 2);
        // Times are read from the host's clock, so a slow machine steps the same game seconds.
        var time = fixture.Host.Time;
        // The second request must have failed before its time is noted, since the next pause
        // counts from there.
        Assert.True(fixture.StepUntil(() => Server.Hits("/img/broken.png") == 2 && !manager.m_IsDownloadingImage));
        var secondFailure = time.RealtimeSinceStart;
        // Stops half a second short of the doubled pause. A pause that had not grown would have
        // brought the third request by now.
        Assert.True(fixture.StepUntil(() => time.RealtimeSinceStart >= secondFailure + 2 * ZkHouseAdManager.FirstRetrySeconds - 0.5f));
        Assert.Equal(2, Server.Hits("/img/broken.png"));
        // The manager does not give up either: once the longer pause is over, the third request
        // comes.
        Assert.True(fixture.StepUntil(() => Server.Hits("/img/broken.png") == 3));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("img/relative.png")]
    [InlineData("ftp://files.example/a.png")]
    public void AnImageAddressThatIsNotHttpIsRefusedWithALogLine(string address)
    {
        // No image is served, as the address must be refused before any request is made.
        Server.Serve(DocumentPath, Document(Ad("Menu1", 1, address)));
        using var log = Log.Capture();
        var manager = fixture.Manager();
        manager.Create();
        Assert.True(fixture.StepUntil(() => log.Lines.Any(l => l.Message.Contains($"the image address '{address}' of slot 'Menu1' is refused"))));
        Assert.Null(manager.m_AdvertList![0].image);
        fixture.StepFor(1);
        // Twenty further frames add no second line, so the refusal is remembered and not repeated
        // on each frame.
        Assert.Single(log.Lines, l => l.Message.Contains("is refused"));
    }

    /// <summary>A PNG's signature and header chunk claiming the size, with one empty data chunk: no pixels to speak of.</summary>
    private static byte[] PngHeader(int width, int height)
    {
        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        // PNG stores its numbers with the highest byte first: bytes 0 to 3 hold the width, 4 to 7
        // the height.
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits per channel and colour type 6, which is RGB with alpha. The three bytes left
        // at zero choose the standard compression and filtering and no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", [0x78, 0x9c, 0x03, 0x00, 0x00, 0x00, 0x00, 0x01]);
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Writes length, type, data and checksum, in the order PNG demands. The length counts the data
    /// alone, while the checksum covers type and data: for IHDR that is 13 against 17 bytes.
    /// </summary>
    private static void Chunk(Stream png, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.Write(length);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typed));
        png.Write(crc);
    }

    /// <summary>
    /// The CRC-32 that PNG uses, worked out bit by bit from the lowest bit up. The checksums have
    /// to be right, or a decoder could reject the file for them and the size check would go
    /// untested. The four bytes of "IEND" give 0xAE426082, and an empty array gives 0.
    /// </summary>
    private static uint Crc32(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            // A set lowest bit is shifted out and the polynomial mixed in; a clear one is only
            // shifted out.
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}

/*
 * Checks that link openers accept http and https links only. The recording opener, which a
 * headless host uses, must keep accepted links in order; both openers must refuse other links with
 * false and a warning.
 */
using Emberloft.Engine.Core;
using Emberloft.Engine.Platform;

namespace Emberloft.Engine.Tests.Platform;

public sealed class LinkOpenerTests
{
    [Fact]
    public void AHeadlessHostRecordsWebLinksInOrderAndOpensNothing()
    {
        using var fixture = new TestHost();
        var links = Assert.IsType<RecordingLinkOpener>(fixture.Host.Links);
        Assert.True(links.Open("https://store.example/one"));
        Assert.True(links.Open("http://store.example/two"));
        Assert.Equal(["https://store.example/one", "http://store.example/two"], links.Opened);
    }

    public static TheoryData<ILinkOpener> Openers => new() { new RecordingLinkOpener(), new DesktopLinkOpener() };

    // The desktop opener is only given links it must refuse: a test never starts a browser.
    [Theory]
    [MemberData(nameof(Openers))]
    public void BothOpenersRefuseAnythingButHttpWithALogLine(ILinkOpener opener)
    {
        using var log = Log.Capture();
        // The samples cover other schemes as well as a bare file name and a relative path, which
        // have no scheme at all.
        foreach (var link in new[] { "file:///etc/passwd", "javascript:alert(1)", "calc.exe", "../index.html" })
        {
            Assert.False(opener.Open(link));
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message == $"Link '{link}' not opened: only http and https links are opened.");
        }
        // Only the recorder can show what it let through, so a refused link must leave its list
        // empty.
        if (opener is RecordingLinkOpener recorder) Assert.Empty(recorder.Opened);
    }
}

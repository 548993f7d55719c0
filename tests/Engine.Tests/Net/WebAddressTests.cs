/*
 * Checks which strings IsWeb accepts: absolute http or https addresses with a host, in either
 * letter case. Null and malformed text must give false and not throw.
 */
using Emberloft.Engine.Net;

namespace Emberloft.Engine.Tests.Net;

public sealed class WebAddressTests
{
    /// <summary>
    /// On Unix, Uri reads "/ads/list.xml" as an absolute file path, so being absolute is not
    /// enough.
    /// </summary>
    [Theory]
    [InlineData("http://ads.example/list", true)]
    [InlineData("https://store.example/app?id=3", true)]
    [InlineData("HTTPS://STORE.EXAMPLE/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=org.game", false)]
    [InlineData("ads/list.xml", false)]
    [InlineData("/ads/list.xml", false)]
    [InlineData("//ads.example/list", false)]
    [InlineData("http:///nohost", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyAbsoluteHttpAndHttpsAddressesWithAHostPass(string? text, bool web)
    {
        Assert.Equal(web, WebAddress.IsWeb(text));
    }
}

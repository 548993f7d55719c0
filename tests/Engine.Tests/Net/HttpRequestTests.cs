/*
 * Runs HttpRequest without a network by giving its HttpClient a handler that answers from a
 * delegate. RunRoutine starts a routine that yields the request, steps the host until the routine
 * resumes and returns the outcome as one string. Failures have to arrive in Error and not as
 * exceptions, so a bad status, a lost connection, a timeout and an oversized body are all compared
 * as text. An address that is not http or https is settled at once, with no host involved.
 */
using System.Net;
using System.Text;
using Emberloft.Engine.Core;
using Emberloft.Engine.Net;

namespace Emberloft.Engine.Tests.Net;

public sealed class HttpRequestTests
{
    /// <summary>
    /// The delegate stands for the whole exchange: it may return a response, throw, or wait on the
    /// token that HttpClient passes down.
    /// </summary>
    private sealed class CannedHandler(Func<CancellationToken, Task<HttpResponseMessage>> answer) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel) =>
            answer(cancel);
    }

    /// <summary>
    /// ByteArrayContent sets no content type, so the request gets no hint that the body is UTF-8.
    /// It does know its length, which the size test relies on.
    /// </summary>
    private static HttpClient Client(HttpStatusCode status, string body) =>
        new(new CannedHandler(_ => Task.FromResult(new HttpResponseMessage(status)
        {
            Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body))
        })));

    private static string RunRoutine(EngineHost host, HttpRequest request)
    {
        // The local iterator below writes to this variable, and an empty string means not
        // finished. The "ok" prefix keeps a success from being empty even when the body is.
        var result = "";
        host.Routines.Start(Wait());
        // The request runs on another thread: frames are stepped in wall-clock time until it is done.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (result.Length == 0 && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            host.Step(1f / 60f);
            Thread.Sleep(1);
        }
        Assert.True(result.Length > 0, "the request did not finish");
        return result;

        System.Collections.IEnumerator Wait()
        {
            // The routine stays suspended here until the request is done, so Error, StatusCode and
            // Text are read after that.
            yield return request;
            result = request.Error ?? $"ok {request.StatusCode} {request.Text}";
        }
    }

    [Fact]
    public void ARoutineWaitsForTheBodyAsTextAndBytes()
    {
        using var fixture = new TestHost();
        var request = HttpRequest.Get("http://ads.example/adverts.xml", Client(HttpStatusCode.OK, "<ads>小</ads>"));
        Assert.Equal("ok 200 <ads>小</ads>", RunRoutine(fixture.Host, request));
        Assert.Equal(Encoding.UTF8.GetBytes("<ads>小</ads>"), request.Bytes);
    }

    /// <summary>
    /// The response does carry a body, "nope", which must be dropped, and the failure must also be
    /// logged as a warning.
    /// </summary>
    [Fact]
    public void AnErrorStatusIsAFailureWithoutABody()
    {
        using var fixture = new TestHost();
        using var log = Log.Capture();
        var request = HttpRequest.Get("https://ads.example/missing", Client(HttpStatusCode.NotFound, "nope"));
        Assert.Equal("HTTP 404 Not Found", RunRoutine(fixture.Host, request));
        Assert.Empty(request.Bytes);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("HTTP 404"));
    }

    [Fact]
    public void ANetworkFailureOrTimeoutIsReportedNotThrown()
    {
        using var fixture = new TestHost();
        var refused = HttpRequest.Get("http://ads.example/",
            new HttpClient(new CannedHandler(_ => throw new HttpRequestException("connection refused"))));
        Assert.Equal("connection refused", RunRoutine(fixture.Host, refused));
        var slow = HttpRequest.Get("http://ads.example/",
            new HttpClient(new CannedHandler(async cancel =>
            {
                // This wait ends through the token alone, so getting an answer at all shows that
                // the 50 ms timeout cancels the send. The return after it is not reached.
                await Task.Delay(Timeout.Infinite, cancel);
                return new HttpResponseMessage(HttpStatusCode.OK);
            })), TimeSpan.FromMilliseconds(50));
        Assert.StartsWith("no answer within", RunRoutine(fixture.Host, slow));
        // An exception type that has nothing to do with HTTP must end up in Error as well.
        var broken = HttpRequest.Get("http://ads.example/",
            new HttpClient(new CannedHandler(_ => throw new InvalidDataException("garbled"))));
        Assert.Equal("garbled", RunRoutine(fixture.Host, broken));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("not a url")]
    [InlineData("")]
    public void OnlyHttpAddressesAreFetched(string url)
    {
        var request = HttpRequest.Get(url);
        Assert.True(request.IsDone);
        Assert.Contains("is not an http or https address", request.Error);
        Assert.Equal("", request.Text);
    }

    /// <summary>
    /// A body of unknown length, sent in chunks of 4096 bytes. It stops at 64 &lt;&lt; 20, or
    /// 67,108,864 bytes, so a reader that ignored its limit would still come to an end.
    /// </summary>
    private sealed class EndlessContent : HttpContent
    {
        public int Served;

        protected override async Task SerializeToStreamAsync(Stream stream, System.Net.TransportContext? context)
        {
            var chunk = new byte[4096];
            while (Served < 64 << 20)
            {
                await stream.WriteAsync(chunk);
                Served += chunk.Length;
            }
        }

        protected override bool TryComputeLength(out long length)
        {
            // Returning false leaves out the Content-Length header, so the limit has to be
            // enforced while the body is being read.
            length = 0;
            return false;
        }
    }

    /// <summary>
    /// The limit itself is allowed: 1000 bytes pass with a limit of 1000, while 2000 announced
    /// bytes fail and leave Bytes empty.
    /// </summary>
    [Fact]
    public void ABodyLongerThanTheLimitFailsWhetherAnnouncedOrNot()
    {
        using var fixture = new TestHost();
        var announced = HttpRequest.Get("http://ads.example/", Client(HttpStatusCode.OK, new string('x', 2000)), maxBytes: 1000);
        Assert.Equal("the answer is longer than 1000 bytes", RunRoutine(fixture.Host, announced));
        Assert.Empty(announced.Bytes);
        var endless = new EndlessContent();
        var streamed = HttpRequest.Get("http://ads.example/",
            new HttpClient(new CannedHandler(_ => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = endless }))),
            maxBytes: 100_000);
        Assert.Equal("the answer is longer than 100000 bytes", RunRoutine(fixture.Host, streamed));
        var exact = HttpRequest.Get("http://ads.example/", Client(HttpStatusCode.OK, new string('y', 1000)), maxBytes: 1000);
        Assert.Equal("ok 200 " + new string('y', 1000), RunRoutine(fixture.Host, exact));
    }
}

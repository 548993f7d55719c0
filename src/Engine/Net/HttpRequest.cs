using System.Collections;
using System.Text;

namespace Emberloft.Engine.Net;

/// <summary>
/// An HTTP GET that runs in the background while a routine waits for it: <c>yield return HttpRequest.Get(url)</c>
/// resumes on the first frame after it finished. Then <see cref="Error"/> is null on success and
/// <see cref="Bytes"/> and <see cref="Text"/> hold the body. The results are read on the main thread once
/// <see cref="IsDone"/> is true. Servers are not trusted: a request gives up after its timeout, and a body longer
/// than its byte limit is a failure, found from the announced length or while reading, never held in full.
/// </summary>
public sealed class HttpRequest : IEnumerator
{
    /// <summary>Requests give up after this long.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    /// <summary>Bodies longer than this fail unless a request asks for another limit.</summary>
    public const long DefaultMaxBytes = 16L << 20;

    private static readonly HttpClient SharedClient = new() { Timeout = Timeout.InfiniteTimeSpan };

    private volatile bool done;
    private string? text;

    private HttpRequest(string url) => Url = url;

    public string Url { get; }

    public bool IsDone => done;

    /// <summary>Why the request failed ("HTTP 404 Not Found", a network message, a refused address); null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status, 0 when no answer came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The body; empty until done and after a failure.</summary>
    public byte[] Bytes { get; private set; } = [];

    /// <summary>The body as UTF-8 text.</summary>
    public string Text => text ??= done ? DecodeText(Bytes) : "";

    object? IEnumerator.Current => null;

    /// <summary>
    /// Starts a GET of an http or https address; <paramref name="client"/> replaces the shared one (tests).
    /// The body may be at most <paramref name="maxBytes"/> long (<see cref="DefaultMaxBytes"/> when null).
    /// </summary>
    public static HttpRequest Get(string url, HttpClient? client = null, TimeSpan? timeout = null, long? maxBytes = null)
    {
        var request = new HttpRequest(url);
        if (!WebAddress.TryParse(url, out var address))
            request.Finish(0, [], $"'{url}' is not an http or https address");
        else
        {
            var limit = maxBytes ?? DefaultMaxBytes;
            _ = Task.Run(() => request.RunAsync(client ?? SharedClient, address, timeout ?? DefaultTimeout, limit));
        }
        return request;
    }

    bool IEnumerator.MoveNext() => !done;

    void IEnumerator.Reset() => throw new NotSupportedException();

    private async Task RunAsync(HttpClient client, Uri address, TimeSpan timeout, long maxBytes)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var response = await client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cancel.Token)
                .ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                Finish(status, [], $"HTTP {status} {response.ReasonPhrase}".TrimEnd());
                return;
            }
            var body = await ReadLimitedAsync(response.Content, maxBytes, cancel.Token).ConfigureAwait(false);
            if (body == null) Finish(status, [], $"the answer is longer than {maxBytes} bytes");
            else Finish(status, body, null);
        }
        catch (OperationCanceledException)
        {
            Finish(0, [], $"no answer within {timeout.TotalSeconds:0.#} s");
        }
        catch (Exception error)
        {
            // Whatever goes wrong on the background thread, the waiting routine must be let go.
            Finish(0, [], error.Message);
        }
    }

    /// <summary>The body, or null as soon as it turns out longer than <paramref name="maxBytes"/>.</summary>
    private static async Task<byte[]?> ReadLimitedAsync(HttpContent content, long maxBytes, CancellationToken cancel)
    {
        if (content.Headers.ContentLength > maxBytes) return null;
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var body = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
        {
            if (body.Length + read > maxBytes) return null;
            body.Write(buffer, 0, read);
        }
        return body.ToArray();
    }

    private void Finish(int status, byte[] body, string? error)
    {
        StatusCode = status;
        Bytes = body;
        Error = error;
        if (error != null) Core.Log.Warning($"GET {Url} failed: {error}");
        // Written last: the main thread reads the results only after it sees this.
        done = true;
    }

    private static string DecodeText(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}

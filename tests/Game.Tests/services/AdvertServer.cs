using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Emberloft.Game.Tests.services;

/// <summary>
/// A small HTTP/1.1 server on a loopback port of its own, for the advert downloads to talk to over a real socket.
/// Each path answers as set up: a body with a status, silence (the connection held open, never answered), or a
/// stream of bytes with no announced length that goes on until the client hangs up. It counts the requests of
/// every path. Unknown paths answer 404.
/// </summary>
public sealed class AdvertServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly ConcurrentDictionary<string, Func<NetworkStream, Task>> routes = new();
    private readonly ConcurrentDictionary<string, int> hits = new();
    private readonly CancellationTokenSource stop = new();

    public AdvertServer()
    {
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    public string Url(string path) => BaseUrl + path;

    public int Hits(string path) => hits.GetValueOrDefault(path);

    public void Serve(string path, string text, int status = 200) => Serve(path, Encoding.UTF8.GetBytes(text), status);

    public void Serve(string path, byte[] body, int status = 200) =>
        routes[path] = stream => Answer(stream, status, body);

    /// <summary>Accepts the request and never answers.</summary>
    public void Hang(string path) => routes[path] = _ => Task.Delay(Timeout.Infinite, stop.Token);

    /// <summary>Answers 200 with <paramref name="head"/> and then <paramref name="filler"/> over and over, up to <paramref name="total"/> bytes, announcing no length.</summary>
    public void Stream(string path, string head, string filler, long total) => routes[path] = async stream =>
    {
        await Write(stream, "HTTP/1.1 200 OK\r\nContent-Type: text/xml\r\nConnection: close\r\n\r\n" + head);
        var chunk = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat(filler, 64 * 1024 / filler.Length + 1)));
        for (long sent = head.Length; sent < total; sent += chunk.Length) await stream.WriteAsync(chunk, stop.Token);
    };

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception error) when (error is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            _ = Task.Run(() => Handle(client));
        }
    }

    private async Task Handle(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPath(stream);
                hits.AddOrUpdate(path, 1, (_, n) => n + 1);
                var answer = routes.TryGetValue(path, out var route) ? route : s => Answer(s, 404, "missing"u8.ToArray());
                await answer(stream);
            }
            catch (Exception error) when (error is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client gave up (a limit or a timeout on its side): that is what some tests want.
            }
        }
    }

    private static async Task<string> ReadRequestPath(NetworkStream stream)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await stream.ReadAsync(one) == 1)
            head.Append((char)one[0]);
        var requestLine = head.ToString().Split("\r\n")[0].Split(' ');
        return requestLine.Length > 1 ? requestLine[1] : "";
    }

    private async Task Answer(NetworkStream stream, int status, byte[] body)
    {
        var reason = status switch { 200 => "OK", 404 => "Not Found", 500 => "Internal Server Error", _ => "Status" };
        await Write(stream, $"HTTP/1.1 {status} {reason}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
        await stream.WriteAsync(body, stop.Token);
    }

    private async Task Write(NetworkStream stream, string text) => await stream.WriteAsync(Encoding.ASCII.GetBytes(text), stop.Token);
}

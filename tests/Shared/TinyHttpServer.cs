/*
 * Serves canned and deliberately awkward HTTP answers on the loopback address, so client code can
 * be tested without a network. The constructor starts listening and leaves Serve accepting in the
 * background; Serve passes each connection to Handle, which lets Respond read one request, queue
 * it in Requests and write one answer. Closing the connection ends each exchange. Dispose cancels
 * the shared stop token, which ends the accept loop and the answers that stall.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Palmway.Testing;

/// <summary>
/// A small HTTP server on 127.0.0.1, one task per connection: "/hello" says hello, "/echo" returns the body,
/// "/stall" reads the request and never answers, "/stall-body" stops after the headers and 10 bytes, "/big/N" sends N bytes ("/big-unsized/N" without a length),
/// "/redirect?to=URL" answers 302 to URL, "/loop" redirects to itself; paths set with <see cref="Answer"/> give their canned answer;
/// anything else is 404. Requests are kept in <see cref="Requests"/>.
/// </summary>
internal sealed class TinyHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so several servers can run at once; Url reads back
    /// the port it chose.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Test code writes here while connection tasks read, hence the concurrent dictionary.
    /// </summary>
    private readonly ConcurrentDictionary<string, (string Status, string Body)> canned = new();

    public TinyHttpServer()
    {
        // Listening starts before the constructor returns, so Url has its port and a client can
        // connect even if Serve hasn't run yet.
        listener.Start();
        _ = Task.Run(Serve);
    }

    /// <summary>
    /// Path is the raw request target, query string included. Header names are looked up without
    /// regard to case.
    /// </summary>
    public sealed record Received(string Method, string Path, IReadOnlyDictionary<string, string> Headers, string Body);

    public ConcurrentQueue<Received> Requests { get; } = new();

    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}{path}";

    /// <summary>From now on <paramref name="path"/> answers with <paramref name="status"/> (such as "200 OK") and <paramref name="body"/>.</summary>
    public void Answer(string path, string status, string body) => canned[path] = (status, body);

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener ends a pending accept with one of
            // these exceptions, and the loop then ends quietly.
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (OperationCanceledException) { return; }
            catch (ObjectDisposedException) { return; }
            catch (SocketException) { return; }
            // Not awaited, so a stalled connection doesn't hold up the next one.
            _ = Task.Run(() => Handle(client));
        }
    }

    private async Task Handle(TcpClient client)
    {
        using (client)
        {
            try
            {
                await Respond(client.GetStream());
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client hung up (a capped or timed-out request does): nothing to answer.
            }
        }
    }

    private async Task Respond(NetworkStream stream)
    {
        // ASCII decoding yields one char per byte, which is what lets Content-Length, a byte
        // count, size the char array below.
        var reader = new StreamReader(stream, Encoding.ASCII, false, 1024, leaveOpen: true);
        var requestLine = await reader.ReadLineAsync() ?? "";
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        for (var line = await reader.ReadLineAsync(); !string.IsNullOrEmpty(line); line = await reader.ReadLineAsync())
        {
            var colon = line.IndexOf(':');
            if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        var length = headers.TryGetValue("Content-Length", out var l) ? int.Parse(l) : 0;
        var body = new char[length];
        var read = 0;
        while (read < length) read += await reader.ReadAsync(body, read, length - read);
        var parts = requestLine.Split(' ');
        var path = parts.Length > 1 ? parts[1] : "/";
        // Queued before any answer is written, so a test that has its answer, or is waiting on a
        // stall, can find the request here.
        Requests.Enqueue(new Received(parts[0], path, headers, new string(body)));

        if (path == "/stall-body")
        {
            // Promises 100 bytes but sends 10, then holds the connection open until Dispose, so
            // the client is left waiting for the rest.
            await Head(stream, "200 OK", "Content-Length: 100\r\n");
            await stream.WriteAsync(new byte[10]);
            await Task.Delay(Timeout.Infinite, stop.Token);
            return;
        }
        if (path == "/stall")
        {
            await Task.Delay(Timeout.Infinite, stop.Token);
            return;
        }
        if (path.StartsWith("/big/", StringComparison.Ordinal) || path.StartsWith("/big-unsized/", StringComparison.Ordinal))
        {
            var size = long.Parse(path[(path.LastIndexOf('/') + 1)..]);
            // Without a length, the client can tell the end of the body only by the connection
            // closing.
            var sized = path.StartsWith("/big/", StringComparison.Ordinal);
            await Head(stream, "200 OK", sized ? $"Content-Length: {size}\r\n" : "");
            var zeros = new byte[64 * 1024];
            // Sends blocks of 65536 bytes with a shorter last one: "/big/100000" goes out as 65536
            // and then 34464.
            for (long sent = 0; sent < size && !stop.IsCancellationRequested; sent += zeros.Length)
                await stream.WriteAsync(zeros.AsMemory(0, (int)Math.Min(zeros.Length, size - sent)), stop.Token);
            return;
        }
        if (path == "/loop")
        {
            await Head(stream, "302 Found", "Location: /loop\r\nContent-Length: 0\r\n");
            return;
        }
        if (path.StartsWith("/redirect?to=", StringComparison.Ordinal))
        {
            // The target is unescaped, so a caller can escape a URL that has a query of its own.
            var to = Uri.UnescapeDataString(path["/redirect?to=".Length..]);
            await Head(stream, "302 Found", $"Location: {to}\r\nContent-Length: 0\r\n");
            return;
        }
        // Canned answers come before "/hello", "/echo" and the 404, but after the special paths
        // above, which Answer therefore can't replace.
        var (status, text) = canned.TryGetValue(path, out var answer) ? answer : path switch
        {
            "/hello" => ("200 OK", "hello"),
            "/echo" => ("200 OK", new string(body)),
            _ => ("404 Not Found", "nothing here"),
        };
        // The length must count encoded bytes, not chars: "é" is one char but two bytes.
        var bytes = Encoding.UTF8.GetBytes(text);
        await Head(stream, status, $"Content-Length: {bytes.Length}\r\n");
        await stream.WriteAsync(bytes);
    }

    /// <summary>
    /// The extra text must be empty or made of whole header lines, each ending in CRLF, because the
    /// Connection header follows it directly.
    /// </summary>
    private static async Task Head(NetworkStream stream, string status, string extra) =>
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\n{extra}Connection: close\r\n\r\n"));

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}

using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Palmway.Testing;

/// <summary>A one-connection-at-a-time HTTP server on 127.0.0.1: "/hello" says hello, "/echo" returns the body, anything else is 404.</summary>
internal sealed class TinyHttpServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();

    public TinyHttpServer()
    {
        listener.Start();
        _ = Task.Run(Serve);
    }

    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}{path}";

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (OperationCanceledException) { return; }
            catch (ObjectDisposedException) { return; }
            using (client)
            {
                var stream = client.GetStream();
                var reader = new StreamReader(stream, Encoding.ASCII, false, 1024, leaveOpen: true);
                var requestLine = await reader.ReadLineAsync() ?? "";
                var length = 0;
                for (var line = await reader.ReadLineAsync(); !string.IsNullOrEmpty(line); line = await reader.ReadLineAsync())
                    if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)) length = int.Parse(line[15..].Trim());
                var body = new char[length];
                var read = 0;
                while (read < length) read += await reader.ReadAsync(body, read, length - read);
                var path = requestLine.Split(' ')[1];
                var (status, text) = path switch
                {
                    "/hello" => ("200 OK", "hello"),
                    "/echo" => ("200 OK", new string(body)),
                    _ => ("404 Not Found", "nothing here"),
                };
                var bytes = Encoding.UTF8.GetBytes(text);
                var head = Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(head);
                await stream.WriteAsync(bytes);
            }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}

using System.Net.Http.Headers;
using System.Text;

namespace Hearth;

/// <summary>
/// HTTP GET and POST. The request runs on a worker; its completion is handed back to the main thread and
/// delivered in a later frame, never inside the call. A request can be yielded by a routine.
/// </summary>
public sealed class Http : IDisposable
{
    private readonly Engine engine;
    private readonly HttpClient client;

    internal Http(Engine engine, TimeSpan timeout)
    {
        this.engine = engine;
        client = new HttpClient { Timeout = timeout };
    }

    /// <summary>The engine's HTTP service, made on first use (30 s timeout).</summary>
    public static Http Of(Engine engine) => engine.GetService(e => new Http(e, TimeSpan.FromSeconds(30)));

    public HttpRequest Get(string url, Action<HttpRequest>? completed = null) =>
        Send(new HttpRequestMessage(HttpMethod.Get, Check(url)), completed);

    public HttpRequest Post(string url, string body, string contentType = "application/json", Action<HttpRequest>? completed = null)
    {
        var message = new HttpRequestMessage(HttpMethod.Post, Check(url))
        {
            Content = new StringContent(body, Encoding.UTF8, MediaTypeHeaderValue.Parse(contentType).MediaType!),
        };
        return Send(message, completed);
    }

    private static Uri Check(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"'{url}' is not an http or https address.", nameof(url));
        return uri;
    }

    private HttpRequest Send(HttpRequestMessage message, Action<HttpRequest>? completed)
    {
        var request = new HttpRequest(message.RequestUri!.ToString());
        var frame = engine.Time.FrameCount;
        _ = Task.Run(async () =>
        {
            int status = 0;
            byte[]? bytes = null;
            string? error = null;
            try
            {
                using var response = await client.SendAsync(message).ConfigureAwait(false);
                status = (int)response.StatusCode;
                bytes = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
                if (!response.IsSuccessStatusCode) error = $"HTTP {status} {response.ReasonPhrase}";
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
            {
                error = e is TaskCanceledException ? "timed out" : e.Message;
            }
            finally
            {
                message.Dispose();
            }
            engine.Post(() => request.Complete(status, bytes, error, completed), notBeforeFrame: frame + 1);
        });
        return request;
    }

    public void Dispose() => client.Dispose();
}

/// <summary>One HTTP exchange; <see cref="IsDone"/> turns true on the main thread when it has ended either way.</summary>
public sealed class HttpRequest : IWait
{
    internal HttpRequest(string url) => Url = url;

    public string Url { get; }
    public bool IsDone { get; private set; }

    /// <summary>The status code, or 0 when no answer came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The body of the answer (also of an error answer such as 404), or empty when none came.</summary>
    public byte[] Bytes { get; private set; } = [];
    public string Text => Encoding.UTF8.GetString(Bytes);

    /// <summary>Null on success; otherwise why not ("HTTP 404 Not Found", "timed out", a network error).</summary>
    public string? Error { get; private set; }

    bool IWait.KeepWaiting => !IsDone;

    internal void Complete(int status, byte[]? bytes, string? error, Action<HttpRequest>? completed)
    {
        StatusCode = status;
        Bytes = bytes ?? [];
        Error = error;
        IsDone = true;
        completed?.Invoke(this);
    }
}

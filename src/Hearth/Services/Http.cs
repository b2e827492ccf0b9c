using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Hearth;

/// <summary>
/// HTTP GET and POST. The request runs on a worker; its completion is handed back to the main thread and
/// delivered in a later frame, never inside the call. A request can be yielded by a routine.
/// </summary>
/// <remarks>
/// Every request completes exactly once, whatever happens on the way: an error status, a dropped or refused
/// connection, a stall past <see cref="Timeout"/>, a body past its cap, or a redirect that cannot be followed.
/// Redirects are followed here, not by the handler, so that only http and https targets are taken and a
/// server cannot send a request round in circles.
/// </remarks>
public sealed class Http : IDisposable
{
    /// <summary>The most bytes of a body a request accepts unless the caller asks for more.</summary>
    public const int DefaultMaxBytes = 4 * 1024 * 1024;

    /// <summary>Redirects followed before a request gives up.</summary>
    public const int MaxRedirects = 5;

    private readonly Engine engine;
    private readonly HttpClient client;

    internal Http(Engine engine, TimeSpan timeout)
    {
        this.engine = engine;
        Timeout = timeout;
        client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false })
        {
            // Each request has its own deadline covering the body too; the client's would stop at the headers.
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };
    }

    /// <summary>The engine's HTTP service, made on first use (30 s timeout).</summary>
    public static Http Of(Engine engine) => engine.GetService(e => new Http(e, TimeSpan.FromSeconds(30)));

    /// <summary>How long a request may take, from sending to the last byte of the body; applies to requests sent after a change.</summary>
    public TimeSpan Timeout { get; set; }

    public HttpRequest Get(string url, Action<HttpRequest>? completed = null, int maxBytes = DefaultMaxBytes) =>
        Send(HttpMethod.Get, Check(url), null, null, completed, maxBytes);

    public HttpRequest Post(string url, string body, string contentType = "application/json", Action<HttpRequest>? completed = null,
        int maxBytes = DefaultMaxBytes, IReadOnlyDictionary<string, string>? headers = null)
    {
        var mediaType = MediaTypeHeaderValue.Parse(contentType).MediaType!;
        return Send(HttpMethod.Post, Check(url), (Encoding.UTF8.GetBytes(body), mediaType), headers, completed, maxBytes);
    }

    private static Uri Check(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !IsWeb(uri))
            throw new ArgumentException($"'{url}' is not an http or https address.", nameof(url));
        return uri;
    }

    private static bool IsWeb(Uri uri) => uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;

    private HttpRequest Send(HttpMethod method, Uri uri, (byte[] Bytes, string MediaType)? body,
        IReadOnlyDictionary<string, string>? headers, Action<HttpRequest>? completed, int maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        var request = new HttpRequest(uri.ToString());
        var frame = engine.Time.FrameCount;
        var timeout = Timeout;
        _ = Task.Run(async () =>
        {
            var outcome = new Outcome();
            try
            {
                using var deadline = new CancellationTokenSource(timeout);
                outcome = await Exchange(method, uri, body, headers, maxBytes, deadline.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                outcome = outcome with { Error = $"timed out after {timeout.TotalSeconds:0.###} s" };
            }
            catch (Exception e)
            {
                // Anything at all ends the request with an error; a completion that is never posted hangs its waiter.
                outcome = outcome with { Error = e.Message };
            }
            engine.Post(() => request.Complete(outcome.Status, outcome.Bytes, outcome.Error, completed), notBeforeFrame: frame + 1);
        });
        return request;
    }

    private readonly record struct Outcome(int Status, byte[]? Bytes, string? Error);

    private async Task<Outcome> Exchange(HttpMethod method, Uri uri, (byte[] Bytes, string MediaType)? body,
        IReadOnlyDictionary<string, string>? headers, int maxBytes, CancellationToken token)
    {
        for (var redirects = 0; ; redirects++)
        {
            using var message = new HttpRequestMessage(method, uri);
            if (body is { } b)
            {
                message.Content = new ByteArrayContent(b.Bytes);
                message.Content.Headers.ContentType = new MediaTypeHeaderValue(b.MediaType) { CharSet = "utf-8" };
            }
            if (headers is not null)
                foreach (var (name, value) in headers)
                    if (!message.Headers.TryAddWithoutValidation(name, value))
                        message.Content?.Headers.TryAddWithoutValidation(name, value);

            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (IsRedirect(response.StatusCode) && response.Headers.Location is { } location)
            {
                var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                if (!IsWeb(next))
                    return new Outcome(status, null, $"redirect to '{next.Scheme}:' refused: only http and https are followed");
                if (redirects == MaxRedirects)
                    return new Outcome(status, null, $"more than {MaxRedirects} redirects");
                // 307 and 308 repeat the request as it was; the others turn it into a GET without a body.
                if (response.StatusCode is not (HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect))
                {
                    method = HttpMethod.Get;
                    body = null;
                }
                uri = next;
                continue;
            }
            var (bytes, tooLarge) = await ReadCapped(response.Content, maxBytes, token).ConfigureAwait(false);
            if (tooLarge) return new Outcome(status, null, $"answer larger than the {maxBytes} bytes this request accepts");
            var error = response.IsSuccessStatusCode ? null : $"HTTP {status} {response.ReasonPhrase}";
            return new Outcome(status, bytes, error);
        }
    }

    private static bool IsRedirect(HttpStatusCode code) => code is HttpStatusCode.MovedPermanently or HttpStatusCode.Found
        or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    /// <summary>The body, or (null, true) as soon as it is known to pass <paramref name="maxBytes"/>; never holds more than the cap.</summary>
    private static async Task<(byte[]? Bytes, bool TooLarge)> ReadCapped(HttpContent content, int maxBytes, CancellationToken token)
    {
        if (content.Headers.ContentLength is { } declared && declared > maxBytes) return (null, true);
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream((int)Math.Min(content.Headers.ContentLength ?? 4096, maxBytes));
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > maxBytes) return (null, true);
            buffer.Write(chunk, 0, read);
        }
        return (buffer.ToArray(), false);
    }

    public void Dispose() => client.Dispose();
}

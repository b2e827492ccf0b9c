using System.Collections;
using Hearth;

namespace Kiln.Res;

public sealed partial class ResManager
{
    /// <summary>
    /// A routine for the caller to run: GETs <paramref name="path"/> and reports whether it succeeded, with the body.
    /// An error answer (such as a 404) reports false with the body it carried; no answer at all reports false and null.
    /// </summary>
    public static IEnumerator WebRequestGetBytes(string path, Action<bool, byte[]?>? callBack)
    {
        var request = Send(path);
        yield return request;
        if (Succeeded(request)) callBack?.Invoke(true, request!.Bytes);
        else callBack?.Invoke(false, request is { StatusCode: > 0 } ? request.Bytes : null);
    }

    /// <summary>As <see cref="WebRequestGetBytes"/>, with the body as text; no answer reports false and "".</summary>
    public static IEnumerator WebRequestGetText(string path, Action<bool, string>? callBack)
    {
        var request = Send(path);
        yield return request;
        if (Succeeded(request)) callBack?.Invoke(true, request!.Text);
        else callBack?.Invoke(false, request is { StatusCode: > 0 } ? request.Text : "");
    }

    /// <summary>The request under way, or null (with a warning) when the address is not one HTTP can fetch.</summary>
    private static HttpRequest? Send(string path)
    {
        var engine = Engine.RequireCurrent();
        try
        {
            return Http.Of(engine).Get(path);
        }
        catch (ArgumentException)
        {
            // The message would carry the address; a server's host and port are settings and stay out of the log.
            engine.Log.Warning($"Web request GET {PathOf(path)} not sent: the address is not an http or https address");
            return null;
        }
    }

    // Finishing is not succeeding: an error answer or a dropped connection is reported as a failure.
    private static bool Succeeded(HttpRequest? request)
    {
        if (request is null) return false;
        if (request.Error is null) return true;
        Engine.Current?.Log.Warning($"Web request GET {PathOf(request.Url)} failed: {WithoutAddress(request.Error, request.Url)}");
        return false;
    }

    /// <summary>
    /// A network error without the host and port it could not reach, which it names and which are settings; every
    /// web request of the framework reports its errors through this.
    /// </summary>
    internal static string WithoutAddress(string error, string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return error;
        return error.Replace(uri.Authority, "the server", StringComparison.OrdinalIgnoreCase)
            .Replace(uri.Host, "the server", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The path of an address, as the log names a request: the host and port are settings.</summary>
    internal static string PathOf(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.AbsolutePath : "(an address that is not absolute)";
}

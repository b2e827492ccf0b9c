using System.Text;

namespace Hearth;

/// <summary>One HTTP exchange; <see cref="IsDone"/> turns true on the main thread when it has ended either way.</summary>
public sealed class HttpRequest : IWait
{
    internal HttpRequest(string url) => Url = url;

    public string Url { get; }
    public bool IsDone { get; private set; }

    /// <summary>The status code, or 0 when no answer came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The body of the answer (also of an error answer such as 404), or empty when none came or it was refused.</summary>
    public byte[] Bytes { get; private set; } = [];
    public string Text => Encoding.UTF8.GetString(Bytes);

    /// <summary>Null on success; otherwise why not ("HTTP 404 Not Found", "timed out after 30 s", a refused redirect, a network error).</summary>
    public string? Error { get; private set; }

    bool IWait.KeepWaiting => !IsDone;

    internal void Complete(int status, byte[]? bytes, string? error, Action<HttpRequest>? completed)
    {
        if (IsDone) return;
        StatusCode = status;
        Bytes = bytes ?? [];
        Error = error;
        IsDone = true;
        completed?.Invoke(this);
    }
}

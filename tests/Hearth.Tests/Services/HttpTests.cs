/*
 * Exercises the engine's HTTP client against a small test server. A test starts a request and then
 * steps the world through StepUntilDone, because the outcome is delivered while frames run. It
 * then checks the status, text, error and number of callbacks. StepUntilDone also serves the body
 * cap tests.
 */
using Hearth.Tests.Support;

namespace Hearth.Tests.Services;

public class HttpTests
{
    /// <summary>The network takes real time: step frames with short sleeps between them, as a window would.</summary>
    internal static bool StepUntilDone(TestWorld w, HttpRequest request)
    {
        // Gives up after ten seconds and returns false, so a request that hangs fails the caller's
        // assert instead of blocking the run.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!request.IsDone && DateTime.UtcNow < deadline)
        {
            w.Step();
            Thread.Sleep(2);
        }
        return request.IsDone;
    }

    [Theory]
    [InlineData("GET", "/hello", 200, "hello", null)]
    [InlineData("POST", "/echo", 200, "{\"a\":1}", null)]
    [InlineData("GET", "/missing", 404, "nothing here", "HTTP 404 Not Found")]
    public void Answers_come_back_on_the_main_thread_in_a_later_frame(string method, string path, int status, string body, string? error)
    {
        using var server = new TinyHttpServer();
        using var w = new TestWorld();
        var http = Http.Of(w.Engine);
        var calls = 0;
        // The test's own thread steps the frames, so it is the main thread that the callback has
        // to run on.
        var mainThread = Environment.CurrentManagedThreadId;
        var onMain = false;
        void Done(HttpRequest r)
        {
            calls++;
            onMain = Environment.CurrentManagedThreadId == mainThread;
        }
        var request = method == "GET" ? http.Get(server.Url(path), Done) : http.Post(server.Url(path), "{\"a\":1}", completed: Done);
        // Even a very fast answer cannot have called back yet, since no frame has been stepped.
        Assert.Equal(0, calls);
        Assert.True(StepUntilDone(w, request), "no answer");
        Assert.Equal(1, calls);
        Assert.True(onMain);
        Assert.Equal(status, request.StatusCode);
        Assert.Equal(body, request.Text);
        // A 404 fills in Error but keeps its status and body, so the caller can still read
        // "nothing here".
        Assert.Equal(error, request.Error);
    }

    [Fact]
    public void A_refused_connection_ends_with_an_error_and_no_status()
    {
        using var w = new TestWorld();
        var request = Http.Of(w.Engine).Get("http://127.0.0.1:1/nothing");
        Assert.True(StepUntilDone(w, request));
        Assert.Equal(0, request.StatusCode);
        Assert.NotNull(request.Error);
        // A scheme that is not a web address is the caller's mistake, so it throws at once instead
        // of ending as a failed request.
        Assert.Throws<ArgumentException>(() => Http.Of(w.Engine).Get("file:///etc/passwd"));
    }
    /// <summary>
    /// The second row is encoded twice to make two hops: the first decoding gives
    /// /redirect?to=%2Fhello, and the second gives /hello. The first row decodes to a file:
    /// address.
    /// </summary>
    [Theory]
    [InlineData("/redirect?to=file%3A%2F%2F%2Fetc%2Fpasswd", "redirect to 'file:' refused")]
    [InlineData("/redirect?to=%2Fredirect%3Fto%3D%252Fhello", null)]
    public void Redirects_are_followed_only_to_web_addresses(string path, string? error)
    {
        using var server = new TinyHttpServer();
        using var w = new TestWorld();
        var calls = 0;
        var request = Http.Of(w.Engine).Get(server.Url(path), _ => calls++);
        Assert.True(StepUntilDone(w, request), "a redirect left the request hanging");
        // The extra frames give a wrongly repeated callback the chance to show up in the count.
        for (var i = 0; i < 5; i++) w.Step();
        Assert.Equal(1, calls);
        if (error is null)
        {
            Assert.Null(request.Error);
            Assert.Equal("hello", request.Text);
        }
        else
        {
            Assert.StartsWith(error, request.Error);
            Assert.Empty(request.Bytes);
        }
    }

    [Fact]
    public void A_redirect_loop_gives_up_after_a_few_hops()
    {
        using var server = new TinyHttpServer();
        using var w = new TestWorld();
        var request = Http.Of(w.Engine).Get(server.Url("/loop"));
        Assert.True(StepUntilDone(w, request));
        Assert.Equal($"more than {Http.MaxRedirects} redirects", request.Error);
        // The server sees the first request plus one for each redirect followed; the redirect
        // after that is answered with the error.
        Assert.Equal(Http.MaxRedirects + 1, server.Requests.Count);
    }

    /// <summary>
    /// The cap is inclusive: 1000 bytes pass a cap of 1000, and 1001 fail.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000, null)]
    [InlineData(1001, 1000, "answer larger than the 1000 bytes this request accepts")]
    [InlineData(5 * 1024 * 1024, 6 * 1024 * 1024, null)]
    public void A_caller_sets_its_own_cap(int size, int cap, string? error)
    {
        using var server = new TinyHttpServer();
        using var w = new TestWorld();
        var request = Http.Of(w.Engine).Get(server.Url("/big-unsized/" + size), maxBytes: cap);
        Assert.True(StepUntilDone(w, request));
        Assert.Equal(error, request.Error);
        // A body that breaks the cap leaves no bytes at all, not the part that had arrived.
        Assert.Equal(error is null ? size : 0, request.Bytes.Length);
    }

    [Theory]
    [InlineData("/stall")]
    [InlineData("/stall-body")] // the deadline covers the body, not only the headers
    public void A_stalled_server_times_out_once(string path)
    {
        using var server = new TinyHttpServer();
        using var w = new TestWorld();
        var http = Http.Of(w.Engine);
        // Set before the request starts, and far below the ten seconds of StepUntilDone, so the
        // client's own deadline is what ends the wait.
        http.Timeout = TimeSpan.FromMilliseconds(300);
        var calls = 0;
        var request = http.Post(server.Url(path), "{}", completed: _ => calls++);
        Assert.True(StepUntilDone(w, request));
        // Catches a second completion, should the abandoned exchange still report something after
        // the timeout.
        for (var i = 0; i < 5; i++) w.Step();
        Assert.Equal(1, calls);
        Assert.StartsWith("timed out", request.Error);
        Assert.Empty(request.Bytes);
    }

    [Fact]
    public void A_post_carries_its_headers_and_body()
    {
        using var server = new TinyHttpServer();
        using var w = new TestWorld();
        var request = Http.Of(w.Engine).Post(server.Url("/echo"), "{\"a\":1}", headers: new Dictionary<string, string> { ["X-Token"] = "abc" });
        Assert.True(StepUntilDone(w, request));
        Assert.Equal("{\"a\":1}", request.Text);
        Assert.True(server.Requests.TryDequeue(out var received));
        Assert.Equal("abc", received.Headers["X-Token"]);
        // The test never sets this header, so Post adds it itself. Only the start is compared,
        // because a charset may follow.
        Assert.StartsWith("application/json", received.Headers["Content-Type"]);
    }
}

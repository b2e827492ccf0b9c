using Hearth.Tests.Support;

namespace Hearth.Tests.Services;

public class HttpTests
{
    /// <summary>The network takes real time: step frames with short sleeps between them, as a window would.</summary>
    private static bool StepUntilDone(TestWorld w, HttpRequest request)
    {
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
        var mainThread = Environment.CurrentManagedThreadId;
        var onMain = false;
        void Done(HttpRequest r)
        {
            calls++;
            onMain = Environment.CurrentManagedThreadId == mainThread;
        }
        var request = method == "GET" ? http.Get(server.Url(path), Done) : http.Post(server.Url(path), "{\"a\":1}", completed: Done);
        Assert.Equal(0, calls);
        Assert.True(StepUntilDone(w, request), "no answer");
        Assert.Equal(1, calls);
        Assert.True(onMain);
        Assert.Equal(status, request.StatusCode);
        Assert.Equal(body, request.Text);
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
        Assert.Throws<ArgumentException>(() => Http.Of(w.Engine).Get("file:///etc/passwd"));
    }
}

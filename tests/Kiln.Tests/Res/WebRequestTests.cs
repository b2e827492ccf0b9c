/*
 * Runs the web request coroutines against a small local HTTP server and checks the success flag
 * and body their callbacks receive. Each test starts a coroutine through CoroutineTool and then
 * calls StepUntil, because the answer is delivered only while the engine is being stepped.
 */
using Hearth;
using Kiln.Res;
using Kiln.Tests.Support;

namespace Kiln.Tests.Res;

[Collection(SingletonCollection.Name)]
public sealed class WebRequestTests : IDisposable
{
    private readonly Harness h = new();
    private readonly TinyHttpServer server = new();

    public void Dispose()
    {
        server.Dispose();
        h.Dispose();
    }

    /// <summary>The network takes real time and headless frames take none: step with short sleeps.</summary>
    private void StepUntil(Func<bool> done)
    {
        // The limit is wall-clock time, so a lost answer fails the test after ten seconds instead
        // of hanging it.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < deadline)
        {
            h.Host.Step();
            Thread.Sleep(2);
        }
        // The loop also ends at the deadline, so the condition has to be checked once more.
        Assert.True(done(), "no answer in time");
    }

    [Theory]
    [InlineData("/hello", true, "hello")]
    [InlineData("/missing", false, "nothing here")] // an error answer is a failure, with the body it carried
    public void Text_comes_back_in_a_later_frame_with_the_success_flag(string path, bool ok, string body)
    {
        var calls = new List<(bool Ok, string Text)>();
        CoroutineTool.Instance.DoCoroutine(ResManager.WebRequestGetText(server.Url(path), (o, t) => calls.Add((o, t))));

        Assert.Empty(calls);
        StepUntil(() => calls.Count > 0);
        // The extra frames give a second callback a chance to appear, so the comparison also
        // proves there was only one.
        h.Host.RunFrames(2);

        Assert.Equal([(ok, body)], calls);
        var warned = h.Log.Any(l => l.Level == LogLevel.Warning && l.Message.Contains("HTTP 404", StringComparison.Ordinal));
        Assert.Equal(!ok, warned);
    }

    [Fact]
    public void Bytes_come_back_as_sent()
    {
        byte[]? got = null;
        var ok = false;
        // The flag and the bytes are assigned together, so waiting for the bytes is enough.
        CoroutineTool.Instance.DoCoroutine(ResManager.WebRequestGetBytes(server.Url("/hello"), (o, b) => (ok, got) = (o, b)));
        StepUntil(() => got is not null);

        Assert.True(ok);
        Assert.Equal("hello"u8.ToArray(), got);
    }

    /// <summary>
    /// The first address cannot be parsed and the second finds no listener; the caller must see the
    /// same answer for both.
    /// </summary>
    [Theory]
    [InlineData("not a url")]
    [InlineData("http://127.0.0.1:1/nobody-listens")]
    public void No_answer_reports_false_and_empty_text_without_throwing(string url)
    {
        var calls = new List<(bool Ok, string Text)>();
        CoroutineTool.Instance.DoCoroutine(ResManager.WebRequestGetText(url, (o, t) => calls.Add((o, t))));

        Assert.Empty(calls);
        StepUntil(() => calls.Count > 0);
        Assert.Equal([(false, "")], calls);
        Assert.Equal(0, h.Engine.ExceptionCount);
        // The log names the request by its path: the server's host and port are settings.
        var warning = Assert.Single(h.Log, l => l.Level == LogLevel.Warning).Message;
        Assert.DoesNotContain("127.0.0.1", warning, StringComparison.Ordinal);
        Assert.DoesNotContain(":1", warning, StringComparison.Ordinal);
        Assert.DoesNotContain(url, warning, StringComparison.Ordinal);
    }
}

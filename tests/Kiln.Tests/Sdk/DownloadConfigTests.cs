/*
 * Runs AdConfigHelper.DownloadConfig as a coroutine against a small local HTTP server and passes
 * each report on to OnDownloadAdConfig, as one chain from request to stored settings. The
 * constructor first stores a known answer, so a test can tell whether a download replaced it or
 * left it alone. Good answers must replace it; transport errors, oversized bodies and unusable
 * JSON must not.
 */
using Hearth;
using Kiln.SDK;
using Kiln.Tests.Support;

namespace Kiln.Tests.Sdk;

/// <summary>The POST routine and the answer handlers against a real server on the loopback address.</summary>
[Collection(SingletonCollection.Name)]
public sealed class DownloadConfigTests : IDisposable
{
    private const string Stored = "{\"data\":{\"groupId\":\"kept\",\"inter_showpacing\":4}}";

    private readonly Harness h = new();
    private readonly TinyHttpServer server = new();

    public DownloadConfigTests()
    {
        // Keeps the stalled request short, so it ends by timeout well within the ten seconds that
        // Download waits.
        Http.Of(h.Engine).Timeout = TimeSpan.FromMilliseconds(400);
        // With true the text also goes to the engine's settings, which the fault test compares
        // with Stored later.
        AdConfigModel.Instance.SetAdConfigData(Stored, true);
    }

    public void Dispose()
    {
        server.Dispose();
        h.Dispose();
    }

    /// <summary>Runs the routine to its end (the network takes real time) and returns every report it made.</summary>
    private List<(bool Ok, string Data)> Download(string url)
    {
        var calls = new List<(bool, string)>();
        void Report(bool ok, string data)
        {
            // Noted before the handler runs, so a report is counted even if handling it throws.
            calls.Add((ok, data));
            AdConfigHelper.OnDownloadAdConfig(ok, data);
        }
        var routine = CoroutineTool.Instance.DoCoroutine(AdConfigHelper.DownloadConfig(url, "{\"appid\":\"a\"}", Report, "Content-Sign", "abc"));
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // The request takes wall-clock time while the coroutine moves only with frames, so each
        // step is followed by a short sleep. The deadline turns a hang into a failed assertion.
        while (!routine.IsDone && DateTime.UtcNow < deadline)
        {
            h.Host.Step();
            Thread.Sleep(2);
        }
        Assert.True(routine.IsDone, "the download never ended");
        // A few more frames give a wrongly repeated report the chance to show up in the list.
        h.Host.RunFrames(3);
        return calls;
    }

    [Fact]
    public void A_good_answer_is_reported_and_accepted()
    {
        server.Answer("/v3/scheme/adpconfig", "200 OK", "{\"data\":{\"groupId\":\"new\"}}");
        var calls = Download(server.Url("/v3/scheme/adpconfig"));
        Assert.Equal([(true, "{\"data\":{\"groupId\":\"new\"}}")], calls);
        Assert.Equal("new", AdConfigModel.Instance.AdConfigDict["groupId"].GetString());
        Assert.True(server.Requests.TryDequeue(out var request));
        Assert.Equal(("POST", "{\"appid\":\"a\"}", "abc"), (request.Method, request.Body, request.Headers["Content-Sign"]));
    }

    /// <summary>
    /// The flag is what the routine reports, not whether the answer is usable: the two true rows
    /// arrive intact as HTTP answers, and it is the handler that turns them down.
    /// </summary>
    public static TheoryData<string, bool> Faults() => new()
    {
        { "/error", false },        // 500 with a JSON body
        { "refused", false },
        { "/stall", false },
        { "/notjson", true },
        { "/nodata", true },
        { "/big/104857600", false }, // 100 MiB declared
        { "/big-unsized/104857600", false },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_answer_leaves_the_stored_answers_as_they_were(string path, bool ok)
    {
        server.Answer("/error", "500 Internal Server Error", "{\"data\":{\"groupId\":\"error\"}}");
        server.Answer("/notjson", "200 OK", "<html>gateway</html>");
        server.Answer("/nodata", "200 OK", "{\"groupId\":\"top\"}");
        // The word refused is not a path but selects a loopback port where no listener is
        // expected, so the connection itself fails.
        var url = path == "refused" ? "http://127.0.0.1:1/v3/scheme/adpconfig" : server.Url(path);
        var before = GC.GetTotalMemory(forceFullCollection: true);

        var calls = Download(url);

        Assert.Single(calls);
        Assert.Equal(ok, calls[0].Ok);
        Assert.Equal("kept", AdConfigModel.Instance.AdConfigDict["groupId"].GetString());
        Assert.Equal(Stored, h.Engine.Settings.GetString(DefaultAdConfig.Local_Ad_Config_Data_Key));
        // Both readings force a collection and so count live memory only. Growth must stay under
        // four times the answer limit, which a retained 100 MiB body would exceed.
        Assert.True(GC.GetTotalMemory(forceFullCollection: true) - before < 4 * AdConfigHelper.MaxAnswerBytes);
        // A failure says why without naming the server.
        if (!ok) Assert.DoesNotContain("127.0.0.1", calls[0].Data);
    }
}

using Hearth.Tests.Support;

namespace Hearth.Tests.Services;

/// <summary>
/// A body past the cap is dropped as it arrives. Measured by the process's live memory, so it runs apart from the
/// parallel tests, whose own buffers (a 20 MB replay, say) would otherwise count against it.
/// </summary>
[Collection(AllocationCollection.Name)]
public class HttpBodyCapTests
{
    [Theory]
    [InlineData("/big/", 300)]
    [InlineData("/big-unsized/", 300)]
    public void A_body_past_the_cap_fails_without_being_held(string route, int megabytes)
    {
        using var server = new TinyHttpServer();
        using var w = new TestWorld();
        var size = megabytes * 1024L * 1024L;
        var before = GC.GetTotalMemory(forceFullCollection: true);
        var request = Http.Of(w.Engine).Get(server.Url(route + size));
        Assert.True(HttpTests.StepUntilDone(w, request));
        Assert.Equal($"answer larger than the {Http.DefaultMaxBytes} bytes this request accepts", request.Error);
        Assert.Empty(request.Bytes);
        Assert.True(GC.GetTotalMemory(forceFullCollection: true) - before < 2 * Http.DefaultMaxBytes);
    }
}

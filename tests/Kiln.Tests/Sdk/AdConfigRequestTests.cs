/*
 * Checks the request body that AdConfigHelper builds for the ad configuration. The outer JSON
 * holds the app id and a Base64 text, which the test decrypts with the key and vector from
 * SdkSettings to compare the inner members one by one and in order. The second test covers the two
 * builders that return empty text and a download coroutine that ends without storing anything.
 */
using System.Text.Json;
using Kiln.SDK;
using Kiln.Tests.Support;

namespace Kiln.Tests.Sdk;

[Collection(SingletonCollection.Name)]
public sealed class AdConfigRequestTests : IDisposable
{
    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void The_body_is_compact_and_its_inner_object_signed_and_encrypted_in_member_order()
    {
        h.Engine.Screen.Resize(1080, 1920);
        // Quotes and an accented letter in the model name prove that the text survives JSON
        // escaping and encryption.
        h.Engine.Screen.SetDevice("device-0123456789", "Pixel \"7\" é", Hearth.SystemLanguage.English);
        var body = AdConfigHelper.CreateRequsetData("app-id", "IOS", "com.example.palmway");

        using var outer = JsonDocument.Parse(body);
        Assert.Equal(["appid", "data"], outer.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal("app-id", outer.RootElement.GetProperty("appid").GetString());
        var data = outer.RootElement.GetProperty("data").GetString()!;
        Assert.Contains("\"data\":\"" + data + "\"", body); // Base64 written as it is: no \u002B for '+'
        Assert.DoesNotContain(' ', body);

        var s = SdkSettings.Current;
        var innerText = AdConfigHelper.DecodeAES(data, s.AesKey, s.AesIv);
        using var inner = JsonDocument.Parse(innerText);
        var members = inner.RootElement.EnumerateObject().Select(p => (p.Name, p.Value.GetString())).ToArray();
        // The screen is 1080 wide and 1920 high, and screen_size puts the height first. The sign
        // hashes app id, channel, device id and Mc joined without separators, so their order
        // matters; the package name is not part of it.
        var expected = new (string, string?)[]
        {
            ("appid", "app-id"), ("channel", "IOS"), ("packageName", "com.example.palmway"), ("system", "2"),
            ("model", "Pixel \"7\" é"), ("screen_size", "1920x1080"), ("ma", "device-0123456789"), ("mc", s.Mc),
            ("sign", AdConfigHelper.GetMd5Hash("app-id" + "IOS" + "device-0123456789" + s.Mc)),
        };
        Assert.Equal(expected, members);
        // The model name itself contains spaces, so compactness is judged here by the absence of a
        // space after a colon.
        Assert.DoesNotContain(": ", innerText);
    }

    [Fact]
    public void The_other_two_bodies_are_empty_and_the_placeholder_download_only_waits_a_frame()
    {
        Assert.Equal("", AdConfigHelper.CreatePaxAnalyticsRequsetData("a", "b", "c"));
        Assert.Equal("", AdConfigHelper.CreatePaxUserRequsetDat("a", "b", "c"));
        var ended = 0;
        CoroutineTool.Instance.DoCoroutine(AdConfigHelper.DownLoadAdConfig(CoroutineTool.Instance, () => ended++));
        Assert.Equal(0, ended);
        h.Host.RunFrames(3);
        Assert.Equal(1, ended);
        Assert.False(h.Engine.Settings.HasKey(DefaultAdConfig.Local_Ad_Config_Data_Key));
    }
}

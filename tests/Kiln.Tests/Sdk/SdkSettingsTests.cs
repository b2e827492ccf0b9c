/*
 * Checks where the SDK settings come from, how they are validated and what an error may say. A
 * file in the data folder wins over the shipped one under Project in the assets. Most tests take
 * the shipped JSON, spoil or replace something, write the result to the data folder and then touch
 * a service that needs the settings, because nothing is loaded before that. Each test makes its
 * own Harness, so settings loaded by one test do not reach the next.
 */
using System.Text.Json.Nodes;
using Kiln.SDK;
using Kiln.Tests.Support;

namespace Kiln.Tests.Sdk;

[Collection(SingletonCollection.Name)]
public sealed class SdkSettingsTests
{
    /// <summary>
    /// Read once for the class. If the shipped file is absent, the type initialiser fails and every
    /// test here fails with it.
    /// </summary>
    private static readonly string Shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Project", "SdkSettings.json"));

    /// <summary>
    /// Parses the text anew on each call, so a test can change its copy without affecting the
    /// others.
    /// </summary>
    private static JsonObject ShippedObject() => JsonNode.Parse(Shipped)!.AsObject();

    [Fact]
    public void The_shipped_file_has_every_value_in_its_shape()
    {
        using var h = new Harness();
        var s = SdkSettings.Current;
        Assert.EndsWith(Path.Combine("Project", "SdkSettings.json"), s.Source);
        // Only lengths, beginnings and ends are compared, so the values can change as long as
        // their shape stays. 36 is the length of a GUID with its hyphens.
        Assert.Equal(36, DefaultAdConfig.AppId.Length);
        Assert.StartsWith("http://", DefaultAdConfig.AdConfigURL);
        Assert.EndsWith("/v3/scheme/adpconfig", DefaultAdConfig.AdConfigURL);
        Assert.EndsWith(":8080/v1/scheme/ui", DefaultAdConfig.PaxUserSystemURL);
        Assert.Equal(16, AdConfigHelper.password.Length);
        Assert.Equal(7, AdConfigHelper.mc.Length);
        Assert.Equal(32, DefaultAdConfig.AdAppKey.Length);
    }

    [Fact]
    public void A_file_in_the_data_folder_takes_precedence()
    {
        using var h = new Harness();
        var local = ShippedObject();
        local["mc"] = "zzzzzzz";
        local["configServer"] = "https://config.test.invalid/";
        File.WriteAllText(Path.Combine(h.DataDirectory, SdkSettings.FileName), local.ToJsonString());
        Assert.Equal("zzzzzzz", AdConfigHelper.mc);
        // The server was given with a trailing slash, yet the address has a single slash before
        // "v3", so the join has to take care of it.
        Assert.Equal("https://config.test.invalid/v3/scheme/adplist", DefaultAdConfig.AdParamsURL);
        Assert.Equal(Path.Combine(h.DataDirectory, SdkSettings.FileName), SdkSettings.Current.Source);
    }

    /// <summary>
    /// The rows that end in a line feed guard against a regular expression closed with "$", which
    /// in .NET also matches just before a final line feed and would accept "abcdefg\n" as seven
    /// letters.
    /// </summary>
    [Theory]
    [InlineData("aesKey", null, "\"aesKey\" is missing")]
    [InlineData("aesKey", "short", "\"aesKey\" must be 16 lower-case letters and digits")]
    [InlineData("aesIv", "abcdefghijklmnop", "\"aesIv\" must be 16 decimal digits")]
    [InlineData("appId", "3F2A9C1E-7B4D-4E8A-9F06-1C5D2B7E8A40", "\"appId\" must be a lower-case GUID")]
    [InlineData("mc", "toolongtext", "\"mc\" must be 7 lower-case letters")]
    [InlineData("configServer", "file:///etc/secretserver", "\"configServer\" must be an http or https address")]
    [InlineData("userSystemServer", "ftp://users.invalid", "\"userSystemServer\" must be an http or https address")]
    [InlineData("bannerId", "UPPERCASE00000", "\"bannerId\" must be 14 lower-case letters and digits")]
    [InlineData("bannerId", "abcdefghijklmn\n", "\"bannerId\" must be 14 lower-case letters and digits")]
    [InlineData("mc", "abcdefg\n", "\"mc\" must be 7 lower-case letters")]
    [InlineData("configServer", "http://config.invalid\n", "\"configServer\" must be an http or https address")]
    public void A_bad_member_is_one_error_naming_the_file_and_the_member_but_not_the_value(string member, string? value, string expected)
    {
        using var h = new Harness();
        var local = ShippedObject();
        // Null in the test data stands for an absent member, not for a JSON null.
        if (value is null) local.Remove(member);
        else local[member] = value;
        var path = Path.Combine(h.DataDirectory, SdkSettings.FileName);
        File.WriteAllText(path, local.ToJsonString());

        // Nothing is read until a service needs it.
        h.Host.RunFrames(3);
        var e = Assert.Throws<SdkSettingsException>(() => AdConfigModel.Instance);
        Assert.Contains(path, e.Message);
        Assert.Contains(expected, e.Message);
        if (value is not null) Assert.DoesNotContain(value, e.Message);
        // Leaving out the offending value is not enough: the key, which is sound in most rows and
        // sits elsewhere in the same file, must not show up either.
        Assert.DoesNotContain(ShippedObject()["aesKey"]!.GetValue<string>(), e.Message);
        Assert.Empty(h.Log);
    }

    [Theory]
    [InlineData("{ \"aesKey\": \"k3w6vbnovb9ufje6\", ", "not valid JSON (line 1)")]
    [InlineData("[\"k3w6vbnovb9ufje6\"]", "the settings must be one JSON object")]
    [InlineData("{ \"configServer\": \"http://a\\ud800\" }", "a member is not valid text (an escaped lone surrogate)")]
    public void A_malformed_file_is_named_without_quoting_it(string text, string expected)
    {
        using var h = new Harness();
        var path = Path.Combine(h.DataDirectory, SdkSettings.FileName);
        File.WriteAllText(path, text);
        var e = Assert.Throws<SdkSettingsException>(() => DefaultAdConfig.AppId);
        Assert.Equal($"{path}: {expected}.", e.Message);
        // The whole message is compared, so it cannot quote the content; an inner exception could
        // still carry details of it, so there must be none.
        Assert.Null(e.InnerException);
    }

    [Fact]
    public void A_file_larger_than_settings_can_be_is_refused_without_reading_it_all()
    {
        using var h = new Harness();
        var path = Path.Combine(h.DataDirectory, SdkSettings.FileName);
        using (var big = File.Create(path))
        {
            big.Write(System.Text.Encoding.UTF8.GetBytes(Shipped));
            // Extends the valid settings text to 30,000,000 bytes, far beyond the limit of 64 KiB
            // (65,536 bytes).
            big.SetLength(30_000_000);
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        var e = Assert.Throws<SdkSettingsException>(() => DefaultAdConfig.AppId);
        Assert.Equal($"{path}: larger than a settings file can be (64 KiB).", e.Message);
        // The allowance is 1 << 20, or 1,048,576 bytes. Loading the file into memory would take
        // about thirty times that. The counter covers the current thread only, which is the one
        // that triggers the load.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20);
    }

    [Fact]
    public void A_missing_file_stops_the_service_that_needs_it_and_nothing_else()
    {
        using var assets = new TempDir();
        // The assets folder is empty and the data folder is fresh, so neither place has a settings
        // file; the frames that follow still run.
        using var h = new Harness(assetsDirectory: assets.Path);
        h.Host.RunFrames(2);
        var e = Assert.Throws<SdkSettingsException>(() => AdConfigHelper.CreateRequsetData("a", "b", "c"));
        Assert.Contains(Path.Combine(assets.Path, "Project", "SdkSettings.json"), e.Message);
        Assert.Contains("missing", e.Message);
        // The next use tries again, so a file put in place later is found.
        File.WriteAllText(Path.Combine(h.DataDirectory, SdkSettings.FileName), Shipped);
        // The earlier failure was not remembered: with the file now in the data folder, the same
        // harness loads it without a restart.
        Assert.Equal(ShippedObject()["package"]!.GetValue<string>(), DefaultAdConfig.Package);
    }
}

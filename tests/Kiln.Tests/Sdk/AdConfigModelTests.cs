/*
 * Checks how server answers become ad settings. The Set methods parse an answer into a map and may
 * cache its raw text in the engine's settings store, and a new AdConfigModel reads that store
 * back. InitConfig then combines the maps: the group id from the configuration selects a list in
 * the parameters, and its uparpu entry supplies the ids. Anything missing or malformed leaves the
 * earlier value or the default, and the AdConfigHelper handlers add a success flag in front.
 */
using Hearth;
using Kiln.SDK;
using Kiln.Tests.Support;

namespace Kiln.Tests.Sdk;

[Collection(SingletonCollection.Name)]
public sealed class AdConfigModelTests : IDisposable
{
    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    private Settings Store => h.Engine.Settings;

    [Fact]
    public void With_an_empty_store_the_defaults_hold_and_the_maps_are_empty()
    {
        var m = AdConfigModel.Instance;
        Assert.Equal(DefaultAdConfig.AdAppId, m.AdAppId);
        Assert.Equal(DefaultAdConfig.AdAppKey, m.AdAppKey);
        Assert.Equal(DefaultAdConfig.BannerId, m.BannerId);
        Assert.Equal(DefaultAdConfig.InterstitialId, m.InterstitialId);
        Assert.Equal(DefaultAdConfig.RewardedVedioId, m.RewardedVedioId);
        Assert.Equal(0, m.InterstitialInterval);
        Assert.Empty(m.AdConfigDict);
        Assert.Empty(m.AdParamsDict);
        Assert.Empty(m.GetAnalyticsDict());
    }

    [Theory]
    [InlineData("{\"data\":{\"groupId\":\"g2\"}}", true, "g2")]
    [InlineData("{\"data\":\"{\\\"groupId\\\":\\\"g3\\\"}\"}", true, "g3")] // "data" as a text holding an object
    [InlineData("{\"other\":{\"groupId\":\"x\"}}", false, "g1")]          // no "data": ignored
    [InlineData("{\"data\":5}", false, "g1")]                             // "data" not an object: logged, ignored
    [InlineData("{\"data\":\"{not json\"}", false, "g1")]
    [InlineData("<html>502 Bad Gateway</html>", false, "g1")]              // not JSON at all
    [InlineData("[1,2]", false, "g1")]
    [InlineData("", false, "g1")]
    public void An_answer_replaces_the_map_and_the_cache_only_when_it_is_good(string answer, bool accepted, string groupId)
    {
        const string first = "{\"data\":{\"groupId\":\"g1\"}}";
        var m = AdConfigModel.Instance;
        // A good answer goes in first, so a rejected one can be seen to leave both the map and the
        // cached text at g1.
        m.SetAdConfigData(first, true);
        m.SetAdConfigData(answer, true);
        Assert.Equal(groupId, m.AdConfigDict["groupId"].GetString());
        // The cache holds the answer exactly as received, not a rewritten form of the parsed map.
        Assert.Equal(accepted ? answer : first, Store.GetString(DefaultAdConfig.Local_Ad_Config_Data_Key));
    }

    [Fact]
    public void Cached_answers_are_read_back_by_the_next_run_and_not_written_again()
    {
        // The store is filled before the model is first asked for, because the model takes the
        // cached texts from it without a further call.
        Store.SetString(DefaultAdConfig.Local_Ad_Config_Data_Key, "{\"data\":{\"inter_showpacing\":2,\"groupId\":\"g\"}}");
        Store.SetString(DefaultAdConfig.Local_Ad_Params_Data_Key, "not json");
        Store.SetString(DefaultAdConfig.Local_PAX_Analytics_Data_Key, "{\"data\":{\"priority\":\"7\"}}");
        var m = AdConfigModel.Instance;
        Assert.Equal(2, m.AdConfigDict["inter_showpacing"].GetInt32());
        Assert.Empty(m.AdParamsDict);
        Assert.Equal("7", m.GetAnalyticsDict()["priority"].GetString());
        // A cached text that does not parse gives an empty map but is not removed from the store.
        Assert.Equal("not json", Store.GetString(DefaultAdConfig.Local_Ad_Params_Data_Key));

        m.SetPaxAnalyticsData("{\"data\":{\"priority\":1}}", isNeedCache: false);
        Assert.Equal("{\"data\":{\"priority\":\"7\"}}", Store.GetString(DefaultAdConfig.Local_PAX_Analytics_Data_Key));
    }

    /// <summary>
    /// A number or a text is accepted if it reads as an int. 99999999999 is above the largest int,
    /// 2147483647, so it ends as 0 like 3.5 and "three".
    /// </summary>
    [Theory]
    [InlineData("\"3\"", 3)]
    [InlineData("3", 3)]
    [InlineData("3.5", 0)]
    [InlineData("\"three\"", 0)]
    [InlineData("99999999999", 0)]
    public void Server_pacing_is_taken_only_as_a_32_bit_integer(string pacing, int expected)
    {
        var m = AdConfigModel.Instance;
        // Doubled braces stand for single ones in an interpolated string, so pacing 3 gives
        // {"data":{"inter_showpacing":3}}.
        m.SetAdConfigData($"{{\"data\":{{\"inter_showpacing\":{pacing}}}}}", true);
        m.InitConfig();
        Assert.Equal(expected, m.InterstitialInterval);
    }

    /// <summary>
    /// The entry named other comes first with wrong ids, so picking by position instead of by name
    /// would be noticed.
    /// </summary>
    private const string Params = """
        {"data":{"g7":[
          {"name":"other","init":{"appid":"wrongapp","appkey":"wrongkey"},"inter":{"adid":"wrong"}},
          {"name":"uparpu","init":{"appid":"app7","appkey":"key7"},"inter":{"adid":"inter7"},"video":{"adid":1234},"banner":{}}
        ]}}
        """;

    [Fact]
    public void The_first_uparpu_entry_of_the_group_gives_the_ad_network_ids()
    {
        var m = AdConfigModel.Instance;
        m.SetAdConfigData("{\"data\":{\"groupId\":\"g7\"}}", true);
        m.SetAdParamsData(Params, true);
        // InitConfig comes after both Set calls, since it needs the group id from one map and the
        // list from the other. The numeric adid 1234 comes out as text.
        m.InitConfig();
        Assert.Equal(("app7", "key7", "inter7", "1234"), (m.AdAppId, m.AdAppKey, m.InterstitialId, m.RewardedVedioId));
        Assert.Equal(DefaultAdConfig.BannerId, m.BannerId); // a banner without "adid" keeps the default
    }

    /// <summary>
    /// The group id is in turn unknown, empty and absent.
    /// </summary>
    [Theory]
    [InlineData("{\"data\":{\"groupId\":\"nogroup\"}}")]
    [InlineData("{\"data\":{\"groupId\":\"\"}}")]
    [InlineData("{\"data\":{}}")]
    public void Without_a_matching_group_the_defaults_stay(string config)
    {
        var m = AdConfigModel.Instance;
        m.SetAdConfigData(config, true);
        // Puts a group gx, whose value is a text and not a list, beside g7; the odd value must not
        // upset InitConfig.
        m.SetAdParamsData(Params.Replace("\"g7\"", "\"gx\":\"not a list\",\"g7\""), true);
        m.InitConfig();
        Assert.Equal(DefaultAdConfig.AdAppId, m.AdAppId);
        Assert.Equal(DefaultAdConfig.InterstitialId, m.InterstitialId);
    }

    [Theory]
    [InlineData(true, "{\"data\":{\"userid\":\"u-42\"}}", "u-42")]
    [InlineData(true, "{\"data\":\"{\\\"userid\\\":77}\"}", "77")]
    [InlineData(false, "{\"data\":{\"userid\":\"u-42\"}}", null)]
    [InlineData(true, "{\"data\":{}}", null)]
    [InlineData(true, "garbage", null)]
    public void The_user_id_is_stored_from_a_good_user_system_answer(bool ok, string answer, string? stored)
    {
        AdConfigHelper.OnPaxUseData(ok, answer);
        // A null expectation means that the key must not exist at all, which HasKey tells apart
        // from a stored empty text.
        Assert.Equal(stored, Store.HasKey(AdConfigHelper.Pax_Data_User_Key) ? Store.GetString(AdConfigHelper.Pax_Data_User_Key) : null);
    }

    [Fact]
    public void Handlers_ignore_failed_requests()
    {
        // These bodies are well formed, so the false flag is the only reason to ignore them. The
        // analytics body is sent again below with true and is accepted.
        AdConfigHelper.OnDownloadAdConfig(false, "{\"data\":{\"groupId\":\"g\"}}");
        AdConfigHelper.OnDownloadAdParams(false, Params);
        AdConfigHelper.OnPaxAnalyticsData(false, "{\"data\":{\"priority\":1}}");
        Assert.Empty(AdConfigModel.Instance.AdConfigDict);
        Assert.False(Store.HasKey(DefaultAdConfig.Local_Ad_Config_Data_Key));
        AdConfigHelper.OnPaxAnalyticsData(true, "{\"data\":{\"priority\":1}}");
        Assert.Equal(1, AdConfigModel.Instance.GetAnalyticsDict()["priority"].GetInt32());
    }
}

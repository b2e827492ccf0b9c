using System.Globalization;
using System.Text.Json;
using Hearth;

namespace Kiln.SDK;

/// <summary>
/// The advertising values in force and the last accepted server answers, in memory and (the full answer text)
/// in the settings store, which every later start reads back.
/// </summary>
/// <remarks>Main thread only. Made on first use; the constructor reads the settings file and the cached answers.</remarks>
public sealed class AdConfigModel : Singleton<AdConfigModel>
{
    private Dictionary<string, JsonElement> adConfigDict;
    private Dictionary<string, JsonElement> adParamsDict;
    private Dictionary<string, JsonElement> paxAnalyticsDict;

    public AdConfigModel()
    {
        adConfigDict = [];
        adParamsDict = [];
        paxAnalyticsDict = [];
        AdAppId = DefaultAdConfig.AdAppId;
        AdAppKey = DefaultAdConfig.AdAppKey;
        BannerId = DefaultAdConfig.BannerId;
        InterstitialId = DefaultAdConfig.InterstitialId;
        RewardedVedioId = DefaultAdConfig.RewardedVedioId;
        InterstitialInterval = DefaultAdConfig.InterstitialInterval;
        GetLocalCahceConfig();
    }

    public string AdAppId { get; set; }
    public string AdAppKey { get; set; }
    public string BannerId { get; set; }
    public string InterstitialId { get; set; }
    public string RewardedVedioId { get; set; }
    public int InterstitialInterval { get; set; }

    /// <summary>The "data" object of the last accepted ad-config answer.</summary>
    public IReadOnlyDictionary<string, JsonElement> AdConfigDict => adConfigDict;

    public IReadOnlyDictionary<string, JsonElement> AdParamsDict => adParamsDict;

    /// <summary>The "data" object of the last accepted analytics-rules answer; empty if none was ever accepted.</summary>
    public IReadOnlyDictionary<string, JsonElement> GetAnalyticsDict() => paxAnalyticsDict;

    public void SetAdConfigData(string data, bool isNeedCache) =>
        Accept(data, isNeedCache, DefaultAdConfig.Local_Ad_Config_Data_Key, "Ad-config", m => adConfigDict = m);

    public void SetAdParamsData(string data, bool isNeedCache) =>
        Accept(data, isNeedCache, DefaultAdConfig.Local_Ad_Params_Data_Key, "Ad-params", m => adParamsDict = m);

    public void SetPaxAnalyticsData(string data, bool isNeedCache) =>
        Accept(data, isNeedCache, DefaultAdConfig.Local_PAX_Analytics_Data_Key, "Analytics-rules", m => paxAnalyticsDict = m);

    /// <summary>Accepts the answers cached by earlier runs, without writing them back.</summary>
    public void GetLocalCahceConfig()
    {
        var settings = Engine.RequireCurrent().Settings;
        ReadCache(settings, DefaultAdConfig.Local_Ad_Config_Data_Key, SetAdConfigData);
        ReadCache(settings, DefaultAdConfig.Local_Ad_Params_Data_Key, SetAdParamsData);
        ReadCache(settings, DefaultAdConfig.Local_PAX_Analytics_Data_Key, SetPaxAnalyticsData);
    }

    private static void ReadCache(Settings settings, string key, Action<string, bool> accept)
    {
        if (!settings.HasKey(key)) return;
        var text = settings.GetString(key);
        if (text.Length > 0) accept(text, false);
    }

    /// <summary>
    /// Replaces the map with the answer's "data" object and, if asked, caches the whole answer. Anything else
    /// (not JSON, not an object, no "data", a "data" that is not an object) leaves the map and the cache as they were.
    /// </summary>
    private static void Accept(string data, bool isNeedCache, string cacheKey, string what, Action<Dictionary<string, JsonElement>> replace)
    {
        var engine = Engine.RequireCurrent();
        Dictionary<string, JsonElement>? answer;
        try
        {
            answer = JsonTexts.ParseObject(data ?? "");
        }
        catch (JsonException e)
        {
            engine.Log.Error($"{what} answer ignored: not JSON ({e.Message})");
            return;
        }
        if (answer is null || !answer.TryGetValue("data", out var inner)) return;
        try
        {
            var members = JsonTexts.ParseObject(JsonTexts.Text(inner));
            if (members is null)
            {
                engine.Log.Error($"{what} answer ignored: its \"data\" is not a JSON object");
                return;
            }
            if (isNeedCache) engine.Settings.SetString(cacheKey, data!);
            replace(members);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"{what} answer ignored: {e.Message}");
        }
    }

    /// <summary>Copies the server's pacing and the chosen ad network's ids into the properties.</summary>
    public void InitConfig()
    {
        if (adConfigDict.TryGetValue("inter_showpacing", out var pacing)
            && int.TryParse(JsonTexts.Text(pacing), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var interval))
            InterstitialInterval = interval;

        var groupId = adConfigDict.TryGetValue("groupId", out var g) ? JsonTexts.Text(g) : "";
        if (groupId.Length == 0 || !adParamsDict.TryGetValue(groupId, out var group)) return;

        var chosen = FindNetwork(group);
        if (chosen is null) return;
        if (Member(chosen, "init") is { } init && init.TryGetValue("appid", out var appId))
        {
            AdAppId = JsonTexts.Text(appId);
            AdAppKey = init.TryGetValue("appkey", out var appKey) ? JsonTexts.Text(appKey) : AdAppKey;
        }
        if (AdId(chosen, "inter") is { } inter) InterstitialId = inter;
        if (AdId(chosen, "video") is { } video) RewardedVedioId = video;
        if (AdId(chosen, "banner") is { } banner) BannerId = banner;
    }

    // The first entry named "uparpu"; a group that is not a list of objects has none.
    private Dictionary<string, JsonElement>? FindNetwork(JsonElement group)
    {
        try
        {
            var entries = JsonTexts.ParseArray(JsonTexts.Text(group));
            if (entries is null) return null;
            foreach (var entry in entries)
            {
                if (entry.ValueKind != JsonValueKind.Object) continue;
                if (entry.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String && name.GetString() == "uparpu")
                    return JsonTexts.ParseObject(entry.GetRawText());
            }
        }
        catch (JsonException e)
        {
            Engine.Current?.Log.Error($"Ad-params group ignored: not JSON ({e.Message})");
        }
        return null;
    }

    private static Dictionary<string, JsonElement>? Member(Dictionary<string, JsonElement> entry, string name)
    {
        if (!entry.TryGetValue(name, out var value)) return null;
        try { return JsonTexts.ParseObject(JsonTexts.Text(value)); }
        catch (JsonException) { return null; }
    }

    private static string? AdId(Dictionary<string, JsonElement> entry, string name) =>
        Member(entry, name) is { } unit && unit.TryGetValue("adid", out var id) ? JsonTexts.Text(id) : null;
}

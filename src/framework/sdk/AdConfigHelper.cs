using System.Buffers;
using System.Collections;
using System.Text;
using System.Text.Json;
using Hearth;
using Kiln.Res;

namespace Kiln.SDK;

/// <summary>
/// The remote advertising configuration: the signed and encrypted request body, the POST routine and the handlers
/// of the four answers. Nothing here starts a download by itself.
/// </summary>
public static partial class AdConfigHelper
{
    public const string Pax_Data_User_Key = "Pax_Data_User_Key";

    /// <summary>
    /// The largest answer <see cref="DownloadConfig"/> accepts. A configuration is a few kilobytes; anything near
    /// this is not one, and is refused rather than held in memory.
    /// </summary>
    public const int MaxAnswerBytes = 256 * 1024;

    /// <summary>The AES key shared with the configuration server (a setting).</summary>
    public static string password => SdkSettings.Current.AesKey;

    /// <summary>The text sent as "mc" and mixed into the signature (a setting).</summary>
    public static string mc => SdkSettings.Current.Mc;

    /// <summary>A routine for <paramref name="host"/>: waits one frame, then reports the end. No request is made.</summary>
    public static IEnumerator DownLoadAdConfig(Behaviour host, Action? endCallback)
    {
        ArgumentNullException.ThrowIfNull(host);
        yield return null;
        endCallback?.Invoke();
    }

    /// <summary>The ad-configuration request body: the outer {"appid", "data"} with the inner object signed and encrypted.</summary>
    public static string CreateRequsetData(string appId, string channel, string packageName)
    {
        var screen = Engine.RequireCurrent().Screen;
        var ma = screen.DeviceId;
        var settings = SdkSettings.Current;
        var inner = Compact(w =>
        {
            w.WriteString("appid", appId);
            w.WriteString("channel", channel);
            w.WriteString("packageName", packageName);
            w.WriteString("system", "2");
            w.WriteString("model", screen.DeviceModel);
            w.WriteString("screen_size", $"{screen.Height}x{screen.Width}");
            w.WriteString("ma", ma);
            w.WriteString("mc", settings.Mc);
            w.WriteString("sign", GetMd5Hash(appId + channel + ma + settings.Mc));
        });
        var data = EncodeAES(inner, settings.AesKey, settings.AesIv);
        return Compact(w =>
        {
            w.WriteString("appid", appId);
            w.WriteString("data", data);
        });
    }

    /// <summary>The analytics-rules request carries no data.</summary>
    public static string CreatePaxAnalyticsRequsetData(string appId, string channel, string packageName) => "";

    /// <summary>The user-system request carries no data.</summary>
    public static string CreatePaxUserRequsetDat(string appId, string channel, string packageName) => "";

    private static string Compact(Action<Utf8JsonWriter> members)
    {
        var buffer = new ArrayBufferWriter<byte>(512);
        using (var w = new Utf8JsonWriter(buffer, JsonTexts.Compact))
        {
            w.WriteStartObject();
            members(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// A routine that POSTs <paramref name="uploadJsonData"/> to <paramref name="url"/> with the header
    /// <paramref name="head"/>: <paramref name="headVal"/> (none when <paramref name="head"/> is empty) and reports
    /// (true, body) or (false, why). An answer past <see cref="MaxAnswerBytes"/> is a failure.
    /// </summary>
    public static IEnumerator DownloadConfig(string url, string uploadJsonData, Action<bool, string>? callBack, string? head, string? headVal)
    {
        var engine = Engine.RequireCurrent();
        var headers = string.IsNullOrEmpty(head) ? null : new Dictionary<string, string> { [head] = headVal ?? "" };
        HttpRequest request;
        try
        {
            request = Http.Of(engine).Post(url, uploadJsonData ?? "", "application/json", null, MaxAnswerBytes, headers);
        }
        catch (ArgumentException)
        {
            // The message would carry the address, which is a setting.
            callBack?.Invoke(false, "the configuration address is not an http or https address");
            yield break;
        }
        yield return request;
        if (request.Error is { } error) callBack?.Invoke(false, ResManager.WithoutAddress(error, url));
        else callBack?.Invoke(true, request.Text);
    }

    public static void OnDownloadAdConfig(bool isOk, string data)
    {
        if (isOk) AdConfigModel.Instance.SetAdConfigData(data, true);
    }

    public static void OnDownloadAdParams(bool isOk, string data)
    {
        if (isOk) AdConfigModel.Instance.SetAdParamsData(data, true);
    }

    public static void OnPaxAnalyticsData(bool isOk, string data)
    {
        if (isOk) AdConfigModel.Instance.SetPaxAnalyticsData(data, true);
    }

    /// <summary>Stores the "userid" of a user-system answer.</summary>
    public static void OnPaxUseData(bool isOk, string data)
    {
        if (!isOk) return;
        var engine = Engine.RequireCurrent();
        try
        {
            var answer = JsonTexts.ParseObject(data);
            if (answer is null || !answer.TryGetValue("data", out var inner)) return;
            var members = JsonTexts.ParseObject(JsonTexts.Text(inner));
            if (members is not null && members.TryGetValue("userid", out var userId))
                engine.Settings.SetString(Pax_Data_User_Key, JsonTexts.Text(userId));
        }
        catch (JsonException e)
        {
            engine.Log.Error($"User-system answer ignored: not JSON ({e.Message})");
        }
    }
}

using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

/// <summary>
/// Turns the game's milestones (app launch; a level's start, restart, failure and completion) into analytics
/// calls, timing each level on real time.
/// </summary>
public sealed class GameDataRecorder : Kiln.Singleton<GameDataRecorder>
{
    public const string FirstLaunchKey = "First_App_Launch_Key";

    /// <summary>The level timer: from each level start to its completion report.</summary>
    public readonly TimeworkData levelPassTimeData;

    public GameDataRecorder() => levelPassTimeData = new TimeworkData("GameTime_SignKey", LevelPass);

    /// <summary>Reports an app launch; the first launch of an installation also reports itself as such.</summary>
    public void GameStart()
    {
        if (IsFirstLaunch()) GameAnalyticsSDKHelper.Instance.FirstAppLaunch();
        GameAnalyticsSDKHelper.Instance.AppLaunch();
    }

    /// <summary>Whether this is the installation's first launch; the first call marks it, so later ones answer false.</summary>
    public bool IsFirstLaunch()
    {
        var settings = GameEngine.Require(nameof(GameDataRecorder)).Settings;
        if (settings.HasKey(FirstLaunchKey)) return false;
        settings.SetInt(FirstLaunchKey, 1);
        return true;
    }

    public void LevelStart(int levelIndex) => BeginLevel(levelIndex, "start");

    /// <summary>A level begins again after a failure; reported like a start.</summary>
    public void LevelRestart(int levelIndex) => BeginLevel(levelIndex, "restart");

    /// <summary>The level timer keeps running; the next start restarts it.</summary>
    public void LevelFail(int levelIndex)
    {
        Log($"Level {levelIndex}: fail");
        GameAnalyticsSDKHelper.Instance.LogNewProgressFail(levelIndex);
    }

    /// <summary>Stops the level timer and reports the completed level.</summary>
    public void LevelVictor() => levelPassTimeData.Send();

    /// <summary>A completed level that took <paramref name="value"/> seconds, reported under the number it started with.</summary>
    public void LevelPass(float value)
    {
        var levelIndex = levelPassTimeData.ExtraInt;
        Log($"Level {levelIndex}: complete after {value:0.0} s");
        GameAnalyticsSDKHelper.Instance.LogNewProgressComplete(levelIndex);
    }

    /// <summary>Kept for callers of the old event channel; it sends nothing.</summary>
    public void SendEvent(string eventName)
    {
    }

    /// <summary>Kept for callers of the old event channel; it sends nothing.</summary>
    public void SendEvent(string eventName, Dictionary<string, string> eventData)
    {
    }

    /// <summary>
    /// A map of strings as one JSON object of string members, in the map's order and without blanks, e.g.
    /// {"a":"1","b":"2"}. Quotes, backslashes and control characters are escaped so the text stays JSON.
    /// </summary>
    public static string DictionaryToJson(IDictionary<string, string> dict)
    {
        ArgumentNullException.ThrowIfNull(dict);
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in dict) writer.WriteString(key, value);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    private void BeginLevel(int levelIndex, string what)
    {
        levelPassTimeData.Start();
        levelPassTimeData.ExtraInt = levelIndex;
        Log($"Level {levelIndex}: {what}");
        GameAnalyticsSDKHelper.Instance.LogNewProgressStart(levelIndex);
    }

    private static void Log(string line) => GameEngine.Require(nameof(GameDataRecorder)).Log.Info(line);
}

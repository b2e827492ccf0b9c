using System.Globalization;
using Kiln.SDK;

/// <summary>The game's analytics calls: launches and level progressions, on the game-analytics service.</summary>
public sealed class GameAnalyticsSDKHelper : Kiln.Singleton<GameAnalyticsSDKHelper>, IGameAnalyticsATTListener
{
    /// <summary>
    /// Initialises the service. Phones ask for tracking permission first and initialise on any answer; the desktop
    /// has no such dialog, so it initialises at once.
    /// </summary>
    public void Init() => GameAnalytics.Initialize();

    public void GameAnalyticsATTListenerNotDetermined() => GameAnalytics.Initialize();

    public void GameAnalyticsATTListenerRestricted() => GameAnalytics.Initialize();

    public void GameAnalyticsATTListenerDenied() => GameAnalytics.Initialize();

    public void GameAnalyticsATTListenerAuthorized() => GameAnalytics.Initialize();

    public void AppLaunch(bool isFirst)
    {
        if (isFirst) FirstAppLaunch();
        AppLaunch();
    }

    public void FirstAppLaunch() => GameAnalytics.NewDesignEvent("FirstAppLaunch");

    public void AppLaunch() => GameAnalytics.NewDesignEvent("AppLaunch");

    public void SendEvent(string eventName) => GameAnalytics.NewDesignEvent(eventName);

    /// <summary>A design event with custom fields; without fields it is the plain event.</summary>
    public void SendEvent(string eventName, Dictionary<string, string>? eventData)
    {
        if (eventData is not { Count: > 0 })
        {
            SendEvent(eventName);
            return;
        }
        var fields = new Dictionary<string, object>(eventData.Count);
        foreach (var (key, value) in eventData) fields[key] = value;
        GameAnalytics.NewDesignEvent(eventName, fields);
    }

    public void LogNewProgressStart(int levelId) => GameAnalytics.NewProgressionEvent(GAProgressionStatus.Start, ProgressionName(levelId));

    public void LogNewProgressComplete(int levelId) => GameAnalytics.NewProgressionEvent(GAProgressionStatus.Complete, ProgressionName(levelId));

    public void LogNewProgressFail(int levelId) => GameAnalytics.NewProgressionEvent(GAProgressionStatus.Fail, ProgressionName(levelId));

    /// <summary>"level" and the number in at least three digits: level007, level100, level1234.</summary>
    public static string ProgressionName(int levelId) => "level" + levelId.ToString("000", CultureInfo.InvariantCulture);
}

using System.Globalization;
using Kiln.SDK;

/// <summary>The game's analytics calls: launches and level progressions, on the game-analytics service.</summary>
public sealed class GameAnalyticsSDKHelper : Kiln.Singleton<GameAnalyticsSDKHelper>, ITrackingPermissionListener
{
    /// <summary>
    /// Initialises the service. Phones ask for tracking permission first and initialise on any answer; the desktop
    /// has no such dialog, so it initialises at once.
    /// </summary>
    public void Init() => AnalyticsService.Initialize();

    public void TrackingNotDetermined() => AnalyticsService.Initialize();

    public void TrackingRestricted() => AnalyticsService.Initialize();

    public void TrackingDenied() => AnalyticsService.Initialize();

    public void TrackingAuthorized() => AnalyticsService.Initialize();

    public void AppLaunch(bool isFirst)
    {
        if (isFirst) FirstAppLaunch();
        AppLaunch();
    }

    public void FirstAppLaunch() => AnalyticsService.NewDesignEvent("FirstAppLaunch");

    public void AppLaunch() => AnalyticsService.NewDesignEvent("AppLaunch");

    public void SendEvent(string eventName) => AnalyticsService.NewDesignEvent(eventName);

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
        AnalyticsService.NewDesignEvent(eventName, fields);
    }

    public void LogNewProgressStart(int levelId) => AnalyticsService.NewProgressionEvent(EProgressionStatus.Start, ProgressionName(levelId));

    public void LogNewProgressComplete(int levelId) => AnalyticsService.NewProgressionEvent(EProgressionStatus.Complete, ProgressionName(levelId));

    public void LogNewProgressFail(int levelId) => AnalyticsService.NewProgressionEvent(EProgressionStatus.Fail, ProgressionName(levelId));

    /// <summary>"level" and the number in at least three digits: level007, level100, level1234.</summary>
    public static string ProgressionName(int levelId) => "level" + levelId.ToString("000", CultureInfo.InvariantCulture);
}

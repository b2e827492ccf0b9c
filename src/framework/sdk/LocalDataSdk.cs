namespace Kiln.SDK;

/// <summary>
/// The desktop's analytics adapter: every event the dispatcher is given becomes an "sdk" line of the local
/// analytics.jsonl, beside the game's play records. Register it with <see cref="Attach"/>.
/// </summary>
public sealed class LocalDataSdk : AbstractDataSdk
{
    /// <summary>Adds the adapter to the dispatcher's own object and appends it to the dispatcher's list.</summary>
    public static LocalDataSdk Attach()
    {
        var manager = DataSDKManager.Instance;
        var sdk = manager.GameObject.AddComponent<LocalDataSdk>();
        manager.AddDataSdk(sdk);
        return sdk;
    }

    public override void InitSDK(Action onInitComplete)
    {
        AnalyticsService.Initialize();
        onInitComplete();
    }

    public override void LogEvent(string eventName) => AnalyticsService.NewSdkEvent(eventName, null, null);

    public override void LogEvent(string eventName, float? valueToSum, IDictionary<string, string>? eventData) =>
        AnalyticsService.NewSdkEvent(eventName, valueToSum, eventData);
}

using System.Text;

namespace Kiln.SDK;

/// <summary>
/// The analytics fan-out: every event goes to each registered adapter, in the order they were added. An adapter
/// that throws stops the fan-out there, and the exception reaches the caller.
/// </summary>
/// <remarks>Main thread only. <see cref="Init"/> must run before any event is sent.</remarks>
public sealed class DataSDKManager : MonoSingleton<DataSDKManager>
{
    private List<AbstractDataSdk>? dataSdkList;

    /// <summary>The rule checker told of ad shows, or none.</summary>
    public PaxAnalyticsChecker? analyticsChecker;

    public IReadOnlyList<AbstractDataSdk> DataSdkList => dataSdkList ?? (IReadOnlyList<AbstractDataSdk>)[];

    public bool IsInit => dataSdkList is not null;

    /// <summary>Makes the empty adapter list; a second call keeps the adapters already added.</summary>
    public void Init() => dataSdkList ??= [];

    public void AddDataSdk(AbstractDataSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        List().Add(sdk);
    }

    public void SendEvent(string eventName)
    {
        var list = List();
        for (var i = 0; i < list.Count; i++) list[i].SendEvent(eventName);
    }

    public void SendEvent(string eventName, float? valueToSum, IDictionary<string, string>? eventData)
    {
        var list = List();
        for (var i = 0; i < list.Count; i++) list[i].SendEvent(eventName, valueToSum, eventData);
    }

    public void RewardShowCheck() => analyticsChecker?.Check((int)EPaxAnalyticsType.ShowReward);

    public void InterstitialShowCheck() => analyticsChecker?.Check((int)EPaxAnalyticsType.ShoInterstitialw);

    public void PaxAnalyticAction() { }

    public void SendLevelStart(int levelIndex) { }

    public void SendLevelComplete(int levelIndex) { }

    public void SendLevelFail(int levelIndex) { }

    /// <summary>One "[key] = [value]" line per pair, each ending in a line break; "" for a missing or empty map.</summary>
    public static string GetDataString(IDictionary<string, string>? dict)
    {
        if (dict is not { Count: > 0 }) return "";
        var text = new StringBuilder();
        foreach (var (key, value) in dict) text.Append('[').Append(key).Append("] = [").Append(value).Append("]\n");
        return text.ToString();
    }

    private List<AbstractDataSdk> List() => dataSdkList
        ?? throw new InvalidOperationException("DataSDKManager.Init must run before analytics events are sent.");
}

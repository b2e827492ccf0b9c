using Kiln.SDK;

namespace Kiln.Tests.Sdk;

/// <summary>An analytics adapter that writes what it is given into a shared journal, and can be made to throw.</summary>
internal sealed class RecordingDataSdk : AbstractDataSdk
{
    public static List<string> Journal { get; } = [];

    public string Label = "sdk";
    public bool Throw;
    public int InitCalls;

    public override void InitSDK(Action onInitComplete)
    {
        InitCalls++;
        onInitComplete();
    }

    public override void LogEvent(string eventName)
    {
        if (Throw) throw new InvalidOperationException("adapter failed");
        Journal.Add($"{Label}:{eventName}");
    }

    public override void LogEvent(string eventName, float? valueToSum, IDictionary<string, string>? eventData) =>
        Journal.Add($"{Label}:{eventName}:{valueToSum}:{DataSDKManager.GetDataString(eventData).TrimEnd()}");
}

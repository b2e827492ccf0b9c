namespace Kiln.SDK;

/// <summary>
/// The desktop's game-analytics service: design and progression events appended as JSON lines to
/// "analytics.jsonl" in the data folder. Events sent before <see cref="Initialize"/> wait and are written after it.
/// </summary>
public static class AnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private static readonly JsonLinesLog log = new(FileName);

    public static bool IsInitialized => log.IsOpen;

    /// <summary>The file events go to; null before initialisation.</summary>
    public static string? FilePath => log.FilePath;

    /// <summary>Events waiting for initialisation (or for a disk that failed).</summary>
    public static int PendingCount => log.PendingCount;

    /// <summary>Starts writing, into <paramref name="dataFolder"/> or the current engine's data folder; later calls do nothing.</summary>
    public static void Initialize(string? dataFolder = null)
    {
        if (!log.IsOpen) log.Open(dataFolder);
    }

    public static void NewDesignEvent(string eventName) => NewDesignEvent(eventName, null);

    /// <summary>A design event; <paramref name="fields"/> are written as its "fields" object when there are any.</summary>
    public static void NewDesignEvent(string eventName, IDictionary<string, object>? fields)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        log.Write("design", (eventName, fields), static (w, s) =>
        {
            w.WriteString("name", s.eventName);
            JsonLinesLog.WriteFields(w, s.fields);
        });
    }

    /// <summary>A progression event such as ("level007", start).</summary>
    public static void NewProgressionEvent(EProgressionStatus status, string progression)
    {
        ArgumentException.ThrowIfNullOrEmpty(progression);
        if (status == EProgressionStatus.Undefined)
            throw new ArgumentOutOfRangeException(nameof(status), status, "A progression event needs a start, complete or fail status.");
        log.Write("progression", (status, progression), static (w, s) =>
        {
            w.WriteString("name", s.progression);
            w.WriteString("status", s.status switch
            {
                EProgressionStatus.Start => "start",
                EProgressionStatus.Complete => "complete",
                _ => "fail",
            });
        });
    }

    /// <summary>
    /// An event of the framework's analytics dispatcher (ad steps and the like), written as kind "sdk". Its name may
    /// be empty: a request type without registered names sends one, and the record keeps that visible.
    /// </summary>
    public static void NewSdkEvent(string eventName, float? valueToSum, IDictionary<string, string>? fields)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        log.Write("sdk", (eventName, valueToSum, fields), static (w, s) =>
        {
            w.WriteString("name", s.eventName);
            if (s.valueToSum is { } sum) w.WriteNumber("valueToSum", sum);
            if (s.fields is not { Count: > 0 }) return;
            w.WritePropertyName("fields");
            w.WriteStartObject();
            foreach (var (key, value) in s.fields) w.WriteString(key, value);
            w.WriteEndObject();
        });
    }

    /// <summary>Back to the state of a fresh process: not initialised, nothing waiting.</summary>
    internal static void Reset() => log.Reset();
}

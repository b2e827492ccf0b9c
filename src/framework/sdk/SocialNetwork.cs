namespace Kiln.SDK;

/// <summary>
/// The desktop's social-network service: initialisation, app activations and app events appended as JSON lines to
/// "social.jsonl" in the data folder. Records made before <see cref="Init"/> wait and are written after it.
/// </summary>
public static class SocialNetwork
{
    public const string FileName = "social.jsonl";

    private static readonly JsonLinesLog log = new(FileName);

    public static bool IsInitialized => log.IsOpen;

    public static string? FilePath => log.FilePath;

    public static int PendingCount => log.PendingCount;

    /// <summary>
    /// Initialises (on the desktop at once, so <paramref name="onInitComplete"/> is called before this returns);
    /// a second call only calls back. <paramref name="onVisibilityChange"/> would be told when the service's own
    /// screens cover the game, which never happens here. Records sent before it follow its "init" line.
    /// </summary>
    public static void Init(Action? onInitComplete = null, Action<bool>? onVisibilityChange = null, string? dataFolder = null)
    {
        if (!log.IsOpen) log.Open(dataFolder, JsonLinesLog.Line("init", 0, static (_, _) => { }));
        onInitComplete?.Invoke();
    }

    public static void ActivateApp() => log.Write("activate", 0, static (_, _) => { });

    /// <summary>An app event, with an optional value to sum and optional parameters.</summary>
    public static void LogAppEvent(string logEvent, float? valueToSum = null, IDictionary<string, object>? parameters = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(logEvent);
        log.Write("event", (logEvent, valueToSum, parameters), static (w, s) =>
        {
            w.WriteString("name", s.logEvent);
            if (s.valueToSum is { } sum) w.WriteNumber("valueToSum", sum);
            JsonLinesLog.WriteFields(w, s.parameters);
        });
    }

    internal static void Reset() => log.Reset();
}

using System.Text.Json;
using Hearth;
using Kiln.SDK;

namespace Game.Tests.Support;

/// <summary>
/// One run of the game on a headless engine over a data folder (fresh, or one shared with an earlier run), with
/// the process-wide state forgotten before and after, as a new process would have it.
/// </summary>
internal sealed class GameHarness : IDisposable
{
    private readonly TempDir? ownDir;

    public GameHarness(string? dataDirectory = null, string? assetsDirectory = null)
    {
        ProcessState.Reset();
        if (dataDirectory is null) ownDir = new TempDir();
        DataDirectory = dataDirectory ?? ownDir!.Path;
        Host = GameBoot.Headless(GameBoot.Options(DataDirectory, assetsDirectory), scene: null);
        Engine.Log.Written += (level, message) => Log.Add((level, message));
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public string DataDirectory { get; }
    public List<(LogLevel Level, string Message)> Log { get; } = [];

    /// <summary>Puts the scene's tuning record in place, as the scene content would.</summary>
    public SimpleConfig AddSimpleConfig(Action<SimpleConfig>? tune = null)
    {
        var go = new GameObject("SimpleConfig");
        go.SetActive(false);
        var config = go.AddComponent<SimpleConfig>();
        tune?.Invoke(config);
        go.SetActive(true);
        return config;
    }

    /// <summary>The analytics events written so far, as (kind, name, status).</summary>
    public List<(string? Kind, string? Name, string? Status)> Analytics() => Events(AnalyticsService.FileName);

    public List<(string? Kind, string? Name, string? Status)> Social() => Events(SocialNetwork.FileName);

    public List<JsonElement> Lines(string fileName)
    {
        var path = Path.Combine(DataDirectory, fileName);
        var result = new List<JsonElement>();
        if (!File.Exists(path)) return result;
        foreach (var line in File.ReadAllLines(path))
        {
            using var doc = JsonDocument.Parse(line);
            result.Add(doc.RootElement.Clone());
        }
        return result;
    }

    private List<(string?, string?, string?)> Events(string fileName) =>
        Lines(fileName).Select(e => (Member(e, "kind"), Member(e, "name"), Member(e, "status"))).ToList();

    private static string? Member(JsonElement e, string name) => e.TryGetProperty(name, out var v) ? v.GetString() : null;

    public void Dispose()
    {
        ProcessState.Reset();
        Host.Dispose();
        ownDir?.Dispose();
    }
}

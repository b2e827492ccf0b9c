using Hearth;
using Kiln.SDK;

namespace Kiln.Tests.Support;

/// <summary>
/// A headless engine over a fresh data folder, with every singleton and service forgotten before and after, as in a
/// new process.
/// </summary>
internal sealed class Harness : IDisposable
{
    private readonly TempDir dir = new();

    public Harness(float stepSeconds = 1f / 60f, string? assetsDirectory = null)
    {
        ResetProcessState();
        Host = new HeadlessHost(new EngineOptions
        {
            DataDirectory = dir.Path,
            AssetsDirectory = assetsDirectory,
            ConsoleLog = false,
            LogFileName = null,
        }, stepSeconds);
        Engine.Log.Written += (level, message) => Log.Add((level, message));
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public string DataDirectory => dir.Path;
    public List<(LogLevel Level, string Message)> Log { get; } = [];

    public static void ResetProcessState()
    {
        ProcessState.Reset();
        AdSimClock.Current = AdSimClock.Default;
    }

    public void Dispose()
    {
        ResetProcessState();
        Host.Dispose();
        dir.Dispose();
    }
}

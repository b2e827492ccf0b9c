namespace Hearth.Tests.Services;

/// <summary>A console-free, file-free log that records what was written to it.</summary>
internal sealed class LogCapture : IDisposable
{
    public LogCapture()
    {
        Log = new Log(null, console: false);
        Log.Written += (level, message) => Lines.Add((level, message));
    }

    public Log Log { get; }

    public List<(LogLevel Level, string Message)> Lines { get; } = [];

    public void Dispose() => Log.Dispose();
}

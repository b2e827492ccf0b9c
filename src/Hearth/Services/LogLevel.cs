namespace Hearth;

/// <summary>How serious a log line is; the order matters, <see cref="Log.ConsoleLevel"/> compares it.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

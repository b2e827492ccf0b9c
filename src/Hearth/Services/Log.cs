using System.Globalization;
using System.Text;

namespace Hearth;

/// <summary>
/// The engine's three-level log. Every line goes to <see cref="Written"/> listeners, to an optional
/// file (one timestamped line each, ended by LF on every system, flushed at once so a crash keeps everything before
/// it) and, from <see cref="ConsoleLevel"/> up, to the console: info to stdout, warnings and errors to stderr.
/// </summary>
/// <remarks>
/// The file holds at most <see cref="MaxFileBytes"/>: past that it says so in one line and takes no more, and a line
/// that repeats the one before it is counted instead of written again (a broken asset that fails every frame would
/// otherwise fill the disk the player's progress is saved on). Listeners and the console still see every line.
/// Writing never throws: a log that can take the game down is worse than none. When the file cannot
/// be opened, or later fails, the log says so once on stderr and carries on without it. Calls that
/// end up writing nothing (no file, no listener, console filtered) allocate nothing.
/// Safe to call from any thread.
/// </remarks>
public sealed class Log : IDisposable
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The most a log file grows to in one run.</summary>
    public const long MaxFileBytes = 8L << 20;

    // Kept free below the cap for the line that says the cap was reached and the counts written at the end.
    private const long ReserveBytes = 4096;

    // A run of the same line is summed up this often, so a run that never ends still shows in the file.
    internal const int RepeatSummaryEvery = 1000;

    private readonly object gate = new();
    private StreamWriter? file;
    private long fileBytes;
    private long droppedLines;
    private bool capped;
    private LogLevel lastLevel;
    private string? lastMessage;
    private int repeats;

    /// <summary>Opens the log. <paramref name="filePath"/> null or empty means no file.</summary>
    /// <remarks>
    /// An existing file at that path is first renamed to the same name with ".1" before the extension
    /// (palmway.log → palmway.1.log, replacing an older one), so the previous run survives one restart.
    /// </remarks>
    public Log(string? filePath, bool console = true)
    {
        ConsoleEnabled = console;
        if (string.IsNullOrEmpty(filePath))
            return;
        file = Open(filePath);
        if (file is not null)
        {
            FilePath = filePath;
            fileBytes = file.BaseStream.Length;
        }
    }

    /// <summary>Writes to an already open stream; lets tests make the file fail on demand.</summary>
    internal Log(Stream stream, string filePath, bool console)
    {
        ConsoleEnabled = console;
        file = new StreamWriter(stream, Utf8);
        FilePath = filePath;
        fileBytes = stream.CanSeek ? stream.Length : 0;
    }


    /// <summary>Raised after every line, whatever the console and file settings, with the bare message.</summary>
    public event Action<LogLevel, string>? Written;

    /// <summary>Whether lines are echoed to the console at all.</summary>
    public bool ConsoleEnabled { get; set; }

    /// <summary>The least serious level echoed to the console; <see cref="LogLevel.Info"/> by default.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>The file being written, or null when there is none (not given, not openable, failed, disposed).</summary>
    public string? FilePath { get; private set; }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        // Callers without nullable checks may still pass null; a log line is no place to fail.
        message ??= string.Empty;
        lock (gate)
        {
            if (file is not null)
                WriteFile(file, level, message);
            if (ConsoleEnabled && level >= ConsoleLevel)
                WriteConsole(level, message);
        }

        var written = Written;
        if (written is null)
            return;
        try
        {
            written(level, message);
        }
        catch (Exception e) // A broken listener must not turn a log call into a crash.
        {
            TryStderr("log: a listener threw: " + e.Message);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (file is not null)
            {
                FlushRepeats(file);
                if (droppedLines > 0)
                    WriteLine(file, LogLevel.Warning, string.Create(CultureInfo.InvariantCulture, $"log: {droppedLines} later lines were not written to this file."));
            }
            CloseFile();
        }
    }

    /// <summary>The name the previous run's log is kept under: palmway.log → palmway.1.log.</summary>
    internal static string PreviousPath(string path)
    {
        string name = Path.GetFileNameWithoutExtension(path) + ".1" + Path.GetExtension(path);
        return Path.Combine(Path.GetDirectoryName(path) ?? string.Empty, name);
    }

    private static StreamWriter? Open(string path)
    {
        try
        {
            string? directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(directory))
                Directory.CreateDirectory(directory);

            var mode = FileMode.Create;
            if (File.Exists(path))
            {
                try
                {
                    File.Move(path, PreviousPath(path), overwrite: true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Keeping the last run's lines matters more than starting a clean file.
                    mode = FileMode.Append;
                    TryStderr($"log: cannot keep the previous log '{path}' ({e.Message}); appending to it");
                }
            }

            // Others may read (and rotate) the file while the game runs.
            var stream = new FileStream(path, mode, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            return new StreamWriter(stream, Utf8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            TryStderr($"log: cannot open '{path}' ({e.Message}); logging to the console only");
            return null;
        }
    }

    private void WriteFile(StreamWriter writer, LogLevel level, string message)
    {
        if (level == lastLevel && string.Equals(message, lastMessage, StringComparison.Ordinal))
        {
            if (++repeats >= RepeatSummaryEvery) FlushRepeats(writer);
            return;
        }
        FlushRepeats(writer);
        lastLevel = level;
        lastMessage = message;
        if (capped)
        {
            droppedLines++;
            return;
        }
        if (fileBytes + LineBytes(message) > MaxFileBytes - ReserveBytes)
        {
            capped = true;
            droppedLines++;
            WriteLine(writer, LogLevel.Warning, string.Create(CultureInfo.InvariantCulture,
                $"log: this file has reached {MaxFileBytes >> 20} MiB; later lines go to the console only (the previous run's log is kept beside it)."));
            return;
        }
        WriteLine(writer, level, message);
    }

    /// <summary>Writes how often the last line came again since it was written, if it did.</summary>
    private void FlushRepeats(StreamWriter writer)
    {
        if (repeats == 0) return;
        var count = repeats;
        repeats = 0;
        if (capped)
        {
            droppedLines += count;
            return;
        }
        WriteLine(writer, lastLevel, string.Create(CultureInfo.InvariantCulture, $"(the line above came {count} more time{(count == 1 ? "" : "s")})"));
    }

    // The stamp, the widest tag and the line break, then the message as UTF-8.
    private static long LineBytes(string message) => 34 + Utf8.GetByteCount(message);

    private void WriteLine(StreamWriter writer, LogLevel level, string message)
    {
        // Formatted into the stack so a line costs no garbage.
        Span<char> stamp = stackalloc char[32];
        WallClock.UtcNow.TryFormat(stamp, out int length, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        try
        {
            writer.Write(stamp[..length]);
            writer.Write(FileTag(level));
            WriteWithLineFeeds(writer, message);
            writer.Write('\n');
            writer.Flush();
            fileBytes += LineBytes(message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            string? path = FilePath;
            CloseFile();
            TryStderr($"log: writing '{path}' failed ({e.Message}); logging to the console only");
        }
    }

    /// <summary>
    /// Writes <paramref name="message"/> with each CR LF as a bare LF: the file's lines end the same on every system,
    /// also where a stack trace or a caller brings Windows's own line ends.
    /// </summary>
    private static void WriteWithLineFeeds(StreamWriter writer, string message)
    {
        ReadOnlySpan<char> rest = message;
        for (int at = rest.IndexOf("\r\n"); at >= 0; at = rest.IndexOf("\r\n"))
        {
            writer.Write(rest[..at]);
            writer.Write('\n');
            rest = rest[(at + 2)..];
        }
        writer.Write(rest);
    }

    private void WriteConsole(LogLevel level, string message)
    {
        try
        {
#pragma warning disable RS0030 // The log's console sink: the one place below the executable that writes there.
            TextWriter console = level == LogLevel.Info ? Console.Out : Console.Error;
#pragma warning restore RS0030
            console.Write(ConsoleTag(level));
            console.WriteLine(message);
        }
        catch (IOException)
        {
            // The terminal went away (closed pipe); there is nobody left to tell.
            ConsoleEnabled = false;
        }
    }

    private void CloseFile()
    {
        StreamWriter? writer = file;
        file = null;
        FilePath = null;
        if (writer is null)
            return;
        try
        {
            writer.Dispose();
        }
        catch (Exception)
        {
            // Closing a file that already failed may fail again; nothing is left to save.
        }
    }

    private static string FileTag(LogLevel level) => level switch
    {
        LogLevel.Warning => " [WARN] ",
        LogLevel.Error => " [ERROR] ",
        _ => " [INFO] ",
    };

    private static string ConsoleTag(LogLevel level) => level switch
    {
        LogLevel.Warning => "[WARN] ",
        LogLevel.Error => "[ERROR] ",
        _ => "[INFO] ",
    };

    private static void TryStderr(string text)
    {
        try
        {
#pragma warning disable RS0030 // The last resort when the log itself cannot write.
            Console.Error.WriteLine(text);
#pragma warning restore RS0030
        }
        catch (IOException)
        {
        }
    }
}

using System.Globalization;
using System.Text;
using Hearth;

namespace Palmway;

/// <summary>
/// What the game leaves behind when it crashes: crash-&lt;time&gt;.txt in the data folder with the version, the
/// system, the exception with its stack and the last lines of the log, and one line on stderr saying where it is.
/// The report stays on the player's machine; nothing is sent anywhere.
/// </summary>
internal static class CrashReport
{
    /// <summary>Exit code of a run that crashed.</summary>
    public const int ExitCode = 6;

    /// <summary>Lines of the log the report ends with.</summary>
    public const int LogLines = 40;

    // Read from the end of the log only: a long session's log can be megabytes.
    private const int LogTailBytes = 64 * 1024;

    // The data folder of the run under way, for a crash on another thread (the process ends after it).
    private static volatile string? runFolder;

    /// <summary>Remembers the data folder of the run under way, for crashes on other threads.</summary>
    public static void RunIn(string dataDirectory) => runFolder = dataDirectory;

    /// <summary>Reports a crash on another thread; the runtime ends the process (non-zero) once it returns.</summary>
    public static void Install(TextWriter stderr) =>
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) Report(runFolder, ex, stderr, Environment.GetCommandLineArgs().Skip(1).ToArray());
        };

    /// <summary>
    /// Writes the report for <paramref name="e"/> into <paramref name="dataDirectory"/> (or, when the run had not got
    /// as far as knowing it, the default data folder), says on <paramref name="stderr"/> where it is, and answers the
    /// exit code. When the report cannot be written the exception goes to stderr instead.
    /// </summary>
    public static int Report(string? dataDirectory, Exception e, TextWriter stderr, IReadOnlyList<string> args, string logFileName = "palmway.log")
    {
        var now = WallClock.UtcNow;
        string? folder = dataDirectory;
        try
        {
            folder ??= DataFolder.Resolve(Program.AppName, null);
            var path = Write(DataFolder.Ensure(folder), e, args, logFileName, now);
            TryWrite(stderr, $"palmway: the game crashed ({e.GetType().Name}: {FirstLine(e.Message)}); the report is in {path}");
        }
        catch (Exception failed) when (failed is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            TryWrite(stderr, $"palmway: the game crashed, and the report could not be written in {folder ?? "the data folder"} ({failed.Message}):{Environment.NewLine}{e}");
        }
        return ExitCode;
    }

    /// <summary>Writes the report file in <paramref name="folder"/> and returns its path.</summary>
    internal static string Write(string folder, Exception e, IReadOnlyList<string> args, string logFileName, DateTime utcNow)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{GameVersion.Line} crashed at {utcNow:yyyy-MM-dd'T'HH:mm:ss'Z'}.\n");
        text.Append(CultureInfo.InvariantCulture, $"System: {GameVersion.Platform}\n");
        text.Append(CultureInfo.InvariantCulture, $"Command line: {string.Join(' ', args)}\n");
        text.Append("This report was written on this computer only; nothing was sent anywhere.\n\n");
        text.Append(e.ToString().ReplaceLineEndings("\n")).Append('\n');
        var log = Path.Combine(folder, logFileName);
        text.Append(CultureInfo.InvariantCulture, $"\nThe last lines of {log}:\n");
        foreach (var line in LastLines(log, LogLines)) text.Append(line).Append('\n');

        var stamp = utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, $"crash-{stamp}.txt");
        for (var n = 2; ; n++)
        {
            try
            {
                // A new file every time: two crashes in one second keep both reports.
                using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                var bytes = Encoding.UTF8.GetBytes(text.ToString());
                file.Write(bytes);
                return path;
            }
            catch (IOException) when (File.Exists(path) && n < 100)
            {
                path = Path.Combine(folder, $"crash-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}.txt");
            }
        }
    }

    /// <summary>Up to <paramref name="count"/> last lines of the file; a line saying so when it cannot be read.</summary>
    internal static IReadOnlyList<string> LastLines(string path, int count)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var start = Math.Max(0, file.Length - LogTailBytes);
            file.Position = start;
            var buffer = new byte[file.Length - start];
            file.ReadExactly(buffer);
            var lines = Encoding.UTF8.GetString(buffer).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // The first line of a tail read from the middle of the file is most likely cut.
            var from = start > 0 ? 1 : 0;
            return lines.Skip(Math.Max(from, lines.Length - count)).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [$"(the log could not be read: {e.Message})"];
        }
    }

    private static string FirstLine(string message)
    {
        var end = message.IndexOfAny(['\r', '\n']);
        return end < 0 ? message : message[..end];
    }

    private static void TryWrite(TextWriter stderr, string line)
    {
        try
        {
            stderr.WriteLine(line);
        }
        catch (IOException)
        {
            // No terminal left to tell; the report is on disk.
        }
    }
}

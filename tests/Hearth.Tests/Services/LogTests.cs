/*
 * Checks the log's line format, its handling of earlier runs, repeats and size, and how it copes
 * with files that fail. A test writes through a Log on a temporary file or a stream of its own,
 * closes it where the final content matters, and reads the result back. LineFormat takes the
 * stamped lines apart, while handlers on Written show what listeners received. FailingStream plays
 * a disk that fills up in the middle of a run.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Hearth.Tests.Services;

[Collection(Hearth.Tests.Support.AllocationCollection.Name)]
public sealed partial class LogTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each has its own folder and never finds
    /// another test's log to rotate.
    /// </summary>
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Group 1 is the stamp, group 2 the tag and group 3 the message, which may be empty.
    /// Continuation lines of a longer message carry no stamp and do not match.
    /// </summary>
    [GeneratedRegex(@"^(\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z) \[(INFO|WARN|ERROR)\] (.*)$")]
    private static partial Regex LineFormat();

    [Fact]
    public void Lines_reach_the_file_at_once_with_utc_stamps_and_tags_and_raise_Written()
    {
        // Neither folder exists yet, so the log has to create both.
        string path = dir.File("logs/deeper/palmway.log");
        var seen = new List<(LogLevel, string)>();
        // Stamps in the file stop at milliseconds. Untruncated, a start at 12.3457 s would lie
        // after a line stamped 12.345 in the same millisecond, and the range check would fail.
        DateTime before = TruncateToMilliseconds(DateTime.UtcNow);
        string[] lines;
        using (var log = new Log(path, console: false))
        {
            log.Written += (level, message) => seen.Add((level, message));
            log.Info("starting");
            log.Warning("low memory");
            log.Error("boom: ünïcode");
            log.Write(LogLevel.Info, "");
            Assert.Equal(path, log.FilePath);
            // Read while the log is still open: every line must already be on disk.
            lines = ReadShared(path);
        }
        DateTime after = DateTime.UtcNow;

        (LogLevel, string)[] expected =
        [
            (LogLevel.Info, "starting"),
            (LogLevel.Warning, "low memory"),
            (LogLevel.Error, "boom: ünïcode"),
            (LogLevel.Info, ""),
        ];
        Assert.Equal(expected, seen);
        string[] tags = ["INFO", "WARN", "ERROR", "INFO"];
        Assert.Equal(expected.Length, lines.Length);
        for (int i = 0; i < lines.Length; i++)
        {
            Match match = LineFormat().Match(lines[i]);
            Assert.True(match.Success, $"badly formed line: {lines[i]}");
            // The quoted 'Z' is matched as plain text and sets no time zone. The styles make the
            // result UTC; otherwise it could not be compared with before and after.
            var stamp = DateTime.ParseExact(match.Groups[1].Value, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'",
                CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal);
            Assert.InRange(stamp, before, after);
            Assert.Equal(tags[i], match.Groups[2].Value);
            Assert.Equal(expected[i].Item2, match.Groups[3].Value);
        }
    }

    [Fact]
    public void The_file_ends_every_line_with_a_bare_line_feed_whatever_the_message_brings()
    {
        string path = dir.File("palmway.log");
        using (var log = new Log(path, console: false))
        {
            log.Error("boom\r\n   at A()\r\n   at B()\nend\r");
            log.Info("\r\n");
        }

        string[] lines = File.ReadAllText(path).Split('\n');
        // The first message gives four lines and the second two: a stamped empty one and an empty
        // continuation. The seventh piece is the nothing after the final line feed.
        Assert.Equal(7, lines.Length);
        Assert.Equal("boom", LineFormat().Match(lines[0]).Groups[3].Value);
        Assert.Equal(["   at A()", "   at B()", "end\r"], lines[1..4]); // a lone CR is the message's own
        Assert.Equal("", LineFormat().Match(lines[4]).Groups[3].Value);
        Assert.Equal(["", ""], lines[5..]);
    }

    [Fact]
    public void The_previous_run_is_kept_as_dot_one_and_older_runs_give_way()
    {
        string path = dir.File("palmway.log");
        for (int run = 1; run <= 3; run++)
        {
            // The using closes each run's log at the end of the pass, before the next one opens
            // the same path and moves the old file aside.
            using var log = new Log(path, console: false);
            log.Info($"run {run}");
        }

        Assert.EndsWith("[INFO] run 3", Assert.Single(File.ReadAllLines(path)));
        Assert.EndsWith("[INFO] run 2", Assert.Single(File.ReadAllLines(dir.File("palmway.1.log"))));
        // Two files remain after three runs: run 2 took the place of run 1 under the .1 name.
        Assert.Equal(2, Directory.GetFiles(dir.Path).Length);
    }

    [Fact]
    public void A_line_repeating_the_one_before_is_counted_instead_of_written_again()
    {
        string path = dir.File("palmway.log");
        var seen = 0;
        using (var log = new Log(path, console: false))
        {
            log.Written += (_, _) => seen++;
            for (var i = 0; i < 5; i++) log.Error("NullReferenceException in Fan (LevelRole): boom");
            log.Info("next");
            for (var i = 0; i < Log.RepeatSummaryEvery + 3; i++) log.Warning("again");
        }

        // Five equal errors become one line and a count of 4, written once a different line
        // arrives. The warnings come RepeatSummaryEvery + 3 times: the first is written, the next
        // RepeatSummaryEvery give a summary, and the last 2 are reported when the log closes.
        string[] messages = [.. ReadShared(path).Select(l => LineFormat().Match(l).Groups[3].Value)];
        Assert.Equal(
        [
            "NullReferenceException in Fan (LevelRole): boom",
            "(the line above came 4 more times)",
            "next",
            "again",
            $"(the line above came {Log.RepeatSummaryEvery} more times)",
            "(the line above came 2 more times)",
        ], messages);
        // Listeners hear every call, including the repeats that the file only counts.
        Assert.Equal(5 + 1 + Log.RepeatSummaryEvery + 3, seen);
    }

    [Fact]
    public void The_file_stops_at_its_cap_says_so_and_counts_what_it_left_out()
    {
        string path = dir.File("palmway.log");
        var line = new string('x', 1000);
        const int Lines = 9000; // about 9 MB of distinct lines
        using (var log = new Log(path, console: false))
        {
            // The leading number makes each line differ from the one before; equal lines would be
            // folded into a count and never reach the cap.
            for (var i = 0; i < Lines; i++) log.Error(i.ToString(CultureInfo.InvariantCulture) + line);
        }

        // The log's two closing notes must fit under the cap as well. The lower bound allows it to
        // stop up to 8192 bytes early.
        Assert.InRange(new FileInfo(path).Length, Log.MaxFileBytes - 8192, Log.MaxFileBytes);
        string[] lines = ReadShared(path);
        Assert.Contains("log: this file has reached 8 MiB; later lines go to the console only", lines[^2], StringComparison.Ordinal);
        // The last two lines are the log's own notes, so the rest are messages that got in. Those
        // and the reported number must add up to 9000.
        var written = lines.Length - 2;
        Assert.EndsWith($"log: {Lines - written} later lines were not written to this file.", lines[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_cannot_be_opened_leaves_a_working_log_without_one()
    {
        // A regular file where a folder is needed defeats the log even for root.
        File.WriteAllText(dir.File("blocker"), "");
        var seen = new List<string>();
        using var log = new Log(dir.File("blocker/logs/palmway.log"), console: false);
        // Attached after the constructor, so anything the log reported while opening the file is
        // not in seen.
        log.Written += (_, message) => seen.Add(message);

        log.Error("still here");

        // A null FilePath is how callers learn that there is no file.
        Assert.Null(log.FilePath);
        Assert.Equal(["still here"], seen);
    }

    [Fact]
    public void A_file_that_fails_mid_run_is_switched_off_without_throwing()
    {
        var stream = new FailingStream();
        var seen = new List<string>();
        using var log = new Log(stream, "game.log", console: false);
        log.Written += (_, message) => seen.Add(message);
        log.Info("before");

        stream.Failing = true;
        log.Info("during");
        // One line may cost more than one failed write, so the test records the count here and
        // only requires that it stops growing.
        int attemptsAfterFailure = stream.FailedWrites;
        log.Info("after");

        Assert.Null(log.FilePath);
        Assert.True(attemptsAfterFailure > 0);
        Assert.Equal(attemptsAfterFailure, stream.FailedWrites); // switched off, not retried per line
        Assert.Equal(["before", "during", "after"], seen);
        // The line written before the failure is intact, and nothing of the later ones follows it.
        Assert.EndsWith("[INFO] before\n", System.Text.Encoding.UTF8.GetString(stream.Written.ToArray()));
    }

    [Theory]
    [InlineData(false, LogLevel.Info)]  // console off
    [InlineData(true, LogLevel.Error)]  // console on but filtered
    public void Lines_that_go_nowhere_allocate_nothing(bool console, LogLevel consoleLevel)
    {
        using var log = new Log(null, console) { ConsoleLevel = consoleLevel };
        // The first call may allocate for one-time setup, which must not fall inside the measured
        // part.
        log.Warning("warm up");

        // This counter covers the current thread only. The messages are constants, because an
        // interpolated string would be allocated by the test itself and counted against the log.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            log.Info("quiet");
            log.Warning("quiet");
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Lines_from_many_threads_stay_whole()
    {
        const int Threads = 8, PerThread = 250;
        string path = dir.File("palmway.log");
        using (var log = new Log(path, console: false))
        {
            // Each thread and line number pair is unique, so no message can be folded as a repeat
            // and all 8 * 250 = 2000 must be in the file.
            Parallel.For(0, Threads, t =>
            {
                for (int i = 0; i < PerThread; i++)
                    log.Info($"thread {t} line {i}");
            });
        }

        string[] lines = File.ReadAllLines(path);
        Assert.Equal(Threads * PerThread, lines.Length);
        Assert.All(lines, line => Assert.Matches(LineFormat(), line));
        // Together with the count above, this shows that no line was lost while another was
        // written twice.
        Assert.Equal(lines.Length, lines.Select(line => LineFormat().Match(line).Groups[3].Value).Distinct().Count());
    }

    /// <summary>
    /// The log may still have the file open for writing, so the reader has to share write access or
    /// Windows refuses to open it. Empty lines are dropped, which is why the line feed test reads
    /// its file directly.
    /// </summary>
    private static string[] ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>
    /// Ticks are 100 ns each, 10,000 to a millisecond; subtracting the remainder rounds down, and
    /// Kind is carried over so the time stays UTC.
    /// </summary>
    private static DateTime TruncateToMilliseconds(DateTime time) =>
        new(time.Ticks - time.Ticks % TimeSpan.TicksPerMillisecond, time.Kind);

    /// <summary>Keeps what it is given until told to fail, then fails every write like a full disk.</summary>
    private sealed class FailingStream : Stream
    {
        public MemoryStream Written { get; } = new();

        public bool Failing { get; set; }

        public int FailedWrites { get; private set; }

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => Written.Length;

        public override long Position { get => Written.Position; set => throw new NotSupportedException(); }

        /// <summary>
        /// Both overloads meet in the span version, so a failure is counted once whichever one the
        /// log calls.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (Failing)
            {
                // Counted and thrown before anything is stored, so a failed write leaves no
                // partial line in Written.
                FailedWrites++;
                throw new IOException("No space left on device");
            }
            Written.Write(buffer);
        }

        /// <summary>
        /// Flushing succeeds even while Failing is set; the failure shows only through writes.
        /// </summary>
        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();
    }
}

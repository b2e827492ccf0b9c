/*
 * Checks that analytics events sent through the static AnalyticsService end up as JSON lines in a
 * file of the data folder. Each test has its own Harness, which resets the process state and makes
 * a fresh folder, so the service starts uninitialised and with nothing queued. A test sends
 * events, then reads the file back through JsonLines or asks PendingCount what still waits in
 * memory. Because the service is shared by the whole process, the class belongs to the collection
 * whose tests do not run in parallel.
 */
using System.Globalization;
using Kiln.SDK;
using Kiln.Tests.Support;

namespace Kiln.Tests.Sdk;

[Collection(SingletonCollection.Name)]
public sealed class AnalyticsServiceTests : IDisposable
{
    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Built from the harness's folder, which is also where Initialize() without an argument is
    /// expected to put the file.
    /// </summary>
    private string FilePath => Path.Combine(h.DataDirectory, AnalyticsService.FileName);

    [Fact]
    public void Events_sent_before_initialisation_are_written_after_it_in_order_with_their_members()
    {
        // The clock is read before the first send and again after the last, so that each stamp can
        // be checked against a range instead of an exact time.
        var before = DateTime.UtcNow;
        AnalyticsService.NewDesignEvent("FirstAppLaunch");
        AnalyticsService.NewProgressionEvent(EProgressionStatus.Start, "level007");
        AnalyticsService.NewProgressionEvent(EProgressionStatus.Fail, "level007");
        Assert.False(File.Exists(FilePath));
        Assert.Equal(3, AnalyticsService.PendingCount);

        // Initialising writes the three waiting events first. The event sent next therefore lands
        // behind them, and the file keeps the order of sending.
        AnalyticsService.Initialize();
        AnalyticsService.NewProgressionEvent(EProgressionStatus.Complete, "level008");
        var after = DateTime.UtcNow;

        var lines = JsonLines.Read(FilePath);
        Assert.Equal(["design", "progression", "progression", "progression"], lines.Select(l => l.Str("kind")));
        Assert.Equal(["FirstAppLaunch", "level007", "level007", "level008"], lines.Select(l => l.Str("name")));
        // A design event has no status member, so Str gives null for the first line; the enum
        // names are expected in lower case.
        Assert.Equal([null, "start", "fail", "complete"], lines.Select(l => l.Str("status")));
        Assert.All(lines, l => Assert.False(l.TryGetProperty("fields", out _)));
        foreach (var l in lines)
        {
            var text = l.Str("time")!;
            Assert.EndsWith("Z", text, StringComparison.Ordinal);
            // RoundtripKind keeps the trailing Z as a UTC kind. Without it Parse would convert to
            // local time and the kind check below would fail.
            var time = DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
            Assert.Equal(DateTimeKind.Utc, time.Kind);
            Assert.InRange(time, before, after);
        }
        Assert.Equal(0, AnalyticsService.PendingCount);
    }

    [Fact]
    public void Each_event_is_on_disk_as_a_whole_line_as_soon_as_it_is_sent()
    {
        AnalyticsService.Initialize(h.DataDirectory);
        for (var i = 1; i <= 3; i++)
        {
            AnalyticsService.NewDesignEvent("E" + i);
            // The file is read after every send, while the service is still in use, so a write
            // held back in a buffer would show as a missing line. After E2, for example, the text
            // must hold exactly two line feeds.
            var text = File.ReadAllText(FilePath);
            Assert.EndsWith("\n", text, StringComparison.Ordinal);
            Assert.Equal(i, text.Count(c => c == '\n'));
        }
    }

    [Fact]
    public void Fields_are_written_as_an_object_with_their_values_escaped()
    {
        AnalyticsService.Initialize();
        // The value holds a quote, a line feed and a backslash. Written raw, the line feed would
        // split the event in two, which the count of file lines at the end would reveal.
        AnalyticsService.NewDesignEvent("Shop", new Dictionary<string, object>
        {
            ["item"] = "say \"hi\"\n\\ é",
            ["count"] = 3,
        });
        // An empty dictionary counts as no fields: the member is left out and not written as an
        // empty object.
        AnalyticsService.NewDesignEvent("Empty", new Dictionary<string, object>());

        var lines = JsonLines.Read(FilePath);
        var fields = lines[0].GetProperty("fields");
        Assert.Equal("say \"hi\"\n\\ é", fields.GetProperty("item").GetString());
        Assert.Equal(3, fields.GetProperty("count").GetInt32());
        Assert.False(lines[1].TryGetProperty("fields", out _));
        Assert.Equal(2, File.ReadAllLines(FilePath).Length);
    }

    [Fact]
    public void Field_values_keep_their_json_kind_and_a_value_of_another_type_is_written_as_its_text()
    {
        AnalyticsService.Initialize();
        // 1L << 40 is too large for an int, and 0.5f is exact in binary, so it equals the double
        // 0.5 after the round trip. An enum goes out as its number (Friday is 5), while a TimeSpan
        // of 1 hour, 2 minutes and 3 seconds goes out as text.
        AnalyticsService.NewDesignEvent("Kinds", new Dictionary<string, object>
        {
            ["on"] = true,
            ["ratio"] = 0.5f,
            ["big"] = 1L << 40,
            ["names"] = new[] { "a", "b" },
            ["scores"] = new Dictionary<string, int> { ["x"] = 1 },
            ["day"] = DayOfWeek.Friday,
            ["when"] = new TimeSpan(1, 2, 3),
        });

        var fields = JsonLines.Read(FilePath)[0].GetProperty("fields");
        Assert.True(fields.GetProperty("on").GetBoolean());
        Assert.Equal(0.5, fields.GetProperty("ratio").GetDouble());
        Assert.Equal(1L << 40, fields.GetProperty("big").GetInt64());
        Assert.Equal(["a", "b"], fields.GetProperty("names").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal(1, fields.GetProperty("scores").GetProperty("x").GetInt32());
        Assert.Equal(5, fields.GetProperty("day").GetInt32());
        Assert.Equal("01:02:03", fields.GetProperty("when").GetString());
    }

    [Fact]
    public void A_line_cut_short_by_a_crash_is_moved_to_the_torn_file_so_every_line_stays_whole()
    {
        // The first line is whole; the second lacks both its closing brace and its line feed, as a
        // write that stopped halfway would leave it.
        File.WriteAllText(FilePath, "{\"kind\":\"design\",\"name\":\"AppLaunch\"}\n{\"kind\":\"des");

        AnalyticsService.Initialize();
        AnalyticsService.NewDesignEvent("AppLaunch");

        Assert.Equal(["AppLaunch", "AppLaunch"], JsonLines.Read(FilePath).Select(l => l.Str("name")));
        // The fragment is kept, not dropped, and gets a line feed of its own in the torn file.
        Assert.Equal("{\"kind\":\"des\n", File.ReadAllText(FilePath + ".torn"));
        Assert.Contains(h.Log, l => l.Level == Hearth.LogLevel.Warning && l.Message.Contains(".torn", StringComparison.Ordinal));
    }

    [Fact]
    public void Events_that_cannot_be_written_wait_in_memory_and_follow_once_the_disk_takes_them()
    {
        Directory.CreateDirectory(FilePath); // a folder where the file should be: every write fails
        AnalyticsService.Initialize();
        AnalyticsService.NewDesignEvent("One");
        AnalyticsService.NewDesignEvent("Two");
        Assert.Equal(2, AnalyticsService.PendingCount);
        // Two events failed to reach the disk, yet only one error is logged, so a lasting fault
        // does not fill the log.
        Assert.Single(h.Log, l => l.Level == Hearth.LogLevel.Error);

        Directory.Delete(FilePath);
        // The third send is what brings the waiting events out, and they go ahead of it, so the
        // order holds across the failure.
        AnalyticsService.NewDesignEvent("Three");

        Assert.Equal(["One", "Two", "Three"], JsonLines.Read(FilePath).Select(l => l.Str("name")));
        Assert.Equal(0, AnalyticsService.PendingCount);
    }

    [Fact]
    public void Initialising_twice_keeps_the_first_folder()
    {
        using var other = new TempDir();
        AnalyticsService.Initialize();
        // The second call neither throws nor moves the file, even though it names another existing
        // folder.
        AnalyticsService.Initialize(other.Path);

        Assert.Equal(FilePath, AnalyticsService.FilePath);
    }

    [Fact]
    public void Bad_events_are_refused_and_nothing_is_queued()
    {
        Assert.Throws<ArgumentException>(() => AnalyticsService.NewDesignEvent(""));
        // Undefined is a declared enum value, but it is refused like an argument out of range,
        // before anything joins the queue.
        Assert.Throws<ArgumentOutOfRangeException>(() => AnalyticsService.NewProgressionEvent(EProgressionStatus.Undefined, "level001"));
        Assert.Equal(0, AnalyticsService.PendingCount);
    }

    [Fact]
    public void Initialising_without_a_folder_or_an_engine_is_a_clear_error()
    {
        Exception? error = null;
        // The harness has an engine, so the call is made on a new thread, where none is found.
        // Record.Exception catches the error there, since an exception that escapes a thread would
        // end the process, and Join ensures it is stored before it is read.
        var t = new Thread(() => error = Record.Exception(() => AnalyticsService.Initialize()));
        t.Start();
        t.Join();

        Assert.IsType<InvalidOperationException>(error);
        Assert.False(AnalyticsService.IsInitialized);
    }
}

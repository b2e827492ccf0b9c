/*
 * Tests JsonLinesLog on its own, below the analytics that use such files: cutting off an
 * unfinished last line, rotation by size, and what happens to waiting lines at shutdown. Each test
 * works on one file in the harness's data folder, prepared or blocked beforehand. A directory in
 * the file's place makes writes fail, and disposing the engine triggers the last attempt to write.
 */
using Kiln.SDK;
using Kiln.Tests.Support;

namespace Kiln.Tests.Sdk;

[Collection(SingletonCollection.Name)]
public sealed class JsonLinesLogTests : IDisposable
{
    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    private string FilePath => Path.Combine(h.DataDirectory, "events.jsonl");

    /// <summary>
    /// The name is passed as an argument to a static lambda, which therefore captures nothing.
    /// </summary>
    private static void Send(JsonLinesLog log, string name) =>
        log.Write("design", name, static (w, n) => w.WriteString("name", n));

    /// <summary>
    /// The cut is made after the last line break, so a blank line counts as whole. The fragment
    /// gets a line break of its own in the torn file, and an empty third column also stands for no
    /// such file.
    /// </summary>
    [Theory]
    [InlineData("", "", "")]
    [InlineData("{\"a\":1}\n", "{\"a\":1}\n", "")]
    [InlineData("{\"a\":1}\n{\"b\"", "{\"a\":1}\n", "{\"b\"\n")]
    [InlineData("{\"tor", "", "{\"tor\n")]
    [InlineData("{\"a\":1}\n{\"b\":2}\n\n{", "{\"a\":1}\n{\"b\":2}\n\n", "{\n")]
    public void A_torn_tail_is_cut_back_to_the_last_whole_line_and_kept(string content, string kept, string torn)
    {
        File.WriteAllText(FilePath, content);

        JsonLinesLog.CutTornLine(FilePath);

        Assert.Equal(kept, File.ReadAllText(FilePath));
        Assert.Equal(torn, File.Exists(FilePath + ".torn") ? File.ReadAllText(FilePath + ".torn") : "");
    }

    [Fact]
    public void A_long_torn_tail_is_found_across_read_blocks_and_tears_of_several_starts_add_up()
    {
        // One unfinished line of 10,006 characters, long enough that its start is not found in the
        // first block read from the end.
        var big = "{\"x\":\"" + new string('y', 10_000);
        File.WriteAllText(FilePath, "{\"a\":1}\n" + big);
        JsonLinesLog.CutTornLine(FilePath);
        File.AppendAllText(FilePath, "{\"c\"");
        JsonLinesLog.CutTornLine(FilePath);

        Assert.Equal("{\"a\":1}\n", File.ReadAllText(FilePath));
        // The second fragment is added behind the first instead of replacing it, each on its own
        // line.
        Assert.Equal(big + "\n{\"c\"\n", File.ReadAllText(FilePath + ".torn"));
    }

    [Fact]
    public void Past_its_size_the_file_rotates_keeping_three_old_files_of_whole_lines()
    {
        var log = new JsonLinesLog("events.jsonl") { MaxBytes = 200 };
        log.Open(h.DataDirectory);
        for (var i = 0; i < 40; i++) Send(log, "e" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture));

        // From the oldest file to the current one, so reading them in turn gives the names in the
        // order they were sent.
        string[] files = [FilePath + ".3", FilePath + ".2", FilePath + ".1", FilePath];
        Assert.False(File.Exists(FilePath + ".4"));
        var names = new List<string>();
        foreach (var file in files)
        {
            Assert.InRange(new FileInfo(file).Length, 1, 200);
            names.AddRange(JsonLines.Read(file).Select(l => l.Str("name")!));
        }
        // Oldest first, without a gap: only the oldest lines are dropped.
        Assert.Equal("e39", names[^1]);
        // The first surviving number fixes the expected run up to 39. Four files of at most 200
        // bytes cannot hold all 40 lines, so it must be above 0.
        var first = int.Parse(names[0][1..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(Enumerable.Range(first, 40 - first).Select(i => "e" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture)), names);
        Assert.True(first > 0);
    }

    [Fact]
    public void Lines_that_still_cannot_be_written_when_the_engine_shuts_down_are_counted_in_a_warning()
    {
        var log = new JsonLinesLog("events.jsonl");
        Directory.CreateDirectory(FilePath); // every write fails
        log.Open(h.DataDirectory);
        Send(log, "one");
        Send(log, "two");
        Assert.Equal(2, log.PendingCount);

        // Disposing the engine makes the log try once more; the folder still blocks the file, so
        // the two lines are given up and counted.
        h.Engine.Dispose();

        var warning = Assert.Single(h.Log, l => l.Level == Hearth.LogLevel.Warning);
        Assert.Contains("events.jsonl: 2 event(s) could not be written", warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Lines_that_waited_are_written_by_the_last_try_at_shutdown()
    {
        var log = new JsonLinesLog("events.jsonl");
        Directory.CreateDirectory(FilePath);
        log.Open(h.DataDirectory);
        Send(log, "one");
        // The path is freed but nothing more is sent, so only the attempt at shutdown can write
        // the line.
        Directory.Delete(FilePath);

        h.Engine.Dispose();

        Assert.Equal(["one"], JsonLines.Read(FilePath).Select(l => l.Str("name")));
        Assert.DoesNotContain(h.Log, l => l.Level == Hearth.LogLevel.Warning);
        Assert.Equal(0, log.PendingCount);
    }
}

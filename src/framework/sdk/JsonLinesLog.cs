using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Hearth;

namespace Kiln.SDK;

/// <summary>
/// An append-only file of JSON objects, one a line. Each line is written with one call and flushed to disk at
/// once, so a crash keeps every whole line. Lines recorded before the file is opened, or while writing fails,
/// wait in memory, in order, and are written as soon as that is possible: with the next line, and once more when
/// the engine that opened the log shuts down, which warns of any it still could not write.
/// </summary>
/// <remarks>
/// A line cut short by a crash or a full disk is cut off when the file is first written to, and kept in
/// "NAME.torn", so the file is always whole lines. Past <see cref="MaxBytes"/> the file is rotated to NAME.1
/// (NAME.1 to NAME.2, and so on), keeping <see cref="KeepRotated"/> old files.
/// </remarks>
internal sealed class JsonLinesLog(string fileName)
{
    /// <summary>Size past which the file is rotated before the next line.</summary>
    public const long DefaultMaxBytes = 8L * 1024 * 1024;

    /// <summary>Rotated files kept besides the current one.</summary>
    public const int KeepRotated = 3;

    private readonly object gate = new();
    private readonly Queue<byte[]> pending = new();
    private string? path;
    private bool tailChecked;
    private bool failing;

    public string FileName { get; } = fileName;

    /// <summary>Size past which the file is rotated; smaller in tests.</summary>
    public long MaxBytes { get; set; } = DefaultMaxBytes;

    /// <summary>The file written to; null until opened.</summary>
    public string? FilePath
    {
        get { lock (gate) return path; }
    }

    public bool IsOpen => FilePath is not null;

    public int PendingCount
    {
        get { lock (gate) return pending.Count; }
    }

    /// <summary>
    /// Opens the log in <paramref name="folder"/>, or in the current engine's data folder, writes
    /// <paramref name="firstLine"/> if given, then what waited.
    /// </summary>
    public void Open(string? folder, byte[]? firstLine = null)
    {
        folder ??= Engine.Current?.DataDirectory
            ?? throw new InvalidOperationException($"{FileName} needs a folder: pass one, or initialise while an engine is running on this thread.");
        Directory.CreateDirectory(folder);
        lock (gate)
        {
            path = Path.Combine(Path.GetFullPath(folder), FileName);
            tailChecked = false;
            if (firstLine is not null) Prepend(firstLine);
            Drain();
        }
        Engine.Current?.GetService(static e => new JsonLinesFlush(e.Log)).Add(this);
    }

    /// <summary>
    /// Tries once more to write what waits; returns how many lines still could not be written (they stay queued).
    /// </summary>
    public int Flush()
    {
        lock (gate)
        {
            if (path is null) return pending.Count;
            var wasFailing = failing;
            failing = true; // a last try reports nothing new; the caller says what was lost
            Drain();
            failing = wasFailing && pending.Count > 0;
            return pending.Count;
        }
    }

    /// <summary>Records one object: its "kind", then <paramref name="members"/>, then the UTC "time".</summary>
    public void Write<TState>(string kind, TState state, Action<Utf8JsonWriter, TState> members)
    {
        var line = Line(kind, state, members);
        lock (gate)
        {
            pending.Enqueue(line);
            if (path is not null) Drain();
        }
    }

    /// <summary>One whole line, built before anything is queued, so a value that cannot be written leaves no trace.</summary>
    public static byte[] Line<TState>(string kind, TState state, Action<Utf8JsonWriter, TState> members)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("kind", kind);
            members(writer, state);
            writer.WriteString("time", Hearth.WallClock.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            writer.WriteEndObject();
        }
        var line = new byte[buffer.WrittenCount + 1];
        buffer.WrittenSpan.CopyTo(line);
        line[^1] = (byte)'\n';
        return line;
    }

    /// <summary>Writes a map as a "fields" object; nothing when it is missing or empty.</summary>
    public static void WriteFields(Utf8JsonWriter writer, IDictionary<string, object>? fields)
    {
        if (fields is not { Count: > 0 }) return;
        writer.WritePropertyName("fields");
        writer.WriteStartObject();
        foreach (var (key, value) in fields)
        {
            writer.WritePropertyName(key);
            WriteValue(writer, value);
        }
        writer.WriteEndObject();
    }

    /// <summary>
    /// A field's value as the JSON writer's default rules write it: text, numbers (an enum's too), true or false, null, and the
    /// lists and maps of those in <see cref="FieldJson"/>; a value of any other type is written as its text.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null: writer.WriteNullValue(); return;
            case string s: writer.WriteStringValue(s); return;
            case bool b: writer.WriteBooleanValue(b); return;
            case int i: writer.WriteNumberValue(i); return;
            case long l: writer.WriteNumberValue(l); return;
            case float f: writer.WriteNumberValue(f); return;
            case double d: writer.WriteNumberValue(d); return;
            case decimal m: writer.WriteNumberValue(m); return;
            case Enum e: writer.WriteNumberValue(Convert.ToInt64(e, CultureInfo.InvariantCulture)); return;
        }
        if (FieldJson.Default.GetTypeInfo(value.GetType()) is { } info) JsonSerializer.Serialize(writer, value, info);
        else writer.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
    }

    /// <summary>Forgets the file and everything waiting, as a new process would start.</summary>
    public void Reset()
    {
        lock (gate)
        {
            path = null;
            pending.Clear();
            tailChecked = false;
            failing = false;
            MaxBytes = DefaultMaxBytes;
        }
    }

    private void Prepend(byte[] line)
    {
        var waiting = pending.ToArray();
        pending.Clear();
        pending.Enqueue(line);
        foreach (var l in waiting) pending.Enqueue(l);
    }

    private void Drain()
    {
        if (pending.Count == 0) return;
        try
        {
            if (!tailChecked)
            {
                CutTornLine(path!);
                tailChecked = true;
            }
            var file = OpenAppend();
            try
            {
                while (pending.Count > 0)
                {
                    var line = pending.Peek();
                    if (file.Length > 0 && file.Length + line.Length > MaxBytes)
                    {
                        file.Dispose();
                        Rotate(path!);
                        file = OpenAppend();
                    }
                    WriteLine(file, line);
                    pending.Dequeue();
                }
            }
            finally
            {
                file.Dispose();
            }
            failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept in memory and tried again with the next line; reported once per failing spell.
            if (failing) return;
            failing = true;
            Engine.Current?.Log.Error($"{FileName}: cannot write '{path}' ({e.Message}); {pending.Count} event(s) kept in memory");
        }
    }

    private FileStream OpenAppend() =>
        new(path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);

    // A line that fails part-way (a full disk) is taken back, so the file never holds half of one.
    private static void WriteLine(FileStream file, byte[] line)
    {
        var start = file.Length;
        try
        {
            file.Write(line);
            file.Flush(flushToDisk: true);
        }
        catch (IOException)
        {
            try { file.SetLength(start); }
            catch (IOException) { /* cut off on the next start */ }
            throw;
        }
    }

    /// <summary>
    /// A crash or a full disk may have cut the last line short: the fragment is appended to NAME.torn and cut from
    /// the file, so the file holds whole lines only.
    /// </summary>
    internal static void CutTornLine(string path)
    {
        FileStream file;
        try
        {
            file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        using (file)
        {
            var keep = WholeLinesLength(file);
            if (keep == file.Length) return;
            var fragment = new byte[file.Length - keep];
            file.Position = keep;
            file.ReadExactly(fragment);
            using (var torn = new FileStream(path + ".torn", FileMode.Append, FileAccess.Write, FileShare.Read))
            {
                torn.Write(fragment);
                if (fragment[^1] != '\n') torn.WriteByte((byte)'\n');
                torn.Flush(flushToDisk: true);
            }
            file.SetLength(keep);
            file.Flush(flushToDisk: true);
            Engine.Current?.Log.Warning($"{Path.GetFileName(path)}: the last line was cut short ({fragment.Length} bytes); moved it to '{path}.torn'");
        }
    }

    /// <summary>The length up to and with the last newline, found by reading back from the end.</summary>
    private static long WholeLinesLength(FileStream file)
    {
        var buffer = new byte[4096];
        var end = file.Length;
        while (end > 0)
        {
            var start = Math.Max(0, end - buffer.Length);
            var count = (int)(end - start);
            file.Position = start;
            file.ReadExactly(buffer, 0, count);
            var at = Array.LastIndexOf(buffer, (byte)'\n', count - 1, count);
            if (at >= 0) return start + at + 1;
            end = start;
        }
        return 0;
    }

    /// <summary>NAME.2 becomes NAME.3 (the oldest is dropped), NAME.1 becomes NAME.2, NAME becomes NAME.1.</summary>
    internal static void Rotate(string path)
    {
        File.Delete($"{path}.{KeepRotated}");
        for (var n = KeepRotated - 1; n >= 1; n--)
            if (File.Exists($"{path}.{n}")) File.Move($"{path}.{n}", $"{path}.{n + 1}");
        File.Move(path, path + ".1");
    }
}

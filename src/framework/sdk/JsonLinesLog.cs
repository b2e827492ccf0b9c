using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Hearth;

namespace Kiln.SDK;

/// <summary>
/// An append-only file of JSON objects, one a line. Each line is written with one call and flushed to disk at
/// once, so a crash keeps every whole line. Lines recorded before the file is opened, or while writing fails,
/// wait in memory, in order, and are written as soon as that is possible.
/// </summary>
internal sealed class JsonLinesLog(string fileName)
{
    private readonly object gate = new();
    private readonly Queue<byte[]> pending = new();
    private string? path;
    private bool tailChecked;
    private bool failing;

    public string FileName { get; } = fileName;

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
            writer.WriteString("time", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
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
            JsonSerializer.Serialize(writer, value, value?.GetType() ?? typeof(object));
        }
        writer.WriteEndObject();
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
            using var file = new FileStream(path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            if (!tailChecked)
            {
                EndTornLine(file);
                tailChecked = true;
            }
            while (pending.Count > 0)
            {
                file.Write(pending.Peek());
                file.Flush(flushToDisk: true);
                pending.Dequeue();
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

    // A crash may have cut the last line short; start on a fresh line so the next one stays whole.
    private void EndTornLine(FileStream appending)
    {
        if (appending.Length == 0) return;
        using (var reader = new FileStream(path!, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            reader.Seek(-1, SeekOrigin.End);
            if (reader.ReadByte() == '\n') return;
        }
        appending.WriteByte((byte)'\n');
        appending.Flush(flushToDisk: true);
    }
}

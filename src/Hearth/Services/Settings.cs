using System.Buffers;
using System.Diagnostics;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Hearth;

/// <summary>
/// The game's persistent key-value store of integers and strings, kept in one JSON object on disk.
/// </summary>
/// <remarks>
/// <para>Every change is written through at once and atomically (a temporary file beside the real one, named for
/// this process, flushed to disk, then put in its place the way the system guarantees: <see cref="FileReplace"/>),
/// so a crash leaves either the old or the new whole file.
/// Temporary files that earlier runs left behind are removed on load.</para>
/// <para>Nothing is lost silently: a file that is not a JSON object is moved aside with a warning and
/// the store starts empty; values of kinds the store does not speak (fractions, booleans, arrays, ...)
/// are carried through every write unchanged, though the getters do not see them. A getter that finds a stored
/// value of another kind warns once for its key, keeps a copy of the file as it was loaded, and answers the
/// default; a whole number written with a fraction part (4.0) is read as an integer. A failing write is tried
/// again at once, then reported once in the log; values stay in memory, the next change and <see cref="Flush()"/>
/// try again, and <see cref="Unsaved"/> and <see cref="GetStoredInt"/> tell the caller what the file really
/// holds, so a full disk is never passed off as saved progress. No method throws for I/O reasons.</para>
/// </remarks>
public sealed class Settings
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        NewLine = "\n",
        // Keep names and texts in any language readable for whoever opens the file.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly object gate = new();
    private readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);

    // What the file holds as far as this process knows: as loaded, then as last written whole.
    private readonly Dictionary<string, Entry> stored = new(StringComparer.Ordinal);
    private readonly Log log;
    private readonly Func<DateTime> utcNow;
    private readonly HashSet<string> warnedKeys = new(StringComparer.Ordinal);
    private readonly string tempPath;

    // The file as loaded, so a value found to be of the wrong kind can be kept as it was, once a session.
    private byte[]? loadedBytes;

    // False when a file exists that we could neither read nor move aside: writing over it would
    // destroy it, so this session keeps its changes in memory.
    private bool persist = true;

    // Whether the file holds exactly what memory holds, so unchanged values need no write.
    private bool diskCurrent = true;

    // Set after a failed write has been reported, so a full disk yields one error, not one per change.
    private bool failing;

    // Read every frame by whatever shows the player that progress is not being kept; written under the gate.
    private volatile bool unsaved;
    private volatile string? saveProblem;

    /// <summary>Attempts a write makes before it is reported as failed (a busy or briefly full disk often recovers).</summary>
    internal const int WriteAttempts = 3;

    /// <summary>Puts the written temporary file in the real one's place; tests give another system's rules.</summary>
    internal Action<string, string> ReplaceFile { get; set; } = FileReplace.Over;

    /// <summary>Loads the store from <paramref name="filePath"/>; a missing file is an empty store.</summary>
    public Settings(string filePath, Log log)
        : this(filePath, log, static () => WallClock.UtcNow)
    {
    }

    /// <summary>Takes the clock that stamps set-aside files, so tests can make two names collide.</summary>
    internal Settings(string filePath, Log log, Func<DateTime> utcNow)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        this.utcNow = utcNow;
        FilePath = Path.GetFullPath(filePath);
        tempPath = TempPathFor(Environment.ProcessId);
        lock (gate)
        {
            Load();
        }
    }

    private enum Kind
    {
        Int,
        Text,
        Other,
    }

    public string FilePath { get; }

    /// <summary>
    /// True while memory holds changes the file does not (its writes fail, or it could not be read and is left
    /// alone); false again once a write gets through.
    /// </summary>
    public bool Unsaved => unsaved;

    /// <summary>Why the last write failed, for the player's notice and the exit line; null while writes work.</summary>
    public string? SaveProblem => saveProblem;

    /// <summary>
    /// The integer the file holds under <paramref name="key"/> (as loaded or last written), which is what the next
    /// start reads; it differs from <see cref="GetInt"/> only while <see cref="Unsaved"/>.
    /// </summary>
    public int GetStoredInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return stored.TryGetValue(key, out Entry entry) && entry.Kind == Kind.Int ? entry.Int : defaultValue;
        }
    }

    /// <summary>Writes what memory holds if the file lags behind; answers whether the file now holds it all.</summary>
    public bool Flush() => Flush(WriteAttempts);

    /// <summary>As <see cref="Flush()"/> with one attempt: the engine's retry while the game runs, which must not stall a frame.</summary>
    internal bool Flush(int attempts)
    {
        lock (gate)
        {
            if (unsaved && persist)
                Save(attempts);
            return !unsaved;
        }
    }

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when it holds none.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (!values.TryGetValue(key, out Entry entry))
                return defaultValue;
            if (entry.Kind == Kind.Int)
                return entry.Int;
            WarnWrongKind(key, entry, "a whole number", defaultValue.ToString(CultureInfo.InvariantCulture));
            return defaultValue;
        }
    }

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when it holds none.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (!values.TryGetValue(key, out Entry entry))
                return defaultValue;
            if (entry.Kind == Kind.Text)
                return entry.Text!;
            WarnWrongKind(key, entry, "a string", Quote(defaultValue, null));
            return defaultValue;
        }
    }

    /// <summary>Stores an integer, replacing whatever the key held.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Put(key, new Entry(Kind.Int, value, null, default, false));
    }

    /// <summary>Stores a string, replacing whatever the key held.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Put(key, new Entry(Kind.Text, 0, value, default, false));
    }

    /// <summary>Whether the key holds anything, including values of kinds the getters ignore.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.Remove(key) || !diskCurrent)
                Save();
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            if (values.Count == 0 && diskCurrent)
                return;
            values.Clear();
            Save();
        }
    }

    private void Put(string key, Entry entry)
    {
        lock (gate)
        {
            if (diskCurrent && values.TryGetValue(key, out Entry old) && old.Kind == entry.Kind
                && old.Int == entry.Int && string.Equals(old.Text, entry.Text, StringComparison.Ordinal))
                return;
            values[key] = entry;
            Save();
        }
    }

    private void Load()
    {
        // A temporary file means a crash mid-write; the real file is still the last whole one.
        RemoveLeftovers();

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            persist = false;
            log.Error($"settings: cannot read '{FilePath}' ({e.Message}); changes this session stay in memory");
            return;
        }

        string? problem = Parse(bytes);
        if (problem is not null)
        {
            SetAside(problem);
        }
        else
        {
            loadedBytes = bytes;
            foreach (var (key, entry) in values)
                stored[key] = entry;
        }
    }

    /// <summary>Fills the store from the file's bytes; returns what is wrong with them, or null.</summary>
    private string? Parse(byte[] bytes)
    {
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            json = json[3..];
        try
        {
            using var document = JsonDocument.Parse(json);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return $"the root is {root.ValueKind.ToString().ToLowerInvariant()}, not an object";
            foreach (JsonProperty property in root.EnumerateObject())
            {
                if (values.ContainsKey(property.Name))
                    log.Warning($"settings: '{FilePath}' has the key \"{property.Name}\" twice; keeping the last");
                values[property.Name] = FromJson(property.Value);
            }
            return null;
        }
        catch (JsonException e)
        {
            values.Clear();
            return e.Message;
        }
        catch (InvalidOperationException e)
        {
            // A string that is not valid UTF-8, or escapes a lone surrogate: no text can be made of it.
            values.Clear();
            return e.Message;
        }
    }

    private static Entry FromJson(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number when WholeNumber(value) is int number => new Entry(Kind.Int, number, null, default, true),
        JsonValueKind.String => new Entry(Kind.Text, 0, value.GetString(), default, true),
        // Clone: the document the value came from is disposed after loading.
        _ => new Entry(Kind.Other, 0, null, value.Clone(), true),
    };

    /// <summary>The number as an int when it is one, also when written with a zero fraction (4.0, 4e0); else null.</summary>
    private static int? WholeNumber(JsonElement value)
    {
        if (value.TryGetInt32(out int number))
            return number;
        if (value.TryGetDecimal(out decimal d) && d == decimal.Truncate(d) && d >= int.MinValue && d <= int.MaxValue)
            return (int)d;
        return null;
    }

    /// <summary>A string as JSON text, escaped by <paramref name="encoder"/> (the writer's default when null).</summary>
    private static string Quote(string text, JavaScriptEncoder? encoder)
    {
        var buffer = new ArrayBufferWriter<byte>(text.Length + 2);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = encoder }))
            writer.WriteStringValue(text);
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private void WarnWrongKind(string key, Entry entry, string wanted, string defaultText)
    {
        // Values set this session are the caller's own business; only what the file said is reported.
        if (!entry.FromFile || !warnedKeys.Add(key))
            return;
        string found = entry.Kind switch
        {
            Kind.Int => entry.Int.ToString(CultureInfo.InvariantCulture),
            Kind.Text => Quote(entry.Text!, WriterOptions.Encoder),
            _ => entry.Other.GetRawText(),
        };
        if (found.Length > 80)
            found = found[..77] + "...";
        string kept = KeepLoadedCopy();
        log.Warning($"settings: \"{key}\" holds {found}, not {wanted}; using the default {defaultText}{kept}");
    }

    /// <summary>Writes the file as loaded to a set-aside name, once; says where, for the warning.</summary>
    private string KeepLoadedCopy()
    {
        if (loadedBytes is null)
            return "";
        string target = AsideName();
        try
        {
            using (var stream = new FileStream(target, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(loadedBytes);
                stream.Flush(flushToDisk: true);
            }
            loadedBytes = null;
            return $" (the file as it was is kept as '{target}')";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $" (cannot keep a copy of the file as '{target}': {e.Message})";
        }
    }

    private string AsideName()
    {
        string stamp = utcNow().ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string target = FilePath + ".corrupt-" + stamp;
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++)
            target = FilePath + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        return target;
    }

    private void SetAside(string problem)
    {
        string target = AsideName();
        try
        {
            File.Move(FilePath, target);
            log.Warning($"settings: '{FilePath}' is not a JSON object ({problem}); moved it to '{target}' and starting with defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            persist = false;
            log.Error($"settings: '{FilePath}' is not a JSON object ({problem}) and cannot be moved to '{target}' ({e.Message}); starting with defaults, changes this session stay in memory");
        }
    }

    // A change made while writes are known to fail tries once, without waiting: a slider dragged on a full disk must
    // not stall a frame per step. Flush, at the end and every few seconds, still makes every attempt.
    private void Save() => Save(failing ? 1 : WriteAttempts);

    private void Save(int attempts)
    {
        if (!persist)
        {
            // The file is left alone, so nothing changed this session is kept.
            diskCurrent = false;
            unsaved = true;
            saveProblem ??= $"'{FilePath}' could not be read and is left as it was";
            return;
        }
        Exception? error = null;
        for (int attempt = 1; attempt <= attempts; attempt++)
        {
            try
            {
                Write();
                diskCurrent = true;
                unsaved = false;
                saveProblem = null;
                stored.Clear();
                foreach (var (key, entry) in values)
                    stored[key] = entry;
                if (failing)
                {
                    failing = false;
                    log.Info($"settings: writing '{FilePath}' works again");
                }
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = e;
                TryDelete(tempPath);
                if (attempt < attempts)
                    Thread.Sleep(5 * attempt);
            }
        }
        diskCurrent = false;
        unsaved = true;
        saveProblem = error!.Message;
        if (!failing)
        {
            failing = true;
            log.Error($"settings: cannot write '{FilePath}' ({error.Message}); keeping changes in memory and trying again on the next one");
        }
    }

    /// <summary>One write of the whole store: a temporary file of this process, flushed, then moved over the real one.</summary>
    private void Write()
    {
        byte[] json = Serialize();
        string? directory = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(directory))
            Directory.CreateDirectory(directory);
        using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(json);
            stream.Flush(flushToDisk: true);
        }
        ReplaceFile(tempPath, FilePath);
    }

    private byte[] Serialize()
    {
        string[] keys = [.. values.Keys];
        Array.Sort(keys, StringComparer.Ordinal);
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (string key in keys)
            {
                Entry entry = values[key];
                writer.WritePropertyName(key);
                switch (entry.Kind)
                {
                    case Kind.Int:
                        writer.WriteNumberValue(entry.Int);
                        break;
                    case Kind.Text:
                        writer.WriteStringValue(entry.Text);
                        break;
                    default:
                        entry.Other.WriteTo(writer);
                        break;
                }
            }
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>This process's temporary file: "settings.json.PID.tmp", or with a suffix when something is in the way.</summary>
    private string TempPathFor(int pid)
    {
        string path = FilePath + "." + pid.ToString(CultureInfo.InvariantCulture) + ".tmp";
        if (Directory.Exists(path))
            path = FilePath + "." + pid.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8] + ".tmp";
        return path;
    }

    /// <summary>Deletes temporary files of runs that are over (the old shared name, or one of a process no longer running).</summary>
    private void RemoveLeftovers()
    {
        string? directory = Path.GetDirectoryName(FilePath);
        if (string.IsNullOrEmpty(directory) || !Directory.Exists(directory))
            return;
        string prefix = Path.GetFileName(FilePath) + ".";
        string[] files;
        try
        {
            files = Directory.GetFiles(directory, prefix + "*tmp");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (string file in files)
        {
            string middle = Path.GetFileName(file)[prefix.Length..];
            if (middle == "tmp" || (middle.EndsWith(".tmp", StringComparison.Ordinal) && IsLeftover(middle[..^4])))
                TryDelete(file);
        }
    }

    private static bool IsLeftover(string owner)
    {
        int dash = owner.IndexOf('-', StringComparison.Ordinal);
        if (!int.TryParse(dash < 0 ? owner : owner[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out int pid))
            return false;
        if (pid == Environment.ProcessId)
            return true;
        try
        {
            using Process process = Process.GetProcessById(pid);
            return process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return true;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: the next write replaces it.
        }
    }

    /// <summary>One stored value: an integer, a string, or a JSON value of another kind kept as it was.</summary>
    /// <param name="Kind">Which of the three it holds.</param>
    /// <param name="Int">The integer, for an integer.</param>
    /// <param name="Text">The string, for a string.</param>
    /// <param name="Other">The value of another kind, for one.</param>
    /// <param name="FromFile">Whether it was read from the file rather than set this session.</param>
    private readonly record struct Entry(Kind Kind, int Int, string? Text, JsonElement Other, bool FromFile);
}

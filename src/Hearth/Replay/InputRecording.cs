using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Hearth;

/// <summary>
/// A run's input as the engine's feed received it: every event with the frame that took it in, each frame's step,
/// the screen size when it changed, and what the game needs to start the same way (its version, seed, how it
/// booted, its stored settings); and, to prove a replay plays the same, the state checksum after every
/// <see cref="CheckEvery"/>th frame and after the last. Saved as a small JSON file.
/// </summary>
public sealed class InputRecording
{
    /// <summary>The mark every recording file starts with.</summary>
    public const string Mark = "palmway-replay";

    /// <summary>The layout of the file this code reads and writes: 2 added the state checksums ("checks", "end").</summary>
    public const int Format = 2;

    /// <summary>Frames between two state checksums, unless a recording is told otherwise.</summary>
    public const int DefaultCheckEvery = 30;

    /// <summary>A recorded run's frames step whole ticks of this many a second (a 60th of a second is 4).</summary>
    public const int TicksPerSecond = 240;

    /// <summary>The longest step a recording's frame may take, in ticks (10 s).</summary>
    private const int MaxTicks = 10 * TicksPerSecond;

    /// <summary>The most frames a recording may leave between two state checksums.</summary>
    public const int MaxCheckEvery = 3600;

    internal readonly record struct Entry(int Frame, InputFeed.Event Event);
    internal readonly record struct Size(int Frame, int Width, int Height);

    internal readonly List<Entry> entries = [];
    internal readonly List<float> steps = [];
    internal readonly List<Size> sizes = [];
    internal readonly List<uint> checks = [];   // after frames CheckEvery, 2 × CheckEvery, ...

    /// <summary>The state checksum after the last frame, once the run has ended.</summary>
    internal uint? EndCheck { get; set; }

    /// <summary>Frames between two state checksums: 30, or as few as 1 to compare every frame. Set before the first frame.</summary>
    public int CheckEvery
    {
        get;
        set => field = value is >= 1 and <= MaxCheckEvery ? value : throw new ArgumentOutOfRangeException(nameof(CheckEvery), value, $"Checksums are 1 to {MaxCheckEvery} frames apart.");
    } = DefaultCheckEvery;

    /// <summary>The game's version that made the recording.</summary>
    public string Version { get; set; } = "";
    public int Seed { get; set; }

    /// <summary>The level played (first level of the run).</summary>
    public int Level { get; set; }

    /// <summary>How the game was started: the command-line switches that chose the boot.</summary>
    public List<string> Boot { get; } = [];

    /// <summary>
    /// Width and Height must be set above zero before saving, because Read rejects a file where
    /// either is not.
    /// </summary>
    public int Width { get; set; }
    public int Height { get; set; }

    /// <summary>The stored settings when the run began (the settings file's text), or null for none.</summary>
    public string? Settings { get; set; }

    /// <summary>Frames recorded.</summary>
    public int Frames => steps.Count;

    /// <summary>Input events recorded.</summary>
    public int EventCount => entries.Count;

    /// <summary>State checksums recorded, one every <see cref="CheckEvery"/> frames.</summary>
    public int CheckCount => checks.Count;

    /// <summary>The seconds frame <paramref name="frame"/> (1-based) stepped.</summary>
    public float StepOf(int frame) => steps[frame - 1];

    /// <summary>
    /// Writes the recording through a temporary file beside <paramref name="path"/>; refuses, as
    /// <see cref="TargetProblem"/> says, to replace anything that is not a recording.
    /// </summary>
    /// <exception cref="IOException">The target is not one a recording may take, or the write failed; nothing is left behind.</exception>
    public void Save(string path)
    {
        if (TargetProblem(path) is { } problem) throw new IOException(problem);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temp = full + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Write(stream);
            }
            FileReplace.Over(temp, full);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>
    /// Why a recording may not be written to <paramref name="path"/>, or null when it may: a recording only ever
    /// replaces a recording. An empty name, a folder, and an existing file that does not begin as a recording does
    /// (which also covers device nodes and pipes: they have no length) are refused.
    /// </summary>
    public static string? TargetProblem(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "a replay needs a file name";
        if (path.Contains('\0', StringComparison.Ordinal)) return "a file name cannot hold a NUL character";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{path} is not a file name a replay can take ({e.Message})";
        }
        if (Directory.Exists(full)) return $"{path} is a folder";
        if (full.EndsWith(Path.DirectorySeparatorChar) || full.EndsWith(Path.AltDirectorySeparatorChar)) return $"{path} names a folder";
        var info = new FileInfo(full);
        if (!info.Exists) return null;
        var head = Encoding.UTF8.GetBytes(FileStart);
        if (info.Length < head.Length) return $"{path} exists and is not a replay; a recording replaces only a replay";
        try
        {
            using var stream = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var read = new byte[head.Length];
            stream.ReadExactly(read);
            if (!read.AsSpan().SequenceEqual(head)) return $"{path} exists and is not a replay; a recording replaces only a replay";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{path} exists and cannot be read ({e.Message}); a recording replaces only a replay";
        }
        return null;
    }

    // How every file Write makes begins.
    private const string FileStart = "{\"replay\":\"" + Mark + "\"";

    public void Write(Stream stream)
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = false });
        w.WriteStartObject();
        w.WriteString("replay", Mark);
        w.WriteNumber("format", Format);
        w.WriteString("version", Version);
        w.WriteNumber("seed", Seed);
        w.WriteNumber("level", Level);
        w.WriteStartArray("boot");
        foreach (var b in Boot) w.WriteStringValue(b);
        w.WriteEndArray();
        w.WriteNumber("width", Width);
        w.WriteNumber("height", Height);
        if (Settings is null) w.WriteNull("settings");
        else w.WriteString("settings", Settings);
        w.WriteNumber("frames", Frames);
        // A fixed-step run says its step once; a window's frames say theirs in runs of ticks.
        var same = steps.Count > 0 && steps.TrueForAll(s => s == steps[0]);
        if (same) w.WriteNumber("step", steps[0]);
        else if (steps.TrueForAll(IsWholeTicks))
        {
            // A recorder's steps are whole ticks: runs of equal ones as "ticks*frames", a single one as "ticks",
            // one string: a window's minute at a steady 60 frames a second is "4*3600".
            var text = new System.Text.StringBuilder();
            for (var i = 0; i < steps.Count;)
            {
                var run = 1;
                while (i + run < steps.Count && steps[i + run] == steps[i]) run++;
                if (text.Length > 0) text.Append(' ');
                text.Append(CultureInfo.InvariantCulture, $"{TicksOf(steps[i])}");
                if (run > 1) text.Append(CultureInfo.InvariantCulture, $"*{run}");
                i += run;
            }
            w.WriteString("ticks", text.ToString());
        }
        else
        {
            w.WriteStartArray("steps");
            foreach (var s in steps) w.WriteNumberValue(s);
            w.WriteEndArray();
        }
        w.WriteStartArray("sizes");
        foreach (var s in sizes)
        {
            w.WriteStartArray();
            w.WriteNumberValue(s.Frame);
            w.WriteNumberValue(s.Width);
            w.WriteNumberValue(s.Height);
            w.WriteEndArray();
        }
        w.WriteEndArray();
        // One line of text (see InputText): a third of what a list of arrays takes.
        w.WriteString("input", InputText.Write(entries));
        // Four bytes a checksum, big-endian, in one base64 string: a minute of play adds 640 characters.
        var bytes = new byte[checks.Count * 4];
        for (var i = 0; i < checks.Count; i++) System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(i * 4), checks[i]);
        w.WriteStartObject("checks");
        w.WriteNumber("every", CheckEvery);
        w.WriteString("values", Convert.ToBase64String(bytes));
        w.WriteEndObject();
        if (EndCheck is { } end)
        {
            w.WriteStartObject("end");
            w.WriteNumber("frame", Frames);
            w.WriteNumber("check", end);
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    /// <summary>The largest file read as a recording: hours of play in a window take a few megabytes.</summary>
    public const long MaxFileBytes = 16L << 20;

    /// <summary>The most frames a recording may claim: over four hours at 60 frames a second.</summary>
    public const int MaxFrames = 1_000_000;

    /// <summary>
    /// The largest window side a recording may ask for, in pixels: more than any desktop window, and well inside what
    /// a display server takes (a side of 2147483647 ends in an X error that takes the process down).
    /// </summary>
    public const int MaxSide = 8192;

    /// <summary>
    /// Reads a recording; a file that is not one, or is damaged, is a <see cref="ReplayFileException"/> saying why in
    /// one line. Recordings are files players send each other, so nothing in one is believed: the file's size, every
    /// count, id, size and number is checked before anything is made from it.
    /// </summary>
    public static InputRecording Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = ReadCapped(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayFileException($"{path} cannot be read: {e.Message}");
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes);
        }
        catch (JsonException)
        {
            throw new ReplayFileException($"{path} is not a replay (not JSON).");
        }
        using (doc)
        {
            var root = doc.RootElement;
            try
            {
                if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("replay", out var mark) || mark.ValueKind != JsonValueKind.String || !mark.ValueEquals(Mark))
                    throw new ReplayFileException($"{path} is not a replay (no \"replay\": \"{Mark}\" mark).");
                // Another layout is not damage: an older file (1 had no checksums) is told apart from a broken one.
                if (root.TryGetProperty("format", out var format) && format.ValueKind == JsonValueKind.Number && format.TryGetInt32(out var f) && f != Format)
                    throw new ReplayFileException($"{path} is a replay of format {f}; this game reads format {Format}, so it must be recorded again.");
                return Read(root);
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException or OverflowException or KeyNotFoundException or ArgumentException or IndexOutOfRangeException)
            {
                throw new ReplayFileException($"{path} is a damaged replay: {e.Message}");
            }
        }
    }

    /// <summary>The file's bytes, at most <see cref="MaxFileBytes"/> of them: a device that never ends (/dev/zero) is refused as too large.</summary>
    private static byte[] ReadCapped(string path)
    {
        if (Directory.Exists(path)) throw new IOException("it is a folder");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + n > MaxFileBytes)
                throw new IOException(string.Create(CultureInfo.InvariantCulture, $"it is larger than a replay can be ({MaxFileBytes >> 20} MiB)"));
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    private static InputRecording Read(JsonElement root)
    {
        var format = root.GetProperty("format").GetInt32();
        if (format != Format) throw new FormatException($"it is of format {format}; this game reads format {Format}");
        var r = new InputRecording
        {
            Version = Text(root.GetProperty("version"), "version"),
            Seed = root.GetProperty("seed").GetInt32(),
            Level = root.GetProperty("level").GetInt32(),
            Width = Side(root.GetProperty("width").GetInt32(), "width"),
            Height = Side(root.GetProperty("height").GetInt32(), "height"),
            Settings = root.GetProperty("settings") is { ValueKind: JsonValueKind.String } text ? Text(text, "settings") : null,
        };
        foreach (var b in root.GetProperty("boot").EnumerateArray()) r.Boot.Add(Text(b, "boot"));
        var frames = root.GetProperty("frames").GetInt32();
        if (frames < 0) throw new FormatException("frames is negative");
        if (frames > MaxFrames) throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"it claims {frames} frames; a replay holds at most {MaxFrames}"));
        if (root.TryGetProperty("step", out var step))
        {
            var v = Step(step.GetSingle());
            r.steps.Capacity = frames;
            for (var i = 0; i < frames; i++) r.steps.Add(v);
        }
        else if (root.TryGetProperty("ticks", out var runs))
        {
            var tokens = runs.GetString() ?? "";
            foreach (var token in tokens.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var star = token.IndexOf('*');
                var ticks = int.Parse(star < 0 ? token : token[..star], NumberStyles.None, CultureInfo.InvariantCulture);
                var count = star < 0 ? 1 : int.Parse(token[(star + 1)..], NumberStyles.None, CultureInfo.InvariantCulture);
                if (count < 1 || count > frames - r.steps.Count) throw new FormatException($"its ticks hold more steps than its {frames} frames");
                if (ticks > MaxTicks) throw new FormatException($"a step of {ticks} ticks");
                for (var i = 0; i < count; i++) r.steps.Add(ticks / (float)TicksPerSecond);
            }
            if (r.steps.Count != frames) throw new FormatException($"it has {r.steps.Count} steps for {frames} frames");
        }
        else
        {
            var list = root.GetProperty("steps");
            if (list.GetArrayLength() != frames) throw new FormatException($"it has {list.GetArrayLength()} steps for {frames} frames");
            foreach (var v in list.EnumerateArray()) r.steps.Add(Step(v.GetSingle()));
        }
        foreach (var s in root.GetProperty("sizes").EnumerateArray())
        {
            Items(s, 3, "a size");
            r.sizes.Add(new Size(FrameOf(s[0], frames), Side(s[1].GetInt32(), "a size"), Side(s[2].GetInt32(), "a size")));
        }
        if (root.TryGetProperty("input", out var input))
        {
            using var list = JsonDocument.Parse(InputText.ToEventList(Text(input, "input"), Names, frames));
            ReadEvents(list.RootElement, r, frames);
        }
        else
        {
            ReadEvents(root.GetProperty("events"), r, frames);
        }
        ReadChecks(root, r, frames);
        return r;
    }

    private static void ReadEvents(JsonElement list, InputRecording r, int frames)
    {
        var index = 0;
        foreach (var e in list.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < 2) throw new FormatException($"event {index} is not a list of a frame, a kind and its values");
            var frame = FrameOf(e[0], frames);
            if (r.entries.Count > 0 && frame < r.entries[^1].Frame) throw new FormatException($"event {index} is out of frame order");
            r.entries.Add(new Entry(frame, EventOf(e, index)));
            index++;
        }
    }

    private static void ReadChecks(JsonElement root, InputRecording r, int frames)
    {
        var checks = root.GetProperty("checks");
        var every = checks.GetProperty("every").GetInt32();
        if (every is < 1 or > MaxCheckEvery) throw new FormatException($"its checksums are {every} frames apart, not 1 to {MaxCheckEvery}");
        r.CheckEvery = every;
        var values = checks.GetProperty("values").GetString() ?? "";
        // Never more than the frames can hold: counted before anything is decoded.
        if (values.Length > (frames / every + 1) * 8) throw new FormatException("it has more checksums than frames");
        var bytes = Convert.FromBase64String(values);
        if (bytes.Length != frames / every * 4) throw new FormatException($"it has {bytes.Length / 4} checksums for {frames} frames");
        for (var i = 0; i < bytes.Length; i += 4) r.checks.Add(System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(i)));
        if (root.TryGetProperty("end", out var end))
        {
            if (end.GetProperty("frame").GetInt32() != frames) throw new FormatException("its end is not at its last frame");
            r.EndCheck = end.GetProperty("check").GetUInt32();
        }
    }

    /// <summary>A string of the file; one that is not whole text (a lone surrogate, bytes that are not UTF-8) is refused by name.</summary>
    private static string Text(JsonElement e, string what)
    {
        if (e.ValueKind != JsonValueKind.String) throw new FormatException($"{what} is not a string");
        try
        {
            return e.GetString()!;
        }
        catch (InvalidOperationException)
        {
            throw new FormatException($"{what} is not valid text");
        }
    }

    private static void Items(JsonElement e, int count, string what)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count) throw new FormatException($"{what} is not a list of {count} numbers");
    }

    private static InputFeed.Event EventOf(JsonElement e, int index)
    {
        var kind = KindOf(e[1].ValueKind == JsonValueKind.String ? e[1].GetString() : null, index);
        var values = kind switch
        {
            InputFeed.Kind.FingerDown or InputFeed.Kind.FingerMove or InputFeed.Kind.FingerUp => 3,
            InputFeed.Kind.Hover or InputFeed.Kind.Axis => 2,
            _ => 1,
        };
        if (e.GetArrayLength() != 2 + values) throw new FormatException($"event {index} ({Names[(int)kind]}) has {e.GetArrayLength() - 2} values, not {values}");
        float F(int i)
        {
            var f = e[i].GetSingle();
            return float.IsFinite(f) ? f : throw new FormatException($"event {index} holds a number too large");
        }
        int I(int i) => e[i].GetInt32();
        int Id<T>(int i) where T : struct, Enum
        {
            var id = I(i);
            return Enum.IsDefined(typeof(T), id) ? id : throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"event {index} names {typeof(T).Name.ToLowerInvariant()} {id}, which there is none of"));
        }
        return kind switch
        {
            InputFeed.Kind.FingerDown or InputFeed.Kind.FingerMove or InputFeed.Kind.FingerUp => new(kind, I(2), new Vector2(F(3), F(4)), default),
            InputFeed.Kind.Hover => new(kind, 0, new Vector2(F(2), F(3)), default),
            InputFeed.Kind.Char => new(kind, 0, default, I(2) is >= 0 and <= char.MaxValue and var c ? (char)c : throw new FormatException($"event {index} is a character outside 0..65535")),
            InputFeed.Kind.Scroll => new(kind, 0, new Vector2(0, F(2)), default),
            InputFeed.Kind.Axis => new(kind, Id<GamepadAxis>(2), new Vector2(Math.Clamp(F(3), -1f, 1f), 0), default),
            InputFeed.Kind.KeyDown or InputFeed.Kind.KeyUp => new(kind, Id<Key>(2), default, default),
            InputFeed.Kind.Focus => new(kind, I(2) is var f && f is 0 or 1 ? f : throw new FormatException($"event {index} is a focus that is neither 0 nor 1"), default, default),
            InputFeed.Kind.ButtonDown or InputFeed.Kind.ButtonUp => new(kind, Id<GamepadButton>(2), default, default),
            _ => throw new FormatException($"event {index} is of a kind this game does not replay"),
        };
    }

    private static readonly string[] Names = ["down", "move", "up", "hover", "key", "keyup", "char", "scroll", "button", "buttonup", "axis", "focus"];

    private static string NameOf(InputFeed.Kind kind) => Names[(int)kind];

    private static InputFeed.Kind KindOf(string? name, int index)
    {
        // A null or unlisted name gives -1 and ends as a FormatException.
        var i = Array.IndexOf(Names, name);
        return i >= 0 ? (InputFeed.Kind)i : throw new FormatException($"event {index} is of unknown kind '{name}'");
    }

    /// <summary>
    /// Frames count from 1, so with 0 frames no number passes.
    /// </summary>
    private static int FrameOf(JsonElement e, int frames)
    {
        var f = e.GetInt32();
        return f >= 1 && f <= frames ? f : throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"frame {f} is outside 1..{frames}"));
    }

    private static int Side(int n, string what) =>
        n is > 0 and <= MaxSide ? n : throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{what} of {n} pixels is outside 1..{MaxSide}"));

    private static int TicksOf(float step) => (int)MathF.Round(step * TicksPerSecond);

    private static bool IsWholeTicks(float step) => step >= 0 && step <= MaxTicks / (float)TicksPerSecond && TicksOf(step) / (float)TicksPerSecond == step;

    /// <summary>
    /// Zero is allowed; NaN fails the first comparison, and infinity the second.
    /// </summary>
    private static float Step(float s) => s >= 0 && float.IsFinite(s) ? s : throw new FormatException($"a step of {s} s");
}

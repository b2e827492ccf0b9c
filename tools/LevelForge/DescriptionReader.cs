/*
 * Turns a level description text file into a list of LevelPlan objects. Read takes the file line
 * by line: it strips the comment, splits the rest into words, and lets Level start a new plan or
 * Pieces add to the latest one, so a level line must come before its pieces. The small parsers
 * below them check names, numbers and keys, and throw FormatException with a bare message; Read
 * adds the file and line. The first fault ends the reading, so a caller gets a complete list or an
 * exception.
 */
using System.Globalization;

namespace LevelForge;

/// <summary>
/// Reads the level description: one line per level header or piece, '#' to the end of a line is a comment.
/// <code>
/// level 3 length=200 theme=beach title="Mind the cactus"
///   fan 12 x=1.5 pose=2 widget=Like
///   fans 20..44 step=6 xs=0,1.5,-1.5 poses=1,3 widgets=None,Like
///   bad 50 x=0 item=Cactus guide=press prep=off
///   antifan 60 x=-1
///   gang 70
/// </code>
/// z and x are where the piece's main volume stands. A fault names the file and the line.
/// </summary>
internal static class DescriptionReader
{
    /// <summary>
    /// Matched exactly, case included. "None" must stay in the list, because Row passes its
    /// fallback through the same check.
    /// </summary>
    private static readonly string[] widgets = ["None", "Like", "Like_Thanos", "CatClaw", "CatClaw_Brown", "CatClaw_Pink"];
    // The game's own hazard names, so a new hazard is placeable without touching the tool.
    private static readonly string[] items = Array.FindAll(Enum.GetNames<EBadRoleItem>(), n => n != nameof(EBadRoleItem.None));
    private static readonly string[] themes = ["meadow", "beach", "park", "snow", "dusk", "candy"];

    public static List<LevelPlan> Read(string path)
    {
        var levels = new List<LevelPlan>();
        var lines = File.ReadAllLines(path);
        var file = Path.GetFileName(path);
        for (var i = 0; i < lines.Length; i++)
        {
            var text = StripComment(lines[i]).Trim();
            if (text.Length == 0) continue;
            var at = $"{file}:{i + 1}";
            // Outside the try because Split puts the position into its own message; inside, it
            // would be added twice.
            var words = Split(text, at);
            try
            {
                if (words[0] == "level") levels.Add(Level(words, i + 1));
                else if (levels.Count == 0) throw new FormatException("a piece before the first \"level\" line.");
                else Pieces(levels[^1], words, i + 1);
            }
            catch (FormatException e)
            {
                throw new FormatException($"{at}: {e.Message}", e);
            }
        }
        return levels;
    }

    private static LevelPlan Level(List<string> words, int line)
    {
        if (words.Count < 2) throw new FormatException("\"level\" needs a number.");
        var number = Int(words[1], "level number");
        var keys = Keys(words, 2, ["length", "theme", "title"]);
        if (!keys.TryGetValue("length", out var length)) throw new FormatException("a level needs length=<units>.");
        var level = new LevelPlan(number, Float(length, "length"), line) { Title = keys.GetValueOrDefault("title", "") };
        // Without a theme key the plan keeps the default that LevelPlan itself gives.
        if (keys.TryGetValue("theme", out var theme)) level = level with { Theme = OneOf(theme, themes, "theme") };
        return level;
    }

    private static void Pieces(LevelPlan level, List<string> words, int line)
    {
        var kind = words[0];
        // Handled apart: its second word is a range, not a single z, and it adds several pieces.
        if (kind == "fans")
        {
            Row(level, words, line);
            return;
        }
        if (words.Count < 2) throw new FormatException($"\"{kind}\" needs its z.");
        var z = Float(words[1], "z");
        // Each kind passes its own allowed keys, so a pose on a gang is a fault rather than being
        // ignored.
        var piece = kind switch
        {
            "fan" => Fan(z, Keys(words, 2, ["x", "pose", "widget", "yaw"]), line),
            "antifan" => Simple(PieceKind.AntiFan, z, Keys(words, 2, ["x", "yaw"]), line),
            "gang" => Simple(PieceKind.Gang, z, Keys(words, 2, ["x", "yaw"]), line),
            "bad" => Bad(z, Keys(words, 2, ["x", "item", "guide", "prep", "yaw"]), line),
            _ => throw new FormatException($"unknown piece \"{kind}\" (fan, fans, antifan, gang, bad)."),
        };
        if (level.Pieces.Count >= LevelLimits.MaxRoles) throw new FormatException($"a level holds at most {LevelLimits.MaxRoles} roles.");
        level.Pieces.Add(piece);
    }

    /// <summary>
    /// Simple fills in x and yaw, then the copy adds what only a fan has. The defaults, pose 1 and
    /// widget "None", match the fallbacks in Row.
    /// </summary>
    private static Piece Fan(float z, Dictionary<string, string> keys, int line) =>
        Simple(PieceKind.Fan, z, keys, line) with
        {
            Pose = keys.TryGetValue("pose", out var p) ? Pose(p) : 1,
            Widget = keys.TryGetValue("widget", out var w) ? OneOf(w, widgets, "widget") : "None",
        };

    /// <summary>
    /// The two switches default in opposite directions: a missing guide gives false through the
    /// &amp;&amp;, a missing prep gives true through the ||. A value that is given must still be
    /// one of the listed words.
    /// </summary>
    private static Piece Bad(float z, Dictionary<string, string> keys, int line)
    {
        if (!keys.TryGetValue("item", out var item)) throw new FormatException("a bad role needs item=<hazard>.");
        return Simple(PieceKind.Bad, z, keys, line) with
        {
            Item = OneOf(item, items, "item"),
            Guide = keys.TryGetValue("guide", out var g) && OneOf(g, ["press", "none"], "guide") == "press",
            Preparatory = !keys.TryGetValue("prep", out var prep) || OneOf(prep, ["on", "off"], "prep") == "on",
        };
    }

    /// <summary>
    /// A missing x means 0, but a missing yaw stays null, so it can be told apart from yaw=0.
    /// </summary>
    private static Piece Simple(PieceKind kind, float z, Dictionary<string, string> keys, int line) =>
        new(kind, z, keys.TryGetValue("x", out var x) ? Float(x, "x") : 0f, line)
        {
            Yaw = keys.TryGetValue("yaw", out var yaw) ? Float(yaw, "yaw") : null,
        };

    /// <summary>"fans a..b step=s": a fan every s units from a to b, cycling through the lists of x, pose and widget.</summary>
    private static void Row(LevelPlan level, List<string> words, int line)
    {
        // The pattern wants exactly two parts: "20..44" passes, while "20" and "1..2..3" are
        // refused.
        if (words.Count < 2 || words[1].Split("..") is not [var from, var to]) throw new FormatException("\"fans\" needs a range z0..z1.");
        var keys = Keys(words, 2, ["step", "xs", "poses", "widgets"]);
        var z0 = Float(from, "z0");
        var z1 = Float(to, "z1");
        var step = keys.TryGetValue("step", out var s) ? Float(s, "step") : throw new FormatException("\"fans\" needs step=<units>.");
        if (step <= 0 || z1 < z0) throw new FormatException("\"fans\" needs z0 ≤ z1 and a positive step.");
        // Counted before any fan is made: a step too small to move z (0.000001 at z 14) would add fans for ever.
        var count = Math.Floor((z1 + 1e-3 - z0) / step) + 1;
        // For 20..44 step=6 the count is floor(24.001 / 6) + 1 = 5: fans at 20, 26, 32, 38 and 44.
        // The extra 0.001 keeps the last fan when rounding leaves the quotient just under a whole
        // number. The count stays a double until it has passed this limit, so a huge one cannot
        // overflow the int cast in the loop.
        if (count > LevelLimits.MaxRoles - level.Pieces.Count)
            throw new FormatException($"\"fans\" with step={s} makes {count:0} fans; a level holds at most {LevelLimits.MaxRoles} roles.");
        var xs = List(keys, "xs", "0", v => Float(v, "x"));
        var poses = List(keys, "poses", "1", Pose);
        var ws = List(keys, "widgets", "None", v => OneOf(v, widgets, "widget"));
        for (var n = 0; n < (int)count; n++)
        {
            // Worked out from n each time, so rounding errors do not add up along the row.
            var z = (float)(z0 + (double)n * step);
            // The lists cycle independently: with xs=0,1.5,-1.5 and poses=1,3 the fourth fan gets
            // x 0 and pose 3.
            level.Pieces.Add(new Piece(PieceKind.Fan, z, xs[n % xs.Count], line) { Pose = poses[n % poses.Count], Widget = ws[n % ws.Count] });
        }
    }

    private static List<T> List<T>(Dictionary<string, string> keys, string key, string fallback, Func<string, T> parse)
    {
        // Split returns at least one value, so Row's remainders never divide by zero. An empty
        // value, as in "1,,3", is kept and then refused by the parser.
        var values = keys.GetValueOrDefault(key, fallback).Split(',');
        if (values.Length > LevelLimits.MaxRoles) throw new FormatException($"{key} lists {values.Length} values; a row has at most {LevelLimits.MaxRoles} fans.");
        return [.. values.Select(v => parse(v.Trim()))];
    }

    private static Dictionary<string, string> Keys(List<string> words, int start, string[] allowed)
    {
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = start; i < words.Count; i++)
        {
            var eq = words[i].IndexOf('=');
            // Catches both a word without '=' (-1) and one with nothing before it (0). Only the
            // first '=' separates, so a title may contain more of them.
            if (eq <= 0) throw new FormatException($"expected key=value, not \"{words[i]}\".");
            var key = words[i][..eq];
            if (Array.IndexOf(allowed, key) < 0) throw new FormatException($"unknown key \"{key}\" (expected {string.Join(", ", allowed)}).");
            if (!keys.TryAdd(key, words[i][(eq + 1)..])) throw new FormatException($"\"{key}\" given twice.");
        }
        return keys;
    }

    private static int Pose(string text)
    {
        var pose = Int(text, "pose");
        return pose is >= 1 and <= 6 ? pose : throw new FormatException($"pose is 1 to 6, not {pose}.");
    }

    /// <summary>
    /// Returns the text unchanged so it can be used inside an expression. The comparison is
    /// case-sensitive: "beach" passes, "Beach" does not.
    /// </summary>
    private static string OneOf(string text, string[] allowed, string what) =>
        Array.IndexOf(allowed, text) >= 0 ? text : throw new FormatException($"{what} \"{text}\" is not one of {string.Join(", ", allowed)}.");

    /// <summary>
    /// The invariant culture makes '.' the decimal point on every machine. The finite check is
    /// needed because TryParse accepts "NaN", which would slip past comparisons such as step &lt;=
    /// 0 in Row.
    /// </summary>
    private static float Float(string text, string what) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v
            : throw new FormatException($"{what} must be a number, not \"{text}\".");

    /// <summary>
    /// NumberStyles.None takes digits only, so signs and blanks are refused, as is a number too
    /// large for an int.
    /// </summary>
    private static int Int(string text, string what) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : throw new FormatException($"{what} must be a whole number, not \"{text}\".");

    /// <summary>
    /// A '#' inside quotes belongs to the title and stays. After an unclosed quote the rest of the
    /// line is kept, and Split then reports the quote.
    /// </summary>
    private static string StripComment(string line)
    {
        var quoted = false;
        for (var i = 0; i < line.Length; i++)
        {
            if (line[i] == '"') quoted = !quoted;
            else if (line[i] == '#' && !quoted) return line[..i];
        }
        return line;
    }

    /// <summary>Words split at blanks; a double-quoted stretch (title="Two words") stays one word, without its quotes.</summary>
    private static List<string> Split(string text, string at)
    {
        var words = new List<string>();
        var current = new System.Text.StringBuilder();
        var quoted = false;
        foreach (var c in text)
        {
            // A quote only switches the mode and does not end the word, so title="Mind the cactus"
            // becomes the single word title=Mind the cactus.
            if (c == '"') { quoted = !quoted; continue; }
            if (char.IsWhiteSpace(c) && !quoted)
            {
                // The length check keeps a run of several blanks from producing empty words.
                if (current.Length > 0) words.Add(current.ToString());
                current.Clear();
                continue;
            }
            current.Append(c);
        }
        if (quoted) throw new FormatException($"{at}: a quote is not closed.");
        if (current.Length > 0) words.Add(current.ToString());
        return words;
    }
}

using System.Globalization;
using System.Text;

namespace Hearth;

/// <summary>
/// A recording's input events as one line of text, about a third the size of a list of JSON arrays: tokens split by
/// spaces, each the frames since the last event (left out for the same frame), a letter for the kind and its values.
/// A finger's event leaves out what it shares with that finger's last one: "17m263.5" moves finger 0 to x 263.5 at the
/// same height, "4u" lifts it where it was; another finger adds "#id". The reader turns the line back into the list of
/// arrays the file's "events" holds, every value checked as it reads, and hands it to the same checks.
/// </summary>
internal static class InputText
{
    // down, move, up, hover, key, keyup, char, scroll, button, buttonup, axis, focus: in InputFeed.Kind's order.
    private const string Letters = "dmuhkKcsbBaf";

    public static string Write(IReadOnlyList<InputRecording.Entry> entries)
    {
        var text = new StringBuilder(entries.Count * 10);
        var last = new Dictionary<int, (float X, float Y)>();
        var frame = 0;
        foreach (var (at, e) in entries)
        {
            if (text.Length > 0) text.Append(' ');
            if (at > frame) text.Append(at - frame);
            frame = at;
            text.Append(Letters[(int)e.Kind]);
            switch (e.Kind)
            {
                case InputFeed.Kind.FingerDown or InputFeed.Kind.FingerMove or InputFeed.Kind.FingerUp:
                    var known = last.TryGetValue(e.Id, out var was);
                    if (!(known && e.Kind == InputFeed.Kind.FingerUp && was == (e.Position.X, e.Position.Y)))
                    {
                        Number(text, e.Position.X);
                        if (!known || was.Y != e.Position.Y)
                        {
                            text.Append(',');
                            Number(text, e.Position.Y);
                        }
                    }
                    if (e.Id != 0) text.Append('#').Append(e.Id.ToString(CultureInfo.InvariantCulture));
                    last[e.Id] = (e.Position.X, e.Position.Y);
                    break;
                case InputFeed.Kind.Hover:
                    Number(text, e.Position.X);
                    text.Append(',');
                    Number(text, e.Position.Y);
                    break;
                case InputFeed.Kind.Char: text.Append(((int)e.Char).ToString(CultureInfo.InvariantCulture)); break;
                case InputFeed.Kind.Scroll: Number(text, e.Position.Y); break;
                case InputFeed.Kind.Axis:
                    text.Append(e.Id.ToString(CultureInfo.InvariantCulture)).Append(',');
                    Number(text, e.Position.X);
                    break;
                default: text.Append(e.Id.ToString(CultureInfo.InvariantCulture)); break;
            }
        }
        return text.ToString();
    }

    /// <summary>The line as the JSON list of [frame, kind, values...] that "events" holds; a token that is not one is refused by place.</summary>
    public static string ToEventList(string line, string[] names, int frames)
    {
        var json = new StringBuilder(line.Length * 2 + 2).Append('[');
        var last = new Dictionary<int, (float X, float Y)>();
        long frame = 0;
        var index = 0;
        foreach (var token in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var at = 0;
            while (at < token.Length && char.IsAsciiDigit(token[at])) at++;
            if (at > 0)
            {
                if (at > 9) throw new FormatException($"event {index} is more frames on than a replay holds");
                frame += int.Parse(token.AsSpan(0, at), NumberStyles.None, CultureInfo.InvariantCulture);
            }
            if (frame > frames) throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"frame {frame} is outside 1..{frames}"));
            var kind = at < token.Length ? Letters.IndexOf(token[at], StringComparison.Ordinal) : -1;
            if (kind < 0) throw new FormatException($"event {index} ('{Shown(token)}') is of unknown kind");
            var rest = token[(at + 1)..];
            var id = 0;
            var hash = rest.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                id = Int(rest[(hash + 1)..], index);
                rest = rest[..hash];
            }
            var values = rest.Length == 0 ? [] : rest.Split(',');
            if (index > 0) json.Append(',');
            json.Append('[').Append(frame.ToString(CultureInfo.InvariantCulture)).Append(",\"").Append(names[kind]).Append('"');
            if (kind <= (int)InputFeed.Kind.FingerUp)
            {
                var known = last.TryGetValue(id, out var was);
                float x, y;
                if (values.Length == 0 && known && kind == (int)InputFeed.Kind.FingerUp) (x, y) = was;
                else if (values.Length == 1 && known) (x, y) = (Float(values[0], index), was.Y);
                else if (values.Length == 2) (x, y) = (Float(values[0], index), Float(values[1], index));
                else throw new FormatException($"event {index} ('{Shown(token)}') does not say where the finger is");
                last[id] = (x, y);
                json.Append(',').Append(id.ToString(CultureInfo.InvariantCulture)).Append(',').Append(Json(x)).Append(',').Append(Json(y));
            }
            else
            {
                if (hash >= 0) throw new FormatException($"event {index} ('{Shown(token)}') names a finger, and is not a finger's");
                foreach (var v in values) json.Append(',').Append(Json(Float(v, index)));
            }
            json.Append(']');
            index++;
        }
        return json.Append(']').ToString();
    }

    private static void Number(StringBuilder text, float v) => text.Append(v.ToString("R", CultureInfo.InvariantCulture));

    private static float Float(string s, int index)
    {
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) throw new FormatException($"event {index} holds '{Shown(s)}', which is not a number");
        return float.IsFinite(v) ? v : throw new FormatException($"event {index} holds a number too large");
    }

    private static int Int(string s, int index) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : throw new FormatException($"event {index} names finger '{Shown(s)}'");

    // Whole numbers as whole numbers, so the checks that want one (a key, a character) find one.
    private static string Json(float v) => v == MathF.Round(v) && MathF.Abs(v) < 1e9f && !float.IsNegative(v) | v < 0
        ? ((long)v).ToString(CultureInfo.InvariantCulture)
        : v.ToString("R", CultureInfo.InvariantCulture);

    private static string Shown(string s) => s.Length <= 24 ? s : s[..24] + "…";
}

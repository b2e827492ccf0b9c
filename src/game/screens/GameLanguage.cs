using System.Text.Json;
using Hearth;
using Kiln.Res;

/// <summary>One language the game is translated into: its code (the table's file name) and the manager's language.</summary>
public sealed record GameLanguageInfo(string Code, SystemLanguage Language)
{
    /// <summary>Whether its texts need the CJK fonts beside DejaVu Sans.</summary>
    public bool NeedsCjkFont => Language is SystemLanguage.Japanese or SystemLanguage.Korean
        or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional;
}

/// <summary>
/// The game's languages: one table per language under assets/Languages (a JSON object of key to text, English the
/// reference), installed into the language manager at boot. The language is the player's stored choice (set with
/// --language or in the settings), else the desktop's when the game is translated into it, else English. A key a
/// table lacks shows the English text; each faulty table is reported once, with its file and first missing key.
/// </summary>
public static class GameLanguage
{
    /// <summary>The stored choice: a language code.</summary>
    public const string SettingKey = "Language_Key";

    public const string TablesFolder = "Languages/";

    /// <summary>The fonts the layouts use; the CJK font of a language is each one's fallback.</summary>
    public static readonly string[] LatinFonts = [Font.DefaultPath, "Fonts/DejaVuSans-Bold"];

    public static readonly IReadOnlyList<GameLanguageInfo> Known =
    [
        new("en", SystemLanguage.English),
        new("de", SystemLanguage.German),
        new("fr", SystemLanguage.French),
        new("es", SystemLanguage.Spanish),
        new("pt-BR", SystemLanguage.Portuguese),
        new("ja", SystemLanguage.Japanese),
        new("ko", SystemLanguage.Korean),
        new("zh-Hans", SystemLanguage.ChineseSimplified),
        new("zh-Hant", SystemLanguage.ChineseTraditional),
    ];

    public static GameLanguageInfo English => Known[0];

    /// <summary>The codes, for messages: "en, de, fr, …".</summary>
    public static string KnownCodes => string.Join(", ", Known.Select(l => l.Code));

    /// <summary>The language whose texts are shown.</summary>
    public static GameLanguageInfo Current { get; private set; } = English;

    /// <summary>The language of <paramref name="code"/> (any case), or null.</summary>
    public static GameLanguageInfo? Find(string? code) =>
        code is null ? null : Known.FirstOrDefault(l => l.Code.Equals(code, StringComparison.OrdinalIgnoreCase));

    /// <summary>The language after <paramref name="language"/> in <see cref="Known"/>, the first after the last.</summary>
    public static GameLanguageInfo Next(GameLanguageInfo language)
    {
        var i = -1;
        for (var k = 0; k < Known.Count; k++)
            if (Known[k] == language) i = k;
        return Known[(i + 1) % Known.Count];
    }

    /// <summary>The translation for a desktop language, or null when there is none (any Chinese without a script is Simplified).</summary>
    public static GameLanguageInfo? ForDesktop(SystemLanguage language) => language == SystemLanguage.Chinese
        ? Find("zh-Hans")
        : Known.FirstOrDefault(l => l.Language == language);

    /// <summary>The CJK font path that backs <paramref name="latinFont"/> for <paramref name="language"/>, or null.</summary>
    public static string? CjkFontFor(GameLanguageInfo language, string latinFont) => !language.NeedsCjkFont ? null
        : "Fonts/NotoSansCJK-" + language.Code + (latinFont.EndsWith("-Bold", StringComparison.Ordinal) ? "-Bold" : "");

    /// <summary>
    /// Reads every table, installs them into the language manager and makes the chosen language current: the stored
    /// choice when it names a language, else the desktop's.
    /// </summary>
    public static void Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var tables = ReadTables(engine, out var keys);
        var rows = new List<LanguageRow>(keys.Count);
        foreach (var key in keys)
        {
            var row = new LanguageRow { id = key };
            foreach (var language in Known)
            {
                var table = tables[language.Code];
                row.Set(language.Language, table.TryGetValue(key, out var text) ? text : tables["en"][key]);
            }
            rows.Add(row);
        }
        LanguageManager.Instance.SetConfig(rows);
        var stored = engine.Settings.GetString(SettingKey);
        var chosen = Find(stored);
        if (stored.Length > 0 && chosen is null)
            engine.Log.Warning($"The stored language \"{stored}\" is none of {KnownCodes}; the desktop's is used.");
        Use(engine, chosen ?? ForDesktop(engine.Screen.SystemLanguage) ?? English);
    }

    /// <summary>Shows <paramref name="language"/> from now on and stores it as the player's choice.</summary>
    public static void Choose(Engine engine, GameLanguageInfo language)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(language);
        engine.Settings.SetString(SettingKey, language.Code);
        Use(engine, language);
    }

    private static void Use(Engine engine, GameLanguageInfo language)
    {
        LanguageManager.Instance.SetLanguage(language.Language);
        Current = language;
        foreach (var path in LatinFonts)
        {
            if (!Font.TryLoad(engine.Assets, path, out var latin) || latin is null) continue;
            Font? cjk = null;
            if (CjkFontFor(language, path) is { } cjkPath && !Font.TryLoad(engine.Assets, cjkPath, out cjk))
                engine.Log.Warning($"The font {cjkPath} is missing; {language.Code} texts show '?' for what {path} lacks.");
            latin.Fallback = cjk;
        }
        SaveNotice.SetText(engine, ScreenTexts.TextOr("notice.unsaved", SaveNotice.Text));
        ScreenTexts.ShowAgain(engine);
    }

    /// <summary>
    /// Every table by code, each completed from English by the caller; <paramref name="keys"/> are English's keys in
    /// its order. A missing or malformed table counts as empty; each table short of keys is reported in one line.
    /// </summary>
    internal static Dictionary<string, Dictionary<string, string>> ReadTables(Engine engine, out List<string> keys)
    {
        var tables = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        keys = [];
        foreach (var language in Known)
        {
            var file = TablesFolder + language.Code + ".json";
            var text = engine.Assets.Load<TextAsset>(TablesFolder + language.Code)?.Text;
            var table = text is null ? null : Parse(text, out var error) ?? Report(engine, file, error);
            if (text is null) engine.Log.Warning($"{file} is missing; English is used for it.");
            tables[language.Code] = table ?? [];
            if (language == English) keys.AddRange(tables["en"].Keys);
            else if (table is not null) ReportMissing(engine, file, table, keys);
        }
        return tables;
    }

    private static Dictionary<string, string>? Report(Engine engine, string file, string? error)
    {
        engine.Log.Warning($"{file} is not a table of texts ({error}); English is used for it.");
        return null;
    }

    private static void ReportMissing(Engine engine, string file, Dictionary<string, string> table, List<string> keys)
    {
        var missing = keys.Where(k => !table.ContainsKey(k)).ToList();
        if (missing.Count == 0) return;
        var more = missing.Count > 1 ? $" and {missing.Count - 1} more" : "";
        engine.Log.Warning($"{file} lacks the key \"{missing[0]}\"{more}; English is used for what is missing.");
    }

    /// <summary>A table: a JSON object whose values are all strings, or null with what is wrong with it.</summary>
    internal static Dictionary<string, string>? Parse(string json, out string? error)
    {
        error = null;
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "it is not a JSON object";
                return null;
            }
            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String)
                {
                    error = $"the value of \"{p.Name}\" is not a text";
                    return null;
                }
                table[p.Name] = p.Value.GetString()!;
            }
            return table;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>One key's texts, a column per language, in the shape the language manager installs.</summary>
#pragma warning disable CA1051, IDE1006, SA1307 // the manager reads public fields named after the key and the languages
    internal sealed class LanguageRow
    {
        public string id = "";
        public string English = "";
        public string German = "";
        public string French = "";
        public string Spanish = "";
        public string Portuguese = "";
        public string Japanese = "";
        public string Korean = "";
        public string ChineseSimplified = "";
        public string ChineseTraditional = "";
#pragma warning restore CA1051, IDE1006, SA1307

        public void Set(SystemLanguage language, string text)
        {
            switch (language)
            {
                case SystemLanguage.English: English = text; break;
                case SystemLanguage.German: German = text; break;
                case SystemLanguage.French: French = text; break;
                case SystemLanguage.Spanish: Spanish = text; break;
                case SystemLanguage.Portuguese: Portuguese = text; break;
                case SystemLanguage.Japanese: Japanese = text; break;
                case SystemLanguage.Korean: Korean = text; break;
                case SystemLanguage.ChineseSimplified: ChineseSimplified = text; break;
                case SystemLanguage.ChineseTraditional: ChineseTraditional = text; break;
                default: throw new ArgumentOutOfRangeException(nameof(language), language, "The game has no table for it.");
            }
        }
    }
}

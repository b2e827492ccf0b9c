using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using Hearth;

namespace Kiln.Res;

/// <summary>
/// The display language, taken once from the device language, one key-to-text table per language, and the texts,
/// formats, fonts and localised images it puts on UI elements. A key the current table lacks is shown as itself.
/// </summary>
/// <remarks>Configuration errors are logged and never raised: a faulty column is skipped, the others are installed.</remarks>
public sealed class LanguageManager : MonoSingleton<LanguageManager>
{
    public bool IsChinese { get; private set; }

    public SystemLanguage Language { get; private set; } = SystemLanguage.English;

    public Dictionary<SystemLanguage, Dictionary<string, string>> dictAllLangauge = [];
    public Dictionary<string, string> dictCurrLangauge = [];

    /// <summary>The font given to texts that ask for it; none unless <see cref="Init"/> loaded one.</summary>
    public Font? currFont;

    /// <summary>Selects the language from the device's; with both font paths set, loads the font for it.</summary>
    public void Init(string? chineseFontPath, string? otherFontPath)
    {
        IsChinese = false;
        switch (Engine.Screen.SystemLanguage)
        {
            case SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional or SystemLanguage.Chinese:
                IsChinese = true;
                Language = SystemLanguage.ChineseSimplified;
                break;
            case SystemLanguage.Japanese:
                Language = SystemLanguage.Japanese;
                break;
            default:
                Language = SystemLanguage.English;
                break;
        }
        if (string.IsNullOrEmpty(chineseFontPath) || string.IsNullOrEmpty(otherFontPath)) return;
        var path = Language == SystemLanguage.Japanese ? otherFontPath : chineseFontPath;
        ResManager.Instance.LoadAsset<Font>(path, EResType.Font, (_, font) =>
        {
            if (font is not null) currFont = font;
        });
    }

    /// <summary>
    /// Installs a table per language column of <typeparamref name="T"/>: the field named "id" (any case) is the key,
    /// every other public field named after a language (any case) is that language's text.
    /// </summary>
    public void SetConfig<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] T>(IReadOnlyList<T>? list)
    {
        if (list is null || list.Count == 0) return;
        var fields = typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance);
        var idField = Array.Find(fields, f => f.Name.Equals("id", StringComparison.OrdinalIgnoreCase));
        if (idField is null)
        {
            Log.Error("Not Define Id");
            return;
        }
        // Reflection lists fields in declaration order.
        foreach (var field in fields)
        {
            if (field == idField) continue;
            try
            {
                if (!Enum.TryParse<SystemLanguage>(field.Name, ignoreCase: true, out var language))
                    throw new ArgumentException($"'{field.Name}' is not a language.");
                var table = new Dictionary<string, string>(list.Count);
                foreach (var row in list)
                {
                    var key = Text(idField.GetValue(row), "id");
                    table.Add(key, Text(field.GetValue(row), field.Name));
                }
                dictAllLangauge[language] = table;
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or NullReferenceException)
            {
                Log.Error("Unknown Language @ " + field.Name + " " + e.Message);
            }
        }
        if (dictAllLangauge.Count == 0) Log.Error("No Language Config");
        if (dictAllLangauge.TryGetValue(Language, out var current))
        {
            dictCurrLangauge = current;
            return;
        }
        Log.Error("Language Config Error: " + Language);
        // With no ChineseSimplified table either, keys keep showing as themselves.
        dictCurrLangauge = dictAllLangauge.TryGetValue(SystemLanguage.ChineseSimplified, out var fallback) ? fallback : [];
    }

    /// <summary>
    /// Makes <paramref name="language"/>'s installed table current, for a game that lets the player choose beyond what
    /// <see cref="Init"/> picks from the device; false (and nothing changed) when no table is installed for it.
    /// </summary>
    public bool SetLanguage(SystemLanguage language)
    {
        if (!dictAllLangauge.TryGetValue(language, out var table)) return false;
        Language = language;
        IsChinese = language is SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional or SystemLanguage.Chinese;
        dictCurrLangauge = table;
        return true;
    }

    public string GetText(string key) => dictCurrLangauge.TryGetValue(key, out var text) ? text : key;

    public void SetText(Text text, string key, bool fontChange)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.Content = GetText(key);
        if (fontChange && currFont is not null) text.Font = currFont;
    }

    /// <summary>As <see cref="SetText"/>, the key's text being a format whose {0} is <paramref name="argument"/>.</summary>
    public void SetTextForamt(Text text, string key, string argument, bool fontChange)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.Content = string.Format(CultureInfo.InvariantCulture, GetText(key), argument);
        if (fontChange && currFont is not null) text.Font = currFont;
    }

    /// <summary>Puts the localised image <paramref name="key"/> of panel <paramref name="uiName"/> on <paramref name="image"/> (none clears it).</summary>
    public void SetImage(string uiName, Image image, string key, bool isNativeSize)
    {
        ArgumentNullException.ThrowIfNull(image);
        GetUIImage(uiName, key, (_, sprite) =>
        {
            if (image.IsDestroyed) return;
            image.Sprite = sprite;
            if (isNativeSize && sprite is not null) image.SetNativeSize();
        });
    }

    /// <summary>
    /// Loads the image whose name the current table holds under <paramref name="key"/>, from the "Images" folder beside
    /// the panel's layout; without the key (or without a registry to ask) the callback gets none at once.
    /// </summary>
    public void GetUIImage(string uiName, string key, Action<string, Sprite?>? OnLoadCompleted)
    {
        if (!dictCurrLangauge.TryGetValue(key, out var imageName) || UIManager.Instance.uimaker is not { } maker)
        {
            OnLoadCompleted?.Invoke(key, null);
            return;
        }
        var resPath = maker.GetInfo(uiName).uiResPath;
        var cut = resPath.LastIndexOf('/');
        var folder = cut >= 0 ? resPath[..cut] : resPath;
        ResManager.Instance.LoadAsset(folder + "/Images/" + imageName, EResType.UIImage, OnLoadCompleted);
    }

    private static string Text(object? value, string field) =>
        value?.ToString() ?? throw new ArgumentException($"a row has no value for '{field}'.");
}

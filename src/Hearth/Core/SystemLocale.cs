/*
 * Turns the desktop's locale settings into one SystemLanguage value. Control runs one way: the
 * environment variables are read, the first non-empty one is picked, and its name is cut down to a
 * language code and, for Chinese, a region or script. The class keeps no state, so each call works
 * from its input alone, and the later steps can be called directly with plain strings.
 */
namespace Hearth;

/// <summary>
/// The device language of a desktop, read from the POSIX locale: the first of LC_ALL, LC_MESSAGES and LANG that is
/// set and not empty, as in "zh_TW.UTF-8" or "de_DE@euro". Unset, "C" and "POSIX" mean English.
/// </summary>
public static class SystemLocale
{
    public static SystemLanguage FromEnvironment() =>
        LanguageOf(Environment.GetEnvironmentVariable("LC_ALL"), Environment.GetEnvironmentVariable("LC_MESSAGES"),
            Environment.GetEnvironmentVariable("LANG"));

    /// <summary>
    /// A null or empty variable falls through to the next, but one holding only spaces counts as
    /// set: it wins here and Parse then turns it into English, even when LANG names another
    /// language.
    /// </summary>
    public static SystemLanguage LanguageOf(string? lcAll, string? lcMessages, string? lang)
    {
        var locale = !string.IsNullOrEmpty(lcAll) ? lcAll : !string.IsNullOrEmpty(lcMessages) ? lcMessages : lang;
        return Parse(locale);
    }

    /// <summary>The language of one locale name: its language code, and for Chinese its region or script.</summary>
    public static SystemLanguage Parse(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return SystemLanguage.English;
        var name = locale.Trim();
        // Drops the encoding and the modifier, whichever comes first: "zh_TW.UTF-8" becomes
        // "zh_TW" and "C.UTF-8" becomes "C", which is why the check for "C" has to come after the
        // cut.
        var cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0) name = name[..cut];
        if (name is "C" or "POSIX" || name.Length == 0) return SystemLanguage.English;
        var parts = name.Split('_', '-');
        var code = parts[0].ToLowerInvariant();
        // Only the second part counts, so "zh-Hant-TW" gives HANT and "zh_Hans_HK" gives HANS: a
        // script written first decides over the region.
        var region = parts.Length > 1 ? parts[1].ToUpperInvariant() : "";
        if (code == "zh")
        {
            if (region is "TW" or "HK" or "MO" or "HANT") return SystemLanguage.ChineseTraditional;
            if (region is "CN" or "SG" or "HANS") return SystemLanguage.ChineseSimplified;
            return SystemLanguage.Chinese;
        }
        // A code without an entry gives Unknown, whereas a locale that is not set gives English.
        return code switch
        {
            "af" => SystemLanguage.Afrikaans,
            "ar" => SystemLanguage.Arabic,
            "eu" => SystemLanguage.Basque,
            "be" => SystemLanguage.Belarusian,
            "bg" => SystemLanguage.Bulgarian,
            "ca" => SystemLanguage.Catalan,
            "cs" => SystemLanguage.Czech,
            "da" => SystemLanguage.Danish,
            "nl" => SystemLanguage.Dutch,
            "en" => SystemLanguage.English,
            "et" => SystemLanguage.Estonian,
            "fo" => SystemLanguage.Faroese,
            "fi" => SystemLanguage.Finnish,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "el" => SystemLanguage.Greek,
            "he" or "iw" => SystemLanguage.Hebrew,
            "hu" => SystemLanguage.Hungarian,
            "is" => SystemLanguage.Icelandic,
            "id" or "in" => SystemLanguage.Indonesian,
            "it" => SystemLanguage.Italian,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "lv" => SystemLanguage.Latvian,
            "lt" => SystemLanguage.Lithuanian,
            "no" or "nb" or "nn" => SystemLanguage.Norwegian,
            "pl" => SystemLanguage.Polish,
            "pt" => SystemLanguage.Portuguese,
            "ro" => SystemLanguage.Romanian,
            "ru" => SystemLanguage.Russian,
            "sh" or "sr" or "hr" or "bs" => SystemLanguage.SerboCroatian,
            "sk" => SystemLanguage.Slovak,
            "sl" => SystemLanguage.Slovenian,
            "es" => SystemLanguage.Spanish,
            "sv" => SystemLanguage.Swedish,
            "th" => SystemLanguage.Thai,
            "tr" => SystemLanguage.Turkish,
            "uk" => SystemLanguage.Ukrainian,
            "vi" => SystemLanguage.Vietnamese,
            _ => SystemLanguage.Unknown,
        };
    }
}

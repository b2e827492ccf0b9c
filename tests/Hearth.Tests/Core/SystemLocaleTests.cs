/*
 * Checks how POSIX locale names become a SystemLanguage, and which of the three environment
 * settings decides. Parse handles one name, and LanguageOf picks the name to use.
 */
namespace Hearth.Tests.Core;

public sealed class SystemLocaleTests
{
    /// <summary>
    /// Encoding and modifier suffixes do not change the result. The region matters for Chinese: TW
    /// gives Traditional, CN Simplified, and a bare zh the general value. An unknown code gives
    /// Unknown, but C, POSIX and null give English.
    /// </summary>
    [Theory]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("ja_JP", SystemLanguage.Japanese)]
    [InlineData("de_DE@euro", SystemLanguage.German)]
    [InlineData("pt_BR.utf8", SystemLanguage.Portuguese)]
    [InlineData("nb_NO.UTF-8", SystemLanguage.Norwegian)]
    [InlineData("C", SystemLanguage.English)]
    [InlineData("C.UTF-8", SystemLanguage.English)]
    [InlineData("POSIX", SystemLanguage.English)]
    [InlineData("", SystemLanguage.English)]
    [InlineData(null, SystemLanguage.English)]
    [InlineData("xx_YY", SystemLanguage.Unknown)]
    public void A_locale_name_gives_its_language(string? locale, SystemLanguage expected) =>
        Assert.Equal(expected, SystemLocale.Parse(locale));

    /// <summary>
    /// A null setting passes the choice to the next one.
    /// </summary>
    [Theory]
    [InlineData("ja_JP.UTF-8", "de_DE", "zh_TW", SystemLanguage.Japanese)]
    [InlineData("", "de_DE", "zh_TW", SystemLanguage.German)]
    [InlineData(null, null, "zh_TW", SystemLanguage.ChineseTraditional)]
    [InlineData(null, "", "", SystemLanguage.English)]
    public void LC_ALL_wins_over_LC_MESSAGES_which_wins_over_LANG(string? all, string? messages, string? lang, SystemLanguage expected) =>
        Assert.Equal(expected, SystemLocale.LanguageOf(all, messages, lang));
}

/*
 * Checks how the language manager picks a language, builds its text tables from configuration
 * rows, and puts texts, fonts and images on UI elements. Control runs in a fixed order: the device
 * language is set, Init chooses the language from it, SetConfig turns each language column of the
 * rows into a table, and GetText or SetText then reads the current table. The row classes are test
 * data in themselves, since their field names decide which columns are found. Faults in the rows
 * are expected as log entries, not exceptions.
 */
using Hearth;
using Kiln.Res;
using Kiln.Tests.Support;

namespace Kiln.Tests.Res;

/// <summary>A row with its key field spelt with a capital, a language column in lower case and a column that is no language.</summary>
public sealed class MixedRow
{
    /// <summary>
    /// The key is a number here, yet its texts are looked up with the string "7".
    /// </summary>
    public int Id;
    public string english = "";
    public string Klingon = "";
}

/// <summary>
/// There is no Japanese column, so a Japanese device finds no table of its own in these rows.
/// </summary>
public sealed class LocalisedRow
{
    public string id = "";
    public string English = "";
    public string ChineseSimplified = "";
}

public sealed class NoKeyRow
{
    public string English = "";
}

[Collection(SingletonCollection.Name)]
public sealed class LanguageManagerTests : IDisposable
{
    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    private LanguageManager Init(SystemLanguage device)
    {
        // This has to come before Init, which reads the device language. The empty font paths
        // below leave currFont null.
        h.Engine.Screen.SetDevice("", "", device);
        var m = LanguageManager.Instance;
        m.Init("", "");
        return m;
    }

    /// <summary>
    /// All three Chinese values end on ChineseSimplified. Japanese is kept as it is, while German
    /// falls back to English just as Unknown does.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.ChineseTraditional, true, SystemLanguage.ChineseSimplified)]
    [InlineData(SystemLanguage.ChineseSimplified, true, SystemLanguage.ChineseSimplified)]
    [InlineData(SystemLanguage.Chinese, true, SystemLanguage.ChineseSimplified)]
    [InlineData(SystemLanguage.Japanese, false, SystemLanguage.Japanese)]
    [InlineData(SystemLanguage.German, false, SystemLanguage.English)]
    [InlineData(SystemLanguage.Unknown, false, SystemLanguage.English)]
    public void The_language_is_chosen_from_the_device_language(SystemLanguage device, bool chinese, SystemLanguage chosen)
    {
        var m = Init(device);
        Assert.Equal((chinese, chosen), (m.IsChinese, m.Language));
        Assert.Null(m.currFont);
    }

    [Fact]
    public void Rows_install_a_table_per_language_column_finding_the_key_in_any_case_and_skipping_a_column_that_is_no_language()
    {
        var m = Init(SystemLanguage.English);
        m.SetConfig(new List<MixedRow> { new() { Id = 7, english = "Play", Klingon = "x" }, new() { Id = 8, english = "Next" } });
        Assert.Equal("Play", m.GetText("7"));
        Assert.Equal("Next", m.GetText("8"));
        // A key without a row comes back as its own text.
        Assert.Equal("9", m.GetText("9"));
        // The field "english" became SystemLanguage.English, so column names match in any case,
        // and Klingon added no table.
        Assert.Equal([SystemLanguage.English], m.dictAllLangauge.Keys);
        var error = Assert.Single(h.Log, l => l.Level == LogLevel.Error);
        Assert.StartsWith("Unknown Language @ Klingon ", error.Message);
    }

    [Fact]
    public void Configuration_faults_are_logged_not_raised()
    {
        var m = Init(SystemLanguage.Japanese);
        m.SetConfig(new List<NoKeyRow> { new() { English = "a" } });
        // Both rows have id "1", and the clash is reported once for each language column.
        m.SetConfig(new List<LocalisedRow> { new() { id = "1", English = "One", ChineseSimplified = "一" }, new() { id = "1", English = "Uno", ChineseSimplified = "壹" } });
        m.SetConfig<LocalisedRow>([]);
        m.SetConfig<LocalisedRow>(null);
        // The entries are compared in the order they were logged. Split cuts off the dictionary's
        // own message, "An item with the same key...", so the framework's wording is not part of
        // the test.
        Assert.Equal(
            ["Not Define Id", "Unknown Language @ English", "Unknown Language @ ChineseSimplified", "No Language Config", "Language Config Error: Japanese"],
            h.Log.Where(l => l.Level == LogLevel.Error).Select(l => l.Message.Split(" An item")[0]));
        Assert.Equal("1", m.GetText("1"));
    }

    [Fact]
    public void A_device_language_without_a_column_falls_back_to_the_simplified_chinese_table()
    {
        var m = Init(SystemLanguage.Japanese);
        m.SetConfig(new List<LocalisedRow> { new() { id = "play", English = "Play", ChineseSimplified = "开始" } });
        // English has a column too, but the fallback for a missing language is the Chinese table.
        Assert.Equal("开始", m.GetText("play"));
        Assert.Contains(h.Log, l => l.Message == "Language Config Error: Japanese");
    }

    [Fact]
    public void A_language_chosen_later_makes_its_table_current_and_one_without_a_table_changes_nothing()
    {
        var m = Init(SystemLanguage.English);
        m.SetConfig(new List<LocalisedRow> { new() { id = "play", English = "Play", ChineseSimplified = "开始" } });
        Assert.True(m.SetLanguage(SystemLanguage.ChineseSimplified));
        Assert.Equal(("开始", SystemLanguage.ChineseSimplified, true), (m.GetText("play"), m.Language, m.IsChinese));
        // German has no table, so the answer is false and both text and language must stay as they
        // were.
        Assert.False(m.SetLanguage(SystemLanguage.German));
        Assert.Equal(("开始", SystemLanguage.ChineseSimplified), (m.GetText("play"), m.Language));
    }

    [Fact]
    public void Texts_and_formats_go_on_text_elements_and_without_a_loaded_font_the_font_is_left_alone()
    {
        var m = Init(SystemLanguage.English);
        m.SetConfig(new List<LocalisedRow> { new() { id = "lv", English = "Level {0}", ChineseSimplified = "第{0}关" } });
        var text = new GameObject("T", h.Engine).AddComponent<Text>();
        // Init got no font paths, so even fontChange: true has nothing to apply, and this same
        // font must still be there at the end.
        var font = text.Font;
        m.SetText(text, "lv", fontChange: true);
        Assert.Equal("Level {0}", text.Content);
        // SetText leaves the {0} in place; this call fills it, so "Level {0}" with "12" reads
        // "Level 12".
        m.SetTextForamt(text, "lv", "12", fontChange: true);
        Assert.Equal("Level 12", text.Content);
        m.SetText(text, "missing", fontChange: false);
        Assert.Equal("missing", text.Content);
        Assert.Same(font, text.Font);
    }

    [Fact]
    public void With_both_font_paths_the_font_for_the_language_is_loaded_and_given_to_texts_that_ask()
    {
        h.Engine.Screen.SetDevice("", "", SystemLanguage.Japanese);
        var m = LanguageManager.Instance;
        // A Japanese device uses the second path. If the first were chosen, currFont could not
        // have the path expected below.
        m.Init("Fonts/Missing", "Fonts/DejaVuSans-Bold");
        // The font loads in the background, so it is still null straight after Init.
        Assert.Null(m.currFont);
        h.Host.RunFrames(2);
        Assert.Equal("Fonts/DejaVuSans-Bold", m.currFont?.AssetPath);
        var text = new GameObject("T", h.Engine).AddComponent<Text>();
        m.SetText(text, "k", fontChange: false);
        Assert.NotSame(m.currFont, text.Font);
        m.SetText(text, "k", fontChange: true);
        Assert.Same(m.currFont, text.Font);
    }

    [Fact]
    public void Without_a_table_an_image_key_clears_the_image_at_once()
    {
        var m = Init(SystemLanguage.English);
        var image = new GameObject("I", h.Engine).AddComponent<Image>();
        // The image starts with a sprite, so finding null at the end proves that SetImage cleared
        // it.
        image.Sprite = Sprite.Create(new Texture2D(2, 2));
        string? answered = null;
        m.GetUIImage("UI/Start/StartPanel", "logo", (name, sprite) => answered = $"{name} {sprite is null}");
        // No frame has run, so the callback must have been called from inside GetUIImage.
        Assert.Equal("logo True", answered);
        m.SetImage("UI/Start/StartPanel", image, "logo", isNativeSize: true);
        Assert.Null(image.Sprite);
    }
}

/*
 * Checks that the translations are complete, can be drawn and fit on the screens, and that the
 * language in use is chosen, stored and shown correctly. GameLanguage reads the tables and picks a
 * language, LanguageManager hands out its texts, and ScreenTexts ties keys to places in the
 * layouts; the tests compare these three with each other and with the real screens. Install has to
 * run before a test asks for texts, and it takes a stored choice before the desktop's language.
 * One test uses a folder of small broken tables in place of the real ones.
 */
using System.Text;
using Game.Tests.Support;
using Hearth;
using Kiln.Res;

namespace Game.Tests.Screens;

/// <summary>The nine tables, the fonts that draw them and the screens' texts fitting their rectangles in every language.</summary>
[Collection(SingletonCollection.Name)]
public class LanguageTests
{
    // Every screen there is: a new one is checked without being listed here.
    private static readonly EUIName[] Screens = [.. Enum.GetValues<EUIName>().Where(n => n != EUIName.Undefined)];

    // Texts of words that stay as they are: the developer panel's level buttons read "Level_" and the row's id.
    private static readonly (string Layout, string Path)[] Unkeyed = [("UI/GM/GMPanel", "Prefab/Text")];

    /// <summary>
    /// Each language is tried upright and sideways, since the rectangles change with the shape of
    /// the screen and a text that fits one may not fit the other.
    /// </summary>
    public static TheoryData<string, int, int> LanguagesAndScreens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var l in GameLanguage.Known)
        {
            data.Add(l.Code, 540, 960);
            data.Add(l.Code, 960, 540);
        }
        return data;
    }

    [Fact]
    public void Every_table_has_every_English_key_and_every_screen_key_is_in_English()
    {
        using var world = new ScreenWorld();
        var tables = GameLanguage.ReadTables(world.Engine, out var keys);
        // With no keys the checks below would all pass without testing anything.
        Assert.NotEmpty(keys);
        foreach (var language in GameLanguage.Known)
            Assert.True(keys.All(tables[language.Code].ContainsKey), $"{language.Code} lacks {string.Join(", ", keys.Where(k => !tables[language.Code].ContainsKey(k)))}");
        // Faults in a table are logged with its path, which starts with "Languages/", so a clean
        // log means that each file was read without complaint.
        Assert.DoesNotContain(world.Game.Log, l => l.Message.Contains("Languages/", StringComparison.Ordinal));
        // Looks the other way round: a key used by a screen, in a fixed text or in one filled from
        // code, must exist in the tables.
        Assert.All(ScreenTexts.All.Select(t => t.Key).Concat(ScreenTexts.Formatted.Select(t => t.Key)), k => Assert.Contains(k, keys));
    }

    [Fact]
    public void Every_character_of_every_table_is_drawn_by_the_font_used_for_it()
    {
        using var world = new ScreenWorld();
        GameLanguage.Install(world.Engine);
        var tables = GameLanguage.ReadTables(world.Engine, out _);
        foreach (var language in GameLanguage.Known)
        {
            // The choice comes before the font check because the faces that back a font depend on
            // the language: the same path may draw a character in one language and not in another.
            GameLanguage.Choose(world.Engine, language);
            foreach (var path in GameLanguage.LatinFonts)
            {
                var font = world.Engine.Assets.Require<Font>(path);
                // Texts are walked by rune, so a character made of two UTF-16 units is checked as
                // one. Line breaks are left out because no glyph is drawn for them.
                foreach (var text in tables[language.Code].Values)
                    foreach (var rune in text.EnumerateRunes().Where(r => r.Value != '\n'))
                        Assert.True(font.FontFor(rune.Value) is not null, $"{language.Code}: {path} draws no '{rune}' (U+{rune.Value:X4}) of \"{text}\"");
            }
        }
    }

    [Fact]
    public void The_stored_choice_wins_over_the_desktop_and_a_chosen_language_is_shown_and_stored()
    {
        using var world = new ScreenWorld();
        // Nothing is stored yet, so the desktop's German decides the first result.
        world.Engine.Screen.SetDevice("test", "test", SystemLanguage.German);
        GameLanguage.Install(world.Engine);
        Assert.Equal("de", GameLanguage.Current.Code);
        Assert.Equal("LEVEL GESCHAFFT!", LanguageManager.Instance.GetText("win.title"));

        GameLanguage.Choose(world.Engine, GameLanguage.Find("ja")!);
        Assert.Equal("ja", world.Engine.Settings.GetString(GameLanguage.SettingKey));
        Assert.Equal("進行状況が保存されていません", SaveNotice.TextOf(world.Engine)); // the engine's notice speaks it too
        Assert.Equal(("スペース", "F11"), (ScreenTexts.KeyName(Key.Space), ScreenTexts.KeyName(Key.F11))); // named keys too
        // The desktop is still German here; a second Install that gives Japanese shows that the
        // stored choice comes first.
        GameLanguage.Install(world.Engine);
        Assert.Equal("ja", GameLanguage.Current.Code);
        // This screen stays open to the end of the test, so the later choices have to change a
        // screen that already stands.
        var panel = world.Open<WinPanel>(EUIName.Win);
        world.Step(2);
        Assert.Equal("レベルクリア！", panel.Find<Text>("Title/Text").Content);

        // A choice while screens are open shows on them at once.
        LevelModel.Instance.LevelIndex = 4;
        var hud = world.Open<LevelPanel>(EUIName.Level);
        world.Step(2);
        // The combo of 3 fills the worth text from code. After the change to German it must read
        // 15 diamonds in the new language, so texts with values are filled again and not only the
        // fixed ones.
        hud.OnLevelComboChange(3);
        GameLanguage.Choose(world.Engine, GameLanguage.Find("de")!);
        Assert.Equal(("LEVEL GESCHAFFT!", "Level 4"), (panel.Find<Text>("Title/Text").Content, hud.Find<Text>("Level").Content));
        Assert.Equal("· 15 Diamanten", hud.Find<Text>("combo/Worth").Content);
        GameLanguage.Choose(world.Engine, GameLanguage.Find("zh-Hant")!);
        Assert.Equal(("過關！", "第 4 關"), (panel.Find<Text>("Title/Text").Content, hud.Find<Text>("Level").Content));

        // Thai has no table, so English is used. The stored key must go first, or the earlier
        // choice of Chinese would win and the desktop would not be asked.
        world.Engine.Screen.SetDevice("test", "test", SystemLanguage.Thai);
        world.Engine.Settings.DeleteKey(GameLanguage.SettingKey);
        GameLanguage.Install(world.Engine);
        Assert.Equal("en", GameLanguage.Current.Code);

        // A stored code the game does not know is warned of, and the desktop's language is used.
        world.Engine.Screen.SetDevice("test", "test", SystemLanguage.Korean);
        world.Engine.Settings.SetString(GameLanguage.SettingKey, "xx");
        GameLanguage.Install(world.Engine);
        Assert.Equal("ko", GameLanguage.Current.Code);
        Assert.Contains(world.Game.Log, l => l.Message == "The stored language \"xx\" is none of en, de, fr, es, pt-BR, ja, ko, zh-Hans, zh-Hant; the desktop's is used.");
    }

    [Fact]
    public void The_pause_menu_language_button_moves_on_to_the_next_language_shows_it_at_once_and_stores_it()
    {
        using var world = new ScreenWorld();
        // Stored explicitly so that the test starts in English whatever the desktop's language is.
        world.Engine.Settings.SetString(GameLanguage.SettingKey, "en");
        GameLanguage.Install(world.Engine);
        var pause = world.Open<PausePanel>(EUIName.Pause);
        world.Step(2);
        Assert.Equal("English", pause.Find<Text>("Box/LanguageBtn/Text").Content);
        world.Click(pause, "Box/LanguageBtn");
        // The button names the language now in use in that language itself, and the resume button
        // shows that the rest of the open menu has changed too.
        Assert.Equal(("de", "Deutsch", "WEITER"), (GameLanguage.Current.Code, pause.Find<Text>("Box/LanguageBtn/Text").Content, pause.Find<Text>("Box/ResumeBtn/Text").Content));
        Assert.Equal("de", world.Engine.Settings.GetString(GameLanguage.SettingKey));
        // The order is a ring: after the last language comes the first.
        Assert.Equal("en", GameLanguage.Next(GameLanguage.Find("zh-Hant")!).Code);
    }

    [Theory]
    [MemberData(nameof(LanguagesAndScreens))]
    public void No_text_overflows_its_rectangle(string code, int width, int height)
    {
        using var world = new ScreenWorld();
        // The size is set before a screen opens, so each one is laid out for it from the start.
        world.Engine.Screen.Resize(width, height);
        world.Engine.Settings.SetString(GameLanguage.SettingKey, code);
        GameLanguage.Install(world.Engine);
        var language = LanguageManager.Instance;
        // Stands in for texts that name no font of their own, which AssertFits would otherwise
        // have nothing to measure with.
        var fallback = world.Engine.Assets.Require<Font>(Font.DefaultPath);
        foreach (var name in Screens)
        {
            var panel = world.OpenRegistered(name);
            // Two frames let the screen fill its texts and lay itself out before rectangles are
            // read.
            world.Step(2);
            var layout = UIMaker.Instance.GetInfo(name).uiResPath;
            foreach (var (at, path, key) in ScreenTexts.All.Where(t => t.Layout == layout))
            {
                var text = panel.Find<Text>(path);
                // Fixed texts are measured as the screen shows them, so this first makes sure that
                // the translation really is on display.
                Assert.Equal(language.GetText(key), text.Content);
                AssertFits(text, fallback, $"{code} {width}x{height} {layout} {path}");
            }
            foreach (var (at, path, key) in ScreenTexts.Formatted.Where(t => t.Layout == layout))
            {
                var text = panel.Find<Text>(path);
                foreach (var sample in Samples(key, language))
                {
                    // These texts depend on the state of the game, so the longest plausible
                    // contents are put in by hand, one after the other, and each is measured.
                    text.Content = sample;
                    AssertFits(text, fallback, $"{code} {width}x{height} {layout} {path}");
                }
            }
            // Closed and stepped before the next one opens, so the screens are checked one at a
            // time.
            panel.Close();
            world.Step(2);
        }
    }

    /// <summary>What a text filled from code can show: the longest level numbers and worths, every level's title.</summary>
    private static IEnumerable<string> Samples(string key, LanguageManager language)
    {
        // Keys without a case of their own are returned as they stand in the table, placeholders
        // included. A new text that is filled with long values therefore needs a case in the
        // switch, or only its bare format is measured.
        var format = language.GetText(key);
        string F(params object[] a) => string.Format(System.Globalization.CultureInfo.InvariantCulture, format, a);
        return key switch
        {
            "level.label" => [F("9999")],
            "level.line" => language.dictCurrLangauge.Where(p => p.Key.StartsWith("level.title.", StringComparison.Ordinal)).Select(p => F("9999", p.Value)).ToList(),
            "hud.worth" => [F("99999")],
            // The button shows the key's name once one is pressed; the refusal names the key and the action.
            "keys.press" => [format, "RightControl", .. KeyNames(language)],
            "keys.taken" => [.. from k in KeyNames(language).Append("RightControl")
                                from a in language.dictCurrLangauge.Where(p => p.Key.StartsWith("keys.action.", StringComparison.Ordinal))
                                select F(k, a.Value)],
            _ => [format],
        };
    }

    /// <summary>
    /// The dot matters: "key." takes the names of keys but leaves out "keys.press" and
    /// "keys.action.", which are sentences and actions.
    /// </summary>
    private static IEnumerable<string> KeyNames(LanguageManager language) =>
        language.dictCurrLangauge.Where(p => p.Key.StartsWith("key.", StringComparison.Ordinal)).Select(p => p.Value);

    [Fact]
    public void Every_text_of_words_in_every_layout_has_a_key_and_a_font_the_languages_back()
    {
        using var world = new ScreenWorld();
        foreach (var name in Screens)
        {
            var layout = UIMaker.Instance.GetInfo(name).uiResPath;
            // The layout is instantiated directly and not opened as a screen, so the texts are
            // those written in the layout. Inactive ones count as well, since they may be shown
            // later.
            var root = world.Engine.Assets.Require<Template>(layout).Instantiate();
            foreach (var text in root.GetComponentsInChildren<Text>(includeInactive: true))
            {
                var path = PathOf(text.Transform, root.Transform);
                // A font the languages do not back with their CJK faces would draw those texts as '?'.
                Assert.True(text.Font is null || GameLanguage.LatinFonts.Contains(text.Font.AssetPath), $"{layout} {path} uses {text.Font}");
                // Fewer than two letters is not taken for words: "100" or "x2" needs no
                // translation, while "OK" does.
                if (text.Content.Count(char.IsLetter) < 2 || Unkeyed.Contains((layout, path))) continue;
                Assert.True(ScreenTexts.All.Any(t => t.Layout == layout && t.Path == path) || ScreenTexts.Formatted.Any(t => t.Layout == layout && t.Path == path),
                    $"{layout} {path} (\"{text.Content}\") has no key in ScreenTexts");
            }
        }
    }

    /// <summary>
    /// Walks up through the parents and stops below the root, giving the form that ScreenTexts
    /// uses: a Text under Title under the root becomes "Title/Text".
    /// </summary>
    private static string PathOf(Transform t, Transform root) => t.Parent is { } p && p != root ? PathOf(p, root) + "/" + t.GameObject.Name : t.GameObject.Name;

    private static void AssertFits(Text text, Font defaultFont, string what)
    {
        var font = text.Font ?? defaultFont;
        // The size after shrinking, not the one set in the layout. Shrinking ends at the minimum
        // font size, so a text that is too long even then is caught by the comparison below.
        var size = text.FittedSize;
        var rect = text.RectTransform.Rect;
        Assert.True(text.BestFit, $"{what} does not shrink to fit");
        var measured = font.Measure(text.Content, size);
        // A wrapped text breaks at the width of its rectangle, so only its height can overflow and
        // its width counts as 0. An unwrapped one is measured both ways. The half unit allowed in
        // the comparison takes up rounding.
        var tall = text.Wrap ? text.PreferredHeight : measured.Y;
        var wide = text.Wrap ? 0 : measured.X;
        Assert.True(wide <= rect.Width + 0.5f && tall <= rect.Height + 0.5f,
            $"{what}: \"{text.Content}\" at {size} (floor {text.MinFontSize}) is {wide:0}x{tall:0} in {rect.Width:0}x{rect.Height:0}");
    }

    [Fact]
    public void A_malformed_table_or_one_short_of_keys_is_reported_in_one_line_and_English_fills_in()
    {
        // Declared before the game, so it is disposed after it and the folder outlives the engine
        // that reads from it.
        using var assets = new TempDir();
        var folder = Directory.CreateDirectory(Path.Combine(assets.Path, "Languages")).FullName;
        // The English table sets the keys a, b and c. German has only the first, French breaks off
        // in the middle, Spanish has a number where a text belongs, and the other languages have
        // no file.
        File.WriteAllText(Path.Combine(folder, "en.json"), """{ "a": "One", "b": "Two", "c": "Three" }""", Encoding.UTF8);
        File.WriteAllText(Path.Combine(folder, "de.json"), """{ "a": "Eins" }""", Encoding.UTF8);
        File.WriteAllText(Path.Combine(folder, "fr.json"), """{ "a": "Un", """, Encoding.UTF8);
        File.WriteAllText(Path.Combine(folder, "es.json"), """{ "a": 1 }""", Encoding.UTF8);
        using var game = new GameHarness(assetsDirectory: assets.Path);
        // Stored before Install, so German is the language in use when the fallback is checked.
        game.Engine.Settings.SetString(GameLanguage.SettingKey, "de");
        GameLanguage.Install(game.Engine);

        var lines = game.Log.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        // German lacks b and c: the message names the first and counts the other, so two missing
        // keys still make one line.
        Assert.Contains("Languages/de.json lacks the key \"b\" and 1 more; English is used for what is missing.", lines);
        // Only the start is compared, because the text in the brackets describes the parse error.
        // Single also makes sure that the file is reported once.
        Assert.Single(lines, l => l.StartsWith("Languages/fr.json is not a table of texts (", StringComparison.Ordinal));
        Assert.Contains("Languages/es.json is not a table of texts (the value of \"a\" is not a text); English is used for it.", lines);
        Assert.Contains("Languages/ja.json is missing; English is used for it.", lines);
        // The fallback works key by key: German keeps its own "Eins", and English fills in the
        // other two.
        Assert.Equal(["Eins", "Two", "Three"], new[] { "a", "b", "c" }.Select(LanguageManager.Instance.GetText));
        // The French file does hold a text for "a", but a table that cannot be parsed is dropped
        // as a whole, so the English one is shown.
        GameLanguage.Choose(game.Engine, GameLanguage.Find("fr")!);
        Assert.Equal("One", LanguageManager.Instance.GetText("a"));
    }
}

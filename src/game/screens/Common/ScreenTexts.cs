using Hearth;
using Kiln;
using Kiln.Res;

/// <summary>
/// Which text of which layout shows which key of the language tables. The layouts keep their English as written (what
/// a screen shows without tables); a panel registers its texts here at every enable, the view shows them before its
/// first frame, and a change of language shows them again. Every registered text shrinks to fit its rectangle, down to
/// <see cref="FloorFactor"/> of its laid-out size. Texts a screen fills from code (the level number) take their
/// format from the tables through <see cref="LanguageManager.GetText"/>.
/// </summary>
public static class ScreenTexts
{
    /// <summary>A text is never shrunk below this share of its laid-out size.</summary>
    public const float FloorFactor = 0.55f;

    /// <summary>Layout path, child path of the text, key.</summary>
    public static readonly IReadOnlyList<(string Layout, string Path, string Key)> All =
    [
        ("UI/Load/LoadPanel", "TitleShadow", "app.name"),
        ("UI/Load/LoadPanel", "Title", "app.name"),
        ("UI/Load/LoadPanel", "Tagline", "load.tagline"),
        ("UI/Load/LoadPanel", "Loading", "load.loading"),
        ("UI/Start/StartPanel", "Logo/Text", "app.name"),
        ("UI/Start/StartPanel", "PlayBtn/Label", "start.play"),
        ("UI/Start/StartPanel", "Controls", "start.controls"),
        ("UI/Guide/GuidePanel", "Center/Press/Tip", "guide.press"),
        ("UI/Settlement/LosePanel", "Title/Text", "lose.title"),
        ("UI/Settlement/LosePanel", "Title/Sub", "lose.hint"),
        ("UI/Settlement/LosePanel", "NextBtn/Text", "lose.retry"),
        ("UI/Settlement/WinPanel", "Title/Text", "win.title"),
        ("UI/Settlement/WinPanel", "Award/Caption", "win.bonus"),
        ("UI/Settlement/WinPanel", "NextBtn/Text", "win.next"),
        ("UI/Settlement/WinPanel", "NoCombo", "win.no_combo"),
        ("UI/Pause/PausePanel", "Box/Title", "pause.title"),
        ("UI/Pause/PausePanel", "Box/ResumeBtn/Text", "pause.resume"),
        ("UI/Pause/PausePanel", "Box/RestartBtn/Text", "pause.restart"),
        ("UI/Pause/PausePanel", "Box/SoundToggle/Label", "pause.sound"),
        ("UI/Pause/PausePanel", "Box/VibrationToggle/Label", "pause.vibration"),
        ("UI/Pause/PausePanel", "Box/MusicLabel", "pause.music"),
        ("UI/Pause/PausePanel", "Box/EffectsLabel", "pause.effects"),
        ("UI/Pause/PausePanel", "Box/LanguageLabel", "settings.language"),
        ("UI/Pause/PausePanel", "Box/LanguageBtn/Text", "language.name"),
        ("UI/Pause/PausePanel", "Box/KeysBtn/Text", "pause.keys"),
        ("UI/Pause/PausePanel", "Box/HomeBtn/Text", "pause.home"),
        ("UI/Pause/PausePanel", "Box/QuitBtn/Text", "pause.quit"),
        ("UI/Pause/QuitPanel", "Box/Title", "quit.title"),
        ("UI/Pause/QuitPanel", "Box/Hint", "quit.hint"),
        ("UI/Pause/QuitPanel", "Box/YesBtn/Text", "quit.yes"),
        ("UI/Pause/QuitPanel", "Box/NoBtn/Text", "quit.no"),
        ("UI/Pause/KeysPanel", "Box/Title", "keys.title"),
        ("UI/Pause/KeysPanel", "Box/Finger/Label", "keys.finger"),
        ("UI/Pause/KeysPanel", "Box/Left/Label", "keys.left"),
        ("UI/Pause/KeysPanel", "Box/Right/Label", "keys.right"),
        ("UI/Pause/KeysPanel", "Box/Confirm/Label", "keys.confirm"),
        ("UI/Pause/KeysPanel", "Box/Back/Label", "keys.back"),
        ("UI/Pause/KeysPanel", "Box/FullScreen/Label", "keys.fullscreen"),
        ("UI/Pause/KeysPanel", "Box/DefaultsBtn/Text", "keys.defaults"),
        ("UI/Pause/KeysPanel", "Box/DoneBtn/Text", "keys.done"),
        ("UI/GM/GMPanel", "Title", "gm.title"),
        ("UI/GM/GMPanel", "ListLabel", "gm.levels"),
        ("UI/GM/GMPanel", "SpeedLabel", "gm.speed"),
        ("UI/GM/GMPanel", "SaveBtn/Text", "gm.save"),
        ("UI/GM/GMPanel", "Hint", "gm.hint"),
    ];

    /// <summary>Texts that a screen fills from code, with the layout text they go into: shrunk to fit like the others.</summary>
    public static readonly IReadOnlyList<(string Layout, string Path, string Key)> Formatted =
    [
        ("UI/Level/LevelPanel", "Level", "level.label"),
        ("UI/Level/LevelPanel", "combo/Worth", "hud.worth"),
        ("UI/Level/LevelPanel", "combo/Worth", "hud.combo_lost"),
        ("UI/Start/StartPanel", "LevelInfo", "level.line"),
        ("UI/Settlement/WinPanel", "LevelInfo", "level.line"),
        ("UI/Settlement/LosePanel", "LevelInfo", "level.line"),
        ("UI/Pause/KeysPanel", "Box/Finger/KeyBtn/Text", "keys.press"),
        ("UI/Pause/KeysPanel", "Box/Left/KeyBtn/Text", "keys.press"),
        ("UI/Pause/KeysPanel", "Box/Right/KeyBtn/Text", "keys.press"),
        ("UI/Pause/KeysPanel", "Box/Confirm/KeyBtn/Text", "keys.press"),
        ("UI/Pause/KeysPanel", "Box/Back/KeyBtn/Text", "keys.press"),
        ("UI/Pause/KeysPanel", "Box/FullScreen/KeyBtn/Text", "keys.press"),
        ("UI/Pause/KeysPanel", "Box/Message", "keys.taken"),
    ];

    // English for the texts written from code, shown while no table is installed.
    public const string LevelLabelEnglish = "Level {0}";
    public const string LevelLineEnglish = "Level {0} \u00b7 {1}";
    public const string ComboWorthEnglish = "\u00b7 {0} diamonds";
    public const string ComboLostEnglish = "combo lost";

    public const string PressAKeyEnglish = "press a key";
    public const string KeyTakenEnglish = "{0} is already the key for {1}.";

    private static readonly Dictionary<int, string> worth = [];

    /// <summary>What a key's button says while it waits for the new key.</summary>
    public static string PressAKey => TextOr("keys.press", PressAKeyEnglish);

    /// <summary>
    /// A key as the key bindings screen names it: arrows as arrows, the keys with a name in the player's language
    /// (Space, Enter, Escape, Backspace, Tab) by the table's "key." text, the rest by name ("F11").
    /// </summary>
    public static string KeyName(Key key) => key switch
    {
        Key.Left => "\u2190",
        Key.Right => "\u2192",
        Key.Up => "\u2191",
        Key.Down => "\u2193",
        >= Key.D0 and <= Key.D9 => ((char)key).ToString(),
        Key.Space => TextOr("key.Space", "Space"),
        Key.Enter => TextOr("key.Enter", "Enter"),
        Key.Escape => TextOr("key.Escape", "Escape"),
        Key.Backspace => TextOr("key.Backspace", "Backspace"),
        Key.Tab => TextOr("key.Tab", "Tab"),
        _ => key.ToString(),
    };

    /// <summary>Why a key was refused: another action has it.</summary>
    public static string KeyTaken(Key key, KeyAction? clash) =>
        Format(TextOr("keys.taken", KeyTakenEnglish), KeyName(key), ActionName(clash ?? KeyAction.Finger));

    /// <summary>An action as the refusal names it, in the current language.</summary>
    public static string ActionName(KeyAction action) => action switch
    {
        KeyAction.Finger => TextOr("keys.action.finger", "lowering the hand"),
        KeyAction.Left => TextOr("keys.action.left", "steering left"),
        KeyAction.Right => TextOr("keys.action.right", "steering right"),
        KeyAction.Confirm => TextOr("keys.action.confirm", "confirm"),
        KeyAction.Back => TextOr("keys.action.back", "back / pause"),
        _ => TextOr("keys.action.fullscreen", "full screen"),
    };
    private static Dictionary<string, string>? worthTable;

    /// <summary>The level label, "Level 3", in the current language.</summary>
    public static string LevelLabel(int level) => Format(TextOr("level.label", LevelLabelEnglish), NumberText.Of(level));

    /// <summary>
    /// "Level 3 · Up and over", or "Level 3" for a level without a title, in the current language: the title is the
    /// table's text for "level.title." and the level's resource name, else the title as the level gives it.
    /// </summary>
    public static string LevelLine(int level, string? title)
    {
        if (string.IsNullOrEmpty(title)) return LevelLabel(level);
        var map = LevelModel.Instance.CurLevelConfig?.mapRes;
        var shown = map is null ? title : TextOr("level.title." + map, title);
        return Format(TextOr("level.line", LevelLineEnglish), NumberText.Of(level), shown);
    }

    /// <summary>What the combo has lost, in the current language.</summary>
    public static string ComboLost => TextOr("hud.combo_lost", ComboLostEnglish);

    /// <summary>What a combo pays at the win, "· 30 diamonds"; made once per value and language, since combos change in play.</summary>
    public static string ComboWorth(int diamonds)
    {
        var table = LanguageManager.Instance.dictCurrLangauge;
        if (!ReferenceEquals(table, worthTable))
        {
            worth.Clear();
            worthTable = table;
        }
        if (!worth.TryGetValue(diamonds, out var text))
        {
            text = Format(TextOr("hud.worth", ComboWorthEnglish), NumberText.Of(diamonds));
            if (worth.Count < 4096) worth[diamonds] = text;
        }
        return text;
    }

    private static string Format(string format, string a) => string.Format(System.Globalization.CultureInfo.InvariantCulture, format, a);

    private static string Format(string format, string a, string b) => string.Format(System.Globalization.CultureInfo.InvariantCulture, format, a, b);

    /// <summary>The current table's text for <paramref name="key"/>, or <paramref name="english"/> when it has none.</summary>
    public static string TextOr(string key, string english) =>
        LanguageManager.Instance.dictCurrLangauge.TryGetValue(key, out var text) ? text : english;

    /// <summary>Registers the texts of <paramref name="panel"/>'s layout that the current table has keys for.</summary>
    public static void Register(PanelBase panel, EUIName name)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var layout = UIMaker.Instance.GetInfo(name).uiResPath;
        var table = LanguageManager.Instance.dictCurrLangauge;
        foreach (var (at, path, key) in All)
        {
            if (at != layout || !table.ContainsKey(key)) continue;
            if (panel.FindTransform(path)?.GameObject.GetComponent<Text>() is not { } text) continue;
            Fit(text);
            panel.AddMultiLanguageText(text, key);
        }
        foreach (var (at, path, _) in Formatted)
            if (at == layout && panel.FindTransform(path)?.GameObject.GetComponent<Text>() is { } text) Fit(text);
    }

    /// <summary>Shows the texts of every open screen again, in the language now current.</summary>
    public static void ShowAgain(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Scenes.FindObjectOfType<UIManager>() is not { } manager) return;
        foreach (var layout in All.Select(t => t.Layout).Concat(Formatted.Select(t => t.Layout)).Distinct())
        {
            if (manager.GetExistPanel(layout) is not { IsDestroyed: false } panel || !panel.IsInit) continue;
            panel.AddMultiLanguage();
            panel.SetLanguageRes();
            if (panel is LevelPanel level) level.ShowLevelLabel();
        }
    }

    /// <summary>Lets <paramref name="text"/> shrink to fit its rectangle, down to the floor of its laid-out size.</summary>
    public static void Fit(Text text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.BestFit) return;
        text.MinFontSize = Math.Max(1, (int)MathF.Round(text.FontSize * FloorFactor));
        text.BestFit = true;
    }
}

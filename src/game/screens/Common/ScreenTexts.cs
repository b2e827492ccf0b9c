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
        ("UI/GM/GMPanel", "Title", "gm.title"),
        ("UI/GM/GMPanel", "ListLabel", "gm.levels"),
        ("UI/GM/GMPanel", "SpeedLabel", "gm.speed"),
        ("UI/GM/GMPanel", "SaveBtn/Text", "gm.save"),
        ("UI/GM/GMPanel", "Hint", "gm.hint"),
    ];

    /// <summary>Texts that a screen sets from code, with the layout text they go into (for the fit checks).</summary>
    public static readonly IReadOnlyList<(string Layout, string Path, string Key, string Argument)> Formatted =
    [
        ("UI/Level/LevelPanel", "Level", "level.label", "2147483647"),
    ];

    /// <summary>The level label, "Level 3", in the current language (in English while no table is installed).</summary>
    public static string LevelLabel(int level) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, TextOr("level.label", "Level {0}"), NumberText.Of(level));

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
        foreach (var (at, path, _, _) in Formatted)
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

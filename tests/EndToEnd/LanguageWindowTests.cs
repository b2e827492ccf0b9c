using Hearth;
using Hearth.Raylib.Testing;
using C = Raylib_cs.Color;

namespace EndToEnd;

/// <summary>
/// The start, level, pause and win screens drawn in the real window in Japanese and in German: every character comes from a
/// font that has it (none is drawn as a '?' or a missing-glyph box), the translated titles are really on screen, and
/// the HUD's frames allocate nothing.
/// </summary>
[Collection("Real window")]
public class LanguageWindowTests
{
    private static bool Light(C c) => c.R > 200 && c.G > 200 && c.B > 200;

    [WindowTheory]
    [InlineData("ja", "クリックかスペースでスタート", "再開", "レベルクリア！")]
    [InlineData("de", "Klicken oder Leertaste zum Spielen", "WEITER", "LEVEL GESCHAFFT!")]
    public void The_screens_draw_every_character_of_the_language_from_a_font_that_has_it(string code, string play, string resume, string cleared)
    {
        using var win = ScreenWindow.Open(540, 960);
        var warnings = new List<string>();
        win.Engine.Log.Written += (level, message) =>
        {
            if (level >= LogLevel.Warning) warnings.Add(message);
        };
        win.Engine.Settings.SetString(GameLanguage.SettingKey, code);
        GameLanguage.Install(win.Engine);
        LevelModel.Instance.LevelIndex = 7;

        var start = win.Show<StartPanel>(EUIName.Start);
        win.Run(1.2);
        var shot = win.Shoot($"language-{code}-start");
        Assert.Equal(play, start.Find<Text>("PlayBtn/Label").Content);
        Assert.True(PixelRect.Of(start, "PlayBtn/Label").Count(shot, Light) > 200, "the play label is drawn");
        start.Close();

        var level = win.Show<LevelPanel>(EUIName.Level);
        level.OnLevelComboChange(3); // the badge and what the combo is worth
        win.Run(0.3);
        win.Shoot($"language-{code}-level");
        Assert.Equal(code == "ja" ? "レベル 7" : "Level 7", level.Find<Text>("Level").Content);
        Assert.Equal(code == "ja" ? "· 15 ダイヤ" : "· 15 Diamanten", level.Find<Text>("combo/Worth").Content);
        // Text drawn glyph by glyph from two fonts allocates nothing once its sizes are rasterised.
        win.Host.RunFrames(30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        win.Host.RunFrames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var pause = win.Show<PausePanel>(EUIName.Pause);
        win.Run(0.5);
        shot = win.Shoot($"language-{code}-pause");
        Assert.Equal(resume, pause.Find<Text>("Box/ResumeBtn/Text").Content);
        Assert.True(PixelRect.Of(pause, "Box/ResumeBtn/Text").Count(shot, Light) > 200, "the resume button's text is drawn");
        pause.Close();
        level.Close();

        var won = win.Show<WinPanel>(EUIName.Win);
        win.Run(1.5);
        shot = win.Shoot($"language-{code}-win");
        Assert.Equal(cleared, won.Find<Text>("Title/Text").Content);
        Assert.True(PixelRect.Of(won, "Title/Text").Count(shot, Light) > 300, "the title is drawn");

        Assert.Equal(0, win.Host.Renderer.MissingGlyphCount);
        Assert.DoesNotContain(warnings, w => w.Contains("Font", StringComparison.OrdinalIgnoreCase) || w.Contains("Languages/", StringComparison.Ordinal));
    }
}

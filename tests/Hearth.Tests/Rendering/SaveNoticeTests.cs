/*
 * Checks that a notice is drawn while settings cannot be written and goes once a write succeeds,
 * by searching the headless canvas for its text. Both tests make writing fail by putting a
 * directory at the settings file's path, then change a value so that there is something to save.
 */
using Hearth.Tests.Support;

namespace Hearth.Tests.Rendering;

public sealed class SaveNoticeTests
{
    [Fact]
    public void The_notice_shows_over_everything_while_writes_fail_and_goes_when_one_gets_through()
    {
        using var w = new TestWorld();
        var canvas = RenderWorld.Of(w.Engine).HeadlessCanvas;
        var file = w.Engine.Settings.FilePath;

        w.Step();
        Assert.Null(canvas.FindText(SaveNotice.Text));

        Directory.CreateDirectory(file);
        w.Engine.Settings.SetInt("Level_Index_Key", 2);
        w.Step(3);
        var shown = Assert.NotNull(canvas.FindText(SaveNotice.Text));
        // Small and at the middle of the top edge, out of the game's way.
        Assert.True(shown.Rect.Y < w.Engine.Screen.Height * 0.05f, $"the notice is at y={shown.Rect.Y}");

        // Space coming back is found by the engine's own retry, with no change to write.
        Directory.Delete(file);
        // The extra half second makes sure a retry falls within the run.
        w.Host.RunSeconds((float)Engine.SaveRetrySeconds + 0.5f);
        Assert.Null(canvas.FindText(SaveNotice.Text));
        // A new Settings reads the file afresh, so the value must have reached the disk.
        Assert.Equal(2, new Settings(file, w.Engine.Log).GetInt("Level_Index_Key"));
    }

    [Fact]
    public void The_notice_says_what_the_game_gives_it_and_its_own_words_without()
    {
        using var w = new TestWorld();
        var canvas = RenderWorld.Of(w.Engine).HeadlessCanvas;
        Directory.CreateDirectory(w.Engine.Settings.FilePath);
        w.Engine.Settings.SetInt("Level_Index_Key", 2);
        SaveNotice.SetText(w.Engine, "Fortschritt wird nicht gespeichert");
        w.Step(2);
        Assert.NotNull(canvas.FindText("Fortschritt wird nicht gespeichert"));
        Assert.Null(canvas.FindText(SaveNotice.Text));
        // Null takes back the game's text, and the notice returns to its own.
        SaveNotice.SetText(w.Engine, null);
        w.Step(2);
        Assert.NotNull(canvas.FindText(SaveNotice.Text));
    }
}

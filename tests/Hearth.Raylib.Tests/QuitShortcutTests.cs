namespace Hearth.Raylib.Tests;

public sealed class QuitShortcutTests
{
    // alt, command (Super), other modifiers (Shift, Control)
    [Theory]
    [InlineData(HostOs.Windows, Key.F4, true, false, false, true)]
    [InlineData(HostOs.Linux, Key.F4, true, false, false, true)]
    [InlineData(HostOs.MacOS, Key.Q, false, true, false, true)]
    [InlineData(HostOs.Windows, Key.F4, false, false, false, false)] // F4 alone is a key of the game's
    [InlineData(HostOs.Linux, Key.F4, true, false, true, false)] // Ctrl+Alt+F4 switches to a text console
    [InlineData(HostOs.Windows, Key.Q, false, true, false, false)] // the Mac chord does nothing elsewhere
    [InlineData(HostOs.MacOS, Key.F4, true, false, false, false)] // nor Alt+F4 on a Mac
    [InlineData(HostOs.MacOS, Key.Q, false, false, false, false)]
    [InlineData(HostOs.MacOS, Key.Q, false, true, true, false)] // Cmd+Shift+Q logs the user out
    [InlineData(HostOs.MacOS, Key.Q, true, true, false, false)] // Cmd+Option+Q is the system's too
    public void Each_system_quits_on_its_own_chord(HostOs os, Key key, bool alt, bool command, bool other, bool quits) =>
        Assert.Equal(quits, QuitShortcut.IsChord(os, key, alt, command, other));

    // The chord as the window feeds it: held across frames, or typed within one (down and up before the next frame).
    [Theory]
    [InlineData(HostOs.Linux, false)]
    [InlineData(HostOs.Windows, true)]
    [InlineData(HostOs.MacOS, true)]
    public void A_chord_typed_within_one_frame_still_counts(HostOs os, bool tapped)
    {
        var dir = Path.Combine(Path.GetTempPath(), "palmway-quit-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new EngineOptions { DataDirectory = dir, AssetsDirectory = dir, ConsoleLog = false, LogFileName = null });
            var feed = host.Engine.InputFeed;
            var (modifier, key) = os == HostOs.MacOS ? (Key.LeftSuper, Key.Q) : (Key.RightAlt, Key.F4);

            feed.KeyDown(modifier);
            host.RunFrames(1);
            Assert.False(QuitShortcut.Pressed(os, host.Engine.Input));

            feed.KeyDown(key);
            if (tapped)
            {
                feed.KeyUp(key);
                feed.KeyUp(modifier);
            }
            host.RunFrames(1);
            Assert.True(QuitShortcut.Pressed(os, host.Engine.Input));

            host.RunFrames(1); // once, in the frame it was typed
            Assert.False(QuitShortcut.Pressed(os, host.Engine.Input));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

using Raylib_cs;

namespace Hearth.Raylib.Tests;

public sealed class QuitShortcutTests
{
    // alt, command (Super), other modifiers (Shift, Control)
    [Theory]
    [InlineData(HostOs.Windows, KeyboardKey.F4, true, false, false, true)]
    [InlineData(HostOs.Linux, KeyboardKey.F4, true, false, false, true)]
    [InlineData(HostOs.MacOS, KeyboardKey.Q, false, true, false, true)]
    [InlineData(HostOs.Windows, KeyboardKey.F4, false, false, false, false)] // F4 alone is a key of the game's
    [InlineData(HostOs.Linux, KeyboardKey.F4, true, false, true, false)] // Ctrl+Alt+F4 switches to a text console
    [InlineData(HostOs.Windows, KeyboardKey.Q, false, true, false, false)] // the Mac chord does nothing elsewhere
    [InlineData(HostOs.MacOS, KeyboardKey.F4, true, false, false, false)] // nor Alt+F4 on a Mac
    [InlineData(HostOs.MacOS, KeyboardKey.Q, false, false, false, false)]
    [InlineData(HostOs.MacOS, KeyboardKey.Q, false, true, true, false)] // Cmd+Shift+Q logs the user out
    [InlineData(HostOs.MacOS, KeyboardKey.Q, true, true, false, false)] // Cmd+Option+Q is the system's too
    public void Each_system_quits_on_its_own_chord(HostOs os, KeyboardKey key, bool alt, bool command, bool other, bool quits) =>
        Assert.Equal(quits, QuitShortcut.IsChord(os, key, alt, command, other));
}

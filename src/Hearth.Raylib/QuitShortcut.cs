namespace Hearth.Raylib;

/// <summary>
/// The key chord each system's players quit a program with: Alt+F4 on Windows and Linux, Cmd+Q on macOS. The window
/// ends the game on it as on its close button. Windows and most Linux window managers also turn Alt+F4 into a close
/// request, and macOS's application menu does the same with Cmd+Q, so the chord is handled twice at most; it still
/// quits where nothing else is bound to it (a bare X server, a window manager without the binding).
/// </summary>
internal static class QuitShortcut
{
    /// <summary>Whether pressing <paramref name="key"/> with the given modifiers held is the quit chord on <paramref name="os"/>.</summary>
    /// <param name="os">Whose players.</param>
    /// <param name="key">The key pressed.</param>
    /// <param name="alt">Either Alt key (Option on a Mac keyboard) held.</param>
    /// <param name="command">Either Super key held: Command on a Mac, the Windows key elsewhere.</param>
    /// <param name="otherModifiers">Shift or Control held: a chord with more keys is another shortcut.</param>
    internal static bool IsChord(HostOs os, Key key, bool alt, bool command, bool otherModifiers) =>
        !otherModifiers && (os == HostOs.MacOS
            ? key == Key.Q && command && !alt
            : key == Key.F4 && alt && !command);

    /// <summary>
    /// Whether the chord was pressed in the frame <paramref name="input"/> describes. Read from the engine's input,
    /// not the window's key state, so a chord typed within one frame (both keys down and up again) still counts.
    /// </summary>
    public static bool Pressed(HostOs os, Input input)
    {
        var key = os == HostOs.MacOS ? Key.Q : Key.F4;
        return input.GetKeyDown(key) && IsChord(os, key,
            Held(input, Key.LeftAlt) || Held(input, Key.RightAlt),
            Held(input, Key.LeftSuper) || Held(input, Key.RightSuper),
            Held(input, Key.LeftShift) || Held(input, Key.RightShift) || Held(input, Key.LeftControl) || Held(input, Key.RightControl));
    }

    // Down at some moment of the frame: held, pressed in it, or released in it (a modifier let go after the key).
    private static bool Held(Input input, Key key) => input.GetKey(key) || input.GetKeyDown(key) || input.GetKeyUp(key);
}

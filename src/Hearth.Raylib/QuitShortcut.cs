using Raylib_cs;
using RL = Raylib_cs.Raylib;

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
    /// <param name="key">The key pressed this frame.</param>
    /// <param name="alt">Either Alt key (Option on a Mac keyboard) held.</param>
    /// <param name="command">Either Super key held: Command on a Mac, the Windows key elsewhere.</param>
    /// <param name="otherModifiers">Shift or Control held: a chord with more keys is another shortcut.</param>
    internal static bool IsChord(HostOs os, KeyboardKey key, bool alt, bool command, bool otherModifiers) =>
        !otherModifiers && (os == HostOs.MacOS
            ? key == KeyboardKey.Q && command && !alt
            : key == KeyboardKey.F4 && alt && !command);

    /// <summary>Whether the chord was pressed this frame, by raylib's key state (not its queue, which the input feed reads).</summary>
    public static bool Pressed(HostOs os)
    {
        var key = os == HostOs.MacOS ? KeyboardKey.Q : KeyboardKey.F4;
        if (!RL.IsKeyPressed(key)) return false;
        return IsChord(os, key,
            RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt),
            RL.IsKeyDown(KeyboardKey.LeftSuper) || RL.IsKeyDown(KeyboardKey.RightSuper),
            RL.IsKeyDown(KeyboardKey.LeftShift) || RL.IsKeyDown(KeyboardKey.RightShift)
            || RL.IsKeyDown(KeyboardKey.LeftControl) || RL.IsKeyDown(KeyboardKey.RightControl));
    }
}

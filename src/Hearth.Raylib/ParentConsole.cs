using System.Runtime.InteropServices;

namespace Hearth.Raylib;

/// <summary>
/// Gives a windowed Windows program the console of the terminal it was started from. The Windows package is such a
/// program (no console opens behind the game), so without this what it prints (the usage, <c>--version</c>, the one
/// line of a start that fails: a data folder that cannot be made, another copy running) would go nowhere even when a
/// player typed the command. Started from the desktop there is no console to join and nothing changes; where its
/// output is redirected (a script, a pipe) it is left alone. Other systems always hand a program its terminal.
/// </summary>
public static partial class ParentConsole
{
    private const uint AttachParentProcess = uint.MaxValue; // ATTACH_PARENT_PROCESS, (DWORD)-1
    private const int StdOutput = -11, StdError = -12;

    /// <summary>Joins the parent's console on Windows when the process was given no output at all; call before the first use of Console.</summary>
    /// <returns>Whether it joined one.</returns>
    public static bool Attach()
    {
        if (!OperatingSystem.IsWindows()) return false;
        if (IsSet(GetStdHandle(StdOutput)) || IsSet(GetStdHandle(StdError))) return false;
        return AttachConsole(AttachParentProcess);
    }

    private static bool IsSet(nint handle) => handle != 0 && handle != -1;

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hearth.Raylib;

/// <summary>
/// Keeps ALSA from printing a screenful of errors while the sound device is looked for on a machine without a sound
/// card; the game says so itself in one line. Outside that moment ALSA reports as usual.
/// </summary>
internal static unsafe class AlsaQuiet
{
    /// <summary>Runs <paramref name="action"/> with ALSA's error messages switched off, where ALSA is present.</summary>
    public static void While(Action action)
    {
        var set = Find();
        if (set is null)
        {
            action();
            return;
        }
        set((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Silent);
        try { action(); }
        finally { set(0); } // back to ALSA's own handler
    }

    private static delegate* unmanaged[Cdecl]<nint, int> Find()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var lib)) return null;
        return NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var f) ? (delegate* unmanaged[Cdecl]<nint, int>)f : null;
    }

    // ALSA passes printf-style arguments after these; a handler that ignores them may leave them unread.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Silent(nint file, int line, nint function, int error, nint format) { }
}

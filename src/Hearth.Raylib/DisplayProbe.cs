using System.Runtime.InteropServices;

namespace Hearth.Raylib;

/// <summary>
/// Asks libX11 whether a display can be opened. Raylib takes the process down when it cannot open one,
/// so the window host asks first.
/// </summary>
public static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    private static readonly object gate = new();

    public static bool CanOpenDisplay()
    {
        if (!OperatingSystem.IsLinux()) return true; // other desktops always have one
        // Xlib is not thread-safe until told so: test runners ask from many threads at once.
        lock (gate) return TryOpen();
    }

    private static bool TryOpen()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}

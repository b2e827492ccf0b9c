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

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);

    /// <summary>The size in pixels of the default screen of a connection from <see cref="Hold"/>; null when unknown.</summary>
    public static (int Width, int Height)? ScreenSize(IDisposable held)
    {
        if (held is not Connection { Display: var display } || display == IntPtr.Zero) return null;
        lock (gate)
        {
            var screen = XDefaultScreen(display);
            int w = XDisplayWidth(display, screen), h = XDisplayHeight(display, screen);
            return w > 0 && h > 0 ? (w, h) : null;
        }
    }

    private static readonly object gate = new();

    // How long a named display may take to come back from a reset: 15 tries 100 ms apart.
    private const int ResetRetries = 15;
    private const int ResetRetryMilliseconds = 100;

    public static bool CanOpenDisplay()
    {
        using var held = Hold();
        return held is not null;
    }

    /// <summary>
    /// A connection to the display, kept until disposed; null when none can be opened. The window host holds one
    /// while its window opens: Xvfb resets when its last client leaves, and a window opening during the reset fails.
    /// </summary>
    public static IDisposable? Hold()
    {
        if (!OperatingSystem.IsLinux()) return new Connection(IntPtr.Zero); // other desktops always have one
        // Xlib is not thread-safe until told so: test runners ask from many threads at once.
        lock (gate)
        {
            try
            {
                var display = XOpenDisplay(IntPtr.Zero);
                // A display that is named but refuses us may be a virtual one resetting after its last client
                // left; it answers again within moments, so ask a few more times before calling it gone.
                var named = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
                for (var attempt = 0; display == IntPtr.Zero && named && attempt < ResetRetries; attempt++)
                {
                    Thread.Sleep(ResetRetryMilliseconds);
                    display = XOpenDisplay(IntPtr.Zero);
                }
                return display == IntPtr.Zero ? null : new Connection(display);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return null;
            }
        }
    }

    private sealed class Connection(IntPtr display) : IDisposable
    {
        private IntPtr display = display;

        public IntPtr Display => display;

        public void Dispose()
        {
            if (display == IntPtr.Zero) return;
            lock (gate) XCloseDisplay(display);
            display = IntPtr.Zero;
        }
    }
}

using System.Runtime.InteropServices;

namespace Hearth.Raylib;

/// <summary>
/// The main mouse button's presses and releases in the order the X server saw them, from its raw input events on a
/// connection of our own. raylib keeps only the button's state at each frame's poll, so a click whose press and
/// release fall between two polls (a touchpad tap, a 1 ms click) never shows there; the raw events still hold both.
/// </summary>
/// <remarks>
/// Raw events come from every window, so the host counts them only while the cursor is over its own. On a display
/// without the input extension (or off X altogether) <see cref="Open"/> answers null and the host samples raylib's
/// state as before.
/// </remarks>
internal sealed partial class RawButtonFeed : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;
    private const int MainButton = 1;

    private IntPtr display;
    private readonly int opcode;
    private IntPtr eventBuffer = Marshal.AllocHGlobal(192); // an XEvent is 24 longs

    private RawButtonFeed(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>Raw events have arrived on this connection since it opened: the server really delivers them.</summary>
    public bool Delivering { get; private set; }

    public static RawButtonFeed? Open()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || !Select(display))
            {
                XCloseDisplay(display);
                return null;
            }
            return new RawButtonFeed(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static unsafe bool Select(IntPtr display)
    {
        int major = 2, minor = 2;
        if (XIQueryVersion(display, ref major, ref minor) != 0) return false;
        var bits = stackalloc byte[4];
        bits[0] = bits[1] = bits[2] = bits[3] = 0;
        bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
        bits[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
        var mask = new EventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = (IntPtr)bits };
        if (XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1) != 0) return false;
        XFlush(display);
        return true;
    }

    /// <summary>Appends every main-button transition waiting on the connection to <paramref name="into"/> (true for a press), oldest first.</summary>
    public unsafe void Drain(List<bool> into)
    {
        if (display == IntPtr.Zero) return;
        while (XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            var cookie = (Cookie*)eventBuffer;
            if (cookie->Type != GenericEvent || cookie->Extension != opcode) continue;
            if (XGetEventData(display, eventBuffer) == 0) continue;
            try
            {
                var raw = (RawEvent*)cookie->Data;
                if (raw is null || raw->Detail != MainButton) continue;
                if (cookie->EvType == XIRawButtonPress) into.Add(true);
                else if (cookie->EvType == XIRawButtonRelease) into.Add(false);
                Delivering = true;
            }
            finally
            {
                XFreeEventData(display, eventBuffer);
            }
        }
    }

    /// <summary>
    /// Where the pointer is now on the whole screen. raylib learns of motion only at its next poll, so right after a
    /// click it may still hold the place before a quick move; the server's answer is current.
    /// </summary>
    public bool TryPointer(out int x, out int y)
    {
        x = y = 0;
        if (display == IntPtr.Zero) return false;
        return XQueryPointer(display, XDefaultRootWindow(display), out _, out _, out x, out y, out _, out _, out _) != 0;
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero) XCloseDisplay(display);
        display = IntPtr.Zero;
        if (eventBuffer != IntPtr.Zero) Marshal.FreeHGlobal(eventBuffer);
        eventBuffer = IntPtr.Zero; // a second Dispose frees nothing twice
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    // XGenericEventCookie
    [StructLayout(LayoutKind.Sequential)]
    private struct Cookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public uint CookieId;
        public IntPtr Data;
    }

    // The head of XIRawEvent, up to the button number.
    [StructLayout(LayoutKind.Sequential)]
    private struct RawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, IntPtr evt);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(IntPtr display, IntPtr cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, IntPtr cookie);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryPointer(IntPtr display, IntPtr window, out IntPtr root, out IntPtr child, out int rootX, out int rootY, out int winX, out int winY, out uint mask);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, IntPtr window, ref EventMask masks, int count);
}

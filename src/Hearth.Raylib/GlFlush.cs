using System.Runtime.InteropServices;

namespace Hearth.Raylib;

/// <summary>
/// Hands the GL what has been drawn so far without waiting for it. A software rasteriser bins a frame's triangles on
/// the calling thread and fills their pixels on its own threads only once they are flushed: flushing part-way through
/// a frame lets those threads fill the first part while the rest is still being binned.
/// </summary>
internal static partial class GlFlush
{
    private static bool unavailable;

    [LibraryImport(GlLibrary.Linux, EntryPoint = "glFlush")]
    private static partial void GlFlushLinux();

    [LibraryImport(GlLibrary.Windows, EntryPoint = "glFlush")]
    private static partial void GlFlushWindows();

    [LibraryImport(GlLibrary.MacOS, EntryPoint = "glFlush")]
    private static partial void GlFlushMac();

    /// <summary>Flushes; false when the OpenGL library cannot be reached (the frame is then flushed at the swap as before).</summary>
    public static bool Flush()
    {
        if (unavailable) return false;
        try
        {
            if (OperatingSystem.IsWindows()) GlFlushWindows();
            else if (OperatingSystem.IsMacOS()) GlFlushMac();
            else GlFlushLinux();
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return false;
        }
    }
}

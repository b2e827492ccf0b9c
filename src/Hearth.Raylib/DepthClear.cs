using System.Runtime.InteropServices;

namespace Hearth.Raylib;

/// <summary>Clears only the depth buffer, for cameras that draw over earlier ones; raylib clears colour and depth together.</summary>
internal static partial class DepthClear
{
    private const uint DepthBufferBit = 0x00000100;
    private static bool unavailable;

    [LibraryImport(GlLibrary.Linux, EntryPoint = "glClear")]
    private static partial void GlClearLinux(uint mask);

    [LibraryImport(GlLibrary.Windows, EntryPoint = "glClear")]
    private static partial void GlClearWindows(uint mask);

    [LibraryImport(GlLibrary.MacOS, EntryPoint = "glClear")]
    private static partial void GlClearMac(uint mask);

    /// <summary>Clears depth; false when the OpenGL library cannot be reached (the camera then draws without a clear).</summary>
    public static bool Clear()
    {
        if (unavailable) return false;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        try
        {
            if (OperatingSystem.IsWindows()) GlClearWindows(DepthBufferBit);
            else if (OperatingSystem.IsMacOS()) GlClearMac(DepthBufferBit);
            else GlClearLinux(DepthBufferBit);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return false;
        }
    }
}

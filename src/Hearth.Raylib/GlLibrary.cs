namespace Hearth.Raylib;

/// <summary>
/// Where each system keeps the OpenGL entry points the backend calls itself (<see cref="DepthClear"/>,
/// <see cref="GlFlush"/>), beside the ones raylib calls: the GL raylib's window runs on.
/// </summary>
internal static class GlLibrary
{
    public const string Linux = "libGL.so.1";
    public const string Windows = "opengl32.dll";
    public const string MacOS = "/System/Library/Frameworks/OpenGL.framework/OpenGL";
}

using System.Numerics;
using System.Runtime.InteropServices;

namespace Hearth.Raylib;

/// <summary>
/// One copy of an instanced draw as the GL reads it: its placement (a row-vector matrix, whose rows the shader reads as
/// the columns of its own) and its colour, side by side in one buffer.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct MeshCopy
{
    public Matrix4x4 World;
    /// <summary>The surface's colour as the GL gets it: each channel in 256 steps, as a colour uniform would be.</summary>
    public Vector4 Color;

    public static Vector4 Channels(Color color)
    {
        var c = color.ToRaylib();
        return new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
    }
}

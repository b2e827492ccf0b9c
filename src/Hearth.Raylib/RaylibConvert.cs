/*
 * Turns colours into raylib's byte colours or plain float vectors.
 */
using RColor = Raylib_cs.Color;

namespace Hearth.Raylib;

/// <summary>Hearth values to raylib's.</summary>
internal static class RaylibConvert
{
    public static RColor ToRaylib(this Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>
    /// Clamping first keeps the cast in range: 1.5 gives 255.
    /// </summary>
    public static byte Byte(float f) => (byte)MathF.Round(MathX.Clamp01(f) * 255f);

    public static System.Numerics.Vector3 Rgb(this Color c) => new(c.R, c.G, c.B);
}

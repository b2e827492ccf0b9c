using System.Globalization;
using Hearth;

namespace Kiln.Utility;

/// <summary>Colours to and from the hexadecimal text that layouts and remote settings carry ("FF0000FF").</summary>
public static class ColorExtension
{
    /// <summary>The "no colour" of the framework: white, fully transparent, so tinting it in shows white.</summary>
    public static Color clearColor { get; set; } = new(1, 1, 1, 0);

    /// <summary>RRGGBBAA in upper case, without '#'. Channels outside 0 to 1 are clamped so the text stays eight digits.</summary>
    public static string ColorToHex(this Color color) =>
        string.Format(CultureInfo.InvariantCulture, "{0:X2}{1:X2}{2:X2}{3:X2}", Byte(color.R), Byte(color.G), Byte(color.B), Byte(color.A));

    /// <summary>
    /// Reads RRGGBB or RRGGBBAA, with or without '#'. Shorter text is filled up with F to six digits; alpha is read
    /// only from exactly eight. Text that is not hexadecimal where a byte is expected throws <see cref="FormatException"/>.
    /// </summary>
    public static Color HexToColor(this string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        if (hex.StartsWith('#')) hex = hex[1..];
        if (hex.Length < 6) hex = hex.PadRight(6, 'F');
        var r = ParseByte(hex, 0);
        var g = ParseByte(hex, 2);
        var b = ParseByte(hex, 4);
        var a = hex.Length == 8 ? ParseByte(hex, 6) : (byte)255;
        return new Color(r / 255f, g / 255f, b / 255f, a / 255f);
    }

    // Halves go to the even neighbour: 0.5 × 255 = 127.5 gives 128.
    private static int Byte(float channel) => (int)Math.Clamp(Math.Round(channel * 255.0, MidpointRounding.ToEven), 0, 255);

    private static byte ParseByte(string hex, int start) =>
        byte.Parse(hex.AsSpan(start, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
}

namespace SpriteForge;

/// <summary>The colours every sprite shares, so the set reads as one family.</summary>
internal static class Palette
{
    public static readonly Rgba Ink = Rgba.Hex("3B2314");        // outlines of faces and hands
    public static readonly Rgba Navy = Rgba.Hex("1D2A52");
    public static readonly Rgba White = new(1, 1, 1);

    public static readonly Rgba SunTop = Rgba.Hex("FFE46B");
    public static readonly Rgba SunBottom = Rgba.Hex("FFB627");
    public static readonly Rgba SunEdge = Rgba.Hex("E08A12");

    public static readonly Rgba Heart = Rgba.Hex("FF4D6D");
    public static readonly Rgba HeartDark = Rgba.Hex("C81E47");
    public static readonly Rgba Blush = Rgba.Hex("FF7A8A", 0.45f);
    public static readonly Rgba Tear = Rgba.Hex("5CC8FF");
}

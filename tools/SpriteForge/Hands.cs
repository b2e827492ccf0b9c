using System.Numerics;
using static SpriteForge.Sdf;

namespace SpriteForge;

/// <summary>
/// The press guide's hand, pointing up: raised, and pressing (the finger shortened as it pushes into the screen,
/// with tap marks). Both share the fist and cuff, so swapping them reads as one hand pressing.
/// </summary>
internal static class Hands
{
    private static readonly Rgba SkinTop = Rgba.Hex("FFE6CF");
    private static readonly Rgba SkinBottom = Rgba.Hex("FFC49C");
    private static readonly Rgba Cuff = Rgba.Hex("4F7BFF");
    private static readonly Rgba CuffDark = Rgba.Hex("2F56D6");

    public static Raster Raised() => Hand(fingerTop: 44, tapMarks: false);

    public static Raster Pressing() => Hand(fingerTop: 80, tapMarks: true);

    private static Raster Hand(float fingerTop, bool tapMarks)
    {
        var r = new Raster(256, 256);
        var ink = Palette.Ink;
        var skin = Gradient.Vertical(fingerTop - 20, SkinTop, 220, SkinBottom);

        var cuff = RoundRect(152, 228, 50, 20, 12);
        var index = Capsule(new Vector2(104, fingerTop), new Vector2(104, 132), 21);
        var fist = RoundRect(142, 168, 62, 50, 34);
        var curled = Union(Circle(146, 124, 21), Circle(180, 130, 20), Circle(206, 146, 17));
        var thumb = Capsule(new Vector2(88, 150), new Vector2(130, 180), 19);
        var hand = Union(index, fist, curled, thumb);

        r.Shadow(Union(hand, cuff), new Vector2(6, 8), 14, 0.28f);
        r.Outlined(cuff, Gradient.Vertical(208, Cuff, 248, CuffDark), ink, 6);
        r.Fill(RoundRect(152, 234, 44, 3.5f, 3), Palette.White.WithAlpha(0.5f));
        r.Outlined(hand, skin, ink, 6);

        // Creases between the curled fingers, and the thumb drawn over the palm.
        r.Fill(Curve(new(164, 122), new(160, 136), new(164, 150), 2.6f), ink.WithAlpha(0.75f));
        r.Fill(Curve(new(196, 132), new(192, 146), new(196, 158), 2.6f), ink.WithAlpha(0.75f));
        r.Fill(Subtract(Grow(thumb, 3.5f), thumb), ink);
        r.Fill(thumb, skin);
        r.Fill(Capsule(new Vector2(96, 152), new Vector2(118, 166), 5), Palette.White.WithAlpha(0.35f));
        r.Fill(Capsule(new Vector2(94, fingerTop + 6), new Vector2(94, 112), 5), Palette.White.WithAlpha(0.45f));

        if (tapMarks)
        {
            var tip = new Vector2(104, fingerTop - 24);
            foreach (var degrees in new[] { -55f, 0f, 55f })
            {
                var dir = new Vector2(MathF.Sin(degrees * MathF.PI / 180), -MathF.Cos(degrees * MathF.PI / 180));
                var mark = Capsule(tip + dir * 18, tip + dir * 36, 5);
                r.Outlined(mark, Palette.White, ink, 3);
            }
        }
        return r;
    }
}

/*
 * Draws round faces on square transparent canvases by filling signed-distance shapes one over
 * another. All pairs each name with its raster; every face method starts from Face or SunFace for
 * the shadow, disc and shine, then adds its own features or those of Eyes, Cheeks and OpenSmile.
 * Later fills cover earlier ones, so the order of calls is the layering. Coordinates are fixed
 * pixels with y growing downward and the disc centred at (96, 98), so Size cannot change alone.
 */
using System.Numerics;
using static SpriteForge.Sdf;

namespace SpriteForge;

/// <summary>The seven hit emojis, in the order the HUD's list holds them: Kiss, Love, Nausea, Negative, Stunned, Pain, Proud.</summary>
internal static class Emojis
{
    private const int Size = 192;
    private static readonly Rgba Ink = Palette.Ink;

    /// <summary>
    /// As an iterator, it draws each raster only when the enumeration reaches it, and draws again
    /// on a second enumeration.
    /// </summary>
    public static IEnumerable<(string Name, Raster Raster)> All()
    {
        yield return ("Kiss", Kiss());
        yield return ("Love", Love());
        yield return ("Nausea", Nausea());
        yield return ("Negative", Negative());
        yield return ("Stunned", Stunned());
        yield return ("Pain", Pain());
        yield return ("Proud", Proud());
    }

    private static Raster Face(Rgba top, Rgba bottom, Rgba edge)
    {
        var r = new Raster(Size, Size);
        var face = Circle(96, 98, 82);
        // Half the blur falls outside the moved disc, so the shadow ends at y 98 + 6 + 82 + 6 =
        // 192, exactly the canvas edge. A larger radius, offset or blur would be cut off.
        r.Shadow(face, new Vector2(0, 6), 12, 0.3f);
        r.Outlined(face, Gradient.Vertical(16, top, 180, bottom), edge, 5);
        r.Fill(Turn(Ellipse(64, 52, 30, 16), new Vector2(64, 52), -30), Palette.White.WithAlpha(0.4f));
        return r;
    }

    private static Raster SunFace() => Face(Palette.SunTop, Palette.SunBottom, Palette.SunEdge);

    private static void Eyes(Raster r, float y = 84, float rx = 10, float ry = 14)
    {
        foreach (var x in new[] { 66f, 126f })
        {
            r.Fill(Ellipse(x, y, rx, ry), Ink);
            // The glint does not scale with rx and ry. It reaches 6 + 3.6 = 9.6 above the eye's
            // centre, which only just fits Negative's ry of 11.
            r.Fill(Circle(x + 3, y - 6, 3.6f), Palette.White);
        }
    }

    private static void Cheeks(Raster r)
    {
        // The last argument widens the soft edge from 1 pixel to 4, so the blush fades into the
        // skin.
        r.Fill(Ellipse(50, 116, 14, 9), Palette.Blush, 4);
        r.Fill(Ellipse(142, 116, 14, 9), Palette.Blush, 4);
    }

    /// <summary>A wide open laugh with a tongue.</summary>
    private static void OpenSmile(Raster r)
    {
        // The lambda is a half-plane: 116 - p.Y is negative, meaning inside, below y 116 (-14 at y
        // 130). The intersection keeps the ellipse's lower half and gives the mouth a flat top.
        var mouth = Intersect(Ellipse(96, 116, 42, 36), p => 116 - p.Y);
        r.Fill(Grow(mouth, 1), Ink);
        // Tongue and teeth are clipped to the mouth shrunk by 5, which leaves a rim of ink around
        // them.
        r.Fill(Intersect(Grow(mouth, -5), Circle(96, 160, 24)), Palette.Heart);
        r.Fill(Intersect(Grow(mouth, -5), RoundRect(96, 120, 34, 5, 2)), Palette.White);
    }

    private static Raster Kiss()
    {
        var r = SunFace();
        // Eyes shut happily for the kiss.
        r.Fill(Curve(new(52, 88), new(66, 74), new(80, 88), 4.5f), Ink);
        r.Fill(Curve(new(112, 88), new(126, 74), new(140, 88), 4.5f), Ink);
        Cheeks(r);
        var lips = Rgba.Hex("E8365B");
        r.Outlined(Ellipse(98, 124, 10, 7.5f), lips, Ink, 3);
        // The upper lip ends at y 131.5, where this one starts. This outline reaches up to 128.5
        // and covers the upper lip's last 3 pixels, which draws the line between them, so the
        // order matters.
        r.Outlined(Ellipse(98, 139, 10, 7.5f), lips, Ink, 3);
        r.Outlined(Turn(Heart(150, 140, 30), new Vector2(150, 140), 18), Palette.Heart, Palette.HeartDark, 4);
        r.Fill(Circle(144, 132, 3.5f), Palette.White.WithAlpha(0.8f));
        return r;
    }

    private static Raster Love()
    {
        var r = SunFace();
        foreach (var x in new[] { 64f, 128f })
        {
            r.Outlined(Heart(x, 84, 34), Gradient.Vertical(66, Rgba.Hex("FF6B86"), 104, Palette.HeartDark), Palette.HeartDark, 2.5f);
            r.Fill(Circle(x - 8, 76, 4), Palette.White.WithAlpha(0.85f));
        }
        OpenSmile(r);
        return r;
    }

    private static Raster Nausea()
    {
        var r = Face(Rgba.Hex("D9F27C"), Rgba.Hex("8ACB45"), Rgba.Hex("5E9A2A"));
        r.Fill(Curve(new(50, 80), new(66, 92), new(82, 82), 4.5f), Ink);
        r.Fill(Curve(new(110, 82), new(126, 92), new(142, 80), 4.5f), Ink);
        var wave = new Vector2[25];
        for (var i = 0; i < wave.Length; i++)
        {
            // The float cast keeps this from being an integer division, which would give 0 until
            // the last point.
            var t = i / (float)(wave.Length - 1);
            // Three half-waves from x 60 to 132: y is 137 at i = 4, 123 at i = 12 and 137 at i =
            // 20, with both ends at 130.
            wave[i] = new Vector2(60 + t * 72, 130 + 7 * MathF.Sin(t * MathF.PI * 3));
        }
        r.Fill(Stroke(5, wave), Ink);
        // The triangle's base lies 3 above the circle's centre, where the circle is about 10.6
        // wide to each side; the base's 10.5 fits just within, so the outline has no notch.
        var drop = Union(Circle(152, 62, 11), Polygon(new(141.5f, 59), new(152, 38), new(162.5f, 59)));
        r.Outlined(drop, Palette.Tear, Rgba.Hex("2F8FD6"), 2.5f);
        r.Fill(Circle(149, 63, 3), Palette.White.WithAlpha(0.8f));
        return r;
    }

    private static Raster Negative()
    {
        var r = SunFace();
        Eyes(r, y: 90, rx: 9, ry: 11);
        // The brows' inner ends are 10 lower than the outer ones, which makes the frown; the two
        // mirror each other about x 96.
        r.Fill(Capsule(new Vector2(50, 62), new Vector2(80, 72), 4.5f), Ink);
        r.Fill(Capsule(new Vector2(142, 62), new Vector2(112, 72), 4.5f), Ink);
        r.Fill(Curve(new(64, 146), new(96, 116), new(128, 146), 5.5f), Ink);
        return r;
    }

    private static Raster Stunned()
    {
        var r = Face(Rgba.Hex("FFE97A"), Rgba.Hex("FFBE3B"), Palette.SunEdge);
        foreach (var x in new[] { 66f, 126f })
        {
            r.Outlined(Circle(x, 84, 19), Palette.White, Ink, 4);
            r.Fill(Circle(x, 86, 7), Ink);
        }
        r.Outlined(Ellipse(96, 138, 14, 18), Rgba.Hex("7A2E1E"), Ink, 4);
        var gold = Rgba.Hex("FFD23C");
        r.Outlined(Star(34, 34, 16, 7, 5, -12), gold, Rgba.Hex("D98E00"), 3);
        r.Outlined(Star(96, 14, 12, 5.5f, 5, 8), gold, Rgba.Hex("D98E00"), 3);
        r.Outlined(Star(160, 36, 14, 6, 5, 20), gold, Rgba.Hex("D98E00"), 3);
        return r;
    }

    private static Raster Pain()
    {
        var r = Face(Rgba.Hex("FFD76E"), Rgba.Hex("FF9A3C"), Rgba.Hex("D8661A"));
        r.Fill(Stroke(5, new(52, 70), new(78, 84), new(52, 98)), Ink);
        r.Fill(Stroke(5, new(140, 70), new(114, 84), new(140, 98)), Ink);
        var mouth = RoundRect(96, 134, 36, 17, 10);
        r.Outlined(mouth, Palette.White, Ink, 4.5f);
        // The lines between the teeth are cut longer than the mouth (40 against 36 here, 20
        // against 17 below) and clipped to it, so they end at its edge even if it is reshaped
        // slightly.
        r.Fill(Intersect(mouth, RoundRect(96, 134, 40, 1.6f, 1)), Ink);
        foreach (var x in new[] { 72f, 84f, 96f, 108f, 120f })
            r.Fill(Intersect(mouth, RoundRect(x, 134, 1.4f, 20, 1)), Ink.WithAlpha(0.7f));
        var tear = Union(Circle(42, 116, 9), Polygon(new(33.5f, 113), new(42, 96), new(50.5f, 113)));
        r.Outlined(tear, Palette.Tear, Rgba.Hex("2F8FD6"), 2.5f);
        return r;
    }

    private static Raster Proud()
    {
        var r = SunFace();
        // The lenses span x 36 to 92 and 100 to 156. The first capsule bridges the gap between
        // them, and the other two run outward and up as the arms.
        var lenses = Union(RoundRect(64, 84, 28, 19, 12), RoundRect(128, 84, 28, 19, 12), Capsule(new(88, 80), new(104, 80), 4),
            Capsule(new(36, 78), new(22, 70), 3.5f), Capsule(new(156, 78), new(170, 70), 3.5f));
        r.Fill(lenses, Rgba.Hex("1B1B2E"));
        // The glint is clipped to a lens 4 smaller on each side, so a dark rim stays around it.
        foreach (var x in new[] { 64f, 128f })
            r.Fill(Intersect(RoundRect(x, 84, 24, 15, 10), Capsule(new(x - 20, 96), new(x + 4, 70), 5)), Palette.White.WithAlpha(0.55f));
        r.Fill(Curve(new(66, 126), new(106, 150), new(134, 116), 5.5f), Ink);
        r.Fill(Capsule(new Vector2(132, 112), new Vector2(140, 120), 3), Ink);
        return r;
    }
}

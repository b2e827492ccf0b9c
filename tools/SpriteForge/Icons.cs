/*
 * Draws icons on 128 × 128 canvases from signed-distance shapes. Diamond layers its own coloured
 * facets, while the other public methods only describe parts and pass them to Glyph, which merges,
 * shadows and whitens them. Openings in a glyph must therefore be subtracted from its parts, since
 * anything added is painted white.
 */
using System.Numerics;
using static SpriteForge.Sdf;

namespace SpriteForge;

/// <summary>The diamond, and white glyphs for buttons (tinted by the image colour where wanted).</summary>
internal static class Icons
{
    public static Raster Diamond()
    {
        var r = new Raster(128, 128);
        Vector2 P(float x, float y) => new(x, y);
        var gem = Polygon(P(30, 30), P(98, 30), P(120, 52), P(64, 116), P(8, 52));
        r.Shadow(gem, new Vector2(0, 4), 8, 0.3f);
        // The facets cover all but a 5 pixel rim of this base. On an edge shared by two facets
        // each covers half, so a quarter of the dark blue shows through as a thin seam.
        r.Fill(Grow(gem, 5), Rgba.Hex("0B4FA0"));
        // Crown facets above the girdle (y 52), pavilion facets below it.
        r.Fill(Polygon(P(8, 52), P(30, 30), P(48, 30), P(40, 52)), Rgba.Hex("8FE9FF"));
        r.Fill(Polygon(P(40, 52), P(48, 30), P(80, 30), P(88, 52)), Rgba.Hex("D2F8FF"));
        r.Fill(Polygon(P(88, 52), P(80, 30), P(98, 30), P(120, 52)), Rgba.Hex("7AD9FF"));
        r.Fill(Polygon(P(8, 52), P(40, 52), P(64, 116)), Rgba.Hex("3DBBF7"));
        r.Fill(Polygon(P(40, 52), P(88, 52), P(64, 116)), Rgba.Hex("22A0EE"));
        r.Fill(Polygon(P(88, 52), P(120, 52), P(64, 116)), Rgba.Hex("1479D8"));
        r.Fill(Stroke(1.2f, P(8, 52), P(120, 52)), Palette.White.WithAlpha(0.55f));
        r.Fill(Star(36, 40, 11, 3, 4), Palette.White);
        return r;
    }

    public static Raster Settings()
    {
        var teeth = new Shape[8];
        // Each tooth reaches in to y 38, past the disc's top at y 30, so no gap opens between
        // them.
        for (var i = 0; i < 8; i++) teeth[i] = Turn(RoundRect(64, 22, 11, 16, 4), new Vector2(64, 64), i * 45);
        return Glyph(Subtract(Union([Circle(64, 64, 34), .. teeth]), Circle(64, 64, 14)));
    }

    /// <summary>
    /// Both sound waves are rings about (66, 64), clipped to boxes starting at x 74 and 78 so that
    /// only the arcs right of the cone remain.
    /// </summary>
    public static Raster Sound() => Glyph(
        RoundRect(34, 64, 14, 16, 4),
        Polygon(new(38, 50), new(66, 28), new(66, 100), new(38, 78)),
        Intersect(Ring(66, 64, 22, 5), Polygon(new(74, 30), new(120, 30), new(120, 98), new(74, 98))),
        Intersect(Ring(66, 64, 40, 5), Polygon(new(78, 14), new(124, 14), new(124, 114), new(78, 114))));

    public static Raster Vibration() => Glyph(
        Subtract(RoundRect(64, 64, 22, 38, 9), RoundRect(64, 60, 14, 26, 3)),
        Circle(64, 94, 3.5f),
        Stroke(4, new(30, 42), new(22, 52), new(30, 64), new(22, 76), new(30, 86)),
        Stroke(4, new(98, 42), new(106, 52), new(98, 64), new(106, 76), new(98, 86)));

    /// <summary>
    /// The door reaches y 111, just past the wall's bottom at 110, so the doorway is open below.
    /// </summary>
    public static Raster Home() => Glyph(
        Polygon(new(64, 18), new(112, 60), new(16, 60)),
        Subtract(RoundRect(64, 82, 32, 28, 5), RoundRect(64, 94, 10, 17, 3)));

    /// <summary>White parts on a 128 × 128 canvas, over one soft shadow.</summary>
    private static Raster Glyph(params Shape[] parts)
    {
        var r = new Raster(128, 128);
        // With one union, overlapping parts do not darken the shadow twice.
        var all = Union(parts);
        r.Shadow(all, new Vector2(0, 4), 6, 0.35f);
        r.Fill(all, Palette.White);
        return r;
    }
}

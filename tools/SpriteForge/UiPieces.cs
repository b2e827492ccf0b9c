using System.Numerics;
using static SpriteForge.Sdf;

namespace SpriteForge;

/// <summary>Backgrounds made to be nine-sliced: buttons, panels, badges, a bar and its fills, the guide's ring.</summary>
internal static class UiPieces
{
    /// <summary>A candy button with a darker lip below it; slice border 64 left and right, 60 top, 80 bottom.</summary>
    public static Raster Button(string top, string bottom, string lip)
    {
        var r = new Raster(240, 160);
        var face = RoundRect(120, 64, 110, 56, 52);
        r.Shadow(face, new Vector2(0, 22), 14, 0.25f);
        r.Fill(Move(face, new Vector2(0, 12)), Rgba.Hex(lip));
        r.Fill(face, Gradient.Vertical(8, Rgba.Hex(top), 120, Rgba.Hex(bottom)));
        // Gloss on the upper half and a bright rim along the top.
        r.Fill(RoundRect(120, 40, 92, 22, 22), Palette.White.WithAlpha(0.28f));
        r.Fill(Subtract(face, Move(face, new Vector2(0, 4))), Palette.White.WithAlpha(0.45f));
        return r;
    }

    /// <summary>A white card with a soft shadow; slice border 72.</summary>
    public static Raster Panel()
    {
        var r = new Raster(256, 256);
        var card = RoundRect(128, 124, 112, 112, 48);
        r.Shadow(card, new Vector2(0, 8), 18, 0.3f);
        r.Fill(Grow(card, 3), Rgba.Hex("D5DEEE"));
        r.Fill(card, Gradient.Vertical(12, Palette.White, 236, Rgba.Hex("EEF3FB")));
        return r;
    }

    /// <summary>A deep blue see-through card for overlays and the HUD; slice border 72.</summary>
    public static Raster PanelDark()
    {
        var r = new Raster(256, 256);
        var card = RoundRect(128, 128, 116, 116, 48);
        r.Fill(Grow(card, 3), Palette.White.WithAlpha(0.35f));
        r.Fill(card, Gradient.Vertical(12, Rgba.Hex("2B3C78", 0.88f), 244, Rgba.Hex("16204A", 0.88f)));
        return r;
    }

    /// <summary>A pill behind counters such as the diamonds; slice border 44 left and right, 40 top and bottom.</summary>
    public static Raster Badge()
    {
        var r = new Raster(200, 88);
        var pill = RoundRect(100, 44, 96, 40, 40);
        r.Fill(Grow(pill, 2), Palette.White.WithAlpha(0.55f));
        r.Fill(pill, Gradient.Vertical(4, Rgba.Hex("223366", 0.62f), 84, Rgba.Hex("0E1634", 0.62f)));
        return r;
    }

    /// <summary>A golden pill for the combo; slice border 44 left and right, 40 top and bottom.</summary>
    public static Raster BadgeGold()
    {
        var r = new Raster(200, 96);
        var pill = RoundRect(100, 42, 94, 36, 36);
        r.Fill(Move(pill, new Vector2(0, 8)), Rgba.Hex("D96A00"));
        r.Fill(pill, Gradient.Vertical(6, Rgba.Hex("FFE15A"), 78, Rgba.Hex("FF9F1C")));
        r.Fill(RoundRect(100, 26, 78, 12, 12), Palette.White.WithAlpha(0.35f));
        return r;
    }

    /// <summary>The bar's track; slice border 28 left and right, 24 top and bottom.</summary>
    public static Raster BarBackground()
    {
        var r = new Raster(240, 56);
        var track = RoundRect(120, 28, 116, 24, 24);
        r.Fill(Grow(track, 3), Palette.White.WithAlpha(0.8f));
        r.Fill(track, Gradient.Vertical(4, Rgba.Hex("16204A", 0.85f), 52, Rgba.Hex("2E3F7A", 0.85f)));
        return r;
    }

    /// <summary>A bar's fill, with a gloss; slice border 28 left and right, 24 top and bottom (or shown as a filled image).</summary>
    public static Raster BarFill(string top, string bottom)
    {
        var r = new Raster(240, 56);
        var fill = RoundRect(120, 28, 116, 24, 24);
        r.Fill(fill, Gradient.Vertical(4, Rgba.Hex(top), 52, Rgba.Hex(bottom)));
        r.Fill(RoundRect(120, 17, 104, 7, 7), Palette.White.WithAlpha(0.4f));
        return r;
    }

    /// <summary>The press guide's ring: white, with a soft glow.</summary>
    public static Raster Ring()
    {
        var r = new Raster(256, 256);
        r.Fill(Sdf.Ring(128, 128, 104, 10), Palette.White.WithAlpha(0.35f), 22);
        r.Fill(Sdf.Ring(128, 128, 104, 9), Palette.White);
        return r;
    }
}

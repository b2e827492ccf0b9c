using System.Numerics;
using static SpriteForge.Sdf;

namespace SpriteForge;

/// <summary>
/// The pieces that belong to one screen each (kept in that screen's "Images" folder), in the shared palette: the
/// loading backdrop, the play prompt, the result banners and sunburst, the round buttons, the muted switches.
/// </summary>
internal static class Screens
{
    /// <summary>Sky to peach, to be stretched over the whole screen.</summary>
    public static Raster Backdrop()
    {
        var r = new Raster(8, 512);
        r.Fill(_ => -1, Gradient.Vertical(0, Rgba.Hex("6EC6FF"), 512, Rgba.Hex("FFD3A8")));
        return r;
    }

    /// <summary>A soft dark veil behind result screens; stretched, so small.</summary>
    public static Raster Veil()
    {
        var r = new Raster(8, 256);
        r.Fill(_ => -1, Gradient.Vertical(0, Rgba.Hex("0E1634", 0.35f), 256, Rgba.Hex("0E1634", 0.75f)));
        return r;
    }

    /// <summary>A burst of rays behind the win title.</summary>
    public static Raster Sunburst()
    {
        var r = new Raster(512, 512);
        var c = new Vector2(256, 256);
        var rays = new Shape[12];
        for (var i = 0; i < rays.Length; i++)
            rays[i] = Turn(Polygon(new(256, 256), new(232, 0), new(280, 0)), c, i * 30);
        r.Fill(Intersect(Union(rays), Circle(256, 256, 250)), p =>
            Rgba.Lerp(Rgba.Hex("FFF4B0", 0.8f), Rgba.Hex("FFD36B", 0f), Vector2.Distance(p, c) / 250), 2);
        r.Fill(Circle(256, 256, 120), Gradient.Radial(c, 120, Rgba.Hex("FFFBE0", 0.7f), Rgba.Hex("FFE58A", 0)), 30);
        return r;
    }

    /// <summary>A ribbon banner with folded tails; the title text goes on its middle (slice border 120, 60, 120, 60).</summary>
    public static Raster Ribbon(string top, string bottom, string tail)
    {
        var r = new Raster(640, 200);
        var body = RoundRect(320, 92, 250, 62, 22);
        var left = Polygon(new(20, 70), new(120, 70), new(120, 170), new(20, 170), new(58, 120));
        var right = Polygon(new(620, 70), new(520, 70), new(520, 170), new(620, 170), new(582, 120));
        r.Shadow(Union(body, left, right), new Vector2(0, 10), 12, 0.3f);
        r.Fill(left, Rgba.Hex(tail));
        r.Fill(right, Rgba.Hex(tail));
        r.Fill(Move(body, new Vector2(0, 10)), Rgba.Hex(tail));
        r.Fill(body, Gradient.Vertical(30, Rgba.Hex(top), 154, Rgba.Hex(bottom)));
        r.Fill(RoundRect(320, 58, 226, 18, 16), Palette.White.WithAlpha(0.25f));
        return r;
    }

    /// <summary>A round candy button for icons (the HUD's return, the GM close).</summary>
    public static Raster RoundButton(string top, string bottom, string lip)
    {
        var r = new Raster(160, 168);
        var face = Circle(80, 76, 68);
        r.Shadow(face, new Vector2(0, 14), 10, 0.25f);
        r.Fill(Move(face, new Vector2(0, 8)), Rgba.Hex(lip));
        r.Fill(face, Gradient.Vertical(8, Rgba.Hex(top), 144, Rgba.Hex(bottom)));
        r.Fill(Ellipse(80, 46, 44, 20), Palette.White.WithAlpha(0.28f));
        return r;
    }

    /// <summary>The play prompt: a pressing hand in pulsing rings.</summary>
    public static Raster TapPrompt()
    {
        var r = new Raster(320, 320);
        r.Fill(Sdf.Ring(150, 120, 92, 6), Palette.White.WithAlpha(0.5f));
        r.Fill(Sdf.Ring(150, 120, 60, 7), Palette.White.WithAlpha(0.85f));
        r.Draw(Hands.Pressing(), 40, 60);
        return r;
    }

    /// <summary>A sound or vibration glyph struck through, for a switch that is on (muted).</summary>
    public static Raster Muted(Raster glyph)
    {
        var r = new Raster(glyph.Width, glyph.Height);
        r.Draw(glyph, 0, 0);
        var slash = Capsule(new Vector2(22, 22), new Vector2(106, 106), 8);
        r.Fill(Grow(slash, 5), Rgba.Hex("1D2A52"));
        r.Fill(slash, Rgba.Hex("FF4D6D"));
        return r;
    }

    /// <summary>A white cross, for close buttons.</summary>
    public static Raster Close()
    {
        var r = new Raster(128, 128);
        var cross = Union(Capsule(new(34, 34), new(94, 94), 11), Capsule(new(94, 34), new(34, 94), 11));
        r.Shadow(cross, new Vector2(0, 4), 6, 0.35f);
        r.Fill(cross, Palette.White);
        return r;
    }

    /// <summary>A heart, the hit points' icon.</summary>
    public static Raster HeartIcon()
    {
        var r = new Raster(128, 128);
        var heart = Sdf.Heart(64, 60, 52);
        r.Shadow(heart, new Vector2(0, 4), 6, 0.3f);
        r.Fill(Grow(heart, 5), Rgba.Hex("8A0F2C"));
        r.Fill(heart, Gradient.Vertical(20, Rgba.Hex("FF7A93"), 110, Rgba.Hex("E8244A")));
        r.Fill(Ellipse(44, 44, 12, 8), Palette.White.WithAlpha(0.6f));
        return r;
    }

    /// <summary>A chequered finish flag, at the end of the progress bar.</summary>
    public static Raster Flag()
    {
        var r = new Raster(128, 128);
        var pole = RoundRect(30, 66, 6, 52, 5);
        var cloth = Polygon(new(34, 18), new(108, 24), new(104, 72), new(34, 66));
        r.Shadow(Union(pole, cloth), new Vector2(0, 4), 6, 0.3f);
        r.Fill(pole, Rgba.Hex("F2F5FF"));
        r.Fill(Grow(cloth, 3), Rgba.Hex("1D2A52"));
        r.Fill(cloth, Palette.White);
        for (var y = 0; y < 3; y++)
            for (var x = 0; x < 5; x++)
                if ((x + y) % 2 == 0)
                    r.Fill(Intersect(cloth, RoundRect(41 + x * 15, 27 + y * 15, 7.5f, 7.5f, 0)), Rgba.Hex("1D2A52"));
        return r;
    }

    /// <summary>A white field with a grey rim, for text input (slice border 32).</summary>
    public static Raster Field()
    {
        var r = new Raster(128, 96);
        var box = RoundRect(64, 48, 60, 44, 22);
        r.Fill(Grow(box, 3), Rgba.Hex("9AA8C8"));
        r.Fill(box, Gradient.Vertical(4, Rgba.Hex("F1F5FC"), 92, Palette.White));
        return r;
    }

    /// <summary>A long bar fill for a filled (not sliced) image, drawn at the shape it is shown in.</summary>
    public static Raster LongBar(int width, int height, string top, string bottom)
    {
        var r = new Raster(width, height);
        var half = height / 2f;
        var bar = RoundRect(width / 2f, half, width / 2f - 2, half - 2, half - 2);
        r.Fill(bar, Gradient.Vertical(2, Rgba.Hex(top), height - 2, Rgba.Hex(bottom)));
        r.Fill(RoundRect(width / 2f, half * 0.62f, width / 2f - half, half * 0.25f, half * 0.25f), Palette.White.WithAlpha(0.4f));
        return r;
    }
}

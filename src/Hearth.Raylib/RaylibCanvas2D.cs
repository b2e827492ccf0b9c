using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using RTexture = Raylib_cs.Texture2D;

namespace Hearth.Raylib;

/// <summary>
/// The 2D pass drawn with raylib, in screen pixels. Text goes through a reused UTF-8 buffer, one line at a time, with
/// the font rasterised at the pixel size it is measured at; nothing is allocated per call.
/// </summary>
internal sealed unsafe class RaylibCanvas2D : ICanvas2D, IDisposable
{
    private const int Triangles = 0x0004; // RL_TRIANGLES
    private readonly Engine engine;
    private readonly TextureCache textures;
    private readonly FontCache fonts;
    /// <summary>
    /// Each entry is already cut to the one below it, so the last entry alone is the scissor in
    /// force.
    /// </summary>
    private readonly List<Rect> clips = [];
    /// <summary>
    /// Shared by DrawLine and MeasureText and only ever grown; its content holds until the next
    /// line is encoded.
    /// </summary>
    private byte[] utf8 = new byte[512];
    private Font? defaultFont;
    private bool defaultFontLoaded;

    public RaylibCanvas2D(Engine engine, TextureCache textures)
    {
        this.engine = engine;
        this.textures = textures;
        fonts = new FontCache(engine.Log);
    }

    public int Width => engine.Screen.Width;
    public int Height => engine.Screen.Height;

    public Font? DefaultFont
    {
        get
        {
            if (!defaultFontLoaded)
            {
                // Set before the attempt, so a broken font is warned about once and not loaded
                // again on every text call; null then stays the answer.
                defaultFontLoaded = true;
                try { defaultFont = Font.Default(engine); }
                catch (AssetException e) { engine.Log.Warning($"The default font is broken ({e.Message}); text uses the built-in font."); }
            }
            return defaultFont;
        }
    }

    public int FontCount => fonts.Count;

    /// <summary>Characters drawn as '?' so far because neither a font nor its fallback has them.</summary>
    public long MissingGlyphs { get; private set; }

    /// <summary>Starts a frame's 2D pass: no clip is left over from the last one.</summary>
    public void BeginFrame()
    {
        if (clips.Count > 0) RL.EndScissorMode();
        clips.Clear();
    }

    public void FillRect(Rect rect, Color color) => RL.DrawRectangleRec(ToRec(rect), color.ToRaylib());

    public void DrawRect(Rect rect, Color color, float thickness = 1f) =>
        RL.DrawRectangleLinesEx(ToRec(rect), MathF.Max(0, thickness), color.ToRaylib());

    public void DrawSprite(Sprite? sprite, Rect rect, Color color)
    {
        if (sprite is null)
        {
            FillRect(rect, color);
            return;
        }
        var t = Texture(sprite);
        RL.DrawTexturePro(t, Source(sprite, t), ToRec(rect), Vector2.Zero, 0, color.ToRaylib());
    }

    public void DrawSprite(Sprite? sprite, Rect rect, Color color, float degrees, Vector2 pivot)
    {
        // The pivot is a fraction of the rectangle. raylib puts the origin point at dest's
        // position, so dest moves by the same amount: X 100, width 40 and pivot 0.5 give origin 20
        // and dest X 120, and the unrotated left edge stays at 100.
        var origin = new Vector2(rect.Width * pivot.X, rect.Height * pivot.Y);
        var dest = new Rectangle(rect.X + origin.X, rect.Y + origin.Y, rect.Width, rect.Height);
        if (sprite is null)
        {
            RL.DrawRectanglePro(dest, origin, degrees, color.ToRaylib());
            return;
        }
        var t = Texture(sprite);
        RL.DrawTexturePro(t, Source(sprite, t), dest, origin, degrees, color.ToRaylib());
    }

    public void DrawSprite(Sprite? sprite, Rect rect, Color color, SpriteFill fill)
    {
        Span<Vector2> poly = stackalloc Vector2[FillGeometry.MaxPoints];
        var n = FillGeometry.Polygon(fill, poly);
        if (n == 0) return;
        RTexture tex;
        Rect uv;
        if (sprite is null)
        {
            // Without a sprite the polygon takes the texture raylib draws its own shapes with.
            tex = RL.GetShapesTexture();
            var s = RL.GetShapesTextureRectangle();
            uv = new Rect(s.X / tex.Width, s.Y / tex.Height, s.Width / tex.Width, s.Height / tex.Height);
        }
        else
        {
            tex = Texture(sprite);
            var r = sprite.Rect;
            // The uploaded texture may differ in size from the sprite's, so its rectangle is
            // scaled before it is normalised: X 32 of a 64 wide texture uploaded at 128 gives 32 *
            // 2 / 128 = 0.5.
            float sx = tex.Width / (float)sprite.Texture.Width, sy = tex.Height / (float)sprite.Texture.Height;
            uv = new Rect(r.X * sx / tex.Width, r.Y * sy / tex.Height, r.Width * sx / tex.Width, r.Height * sy / tex.Height);
        }
        var c = color.ToRaylib();
        // Begin first: switching the batch to triangles resets its texture to the default one.
        Rlgl.Begin(Triangles);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // A fan around the first point: n points make n - 2 triangles, so five give (0,1,2),
        // (0,2,3) and (0,3,4).
        for (var i = 1; i + 1 < n; i++)
        {
            Vector2 a = poly[0], b = poly[i], d = poly[i + 1];
            // Front faces are counter-clockwise as the player sees them: negative area with y pointing down.
            if ((b.X - a.X) * (d.Y - a.Y) - (b.Y - a.Y) * (d.X - a.X) > 0) (b, d) = (d, b);
            Vertex(a, rect, uv);
            Vertex(b, rect, uv);
            Vertex(d, rect, uv);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// One fraction of the rectangle picks both the texture coordinate and the screen position, so
    /// a partial fill cuts the picture off instead of squeezing it.
    /// </summary>
    private static void Vertex(Vector2 f, Rect rect, Rect uv)
    {
        Rlgl.TexCoord2f(uv.X + f.X * uv.Width, uv.Y + f.Y * uv.Height);
        Rlgl.Vertex2f(rect.X + f.X * rect.Width, rect.Y + f.Y * rect.Height);
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, Font? font, float size, Color color, float spacing = 0)
    {
        if (text.IsEmpty || size <= 0) return;
        font ??= DefaultFont;
        var c = color.ToRaylib();
        var y = position.Y;
        while (true)
        {
            var end = text.IndexOf('\n');
            var line = end < 0 ? text : text[..end];
            // An empty line draws nothing but still moves y down, so "A\n\nB" leaves a gap of one
            // line.
            if (!line.IsEmpty) DrawLine(line, new Vector2(position.X, y), font, size, c, spacing);
            if (end < 0) break;
            text = text[(end + 1)..];
            y += Font.LineHeight(size);
        }
    }

    private void DrawLine(ReadOnlySpan<char> line, Vector2 at, Font? font, float size, RColor color, float spacing)
    {
        var pixels = Font.PixelSize(size);
        var builtIn = true;
        var rfont = font is null ? RL.GetFontDefault() : fonts.Get(font, pixels, out builtIn);
        if (!builtIn)
        {
            DrawGlyphs(line, at, font!, size, color, spacing);
            return;
        }
        // raylib's own font, which lays the line out by its own advances.
        var max = Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
        if (utf8.Length < max) utf8 = new byte[Math.Max(max, utf8.Length * 2)];
        var count = Encoding.UTF8.GetBytes(line, utf8);
        utf8[count] = 0;
        fixed (byte* p = utf8)
            RL.DrawTextEx(rfont, (sbyte*)p, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), size, spacing, color);
    }

    /// <summary>
    /// A line of a font file, glyph by glyph, since its characters may come from two fonts (the font's own and its
    /// fallback): each glyph from the font that draws it, placed by the advances <see cref="Font.Advance"/> measures,
    /// so the line is as wide as it was measured. A character neither draws is a '?', and counted.
    /// </summary>
    private void DrawGlyphs(ReadOnlySpan<char> line, Vector2 at, Font font, float size, RColor color, float spacing)
    {
        var pixels = Font.PixelSize(size);
        var x = MathF.Round(at.X);
        var y = MathF.Round(at.Y);
        while (!line.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(line, out var rune, out var used) != System.Buffers.OperationStatus.Done) rune = new Rune('?');
            line = line[Math.Max(used, 1)..];
            var codepoint = rune.Value;
            if (codepoint == '\r') continue;
            var from = font.FontFor(codepoint);
            if (from is null)
            {
                from = font;
                codepoint = '?';
                MissingGlyphs++;
            }
            if (codepoint != ' ')
            {
                var rfont = fonts.Get(from, pixels, out _);
                RL.DrawTextCodepoint(rfont, codepoint, new Vector2(x, y), size, color);
            }
            x += from.Advance(codepoint, size) + spacing;
        }
    }

    public Vector2 MeasureText(ReadOnlySpan<char> text, Font? font, float size, float spacing = 0)
    {
        font ??= DefaultFont;
        if (font is not null) return font.Measure(text, size, spacing);
        // No font file at all: ask raylib about its built-in font, line by line.
        var widest = 0f;
        var lines = 0;
        foreach (var range in text.Split('\n'))
        {
            var line = text[range];
            lines++;
            var max = Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
            if (utf8.Length < max) utf8 = new byte[Math.Max(max, utf8.Length * 2)];
            var count = Encoding.UTF8.GetBytes(line, utf8);
            utf8[count] = 0;
            fixed (byte* p = utf8) widest = MathF.Max(widest, RL.MeasureTextEx(RL.GetFontDefault(), (sbyte*)p, size, spacing).X);
        }
        // The last line adds only its size, the ones above it a full line height each: three lines
        // give size + 2 * LineHeight.
        return new Vector2(widest, size + (lines - 1) * Font.LineHeight(size));
    }

    public void PushClip(Rect rect)
    {
        if (clips.Count > 0)
        {
            var p = clips[^1];
            // Intersects with the enclosing clip: 0 to 100 and 80 to 150 leave 80 to 100. Clips
            // that do not meet get size 0 rather than a negative one.
            var x0 = MathF.Max(p.X, rect.X);
            var y0 = MathF.Max(p.Y, rect.Y);
            var x1 = MathF.Min(p.XMax, rect.XMax);
            var y1 = MathF.Min(p.YMax, rect.YMax);
            rect = new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
        clips.Add(rect);
        Scissor(rect);
    }

    public void PopClip()
    {
        if (clips.Count == 0) throw new InvalidOperationException("PopClip without a PushClip.");
        clips.RemoveAt(clips.Count - 1);
        // raylib holds a single scissor, not a stack, so the enclosing clip has to be set again.
        if (clips.Count == 0) RL.EndScissorMode();
        else Scissor(clips[^1]);
    }

    private static void Scissor(Rect r) =>
        RL.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    private RTexture Texture(Sprite sprite) => textures.Get(sprite.Texture, RL.GetShapesTexture());

    /// <summary>The sprite's rectangle in the uploaded texture (a fallback texture may be of another size).</summary>
    private static Rectangle Source(Sprite sprite, RTexture t)
    {
        float sx = t.Width / (float)sprite.Texture.Width, sy = t.Height / (float)sprite.Texture.Height;
        var r = sprite.Rect;
        return new Rectangle(r.X * sx, r.Y * sy, r.Width * sx, r.Height * sy);
    }

    private static Rectangle ToRec(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    public void Dispose() => fonts.Dispose();
}

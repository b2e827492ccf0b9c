using System.Numerics;

namespace Hearth;

/// <summary>A sprite (or, without one, a plain rectangle) in the colour <see cref="Graphic.Color"/>.</summary>
public class Image : Graphic
{
    private readonly Sprite?[] slices = new Sprite?[9];
    private Sprite? slicedFrom;
    private Vector4 slicedBorder, usedBorder;

    /// <summary>Shown instead of <see cref="Sprite"/> while a control's sprite swap says so.</summary>
    internal Sprite? overrideSprite;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Keeps the sprite's shape, centred in the rectangle, instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;
    public bool FillClockwise { get; set; } = true;

    /// <summary>How much of a <see cref="ImageType.Filled"/> image shows, 0 to 1.</summary>
    public float FillAmount
    {
        get;
        set => field = float.IsNaN(value) ? 0 : MathX.Clamp01(value);
    } = 1f;

    /// <summary>The sliced sprite's border in its pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; set; }

    /// <summary>Sprite pixels per canvas unit for the border of a sliced image; 2 draws the corners at half size.</summary>
    public float PixelsPerUnitMultiplier
    {
        get;
        set => field = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The multiplier must be positive.");
    } = 1f;

    /// <summary>Whether a sliced image draws its middle piece.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Sizes the rectangle to the sprite's own pixels (one pixel per canvas unit), its anchors drawn together.</summary>
    public void SetNativeSize()
    {
        var sprite = overrideSprite ?? Sprite;
        if (sprite is null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = sprite.Size;
    }

    internal override void Draw(ICanvas2D canvas)
    {
        var color = DrawColor;
        if (color.A <= 0) return;
        var sprite = overrideSprite ?? Sprite;
        var q = quad;
        if (!q.IsAxisAligned && Type != ImageType.Filled)
        {
            DrawTurned(canvas, sprite, color, q);
            return;
        }
        var r = q.Bounds;
        if (r.Width <= 0 || r.Height <= 0) return;
        switch (Type)
        {
            case ImageType.Sliced when sprite is not null && Border != Vector4.Zero:
                DrawSliced(canvas, sprite, color, r, q.PixelScale / PixelsPerUnitMultiplier);
                break;
            case ImageType.Filled:
                canvas.DrawSprite(sprite, Fit(sprite, r), color, new SpriteFill(FillMethod, FillAmount, FillOrigin, FillClockwise));
                break;
            default:
                canvas.DrawSprite(sprite, Fit(sprite, r), color);
                break;
        }
    }

    private Rect Fit(Sprite? sprite, Rect r)
    {
        if (!PreserveAspect || sprite is null || Type == ImageType.Sliced) return r;
        var aspect = sprite.Size.X / sprite.Size.Y;
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) / 2, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
    }

    private static void DrawTurned(ICanvas2D canvas, Sprite? sprite, Color color, in ScreenQuad q)
    {
        var across = q.TopRight - q.TopLeft;
        var down = q.BottomLeft - q.TopLeft;
        var w = across.Length();
        var h = down.Length();
        if (w <= 0 || h <= 0) return;
        var centre = (q.TopLeft + q.BottomRight) / 2;
        var degrees = MathF.Atan2(across.Y, across.X) * MathX.Rad2Deg; // y points down, so positive turns clockwise
        canvas.DrawSprite(sprite, new Rect(centre.X - w / 2, centre.Y - h / 2, w, h), color, degrees, new Vector2(0.5f, 0.5f));
    }

    /// <summary>Corners at the border's size (shrunk evenly when the rectangle is smaller), edges and centre stretched.</summary>
    private void DrawSliced(ICanvas2D canvas, Sprite sprite, Color color, Rect r, Vector2 pixelsPerUnit)
    {
        Slice(sprite);
        var b = usedBorder;
        var left = b.X * pixelsPerUnit.X;
        var right = b.Z * pixelsPerUnit.X;
        var top = b.W * pixelsPerUnit.Y;
        var bottom = b.Y * pixelsPerUnit.Y;
        if (left + right > r.Width && left + right > 0)
        {
            var k = r.Width / (left + right);
            left *= k;
            right *= k;
        }
        if (top + bottom > r.Height && top + bottom > 0)
        {
            var k = r.Height / (top + bottom);
            top *= k;
            bottom *= k;
        }
        ReadOnlySpan<float> xs = [r.X, r.X + left, r.XMax - right, r.XMax];
        ReadOnlySpan<float> ys = [r.Y, r.Y + top, r.YMax - bottom, r.YMax];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !FillCenter) continue;
                var piece = slices[row * 3 + col];
                var w = xs[col + 1] - xs[col];
                var h = ys[row + 1] - ys[row];
                if (piece is null || w <= 0 || h <= 0) continue;
                canvas.DrawSprite(piece, new Rect(xs[col], ys[row], w, h), color);
            }
        }
    }

    /// <summary>
    /// Cuts the sprite into its nine pieces, once per sprite and border. A border that leaves no middle is trimmed to
    /// leave one pixel, so a stretched middle never shows a gap.
    /// </summary>
    private void Slice(Sprite sprite)
    {
        if (slicedFrom == sprite && slicedBorder == Border) return;
        slicedFrom = sprite;
        slicedBorder = Border;
        var s = sprite.Rect;
        var (l, rr) = Fit(MathF.Max(0, Border.X), MathF.Max(0, Border.Z), s.Width);
        var (t, bb) = Fit(MathF.Max(0, Border.W), MathF.Max(0, Border.Y), s.Height);
        usedBorder = new Vector4(l, bb, rr, t);
        ReadOnlySpan<float> xs = [s.X, s.X + l, s.XMax - rr, s.XMax];
        ReadOnlySpan<float> ys = [s.Y, s.Y + t, s.YMax - bb, s.YMax];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var w = xs[col + 1] - xs[col];
                var h = ys[row + 1] - ys[row];
                slices[row * 3 + col] = w > 0 && h > 0 ? new Sprite(sprite.Texture, new Rect(xs[col], ys[row], w, h)) { Name = sprite.Name } : null;
            }
        }
    }

    private static (float A, float B) Fit(float a, float b, float length)
    {
        var room = MathF.Max(0, length - 1);
        if (a + b <= room) return (a, b);
        var k = room / (a + b);
        return (a * k, b * k);
    }
}

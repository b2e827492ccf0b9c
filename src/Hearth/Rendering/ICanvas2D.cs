using System.Numerics;

namespace Hearth;

/// <summary>
/// 2D drawing over the 3D scene, in pixels from the screen's top-left corner. Later calls draw over earlier ones.
/// Text is given as characters and never kept: drawing it allocates nothing.
/// </summary>
public interface ICanvas2D
{
    int Width { get; }
    int Height { get; }

    void FillRect(Rect rect, Color color);

    /// <summary>The outline of <paramref name="rect"/>, <paramref name="thickness"/> pixels wide, inside its edges.</summary>
    void DrawRect(Rect rect, Color color, float thickness = 1f);

    /// <summary>The sprite stretched over <paramref name="rect"/>, tinted by <paramref name="color"/>; no sprite is a plain rectangle.</summary>
    void DrawSprite(Sprite? sprite, Rect rect, Color color);

    /// <summary>Part of the sprite, as an image's fill amount shows it (a bar, a clock face).</summary>
    void DrawSprite(Sprite? sprite, Rect rect, Color color, SpriteFill fill);

    /// <summary>The sprite turned by <paramref name="degrees"/> clockwise about <paramref name="pivot"/> (0 to 1 across the rectangle from its top-left).</summary>
    void DrawSprite(Sprite? sprite, Rect rect, Color color, float degrees, Vector2 pivot);

    /// <summary>Text with its first line's top-left corner at <paramref name="position"/>; '\n' starts a new line.</summary>
    void DrawText(ReadOnlySpan<char> text, Vector2 position, Font? font, float size, Color color, float spacing = 0);

    /// <summary>The size text would take: its widest line and its lines' height (see <see cref="Font.Measure"/>).</summary>
    Vector2 MeasureText(ReadOnlySpan<char> text, Font? font, float size, float spacing = 0);

    /// <summary>Limits drawing to <paramref name="rect"/> (within any clip already pushed) until <see cref="PopClip"/>.</summary>
    void PushClip(Rect rect);

    void PopClip();
}

/// <summary>Something drawn in the 2D pass, such as a UI canvas; see <see cref="RenderWorld.AddCanvasLayer"/>.</summary>
public interface ICanvasLayer
{
    /// <summary>Layers draw from the lowest order to the highest.</summary>
    int SortingOrder { get; }

    void Draw(ICanvas2D canvas);
}

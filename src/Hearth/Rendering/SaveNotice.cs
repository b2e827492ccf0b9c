using System.Numerics;

namespace Hearth;

/// <summary>
/// The small line at the top of the screen, centred, while the player's progress is not reaching the disk. Drawn by
/// the 2D pass over every layer, whatever screen the game shows, until a write gets through again. The middle of the
/// top edge is where games least often put their own controls (those sit in the corners and along the foot).
/// </summary>
public static class SaveNotice
{
    /// <summary>What the notice says unless the game gives its own words.</summary>
    public const string Text = "Progress is not being saved";

    /// <summary>What the notice says on <paramref name="engine"/>: the words the game gave (its language), else <see cref="Text"/>.</summary>
    public static string TextOf(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetService(static _ => new Words()).Text ?? Text;
    }

    /// <summary>Gives the notice the game's own words (in its language); null or empty puts <see cref="Text"/> back.</summary>
    public static void SetText(Engine engine, string? text)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.GetService(static _ => new Words()).Text = string.IsNullOrEmpty(text) ? null : text;
    }

    private static readonly Color Shade = new(0f, 0f, 0f, 0.6f);
    private static readonly Color Ink = new(1f, 0.85f, 0.35f, 1f);

    internal static void Draw(Engine engine, ICanvas2D canvas)
    {
        if (!engine.Settings.Unsaved) return;
        var text = TextOf(engine);
        var screen = engine.Screen;
        // Small beside the game's own text: about a fortieth of the shorter side, never below a readable size.
        var size = MathF.Max(12f, MathF.Min(screen.Width, screen.Height) / 40f);
        var textSize = canvas.MeasureText(text, null, size);
        var pad = size * 0.4f;
        var box = new Rect((screen.Width - textSize.X) / 2 - pad, pad, textSize.X + 2 * pad, textSize.Y + 2 * pad);
        canvas.FillRect(box, Shade);
        canvas.DrawText(text, new Vector2(box.X + pad, box.Y + pad), null, size, Ink);
    }

    private sealed class Words
    {
        public string? Text;
    }
}

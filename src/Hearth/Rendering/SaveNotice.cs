using System.Numerics;

namespace Hearth;

/// <summary>
/// The small line at the top of the screen, centred, while the player's progress is not reaching the disk. Drawn by
/// the 2D pass over every layer, whatever screen the game shows, until a write gets through again. The middle of the
/// top edge is where games least often put their own controls (those sit in the corners and along the foot).
/// </summary>
public static class SaveNotice
{
    /// <summary>What the notice says.</summary>
    public const string Text = "Progress is not being saved";

    private static readonly Color Shade = new(0f, 0f, 0f, 0.6f);
    private static readonly Color Ink = new(1f, 0.85f, 0.35f, 1f);

    internal static void Draw(Engine engine, ICanvas2D canvas)
    {
        if (!engine.Settings.Unsaved) return;
        var screen = engine.Screen;
        // Small beside the game's own text: about a fortieth of the shorter side, never below a readable size.
        var size = MathF.Max(12f, MathF.Min(screen.Width, screen.Height) / 40f);
        var textSize = canvas.MeasureText(Text, null, size);
        var pad = size * 0.4f;
        var box = new Rect((screen.Width - textSize.X) / 2 - pad, pad, textSize.X + 2 * pad, textSize.Y + 2 * pad);
        canvas.FillRect(box, Shade);
        canvas.DrawText(Text, new Vector2(box.X + pad, box.Y + pad), null, size, Ink);
    }
}

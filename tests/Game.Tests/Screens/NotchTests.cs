/*
 * Measures the top edge of a screen element twice, once with the whole screen usable and once with
 * a safe area starting 60 pixels down, and expects the two to differ by those 60 pixels within
 * half a pixel. Each measurement builds and disposes its own world.
 */
using Game.Tests.Support;
using Hearth;
using Kiln;

namespace Game.Tests.Screens;

/// <summary>On a screen with a notch, the top bar hangs below it; a result screen's veil still covers the top.</summary>
[Collection(SingletonCollection.Name)]
public class NotchTests
{
    private const int Notch = 60;

    private static float TopOf(ViewBase view, string path) => PixelTop(view.FindRectTransform(path));

    private static float PixelTop(RectTransform rect)
    {
        // Corner 1 is a top corner. Screen Y grows downwards here, so an element moved below the
        // notch gives the larger value.
        var corners = rect.GetWorldCorners();
        return RectTransformUtility.WorldToScreenPoint(UIManager.Instance.UICamera, corners[1]).Y;
    }

    [Theory]
    [InlineData(EUIName.Start, "Settings/SettingBtn")]
    [InlineData(EUIName.Level, "Exit/ReturnBtn")]
    [InlineData(EUIName.Win, "Diamond/Bg")]
    public void The_top_bar_moves_below_the_notch(EUIName name, string top)
    {
        float Measure(bool notch)
        {
            using var world = new ScreenWorld();
            // The safe area is set before the panel opens; null means no notch.
            world.Engine.Screen.Resize(540, 960, notch ? new Rect(0, Notch, 540, 960 - Notch) : null);
            var panel = world.OpenRegistered(name);
            world.Step(2);
            if (name == EUIName.Win) Assert.True(PixelTop(panel.FindRectTransform("Veil")) <= 0.5f, "the veil reaches the top");
            return TopOf(panel, top);
        }

        var plain = Measure(false);
        var fitted = Measure(true);
        Assert.InRange(fitted - plain, Notch - 0.5f, Notch + 0.5f);
    }
}

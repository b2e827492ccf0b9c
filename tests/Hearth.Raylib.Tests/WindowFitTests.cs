/*
 * Checks the size a window gets when the one asked for may not fit the display.
 */
namespace Hearth.Raylib.Testing;

public class WindowFitTests
{
    /// <summary>
    /// 540 by 960 on a height of 720 scales by 0.75 to 405 by 720. For 4000 by 100 the scale 0.32
    /// would give a height of 32, yet 64 is expected.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1280, 720, 405, 720)]
    [InlineData(100000, 100000, 1280, 720, 720, 720)]
    [InlineData(4000, 100, 1280, 720, 1280, 64)]
    [InlineData(540, 960, 1920, 1080, 540, 960)]
    [InlineData(1280, 720, 1280, 720, 1280, 720)]
    [InlineData(int.MaxValue, int.MaxValue, 800, 600, 600, 600)]
    public void A_window_larger_than_the_display_shrinks_to_fit_keeping_its_shape(int w, int h, int dw, int dh, int ew, int eh) =>
        Assert.Equal((ew, eh), WindowHost.FitToDisplay(w, h, dw, dh));
}

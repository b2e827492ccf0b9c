/*
 * Plays the same 200 frames of pressing, moving and releasing twice on a busy screen, and demands
 * that the second run allocates no managed memory on this thread.
 */
using System.Numerics;

namespace Hearth.Tests.UI;

[Collection(Hearth.Tests.Support.AllocationCollection.Name)]
public class UIAllocationTests
{
    [Fact]
    public void A_screen_being_laid_out_routed_and_drawn_allocates_nothing_per_frame()
    {
        using var ui = new UiWorld();
        var clicks = 0;
        for (var i = 0; i < 10; i++)
        {
            var button = ui.Button("Button" + i, ui.Canvas, new Vector2(400, 60), new Vector2(0, 300 - i * 70));
            button.OnClick.AddListener(() => clicks++);
            var label = ui.Add<Text>(ui.Rect("Text", button, new Vector2(380, 50)));
            label.Content = "Level_" + i;
            label.FontSize = 30;
            label.Alignment = TextAnchor.MiddleCenter;
        }
        var bar = ui.Add<Image>(ui.Rect("Fill", ui.Canvas, new Vector2(400, 20), new Vector2(0, -400)));
        bar.Type = ImageType.Filled;
        var slider = ui.Add<Slider>(bar.RectTransform);
        // Works in rounds of 20 frames: press at 0, move at 5, release at 10. Each round takes the
        // next button: in round 2, y is 180 + 140 = 320, the centre of Button2.
        void Play(int frames)
        {
            for (var f = 0; f < frames; f++)
            {
                if (f % 20 == 0) ui.Host.PressAt(270, 480 - 300 + (f / 20 % 10) * 70);
                if (f % 20 == 10) ui.Host.Release();
                if (f % 20 == 5) ui.Host.MoveTo(275, 480 - 300 + (f / 20 % 10) * 70);
                slider.Value = f % 100 / 100f;
                ui.Step();
            }
        }
        // A warm-up, so that what is allocated on first use is not counted.
        Play(200);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Play(200);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Two runs of ten rounds give 20 presses; without this check a screen that ignored input
        // could pass.
        Assert.True(clicks >= 19, $"{clicks} clicks");
        Assert.Equal(0, allocated);
    }
}

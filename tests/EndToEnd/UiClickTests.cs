using System.Numerics;
using Hearth;
using Hearth.Raylib;
using Hearth.Raylib.Testing;

namespace EndToEnd;

/// <summary>
/// A layout from files over a 3D scene in the real window: a press and a release on its button count a click into
/// its text, and the screenshots show the text redrawn over the scene.
/// </summary>
[Collection("Real window")]
public class UiClickTests
{
    private const int Width = 540, Height = 960;

    // The fixture's layout is made for 1080 × 1920 and fitted to the width: half a pixel per unit in this window.
    // The button, 600 × 240 units at 500 below the centre, covers 300 × 120 pixels around (270, 730);
    // the text, 800 × 160 at 500 above the centre, 400 × 80 around (270, 230).
    private static readonly (int X0, int Y0, int X1, int Y1) ButtonRect = (120, 670, 420, 790);
    private static readonly (int X0, int Y0, int X1, int Y1) TextRect = (70, 190, 470, 270);

    /// <summary>Kept beside the test assembly for a person to look at; each run writes them again.</summary>
    private static string ShotPath(string name) => Path.Combine(AppContext.BaseDirectory, "screenshots", name);

    [WindowFact]
    public void A_click_on_the_layouts_button_changes_its_text_and_the_screenshots_show_it_over_the_scene()
    {
        using var data = new TempFolder();
        using var host = WindowHost.TryOpen(
            new EngineOptions
            {
                DataDirectory = data.Path,
                AssetsDirectory = Path.Combine(AppContext.BaseDirectory, "Fixtures"),
                Assemblies = [typeof(ClickCounter).Assembly],
                ConsoleLog = false,
                LogFileName = null,
            },
            new WindowOptions { Width = Width, Height = Height, Audio = false, Uncapped = true },
            TextWriter.Null)!;
        var engine = host.Engine;
        engine.Boot("Scenes/ClickTest");
        var counter = GameObject.Find("ClickPanel")!.GetComponent<ClickCounter>()!;
        var label = counter.Label!;
        var canvas = GameObject.Find("Canvas")!.GetComponent<Canvas>()!;

        var before = ShotPath("ui-click-before.png");
        host.RunFrames(5, before);
        Assert.Equal(0.5f, canvas.ScaleFactor);
        Assert.Equal("Clicks: 0", label.Content);

        // Fed the way the host feeds the mouse, between frames. The host's own mouse report comes after ours in the
        // same frame and only hovers, which the engine ignores while a finger is down.
        var centre = new Vector2((ButtonRect.X0 + ButtonRect.X1) / 2f, (ButtonRect.Y0 + ButtonRect.Y1) / 2f);
        engine.InputFeed.FingerDown(0, centre);
        host.RunFrames(1);
        Assert.True(EventSystem.Of(engine).IsPointerOverGameObject(0), "the press is over the interface");
        Assert.Equal("Clicks: 0", label.Content); // a click is a release over the pressed button
        engine.InputFeed.FingerUp(0, centre);
        host.RunFrames(1);
        Assert.Equal("Clicks: 1", label.Content);

        // Long enough for the button's pressed look to fade back, whatever the frame rate.
        var settled = engine.Time.UnscaledTimeAsDouble + 0.25;
        for (var guard = 0; guard < 10_000 && engine.Time.UnscaledTimeAsDouble < settled; guard++) host.RunFrames(1);
        var after = ShotPath("ui-click-after.png");
        host.RunFrames(1, after);
        Assert.Equal("Clicks: 1", label.Content); // one click, counted once
        Assert.Equal(1, counter.Count);

        var box = Camera.Main!.WorldToScreenPoint(GameObject.Find("Box")!.Transform.Position);
        var a = Shot.Load(before);
        var b = Shot.Load(after);
        foreach (var (shot, name) in new[] { (a, "before"), (b, "after") })
        {
            Assert.Equal((Width, Height), (shot.Width, shot.Height));
            var (x0, y0, x1, y1) = ButtonRect;
            var buttonArea = (x1 - x0) * (y1 - y0);
            Assert.True(shot.Count(x0, y0, x1, y1, IsButtonOrange) > buttonArea * 8 / 10, $"button {name}: {shot[x0 + 10, y0 + 10]}");
            // The button ends where the layout says: the scene's background right around it.
            Assert.Equal(0, shot.Count(x0 - 30, y0 - 30, x1 + 30, y0 - 4, IsButtonOrange));
            Assert.Equal(0, shot.Count(x0 - 30, y1 + 4, x1 + 30, y1 + 30, IsButtonOrange));
            Assert.True(shot.Count(x0 - 30, y0, x0 - 4, y1, IsBackground) > 26 * 120 * 9 / 10, $"background left of the button {name}");

            // The camera's clear colour in the corners, the lit box where the camera puts it, the text in white.
            Assert.Equal(40 * 40, shot.Count(0, 0, 40, 40, IsBackground));
            Assert.Equal(40 * 40, shot.Count(Width - 40, Height - 40, Width, Height, IsBackground));
            Assert.True(shot.Count((int)box.X - 10, (int)box.Y - 10, (int)box.X + 10, (int)box.Y + 10, IsBoxRed) > 300, $"box {name} at {box}: {shot[(int)box.X, (int)box.Y]}");
            Assert.True(shot.Count(TextRect.X0, TextRect.Y0, TextRect.X1, TextRect.Y1, IsWhite) > 500, $"text {name}");
        }

        // "Clicks: 0" became "Clicks: 1": the text was drawn again, while the scene above it is the same in both shots.
        Assert.True(Differing(a, b, TextRect) > 100, "the text region changed");
        Assert.Equal(0, Differing(a, b, (0, 0, Width, TextRect.Y0 - 4)));
    }

    private static bool IsButtonOrange(Raylib_cs.Color c) => c.R > 200 && c.G is > 110 and < 170 && c.B < 60;
    private static bool IsBackground(Raylib_cs.Color c) => Shot.Near(c, 0x1E, 0x2A, 0x44, 6);
    private static bool IsBoxRed(Raylib_cs.Color c) => c.R > 90 && c.R > c.G + 50 && c.R > c.B + 50;
    private static bool IsWhite(Raylib_cs.Color c) => c.R > 220 && c.G > 220 && c.B > 220;

    private static int Differing(Shot a, Shot b, (int X0, int Y0, int X1, int Y1) r)
    {
        var n = 0;
        for (var y = r.Y0; y < r.Y1; y++)
            for (var x = r.X0; x < r.X1; x++)
            {
                var p = a[x, y];
                var q = b[x, y];
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) n++;
            }
        return n;
    }
}

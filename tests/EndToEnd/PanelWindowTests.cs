/*
 * Drives one window host through three phases in a single test: two stacked panels, an exclusive
 * panel over them, and a panel that is closed into the cache. The local helpers open panels, feed
 * finger input and take screenshots, and each of them runs the frames it needs, so nothing happens
 * between calls. Click counts add up across the phases, so each expected tuple includes the clicks
 * before it and the steps can't be reordered on their own.
 */
using System.Numerics;
using Hearth;
using Hearth.Raylib;
using Hearth.Raylib.Testing;
using Kiln;

namespace EndToEnd;

/// <summary>
/// Panels on the game's UI root in the real window: two stacked on one layer, an exclusive one that hides them, and
/// one parked in the cache, checked by what the screenshots show and by which panel a click reaches.
/// </summary>
[Collection("Real window")]
public class PanelWindowTests
{
    private const int Width = 540, Height = 960;
    private const string Back = "UI/Panels/Back", Front = "UI/Panels/Front", Alone = "UI/Panels/Alone", Parked = "UI/Panels/Parked";

    // The root's canvas is 750 units wide, 0.72 pixels a unit here. Back is 600 units square at the centre
    // (54..486 × 264..696 px), Front 300 square over its middle (162..378 × 372..588), Alone 700 × 300 at 450 above
    // the centre (18..522 × 48..264), Parked 700 × 200 at 520 below it (18..522 × 782..926).
    private static readonly Vector2 Centre = new(270, 480), BackOnly = new(100, 300), AloneSpot = new(270, 156), ParkedSpot = new(270, 854);

    private static string ShotPath(string name) => Path.Combine(AppContext.BaseDirectory, "screenshots", name);

    [WindowFact]
    public void Stacked_exclusive_and_cached_panels_are_drawn_and_clicked_as_their_layers_and_modes_say()
    {
        using var data = new TempFolder();
        using var host = WindowHost.TryOpen(
            new EngineOptions
            {
                DataDirectory = data.Path,
                AssetsDirectory = Path.Combine(AppContext.BaseDirectory, "Fixtures"),
                Assemblies = [typeof(CountingPanel).Assembly],
                ConsoleLog = false,
                LogFileName = null,
            },
            new WindowOptions { Width = Width, Height = Height, Audio = false, Uncapped = true },
            TextWriter.Null)!;
        var engine = host.Engine;
        engine.Boot("Scenes/PanelTest");
        var manager = GameObject.Find("UIRoot")!.AddComponent<UIManager>();
        // Shows a panel and returns the instance handed to the callback. The callback must have
        // run by the end of two frames, otherwise this throws instead of returning null.
        CountingPanel Open(string path, EUILayer layer, EUIArrange arrange = EUIArrange.Stack, EUIDestroy destroy = EUIDestroy.Close)
        {
            CountingPanel? opened = null;
            manager.ShowPanel<CountingPanel>(path, layer, destroy, arrange, null, p => opened = p);
            host.RunFrames(2);
            return opened ?? throw new InvalidOperationException($"{path} did not open");
        }
        void Click(Vector2 at)
        {
            // Press and release get a frame each, so the engine sees the finger down before it
            // goes up.
            engine.InputFeed.FingerDown(0, at);
            host.RunFrames(1);
            engine.InputFeed.FingerUp(0, at);
            host.RunFrames(1);
        }
        Shot Settled(string name)
        {
            // Long enough for a pressed button's tint to fade back, whatever the frame rate.
            var until = engine.Time.UnscaledTimeAsDouble + 0.25;
            // The frame rate is uncapped, so the wait goes by the clock; the guard ends the loop
            // after 10,000 frames if the clock stands still.
            for (var guard = 0; guard < 10_000 && engine.Time.UnscaledTimeAsDouble < until; guard++) host.RunFrames(1);
            var path = ShotPath(name);
            host.RunFrames(1, path);
            return Shot.Load(path);
        }

        var back = Open(Back, EUILayer.Normal);
        var front = Open(Front, EUILayer.Normal);
        Click(Centre);
        Click(BackOnly);
        // Centre lies in both panels and must count for Front alone. BackOnly, at x 100, is inside
        // Back but left of Front's edge at 162. A click passing through Front would give (1, 2).
        Assert.Equal((1, 1), (front.Clicks, back.Clicks));
        var stacked = Settled("panels-stacked.png");
        // The sample is 180 × 180 pixels, 18 inside Front's edges, and about nine tenths of it
        // must be green.
        Assert.True(stacked.Count(180, 390, 360, 570, IsGreen) > 170 * 170, "the later panel on the layer covers the middle");
        Assert.True(stacked.Count(64, 274, 150, 360, IsRed) > 80 * 80, "the earlier panel shows around it");
        Assert.Equal(0, stacked.Count(0, 0, Width, Height, IsBlue));
        Assert.Equal(40 * 40, stacked.Count(0, 0, 40, 40, IsBackground));

        var alone = Open(Alone, EUILayer.Top, EUIArrange.Exclusive);
        Assert.True(manager.isExclusive);
        Click(Centre);
        Click(BackOnly);
        Click(AloneSpot);
        // The first two clicks land where the hidden panels were and must leave their counts at 1.
        Assert.Equal((1, 1, 1), (front.Clicks, back.Clicks, alone.Clicks));
        var exclusive = Settled("panels-exclusive.png");
        Assert.True(exclusive.Count(28, 58, 512, 254, IsBlue) > 470 * 180, "the exclusive panel is drawn");
        // Starts at y 270, just below Alone's bottom edge at 264, and covers the rest of the
        // window.
        Assert.Equal(0, exclusive.Count(0, 270, Width, Height, c => IsRed(c) || IsGreen(c)));

        manager.ClosePanel(Alone, isCache: false, EUIArrange.Exclusive);
        // Opened with SceneChange instead of the helper's default Close; closing it below must
        // move it to the cache layer undestroyed, before another frame runs.
        var parked = Open(Parked, EUILayer.Up, destroy: EUIDestroy.SceneChange);
        Assert.True(Settled("panels-parked-open.png").Count(28, 792, 512, 916, IsYellow) > 470 * 110, "the panel to park is drawn while open");
        parked.Close();
        Assert.Same(manager.UICacheLayer, parked.Transform.Parent);
        Click(ParkedSpot);
        Click(Centre);
        // Front goes from 1 to 2 because the stacked panels take input again, while the parked
        // panel gets nothing from the click on its old place.
        Assert.Equal((0, 2, 1), (parked.Clicks, front.Clicks, back.Clicks));
        var cached = Settled("panels-cached.png");
        Assert.False(parked.IsDestroyed);
        Assert.Equal(0, cached.Count(0, 0, Width, Height, IsYellow));
        Assert.True(cached.Count(180, 390, 360, 570, IsGreen) > 170 * 170, "the stacked panels are shown again");
        Assert.True(cached.Count(28, 792, 512, 916, IsBackground) > 470 * 110, "the scene where the parked panel was");
    }

    /// <summary>
    /// Blue and the background have nearly the same red value, so it is the blue channel, 0xE0
    /// against 0x44, that tells them apart.
    /// </summary>
    private static bool IsRed(Raylib_cs.Color c) => Shot.Near(c, 0xE0, 0x20, 0x20, 30);
    private static bool IsGreen(Raylib_cs.Color c) => Shot.Near(c, 0x20, 0xC0, 0x40, 30);
    private static bool IsBlue(Raylib_cs.Color c) => Shot.Near(c, 0x20, 0x40, 0xE0, 30);
    private static bool IsYellow(Raylib_cs.Color c) => Shot.Near(c, 0xF0, 0xD0, 0x20, 30);
    private static bool IsBackground(Raylib_cs.Color c) => Shot.Near(c, 0x1E, 0x2A, 0x44, 6);
}

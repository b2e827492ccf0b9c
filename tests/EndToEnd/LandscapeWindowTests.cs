using System.Numerics;
using Hearth;
using Hearth.Raylib;
using Hearth.Raylib.Testing;

namespace EndToEnd;

/// <summary>
/// The game turned to landscape in the real window: the hand is as tall, for the window's height, as in the portrait
/// window measured in the same run; at its side bounds it stays in view; the HUD keeps to the corners.
/// </summary>
[Collection("Real window")]
public class LandscapeWindowTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const int PortraitWidth = 540, PortraitHeight = 960;

    /// <summary>The hand's on-screen box in pixels (y from the top), from its meshes' bounds through the camera, the forearm left out.</summary>
    private static (float X0, float Y0, float X1, float Y1) HandBox(Engine engine)
    {
        var camera = Camera.Main!;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var renderers = new List<MeshRenderer>();
        engine.Scenes.Find("HandMove")!.GetComponentsInChildren(renderers);
        foreach (var r in renderers)
        {
            if (r.Mesh is not { } mesh || !r.Enabled || !r.GameObject.ActiveInHierarchy) continue;
            // The hand itself: the forearm runs on out of the bottom of the view.
            if (r.GameObject.Name == "Forearm") continue;
            var (c, e) = Frustum.WorldBounds(r.Transform.LocalToWorldMatrix, mesh.Extents);
            for (var i = 0; i < 8; i++)
            {
                var corner = c + new Vector3((i & 1) == 0 ? -e.X : e.X, (i & 2) == 0 ? -e.Y : e.Y, (i & 4) == 0 ? -e.Z : e.Z);
                var s = camera.WorldToScreenPoint(corner);
                var y = engine.Screen.Height - s.Y;
                x0 = MathF.Min(x0, s.X);
                x1 = MathF.Max(x1, s.X);
                y0 = MathF.Min(y0, y);
                y1 = MathF.Max(y1, y);
            }
        }
        return (x0, y0, x1, y1);
    }

    [WindowTheory]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(0, 0)] // F11: full screen on the virtual screen
    public void In_a_landscape_window_the_hand_is_as_tall_as_in_portrait_and_stays_in_view_at_its_side_bounds(int width, int height)
    {
        using var data = new TempFolder();
        ProcessState.Reset();
        var said = new StringWriter();
        using var host = WindowHost.TryOpen(
            new EngineOptions { DataDirectory = data.Path, Assemblies = GameBoot.Assemblies(), ConsoleLog = false },
            new WindowOptions { Width = PortraitWidth, Height = PortraitHeight, Audio = false, Uncapped = true },
            said)!;
        var engine = host.Engine;
        engine.Boot("Scenes/Boot");
        host.RunUntil(() => UIMaker.Instance.TryGetExistPanel(EUIName.Start, out _) && !UIMaker.Instance.TryGetExistPanel(EUIName.Load, out _)
            && engine.Scenes.Find("HandMove") is not null, 60 * 60);
        host.RunFrames(30);
        var portrait = HandBox(engine);
        var portraitShare = (portrait.Y1 - portrait.Y0) / engine.Screen.Height;
        // A box running off the screen would measure something other than the hand on screen.
        Assert.True(portrait.Y0 >= 0 && portrait.Y1 <= PortraitHeight, $"the hand spans {portrait.Y0:0}..{portrait.Y1:0} of {PortraitHeight}");

        // A larger window than the virtual screen opens shrunk to it with its shape kept; the shape is what counts.
        if (width > 0) host.Resize(width, height);
        else engine.Screen.FullScreen = true;
        host.RunFrames(30, Path.Combine(AppContext.BaseDirectory, "screenshots", $"landscape-{width}x{height}.png"));
        var (w, h) = (engine.Screen.Width, engine.Screen.Height);
        Assert.True(w > h, $"the window is {w} × {h}");
        var landscape = HandBox(engine);
        var landscapeShare = (landscape.Y1 - landscape.Y0) / h;
        Assert.True(landscape.Y0 >= 0 && landscape.Y1 <= h, $"the hand spans {landscape.Y0:0}..{landscape.Y1:0} of {h}");
        output.WriteLine($"hand: {portrait.Y1 - portrait.Y0:0.0} px of {PortraitHeight} in portrait, {landscape.Y1 - landscape.Y0:0.0} px of {h} at {w} × {h}");
        Assert.True(MathF.Abs(landscapeShare / portraitShare - 1) < 0.1f,
            $"the hand is {landscape.Y1 - landscape.Y0:0} px of {h} in landscape ({landscapeShare:P1}), {portrait.Y1 - portrait.Y0:0} px of {PortraitHeight} in portrait ({portraitShare:P1})");

        var move = engine.Scenes.Find("HandMove")!;
        var centre = move.Transform.Position;
        foreach (var side in new[] { -1f, 1f })
        {
            move.Transform.Position = centre with { X = side * 4f }; // the side bound
            host.RunFrames(40); // the camera follows
            var box = HandBox(engine);
            Assert.True(box.X0 >= 0 && box.X1 <= w, $"at x = {side * 4} the hand spans {box.X0:0}..{box.X1:0} of {w}");
        }

        // In play the HUD keeps to the corners: pause top left, diamonds and the combo top right.
        engine.InputFeed.FingerDown(0, new Vector2(w / 2f, h * 0.7f));
        host.RunFrames(1);
        engine.InputFeed.FingerUp(0, new Vector2(w / 2f, h * 0.7f));
        host.RunUntil(() => UIMaker.Instance.TryGetExistPanel(EUIName.Level, out _), 600);
        host.RunFrames(5);
        UIMaker.Instance.TryGetExistPanel(EUIName.Level, out var hud);
        var pause = PixelRect.Of(hud!, "Exit/ReturnBtn");
        var diamonds = PixelRect.Of(hud!, "Diamond/Bg");
        var combo = PixelRect.Of(hud!, "combo");
        Assert.True(pause.X1 < w * 0.15f && pause.Y1 < h * 0.2f, $"the pause button at {pause.X0}..{pause.X1}, {pause.Y0}..{pause.Y1}");
        Assert.True(diamonds.X0 > w * 0.8f && diamonds.Y1 < h * 0.2f, $"the diamonds at {diamonds.X0}..{diamonds.X1}, {diamonds.Y0}..{diamonds.Y1}");
        Assert.True(combo.X0 > w * 0.75f && combo.Inside(w, h), $"the combo at {combo.X0}..{combo.X1}, {combo.Y0}..{combo.Y1}");
    }
}

using Hearth;
using Hearth.Raylib;
using Hearth.Raylib.Testing;

namespace EndToEnd;

/// <summary>The window host stepped at a fixed frame time and stopped on a condition, with that frame captured.</summary>
[Collection("Real window")]
public class RunUntilTests
{
    [WindowFact]
    public void A_fixed_step_window_stops_in_the_frame_the_condition_holds_and_captures_that_frame()
    {
        using var dir = new TempFolder();
        using var host = WindowHost.TryOpen(
            new EngineOptions { DataDirectory = dir.Path, ConsoleLog = false, LogFileName = null },
            new WindowOptions { Width = 64, Height = 64, Audio = false, Uncapped = true, FixedFrameTime = 0.05f },
            TextWriter.Null)!;
        var engine = host.Engine;
        var camera = new GameObject("Main Camera", engine).AddComponent<Camera>();
        camera.GameObject.AddComponent<FrameColour>();

        var png = dir.File("held.png");
        Assert.True(host.RunUntil(() => engine.Time.FrameCount == 7, 100, png));
        Assert.Equal(7, engine.Time.FrameCount);
        Assert.Equal(0.35, engine.Time.GameTime, 5);
        // Odd frames clear to red and even ones to blue: the picture is of frame 7, not the next.
        var shot = Shot.Load(png);
        Assert.True(Shot.Near(shot[32, 32], 255, 0, 0), $"{shot[32, 32]}");

        var never = dir.File("never.png");
        Assert.False(host.RunUntil(() => false, 5, never));
        Assert.Equal(12, engine.Time.FrameCount);
        Assert.False(File.Exists(never));
    }

    private sealed class FrameColour : Behaviour
    {
        protected override void Update() =>
            GetComponent<Camera>()!.BackgroundColor = Time.FrameCount % 2 == 1 ? new Color(1, 0, 0) : new Color(0, 0, 1);
    }
}

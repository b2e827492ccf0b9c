/*
 * Boots the demo scene with the real assets, checks that the figure's head is still up after 60
 * frames, then taps K and checks that it comes down onto the ground.
 */
using Hearth.Tests.Support;

namespace Hearth.Tests.Physics;

public class DemoSceneTests
{
    [Fact]
    public void The_demo_figure_stands_until_K_is_pressed_then_falls_over()
    {
        using var w = new TestWorld(realAssets: true);
        w.Host.Boot("Scenes/Demo");
        var head = GameObject.Find("Kick Figure")!.Transform.Find("Pelvis/Spine/Chest/Head")!;
        w.Step(60);
        var standing = head.Position.Y;
        Assert.True(standing > 1.4f, $"head at {standing}");

        w.Host.TapKey(Key.K);
        w.Host.RunSeconds(3);
        Assert.True(head.Position.Y < 0.6f, $"head still at {head.Position.Y} after the kick");
        Assert.True(head.Position.Y > -0.05f, "the figure fell through the ground");
        // A fall that looks right still fails here if the engine counted an exception.
        Assert.Equal(0, w.Engine.ExceptionCount);
    }
}

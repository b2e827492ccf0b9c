/*
 * Drives a transform along point lists and checks its position, and for the linear path its
 * facing, at chosen times. The paths start from where the transform stands, here the origin, so
 * the point arrays leave the start out. Linear easing keeps elapsed time proportional to progress,
 * which lets the expected positions be worked out by hand.
 */
using System.Numerics;

namespace Hearth.Tests.Tweening;

public class PathTests
{
    [Fact]
    public void A_closed_catmull_rom_path_passes_every_point_and_returns_to_the_start()
    {
        using var w = new TweenWorld();
        var t = w.Make();
        Vector3[] square = [new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)];
        // Closing the path adds a fourth side back to the origin, so 2 s gives 0.5 s to each side.
        var tween = t.PathTo(square, 2f, PathType.CatmullRom, closed: true).SetEase(Ease.Linear);

        w.Seconds(0.25);
        // Half way along the first side the curve swings outside the square: it is a curve, not the straight side.
        Assert.Equal(0.5f, t.Position.X, 3);
        // A Catmull-Rom curve through these unit-spaced corners dips to about -0.125 at the middle
        // of the side.
        Assert.True(t.Position.Y < -0.1f, $"expected a bulge below the side, got {t.Position}");
        foreach (var corner in square)
        {
            // The first side is already half done, so its corner needs just 0.25 s more.
            w.Seconds(0.5 - (corner == square[0] ? 0.25 : 0));
            Assert.True(Vector3.Distance(corner, t.Position) < 1e-3f, $"expected {corner}, got {t.Position}");
        }
        w.Seconds(0.5);
        Assert.Equal(Vector3.Zero, t.Position);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_linear_path_runs_at_even_speed_and_faces_the_way_it_goes()
    {
        using var w = new TweenWorld();
        var t = w.Make();
        Vector3[] corner = [new(3, 0, 0), new(3, 4, 0)]; // 7 units long
        // 7 units in 1.75 s is 4 units a second: 1 unit after 0.25 s, and 5 after 1.25 s, which is
        // 3 along X and 2 up.
        t.PathTo(corner, 1.75f, orientToPath: true).SetEase(Ease.Linear);

        w.Seconds(0.25);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), t.Position) < 1e-4f, $"{t.Position}");
        Assert.True(Vector3.Distance(Vector3.UnitX, t.Forward) < 1e-3f, $"{t.Forward}");
        w.Seconds(1);
        Assert.True(Vector3.Distance(new Vector3(3, 2, 0), t.Position) < 1e-4f, $"{t.Position}");
        Assert.True(Vector3.Distance(Vector3.UnitY, t.Forward) < 1e-3f, $"{t.Forward}");
        w.Seconds(0.5);
        Assert.Equal(corner[1], t.Position);
    }
}

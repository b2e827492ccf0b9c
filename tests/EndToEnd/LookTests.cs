using System.Numerics;
using Hearth;
using Hearth.Raylib.Testing;
using Xunit.Abstractions;
using C = Raylib_cs.Color;

namespace EndToEnd;

/// <summary>
/// What the run looks like in the real window at the phone's 540 × 960: no dark opening in the picture, the hand
/// low with the road ahead above it, a theme told by its colours, curbs that hold still as the camera moves on, and
/// a lost level ending without a hole turned to the camera. The pictures are kept under screenshots/.
/// </summary>
[Collection("Real window")]
public class LookTests(ITestOutputHelper output)
{
    private const int Width = 540, Height = 960;

    /// <summary>A frame about 6 s into the run: the hand among the first fans (and on level 3 past its first hazards).</summary>
    private const int PlayFrames = 420;

    private static bool VeryDark(C c) => c.R < 80 && c.G < 80 && c.B < 80;

    [WindowFact]
    public void Each_theme_shows_its_own_colours_with_the_hand_low_and_the_road_ahead_and_no_dark_opening()
    {
        var means = new Dictionary<int, Vector3>();
        foreach (var level in new[] { 1, 3, 6, 8 })
        {
            using var play = new PlayShot(level);
            var shot = play.Shoot(PlayFrames, $"look-level-{level}");
            var dark = (double)shot.Count(0, 0, Width, Height, VeryDark) / (Width * Height);
            var camera = play.Camera;
            var palm = play.HandMove.Find("Hand/Hand4/Bone024/Bone001")!.Position;
            var hand = camera.WorldToScreenPoint(palm);
            // Two seconds ahead at 5 units a second, at the height a fan holds up its hand.
            var ahead = camera.WorldToScreenPoint(new Vector3(0, 1.6f, play.HandMove.Position.Z + 10));
            var fog = RenderWorld.Of(play.Engine).Settings.FogAmount(Vector3.Distance(camera.Transform.Position, new Vector3(0, 1.6f, play.HandMove.Position.Z + 10)));
            means[level] = Mean(shot, 0, Height / 2, Width, Height);
            output.WriteLine($"level {level}: dark {dark:P3}, hand at {hand}, 2 s ahead at {ahead} (fog {fog:0.00}), lower half {means[level]}");

            if (level == 1) Assert.True(dark < 0.0015, $"level 1: {dark:P3} of the frame is very dark");
            Assert.True(hand.Z > 0 && hand.Y > Height / 2f && hand.Y < Height, $"level {level}: the hand's centre {hand} is in the lower half");
            Assert.True(ahead.Z > 0 && ahead.Y > 0 && ahead.Y < hand.Y && ahead.X > 0 && ahead.X < Width, $"level {level}: 2 s ahead {ahead} is in view above the hand");
            Assert.True(fog < 0.5f, $"level {level}: 2 s ahead is {fog:P0} fog");
        }
        foreach (var (a, ma) in means)
            foreach (var (b, mb) in means)
                if (a < b)
                {
                    var apart = MathF.Max(MathF.Abs(ma.X - mb.X), MathF.Max(MathF.Abs(ma.Y - mb.Y), MathF.Abs(ma.Z - mb.Z)));
                    Assert.True(apart >= 25, $"levels {a} and {b}: lower halves {ma} and {mb} only {apart:0} apart");
                }
    }

    [WindowFact]
    public void The_curbs_hold_still_as_the_camera_moves_on()
    {
        // The same stretch drawn with the curb's stripes sampled from the full-size texture only, as they once were,
        // and with its smaller copies blended in: frame-to-frame change in the far curb shows the shimmer.
        var plain = Flicker(mipmapped: false);
        var smooth = Flicker(mipmapped: true);
        output.WriteLine($"curb flicker: single level {plain:0.0}, mipmapped {smooth:0.0}");
        Assert.True(smooth < plain * 0.6, $"mipmapped curbs change {smooth:0.0} a pixel a frame against {plain:0.0}");
    }

    /// <summary>The mean change of a pixel between consecutive frames in the far part of the left curb.</summary>
    private double Flicker(bool mipmapped)
    {
        using var play = new PlayShot(1, beforeFirstFrame: engine =>
        {
            if (!mipmapped) engine.Assets.Require<Texture2D>("Textures/Curb").Filter = TextureFilter.Bilinear;
        });
        var before = play.Shoot(PlayFrames, $"curb-{(mipmapped ? "mip" : "plain")}-a");
        var after = play.Shoot(1, $"curb-{(mipmapped ? "mip" : "plain")}-b");
        // Where the left curb runs 15 to 40 units ahead: found on screen from the curb's own line.
        var camera = play.Camera;
        var z = play.HandMove.Position.Z;
        var near = camera.WorldToScreenPoint(new Vector3(-4.98f, 0.16f, z + 15));
        var far = camera.WorldToScreenPoint(new Vector3(-4.98f, 0.16f, z + 40));
        double sum = 0;
        var n = 0;
        for (var y = (int)far.Y; y <= (int)near.Y; y++)
        {
            var t = (y - far.Y) / MathF.Max(1, near.Y - far.Y);
            var cx = (int)(far.X + (near.X - far.X) * t);
            for (var x = cx - 3; x <= cx + 3; x++)
            {
                C a = before[x, y], b = after[x, y];
                sum += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
                n++;
            }
        }
        return n == 0 ? 0 : sum / n;
    }

    [WindowFact]
    public void A_lost_level_ends_without_an_opening_turned_to_the_camera()
    {
        // Level 2 with one hit point left: the first slap on a hopping fan's head (one point) loses it.
        using var play = new PlayShot(2);
        play.RunFrames(30);
        LevelModel.Instance.AddHp(1 - LevelModel.Instance.HP);
        var frames = 0;
        while (play.Sandbox.State != SandboxState.Lost && frames++ < 60 * 60) play.RunFrames(1);
        Assert.Equal(SandboxState.Lost, play.Sandbox.State);
        play.Sandbox.Enabled = false; // stay on the lost level instead of building it again a second later
        var shot = play.Shoot(150, "look-lost");
        // Where the fallen hand, its cuff and forearm are drawn: the old open sleeve was a dark disc there.
        var box = ScreenBox.Empty;
        foreach (var r in play.HandMove.GetComponentsInChildren<MeshRenderer>())
            if (r.IsActiveAndEnabled && r.Mesh is not null) box = box.With(FinishShot.BoxOf(play.Camera, r));
        var (x0, y0) = ((int)MathF.Max(0, box.X0), (int)MathF.Max(0, box.Y0));
        var (x1, y1) = ((int)MathF.Min(Width, box.X1), (int)MathF.Min(Height, box.Y1));
        var area = Math.Max(1, (x1 - x0) * (y1 - y0));
        var dark = (double)shot.Count(x0, y0, x1, y1, VeryDark) / area;
        output.WriteLine($"lost: the hand drawn in {box}, {dark:P3} of it very dark");
        Assert.True(area > 10000, $"the fallen hand is in the picture: {box}");
        Assert.True(dark < 0.01, $"{dark:P3} of the fallen hand's box is very dark");
    }

    private static Vector3 Mean(Shot shot, int x0, int y0, int x1, int y1)
    {
        var sum = Vector3.Zero;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var c = shot[x, y];
                sum += new Vector3(c.R, c.G, c.B);
            }
        return sum / ((x1 - x0) * (y1 - y0));
    }
}

/*
 * Checks the destination's layout and the progress reports in a freshly started level whose path
 * is 12 units long. The constructor registers the listener before the new game begins, so no early
 * report can slip by. Play is never started, so the hand stays where a test puts it, and progress
 * is reported only once a test sets isRun.
 */
using System.Numerics;
using Game.Tests.Support;
using Kiln;

namespace Game.Tests.Level;

[Collection(SingletonCollection.Name)]
public sealed class DestinationAndProgressTests : IDisposable
{
    private readonly GameplayWorld w = new();
    private readonly List<float> reports = [];

    public DestinationAndProgressTests()
    {
        EventManager.Instance.RegisterEvent<float>(EventDefine.LevelGrameProgressEvent, reports.Add);
        w.NewGame();
        w.Step();
    }

    public void Dispose() => w.Dispose();

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void The_trophy_is_kept_at_the_hands_height_and_the_end_point_sits_the_offset_away()
    {
        var d = w.Destination;
        // The scene's centre point starts at (0, 0.5, 0); the hand model travels at a height of 1.5.
        Near(new Vector3(0.135f, 1.5f - 0.078f, 0), d.centerPoint!.LocalPosition);
        Near(d.centerPoint.LocalPosition, d.trophy!.LocalPosition);
        Near(new Vector3(0, 1.5f, -1.495f), d.endPoint!.LocalPosition);
    }

    [Fact]
    public void The_destination_stands_at_the_end_of_the_path_and_takes_the_trophy_back_on_reset()
    {
        var d = w.Destination;
        Near(new Vector3(0, 0, 12), d.Transform.Position);
        // Hanging the trophy on the hand imitates the state after a finished level; the reset has
        // to restore its parent, position and half turn.
        d.trophy!.SetParent(w.Hand.mountPoint.Transform);
        d.trophy.LocalPosition = Vector3.One;
        d.ResetLevel();
        Assert.Same(d.Transform, d.trophy.Parent);
        Near(d.centerPoint!.LocalPosition, d.trophy.LocalPosition);
        Near(new Vector3(0, 180, 0), d.trophy.LocalEulerAngles);
    }

    [Fact]
    public void The_rate_is_the_straight_line_distance_from_the_start_so_a_sideways_offset_adds_to_it()
    {
        w.Find("HandMove").Transform.Position = new Vector3(3, 0, 4);
        w.Progress.isRun = true;
        w.RunSeconds(0.2f);
        Assert.NotEmpty(reports);
        // Offsets 3 and 4 give a distance of 5, so the rate is 5 / 12. Measured along z alone it
        // would be 4 / 12.
        Assert.All(reports, r => Assert.Equal(5f / 12f, r, 4));
    }

    [Fact]
    public void A_long_frame_reports_once_and_carries_the_rest_over()
    {
        var p = w.Progress;
        p.timer = 0;
        p.isRun = true;
        w.Engine.Step(0.25f);
        Assert.Single(reports);
        // One interval of 0.1 is taken from the 0.25, not as many as fit. The remaining 0.15
        // triggers a report in the next frame, and what is left after that is too little for a
        // third.
        Assert.Equal(0.15f, p.timer, 4);
        w.Step();
        Assert.Equal(2, reports.Count);
        w.Step();
        Assert.Equal(2, reports.Count);
    }

    [Fact]
    public void The_timer_is_not_reset_by_a_new_level_and_nothing_is_reported_while_off()
    {
        var p = w.Progress;
        p.isRun = true;
        w.Step(5);
        var carried = p.timer;
        Assert.True(carried > 0);
        p.isRun = false;
        w.NewGame();
        w.Step(20);
        // The part-filled interval survives both the new game and twenty frames with reporting
        // off.
        Assert.Equal(carried, p.timer);
        Assert.Empty(reports);
    }
}

/*
 * Puts fake finger input through the world's host and checks how PlayerMovePart turns it into
 * sideways and forward travel. The constructor creates the part in a world without a scene, and
 * each test then queues presses or moves, steps frames and reads the position or the part's
 * fields. Input takes effect only when a frame runs, so the number of steps between two moves is
 * part of what a test says.
 */
using System.Numerics;
using Game.Tests.Support;
using Hearth;

namespace Game.Tests.Hand;

[Collection(SingletonCollection.Name)]
public sealed class MovementTests : IDisposable
{
    private readonly GameplayWorld w = new(loadScene: false);
    private readonly PlayerMovePart move;

    public MovementTests()
    {
        move = new GameObject("HandMove").AddComponent<PlayerMovePart>();
        // This frame runs before movement is enabled, so the hand is still at z 0 when a test
        // begins; the forward distances below count from there.
        w.Step();
        move.CanMove = true;
    }

    public void Dispose() => w.Dispose();

    private Vector3 Pos => move.Transform.Position;

    [Theory]
    [InlineData(PlayerMoveMethod.SetPos)]
    [InlineData(PlayerMoveMethod.Translate)]
    [InlineData(PlayerMoveMethod.Lerp)]
    [InlineData(PlayerMoveMethod.Slerp)]
    [InlineData(PlayerMoveMethod.MoveTowards)]
    [InlineData(PlayerMoveMethod.SmoothDamp)]
    public void Side_movement_never_leaves_the_bounds_however_fast_the_swipe(PlayerMoveMethod method)
    {
        move.HorMoveMethod = method;
        w.Host.PressAt(0, 500);
        w.Step();
        var maxX = float.MinValue;
        // Switching between 540 and 539 gives the finger a new position in each frame while it
        // stays at the right edge of the screen.
        for (var i = 0; i < 20; i++)
        {
            w.Host.MoveTo(i % 2 == 0 ? 540 : 539, 500);
            w.Step();
            maxX = MathF.Max(maxX, Pos.X);
        }
        // SmoothDamp eases in, so it only has to get past 1 in these frames; the other methods
        // must come within 0.1 of the limit. The limit of 4 holds for all of them.
        Assert.InRange(maxX, method == PlayerMoveMethod.SmoothDamp ? 1f : 3.9f, 4f);
        var minX = float.MaxValue;
        for (var i = 0; i < 20; i++)
        {
            w.Host.MoveTo(i % 2 == 0 ? 0 : 1, 500);
            w.Step();
            minX = MathF.Min(minX, Pos.X);
        }
        Assert.InRange(minX, -4f, method == PlayerMoveMethod.SmoothDamp ? -1f : -3.9f);
    }

    [Fact]
    public void Swipes_log_right_and_left()
    {
        w.Host.PressAt(200, 500);
        w.Step();
        w.Host.MoveTo(260, 500);
        w.Step();
        // The finger goes 30 px left and 20 px sideways to that. Only the horizontal part counts:
        // the full length of about 36 px would give a speed near 51, not 45.
        w.Host.MoveTo(230, 520);
        w.Step();
        Assert.Equal(["右", "左"], w.Log.Select(l => l.Message).Where(m => m is "右" or "左"));
        // 15 + 30 px / 50 px × 50: the speed follows the last frame's finger travel.
        Assert.Equal(45f, move.HorMoveSpeed, 3);
    }

    [Fact]
    public void Two_fingers_stop_side_movement_but_not_forward_movement()
    {
        w.Host.PressAt(200, 500, finger: 0);
        w.Host.PressAt(300, 500, finger: 1);
        w.Step();
        var z = Pos.Z;
        w.Host.DragTo(new Vector2(500, 500), 10, finger: 0);
        Assert.Equal(0f, Pos.X);
        Assert.True(Pos.Z > z + 0.5f);
    }

    [Fact]
    public void A_drag_back_to_where_it_was_changes_nothing()
    {
        w.Host.PressAt(200, 500);
        w.Step();
        var speed = move.HorMoveSpeed;
        w.Host.MoveTo(260, 500);
        // Both moves fall in one frame, so the part sees a net travel of zero and keeps its speed.
        w.Host.MoveTo(200, 500);
        w.Step();
        Assert.Equal((0f, speed), (Pos.X, move.HorMoveSpeed));
    }

    [Fact]
    public void A_drag_resumed_after_a_stop_is_measured_from_the_last_press_or_move()
    {
        w.Host.PressAt(100, 500);
        w.Step();
        move.CanMove = false;
        w.Host.MoveTo(300, 500);
        w.Step(5);
        // While CanMove is false the last position stays at the press, so the first frame after
        // the restart sees the whole 300 - 100 = 200 px and the speed becomes 215.
        Assert.Equal(new Vector2(100, 500), move.lastPos);
        move.CanMove = true;
        w.Step();
        Assert.Equal(200f, move.FingerMoveX);
        Assert.Equal(15f + 200f / 50f * 50f, move.HorMoveSpeed, 3);
    }

    [Fact]
    public void Forward_movement_runs_at_move_speed_and_at_a_fifth_of_it_while_paused()
    {
        w.RunSeconds(1);
        Assert.Equal(5f, Pos.Z, 2);
        move.PauseMove();
        Assert.Equal(0.2f, w.Engine.Time.TimeScale);
        w.RunSeconds(1);
        // The paused second adds 5 × 0.2 = 1 unit to the first 5, and the restored second adds 5
        // more, which makes 11.
        Assert.Equal(6f, Pos.Z, 2);
        move.RestoreMove();
        w.RunSeconds(1);
        Assert.Equal(11f, Pos.Z, 2);
    }

    [Fact]
    public void Click_start_waits_for_the_first_press_then_starts_once()
    {
        move.CanMove = false;
        move.ClickStart = true;
        var started = 0;
        move.StartMove += () => started++;
        w.Step(10);
        Assert.Equal(0f, Pos.Z);
        w.Host.Tap(new Vector2(100, 100));
        Assert.Equal((1, true, false), (started, move.CanMove, move.ClickStart));
        Assert.True(Pos.Z > 0);
    }
}

/*
 * Drives a gameplay world frame by frame and checks how a run starts, pauses on a hit, fails and
 * wins. Most tests call StartLevel, then touch the hand with a volume of a chosen kind or let time
 * pass. They read the outcome from the hand's z, the CanMove and isRun flags, and the ordered
 * strings in w.Flow. Settings and hit points sit behind static Instance members, so the class
 * belongs to the singleton collection, and each test gets a world of its own that Dispose closes.
 */
using System.Numerics;
using Game.Tests.Support;

namespace Game.Tests.Level;

[Collection(SingletonCollection.Name)]
public sealed class LevelControllerTests : IDisposable
{
    private readonly GameplayWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Looked up again at each read, so a test that needs the earlier position must save it in a
    /// local first.
    /// </summary>
    private float Z => w.Find("HandMove").Transform.Position.Z;

    /// <summary>
    /// The hit points go into the config before the new game. One frame passes between NewGame and
    /// Play and another after it, so a test begins with the run already on.
    /// </summary>
    private void StartLevel(int hp = 100)
    {
        SimpleConfig.Instance!.HP = hp;
        w.NewGame();
        w.Step();
        w.Play();
        w.Step();
    }

    [Fact]
    public void A_new_game_builds_the_level_behind_the_start_screen_and_play_switches_the_run_on()
    {
        w.NewGame();
        w.Step(10);
        Assert.Equal("Level_1", w.Controller.levelObj!.Name);
        Assert.Equal(0f, Z);
        Assert.Equal(3, w.Combo.fansList.Count);
        Assert.False(w.Move.CanMove || w.Input.isRun || w.Combo.isRun || w.Progress.isRun);
        w.Play();
        Assert.True(w.Move.CanMove && w.Input.isRun && w.Combo.isRun && w.Progress.isRun);
        w.RunSeconds(0.4f);
        // 2 units in 0.4 seconds is a running speed of about 5 units a second, compared to one
        // decimal.
        Assert.Equal(2f, Z, 1);
    }

    [Fact]
    public void The_frame_after_a_new_level_is_built_the_heap_is_compacted_in_one_full_collection()
    {
        w.NewGame();
        w.Step();
        // The index is read after the first game's build and frame, so a collection belonging to
        // that build cannot satisfy the check below.
        var before = GC.GetGCMemoryInfo(GCKind.FullBlocking).Index;
        w.NewGame();
        w.Step();
        var after = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        Assert.True(after.Index > before, "no full blocking collection followed the build");
        Assert.True(after.Compacted);
        Assert.Equal(GC.MaxGeneration, after.Generation);
    }

    [Theory]
    [InlineData(EHandAnimator.Swing, 1f)]
    [InlineData(EHandAnimator.Clap, 0.05f)]
    public void A_second_hit_in_a_pause_restarts_it_with_its_own_duration(EHandAnimator second, float resumeAfter)
    {
        StartLevel();
        w.Touch(w.Volume(EHandAnimator.Pain));
        Assert.False(w.Move.CanMove);
        Assert.True(w.Input.isRun);
        // The second hit comes halfway through the one-second pause of Pain. With Clap the run
        // must be back 0.08 seconds later, 0.58 after the first hit, so the shorter pause replaces
        // the longer one. With Swing it is still paused at 0.97 and running at 1.03, counted from
        // the second hit.
        w.RunSeconds(0.5f);
        w.Touch(w.Volume(second));
        var z = Z;
        w.RunSeconds(resumeAfter - 0.03f);
        Assert.Equal(z, Z);
        Assert.True(w.Controller.IsHitPaused);
        w.RunSeconds(0.06f);
        Assert.True(w.Move.CanMove);
        w.Step();
        Assert.True(Z > z);
    }

    [Fact]
    public void A_fatal_hit_raises_hit_points_then_failure_inside_the_hit_and_the_pause_never_restarts_the_run()
    {
        StartLevel(hp: 25);
        w.Touch(w.Volume(EHandAnimator.Pain));
        Assert.Equal(["hit Pain", "hp 0", "fail", "lose screen"], w.Flow);
        Assert.True(w.Controller.isFailed);
        // Two seconds outlast the pause that Pain starts, so a pause that switched the run back on
        // when it ended would be caught here.
        w.RunSeconds(2);
        Assert.False(w.Move.CanMove || w.Input.isRun || w.Combo.isRun || w.Progress.isRun);
        w.Host.PressAt(100, 500);
        w.Step();
        Assert.False(w.Hand.isPressState);
    }

    [Fact]
    public void A_hit_applies_its_row_hit_points_shake_and_pause()
    {
        StartLevel();
        w.Touch(w.Volume(EHandAnimator.Clap));
        Assert.Equal((100, 0, false), (LevelModel.Instance.HP, w.Vibrations, w.Rig.Shaker!.isRun));
        // Lets the clap's 0.05-second pause end, so the flap's pause is measured from a running
        // level.
        w.RunSeconds(0.1f);
        w.Touch(w.Volume(EHandAnimator.Flap));
        Assert.Equal((99, 1, true), (LevelModel.Instance.HP, w.Vibrations, w.Rig.Shaker!.isRun));
        // Still paused after 0.75 seconds and running after 0.85, which holds the flap's pause
        // between the two.
        w.RunSeconds(0.75f);
        Assert.False(w.Move.CanMove);
        w.RunSeconds(0.1f);
        Assert.True(w.Move.CanMove);
    }

    [Fact]
    public void A_kind_without_a_row_raises_the_hit_event_and_changes_nothing_else()
    {
        StartLevel();
        // The cast gives a value the enum has no name for, which is why the flow shows the bare
        // number.
        w.Touch(w.Volume((EHandAnimator)42));
        Assert.Equal(["hit 42"], w.Flow);
        Assert.Equal(100, LevelModel.Instance.HP);
        Assert.True(w.Move.CanMove);
        Assert.False(w.Hand.isWaitInterObj);
    }

    [Fact]
    public void A_new_game_in_a_hit_pause_leaves_the_new_level_standing_still()
    {
        StartLevel();
        // The hand must have left z 0 before the hit, otherwise the zero below would not show that
        // the new game put it back.
        w.RunSeconds(0.2f);
        w.Touch(w.Volume(EHandAnimator.Pain));
        w.RunSeconds(0.3f);
        w.NewGame();
        w.RunSeconds(2);
        Assert.Equal(0f, Z);
        Assert.False(w.Move.CanMove);
        Assert.False(w.Controller.IsHitPaused);
    }

    [Fact]
    public void While_the_press_guide_is_open_a_one_second_pause_lasts_five_real_seconds()
    {
        StartLevel();
        EventDispatch.LevelShowGuide(EGuideType.PRESS, true);
        Assert.Equal(0.2f, w.Engine.Time.TimeScale);
        // At a time scale of 0.2 one game second takes 1 / 0.2 = 5 real ones: 4.9 real seconds are
        // 0.98 of the pause, 5.1 are 1.02.
        w.Touch(w.Volume(EHandAnimator.Pain));
        w.RunSeconds(4.9f);
        Assert.False(w.Move.CanMove);
        w.RunSeconds(0.2f);
        Assert.True(w.Move.CanMove);
        // Closing a guide of another kind leaves the slow motion on; normal speed returns with the
        // close of PRESS.
        EventDispatch.LevelShowGuide(EGuideType.None, false);
        Assert.Equal(0.2f, w.Engine.Time.TimeScale);
        EventDispatch.LevelShowGuide(EGuideType.PRESS, false);
        Assert.Equal(1f, w.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_level_played_through_claps_its_fans_takes_the_trophy_and_wins()
    {
        StartLevel();
        w.Host.RunUntil(() => w.Flow.Contains("win"), 60 * 10);
        // The hit point entries are filtered out, so the order of the hits and the win is compared
        // without them.
        Assert.Equal(["hit Clap", "hit Clap", "hit Clap", "win"], w.Flow.Where(f => !f.StartsWith("hp ", StringComparison.Ordinal)));
        Assert.Equal(2, LevelModel.Instance.Combo);
        Assert.Equal(100, LevelModel.Instance.HP);
        var trophy = w.Destination.trophy!;
        Assert.Same(w.Hand.mountPoint.Transform, trophy.Parent);
        Assert.Equal(new Vector3(0, 0, -0.13f), trophy.LocalPosition);
        Assert.Equal("handle", w.HandAnimator.CurrentStateName);
        Assert.True(w.Rig.cancelFollow);
        // The hand stands where the destination's end point is, lowered by the hand model's height.
        var end = w.Destination.endPoint!.Position - new Vector3(0, 1.5f, 0);
        Assert.True(Vector3.Distance(end, w.Find("HandMove").Transform.Position) < 1e-3f);

        // Starting again must undo the ending: the trophy goes back under the destination and the
        // camera follows again.
        w.NewGame();
        w.Step();
        Assert.Same(w.Destination.Transform, trophy.Parent);
        Assert.False(w.Rig.cancelFollow);
    }

    [Fact]
    public void The_trophy_sequence_grasps_after_the_glide_attaches_then_lifts_and_wins_a_frame_later()
    {
        StartLevel();
        w.Host.RunUntil(() => !w.Input.isRun, 60 * 10);
        // Input stays on during hit pauses, so its switching off marks the start of the ending and
        // not a clap. From here the grasp comes at about 1 second, the attachment at 1.4 and the
        // lifted pose at 2.2.
        var t0 = w.Engine.Time.GameTime;
        w.Host.RunUntil(() => w.HandAnimator.CurrentStateName == "grasp");
        Assert.Equal(1f, w.Engine.Time.GameTime - t0, 1);
        w.Host.RunUntil(() => w.Destination.trophy!.Parent == w.Hand.mountPoint.Transform);
        Assert.Equal(1.4f, w.Engine.Time.GameTime - t0, 1);
        w.Host.RunUntil(() => w.HandAnimator.CurrentStateName == "handle");
        Assert.Equal(2.2f, w.Engine.Time.GameTime - t0, 1);
        Assert.DoesNotContain("win", w.Flow);
        w.Step();
        Assert.Contains("win", w.Flow);
    }
}

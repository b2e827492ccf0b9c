/*
 * Pins down how LevelModel chooses the level to play, tracks hit points, combo and score, and
 * keeps the level number and diamonds in the engine's settings. Tests seed the settings or the
 * SimpleConfig record first and then obtain a model, since a new instance picks up what is stored.
 * A try runs from LevelStart to LevelFinish or LevelFailed, and LevelDataInit prepares the next
 * one. The harness gives each test its own settings and singletons.
 */
using Game.Tests.Support;
using Kiln;

namespace Game.Tests.State;

[Collection(SingletonCollection.Name)]
public sealed class LevelModelTests : IDisposable
{
    private readonly GameHarness g = new();

    public void Dispose() => g.Dispose();

    /// <summary>
    /// Disposes the current singleton so that the next access builds a new model from the settings.
    /// The engine stays the same, so stored values survive, much as they would over a relaunch.
    /// </summary>
    private LevelModel FreshModel()
    {
        LevelModel.Instance.Dispose();
        return LevelModel.Instance;
    }

    /// <summary>
    /// The main table has eleven rows. Numbers 1 to 11 map to themselves; higher ones go round the
    /// cycle table as (index - 12) % 11 + 1, so 22 gives 11 and 23 gives 1. Numbers below 1 wrap
    /// backwards without leaving the main table: 0 gives 11 and -1 gives 10.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(11, 11, false)]
    [InlineData(12, 1, true)]
    [InlineData(22, 11, true)]
    [InlineData(23, 1, true)]
    [InlineData(0, 11, false)]
    [InlineData(-1, 10, false)]
    public void Level_numbers_map_onto_the_main_table_then_round_the_cycle_table(int index, int id, bool cycle)
    {
        // Starts as the opposite of the expected answer, so the test passes only if the method
        // writes the ref argument in both the true and the false case.
        var isCycle = !cycle;
        Assert.Equal(id, LevelModel.Instance.GetRealLevelId(index, ref isCycle));
        Assert.Equal(cycle, isCycle);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(12, 1)]
    [InlineData(0, 11)]
    public void The_single_argument_mapping_stays_in_the_main_table(int index, int id) =>
        Assert.Equal(id, LevelModel.Instance.GetRealLevelId(index));

    /// <summary>
    /// A null row leaves the key unset, which must give level 1. LevelIndex keeps the stored number
    /// as it is, and only the row lookup wraps: 23 stays 23 but plays Level_1.
    /// </summary>
    [Theory]
    [InlineData(null, 1, "Level_1", false)]
    [InlineData(12, 12, "Level_1", true)]
    [InlineData(22, 22, "Level_11", true)]
    [InlineData(23, 23, "Level_1", true)]
    [InlineData(0, 0, "Level_11", false)]
    public void The_stored_level_number_selects_the_level_to_play(int? stored, int index, string mapRes, bool fromCycle)
    {
        if (stored is { } s) g.Engine.Settings.SetInt(LevelModel.levelIndexKey, s);

        var model = FreshModel();

        Assert.Equal(index, model.LevelIndex);
        Assert.Equal(0, model.diamond);
        Assert.Equal(mapRes, model.CurLevelConfig!.mapRes);
        var id = model.CurLevelConfig.id;
        Assert.Same(LevelConfigDataMgr.GetLevelConfig(id, fromCycle), model.CurLevelConfig);
    }

    [Fact]
    public void Two_hits_of_minus_sixty_from_a_hundred_raise_forty_then_minus_twenty()
    {
        g.AddSimpleConfig();
        var model = LevelModel.Instance;
        var seen = new List<int>();
        // Subscribed before LevelStart, so the empty check below also proves that setting the
        // starting hit points raises nothing.
        model.OnHpChange += seen.Add;

        model.LevelStart();
        Assert.Empty(seen);
        // From the untuned 100, the first hit leaves 40 and the second 40 - 60 = -20, which is
        // neither clamped nor held back from observers.
        model.AddHp(-60);
        model.AddHp(-60);

        Assert.Equal([40, -20], seen);
        Assert.Equal(-20, model.HP);
    }

    [Fact]
    public void Level_start_resets_the_level_from_the_tuning_record_without_raising_events()
    {
        g.AddSimpleConfig(c => c.HP = 150);
        var model = LevelModel.Instance;
        var raised = 0;
        model.OnHpChange += _ => raised++;
        model.OnComboChange += _ => raised++;
        // Moves combo, score, multiplier and progress off their starting values, so that the zeros
        // and the 1 checked below can only come from LevelStart.
        model.SetCombo(4);
        model.SetScore(300, 3);
        model.LevelProgress = 0.7f;

        model.LevelStart();

        Assert.Equal(150, model.HP);
        Assert.Equal(0, model.Combo);
        Assert.Equal(0, model.Score);
        Assert.Equal(1, model.Multiple);
        Assert.Equal(0, model.LevelProgress);
        Assert.Equal(1, raised); // the SetCombo before it
    }

    /// <summary>
    /// Earned diamonds are combo times LevelReward. Without a SimpleConfig the reward is 5, so a
    /// combo of 7 earns 35; with a reward of 10, a combo of 3 earns 30.
    /// </summary>
    [Theory]
    [InlineData(null, 7, 35)]
    [InlineData(10, 3, 30)]
    [InlineData(null, 0, 0)]
    public void Save_score_credits_the_combo_times_the_reward_and_stores_the_diamonds(int? reward, int combo, int earned)
    {
        if (reward is { } r) g.AddSimpleConfig(c => c.LevelReward = r);
        g.Engine.Settings.SetInt(LevelModel.LevelDiamondKey, 12);
        var model = FreshModel();
        model.LevelStart();
        // Has to follow LevelStart, which sets the combo back to zero.
        model.SetCombo(combo);
        // The model has already loaded the 12. Removing the key shows that SaveScore adds to the
        // total in memory and writes the key itself, even for a combo of 0.
        g.Engine.Settings.DeleteKey(LevelModel.LevelDiamondKey);

        model.SaveScore();

        Assert.Equal(12 + earned, model.diamond);
        Assert.True(g.Engine.Settings.HasKey(LevelModel.LevelDiamondKey)); // written even when nothing was earned
        Assert.Equal(12 + earned, g.Engine.Settings.GetInt(LevelModel.LevelDiamondKey, -1));
    }

    /// <summary>
    /// The first row passes int.MaxValue by 3 when 10 is added. In the second the product alone is
    /// 10^12, too large for an int before any addition. A negative stored count loads as 0, so -40
    /// plus 5 earned gives 5, not -35.
    /// </summary>
    [Theory]
    [InlineData(2_147_483_640, 1, 10, int.MaxValue)]
    [InlineData(int.MaxValue, 1_000_000, 1_000_000, int.MaxValue)]
    [InlineData(-40, 1, 5, 5)]
    [InlineData(int.MinValue, 0, 5, 0)]
    public void Diamonds_stop_at_the_largest_count_and_never_read_negative(int stored, int combo, int reward, int expected)
    {
        g.AddSimpleConfig(c => c.LevelReward = reward);
        g.Engine.Settings.SetInt(LevelModel.LevelDiamondKey, stored);
        var model = FreshModel();
        Assert.True(model.diamond >= 0);
        model.LevelStart();
        model.SetCombo(combo);

        model.SaveScore();

        Assert.Equal(expected, model.diamond);
        Assert.Equal(expected, g.Engine.Settings.GetInt(LevelModel.LevelDiamondKey));
    }

    /// <summary>
    /// Adding one to int.MaxValue would wrap to a negative level number, so the win must leave it
    /// unchanged, and a new model must still find a row for it.
    /// </summary>
    [Fact]
    public void A_win_on_the_largest_level_number_stays_on_it()
    {
        g.Engine.Settings.SetInt(LevelModel.levelIndexKey, int.MaxValue);
        var model = FreshModel();
        model.LevelStart();

        model.LevelFinish();

        Assert.Equal(int.MaxValue, model.LevelIndex);
        Assert.Equal(int.MaxValue, g.Engine.Settings.GetInt(LevelModel.levelIndexKey));
        Assert.NotNull(FreshModel().CurLevelConfig);
    }

    [Fact]
    public void A_win_stores_the_next_level_number_which_a_new_model_reads_back()
    {
        var model = LevelModel.Instance;
        model.LevelStart();
        // Failing first sets the failure mark, so the checks below show that the win clears it
        // instead of finding it never set.
        model.LevelFailed();
        model.LevelDataInit();
        model.LevelStart();

        model.LevelFinish();

        Assert.False(model.isFailLevel);
        Assert.Equal(0, model.FailLevelId);
        Assert.Equal(2, g.Engine.Settings.GetInt(LevelModel.levelIndexKey));
        var next = FreshModel();
        Assert.Equal(2, next.LevelIndex);
        Assert.Equal("Level_2", next.CurLevelConfig!.mapRes);
    }

    /// <summary>
    /// The failure mark has to outlive LevelDataInit, because the next LevelStart uses it to report
    /// a restart. The level key is not written, so the stored progress stays as it was.
    /// </summary>
    [Fact]
    public void A_failure_keeps_the_level_number_and_marks_it()
    {
        var model = LevelModel.Instance;
        model.LevelStart();

        model.LevelFailed();
        model.LevelDataInit();

        Assert.Equal(1, model.LevelIndex);
        Assert.True(model.isFailLevel);
        Assert.Equal(1, model.FailLevelId);
        Assert.False(g.Engine.Settings.HasKey(LevelModel.levelIndexKey));
    }

    /// <summary>
    /// Each history is a comma-separated list of steps played before the start under test. The
    /// failure mark lives only in the model: a win clears it, and a relaunch loses it along with
    /// the instance.
    /// </summary>
    [Theory]
    [InlineData("fail", "restart")]
    [InlineData("abandon", "restart")]
    [InlineData("win", "start")]
    [InlineData("fail,win", "start")]
    [InlineData("fail,relaunch", "start")]
    public void The_next_play_is_reported_as_a_restart_only_right_after_a_failure(string history, string reported)
    {
        var model = LevelModel.Instance;
        foreach (var step in history.Split(','))
        {
            if (step == "relaunch")
            {
                // Drops the singletons but keeps the engine, so the local variable must be fetched
                // again or it would still point to the old model.
                SingletonRegistry.ResetAll();
                model = LevelModel.Instance;
                continue;
            }
            model.LevelStart();
            g.Host.Step();
            if (step == "win") model.LevelFinish();
            else model.LevelFailed(); // a loss and an abandon both end this way
            model.LevelDataInit();
        }
        // Earlier starts logged lines of the same form, so they are removed to leave the last
        // LevelStart as the one that can match.
        g.Log.Clear();

        model.LevelStart();

        Assert.Contains(g.Log, l => l.Message == $"Level {model.LevelIndex}: {reported}");
    }

    [Fact]
    public void Without_an_engine_the_model_is_a_clear_error()
    {
        Exception? error = null;
        // The harness's engine is current on the test thread only, so the new thread sees none.
        // Record.Exception catches the error inside that thread, where an unhandled one would end
        // the process, and Join makes it ready to read.
        var t = new Thread(() => error = Record.Exception(() => LevelModel.Instance));
        t.Start();
        t.Join();

        var e = Assert.IsType<InvalidOperationException>(error);
        Assert.Contains(nameof(LevelModel), e.Message, StringComparison.Ordinal);
    }
}

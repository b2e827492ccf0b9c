/*
 * Checks the static LevelConfigDataMgr, which finds level rows in a main table by id and in a
 * cycle table by position, counted from 1. AddConfig changes the main table, and
 * SetCycleConfigData rebuilds the cycle table from the rows marked isCycle. The table is shared by
 * the whole process, so a test that edits it must put it back.
 */
using Game.Tests.Support;

namespace Game.Tests.State;

[Collection(SingletonCollection.Name)]
public sealed class LevelTableTests
{
    [Fact]
    public void The_built_in_table_has_eleven_cycling_levels_in_both_tables()
    {
        Assert.Equal(11, LevelConfigDataMgr.Count);
        Assert.Equal(11, LevelConfigDataMgr.CycleCount);
        var all = LevelConfigDataMgr.GetAllConfig();
        Assert.Equal(Enumerable.Range(1, 11), all.Select(r => r.id));
        Assert.Equal(Enumerable.Range(1, 11).Select(i => "Level_" + i), all.Select(r => r.mapRes));
        Assert.All(all, r => Assert.True(r.isCycle));
        for (var k = 1; k <= 11; k++) Assert.Same(LevelConfigDataMgr.GetLevelConfig(k, false), LevelConfigDataMgr.GetLevelConfig(k, true));
    }

    [Fact]
    public void A_missing_id_answers_none_and_all_config_is_a_new_list()
    {
        Assert.Null(LevelConfigDataMgr.GetLevelConfig(12, false));
        Assert.Null(LevelConfigDataMgr.GetLevelConfig(0, true));
        // Clears only the returned list; the count below shows that the table behind it is
        // untouched.
        LevelConfigDataMgr.GetAllConfig().Clear();
        Assert.Equal(11, LevelConfigDataMgr.GetAllConfig().Count);
    }

    [Fact]
    public void Rows_replace_by_id_and_the_cycle_table_holds_only_cycling_rows_by_id()
    {
        var original = LevelConfigDataMgr.GetLevelConfig(3, false)!;
        try
        {
            LevelConfigDataMgr.AddConfig(new LevelConfigData(3, "Level_3_Tutorial", isCycle: false));
            LevelConfigDataMgr.SetCycleConfigData();

            Assert.Equal(11, LevelConfigDataMgr.Count);
            Assert.Equal("Level_3_Tutorial", LevelConfigDataMgr.GetLevelConfig(3, false)!.mapRes);
            Assert.Equal(10, LevelConfigDataMgr.CycleCount);
            // With row 3 left out, later rows move up one place: position 3 answers id 4, and
            // position 10 answers id 11.
            Assert.Equal([1, 2, 4, 5, 6, 7, 8, 9, 10, 11], Enumerable.Range(1, 10).Select(k => LevelConfigDataMgr.GetLevelConfig(k, true)!.id));
        }
        finally
        {
            // Restores the row even when a check fails, and rebuilds the cycle table too, since
            // other tests count on eleven rows in both.
            LevelConfigDataMgr.AddConfig(original);
            LevelConfigDataMgr.SetCycleConfigData();
        }
    }

    [Fact]
    public void Rows_order_by_id()
    {
        var rows = new List<LevelConfigData> { new(5, "e", true), new(2, "b", false), new(9, "i", true) };
        rows.Sort();
        Assert.Equal([2, 5, 9], rows.Select(r => r.id));
    }
}

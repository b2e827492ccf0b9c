/// <summary>The built-in level table, and the cycle table of the rows that come round again after the last level.</summary>
public static class LevelConfigDataMgr
{
    public static readonly Dictionary<int, LevelConfigData> configDict = [];

    /// <summary>Cycle position (from 1) to row.</summary>
    public static readonly Dictionary<int, LevelConfigData> cycleConfigDict = [];

    static LevelConfigDataMgr()
    {
        for (var id = 1; id <= 11; id++) AddConfig(new LevelConfigData(id, "Level_" + id, isCycle: true));
        SetCycleConfigData();
    }

    public static int Count => configDict.Count;

    public static int CycleCount => cycleConfigDict.Count;

    /// <summary>Puts a row under its id, replacing one with the same id. The cycle table follows only on <see cref="SetCycleConfigData"/>.</summary>
    public static void AddConfig(LevelConfigData cfg)
    {
        ArgumentNullException.ThrowIfNull(cfg);
        configDict[cfg.id] = cfg;
    }

    /// <summary>Rebuilds the cycle table: the cycling rows by ascending id, at positions 1, 2, ...</summary>
    public static void SetCycleConfigData()
    {
        var rows = new List<LevelConfigData>();
        foreach (var row in configDict.Values)
            if (row.isCycle) rows.Add(row);
        rows.Sort();
        cycleConfigDict.Clear();
        for (var k = 0; k < rows.Count; k++) cycleConfigDict[k + 1] = rows[k];
    }

    /// <summary>A new list of every main-table row, by ascending id.</summary>
    public static List<LevelConfigData> GetAllConfig()
    {
        var rows = new List<LevelConfigData>(configDict.Values);
        rows.Sort();
        return rows;
    }

    /// <summary>The row at <paramref name="id"/> of the cycle table or the main table; null when there is none.</summary>
    public static LevelConfigData? GetLevelConfig(int id, bool isCycle) =>
        (isCycle ? cycleConfigDict : configDict).GetValueOrDefault(id);
}

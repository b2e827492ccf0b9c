/// <summary>
/// The player's progress (level number and diamonds, kept in the settings store) and the state of the level being
/// played (hit points, combo, score). Level numbers grow without bound and map onto the level table, cycling.
/// </summary>
public sealed class LevelModel : Kiln.Singleton<LevelModel>
{
    public const string levelIndexKey = "Level_Index_Key";
    public const string LevelDiamondKey = "Level_Diamond_Key";

    /// <summary>Diamonds owned.</summary>
    public int diamond;

    /// <summary>Whether the last level played was failed; in memory only, so a restarted app reports a start.</summary>
    public bool isFailLevel;

    public LevelModel() => LevelDataInit();

    /// <summary>Raised with the new hit points on every change, also at or below zero.</summary>
    public event Action<int>? OnHpChange;

    public event Action<int>? OnComboChange;

    /// <summary>The row of the level to play.</summary>
    public LevelConfigData? CurLevelConfig { get; private set; }

    /// <summary>The level number shown to the player, from 1.</summary>
    public int LevelIndex { get; set; }

    public int HP { get; private set; }
    public int Combo { get; private set; }
    public int Score { get; private set; }
    public int Multiple { get; private set; }
    public float LevelProgress { get; set; }

    /// <summary>The level number that was failed last.</summary>
    public int FailLevelId { get; private set; }

    /// <summary>Reloads the level number and diamonds and selects the level to play.</summary>
    public void LevelDataInit()
    {
        LevelIndex = GetLevelIndex();
        diamond = GetDiamond();
        var isCycle = false;
        var id = GetRealLevelId(LevelIndex, ref isCycle);
        CurLevelConfig = LevelConfigDataMgr.GetLevelConfig(id, isCycle);
    }

    public void LevelStart()
    {
        if (isFailLevel && FailLevelId == LevelIndex) GameDataRecorder.Instance.LevelRestart(LevelIndex);
        else GameDataRecorder.Instance.LevelStart(LevelIndex);
        Combo = 0;
        Score = 0;
        Multiple = 1;
        LevelProgress = 0;
        HP = SimpleConfig.Instance?.HP ?? SimpleConfig.DefaultHP;
    }

    /// <summary>Adds <paramref name="value"/> (negative for damage), unbounded either way.</summary>
    public void AddHp(int value)
    {
        HP += value;
        OnHpChange?.Invoke(HP);
    }

    public void SetCombo(int value)
    {
        Combo = value;
        OnComboChange?.Invoke(value);
    }

    public void SetScore(int score, int multiple)
    {
        Score = score;
        Multiple = multiple;
    }

    /// <summary>
    /// Credits the combo's reward and stores the diamonds (also when the reward is nothing). The count stops at
    /// int.MaxValue rather than wrapping negative, and never goes below zero.
    /// </summary>
    public void SaveScore()
    {
        var reward = (long)Combo * (SimpleConfig.Instance?.LevelReward ?? SimpleConfig.DefaultLevelReward);
        diamond = (int)Math.Clamp(diamond + reward, 0, int.MaxValue);
        SaveDiamond();
    }

    /// <summary>After a win: the next level number is stored and the level's time reported.</summary>
    public void LevelFinish()
    {
        isFailLevel = false;
        FailLevelId = 0;
        // The last level number is played again and again rather than wrapping to a negative one.
        if (LevelIndex < int.MaxValue) LevelIndex++;
        SaveLevelIndex();
        GameDataRecorder.Instance.LevelVictor();
    }

    /// <summary>After a loss or abandoning: the same level is played again.</summary>
    public void LevelFailed()
    {
        isFailLevel = true;
        FailLevelId = LevelIndex;
        GameDataRecorder.Instance.LevelFail(LevelIndex);
    }

    /// <summary>
    /// The table id of a level number: 1 to <see cref="LevelConfigDataMgr.Count"/> in the main table, beyond that
    /// round and round the cycle table. A remainder of 0 is the last row, so a stored 0 plays the last level.
    /// </summary>
    public int GetRealLevelId(int index, ref bool isCycle)
    {
        var n = LevelConfigDataMgr.Count;
        int m, k;
        if (index > n)
        {
            isCycle = true;
            m = LevelConfigDataMgr.CycleCount;
            k = index - n;
        }
        else
        {
            isCycle = false;
            m = n;
            k = index;
        }
        return Wrap(k, m);
    }

    /// <summary>The main-table id of a level number, never the cycle table.</summary>
    public int GetRealLevelId(int index) => Wrap(index, LevelConfigDataMgr.Count);

    public int GetLevelIndex() => Settings.GetInt(levelIndexKey, 1);

    /// <summary>The stored diamonds; a negative count (a damaged store) reads as none.</summary>
    public int GetDiamond() => Math.Max(0, Settings.GetInt(LevelDiamondKey, 0));

    public void SaveLevelIndex() => Settings.SetInt(levelIndexKey, LevelIndex);

    public void SaveDiamond() => Settings.SetInt(LevelDiamondKey, diamond);

    // An empty table has no row to give (id 0 finds none); a negative number (a damaged store) still lands on a row.
    private static int Wrap(int k, int m)
    {
        if (m <= 0) return 0;
        var r = k % m;
        if (r < 0) r += m;
        return r == 0 ? m : r;
    }

    private static Hearth.Settings Settings => GameEngine.Require(nameof(LevelModel)).Settings;
}

/// <summary>One row of the level table; rows order by <see cref="id"/>.</summary>
public sealed class LevelConfigData : IComparable<LevelConfigData>
{
    /// <summary>Level id, from 1.</summary>
    public readonly int id;

    /// <summary>Resource name of the level's content under "Level/".</summary>
    public readonly string mapRes;

    /// <summary>Whether the row comes round again once the table is exhausted.</summary>
    public readonly bool isCycle;

    public LevelConfigData(int id, string mapRes, bool isCycle)
    {
        ArgumentNullException.ThrowIfNull(mapRes);
        this.id = id;
        this.mapRes = mapRes;
        this.isCycle = isCycle;
    }

    public int CompareTo(LevelConfigData? other) => other is null ? 1 : id.CompareTo(other.id);

    public override string ToString() => $"Level {id} ({mapRes}{(isCycle ? ", cycles" : "")})";
}

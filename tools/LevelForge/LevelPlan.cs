namespace LevelForge;

/// <summary>What stands along a level's path.</summary>
internal enum PieceKind
{
    /// <summary>A fan holding out a hand to clap ("Role/Fan").</summary>
    Fan,
    /// <summary>A single anti-fan to slap over ("Role/AntiFan").</summary>
    AntiFan,
    /// <summary>The pair of anti-fans ("Role/AntiFanGroup").</summary>
    Gang,
    /// <summary>A bad role holding a hazard ("Role/BadRole").</summary>
    Bad,
}

/// <summary>
/// One piece of a level. <see cref="Z"/> and <see cref="X"/> say where its main volume stands (a fan's hand, an
/// anti-fan's head, a bad role's hazard): where the hand must be, or must not be.
/// </summary>
internal sealed record Piece(PieceKind Kind, float Z, float X, int Line)
{
    public int Pose { get; init; } = 1;
    public string Widget { get; init; } = "None";
    public string Item { get; init; } = "None";
    public bool Guide { get; init; }
    public bool Preparatory { get; init; } = true;

    /// <summary>Turn about the vertical axis, degrees; null takes the kind's own (facing the oncoming hand).</summary>
    public float? Yaw { get; init; }
}

/// <summary>One level: its number, path length, look and pieces.</summary>
internal sealed record LevelPlan(int Number, float Length, int Line)
{
    public string Title { get; init; } = "";
    public string Theme { get; init; } = "meadow";
    public List<Piece> Pieces { get; } = [];
}

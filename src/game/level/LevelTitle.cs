using Hearth;

/// <summary>The level's title from its description (levels.txt), on the level's root; the screens show it beside the number.</summary>
public sealed class LevelTitle : Component
{
    public string title = "";
}

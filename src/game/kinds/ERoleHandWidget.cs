/// <summary>The object a role holds in its hand.</summary>
public enum ERoleHandWidget
{
    None = 0,
    Like = 1,
    Like_Thanos = 2,
    CatClaw = 3,
    CatClaw_Brown = 4,
    CatClaw_Pink = 5,
}

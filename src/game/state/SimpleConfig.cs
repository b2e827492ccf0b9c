using Hearth;

/// <summary>The scene's tuning record. Scene files may set every field; the defaults are the game's.</summary>
public sealed class SimpleConfig : Behaviour
{
    public const int DefaultHP = 100;
    public const int DefaultLevelReward = 5;

    private static SimpleConfig? instance;

    /// <summary>Most diamond icons the win screen animates.</summary>
    public int ShowWinDiamondMax = 20;

    /// <summary>Hit points at level start; also the full scale of the hit-point bar.</summary>
    public int HP = DefaultHP;

    /// <summary>Diamonds per combo point.</summary>
    public int LevelReward = DefaultLevelReward;

    /// <summary>Distance along the path at which bad roles react to the hand.</summary>
    public float BadRoleSensingDistance = 3f;

    /// <summary>Reverses which way a press moves the hand.</summary>
    public bool PressToDrawBack;

    /// <summary>The record of the running game; null when the scene brought none (or it was destroyed).</summary>
    public static SimpleConfig? Instance
    {
        get
        {
            var c = instance;
            if (c is null || c.IsDestroyed || c.Engine != Engine.Current) return null;
            return c;
        }
    }

    protected override void Awake()
    {
        instance = this;
        GameObject.KeepAlive();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}

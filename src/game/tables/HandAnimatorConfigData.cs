/// <summary>One row of the hand-animation table: what a kind of hit does to the hand, the hit points and the run.</summary>
public sealed class HandAnimatorConfigData
{
    /// <summary>The key.</summary>
    public readonly EHandAnimator type;

    /// <summary>The hand's animation state for this hit; empty for none.</summary>
    public readonly string action;

    /// <summary>Seconds the animation is held, and the forward movement paused.</summary>
    public readonly float duration;

    /// <summary>Change of hit points.</summary>
    public readonly int score;

    public readonly EHandEffect effectType;
    public readonly bool shake;
    public readonly bool vibration;

    public HandAnimatorConfigData(EHandAnimator type, string action, float duration, int score, EHandEffect effectType, bool shake, bool vibration)
    {
        ArgumentNullException.ThrowIfNull(action);
        this.type = type;
        this.action = action;
        this.duration = duration;
        this.score = score;
        this.effectType = effectType;
        this.shake = shake;
        this.vibration = vibration;
    }

    public override string ToString() => $"{type}: \"{action}\" {duration} s, {score} hp, {effectType}";
}

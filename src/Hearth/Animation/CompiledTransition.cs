namespace Hearth;

/// <summary>A transition with its names turned into indices, for the per-frame check.</summary>
internal readonly struct CompiledTransition(int to, int trigger, float fade, float exitTime)
{
    public readonly int To = to;
    /// <summary>Trigger index, or -1 for none.</summary>
    public readonly int Trigger = trigger;
    public readonly float Fade = fade;
    /// <summary>Normalized time, or NaN for none.</summary>
    public readonly float ExitTime = exitTime;
}

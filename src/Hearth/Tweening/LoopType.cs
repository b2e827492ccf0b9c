namespace Hearth;

/// <summary>How a tween with several loops starts each loop after the first.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start and plays again.</summary>
    Restart,
    /// <summary>Plays backwards on every second loop (back and forth).</summary>
    Yoyo,
    /// <summary>Starts each loop where the last one ended, adding the change again (numbers, vectors, colours only; otherwise as Restart).</summary>
    Incremental,
}

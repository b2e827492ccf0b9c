namespace Hearth;

/// <summary>
/// The time of day, for records a person reads (log stamps, stored values, analytics lines). The one place above
/// the platform that reads it, so a game never mixes it up with game time (<see cref="Time"/>), which is what
/// gameplay and replays run on.
/// </summary>
public static class WallClock
{
#pragma warning disable RS0030 // This is the clock the rest of the code is sent to.
    /// <summary>Now, in UTC.</summary>
    public static DateTime UtcNow => DateTime.UtcNow;
#pragma warning restore RS0030
}

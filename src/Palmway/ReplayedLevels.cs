using Hearth;

namespace Palmway;

/// <summary>
/// The levels a replay plays, as --autoplay reports them: the sandbox's results, or the game's levels followed through
/// its screens (a replay has no bot to report them), and the level left open when the replay stops.
/// </summary>
internal sealed class ReplayedLevels
{
    private readonly List<string> lines = [];
    private readonly Sandbox? sandbox;
    private readonly FlowLevelWatch? watch;

    public ReplayedLevels(Engine engine, CommandLine boot, Sandbox? sandbox)
    {
        this.sandbox = sandbox;
        if (sandbox is not null) sandbox.LevelResult += result => lines.Add(result.ToLine());
        else if (!boot.Demo)
        {
            watch = FlowLevelWatch.Create(engine);
            watch.LevelCounted += result => lines.Add(result.ToLine());
        }
    }

    /// <summary>A line for each level that ended, in order.</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <summary>The level in play (or last played) and its seconds of play; no level for the engine demo.</summary>
    public (int? Level, float Seconds) Where =>
        sandbox is not null ? (sandbox.LevelNumber, sandbox.PlaySeconds)
        : watch is not null ? watch.Where
        : (null, 0f);

    /// <summary>The line of a level the replay left open: a sandbox level in play, or the game's level in play or at its result screen.</summary>
    public string? OpenLine()
    {
        if (sandbox is not null) return sandbox.State == SandboxState.Playing ? LevelLines.Unfinished(sandbox.LevelNumber, sandbox.PlaySeconds) : null;
        return watch?.OpenLine();
    }
}

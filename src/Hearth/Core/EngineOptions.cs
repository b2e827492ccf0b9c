using System.Reflection;

namespace Hearth;

/// <summary>How an engine is set up by its host.</summary>
public sealed class EngineOptions
{
    /// <summary>Where settings, the log and other files of the player go. Created if missing.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>The folder assets are loaded from; by default the assets/ folder beside the program.</summary>
    public string? AssetsDirectory { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>Echo the log to the console.</summary>
    public bool ConsoleLog { get; init; } = true;

    /// <summary>The least serious log level echoed to the console; the file takes every line.</summary>
    public LogLevel ConsoleLevel { get; init; } = LogLevel.Info;

    /// <summary>
    /// The log's first line, written as the engine starts: which build of which game runs on what, so any log read
    /// later says where it came from. Null writes none.
    /// </summary>
    public string? LogHeader { get; init; }

    /// <summary>Log file name inside the data folder; null for none.</summary>
    public string? LogFileName { get; init; } = "palmway.log";

    /// <summary>The game's assemblies: scanned for start-up hooks, and for component types besides those already loaded.</summary>
    public IReadOnlyList<Assembly> Assemblies { get; init; } = [];

    /// <summary>The wall clock; null counts real time in frames (deterministic, for the headless host).</summary>
    public Func<double>? RealClock { get; init; }

    /// <summary>Most fixed steps run in one frame; the rest of a long frame is dropped rather than caught up.</summary>
    public int MaxFixedStepsPerFrame { get; init; } = 8;
}

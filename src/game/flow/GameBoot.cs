using System.Reflection;
using Hearth;

/// <summary>
/// The one recipe for running the game on an engine: the assemblies whose start-up hooks and components the game
/// brings, the scenes it boots, and a quiet headless game over a data folder. The executable, the tests, the benches
/// and the level tool all start the game from here, so a new assembly or boot step is added once.
/// </summary>
public static class GameBoot
{
    /// <summary>The scene a player's game boots into.</summary>
    public const string BootScene = "Scenes/Boot";

    /// <summary>The scene the levels are played in; the boot scene loads it, the sandbox boots straight into it.</summary>
    public const string MainScene = GameStart.MainScene;

    /// <summary>The framework's assembly and the game's, in the order the engine scans them.</summary>
    public static Assembly[] Assemblies() => [typeof(Kiln.KilnMarker).Assembly, typeof(GameMarker).Assembly];

    /// <summary>
    /// Options for a headless game over <paramref name="dataDirectory"/>: the game's assemblies, nothing written to the
    /// console or to a log file (a caller that wants the log subscribes to <see cref="Engine.Log"/>).
    /// </summary>
    public static EngineOptions Options(string dataDirectory, string? assetsDirectory = null, int seed = 1) => new()
    {
        DataDirectory = dataDirectory,
        AssetsDirectory = assetsDirectory,
        Seed = seed,
        ConsoleLog = false,
        LogFileName = null,
        Assemblies = Assemblies(),
    };

    /// <summary>
    /// A headless engine on <paramref name="options"/>, booted into <paramref name="scene"/> (start-up hooks, then the
    /// scene), or left unbooted when it is null for a caller that builds its own scene.
    /// </summary>
    public static HeadlessHost Headless(EngineOptions options, string? scene = BootScene, int width = 540, int height = 960)
    {
        var host = new HeadlessHost(options, width: width, height: height);
        try
        {
            if (scene is not null) host.Boot(scene);
            return host;
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }
}

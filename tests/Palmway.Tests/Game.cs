namespace Palmway.Tests;

/// <summary>Runs the game in this process, as its command line would, capturing what it prints.</summary>
internal static class Game
{
    private static readonly object gate = new();

    public static (int Code, string Stdout, string Stderr) Run(string[] args, string? assetsDirectory = null)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code;
        lock (gate)
        {
            // Each run is a fresh process as far as the game's singletons go.
            Kiln.SingletonRegistry.ResetAll();
            code = Program.Run(args, stdout, stderr, assetsDirectory);
        }
        return (code, stdout.ToString(), stderr.ToString());
    }
}

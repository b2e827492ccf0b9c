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
            // Each run starts as a fresh process would: no singleton carries over from the last one.
            ProcessState.Reset();
            code = Program.Run(args, stdout, stderr, assetsDirectory);
        }
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>Runs <paramref name="run"/> alone, from a fresh process state, as <see cref="Run"/> runs the game.</summary>
    public static T Alone<T>(Func<T> run)
    {
        lock (gate)
        {
            ProcessState.Reset();
            return run();
        }
    }
}

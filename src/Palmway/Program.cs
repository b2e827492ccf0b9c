using Hearth;
using Hearth.Raylib;

namespace Palmway;

public static class Program
{
    /// <summary>The scene the game boots into.</summary>
    internal const string FirstScene = "Scenes/Boot";

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Runs the game; returns the process exit code.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, string? assetsDirectory = null)
    {
        var cl = CommandLine.Parse(args, out var error);
        if (error is not null)
        {
            stderr.WriteLine($"palmway: {error}");
            stderr.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (cl.Help)
        {
            stdout.WriteLine(CommandLine.Usage);
            return 0;
        }

        EngineOptions options;
        try
        {
            options = new EngineOptions
            {
                DataDirectory = DataFolder.Resolve("palmway", cl.DataDir),
                AssetsDirectory = assetsDirectory,
                Seed = cl.Seed ?? (cl.Headless ? 1 : Environment.TickCount),
                Assemblies = GameAssemblies(),
                RealClock = cl.Headless ? null : WallClock(),
            };
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            stderr.WriteLine($"palmway: {e.Message}");
            return 2;
        }

        try
        {
            return cl.Headless ? RunHeadless(cl, options) : RunWindow(cl, options, stderr);
        }
        catch (AssetException e)
        {
            stderr.WriteLine($"palmway: {e.Message}");
            return 1;
        }
        catch (IOException e)
        {
            stderr.WriteLine($"palmway: {e.Message}");
            return 1;
        }
    }

    private static int RunHeadless(CommandLine cl, EngineOptions options)
    {
        using var host = new HeadlessHost(options);
        host.Boot(FirstScene);
        if (cl.Frames is { } frames) host.RunFrames(frames);
        else host.RunSeconds(cl.Seconds ?? 10f);
        host.Engine.Log.Info($"Stopped after {host.Engine.Time.FrameCount} frames, {host.Engine.Time.GameTime:0.00} s of game time.");
        return host.Engine.ExitCode;
    }

    private static int RunWindow(CommandLine cl, EngineOptions options, TextWriter stderr)
    {
        using var host = WindowHost.TryOpen(options, new WindowOptions
        {
            Width = cl.Width,
            Height = cl.Height,
            MaxFrames = cl.Frames ?? 0,
        }, stderr);
        if (host is null) return WindowHost.NoDisplayExitCode;
        host.Engine.Boot(FirstScene);
        return host.Run();
    }

    private static Func<double> WallClock()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        return () => clock.Elapsed.TotalSeconds;
    }

    /// <summary>The assemblies whose start-up hooks and components the game brings.</summary>
    private static System.Reflection.Assembly[] GameAssemblies() =>
    [
        typeof(Kiln.KilnMarker).Assembly,
        typeof(GameMarker).Assembly,
    ];
}

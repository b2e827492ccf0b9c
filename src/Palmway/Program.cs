using Hearth;
using Hearth.Raylib;

namespace Palmway;

public static class Program
{
    /// <summary>The scene the game boots into.</summary>
    internal const string FirstScene = "Scenes/Boot";

    /// <summary>The scene the sandbox plays its levels in.</summary>
    internal const string SandboxScene = "Scenes/Main";

    /// <summary>Seconds of play after which a headless autoplay that has not ended is given up as stuck.</summary>
    internal const float AutoplayLimitSeconds = 600f;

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
            return cl.Headless ? RunHeadless(cl, options, stdout, stderr) : RunWindow(cl, options, stdout, stderr);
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

    private static int RunHeadless(CommandLine cl, EngineOptions options, TextWriter stdout, TextWriter stderr)
    {
        using var host = new HeadlessHost(options);
        // The result line is what an autoplay run says on stdout; the log's information lines stay in its file.
        if (cl.Autoplay) host.Engine.Log.ConsoleLevel = LogLevel.Warning;
        var sandbox = Boot(host.Engine, cl);
        if (sandbox is not null && cl.Autoplay) return RunAutoplay(cl, host, sandbox, stdout, stderr);
        if (cl.Frames is { } frames) host.RunFrames(frames);
        else host.RunSeconds(cl.Seconds ?? 10f);
        host.Engine.Log.Info($"Stopped after {host.Engine.Time.FrameCount} frames, {host.Engine.Time.GameTime:0.00} s of game time.");
        return host.Engine.ExitCode;
    }

    /// <summary>Runs until the bot's level has ended and prints how; a level that never ends is an error.</summary>
    private static int RunAutoplay(CommandLine cl, HeadlessHost host, Sandbox sandbox, TextWriter stdout, TextWriter stderr)
    {
        var limited = cl.Frames is not null || cl.Seconds is not null;
        var frames = cl.Frames ?? host.FramesFor(cl.Seconds ?? AutoplayLimitSeconds);
        host.RunUntil(() => sandbox.State == SandboxState.Finished, frames);
        if (sandbox.State == SandboxState.Finished && sandbox.Result is { } result)
        {
            stdout.WriteLine(result.ToLine());
            return host.Engine.ExitCode;
        }
        var message = $"level {sandbox.LevelNumber} did not end within {host.Engine.Time.FrameCount} frames of play.";
        host.Engine.Log.Info(message);
        if (limited) return 0;
        stderr.WriteLine($"palmway: {message}");
        return 1;
    }

    private static int RunWindow(CommandLine cl, EngineOptions options, TextWriter stdout, TextWriter stderr)
    {
        using var host = WindowHost.TryOpen(options, new WindowOptions
        {
            Width = cl.Width,
            Height = cl.Height,
            MaxFrames = cl.Frames ?? (cl.Screenshot is null ? 0 : CommandLine.ScreenshotFrames),
            ScreenshotPath = cl.Screenshot,
        }, stderr);
        if (host is null) return WindowHost.NoDisplayExitCode;
        var sandbox = Boot(host.Engine, cl);
        AddFrameRateOverlay(host.Engine);
        var code = host.Run();
        if (sandbox is { State: SandboxState.Finished, Result: { } result }) stdout.WriteLine(result.ToLine());
        return code;
    }

    /// <summary>The frame-rate label, hidden until F3 is pressed; it outlives scene loads.</summary>
    private static void AddFrameRateOverlay(Engine engine)
    {
        var go = new GameObject("FPS", engine);
        go.AddComponent<Kiln.ShowFPS>();
        go.DontDestroyOnLoad();
    }

    /// <summary>Boots the game, or with --sandbox the game scene with a sandbox playing its levels.</summary>
    private static Sandbox? Boot(Engine engine, CommandLine cl)
    {
        if (!cl.Sandbox)
        {
            engine.Boot(FirstScene);
            return null;
        }
        engine.Boot(SandboxScene);
        return Sandbox.Create(engine, cl.Level ?? 0, cl.Autoplay);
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

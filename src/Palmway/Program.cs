using Hearth;
using Hearth.Raylib;

namespace Palmway;

public static class Program
{
    /// <summary>The scene the game boots into.</summary>
    internal const string FirstScene = GameBoot.BootScene;

    /// <summary>The engine demo, shown with --demo.</summary>
    internal const string DemoScene = "Scenes/Demo";

    /// <summary>The scene the sandbox plays its levels in.</summary>
    internal const string SandboxScene = GameBoot.MainScene;

    /// <summary>The game's name for its data folder and variables: Palmway on Windows and macOS, palmway on Linux.</summary>
    internal const string AppName = "Palmway";

    /// <summary>Exit code when the data folder cannot be made or another copy of the game holds it.</summary>
    internal const int DataFolderExitCode = 4;

    /// <summary>Exit code when the player's progress could not be written to the data folder.</summary>
    internal const int UnsavedExitCode = 5;

    /// <summary>Seconds of play after which a headless autoplay that has not ended is given up as stuck.</summary>
    internal const float AutoplayLimitSeconds = 600f;

    /// <summary>Seconds a headless run without --frames or --seconds (and without an end of its own) plays.</summary>
    internal const float HeadlessDefaultSeconds = 10f;

    // Where --watch looks, for the boot to attach the watcher; set only while a run is under way.
    [ThreadStatic] private static (string Description, string Assets, string Tool)? watched;

    // Tests set it to put a fault into a booted game; nothing else does.
    [ThreadStatic] internal static Action<Engine>? afterBoot;

    public static int Main(string[] args)
    {
        ParentConsole.Attach(); // the Windows package is a windowed program: its lines go to the terminal it ran from
        CrashReport.Install(Console.Error);
        try
        {
            return Run(args, Console.Out, Console.Error);
        }
        catch (Exception e) when (!System.Diagnostics.Debugger.IsAttached)
        {
            // Before the run knew its data folder: the report goes to the default one.
            return CrashReport.Report(null, e, Console.Error, args);
        }
    }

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
        if (cl.Version)
        {
            stdout.WriteLine(GameVersion.Line);
            return 0;
        }

        if (cl.Replay is not null) return Replays.Play(cl, stdout, stderr, assetsDirectory, GameAssemblies);

        var watch = cl.Watch ? LevelWatch.Locate(assetsDirectory, out error) : null;
        if (error is not null)
        {
            stderr.WriteLine($"palmway: {error}");
            return 2;
        }

        string dataDirectory;
        try
        {
            dataDirectory = DataFolder.Resolve(AppName, cl.DataDir);
        }
        catch (InvalidOperationException e)
        {
            stderr.WriteLine($"palmway: {e.Message}");
            return 2;
        }
        catch (IOException e)
        {
            stderr.WriteLine($"palmway: {e.Message}");
            return DataFolderExitCode;
        }

        if (cl.Record is not null && Replays.RecordTargetProblem(cl.Record, dataDirectory) is { } recordProblem)
        {
            stderr.WriteLine($"palmway: --record {recordProblem}.");
            return 2;
        }

        // Held until the process ends, so two copies never play and save over each other's progress.
        using var folderLock = LockDataFolder(dataDirectory, stderr);
        if (folderLock is null) return DataFolderExitCode;
        CrashReport.RunIn(dataDirectory);

        EngineOptions options;
        try
        {
            options = new EngineOptions
            {
                DataDirectory = dataDirectory,
                // Watched levels are played from the repository's own files, the ones being edited.
                AssetsDirectory = watch?.Assets ?? assetsDirectory,
                Seed = cl.Seed ?? (cl.Headless ? 1 : Environment.TickCount),
                Assemblies = GameAssemblies(),
                // A recorded run counts real time in its frames' steps, so its replay keeps the same time.
                RealClock = cl.Headless || cl.Record is not null ? null : WallClock(),
                ConsoleLevel = cl.Verbose ? LogLevel.Info : LogLevel.Warning,
                LogHeader = LogHeader(dataDirectory),
            };
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            stderr.WriteLine($"palmway: {e.Message}");
            return 2;
        }

        try
        {
            watched = watch;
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
        catch (Exception e) when (!System.Diagnostics.Debugger.IsAttached)
        {
            return CrashReport.Report(dataDirectory, e, stderr, args);
        }
        finally
        {
            watched = null;
        }
    }

    /// <summary>The log's first line: what is running, on what, and where it keeps its files.</summary>
    internal static string LogHeader(string dataDirectory) => $"{GameVersion.Line} on {GameVersion.Platform}; data folder {dataDirectory}";

    private static DataFolderLock? LockDataFolder(string dataDirectory, TextWriter stderr)
    {
        try
        {
            var held = DataFolderLock.TryAcquire(DataFolder.Ensure(dataDirectory), out var owner);
            if (held is null)
                stderr.WriteLine($"palmway: another copy is using the data folder {dataDirectory} (pid {(owner > 0 ? owner : "unknown")})");
            return held;
        }
        catch (IOException e)
        {
            stderr.WriteLine($"palmway: {e.Message}");
            return null;
        }
    }

    private static int RunHeadless(CommandLine cl, EngineOptions options, TextWriter stdout, TextWriter stderr)
    {
        using var host = new HeadlessHost(options);
        var recording = cl.Record is null ? null : Replays.StartRecording(host.Engine, cl);
        var code = RunHeadless(cl, host, stdout, stderr);
        code = recording is null ? code : Replays.Save(host.Engine, recording, cl.Record!, code, stderr);
        return CheckSaved(host.Engine, code, stderr);
    }

    private static int RunHeadless(CommandLine cl, HeadlessHost host, TextWriter stdout, TextWriter stderr)
    {
        var (sandbox, bot) = Boot(host.Engine, cl, stdout);
        if (sandbox is not null && cl.Autoplay) return RunAutoplay(cl, host, sandbox, stdout, stderr);
        if (bot is not null) return RunFlowAutoplay(cl, host, bot, stderr);
        if (cl.Frames is { } frames) host.RunFrames(frames);
        else host.RunSeconds(cl.Seconds ?? HeadlessDefaultSeconds);
        ThrowAssetFault(host.Engine);
        host.Engine.Log.Info($"Stopped after {host.Engine.Time.FrameCount} frames, {host.Engine.Time.GameTime:0.00} s of game time.");
        return host.Engine.ExitCode;
    }

    /// <summary>Runs until the bot's level has ended and prints how; a level that never ends is an error.</summary>
    private static int RunAutoplay(CommandLine cl, HeadlessHost host, Sandbox sandbox, TextWriter stdout, TextWriter stderr)
    {
        var limited = cl.Frames is not null || cl.Seconds is not null;
        var frames = cl.Frames ?? host.FramesFor(cl.Seconds ?? AutoplayLimitSeconds);
        host.RunUntil(() => sandbox.State == SandboxState.Finished, frames);
        ThrowAssetFault(host.Engine);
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

    /// <summary>Runs until the bot has played its levels; a game that stops moving on is an error.</summary>
    private static int RunFlowAutoplay(CommandLine cl, HeadlessHost host, FlowBot bot, TextWriter stderr)
    {
        var limited = cl.Frames is not null || cl.Seconds is not null;
        var frames = cl.Frames ?? host.FramesFor(cl.Seconds ?? AutoplayLimitSeconds * Math.Max(1, bot.levelsToPlay));
        host.RunUntil(() => bot.Finished || host.Engine.QuitRequested, frames);
        ThrowAssetFault(host.Engine);
        if (bot.Finished || limited) return host.Engine.ExitCode;
        var message = $"level {LevelModel.Instance.LevelIndex} did not end within {host.Engine.Time.FrameCount} frames of play.";
        host.Engine.Log.Info(message);
        stderr.WriteLine($"palmway: {message}");
        return 1;
    }

    private static int RunWindow(CommandLine cl, EngineOptions options, TextWriter stdout, TextWriter stderr)
    {
        using var host = WindowHost.TryOpen(options, new WindowOptions
        {
            Title = WindowTitle,
            IconFiles = WindowIcons(options),
            Width = cl.Width,
            Height = cl.Height,
            // Asking X for a window larger than it can hold ends in a BadValue that takes the process down.
            FitToDisplay = cl.SizeGiven,
            MaxFrames = cl.Frames ?? (cl.Screenshot is null ? 0 : CommandLine.ScreenshotFrames),
            ScreenshotPath = cl.Screenshot,
            PreloadScene = BootScene(cl),
            Uncapped = cl.FixedStep,
            FixedFrameTime = cl.FixedStep ? 1f / 60 : 0,
        }, stderr);
        if (host is null) return WindowHost.NoDisplayExitCode;
        var recording = cl.Record is null ? null : Replays.StartRecording(host.Engine, cl);
        var (sandbox, _) = Boot(host.Engine, cl, stdout);
        AddFrameRateOverlay(host.Engine);
        var code = host.Run();
        ThrowAssetFault(host.Engine);
        if (sandbox is { State: SandboxState.Finished, Result: { } result }) stdout.WriteLine(result.ToLine());
        code = recording is null ? code : Replays.Save(host.Engine, recording, cl.Record!, code, stderr);
        return CheckSaved(host.Engine, code, stderr);
    }

    /// <summary>
    /// Tries once more to write what the settings hold; when the file still lags behind, says on the console what it
    /// really holds and ends with <see cref="UnsavedExitCode"/>, unless the run already failed for another reason.
    /// </summary>
    internal static int CheckSaved(Engine engine, int code, TextWriter stderr)
    {
        var settings = engine.Settings;
        if (settings.Flush()) return code;
        var stored = $"level {settings.GetStoredInt(LevelModel.levelIndexKey, 1)}, diamonds {settings.GetStoredInt(LevelModel.LevelDiamondKey, 0)}";
        var played = $"level {settings.GetInt(LevelModel.levelIndexKey, 1)}, diamonds {settings.GetInt(LevelModel.LevelDiamondKey, 0)}";
        var line = $"progress could not be saved to {settings.FilePath} ({settings.SaveProblem}): it holds {stored}; {played} reached this run are lost";
        engine.Log.Info(line);
        stderr.WriteLine($"palmway: {line}");
        return code == 0 ? UnsavedExitCode : code;
    }

    /// <summary>The window's title: the name and the version, so a screenshot or a bug report says which build it is.</summary>
    internal static string WindowTitle => $"{GameVersion.Name} {GameVersion.Number}";

    /// <summary>The window's icon at the sizes drawn for it, from the same artwork as the packages' icons.</summary>
    internal static string[] WindowIcons(EngineOptions options)
    {
        var root = options.AssetsDirectory ?? Assets.DefaultRoot();
        return [.. AppIconSizes.Select(size => Path.Combine(root, "Icons", "App", $"palmway-{size.ToString(System.Globalization.CultureInfo.InvariantCulture)}.png"))];
    }

    /// <summary>The sizes in pixels the game's icon is drawn at.</summary>
    internal static readonly int[] AppIconSizes = [48, 128, 256];

    /// <summary>The frame-rate label, hidden until F3 is pressed; it outlives scene loads.</summary>
    private static void AddFrameRateOverlay(Engine engine)
    {
        var go = new GameObject("FPS", engine);
        go.AddComponent<Kiln.ShowFPS>();
        go.KeepAlive();
    }

    /// <summary>The scene <see cref="Boot"/> boots into for <paramref name="cl"/>.</summary>
    internal static string BootScene(CommandLine cl) => cl.Demo ? DemoScene : cl.Sandbox ? SandboxScene : FirstScene;

    /// <summary>
    /// Boots the game (with --autoplay and <paramref name="bot"/>, a bot to play it), or with --sandbox the game scene
    /// with a sandbox playing its levels, or with --demo the engine demo. A replay boots without the bot: the
    /// recording's input plays instead.
    /// </summary>
    internal static (Sandbox? Sandbox, FlowBot? Bot) Boot(Engine engine, CommandLine cl, TextWriter stdout, bool bot = true)
    {
        if (cl.SoundLog is { } soundLog) Kiln.SoundLog.Of(engine).Open(soundLog);
        // A language asked for is the player's choice from now on, as if picked in the settings.
        if (cl.Language is { } language) engine.Settings.SetString(GameLanguage.SettingKey, language);
        if (cl.Demo)
        {
            engine.Boot(DemoScene);
            afterBoot?.Invoke(engine);
            return (null, null);
        }
        if (cl.Sandbox)
        {
            engine.Boot(SandboxScene);
            afterBoot?.Invoke(engine);
            var sandbox = Sandbox.Create(engine, cl.Level ?? 0, cl.Autoplay, bot);
            if (cl.Watch && watched is { } where) LevelWatch.Attach(engine, sandbox, where);
            return (sandbox, null);
        }
        engine.Boot(FirstScene);
        afterBoot?.Invoke(engine);
        if (!cl.Autoplay || !bot) return (null, null);
        // Headless with nothing to stop it, the bot plays one level; a window plays on until it is closed.
        var levels = cl.Levels ?? (cl.Headless && cl.Frames is null && cl.Seconds is null ? 1 : 0);
        var flowBot = FlowBot.Create(engine, levels);
        flowBot.LevelPlayed += result =>
        {
            stdout.WriteLine(result.ToLine());
            if (!flowBot.Finished) return;
            stdout.WriteLine(flowBot.SummaryLine());
            engine.Quit();
        };
        return (null, flowBot);
    }

    // An asset the game could not go on without ends the run as a broken asset at boot does.
    private static void ThrowAssetFault(Engine engine)
    {
        if (engine.AssetFault is { } fault) throw fault;
    }

    private static Func<double> WallClock()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        return () => clock.Elapsed.TotalSeconds;
    }

    /// <summary>The assemblies whose start-up hooks and components the game brings.</summary>
    internal static System.Reflection.Assembly[] GameAssemblies() => GameBoot.Assemblies();
}

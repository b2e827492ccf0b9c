using System.Reflection;
using Hearth;
using Hearth.Raylib;

namespace Palmway;

/// <summary>
/// Recording a run (--record) and playing one back (--replay). The recording sits on the engine's input feed, below
/// every boot, so whatever boot the run took is replayed by booting the same way and feeding the same input.
/// </summary>
internal static class Replays
{
    /// <summary>The game's version, written into recordings; a replay of another version is refused.</summary>
    public static string GameVersion => Palmway.GameVersion.Number;

    /// <summary>Starts copying the engine's input into a recording of this run; call before the boot.</summary>
    public static InputRecording StartRecording(Engine engine, CommandLine cl)
    {
        var recording = new InputRecording
        {
            Version = GameVersion,
            Seed = engine.Options.Seed,
            Width = engine.Screen.Width,
            Height = engine.Screen.Height,
            Level = cl.Level ?? Math.Max(1, engine.Settings.GetInt(LevelModel.levelIndexKey, 1)),
            Settings = File.Exists(engine.Settings.FilePath) ? File.ReadAllText(engine.Settings.FilePath) : null,
        };
        recording.Boot.AddRange(BootArguments(cl));
        engine.Recorder = new InputRecorder(recording);
        return recording;
    }

    /// <summary>Writes the recording; a failure is one line on stderr and exit code 1.</summary>
    public static int Save(InputRecording recording, string path, int code, TextWriter stderr)
    {
        try
        {
            recording.Save(path);
            return code;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"palmway: the replay could not be written to {path}: {e.Message}");
            return 1;
        }
    }

    /// <summary>The switches that chose how the run booted, as a replay repeats them.</summary>
    private static IEnumerable<string> BootArguments(CommandLine cl)
    {
        if (cl.Sandbox) yield return "--sandbox";
        if (cl.Level is { } level)
        {
            yield return "--level";
            yield return level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (cl.Autoplay) yield return "--autoplay";
        if (cl.Demo) yield return "--demo";
    }

    /// <summary>Plays a replay back: headless at full speed, or with --window in the window at normal speed.</summary>
    public static int Play(CommandLine cl, TextWriter stdout, TextWriter stderr, string? assetsDirectory, Func<Assembly[]> assemblies)
    {
        var path = cl.Replay!;
        InputRecording recording;
        try
        {
            recording = InputRecording.Load(path);
        }
        catch (ReplayFileException e)
        {
            stderr.WriteLine($"palmway: {e.Message}");
            return 2;
        }
        if (recording.Version != GameVersion)
        {
            stderr.WriteLine($"palmway: {path} was recorded by version {recording.Version} of the game; this is version {GameVersion}.");
            return 2;
        }
        var boot = CommandLine.Parse(recording.Boot, out var bootError);
        if (bootError is not null || boot.Replay is not null || boot.Record is not null || boot.Headless || boot.Frames is not null)
        {
            stderr.WriteLine($"palmway: {path} is a damaged replay: its boot ({string.Join(' ', recording.Boot)}) is not one the game takes.");
            return 2;
        }

        string dataDir;
        string? temporary = null;
        try
        {
            // Only a folder named on the command line: the player's own folder is never a replay's.
            if (cl.DataDir is not null)
                dataDir = DataFolder.Resolve(Program.AppName, cl.DataDir);
            else
                dataDir = temporary = Path.Combine(Path.GetTempPath(), "palmway-replay-" + Guid.NewGuid().ToString("N"));
            DataFolder.Ensure(dataDir);
            var settings = Path.Combine(dataDir, "settings.json");
            if (File.Exists(settings))
            {
                // A replay starts from the recorded settings; it never writes over a player's.
                stderr.WriteLine($"palmway: --replay needs an empty --data-dir; {dataDir} already holds settings.json.");
                return 2;
            }
            if (recording.Settings is { } text) File.WriteAllText(settings, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            stderr.WriteLine($"palmway: {e.Message}");
            return 2;
        }

        try
        {
            var options = new EngineOptions
            {
                DataDirectory = dataDir,
                AssetsDirectory = assetsDirectory,
                Seed = recording.Seed,
                Assemblies = assemblies(),
                ConsoleLevel = cl.Verbose ? LogLevel.Info : LogLevel.Warning,
                LogHeader = Program.LogHeader(dataDir),
            };
            return cl.Window ? InWindow(cl, boot, recording, options, stdout, stderr) : Headless(boot, recording, options, stdout, stderr);
        }
        finally
        {
            if (temporary is not null)
            {
                try { Directory.Delete(temporary, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
    }

    private static int Headless(CommandLine boot, InputRecording recording, EngineOptions options, TextWriter stdout, TextWriter stderr)
    {
        using var host = new HeadlessHost(options, width: recording.Width, height: recording.Height);
        var replayer = new InputReplayer(recording);
        host.Engine.Replayer = replayer;
        var sandbox = Program.Boot(host.Engine, boot, stdout, bot: false).Sandbox;
        // The replay quits after its last frame; the spare frame only matters for an empty recording.
        host.RunFrames(recording.Frames + 1);
        return Finish(boot, sandbox, host.Engine, stdout, stderr);
    }

    private static int InWindow(CommandLine cl, CommandLine boot, InputRecording recording, EngineOptions options, TextWriter stdout, TextWriter stderr)
    {
        using var host = WindowHost.TryOpen(options, new WindowOptions
        {
            Width = recording.Width,
            Height = recording.Height,
            // The last recorded frame is the last drawn, and the one a screenshot takes.
            MaxFrames = Math.Max(1, recording.Frames),
            ScreenshotPath = cl.Screenshot,
        }, stderr);
        if (host is null) return WindowHost.NoDisplayExitCode;
        host.Engine.Replayer = new InputReplayer(recording);
        var sandbox = Program.Boot(host.Engine, boot, stdout, bot: false).Sandbox;
        host.Run();
        return Finish(boot, sandbox, host.Engine, stdout, stderr);
    }

    /// <summary>Prints how the replayed run ended, as --autoplay does; a bot run that no longer ends is an error.</summary>
    private static int Finish(CommandLine boot, Sandbox? sandbox, Engine engine, TextWriter stdout, TextWriter stderr)
    {
        if (sandbox?.Result is { } result) stdout.WriteLine(result.ToLine());
        // Only the sandbox's bot run has one level's end to reach; the game's autoplay plays on through its screens.
        if (boot.Autoplay && boot.Sandbox && sandbox?.State != SandboxState.Finished)
        {
            stderr.WriteLine($"palmway: the replay ran out after {engine.Time.FrameCount} frames before its level ended; it no longer plays the same.");
            return 1;
        }
        return engine.ExitCode;
    }
}

using System.Globalization;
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
    /// <summary>Exit code of a replay whose state stopped matching its recording's.</summary>
    internal const int DivergedExitCode = 7;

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
        engine.AddStateSource(new GameStateChecksum(engine));
        // A window's frames follow its display: steadied, so the file keeps their steps in a few characters.
        engine.Recorder = new InputRecorder(recording) { SteadyFrames = !cl.Headless };
        return recording;
    }

    /// <summary>
    /// Why <paramref name="path"/> cannot take this run's recording, or null: none of the files the game keeps in its
    /// data folder (progress, log, reports, the lock, also ones not made yet) and nothing but an earlier recording is
    /// ever replaced.
    /// </summary>
    public static string? RecordTargetProblem(string path, string dataDirectory)
    {
        var problem = InputRecording.TargetProblem(path);
        if (string.IsNullOrWhiteSpace(path) || path.Contains('\0', StringComparison.Ordinal)) return problem;
        var full = Path.GetFullPath(path);
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        var inFolder = string.Equals(Path.GetDirectoryName(full), Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataDirectory)), comparison);
        return inFolder && IsDataFile(Path.GetFileName(full), comparison)
            ? $"{path} is one of the data folder's own files; a recording never replaces the player's files"
            : problem;
    }

    // What the game keeps in its data folder, with the names their rotations, set-aside copies and temporary files take.
    private static readonly string[] DataFiles =
        ["settings.json", "palmway.log", "palmway.1.log", Kiln.SDK.SdkSettings.FileName, DataFolderLock.LockFileName, DataFolderLock.OwnerFileName];

    private static readonly string[] DataFilePrefixes = ["settings.json.", Kiln.SDK.AnalyticsService.FileName, Kiln.SDK.SocialNetwork.FileName];

    private static bool IsDataFile(string name, StringComparison comparison)
    {
        foreach (var n in DataFiles)
            if (string.Equals(name, n, comparison)) return true;
        foreach (var p in DataFilePrefixes)
            if (name.StartsWith(p, comparison)) return true;
        return false;
    }

    /// <summary>Closes the recording with the state the run ended in and writes it; a failure is one line on stderr and exit code 1.</summary>
    public static int Save(Engine engine, InputRecording recording, string path, int code, TextWriter stderr)
    {
        try
        {
            engine.Recorder?.Finish(engine);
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
        // Given here, the language is stored only after the settings were copied into the recording.
        if (cl.Language is { } language)
        {
            yield return "--language";
            yield return language;
        }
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
        host.Engine.AddStateSource(new GameStateChecksum(host.Engine));
        var sandbox = Program.Boot(host.Engine, boot, stdout, bot: false).Sandbox;
        var levels = new ReplayedLevels(host.Engine, boot, sandbox);
        // The replay quits after its last frame; the spare frame only matters for an empty recording.
        host.RunFrames(recording.Frames + 1);
        return Finish(levels, host.Engine, stdout, stderr);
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
        host.Engine.AddStateSource(new GameStateChecksum(host.Engine));
        var sandbox = Program.Boot(host.Engine, boot, stdout, bot: false).Sandbox;
        var levels = new ReplayedLevels(host.Engine, boot, sandbox);
        host.Run();
        // Before the last frame, with no checksum missed and no fault, only the one watching ends a window replay (its
        // close button or quit keys): it stopped, it did not play otherwise.
        var closed = host.Engine.Replayer is { Done: false, DivergedAt: null } && host.Engine.ExitCode == 0;
        return Finish(levels, host.Engine, stdout, stderr, closed);
    }

    /// <summary>
    /// Prints how the replayed run ended: a line for each level played, as --autoplay prints them, and one for a level
    /// left before its end; then that every checksum matched, or where the first did not (exit 7). A window the viewer
    /// closed early says where it stopped instead (<paramref name="closedByViewer"/>), with the run's own exit code.
    /// </summary>
    private static int Finish(ReplayedLevels levels, Engine engine, TextWriter stdout, TextWriter stderr, bool closedByViewer = false)
    {
        var replayer = engine.Replayer!;
        foreach (var line in levels.Lines) stdout.WriteLine(line);
        if (closedByViewer && replayer.DivergedAt is null)
        {
            if (levels.OpenLine() is { } left) stdout.WriteLine(left);
            stdout.WriteLine($"replay stopped at frame {replayer.Frame} of {replayer.Recording.Frames}: the window was closed");
            return engine.ExitCode;
        }
        // Stopping before the recording's last frame, for whatever reason, is not playing the same either.
        if (replayer.DivergedAt is not null || !replayer.Done)
        {
            var (level, seconds) = levels.Where;
            var where = level is { } n ? string.Create(CultureInfo.InvariantCulture, $" (level {n}, {seconds:0.0} s into it)") : "";
            stderr.WriteLine($"palmway: replay diverged at frame {replayer.DivergedAt ?? replayer.Frame}{where}");
            return DivergedExitCode;
        }
        if (levels.OpenLine() is { } open) stdout.WriteLine(open);
        // The checksums, the last frame's included, prove the run played as recorded, to wherever the recording stopped.
        if (replayer.Verified) stdout.WriteLine($"replay verified: {replayer.Frame} frames");
        return engine.ExitCode;
    }
}

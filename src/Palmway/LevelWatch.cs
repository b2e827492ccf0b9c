using System.Diagnostics;
using System.Reflection;
using Hearth;

namespace Palmway;

/// <summary>
/// Live level editing in the sandbox: it looks at the level tool's description and at the level file being played a
/// few times a second. A changed description is put through the level tool itself (same rules, same output), which
/// rewrites the level files; a changed level file is loaded and, if it loads, the level is rebuilt where the hand is.
/// A broken edit leaves the last good level running and says why on screen in one line.
/// </summary>
internal sealed class LevelWatch : IFrameSystem, IDisposable
{
    private const double PollSeconds = 0.2;

    private readonly Sandbox sandbox;
    private readonly string description;
    private readonly string assetsRoot;
    private readonly string toolPath;
    private DateTime descriptionStamp;
    private DateTime levelStamp;
    private string? levelFile;
    private double nextPoll;
    private Process? tool;
    private Task<string>? toolOutput;

    public LevelWatch(Sandbox sandbox, string description, string assetsRoot, string toolPath)
    {
        this.sandbox = sandbox;
        this.description = description;
        this.assetsRoot = assetsRoot;
        this.toolPath = toolPath;
        descriptionStamp = Stamp(description);
    }

    /// <summary>Level rebuilds so far.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>The level tool is running on a changed description.</summary>
    public bool ToolRunning => tool is not null;

    /// <summary>The level tool's build of the game, as this build knows it.</summary>
    public static string? BuiltToolPath() =>
        typeof(LevelWatch).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "LevelTool")?.Value;

    /// <summary>The repository's top folder above the running program or the current folder, or null.</summary>
    public static string? RepositoryRoot()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
            for (var d = new DirectoryInfo(start); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Palmway.sln"))) return d.FullName;
        return null;
    }

    /// <summary>What --watch needs: the repository's description and assets, and the built level tool; or why it cannot.</summary>
    public static (string Description, string Assets, string Tool)? Locate(string? assetsDirectory, out string? error)
    {
        error = null;
        var root = RepositoryRoot();
        var tool = BuiltToolPath();
        if (root is null) error = "--watch edits the levels of a checkout: run it from inside the repository.";
        else if (tool is null || !File.Exists(tool)) error = $"--watch runs the level tool, which is not built ({tool}); build the solution first.";
        if (error is not null) return null;
        return (Path.Combine(root!, "tools", "LevelForge", "levels.txt"), assetsDirectory ?? Path.Combine(root!, "assets"), tool!);
    }

    /// <summary>Starts watching for the sandbox, in the frame right after the input snapshot.</summary>
    public static LevelWatch Attach(Engine engine, Sandbox sandbox, (string Description, string Assets, string Tool) where)
    {
        var watch = new LevelWatch(sandbox, where.Description, where.Assets, where.Tool);
        engine.AddSystem(FramePhase.PointerRouting, watch);
        engine.SetService(watch); // disposed with the engine: a tool still running is stopped
        return watch;
    }

    public void Tick(Engine engine)
    {
        var now = engine.Time.UnscaledTimeAsDouble;
        if (now < nextPoll) return;
        nextPoll = now + PollSeconds;
        if (tool is not null)
        {
            if (tool.HasExited) ToolDone();
            return;
        }
        var stamp = Stamp(description);
        if (stamp != descriptionStamp)
        {
            descriptionStamp = stamp;
            RunTool();
            return;
        }
        WatchLevelFile(engine);
    }

    private void WatchLevelFile(Engine engine)
    {
        var res = LevelModel.Instance.CurLevelConfig?.mapRes;
        if (res is null) return;
        var file = Path.Combine(assetsRoot, "Level", res + ".json");
        var stamp = Stamp(file);
        if (file != levelFile)
        {
            // A new level on screen: its file as it is now is the one built.
            levelFile = file;
            levelStamp = stamp;
            return;
        }
        if (stamp == levelStamp) return;
        levelStamp = stamp;
        var path = PrefabHolder.LevelFolder + res;
        engine.Assets.Forget(path);
        try
        {
            var level = engine.Assets.Load<Template>(path) ?? throw new AssetException(path, null, "the level file is gone.");
            // Refused here, like a file that does not read: the build would stop the game over it.
            if (LevelLimits.Check(level) is { } tooMuch) throw tooMuch;
        }
        catch (AssetException e)
        {
            Say(engine, e.Message);
            return;
        }
        sandbox.Notice = null;
        sandbox.Rebuild();
        Rebuilds++;
        engine.Log.Info($"Level file {Path.GetFileName(file)} changed: rebuilt.");
    }

    private void RunTool()
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { toolPath, "--description", description, "--assets", assetsRoot, "--out", Path.Combine(assetsRoot, "Level") })
            start.ArgumentList.Add(a);
        try
        {
            tool = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            sandbox.Notice = $"The level tool could not be started: {e.Message}";
            return;
        }
        if (tool is null) return;
        var output = tool.StandardOutput.ReadToEndAsync();
        var errors = tool.StandardError.ReadToEndAsync();
        toolOutput = Task.WhenAll(output, errors).ContinueWith(_ => output.Result + errors.Result, TaskScheduler.Default);
    }

    private void ToolDone()
    {
        var code = tool!.ExitCode;
        var text = toolOutput!.Result;
        tool.Dispose();
        tool = null;
        toolOutput = null;
        // Whatever it wrote is picked up as changed level files; what it refused is said here.
        sandbox.Notice = code == 0 ? null : FirstComplaint(text, LevelModel.Instance.CurLevelConfig?.mapRes);
    }

    /// <summary>The tool's complaint to show: about the level on screen if there is one, else its first.</summary>
    internal static string FirstComplaint(string output, string? levelRes)
    {
        string? first = null, current = null, level = null;
        foreach (var raw in output.Split('\n'))
        {
            var line = raw.Trim();
            if (line.StartsWith("Level_", StringComparison.Ordinal)) level = line[..Math.Max(0, line.IndexOf(':'))];
            var complaint = line.StartsWith("levelforge: ", StringComparison.Ordinal) ? line["levelforge: ".Length..]
                : line.StartsWith("FAULT: ", StringComparison.Ordinal) ? $"{level}: {line["FAULT: ".Length..]}" : null;
            if (complaint is null) continue;
            first ??= complaint;
            if (level is not null && level == levelRes) current ??= complaint;
        }
        return current ?? first ?? "The level tool failed without saying why.";
    }

    private void Say(Engine engine, string message)
    {
        var line = message.ReplaceLineEndings(" ");
        // The JSON reader repeats the place it has already given; one line has no room for it twice.
        var repeat = line.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (repeat > 0) line = line[..repeat];
        sandbox.Notice = line;
        engine.Log.Warning($"Level edit not taken: {line}");
    }

    private static DateTime Stamp(string file) => File.Exists(file) ? File.GetLastWriteTimeUtc(file) : DateTime.MinValue;

    public void Dispose()
    {
        if (tool is null) return;
        try { if (!tool.HasExited) tool.Kill(); } catch (InvalidOperationException) { }
        tool.Dispose();
        tool = null;
    }
}

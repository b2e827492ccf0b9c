using System.Diagnostics;
using Hearth;

namespace Palmway.Tests;

/// <summary>
/// One recording, with a state checksum after every frame, replayed by the built game in fresh processes of every
/// kind a player may run: the JIT build on all cores and on one, the JIT on a plainer CPU (no AVX2, so no fused
/// multiply-adds) with no tiering, and a ReadyToRun publish. Each must match every checksum.
/// </summary>
public sealed class ReplayProcessTests : IDisposable
{
    // Level 5's bot knocks over its first anti-fans within this many frames; their fall is what differed.
    private const int SliceFrames = 1200;

    private readonly string root = Path.Combine(Path.GetTempPath(), "palmway-replay-process-" + Guid.NewGuid().ToString("N"));

    public ReplayProcessTests() => Directory.CreateDirectory(root);

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_recording_replays_with_the_same_state_at_every_frame_in_every_kind_of_process()
    {
        var file = Path.Combine(root, "slice.json");
        var cl = CommandLine.Parse(["--headless", "--sandbox", "--level", "5", "--autoplay"], out _);
        var solverSteps = Game.Alone(() =>
        {
            using var host = new HeadlessHost(new EngineOptions { DataDirectory = Path.Combine(root, "data"), Seed = 1, Assemblies = Program.GameAssemblies(), ConsoleLog = false });
            var recording = Replays.StartRecording(host.Engine, cl);
            recording.CheckEvery = 1;
            Program.Boot(host.Engine, cl, TextWriter.Null);
            host.RunFrames(SliceFrames);
            Assert.Equal(0, Replays.Save(host.Engine, recording, file, 0, TextWriter.Null));
            return PhysicsWorld.Of(host.Engine).SolverStepCount;
        });
        Assert.True(solverSteps > 100, $"the slice should have figures tumbling ({solverSteps} solver steps)");

        var built = typeof(Program).Assembly.Location;
        var published = PublishReadyToRun();
        (string Name, string Dll, string? Cores, Dictionary<string, string> Environment)[] kinds =
        [
            ("JIT", built, null, []),
            ("JIT on one core", built, "0", []),
            ("JIT without AVX2 or tiering", built, null, new() { ["DOTNET_EnableAVX2"] = "0", ["DOTNET_TieredCompilation"] = "0" }),
            ("ReadyToRun on eight cores", published, "0-7", []),
        ];
        foreach (var (name, dll, cores, environment) in kinds)
        {
            var (code, stdout, stderr) = Run(dll, cores, environment, "--replay", file);
            Assert.True(code == 0, $"{name}: exit {code}: {stderr}");
            Assert.EndsWith($"replay verified: {SliceFrames} frames", stdout.TrimEnd(), StringComparison.Ordinal);
        }
    }

    /// <summary>The game published once for this machine, compiled ahead of time (ReadyToRun), as a release is.</summary>
    private string PublishReadyToRun()
    {
        var repo = RepoRoot.Path;
        var output = Path.Combine(root, "published");
        var (code, stdout, stderr) = RunProcess("dotnet", null, [],
            "publish", Path.Combine(repo, "src", "Palmway"), "-c", "Release", "-r", "linux-x64", "--self-contained", "false",
            "-p:PublishReadyToRun=true", "-o", output);
        Assert.True(code == 0, $"publish failed: {stdout}{stderr}");
        return Path.Combine(output, "Palmway.dll");
    }

    private static (int Code, string Stdout, string Stderr) Run(string dll, string? cores, Dictionary<string, string> environment, params string[] args) =>
        cores is null || !File.Exists("/usr/bin/taskset")
            ? RunProcess("dotnet", null, environment, [dll, .. args])
            : RunProcess("/usr/bin/taskset", null, environment, ["-c", cores, "dotnet", dll, .. args]);

    private static (int Code, string Stdout, string Stderr) RunProcess(string program, string? directory, Dictionary<string, string> environment, params string[] args)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = directory ?? Path.GetTempPath(),
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (k, v) in environment) start.Environment[k] = v;
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(300_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish in 300 s.");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}

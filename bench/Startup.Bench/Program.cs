using System.Diagnostics;
using Hearth;
using Hearth.Raylib;

// Start-up: the time from the process's start to the first frame that shows the start screen (its panel open on
// the UI root), and to the first frame after the loading screen has gone, headless and in the window, each in a
// fresh process of its own over a fresh data folder. Prints "name: value unit" lines; exits 1 when the start screen
// takes 1 s or more headless, or in the window where one could be opened.
const double goalMs = 1000;
const int runs = 3;
const string Marker = "startup-times:";

if (args.Length == 2 && args[0] == "--child") return Child(args[1]);

var missed = 0;
foreach (var mode in new[] { "headless", "window" })
{
    var first = new List<double>();
    var ready = new List<double>();
    string? skipped = null;
    for (var i = 0; i < runs && skipped is null; i++)
    {
        var (code, output) = RunChild(mode);
        if (code == WindowHost.NoDisplayExitCode) { skipped = "no display"; break; }
        if (code != 0) throw new InvalidOperationException($"the {mode} start-up run failed ({code}): {output}");
        // raylib writes its own lines to stdout; ours is the one that starts with the marker.
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith(Marker, StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"the {mode} start-up run said nothing: {output}");
        var parts = line[Marker.Length..].Trim().Split(' ');
        first.Add(double.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture));
        ready.Add(double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }
    if (skipped is not null)
    {
        Console.WriteLine($"startup_{mode}_skipped: 1 count ({skipped})");
        continue;
    }
    first.Sort();
    ready.Sort();
    Console.WriteLine($"startup_{mode}_start_screen_median: {first[runs / 2]:0} ms");
    Console.WriteLine($"startup_{mode}_start_screen_worst: {first[^1]:0} ms");
    Console.WriteLine($"startup_{mode}_loading_gone_median: {ready[runs / 2]:0} ms");
    if (first[runs / 2] >= goalMs)
    {
        Console.Error.WriteLine($"target missed: the start screen shows {first[runs / 2]:0} ms after the process starts {mode} (target under {goalMs:0} ms).");
        missed++;
    }
}
Console.WriteLine($"startup_runs: {runs} count");
return missed == 0 ? 0 : 1;

static (int Code, string Output) RunChild(string mode)
{
    var start = new ProcessStartInfo(Environment.ProcessPath!)
    {
        RedirectStandardOutput = true,
        RedirectStandardError = true,
        UseShellExecute = false,
    };
    // Run as an apphost or through dotnet, as this process was started.
    var self = typeof(Bench).Assembly.Location;
    if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(self);
    start.ArgumentList.Add("--child");
    start.ArgumentList.Add(mode);
    using var p = Process.Start(start)!;
    var output = p.StandardOutput.ReadToEnd();
    p.WaitForExit();
    return (p.ExitCode, output);
}

static int Child(string mode)
{
    var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
    var data = Path.Combine(Path.GetTempPath(), "startup-bench-" + Environment.ProcessId);
    try
    {
        var options = new EngineOptions
        {
            DataDirectory = data,
            ConsoleLog = false,
            Assemblies = GameBoot.Assemblies(),
            RealClock = mode == "window" ? Bench.WallClock() : null,
        };
        if (mode == "window")
        {
            using var host = WindowHost.TryOpen(options, new WindowOptions { Audio = false }, TextWriter.Null);
            if (host is null) return WindowHost.NoDisplayExitCode;
            return Measure(host.Engine, () => host.RunFrames(1), started);
        }
        using var headless = GameBoot.Headless(options, scene: null);
        return Measure(headless.Engine, headless.Step, started);
    }
    finally
    {
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
    }
}

static int Measure(Engine engine, Action frame, DateTime started)
{
    engine.Boot("Scenes/Boot");
    double? first = null;
    for (var i = 0; i < 60 * 30; i++)
    {
        frame();
        var maker = UIMaker.Instance;
        if (first is null && maker.TryGetExistPanel(EUIName.Start, out _)) first = Since(started);
        if (first is not null && !maker.IsExistPanel(EUIName.Load))
        {
            Console.WriteLine(FormattableString.Invariant($"{Marker} {first:0.0} {Since(started):0.0}"));
            return 0;
        }
    }
    return 1;
}

static double Since(DateTime started) => (DateTime.UtcNow - started).TotalMilliseconds;

internal static class Bench
{
    public static Func<double> WallClock()
    {
        var clock = Stopwatch.StartNew();
        return () => clock.Elapsed.TotalSeconds;
    }
}

/*
 * Runs one headless game with a bot attached until the wanted number of levels has ended, then
 * prints totals and checks them against the targets. The LevelEnded handler is what advances the
 * count; the main loop only steps the host until that count moves, then samples memory at chosen
 * levels. A level that outlasts its limit ends the run at once with exit code 1, before any totals
 * are printed. The data folder carries the process id and is deleted on every way out.
 */
using System.Diagnostics;

// Plays many levels in one process, the bot giving the input, over the real assets: the game must neither throw nor
// grow. Prints "name: value unit" lines, managed memory after a full collection every --every levels among them, and
// exits 1 when a level threw or peak working set reached 200 MB. --levels N (default 1000), --assets DIR.
const long peakTargetBytes = 200L * 1024 * 1024;

var levels = IntArg("--levels", 1000);
// At least 1, because ended % every would otherwise divide by zero: 1000 levels give 100, 7 levels
// give 1.
var every = IntArg("--every", Math.Max(1, levels / 10));
var assetsArg = Array.IndexOf(args, "--assets");
// Null when the flag is absent or is the last argument with no value after it.
var assets = assetsArg >= 0 && assetsArg + 1 < args.Length ? Path.GetFullPath(args[assetsArg + 1]) : null;
var dataDir = Path.Combine(Path.GetTempPath(), "soak-bench-" + Environment.ProcessId);
try
{
    using var host = GameBoot.Headless(GameBoot.Options(dataDir, assets), GameBoot.MainScene);
    var sandbox = Sandbox.Create(host.Engine, 1);
    sandbox.AttachBot();
    int ended = 0, won = 0;
    sandbox.LevelEnded += r =>
    {
        ended++;
        if (r.Won) won++;
    };

    var clock = Stopwatch.StartNew();
    long frames = 0;
    long first = 0, afterFifth = 0, last = 0;
    while (ended < levels)
    {
        var before = ended;
        var start = host.Engine.Time.FrameCount;
        // The limit is 600 s of game time turned into frames, not wall time, so a slow machine
        // does not fail a level.
        if (!host.RunUntil(() => ended > before, host.FramesFor(600)))
        {
            Console.Error.WriteLine($"level {ended + 1} did not end in 600 s of play.");
            return 1;
        }
        frames += host.Engine.Time.FrameCount - start;
        // Collecting is slow, so it happens only at levels 1 and 5, at each multiple of every, and
        // at the last.
        if (ended == 1 || ended == 5 || ended % every == 0 || ended == levels)
        {
            var managed = Managed();
            if (ended == 1) first = managed;
            if (ended == 5) afterFifth = managed;
            last = managed;
            if (ended % every == 0) Console.WriteLine($"managed_after_level_{ended}: {managed / 1024.0 / 1024.0:0.00} MB");
        }
    }
    // The clock was never paused, so this time and the frame time drawn from it include the forced
    // collections.
    var elapsed = clock.Elapsed.TotalSeconds;
    var peak = Process.GetCurrentProcess().PeakWorkingSet64;
    Console.WriteLine($"levels: {ended} count");
    Console.WriteLine($"levels_won: {won} count");
    Console.WriteLine($"exceptions: {host.Engine.ExceptionCount} count");
    Console.WriteLine($"managed_after_level_1: {first / 1024.0 / 1024.0:0.00} MB");
    Console.WriteLine($"managed_after_level_5: {afterFifth / 1024.0 / 1024.0:0.00} MB");
    Console.WriteLine($"managed_at_end: {last / 1024.0 / 1024.0:0.00} MB");
    Console.WriteLine($"managed_growth_since_level_5: {(last - afterFifth) / 1024.0 / 1024.0:0.00} MB");
    Console.WriteLine($"peak_working_set: {peak / 1024.0 / 1024.0:0.0} MB");
    Console.WriteLine($"frames: {frames} count");
    Console.WriteLine($"frame_time: {elapsed * 1e6 / Math.Max(1, frames):0.0} us");
    Console.WriteLine($"wall_time: {elapsed:0.0} s");
    var missed = 0;
    if (host.Engine.ExceptionCount > 0)
    {
        Console.Error.WriteLine($"target missed: {host.Engine.ExceptionCount} exceptions (target 0).");
        missed++;
    }
    // Reaching the target exactly counts as a miss.
    if (peak >= peakTargetBytes)
    {
        Console.Error.WriteLine($"target missed: peak working set {peak / 1024.0 / 1024.0:0.0} MB (target under 200 MB).");
        missed++;
    }
    return missed == 0 ? 0 : 1;
}
finally
{
    try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
}

static long Managed()
{
    // The first pass queues dead objects that have finalizers; the second frees them once those
    // have run, so only live memory is counted.
    GC.Collect();
    GC.WaitForPendingFinalizers();
    GC.Collect();
    return GC.GetTotalMemory(forceFullCollection: true);
}

int IntArg(string name, int fallback)
{
    // A missing, unreadable, zero or negative value gives the fallback, so callers can rely on a
    // number above 0.
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0 ? n : fallback;
}

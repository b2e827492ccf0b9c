using System.Diagnostics;
using Hearth;

// The engine's own costs, headless: a frame with many active components doing trivial work, 2,000 tweens,
// and 200 trigger volumes swept by a moving collider.
// Prints "name: value unit" lines.

const int componentCount = 1000;
const int warmupFrames = 300;
const int measuredFrames = 3000;

var dataDir = Path.Combine(Path.GetTempPath(), "hearth-bench-" + Environment.ProcessId);
try
{
    using var host = new HeadlessHost(new EngineOptions { DataDirectory = dataDir, ConsoleLog = false, LogFileName = null });
    var engine = host.Engine;
    for (var i = 0; i < componentCount; i++)
    {
        var go = new GameObject($"Bench{i}", engine);
        go.AddComponent<Counter>();
        if (i % 4 == 0) go.AddComponent<Spin>();
        if (i % 10 == 0) go.AddComponent<Ticker>();
    }

    host.RunFrames(warmupFrames);
    GC.Collect();
    GC.WaitForPendingFinalizers();
    GC.Collect();

    var clock = new Stopwatch(); // made before the count starts: it is the one allocation of the measurement itself
    var gcBefore = GC.CollectionCount(0);
    var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    clock.Start();
    host.RunFrames(measuredFrames);
    clock.Stop();
    var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
    Console.WriteLine($"headless_frame_components: {engine.UpdatingComponentCount} count");
    Console.WriteLine($"headless_frame_time: {clock.Elapsed.TotalMicroseconds / measuredFrames:0.00} us");
    Console.WriteLine($"headless_frame_allocated: {(double)allocated / measuredFrames:0.##} bytes");
    Console.WriteLine($"headless_gen0_collections: {GC.CollectionCount(0) - gcBefore} count");
    Console.WriteLine($"headless_routines_running: {engine.Routines.ActiveCount} count");
    var tweenExit = TweenBench.Run();
    var triggerExit = TriggerBench.Run();
    return allocated == 0 && tweenExit == 0 && triggerExit == 0 ? 0 : 1;
}
finally
{
    try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
}

/// <summary>Trivial per-frame work.</summary>
internal sealed class Counter : Behaviour
{
    public int Frames;
    protected override void Update() => Frames++;
}

/// <summary>A routine per object that waits on pooled timed waits, so yields are measured too.</summary>
internal sealed class Ticker : Behaviour
{
    public int Ticks;

    protected override void Start() => StartRoutine(Tick());

    private System.Collections.IEnumerator Tick()
    {
        while (true)
        {
            yield return Wait.Seconds(0.1f);
            Ticks++;
            yield return null;
            yield return Wait.EndOfFrame;
        }
    }
}

using System.Diagnostics;
using Hearth;
using Hearth.Raylib;
using Hearth.RenderBench;

// Hearth's renderer against a bare raylib loop: the same lit meshes, the same shader, in one window, uncapped,
// in alternating rounds so both see the same machine. The renderer is timed as it is (repeated meshes batched) and
// drawing each mesh on its own as the bare loop does, which shows what the engine itself costs. Run under a display (xvfb-run -a -s "-screen 0 1280x720x24").
// Prints "name: value unit" lines.

const int meshCount = 200;
const int width = 720, height = 1280;
const int warmupFrames = 120;
const int measuredFrames = 600;
const int rounds = 3;

if (!DisplayProbe.CanOpenDisplay())
{
    Console.Error.WriteLine(WindowHost.NoDisplayMessage);
    return WindowHost.NoDisplayExitCode;
}

var dataDir = Path.Combine(Path.GetTempPath(), "hearth-renderbench-" + Environment.ProcessId);
try
{
    using var host = WindowHost.TryOpen(
        new EngineOptions { DataDirectory = dataDir, ConsoleLog = false, LogFileName = null },
        new WindowOptions { Title = "Hearth render bench", Width = width, Height = height, Uncapped = true, Audio = false },
        Console.Error)!;
    var scene = BenchScene.Build(host.Engine, meshCount);
    using var bare = new BareLoop(scene);

    var hearth = new double[rounds];
    var unbatched = new double[rounds];
    var plain = new double[rounds];
    var batchedDraws = 0;
    long allocated = 0;
    for (var r = 0; r < rounds; r++)
    {
        host.RunFrames(warmupFrames);
        GC.Collect();
        var clock = Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(measuredFrames);
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        hearth[r] = measuredFrames / clock.Elapsed.TotalSeconds;
        batchedDraws = host.Renderer.MeshDrawCount;

        // The same renderer drawing each mesh on its own, as the bare loop does: what the engine itself adds.
        host.Renderer.Culling = host.Renderer.Batching = false;
        host.RunFrames(warmupFrames);
        clock.Restart();
        host.RunFrames(measuredFrames);
        unbatched[r] = measuredFrames / clock.Elapsed.TotalSeconds;
        host.Renderer.Culling = host.Renderer.Batching = true;

        bare.Run(warmupFrames);
        clock.Restart();
        bare.Run(measuredFrames);
        plain[r] = measuredFrames / clock.Elapsed.TotalSeconds;
    }

    var hearthFps = Median(hearth);
    var unbatchedFps = Median(unbatched);
    var bareFps = Median(plain);
    Console.WriteLine($"render_meshes: {meshCount} count");
    Console.WriteLine($"render_draw_calls: {batchedDraws} count");
    Console.WriteLine($"render_width: {host.Engine.Screen.Width} px");
    Console.WriteLine($"render_height: {host.Engine.Screen.Height} px");
    Console.WriteLine($"render_hearth_fps: {hearthFps:0.0} fps");
    Console.WriteLine($"render_bare_fps: {bareFps:0.0} fps");
    Console.WriteLine($"render_hearth_to_bare: {hearthFps / bareFps:0.000} ratio");
    Console.WriteLine($"render_hearth_unbatched_fps: {unbatchedFps:0.0} fps");
    Console.WriteLine($"render_hearth_unbatched_to_bare: {unbatchedFps / bareFps:0.000} ratio");
    Console.WriteLine($"render_hearth_allocated: {(double)allocated / measuredFrames:0.##} bytes");
    return allocated == 0 ? 0 : 1;
}
finally
{
    try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
}

static double Median(double[] values)
{
    var sorted = (double[])values.Clone();
    Array.Sort(sorted);
    return sorted[sorted.Length / 2];
}

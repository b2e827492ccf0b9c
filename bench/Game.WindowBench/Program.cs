using System.Diagnostics;
using Hearth;
using Hearth.Raylib;

// The game in the window, uncapped, at the phone-shaped size: the bot plays the levels one after another from level
// 1 to the last of the table, each frame advancing the game by a fixed 1/60 s, so every run draws the same frames.
// Prints per level the mean frame time, split into the engine's update, the renderer's 3D and 2D passes (the time to
// hand their draws to the GL) and the present (the GL finishing the pixels, the swap), and the mesh draw calls per
// frame, and the peak working set against the same window with nothing loaded yet, under the game's own runtime
// settings (src/Palmway/RuntimeSettings.props, imported by the project), so the memory measured is what players get.
// Run under a display (xvfb-run -a -s "-screen 0 1280x720x24").
// --levels A,B plays only those levels (one after another, each from its start); --shot LEVEL:FRAME:FILE writes
// a PNG of that frame of that level, to compare pictures between builds; --compare draws every other frame
// without culling and batching, so both ways are timed on the same frames under the same load, and prints the ratio.
// --diff BEFORE AFTER [MARKS] compares two such shots and exits, with no window (see PixelDiff); --maps prints on
// stderr which mappings' resident memory grew from the bare window to the end. --size WxH opens the window at
// another size (default 540x960; 1080x1920 is the large phone); --msaa asks the GL for 4x multisampling,
// --edge smooths edges with the renderer's edge filter instead.
const int bareFrames = 120;

var diffArg = Array.IndexOf(args, "--diff");
if (diffArg >= 0)
{
    if (args.Length < diffArg + 3)
    {
        Console.Error.WriteLine("window bench: --diff takes two PNG files (and a third to write where they differ).");
        return 2;
    }
    return PixelDiff.Run(args[diffArg + 1], args[diffArg + 2], args.Length > diffArg + 3 ? args[diffArg + 3] : null);
}

if (!DisplayProbe.CanOpenDisplay())
{
    Console.Error.WriteLine(WindowHost.NoDisplayMessage);
    return WindowHost.NoDisplayExitCode;
}

var (width, height) = (540, 960);
var sizeArg = Array.IndexOf(args, "--size");
if (sizeArg >= 0)
{
    var parts = sizeArg + 1 < args.Length ? args[sizeArg + 1].Split('x', 'X') : [];
    if (parts.Length != 2 || !int.TryParse(parts[0], out width) || !int.TryParse(parts[1], out height)
        || width is < 64 or > 8192 || height is < 64 or > 8192)
    {
        Console.Error.WriteLine("window bench: --size takes WIDTHxHEIGHT in pixels, each 64 to 8192 (e.g. 1080x1920).");
        return 2;
    }
}
Console.WriteLine($"window_size: {width}x{height}");

var levelsArg = Array.IndexOf(args, "--levels");
var shotArg = Array.IndexOf(args, "--shot");
var compare = args.Contains("--compare");
var maps = args.Contains("--maps");
var msaa = args.Contains("--msaa");
var edge = args.Contains("--edge");
Console.WriteLine($"window_msaa: {(msaa ? 1 : 0)} count");
Console.WriteLine($"window_edge_filter: {(edge ? 1 : 0)} count");
var dataDir = Path.Combine(Path.GetTempPath(), "game-windowbench-" + Environment.ProcessId);
try
{
    using var host = WindowHost.TryOpen(
        new EngineOptions
        {
            DataDirectory = dataDir,
            ConsoleLog = false,
            LogFileName = null,
            Assemblies = [typeof(Kiln.KilnMarker).Assembly, typeof(GamePlay).Assembly],
        },
        new WindowOptions { Width = width, Height = height, Uncapped = true, Audio = false, FixedFrameTime = 1f / 60, Msaa = msaa, EdgeFilter = edge },
        Console.Error)!;

    // The yardstick: the same process with the window open and drawing, before any game asset is loaded.
    host.RunFrames(bareFrames);
    var process = Process.GetCurrentProcess();
    process.Refresh();
    var bare = process.PeakWorkingSet64;
    var bareMaps = maps ? MemoryMaps.Take() : null;

    host.Engine.Boot("Scenes/Main");
    var count = LevelConfigDataMgr.Count;
    var levels = levelsArg >= 0 ? args[levelsArg + 1].Split(',').Select(int.Parse).ToArray() : Enumerable.Range(1, count).ToArray();
    var shot = shotArg >= 0 ? args[shotArg + 1].Split(':', 3) : null;
    var sandbox = Sandbox.Create(host.Engine, levels[0]);
    sandbox.AttachBot();
    var results = new List<LevelRun>();
    var clock = new Stopwatch();
    var index = 0;
    var ended = false;
    // The next level is chosen as one ends, before the sandbox builds the next one: the same after a loss.
    sandbox.LevelEnded += result =>
    {
        ended = true;
        if (result.Won) index++;
        if (index >= levels.Length) return;
        host.Engine.Settings.SetInt(LevelModel.levelIndexKey, levels[index]);
        LevelModel.Instance.LevelDataInit();
    };
    while (index < levels.Length)
    {
        var level = levels[index];
        // Only the frames in play count; a lost run is played again, its frames counted too.
        var played = results.Count > 0 && results[^1].Level == level ? results[^1] : new LevelRun(level);
        if (played != (results.Count > 0 ? results[^1] : null)) results.Add(played);
        ended = false;
        while (!ended)
        {
            if (host.Engine.QuitRequested) throw new InvalidOperationException("the window was closed.");
            var playing = sandbox.State == SandboxState.Playing;
            // In a comparison, odd frames are drawn the plain way.
            var plain = compare && playing && played.Frames % 2 == 1;
            host.Renderer.Culling = host.Renderer.Batching = !plain;
            var capture = playing && shot is not null && int.Parse(shot[0]) == level && played.Frames == int.Parse(shot[1]) ? shot[2] : null;
            clock.Restart();
            host.RunFrames(1, capture);
            clock.Stop();
            if (!playing) continue;
            played.Frames++;
            if (plain)
            {
                played.PlainFrames++;
                played.PlainMilliseconds += clock.Elapsed.TotalMilliseconds;
                played.PlainDrawCalls += host.Renderer.MeshDrawCount;
                continue;
            }
            played.DrawnFrames++;
            played.Milliseconds += clock.Elapsed.TotalMilliseconds;
            played.Scene += host.Renderer.SceneMilliseconds;
            played.Overlay += host.Renderer.OverlayMilliseconds;
            played.Update += host.StepMilliseconds - host.Renderer.SceneMilliseconds - host.Renderer.OverlayMilliseconds;
            played.Present += host.PresentMilliseconds;
            played.DrawCalls += host.Renderer.MeshDrawCount;
            played.Triangles += host.Renderer.TriangleCount;
            played.Culled += host.Renderer.CulledCount + host.Renderer.FogCulledCount;
        }
    }
    process.Refresh();
    var peak = process.PeakWorkingSet64;
    if (bareMaps is not null) MemoryMaps.PrintGrowth(Console.Error, bareMaps, MemoryMaps.Take());

    foreach (var r in results)
    {
        Console.WriteLine($"window_level{r.Level}_frame: {r.Milliseconds / r.DrawnFrames:0.000} ms");
        Console.WriteLine($"window_level{r.Level}_update: {r.Update / r.DrawnFrames:0.000} ms");
        Console.WriteLine($"window_level{r.Level}_draw3d: {r.Scene / r.DrawnFrames:0.000} ms");
        Console.WriteLine($"window_level{r.Level}_draw2d: {r.Overlay / r.DrawnFrames:0.000} ms");
        Console.WriteLine($"window_level{r.Level}_present: {r.Present / r.DrawnFrames:0.000} ms");
        Console.WriteLine($"window_level{r.Level}_draw_calls: {(double)r.DrawCalls / r.DrawnFrames:0.0} count");
        Console.WriteLine($"window_level{r.Level}_triangles: {(double)r.Triangles / r.DrawnFrames:0} count");
        Console.WriteLine($"window_level{r.Level}_culled: {(double)r.Culled / r.DrawnFrames:0.0} count");
        if (r.PlainFrames > 0)
        {
            Console.WriteLine($"window_level{r.Level}_frame_plain: {r.PlainMilliseconds / r.PlainFrames:0.000} ms");
            Console.WriteLine($"window_level{r.Level}_draw_calls_plain: {(double)r.PlainDrawCalls / r.PlainFrames:0.0} count");
            Console.WriteLine($"window_level{r.Level}_frame_to_plain: {r.Milliseconds / r.DrawnFrames / (r.PlainMilliseconds / r.PlainFrames):0.000} ratio");
        }
        Console.WriteLine($"window_level{r.Level}_frames: {r.Frames} count");
    }
    Console.WriteLine($"window_bare_peak_working_set: {bare / 1048576.0:0.0} MB");
    Console.WriteLine($"window_peak_working_set: {peak / 1048576.0:0.0} MB");
    Console.WriteLine($"window_working_set_above_bare: {(peak - bare) / 1048576.0:0.0} MB");
    var gc = GC.GetGCMemoryInfo();
    Console.WriteLine($"window_managed_heap: {gc.HeapSizeBytes / 1048576.0:0.0} MB");
    Console.WriteLine($"window_managed_committed: {gc.TotalCommittedBytes / 1048576.0:0.0} MB");
    return 0;
}
finally
{
    try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
}

/// <summary>What was measured over the frames in play of one level.</summary>
internal sealed class LevelRun(int level)
{
    public int Level { get; } = level;
    public int Frames { get; set; }
    public int DrawnFrames { get; set; }
    public double Milliseconds { get; set; }
    public int PlainFrames { get; set; }
    public double PlainMilliseconds { get; set; }
    public long PlainDrawCalls { get; set; }
    public long DrawCalls { get; set; }
    public long Triangles { get; set; }
    public long Culled { get; set; }
    public double Update { get; set; }
    public double Scene { get; set; }
    public double Overlay { get; set; }
    public double Present { get; set; }
}

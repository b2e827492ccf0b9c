using System.Diagnostics;
using System.Numerics;
using Game.Tests.Screens;

// A frame of the level HUD during play, headless over the real assets: progress every frame, a new combo (with its
// pop) every 12 frames and a drop to 0 now and then, an emoji from a hit every 15 frames, hit points every 20. Prints
// "name: value unit" lines; exits 1 when the steady frames allocate (target 0 bytes a frame).
const int warmFrames = 900;
const int measuredFrames = 3000;

var dataDir = Path.Combine(Path.GetTempPath(), "screens-bench-" + Environment.ProcessId);
try
{
    using var host = GameBoot.Headless(GameBoot.Options(dataDir), scene: null);
    ScreenStage.Build(host.Engine);
    LevelPanel? panel = null;
    UIMaker.Instance.ShowPanel<LevelPanel>(EUIName.Level, panelOpenCallback: p => panel = p);
    for (var i = 0; i < 10 && panel is null; i++) host.Step();
    if (panel is null) throw new InvalidOperationException("The level HUD did not open.");

    var frame = 0;
    void Play()
    {
        frame++;
        EventDispatch.LevelGrameProgress(frame % 600 / 600f);
        if (frame % 12 == 0) EventDispatch.LevelComboChange(frame % 240 == 0 ? 0 : frame / 12 % 20 + 1);
        if (frame % 15 == 0) EventDispatch.LevelHitInteraction(new Vector3(frame % 3 - 1, 1, 4), frame % 30 == 0 ? EHandAnimator.Clap : EHandAnimator.Flap);
        if (frame % 20 == 0) EventDispatch.LevelHpChange(100 - frame / 20 % 100);
        host.Step();
    }

    for (var i = 0; i < warmFrames; i++) Play();

    var allocating = 0;
    long worst = 0, total = 0;
    var clock = Stopwatch.StartNew();
    for (var i = 0; i < measuredFrames; i++)
    {
        var at = GC.GetAllocatedBytesForCurrentThread();
        Play();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - at;
        total += bytes;
        if (bytes > 0) allocating++;
        worst = Math.Max(worst, bytes);
    }
    clock.Stop();

    Console.WriteLine($"hud_frame_time: {clock.Elapsed.TotalMicroseconds / measuredFrames:0.00} us");
    Console.WriteLine($"hud_frame_allocated: {total / (double)measuredFrames:0.##} bytes");
    Console.WriteLine($"hud_frames_allocating: {allocating} count");
    Console.WriteLine($"hud_frame_allocated_worst: {worst} bytes");
    Console.WriteLine($"hud_frames_measured: {measuredFrames} count");
    if (total > 0)
    {
        Console.Error.WriteLine($"target missed: {allocating} of {measuredFrames} HUD frames allocated (target 0 bytes a frame).");
        return 1;
    }
    return 0;
}
finally
{
    try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
}

using System.Diagnostics;
using System.Numerics;
using Hearth;

/// <summary>
/// 2,000 tweens running at once in a headless frame: time and bytes allocated per frame, then bytes per tween
/// started once the pools are warm. Prints "name: value unit" lines; returns 0 when nothing was allocated.
/// </summary>
internal static class TweenBench
{
    private const int TweenCount = 2000;
    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 1000;

    public static int Run()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "hearth-tweenbench-" + Environment.ProcessId);
        try
        {
            using var host = new HeadlessHost(new EngineOptions { DataDirectory = dataDir, ConsoleLog = false, LogFileName = null });
            var engine = host.Engine;
            var objects = new Transform[TweenCount];
            for (var i = 0; i < TweenCount; i++) objects[i] = new GameObject($"Tweened{i}", engine).Transform;
            var tweens = TweenSystem.Of(engine);

            // Running: endless loops of every kind, so the count holds steady while measured.
            Vector3[] loop = [new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)];
            for (var i = 0; i < TweenCount; i++) StartEndless(objects[i], i, loop);
            host.RunFrames(WarmupFrames);
            Settle();

            var clock = new Stopwatch();
            var before = GC.GetAllocatedBytesForCurrentThread();
            clock.Start();
            host.RunFrames(MeasuredFrames);
            clock.Stop();
            var frameBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"tweens_running: {tweens.ActiveCount} count");
            Console.WriteLine($"tweens_frame_time: {clock.Elapsed.TotalMicroseconds / MeasuredFrames:0.00} us");
            Console.WriteLine($"tweens_frame_allocated: {(double)frameBytes / MeasuredFrames:0.##} bytes");

            // Starting: short tweens and sequences that end, twice; the second batch reuses the first one's pool.
            tweens.KillAll();
            host.RunFrames(1);
            StartShortBatch(objects);
            host.RunSeconds(0.5f);
            Settle();
            before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            StartShortBatch(objects);
            clock.Stop();
            host.RunSeconds(0.5f);
            var startBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"tweens_start_time: {clock.Elapsed.TotalMicroseconds / TweenCount * 1000:0.} ns");
            Console.WriteLine($"tweens_start_allocated: {(double)startBytes / TweenCount:0.##} bytes");
            Console.WriteLine($"tweens_pooled: {tweens.PooledCount} count");
            return frameBytes == 0 && startBytes == 0 ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }

    private static void StartEndless(Transform t, int i, Vector3[] loop)
    {
        switch (i % 5)
        {
            case 0: t.MoveTo(new Vector3(i % 7, 1, 0), 0.5f).SetLoops(-1, LoopType.Yoyo); break;
            case 1: t.RotateTo(new Vector3(0, 90, 0), 0.7f).SetEase(Ease.OutElastic).SetLoops(-1); break;
            case 2: t.PathTo(loop, 1f, PathType.CatmullRom, closed: true, orientToPath: true).SetLoops(-1); break;
            case 3: t.ScaleTo(2, 0.3f).SetLoops(-1, LoopType.Yoyo).SetUpdate(unscaled: true); break;
            default:
                Tween.Sequence().Append(t.LocalMoveYTo(2, 0.2f)).Join(t.ScaleTo(0.5f, 0.1f)).AppendInterval(0.1f)
                    .Append(t.LocalMoveYTo(0, 0.2f).SetEase(Ease.OutBounce)).SetLoops(-1, LoopType.Yoyo);
                break;
        }
    }

    // Every second one is a three-step sequence, so a batch starts 2,000 handles' worth of tweens and sequences.
    private static void StartShortBatch(Transform[] objects)
    {
        for (var i = 0; i < objects.Length; i++)
        {
            var t = objects[i];
            if (i % 2 == 0) t.MoveTo(new Vector3(i % 5, 0, 0), 0.25f).SetEase(Ease.OutBack).SetDelay(0.05f);
            else Tween.Sequence().Append(t.ScaleTo(1.5f, 0.1f)).AppendInterval(0.05f).Append(t.ScaleTo(1, 0.1f).SetEase(Ease.InQuad));
        }
    }

    private static void Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}

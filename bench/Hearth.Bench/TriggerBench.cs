/*
 * Measures what a frame costs while one moving collider passes through many trigger volumes. Run
 * builds the row of volumes and the hand in a headless engine of its own, lets warm-up frames go
 * by, then times a fixed run of frames and reads the thread's allocation counter on both sides.
 * During those frames Sweeper moves the hand and each volume's PassCounter counts entries, which
 * Run sums at the end to show that triggers really fired.
 */
using System.Diagnostics;
using System.Numerics;
using Hearth;

/// <summary>
/// 200 trigger volumes swept again and again by a moving kinematic collider, as the hand rides past the characters
/// of a level: time and bytes allocated per frame. Prints "name: value unit" lines; returns 0 when nothing was allocated.
/// </summary>
internal static class TriggerBench
{
    private const int VolumeCount = 200;
    private const int WarmupFrames = 300;
    private const int MeasuredFrames = 3000;

    public static int Run()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "hearth-triggerbench-" + Environment.ProcessId);
        try
        {
            using var host = new HeadlessHost(new EngineOptions { DataDirectory = dataDir, ConsoleLog = false, LogFileName = null });
            var engine = host.Engine;
            var counters = new PassCounter[VolumeCount];
            for (var i = 0; i < VolumeCount; i++)
            {
                var go = new GameObject($"Volume{i}", engine);
                // Five columns from x = -3 to 3, each volume 1.5 further on: i = 7 lands at x = 0,
                // z = 10.5.
                go.Transform.Position = new Vector3((i % 5 - 2) * 1.5f, 1, i * 1.5f);
                go.AddComponent<BoxCollider>().IsTrigger = true;
                counters[i] = go.AddComponent<PassCounter>();
            }
            var hand = new GameObject("Hand", engine);
            hand.AddComponent<Rigidbody>().IsKinematic = true;
            hand.AddComponent<SphereCollider>().Radius = 0.6f;
            hand.AddComponent<Sweeper>().Length = VolumeCount * 1.5f;

            host.RunFrames(WarmupFrames);
            // Created before the first reading, so the stopwatch's own allocation is not counted.
            var clock = new Stopwatch();
            var before = GC.GetAllocatedBytesForCurrentThread();
            clock.Start();
            host.RunFrames(MeasuredFrames);
            clock.Stop();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            var passages = 0;
            // Enters is not reset after the warm-up, so the sum covers those frames too.
            foreach (var c in counters) passages += c.Enters;
            Console.WriteLine($"triggers_volumes: {VolumeCount} count");
            Console.WriteLine($"triggers_passages: {passages} count");
            Console.WriteLine($"triggers_frame_time: {clock.Elapsed.TotalMicroseconds / MeasuredFrames:0.00} us");
            Console.WriteLine($"triggers_frame_allocated: {(double)allocated / MeasuredFrames:0.##} bytes");
            // Zero bytes alone is not enough: a hand that met no volume would measure nothing, so
            // that fails as well.
            return allocated == 0 && passages > 0 ? 0 : 1;
        }
        finally
        {
            // The host is scoped to the try block, so it is disposed before its folder is deleted.
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }

    private sealed class PassCounter : Behaviour
    {
        public int Enters;
        protected override void OnTriggerEnter(Collider other) => Enters++;
    }

    /// <summary>Rides forward along the row of volumes, weaving sideways, and starts over at the end.</summary>
    private sealed class Sweeper : Behaviour
    {
        public float Length;
        public float Speed = 30;

        protected override void Update()
        {
            var p = Transform.Position;
            p.Z += Speed * Time.DeltaTime;
            if (p.Z > Length) p.Z = -2;
            // The swing of 3 either way reaches the outermost columns, and y = 1 is the volumes'
            // height.
            p.X = MathF.Sin(p.Z * 0.7f) * 3f;
            p.Y = 1;
            Transform.Position = p;
        }
    }
}

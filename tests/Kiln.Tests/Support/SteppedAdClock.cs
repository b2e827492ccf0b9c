using Kiln.SDK;

namespace Kiln.Tests.Support;

/// <summary>
/// Runs the ad simulator's work on real threads whose sleeps end when the test moves this clock on, and only
/// then: <see cref="AdvanceTo"/> wakes each sleeper that is due and waits until it has posted and gone back to
/// sleep or finished, so what a frame sees never depends on thread timing.
/// </summary>
internal sealed class SteppedAdClock : AdSimClock
{
    private sealed class Sleeper(double due)
    {
        public readonly double Due = due;
        public bool Released;
    }

    private readonly object gate = new();
    private readonly List<Sleeper> sleepers = [];
    private double now;
    private int busy;

    public int Sleeping
    {
        get { lock (gate) return sleepers.Count; }
    }

    public override void Run(Action work)
    {
        lock (gate) busy++;
        new Thread(() =>
        {
            try { work(); }
            finally
            {
                lock (gate)
                {
                    busy--;
                    Monitor.PulseAll(gate);
                }
            }
        }) { IsBackground = true }.Start();
        Settle();
    }

    public override void Sleep(int milliseconds)
    {
        lock (gate)
        {
            var sleeper = new Sleeper(now + milliseconds / 1000.0);
            sleepers.Add(sleeper);
            busy--;
            Monitor.PulseAll(gate);
            while (!sleeper.Released) Monitor.Wait(gate);
        }
    }

    /// <summary>
    /// Moves the clock to <paramref name="seconds"/> and lets every sleeper that is due run to its next sleep, one
    /// at a time, earliest first (ties in the order they went to sleep), as threads a little apart would.
    /// </summary>
    public void AdvanceTo(double seconds)
    {
        while (true)
        {
            lock (gate)
            {
                now = Math.Max(now, seconds);
                var next = -1;
                for (var i = 0; i < sleepers.Count; i++)
                    if (sleepers[i].Due <= now + 1e-9 && (next < 0 || sleepers[i].Due < sleepers[next].Due)) next = i;
                if (next < 0) return;
                sleepers[next].Released = true;
                busy++;
                sleepers.RemoveAt(next);
                Monitor.PulseAll(gate);
            }
            Settle();
        }
    }

    private void Settle()
    {
        lock (gate)
        {
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (busy > 0)
            {
                if (DateTime.UtcNow > deadline) throw new TimeoutException("a simulator thread did not get back to sleep");
                Monitor.Wait(gate, 50);
            }
        }
    }
}

namespace Kiln;

/// <summary>Runs the started timers once per frame against the game clock (scaled time: it stands still at time scale 0).</summary>
public sealed class TimerManager : MonoSingleton<TimerManager>
{
    internal readonly List<TimerBase> holdList = [];
    internal readonly List<TimerBase> runList = [];

    // The pass works on a copy, so timers started or stopped by a callback change only the next pass.
    private TimerBase[] pass = new TimerBase[16];

    /// <summary>The game clock, in seconds.</summary>
    public float GameClock => Time.GameTime;

    public void Add(TimerBase tb) => holdList.Add(tb);

    public void StartRun(TimerBase tb)
    {
        holdList.Remove(tb);
        runList.Add(tb);
    }

    public void Stop(TimerBase tb) => runList.Remove(tb);

    protected override void Update()
    {
        var n = runList.Count;
        if (n == 0) return;
        if (pass.Length < n) pass = new TimerBase[Math.Max(n, pass.Length * 2)];
        runList.CopyTo(pass);
        try
        {
            // A throwing callback ends this pass; the timers after it run next frame.
            for (var i = 0; i < n; i++) pass[i].Run(Time.GameTime);
        }
        finally
        {
            Array.Clear(pass, 0, n);
        }
    }
}
